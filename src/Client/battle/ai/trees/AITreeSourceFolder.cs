namespace Client.Battle.AI;

/// <summary>
/// The tree files of a folder of readable tree sources ("*.json"), compiled in memory as the writer command does:
/// every source is checked when the folder is read, and two sources with one tree id are an error, as are templates
/// that embed a tree no source defines, embed their own tree again, nest deeper or hold more nodes than a load allows.
/// </summary>
public sealed class AITreeSourceFolder : IAITreeSource
{
    private readonly string m_folder;
    private readonly SortedDictionary<int, byte[]> m_trees;

    public AITreeSourceFolder(string folder)
    {
        m_folder = folder;
        m_trees = Compile(folder);
    }

    /// <summary>The tree file of every source in the folder, by id; throws <see cref="AITreeException"/> on a bad source.</summary>
    public static SortedDictionary<int, byte[]> Compile(string folder)
    {
        var trees = new SortedDictionary<int, byte[]>();
        var sources = new Dictionary<int, string>();
        foreach (string source in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            (int id, byte[] bytes) = AITreeJson.Compile(File.ReadAllText(source), source);
            if (sources.TryGetValue(id, out string? other))
                throw new AITreeException($"{source}: tree id {id} is already used by {other}");
            sources[id] = source;
            trees[id] = bytes;
        }
        var docs = trees.ToDictionary(t => t.Key, t => AITreeReader.Read(t.Value, sources[t.Key]));
        var embeds = docs.ToDictionary(t => t.Key, t => TemplatesOf(t.Value));
        var heights = new Dictionary<int, int>();
        foreach (int id in trees.Keys) Height(id, [], embeds, sources, heights);
        var budget = new AITreeLoader.Budget(docs.GetValueOrDefault);
        foreach ((int id, AITreeDocument doc) in docs)
            if (!budget.Allows(id, doc))
                throw new AITreeException($"{sources[id]}: more than {AITreeFormat.MaxNodes} nodes with its templates, each counted once per reference to it");
        return trees;
    }

    private static int[] TemplatesOf(AITreeDocument doc) =>
        doc.Nodes.Where(n => n.Kind == nameof(AITemplate)).Select(n => n.TemplateId).ToArray();

    // A loaded tree would fail where its templates embed it again or nest too deep, and stay empty where a template
    // names a tree no source defines; the folder is all the trees there are, so each of these is an error of its sources.
    private static int Height(int id, List<int> path, Dictionary<int, int[]> embeds, Dictionary<int, string> sources, Dictionary<int, int> heights)
    {
        if (heights.TryGetValue(id, out int known)) return known;
        if (path.Contains(id))
            throw new AITreeException($"{sources[id]}: templates embed themselves ({string.Join(" → ", path.SkipWhile(p => p != id))} → {id})");
        if (path.Count > AITreeFormat.MaxTemplateNesting)
            throw new AITreeException($"{sources[path[0]]}: templates nested deeper than {AITreeFormat.MaxTemplateNesting}");
        path.Add(id);
        int height = 0;
        foreach (int template in embeds[id])
        {
            if (!embeds.ContainsKey(template))
                throw new AITreeException($"{sources[id]}: a template embeds tree {template}, which no source in the folder defines");
            height = Math.Max(height, 1 + Height(template, path, embeds, sources, heights));
        }
        path.RemoveAt(path.Count - 1);
        if (height > AITreeFormat.MaxTemplateNesting)
            throw new AITreeException($"{sources[id]}: templates nested deeper than {AITreeFormat.MaxTemplateNesting}");
        return heights[id] = height;
    }

    /// <summary>Every tree file of the folder, in the order of their ids.</summary>
    public IReadOnlyDictionary<int, byte[]> Trees => m_trees;

    public byte[]? Read(int id) => m_trees.GetValueOrDefault(id);

    public string Describe(int id) => Path.Combine(m_folder, id + " (source)");
}

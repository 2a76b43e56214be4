namespace Client.Battle.AI;

/// <summary>
/// The tree files of a folder of readable tree sources ("*.json"), compiled in memory as the writer command does:
/// every source is checked when the folder is read, and two sources with one tree id are an error.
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
        return trees;
    }

    public byte[]? Read(int id) => m_trees.GetValueOrDefault(id);

    public string Describe(int id) => Path.Combine(m_folder, id + " (source)");
}

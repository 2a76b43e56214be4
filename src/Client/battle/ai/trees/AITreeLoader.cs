using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.AI;

/// <summary>
/// Builds tree instances from tree files. Each file is read and checked once and its document cached; every load
/// builds a fresh instance, so no two ships share a node that keeps state (stateless nodes are shared by all the
/// trees of a loader), except the one tree a ship's load hands every ship of a tree whose working state the ships
/// can keep (see <see cref="LoadForShip"/>). Templates are resolved while building: a template whose
/// file is missing stays empty, one that embeds itself (directly or through others) fails the whole load.
/// </summary>
public sealed class AITreeLoader(IAITreeSource source)
{
    private static AITreeLoader? s_default;
    private readonly Dictionary<int, AITreeDocument> _documents = new();
    private readonly AISharedNodes _shared = new();
    // of every tree that serves all its ships, by id: its one root with the report action, and the working state of
    // its own nodes as loaded, which each ship's copy starts from
    private readonly Dictionary<int, (AINode root, AIPass.NodeState[] loaded)> _sharedTrees = new();

    /// <summary>The loader of the data folder's tree files.</summary>
    public static AITreeLoader Default
    {
        get => BattleContext.Current.Trees ?? (s_default ??= new AITreeLoader(new AITreeFiles()));
        set => BattleContext.Current.Trees = value;
    }

    /// <summary>A fresh instance of the tree; throws <see cref="AITreeException"/> when it cannot be loaded.</summary>
    public AINode Load(int id)
    {
        AITreeDocument doc = Document(id) ?? throw new AITreeException($"AI tree {id}: no data in {source.Describe(id)}");
        if (!new Budget(Document).Allows(id, doc))
            throw new AITreeException($"AI tree {id}: more than {AITreeFormat.MaxNodes} nodes with its templates");
        return AITreeGraph.Build(doc, (template, acted) => Embed(template, [id], acted), _shared,
            templateKey: template => TemplateKey(template, [id]));
    }

    /// <summary>
    /// The tree a ship runs: its root takes the report action of the tree's id. A tree whose own nodes keep only what
    /// each ship can keep for them (see <see cref="AISharedNodes.ServesAllShips"/>) is one instance for all its ships,
    /// each keeping which children of the root applied in its own <see cref="AIPass"/> and the rest in its copy of
    /// <see cref="ShipStatesOf"/>, so that a step reads no object of the ship's own tree.
    /// Throws <see cref="AITreeException"/> when the tree cannot be loaded.
    /// </summary>
    public AINode LoadForShip(int id)
    {
        if (_sharedTrees.TryGetValue(id, out var shared)) return shared.root;
        AINode root = Load(id);
        root.AddAction(new ImpAction { id = id });
        if (!_shared.ServesAllShips(Document(id)!, template => TemplateKey(template, [id]))) return root;
        var loaded = new List<AIPass.NodeState>();
        foreach (AINode node in AITreeGraph.Walk(root, intoShared: false).ToList())
        {
            if (ReferenceEquals(node, root)) continue;
            if (AISharedNodes.IsPlain(node.GetType())) node.AsShared(repeatable: false);
            else if (AINodeKinds.Find(node.GetType().Name)!.ShipKept)
            {
                loaded.Add(node.LoadedState);
                node.KeepStateInShips(loaded.Count - 1);
            }
        }
        // after its children: the root works out which of them only release a tactic once they are shared
        root.AsShared(repeatable: false).Reserve();
        _sharedTrees[id] = (root, loaded.ToArray());
        return root;
    }

    /// <summary>
    /// A ship's own copy of the working state of the nodes of the tree that all its ships share, as loaded; empty
    /// for a tree that serves a single ship. Call after <see cref="LoadForShip"/>.
    /// </summary>
    internal AIPass.NodeState[] ShipStatesOf(int id) =>
        _sharedTrees.TryGetValue(id, out var shared) ? (AIPass.NodeState[])shared.loaded.Clone() : [];

    /// <summary>Forgets the cached documents, so that changed files are read again.</summary>
    public void Clear()
    {
        _documents.Clear();
        _shared.Clear();
        _sharedTrees.Clear();
    }

    private AINode? Embed(int id, List<int> path, bool acted)
    {
        if (path.Contains(id))
            throw new AITreeException($"AI tree {path[0]}: templates embed themselves ({string.Join(" → ", path)} → {id})");
        if (path.Count > AITreeFormat.MaxTemplateNesting)
            throw new AITreeException($"AI tree {path[0]}: templates nested deeper than {AITreeFormat.MaxTemplateNesting}");
        AITreeDocument? doc = Document(id);
        if (doc == null)
        {
            Debug.LogError("找不到AITemplateID:" + id);
            return null;
        }
        return AITreeGraph.Build(doc, (template, inner) => Embed(template, [.. path, id], inner), _shared, embedded: true,
            template => TemplateKey(template, [.. path, id]), acted);
    }

    // The shared key of the root of the tree a template embeds; null when it is missing or not shared. A template
    // that embeds itself, or nests too deep, gets none: its load fails when the template is resolved.
    private string? TemplateKey(int id, List<int> path)
    {
        if (path.Contains(id) || path.Count > AITreeFormat.MaxTemplateNesting) return null;
        AITreeDocument? doc = Document(id);
        if (doc == null) return null;
        return _shared.KeysOf(doc, embedded: true, template => TemplateKey(template, [.. path, id]))[doc.Root];
    }

    private AITreeDocument? Document(int id)
    {
        if (_documents.TryGetValue(id, out AITreeDocument? cached)) return cached;
        byte[]? bytes = source.Read(id);
        if (bytes == null) return null;
        AITreeDocument doc = AITreeReader.Read(bytes, source.Describe(id));
        _documents[id] = doc;
        return doc;
    }

    /// <summary>
    /// Every node counts towards one load's nodes once per reference to it, and a template as often as its tree's
    /// nodes: a step visits them that often, and a shared node's key holds its children's keys as many times.
    /// </summary>
    internal sealed class Budget(Func<int, AITreeDocument?> document)
    {
        private const int Over = AITreeFormat.MaxNodes + 1;
        // of every template tree, its nodes counted so; a template tree's count is the same wherever it is embedded
        private readonly Dictionary<int, int> _trees = new();

        /// <summary>Whether the tree of that id and document stays within the node limit.</summary>
        public bool Allows(int id, AITreeDocument doc) => Count(doc, [id]) < Over;

        // capped just above the limit, so that no sum overflows
        private int Count(AITreeDocument doc, List<int> path)
        {
            var counts = new int[doc.Nodes.Count];
            int CountOf(int i)
            {
                if (counts[i] > 0) return counts[i];
                NodeRecord record = doc.Nodes[i];
                int count = 1;
                if (record.Kind == nameof(AITemplate)) count += Template(record.TemplateId, path);
                foreach (MemberValue m in record.Members)
                    foreach (int child in AITreeReader.Children(m))
                        count = Math.Min(count + CountOf(child), Over);
                return counts[i] = count;
            }
            return CountOf(doc.Root);
        }

        // a template that embeds itself, nests too deep or has no file counts nothing here: resolving it fails or
        // leaves it empty
        private int Template(int template, List<int> path)
        {
            if (_trees.TryGetValue(template, out int known)) return known;
            if (path.Contains(template) || path.Count > AITreeFormat.MaxTemplateNesting) return 0;
            AITreeDocument? doc = document(template);
            return doc == null ? 0 : _trees[template] = Count(doc, [.. path, template]);
        }
    }
}

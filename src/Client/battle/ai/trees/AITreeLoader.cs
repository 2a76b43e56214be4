using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.AI;

/// <summary>
/// Builds tree instances from tree files. Each file is read and checked once and its document cached; every load
/// builds a fresh instance, so no two ships share a node that keeps state (stateless nodes are shared by all the
/// trees of a loader), except the one root a ship's load hands every ship of a tree that keeps nothing but what its
/// children applied (see <see cref="LoadForShip"/>). Templates are resolved while building: a template whose
/// file is missing stays empty, one that embeds itself (directly or through others) fails the whole load.
/// </summary>
public sealed class AITreeLoader(IAITreeSource source)
{
    private static AITreeLoader? s_default;
    private readonly Dictionary<int, AITreeDocument> _documents = new();
    private readonly AISharedNodes _shared = new();
    // of every tree whose root is a sequence of shared nodes only, its one root with the report action, by id
    private readonly Dictionary<int, AINode> _sharedRoots = new();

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
        var budget = new Budget(id);
        budget.Take(doc);
        return AITreeGraph.Build(doc, (template, acted) => Embed(template, [id], budget, acted), _shared,
            templateKey: template => TemplateKey(template, [id]));
    }

    /// <summary>
    /// The tree a ship runs: its root takes the report action of the tree's id. A tree whose root is a sequence of
    /// shared nodes only keeps nothing of its own but which children applied, which each ship keeps in its own
    /// <see cref="AIPass"/>: its ships all get one instance, so that a step reads no object of the ship's own tree.
    /// Throws <see cref="AITreeException"/> when the tree cannot be loaded.
    /// </summary>
    public AINode LoadForShip(int id)
    {
        if (_sharedRoots.TryGetValue(id, out AINode? shared)) return shared;
        AINode root = Load(id);
        root.AddAction(new ImpAction { id = id });
        if (root.GetType() != typeof(SequenceNode) || !RootShareable(id)) return root;
        root.AsShared(repeatable: false).Reserve();
        _sharedRoots[id] = root;
        return root;
    }

    // the root would be shared were the tree embedded in another (its children are all shared tests that only read)
    private bool RootShareable(int id)
    {
        AITreeDocument doc = Document(id)!;
        return _shared.KeysOf(doc, embedded: true, template => TemplateKey(template, [id]))[doc.Root] != null;
    }

    /// <summary>Forgets the cached documents, so that changed files are read again.</summary>
    public void Clear()
    {
        _documents.Clear();
        _shared.Clear();
        _sharedRoots.Clear();
    }

    private AINode? Embed(int id, List<int> path, Budget budget, bool acted)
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
        budget.Take(doc);
        return AITreeGraph.Build(doc, (template, inner) => Embed(template, [.. path, id], budget, inner), _shared, embedded: true,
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

    /// <summary>Every template's document counts towards one load's nodes, whether its nodes are shared or its own.</summary>
    private sealed class Budget(int id)
    {
        private int _left = AITreeFormat.MaxNodes;

        public void Take(AITreeDocument doc)
        {
            _left -= doc.Nodes.Count;
            if (_left < 0)
                throw new AITreeException($"AI tree {id}: more than {AITreeFormat.MaxNodes} nodes with its templates");
        }
    }
}

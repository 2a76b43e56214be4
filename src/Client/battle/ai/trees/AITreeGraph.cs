namespace Client.Battle.AI;

/// <summary>Turns node graphs into tree documents and back; shared nodes stay shared.</summary>
public static class AITreeGraph
{
    /// <summary>The document of a tree made in code, every node with all its stored members.</summary>
    public static AITreeDocument ToDocument(AINode root)
    {
        var doc = new AITreeDocument();
        var index = new Dictionary<AINode, int>(ReferenceEqualityComparer.Instance);
        var pending = new Queue<AINode>();
        int IndexOf(AINode node)
        {
            if (!index.TryGetValue(node, out int i))
            {
                i = index[node] = index.Count;
                pending.Enqueue(node);
            }
            return i;
        }
        doc.Root = IndexOf(root);
        while (pending.Count > 0)
        {
            AINode node = pending.Dequeue();
            NodeKind kind = AINodeKinds.Find(node.GetType().Name) is { } k && k.Type == node.GetType()
                ? k
                : throw new ArgumentException($"{node.GetType().FullName} is not a node kind of tree files");
            var record = new NodeRecord(kind.Name);
            foreach (StoredMember member in kind.Members)
            {
                object? value = member.GetFileValue(node);
                value = member.Type switch
                {
                    MemberType.Node => value is AINode child ? IndexOf(child) : -1,
                    MemberType.NodeList => ((List<AINode>)value!).Select(IndexOf).ToArray(),
                    MemberType.IntArray => value ?? Array.Empty<int>(),
                    _ => value,
                };
                record.Members.Add(new MemberValue(member.Name, member.Type, value));
            }
            doc.Nodes.Add(record);
        }
        return doc;
    }

    /// <summary>Every node reachable from the root once, embedded trees included.</summary>
    public static IEnumerable<AINode> Walk(AINode root) => Walk(root, intoShared: true);

    /// <summary>
    /// Every node reachable from the root once; without <paramref name="intoShared"/>, the nodes a loader shares are
    /// left out with all below them, which are shared too.
    /// </summary>
    internal static IEnumerable<AINode> Walk(AINode root, bool intoShared)
    {
        var seen = new HashSet<AINode>(ReferenceEqualityComparer.Instance) { root };
        var pending = new Stack<AINode>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            AINode node = pending.Pop();
            yield return node;
            foreach (AINode child in ChildrenOf(node))
                if ((intoShared || !child.IsShared) && seen.Add(child))
                    pending.Push(child);
        }
    }

    private static IEnumerable<AINode> ChildrenOf(AINode node)
    {
        if (node is AITemplate { mynode: { } embedded }) yield return embedded;
        if (AINodeKinds.Find(node.GetType().Name) is not { } kind || kind.Type != node.GetType()) yield break;
        foreach (StoredMember member in kind.Members)
        {
            if (member.Type == MemberType.Node && member.Get(node) is AINode child) yield return child;
            if (member.Type == MemberType.NodeList && member.Get(node) is List<AINode> list)
                foreach (AINode item in list) yield return item;
        }
    }

    /// <summary>
    /// Builds a node graph from a checked document: every node is made with its class's defaults, then gets the
    /// members the file holds; a stateless one comes from <paramref name="shared"/> when given (the root only when
    /// the tree is <paramref name="embedded"/> in another). <paramref name="embed"/> gives the root of the tree a
    /// template names, told whether the template sits in an action slot, <paramref name="templateKey"/> the shared
    /// key of that root; <paramref name="acted"/>: this tree sits in one.
    /// </summary>
    public static AINode Build(AITreeDocument doc, Func<int, bool, AINode?> embed, AISharedNodes? shared = null, bool embedded = false,
        Func<int, string?>? templateKey = null, bool acted = false)
    {
        var nodes = new AINode[doc.Nodes.Count];
        string?[]? keys = shared?.KeysOf(doc, embedded, templateKey, acted);
        AINode?[]? made = keys == null ? null : shared!.MadeOf(keys);
        for (int i = 0; i < nodes.Length; i++)
            if (keys?[i] is null)
                nodes[i] = Made(AINodeKinds.Find(doc.Nodes[i].Kind)!, doc.Nodes[i]);
        // a shared node's children are shared too, so they are made before it
        AINode Shared(int i) => nodes[i] ??= made![i] ??= shared!.Of(keys![i]!, () =>
        {
            NodeRecord record = doc.Nodes[i];
            foreach (MemberValue m in record.Members)
                foreach (int child in AITreeReader.Children(m))
                    Shared(child);
            NodeKind kind = AINodeKinds.Find(record.Kind)!;
            AINode node = Filled(kind.Create(), kind, record, nodes).AsShared(kind.Repeatable);
            // readied once, here: a load readies only the nodes that are its own (see Ready)
            node.Reserve();
            return node;
        });
        for (int i = 0; i < nodes.Length; i++)
            if (keys?[i] is not null)
                Shared(i);
        // the room a step keeps is taken here too, next to the tree's own nodes rather than after its templates
        for (int i = 0; i < nodes.Length; i++)
            if (keys?[i] is null)
                Filled(nodes[i], AINodeKinds.Find(doc.Nodes[i].Kind)!, doc.Nodes[i], nodes).Reserve();
        try
        {
            bool[] actedOn = shared?.ActedOnOf(doc, acted) ?? AISharedNodes.ActedOn(doc, acted);
            for (int i = 0; i < nodes.Length; i++)
                if (nodes[i] is AITemplate template)
                    template.mynode = embed(template.TemplateID, actedOn[i]);
        }
        catch
        {
            // the trees embedded before the failure go too: nothing else will ever stop their listeners
            Dispose(nodes.Concat(nodes.OfType<AITemplate>().Where(t => t.mynode != null).SelectMany(t => Walk(t.mynode!, intoShared: false))));
            throw;
        }
        return nodes[doc.Root];
    }

    // A step walks a node, its child lists and their items one after another: the lists the node makes for itself
    // take their room at once, so that all of them lie together in memory
    private static AINode Made(NodeKind kind, NodeRecord record)
    {
        AINode node = kind.Create();
        foreach (MemberValue m in record.Members)
            if (m.Type == MemberType.NodeList && kind.Member(m.Name)!.Get(node) is List<AINode> list)
                list.Capacity = ((int[])m.Value!).Length;
        return node;
    }

    private static AINode Filled(AINode node, NodeKind kind, NodeRecord record, AINode[] nodes)
    {
        foreach (MemberValue m in record.Members)
        {
            if (m.Type == MemberType.NodeList && kind.Member(m.Name)!.Get(node) is List<AINode> list)
            {
                list.Clear();
                foreach (int child in (int[])m.Value!) list.Add(nodes[child]);
                continue;
            }
            object? value = m.Type switch
            {
                MemberType.Node => (int)m.Value! == -1 ? null : nodes[(int)m.Value!],
                MemberType.NodeList => ((int[])m.Value!).Select(c => nodes[c]).ToList(),
                MemberType.IntArray => ((int[])m.Value!).Clone(),
                _ => m.Value,
            };
            kind.Member(m.Name)!.Set(node, value);
        }
        return node;
    }

    /// <summary>
    /// Readies a loaded tree in one walk: every node takes the room its evaluations keep, and the nodes that listen
    /// to battle events until disposed come back in walk order. The walk passes over the shared nodes, which were
    /// readied when the loader made them and never listen (a listener keeps state).
    /// </summary>
    public static List<IDisposable> Ready(AINode root)
    {
        var listeners = new List<IDisposable>();
        foreach (AINode node in Walk(root, intoShared: false))
        {
            node.Reserve();
            if (node is IDisposable listener) listeners.Add(listener);
        }
        return listeners;
    }

    /// <summary>Stops the nodes of a tree that will not be used from listening to battle events.</summary>
    public static void Dispose(IEnumerable<AINode> nodes)
    {
        foreach (AINode node in nodes)
            (node as IDisposable)?.Dispose();
    }
}

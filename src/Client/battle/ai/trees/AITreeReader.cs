/*
 * Turns the bytes of a tree file into an AITreeDocument whose kinds, member types and indexes
 * AITreeGraph can rely on. Read takes the bytes strictly in file order through one CheckedReader,
 * whose position ReadNode, ReadValue and ReadText share, so a field read out of turn would shift
 * everything after it. Check then compares the finished records with AINodeKinds, and DepthCheck
 * runs last because it uses child indexes as array positions. Faults travel inside as
 * DataFormatException and leave Read as AITreeException.
 */
using Platform.Engine;

namespace Client.Battle.AI;

/// <summary>
/// Reads a tree file into a document and checks it whole before anything is built: magic, version, counts and
/// lengths against the remaining bytes, the closed list of node kinds and their members, reference indexes, and
/// the size and depth limits. Node references must not form a cycle. Any fault raises
/// <see cref="AITreeException"/> naming the file.
/// </summary>
public static class AITreeReader
{
    public static AITreeDocument Read(byte[] bytes, string source)
    {
        try
        {
            if (bytes.Length > AITreeFormat.MaxFileBytes)
                throw new DataFormatException($"{source}: {bytes.Length} bytes, more than the limit of {AITreeFormat.MaxFileBytes}");
            var r = new CheckedReader(bytes, source);
            r.ExpectMagic(AITreeFormat.Magic);
            int version = r.ReadInt32();
            if (version != AITreeFormat.Version)
                throw new DataFormatException($"{source}: unknown version {version}");
            // Eight bytes are the least a node takes: the length of its kind text and its member
            // count, 4 each.
            int count = r.ReadCount(8);
            if (count == 0) throw new DataFormatException($"{source}: no nodes");
            // Refused before the loop, so that no records are made for an oversized count.
            if (count > AITreeFormat.MaxNodes)
                throw new DataFormatException($"{source}: {count} nodes, more than the limit of {AITreeFormat.MaxNodes}");
            var doc = new AITreeDocument();
            for (int i = 0; i < count; i++)
                doc.Nodes.Add(ReadNode(r, i, source));
            doc.Root = r.ReadInt32();
            if (r.Remaining != 0) throw new DataFormatException($"{source}: {r.Remaining} bytes after the end");
            Check(doc, source);
            return doc;
        }
        catch (DataFormatException e)
        {
            // The message already names the source; the first exception is kept as the inner one.
            throw new AITreeException(e.Message, e);
        }
    }

    /// <summary>
    /// Needs all records in place: a node may refer to one stored after it, so an index can't be
    /// judged while reading.
    /// </summary>
    private static void Check(AITreeDocument doc, string source)
    {
        int n = doc.Nodes.Count;
        if (n == 0 || n > AITreeFormat.MaxNodes)
            throw new DataFormatException($"{source}: {n} nodes, allowed are 1 to {AITreeFormat.MaxNodes}");
        if (doc.Root < 0 || doc.Root >= n) throw new DataFormatException($"{source}: root index {doc.Root} is not a node");
        for (int i = 0; i < n; i++)
        {
            NodeRecord node = doc.Nodes[i];
            NodeKind kind = AINodeKinds.Find(node.Kind) ?? throw new DataFormatException($"{source}: node {i} is of the unknown kind '{node.Kind}'");
            // NodeRecord.TemplateId takes the first entry of a name while AITreeGraph leaves the
            // last one set, so a repeated member would make the node budget and the built tree
            // disagree.
            var seen = new HashSet<string>();
            foreach (MemberValue m in node.Members)
            {
                StoredMember member = kind.Member(m.Name) ?? throw new DataFormatException($"{source}: node {i} ({node.Kind}) has no member '{m.Name}'");
                // The value was decoded by the type in the file, but is later set on the class's
                // own member, so the two must agree.
                if (member.Type != m.Type) throw new DataFormatException($"{source}: node {i} ({node.Kind}) member '{m.Name}' is {m.Type}, expected {member.Type}");
                if (!seen.Add(m.Name)) throw new DataFormatException($"{source}: node {i} ({node.Kind}) has member '{m.Name}' twice");
                // A single reference of −1 never gets here, as Children drops it; a −1 inside a
                // list does and is refused.
                foreach (int child in Children(m))
                    if (child < 0 || child >= n)
                        throw new DataFormatException($"{source}: node {i} ({node.Kind}) member '{m.Name}' refers to node {child}, not in 0 to {n - 1}");
            }
        }
        new DepthCheck(doc, source).Run();
    }

    /// <summary>The node indexes a member refers to; −1 (none) in a single reference is not one.</summary>
    internal static IEnumerable<int> Children(MemberValue m) => m.Type switch
    {
        MemberType.Node when (int)m.Value! != -1 => [(int)m.Value!],
        MemberType.NodeList => (int[])m.Value!,
        _ => [],
    };

    private static NodeRecord ReadNode(CheckedReader r, int index, string source)
    {
        var node = new NodeRecord(ReadText(r, source));
        // A member takes at least five bytes: the length of its name and its type byte; an empty
        // member stores no more.
        int members = r.ReadCount(5);
        for (int j = 0; j < members; j++)
        {
            string name = ReadText(r, source);
            // The cast accepts any byte; an undefined one is refused by the default case of
            // ReadValue.
            var type = (MemberType)r.ReadByte();
            node.Members.Add(new MemberValue(name, type, ReadValue(r, type, source, index, name)));
        }
        return node;
    }

    /// <summary>
    /// The boxed type must follow the member type exactly, since Children and AITreeGraph cast it
    /// back without a test.
    /// </summary>
    private static object? ReadValue(CheckedReader r, MemberType type, string source, int index, string name)
    {
        switch (type)
        {
            case MemberType.Int or MemberType.Node: return r.ReadInt32();
            case MemberType.Float:
                float f = r.ReadSingle();
                return float.IsFinite(f) ? f : throw new DataFormatException($"{source}: node {index} member '{name}' is not a finite number");
            case MemberType.Bool:
                byte b = r.ReadByte();
                return b <= 1 ? b == 1 : throw new DataFormatException($"{source}: node {index} member '{name}' has the bool value {b}");
            case MemberType.Text: return ReadText(r, source);
            case MemberType.NodeList or MemberType.IntArray:
                int count = r.ReadCount(4);
                if (count > AITreeFormat.MaxListLength)
                    throw new DataFormatException($"{source}: node {index} member '{name}' holds {count} entries, more than {AITreeFormat.MaxListLength}");
                var values = new int[count];
                for (int i = 0; i < count; i++) values[i] = r.ReadInt32();
                return values;
            case MemberType.Empty: return null;
            default: throw new DataFormatException($"{source}: node {index} member '{name}' has the unknown value type {(byte)type}");
        }
    }

    private static string ReadText(CheckedReader r, string source)
    {
        string text = r.ReadString();
        // The limit counts encoded bytes, not characters: 1024 ASCII letters pass, 400 characters
        // of three bytes each (1200) don't.
        if (System.Text.Encoding.UTF8.GetByteCount(text) > AITreeFormat.MaxTextBytes)
            throw new DataFormatException($"{source}: a text longer than {AITreeFormat.MaxTextBytes} bytes");
        return text;
    }

    /// <summary>
    /// Walks the references from the root; a cycle, a chain deeper than the limit, or more nodes than the limit when
    /// each node is counted once per reference to it is refused: a step visits a node once per reference, so a few
    /// nodes that each refer twice to the next would make a step, and the loader's keys, grow twice per node.
    /// </summary>
    private sealed class DepthCheck(AITreeDocument doc, string source)
    {
        /// <summary>
        /// 0 means not yet measured, as a finished node has a height of at least 1.
        /// </summary>
        private readonly int[] _height = new int[doc.Nodes.Count];
        private readonly int[] _size = new int[doc.Nodes.Count];
        /// <summary>
        /// Marks only the ancestors of the node being measured, which tells a cycle from a node
        /// that is merely shared.
        /// </summary>
        private readonly bool[] _onPath = new bool[doc.Nodes.Count];

        public void Run() => Height(doc.Root, 1);

        /// <summary>
        /// Returns the number of nodes on the longest chain down from this one, itself included;
        /// depth is its own place from the root, which is 1.
        /// </summary>
        private int Height(int node, int depth)
        {
            if (depth > AITreeFormat.MaxDepth) throw new DataFormatException($"{source}: nodes nested deeper than {AITreeFormat.MaxDepth}");
            if (_onPath[node]) throw new DataFormatException($"{source}: node {node} ({doc.Nodes[node].Kind}) contains itself");
            if (_height[node] > 0)
            {
                // A measured node may be reached again further down: at depth 60 a height of 5
                // ends at 64 and passes, a height of 6 ends at 65 and is refused.
                if (depth - 1 + _height[node] > AITreeFormat.MaxDepth) throw new DataFormatException($"{source}: nodes nested deeper than {AITreeFormat.MaxDepth}");
                return _height[node];
            }
            _onPath[node] = true;
            int below = 0, size = 1;
            foreach (MemberValue m in doc.Nodes[node].Members)
                foreach (int child in Children(m))
                {
                    below = Math.Max(below, Height(child, depth + 1));
                    // A child's size is added again for each reference. If each node refers twice
                    // to the next, sizes from the bottom run 1, 3, 7, so 12 levels give 4095 and a
                    // 13th is refused.
                    size += _size[child];
                    if (size > AITreeFormat.MaxNodes)
                        throw new DataFormatException($"{source}: more than {AITreeFormat.MaxNodes} nodes when each is counted once per reference to it");
                }
            _onPath[node] = false;
            _size[node] = size;
            return _height[node] = below + 1;
        }
    }
}

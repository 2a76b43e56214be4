using System.Globalization;
using System.Text;

namespace Client.Battle.AI;

/// <summary>
/// The stateless nodes of one loader's trees, one instance for each kind and set of members: every ship's tree
/// and every place in a tree that names the same test or action gets that instance. A node with a child is never
/// shared (its child may keep state).
/// </summary>
public sealed class AISharedNodes
{
    private readonly Dictionary<string, AINode> _nodes = new();

    /// <summary>The shared node of the record; <paramref name="make"/> builds it the first time.</summary>
    public AINode Of(NodeRecord record, Func<AINode> make)
    {
        string key = Key(record);
        if (!_nodes.TryGetValue(key, out AINode? node)) _nodes[key] = node = make();
        return node;
    }

    /// <summary>The record's node can be shared: its kind keeps no state and it has no child.</summary>
    public static bool Holds(NodeKind kind, NodeRecord record) => kind.Stateless && record.Members.TrueForAll(m => m.Type switch
    {
        MemberType.Node => (int)m.Value! == -1,
        MemberType.NodeList => ((int[])m.Value!).Length == 0,
        _ => true,
    });

    public void Clear() => _nodes.Clear();

    // the kind and every member exactly: texts carry their length, floats their bits
    private static string Key(NodeRecord record)
    {
        var key = new StringBuilder(record.Kind);
        foreach (MemberValue m in record.Members)
        {
            key.Append('|').Append(m.Name).Append(':').Append((int)m.Type).Append(':');
            switch (m.Value)
            {
                case string text: key.Append(text.Length).Append(':').Append(text); break;
                case float f: key.Append(BitConverter.SingleToInt32Bits(f).ToString("x", CultureInfo.InvariantCulture)); break;
                case int[] items: key.AppendJoin(',', items); break;
                case null: key.Append('-'); break;
                default: key.Append(Convert.ToString(m.Value, CultureInfo.InvariantCulture)); break;
            }
        }
        return key.ToString();
    }
}

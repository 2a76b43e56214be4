using System.Globalization;
using System.Text;

namespace Client.Battle.AI;

/// <summary>
/// The nodes that one loader's trees share, one instance for each kind and set of members: every ship's tree, and
/// every place in a tree that names the same test or action, gets that instance. A node is shared when its kind is
/// <see cref="StatelessAttribute">stateless</see> and it has no child, when it is a plain node whose children are
/// all shared (its condition then only returns flags, so it keeps no result that matters), or when it is a template
/// whose embedded tree is shared. The root of a loaded tree is never shared (it takes the tree's report action); the
/// root of an embedded one may be.
/// </summary>
public sealed class AISharedNodes
{
    private readonly Dictionary<string, AINode> _nodes = new();
    // a document's keys are the same at every load: every ship loads the same few trees
    private readonly Dictionary<(AITreeDocument, bool), string?[]> _keys = new();

    /// <summary>
    /// The key of every record of the document that is shared, null for the others. <paramref name="templateKey"/>
    /// gives the key of the root of the tree a template embeds (null when that is not shared): such a template
    /// keeps nothing of its own, so it is shared as well.
    /// </summary>
    public string?[] KeysOf(AITreeDocument doc, bool embedded, Func<int, string?>? templateKey = null)
    {
        if (!_keys.TryGetValue((doc, embedded), out string?[]? keys)) _keys[(doc, embedded)] = keys = Keys(doc, embedded, templateKey);
        return keys;
    }

    private static string?[] Keys(AITreeDocument doc, bool embedded, Func<int, string?>? templateKey)
    {
        var keys = new string?[doc.Nodes.Count];
        var done = new bool[keys.Length];
        string? KeyOf(int i)
        {
            if (done[i]) return keys[i];
            done[i] = true;
            return keys[i] = i == doc.Root && !embedded ? null : Key(doc.Nodes[i], KeyOf, templateKey);
        }
        for (int i = 0; i < keys.Length; i++) KeyOf(i);
        return keys;
    }

    /// <summary>The shared node of a key; <paramref name="make"/> builds it the first time.</summary>
    public AINode Of(string key, Func<AINode> make)
    {
        if (!_nodes.TryGetValue(key, out AINode? node)) _nodes[key] = node = make();
        return node;
    }

    public void Clear()
    {
        _nodes.Clear();
        _keys.Clear();
    }

    // the kind and every member exactly (texts with their length, floats by their bits, children by their keys);
    // the reader has refused cycles, so the children's keys are found first
    private static string? Key(NodeRecord record, Func<int, string?> childKey, Func<int, string?>? templateKey)
    {
        NodeKind kind = AINodeKinds.Find(record.Kind)!;
        bool plain = kind.Type == typeof(AINode) || kind.Type == typeof(DecoratorNode);
        string? embedded = null;
        if (kind.Type == typeof(AITemplate))
        {
            int id = (int)record.Members.First(m => m.Name == "TemplateID").Value!;
            if (templateKey?.Invoke(id) is not { } inner) return null;
            embedded = inner;
        }
        else if (!kind.Stateless && !plain) return null;
        var key = new StringBuilder(record.Kind);
        if (embedded != null) key.Append("|=(").Append(embedded).Append(')');
        foreach (MemberValue m in record.Members)
        {
            key.Append('|').Append(m.Name).Append(':').Append((int)m.Type).Append(':');
            switch (m.Value)
            {
                case int child when m.Type == MemberType.Node:
                    if (child == -1)
                    {
                        key.Append('-');
                        break;
                    }
                    if (!plain || m.Name == "conditionObject" || childKey(child) is not { } inner) return null;
                    key.Append('(').Append(inner).Append(')');
                    break;
                case int[] children when m.Type == MemberType.NodeList:
                    if (children.Length > 0) return null;
                    break;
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

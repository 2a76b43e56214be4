using System.Globalization;
using System.Text;

namespace Client.Battle.AI;

/// <summary>
/// The nodes that one loader's trees share, one instance for each kind and set of members: every ship's tree, and
/// every place in a tree that names the same test or action, gets that instance. A node is shared when its kind is
/// <see cref="StatelessAttribute">stateless</see> and it has no child, when it is a plain node whose children are
/// all shared and its condition only returns flags (so it keeps no result that matters), when it is a template
/// whose embedded tree is shared, or when it is a sequence whose evaluated children are all shared tests that only
/// read (each ship then keeps which of them applied in its own <see cref="AIPass"/>). The root of a loaded tree
/// is shared only as a whole tree (see <see cref="AITreeLoader.LoadForShip"/>); the root of an embedded one may be.
/// </summary>
public sealed class AISharedNodes
{
    /// <summary>A shared sequence keeps which children applied as bits, so it has at most this many.</summary>
    public const int MaxSharedSequenceChildren = 64;

    private readonly Dictionary<string, AINode> _nodes = new();
    // a document's keys are the same at every load: every ship loads the same few trees
    private readonly Dictionary<(AITreeDocument, bool, bool), string?[]> _keys = new();
    // of every shared key: whether asking its node twice with nothing acted in between gives the same flag, and
    // whether its result may be a node (a shared sequence, or a template of one), which its parent may act on
    private readonly Dictionary<string, (bool repeatable, bool node)> _traits = new();
    // of every document, by whether it sits in an action slot: the records acted on unasked (see ActedOn)
    private readonly Dictionary<(AITreeDocument, bool), bool[]> _acted = new();
    // of every keys array handed out, the shared node of each key once made, by its record: a load takes them
    // without hashing the keys again (a key holds its children's, so the keys near a root are long)
    private readonly Dictionary<string?[], AINode?[]> _made = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The key of every record of the document that is shared, null for the others. <paramref name="templateKey"/>
    /// gives the key of the root of the tree a template embeds (null when that is not shared): such a template
    /// keeps nothing of its own, so it is shared as well. <paramref name="acted"/>: the tree sits in an action slot.
    /// </summary>
    public string?[] KeysOf(AITreeDocument doc, bool embedded, Func<int, string?>? templateKey = null, bool acted = false)
    {
        if (!_keys.TryGetValue((doc, embedded, acted), out string?[]? keys))
            _keys[(doc, embedded, acted)] = keys = Keys(doc, embedded, acted, templateKey);
        return keys;
    }

    /// <summary>
    /// The records a step may act on without asking them first: those in action slots, the root when the tree itself
    /// sits in one, and everything below them (a parallel node there acts on its conditions unasked).
    /// </summary>
    public static bool[] ActedOn(AITreeDocument doc, bool rootActed)
    {
        var acted = new bool[doc.Nodes.Count];
        var below = new Stack<int>();
        void Mark(int i)
        {
            if (acted[i]) return;
            acted[i] = true;
            below.Push(i);
        }
        if (rootActed) Mark(doc.Root);
        foreach (NodeRecord record in doc.Nodes)
            foreach (MemberValue m in record.Members)
                if (m.Name is "_actionNode" or nameof(CompositeNode.childActions))
                    foreach (int child in AITreeReader.Children(m))
                        Mark(child);
        while (below.Count > 0)
            foreach (MemberValue m in doc.Nodes[below.Pop()].Members)
                foreach (int child in AITreeReader.Children(m))
                    Mark(child);
        return acted;
    }

    /// <summary><see cref="ActedOn"/> of a document, worked out once for all the loads of its tree.</summary>
    public bool[] ActedOnOf(AITreeDocument doc, bool rootActed)
    {
        if (!_acted.TryGetValue((doc, rootActed), out bool[]? acted)) _acted[(doc, rootActed)] = acted = ActedOn(doc, rootActed);
        return acted;
    }

    private string?[] Keys(AITreeDocument doc, bool embedded, bool acted, Func<int, string?>? templateKey)
    {
        var keys = new string?[doc.Nodes.Count];
        var done = new bool[keys.Length];
        bool[] actedOn = ActedOnOf(doc, acted);
        string? KeyOf(int i)
        {
            if (done[i]) return keys[i];
            done[i] = true;
            string? key = i == doc.Root && !embedded ? null : Key(doc.Nodes[i], KeyOf, templateKey);
            // a node acted on unasked acts on what it found at its own last evaluation, which is none: shared, it
            // would act on what the ship's evaluation of the same node elsewhere found
            if (key != null && actedOn[i] && _traits[key].node) key = null;
            return keys[i] = key;
        }
        for (int i = 0; i < keys.Length; i++) KeyOf(i);
        return keys;
    }

    /// <summary>
    /// Whether one instance of the loaded tree may serve all the ships that run it, each keeping what the tree's own
    /// nodes keep: its root is a sequence of at most <see cref="MaxSharedSequenceChildren"/> children, and every other
    /// record that is not shared is of a kind whose state ships keep (<see cref="ShipKeptAttribute"/>) or a plain
    /// node whose condition answers flags (so it keeps no result). Only plain nodes may have a condition or action.
    /// </summary>
    public bool ServesAllShips(AITreeDocument doc, Func<int, string?> templateKey)
    {
        string?[] keys = KeysOf(doc, embedded: false, templateKey);
        bool AnswersNode(int i)
        {
            if (keys[i] is { } key) return _traits[key].node;
            NodeRecord record = doc.Nodes[i];
            Type type = AINodeKinds.Find(record.Kind)!.Type;
            if (typeof(ConditionNode).IsAssignableFrom(type) || typeof(ActionNode).IsAssignableFrom(type)) return false;
            if (!IsPlain(type)) return true;
            return record.Members.Any(m => m.Name == "_conditionNode" && m.Value is int condition && condition != -1 && AnswersNode(condition));
        }
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] != null) continue;
            NodeRecord record = doc.Nodes[i];
            NodeKind kind = AINodeKinds.Find(record.Kind)!;
            bool plain = IsPlain(kind.Type);
            if (i == doc.Root ? kind.Type != typeof(SequenceNode) : !plain && !kind.ShipKept) return false;
            foreach (MemberValue m in record.Members)
            {
                if (m.Type == MemberType.Node && m.Value is int child && child != -1
                    && (!plain || m.Name == "conditionObject" || (m.Name == "_conditionNode" && AnswersNode(child))))
                    return false;
                if (i == doc.Root && m.Name == nameof(CompositeNode.childConditions) && ((int[])m.Value!).Length > MaxSharedSequenceChildren)
                    return false;
            }
        }
        return true;
    }

    /// <summary>A plain node's class: its evaluation asks its condition child and nothing else.</summary>
    internal static bool IsPlain(Type type) => type == typeof(AINode) || type == typeof(DecoratorNode);

    /// <summary>
    /// The shared nodes of the records of <paramref name="keys"/> (from <see cref="KeysOf"/>) made so far, by record;
    /// a load fills in those it makes through <see cref="Of"/>.
    /// </summary>
    public AINode?[] MadeOf(string?[] keys)
    {
        if (!_made.TryGetValue(keys, out AINode?[]? made)) _made[keys] = made = new AINode?[keys.Length];
        return made;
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
        _traits.Clear();
        _acted.Clear();
        _made.Clear();
    }

    // the kind and every member exactly (texts with their length, floats by their bits, children by their keys);
    // the reader has refused cycles, so the children's keys are found first
    private string? Key(NodeRecord record, Func<int, string?> childKey, Func<int, string?>? templateKey)
    {
        NodeKind kind = AINodeKinds.Find(record.Kind)!;
        bool plain = IsPlain(kind.Type);
        bool sequence = kind.Type == typeof(SequenceNode);
        string? embedded = null;
        (bool repeatable, bool node) traits = (kind.Repeatable || (kind.Stateless && typeof(ActionNode).IsAssignableFrom(kind.Type)), false);
        if (kind.Type == typeof(AITemplate))
        {
            if (templateKey?.Invoke(record.TemplateId) is not { } inner) return null;
            embedded = inner;
            traits = _traits[inner];
        }
        else if (plain) traits = (true, false);
        // its children are all tests that only read, so asked again it answers the same
        else if (sequence) traits = (true, true);
        else if (!kind.Stateless) return null;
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
                    if (m.Name == "_conditionNode")
                    {
                        // a result that is a node is acted on by the plain node, so it is kept
                        if (_traits[inner].node) return null;
                        traits.repeatable = _traits[inner].repeatable;
                    }
                    key.Append('(').Append(inner).Append(')');
                    break;
                case int[] children when m.Type == MemberType.NodeList:
                    if (children.Length == 0) break;
                    if (!sequence || children.Length > MaxSharedSequenceChildren) return null;
                    foreach (int c in children)
                    {
                        if (childKey(c) is not { } item) return null;
                        if (m.Name == nameof(CompositeNode.childConditions) && !_traits[item].repeatable) return null;
                        key.Append('(').Append(item).Append(')');
                    }
                    break;
                case string text: key.Append(text.Length).Append(':').Append(text); break;
                case float f: key.Append(BitConverter.SingleToInt32Bits(f).ToString("x", CultureInfo.InvariantCulture)); break;
                case int[] items: key.AppendJoin(',', items); break;
                case null: key.Append('-'); break;
                default: key.Append(Convert.ToString(m.Value, CultureInfo.InvariantCulture)); break;
            }
        }
        string made = key.ToString();
        _traits[made] = traits;
        return made;
    }
}

namespace Client.Battle.AI;

/// <summary>
/// A tree file's content: its node records, which refer to each other by index, and the root's index. A node
/// reachable from two places is one record.
/// </summary>
public sealed class AITreeDocument
{
    public List<NodeRecord> Nodes { get; } = new();
    public int Root { get; set; }
}

/// <summary>One node of a tree file: its kind and its stored members by name.</summary>
public sealed class NodeRecord(string kind)
{
    public string Kind { get; } = kind;
    public List<MemberValue> Members { get; } = new();

    /// <summary>The tree a template record embeds; a record that leaves the id out keeps the class's default, 0.</summary>
    public int TemplateId => Members.Find(m => m.Name == nameof(AITemplate.TemplateID)).Value as int? ?? 0;
}

/// <summary>
/// One stored value: an int, float, bool or text of that type; a node index (−1 for none) for
/// <see cref="MemberType.Node"/>; an int array of indexes or values for the list types; null for empty members.
/// </summary>
public readonly record struct MemberValue(string Name, MemberType Type, object? Value);

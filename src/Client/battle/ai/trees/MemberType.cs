namespace Client.Battle.AI;

/// <summary>The value types of stored node members, with their codes in tree files.</summary>
public enum MemberType : byte
{
    Int = 1,
    Float = 2,
    Bool = 3,
    Text = 4,
    /// <summary>A node index, −1 for none.</summary>
    Node = 5,
    /// <summary>A count and that many node indexes.</summary>
    NodeList = 6,
    /// <summary>A count and that many 32-bit values (enumeration arrays included).</summary>
    IntArray = 7,
    /// <summary>A reference to live battle state; always empty in a file, so it carries no payload.</summary>
    Empty = 8,
}

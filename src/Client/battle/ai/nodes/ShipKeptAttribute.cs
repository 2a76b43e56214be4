namespace Client.Battle.AI;

/// <summary>
/// Marks a node class whose working state each ship can keep for it (see <see cref="AINode.KeepStateInShips"/>): a
/// loaded tree whose root is a sequence and whose other nodes are of such classes, shared ones or plain nodes over
/// flags is one instance for all the ships that run it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ShipKeptAttribute : Attribute;

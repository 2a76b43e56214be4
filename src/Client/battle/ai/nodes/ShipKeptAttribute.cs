namespace Client.Battle.AI;

/// <summary>
/// Marks a node class whose working state each ship can keep for it (see <see cref="AINode.KeepStateInShips"/>): a
/// loaded tree of such nodes, shared ones and plain nodes over flags is one instance for all the ships that run it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ShipKeptAttribute : Attribute;

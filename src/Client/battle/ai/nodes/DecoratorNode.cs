namespace Client.Battle.AI;

/// <summary>A node kind the designers' editor offers; it behaves as a plain node.</summary>
public sealed class DecoratorNode : AINode;

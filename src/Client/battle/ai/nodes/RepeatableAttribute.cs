namespace Client.Battle.AI;

/// <summary>
/// Marks a stateless test that only reads: asked again with nothing run in between, it gives the same answer. Where
/// sibling plain nodes of a sequence share one such test, the step asks it once for the run of them.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RepeatableAttribute : Attribute;

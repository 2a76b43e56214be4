namespace Client.Battle.AI;

/// <summary>
/// Marks a node class that keeps no working state of its own: whatever it tests or does goes through the ship it is
/// given, and its evaluation returns a flag or nothing. A loader hands one instance of such a node to every tree that names it with the same members, so that
/// every ship's step reads the same few objects instead of a cold copy of its own.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class StatelessAttribute : Attribute;

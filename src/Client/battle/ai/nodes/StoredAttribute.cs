namespace Client.Battle.AI;

/// <summary>Marks a node field that tree files carry under its own name; unmarked fields are working state.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredAttribute : Attribute;

namespace Platform.Engine;

/// <summary>Marks a non-public field as part of the component's copied state (see Instantiate).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute
{
}

namespace Platform.Engine;

/// <summary>Frame of reference for Transform moves and turns.</summary>
public enum Space
{
    World,
    Self,
}

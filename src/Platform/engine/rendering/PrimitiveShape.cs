namespace Platform.Engine;

/// <summary>
/// Draws its object as a plain coloured cube or sphere of unit size (scaled by the transform). A stand-in
/// until real meshes and renderers exist; the window backend draws every enabled one on an active object.
/// </summary>
public sealed class PrimitiveShape : Behaviour
{
    public enum Kind
    {
        Cube,
        Sphere,
    }

    private static readonly List<PrimitiveShape> visible = new();

    public Kind kind = Kind.Cube;
    public Color color = Color.white;

    /// <summary>The shapes to draw this frame, in the order they became visible.</summary>
    public static IReadOnlyList<PrimitiveShape> all => visible;

    internal override void EngineEnable() => visible.Add(this);
    internal override void EngineDisable() => visible.Remove(this);
}

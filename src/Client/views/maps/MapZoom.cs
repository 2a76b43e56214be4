using Platform.Engine;

namespace Client.Views.Maps;

/// <summary>The zoom fraction and the focus limits that narrow with it, shared by the map cameras.</summary>
public sealed class MapZoom
{
    private readonly Platform.Engine.Object owner;
    private bool reported;

    public MapZoom(Platform.Engine.Object owner) => this.owner = owner;

    /// <summary>
    /// (zoom − min) / (max − min) clamped to [0, 1]. A range whose ends are equal has no fraction: it is
    /// reported once as a configuration error naming the owner, and the fraction is 0.
    /// </summary>
    public float Fraction(float zoom, Vector2 range) => Mathf.Clamp01(Unclamped(zoom, range));

    /// <summary>The fraction without the clamp; still 0 for an empty range.</summary>
    public float Unclamped(float zoom, Vector2 range)
    {
        if (range.y == range.x)
        {
            if (!reported) Debug.LogError($"'{owner.name}': zoom range {range.x}..{range.y} is empty; the zoom fraction is taken as 0");
            reported = true;
            return 0f;
        }
        return (zoom - range.x) / (range.y - range.x);
    }

    /// <summary>
    /// The point with x and z held inside limits running from <paramref name="atZero"/> at t = 0 to
    /// <paramref name="atOne"/> at t = 1; ranges are (xMin, xMax, zMin, zMax).
    /// </summary>
    public static Vector3 ClampFocus(Vector3 p, Vector4 atZero, Vector4 atOne, float t) => new(
        Bound(p.x, Mathf.LerpUnclamped(atZero.x, atOne.x, t), Mathf.LerpUnclamped(atZero.y, atOne.y, t)),
        p.y,
        Bound(p.z, Mathf.LerpUnclamped(atZero.z, atOne.z, t), Mathf.LerpUnclamped(atZero.w, atOne.w, t)));

    /// <summary>Below the low bound takes the low bound, else above the high bound takes the high bound.</summary>
    public static float Bound(float value, float low, float high) => value < low ? low : value > high ? high : value;
}

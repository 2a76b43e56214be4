using Platform.Engine;

namespace Platform.Tween;

/// <summary>How a kind of value is interpolated (unclamped, so back eases overshoot) and snapped.</summary>
public sealed class TweenValue<T>(Func<T, T, float, T> lerp, Func<T, T> snap)
{
    public T Lerp(T from, T to, float t) => lerp(from, to, t);
    public T Snap(T value) => snap(value);
}

public static class TweenValues
{
    public static readonly TweenValue<float> Float = new(Mathf.LerpUnclamped, Mathf.Round);

    public static readonly TweenValue<Vector2> Vector2 = new(
        Engine.Vector2.LerpUnclamped,
        v => new Engine.Vector2(Mathf.Round(v.x), Mathf.Round(v.y)));

    public static readonly TweenValue<Vector3> Vector3 = new(
        Engine.Vector3.LerpUnclamped,
        v => new Engine.Vector3(Mathf.Round(v.x), Mathf.Round(v.y), Mathf.Round(v.z)));

    /// <summary>Colours are not snapped: channels are fractions.</summary>
    public static readonly TweenValue<Color> Color = new(Engine.Color.LerpUnclamped, c => c);

    /// <summary>Rotations take the shorter way round; snapping does not apply to them.</summary>
    public static readonly TweenValue<Quaternion> Rotation = new(Quaternion.SlerpUnclamped, q => q);
}

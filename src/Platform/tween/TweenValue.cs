namespace Platform.Tween;

/// <summary>How a kind of value is interpolated (unclamped, so back eases overshoot) and snapped.</summary>
public sealed class TweenValue<T>(Func<T, T, float, T> lerp, Func<T, T> snap)
{
    public T Lerp(T from, T to, float t) => lerp(from, to, t);
    public T Snap(T value) => snap(value);
}

public static class TweenValues
{
    public static readonly TweenValue<float> Float = new(
        (a, b, t) => a + (b - a) * t,
        v => MathF.Round(v, MidpointRounding.ToEven));
}

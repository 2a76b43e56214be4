namespace Platform.Engine;

public struct GradientColorKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time) { this.color = color; this.time = time; }
}

public struct GradientAlphaKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time) { this.alpha = alpha; this.time = time; }
}

public enum GradientMode
{
    Blend,
    Fixed,
}

/// <summary>
/// Colour over 0..1 from separate colour and alpha keys. Blend interpolates linearly between keys; Fixed
/// takes the first key at or after the time. Before the first key and after the last the end key holds.
/// A new gradient is opaque white.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = { new(Color.white, 0f), new(Color.white, 1f) };
    private GradientAlphaKey[] _alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public GradientMode mode { get; set; } = GradientMode.Blend;

    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set => _colorKeys = value is { Length: > 0 } ? value.OrderBy(k => k.time).ToArray() : throw new ArgumentException("a gradient needs at least one colour key", nameof(value));
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => _alphaKeys = value is { Length: > 0 } ? value.OrderBy(k => k.time).ToArray() : throw new ArgumentException("a gradient needs at least one alpha key", nameof(value));
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    public Color Evaluate(float time)
    {
        Color c = Sample(_colorKeys, time, k => k.time, k => (Vector4)k.color);
        c.a = Sample(_alphaKeys, time, k => k.time, k => new Vector4(k.alpha, 0f, 0f, 0f)).x;
        return c;
    }

    private Vector4 Sample<T>(T[] keys, float time, Func<T, float> timeOf, Func<T, Vector4> valueOf)
    {
        if (time <= timeOf(keys[0])) return valueOf(keys[0]);
        for (int i = 1; i < keys.Length; i++)
        {
            float right = timeOf(keys[i]);
            if (time > right) continue;
            if (mode == GradientMode.Fixed) return valueOf(keys[i]);
            float left = timeOf(keys[i - 1]);
            float t = right > left ? (time - left) / (right - left) : 1f;
            return Vector4.LerpUnclamped(valueOf(keys[i - 1]), valueOf(keys[i]), t);
        }
        return valueOf(keys[^1]);
    }
}

namespace Platform.Engine;

/// <summary>A key of a gradient as its sampling reads it: where it sits, and its value as four numbers.</summary>
internal interface IGradientKey
{
    float At { get; }
    Vector4 Value { get; }
}

public struct GradientColorKey : IGradientKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time) { this.color = color; this.time = time; }

    readonly float IGradientKey.At => time;
    readonly Vector4 IGradientKey.Value => color;
}

public struct GradientAlphaKey : IGradientKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time) { this.alpha = alpha; this.time = time; }

    readonly float IGradientKey.At => time;
    readonly Vector4 IGradientKey.Value => new(alpha, 0f, 0f, 0f);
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
        Color c = Sample(_colorKeys, time);
        c.a = Sample(_alphaKeys, time).x;
        return c;
    }

    // generic over the key structs rather than reading them through delegates: trails sample every point each frame
    private Vector4 Sample<T>(T[] keys, float time) where T : struct, IGradientKey
    {
        if (time <= keys[0].At) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            float right = keys[i].At;
            if (time > right) continue;
            if (mode == GradientMode.Fixed) return keys[i].Value;
            float left = keys[i - 1].At;
            float t = right > left ? (time - left) / (right - left) : 1f;
            return Vector4.LerpUnclamped(keys[i - 1].Value, keys[i].Value, t);
        }
        return keys[^1].Value;
    }
}

using Platform.Engine;

namespace Client.Update;

/// <summary>Size texts, bit flags, the game clock in milliseconds, and the renderer tint the battle's visuals share.</summary>
public static class GUtility
{
    private static readonly string[] s_units = ["{0}B", "{0}K", "{0}M", "{0}G", "{0}T", "{0}P", "{0}E", "{0}Z", "{0}Y"];

    public static bool IsBit(int state, int flag) => (state & flag) != 0;

    public static void SetBit(ref int state, int flag, bool value)
    {
        if (value) state |= flag;
        else state &= ~flag;
    }

    public static void SetBit(ref int state, int flag) => state |= flag;

    public static void ClearBit(ref int state, int flag) => state &= ~flag;

    /// <summary>The engine's game time in whole milliseconds.</summary>
    public static long CurrentTimeMillis => (long)(Time.time * 1000.0);

    /// <summary>
    /// A byte count as "2K", "3M" and so on: divided by 1024 while the quotient stays above 1, each quotient
    /// truncated before the next division (so 1 MiB and a byte reads "1024K").
    /// </summary>
    public static string GetUnitStr(long bytes) => GetUnitStr(Math.Max(0, bytes), 0);

    public static string GetUnitStr(double value, int exponent)
    {
        while (isNext(value))
        {
            value = Math.Truncate(value / 1024);
            exponent++;
        }
        string unit = exponent < s_units.Length ? s_units[exponent] : s_units[0];
        return string.Format(unit, (long)value);
    }

    public static bool isNext(double value) => value / 1024 > 1;

    // one block serves every call: a renderer keeps a copy of what it is given
    private static readonly MaterialPropertyBlock s_block = new();

    /// <summary>
    /// Tints a renderer: a trail over its whole colour range (then cleared, so no old colour lingers), a particle
    /// renderer through its system's start colour, anything else under the property id.
    /// </summary>
    public static void SetRenderColor(Renderer? renderer, int propertyId, Color color)
    {
        if (renderer == null) return;
        switch (renderer)
        {
            case TrailRenderer trail:
                trail.startColor = color;
                trail.endColor = color;
                Gradient gradient = trail.colorGradient;
                GradientColorKey[] keys = gradient.colorKeys;
                for (int i = 0; i < keys.Length; i++) keys[i].color = color;
                gradient.colorKeys = keys;
                trail.colorGradient = gradient;
                trail.Clear();
                break;
            case ParticleSystemRenderer particles:
                if (particles.GetComponent<ParticleSystem>() is { } system)
                {
                    ParticleSystem.MainModule main = system.main;
                    main.startColor = color;
                }
                break;
            default:
                renderer.GetPropertyBlock(s_block);
                s_block.SetColor(propertyId, color);
                renderer.SetPropertyBlock(s_block);
                break;
        }
    }
}

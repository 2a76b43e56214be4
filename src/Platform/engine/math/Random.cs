namespace Platform.Engine;

/// <summary>
/// The engine's one shared, seedable random source (xorshift128). Every caller draws from the same
/// sequence, so a run seeded with <see cref="InitState"/> repeats exactly. Main thread only.
/// </summary>
public static class Random
{
    private static uint s0, s1, s2, s3;

    static Random() => InitState(Environment.TickCount);

    /// <summary>Restarts the sequence from seed.</summary>
    public static void InitState(int seed)
    {
        // spread the seed over the four words with a linear congruential step, never all zero
        uint x = (uint)seed;
        s0 = x;
        s1 = x = 1812433253u * (x ^ (x >> 30)) + 1;
        s2 = x = 1812433253u * (x ^ (x >> 30)) + 2;
        s3 = 1812433253u * (x ^ (x >> 30)) + 3;
        if ((s0 | s1 | s2 | s3) == 0) s3 = 1;
    }

    private static uint NextUInt()
    {
        uint t = s0 ^ (s0 << 11);
        s0 = s1; s1 = s2; s2 = s3;
        s3 = s3 ^ (s3 >> 19) ^ t ^ (t >> 8);
        return s3;
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float value => (NextUInt() & 0x7FFFFFu) / (float)0x7FFFFF;

    /// <summary>Integer in [minInclusive, maxExclusive); min when the two are equal; (max, min] when max is below min.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive == maxExclusive) return minInclusive;
        if (minInclusive < maxExclusive)
            return (int)(minInclusive + NextUInt() % (uint)((long)maxExclusive - minInclusive));
        return (int)(minInclusive - NextUInt() % (uint)((long)minInclusive - maxExclusive));
    }

    /// <summary>Float in [minInclusive, maxInclusive], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive) => Mathf.LerpUnclamped(minInclusive, maxInclusive, value);

    /// <summary>Uniform point on the unit sphere's surface.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = Range(0f, 2f * MathF.PI);
            float radius = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), z);
        }
    }

    /// <summary>Uniform point inside or on the unit sphere.</summary>
    public static Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);

    /// <summary>Uniform point inside or on the unit circle.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = Range(0f, 2f * MathF.PI);
            float radius = MathF.Sqrt(value);
            return new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
        }
    }

    /// <summary>Uniformly distributed rotation.</summary>
    public static Quaternion rotationUniform
    {
        get
        {
            float u1 = value, u2 = Range(0f, 2f * MathF.PI), u3 = Range(0f, 2f * MathF.PI);
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
        }
    }
}

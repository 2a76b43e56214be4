namespace Client.Battle.Game;

/// <summary>
/// Running battle totals (damage dealt and taken, their sums over ships) are 32-bit on the records and the wire, and
/// a long boss fight can pass that: they stop at the ends instead of wrapping to the other sign.
/// </summary>
public static class Totals
{
    public static int Add(int total, long value) => Clamp(total + value);

    public static int Clamp(long total) => (int)Math.Clamp(total, int.MinValue, int.MaxValue);

    /// <summary>
    /// A statistic's smallest value so far, where 0 stands for "none yet": a value of nothing (an immune hit, a
    /// free release) is no value, or the next one would replace the real minimum.
    /// </summary>
    public static int Smallest(int min, int value) => value > 0 && (min == 0 || min > value) ? value : min;

    /// <summary>A hit's damage kinds added wide: two large kinds would wrap to a negative sum, read as no damage.</summary>
    public static long Sum(params ReadOnlySpan<int> kinds)
    {
        long sum = 0;
        foreach (int kind in kinds) sum += kind;
        return sum;
    }
}

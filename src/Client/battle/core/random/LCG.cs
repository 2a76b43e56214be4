namespace Client.Battle.Game;

/// <summary>
/// The seeded generator of the battle: state = state × 16807 mod 2147483649, with a wrapping 64-bit product and a
/// remainder that keeps the product's sign. Both clients of a two-sided battle draw the same values in the same
/// order, so the arithmetic must stay exactly this.
/// </summary>
public sealed class LCG
{
    private const long Multiplier = 16807;
    private const long Modulus = 2147483649;

    public long seed;
    /// <summary>Draws made through nextInt and next.</summary>
    public int inde;

    public LCG(long seed) => this.seed = seed;

    /// <summary>The first <see cref="next()"/> of a stream seeded with seed, without making the stream.</summary>
    public static float First(long seed) => Fraction(Step(seed));

    private static long Step(long state) => unchecked(state * Multiplier) % Modulus;

    private static float Fraction(long state) => (float)((state % 101) / 100.0);

    private long rand()
    {
        seed = Step(seed);
        return seed;
    }

    /// <summary>An integer from min to max, both included; min when the range is empty.</summary>
    public int nextInt(int min, int max)
    {
        long state = rand();
        inde++;
        long range = (long)max - min + 1;
        // an empty range would divide by zero; the stream still steps so both sides stay in step
        if (range <= 0) return min;
        return unchecked((int)(state % range) + min);
    }

    /// <summary>One of 0.00, 0.01, ... 1.00 (negative for a negative state).</summary>
    public float next()
    {
        long state = rand();
        inde++;
        return Fraction(state);
    }

    public float next(int min, int max) => (float)(nextInt(min, max) / 100.0);
}

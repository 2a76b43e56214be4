/*
 * Supplies the battle's random draws and turns base stats plus modifiers into final values. The
 * streams and the draw count live in the current BattleContext, so Seed and Obstacle must run
 * before the battle draws. Next and NextInt pick a stream by SeedType, and the hit, crit and
 * random hurt rolls go through them. Each seeded draw moves its stream on, so adding, dropping or
 * reordering one changes the later results.
 */
using Platform.Engine;
using Random = Platform.Engine.Random;

namespace Client.Battle.Game;

/// <summary>
/// The battle's seeded streams (master, client, rivalry, obstacle), the count of seeded draws, and the stat
/// formulas. Re-seeded for every battle; main thread only.
/// </summary>
public static class GameMathf
{
    public static LCG s_masterLcg { get => Streams.masterLcg; set => Streams.masterLcg = value; }
    public static LCG s_clientLcg { get => Streams.clientLcg; set => Streams.clientLcg = value; }
    public static LCG s_rivalryLcg { get => Streams.rivalryLcg; set => Streams.rivalryLcg = value; }
    public static int s_randomIndex { get => Streams.randomIndex; set => Streams.randomIndex = value; }
    public static LCG s_obstacleLcg { get => Streams.obstacleLcg; set => Streams.obstacleLcg = value; }

    /// <summary>
    /// Looked up on each access, so a change of the current context switches the streams and the
    /// count together.
    /// </summary>
    private static BattleContext Streams => BattleContext.Current;

    /// <summary>
    /// Restarts three streams and the count; the obstacle stream is left alone and has its own
    /// call, Obstacle.
    /// </summary>
    public static void Seed(long masterSeed, long clientSeed, long rivalrySeed)
    {
        s_masterLcg = new LCG(masterSeed);
        s_clientLcg = new LCG(clientSeed);
        s_rivalryLcg = new LCG(rivalrySeed);
        s_randomIndex = 0;
    }

    public static void Obstacle(long seed) => s_obstacleLcg = new LCG(seed);

    public static int GetSeedRandomIndex() => s_randomIndex;

    /// <summary>A seeded stream's next() (counted), or the engine's unseeded value in [0, 1] for None.</summary>
    public static float Next(SeedType type)
    {
        LCG? stream = Stream(type);
        // Null means None or a stream not yet set; either way the draw stays out of the count.
        if (stream == null) return Random.value;
        s_randomIndex++;
        return stream.next();
    }

    /// <summary>Seeded streams include max; the unseeded source excludes it.</summary>
    public static int NextInt(int min, int max, SeedType type)
    {
        LCG? stream = Stream(type);
        if (stream == null) return Random.Range(min, max);
        s_randomIndex++;
        return stream.nextInt(min, max);
    }

    /// <summary>
    /// Obstacle draws leave s_randomIndex untouched and have no unseeded fallback.
    /// </summary>
    public static float NextObstacle() => s_obstacleLcg.next();

    public static int NextObstacle(int min, int max) => s_obstacleLcg.nextInt(min, max);

    private static LCG? Stream(SeedType type) => type switch
    {
        SeedType.Master => s_masterLcg,
        SeedType.Client => s_clientLcg,
        SeedType.Rivalry => s_rivalryLcg,
        _ => null,
    };

    /// <summary>
    /// The percentage applies to the base value only, not to the flat bonus: 100, 20 and 0.5 give
    /// 100 + 20 + 50 = 170.
    /// </summary>
    public static float Calculate(float value, float extraRange, float extraPercent) => value + extraRange + value * extraPercent;

    /// <summary>The integer form saturates at 0 and int.MaxValue instead of wrapping.</summary>
    public static int Calculate(int value, int extraRange, float extraPercent)
    {
        // Adding as long keeps two large ints from wrapping before the conversion to float.
        float sum = value * extraPercent + (float)((long)value + extraRange);
        // The negated test also sends NaN to 0, which sum <= 0f would let through.
        if (!(sum > 0f)) return 0;
        if (sum >= 2147483647f) return int.MaxValue;
        // The fraction is cut off: 10, 3 and 0.25 sum to 15.5 and give 15.
        return (int)sum;
    }

    public static float Calculate01(float value, float extraRange, float extraPercent) => Mathf.Clamp01(Calculate(value, extraRange, extraPercent));

    public static float CalculateLimit(float value, float extraRange, float extraPercent, float limit) => Math.Min(Calculate(value, extraRange, extraPercent), limit);

    public static float CalculateLimit01(float value, float extraRange, float extraPercent, float limit) => Mathf.Clamp01(CalculateLimit(value, extraRange, extraPercent, limit));

    /// <summary>
    /// Here the second argument is subtracted, unlike the bonuses of the three-argument form.
    /// </summary>
    public static float Calculate01(float before, float after) => Mathf.Clamp01(before - after);

    public static float Calculate01(float value) => Mathf.Clamp01(value);

    /// <summary>
    /// A zero or negative full value gives 0 instead of a division by zero or a negative rate.
    /// </summary>
    public static float CalculateDecayRate(float baseValue, float fullValue) => fullValue > 0f ? baseValue / fullValue : 0f;

    /// <summary>Draws first, then compares with the clamped chance; a draw of exactly 0 always hits.</summary>
    public static bool CalculateHit(float hitRate, float evasive, SeedType type)
    {
        float draw = Next(type);
        // Rates of 0.8 and 0.3 leave a chance of 0.5, which seeded draws from 0.00 to 0.50 hit.
        return draw <= Mathf.Clamp01(hitRate - evasive);
    }

    /// <summary>
    /// The rate is not clamped; at 0 a draw of 0.00 still crits.
    /// </summary>
    public static bool CalculateCrit(float critRate, SeedType type) => Next(type) <= critRate;

    /// <summary>The damage curve of a skill; only <see cref="DaDcoefficientType.Random"/> draws.</summary>
    public static int CalculateHurt(int min, int max, float rate, float lifeSurplus, float energySurplus, DaDcoefficientType daDcoefficient, SeedType type)
    {
        float span = max - min;
        switch (daDcoefficient)
        {
            case DaDcoefficientType.Fixed:
                return min;
            case DaDcoefficientType.Line:
                // Falls from max at rate 0 to min at rate 1: 100, 200 and 0.25 give 175. The clamp
                // holds float rounding inside the range, and its bounds are sorted because
                // Math.Clamp throws when they are reversed.
                return Math.Clamp((int)(max + (min - max) * Mathf.Clamp01(rate)), Math.Min(min, max), Math.Max(min, max));
            case DaDcoefficientType.Random:
                return NextInt(min, max, type);
            case DaDcoefficientType.ReverseLine:
                // Rises from min to max instead: 100, 200 and 0.25 give 125.
                return Math.Clamp((int)(min + (max - min) * Mathf.Clamp01(rate)), Math.Min(min, max), Math.Max(min, max));
            case DaDcoefficientType.EnergySurplus:
                // energySurplus is not clamped, so a value outside 0 to 1 leaves the min to max
                // range.
                return (int)(min + span * energySurplus);
            case DaDcoefficientType.EnergyConsume:
                return (int)(min + span * (1f - energySurplus));
            case DaDcoefficientType.LifePercent:
                // Full life gives min and none gives max.
                return (int)(min + span * (1f - lifeSurplus));
            case DaDcoefficientType.ReverseLifePercent:
                return (int)(min + span * Mathf.Clamp01(lifeSurplus));
            default:
                return 0;
        }
    }
}

/*
 * Checks the battle's seeded random numbers against exact values, from a single LCG stream up to
 * the hit, crit and damage formulas in GameMathf that draw on it. A draw steps the stream's state
 * and then takes a remainder of it, so one extra, missing or reordered draw shifts the results
 * that follow. GameMathf and SkillMathf keep their streams in static state, so a test that expects
 * exact draws from them must seed them first.
 */
using Client.Battle.Game;


namespace Client.Tests.Battle.Game;

public class RandomStreamTests
{
    [Fact]
    public void Seed_one_gives_the_known_states_and_draws()
    {
        // Drawing moves the state, so states, fractions and integers each get their own stream
        // starting from seed 1.
        var states = new LCG(1);
        var draws = new LCG(1);
        var ints = new LCG(1);
        var seen = new List<long>();
        for (int i = 0; i < 6; i++)
        {
            states.next();
            seen.Add(states.seed);
        }
        // Each step is state * 16807 mod 2147483649: 1 gives 16807, then 282475249, and the third
        // product is the first to pass the modulus.
        Assert.Equal(new long[] { 16807, 282475249, 1622645653, 910631320, 2012112466, 1149195259 }, seen);
        // A fraction is state % 101 / 100, so 16807 % 101 = 41 gives 0.41.
        Assert.Equal(new[] { 0.41f, 0.65f, 0.55f, 0.69f, 0.61f, 0.89f }, Enumerable.Range(0, 6).Select(_ => draws.next()));
        // An integer is min + state % (max - min + 1): 16807 % 6 = 1 gives 2, and 910631320 % 6 =
        // 4 gives 5.
        Assert.Equal(new[] { 2, 2, 2, 5, 5, 2 }, Enumerable.Range(0, 6).Select(_ => ints.nextInt(1, 6)));
        Assert.Equal(6, ints.inde);
    }

    [Theory]
    [InlineData(-5, -0.03f)]
    [InlineData(0, 0f)]
    public void Remainder_keeps_the_sign_and_zero_stays_zero(long seed, float first)
    {
        var lcg = new LCG(seed);
        // C#'s % keeps the sign of its left side: -5 steps to -84035, whose remainder by 101 is
        // -3, hence -0.03.
        Assert.Equal(first, lcg.next());
        if (seed == 0) Assert.Equal(0f, lcg.next());
    }

    // a tactic's buff roll takes the first draw of a stream seeded with its use count, without making the stream
    [Theory]
    [InlineData(1L)]
    [InlineData(-5L)]
    [InlineData(0L)]
    [InlineData(3L)]
    [InlineData(2147483648L)]
    [InlineData(long.MaxValue)]
    public void First_draw_without_a_stream_is_the_streams_first(long seed) => Assert.Equal(new LCG(seed).next(), LCG.First(seed));

    [Fact]
    public void Empty_range_answers_min_and_still_steps()
    {
        var lcg = new LCG(1);
        // The span 4 - 5 + 1 is 0 and cannot be a divisor, so min is returned, yet the state still
        // moves.
        Assert.Equal(5, lcg.nextInt(5, 4));
        Assert.Equal(16807, lcg.seed);
        Assert.InRange(lcg.nextInt(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue);
    }

    [Fact]
    public void Seeded_draws_are_counted_and_unseeded_ones_not()
    {
        GameMathf.Seed(1, 2, 3);
        GameMathf.Obstacle(1);
        GameMathf.Next(SeedType.Master);
        GameMathf.Next(SeedType.Client);
        Assert.Equal(0, GameMathf.NextInt(0, 0, SeedType.Rivalry));
        Assert.Equal(3, GameMathf.GetSeedRandomIndex());
        GameMathf.Next(SeedType.None);
        GameMathf.NextObstacle();
        GameMathf.NextObstacle(1, 2);
        Assert.Equal(3, GameMathf.GetSeedRandomIndex());
        // Seed's third argument feeds the rivalry stream: one step takes 3 to 50421, a third of
        // which is 16807.
        Assert.Equal(16807, GameMathf.s_rivalryLcg.seed / 3);
        GameMathf.Seed(1, 2, 3);
        Assert.Equal(0, GameMathf.GetSeedRandomIndex());
    }

    [Fact]
    public void Seeded_streams_include_max_and_the_engine_excludes_it()
    {
        // state mod 3 never changes (3 divides the modulus and 16807 = 1 mod 3), so seed 2 is the one that reaches 5
        GameMathf.Seed(2, 1, 1);
        var seeded = Enumerable.Range(0, 400).Select(_ => GameMathf.NextInt(3, 5, SeedType.Master)).ToHashSet();
        var unseeded = Enumerable.Range(0, 400).Select(_ => GameMathf.NextInt(3, 5, SeedType.None)).ToHashSet();
        Assert.Contains(5, seeded);
        Assert.DoesNotContain(5, unseeded);
    }

    [Fact]
    public void A_zero_stream_hits_and_crits_always()
    {
        GameMathf.Seed(0, 0, 0);
        Assert.True(GameMathf.CalculateHit(0.2f, 0.9f, SeedType.Master));
        Assert.True(GameMathf.CalculateCrit(0f, SeedType.Master));
        GameMathf.Seed(1, 1, 1);
        Assert.True(GameMathf.CalculateHit(1.5f, 0f, SeedType.Master));
    }

    /// <summary>
    /// The percentage scales the value alone and the range is added after it: 100 * 1.5 + 20 = 170.
    /// Results are held between 0 and int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(100, -300, 0f, 0)]
    [InlineData(1500000000, 0, 1f, 2147483647)]
    [InlineData(2147483647, 2147483647, 0f, 2147483647)]
    [InlineData(100, 20, 0.5f, 170)]
    public void Integer_Calculate_saturates(int value, int range, float percent, int expected) =>
        Assert.Equal(expected, GameMathf.Calculate(value, range, percent));

    /// <summary>
    /// With bounds 10 and 30, Line falls from 30 as the rate grows, while EnergySurplus rises: 10 +
    /// 20 * 0.25 = 15. Kinds 0 and 9 give 0.
    /// </summary>
    [Theory]
    [InlineData(DaDcoefficientType.Fixed, 0.7f, 0.2f, 0.9f, 10)]
    [InlineData(DaDcoefficientType.Line, 0f, 0f, 0f, 30)]
    [InlineData(DaDcoefficientType.Line, 1f, 0f, 0f, 10)]
    [InlineData(DaDcoefficientType.ReverseLine, 0.5f, 0f, 0f, 20)]
    [InlineData(DaDcoefficientType.EnergySurplus, 0f, 0f, 0.25f, 15)]
    [InlineData(DaDcoefficientType.EnergyConsume, 0f, 0f, 0.25f, 25)]
    [InlineData(DaDcoefficientType.LifePercent, 0f, 1.5f, 0f, 0)]
    [InlineData(DaDcoefficientType.ReverseLifePercent, 0f, 1.5f, 0f, 30)]
    [InlineData((DaDcoefficientType)0, 0f, 0f, 0f, 0)]
    [InlineData((DaDcoefficientType)9, 0f, 0f, 0f, 0)]
    public void Damage_curves(DaDcoefficientType kind, float rate, float life, float energy, int expected)
    {
        GameMathf.Seed(1, 1, 1);
        Assert.Equal(expected, GameMathf.CalculateHurt(10, 30, rate, life, energy, kind, SeedType.Master));
        Assert.Equal(0, GameMathf.GetSeedRandomIndex());
    }

    [Fact]
    public void Random_curve_draws_from_the_skill_stream()
    {
        GameMathf.Seed(1, 1, 1);
        // The 21 values from 10 to 30 make the divisor: 16807 % 21 = 7, so the damage is 17.
        Assert.Equal(16807 % 21 + 10, GameMathf.CalculateHurt(10, 30, 0, 0, 0, DaDcoefficientType.Random, SeedType.Master));
        Assert.Equal(1, GameMathf.GetSeedRandomIndex());
    }

    [Fact]
    public void Skill_stream_falls_back_to_the_engine_after_dispose()
    {
        SkillMathf.Seed(1);
        Assert.Equal(0.41f, SkillMathf.Next());
        SkillMathf.Dispose();
        Assert.Null(SkillMathf.sMasterLcg);
        Assert.InRange(SkillMathf.Next(), 0f, 1f);
        SkillMathf.Seed(1);
        // This ranged overload leaves the seeded stream where it was; a step would have made the
        // state 16807.
        SkillMathf.Next(0, 10);
        Assert.Equal(1, SkillMathf.sMasterLcg!.seed);
    }
}

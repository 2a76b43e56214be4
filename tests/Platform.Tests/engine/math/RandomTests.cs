/*
 * Checks that the engine's static Random repeats for a seed and keeps its draws within their
 * bounds. All draws share one generator state, so each test calls InitState first, and its results
 * depend on the order of the calls after it.
 */
using Platform.Engine;
using Random = Platform.Engine.Random;

namespace Platform.Tests.Engine;

public class RandomTests
{
    [Fact]
    public void Same_seed_repeats_the_sequence_across_all_draws()
    {
        static List<float> Draw()
        {
            var draws = new List<float>();
            for (int i = 0; i < 50; i++)
            {
                // Mixing the kinds of draw shows that they all advance the same seeded state and
                // that none brings in a source of its own.
                draws.Add(Random.Range(0, 1000));
                draws.Add(Random.value);
                draws.Add(Random.onUnitSphere.x);
                draws.Add(Random.insideUnitCircle.y);
            }
            return draws;
        }
        Random.InitState(1234);
        List<float> first = Draw();
        Random.InitState(1234);
        Assert.Equal(first, Draw());
        Random.InitState(1235);
        Assert.NotEqual(first, Draw());
    }

    [Fact]
    public void Int_range_excludes_max_and_reaches_every_value()
    {
        Random.InitState(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = Random.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
        }
        // From -2 up to but not including 3 there are five values.
        Assert.Equal(5, seen.Count);
        Assert.Equal(4, Random.Range(4, 4));
        // With the bounds reversed the first is still included and the second left out: 5, 4 and
        // 3, never 2.
        for (int i = 0; i < 100; i++) Assert.InRange(Random.Range(5, 2), 3, 5);
        // The span here is 2^32 - 1, too large for an int, so a width worked out in int would
        // overflow.
        Assert.InRange(Random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Float_draws_stay_in_their_closed_ranges()
    {
        Random.InitState(99);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(Random.value, 0f, 1f);
            Assert.InRange(Random.Range(-3f, -1f), -3f, -1f);
            Approx.Equal(1f, Random.onUnitSphere.magnitude);
            Assert.True(Random.insideUnitSphere.magnitude <= 1f + 1e-5f);
            Assert.True(Random.insideUnitCircle.magnitude <= 1f + 1e-5f);
        }
        Assert.Equal(2f, Random.Range(2f, 2f));
    }
}

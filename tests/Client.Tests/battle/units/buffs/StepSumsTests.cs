/*
 * Checks that a StepSums table for a new step length allocates little when just its early sums are
 * read, and that its entries equal repeated float addition exactly.
 */
using Client.Battle.Units.Buffs;

namespace Client.Tests.Battle.Units.Buffs;

public class StepSumsTests
{
    [Fact]
    public void A_new_step_length_costs_only_the_sums_read_and_they_are_the_plain_additions()
    {
        int run = 0;
        long made = RepeatedAllocations.Confirmed(() =>
        {
            // a length no other test meets, another for each run, so that its table is made here
            float step = 0.0123456f + 0.001f * run++;
            StepSums? sums = null;
            float early = 0f;
            long bytes = RepeatedAllocations.Of(() =>
            {
                sums = StepSums.For(step)!;
                early = sums.At(10);
            });
            StepSums table = sums!;

            float timer = 0f;
            for (int n = 1; n <= StepSums.MaxSteps; n++)
            {
                timer += step;
                if (n == 10) Assert.Equal(timer, early);
                // Samples the powers of two, 65 (one past a power) and the last step, comparing
                // without tolerance.
                if ((n & (n - 1)) == 0 || n == StepSums.MaxSteps || n == 65) Assert.Equal(timer, table.At(n));
            }
            Assert.Equal(timer, table.At(StepSums.MaxSteps));
            // No sum lies above the last one, so the search stops at MaxSteps. Above zero, the
            // first is step 1.
            Assert.Equal(StepSums.MaxSteps, table.FirstAbove(timer));
            Assert.Equal(1, table.FirstAbove(0f));
            return bytes;
        });
        Assert.True(made < 4096, $"a table read to 10 steps allocated {made} B");
    }
}

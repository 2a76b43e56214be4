using Client.Battle.Units.Buffs;

namespace Client.Tests.Battle.Units.Buffs;

public class StepSumsTests
{
    [Fact]
    public void A_new_step_length_costs_only_the_sums_read_and_they_are_the_plain_additions()
    {
        // a length no other test meets, so that its table is made here
        const float step = 0.0123456f;
        long before = GC.GetAllocatedBytesForCurrentThread();
        StepSums sums = StepSums.For(step)!;
        float early = sums.At(10);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(made < 4096, $"a table read to 10 steps allocated {made} B");

        float timer = 0f;
        for (int n = 1; n <= StepSums.MaxSteps; n++)
        {
            timer += step;
            if (n == 10) Assert.Equal(timer, early);
            if ((n & (n - 1)) == 0 || n == StepSums.MaxSteps || n == 65) Assert.Equal(timer, sums.At(n));
        }
        Assert.Equal(timer, sums.At(StepSums.MaxSteps));
        Assert.Equal(StepSums.MaxSteps, sums.FirstAbove(timer));
        Assert.Equal(1, sums.FirstAbove(0f));
    }
}

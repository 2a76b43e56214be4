/*
 * Checks how a parallel mission set steps its children and settles its own outcome. Timed children
 * end on a chosen update and count their calls, so a test drives the set by hand through Start and
 * Update and then reads both the set's flags and the children's counters.
 */
using Client.Battle.Game;

namespace Client.Tests.Battle.Game.Missions;

[RunsInParallel]
public class ParallelMissionTests
{
    // ends on the given update with the given outcome; counts its updates
    private sealed class Timed(int endsAfter, bool succeeds) : FightMission(0)
    {
        public int updates, stops;

        public override void Update()
        {
            // The count includes the current call: with endsAfter 3, updates 1 and 2 return here
            // and the third sets the outcome.
            if (++updates < endsAfter) return;
            if (succeeds) IsSuccess = true;
            else IsFailure = true;
        }

        public override void Stop() => stops++;
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void All_children_run_together_and_the_set_ends_when_the_last_does(bool firstWins, bool secondWins, bool won)
    {
        var first = new Timed(1, firstWins);
        var second = new Timed(3, secondWins);
        var parallel = new FM_Parallel([first, second]);
        parallel.Start();

        for (int i = 1; i < 3; i++)
        {
            parallel.Update();
            Assert.False(parallel.IsCompleted);
        }
        parallel.Update();

        Assert.True(parallel.IsCompleted);
        Assert.Equal(won, parallel.IsSuccess);
        Assert.Equal(!won, parallel.IsFailure);
        Assert.Equal(1f, parallel.Progress);
        // Three set updates ran, yet the first child stays at 1, since a finished child is not
        // stepped again.
        Assert.Equal((1, 3), (first.updates, second.updates));
        Assert.Equal((1, 1), (first.stops, second.stops));
        Assert.Equal(2, parallel.completedCount);
    }

    [Fact]
    public void A_set_without_children_is_won_at_its_start()
    {
        var parallel = new FM_Parallel([]);
        parallel.Start();
        Assert.True(parallel.IsCompleted && parallel.IsSuccess);
    }
}

/*
 * Feeds FramePacer made-up wall-clock frame times and judges the deltas that Next returns. The
 * pacer carries state from call to call, so each test makes its own and runs the frames through it
 * in order. The main theory replays the engine's fixed-step loop on the summed deltas; the others
 * cover a long stall, unusual step lengths and invalid times.
 */
using Platform.Raylib;

namespace App.Tests;

public class FramePacerTests
{
    private const double Step = 0.02;

    /// <summary>Wall-clock frame times, seconds, frame by frame.</summary>
    public static TheoryData<string, double> Loops => new()
    {
        { "steady", 0 },
        { "jittery", 1 },
        { "spikes", 2 },
        { "vsync", 3 },
        { "slower than a step", 4 },
    };

    /// <summary>
    /// The fixed seed makes the vsync pattern repeat: about 16.7 ms, up to 1 ms either way. The
    /// jittery pair of 6 and 16.4 ms averages the steady 11.2 ms, so those two loops differ only in
    /// evenness.
    /// </summary>
    private static double[] Frames(double pattern, int count)
    {
        var random = new System.Random(5);
        return Enumerable.Range(0, count).Select(i => pattern switch
        {
            0 => 0.0112,
            1 => i % 2 == 0 ? 0.006 : 0.0164,
            2 => i % 100 == 50 ? 0.045 : 0.0112,
            3 => 1 / 60.0 + (random.NextDouble() - 0.5) * 0.002,
            _ => 0.027,
        }).ToArray();
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void The_game_gets_few_steady_deltas_that_keep_to_the_wall_clock_and_as_many_fixed_steps_a_frame_as_the_mean_frame_needs(string loop, double pattern)
    {
        double[] wall = Frames(pattern, 1200);
        var pacer = new FramePacer();
        double time = 0, fixedTime = 0, wallTime = 0;
        var deltas = new HashSet<float>();
        int mostSteps = 0;
        for (int i = 0; i < wall.Length; i++)
        {
            float delta = pacer.Next(wall[i], Step);
            wallTime += wall[i];
            time += delta;
            // the engine's fixed-step rule
            int steps = 0;
            while (fixedTime + (float)Step <= time + 1e-9)
            {
                fixedTime += (float)Step;
                steps++;
            }
            // The first 60 frames give the pacer time to settle; they skip the checks but stay in
            // the running sums.
            if (i < 60) continue;
            deltas.Add(delta);
            mostSteps = Math.Max(mostSteps, steps);
            // behind by a spike's worth at most, which is caught up over the frames after it
            Assert.InRange(time - wallTime, -0.05, 2 * FramePacer.Slack);
        }
        double mean = wall.Average();
        // A mean of 11.2 ms allows one step of 20 ms a frame, and 27 ms allows two, as 1.35 rounds
        // up.
        Assert.True(mostSteps <= Math.Ceiling(mean / Step), $"{loop}: a frame ran {mostSteps} fixed steps, frames of {mean * 1000:0.0} ms need {Math.Ceiling(mean / Step)}");
        Assert.True(deltas.Count <= 16, $"{loop}: {deltas.Count} different deltas");
        // IEEERemainder measures from the nearest multiple of Quantum, so a delta a hair below a
        // multiple passes too.
        Assert.All(deltas, d => Assert.Equal(0d, Math.IEEERemainder(d, FramePacer.Quantum), 6));
    }

    [Fact]
    public void A_stall_is_caught_up_to_a_third_of_a_second_and_no_frame_runs_a_second_fixed_step_for_it()
    {
        var pacer = new FramePacer();
        double given = 0, first = 0;
        for (int i = 0; i < 100; i++) first += pacer.Next(0.01, Step);
        float stalled = pacer.Next(2.0, Step);
        Assert.True(stalled <= Step, $"the stalled frame got {stalled} s");
        for (int i = 0; i < 400; i++)
        {
            float delta = pacer.Next(0.01, Step);
            Assert.True(delta <= Step + 1e-9, $"frame {i} after the stall got {delta} s");
            given += delta;
        }
        // 4 s of frames after it, plus what of the stall is kept
        Assert.InRange(given + stalled, 4.0 + FramePacer.MaxLag - 0.02, 4.0 + FramePacer.MaxLag + 0.02);
        // the accounts: the rest of the stall dropped, and what the game got is the wall clock less the dropped and the owed
        Assert.Equal(2.0 - FramePacer.MaxLag, pacer.Dropped, 9);
        // Wall time is 1 s before the stall, 2 s in it and 4 s after.
        Assert.Equal(1.0 + 2.0 + 4.0 - pacer.Dropped - pacer.Owed, given + stalled + first, 6);
    }

    [Theory]
    [InlineData(double.PositiveInfinity)]
    [InlineData(0.002)]
    public void With_time_standing_still_or_a_step_shorter_than_a_frame_the_deltas_follow_the_wall_clock_alone(double stepSeconds)
    {
        var pacer = new FramePacer();
        double given = 0;
        for (int i = 0; i < 600; i++) given += pacer.Next(0.025, stepSeconds);
        Assert.InRange(given, 600 * 0.025 - 0.03, 600 * 0.025 + 0.03);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-1)]
    public void A_wall_clock_delta_that_is_no_time_counts_as_none(double wall)
    {
        var pacer = new FramePacer();
        for (int i = 0; i < 60; i++) pacer.Next(0.01, Step);
        float delta = pacer.Next(wall, Step);
        // Even with no time counted, the frame must still get a positive delta of at most one
        // step.
        Assert.True(float.IsFinite(delta) && delta > 0f && delta <= 0.02f, $"{delta}");
    }
}

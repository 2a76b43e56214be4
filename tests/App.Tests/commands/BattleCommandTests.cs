/*
 * Tests the battle command at two levels: BattleCommand's own methods, for the outcome of a fight
 * and the pace of its window, and Program.Main, for output, messages and exit codes. The exit
 * codes checked are 0 for a finished run, 1 when no display can be opened and 2 for a usage error.
 * Several tests swap process-wide state such as the console writers, DISPLAY or the engine's
 * statics, and put it back in a finally block so that a failed assertion does not spill into later
 * tests.
 */
using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace App.Tests;

public class BattleCommandTests
{
    /// <summary>
    /// Loaded once and shared by the tests of this class, which run their battles from the same
    /// object.
    /// </summary>
    private static readonly OfflineBattleContent Content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());

    [Theory]
    [InlineData(3)]
    [InlineData(20)]
    public void The_headless_battle_runs_to_its_end_and_repeats_exactly_with_the_same_seed(int ships)
    {
        OfflineBattleResult first = BattleCommand.RunHeadless(Content, 11, ships);
        // FinalHp has one entry per ship of both sides, so 3 ships a side give 6; DeathOrder holds
        // indexes into it.
        Assert.Equal(2 * ships, first.FinalHp.Count);
        Assert.True(first.BattleSeconds > 0f);
        Assert.NotEmpty(first.DeathOrder);
        Assert.All(first.DeathOrder, index => Assert.True(first.FinalHp[index] <= 0));
        Assert.True(first.SeededDraws > 0, "damage rolls draw from the seeded streams");
        // A side wins only with the other side wiped out. A result with no winner passes both
        // lines unchecked.
        if (first.Winner == OfflineBattle.BlueSide) Assert.Equal(0, first.RedLeft);
        if (first.Winner == OfflineBattle.RedSide) Assert.Equal(0, first.BlueLeft);

        OfflineBattleResult second = BattleCommand.RunHeadless(Content, 11, ships);
        // The hash stands for the course of the fight; death order and frame count are compared as
        // well, which helps to tell where two runs part.
        Assert.Equal(first.Hash, second.Hash);
        Assert.Equal(first.DeathOrder, second.DeathOrder);
        Assert.Equal(first.Frames, second.Frames);
    }

    // unpaced on a virtual display the window ran at hundreds of frames a second, where the ships all but stop turning
    [XvfbFact]
    public void The_window_battle_is_paced_to_the_settings_top_frame_rate()
    {
        using var display = new XvfbDisplay();
        EngineLoop.Reset();
        UIKit.Reset();
        Client.Shell.AppFacade.Reset();
        OfflineBattle? battle = null;
        var deltas = new List<float>();
        try
        {
            int code = BattleCommand.RunInWindow(OfflineBattleContent.FindContentFolder(), () =>
            {
                // Kept in the outer variable so that the finally block can end the battle even
                // when RunInWindow throws.
                battle = OfflineBattle.Begin(Content, 3, 1, withMeshes: true);
                new GameObject("Frame clock").AddComponent<FrameClock>().deltas = deltas;
                return battle;
            });
            Assert.Equal(0, code);
        }
        finally
        {
            // The battle is ended and its root destroyed while the engine still runs; Shutdown and
            // Reset come after. Either may be missing if the window failed early.
            battle?.End();
            if (FightRoot.Live is { } root) Object.DestroyImmediate(root.gameObject);
            EngineLoop.Shutdown();
            EngineLoop.Reset();
        }
        // past the window's first frames; a loaded machine only makes frames longer
        float mean = deltas.Skip(10).Average();
        // the client settings' top tier is 60 frames a second
        Assert.True(mean >= 0.8f / 60f, $"frames of {mean * 1000f:0.0} ms");
    }

    /// <summary>
    /// Records the length of each frame and closes the window after sixty, which is what lets
    /// RunInWindow return.
    /// </summary>
    private sealed class FrameClock : MonoBehaviour
    {
        /// <summary>
        /// Filled in by the creator right after AddComponent, before the first Update uses it.
        /// </summary>
        public List<float> deltas = null!;

        private void Update()
        {
            deltas.Add(Time.unscaledDeltaTime);
            if (deltas.Count >= 60) Application.Quit();
        }
    }

    [Fact]
    public void Different_seeds_give_different_battles()
    {
        // Asks only that the three hashes are not all the same; two of them may agree.
        var hashes = new[] { 1, 2, 3 }.Select(seed => BattleCommand.RunHeadless(Content, seed, 3).Hash).ToHashSet();
        Assert.True(hashes.Count > 1);
    }

    [Fact]
    public void The_headless_command_prints_frames_seconds_winner_and_hash_and_exits_0()
    {
        TextWriter previous = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, Program.Main(new[] { "battle", "--headless", "--seed", "5", "--ships", "3" }));
        }
        finally
        {
            Console.SetOut(previous);
        }
        // The four lines are checked by position, so their order is part of what the command
        // promises; anything printed after them is not looked at.
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Matches(@"^frames: \d+$", lines[0]);
        Assert.Matches(@"^battle seconds: \d+\.\d\d$", lines[1]);
        Assert.Matches(@"^winner: (blue|red|none) \(blue \d+ left, red \d+ left\)$", lines[2]);
        // Sixteen lower-case digits, so a small hash has to be padded with leading zeros.
        Assert.Matches(@"^hash: [0-9a-f]{16}$", lines[3]);
    }

    /// <summary>
    /// In turn: a count below the least allowed, a value that is no number, an empty value, and an
    /// option the command does not know.
    /// </summary>
    [Theory]
    [InlineData("--ships", "0")]
    [InlineData("--ships", "x")]
    [InlineData("--seed", "")]
    [InlineData("--fast", "1")]
    public void Bad_options_are_usage_errors(string option, string value) =>
        Assert.Equal(2, Program.Main(new[] { "battle", option, value }));

    [Fact]
    public void An_unknown_option_is_answered_with_every_option_the_command_takes()
    {
        TextWriter errors = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            Assert.Equal(2, Program.Main(["battle", "--frames", "5"]));
        }
        finally
        {
            Console.SetError(errors);
        }
        // A new option of the command has to be added here by hand, or its absence from the
        // message goes unnoticed.
        foreach (string option in new[] { "--headless", "--screen", "--seed S", "--ships N", "--content DIR", "--record", "--replay FILE" })
            Assert.Contains(option, captured.ToString());
    }

    [Fact]
    public void A_content_folder_without_the_battle_is_a_usage_error()
    {
        string empty = Directory.CreateTempSubdirectory().FullName;
        try
        {
            Assert.Equal(2, Program.Main(new[] { "battle", "--headless", "--content", empty }));
        }
        finally
        {
            Directory.Delete(empty, true);
        }
    }

    // outside the game there are no built tree files: every ship's tree failed to load and the fight ran to its time limit
    [Fact]
    public void A_content_folder_without_the_tree_sources_its_ships_run_is_a_usage_error()
    {
        string content = Directory.CreateTempSubdirectory().FullName;
        TextWriter previous = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "battle"));
            // Only the battle file is copied, so loading gets past it and stops at the missing ai
            // folder, which the message must name by its full path.
            File.Copy(Path.Combine(OfflineBattleContent.FindContentFolder(), "battle", OfflineBattleContent.FileName), Path.Combine(content, "battle", OfflineBattleContent.FileName));
            Assert.Equal(2, Program.Main(new[] { "battle", "--headless", "--content", content }));
        }
        finally
        {
            Console.SetError(previous);
            Directory.Delete(content, true);
        }
        Assert.Contains($"there is no folder '{Path.Combine(content, "ai")}' of tree sources", errors.ToString());
    }

    [Fact]
    public void Without_options_the_battle_command_opens_a_window_and_without_a_display_names_the_headless_road()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        TextWriter previous = Console.Error;
        var errors = new StringWriter();
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Console.SetError(errors);
        try
        {
            // Exit code 1 rather than 2: the command line is valid, it is the window that cannot
            // open.
            Assert.Equal(1, Program.Main(new[] { "battle" }));
        }
        finally
        {
            Console.SetError(previous);
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
        Assert.StartsWith("battle: ", errors.ToString());
        Assert.Contains("--headless", errors.ToString());
    }
}

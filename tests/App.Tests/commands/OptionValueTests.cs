/*
 * Runs Program.Main in the test process with bad command lines and checks the exit code and the
 * text captured from the console. Each case expects exit code 2 and a message on the error stream
 * that starts with the subcommand, args[0]. The theories cover a value that does not fit, a value
 * left out, and an option for headless runs given to a windowed one; the last test covers an
 * option that lacks the one it depends on. The captured streams come from the base class.
 */
namespace App.Tests.Commands;

/// <summary>An option with a value that does not fit is refused before anything runs, naming the option and the value.</summary>
public class OptionValueTests() : ConsoleCommandTest("fleet-options-")
{
    /// <summary>
    /// The first two entries of a row are the expected option and value, and the rest is the
    /// command line itself. Several rows sit just past a limit: 65536 is one above the highest
    /// port, and 2147483648 is one above the largest int.
    /// </summary>
    [Theory]
    [InlineData("--seconds", "NaN", "game", "--headless", "--autologin", "--seconds", "NaN")]
    [InlineData("--seconds", "-5", "game", "--headless", "--autologin", "--seconds", "-5")]
    [InlineData("--seconds", "0", "game", "--headless", "--autologin", "--seconds", "0")]
    [InlineData("--seconds", "Infinity", "game", "--headless", "--autologin", "--seconds", "Infinity")]
    [InlineData("--seconds", "abc", "game", "--headless", "--autologin", "--seconds", "abc")]
    [InlineData("--port", "65536", "game", "--headless", "--autologin", "--port", "65536")]
    [InlineData("--robot-after", "NaN", "game", "--robot-after", "NaN")]
    [InlineData("--cut-link-at", "-5", "game", "--headless", "--autologin", "--pvp", "--cut-link-at", "-5")]
    [InlineData("--cut-link-at", "x", "game", "--headless", "--autologin", "--pvp", "--cut-link-at", "x")]
    [InlineData("--account", "", "game", "--headless", "--autologin", "--account", "")]
    [InlineData("--data", "", "game", "--headless", "--autologin", "--data", "")]
    [InlineData("--seed", "2147483648", "battle", "--headless", "--seed", "2147483648")]
    [InlineData("--seed", "0", "battle", "--headless", "--ships", "1", "--seed", "0")]
    [InlineData("--seed", "-1", "battle", "--headless", "--ships", "1", "--seed", "-1")]
    [InlineData("--seed", "-2147483648", "battle", "--headless", "--ships", "1", "--seed", "-2147483648")]
    [InlineData("--ships", "1001", "battle", "--headless", "--ships", "1001")]
    [InlineData("--ships", "0", "battle", "--record", "--headless", "--ships", "0")]
    [InlineData("--frames", "-5", "sample", "--headless", "--frames", "-5")]
    [InlineData("--version", "0", "subpackage", "--version", "0")]
    [InlineData("--threads", "0", "autoupdate", "--threads", "0")]
    [InlineData("--threads", "-5", "autoupdate", "--threads", "-5")]
    [InlineData("--from", "é", "autoupdate", "--from", "é")]
    [InlineData("--content", "", "update", "--headless", "--content", "")]
    public void A_value_that_does_not_fit_is_a_usage_error_naming_the_option_and_the_value(string option, string value, params string[] args)
    {
        Assert.Equal(2, Program.Main(args));
        // The space after the option makes its whole name match, with more text allowed to follow.
        // For the first row the prefix is "game: bad value 'NaN' for --seconds ".
        Assert.StartsWith($"{args[0]}: bad value '{value}' for {option} ", _stderr.ToString());
        Assert.Equal("", _stdout.ToString());
    }

    /// <summary>
    /// The value is missing either because the line ends or because another option follows: in
    /// "--seed --headless" the second word must not be taken as the seed.
    /// </summary>
    [Theory]
    [InlineData("--seconds", "game", "--headless", "--autologin", "--seconds")]
    [InlineData("--account", "game", "--account", "--headless", "--autologin")]
    [InlineData("--data", "update", "--headless", "--data")]
    [InlineData("--seed", "battle", "--seed", "--headless")]
    [InlineData("--out", "collect-assets", "--out")]
    public void A_missing_value_is_a_usage_error_naming_the_option(string option, params string[] args)
    {
        Assert.Equal(2, Program.Main(args));
        Assert.StartsWith($"{args[0]}: {option} needs a value: {option} ", _stderr.ToString());
    }

    // in the window the player presses the main page's buttons: a road the window would not play is not dropped unsaid
    [Theory]
    [InlineData("--pve", "game", "--pve", "--port", "0")]
    [InlineData("--pvp", "game", "--pvp", "--account", "a1", "--port", "0")]
    [InlineData("--pvp", "game", "--autologin", "--pvp", "--cut-link-at", "5", "--port", "0")]
    [InlineData("--seconds", "game", "--autologin", "--seconds", "30", "--port", "0")]
    public void A_headless_road_asked_for_in_the_window_is_refused_rather_than_ignored(string option, params string[] args)
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        // Null removes the variable for the whole process, so the finally block must put the
        // former value back for the tests that run later.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        try
        {
            Assert.Equal(2, Program.Main(args));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
        // The whole text is compared, so one message is expected even where several options are
        // headless-only: with --pvp and --cut-link-at together, --pvp is the one named.
        Assert.Equal($"game: {option} is for a run without a window: use it with --headless --autologin", _stderr.ToString().Trim());
    }

    [Fact]
    public void A_link_cut_outside_a_pvp_battle_is_refused_rather_than_ignored()
    {
        // With --headless and --autologin present and 5 a number that fits, the absent --pvp is
        // what remains to be refused.
        Assert.Equal(2, Program.Main(["game", "--headless", "--autologin", "--cut-link-at", "5"]));
        Assert.Equal("game: --cut-link-at goes with --pvp: only a PvP battle has a link to cut", _stderr.ToString().Trim());
    }
}

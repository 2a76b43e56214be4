using Client.Battle.Game;

namespace App.Tests;

/// <summary>The window commands, run as a user runs them, on an X server without OpenGL, or one that ends mid-run.</summary>
public class XServerTests : IDisposable
{
    private const string Lost = "lost the connection to display {0} (its X server ended, or another program closed the game's connection)";
    private readonly string m_data = Directory.CreateTempSubdirectory("x-server-").FullName;

    public void Dispose() => Directory.Delete(m_data, true);

    // the window library went on after the window it could not make and crashed the process (exit 139)
    [SkippableTheory]
    [InlineData("game: {0}: run without a window with --headless --autologin", "game", "--port", "0")]
    [InlineData("battle: {0}: run without a window with --headless", "battle", "--ships", "1")]
    [InlineData("sample: {0}: run without a window with --headless --frames N", "sample")]
    [InlineData("skill-editor: {0}: the skill editor runs in a window only", "skill-editor")]
    public void A_windowed_command_on_an_X_server_without_GLX_says_it_cannot_open_its_window(string message, params string[] command)
    {
        Skip.If(XvfbDisplay.FindXvfb() is null, "Xvfb is not installed (./setup --tests installs it)");
        using XvfbDisplay display = WithoutGlx();
        using var game = GameProcess.Command(m_data, null, command);
        (int code, string log) = game.Finish(TimeSpan.FromMinutes(2));
        Assert.Equal(1, code);
        Assert.Contains(string.Format(message, $"the X server of display {display.Name} has no GLX extension for an OpenGL window"), log);
    }

    private static XvfbDisplay WithoutGlx()
    {
        try
        {
            return new XvfbDisplay("-extension GLX");
        }
        catch (InvalidOperationException e)
        {
            throw new SkipException($"this Xvfb does not start without its GLX extension ({e.Message})");
        }
    }

    // Xlib ended the process itself, past the exit handlers: the servers' folder, with the client's key, stayed
    [XvfbFact]
    public void A_game_whose_X_server_ends_says_so_and_takes_its_servers_folder_with_it()
    {
        string temporary = Directory.CreateDirectory(Path.Combine(m_data, "tmp")).FullName;
        using var display = new XvfbDisplay();
        using var game = GameProcess.Command(m_data, temporary, "game", "--port", "0");
        // the client signs in from the window's frames
        game.WaitFor("server platform: link accepted", TimeSpan.FromMinutes(2));
        Assert.NotEmpty(Directory.EnumerateDirectories(temporary, "fleet-servers-*"));
        display.Stop();
        (int code, string log) = game.Finish(TimeSpan.FromMinutes(1));
        Assert.Equal(1, code);
        Assert.Contains("game: " + string.Format(Lost, display.Name), log);
        Assert.Empty(Directory.EnumerateDirectories(temporary, "fleet-servers-*"));
    }

    // and a recorded battle lost what it had recorded, which a window closed before the end keeps
    [XvfbFact]
    public void A_recorded_battle_whose_X_server_ends_keeps_what_was_recorded()
    {
        using var display = new XvfbDisplay();
        using var game = GameProcess.Command(m_data, null, "battle", "--record", "--ships", "1");
        // the recording starts; the server goes some frames later
        game.WaitFor("开始录制", TimeSpan.FromMinutes(2));
        Thread.Sleep(TimeSpan.FromSeconds(1));
        display.Stop();
        (int code, string log) = game.Finish(TimeSpan.FromMinutes(1));
        Assert.Equal(1, code);
        string file = Path.Combine(m_data, "FightReplay.data");
        Assert.Contains("replay: " + file, log);
        Assert.Contains("battle: " + string.Format(Lost, display.Name), log);
        Assert.NotNull(LuaFighterCreator.ReadReplayBattle(file));
    }
}

namespace App.Tests;

/// <summary>The window commands, run as a user runs them, on an X server without OpenGL.</summary>
public class XServerTests : IDisposable
{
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
}

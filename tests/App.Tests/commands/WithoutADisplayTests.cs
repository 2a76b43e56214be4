using System.Diagnostics;

namespace App.Tests;

/// <summary>The commands that open a window, run as a user runs them where there is no display.</summary>
[RunsInParallel]
public class WithoutADisplayTests
{
    // each names the run without a window that it takes itself
    [Theory]
    [InlineData("game: no display available (DISPLAY is not set): run without a window with --headless --autologin", "game", "--port", "0")]
    [InlineData("battle: no display available (DISPLAY is not set): run without a window with --headless", "battle", "--ships", "1")]
    [InlineData("sample: no display available (DISPLAY is not set): run without a window with --headless --frames N", "sample")]
    [InlineData("skill-editor: no display available (DISPLAY is not set): the skill editor runs in a window only", "skill-editor")]
    public async Task A_windowed_command_without_a_display_says_how_it_runs_without_one(string message, params string[] command)
    {
        string data = Directory.CreateTempSubdirectory("no-display-").FullName;
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "game.dll") },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (string argument in command) start.ArgumentList.Add(argument);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment[Platform.Engine.ApplicationPaths.UserDataEnv] = data;
        try
        {
            using Process game = Process.Start(start)!;
            Task<string> output = game.StandardOutput.ReadToEndAsync();
            string errors = await game.StandardError.ReadToEndAsync();
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));
            await output;
            Assert.Equal(1, game.ExitCode);
            Assert.Equal(message, errors.Trim());
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}

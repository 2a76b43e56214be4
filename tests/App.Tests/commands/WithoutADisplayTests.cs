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
        (int exit, string errors) = await Run(null, null, command);
        Assert.Equal(1, exit);
        Assert.Equal(message, errors.Trim());
    }

    // a display no X server answers on, or only a Wayland one, which the window library cannot draw on: it crashed
    // the process (exit 139) drawing into the window it never made
    [Theory]
    [InlineData(":999", null, "battle: cannot open display :999: run without a window with --headless")]
    [InlineData(":abc", null, "battle: cannot open display :abc: run without a window with --headless")]
    [InlineData(null, "wayland-0", "battle: no display available (DISPLAY is not set): run without a window with --headless")]
    public async Task A_windowed_command_on_a_display_that_takes_no_window_says_so(string? display, string? wayland, string message)
    {
        (int exit, string errors) = await Run(display, wayland, "battle", "--ships", "1");
        Assert.Equal(1, exit);
        Assert.EndsWith(message, errors.Trim());
    }

    // DISPLAY and WAYLAND_DISPLAY as given (unset when null)
    private static async Task<(int Exit, string Errors)> Run(string? display, string? wayland, params string[] command)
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
        if (display != null) start.Environment["DISPLAY"] = display;
        if (wayland != null) start.Environment["WAYLAND_DISPLAY"] = wayland;
        start.Environment[Platform.Engine.ApplicationPaths.UserDataEnv] = data;
        try
        {
            using Process game = Process.Start(start)!;
            Task<string> output = game.StandardOutput.ReadToEndAsync();
            string errors = await game.StandardError.ReadToEndAsync();
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));
            await output;
            return (game.ExitCode, errors);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}

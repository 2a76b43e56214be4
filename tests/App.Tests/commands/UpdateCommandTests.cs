/*
 * Tests the update commands in two ways. UpdateCommandTests calls Program.Main in the test
 * process, so it captures the console and must put back the process-wide state afterwards.
 * InterruptedUpdateTests starts a real process instead, because it sends signals to it and then
 * looks for leftover work folders.
 */
using Client.Resources;
using Platform.Engine;

namespace App.Tests.Commands;

public sealed class UpdateCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("update-command-").FullName;
    /// <summary>
    /// Read before the command runs, so that Dispose can put back the caller's value, or unset the
    /// variable when it was null.
    /// </summary>
    private readonly string? _data = Environment.GetEnvironmentVariable(ApplicationPaths.UserDataEnv);
    private readonly TextWriter _out = Console.Out;

    public void Dispose()
    {
        Console.SetOut(_out);
        Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, _data);
        // The path source is put back before the cache is reset, so that later lookups start from
        // the default and not from this test's folder.
        AssetPathDefine.StreamingAssetsPath = () => ApplicationPaths.streamingAssetsPath;
        AssetPathDefine.ResetCache();
        EngineLoop.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    private (int code, string[] lines) Run()
    {
        var output = new StringWriter();
        Console.SetOut(output);
        int code = Program.Main(["update", "--headless", "--data", _dir]);
        Console.SetOut(_out);
        // Trimming makes whole-line matches work, since Assert.Contains on the array needs an
        // element equal to the expected text.
        return (code, output.ToString().Split('\n', StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void The_headless_update_installs_the_content_and_a_second_run_fetches_nothing()
    {
        var (code, lines) = Run();
        Assert.Equal(0, code);
        Assert.Contains("state ResUpdate", lines);
        Assert.Contains("finished: resource version 1", lines);
        Assert.Contains(lines, l => l.StartsWith("cdn requests 2, blocks 1, bytes ", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(_dir, "http_res", "battle", "offline-battle.json")));

        (code, lines) = Run();
        Assert.Equal(0, code);
        // Run passes the same data folder again, so what the first run installed must be enough
        // and all three counters stay at zero.
        Assert.Contains("cdn requests 0, blocks 0, bytes 0", lines);
    }

    [Fact]
    public void A_window_is_not_offered_yet() =>
        Assert.Equal(2, Program.Main(["update"]));
}

/// <summary>The update commands as a separate process stopped by Ctrl+C, a kill or a closed terminal while their servers run.</summary>
public sealed class InterruptedUpdateTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("update-interrupt-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Theory]
    [InlineData(2, "update", "--headless")] // SIGINT, Ctrl+C
    [InlineData(15, "update", "--headless")] // SIGTERM
    [InlineData(1, "update", "--headless")] // SIGHUP
    [InlineData(2, "subpackage")]
    [InlineData(1, "subpackage")]
    [InlineData(2, "autoupdate")]
    [InlineData(1, "autoupdate")]
    public void A_signal_leaves_no_work_folder_behind(int signal, params string[] command)
    {
        var start = GameProcess.AsFromATerminal([.. command, "--data", Path.Combine(_temp, "data")]);
        start.WorkingDirectory = AppContext.BaseDirectory;
        // On Unix .NET takes its temporary path from TMPDIR, which brings the command's work
        // folder under _temp, where the last assertion looks.
        start.Environment["TMPDIR"] = _temp;
        using var process = System.Diagnostics.Process.Start(start)!;
        // the first state is printed once the work folder holds the served files
        string? line;
        // ReadLine returns null once the output closes, so a command that ends before either
        // marker fails the next assertion instead of hanging here.
        while ((line = process.StandardOutput.ReadLine()) != null && !line.TrimStart().StartsWith("state", StringComparison.Ordinal) && !line.StartsWith("data ", StringComparison.Ordinal)) { }
        Assert.NotNull(line);
        // Process.Kill would send SIGKILL, which no process can handle; the kill program delivers
        // the signal under test.
        using (var kill = System.Diagnostics.Process.Start("kill", [$"-{signal}", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the command did not end");

        // The data folder also lies in _temp, but its name does not match the pattern, so it may
        // stay.
        Assert.Empty(Directory.GetDirectories(_temp, "fleet-*"));
    }
}

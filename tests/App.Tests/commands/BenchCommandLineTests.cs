/*
 * Starts the built benchmark program as a child process and checks its exit code and messages: 2
 * for a command line it cannot take, 1 for a path it cannot use, 0 for a finished run. The tests
 * go through Bench, which finds the program, passes the arguments and returns the code with both
 * output streams. The child has its own console and environment, so the test process keeps its own
 * unchanged.
 */
using System.Diagnostics;

namespace App.Tests.Commands;

/// <summary>The benchmark program as a maintainer types it: a name or a number it cannot take is refused before anything runs.</summary>
[RunsInParallel]
public class BenchCommandLineTests
{
    /// <summary>
    /// The errors are matched by their beginning only, so the hint after them may change.
    /// 2147483648 is one above the largest int and has to be refused like any other bad number, not
    /// end in an overflow.
    /// </summary>
    [Theory]
    [InlineData("name a benchmark: use bench protocol")]
    [InlineData("'batle' is no benchmark: use bench ", "batle")]
    [InlineData("'protocol extra' is no benchmark: ", "protocol", "extra")]
    [InlineData("'hud shot' is no benchmark: ", "hud", "shot")]
    [InlineData("'abc' is no ship count from 1 to 1000: ", "battle", "abc")]
    [InlineData("'0' is no ship count from 1 to 1000: ", "pvp", "0")]
    [InlineData("'2147483648' is no ship count from 1 to 1000: ", "battle-allocs", "2147483648")]
    [InlineData("'x' is no seed from ", "battle-allocs", "10", "x")]
    [InlineData("'0' is no seed from 1 to 2147483647: ", "battle-allocs", "10", "3", "0")]
    [InlineData("'-2147483648' is no seed from 1 to 2147483647: ", "battle-allocs", "10", "-2147483648")]
    [InlineData("'-5' is no frame count from 1 to ", "hud", "game", "-5")]
    public void A_benchmark_that_is_not_there_or_a_bad_number_is_a_usage_error(string error, params string[] args)
    {
        (int code, string errors, _) = Bench(args);
        Assert.Equal(2, code);
        Assert.StartsWith("bench: " + error, errors);
    }

    /// <summary>
    /// BENCH_TIMELINE names the folder in each row, yet the shot row has to complain about the
    /// picture, its own argument. "{0}" in an argument becomes the folder's path.
    /// </summary>
    [Theory]
    [InlineData("picture file", "hud", "shot", "{0}", "1")]
    [InlineData("BENCH_TIMELINE file", "hud", "window")]
    [InlineData("BENCH_TIMELINE file", "hud")]
    public void A_file_named_as_a_folder_is_refused_before_the_benchmark_runs(string what, params string[] args)
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory("bench-shot-");
        try
        {
            (int code, string errors, _) = Bench([.. args.Select(arg => string.Format(arg, folder.FullName))], new() { ["BENCH_TIMELINE"] = folder.FullName });

            // The code is 1 and not 2, because the command line itself is well formed.
            Assert.Equal(1, code);
            Assert.Equal($"bench: {what} '{folder.FullName}' is a folder: name a file", errors.Trim());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>A fight shorter than the ten seconds of warm-up has no steady frames (it counted -47 of them).</summary>
    [Fact]
    public void A_fight_shorter_than_the_warm_up_lists_no_steady_frames()
    {
        (int code, string errors, string output) = Bench(["battle-allocs", "1", "1"]);
        Assert.True(code == 0, errors);
        Assert.Equal("seed 1 at 1 per side: 0 of 0 steady frames allocate, 0 B in all", output.Trim());
    }

    /// <summary>
    /// Runs the program with the given arguments; the environment entries are added to the
    /// inherited ones. After 60 seconds it gives up and returns code -1 with a text of its own in
    /// place of the child's errors. The benchmark must already be built.
    /// </summary>
    internal static (int Code, string Errors, string Output) Bench(string[] args, Dictionary<string, string>? environment = null)
    {
        // Climbs from the test's output folder until Game.slnx is found. GetDirectoryName gives
        // null above the file system's root, which ends the search with an exception.
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Game.slnx"))) root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("the repository root (Game.slnx) is not above the test folder");
        // the same configuration and framework as the tests
        string build = Path.GetRelativePath(Path.Combine(root, "tests", "App.Tests"), AppContext.BaseDirectory);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The tests' path below their project, such as bin/Debug and a framework folder, is reused
        // below bench/Bench.
        start.ArgumentList.Add(Path.Combine(root, "bench", "Bench", build, "bench.dll"));
        // Added one by one, so an argument with spaces reaches the program whole.
        foreach (string arg in args) start.ArgumentList.Add(arg);
        foreach ((string name, string value) in environment ?? []) start.Environment[name] = value;
        using var bench = Process.Start(start)!;
        // Both streams are read while the child runs. If one were left unread, its pipe could fill
        // up, and the child would block and never exit.
        Task<string> output = bench.StandardOutput.ReadToEndAsync();
        Task<string> errors = bench.StandardError.ReadToEndAsync();
        // a refused command line ends at once; one taken for a benchmark would run it for minutes
        if (!bench.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            bench.Kill(entireProcessTree: true);
            return (-1, "still running a benchmark after 60 s", "");
        }
        return (bench.ExitCode, errors.Result, output.Result);
    }
}

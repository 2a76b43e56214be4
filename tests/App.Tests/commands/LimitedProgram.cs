using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// The program as a child whose files may not pass a size (bash's `ulimit -f`, in KiB): a disk that fills up. A write
/// past the limit fails with an error the program reports or, with <c>crash</c>, ends the process by its signal as a
/// crash would, leaving its files as they were at that point.
/// </summary>
internal static class LimitedProgram
{
    /// <summary>The exit code of a child the file-size signal ended.</summary>
    public const int KilledForFileSize = 128 + 25;

    public static (int Code, string Output, string Errors) Run(int? kib, bool crash, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        string limit = kib == null ? "" : (crash ? "" : "trap '' XFSZ; ") + $"ulimit -f {kib}; ";
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(limit + "exec dotnet \"$0\" \"$@\"");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "game.dll"));
        foreach (string arg in args) start.ArgumentList.Add(arg);
        // the runtime's double mapping of its code needs files larger than the limit
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the program did not end: " + output);
        return (process.ExitCode, output, errors.Result);
    }
}

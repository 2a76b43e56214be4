/*
 * Runs a check of this assembly in a child process under a heap limit. Run launches the assembly
 * with a check name and an argument, and Main matches that pair in the child. The caller judges
 * the result by exit code and printed text.
 */
using System.Diagnostics;
using Platform.Engine;
using Debug = Platform.Engine.Debug;

namespace Platform.Tests;

/// <summary>
/// Runs one named check of this assembly in a fresh process, for conditions that only hold from a
/// process's start (a heap limit). The test assembly's entry point dispatches the checks.
/// </summary>
public static class ChildProcess
{
    public const string LoadBundleAsset = "load-bundle-asset";

    public static int Main(string[] args)
    {
        // Exit code 2 marks an unmatched command line; a finished check returns 0 even when it
        // prints "no asset".
        if (args is not [LoadBundleAsset, var path])
            return 2;
        var lines = new List<string>();
        Debug.Sink = (_, text) => lines.Add(text);
        var bundle = AssetBundle.LoadFromFile(path);
        var asset = bundle ? bundle!.LoadAsset("a") : null;
        foreach (var line in lines)
            Console.WriteLine(line);
        Console.WriteLine(asset ? "asset" : "no asset");
        return 0;
    }

    public static (int Code, string Output) Run(string check, string argument, long heapHardLimit)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!Path.GetFileNameWithoutExtension(start.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.FileName = "dotnet";
        foreach (var arg in new[] { typeof(ChildProcess).Assembly.Location, check, argument })
            start.ArgumentList.Add(arg);
        // The runtime reads this variable as hexadecimal, so 209715200 bytes (200 MB) is passed as
        // c800000.
        start.Environment["DOTNET_GCHeapHardLimit"] = heapHardLimit.ToString("x");
        using var child = Process.Start(start)!;
        // Stderr drains in the background, because a child blocked on a full stderr pipe would
        // never close stdout.
        var error = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return (child.ExitCode, output + error.Result);
    }
}

using System.Diagnostics;
using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>A private X server on a free display for the life of the object; DISPLAY points at it meanwhile.</summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process server;
    private readonly string? previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");
    private bool stopped;

    /// <summary>Starts the server with the options given added (as "-extension GLX"); fails when it reports no display.</summary>
    public XvfbDisplay(string options = "")
    {
        // -displayfd makes the server pick a free display number and print it once it accepts clients
        server = Process.Start(new ProcessStartInfo(FindXvfb()!, $"-displayfd 1 -screen 0 1280x720x24 -nolisten tcp {options}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        Task<string?> line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
        {
            Stop();
            throw new InvalidOperationException("Xvfb did not report a display");
        }
        Name = ":" + number;
        SetDisplay(Name);
    }

    /// <summary>The display's name, as DISPLAY gives it.</summary>
    public string Name { get; } = "";

    public static string? FindXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(dir => Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        SetDisplay(previousDisplay);
        Stop();
    }

    /// <summary>Ends the server, as a user's kill would, with its clients still on it; the display goes on being named until Dispose.</summary>
    public void Stop()
    {
        if (stopped) return;
        stopped = true;
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }

    // the native window library reads the process environment, which Environment.SetEnvironmentVariable does not change
    private static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        int failed = value is null ? unsetenv("DISPLAY") : setenv("DISPLAY", value, 1);
        if (failed != 0) throw new InvalidOperationException("cannot set DISPLAY in the process environment");
    }

    [DllImport("libc")] private static extern int setenv(string name, string value, int overwrite);
    [DllImport("libc")] private static extern int unsetenv(string name);
}

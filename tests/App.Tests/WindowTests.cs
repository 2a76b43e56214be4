using System.Diagnostics;
using System.Runtime.InteropServices;
using Platform.Engine;
using Platform.Raylib;

namespace App.Tests;

/// <summary>A test that needs Xvfb; skipped with the reason when it is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (XvfbDisplay.FindXvfb() is null) Skip = "Xvfb is not installed (./setup --tests installs it); window test skipped";
    }
}

/// <summary>A private X server on a free display for the life of the object; DISPLAY points at it meanwhile.</summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process server;
    private readonly string? previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");

    public XvfbDisplay()
    {
        // -displayfd makes the server pick a free display number and print it once it accepts clients
        server = Process.Start(new ProcessStartInfo(FindXvfb()!, "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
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
        SetDisplay(":" + number);
    }

    public static string? FindXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(dir => Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        SetDisplay(previousDisplay);
        Stop();
    }

    private void Stop()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }

    // the native window library reads the process environment, which Environment.SetEnvironmentVariable does not change
    private static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (value is null) unsetenv("DISPLAY");
        else setenv("DISPLAY", value, 1);
    }

    [DllImport("libc")] private static extern int setenv(string name, string value, int overwrite);
    [DllImport("libc")] private static extern int unsetenv(string name);
}

public class WindowTests
{
    [XvfbFact]
    public void The_window_backend_draws_the_sample_scene()
    {
        using var display = new XvfbDisplay();
        EngineLoop.Reset();
        try
        {
            using var window = new RaylibBackend("window test", 640, 360);
            SampleScene.Build();
            for (int i = 0; i < 10; i++)
            {
                if (i == 9) window.RequestCapture();
                EngineLoop.RunFrame(window);
            }
            Assert.Equal(640, Screen.width);
            Assert.Equal(360, Screen.height);
            FrameCapture frame = Assert.IsType<FrameCapture>(window.lastCapture);
            Assert.Equal(640, frame.width);
            Assert.Equal(360, frame.height);
            // not blank: background, grid, outlines and the shapes' own colours, with a fair share of the
            // pixels drawn over the background (the top left corner), the sun's colour among them
            Assert.True(frame.CountColours() >= 5, $"screenshot looks blank: {frame.CountColours()} colours");
            int background = BitConverter.ToInt32(frame.rgba, 0);
            int drawn = 0;
            bool sunSeen = false;
            for (int i = 0; i < frame.rgba.Length; i += 4)
            {
                if (BitConverter.ToInt32(frame.rgba, i) != background) drawn++;
                sunSeen |= frame.rgba[i] == 255 && frame.rgba[i + 1] == 204 && frame.rgba[i + 2] == 51;
            }
            Assert.InRange(drawn, frame.width * frame.height / 50, frame.width * frame.height);
            Assert.True(sunSeen, "the sun is not in the picture");
        }
        finally
        {
            EngineLoop.Shutdown();
            EngineLoop.Reset();
        }
    }

    [Fact]
    public void Without_a_display_the_window_backend_names_the_headless_command()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        try
        {
            var e = Assert.Throws<InvalidOperationException>(() => new RaylibBackend("no display"));
            Assert.Contains("--headless", e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
    }
}

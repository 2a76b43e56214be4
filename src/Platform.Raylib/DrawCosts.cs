using System.Diagnostics;

namespace Platform.Raylib;

/// <summary>
/// What the window's frames cost on the main thread since the last <see cref="Reset"/>: the scene pass, the widget
/// pass and showing the previous frame (waiting for the rest of its rasterising, the copy to the screen), and the
/// instanced draw calls with their instances and triangles. The window benchmarks print it.
/// </summary>
public static class DrawCosts
{
    private static long frames, sceneTicks, widgetTicks, showTicks, drawCalls, instances, triangles;

    public static void Reset() => frames = sceneTicks = widgetTicks = showTicks = drawCalls = instances = triangles = 0;

    /// <summary>The means per frame, on one line.</summary>
    public static string Summary()
    {
        double n = Math.Max(1, frames);
        static double Ms(long ticks, double n) => ticks * 1000.0 / Stopwatch.Frequency / n;
        return $"a frame: scene {Ms(sceneTicks, n):0.00} ms, widgets {Ms(widgetTicks, n):0.00} ms, showing {Ms(showTicks, n):0.00} ms; "
               + $"{drawCalls / n:0.0} mesh calls, {instances / n:0} meshes, {triangles / n:0} triangles";
    }

    internal static void Frame(long showStarted, long showEnded)
    {
        frames++;
        showTicks += showEnded - showStarted;
    }

    internal static void Scene(long started) => sceneTicks += Stopwatch.GetTimestamp() - started;

    internal static void Widgets(long started) => widgetTicks += Stopwatch.GetTimestamp() - started;

    internal static void Call(int meshes, int trianglesEach)
    {
        drawCalls++;
        instances += meshes;
        triangles += (long)meshes * trianglesEach;
    }
}

using System.Diagnostics;

namespace Platform.Raylib;

/// <summary>
/// What the window's frames cost on the main thread since the last <see cref="Reset"/>: the game's own work (from the
/// frame's start to its drawing: scripts, fixed steps, the kits), the scene pass, the widget pass and showing the
/// previous frame (waiting for the rest of its rasterising, which under a software rasteriser is also counted on its
/// own, then the copy to the screen), each on the wall clock and in the main thread's own CPU time (which other busy
/// programs on the machine do not lengthen), and the software rasteriser's threads' CPU time
/// (<see cref="RasteriserThreads"/>); the instanced draw calls with their instances and triangles, the flat renderers'
/// quads, and the widgets' draw calls with their quads. The window benchmarks print it.
/// </summary>
public static class DrawCosts
{
    private enum Part { Update, Scene, Widgets, Showing, Rasterising }

    private const int Parts = 5;
    private static readonly long[] wallTicks = new long[Parts], cpuNanoseconds = new long[Parts];
    private static long frames, drawCalls, instances, triangles, widgetCalls, widgetQuads, flatQuads;
    private static readonly long[] lastTicks = new long[Parts];
    // the rasteriser's threads' CPU time at the last reset
    private static long rasteriserAtReset;

    /// <summary>The wall-clock milliseconds of the last frame's parts, for a frame-by-frame timeline (the rasterising is part of the showing).</summary>
    public readonly record struct FrameParts(double update, double scene, double widgets, double showing, double rasterising);

    /// <summary>The last frame's parts: its update and the showing of the frame before, then its own scene and widget passes.</summary>
    public static FrameParts Last
    {
        get
        {
            static double Ms(Part part) => lastTicks[(int)part] * 1000.0 / Stopwatch.Frequency;
            return new FrameParts(Ms(Part.Update), Ms(Part.Scene), Ms(Part.Widgets), Ms(Part.Showing), Ms(Part.Rasterising));
        }
    }

    public static void Reset()
    {
        Array.Clear(wallTicks);
        Array.Clear(cpuNanoseconds);
        frames = drawCalls = instances = triangles = widgetCalls = widgetQuads = flatQuads = 0;
        rasteriserAtReset = RasteriserThreads.Nanoseconds();
    }

    /// <summary>The means per frame, on one line.</summary>
    public static string Summary()
    {
        double n = Math.Max(1, frames);
        string Ms(Part part) =>
            $"{wallTicks[(int)part] * 1000.0 / Stopwatch.Frequency / n:0.00} ms (cpu {cpuNanoseconds[(int)part] / 1e6 / n:0.00})";
        double rasteriser = (RasteriserThreads.Nanoseconds() - rasteriserAtReset) / 1e6 / n;
        return $"a frame: update {Ms(Part.Update)}, scene {Ms(Part.Scene)}, widgets {Ms(Part.Widgets)}, showing {Ms(Part.Showing)} "
               + $"of which waiting for the rasteriser {wallTicks[(int)Part.Rasterising] * 1000.0 / Stopwatch.Frequency / n:0.00} ms, rasteriser cpu {rasteriser:0.00} ms; "
               + $"{drawCalls / n:0.0} mesh calls, {instances / n:0} meshes, {triangles / n:0} triangles, {flatQuads / n:0} ribbon, particle and sprite quads; "
               + $"{widgetCalls / n:0.0} widget calls with {widgetQuads / n:0} quads";
    }

    /// <param name="rasterised">when the wait for the rasteriser within the showing ended</param>
    internal static void Frame(Moment frameStarted, Moment showStarted, Moment rasterised)
    {
        frames++;
        Add(Part.Update, frameStarted, showStarted);
        Add(Part.Rasterising, showStarted, rasterised);
        Add(Part.Showing, showStarted, Moment.Now());
    }

    internal static void Scene(Moment started) => Add(Part.Scene, started, Moment.Now());

    internal static void Widgets(Moment started) => Add(Part.Widgets, started, Moment.Now());

    private static void Add(Part part, Moment from, Moment to)
    {
        lastTicks[(int)part] = to.wall - from.wall;
        wallTicks[(int)part] += to.wall - from.wall;
        cpuNanoseconds[(int)part] += to.cpu - from.cpu;
    }

    /// <summary>One upload of the widgets' quads (characters included), drawn with that many calls.</summary>
    internal static void WidgetCalls(int quads, int calls)
    {
        widgetCalls += calls;
        widgetQuads += quads;
    }

    /// <summary>Quads of the flat renderers (trails and lines, particles, sprites), drawn one by one.</summary>
    internal static void FlatQuads(int quads) => flatQuads += quads;

    internal static void Call(int meshes, int trianglesEach)
    {
        drawCalls++;
        instances += meshes;
        triangles += (long)meshes * trianglesEach;
    }
}

using System.Diagnostics;
using System.Globalization;
using Platform.Engine;
using Platform.Raylib;

namespace Bench;

/// <summary>
/// The window's frames one by one: how many fixed steps each ran and where its time went. A probe script made before
/// the battle's objects runs first among the scripts (the start of the updates, of each fixed step and of the late
/// updates); hooks registered after the kits' mark the end of each fixed step, of the kits' pass and of the
/// visibility pass; the window's own costs give the scene and widget passes and the showing of the frame before, with
/// its wait for the rasteriser to finish that frame ("raster", a part of "showing": the rest is the display's copy);
/// "begin" is the backend's frame start and the scripts' starts, "rest" the rest of the drawing and its hand-over. The
/// main thread's CPU time, its compiling and the collections' pauses tell real work from waiting. Make it right after
/// <see cref="EngineLoop.Reset"/> and <see cref="Arm"/> it once the battle and its screen exist.
/// </summary>
public sealed class FrameTimeline
{
    /// <summary>One frame: its length from the end of the frame before, and its parts in milliseconds.</summary>
    public readonly record struct Frame(double length, int steps, double begin, double update, double fixedSteps, double late, double render,
        double scene, double widgets, double showing, double rasterising, double rest, double cpu, double jit, double gc);

    private readonly List<Frame> frames = new(4096);
    private readonly List<FrameHook> hooks = new();
    private readonly Probe probe;
    private TimeSpan cpuEnded, jitEnded, gcEnded;
    private long frameEnded, updateStarted, lateStarted, lateEnded, renderEnded, stepStarted, stepTicks;
    private int steps;

    public FrameTimeline()
    {
        probe = new GameObject("Frame Timeline").AddComponent<Probe>();
        probe.timeline = this;
    }

    /// <summary>Registers the end marks after every hook there is now.</summary>
    public void Arm()
    {
        hooks.Add(EngineLoop.AddHook(FramePhase.FixedStep, "timeline", () => stepTicks += Stopwatch.GetTimestamp() - stepStarted));
        hooks.Add(EngineLoop.AddHook(FramePhase.AfterLateUpdate, "timeline", () => lateEnded = Stopwatch.GetTimestamp()));
        hooks.Add(EngineLoop.AddHook(FramePhase.BeforeRender, "timeline", () => renderEnded = Stopwatch.GetTimestamp()));
    }

    public void Disarm()
    {
        foreach (FrameHook hook in hooks) hook.Dispose();
        hooks.Clear();
    }

    public IReadOnlyList<Frame> Frames => frames;

    /// <summary>Records the frame that just ended at that time stamp (the first call only starts the count).</summary>
    public void Record(long ended)
    {
        TimeSpan cpuNow = ThreadCpu.Now() ?? TimeSpan.Zero;
        TimeSpan jitNow = System.Runtime.JitInfo.GetCompilationTime(currentThread: true), gcNow = GC.GetTotalPauseDuration();
        if (frameEnded != 0)
        {
            DrawCosts.FrameParts parts = DrawCosts.Last;
            double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
            double length = Ms(ended - frameEnded), fixedMs = Ms(stepTicks);
            double begin = Ms(updateStarted - frameEnded), beforeLate = Ms(lateStarted - updateStarted);
            double late = Ms(lateEnded - lateStarted), render = Ms(renderEnded - lateEnded);
            frames.Add(new Frame(length, steps, begin, beforeLate - fixedMs, fixedMs, late, render, parts.scene, parts.widgets, parts.showing,
                parts.rasterising, Ms(ended - renderEnded) - parts.scene - parts.widgets - parts.showing, (cpuNow - cpuEnded).TotalMilliseconds,
                (jitNow - jitEnded).TotalMilliseconds, (gcNow - gcEnded).TotalMilliseconds));
        }
        frameEnded = ended;
        cpuEnded = cpuNow;
        jitEnded = jitNow;
        gcEnded = gcNow;
    }

    /// <summary>The frames by their count of fixed steps, then the slowest in a hundred one by one.</summary>
    public void Print(TextWriter output)
    {
        if (frames.Count == 0) return;
        output.WriteLine($"  {"steps",6} {"frames",7} {"mean ms",8} {"p99 ms",7} | {"begin",7} {"update",7} {"fixed",7} {"late",7} {"render",7} {"scene",7} {"widgets",7} {"showing",7} {"raster",7} {"rest",7} {"cpu",7} {"jit",7} {"gc",7}");
        foreach (IGrouping<int, Frame> group in frames.GroupBy(f => f.steps).OrderBy(g => g.Key))
        {
            List<Frame> all = group.ToList();
            double[] lengths = all.Select(f => f.length).Order().ToArray();
            double p99 = lengths[Math.Min(lengths.Length - 1, (int)(lengths.Length * 0.99))];
            output.WriteLine($"  {group.Key,6} {all.Count,7} {lengths.Average(),8:0.00} {p99,7:0.00} | {Row(all)}");
        }
        List<Frame> slowest = frames.OrderByDescending(f => f.length).Take(Math.Max(1, frames.Count / 100)).ToList();
        output.WriteLine($"  the slowest in a hundred ({slowest.Count}):");
        foreach (Frame f in slowest)
            output.WriteLine($"  {f.steps,6} {"",7} {f.length,8:0.00} {"",7} | {Row([f])}");
    }

    /// <summary>Every frame as a tab-separated line, for a plot.</summary>
    public void Write(string file)
    {
        using var output = new StreamWriter(file);
        output.WriteLine("length\tsteps\tbegin\tupdate\tfixed\tlate\trender\tscene\twidgets\tshowing\traster\trest\tcpu\tjit\tgc");
        foreach (Frame f in frames)
            output.WriteLine(string.Join('\t', new[] { f.length, f.steps, f.begin, f.update, f.fixedSteps, f.late, f.render, f.scene, f.widgets, f.showing, f.rasterising, f.rest, f.cpu, f.jit, f.gc }
                .Select(v => v.ToString("0.000", CultureInfo.InvariantCulture))));
    }

    private static string Row(List<Frame> all) =>
        $"{all.Average(f => f.begin),7:0.00} {all.Average(f => f.update),7:0.00} {all.Average(f => f.fixedSteps),7:0.00} {all.Average(f => f.late),7:0.00} {all.Average(f => f.render),7:0.00} "
        + $"{all.Average(f => f.scene),7:0.00} {all.Average(f => f.widgets),7:0.00} {all.Average(f => f.showing),7:0.00} {all.Average(f => f.rasterising),7:0.00} {all.Average(f => f.rest),7:0.00} {all.Average(f => f.cpu),7:0.00} {all.Average(f => f.jit),7:0.00} {all.Average(f => f.gc),7:0.00}";

    /// <summary>The first script of every pass.</summary>
    private sealed class Probe : MonoBehaviour
    {
        public FrameTimeline? timeline;

        private void Update()
        {
            if (timeline is null) return;
            timeline.updateStarted = Stopwatch.GetTimestamp();
            timeline.steps = 0;
            timeline.stepTicks = 0;
            timeline.lateEnded = timeline.renderEnded = timeline.updateStarted;
        }

        private void FixedUpdate()
        {
            if (timeline is null) return;
            timeline.steps++;
            timeline.stepStarted = Stopwatch.GetTimestamp();
        }

        private void LateUpdate()
        {
            if (timeline is not null) timeline.lateStarted = Stopwatch.GetTimestamp();
        }
    }
}

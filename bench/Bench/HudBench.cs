using System.Diagnostics;
using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Platform.Engine;
using Platform.Raylib;
using Platform.Widgets;

namespace Bench;

/// <summary>
/// `bench hud`: the whole battle window on the headless offline battle at 10, 50 and 100 ships per side. The same
/// battle runs without and with the window (it is the same battle: the window changes nothing in it), and the
/// window's cost is the difference of the two runs' median frame cost and allocations per frame over the steady
/// frames from ten seconds of fighting to the end of the battle; the mean allocations show what the frames with
/// events (a kill note, a first damage number) cost on top, and the last column counts the frames that allocated
/// more with the window than without (the battle frames they are, after the warm-up, beneath the table). Then,
/// under a display (e.g. Xvfb), the window's frame rate at 100 against 100 with the battle drawn, over five
/// seconds of fighting after the first two, beside the bare window's, with its frames part by part (<see cref="FrameTimeline"/>;
/// BENCH_TIMELINE=FILE also writes them one by one to that file). `bench hud window` measures the window alone;
/// `bench hud shot FILE [frames]` writes the window's picture (raw RGBA rows from the top) after that many frames of a
/// fixed length, the same picture on every run, to compare what a change to the drawing draws, and prints what the
/// drawing of the last two thirds of those frames cost.
/// </summary>
public static class HudBench
{
    private const float FrameDelta = 1f / 30f;
    private const int WarmFrames = (int)(10 / FrameDelta);
    // the battle at 100 a side ends after about 70 s of fighting
    private const int MaxFrames = (int)(200 / FrameDelta);

    public static int Run()
    {
        string? timelineFile = TimelineFile();
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        Console.WriteLine($"{"ships/side",10} {"frames",7} {"battle ms",10} {"with window",12} {"window ms",10} {"battle B",9} {"with window",12} {"window B/frame",15} {"window B mean",14} {"window allocating",18}");
        Headless(content, 10, withScreen: true);
        var allocating = new List<string>();
        foreach (int ships in new[] { 10, 50, 100 })
        {
            Figures battle = Headless(content, ships, withScreen: false);
            Figures screen = Headless(content, ships, withScreen: true);
            int count = 0;
            for (int i = 0; i < Math.Min(battle.bytes.Length, screen.bytes.Length); i++)
            {
                if (screen.bytes[i] <= battle.bytes[i]) continue;
                count++;
                allocating.Add($"{ships} a side, frame {WarmFrames + i}: {screen.bytes[i] - battle.bytes[i]} B");
            }
            Console.WriteLine($"{ships,10} {battle.bytes.Length,7} {battle.ms,10:0.000} {screen.ms,12:0.000} {screen.ms - battle.ms,10:0.000} {battle.median,9} {screen.median,12} {screen.median - battle.median,15} {screen.mean - battle.mean,14} {count,18}");
        }
        foreach (string frame in allocating) Console.WriteLine($"  the window allocated at {frame}");
        return Window(content, 100, timelineFile);
    }

    public static int Shot(string file, int frames)
    {
        // the picture comes at the end of the run: a place it cannot go would cost the whole run
        App.CommandPaths.MakeFolderOf(App.CommandPaths.NewFile(file, "picture file"));
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        try
        {
            using var window = new RaylibBackend("bench hud", 1280, 720);
            CameraDrawer.Install(window);
            UIDrawer.Install(window);
            EngineLoop.Reset();
            Application.targetFrameRate = 0;
            OfflineBattle battle = OfflineBattle.Begin(content, 1, 100, withMeshes: true);
            BattleScreen.AddSceneRig(battle.Session!);
            BattleScreen screen = BattleScreen.Open(content.Folder!);
            var steady = new SteadyFrames(window, FrameDelta);
            for (int i = 0; i < frames; i++)
            {
                if (i == frames - 1) window.RequestCapture();
                // the drawing's costs over the last two thirds: the same frames on every run, so that a change to the
                // drawing shows in the rasteriser's CPU time a frame whatever the window's rate
                if (i == frames / 3) DrawCosts.Reset();
                EngineLoop.RunFrame(steady);
            }
            screen.Close();
            battle.End();
            EngineLoop.Reset();
            FrameCapture picture = window.lastCapture!;
            File.WriteAllBytes(file, picture.rgba);
            Console.WriteLine($"{file}: {picture.width} x {picture.height}, {picture.CountColours()} colours");
            Console.WriteLine(DrawCosts.Summary());
            return 0;
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"bench hud shot: {e.Message}");
            return 1;
        }
    }

    /// <summary>The window with frames of one fixed length and a clock that counts them, so that a battle in it repeats.</summary>
    private sealed class SteadyFrames(RaylibBackend window, float delta) : IPlatformBackend
    {
        private int frames;

        public bool ShouldClose => window.ShouldClose;
        public double RealtimeSinceStartup => frames * (double)delta;

        public void BeginFrame(PlatformFrame frame)
        {
            window.BeginFrame(frame);
            frame.deltaTime = delta;
            frames++;
        }

        public void Present() => window.Present();

        public void Dispose() { }
    }

    /// <summary>
    /// `bench hud game [frames]`: the window's game thread without a window: the same battle (meshes and effects on)
    /// with the battle screen, in frames of a sixtieth of a second, on the headless backend, which draws nothing. Over
    /// the frames that `bench hud window` measures (300 by default: five seconds of fighting after the first two), the
    /// median and mean frame cost, the allocations, and the frames part by part; no rasteriser's threads share the
    /// core, so its figures spread far less than the window's.
    /// </summary>
    public static int GameThread(int frames)
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        EngineLoop.Reset();
        UIKit.Reset();
        var timeline = new FrameTimeline();
        var backend = new NullBackend { frameDelta = 1f / 60f };
        OfflineBattle battle = OfflineBattle.Begin(content, 1, 100, withMeshes: true);
        BattleScreen.AddSceneRig(battle.Session!);
        BattleScreen screen = BattleScreen.Open(content.Folder!);
        for (int i = 0; i < 8000 && !(battle.Session?.IsInState(GameState.Playing) ?? false); i++) EngineLoop.RunFrame(backend);
        for (int i = 0; i < 2 * 60 && !battle.IsOver; i++) EngineLoop.RunFrame(backend);
        timeline.Arm();
        var costs = new List<double>(frames);
        var bytes = new List<long>(frames);
        MeasureFrames(backend, battle, timeline, frames, costs, bytes);
        timeline.Disarm();
        screen.Close();
        battle.End();
        EngineLoop.Reset();
        UIKit.Reset();
        if (costs.Count == 0) return 1;
        double mean = costs.Average();
        long allocating = bytes.Count(b => b > 0);
        costs.Sort();
        Console.WriteLine($"the window's game thread, headless, 100 against 100: {costs.Count} frames, median {costs[costs.Count / 2]:0.000} ms, mean {mean:0.000} ms, "
                          + $"p99 {costs[Math.Min(costs.Count - 1, costs.Count * 99 / 100)]:0.000} ms; {bytes.Sum() / costs.Count} B a frame, {allocating} frames allocating");
        timeline.Print(Console.Out);
        return 0;
    }

    // the measured frames, in a method of their own so that a profile tells them from the warm-up's
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void MeasureFrames(NullBackend backend, OfflineBattle battle, FrameTimeline timeline, int frames, List<double> costs, List<long> bytes)
    {
        for (int i = 0; i < frames && !battle.IsOver; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            EngineLoop.RunFrame(backend);
            long end = Stopwatch.GetTimestamp();
            timeline.Record(end);
            costs.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    public static int WindowOnly()
    {
        string? timelineFile = TimelineFile();
        return Window(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 100, timelineFile);
    }

    // written after minutes of battles: a place it cannot go is said before them
    private static string? TimelineFile()
    {
        if (Environment.GetEnvironmentVariable("BENCH_TIMELINE") is not { Length: > 0 } file) return null;
        App.CommandPaths.MakeFolderOf(App.CommandPaths.NewFile(file, "BENCH_TIMELINE file"));
        return file;
    }

    // the median frame cost and allocations, the mean allocations, and each steady frame's bytes in battle order
    private readonly record struct Figures(double ms, long median, long mean, long[] bytes);

    private static Figures Headless(OfflineBattleContent content, int ships, bool withScreen)
    {
        EngineLoop.Reset();
        UIKit.Reset();
        var backend = new NullBackend { frameDelta = FrameDelta };
        OfflineBattle battle = OfflineBattle.Begin(content, 1, ships, withMeshes: false);
        BattleScreen? screen = withScreen ? BattleScreen.Open(content.Folder!) : null;
        // both runs have the battle scene's camera, so that only the window differs
        BattleScreen.AddSceneRig(battle.Session!);
        for (int i = 0; i < 4000 && !(battle.Session?.IsInState(GameState.Playing) ?? false); i++) EngineLoop.RunFrame(backend);
        var costs = new List<double>();
        var bytes = new List<long>();
        for (int i = 0; i < MaxFrames && !battle.IsOver; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            EngineLoop.RunFrame(backend);
            if (i < WarmFrames) continue;
            costs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        screen?.Close();
        battle.End();
        EngineLoop.Reset();
        UIKit.Reset();
        if (costs.Count == 0) return new Figures(0, 0, 0, []);
        long[] inOrder = bytes.ToArray();
        costs.Sort();
        bytes.Sort();
        return new Figures(costs[costs.Count / 2], bytes[bytes.Count / 2], bytes.Sum() / bytes.Count, inOrder);
    }

    private static int Window(OfflineBattleContent content, int ships, string? timelineFile)
    {
        try
        {
            using var window = new RaylibBackend("bench hud", 1280, 720);
            CameraDrawer.Install(window);
            UIDrawer.Install(window);
            (_, double bare) = WindowBench.Bare(window);
            EngineLoop.Reset();
            Application.targetFrameRate = 0;
            var timeline = new FrameTimeline();
            OfflineBattle battle = OfflineBattle.Begin(content, 1, ships, withMeshes: true);
            BattleScreen.AddSceneRig(battle.Session!);
            BattleScreen screen = BattleScreen.Open(content.Folder!);
            timeline.Arm();
            WindowBench.WindowFrames measured = WindowBench.FightFrames(window, battle, timeline);
            timeline.Disarm();
            screen.Close();
            battle.End();
            EngineLoop.Reset();
            Console.WriteLine($"window with the battle screen, {ships} against {ships}: {measured.fps:0.0} fps over {measured.frames} frames (goal: 60 or more), "
                              + $"the slowest frame in a hundred at {measured.p1Fps:0.0} fps, the slowest at {measured.slowestFps:0.0}; "
                              + $"{measured.bytesPerFrame} B allocated a frame ({measured.medianBytes} B the median frame, {measured.allocatingFrames} frames over 8 KB), {measured.collections} collections; "
                              + $"{measured.compiling.methods} methods compiled meanwhile on all threads in {measured.compiling.ms:0.0} ms");
            Console.WriteLine(DrawCosts.Summary());
            Console.WriteLine($"the bare window (cleared and shown, nothing drawn): {bare:0.0} fps");
            timeline.Print(Console.Out);
            if (timelineFile != null) timeline.Write(timelineFile);
            return 0;
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"bench hud: no window frame rate ({e.Message}); run it under Xvfb, e.g. xvfb-run");
            return 0;
        }
    }
}

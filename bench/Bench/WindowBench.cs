using System.Diagnostics;
using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Platform.Engine;
using Platform.Raylib;

namespace Bench;

/// <summary>
/// `bench window [ships per side ...]` (under a display, e.g. Xvfb): frames per second of the offline battle drawn in
/// a 1280x720 window at 20, 100 and 200 ships per side by default, simulation included, over five seconds of fighting
/// after the first two, with where the window's frame goes. The camera looks down on the whole battlefield from above
/// the blue fleet. First comes the bare window (cleared and shown, nothing drawn): the ceiling the display and its
/// rasteriser allow. Beneath each size, the measured frames by their count of fixed steps, part by part, and the
/// slowest in a hundred one by one (<see cref="FrameTimeline"/>).
/// </summary>
public static class WindowBench
{
    private const double SkippedSeconds = 2, MeasuredSeconds = 5;

    public static int Run(int[] sizes)
    {
        int[] ships = sizes.Length > 0 ? sizes : new[] { 20, 100, 200 };
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        try
        {
            using var window = new RaylibBackend("bench window", 1280, 720);
            CameraDrawer.Install(window);
            Console.WriteLine($"{"ships/side",10} {"frames",7} {"fps",7} {"p1 fps",7} {"slowest",7} {"B/frame",8} {"B median",8} {"> 8 KB",6} {"GCs",4} {"compiled",8} {"JIT ms",7}");
            (int bareFrames, double bareFps) = Bare(window);
            Console.WriteLine($"{"bare",10} {bareFrames,7} {bareFps,7:0.0}");
            foreach (int n in ships)
            {
                WindowFrames measured = Measure(window, content, n);
                Console.WriteLine($"{n,10} {measured}   {DrawCosts.Summary()}");
            }
            return 0;
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"bench window: {e.Message}");
            return 1;
        }
    }

    /// <summary>Frames of the empty window over the measured seconds: only the clear and the swap.</summary>
    public static (int frames, double fps) Bare(RaylibBackend window)
    {
        EngineLoop.Reset();
        Application.targetFrameRate = 0;
        Action scene = window.drawScene;
        Func<bool> sceneClears = window.sceneClearsFrame;
        window.drawScene = static () => { };
        window.sceneClearsFrame = static () => false;
        int frames = 0;
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < MeasuredSeconds)
        {
            EngineLoop.RunFrame(window);
            frames++;
        }
        window.drawScene = scene;
        window.sceneClearsFrame = sceneClears;
        return (frames, frames / wall.Elapsed.TotalSeconds);
    }

    private static WindowFrames Measure(RaylibBackend window, OfflineBattleContent content, int ships)
    {
        EngineLoop.Reset();
        Application.targetFrameRate = 0;
        var timeline = new FrameTimeline();
        OfflineBattle battle = OfflineBattle.Begin(content, 1, ships, withMeshes: true);
        Look(content.battlefield);
        timeline.Arm();
        WindowFrames measured = FightFrames(window, battle, timeline);
        timeline.Disarm();
        battle.End();
        EngineLoop.Reset();
        timeline.Print(Console.Out);
        return measured;
    }

    /// <summary>
    /// Frames of the fight in the window after its first seconds: their rate on the wall clock, and the rates of the
    /// slowest frame and of the slowest one in a hundred (every frame must keep up, not the median one); the drawing's
    /// costs (<see cref="DrawCosts"/>) count these frames.
    /// </summary>
    public static WindowFrames FightFrames(RaylibBackend window, OfflineBattle battle, FrameTimeline? timeline = null)
    {
        var lengths = new List<double>(4096);
        var frameBytes = new List<long>(4096);
        long started = 0, last = 0, bytesBefore = 0, frameBefore = 0, compiledBefore = 0;
        int collectionsBefore = 0;
        TimeSpan compilingBefore = TimeSpan.Zero;
        var wall = Stopwatch.StartNew();
        while (!battle.IsOver && wall.Elapsed.TotalSeconds < 120)
        {
            EngineLoop.RunFrame(window);
            long now = Stopwatch.GetTimestamp(), bytesNow = GC.GetAllocatedBytesForCurrentThread();
            if (battle.Session == null || !battle.Session.IsInState(GameState.Playing)) continue;
            if (started == 0) started = now;
            double fighting = Stopwatch.GetElapsedTime(started, now).TotalSeconds;
            if (fighting < SkippedSeconds) continue;
            if (lengths.Count == 0 && last == 0)
            {
                DrawCosts.Reset();
                bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                collectionsBefore = GC.CollectionCount(0);
                compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
                compilingBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: false);
            }
            else
            {
                lengths.Add(Stopwatch.GetElapsedTime(last, now).TotalSeconds);
                frameBytes.Add(bytesNow - frameBefore);
            }
            timeline?.Record(now);
            last = now;
            frameBefore = GC.GetAllocatedBytesForCurrentThread();
            if (fighting >= SkippedSeconds + MeasuredSeconds) break;
        }
        var compiling = new Compiling(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false) - compiledBefore,
            (System.Runtime.JitInfo.GetCompilationTime(currentThread: false) - compilingBefore).TotalMilliseconds);
        return WindowFrames.Of(lengths, frameBytes, GC.GetAllocatedBytesForCurrentThread() - bytesBefore, GC.CollectionCount(0) - collectionsBefore, compiling);
    }

    /// <summary>
    /// The methods the runtime compiled on any thread while the frames were measured, and the milliseconds it spent on
    /// them: the background compiler's promotions of hot code take cores from the game and the rasteriser.
    /// </summary>
    public readonly record struct Compiling(long methods, double ms);

    /// <summary>
    /// How many frames were measured, their mean rate, the rates of the slowest and of the 1 % slowest, and what the
    /// main thread allocated in them with the garbage collections that came of it: the mean a frame, the median frame's
    /// (what every frame allocates) and how many frames allocated more than the noise of the count (an event's frames);
    /// and what was compiled meanwhile.
    /// </summary>
    public readonly record struct WindowFrames(int frames, double fps, double slowestFps, double p1Fps, long bytesPerFrame, long medianBytes,
        int allocatingFrames, int collections, Compiling compiling)
    {
        // another thread's allocation can show in the main thread's count by up to this much
        private const long CountNoise = 8192;

        public static WindowFrames Of(List<double> seconds, List<long> frameBytes, long bytes, int collections, Compiling compiling)
        {
            if (seconds.Count == 0) return default;
            double total = seconds.Sum();
            seconds.Sort();
            double p99 = seconds[Math.Min(seconds.Count - 1, (int)(seconds.Count * 0.99))];
            int allocating = frameBytes.Count(b => b > CountNoise);
            frameBytes.Sort();
            return new WindowFrames(seconds.Count, seconds.Count / total, 1 / seconds[^1], 1 / p99, bytes / seconds.Count, frameBytes[frameBytes.Count / 2],
                allocating, collections, compiling);
        }

        public override string ToString() =>
            $"{frames,7} {fps,7:0.0} {p1Fps,7:0.0} {slowestFps,7:0.0} {bytesPerFrame,8} {medianBytes,8} {allocatingFrames,6} {collections,4} {compiling.methods,8} {compiling.ms,7:0.0}";
    }

    private static void Look(OfflineBattleContent.Battlefield field)
    {
        var eye = new GameObject("Bench Camera");
        Camera camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.farClipPlane = 8000f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(8 / 255f, 10 / 255f, 20 / 255f);
        var blue = new Vector3(field.bluePoint[0], field.bluePoint[1], field.bluePoint[2]);
        var red = new Vector3(field.redPoint[0], field.redPoint[1], field.redPoint[2]);
        Vector3 middle = (blue + red) * 0.5f;
        float span = Math.Max((red - blue).magnitude, 400f);
        eye.transform.position = middle + new Vector3(0f, span * 0.9f, 0f) + (blue - middle).normalized * span * 0.6f;
        eye.transform.LookAt(middle);
        var sunlight = new GameObject("Light");
        sunlight.AddComponent<Light>().type = LightType.Directional;
        sunlight.transform.rotation = Quaternion.Euler(50f, 30f, 0f);
    }
}

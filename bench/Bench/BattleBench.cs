using System.Diagnostics;
using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Platform.Engine;

namespace Bench;

/// <summary>
/// `bench battle [ships per side ...]`: the headless offline battle at the battle command's frame delta, on this
/// thread, with the process held to one core (the JIT and the collector share it). First a cold battle (the
/// process's first, 100 per side unless sizes are given: the first size) beside the same battle repeated, compared by
/// their fights' rates and by their fights' CPU time (which the machine's other load leaves alone), and a third run of
/// it (the second still tiers up code that only its calls made hot), each with the process's CPU time over the whole
/// battle split between the battle's thread and the runtime's others, the methods compiled, the time spent compiling
/// them (the battle's thread's share apart) and the collector's pauses, and the fight's own CPU time with the battle's
/// thread's share and what that thread compiled in the fight (code met first there with nothing precompiled); then
/// for each size (10, 50, 100, 200, 400 by default) unmeasured battles until one compiles at most
/// <see cref="SettledCompiles"/> methods (the tiers count calls over the whole process, so code called a few hundred
/// times a battle reaches its final tier only some battles later; at most <see cref="MostWarmUps"/>), and a measured one: median and p99 cost of the steady frames, the share of steady frames that allocate at all, the garbage collections during them, battle
/// seconds per wall second over the whole fight, and the cost per
/// living ship and fight frame, and the set-up (from the start of the battle, fleets and all, to its first fighting
/// frame, the countdown's frames included). The steady state starts after the first ten seconds of fighting: by then every
/// weapon kind has fired and the battle's pools (skill objects, effect bodies, drones) are warm. The last column is the
/// share of the fight's wall time those first ten seconds take: in a large fleet fight, most of it. Beside the rate by
/// wall time stands the rate by the process's CPU time over the fight, which other load on the machine touches less.
/// </summary>
public static class BattleBench
{
    private const float FrameDelta = 1f / 30f;
    private const int WarmFrames = (int)(10 / FrameDelta);
    private const int SettledCompiles = 60;
    private const int MostWarmUps = 12;

    private readonly record struct Figures(int frames, double median, double p99, double allocating, int collections,
        float seconds, double rate, double perShipMicros, double setUp, double opening, double fightCpu, double? fightThreadCpu,
        long fightCompiles, double fightCompileMs);

    public static int Run(int[] sizes)
    {
        int[] ships = sizes.Length > 0 ? sizes : new[] { 10, 50, 100, 200, 400 };
        OneCore.Hold();
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());

        int coldSize = sizes.Length > 0 ? ships[0] : 100;
        (Figures cold, string coldCost) = MeasureWithJit(content, coldSize);
        (Figures warm, string warmCost) = MeasureWithJit(content, coldSize);
        (Figures third, string thirdCost) = MeasureWithJit(content, coldSize);
        Console.WriteLine($"first battle in the process at {coldSize} per side: {cold.rate:0.0}x real time, repeated: {warm.rate:0.0}x "
            + $"(first costs {warm.rate / cold.rate:0.00}x the repeated one; by the fight's CPU time {cold.fightCpu:0} ms against "
            + $"{warm.fightCpu:0} ms, {cold.fightCpu / warm.fightCpu:0.00}x; a third battle's fight {third.fightCpu:0} ms); "
            + $"set-up {cold.setUp:0} ms, repeated {warm.setUp:0} ms");
        Console.WriteLine($"  whole first battle: {coldCost}");
        Console.WriteLine($"  repeated:           {warmCost}");
        Console.WriteLine($"  third:              {thirdCost}");

        Console.WriteLine($"{"ships/side",10} {"warm-ups",9} {"frames",7} {"median ms",10} {"p99 ms",8} {"allocating",11} {"GCs",4} {"battle s",9} {"x real time",12} {"x by CPU",9} {"µs/ship/frame",14} {"set-up ms",10} {"first 10 s",11}");
        foreach (int n in ships)
        {
            int warmUps = WarmUp(content, n);
            Figures f = Measure(content, n);
            Console.WriteLine($"{n,10} {warmUps,9} {f.frames,7} {f.median,10:0.000} {f.p99,8:0.000} {f.allocating,10:0.0}% {f.collections,4} {f.seconds,9:0.0} {f.rate,12:0.0} {f.seconds / (f.fightCpu / 1000),9:0.0} {f.perShipMicros,14:0.00} {f.setUp,10:0.0} {f.opening,10:0}%");
        }
        return 0;
    }

    // the number of unmeasured battles it took
    private static int WarmUp(OfflineBattleContent content, int ships)
    {
        for (int battles = 1; ; battles++)
        {
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            Measure(content, ships);
            if (System.Runtime.JitInfo.GetCompiledMethodCount() - compiled <= SettledCompiles || battles == MostWarmUps) return battles;
        }
    }

    // where a first battle's extra time goes: the CPU time of the battle's own thread beside that of the runtime's other
    // threads (on one core these are mostly the background compiler's tier-ups), the JIT's methods (first compiles
    // and tier-ups) and the collector's pauses, over the whole battle
    private static (Figures, string) MeasureWithJit(OfflineBattleContent content, int ships)
    {
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount();
        TimeSpan cpu = Environment.CpuUsage.TotalTime, pause = GC.GetTotalPauseDuration();
        TimeSpan jit = System.Runtime.JitInfo.GetCompilationTime(), ownJit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        TimeSpan? own = ThreadCpu.Now();
        Figures figures = Measure(content, ships);
        methods = System.Runtime.JitInfo.GetCompiledMethodCount() - methods;
        cpu = Environment.CpuUsage.TotalTime - cpu;
        pause = GC.GetTotalPauseDuration() - pause;
        jit = System.Runtime.JitInfo.GetCompilationTime() - jit;
        ownJit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - ownJit;
        TimeSpan? ownNow = ThreadCpu.Now();
        string split = own is { } before && ownNow is { } after
            ? $" ({(after - before).TotalMilliseconds:0} ms on the battle's thread, {(cpu - (after - before)).TotalMilliseconds:0} ms on the runtime's other threads)"
            : "";
        // compiling time is wall time inside the JIT, the battle's thread's share being what it waited for (first
        // compiles of code with nothing precompiled), the rest the background tier-ups
        string fightSplit = figures.fightThreadCpu is { } thread ? $", {thread:0} ms of it on the battle's thread" : "";
        return (figures, $"{cpu.TotalMilliseconds:0} ms CPU{split}, {methods} methods compiled in {jit.TotalMilliseconds:0} ms "
            + $"({ownJit.TotalMilliseconds:0} ms of it on the battle's thread), collector paused {pause.TotalMilliseconds:0} ms; "
            + $"the fight: {figures.fightCpu:0} ms CPU{fightSplit}, the battle's thread compiling {figures.fightCompiles} methods "
            + $"in {figures.fightCompileMs:0} ms");
    }

    /// <summary>
    /// `bench battle-allocs ships [seed ...]`: for each seed (1 unless given) one unmeasured battle, then the
    /// measured one's allocating steady frames, each with its fight frame and bytes, to trace what they make.
    /// </summary>
    public static int ListAllocations(int? size, int[] seedList)
    {
        int ships = size ?? 400;
        int[] seeds = seedList.Length > 0 ? seedList : new[] { 1 };
        OneCore.Hold();
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        foreach (int seed in seeds)
        {
            Measure(content, ships, seed);
            var frames = new List<(int frame, long bytes)>();
            Figures f = Measure(content, ships, seed, frames);
            // a fight shorter than the warm-up has no steady frames
            Console.WriteLine($"seed {seed} at {ships} per side: {frames.Count} of {Math.Max(0, f.frames - WarmFrames)} steady frames allocate, "
                + $"{frames.Sum(a => a.bytes)} B in all");
            foreach ((int frame, long bytes) in frames) Console.WriteLine($"  fight frame {frame}: {bytes} B");
        }
        return 0;
    }

    private static Figures Measure(OfflineBattleContent content, int ships, int seed = 1, List<(int frame, long bytes)>? allocations = null)
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = FrameDelta };
        long begun = Stopwatch.GetTimestamp();
        OfflineBattle battle = OfflineBattle.Begin(content, seed, ships, withMeshes: false);
        double setUp = Stopwatch.GetElapsedTime(begun).TotalMilliseconds;
        var costs = new List<double>();
        double wall = 0, openingWall = 0;
        long shipFrames = 0, allocatingFrames = 0;
        int limit = (int)((content.battlefield.prepareSeconds + content.battlefield.totalSeconds + 30) / FrameDelta);
        int fightingFrames = 0, collections = 0;
        TimeSpan fightBegun = TimeSpan.Zero, compilingBegun = TimeSpan.Zero;
        TimeSpan? threadBegun = null;
        long compiledBegun = 0;
        for (int i = 0; i < limit && !battle.IsOver; i++)
        {
            bool fighting = battle.Session != null && battle.Session.IsInState(GameState.Playing);
            int living = fighting ? battle.Left(OfflineBattle.BlueSide) + battle.Left(OfflineBattle.RedSide) : 0;
            if (fighting && fightingFrames == 0)
            {
                fightBegun = Environment.CpuUsage.TotalTime;
                threadBegun = ThreadCpu.Now();
                compilingBegun = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                compiledBegun = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            int collected = GC.CollectionCount(0);
            long start = Stopwatch.GetTimestamp();
            EngineLoop.RunFrame(backend);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!fighting)
            {
                if (fightingFrames == 0) setUp += ms;
                continue;
            }
            wall += ms;
            shipFrames += living;
            if (++fightingFrames <= WarmFrames)
            {
                openingWall += ms;
                continue;
            }
            costs.Add(ms);
            collections += GC.CollectionCount(0) - collected;
            if (allocated <= 0) continue;
            allocatingFrames++;
            allocations?.Add((fightingFrames, allocated));
        }
        double fightCpu = fightingFrames > 0 ? (Environment.CpuUsage.TotalTime - fightBegun).TotalMilliseconds : 0;
        double? fightThreadCpu = threadBegun is { } t0 && ThreadCpu.Now() is { } t1 ? (t1 - t0).TotalMilliseconds : null;
        // what the battle's thread waited for the JIT in the fight: code with nothing precompiled met for the first time
        long fightCompiles = fightingFrames > 0 ? System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBegun : 0;
        double fightCompileMs = fightingFrames > 0 ? (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compilingBegun).TotalMilliseconds : 0;
        float seconds = battle.BattleSeconds;
        battle.End();
        EngineLoop.Reset();
        costs.Sort();
        double median = costs.Count > 0 ? costs[costs.Count / 2] : 0;
        double p99 = costs.Count > 0 ? costs[Math.Min(costs.Count - 1, costs.Count * 99 / 100)] : 0;
        double allocating = costs.Count > 0 ? 100.0 * allocatingFrames / costs.Count : 0;
        double rate = wall > 0 ? seconds / (wall / 1000) : 0;
        double perShip = shipFrames > 0 ? wall * 1000 / shipFrames : 0;
        double opening = wall > 0 ? 100.0 * openingWall / wall : 0;
        return new Figures(fightingFrames, median, p99, allocating, collections, seconds, rate, perShip, setUp, opening,
            fightCpu, fightThreadCpu, fightCompiles, fightCompileMs);
    }
}

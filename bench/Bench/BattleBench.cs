using System.Diagnostics;
using Client.Battle.Core;
using Client.Battle.Modes.Offline;
using Platform.Engine;

namespace Bench;

/// <summary>
/// `bench battle`: the headless offline battle for 10, 50, 100 and 200 ships per side at the battle command's
/// frame delta, on this thread: median frame cost, allocations per frame in the steady state, battle seconds
/// simulated per wall second. The steady state starts after the first ten seconds of fighting: by then every weapon
/// kind has fired and the battle's pools (skill objects, effect bodies, drones) hold their peak. Allocations are
/// shown as the median frame's, the mean over the steady frames and the share of steady frames that allocate at all,
/// with the number of garbage collections that ran during the steady frames.
/// Each size first runs one battle unmeasured, so the code it needs is compiled and tiered up; a process's first
/// battle of a size runs at half the speed or less.
/// </summary>
public static class BattleBench
{
    private const float FrameDelta = 1f / 30f;
    private const int WarmFrames = (int)(10 / FrameDelta);

    public static int Run()
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        Console.WriteLine($"{"ships/side",10} {"frames",7} {"median ms",10} {"p90 ms",8} {"median B/frame",15} {"mean B/frame",13} {"allocating",11} {"GCs",4} {"battle s",9} {"x real time",12}");
        foreach (int ships in new[] { 10, 50, 100, 200 })
        {
            Measure(content, ships, print: false);
            Measure(content, ships, print: true);
        }
        return 0;
    }

    private static void Measure(OfflineBattleContent content, int ships, bool print)
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = FrameDelta };
        OfflineBattle battle = OfflineBattle.Begin(content, 1, ships, withMeshes: false);
        var costs = new List<double>();
        var allocations = new List<long>();
        double wall = 0;
        int limit = (int)((content.battlefield.prepareSeconds + content.battlefield.totalSeconds + 30) / FrameDelta);
        int fightingFrames = 0, collections = 0;
        for (int i = 0; i < limit && !battle.IsOver; i++)
        {
            bool fighting = battle.Session != null && battle.Session.IsInState(GameState.Playing);
            long before = GC.GetAllocatedBytesForCurrentThread();
            int collected = GC.CollectionCount(0);
            long start = Stopwatch.GetTimestamp();
            EngineLoop.RunFrame(backend);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!fighting) continue;
            wall += ms;
            if (++fightingFrames <= WarmFrames) continue;
            costs.Add(ms);
            collections += GC.CollectionCount(0) - collected;
            allocations.Add(allocated);
        }
        float seconds = battle.BattleSeconds;
        battle.End();
        EngineLoop.Reset();
        if (!print) return;
        costs.Sort();
        allocations.Sort();
        double median = costs.Count > 0 ? costs[costs.Count / 2] : 0;
        double p90 = costs.Count > 0 ? costs[costs.Count * 9 / 10] : 0;
        long alloc = allocations.Count > 0 ? allocations[allocations.Count / 2] : 0;
        double meanAlloc = allocations.Count > 0 ? allocations.Average() : 0;
        double allocating = allocations.Count > 0 ? 100.0 * allocations.Count(a => a > 0) / allocations.Count : 0;
        double rate = wall > 0 ? seconds / (wall / 1000) : 0;
        Console.WriteLine($"{ships,10} {fightingFrames,7} {median,10:0.000} {p90,8:0.000} {alloc,15} {meanAlloc,13:0} {allocating,10:0}% {collections,4} {seconds,9:0.0} {rate,12:0.0}");
    }
}

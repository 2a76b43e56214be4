using System.Diagnostics;
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Platform.Engine;
using Proto_JavaNet;
using ProtoBuf;

namespace Bench;

/// <summary>
/// `bench replay [ships per side]`: the headless offline battle (50 a side unless given) played plain, then recorded,
/// then played back from its recording alone, each once unmeasured (so the code is compiled) and then the quickest of three measured runs.
/// Prints battle seconds per wall second of the three, the recording's cost per fight frame over the plain battle,
/// the cost and allocation of storing one hit notice, and the replay file's bytes per battle minute.
/// </summary>
public static class ReplayBench
{
    private const float FrameDelta = 1f / 30f;
    private const int StoredNotices = 100_000;

    private readonly record struct Figures(int frames, double wallMs, float seconds, long allocated)
    {
        public double Rate => seconds / (wallMs / 1000.0);
    }

    public static int Run(int? size)
    {
        int ships = size ?? 50;
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        creator.ReplayFilePath = Path.Combine(Path.GetTempPath(), $"bench-replay-{Environment.ProcessId}.data");
        try
        {
            Figures plain = Best(content, () => OfflineBattle.Begin(content, 1, ships, withMeshes: false));
            Figures recorded = Best(content, () => ReplaySampleBattle.Record(content, 1, ships, withMeshes: false));
            MReplayData recording = creator.battleReplayData!;
            int notices = recording.frames.Sum(f => f.cmdDatas.Count);
            creator.SaveBattle(null);
            long fileBytes = new FileInfo(creator.ReplayFilePath).Length;
            S2CCreateReplayBattle saved = LuaFighterCreator.ReadReplayBattle(creator.ReplayFilePath)!;
            Figures replayed = Best(content, () => ReplaySampleBattle.Replay(content, saved, withMeshes: false));
            (double storeNs, double storeBytes) = StoreCost();

            Console.WriteLine($"{ships} a side, {recorded.seconds:0.0} battle s, {recording.frames.Count} frames, {notices} notices");
            Console.WriteLine($"{"",10} {"x real time",12} {"fight frames",13} {"alloc KiB",10}");
            Console.WriteLine($"{"live",10} {plain.Rate,12:0.0} {plain.frames,13} {plain.allocated / 1024,10}");
            Console.WriteLine($"{"recorded",10} {recorded.Rate,12:0.0} {recorded.frames,13} {recorded.allocated / 1024,10}");
            Console.WriteLine($"{"replayed",10} {replayed.Rate,12:0.0} {replayed.frames,13} {replayed.allocated / 1024,10}");
            Console.WriteLine($"playback runs at {replayed.Rate / plain.Rate:0.00}x the live battle's speed");
            Console.WriteLine($"recording costs {(recorded.wallMs / recorded.frames - plain.wallMs / plain.frames) * 1000:0.0} µs per fight frame "
                + $"({recorded.wallMs / recorded.frames / (plain.wallMs / plain.frames):0.00}x the live frame)");
            Console.WriteLine($"storing one hit notice: {storeNs:0} ns, {storeBytes:0} bytes allocated");
            Console.WriteLine($"replay file: {fileBytes} bytes, {fileBytes / (recorded.seconds / 60f) / 1024:0.0} KiB per battle minute");
        }
        finally
        {
            File.Delete(creator.ReplayFilePath);
        }
        return 0;
    }

    // one unmeasured run so the code is compiled and tiered up, then the quickest of three
    private static Figures Best(OfflineBattleContent content, Func<OfflineBattle> begin)
    {
        Play(content, begin);
        Figures best = Play(content, begin);
        for (int i = 0; i < 2; i++)
        {
            Figures next = Play(content, begin);
            if (next.wallMs / next.frames < best.wallMs / best.frames) best = next;
        }
        return best;
    }

    // the fight frames only: loading and the prepare time are the same in every mode, or skipped in playback
    private static Figures Play(OfflineBattleContent content, Func<OfflineBattle> begin)
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = FrameDelta };
        OfflineBattle battle = begin();
        int limit = (int)((content.battlefield.prepareSeconds + content.battlefield.totalSeconds + 30) / FrameDelta);
        double wall = 0;
        long allocated = 0;
        int frames = 0;
        for (int i = 0; i < limit && !battle.IsOver; i++)
        {
            bool fighting = battle.Session != null && battle.Session.IsInState(GameState.Playing);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            EngineLoop.RunFrame(backend);
            if (!fighting) continue;
            wall += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
        }
        var run = new Figures(frames, wall, battle.BattleSeconds, allocated);
        battle.End();
        EngineLoop.Reset();
        return run;
    }

    private static (double ns, double bytes) StoreCost()
    {
        ReplayRecorder recorder = ReplayRecorder.Instance;
        for (int round = 0; round < 2; round++)
        {
            recorder.Record();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < StoredNotices; i++) recorder.OnRecordHitDamage(i, 1, 1, null, -1, 1000, 25);
            double ns = Stopwatch.GetElapsedTime(start).TotalNanoseconds / StoredNotices;
            double bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / StoredNotices;
            recorder.Stop();
            LuaFighterCreator.Instance.battleReplayData = null;
            if (round == 1) return (ns, bytes);
        }
        return (0, 0);
    }
}

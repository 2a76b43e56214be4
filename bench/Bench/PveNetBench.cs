/*
 * Measures a networked PvE battle in two ways. Run loads the content once, plays one Battle per
 * fleet size against a server in this same process, and then calls Processer, which drives the
 * battle's reporting code directly with no link. Battle takes the traffic counters before and
 * after play and divides by battle time. The engine loop, GameProxy and the fighter creator are
 * shared by the whole process, so the parts run one after another and each battle is ended before
 * the next begins. PvpBench also uses Processer, Median and the counting sender.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Client.Foundation;
using Client.Net;
using DevServer;
using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;
using ProtoBuf;

namespace Bench;

/// <summary>
/// `bench pve-net [ships per side ...]`: one signed-in client and the development server's battle room over
/// loopback, a networked PvE battle of the sample content at 50 and 100 ships per side by default, played to its
/// settlement at the battle command's frame delta as fast as the room answers. Prints the messages and bytes per
/// battle second each way, the frame cost, and then the processer alone: the cost of a frame's packet flush and
/// the bytes allocated per reported shot and per reported hit (the goal is none).
/// </summary>
public static class PveNetBench
{
    /// <summary>
    /// 400 battle seconds at 30 frames a second, 12,000 frames: the point at which a battle that
    /// has not settled is given up.
    /// </summary>
    private const int MaxFrames = 30 * 400;

    public static int Run(int[] sizes)
    {
        int[] ships = sizes.Length > 0 ? sizes : new[] { 50, 100 };
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        Console.WriteLine("pve-net: one client and the battle room over loopback, frames of 1/30 s as fast as the room answers");
        // The column widths here must match those of the row that Battle prints.
        Console.WriteLine($"{"ships/side",10} {"battle s",9} {"wall s",7} {"median ms",10} {"up msg/s",9} {"up KiB/s",9} {"down msg/s",11} {"down KiB/s",11} {"left",9}");
        foreach (int n in ships) Battle(content, n);
        Processer(BattleState.PVE);
        return 0;
    }

    /// <summary>
    /// Plays one battle with a server, room and client of its own, so no counts carry over from one
    /// fleet size to the next.
    /// </summary>
    private static void Battle(OfflineBattleContent content, int perSide)
    {
        using var server = new BenchServer();
        var roster = new BattleRoomRoster();
        // The roster's own wave is removed, so the enemy has exactly as many ships as asked for.
        roster.MonsterWave.Clear();
        // Cycles through the first five sample ships: 50 a side gives ten of each, and 12 gives
        // three of the first two and two of the others.
        for (int i = 0; i < perSide; i++) roster.MonsterWave.Add(new(PlayerStore.SampleShips[i % 5], BattleRoomRoster.SampleHulls[PlayerStore.SampleShips[i % 5]]));
        var room = new BattleRoom(server.Server, roster);
        BenchTicket ticket = server.Account("bench", perSide);
        using var client = new BenchClient(ticket.Key);
        client.LogIn(ticket);
        S2CCreateBattle created = client.RequestBattle(BattleRoom.RequestBattle, BattleRoom.RequestBattle);
        (long upBefore, long upBytesBefore) = server.ReceivedFrom(ticket.Account);
        // The starting counts are taken after login and the battle's creation, so that traffic
        // stays out of the rates.
        long downBefore = room.SentMessages, downBytesBefore = room.SentBytes;

        OfflineBattle battle = OfflineBattle.BeginNetworked(content, created, withMeshes: false);
        // Sized for the longest run, so the list never has to grow during play.
        var frameTimes = new List<double>(MaxFrames);
        var wall = Stopwatch.StartNew();
        var one = new Stopwatch();
        // Stops at the room's settlement or at the frame cap, whichever comes first.
        for (int i = 0; i < MaxFrames && room.Settlement == null; i++)
        {
            one.Restart();
            client.BattleFrame(i);
            frameTimes.Add(one.Elapsed.TotalMilliseconds);
        }
        // The battle's time and remaining ships are read before End is called on it.
        float seconds = battle.BattleSeconds;
        string left = $"{battle.Left(OfflineBattle.BlueSide)}:{battle.Left(OfflineBattle.RedSide)}";
        double wallSeconds = wall.Elapsed.TotalSeconds;
        battle.End();

        double median = Median(frameTimes);
        (long upAfter, long upBytesAfter) = server.ReceivedFrom(ticket.Account);
        // Rates are per battle second, not wall second: 6,000 messages in a 60-second battle are
        // 100 a second, even if it was played in ten.
        double up = (upAfter - upBefore) / seconds, upKib = (upBytesAfter - upBytesBefore) / 1024.0 / seconds;
        double down = (room.SentMessages - downBefore) / seconds, downKib = (room.SentBytes - downBytesBefore) / 1024.0 / seconds;
        // Marks a row whose battle ran into the frame cap, so its figures are for an unfinished
        // battle.
        string settled = room.Settlement != null ? "" : "  (not settled)";
        Console.WriteLine($"{perSide,10} {seconds,9:0.0} {wallSeconds,7:0.0} {median,10:0.000} {up,9:0.0} {upKib,9:0.0} {down,11:0.0} {downKib,11:0.0} {left,9}{settled}");
    }

    /// <summary>
    /// Sorts the caller's list in place, so the frame order is lost. With an even count it takes
    /// the upper of the two middle values: 1, 2, 3, 4 gives 3. An empty list gives 0.
    /// </summary>
    internal static double Median(List<double> values)
    {
        values.Sort();
        return values.Count > 0 ? values[values.Count / 2] : 0;
    }

    /// <summary>The networked processer of a mode with the link taken away: what a frame's flush and each report cost.</summary>
    internal static void Processer(BattleState mode)
    {
        EngineLoop.Reset();
        var sender = new CountingSender();
        // The factory is global to the process, so the previous one is kept and put back at the
        // end.
        IProcesserFactory previous = GameProxy.ProcesserFactory;
        // Set before the battle is bound and built, so that the processer fetched below reports to
        // the counting sender.
        GameProxy.ProcesserFactory = new ProcesserFactory(sender);
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        creator.ClearBattlePlayer();
        creator.SetPlayerId("1");
        // Mode, networking and range are set on the shared creator before it binds and builds the
        // battle from them.
        creator.SetBattleState(mode);
        creator.SetIsNetworking(true);
        creator.SetIsOptimizeMuzzleShootPack(true);
        creator.SetWarRange(2000, 100, 1000);
        creator.AddPlayerList(creator.CreatePlayer("1")!);
        creator.BindingFightData();
        creator.BuildGameData();
        var processer = (ProcesserBase)GameProxy.Instance.CurrentProcesser!;
        // One ship stands in for shooter, target and the shell's owner; only the reports are
        // measured, not a fight.
        Core target = Rig("target", 2);
        var gun = new SkillData { templateId = 900, uniqueId = 77, m_deviceType = DeviceType.Common };
        var device = new DeviceData(gun);
        var shell = new BenchShell { m_skill = gun, m_ownerCore = target, gameObject = new GameObject("shell") };

        // 20,000 frames of 20 shots and 20 hits, so each per-report average is over 400,000
        // reports.
        const int Rounds = 20_000, PerFrame = 20;
        // Unmeasured rounds first, so that compiling the code and filling any reused buffers weigh
        // less on the averages.
        for (int i = 0; i < 2_000; i++) Round(processer, target, device, shell, PerFrame);
        long shotBytes = 0, hitBytes = 0;
        var flush = new Stopwatch();
        for (int i = 0; i < Rounds; i++)
        {
            // Counts this thread's allocations only. The three readings split a frame, so shots
            // and hits are charged separately and the flush to neither.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int s = 0; s < PerFrame; s++) ((IMuzzleShotProcesser)processer).RequestMuzzleShoot(target, target.transform, 1, device, target);
            long afterShots = GC.GetAllocatedBytesForCurrentThread();
            for (int h = 0; h < PerFrame; h++) ((IShipHitProcesser)processer).RequestDamageSpaceship(target, 1, shell, 10f);
            long afterHits = GC.GetAllocatedBytesForCurrentThread();
            shotBytes += afterShots - before;
            hitBytes += afterHits - afterShots;
            // Started and stopped around the flush alone; the watch adds up over the rounds
            // without being reset.
            flush.Start();
            processer.AccumulateAndFlush(0.2f);
            flush.Stop();
        }
        // Byte averages are rounded to whole numbers, so a rare allocation worth less than half a
        // byte per report shows as 0.
        Console.WriteLine($"{mode} processer: {PerFrame} shots and {PerFrame} hits a frame: flush {flush.Elapsed.TotalMicroseconds / Rounds:0.0} µs a frame "
            + $"({sender.Messages / (double)Rounds:0} messages), {shotBytes / (double)(Rounds * PerFrame):0} B allocated per shot, "
            + $"{hitBytes / (double)(Rounds * PerFrame):0} B per hit");
        // Undoes the setup: the battle is unbound first, then the old factory returns and the
        // players and engine loop are cleared for whatever runs next.
        GameProxy.Instance.UnBinding();
        GameProxy.ProcesserFactory = previous;
        creator.ClearBattlePlayer();
        EngineLoop.Reset();
    }

    /// <summary>
    /// One warm-up frame: the same calls as the measured loop, but with shots and hits interleaved,
    /// as nothing is counted here.
    /// </summary>
    private static void Round(ProcesserBase processer, Core target, DeviceData device, BenchShell shell, int count)
    {
        for (int i = 0; i < count; i++)
        {
            ((IMuzzleShotProcesser)processer).RequestMuzzleShoot(target, target.transform, 1, device, target);
            ((IShipHitProcesser)processer).RequestDamageSpaceship(target, 1, shell, 10f);
        }
        processer.AccumulateAndFlush(0.2f);
    }

    /// <summary>
    /// Builds a bare ship at full health, with a root object and data but no equipment.
    /// </summary>
    private static Core Rig(string name, int index)
    {
        // this client's own ship, so a two-sided processer reports it
        var root = new GameObject(name) { tag = TagUtility.Client };
        Core ship = root.AddComponent<Core>();
        ship.m_spData = new SpaceshipData { index = index, maxHp = 1000, m_curHp = 1000 };
        return ship;
    }

    /// <summary>
    /// The least a live skill needs in order to be reported as the source of a hit: mostly fixed
    /// values, with the attacker derived from the owner. The game object starts as null, so whoever
    /// creates a shell must set it, as Processer does.
    /// </summary>
    private sealed class BenchShell : Client.Battle.Skills.ILiveSkill
    {
        public SkillData m_skill { get; init; } = new();
        public SkillBufferProperties m_buffProperties { get; } = new();
        public Client.Battle.Units.ShipCore? m_ownerCore { get; init; }
        public Client.Battle.Units.ShipCore? FiringUnit => m_ownerCore;
        public Client.Battle.Units.Core? AttackingShip => m_ownerCore?.Owner;
        public Client.Battle.Units.BaseCore? m_target => null;
        public float m_cardinal => 1f;
        public float damageScaleFactor => 1f;
        public bool m_IsPenetrateDamage => false;
        public int m_life => 1;
        public bool m_isDead => false;
        public bool m_isReady => true;
        public bool m_isLock { get; set; }
        public int PlayerCamp => 0;
        public SeedType SeedType { get; set; }
        public GameObject gameObject { get; init; } = null!;
    }

    /// <summary>Encodes what it is given, as the network would, and counts it.</summary>
    internal sealed class CountingSender : IProcesserSender
    {
        /// <summary>
        /// Goes up by one per message, with or without a body; settlements are counted through
        /// Send. There is no lock, so a sender belongs to one thread.
        /// </summary>
        public long Messages;

        public void Send<T>(int code, T message) where T : class, IExtensible
        {
            // The message is fully encoded and the bytes dropped, so a timed flush includes the
            // cost of encoding but none of the socket.
            Serializer.Serialize(Stream.Null, message);
            Messages++;
        }

        public void SendEmpty(int code) => Messages++;

        public void SendSettlement<T>(int code, T message) where T : class, IExtensible => Send(code, message);
    }

    /// <summary>
    /// A session shell with no user interface: calls to show or report something do nothing, the
    /// queries answer false, and Localize returns null for any key.
    /// </summary>
    internal sealed class QuietShell : ISessionShell
    {
        public bool IsInLogin() => false;
        public void ShowNetworkBlock(float seconds) { }
        public void CloseNetworkBlock() { }
        public string? Localize(string key) => null;
        public void ShowServerWarning(string text) { }
        public void CommonHint(string text) { }
        public void ShowHealthBox(string text, bool quitOnOk) { }
        public bool IsFromHomeOut => false;
        public void ReportLoginStep(int subTag, bool success, string message) { }
        public void SendAttributionEvent(string json) { }
        public void PopBattleWindow(bool endLoadBlock) { }
        public void AntiAddiction(S2CZrAntiAddictionTip tip) { }
        public void ForceVerify(string json, string traceId) { }
    }

    /// <summary>
    /// Drops calls into scripts, so no script engine is needed.
    /// </summary>
    internal sealed class QuietScripts : IScriptBridge
    {
        public void CallMethod(string module, string function, params object?[] args) { }
    }
}

using System.Diagnostics;
using System.Text.RegularExpressions;
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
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
public static partial class PveNetBench
{
    private const float FrameDelta = 1f / 30f;
    // the supervisor counts heartbeat silence on the virtual clock, which runs far ahead of the heartbeat thread
    private const int HeartbeatFrames = 150;
    private const int MaxFrames = 30 * 400;

    public static int Run(string[] sizes)
    {
        int[] ships = sizes.Length > 0 ? sizes.Select(int.Parse).ToArray() : new[] { 50, 100 };
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        Console.WriteLine("pve-net: one client and the battle room over loopback, frames of 1/30 s as fast as the room answers");
        Console.WriteLine($"{"ships/side",10} {"battle s",9} {"wall s",7} {"median ms",10} {"up msg/s",9} {"up KiB/s",9} {"down msg/s",11} {"down KiB/s",11} {"left",9}");
        foreach (int n in ships) Battle(content, n);
        Processer();
        return 0;
    }

    [GeneratedRegex(@"^recv (\d+) index=-?\d+ bytes=(\d+)")]
    private static partial Regex Received();

    private static void Battle(OfflineBattleContent content, int perSide)
    {
        EngineLoop.Reset();
        ApplicationNetwork.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        using var keys = new DevKeys();
        var accounts = new DevAccounts("bench");
        accounts.AddTestAccount("bench", "bench");
        using var server = new AreaGameServer(keys) { Accounts = accounts };
        var roster = new BattleRoomRoster();
        roster.MonsterWave.Clear();
        for (int i = 0; i < perSide; i++) roster.MonsterWave.Add(new(PlayerStore.SampleShips[i % 5], BattleRoomRoster.SampleHulls[PlayerStore.SampleShips[i % 5]]));
        var room = new BattleRoom(server, roster);
        long upMessages = 0, upBytes = 0;
        server.Logged += line =>
        {
            Match m = Received().Match(line);
            if (!m.Success || int.Parse(m.Groups[1].Value) == FrameServer.HeartBeat) return;
            Interlocked.Increment(ref upMessages);
            // the frame's length field, header and body
            Interlocked.Add(ref upBytes, 4 + 14 + long.Parse(m.Groups[2].Value));
        };
        var backend = new NullBackend();
        NetworkManager manager = new GameObject("GameManager").AddComponent<NetworkManager>();
        manager.Init(new NetworkSettings { PlatormIp = "platform.invalid", PlatormPort = 1 }, new EncryptInfo(keys.PrivateKeyText), EventBus.Default,
            new QuietShell(), new QuietScripts(), NetworkProxy.Instance);
        void Frame(float delta)
        {
            backend.frameDelta = delta;
            EngineLoop.RunFrame(backend);
        }
        void Until(Func<bool> done, string what)
        {
            var deadline = Stopwatch.StartNew();
            while (!done())
            {
                if (deadline.Elapsed.TotalSeconds > 10) throw new TimeoutException("pve-net: waited for " + what);
                Frame(0);
                Thread.Sleep(1);
            }
        }

        // the supervisor takes the facade on its first frame
        Frame(0);
        NetworkProxy.Instance.DoConnect(server.Address.ToString(), server.Port);
        Until(() => manager.Status == NetworkStatus.Connected, "the link");
        var (account, token) = accounts.SignIn("bench", "bench")!.Value;
        MPlayer player = server.Players.Get(account, "bench");
        player.fleet.Clear();
        player.fleet.Add(new MFleet { type = 1, mark = 1, shipList = string.Join(",", Enumerable.Range(0, perSide).Select(i => PlayerStore.SampleShips[i % 5])) });
        NetworkProxy.Instance.SendMessage(AreaGameServer.CheckLogin, new C2SCheckLogin { accountId = account, sdkLoginKey = token }, false, false);
        Until(() => manager.HeartbeatOn, "the login check");
        bool keyed = false;
        PlayerDAL.Instance.C2SGetEncryptInfo(() => keyed = true);
        Until(() => keyed, "the session key");
        S2CCreateBattle? created = null;
        manager.HandleMessage!.AddHandle(BattleRoom.RequestBattle, msg => created = msg.DeSerializeProtocol<S2CCreateBattle>());
        NetworkProxy.Instance.SendEmptyMessage(BattleRoom.RequestBattle, false);
        Until(() => created != null, "the battle");
        long upBefore = Interlocked.Read(ref upMessages), upBytesBefore = Interlocked.Read(ref upBytes);
        long downBefore = room.SentMessages, downBytesBefore = room.SentBytes;

        OfflineBattle battle = OfflineBattle.BeginNetworked(content, created!, withMeshes: false);
        var frameTimes = new List<double>(MaxFrames);
        var wall = Stopwatch.StartNew();
        var one = new Stopwatch();
        for (int i = 0; i < MaxFrames && room.Settlement == null; i++)
        {
            one.Restart();
            Frame(FrameDelta);
            frameTimes.Add(one.Elapsed.TotalMilliseconds);
            if (i % HeartbeatFrames == 0) server.Send(FrameServer.HeartBeat);
            if (i % 10 == 0) Thread.Sleep(1);
        }
        float seconds = battle.BattleSeconds;
        string left = $"{battle.Left(OfflineBattle.BlueSide)}:{battle.Left(OfflineBattle.RedSide)}";
        double wallSeconds = wall.Elapsed.TotalSeconds;
        battle.End();
        Platform.Engine.Object.DestroyImmediate(manager.gameObject);
        EngineLoop.Reset();
        ApplicationNetwork.ReachabilityOverride = null;

        frameTimes.Sort();
        double median = frameTimes.Count > 0 ? frameTimes[frameTimes.Count / 2] : 0;
        double up = (Interlocked.Read(ref upMessages) - upBefore) / seconds, upKib = (Interlocked.Read(ref upBytes) - upBytesBefore) / 1024.0 / seconds;
        double down = (room.SentMessages - downBefore) / seconds, downKib = (room.SentBytes - downBytesBefore) / 1024.0 / seconds;
        string settled = room.Settlement != null ? "" : "  (not settled)";
        Console.WriteLine($"{perSide,10} {seconds,9:0.0} {wallSeconds,7:0.0} {median,10:0.000} {up,9:0.0} {upKib,9:0.0} {down,11:0.0} {downKib,11:0.0} {left,9}{settled}");
    }

    /// <summary>The networked processer with the link taken away: what a frame's flush and each report cost.</summary>
    private static void Processer()
    {
        EngineLoop.Reset();
        var sender = new CountingSender();
        IProcesserFactory previous = GameProxy.ProcesserFactory;
        GameProxy.ProcesserFactory = new ProcesserFactory(sender);
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        creator.ClearBattlePlayer();
        creator.SetPlayerId("1");
        creator.SetBattleState(BattleState.PVE);
        creator.SetIsNetworking(true);
        creator.SetIsOptimizeMuzzleShootPack(true);
        creator.SetWarRange(2000, 100, 1000);
        creator.AddPlayerList(creator.CreatePlayer("1")!);
        creator.BindingFightData();
        creator.BuildGameData();
        var processer = (SingleProcesser)GameProxy.Instance.CurrentProcesser!;
        Core target = Rig("target", 2);
        var gun = new SkillData { templateId = 900, uniqueId = 77, m_deviceType = DeviceType.Common };
        var device = new DeviceData(gun);
        var shell = new BenchShell { m_skill = gun, m_ownerCore = target, gameObject = new GameObject("shell") };

        const int Rounds = 20_000, PerFrame = 20;
        for (int i = 0; i < 2_000; i++) Round(processer, target, device, shell, PerFrame);
        long shotBytes = 0, hitBytes = 0;
        var flush = new Stopwatch();
        for (int i = 0; i < Rounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int s = 0; s < PerFrame; s++) processer.RequestMuzzleShoot(target, target.transform, 1, device, target);
            long afterShots = GC.GetAllocatedBytesForCurrentThread();
            for (int h = 0; h < PerFrame; h++) processer.RequestDamageSpaceship(target, 1, shell, 10f);
            long afterHits = GC.GetAllocatedBytesForCurrentThread();
            shotBytes += afterShots - before;
            hitBytes += afterHits - afterShots;
            flush.Start();
            processer.AccumulateAndFlush(0.2f);
            flush.Stop();
        }
        Console.WriteLine($"processer: {PerFrame} shots and {PerFrame} hits a frame: flush {flush.Elapsed.TotalMicroseconds / Rounds:0.0} µs a frame "
            + $"({sender.Messages / (double)Rounds:0} messages), {shotBytes / (double)(Rounds * PerFrame):0} B allocated per shot, "
            + $"{hitBytes / (double)(Rounds * PerFrame):0} B per hit");
        GameProxy.Instance.UnBinding();
        GameProxy.ProcesserFactory = previous;
        creator.ClearBattlePlayer();
        EngineLoop.Reset();
    }

    private static void Round(SingleProcesser processer, Core target, DeviceData device, BenchShell shell, int count)
    {
        for (int i = 0; i < count; i++)
        {
            processer.RequestMuzzleShoot(target, target.transform, 1, device, target);
            processer.RequestDamageSpaceship(target, 1, shell, 10f);
        }
        processer.AccumulateAndFlush(0.2f);
    }

    private static Core Rig(string name, int index)
    {
        var root = new GameObject(name);
        Core ship = root.AddComponent<Core>();
        ship.m_spData = new SpaceshipData { index = index, maxHp = 1000, m_curHp = 1000 };
        return ship;
    }

    private sealed class BenchShell : Client.Battle.Skills.ILiveSkill
    {
        public SkillData m_skill { get; init; } = new();
        public SkillBufferProperties m_buffProperties { get; } = new();
        public Client.Battle.Units.ShipCore? m_ownerCore { get; init; }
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

    // encodes what it is given, as the network would, and counts it
    private sealed class CountingSender : IProcesserSender
    {
        public long Messages;

        public void Send<T>(int code, T message) where T : class, IExtensible
        {
            Serializer.Serialize(Stream.Null, message);
            Messages++;
        }

        public void SendEmpty(int code) => Messages++;

        public void SendSettlement<T>(int code, T message) where T : class, IExtensible => Send(code, message);
    }

    private sealed class QuietShell : ISessionShell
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
        public void PopBattleWindow(bool endLoadBlock) { }
        public void AntiAddiction(S2CZrAntiAddictionTip tip) { }
        public void ForceVerify(string json, string traceId) { }
    }

    private sealed class QuietScripts : IScriptBridge
    {
        public void CallMethod(string module, string function, params object?[] args) { }
    }
}

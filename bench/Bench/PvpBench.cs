using System.Diagnostics;
using System.Text.Json;
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using DevServer;
using Proto_JavaNet;

namespace Bench;

/// <summary>
/// `bench pvp [ships per side ...]`: PvP battles of the sample content through the development server's paired room
/// over loopback, at 50 and 100 ships per side by default, each client playing frames of the battle command's delta
/// until its battle has ended and its settlement is sent.
/// - a pair: two clients paired by the room. The engine world is one per process, so the second client runs in a
///   child process of this bench (`bench pvp-peer`, its ticket on standard input) and reports its own figures; the
///   first runs here. Both are measured, a row each, the room master first. Both keep one pace of frames a wall
///   second (falling behind only where a frame costs more): run free, the faster client's battle clock ran ahead,
///   and the clock catch-up only ever moves the slower one forward;
/// - a robot: one client against the room's robot, as fast as the room answers; the client is the master and
///   reports the robot's ships too.
/// Per client: messages and bytes per battle second each way (up as the server received them, down as the room sent
/// them), the median frame, and the sync's cost per frame: a second processer of the same battle, whose messages
/// are only encoded, asked for the location update each frame and for the state sync each battle second, as the
/// battle asks the live one; its time and the bytes it allocated on the frame thread. Then the room's own cost per
/// frame of this process's client, and the two-sided processer alone, as `bench pve-net` measures the single-sided
/// one: a frame's flush and the bytes allocated per reported shot and hit. Last, the offline battle of the same fleets
/// (the battle command's seed), whose length the rooms' battles are held against.
/// </summary>
public static class PvpBench
{
    public const string PeerCommand = "pvp-peer";
    private const int MaxFrames = 30 * 400;
    private const string ResultMark = "pvp-peer figures ";
    private const int PairWaitSeconds = 60;
    // a pair's clients keep one pace, twice real time, so that neither battle clock runs away from the other's
    private const double PairFramesPerSecond = 60;
    // the battle command's seed
    private const int OfflineSeed = 7;

    /// <summary>One client's run of a battle.</summary>
    private sealed record Figures(bool Master, float BattleSeconds, double WallSeconds, double MedianMs, double SyncMicros, double SyncBytes, string Left, bool Settled);

    public static int Run(int[] sizes)
    {
        int[] ships = sizes.Length > 0 ? sizes : new[] { 50, 100 };
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        Console.WriteLine($"pvp: two clients paired by the room (the second in a child process: one engine world per process) at {PairFramesPerSecond} frames of 1/30 s a second where they keep up,");
        Console.WriteLine("     then one client against the room's robot as fast as the room answers; loopback; M marks the room master");
        var table = new List<string>
        {
            $"{"ships/side",10} {"client",12} {"battle s",9} {"wall s",7} {"median ms",10} {"up msg/s",9} {"up KiB/s",9} {"down msg/s",11} {"down KiB/s",11} {"sync µs/frame",14} {"sync B/frame",13} {"room µs/frame",14} {"own:rival",10}",
        };
        foreach (int n in ships)
        {
            table.AddRange(Pair(content, n));
            table.Add(Robot(content, n));
        }
        // how long the same fleets last without a server, to hold the rooms' battles against
        foreach (int n in ships) table.Add(Offline(content, n));
        // the clients' network lines come between the battles; the table comes whole
        foreach (string line in table) Console.WriteLine(line);
        PveNetBench.Processer(BattleState.PVP);
        return 0;
    }

    /// <summary>The second client of a pair: its ticket on standard input, its figures on standard output; it leaves when told.</summary>
    public static int Peer()
    {
        BenchTicket ticket = JsonSerializer.Deserialize<BenchTicket>(Console.ReadLine() ?? "") ?? throw new InvalidDataException("pvp-peer: no ticket");
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        using var client = new BenchClient(ticket.Key);
        client.LogIn(ticket);
        S2CCreateBattle created = client.RequestBattle(PairedBattleRoom.StartMatch, PairedBattleRoom.BattleCreated, new C2SStartMatch(), PairWaitSeconds);
        Figures figures = Play(client, content, created, ticket.PlayerId, PairFramesPerSecond, out _);
        Console.WriteLine(ResultMark + JsonSerializer.Serialize(figures));
        // the link stays until the first client is through, so the room does not hand it this client's ships
        Console.ReadLine();
        return 0;
    }

    private static IEnumerable<string> Pair(OfflineBattleContent content, int perSide)
    {
        using var server = new BenchServer();
        using var room = new PairedBattleRoom(server.Server) { RobotWait = null };
        BenchTicket here = server.Account("alpha", perSide), there = server.Account("bravo", perSide);
        using Process peer = StartPeer(there, out Task<Figures?> peerFigures);
        try
        {
            using var client = new BenchClient(here.Key);
            client.LogIn(here);
            S2CCreateBattle created = client.RequestBattle(PairedBattleRoom.StartMatch, PairedBattleRoom.BattleCreated, new C2SStartMatch(), PairWaitSeconds);
            var counts = new Counts(server, room, here, there);
            TimeSpan busy = room.Busy;
            Figures own = Play(client, content, created, here.PlayerId, PairFramesPerSecond, out int frames);
            double roomMicros = (room.Busy - busy).TotalMicroseconds / Math.Max(1, frames);
            Figures? other = peerFigures.Wait(TimeSpan.FromMinutes(5)) ? peerFigures.Result : null;
            var rows = new List<(bool master, string row)> { (own.Master, counts.Row(perSide, "pair, here", own, here, roomMicros)) };
            rows.Add(other != null ? (other.Master, counts.Row(perSide, "pair, child", other, there, double.NaN)) : (false, $"{perSide,10} {"pair, child",12} gave no figures"));
            return rows.OrderByDescending(r => r.master).Select(r => r.row).ToList();
        }
        finally
        {
            Leave(peer);
        }
    }

    private static string Robot(OfflineBattleContent content, int perSide)
    {
        using var server = new BenchServer();
        using var room = new PairedBattleRoom(server.Server) { RobotWait = TimeSpan.Zero };
        BenchTicket here = server.Account("alpha", perSide);
        using var client = new BenchClient(here.Key);
        client.LogIn(here);
        S2CCreateBattle created = client.RequestBattle(PairedBattleRoom.StartMatch, PairedBattleRoom.BattleCreated, new C2SStartMatch());
        var counts = new Counts(server, room, here);
        TimeSpan busy = room.Busy;
        Figures figures = Play(client, content, created, here.PlayerId, 0, out int frames);
        return counts.Row(perSide, "robot", figures, here, (room.Busy - busy).TotalMicroseconds / Math.Max(1, frames));
    }

    private static string Offline(OfflineBattleContent content, int perSide)
    {
        var wall = Stopwatch.StartNew();
        OfflineBattleResult result = App.BattleCommand.RunHeadless(content, OfflineSeed, perSide);
        return $"{perSide,10} {"offline",12} {result.BattleSeconds,9:0.0} {wall.Elapsed.TotalSeconds,7:0.0} {"",10} {"",9} {"",9} {"",11} {"",11} {"",14} {"",13} {"",14} {$"{result.BlueLeft}:{result.RedLeft}",10}";
    }

    /// <summary>What each client sent and was sent, counted from the battle's creation on.</summary>
    private sealed class Counts
    {
        private readonly BenchServer m_server;
        private readonly PairedBattleRoom m_room;
        private readonly Dictionary<long, (long up, long upBytes, long down, long downBytes)> m_start = new();

        public Counts(BenchServer server, PairedBattleRoom room, params BenchTicket[] clients)
        {
            (m_server, m_room) = (server, room);
            foreach (BenchTicket client in clients) m_start[client.Account] = Now(client);
        }

        private (long, long, long, long) Now(BenchTicket client)
        {
            (long up, long upBytes) = m_server.ReceivedFrom(client.Account);
            (long down, long downBytes) = m_room.SentTo(client.PlayerId);
            return (up, upBytes, down, downBytes);
        }

        public string Row(int perSide, string client, Figures f, BenchTicket ticket, double roomMicros)
        {
            (long up, long upBytes, long down, long downBytes) = Now(ticket);
            var start = m_start[ticket.Account];
            float s = Math.Max(f.BattleSeconds, 1e-3f);
            string who = client + (f.Master ? " M" : "");
            string room = double.IsNaN(roomMicros) ? "" : roomMicros.ToString("0.0");
            return $"{perSide,10} {who,12} {f.BattleSeconds,9:0.0} {f.WallSeconds,7:0.0} {f.MedianMs,10:0.000} "
                + $"{(up - start.up) / s,9:0.0} {(upBytes - start.upBytes) / 1024.0 / s,9:0.0} {(down - start.down) / s,11:0.0} {(downBytes - start.downBytes) / 1024.0 / s,11:0.0} "
                + $"{f.SyncMicros,14:0.0} {f.SyncBytes,13:0} {room,14} {f.Left,10}" + (f.Settled ? "" : "  (not settled)");
        }
    }

    /// <summary>Plays at <paramref name="pace"/> frames a wall second where the client keeps up; 0 for as fast as it can.</summary>
    private static Figures Play(BenchClient client, OfflineBattleContent content, S2CCreateBattle created, long player, double pace, out int frames)
    {
        OfflineBattle battle = OfflineBattle.BeginNetworked(content, created, withMeshes: false, player);
        var sync = new SyncProbe();
        var frameTimes = new List<double>(MaxFrames);
        var wall = Stopwatch.StartNew();
        var one = new Stopwatch();
        for (frames = 0; frames < MaxFrames && !(battle.IsOver && SettlementSent); frames++)
        {
            one.Restart();
            client.BattleFrame(frames);
            frameTimes.Add(one.Elapsed.TotalMilliseconds);
            sync.Frame(battle.BattleSeconds);
            double ahead = pace > 0 ? (frames + 1) / pace - wall.Elapsed.TotalSeconds : 0;
            if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        var figures = new Figures(sync.Master, battle.BattleSeconds, wall.Elapsed.TotalSeconds, PveNetBench.Median(frameTimes), sync.Micros, sync.Bytes,
            $"{battle.Left(OfflineBattle.BlueSide)}:{battle.Left(OfflineBattle.RedSide)}", SettlementSent);
        battle.End();
        return figures;
    }

    // the two-sided processer sends its settlement once the battle has ended
    private static bool SettlementSent => GameProxy.Instance.CurrentProcesser is DoubleProcesser { isEndBattle: true };

    /// <summary>
    /// The sync's cost: a second processer of the live battle, with the live one's master role, asked what the battle
    /// asks the live one while it plays (the location update every frame, the state sync each battle second); its
    /// messages are encoded and dropped. Timed, and its allocations counted, on the frame thread.
    /// </summary>
    private sealed class SyncProbe
    {
        private readonly PveNetBench.CountingSender m_sender = new();
        private PVPProcesser? m_shadow;
        private int m_second = -1, m_frames;
        private long m_ticks, m_bytes;

        public bool Master { get; private set; }
        public double Micros => m_frames == 0 ? 0 : Stopwatch.GetElapsedTime(0, m_ticks).TotalMicroseconds / m_frames;
        public double Bytes => m_frames == 0 ? 0 : m_bytes / (double)m_frames;

        public void Frame(float battleSeconds)
        {
            if (GameProxy.Instance.CurrentProcesser is not DoubleProcesser live || GameProxy.Instance.CurrentData is not { } data) return;
            Master = live.GetMaster();
            if (GameProxy.Instance.CurrentManager is not { } session || !session || !session.IsInState(GameState.Playing)) return;
            m_shadow ??= new PVPProcesser(live.RuntimeSkillMaxIndex, data, m_sender);
            m_shadow.SetMaster(Master);
            int second = (int)battleSeconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            m_shadow.RequestFrameSyncState(second);
            if (second != m_second) m_shadow.RequestSecondSyncState(second);
            m_ticks += Stopwatch.GetTimestamp() - start;
            m_bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            m_second = second;
            m_frames++;
        }
    }

    private static Process StartPeer(BenchTicket ticket, out Task<Figures?> figures)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("bench: no process path to start the second client");
        var start = new ProcessStartInfo(self) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        // run as `dotnet Bench.dll`, the child needs the assembly too
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(PvpBench).Assembly.Location);
        start.ArgumentList.Add(PeerCommand);
        Process peer = Process.Start(start) ?? throw new InvalidOperationException("bench: the second client did not start");
        peer.StandardInput.WriteLine(JsonSerializer.Serialize(ticket));
        peer.StandardInput.Flush();
        var found = new TaskCompletionSource<Figures?>();
        // read to the end, so the child never blocks on a full pipe
        _ = Task.Run(() =>
        {
            for (string? line; (line = peer.StandardOutput.ReadLine()) != null;)
                if (line.StartsWith(ResultMark, StringComparison.Ordinal)) found.TrySetResult(JsonSerializer.Deserialize<Figures>(line[ResultMark.Length..]));
            found.TrySetResult(null);
        });
        figures = found.Task;
        return peer;
    }

    private static void Leave(Process peer)
    {
        if (!peer.HasExited)
        {
            peer.StandardInput.WriteLine();
            peer.StandardInput.Flush();
        }
        if (!peer.WaitForExit(TimeSpan.FromSeconds(30))) peer.Kill(entireProcessTree: true);
    }
}

using System.Diagnostics;
using System.Globalization;
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.Net;
using Client.Shell;
using Client.Shell.Login;
using DevServer;
using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;

namespace App;

/// <summary>
/// `game --headless --autologin --pvp`: from the main page, the PVP button asks the server for a rival and the
/// two-sided battle it creates for the pair is played to its settlement. The process that started the development
/// servers also runs their paired battle room (as every run with them does); a second process started with another
/// `--account` signs in to those servers and is paired with the first. The battle runs at <see cref="PveRoad.BattleSpeed"/> times real time; a
/// client can be made to lose its link once mid-battle and come back (<see cref="LinkCut"/>). Each
/// second of battle the client prints where it sees every live ship (<see cref="PositionLog"/>), so that two clients'
/// views of one battle can be laid side by side.
/// </summary>
public sealed class PvpRoad
{
    private const string MainScene = "MainScene";
    private const string MainPage = "ui1001p_Main";

    private readonly GameServers? m_servers;
    private readonly int? m_cutLinkAt;

    /// <summary>The servers this process started, whose paired room (see <see cref="GameCommand"/>) takes both settlements; null for the second client.</summary>
    /// <param name="cutLinkAt">the battle second at which this client loses its link once (<see cref="LinkCut"/>); null for never</param>
    public PvpRoad(GameServers? servers, int? cutLinkAt = null)
    {
        m_servers = servers;
        m_cutLinkAt = cutLinkAt;
    }

    /// <summary>True when this client's battle was settled within the limit.</summary>
    public bool Play(double limitSeconds)
    {
        var clock = Stopwatch.StartNew();
        var backend = new NullBackend();
        if (!PveRoad.RunUntil(() => Platform.Engine.SceneManager.GetActiveScene().name == MainScene, backend, clock, limitSeconds))
            return PveRoad.Stop("the main page's scene did not load in time");
        Util.CallMethod(MainPage, "OnPvp");
        if (MainPageMatch.Waiting == null && MainPageBattle.Running == null) return PveRoad.Stop("the PVP button asked for no match");
        Console.WriteLine("PvP match asked for");
        // a match the room refuses (it plays one battle at a time) ends the wait with a warning, and no battle comes
        if (!PveRoad.RunUntil(() => MainPageBattle.Running != null || MainPageMatch.Waiting == null, backend, clock, limitSeconds)) return PveRoad.Stop("no rival was found in time");
        if (MainPageBattle.Running == null) return PveRoad.Stop("the match ended without a battle");
        Console.WriteLine("PvP battle created");
        string? summary = null;
        int players = 0;
        Time.timeScale = PveRoad.BattleSpeed;
        try
        {
            var positions = new PositionLog();
            using var word = new RoomWord();
            using var cut = m_cutLinkAt is { } second ? new LinkCut(second) : null;
            if (!PveRoad.RunUntil(() => positions.Write() && (cut?.Step() ?? true) && (summary ??= Summary(word, out players)) != null && MainPageBattle.Running == null, backend, clock, limitSeconds))
                return PveRoad.Stop("the PvP battle was not settled in time");
        }
        finally
        {
            Time.timeScale = 1f;
        }
        Console.WriteLine($"PvP battle settled: {summary}, {clock.Elapsed.TotalSeconds:0.0} s of wall time");
        // the servers go with this process: the rival's client still has to settle through them (a robot settles nothing)
        if (m_servers != null && !PveRoad.RunUntil(() => Settlements(m_servers) >= players, backend, clock, limitSeconds))
            return PveRoad.Stop("the rival's settlement did not come in time");
        return true;
    }

    private static int Settlements(GameServers servers) =>
        servers.Servers.Game.Received.Count(frame => frame.Command == (int)CmdCode.PVP_BATTLE_SETTLEMENT);

    // read while the battle is still there: once settled, the page takes it down
    private static string? Summary(RoomWord word, out int players)
    {
        players = 0;
        if (MainPageBattle.Running?.Battle is not { IsOver: true } battle) return null;
        if (GameProxy.Instance.CurrentProcesser is not ProcesserBase { isEndBattle: true }) return null;
        OfflineBattleResult result = battle.Result();
        string hp = string.Join(" ", result.FinalHp.OrderBy(h => h.Key).Select(h => $"{h.Key}:{h.Value}"));
        // a side's colour is seen from each client's own side, so the two would name one winner differently
        string? winningTag = result.Winner == OfflineBattle.BlueSide ? TagUtility.Client : result.Winner == OfflineBattle.RedSide ? TagUtility.Rivalry : null;
        string winner = winningTag == null ? result.Winner : $"player {battle.Ships.First(ship => ship.Data.objectTag == winningTag).Data.playerId}";
        players = battle.Ships.Select(ship => ship.Data.playerId).Where(id => id != PairedBattleRoom.RobotId).Distinct().Count();
        string told = string.Join(" ", result.FinalHp.OrderBy(h => h.Key).Select(h => $"{h.Key}:{word.HullOf(h.Key) ?? h.Value}"));
        return $"{result.BattleSeconds:0} s of battle, winner {winner}, deaths [{string.Join(" ", result.DeathOrder)}], hit points {hp}, room's last word {told}";
    }

    /// <summary>
    /// Each ship's hull as the room's last word on it leaves it: its last hull hit or buff tick (the life before it less
    /// the damage) or the reconnect snapshot's hull. Both clients get the room's words in one order, but each heals on
    /// its own clock between them (a hull-recovering buff ticks on the client's own frame time), so a final hull holds
    /// the heals that came after the last word, and under load a tick lands before that word on one client and after it
    /// on the other: the two final hulls are a heal apart. The hull the last word leaves is the one both must hold.
    /// </summary>
    private sealed class RoomWord : IDisposable
    {
        private const int ShipUnit = 1, ShieldPart = 5;
        private readonly Dictionary<int, int> m_hulls = new();

        public RoomWord()
        {
            EventBus.Default.AddListener<S2CUnitHitPack>(nameof(CmdCode.SINGLE_UNIT_HIT_PACK), HitPack);
            EventBus.Default.AddListener<S2CSingleBuffDamage>(nameof(CmdCode.SINGLE_BUFF_DAMAGE), BuffDamage);
            EventBus.Default.AddListener<S2CReconnect>(nameof(CmdCode.SINGLE_RECONNECT), Snapshot);
        }

        public void Dispose()
        {
            EventBus.Default.RemoveListener<S2CUnitHitPack>(nameof(CmdCode.SINGLE_UNIT_HIT_PACK), HitPack);
            EventBus.Default.RemoveListener<S2CSingleBuffDamage>(nameof(CmdCode.SINGLE_BUFF_DAMAGE), BuffDamage);
            EventBus.Default.RemoveListener<S2CReconnect>(nameof(CmdCode.SINGLE_RECONNECT), Snapshot);
        }

        /// <summary>The hull the room's last word on the ship leaves; null before it said any.</summary>
        public int? HullOf(int index) => m_hulls.TryGetValue(index, out int hull) ? hull : null;

        // a shield hit leaves the hull as it was
        private void HitPack(S2CUnitHitPack pack)
        {
            foreach (S2CSingleHitHp hit in pack.singleHitHp)
                if (hit.unitType == ShipUnit && hit.partType != ShieldPart) m_hulls[hit.index] = Math.Max(0, hit.shipHp - hit.damage);
        }

        private void BuffDamage(S2CSingleBuffDamage tick)
        {
            if (tick.unitType == ShipUnit) m_hulls[tick.index] = Math.Max(0, tick.shipHp - tick.damage);
        }

        private void Snapshot(S2CReconnect snapshot)
        {
            foreach (MReconnectShip record in snapshot.ships)
                if (record.ship is { unit: { } unit } ship) m_hulls[unit.index] = ship.coreLife;
        }
    }

    /// <summary>
    /// "PvP positions at N s, the other client's clock last heard at M s: index:x,z ..." for every live ship, once each
    /// time this client's battle clock (the time of play it sends the other client) passes a whole second; M is the
    /// other client's time of play its last location update carried (0 before the first), so that the two views can
    /// be laid side by side on one clock while the clocks are still apart.
    /// </summary>
    private sealed class PositionLog
    {
        private int m_written;

        // always true: it rides on the run's condition, once a frame
        public bool Write()
        {
            if (MainPageBattle.Running?.Battle is not { IsOver: false } battle || battle.Session?.theFightData is not { } data) return true;
            int second = (int)data.playingCache;
            if (second <= m_written) return true;
            m_written = second;
            var line = new System.Text.StringBuilder(string.Create(CultureInfo.InvariantCulture, $"PvP positions at {second} s, the other client's clock last heard at {data.otherCache:0.00} s:"));
            foreach (Core ship in battle.Ships.Where(ship => ship && !ship.IsDead).OrderBy(ship => ship.Index))
            {
                Vector3 at = ship.CacheTransform.position;
                line.Append(CultureInfo.InvariantCulture, $" {ship.Index}:{at.x:0.0},{at.z:0.0}");
            }
            Console.WriteLine(line);
            return true;
        }
    }

    /// <summary>
    /// A lost link at a battle second, as a dropped connection gives it: the link is closed under the session (the
    /// status a broken connection reports), the player says yes on the reconnect dialog that opens, and the shell
    /// relogs in and hands the battle back through its reconnect. Prints "PvP link cut at N s" and, once the battle
    /// asks the room for its state, "PvP battle reconnected".
    /// </summary>
    private sealed class LinkCut : IDisposable
    {
        private readonly int m_second;
        private bool m_cut, m_reconnected;

        public LinkCut(int second)
        {
            m_second = second;
            EventBus.Default.AddListener(NetworkDefine.BATTLE_RECONNECT, Reconnected);
        }

        public void Dispose() => EventBus.Default.RemoveListener(NetworkDefine.BATTLE_RECONNECT, Reconnected);

        private void Reconnected()
        {
            if (!m_cut || m_reconnected) return;
            m_reconnected = true;
            Console.WriteLine("PvP battle reconnected");
        }

        // always true: it rides on the run's condition, once a frame
        public bool Step()
        {
            if (!m_cut)
            {
                if (MainPageBattle.Running?.Battle?.Session?.theFightData is not { } data || data.playingCache < m_second) return true;
                m_cut = true;
                Console.WriteLine($"PvP link cut at {m_second} s");
                NetworkProxy.Instance.DisConnect(NetworkStatus.ConnectAbort);
                return true;
            }
            if (!m_reconnected && Client.Shell.SceneManager.Instance?.reconnectPanel?.GetComponent<NetworkTipCtrl>() is { IsOpen: true, ShowsYesNo: true } dialog)
                dialog.OnYes();
            return true;
        }
    }
}

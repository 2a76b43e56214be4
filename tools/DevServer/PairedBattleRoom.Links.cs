using Proto_JavaNet;

namespace DevServer;

/// <summary>
/// A player's link in a two-client battle: lost, back, and the end.
/// - a link of the pair that closes makes its player offline: the other client gets the offline notice (60629) and
///   the master notice with the roles that follow (the other becomes master if it was not, and hosts the absent
///   player's ships); a waiting player whose link closes stops waiting;
/// - a battle reconnect (60020) from the pair, or from a new link signed in as a player of the pair, is answered
///   with the snapshot <see cref="S2CReconnect"/>: the seconds of play left (<see cref="FightSeconds"/> less the
///   room's battle clock, the furthest a client told), every ship with the room's hit points, status, granted
///   devices, launched drones and running buffs as <see cref="RoomSnapshot"/> keeps them, and each ship's last
///   relayed location. A returning player's client first gets the snapshot, then the notices of a start step it
///   had asked for and the battle passed while it was away (its client does not ask again), or, back first of a pair
///   that both lost their links, those of a step it alone now holds back no longer; the other gets the
///   back-online notice (60628), then both the master notice (the master stays; the returned player's ships are no
///   longer hosted). A fight pack (60030) from such a new link, which its client sends just before it asks, seats the
///   player at once: the pack counts, the other client gets those two notices then, and the returning one its roles
///   after its snapshot; a reconnect from a player who settled or left, or from anyone else, is told the battle is
///   over (<see cref="RoomChannel.TellBattleOver"/>);
/// - locations (60620) are relayed to the other client for the ships the sender reports, and remembered;
/// - a force exit (60601) is told to the other client (60605 with the leaving player); a settlement (60604) is kept
///   and answered with <see cref="S2CPvPSettlement"/>, also one from a player away that signed in again on a new link.
/// </summary>
public sealed partial class PairedBattleRoom
{
    private readonly Dictionary<int, MShipLoc> m_lastLocations = new();

    /// <summary>The seconds of play of a battle, as the sample battlefield sets them.</summary>
    public int FightSeconds { get; set; } = 240;

    /// <summary>The settlement a player's client sent; null until it came.</summary>
    public C2SPvPSettlement? SettlementOf(long playerId)
    {
        lock (m_channel.Lock) return Array.Find(m_pair, s => s.Id == playerId)?.Settlement;
    }

    /// <summary>Whether the player's link is in the battle now.</summary>
    public bool IsOnline(long playerId)
    {
        lock (m_channel.Lock) return Array.Find(m_pair, s => s.Id == playerId)?.Link != null;
    }

    private void Links()
    {
        // off the closing thread: it may hold a link's send lock that a rule under the room's lock waits for
        m_channel.Server.LinkClosed += link => ThreadPool.QueueUserWorkItem(_ =>
        {
            lock (m_channel.Lock) Closed(link);
        });
        On(CmdCode.SINGLE_RECONNECT, Reconnect);
        On(CmdCode.PVP_FORCE_QUIT, (link, _) =>
        {
            if (SeatOf(link, (int)CmdCode.PVP_FORCE_QUIT) is not { } seat) return;
            seat.Quit = true;
            Note($"player {seat.Id} left the battle");
            Tell((int)CmdCode.PVP_NOTICE_FORCE_QUIT, new S2CNoticeQuitFight { playerId = seat.Id }, seat);
            GoOnWithout();
        });
        On(CmdCode.PVP_BATTLE_SETTLEMENT, (link, frame) =>
        {
            C2SPvPSettlement settlement = RoomChannel.Read<C2SPvPSettlement>(frame);
            // one that could not go out before the link was lost comes again on the player's new link, after its relogin;
            // that link is not the seat's: the other client goes on hosting the player's ships
            Seat? back = Array.Find(m_pair, s => s.Link == null && !s.IsRobot && s.Id == m_channel.Server.AccountOf(link));
            if ((back ?? SeatOf(link, (int)CmdCode.PVP_BATTLE_SETTLEMENT)) is not { } seat) return;
            seat.Settlement = settlement;
            var answer = new S2CPvPSettlement { result = settlement.result, time = settlement.time };
            if (seat == back) Send(link, (int)CmdCode.PVP_BATTLE_SETTLEMENT, answer);
            else Send(seat, CmdCode.PVP_BATTLE_SETTLEMENT, answer);
            Note($"settlement of player {seat.Id}: result {settlement.result}, {settlement.time} s");
        });
    }

    private void Locations(ServerLink link, ClientFrame frame)
    {
        C2SPvPUpdateLoc asked = RoomChannel.Read<C2SPvPUpdateLoc>(frame);
        if (SeatOf(link, (int)CmdCode.PVP_UPDATELOC) is not { } seat) return;
        var notice = new S2CPvPNoticeUpdateLoc { mesc = asked.mesc };
        foreach (MShipLoc entry in asked.shipLocList)
        {
            if (!Reports(seat, entry.shipIndex, (int)CmdCode.PVP_UPDATELOC)) continue;
            notice.shipLocList.Add(entry);
            m_lastLocations[entry.shipIndex] = entry;
        }
        m_ledger.Tell(asked.mesc);
        Tell((int)CmdCode.PVP_NOTICE_UPDATELOC, notice, seat);
    }

    private void Closed(ServerLink link)
    {
        if (m_waiting?.Link == link)
        {
            Note($"player {m_waiting.Id} stopped waiting: link closed");
            StopWaiting();
            return;
        }
        if (Array.Find(m_pair, s => s.Link == link) is not { } seat) return;
        seat.Link = null;
        seat.Rejoined = false;
        if (!seat.Quit && seat.Settlement == null)
        {
            if (m_master == seat) m_master = Array.Find(m_pair, s => s.Link != null);
            Note($"player {seat.Id} went offline; master {m_master?.Id ?? 0}");
            Tell((int)CmdCode.PVP_NOTICE_PLAYEROFFLINE, new S2CNoticeOfflinePvP { playerName = seat.Player.name, camp = seat.Camp });
            Tell(MasterNotice, Masters());
        }
        GoOnWithout();
    }

    // a player who left before the fight holds the start back no longer: the other goes on, hosting its ships
    private void GoOnWithout()
    {
        Prepare(null);
        StartFight(null);
    }

    private void Reconnect(ServerLink link, ClientFrame frame)
    {
        RoomChannel.Read<C2SReconnect>(frame);
        // a player who settled or left asks too after its relogin: its battle is over, and the other hosts its ships still
        if (SeatOrAccountOf(link) is not { } seat || seat.Quit || seat.Settlement != null)
        {
            m_channel.TellBattleOver(link);
            return;
        }
        bool returning = seat.Link != link, rejoined = seat.Rejoined;
        seat.Link = link;
        seat.Rejoined = false;
        m_master ??= seat;
        Send(seat, CmdCode.SINGLE_RECONNECT, m_snapshot.Build(FightSeconds, m_ledger, m_lastLocations.Values));
        Note($"player {seat.Id} {(returning || rejoined ? "came back" : "asked again")}: snapshot of {m_snapshot.ShipCount} ships");
        // a step it asked for before its link was lost and the battle passed meanwhile: its client waits for it still,
        // and does not ask again
        if (m_prepared && seat.Loaded && !seat.Prepared) PrepareNotices(seat);
        if (m_fighting && seat.Started && !seat.Fighting) StartNotices(seat);
        // the first back of a pair that both lost their links: no one else holds a step back
        GoOnWithout();
        if (rejoined) Send(seat, MasterNotice, Masters());
        if (!returning) return;
        Tell((int)CmdCode.PVP_NOTICE_PLAYERONLINE, new S2CNoticeReconnectPvP { playerName = seat.Player.name, camp = seat.Camp }, seat);
        Tell(MasterNotice, Masters());
    }

    // the link's seat, or that of the player it signed in as (back on a new link)
    private Seat? SeatOrAccountOf(ServerLink link)
    {
        long? account = m_channel.Server.AccountOf(link);
        return Array.Find(m_pair, s => s.Link == link) ?? Array.Find(m_pair, s => !s.IsRobot && s.Id == account);
    }

    // A relogged client sends the fight pack it held while its link was broken just before it asks for the battle
    // back: the player takes its seat on the new link now, so that the pack's hits and drone ends count, and the
    // other client stops hosting its ships; the snapshot and the roles reach it when it asks.
    private Seat? Rejoin(ServerLink link)
    {
        if (SeatOrAccountOf(link) is not { } seat) return null;
        if (seat.Link == link) return seat;
        if (seat.Quit || seat.Settlement != null) return null;
        seat.Link = link;
        seat.Rejoined = true;
        m_master ??= seat;
        Note($"player {seat.Id} came back with its fight pack");
        Tell((int)CmdCode.PVP_NOTICE_PLAYERONLINE, new S2CNoticeReconnectPvP { playerName = seat.Player.name, camp = seat.Camp }, seat);
        Tell(MasterNotice, Masters(), seat);
        return seat;
    }
}

using Proto_JavaNet;
using ProtoBuf;

namespace DevServer;

/// <summary>
/// A two-client PvP room on the area server: it pairs signed-in players and runs the start handshake.
/// - a match request (<see cref="StartMatch"/>, <see cref="C2SStartMatch"/>) from a signed-in link with ships is
///   answered with <see cref="S2CStartMatch"/>; the first waits, the second is paired with it. A link that asks again
///   while waiting keeps its place;
/// - each of the pair then gets <see cref="S2CCreateBattle"/> under <see cref="BattleCreated"/> (room type PVP, one
///   seed for the battle, both fleets from the player store: the first player's ships 1..n on the blue side, the
///   second's after them) and the room master notice (60016): the first player is the master;
/// - once both sent loading done (60606), both get the prepare notice (60607); once both asked to start (60608),
///   both get the start notice (60609); a start asked before the prepare notice is dropped;
/// - formations (60610) and paths (60612) are relayed to both clients as their notices (60611, 60613), which both
///   carry out; locations (60620) and the aiming hints of tactics (60616, 60618) go to the other client only (60621,
///   60617, 60619), since they tell it about ships the sender reports. Requests from a link outside the battle, and repeats, are logged and dropped.
/// The match and creation command ids are this server's own. Bodies that do not decode are logged and dropped.
/// Every rule runs on the link's receive thread under one lock.
/// </summary>
public sealed class PairedBattleRoom
{
    public const int StartMatch = 6003;
    public const int BattleCreated = 6005;
    public const int MasterNotice = (int)CmdCode.NOTICE_MASTER;
    private const int BlueCamp = 1, RedCamp = 2;
    private const int IsMaster = 1, NotMaster = 0;
    // the battle state the client builds the battle in
    private const int PvpRoom = 4;

    private sealed class Seat(ServerLink link, MPlayer player)
    {
        public readonly ServerLink Link = link;
        public readonly MPlayer Player = player;
        public bool Loaded, Started;
    }

    private readonly AreaGameServer m_server;
    private readonly object m_lock = new();
    private readonly Random m_random;
    private Seat? m_waiting;
    private Seat[] m_pair = Array.Empty<Seat>();

    public PairedBattleRoom(AreaGameServer server, int seed = 20261230)
    {
        m_server = server;
        m_random = new Random(seed);
        On(StartMatch, Match);
        On((int)CmdCode.PVP_LOADING_FINISH, (link, _) => Step(link, s => s.Loaded, s => s.Loaded = true, CmdCode.PVP_NOTICE_PREPARE, new S2CPvPNoticePrepare(), "loading finished"));
        On((int)CmdCode.PVP_START_FIGHT, (link, frame) =>
        {
            Serializer.Deserialize<C2SPvPStartFight>((ReadOnlyMemory<byte>)(frame.Body ?? Array.Empty<byte>()));
            if (!m_pair.All(s => s.Loaded) || m_pair.Length == 0)
            {
                Note("start asked before the prepare notice: dropped");
                return;
            }
            Step(link, s => s.Started, s => s.Started = true, CmdCode.PVP_NOTICE_STARTFIGHT, new S2CPvPNoticeStartFight(), "start asked");
        });
        Relays();
    }

    private void Relays()
    {
        Relay(CmdCode.PVP_FORMATION, CmdCode.PVP_NOTICE_FORMATION, true, (C2SPvPFormation m) => new S2CPvPNoticeFormation { shipId = m.shipId, loc = m.loc, direction = m.direction });
        Relay(CmdCode.PVP_MOVE_PATH, CmdCode.PVP_NOTICE_PATH, true, (C2SPvPMovePath m) => new S2CPvPNoticePath { path = m.path });
        Relay(CmdCode.PVP_UPDATELOC, CmdCode.PVP_NOTICE_UPDATELOC, false, (C2SPvPUpdateLoc m) =>
        {
            var notice = new S2CPvPNoticeUpdateLoc { mesc = m.mesc };
            notice.shipLocList.AddRange(m.shipLocList);
            return notice;
        });
        Relay(CmdCode.PVP_READY_RELEASESKILL, CmdCode.PVP_NOTICE_READY_RELEASESKILL, false,
            (C2SPvPReadyReleaseSkill m) => new S2CPvPNoticeReadyReleaseSkill { shipId = m.shipId, deviceId = m.deviceId });
        Relay(CmdCode.PVP_CANCEL_RELEASESKILL, CmdCode.PVP_NOTICE_CANCEL_RELEASESKILL, false,
            (C2SPvPCancelReleaseSkill m) => new S2CPvPNoticeCancelReleaseSkill { shipId = m.shipId, deviceId = m.deviceId });
    }

    private void Relay<TAsked, TNotice>(CmdCode asked, CmdCode notice, bool toSender, Func<TAsked, TNotice> build)
        where TAsked : class, IExtensible where TNotice : class, IExtensible => On((int)asked, (link, frame) =>
    {
        TAsked message = Serializer.Deserialize<TAsked>((ReadOnlyMemory<byte>)(frame.Body ?? Array.Empty<byte>()));
        if (!m_pair.Any(s => s.Link == link))
        {
            Note($"{(int)asked} dropped: not in the battle");
            return;
        }
        TNotice relayed = build(message);
        foreach (Seat seat in m_pair)
            if (toSender || seat.Link != link) Reply(seat.Link, (int)notice, relayed);
    });

    /// <summary>The seed of the running battle; 0 before a pair was made.</summary>
    public int Seed { get; private set; }

    /// <summary>True from the second start request of the pair on.</summary>
    public bool Started
    {
        get { lock (m_lock) return m_pair.Length == 2 && m_pair.All(s => s.Started); }
    }

    private void On(int cmd, Action<ServerLink, ClientFrame> rule) => m_server.On(cmd, (link, frame) =>
    {
        try
        {
            lock (m_lock) rule(link, frame);
        }
        catch (Exception e) when (e is ProtoException or InvalidDataException or EndOfStreamException or OverflowException or ArgumentException or InvalidOperationException)
        {
            Note($"{cmd} body dropped: {e.GetType().Name}");
        }
    });

    private void Match(ServerLink link, ClientFrame frame)
    {
        Serializer.Deserialize<C2SStartMatch>((ReadOnlyMemory<byte>)(frame.Body ?? Array.Empty<byte>()));
        if (m_server.AccountOf(link) is not long account)
        {
            Note("match refused: the link has not signed in");
            return;
        }
        MPlayer player = m_server.Players.Get(account, "");
        if (BattleRoomRoster.FleetOf(player).Count == 0)
        {
            Note("match refused: the player has no ships");
            return;
        }
        Reply(link, StartMatch, new S2CStartMatch());
        if (m_waiting == null || m_waiting.Link == link || m_waiting.Player.playerId == player.playerId)
        {
            m_waiting = new Seat(link, player);
            Note($"player {player.playerId} waits for a rival");
            return;
        }
        m_pair = new[] { m_waiting, new Seat(link, player) };
        m_waiting = null;
        CreateBattle();
    }

    private void CreateBattle()
    {
        Seed = m_random.Next(1, int.MaxValue);
        var battle = new S2CCreateBattle { battleId = 2, randomSeed = Seed, roomType = PvpRoom, isPlayer = 1 };
        int index = 1;
        battle.fighters.Add(Fighter(m_pair[0].Player, BlueCamp, ref index));
        battle.fighters.Add(Fighter(m_pair[1].Player, RedCamp, ref index));
        battle.maxIndex = index - 1;
        var masters = new S2CNoticeMaster();
        masters.roomMaster.Add(new MRoomMaster { playerId = m_pair[0].Player.playerId, randomSeed = battle.fighters[0].randomSeed, master = IsMaster });
        masters.roomMaster.Add(new MRoomMaster { playerId = m_pair[1].Player.playerId, randomSeed = battle.fighters[1].randomSeed, master = NotMaster });
        foreach (Seat seat in m_pair)
        {
            Reply(seat.Link, BattleCreated, battle);
            Reply(seat.Link, MasterNotice, masters);
        }
        Note($"battle paired: players {m_pair[0].Player.playerId} and {m_pair[1].Player.playerId}, {battle.maxIndex} ships");
    }

    private MBattleFighter Fighter(MPlayer player, int camp, ref int index)
    {
        var fighter = new MBattleFighter { playerId = player.playerId, camp = camp, side = camp, playerName = player.name, randomSeed = m_random.Next() };
        foreach (BattleRoomRoster.RosterShip ship in BattleRoomRoster.FleetOf(player))
        {
            fighter.ships.Add(new MBattleShip
            {
                shipId = player.playerId * 1000 + index,
                unit = new MCombatUnit { index = index },
                shipTemplateId = ship.TemplateId,
                coreLife = ship.Hull,
                maxCoreLife = ship.Hull,
            });
            index++;
        }
        return fighter;
    }

    // one step of the handshake: each of the pair once, and the notice to both when both are through
    private void Step(ServerLink link, Func<Seat, bool> done, Action<Seat> mark, CmdCode notice, IExtensible message, string what)
    {
        Seat? seat = Array.Find(m_pair, s => s.Link == link);
        if (seat == null || done(seat))
        {
            Note($"{what} dropped: {(seat == null ? "not in the battle" : "already")}");
            return;
        }
        mark(seat);
        Note($"player {seat.Player.playerId}: {what}");
        if (!m_pair.All(done)) return;
        foreach (Seat each in m_pair) Reply(each.Link, (int)notice, message);
    }

    private void Reply(ServerLink link, int cmd, IExtensible message) => link.SendRaw(m_server.Frame(link, cmd, MessageRegistry.Encode(message)));

    private void Note(string line) => m_server.Write("pvp room: " + line);
}

using Proto_JavaNet;

namespace DevServer;

/// <summary>
/// A two-client PvP room on the area server: it pairs signed-in players, runs the start handshake, decides the
/// battle's actions and hit points, and carries a player through a lost link.
/// - a match request (<see cref="StartMatch"/>, <see cref="C2SStartMatch"/>) from a signed-in link with ships is
///   answered with <see cref="S2CStartMatch"/>; the first waits, the second is paired with it. A link that asks again
///   while waiting keeps its place. A player left waiting for <see cref="RobotWait"/> gets a robot rival: a fighter
///   marked as a robot with a copy of the player's fleet, whose ships the player's client hosts. A request from a link
///   that has not signed in, or from a player without ships, is refused with a common result (100000) naming the
///   match command and the reason (<see cref="NotSignedInKey"/>, <see cref="NoShipsKey"/>), and so is one asked while
///   a player of the battle is still in it, not settled, not left and not away (<see cref="BattleRunsKey"/>);
/// - a cancel (<see cref="CancelMatch"/>, <see cref="C2SCancelMatch"/>) from the waiting player stops the wait; from
///   anyone else it changes nothing. Either way it is answered with <see cref="S2CCancelMatch"/>;
/// - each of the pair then gets <see cref="S2CCreateBattle"/> under <see cref="BattleCreated"/> (room type PVP, one
///   seed for the battle, both fleets from the player store: the first player's ships 1..n on the blue side, the
///   second's after them, then the ships' drone kinds (<see cref="RoomSnapshot"/>), each fighter with its role) and the
///   room master notice (60016): the first player is the master, a robot is hosted (2);
/// - once both sent loading done (60606), both get the prepare notice (60607) and the room's places for the fleets
///   (<see cref="RoomFormation"/>), which the clients apply to their ships now that they have them, so that the fight
///   begins from them; once both asked to start (60608), both get the start notice (60609) and the master notice
///   again; a start asked before the prepare notice is dropped. A robot is through both at once, so the one client's (held-back) start
///   alone starts the fight; then the robot's ships with a shield get their shield opened (60010, result 1), as a
///   player's client asks for its own fleet as the fight starts. A player whose link closed, or who left the battle,
///   holds neither step back either: the other goes on, hosting its ships; one back on a new link who reaches a step
///   the battle passed meanwhile gets that step's notices alone;
/// - formations (60610) and paths (60612) are relayed to both clients as their notices (60611, 60613), which both
///   carry out; locations (60620) and the aiming hints of tactics (60616, 60618) go to the other client only (60621,
///   60617, 60619), since they tell it about ships the sender reports;
/// - the actions and hits are decided as the class's Decisions part says, and every notice of one goes to both
///   clients; the lost link, the return and the end as its Links part says.
/// Every request about a unit is checked against the side the sending link owns: a client reports its own units
/// unless they are hosted, and the master client also the hosted units of the other side. A request from a link
/// outside the battle, or about a unit the sender does not report, is logged and dropped. The match and creation
/// command ids are this server's own. Bodies that do not decode are logged and dropped. Every rule runs on the
/// link's receive thread under one lock. One battle at a time: a new pair replaces the last battle once none of its
/// players is in it.
/// </summary>
public sealed partial class PairedBattleRoom : IDisposable
{
    public const int StartMatch = 6003;
    public const int CancelMatch = 6004;
    public const int BattleCreated = 6005;
    public const string NotSignedInKey = "请先登录再匹配";
    public const string NoShipsKey = "舰队中没有可出战的舰船，无法匹配";
    public const string BattleRunsKey = "对战房间正在进行一场战斗，请稍后再匹配";
    public const int MasterNotice = (int)CmdCode.NOTICE_MASTER;
    public const long RobotId = 1;
    public const string RobotName = "机器人";
    private const int BlueCamp = 1, RedCamp = 2;
    private const int NotMaster = 0, IsMaster = 1, IsHosted = 2;
    private const int IsRobot = 1;
    // the battle state the client builds the battle in
    private const int PvpRoom = 4;

    private sealed class Seat(MPlayer player, ServerLink? link)
    {
        public readonly MPlayer Player = player;
        public ServerLink? Link = link;
        public bool IsRobot;
        public int Camp, Seed;
        public bool Loaded, Started, Quit;
        // the prepare and start notices reached its client
        public bool Prepared, Fighting;
        // seated on its new link by the fight pack its client held while away; its reconnect ask is still to come
        public bool Rejoined;
        public C2SPvPSettlement? Settlement;
        public long Messages, Bytes;

        public long Id => Player.playerId;

        /// <summary>A robot's ships, and those of a player whose link is gone, are driven by the master client.</summary>
        public bool Hosted => IsRobot || Link == null;

        /// <summary>Holds no step of the start back: a robot, a player away, or one who left the battle.</summary>
        public bool Excused => Hosted || Quit;
    }

    private readonly RoomChannel m_channel;
    private readonly RoomContent m_content;
    private readonly RoomLedger m_ledger;
    private readonly RoomSnapshot m_snapshot;
    // where the fleets begin the fight
    private readonly List<S2CPvPNoticeFormation> m_formation = new();
    private readonly Random m_random;
    private Seat? m_waiting;
    private Timer? m_robotTimer;
    private Seat[] m_pair = Array.Empty<Seat>();
    private Seat? m_master;
    // the handshake's notices went out
    private bool m_prepared, m_fighting;

    /// <param name="content">the battlefield and ship classes the clients build from; the shipped content's by default</param>
    public PairedBattleRoom(AreaGameServer server, int seed = 20261230, RoomContent? content = null)
    {
        m_content = content ?? RoomContent.Shipped;
        m_ledger = new RoomLedger(m_content);
        m_snapshot = new RoomSnapshot(m_content);
        m_channel = new RoomChannel(server, "pvp room: ", Owns);
        m_random = new Random(seed);
        m_channel.On(StartMatch, Match);
        m_channel.On(CancelMatch, Cancel);
        On(CmdCode.PVP_LOADING_FINISH, (link, _) => Step(link, s => s.Loaded, s => s.Loaded = true, "loading finished", Prepare));
        On(CmdCode.PVP_START_FIGHT, (link, frame) =>
        {
            RoomChannel.Read<C2SPvPStartFight>(frame);
            if (!m_prepared)
            {
                Note("start asked before the prepare notice: dropped");
                return;
            }
            Step(link, s => s.Started, s => s.Started = true, "start asked", StartFight);
        });
        Relays();
        Decisions();
        Links();
    }

    /// <summary>How long a lone player waits before it gets a robot rival; null for never.</summary>
    public TimeSpan? RobotWait { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The seed of the running battle; 0 before a pair was made.</summary>
    public int Seed { get; private set; }

    /// <summary>True once the start notice went: each of the pair asked to start or is excused.</summary>
    public bool Started
    {
        get { lock (m_channel.Lock) return m_fighting; }
    }

    /// <summary>The room's hit points of a ship; -1 for one it does not know.</summary>
    public int HullOf(int index)
    {
        lock (m_channel.Lock) return m_ledger.HullOf(index);
    }

    /// <summary>The time the room's rules took, over the run.</summary>
    public TimeSpan Busy => m_channel.Busy;

    /// <summary>How many requests of a command the room took.</summary>
    public int Seen(CmdCode cmd) => m_channel.Seen((int)cmd);

    /// <summary>The messages and framed bytes the room sent to a player's client over the battle.</summary>
    public (long Messages, long Bytes) SentTo(long playerId)
    {
        lock (m_channel.Lock) return Array.Find(m_pair, s => s.Id == playerId) is { } seat ? (seat.Messages, seat.Bytes) : (0, 0);
    }

    private void On(CmdCode cmd, Action<ServerLink, ClientFrame> rule) => m_channel.On(cmd, rule);

    private void Relays()
    {
        OnShip(CmdCode.PVP_FORMATION, (C2SPvPFormation m) => ShipOfUnique(m.shipId),
            (_, m) => Tell((int)CmdCode.PVP_NOTICE_FORMATION, new S2CPvPNoticeFormation { shipId = m.shipId, loc = m.loc, direction = m.direction }));
        OnShip(CmdCode.PVP_MOVE_PATH, (C2SPvPMovePath m) => m.path?.shipIndex ?? 0, (_, m) => Tell((int)CmdCode.PVP_NOTICE_PATH, new S2CPvPNoticePath { path = m.path }));
        OnShip(CmdCode.PVP_READY_RELEASESKILL, (C2SPvPReadyReleaseSkill m) => ShipOfUnique(m.shipId),
            (sender, m) => Tell((int)CmdCode.PVP_NOTICE_READY_RELEASESKILL, new S2CPvPNoticeReadyReleaseSkill { shipId = m.shipId, deviceId = m.deviceId }, sender));
        OnShip(CmdCode.PVP_CANCEL_RELEASESKILL, (C2SPvPCancelReleaseSkill m) => ShipOfUnique(m.shipId),
            (sender, m) => Tell((int)CmdCode.PVP_NOTICE_CANCEL_RELEASESKILL, new S2CPvPNoticeCancelReleaseSkill { shipId = m.shipId, deviceId = m.deviceId }, sender));
        On(CmdCode.PVP_UPDATELOC, Locations);
    }

    // the ship a unique id names: the fighters number their ships' ids after their players
    private int ShipOfUnique(long shipId) => m_uniqueShips.GetValueOrDefault(shipId);

    private readonly Dictionary<long, int> m_uniqueShips = new();
    private readonly List<int> m_robotShields = new();

    private void Match(ServerLink link, ClientFrame frame)
    {
        RoomChannel.Read<C2SStartMatch>(frame);
        if (m_channel.Server.AccountOf(link) is not long account)
        {
            Refuse(link, "the link has not signed in", NotSignedInKey);
            return;
        }
        MPlayer player = m_channel.Server.Players.Get(account, "");
        if (BattleRoomRoster.FleetOf(player).Count == 0)
        {
            Refuse(link, "the player has no ships", NoShipsKey);
            return;
        }
        if (BattleRuns())
        {
            Refuse(link, "a battle runs", BattleRunsKey);
            return;
        }
        Send(link, StartMatch, new S2CStartMatch());
        if (m_waiting == null || m_waiting.Link == link || m_waiting.Id == player.playerId)
        {
            m_waiting = new Seat(player, link);
            Note($"player {player.playerId} waits for a rival");
            WaitForRobot(m_waiting);
            return;
        }
        Pair(m_waiting, new Seat(player, link));
    }

    // a player of the battle is in it still: not settled, not left and not away
    private bool BattleRuns() => Array.Exists(m_pair, s => !s.IsRobot && s.Link != null && s.Settlement == null && !s.Quit);

    private void Refuse(ServerLink link, string why, string tipKey)
    {
        Note("match refused: " + why);
        Send(link, SessionReplies.CommonResult, new S2CTip { cmd = StartMatch, tipKey = tipKey });
    }

    // a player who is not waiting (never asked, already paired, or called off before) calls off nothing
    private void Cancel(ServerLink link, ClientFrame frame)
    {
        RoomChannel.Read<C2SCancelMatch>(frame);
        if (m_waiting?.Link == link)
        {
            Note($"player {m_waiting.Id} stopped waiting: called off");
            StopWaiting();
        }
        else Note("match cancel dropped: the link is not waiting");
        Send(link, CancelMatch, new S2CCancelMatch());
    }

    private void StopWaiting()
    {
        m_waiting = null;
        m_robotTimer?.Dispose();
        m_robotTimer = null;
    }

    /// <summary>Whether the player waits for a rival now.</summary>
    public bool IsWaiting(long playerId)
    {
        lock (m_channel.Lock) return m_waiting?.Id == playerId;
    }

    /// <summary>Stops a robot that is still due to join.</summary>
    public void Dispose()
    {
        lock (m_channel.Lock)
        {
            m_robotTimer?.Dispose();
            m_robotTimer = null;
        }
    }

    private void WaitForRobot(Seat waiting)
    {
        m_robotTimer?.Dispose();
        m_robotTimer = null;
        if (RobotWait is not { } wait) return;
        m_robotTimer = new Timer(_ =>
        {
            lock (m_channel.Lock)
            {
                if (m_waiting != waiting || waiting.Link is not { IsOpen: true }) return;
                var robot = new MPlayer { playerId = RobotId, name = RobotName };
                robot.fleet.Add(waiting.Player.fleet.FirstOrDefault(f => f.mark == 1) ?? waiting.Player.fleet[0]);
                Pair(waiting, new Seat(robot, null) { IsRobot = true, Loaded = true, Started = true });
            }
        }, null, wait, Timeout.InfiniteTimeSpan);
    }

    private void Pair(Seat first, Seat second)
    {
        m_robotTimer?.Dispose();
        m_robotTimer = null;
        m_waiting = null;
        m_pair = new[] { first, second };
        m_master = first;
        m_prepared = m_fighting = false;
        m_ledger.Clear();
        m_uniqueShips.Clear();
        m_robotShields.Clear();
        m_snapshot.Clear();
        m_shipSeats.Clear();
        m_droneLaunchers.Clear();
        m_lastLocations.Clear();
        m_reported.Clear();
        Seed = m_random.Next(1, int.MaxValue);
        var battle = new S2CCreateBattle { battleId = 2, randomSeed = Seed, roomType = PvpRoom, isPlayer = 1 };
        int index = 1;
        battle.fighters.Add(Fighter(first, BlueCamp, ref index));
        battle.fighters.Add(Fighter(second, RedCamp, ref index));
        battle.maxIndex = index - 1;
        m_snapshot.NumberDrones(battle);
        m_formation.Clear();
        m_formation.AddRange(RoomFormation.Deploy(battle.fighters[0], m_content.BluePoint, m_content.RedPoint, m_content));
        m_formation.AddRange(RoomFormation.Deploy(battle.fighters[1], m_content.RedPoint, m_content.BluePoint, m_content));
        S2CNoticeMaster masters = Masters();
        // the creation carries the roles too: a client that builds its battle after the notice came still knows them
        for (int i = 0; i < m_pair.Length; i++) battle.fighters[i].master = masters.roomMaster[i].master;
        foreach (Seat seat in m_pair)
        {
            if (seat.Link == null) continue;
            Send(seat, BattleCreated, battle);
            Send(seat, MasterNotice, masters);
        }
        Note($"battle paired: players {first.Id} and {second.Id}{(second.IsRobot ? " (robot)" : "")}, {battle.maxIndex} ships");
    }

    /// <summary>
    /// A player's client raises its fleet's shields as the fight starts; the hosting client does not do that for a
    /// robot's ships, so the room raises them for its robot, in the notice a granted opening gets.
    /// </summary>
    private void RaiseRobotShields()
    {
        foreach (int index in m_robotShields)
            if (m_ledger.OpenShield(index)) Tell((int)CmdCode.SINGLE_USE_SHIELD, new S2CSingleUseShield { result = 1, index = index });
    }

    private MBattleFighter Fighter(Seat seat, int camp, ref int index)
    {
        seat.Camp = camp;
        seat.Seed = m_random.Next();
        MBattleFighter fighter = BattleRoomRoster.Fighter(seat.Id, camp, camp, seat.Player.name, seat.Seed, BattleRoomRoster.FleetOf(seat.Player), ref index);
        if (seat.IsRobot) fighter.isRobot = IsRobot;
        m_ledger.Enlist(fighter);
        m_snapshot.Enlist(fighter);
        foreach (MBattleShip ship in fighter.ships)
        {
            m_shipSeats[ship.unit!.index] = seat;
            m_uniqueShips[ship.shipId] = ship.unit.index;
            if (seat.IsRobot && m_content.HasShield(ship.shipTemplateId)) m_robotShields.Add(ship.unit.index);
        }
        return fighter;
    }

    /// <summary>
    /// The roles as they stand: the master reports hosted units; a robot and a player who is away are hosted. Each
    /// client reseeds its battle stream from its own entry, so every entry carries the battle's one seed.
    /// </summary>
    private S2CNoticeMaster Masters()
    {
        var masters = new S2CNoticeMaster();
        foreach (Seat seat in m_pair)
            masters.roomMaster.Add(new MRoomMaster { playerId = seat.Id, randomSeed = Seed, master = seat == m_master ? IsMaster : seat.Hosted ? IsHosted : NotMaster });
        return masters;
    }

    // one step of the handshake: each of the pair once, then what the step opens. A player away asks on its new link
    // before it asks for the battle back (its client held the step while the link was down): the step counts, and its
    // notices follow the snapshot
    private void Step(ServerLink link, Func<Seat, bool> done, Action<Seat> mark, string what, Action<Seat?> next)
    {
        long? account = m_channel.Server.AccountOf(link);
        Seat? seat = Array.Find(m_pair, s => s.Link == link) ?? Array.Find(m_pair, s => s.Link == null && !s.IsRobot && s.Id == account);
        if (seat == null || done(seat))
        {
            Note($"{what} dropped: {(seat == null ? "not in the battle" : "already")}");
            return;
        }
        mark(seat);
        Note($"player {seat.Id}: {what}");
        next(seat);
    }

    // the prepare notice to both once each has loaded or is excused; a player who loads after it went (back from a
    // lost link) gets it alone
    private void Prepare(Seat? late)
    {
        if (m_prepared)
        {
            if (late != null) PrepareNotices(late);
            return;
        }
        if (!Through(s => s.Loaded)) return;
        m_prepared = true;
        PrepareNotices(null);
    }

    // the places once the fleets are out, before the fight: a client whose ships start on its own deployment
    // shows them there for the first moments of play, and its copies part from the other client's
    private void PrepareNotices(Seat? only)
    {
        foreach (Seat seat in To(only))
        {
            seat.Prepared |= seat.Link != null;
            Send(seat, CmdCode.PVP_NOTICE_PREPARE, new S2CPvPNoticePrepare());
        }
        foreach (S2CPvPNoticeFormation place in m_formation)
            foreach (Seat seat in To(only)) Send(seat, CmdCode.PVP_NOTICE_FORMATION, place);
    }

    // the start notice as the prepare notice
    private void StartFight(Seat? late)
    {
        if (m_fighting)
        {
            if (late != null) StartNotices(late);
            return;
        }
        if (!m_prepared || !Through(s => s.Started)) return;
        m_fighting = true;
        StartNotices(null);
        RaiseRobotShields();
    }

    // the roles once the fleets are out: the creation came before the clients had ships to apply them to
    private void StartNotices(Seat? only)
    {
        foreach (Seat seat in To(only))
        {
            seat.Fighting |= seat.Link != null;
            Send(seat, CmdCode.PVP_NOTICE_STARTFIGHT, new S2CPvPNoticeStartFight());
        }
        foreach (Seat seat in To(only)) Send(seat, MasterNotice, Masters());
    }

    // each of the pair through a step or excused from it, with someone left to play
    private bool Through(Func<Seat, bool> done) => Array.Exists(m_pair, s => !s.Excused) && m_pair.All(s => done(s) || s.Excused);

    private IEnumerable<Seat> To(Seat? only) => only == null ? m_pair : [only];

    // a link in the battle, waiting for one, or signed in as a player of the battle (coming back)
    private bool Owns(ServerLink link) =>
        m_waiting?.Link == link || Array.Exists(m_pair, s => s.Link == link || (!s.IsRobot && s.Id == m_channel.Server.AccountOf(link)));

    /// <summary>The seat of the link; null, logged, for a link outside the battle.</summary>
    private Seat? SeatOf(ServerLink link, int cmd)
    {
        Seat? seat = Array.Find(m_pair, s => s.Link == link);
        if (seat == null) Note($"{cmd} dropped: not in the battle");
        return seat;
    }

    private void Tell(int cmd, ProtoBuf.IExtensible message, Seat? except = null)
    {
        foreach (Seat seat in m_pair)
            if (seat != except) Send(seat, cmd, message);
    }

    private void Send(Seat seat, CmdCode cmd, ProtoBuf.IExtensible message) => Send(seat, (int)cmd, message);

    private void Send(Seat seat, int cmd, ProtoBuf.IExtensible message)
    {
        if (seat.Link is not { } link) return;
        seat.Messages++;
        seat.Bytes += m_channel.Send(link, cmd, message);
    }

    private void Send(ServerLink link, int cmd, ProtoBuf.IExtensible message) => m_channel.Send(link, cmd, message);

    private void Note(string line) => m_channel.Note(line);
}

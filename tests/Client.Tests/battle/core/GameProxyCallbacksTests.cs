/*
 * Checks how GameProxy turns server notices, broadcast on the EventBus under their command names,
 * into processer calls, changes to FightData, session state or events for the screen. The nested
 * Battle installs a CallbackFactory, builds the fight data through GameProxy and creates the
 * GameManager; tests add ships to it, send messages with Raise and compare the lines the
 * CallbackProcesser recorded. GameProxy.Instance, EventBus.Default, the GameMathf generators and
 * FightTime are shared by the tests, so a Battle has to be disposed before the next one is built,
 * and listeners are removed in a finally block.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Client.Net;
using Client.Tests.Battle.Hud.Widgets;
using Platform.Engine;
using Platform.Events;
using Platform.Widgets;
using Proto_JavaNet;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Game;

/// <summary>A processer that records the server notices and the player's orders the facade hands it.</summary>
public sealed class CallbackProcesser : IProcesser, IProcesserCallbacks, IProcesserOrders
{
    /// <summary>
    /// Holds one line of text per call, in call order, with ships written as their index. Comparing
    /// the list therefore checks which calls came, their arguments and their order in one go.
    /// </summary>
    public List<string> Calls { get; } = new();

    public void RequestSwitchOrder(Core ship, int orderId) => Calls.Add($"SwitchOrder({ship.Index},{orderId})");
    public void RequestPlayEmoji(int emojiId) => Calls.Add($"Emoji({emojiId})");

    public void SetMaster(bool isMaster) => Calls.Add($"SetMaster({isMaster})");
    public void RequestReconnect() => Calls.Add("RequestReconnect");
    public void CallbackPing(int time) => Calls.Add($"Ping({time})");
    /// <summary>
    /// A null ship leaves its place empty, so an order without a ship reads "Order(,2)".
    /// </summary>
    public void CalllbackSwitchOrder(Core? ship, int orderId) => Calls.Add($"Order({ship?.Index},{orderId})");
    /// <summary>
    /// Hands back the result it was given, so the recorder itself never turns a successful shield
    /// into a failed one or the reverse.
    /// </summary>
    public bool CallbackReleaseShield(Core ship, bool success)
    {
        Calls.Add($"Shield({ship.Index},{success})");
        return success;
    }
    /// <summary>
    /// The drones, the skill and the message are left out of the text, so a comparison of Calls
    /// says nothing about them.
    /// </summary>
    public void CallbackSkillBuff(S2CNoticeSkillBuffTrigger message, Core? releasing, UAVCore? releasingDrone, SkillData skill, Core? target, UAVCore? targetDrone, float rate, int buffAction) =>
        Calls.Add($"SkillBuff({releasing?.Index},{target?.Index},{rate},{buffAction})");
    /// <summary>
    /// Written as caster, targets, parts: "Talent(1:3,2:10342,10101)" is ship 1 casting on ship 3
    /// at part 10342 and on ship 2 at part 10101. The two lists belong together by position.
    /// </summary>
    public void CallbackTriggerTalent(int triggerIndex, int actionIndex, Core caster, Core[] targets, int[] parts) =>
        Calls.Add($"Talent({caster.Index}:{string.Join(",", targets.Select(t => t.Index))}:{string.Join(",", parts)})");
    public void SetHosting(long playerId, bool needHosting) => Calls.Add($"SetHosting({playerId},{needHosting})");
    public void SetSelfHostingDuel(long playerId, bool needHosting, bool isSelfMaster) => Calls.Add($"SelfHosting({playerId},{needHosting},{isSelfMaster})");
    public void SetOtherHostingDuel(long playerId, int state, bool isSelfMaster) => Calls.Add($"OtherHosting({playerId},{state},{isSelfMaster})");
    public void SetEnemyHostingWolf(bool isSelfMaster) => Calls.Add($"EnemyHosting({isSelfMaster})");
    public void CallbackReadyReleaseSkill(Core ship, DeviceData device) => Calls.Add($"ReadyRelease({ship.Index})");
    public void CallbackCancelReleaseSkill(Core ship, DeviceData device) => Calls.Add($"CancelRelease({ship.Index})");
    public void SetMasterSyncPath() => Calls.Add("MasterSyncPath");
    public void SetSelfSyncPath() => Calls.Add("SelfSyncPath");
}

public sealed class CallbackFactory : IProcesserFactory
{
    public CallbackProcesser Last { get; private set; } = new();
    /// <summary>
    /// Each build gets a new processer, and Last moves on to it. The instance Last starts with is
    /// never handed out, so read Last only after BuildGameData.
    /// </summary>
    public IProcesser Create(BattleState state, int skillIndexBase, FightData data) => Last = new CallbackProcesser();
    /// <summary>
    /// Returns the processer unwrapped, so that calls still land directly in the recorder.
    /// </summary>
    public IProcesser WrapForReplay(IProcesser inner, FightData data) => inner;
}

public class GameProxyCallbacksTests
{
    /// <summary>
    /// Client is the clientId of every Battle built here. The other two differ from it only through
    /// the player entries and ships a test adds for them.
    /// </summary>
    private const long Client = 100, Rival = 200, Master = 300;

    /// <summary>A built battle with a bound session; ships are added by the test.</summary>
    private sealed class Battle : IDisposable
    {
        /// <summary>
        /// As a field initialiser this runs before the constructor body, so the scope is open
        /// before GameProxy is touched; Dispose closes it last.
        /// </summary>
        private readonly ShipScope m_scope = new();
        public readonly CallbackFactory Factory = new();
        public readonly FightData Data;
        public readonly GameManager Session;

        /// <summary>
        /// The order matters: the factory is set first because building the data creates the
        /// processer, and fill runs before BuildGameData so that the proxy is built with the
        /// players and flags of the test.
        /// </summary>
        public Battle(BattleState mode, Action<FightData>? fill = null)
        {
            GameProxy.ProcesserFactory = Factory;
            Data = new FightData { battleState = mode, clientId = Client, masterSeed = 11, clientSeed = 22 };
            fill?.Invoke(Data);
            GameProxy.Instance.BuildGameData(Data);
            Session = new GameObject("Game Root").AddComponent<GameManager>();
            Session.ShipSpawner = new RigSpawner();
            // Drops whatever was recorded during the setup, so a test sees only the calls its own
            // notices cause.
            Factory.Last.Calls.Clear();
        }

        /// <summary>
        /// Looks up Last at each reading instead of keeping one list, so it follows the factory to
        /// the newest processer.
        /// </summary>
        public List<string> Calls => Factory.Last.Calls;
        public RecordingScript Script => m_scope.Script;

        /// <summary>
        /// The tag decides the side, while playerId decides whose orders the ship takes; a test has
        /// to pass a matching pair. Index, player and hosting are all set before the ship joins the
        /// session, where notices look it up by index.
        /// </summary>
        public Core Add(int index, long playerId, string tag, bool hosting = false)
        {
            SpaceshipData record = ShipRig.Tagged(ShipRig.Record(index), tag);
            record.index = index;
            record.playerId = playerId;
            Core ship = ShipRig.Build(record, Session, Vector3.zero);
            ship.IsHosting = hosting;
            Session.AddSpaceship(ship);
            return ship;
        }

        public void Dispose()
        {
            if (Session) Object.DestroyImmediate(Session.gameObject);
            m_scope.Dispose();
        }
    }

    /// <summary>
    /// The event's name is the enum member's own name, and T is taken from the message's declared
    /// type, so the variable passed in must have the type the listener was registered with.
    /// </summary>
    private static void Raise<T>(CmdCode code, T message) => EventBus.Default.Broadcast(code.ToString(), message);

    /// <summary>
    /// In these tests an isMaster of 1 marks the master and 2 a player whose ships the master
    /// hosts; 0 is neither.
    /// </summary>
    private static Player PlayerOf(long id, int isMaster = 0) => new() { uniqueId = id, isMaster = isMaster };

    /// <summary>
    /// The master may steer the rival's ship only in the row where the rival is hosted. In that
    /// same state the client, who is not the master, is still refused.
    /// </summary>
    public static IEnumerable<object[]> OrderSenders() => new[]
    {
        // ship's player, hosted, sender, applied
        new object[] { Client, false, Client, true },
        new object[] { Rival, false, Rival, true },
        new object[] { Rival, false, Client, false },
        new object[] { Rival, true, Master, true },
        new object[] { Rival, true, Client, false },
        new object[] { Rival, false, Master, false },
    };

    [Theory]
    [MemberData(nameof(OrderSenders))]
    public void A_ship_takes_orders_only_from_its_player_or_the_master_who_hosts_it(long owner, bool hosted, long sender, bool applied)
    {
        using var log = new LogCapture();
        using var battle = new Battle(BattleState.PVP, d =>
        {
            d.oneSelfDatas.Add(PlayerOf(Client));
            d.rivalryDatas.Add(PlayerOf(Rival, hosted ? 2 : 0));
            d.rivalryDatas.Add(PlayerOf(Master, 1));
        });
        battle.Add(7, owner, owner == Client ? TagUtility.Client : TagUtility.Rivalry);

        Raise(CmdCode.SINGLE_SPACESHIP_ORDER, new S2CSpaceshipOrder { playerId = sender, index = 7, orderId = 1001 });

        Assert.Equal(applied ? new[] { "Order(7,1001)" } : Array.Empty<string>(), battle.Calls);
        // A refused order has to leave a warning naming the callback, and an accepted one must
        // leave none, so an order cannot vanish silently.
        Assert.Equal(!applied, log.Lines.Any(l => l.Type == LogType.Warning && l.Text.Contains("onSpaceshipOrderCallback")));
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 30.9 joins at 30. A number too large for an int, such as
    /// 1e20, and NaN count as no number, just like a text or a missing value.
    /// </summary>
    public static IEnumerable<object?[]> GuildReinforcementAnswers() => new[]
    {
        // the script's second result, the joining second (null: the message is dropped)
        new object?[] { 30L, 30 },
        new object?[] { 30.9, 30 },
        new object?[] { null, null },
        new object?[] { "soon", null },
        new object?[] { 1e20, null },
        new object?[] { double.NaN, null },
    };

    /// <summary>
    /// A guild reinforcement whose script answer gives no number for its joining second is dropped: a text threw out
    /// of the notice, and a missing value joined at second 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(GuildReinforcementAnswers))]
    public void A_guild_reinforcement_joins_only_with_a_number_for_its_second(object? second, int? joinsAt)
    {
        using var battle = new Battle(BattleState.GVG);
        var player = new Player { uniqueId = Rival };
        // Only the conversion call gets an answer, made of the player and the second under test;
        // other script calls get null.
        battle.Script.Answer = call => call == "FightHandle.ConvertGvgPlayer" ? new object?[] { player, second } : null;
        // The bytes merely give the message a body. The player comes from the scripted answer,
        // which does not look at them.
        var message = new CNetRecvMsg { msgID = 60599, msgData = new BufferReader(60599) };
        message.msgData.Load(new byte[] { 1, 2, 3 });

        EventBus.Default.Broadcast(nameof(CmdCode.GVG_NOTICE_NEW_SUPPORT), message);

        // SingleOrDefault gives null for an empty list, which is how the dropped rows are
        // compared, and it throws if one message added two entries.
        Assert.Equal(joinsAt, battle.Data.rivalrySupportDatas.SingleOrDefault()?.playingTime);
    }

    /// <summary>
    /// Ship 9 was never added, so the lookup finds nothing, yet the order still reaches the
    /// processer with a null ship.
    /// </summary>
    [Fact]
    public void An_order_for_a_ship_that_is_gone_goes_on_without_a_ship()
    {
        using var battle = new Battle(BattleState.PVE);
        Raise(CmdCode.SINGLE_SPACESHIP_ORDER, new S2CSpaceshipOrder { playerId = Client, index = 9, orderId = 2 });
        Assert.Equal(new[] { "Order(,2)" }, battle.Calls);
    }

    /// <summary>
    /// A ship is turned by a notice only if its movement is decided elsewhere. That holds for an
    /// own ship that is hosted and for a rival's ship, unless the rival is hosted and this client
    /// is the master, in which case the ship is steered here and the notice is refused.
    /// </summary>
    [Theory]
    [InlineData(TagUtility.Client, false, false, false)]
    [InlineData(TagUtility.Client, true, false, true)]
    [InlineData(TagUtility.Rivalry, false, false, true)]
    [InlineData(TagUtility.Rivalry, true, true, false)]
    public void A_heading_turns_only_ships_that_another_client_reports(string tag, bool hosting, bool isMaster, bool turned)
    {
        using var log = new LogCapture();
        using var battle = new Battle(BattleState.PVP, d => d.isMaster = isMaster);
        Core ship = battle.Add(4, tag == TagUtility.Client ? Client : Rival, tag, hosting);

        // The rotation fields form a direction vector and not angles: (1, 0, 0) makes the ship
        // face along x, so forward.x comes out near 1.
        Raise(CmdCode.SINGLE_SHIP_LOCATION, new S2CNoticeShipLocation { shipIndex = 4, direction = new MDirection { rotationX = 1f } });

        Vector3 forward = ship.transform.forward;
        Assert.Equal(turned, forward.x > 0.99f);
        Assert.Equal(!turned, log.Lines.Any(l => l.Type == LogType.Warning && l.Text.Contains("onShipLocationCallback")));
    }

    [Fact]
    public void A_heading_that_is_not_finite_leaves_the_ship_as_it_was()
    {
        using var log = new LogCapture();
        using var battle = new Battle(BattleState.PVP);
        Core ship = battle.Add(4, Rival, TagUtility.Rivalry, false);
        Vector3 forward = ship.transform.forward;

        // One infinite component is enough to reject the heading, although the other two are
        // finite. Normalising such a vector would give NaN, so the old forward has to stay and an
        // error has to be logged.
        Raise(CmdCode.SINGLE_SHIP_LOCATION, new S2CNoticeShipLocation { shipIndex = 4, direction = new MDirection { rotationX = float.PositiveInfinity, rotationZ = 1f } });

        Assert.Equal(forward, ship.transform.forward);
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void Notices_are_dropped_once_the_battle_is_unbound()
    {
        CallbackProcesser processer;
        using (var battle = new Battle(BattleState.PVE))
        {
            battle.Add(1, Client, TagUtility.Client);
            Raise(CmdCode.SINGLE_PING, new S2CPing { time = 5 });
            Raise(CmdCode.SINGLE_USE_SHIELD, new S2CSingleUseShield { index = 1, result = 1 });
            // No ship 2 was added, so this shield notice finds nobody and must not appear among
            // the calls.
            Raise(CmdCode.SINGLE_USE_SHIELD, new S2CSingleUseShield { index = 2, result = 1 });
            // The recorder is kept in a variable outside the using block, because the ping sent
            // after the battle is disposed has to be checked against this same list.
            processer = battle.Factory.Last;
            Assert.Equal(new[] { "Ping(5)", "Shield(1,True)" }, processer.Calls);
        }
        Raise(CmdCode.SINGLE_PING, new S2CPing { time = 6 });
        Assert.Equal(2, processer.Calls.Count);
    }

    /// <summary>
    /// The notice names the client as master and carries a seed, but in a PVE battle it must
    /// neither reach the processer nor set isMaster.
    /// </summary>
    [Fact]
    public void A_master_notice_outside_two_sided_battles_changes_nothing()
    {
        using var battle = new Battle(BattleState.PVE);
        var notice = new S2CNoticeMaster();
        notice.roomMaster.Add(new MRoomMaster { playerId = Client, master = 1, randomSeed = 5 });
        Raise(CmdCode.NOTICE_MASTER, notice);
        Assert.Empty(battle.Calls);
        Assert.False(battle.Data.isMaster);
    }

    // the network raised the AR link's notices under their command's names, and nothing took them to the screen's events
    [Fact]
    public void The_AR_links_map_and_a_players_leaving_it_reach_the_screens_events()
    {
        // No Battle is built here, so both notices have to be passed on without one. The second
        // map notice carries no data and is swallowed, which leaves one refresh with 3 bytes and
        // one quit.
        var heard = new List<string>();
        Action<byte[], Vector3> refresh = (data, at) => heard.Add("refresh " + data.Length + " " + at);
        Action<long> quit = player => heard.Add("quit " + player);
        GameProxy.Instance.RegisterListener(FIGHT_MESSAGE.LOGIC_2_UI_ARPVP_REFRESH, refresh);
        GameProxy.Instance.RegisterListener(FIGHT_MESSAGE.LOGIC_2_UI_ARPVP_QUIT, quit);
        try
        {
            Raise(CmdCode.PVP_AR_NOTICE_MAPINFO, new S2CNoticeArInfo { data = [1, 2, 3], x = 1, y = 2, z = 3 });
            Raise(CmdCode.PVP_AR_NOTICE_MAPINFO, new S2CNoticeArInfo { x = 4 });
            Raise(CmdCode.PVP_AR_NOTICE_QUIT, new S2CNoitceQuitAR { playerId = 77, roomId = 5 });
        }
        finally
        {
            // The proxy outlives the test, so the listeners have to go even when a notice throws.
            GameProxy.Instance.UnRegisterListener(FIGHT_MESSAGE.LOGIC_2_UI_ARPVP_REFRESH, refresh);
            GameProxy.Instance.UnRegisterListener(FIGHT_MESSAGE.LOGIC_2_UI_ARPVP_QUIT, quit);
        }
        Assert.Equal(["refresh 3 " + new Vector3(1, 2, 3), "quit 77"], heard);
    }

    /// <summary>
    /// With delegateId 150, the entry of player 150 is treated as the client's own: it sets the
    /// master flag and leads to SelfHosting, while the rival's entry goes to OtherHosting.
    /// </summary>
    [Fact]
    public void In_a_guild_battle_the_delegate_is_the_client_and_the_master_seed_is_reseeded_but_not_stored()
    {
        using var battle = new Battle(BattleState.GVG, d => d.delegateId = 150);
        var notice = new S2CNoticeMaster();
        notice.roomMaster.Add(new MRoomMaster { playerId = 150, master = 1, randomSeed = 77 });
        notice.roomMaster.Add(new MRoomMaster { playerId = Rival, master = 2 });
        Raise(CmdCode.NOTICE_MASTER, notice);

        Assert.Equal(new[] { "SetMaster(True)", "MasterSyncPath", "SelfHosting(150,False,True)", "OtherHosting(200,2,True)" }, battle.Calls);
        Assert.True(battle.Data.isMaster);
        // The record keeps the 11 given by the Battle constructor although the notice brought 77;
        // only the running generator takes the new seed.
        Assert.Equal(11, battle.Data.masterSeed);
        // A generator is checked by comparing its first draw with that of a fresh LCG with the
        // same seed. The draw moves the shared generator on, so the comparison works only once
        // after each seeding.
        Assert.Equal(new LCG(77).nextInt(0, 1000), GameMathf.s_masterLcg.nextInt(0, 1000));

        // a later seed notice seeds from the record's master seed again
        Raise(CmdCode.SINGLE_NOTICE_RANDOMSEED, new S2CNoticeRandomSeed { waitingTime = 5, fightTime = 90 });
        // Equal to the first draw of seed 11 again, which shows that 77 was forgotten and that the
        // draw above left no trace.
        Assert.Equal(new LCG(11).nextInt(0, 1000), GameMathf.s_masterLcg.nextInt(0, 1000));
    }

    /// <summary>
    /// The three entries are all hosted, the client included. A duel flags both other players, a
    /// wolf battle flags only the friend on the own side and adds EnemyHosting at the very end, and
    /// a PVP battle flags nobody.
    /// </summary>
    [Theory]
    [InlineData(BattleState.WOLF, true, false, "EnemyHosting(False)")]
    [InlineData(BattleState.DUEL, true, true, null)]
    [InlineData(BattleState.PVP, false, false, null)]
    public void Hosted_entries_mark_their_players_and_the_wolf_rule_ends_with_the_enemy_hosting(BattleState mode, bool ownSideFlag, bool rivalFlag, string? last)
    {
        var friend = PlayerOf(150);
        var rival = PlayerOf(Rival);
        using var battle = new Battle(mode, d =>
        {
            d.oneSelfDatas.Add(friend);
            d.rivalryDatas.Add(rival);
        });
        var notice = new S2CNoticeMaster();
        notice.roomMaster.Add(new MRoomMaster { playerId = Client, master = 2, randomSeed = 3 });
        notice.roomMaster.Add(new MRoomMaster { playerId = 150, master = 2 });
        notice.roomMaster.Add(new MRoomMaster { playerId = Rival, master = 2 });
        Raise(CmdCode.NOTICE_MASTER, notice);

        // The client's own entry produces the first three calls, with True for needing a host and
        // False for being master. The others follow in the order of the notice.
        var expected = new List<string> { "SetMaster(False)", "SelfSyncPath", "SelfHosting(100,True,False)", "OtherHosting(150,2,False)", "OtherHosting(200,2,False)" };
        if (last != null) expected.Add(last);
        Assert.Equal(expected, battle.Calls);
        Assert.Equal((ownSideFlag, rivalFlag), (friend.m_isHosting, rival.m_isHosting));
    }

    /// <summary>
    /// Each seed is matched by player id: the client's 31 replaces the 22 set by the constructor,
    /// and the rival's 41 is stored in its player entry and also seeds the rivalry generator.
    /// </summary>
    [Fact]
    public void A_seed_notice_sets_the_times_and_the_seeds_of_the_client_and_its_rivals()
    {
        using var battle = new Battle(BattleState.PVP, d => d.rivalryDatas.Add(PlayerOf(Rival)));
        var notice = new S2CNoticeRandomSeed { waitingTime = 8, fightTime = 120 };
        notice.seeds.Add(new MRandomSeed { playerId = Client, randomSeed = 31 });
        notice.seeds.Add(new MRandomSeed { playerId = Rival, randomSeed = 41 });
        Raise(CmdCode.SINGLE_NOTICE_RANDOMSEED, notice);

        Assert.Equal((8, 120, 31L, 41L), (battle.Data.curPrepareTime, battle.Data.curPlayingTime, battle.Data.clientSeed, battle.Data.rivalryDatas[0].randomSeed));
        Assert.Equal(new LCG(41).nextInt(0, 1000), GameMathf.s_rivalryLcg.nextInt(0, 1000));
    }

    /// <summary>
    /// A wait of 0 starts the fight at once, and a wait of 4 only becomes the prepare time. An
    /// automatic guild battle ignores the wait: its prepare time stays at 9 and the fight does not
    /// start.
    /// </summary>
    [Theory]
    [InlineData(BattleState.PVP, false, 0, 0, true)]
    [InlineData(BattleState.PVP, false, 4, 4, false)]
    [InlineData(BattleState.GVG, true, 0, 9, false)]
    public void A_seed_notice_whose_wait_has_run_out_starts_the_fight(BattleState mode, bool auto, int waiting, int prepare, bool playing)
    {
        // Starting from 9, a value that no notice here sends, makes an untouched prepare time
        // distinguishable from one that was overwritten.
        using var battle = new Battle(mode, d =>
        {
            d.curPrepareTime = 9;
            if (auto) d.fightType = FightData.FightTypeEnum.Auto;
        });
        Raise(CmdCode.SINGLE_NOTICE_RANDOMSEED, new S2CNoticeRandomSeed { waitingTime = waiting, fightTime = 60 });
        Assert.Equal((prepare, playing), (battle.Data.curPrepareTime, battle.Session.IsInState(GameState.Playing)));
    }

    /// <summary>
    /// A value above 1 is divided by a million, so 1000000 becomes 1, while 0.3 is already a share
    /// and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(1000000f, 1f)]
    [InlineData(0.3f, 0.3f)]
    public void A_skill_buff_rate_above_one_is_read_in_millionths(float sent, float passed)
    {
        using var battle = new Battle(BattleState.PVE);
        // The ship is built by hand because Battle.Add puts no gun on its ships. The notice finds
        // the skill through its deviceId, so the gun's uniqueId must be the same 55.
        SkillData gun = ShipRig.Gun();
        gun.uniqueId = 55;
        SpaceshipData record = ShipRig.Record(1, 1000, gun);
        record.index = 1;
        battle.Session.AddSpaceship(ShipRig.Build(record, battle.Session, Vector3.zero));
        battle.Add(2, Rival, TagUtility.Rivalry);

        Raise(CmdCode.SINGLE_SKILLBUFF_TRIGGER, new S2CNoticeSkillBuffTrigger
        {
            releaseShipIndex = 1,
            targetShipIndex = 2,
            deviceId = 55,
            randomRate = sent,
            buffAction = 2,
        });
        Assert.Equal(new[] { $"SkillBuff(1,2,{passed},2)" }, battle.Calls);
    }

    [Fact]
    public void A_talent_naming_a_target_twice_passes_it_twice_and_a_dead_caster_still_casts()
    {
        using var battle = new Battle(BattleState.PVE);
        Core caster = battle.Add(1, Client, TagUtility.Client);
        battle.Add(2, Rival, TagUtility.Rivalry);
        // The caster leaves the session before the notice arrives, yet it still has to be found by
        // its index 1.
        battle.Session.RemoveSpaceship(caster);
        var notice = new S2CTriggerTalent { result = 1, index = 1, talentId = 9 };
        notice.targets.Add(new MTalentTarget { tarIndex = 2, partType = 1 });
        notice.targets.Add(new MTalentTarget { tarIndex = 2, partType = 3 });
        Raise(CmdCode.SINGLE_TRIGGER_TALENT, notice);
        Assert.Equal(new[] { "Talent(1:2,2:1,3)" }, battle.Calls);
    }

    // a removal walks them in order and stops at a protected buff: the army's order would change what it removes
    [Fact]
    public void A_talent_s_targets_reach_the_processer_in_the_notice_s_order_with_their_parts()
    {
        // The ships join as 2 and then 3 but the notice names 3 first, so the expected "3,2" can
        // only come from the notice's order. The parts must be carried along in step with their
        // targets.
        using var battle = new Battle(BattleState.PVE);
        battle.Add(1, Client, TagUtility.Client);
        battle.Add(2, Rival, TagUtility.Rivalry);
        battle.Add(3, Rival, TagUtility.Rivalry);
        var notice = new S2CTriggerTalent { result = 1, index = 1, talentId = 9 };
        notice.targets.Add(new MTalentTarget { tarIndex = 3, partType = 10342 });
        notice.targets.Add(new MTalentTarget { tarIndex = 2, partType = 10101 });
        Raise(CmdCode.SINGLE_TRIGGER_TALENT, notice);
        Assert.Equal(new[] { "Talent(1:3,2:10342,10101)" }, battle.Calls);
    }

    [Fact]
    public void A_rivals_aim_shows_on_its_ship_until_its_cancel()
    {
        using var battle = new Battle(BattleState.PVP);
        var tactic = new SkillData
        {
            templateId = 700,
            uniqueId = 77,
            energyCost = 30,
            m_deviceType = DeviceType.Tactical,
            m_tacticalLaunchType = TacticalLaunchType.RangeRease,
            maxShootRange = 500,
        };
        // The device must carry the same id, 77, as the two notices, and the ship is tagged as a
        // rival's so that the aim belongs to the other side.
        SpaceshipData record = ShipRig.Tagged(ShipRig.Record(5), TagUtility.Rivalry);
        record.index = 5;
        record.playerId = Rival;
        record.AddDeviceData(new DeviceData(tactic));
        Core rival = ShipRig.Build(record, battle.Session, Vector3.zero);
        battle.Session.AddSpaceship(rival);
        // Clears anything recorded while the ship was built and added, leaving just the two
        // notices to compare.
        battle.Calls.Clear();
        using BattleEvents events = new BattleEvents().Listen<bool, float>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_PREVIEW_SKILL_ENERGY);

        Raise(CmdCode.PVP_NOTICE_READY_RELEASESKILL, new S2CPvPNoticeReadyReleaseSkill { shipId = 5, deviceId = 77 });
        Assert.True(rival.IsOperatingSkill);
        Raise(CmdCode.PVP_NOTICE_CANCEL_RELEASESKILL, new S2CPvPNoticeCancelReleaseSkill { shipId = 5, deviceId = 77 });
        Assert.False(rival.IsOperatingSkill);

        // The energy preview is raised twice, once when the aim starts and once when it is
        // cancelled.
        Assert.Equal(2, events.Heard.Count);
        Assert.Equal(new[] { "ReadyRelease(5)", "CancelRelease(5)" }, battle.Calls);
    }

    /// <summary>
    /// The two notices differ when only the client did damage: the player notice raises no event at
    /// all, while the corps notice raises one with no lines.
    /// </summary>
    [Fact]
    public void The_own_boss_damage_is_never_shown()
    {
        using var battle = new Battle(BattleState.PGB);
        var shown = new List<(BattleState, string[])>();
        Action<BattleState, string[]> listener = (mode, lines) => shown.Add((mode, lines));
        EventBus.Default.AddListener(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BOSSDAMAGE, listener);
        try
        {
            var ownOnly = new S2CNoticeBossPlayerDamage();
            ownOnly.damageList.Add(new MPlayerToBossDamage { playerId = Client, playerName = "me", damage = 5 });
            Raise(CmdCode.NOTICE_BOSS_PLAYER_DAMAGE, ownOnly);
            Assert.Empty(shown);

            var corps = new S2CNoticeCorpsBossDamage();
            corps.damageList.Add(new MPlayerToBossDamage { playerId = Client, playerName = "me", damage = 5 });
            Raise(CmdCode.PGB_NOTICE_CORPSBOSSDAMAGE, corps);
            // The same message is sent again with one more entry, so it now holds the client and
            // the rival, and still only the rival's line may appear.
            corps.damageList.Add(new MPlayerToBossDamage { playerId = Rival, playerName = "他", damage = 40 });
            Raise(CmdCode.PGB_NOTICE_CORPSBOSSDAMAGE, corps);
            // The lines are joined into one string because an array inside a tuple is compared by
            // reference, which would make equal contents differ.
            Assert.Equal(new[] { (BattleState.PGB, ""), (BattleState.PGB, "-40(他)") },
                shown.Select(s => (s.Item1, string.Join("|", s.Item2))));
        }
        finally
        {
            EventBus.Default.RemoveListener(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BOSSDAMAGE, listener);
        }
    }

    /// <summary>
    /// Both damage notices are sent with the same name, since each builds lines for the panel, and
    /// the damages 40 and 7 tell which notice a line came from.
    /// </summary>
    [Theory]
    [MemberData(nameof(BattleLogNameTests.HostileNames), MemberType = typeof(BattleLogNameTests))]
    public void A_boss_damage_line_shows_the_other_players_name_as_typed(string name)
    {
        using var battle = new Battle(BattleState.PGB);
        var shown = new List<string>();
        Action<BattleState, string[]> listener = (_, lines) => shown.AddRange(lines);
        EventBus.Default.AddListener(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BOSSDAMAGE, listener);
        try
        {
            var corps = new S2CNoticeCorpsBossDamage();
            corps.damageList.Add(new MPlayerToBossDamage { playerId = Rival, playerName = name, damage = 40 });
            Raise(CmdCode.PGB_NOTICE_CORPSBOSSDAMAGE, corps);
            var others = new S2CNoticeBossPlayerDamage();
            others.damageList.Add(new MPlayerToBossDamage { playerId = Rival, playerName = name, damage = 7 });
            Raise(CmdCode.NOTICE_BOSS_PLAYER_DAMAGE, others);
        }
        finally
        {
            EventBus.Default.RemoveListener(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BOSSDAMAGE, listener);
        }
        // what the panel's label draws: the line less the markup it reads
        Assert.Equal(new[] { "-40(" + name + ")", "-7(" + name + ")" }, shown.Select(line => TextMarkup.StripSymbols(line).Replace("\u200B", "")));
    }

    /// <summary>
    /// The client is in camp 1, so camp 1 means a teammate and camp 2 an opponent. Exactly one of
    /// the two receivers may hear of it, and both are listened to so that a double report would
    /// show.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_duel_player_going_offline_tells_the_panel_for_a_teammate_and_the_log_for_an_opponent(int camp, bool panel)
    {
        using var battle = new Battle(BattleState.DUEL, d => d.clientCamp = 1);
        int panels = 0;
        var logLines = new List<string>();
        Action<S2CNoticeOfflinePvP> onPanel = _ => panels++;
        Action<string, int> onLog = (line, _) => logLines.Add(line);
        EventBus.Default.AddListener(FIGHT_MESSAGE.PVP_NOTICE_PLAYER_OFF_LINE, onPanel);
        EventBus.Default.AddListener(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BATTLELOG, onLog);
        try
        {
            Raise(CmdCode.PVP_NOTICE_PLAYEROFFLINE, new S2CNoticeOfflinePvP { camp = camp, playerName = "甲" });
        }
        finally
        {
            EventBus.Default.RemoveListener(FIGHT_MESSAGE.PVP_NOTICE_PLAYER_OFF_LINE, onPanel);
            EventBus.Default.RemoveListener(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BATTLELOG, onLog);
        }
        Assert.Equal(panel ? 1 : 0, panels);
        Assert.Equal(panel ? Array.Empty<string>() : new[] { "玩家甲已下线。" }, logLines);
    }

    /// <summary>
    /// A break stops the clock, and the reconnect sets it to 1 unless a tutorial was already paused
    /// before the first break. Outside a tutorial a clock at 0 is not kept: it comes back as 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, 1)]
    [InlineData(true, 1f, 1f, 1)]
    [InlineData(false, 0f, 1f, 1)]
    // a link that breaks again before the relogin completes finds the clock frozen by the first break
    [InlineData(true, 1f, 1f, 2)]
    [InlineData(true, 0f, 0f, 2)]
    public void A_restored_connection_keeps_a_paused_tutorial_paused(bool guide, float before, float after, int breaks)
    {
        using var battle = new Battle(BattleState.PVE, d => d.isGuide = guide);
        FightTime.timeScale = before;
        // With two breaks the second finds the clock at 0 because of the first. Taking that for a
        // tutorial's own pause would leave the row that began at 1 stuck at 0.
        for (int i = 0; i < breaks; i++) EventBus.Default.Broadcast(NetworkDefine.BATTLE_BROKENCONNECT);
        Assert.Equal(0f, FightTime.timeScale);
        EventBus.Default.Broadcast(NetworkDefine.BATTLE_RECONNECT);
        Assert.Equal(after, FightTime.timeScale);
        // However many breaks came before, the restored connection asks for one reconnect.
        Assert.Equal(new[] { "RequestReconnect" }, battle.Calls);
    }

    /// <summary>
    /// The first battle ends while its pause is still remembered. If that memory survived, the
    /// reconnect in the second battle would restore 0 in place of the 1 it was running at.
    /// </summary>
    [Fact]
    public void A_break_left_without_its_reconnect_does_not_hold_the_next_battles_clock()
    {
        using (new Battle(BattleState.PVE, d => d.isGuide = true))
        {
            FightTime.timeScale = 0f;
            EventBus.Default.Broadcast(NetworkDefine.BATTLE_BROKENCONNECT);
        }
        using var next = new Battle(BattleState.PVE, d => d.isGuide = true);
        // The clock is shared and was left at 0 by the first battle's break, so the running state
        // is set explicitly before the second break.
        FightTime.timeScale = 1f;
        EventBus.Default.Broadcast(NetworkDefine.BATTLE_BROKENCONNECT);
        EventBus.Default.Broadcast(NetworkDefine.BATTLE_RECONNECT);
        Assert.Equal(1f, FightTime.timeScale);
    }
}

/*
 * Raises room notices on a networked battle rig and checks two things: the state of the ships,
 * clock and session afterwards, and the messages collected by the rig's recording sender. Most
 * tests set the master role, hosting or battle mode first, because these decide which ships a
 * client reports and which it lets the room change. The later tests cover kills, leaving players
 * and reconnect snapshots, then feed malformed and random messages and check that the fight can
 * still run. Clock offset, frame rate and event bus are shared statics, so tests that change the
 * clock offset or frame rate, or add a listener, undo it in a finally block.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Client.Net;
using Client.Tests.Foundation;
using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The notices a two-sided battle treats its own way and the sync it sends, through the facade's handlers on a bound
/// PvP battle: location updates and the clock catch-up, state and path sync, talents, orders, hits, the rival's leaving and the reconnect rebuild.
/// </summary>
public class DoubleNoticeTests
{
    /// <summary>
    /// Constants, because attribute arguments such as those of InlineData must be known at compile
    /// time.
    /// </summary>
    private const int Own = NetworkedPvpRig.OwnIndex, Rival = NetworkedPvpRig.RivalIndex;

    private static void Raise<T>(CmdCode code, T message) => NetworkedPveRig.Raise(code, message);

    /// <summary>
    /// Counts from the start of the rig or the last clearing of Sent, so a test that wants only new
    /// messages compares two counts or clears the list first.
    /// </summary>
    private static int Count(RecordingSender sender, CmdCode code) => sender.Sent.Count(s => s.Code == code);

    /// <summary>
    /// A battle second is four frames at a step of 0.25 and two at 0.5, which gives 1, 5, 9 and 1,
    /// 3, 5 and so on; the first update leaves on the first frame. At a time scale of 0 no battle
    /// time passes, so not even that one goes out.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, new[] { 1, 5, 9 })]
    [InlineData(0.5f, 1f, new[] { 1, 3, 5, 7, 9, 11 })]
    [InlineData(0.25f, 0f, new int[0])]
    public void Location_updates_leave_once_a_battle_second_keeping_the_timers_remainder(float step, float scale, int[] frames)
    {
        using var rig = new NetworkedPvpRig();
        rig.Statics.Backend.frameDelta = step;
        FightTime.timeScale = scale;
        var sent = new List<int>();
        for (int frame = 1; frame <= 12; frame++)
        {
            rig.Statics.Frames(1);
            // Read after the frame has run, so an update is credited to this frame number only if
            // the direct request below sent it.
            int before = Count(rig.Sender, CmdCode.PVP_UPDATELOC);
            rig.Processer.RequestFrameSyncState(0);
            if (Count(rig.Sender, CmdCode.PVP_UPDATELOC) > before) sent.Add(frame);
        }
        Assert.Equal(frames, sent);
    }

    /// <summary>
    /// The own ship is not hosted here and is listed in all four cases. The rival is added only
    /// when it is hosted and this client is master, because then this client drives it; either
    /// condition alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { Own })]
    [InlineData(true, false, new[] { Own })]
    [InlineData(true, true, new[] { Own, Rival })]
    [InlineData(false, true, new[] { Own })]
    public void A_location_update_lists_the_ships_this_client_reports_as_hosting_and_the_master_role_say(bool master, bool rivalHosted, int[] listed)
    {
        using var rig = new NetworkedPvpRig();
        rig.Data.isMaster = master;
        rig.Rival.IsHosting = rivalHosted;
        rig.Statics.Backend.frameDelta = 0.5f;
        // One half-second frame lets the first update be due. It runs before the place, speed and
        // target are set, so no frame can alter them before they are read into the message.
        rig.Statics.Frames(1);
        rig.Own.ChangeState(ShipStatus.AI);
        // With the path emptied there is no point to report, and the update must carry NoPathPoint
        // in both coordinates instead.
        rig.Own.Engine.Path.Reset();
        rig.Own.SetAiFoeTarget(rig.Rival);
        rig.Data.playingCache = 7.5f;
        rig.Own.CacheTransform.position = new Vector3(30f, 0f, -40f);
        rig.Own.Engine.currSpeed = 12f;

        rig.Processer.RequestFrameSyncState(0);

        C2SPvPUpdateLoc update = rig.Sender.Last<C2SPvPUpdateLoc>();
        Assert.Equal(listed, update.shipLocList.Select(l => l.shipIndex));
        // The clock sent is the battle's playingCache, here 7.5, which the receiving side compares
        // with its own.
        Assert.Equal((7.5f, 0), (update.mesc, update.delayTime));
        MShipLoc own = update.shipLocList[0];
        Assert.Equal((30f, -40f, 12f, Rival), (own.loc!.x, own.loc.z, own.speed, own.aiFoeIndex));
        Assert.Equal((DoubleProcesser.NoPathPoint, DoubleProcesser.NoPathPoint), (own.aiPath!.x, own.aiPath.z));
    }

    /// <summary>
    /// The offset is the lead divided by the target frame rate, times 0.38: from 12 against 10 at
    /// 30 frames it is 2 / 30 * 0.38, about 0.0253. A sender that is behind (9 against 10) gives 0,
    /// and so does a frame rate of -1, the engine's value for no set target, which would otherwise
    /// turn the offset negative.
    /// </summary>
    [Theory]
    [InlineData(12f, 10f, 30, 2f / 30f * 0.38f)]
    [InlineData(9f, 10f, 30, 0f)]
    [InlineData(12f, 10f, -1, 0f)]
    public void A_received_update_catches_a_lagging_clock_up_on_a_share_of_its_lead_and_never_slows_a_leading_one(float mesc, float own, int frameRate, float offset)
    {
        using var rig = new NetworkedPvpRig();
        int before = Application.targetFrameRate;
        Application.targetFrameRate = frameRate;
        try
        {
            rig.Data.playingCache = own;
            Raise(CmdCode.PVP_NOTICE_UPDATELOC, new S2CPvPNoticeUpdateLoc { mesc = mesc });
            Assert.Equal(offset, FightTime.offsetTime, 5);
            // The sender's clock is stored in all three cases, also where it yields no offset.
            Assert.Equal(mesc, rig.Data.otherCache);
        }
        finally
        {
            // Both values are static and outlive the rig, so they are put back even when an
            // assertion fails.
            Application.targetFrameRate = before;
            FightTime.offsetTime = 0f;
        }
    }

    [Theory]
    [InlineData(BattleState.PVP, float.PositiveInfinity)]
    [InlineData(BattleState.PVP, float.NaN)]
    [InlineData(BattleState.GVE, float.PositiveInfinity)]
    public void An_update_whose_clock_is_not_a_number_leaves_the_clock_as_it_was_and_still_places_the_ships(BattleState state, float mesc)
    {
        using var log = new LogCapture();
        using var rig = new NetworkedPvpRig(state);
        int before = Application.targetFrameRate;
        Application.targetFrameRate = 30;
        try
        {
            rig.Data.playingCache = 10f;
            // A valid update first gives the clock a non-zero offset and a stored value of 12.
            // Without it, a clock left alone could not be told from one reset to zero.
            Raise(CmdCode.PVP_NOTICE_UPDATELOC, new S2CPvPNoticeUpdateLoc { mesc = 12f });
            float offset = FightTime.offsetTime;
            var notice = new S2CPvPNoticeUpdateLoc { mesc = mesc };
            notice.shipLocList.Add(Entry(Rival, 100f, 200f, new MLocation { x = 150f, z = 250f }));

            Raise(CmdCode.PVP_NOTICE_UPDATELOC, notice);

            Assert.Equal((offset, 12f), (FightTime.offsetTime, rig.Data.otherCache));
            // The path point shows that the ship list is still worked through after the clock
            // value was refused.
            Assert.Contains(rig.Rival.Engine.Path.Points, p => p.x == 150f && p.z == 250f);
            Assert.Contains(log.Lines, l => l.type == LogType.Error && l.text.Contains("clock"));
        }
        finally
        {
            Application.targetFrameRate = before;
            FightTime.offsetTime = 0f;
        }
    }

    /// <summary>
    /// Builds a complete entry whose foe is the own ship. The path may be null, which is how a test
    /// sends an entry with no path at all, as opposed to one holding the NoPathPoint marker.
    /// </summary>
    private static MShipLoc Entry(int index, float x, float z, MLocation? path) => new()
    {
        shipIndex = index,
        loc = new MLocation { x = x, z = z },
        speed = 9f,
        direction = new MDirection { rotationX = 1f },
        aiFoeIndex = Own,
        meetType = 1,
        combatPreferences = 2,
        aiPath = path,
    };

    /// <summary>
    /// A master drives the ships it hosts, so the path it holds for them outranks the received
    /// marker. In the other cases the ship is a copy and must lose its path.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void The_no_path_marker_clears_the_copys_path_except_on_the_master_for_a_ship_it_hosts(bool master, bool hosted, bool cleared)
    {
        using var rig = new NetworkedPvpRig();
        rig.Processer.SetMaster(master);
        rig.Rival.IsHosting = hosted;
        // Gives the copy a path to lose; with an empty one, the final check could not tell
        // clearing from doing nothing.
        rig.Rival.Engine.Path.AddPoint(new Vector3(5f, 0f, 5f));
        var notice = new S2CPvPNoticeUpdateLoc { mesc = 0f };
        notice.shipLocList.Add(Entry(Rival, 100f, 200f, new MLocation { x = DoubleProcesser.NoPathPoint, z = DoubleProcesser.NoPathPoint }));

        Raise(CmdCode.PVP_NOTICE_UPDATELOC, notice);

        Assert.Equal(cleared, rig.Rival.Engine.Path.Points.Count == 0);
    }

    [Fact]
    public void A_received_update_moves_the_copy_and_skips_ships_that_are_not_here()
    {
        using var rig = new NetworkedPvpRig();
        var notice = new S2CPvPNoticeUpdateLoc { mesc = 0f };
        // The unknown index 99 comes first, so the rival's entry is reached only if the handler
        // passes over it and goes on.
        notice.shipLocList.Add(Entry(99, 1f, 1f, null));
        notice.shipLocList.Add(Entry(Rival, 100f, 200f, new MLocation { x = 150f, z = 250f }));

        Raise(CmdCode.PVP_NOTICE_UPDATELOC, notice);

        // The report is kept as sync values beside the path, with direction.x taken from
        // rotationX. The foe index is resolved to the ship object itself.
        Properties props = rig.Rival.Properties;
        Assert.True(props.isSyncState);
        Assert.Equal((100f, 200f, 9f, 1f), (props.syncPosition.x, props.syncPosition.z, props.syncSpeed, props.syncDirection.x));
        Assert.Equal(rig.Own, rig.Rival.GetAiFoeTarget());
        // Exactly one point, with height 0, since the entry gives only x and z.
        Vector3 end = Assert.Single(rig.Rival.Engine.Path.Points);
        Assert.Equal((150f, 0f, 250f), (end.x, end.y, end.z));
    }

    [Theory]
    [InlineData(true, new[] { Own, Rival })]
    [InlineData(false, new[] { Own })]
    public void The_state_sync_covers_every_ship_on_the_master_and_the_own_side_elsewhere(bool master, int[] listed)
    {
        using var rig = new NetworkedPvpRig();
        rig.Processer.SetMaster(master);
        rig.Processer.RequestSecondSyncState(4);
        C2SSingleSyncState state = rig.Sender.Last<C2SSingleSyncState>();
        // The argument is in seconds and the timestamp in milliseconds, so 4 becomes 4000.
        Assert.Equal(4000, state.timestamp);
        Assert.Equal(listed, state.states.Where(s => s.unitType == 1).Select(s => s.index));
        // While interrupted the sync is suppressed: the second request sends nothing and the count
        // stays at 1.
        rig.Processer.SetInterrupt(true);
        rig.Processer.RequestSecondSyncState(5);
        Assert.Equal(1, Count(rig.Sender, CmdCode.SINGLE_SYNC_STATE));
    }

    [Fact]
    public void A_drawn_path_is_sent_for_a_reported_ship_with_the_ship_it_heads_for()
    {
        using var rig = new NetworkedPvpRig();
        rig.Own.Engine.Path.AddPoint(new Vector3(10f, 0f, 20f));
        rig.Own.Engine.Path.AddPoint(new Vector3(30f, 0f, 40f));
        // The target ship is added to the path besides its two points, and reaches the message as
        // tarShipIndex.
        rig.Own.Engine.Path.AddTarget(rig.Rival);
        ((IProcesserUnits)rig.Processer).RequestSyncPath(rig.Own);
        ((IProcesserUnits)rig.Processer).RequestSyncPath(rig.Rival);

        // Two requests but one message: the rival is not reported by this client, so its request
        // is dropped. The points travel as x and z, without height.
        MShipPath path = Assert.Single(rig.Sender.Sent.Where(s => s.Code == CmdCode.PVP_MOVE_PATH).Select(s => ((C2SPvPMovePath)s.Message!).path!));
        Assert.Equal((Own, Rival), (path.shipIndex, path.tarShipIndex));
        Assert.Equal(new[] { (10f, 20f), (30f, 40f) }, path.paths.Select(p => (p.x, p.z)));
    }

    /// <summary>
    /// The last digit reads in opposite ways: 1001 turns the engine on, while 2001 turns
    /// self-discipline off. The unknown code 5 must leave both as they were.
    /// </summary>
    [Theory]
    [InlineData(1001, "engine on")]
    [InlineData(1000, "engine off")]
    [InlineData(2001, "self-discipline off")]
    [InlineData(2000, "self-discipline on")]
    [InlineData(5, "nothing")]
    public void Order_codes_reach_the_ship_on_both_clients(int order, string effect)
    {
        using var rig = new NetworkedPvpRig();
        Core ship = rig.Rival;
        ship.Engine.Launch();
        ship.AI.ChangeSelfDiscipline(false);
        // Read after the setup and before the order, so the switch below can demand that the value
        // an order does not concern stays the same.
        bool engine = ship.Engine.Switch, discipline = ship.AI.m_selfDiscipline;
        Raise(CmdCode.SINGLE_SPACESHIP_ORDER, new S2CSpaceshipOrder { index = Rival, orderId = order, playerId = NetworkedPvpRig.RivalPlayer });
        (bool, bool) changed = (ship.Engine.Switch, ship.AI.m_selfDiscipline);
        (bool, bool) expected = effect switch
        {
            "engine on" => (true, discipline),
            "engine off" => (false, discipline),
            "self-discipline off" => (engine, false),
            "self-discipline on" => (engine, true),
            _ => (engine, discipline),
        };
        Assert.Equal(expected, changed);
    }

    [Fact]
    public void A_hit_without_a_shield_value_leaves_the_shield_and_takes_the_hull_and_one_for_a_missing_ship_is_logged()
    {
        using var rig = new NetworkedPvpRig();
        using var log = new Client.Tests.Battle.Game.LogCapture();
        rig.Data.isRenderingDamage = true;
        rig.Own.Defense.Refresh(60);
        // A shieldHp of -1 stands for no shield value, so the shield keeps its 60. The hull ends
        // at 800 for a damage of 100 and a shipHp of 900, which shows that the reported 900 is not
        // the final value.
        Raise(CmdCode.SINGLE_HIT, new S2CSingleHitHp { index = Own, unitType = 1, damage = 100, partType = 0, shieldHp = -1, shipHp = 900 });
        Assert.Equal(60, rig.Own.Defense.GetCurHp());
        Assert.Equal(800, rig.Own.Data.m_curHp);
        // No ship has index 77. The hit must end as a logged error that names the index, not as an
        // exception.
        Raise(CmdCode.SINGLE_HIT, new S2CSingleHitHp { index = 77, unitType = 1, damage = 100, shieldHp = -1, shipHp = 900 });
        Assert.Contains(log.Errors, e => e.Contains(ProcesserBase.MissingTargetHit + 77));
    }

    private const long Teammate = 300, SecondRival = 400;
    /// <summary>
    /// These numbers must differ from each other and from Own and Rival, since the leaving test
    /// tells ships apart by index alone.
    /// </summary>
    private const int TeammateShip = 4, SecondRivalShip = 5, WaveShip = 6;

    // the own player and a teammate in camp 1; the rival and a second rival in camp 2; one wave ship
    private static void Teams(LuaFighterCreator creator)
    {
        NetworkedPvpRig.AddPlayer(creator, Teammate, 1, TeammateShip);
        NetworkedPvpRig.AddPlayer(creator, SecondRival, 2, SecondRivalShip);
        SpaceshipData wave = ShipRig.Record(WaveShip);
        // The index is set explicitly because the expected lists find the wave ship by it.
        wave.index = WaveShip;
        creator.CreateWavePve().AddSpaceship(wave);
    }

    // a rival's leave takes the enemy fleet; a teammate's only the teammate's ships, and the enemy fights on
    [Theory]
    [InlineData(BattleState.PVP, NetworkedPvpRig.RivalPlayer, new[] { Rival, SecondRivalShip, WaveShip })]
    [InlineData(BattleState.DUEL, SecondRival, new[] { Rival, SecondRivalShip, WaveShip })]
    [InlineData(BattleState.DUEL, Teammate, new[] { TeammateShip })]
    [InlineData(BattleState.WOLF, Teammate, new[] { TeammateShip })]
    [InlineData(BattleState.GVG, Teammate, new[] { TeammateShip })]
    public void A_players_leaving_makes_the_ships_that_leave_with_it_jump_out_and_the_battle_go_on(BattleState mode, long leaver, int[] leaving)
    {
        using var rig = new NetworkedPvpRig(mode, Teams);
        Raise(CmdCode.PVP_NOTICE_FORCE_QUIT, new S2CNoticeQuitFight { playerId = leaver });
        // Takes the jumping ships from the whole army, so the comparison also fails if a ship that
        // should stay has left. Sorting both sides makes the order of the fleets irrelevant.
        int[] jumped = rig.Session.GetAllArmy(true).Where(s => s.IsInState(ShipStatus.JumpOut)).Select(s => s.Index).Order().ToArray();
        Assert.Equal(leaving.Order(), jumped);
        Assert.True(GameProxy.Instance.IsGaming);
    }

    // the room's word on a ship it has just killed can come in the same frame as the kill, while the wreck is still
    // listed: the wreck is left to its explosion
    [Theory]
    [InlineData(CmdCode.PVP_NOTICE_FORCE_QUIT)]
    [InlineData(CmdCode.PVP_NOTICE_PATH)]
    public void A_rivals_leave_or_path_that_comes_after_its_ship_died_leaves_the_wreck_alone(CmdCode notice)
    {
        using var rig = new NetworkedPvpRig();
        // Held before the kill, so the test can still examine the ship whether or not the session
        // goes on listing it.
        Core wreck = rig.Rival;
        var pack = new S2CUnitHitPack();
        pack.unitExplode.Add(new MExplodeUnit { index = Rival, unitType = 1 });
        Raise(CmdCode.SINGLE_UNIT_HIT_PACK, pack);
        // No frame is run between this kill and the next notice, which is what keeps the two in
        // the same frame.
        Assert.True(wreck.IsDead);

        if (notice == CmdCode.PVP_NOTICE_FORCE_QUIT) Raise(notice, new S2CNoticeQuitFight { playerId = NetworkedPvpRig.RivalPlayer });
        else
        {
            var path = new S2CPvPNoticePath { path = new MShipPath { shipIndex = Rival, tarShipIndex = Own } };
            path.path.paths.Add(new MLocation { x = 50f, z = 50f });
            Raise(notice, path);
        }

        // A ship obeying the leave would be in JumpOut, and one obeying the path would hold a
        // point; a wreck may show neither.
        Assert.False(wreck.IsInState(ShipStatus.JumpOut) || wreck.IsInState(ShipStatus.Custom));
        Assert.False(wreck.Engine.Path.HasPoint);
    }

    private static MReconnectShip Snapshot(int index, int life, EnumUnitStatus status = EnumUnitStatus.LIFE) => new()
    {
        ship = new MBattleShip { unit = new MCombatUnit { index = index }, coreLife = life, energy = 40, maxEnergy = 100, status = status },
    };

    /// <summary>
    /// Either zero life or the CRASH status kills, even with 500 life left, and zero life also
    /// outweighs HIDE. A hidden ship that is still alive survives and is announced to the room
    /// again.
    /// </summary>
    [Theory]
    [InlineData(EnumUnitStatus.LIFE, 500, false, false)]
    [InlineData(EnumUnitStatus.LIFE, 0, true, false)]
    [InlineData(EnumUnitStatus.CRASH, 500, true, false)]
    [InlineData(EnumUnitStatus.HIDE, 500, false, true)]
    [InlineData(EnumUnitStatus.HIDE, 0, true, false)]
    public void A_snapshot_sets_hull_and_energy_kills_on_the_networks_word_and_announces_hidden_ships_again(EnumUnitStatus status, int life, bool dies, bool announced)
    {
        using var rig = new NetworkedPvpRig();
        var snapshot = new S2CReconnect { time = 120 };
        snapshot.ships.Add(Snapshot(Own, life, status));
        snapshot.ships.Add(Snapshot(Rival, 700));
        // Flushes what the battle's setup had queued and then clears the list, so a create message
        // found at the end can only stem from the snapshot.
        rig.Processer.AccumulateAndFlush(0.2f);
        rig.Sender.Sent.Clear();

        Raise(CmdCode.SINGLE_RECONNECT, snapshot);
        rig.Processer.AccumulateAndFlush(0.2f);

        Assert.Equal(120, rig.Data.curPlayingTime);
        // Only the own ship's fate varies. The rival, listed with 700 life, shows that the rest of
        // the snapshot is applied either way.
        Assert.Equal(dies, rig.Own.IsDead);
        Assert.Equal(40, rig.Own.Data.curEnergy);
        Assert.Equal(700, rig.Rival.Data.m_curHp);
        bool sentAgain = rig.Sender.Sent.Any(s => s.Message is C2SFightingPack pack && pack.createUnit.Any(c => c.units[0].index == Own));
        Assert.Equal(announced, sentAgain);
    }

    [Fact]
    public void A_snapshot_with_fewer_ships_removes_the_unlisted_ones_and_raises_its_extra_data()
    {
        using var rig = new NetworkedPvpRig();
        byte[]? raised = null;
        void Listen(byte[] data) => raised = data;
        // The bus is shared by the process, so the listener is taken off in the finally block;
        // otherwise it would stay registered for later tests.
        EventBus.Default.AddListener<byte[]>(NetworkDefine.BATTLE_ARPVP_RECONNECT, Listen);
        try
        {
            var snapshot = new S2CReconnect { time = 60, data = new byte[] { 1, 2, 3 } };
            snapshot.ships.Add(Snapshot(Own, 900));
            // An entry without a ship must be passed over. The rival is left out of the list
            // altogether, and that absence is what removes it.
            snapshot.ships.Add(new MReconnectShip());
            snapshot.shipLocList.Add(new MShipLoc { shipIndex = Own, aiFoeIndex = Rival });
            Raise(CmdCode.SINGLE_RECONNECT, snapshot);
        }
        finally
        {
            EventBus.Default.RemoveListener<byte[]>(NetworkDefine.BATTLE_ARPVP_RECONNECT, Listen);
        }
        Assert.True(rig.Rival.IsDead);
        Assert.False(rig.Own.IsDead);
        // The target comes from shipLocList and is set although the rival has gone with the same
        // snapshot.
        Assert.Equal(rig.Rival, rig.Own.m_aiFoeTarget);
        Assert.Equal(new byte[] { 1, 2, 3 }, raised);
    }

    [Fact]
    public void The_reconnect_request_says_loading_again_while_preparing_and_stops_once_the_battle_ended()
    {
        using var rig = new NetworkedPvpRig(BattleState.GVG);
        // The expected count depends on the state the session is in at this moment, so it is read
        // before the request.
        bool preparing = rig.Session.IsInState(GameState.Prepare);
        rig.Processer.RequestReconnect();
        Assert.Equal(preparing ? 1 : 0, Count(rig.Sender, CmdCode.PVP_LOADING_FINISH));
        Assert.Equal((int)BattleState.GVG, rig.Sender.Last<C2SReconnect>().roomType);
        // After the end flag a second request sends nothing, so the count of reconnect messages
        // stays at 1.
        rig.Processer.isEndBattle = true;
        rig.Processer.RequestReconnect();
        Assert.Equal(1, Count(rig.Sender, CmdCode.SINGLE_RECONNECT));
    }

    [Fact]
    public void Garbage_from_the_room_crashes_nothing_and_leaves_the_battle_playable()
    {
        using var rig = new NetworkedPvpRig();
        using var log = new Client.Tests.Battle.Game.LogCapture();
        // The start arrives before the prepare, and both are empty.
        Raise(CmdCode.PVP_NOTICE_STARTFIGHT, new S2CPvPNoticeStartFight());
        Raise(CmdCode.PVP_NOTICE_PREPARE, new S2CPvPNoticePrepare());
        var lost = new S2CPvPNoticeUpdateLoc { mesc = -5f };
        lost.shipLocList.Add(new MShipLoc { shipIndex = 404, aiFoeIndex = 405 });
        // This ship exists but its entry has no place, direction or path, unlike the one above,
        // whose ship and foe are both unknown.
        lost.shipLocList.Add(new MShipLoc { shipIndex = Rival });
        Raise(CmdCode.PVP_NOTICE_UPDATELOC, lost);
        var pack = new S2CUnitHitPack();
        pack.singleHitHp.Add(new S2CSingleHitHp { index = 404, unitType = 1, damage = 5, shipHp = 10 });
        pack.unitExplode.Add(new MExplodeUnit { index = 404, unitType = 1 });
        Raise(CmdCode.SINGLE_UNIT_HIT_PACK, pack);
        var snapshot = new S2CReconnect { time = 50 };
        snapshot.ships.Add(new MReconnectShip { ship = new MBattleShip { unit = new MCombatUnit { index = 404 } } });
        // Both real ships are listed after the unknown one, because a ship missing from a snapshot
        // is removed and the battle would lose it for a valid reason.
        snapshot.ships.Add(Snapshot(Own, 900));
        snapshot.ships.Add(Snapshot(Rival, 900));
        Raise(CmdCode.SINGLE_RECONNECT, snapshot);
        Raise(CmdCode.PVP_NOTICE_FORCE_QUIT, new S2CNoticeQuitFight());

        Assert.True(GameProxy.Instance.IsGaming);
        Assert.False(rig.Own.IsDead);
        // The fight must also work afterwards: thirty frames run, and the client still reports its
        // ships.
        rig.Statics.Frames(30);
        rig.Processer.RequestFrameSyncState(0);
        Assert.Contains(CmdCode.PVP_UPDATELOC, rig.Sender.Codes);
    }

    // a ship's heading in the flat battle has no height: a granted release turns the other client's copy to it
    [Theory]
    [InlineData(1, 1f, 0f, 1f, 0f)]
    [InlineData(1, 0f, 0f, 0f, 1f)]
    [InlineData(0, 1f, 0f, 0f, 1f)]
    public void A_granted_release_turns_the_ship_to_the_releasing_clients_heading(int result, float x, float z, float turnedX, float turnedZ)
    {
        using var rig = new NetworkedPvpRig();
        // A known starting heading, which the refused case expects to find again.
        rig.Rival.CacheTransform.forward = new Vector3(0f, 0f, 1f);
        Raise(CmdCode.PVP_NOTICE_RELEASESKILL, new S2CPvPNoticeReleaseSkill
        {
            result = result,
            index = Rival,
            deviceId = 424242,
            direction = new MDirection { rotationX = x, rotationY = 0f, rotationZ = z },
        });
        Vector3 forward = rig.Rival.CacheTransform.forward;
        // Rounded to three places, since setting a heading passes through a rotation and may leave
        // tiny errors.
        Assert.Equal((turnedX, turnedZ), (MathF.Round(forward.x, 3), MathF.Round(forward.z, 3)));
    }

    // well-formed protocol fields of random numbers, kinds and values, nested: most such bodies decode, wildly
    private static byte[] RandomFields(System.Random random, int depth)
    {
        var body = new List<byte>();
        void Varint(ulong value)
        {
            // Seven bits a byte, lowest first, with the high bit set while more follow: 300
            // becomes AC 02. The loop runs at least once, so zero still yields a byte; a negative
            // number, widened to 64 bits, takes ten.
            do
            {
                byte next = (byte)(value & 0x7F);
                value >>= 7;
                body.Add(value == 0 ? next : (byte)(next | 0x80));
            }
            while (value != 0);
        }
        // One to six fields a body. A nested body is an option only while depth is left, which
        // ends the recursion.
        for (int field = random.Next(1, 7); field > 0; field--)
        {
            int number = random.Next(1, 12), kind = random.Next(depth > 0 ? 3 : 2);
            // The key is the field number shifted by three plus the protobuf wire type: 0 for a
            // varint, 5 for four bytes, 2 for a length and its content. Field 3 holding a nested
            // body gives 24 + 2 = 26.
            Varint((ulong)(number << 3 | (kind == 0 ? 0 : kind == 1 ? 5 : 2)));
            // small numbers name the battle's own ships and states
            if (kind == 0) Varint((ulong)(long)(random.Next(3) == 0 ? random.Next(-3, 2000000) : random.Next(-1, 8)));
            else if (kind == 1) body.AddRange(BitConverter.GetBytes((float)(random.NextDouble() * 4000 - 2000)));
            else
            {
                // Built before anything is written for it, because its length has to precede it.
                byte[] inner = RandomFields(random, depth - 1);
                Varint((ulong)inner.Length);
                body.AddRange(inner);
            }
        }
        return body.ToArray();
    }

    /// <summary>
    /// Swallows the calls the handler table makes into scripts, so the frames can pass through it
    /// with no script engine present.
    /// </summary>
    private sealed class SilentScripts : Client.Foundation.IScriptBridge
    {
        public void CallMethod(string module, string function, params object?[] args) { }
    }

    // random bodies under the notices a two-sided battle takes, as the handler table gets them: those that decode
    // carry wild indexes and values. Hits, buff ticks, a snapshot or the rival leaving may say ships are gone, which
    // ends the battle on the room's word; the others leave it to be fought.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Random_frames_from_the_room_crash_nothing_and_leave_the_battle_playable(bool mayEndIt)
    {
        using var rig = new NetworkedPvpRig();
        using var log = new Client.Tests.Battle.Game.LogCapture();
        var table = new CClientHandleMessage(EventBus.Default, new ScriptCalls(new SilentScripts()));
        List<CmdCode> notices =
        [
            CmdCode.NOTICE_MASTER, CmdCode.SINGLE_USE_SHIELD, CmdCode.SINGLE_CANCEL_SHIELD, CmdCode.SINGLE_SPACESHIP_ORDER,
            CmdCode.SINGLE_RELEASE_DRONE, CmdCode.SINGLE_TRIGGER_CHARACTER, CmdCode.SINGLE_TRIGGER_TALENT, CmdCode.SINGLE_NOTICE_CREATEBUFF,
            CmdCode.SINGLE_COLLECT_FIRE, CmdCode.SINGLE_SKILLBUFF_TRIGGER, CmdCode.PVP_NOTICE_FORMATION, CmdCode.PVP_NOTICE_PATH,
            CmdCode.PVP_NOTICE_RELEASESKILL, CmdCode.PVP_NOTICE_READY_RELEASESKILL, CmdCode.PVP_NOTICE_CANCEL_RELEASESKILL,
            CmdCode.PVP_NOTICE_UPDATELOC, CmdCode.PVP_NOTICE_ATTACK, CmdCode.PVP_NOTICE_PLAYERONLINE, CmdCode.PVP_NOTICE_PLAYEROFFLINE,
            CmdCode.PVP_NOTICE_STARTFIGHT,
        ];
        if (mayEndIt) notices.AddRange([CmdCode.SINGLE_UNIT_HIT_PACK, CmdCode.SINGLE_BUFF_DAMAGE, CmdCode.SINGLE_RECONNECT, CmdCode.PVP_NOTICE_FORCE_QUIT]);
        // The fixed seed makes a failure repeatable. One generator feeds the notices in list
        // order, so adding or moving a notice changes the bodies of those after it.
        var random = new System.Random(35);
        int decoded = 0;
        foreach (CmdCode notice in notices)
            for (int round = 0; round < 20; round++)
            {
                byte[] body = RandomFields(random, 2);
                var frame = new CNetRecvMsg { msgID = (int)notice, msgData = new BufferReader((int)notice) };
                frame.msgData.Load(body);
                // a body that does not decode is the dispatch's to drop; anything else thrown is a fault of the battle's handling
                try
                {
                    table.ClientHandleMessage(frame);
                    // Reached only when the handler returned normally; a body that fails to decode
                    // skips it.
                    decoded++;
                }
                catch (ProtocolDecodeException)
                {
                }
            }

        // at least a quarter of the bodies decode
        Assert.True(decoded > notices.Count * 5, $"only {decoded} bodies decoded");
        // the room's real prepare and start still begin the fight, and its frames run
        Raise(CmdCode.PVP_NOTICE_PREPARE, new S2CPvPNoticePrepare());
        // Prepare goes before start here, in the regular order, after the random frames may have
        // left the battle in an odd state.
        Raise(CmdCode.PVP_NOTICE_STARTFIGHT, new S2CPvPNoticeStartFight());
        rig.Statics.Frames(30);
        Assert.True(GameProxy.Instance.IsGaming);
        // Hits, snapshots or a leaving rival may rightly have ended the fight, so only the other
        // group has to be still playing and sending locations.
        if (mayEndIt) return;
        Assert.Equal(LogicState.Playing, rig.Data.logicState);
        Assert.Contains(CmdCode.PVP_UPDATELOC, rig.Sender.Codes);
    }
}

/*
 * Checks how ReplayTransfer stands between a battle and its mode's processer: while recording it
 * passes requests on and stores notices, in playback it answers by itself. The smaller tests wrap
 * a logging processer, so the log shows what got through and the recorder's commands show what was
 * stored. The larger ones run an offline battle to its end, or record a networked PvP battle and
 * play the bytes back on a second one. The recorder, the player, the facade, the engine loop and
 * LuaFighterCreator are shared by all tests, so what a test starts or fills there it must stop or
 * clear.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.Shield;
using Client.Battle.Units.States;
using Client.Tests.Battle.Game;
using Platform.Engine;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Tests.Battle.Modes;

public class ReplayTransferTests
{
    /// <summary>A mode's processer that waits for the server, takes every shot and hit and logs what reaches it.</summary>
    private sealed class WaitingProcesser : IProcesser, IMuzzleShotProcesser, IEffectProcesser, IProcesserUnits, IShieldProcesser, IProcesserCallbacks,
        IShipHitProcesser
    {
        /// <summary>
        /// Names are added in the order the calls arrive, and the tests compare the list in that
        /// order.
        /// </summary>
        public List<string> Calls { get; } = new();
        public bool RequestReleaseShield(Core ship) => Log("RequestReleaseShield", true);
        public void RequestCancelReleaseShield(Core ship, bool isDestroy) => Calls.Add("RequestCancelReleaseShield");
        public bool CallbackReleaseShield(Core ship, bool success) => Log("CallbackReleaseShield", success);
        public bool RequestLoadingEnd() => Log("RequestLoadingEnd", true);
        public bool RequestStartBattle() => Log("RequestStartBattle", true);
        public void RequestEndBattle(bool result, bool isNormalExit) => Calls.Add("RequestEndBattle");
        public void RequestPing() => Calls.Add("RequestPing");
        /// <summary>
        /// The answer is false, so a shot reported as taken in playback can only be the wrapper's
        /// own answer.
        /// </summary>
        public bool RequestMuzzleShoot(Core ship, Transform muzzle, int muzzleTag, DeviceData device, BaseCore target) => Log("RequestMuzzleShoot", false);
        public bool RequestReleaseSkill(Core ship, DeviceData device, ShipCore? target, Vector3 point, bool validePoint, int releasePart) => Log("RequestReleaseSkill", false);
        public void RequestAddEffect(BaseEffect effect, int number, BuffAction action, int param) => Calls.Add("RequestAddEffect");
        public void RequestRemoveEffect(BaseEffect effect) => Calls.Add("RequestRemoveEffect");
        /// <summary>
        /// False here as in RequestReleaseSkill: the playback test expects true from both, which
        /// then cannot have come from this processer.
        /// </summary>
        public bool RequestDamageSpaceship(Core beAttack, int partType, ILiveSkill skill, float distance) => Log("RequestDamageSpaceship", false);
        public void RequestLocalDamage(int index, Core core, int unitType, int damage, int partType, Core? srcCore, int shieldHp, int shipHp) => Calls.Add("RequestLocalDamage");

        /// <summary>
        /// Notes the call and hands the given answer back, which lets each request with a result
        /// stay a single expression.
        /// </summary>
        private bool Log(string call, bool answer)
        {
            Calls.Add(call);
            return answer;
        }
    }

    /// <summary>
    /// Returns the inner processer beside the wrapper, because its log is the only view of what the
    /// wrapper let through. The defaults give an offline PvE battle.
    /// </summary>
    private static (ReplayTransfer, WaitingProcesser) Wrap(ReplayMode mode, BattleState state = BattleState.PVE, bool networked = false)
    {
        var inner = new WaitingProcesser();
        return (new ReplayTransfer(inner, new FightData { replayMode = mode, battleState = state, isNetworking = networked }), inner);
    }

    /// <summary>What the recorder holds after the action, by command id; the recording is stopped and dropped.</summary>
    private static List<MCommadData> Recorded(Action action)
    {
        ReplayRecorder recorder = ReplayRecorder.Instance;
        recorder.Record();
        try
        {
            action();
            // One step of two frame intervals closes the recorded frame that holds the action's
            // notices. Without it the frame would still be unfinished, and unfinished frames are
            // not kept.
            recorder.Step(ReplayRecorder.FrameInterval * 2f);
            // ToList reads the commands out now, before the finally block stops the recorder; a
            // lazy query would only run after that.
            return recorder.ReplayData!.frames.SelectMany(f => f.cmdDatas).ToList();
        }
        finally
        {
            recorder.Stop();
            // Stopping leaves the finished recording in the shared creator, so it is cleared here
            // even when the action throws.
            LuaFighterCreator.Instance.battleReplayData = null;
        }
    }

    /// <summary>
    /// The index is what stored notices name a ship by, so each test picks one it can recognise in
    /// the decoded message. The record's id is ten times the index, which keeps the two apart.
    /// </summary>
    private static Core NumberedShip(int index)
    {
        SpaceshipData data = ShipRig.Record(index * 10L);
        data.index = index;
        return ShipRig.Build(data, null, Vector3.zero);
    }

    /// <summary>
    /// In record mode the answers are the inner processer's: true for the waits, false for the
    /// shot. In playback they turn round: nothing waits, the ship may not be operated and the shot
    /// counts as taken, while the inner log stays empty. The expected names stand in call order.
    /// </summary>
    [Theory]
    [InlineData(ReplayMode.Record, true, true, false, new[] { "RequestLoadingEnd", "RequestStartBattle", "RequestPing", "RequestEndBattle", "RequestMuzzleShoot", "RequestAddEffect", "RequestRemoveEffect", "RequestReleaseShield", "RequestCancelReleaseShield" })]
    [InlineData(ReplayMode.Replay, false, false, true, new string[0])]
    public void Recording_passes_requests_on_and_playback_swallows_them(ReplayMode mode, bool waits, bool operates, bool shotTaken, string[] reached)
    {
        (ReplayTransfer replay, WaitingProcesser inner) = Wrap(mode);
        using var statics = new BattleStatics();
        Core ship = NumberedShip(3);

        Assert.Equal(waits, replay.RequestLoadingEnd());
        Assert.Equal(waits, replay.RequestStartBattle());
        replay.RequestPing();
        replay.RequestEndBattle(true, true);
        Assert.Equal(operates, replay.IsAllowOperateShip());
        // The shot and the two effect calls below get null arguments, so in both modes the wrapper
        // has to pass them on or answer without reading them.
        Assert.Equal(shotTaken, replay.RequestMuzzleShoot(null!, null!, 1, null!, null!));
        replay.RequestAddEffect(null!, 1, BuffAction.Normal, 0);
        replay.RequestRemoveEffect(null!);
        // No recording is running here, so the shield notice that record mode would store is
        // dropped and only the answer and the log count.
        Assert.Equal(waits, replay.RequestReleaseShield(ship));
        replay.RequestCancelReleaseShield(ship, false);

        Assert.Equal(reached, inner.Calls);
    }

    /// <summary>
    /// Each recorded event is stored once: a networked battle's shield from the server's callback with its result,
    /// an offline level battle's from the request with result 1; nothing is stored in playback.
    /// </summary>
    [Theory]
    [InlineData(ReplayMode.Record, false, new[] { 1 })]
    [InlineData(ReplayMode.Record, true, new[] { 0 })]
    [InlineData(ReplayMode.Replay, false, new int[0])]
    public void A_shield_release_is_stored_once(ReplayMode mode, bool networked, int[] storedResults)
    {
        using var statics = new BattleStatics();
        (ReplayTransfer replay, _) = Wrap(mode, BattleState.PVE, networked);
        Core ship = NumberedShip(4);

        // The request would store result 1 and the callback carries false, which is stored as 0,
        // so the result tells which of the two calls wrote the notice. Offline gives 1 alone and
        // networked gives 0 alone; storing in both places would give two entries.
        List<MCommadData> stored = Recorded(() =>
        {
            replay.RequestReleaseShield(ship);
            replay.CallbackReleaseShield(ship, false);
        });

        Assert.All(stored, c => Assert.Equal((int)CmdCode.SINGLE_USE_SHIELD, c.cmd));
        // This comparison also fixes the number of notices. The Assert.All checks around it pass
        // on an empty list, so the playback case rests on this line.
        Assert.Equal(storedResults, stored.Select(c => Serializer.Deserialize<S2CSingleUseShield>(new ReadOnlyMemory<byte>(c.data)).result));
        Assert.All(stored, c => Assert.Equal(4, Serializer.Deserialize<S2CSingleUseShield>(new ReadOnlyMemory<byte>(c.data)).index));
    }

    [Fact]
    public void In_playback_a_release_is_taken_without_firing_and_recording_stores_local_hits_without_passing_them_on()
    {
        using var statics = new BattleStatics();
        (ReplayTransfer replaying, WaitingProcesser replayInner) = Wrap(ReplayMode.Replay);
        (ReplayTransfer recording, WaitingProcesser recordInner) = Wrap(ReplayMode.Record);
        // The two ships have different indexes, so a notice that mixed up the ship hit (5) and the
        // source (6) would fail the comparison below.
        Core ship = NumberedShip(5);
        Core source = NumberedShip(6);

        // The inner processer answers false to both requests, so true shows that the wrapper took
        // them itself, and the empty log below shows that nothing was fired.
        Assert.True(replaying.RequestReleaseSkill(ship, null!, null, Vector3.zero, false, -1));
        Assert.True(replaying.RequestDamageSpaceship(ship, 0, null!, 1f));
        List<MCommadData> stored = Recorded(() =>
        {
            // The ship hit is named by the index argument, 5, and the source by its own index, 6.
            // Shield -1 and hull 300 must come out unchanged.
            recording.RequestLocalDamage(5, ship, 1, 40, 2, source, -1, 300);
            // The drone call has no part, unit type or shield argument, so its notice is expected
            // to hold part 0, the DroneHit unit type and shield -1, beside index 9, damage 25 and
            // hull 120.
            recording.RequestLocalDroneDamage(9, 25, source, 120);
        });

        Assert.Empty(replayInner.Calls);
        // The inner processer would have logged RequestLocalDamage, so an empty log shows that the
        // hit was stored and went no further.
        Assert.Empty(recordInner.Calls);
        Assert.All(stored, c => Assert.Equal((int)CmdCode.SINGLE_HIT, c.cmd));
        Assert.Equal(new[] { (5, 40, 2, 1, 6, -1, 300), (9, 25, 0, ReplayTransfer.DroneHit, 6, -1, 120) }, stored
            .Select(c => Serializer.Deserialize<S2CSingleHitHp>(new ReadOnlyMemory<byte>(c.data)))
            .Select(n => (n.index, n.damage, n.partType, n.unitType, n.srcIndex, n.shieldHp, n.shipHp)));
    }

    /// <summary>
    /// What an offline battle's processer decides for itself reaches the recording as the server's notices would:
    /// each tactic release granted once with its skill indexes, each skill-buff verdict and each captain trait firing.
    /// </summary>
    [Fact]
    public void An_offline_battles_own_decisions_are_recorded_as_the_servers_notices()
    {
        var content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = 1f / 30f };
        OfflineBattle battle = ReplaySampleBattle.Record(content, 17, 6, withMeshes: false);
        try
        {
            // The limit of 3000 frames at a thirtieth of a second is 100 seconds of engine time,
            // so a battle that does not finish cannot hang the test.
            for (int i = 0; i < 3000 && !battle.IsOver; i++) EngineLoop.RunFrame(backend);
        }
        finally
        {
            // End runs before the engine loop is reset and before the recording is read from the
            // creator below, also when a frame throws.
            battle.End();
            EngineLoop.Reset();
        }
        MReplayData recording = LuaFighterCreator.Instance.battleReplayData!;
        // The recording is held in a local by now, so the shared fields can be emptied for the
        // tests that follow, whatever the checks below find.
        LuaFighterCreator.Instance.battleReplayData = null;
        LuaFighterCreator.Instance.battleBytes = null;
        // Grouping by command id lets each kind of notice be decoded with its own type. A command
        // without data becomes an empty array, which protobuf reads as a message with default
        // values.
        ILookup<int, byte[]> stored = recording.frames.SelectMany(f => f.cmdDatas).ToLookup(c => c.cmd, c => c.data ?? Array.Empty<byte>());

        List<S2CSingleUseSkill> releases = stored[(int)CmdCode.SINGLE_USE_SKILL].Select(Decode<S2CSingleUseSkill>).ToList();
        // Needed before the Assert.All below, which would pass if the battle had released nothing.
        Assert.NotEmpty(releases);
        Assert.All(releases, r => Assert.True(r.result == 1 && r.skillIndexs.Count > 0 && r.deviceId > 0));
        // each release reserves indexes of its own, so a release stored twice would show the same ones twice
        Assert.Equal(releases.Count, releases.Select(r => r.skillIndexs[0]).Distinct().Count());
        // One verdict with a rate above 0 is enough, since how many verdicts fall in the battle
        // depends on how the fight goes.
        Assert.Contains(stored[(int)CmdCode.SINGLE_SKILLBUFF_TRIGGER].Select(Decode<S2CNoticeSkillBuffTrigger>), v => v.randomRate > 0);
        Assert.NotEmpty(stored[(int)CmdCode.SINGLE_TRIGGER_CHARACTER]);
    }

    /// <summary>
    /// The rival leaving a networked two-sided battle is in its recording: played back, the rival's ships jump out as
    /// they did live instead of fighting on.
    /// </summary>
    [Fact]
    public void A_rivals_leave_is_recorded_and_its_replay_makes_the_rival_ships_jump_out() =>
        RecordAndReplayPvp(
            () => NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_FORCE_QUIT, new S2CNoticeQuitFight { playerId = NetworkedPvpRig.RivalPlayer }),
            replay =>
            {
                Assert.True(replay.Rival.IsInState(ShipStatus.JumpOut));
                // The own ship is checked as well, so a replay that sent both sides away would
                // fail.
                Assert.False(replay.Own.IsInState(ShipStatus.JumpOut));
            });

    /// <summary>
    /// The server's snapshot after a cut link is in the recording: played back, the hulls it set and the ships it
    /// left out are as they were live, not as the hits the client missed left them.
    /// </summary>
    [Fact]
    public void The_snapshot_after_a_reconnect_is_recorded_and_its_replay_sets_the_hulls_and_deaths_it_set()
    {
        // Only the own ship is listed, with a hull of 500. The rival is left out, which has to
        // come back in the replay as its death.
        var snapshot = new S2CReconnect { time = 120 };
        snapshot.ships.Add(new MReconnectShip { ship = new MBattleShip { unit = new MCombatUnit { index = NetworkedPvpRig.OwnIndex }, coreLife = 500 } });
        RecordAndReplayPvp(
            () => NetworkedPveRig.Raise(CmdCode.SINGLE_RECONNECT, snapshot),
            replay =>
            {
                Assert.Equal(120, replay.Data.curPlayingTime);
                Assert.Equal(500, replay.Own.Data.m_curHp);
                Assert.True(replay.Rival.IsDead);
            });
    }

    /// <summary>The server's indexes for the falling stones are in the recording: played back, the stones take them as live.</summary>
    [Fact]
    public void The_falling_stones_indexes_are_recorded_and_their_replay_hands_them_to_the_stones()
    {
        var stones = new S2CFallingStoneDown();
        stones.index.AddRange(new[] { 7, 8 });
        // The order counts too: the replayed stones must hold 7 before 8, as the notice listed
        // them.
        RecordAndReplayPvp(
            () => NetworkedPveRig.Raise(CmdCode.FALLING_STONE, stones),
            replay => Assert.Equal(new[] { 7, 8 }, replay.Session.ObstacleSide!.GetCacheSkillIndexs()));
    }

    /// <summary>
    /// The live action in a recorded networked PvP battle, then the recording played back through the handler table
    /// on a battle built again in replay mode, checked there.
    /// </summary>
    private static void RecordAndReplayPvp(Action live, Action<NetworkedPvpRig> check)
    {
        // The recording leaves the first battle as bytes, so the replay depends on what was
        // written and read back and not on objects the live battle still holds.
        byte[] recording;
        // This rig is disposed at the end of its block, before the replay rig is built, because
        // both set up the same shared facade.
        using (new NetworkedPvpRig(extra: c => c.SetReplayMode(ReplayMode.Record)))
        {
            ReplayRecorder recorder = ReplayRecorder.Instance;
            recorder.Record();
            try
            {
                live();
                // Closes the frame with the live notices, as in Recorded; the data is then
                // serialized while the recorder still holds it.
                recorder.Step(ReplayRecorder.FrameInterval * 2f);
                using var bytes = new MemoryStream();
                Serializer.Serialize(bytes, recorder.ReplayData!);
                recording = bytes.ToArray();
            }
            finally
            {
                recorder.Stop();
                LuaFighterCreator.Instance.battleReplayData = null;
            }
        }

        using var replay = new NetworkedPvpRig(extra: c => c.SetReplayMode(ReplayMode.Replay));
        ReplayPlayer player = ReplayPlayer.Instance;
        // The replay battle has to exist before the player runs, since the notices are handed to
        // the handlers of the battle that is current.
        player.Setup(ReplayFrames.Read(recording, "the recording"));
        player.Play();
        try
        {
            // The step is as long as the one that closed the recorded frame, so the single frame
            // is due and its notices have been handled when check runs.
            player.Step(ReplayRecorder.FrameInterval * 2f);
            check(replay);
        }
        finally
        {
            // The player is one shared instance, so it is stopped even when a check fails.
            player.Stop();
        }
    }

    private static T Decode<T>(byte[] data) => Serializer.Deserialize<T>(new ReadOnlyMemory<byte>(data));

    /// <summary>
    /// The three cases show that both conditions are needed to keep the script out: GVG without the
    /// dialog still calls it once, and so does PvE with the dialog.
    /// </summary>
    [Theory]
    [InlineData(BattleState.GVG, true, 0)]
    [InlineData(BattleState.GVG, false, 1)]
    [InlineData(BattleState.PVE, true, 1)]
    public void The_end_of_a_replay_goes_to_the_script_unless_a_gvg_battle_was_left_through_the_reconnect_dialog(BattleState state, bool leftByDialog, int scriptCalls)
    {
        using var statics = new BattleStatics();
        GameProxy.ProcesserFactory = new OfflineProcesserFactory();
        var data = new FightData { battleState = state, replayMode = ReplayMode.Replay, totalPrepareTime = 5, curPrepareTime = 5 };
        // The wrapper is made here because the data asks for a replay. The session is bound
        // afterwards, and it carries the dialog flag that the end of the battle depends on.
        GameProxy.Instance.BuildGameData(data);
        GameManager session = new GameObject("Game Root").AddComponent<GameManager>();
        session.m_isApplicationReconnectOut = leftByDialog;
        GameProxy.Instance.Binding(session);
        var replay = (ReplayTransfer)GameProxy.Instance.CurrentProcesser!;

        replay.RequestEndBattle(true, true);

        // Both times start at 5 and must be cleared in every case, also when the script is not
        // called.
        Assert.Equal(0, data.totalPrepareTime + data.curPrepareTime);
        // Only the start of the logged call is matched, so the arguments written after the name do
        // not matter.
        Assert.Equal(scriptCalls, statics.Script.Calls.Count(c => c.StartsWith("FightHandle.ReplayEndBattle", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(ReplayMode.None, false)]
    [InlineData(ReplayMode.Record, true)]
    [InlineData(ReplayMode.Replay, true)]
    public void The_facade_wraps_recorded_and_replayed_battles_around_the_modes_processer(ReplayMode mode, bool wrapped)
    {
        using var statics = new BattleStatics();
        GameProxy.ProcesserFactory = new OfflineProcesserFactory();

        GameProxy.Instance.BuildGameData(new FightData { battleState = BattleState.PVE, replayMode = mode });

        IProcesser? processer = GameProxy.Instance.CurrentProcesser;
        Assert.Equal(wrapped, processer is ReplayTransfer);
        // The mode's processer must be the same type whether wrapped or not: the wrapper is looked
        // through by its Inner, and the bare one is checked as it is.
        Assert.IsType<OfflineProcesser>(processer is ReplayTransfer replay ? replay.Inner : processer);
    }

    // a replay is watched: its ships' buttons must not lock a device or count a release the recording never made
    [Theory]
    [InlineData(ReplayMode.Record, true)]
    [InlineData(ReplayMode.Replay, false)]
    public void A_replayed_battles_ships_cannot_be_operated_from_their_buttons(ReplayMode mode, bool operable)
    {
        using var rig = new NetworkedPvpRig(extra: c => c.SetReplayMode(mode));

        Assert.Equal(operable, GameProxy.Instance.IsAllowOperateShip());
        // The rival's ship is checked beside the own one, so the switch is seen to follow the
        // replay mode and not the ship's owner.
        Assert.All(new[] { rig.Own, rig.Rival }, ship => Assert.Equal(operable, ship.Switch.opertateSwitch));
    }
}

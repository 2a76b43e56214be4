using System.Collections;
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Client.Tests.Battle.Game;
using Platform.Engine;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Tests.Battle.Modes;

public sealed class ReplayRecorderTests : IDisposable
{
    private readonly ReplayRecorder m_recorder = ReplayRecorder.Instance;
    private readonly LuaFighterCreator m_creator = LuaFighterCreator.Instance;

    public ReplayRecorderTests() => m_creator.battleReplayData = null;

    public void Dispose()
    {
        if (m_recorder.IsRecording) m_recorder.Stop();
        m_creator.battleReplayData = null;
    }

    /// <summary>
    /// Engine frames of the given lengths, with one notice stored after each; what the battle setup keeps when
    /// recording stops: the frame ids and the notices of each frame (a notice is the index of its frame-step).
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.03f }, new int[0])]
    [InlineData(new[] { 0.06f, 0.06f, 0.06f }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 0.18f, 0f, 0f, 0f }, new[] { 1, 0, 0 })]
    [InlineData(new[] { 0.06f, 0.06f, 0.01f, 0.01f }, new[] { 1, 1 })]
    [InlineData(new[] { 0.03f, 0.13f, 0.03f, 0.03f }, new[] { 2, 0, 0, 2 })]
    public void Frames_are_cut_every_fifty_milliseconds_of_battle_time_and_the_unfinished_one_is_dropped(float[] deltas, int[] noticesPerFrame)
    {
        m_recorder.Record();
        for (int i = 0; i < deltas.Length; i++)
        {
            m_recorder.OnRecordShipRetreat(null);
            m_recorder.OnRecordReleaseDrone(i, 0);
            m_recorder.Step(deltas[i]);
        }
        m_recorder.Stop();

        MReplayData? kept = m_creator.battleReplayData;
        if (noticesPerFrame.Length == 0)
        {
            Assert.Null(kept);
            return;
        }
        Assert.Equal(Enumerable.Range(0, noticesPerFrame.Length), kept!.frames.Select(f => f.frameId));
        Assert.Equal(noticesPerFrame, kept.frames.Select(f => f.cmdDatas.Count));
    }

    /// <summary>Each notice carries the engine frame it was stored in, counted from the start of its recorded frame.</summary>
    [Fact]
    public void A_notice_carries_its_engine_frame_within_the_recorded_frame()
    {
        m_recorder.Record();
        m_recorder.OnRecordReleaseDrone(1, 0);
        m_recorder.Step(0.03f);
        m_recorder.OnRecordReleaseDrone(2, 0);
        m_recorder.Step(0.03f);
        m_recorder.OnRecordReleaseDrone(3, 0);
        m_recorder.OnRecordReleaseDrone(4, 0);
        m_recorder.Step(0.03f);
        m_recorder.OnRecordReleaseDrone(5, 0);
        m_recorder.Step(0.03f);
        m_recorder.Stop();

        Assert.Equal(new[] { new[] { 0, 1 }, new[] { 0, 0, 1 } },
            m_creator.battleReplayData!.frames.Select(f => f.cmdDatas.Select(c => c.engineFrame).ToArray()));
    }

    /// <summary>
    /// Engine frames in which no battle time passes (a paused battle) are not counted: a notice stored during a pause
    /// goes with the step before it, where the replay, paused or not, hands it over.
    /// </summary>
    [Fact]
    public void A_pause_counts_no_engine_frame()
    {
        m_recorder.Record();
        m_recorder.OnRecordReleaseDrone(1, 0);
        m_recorder.Step(0.01f);
        for (int i = 0; i < 3; i++) m_recorder.Step(0f);
        m_recorder.OnRecordReleaseDrone(2, 0);
        m_recorder.Step(0.01f);
        m_recorder.OnRecordReleaseDrone(3, 0);
        m_recorder.Step(0.05f);
        m_recorder.Stop();

        Assert.Equal(new[] { 0, 1, 2 }, m_creator.battleReplayData!.frames.Single().cmdDatas.Select(c => c.engineFrame));
    }

    /// <summary>
    /// A notice of an engine frame's late pass goes with the recorder's step of that frame, one stored after the pass
    /// (at the end of the frame) with the next step, in the next recorded frame when that step cuts one: the playback
    /// hands a step's notices over before the late pass, where the ships' buffs step.
    /// </summary>
    [Fact]
    public void A_notice_stored_after_the_late_pass_goes_with_the_next_step()
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = 0.03f };
        var frame = new GameObject("recorded frame").AddComponent<LateNotices>();
        m_recorder.Record();
        for (frame.number = 0; frame.number < 4; frame.number++) EngineLoop.RunFrame(backend);
        m_recorder.Stop();
        EngineLoop.Reset();

        // (engine frame, the notice's frame, 1 for the late pass and 2 for the end of the frame)
        Assert.Equal(new[]
            {
                new[] { (1, 0, 1) },
                new[] { (0, 0, 2), (0, 1, 1), (1, 1, 2), (1, 2, 1) },
            },
            m_creator.battleReplayData!.frames.Select(f => f.cmdDatas.Select(c =>
            {
                var notice = Decode<S2CReleaseDrone>(c);
                return (c.engineFrame, notice.shipIndex, notice.droneIndex);
            }).ToArray()));
    }

    // steps the recorder in its update, and stores a notice in the late pass and one at the end of the frame
    private sealed class LateNotices : MonoBehaviour
    {
        public int number;

        private void Update()
        {
            ReplayRecorder.Instance.Step(0.03f);
            StartCoroutine(EndOfFrame());
        }

        private void LateUpdate() => ReplayRecorder.Instance.OnRecordReleaseDrone(number, 1);

        private IEnumerator EndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            ReplayRecorder.Instance.OnRecordReleaseDrone(number, 2);
        }
    }

    [Fact]
    public void An_empty_frame_is_kept_so_frame_ids_stay_their_positions()
    {
        m_recorder.Record();
        m_recorder.Step(0.06f);
        m_recorder.OnRecordReleaseDrone(1, 2);
        m_recorder.Step(0.06f);
        m_recorder.Step(0.06f);
        m_recorder.Stop();

        Assert.Equal(new[] { 0, 1, 0 }, m_creator.battleReplayData!.frames.Select(f => f.cmdDatas.Count));
        Assert.Equal(new[] { 0, 1, 2 }, m_creator.battleReplayData.frames.Select(f => f.frameId));
    }

    [Fact]
    public void Notices_stored_while_not_recording_are_dropped()
    {
        m_recorder.OnRecordReleaseDrone(1, 2);
        m_recorder.Record();
        m_recorder.Step(0.06f);
        m_recorder.Stop();

        Assert.Empty(m_creator.battleReplayData!.frames.Single().cmdDatas);
    }

    private static T Decode<T>(MCommadData command) => Serializer.Deserialize<T>(new ReadOnlyMemory<byte>(command.data));

    private List<MCommadData> Recorded(Action store)
    {
        m_recorder.Record();
        store();
        m_recorder.Step(0.06f);
        m_recorder.Stop();
        return m_creator.battleReplayData!.frames.Single().cmdDatas;
    }

    private static Core NumberedShip(int index)
    {
        SpaceshipData data = ShipRig.Record(index * 10L);
        data.index = index;
        return ShipRig.Build(data, null, new Vector3(index * 10f, 0f, 5f));
    }

    [Theory]
    [InlineData(new[] { 7, 9 }, new[] { 7, 9 })]
    [InlineData(new[] { 7 }, new[] { 0, 0 })]
    public void A_talent_firing_keeps_the_parts_only_when_there_is_one_per_target(int[] parts, int[] storedParts)
    {
        using var statics = new BattleStatics();
        Core caster = NumberedShip(1);
        Core[] targets = { NumberedShip(2), NumberedShip(3) };

        MCommadData stored = Assert.Single(Recorded(() => m_recorder.OnRecordTriggerTalent(caster, 4, 5, targets, parts)));

        S2CTriggerTalent notice = Decode<S2CTriggerTalent>(stored);
        Assert.Equal((1, 4, 5, 1), (notice.index, notice.triggerIndex, notice.actionIndex, notice.result));
        Assert.Equal(new[] { 2, 3 }, notice.targets.Select(t => t.tarIndex));
        Assert.Equal(storedParts, notice.targets.Select(t => t.partType));
    }

    [Fact]
    public void The_snapshot_marks_an_empty_ai_path_and_stamps_the_playing_time()
    {
        using var statics = new BattleStatics();
        Core thinking = NumberedShip(1);
        Core idle = NumberedShip(2);
        thinking.ChangeState(ShipStatus.AI);
        thinking.Engine.Path.Reset();
        var data = new FightData { playingCache = 12.5f };

        S2CPvPNoticeUpdateLoc snapshot = Decode<S2CPvPNoticeUpdateLoc>(Assert.Single(Recorded(() => m_recorder.OnRecordFrameSyncState(new List<Core> { thinking, idle }, data))));

        Assert.Equal(12.5f, snapshot.mesc);
        Assert.Equal(new[] { 1, 2 }, snapshot.shipLocList.Select(s => s.shipIndex));
        Assert.Equal((ReplayRecorder.NoPathPoint, ReplayRecorder.NoPathPoint), (snapshot.shipLocList[0].aiPath!.x, snapshot.shipLocList[0].aiPath!.z));
        Assert.Null(snapshot.shipLocList[1].aiPath);
        Assert.Equal(10f, snapshot.shipLocList[0].loc!.x);
    }

    [Theory]
    [InlineData(1, new[] { (int)CmdCode.SINGLE_SPACESHIP_ORDER, (int)CmdCode.SINGLE_SHIP_LOCATION })]
    [InlineData(ShipOrder.EngineShutDown, new[] { (int)CmdCode.SINGLE_SPACESHIP_ORDER })]
    public void An_order_names_the_ships_own_player_and_an_ai_type_also_stores_the_heading(int orderId, int[] commands)
    {
        using var statics = new BattleStatics();
        SpaceshipData data = ShipRig.Record(10L);
        data.index = 1;
        data.playerId = 100;
        Core ship = ShipRig.Build(data, null, Vector3.zero);

        List<MCommadData> stored = Recorded(() => m_recorder.OnRecordSwitchOrder(ship, orderId));

        Assert.Equal(commands, stored.Select(c => c.cmd));
        S2CSpaceshipOrder order = Decode<S2CSpaceshipOrder>(stored[0]);
        Assert.Equal((100L, 1, orderId), (order.playerId, order.index, order.orderId));
    }
}

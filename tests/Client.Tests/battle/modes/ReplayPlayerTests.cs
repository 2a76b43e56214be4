using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Units;
using Client.Foundation;
using Client.Net;
using Client.Tests.Battle.Game;
using Client.Tests.Foundation;
using Client.Tests.Net;
using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;
using ProtoBuf;
using LogCapture = Client.Tests.Battle.Game.LogCapture;

namespace Client.Tests.Battle.Modes;

public sealed class ReplayPlayerTests : IDisposable
{
    private const string RetreatEvent = nameof(CmdCode.SINGLE_NPC_SHIP_RETREAT);
    private const float Frame = ReplayRecorder.FrameInterval;

    private readonly ReplayPlayer m_player = ReplayPlayer.Instance;
    private readonly List<int> m_retreats = new();
    private readonly List<int> m_reachedHostile = new();
    private readonly CClientHandleMessage m_table = new(EventBus.Default, new ScriptCalls(NoScriptBridge.Instance));
    private readonly LogCapture m_log = new();

    public ReplayPlayerTests()
    {
        m_player.Stop();
        EventBus.Default.AddListener<S2CNoticeNpcShipRetreat>(RetreatEvent, OnRetreat);
        // stand-ins for what must never run from a file: the session key, kick-offs, the common result, the scripts
        foreach (int hostile in new[] { 20005, 10005, 100000, 777 })
            m_table.AddHandle(hostile, msg => m_reachedHostile.Add(msg.msgID));
    }

    public void Dispose()
    {
        m_player.Stop();
        EventBus.Default.RemoveListener<S2CNoticeNpcShipRetreat>(RetreatEvent, OnRetreat);
        m_log.Dispose();
    }

    private void OnRetreat(S2CNoticeNpcShipRetreat notice) => m_retreats.Add(notice.shipIndex);

    private static MCommadData Retreat(int shipIndex)
    {
        using var bytes = new MemoryStream();
        Serializer.Serialize(bytes, new S2CNoticeNpcShipRetreat { shipIndex = shipIndex });
        return new MCommadData { cmd = (int)CmdCode.SINGLE_NPC_SHIP_RETREAT, data = bytes.ToArray() };
    }

    private static ReplayFrames Recording(params (int Id, MCommadData[] Commands)[] frames)
    {
        var data = new MReplayData();
        foreach ((int id, MCommadData[] commands) in frames)
        {
            var frame = new MReplayFrame { frameId = id };
            frame.cmdDatas.AddRange(commands);
            data.frames.Add(frame);
        }
        using var bytes = new MemoryStream();
        Serializer.Serialize(bytes, data);
        return ReplayFrames.Read(bytes.ToArray(), "the test recording");
    }

    private void Play(ReplayFrames recording)
    {
        m_player.Setup(recording);
        m_player.Play(m_table);
    }

    [Fact]
    public void Play_before_any_setup_plays_nothing()
    {
        m_player.Play(m_table);
        m_player.Step(1f);

        Assert.False(m_player.IsPlaying);
        Assert.Empty(m_log.Errors);
    }

    [Fact]
    public void A_playback_left_running_by_an_earlier_battle_does_not_feed_the_next_recording_before_it_plays()
    {
        Play(Recording((0, new[] { Retreat(1) }), (1, new[] { Retreat(2) })));
        m_player.Step(Frame * 1.5f);
        m_player.Step(Frame * 0.2f);

        m_player.Setup(Recording((0, new[] { Retreat(5) }), (1, new[] { Retreat(6) })));
        m_player.Step(Frame * 1.5f);
        Assert.Equal(new[] { 1, 2 }, m_retreats);

        m_player.Play(m_table);
        m_player.Step(Frame * 0.5f);
        Assert.Equal(new[] { 1, 2, 5 }, m_retreats);
        m_player.Step(Frame * 0.6f);
        Assert.Equal(new[] { 1, 2, 5, 6 }, m_retreats);
    }

    /// <summary>
    /// A step that ends a recorded frame runs the rest of it and the first engine frame of the next, as the recorder
    /// began filling the next frame in the engine frame it cut the last one.
    /// </summary>
    [Fact]
    public void A_step_that_ends_a_recorded_frame_runs_the_next_frames_first_engine_frame_and_the_end_of_the_frames_ends_the_feeding()
    {
        Play(Recording((0, new[] { Retreat(1) }), (1, new[] { Retreat(2) }), (2, new[] { Retreat(3) })));

        var seen = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            m_player.Step(Frame * 1.5f);
            seen.Add(m_retreats.Count);
        }

        Assert.Equal(new[] { 2, 3, 3 }, seen);
        Assert.Equal(new[] { 1, 2, 3 }, m_retreats);
        Assert.False(m_player.IsPlaying);
    }

    /// <summary>A long engine frame (a sped-up replay) runs every recorded frame its battle time has passed, in order.</summary>
    [Fact]
    public void A_long_engine_frame_runs_every_recorded_frame_it_passes()
    {
        Play(Recording((0, new[] { Retreat(1) }), (1, new[] { Retreat(2) }), (2, new[] { Retreat(3) }), (3, new[] { Retreat(4) }), (4, new[] { Retreat(5) })));

        var seen = new List<int>();
        foreach (float delta in new[] { 0.03f, 0.13f, 0f, 0.05f })
        {
            m_player.Step(delta);
            seen.Add(m_retreats.Count);
        }

        Assert.Equal(new[] { 1, 4, 4, 5 }, seen);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, m_retreats);
    }

    /// <summary>
    /// A paused replay (no battle time passing) hands nothing over: the notices of the recording's next engine frames
    /// wait for the battle to go on. They were counted as engine frames went by and handed over while it stood still.
    /// </summary>
    [Fact]
    public void A_paused_replay_hands_over_no_notice_until_it_goes_on()
    {
        MCommadData At(int ship, int engineFrame)
        {
            MCommadData command = Retreat(ship);
            command.engineFrame = engineFrame;
            return command;
        }
        Play(Recording((0, new[] { At(1, 0), At(2, 1), At(3, 2), At(4, 3) })));

        m_player.Step(0.01f);
        Assert.Equal(new[] { 1, 2 }, m_retreats);
        for (int i = 0; i < 5; i++) m_player.Step(0f);
        Assert.Equal(new[] { 1, 2 }, m_retreats);
        m_player.Step(0.01f);
        Assert.Equal(new[] { 1, 2, 3 }, m_retreats);
    }

    /// <summary>Where a recorded frame's notices pass from one engine frame of the recording to the next, the watcher hears of it.</summary>
    [Fact]
    public void The_end_of_each_recorded_engine_frame_within_a_frame_is_told_between_its_notices()
    {
        MCommadData At(int ship, int engineFrame)
        {
            MCommadData command = Retreat(ship);
            command.engineFrame = engineFrame;
            return command;
        }
        var heard = new List<string>();
        m_player.EngineFrameEnded = () => heard.Add("end after " + m_retreats.Count);
        try
        {
            Play(Recording((0, new[] { At(1, 0), At(2, 0), At(3, 1) }), (1, new[] { At(4, 1) }), (2, new[] { At(5, 0), At(6, 2) })));
            for (int i = 0; i < 3; i++) m_player.Step(Frame * 1.5f);
        }
        finally
        {
            m_player.EngineFrameEnded = null;
        }

        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, m_retreats);
        Assert.Equal(new[] { "end after 2", "end after 5" }, heard);
    }

    [Theory]
    [InlineData(20005)]
    [InlineData(10005)]
    [InlineData(100000)]
    [InlineData(777)]
    public void A_command_that_is_not_a_recorded_battle_notice_is_skipped_and_the_frame_goes_on(int hostile)
    {
        Play(Recording((0, new[] { new MCommadData { cmd = hostile, data = new byte[] { 8, 1 } }, Retreat(5) })));

        m_player.Step(Frame * 1.5f);

        Assert.Empty(m_reachedHostile);
        Assert.Equal(new[] { 5 }, m_retreats);
        Assert.Equal(1, m_player.CurrentFrameId);
        Assert.Contains(m_log.Lines, l => l.Text.Contains(hostile.ToString(), StringComparison.Ordinal));
    }

    /// <summary>
    /// A key exchange in a file never reaches the session's real key handler: the session key stays. The same
    /// message dispatched as if the server had sent it does replace the key, so the check sees a real change.
    /// </summary>
    [Fact]
    public void A_recorded_key_exchange_leaves_the_session_key_as_it_was()
    {
        var table = new CClientHandleMessage(EventBus.Default, new ScriptCalls(NoScriptBridge.Instance));
        PlayerDAL keys = PlayerDAL.Instance;
        EncryptInfo? previous = keys.Cipher;
        var rule = new MEncryptInfo { type = 1, startCmd = 60000, endCmd = 70000, isEncrypt = 1 };
        EncryptInfo cipher = TestKeys.CipherWith(TestKeys.Key(1), new EncryptRule(rule.type, rule.startCmd, rule.endCmd, rule.isEncrypt));
        keys.Cipher = cipher;
        keys.Register(table);
        byte[] Sealed() => cipher.EncryptData(60001, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, out _);
        byte[] before = Sealed();
        var exchange = new S2CGetEncryptInfo { desKey = TestKeys.Wrap(TestKeys.Key(90)) };
        exchange.encryptInfo.Add(rule);
        using var bytes = new MemoryStream();
        Serializer.Serialize(bytes, exchange);
        var command = new MCommadData { cmd = (int)CmdCode.ENCRYPT_INFO, data = bytes.ToArray() };
        try
        {
            m_player.Setup(Recording((0, new[] { command, Retreat(5) })));
            m_player.Play(table);
            m_player.Step(Frame * 1.5f);
            Assert.Equal(before, Sealed());
            Assert.Equal(new[] { 5 }, m_retreats);

            using var received = new BufferReader(command.cmd);
            received.Load(command.data);
            table.ClientHandleMessage(new CNetRecvMsg { msgID = command.cmd, msgData = received });
            Assert.NotEqual(before, Sealed());
        }
        finally
        {
            keys.Cipher = previous;
        }
    }

    [Fact]
    public void A_notice_that_does_not_decode_is_skipped_and_playback_advances()
    {
        var broken = new MCommadData { cmd = (int)CmdCode.SINGLE_NPC_SHIP_RETREAT, data = new byte[] { 0x0A, 0xFF, 0xFF, 0xFF } };
        Play(Recording((0, new[] { broken, Retreat(6) }), (1, new[] { Retreat(7) })));

        m_player.Step(Frame * 1.5f);
        m_player.Step(Frame * 1.5f);

        Assert.Equal(new[] { 6, 7 }, m_retreats);
        Assert.Equal(2, m_player.CurrentFrameId);
    }

    /// <summary>
    /// A damaged file of a few megabytes can hold millions of notices that are skipped; one log line each wrote gigabytes
    /// and held the frame for a minute. The first of each kind is logged, and the count of the rest when playback stops.
    /// </summary>
    [Fact]
    public void Skipped_notices_are_logged_once_a_kind_and_the_rest_counted()
    {
        var broken = new MCommadData { cmd = (int)CmdCode.SINGLE_NPC_SHIP_RETREAT, data = new byte[] { 0x0A, 0xFF, 0xFF, 0xFF } };
        var unknown = new MCommadData { cmd = 777, data = new byte[] { 8, 1 } };
        var commands = new List<MCommadData>();
        for (int i = 0; i < 1000; i++) commands.AddRange(new[] { unknown, broken });
        commands.Add(Retreat(5));
        Play(Recording((0, commands.ToArray())));

        m_player.Step(Frame * 1.5f);
        int whilePlaying = m_log.Lines.Count(l => l.Type == LogType.Warning);
        m_player.Stop();

        Assert.Equal(new[] { 5 }, m_retreats);
        Assert.Equal(2, whilePlaying);
        Assert.Contains(m_log.Lines, l => l.Text.Contains("1998", StringComparison.Ordinal));
    }

    [Fact]
    public void A_notice_whose_listener_fails_is_dropped_and_the_frame_goes_on()
    {
        void Fail(S2CNoticeNpcShipRetreat notice)
        {
            if (notice.shipIndex == 1) throw new InvalidOperationException("listener fault");
        }
        EventBus.Default.AddListener<S2CNoticeNpcShipRetreat>(RetreatEvent, Fail);
        try
        {
            Play(Recording((0, new[] { Retreat(1), Retreat(2) }), (1, new[] { Retreat(3) })));

            m_player.Step(Frame * 1.5f);
            m_player.Step(Frame * 1.5f);
        }
        finally
        {
            EventBus.Default.RemoveListener<S2CNoticeNpcShipRetreat>(RetreatEvent, Fail);
        }

        Assert.Equal(2, m_player.CurrentFrameId);
        Assert.Contains(2, m_retreats);
        Assert.Contains(3, m_retreats);
        Assert.Single(m_log.Errors);
    }

    [Fact]
    public void A_frame_out_of_sequence_ends_playback_with_an_error_and_later_frames_never_run()
    {
        Play(Recording((0, new[] { Retreat(1) }), (5, new[] { Retreat(2) }), (2, new[] { Retreat(3) })));

        for (int i = 0; i < 4; i++) m_player.Step(Frame * 1.5f);

        Assert.Equal(new[] { 1 }, m_retreats);
        Assert.False(m_player.IsPlaying);
        Assert.Single(m_log.Errors);
    }

    [Theory]
    [InlineData(10f, 8f, 45, 2f / 45f * 0.38f)]
    [InlineData(8f, 8f, 45, 0f)]
    [InlineData(7f, 8f, 45, 0f)]
    [InlineData(10f, 8f, -1, 0f)]
    // a damaged recording's playing time
    [InlineData(float.PositiveInfinity, 8f, 45, 0f)]
    [InlineData(float.NaN, 8f, 45, 0f)]
    public void A_snapshot_ahead_of_the_playing_time_speeds_the_clock_up(float mesc, float playing, int frameRate, float offset)
    {
        using var statics = new BattleStatics();
        int previousRate = Application.targetFrameRate;
        Application.targetFrameRate = frameRate;
        try
        {
            m_player.OnCallbackSyncUpdateLoc(new OfflineProcesser(), new FightData { playingCache = playing }, mesc, new List<Core>(), new List<MShipLoc>());

            Assert.Equal(offset, FightTime.offsetTime, 5);
        }
        finally
        {
            Application.targetFrameRate = previousRate;
            FightTime.offsetTime = 0f;
        }
    }

    private static Core NumberedShip(int index)
    {
        SpaceshipData data = ShipRig.Record(index * 10L);
        data.index = index;
        return ShipRig.Build(data, null, Vector3.zero);
    }

    /// <summary>
    /// One snapshot entry for ship 1 (foe 2 exists, foe 9 does not), its stance, and the end of its AI path: what
    /// the engine path holds afterwards. Outside the two-sided battles the stance switches path sync back on.
    /// </summary>
    [Theory]
    [InlineData(2, 2, -100000f, 5f, new[] { -100000f, 5f })]
    [InlineData(9, 2, -100000f, -100000f, new float[0])]
    [InlineData(2, 0, 30f, 40f, new float[0])]
    public void A_snapshot_entry_sets_the_ships_targets_stance_and_path_end(int foe, int combat, float pathX, float pathZ, float[] path)
    {
        using var statics = new BattleStatics();
        Core ship = NumberedShip(1);
        Core other = NumberedShip(2);
        ship.SetAiFoeTarget(other);
        ship.Engine.Path.AddPoint(new Vector3(1f, 0f, 1f));
        var entry = new MShipLoc
        {
            shipIndex = 1,
            aiFoeIndex = foe,
            combatPreferences = combat,
            meetType = 1,
            speed = 3f,
            loc = new MLocation { x = 7f, z = 8f },
            direction = new MDirection { rotationX = 0f, rotationY = 0f, rotationZ = 1f },
            aiPath = new MLocation { x = pathX, z = pathZ },
        };
        var ghost = new MShipLoc { shipIndex = 42 };

        m_player.OnCallbackSyncUpdateLoc(new OfflineProcesser(), new FightData(), 0f, new List<Core> { ship, other }, new List<MShipLoc> { ghost, entry });

        Assert.Equal(foe == 2 ? other : null, ship.GetAiFoeTarget());
        Assert.Equal((MeetType.LiftWing, (CombatPreferences)combat), (ship.Properties.syncMeetType, ship.Properties.syncCombatPreferences));
        Assert.Equal(new Vector3(7f, 0f, 8f), ship.Properties.syncPosition);
        Assert.Equal(path, ship.Engine.Path.Points.SelectMany(p => new[] { p.x, p.z }));
        Assert.True(ship.Properties.syncPath);
    }

    /// <summary>
    /// A damaged recording can hold a snapshot entry whose place, heading, speed or path end is not a finite number: the
    /// entry is left out, so the ship keeps its own place instead of throwing in each of its frames from then on.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 3f, 0f)]
    [InlineData(0f, float.PositiveInfinity, 3f, 0f)]
    [InlineData(0f, 0f, float.NaN, 0f)]
    [InlineData(0f, 0f, 3f, float.NegativeInfinity)]
    public void A_snapshot_entry_with_a_number_that_is_not_finite_is_left_out(float x, float rotationZ, float speed, float pathX)
    {
        using var statics = new BattleStatics();
        Core ship = NumberedShip(1);
        statics.Frames(1);
        Vector3 syncedBefore = ship.Properties.syncPosition;
        var entry = new MShipLoc
        {
            shipIndex = 1,
            meetType = 1,
            combatPreferences = 2,
            speed = speed,
            loc = new MLocation { x = x, z = 8f },
            direction = new MDirection { rotationZ = rotationZ },
            aiPath = new MLocation { x = pathX, z = 5f },
        };

        m_player.OnCallbackSyncUpdateLoc(new OfflineProcesser(), new FightData(), 0f, new List<Core> { ship }, new List<MShipLoc> { entry });
        statics.Frames(3);

        Assert.Equal(syncedBefore, ship.Properties.syncPosition);
        Assert.True(float.IsFinite(ship.transform.position.x) && float.IsFinite(ship.transform.position.z));
        Assert.Contains(m_log.Errors, e => e.Contains("snapshot"));
        Assert.DoesNotContain(m_log.Lines, l => l.Type == LogType.Exception);
    }
}

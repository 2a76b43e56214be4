/*
 * Runs whole battles through GameManager without a network or ships and watches them from three
 * sides: the recorded processer calls, the recorded script calls and the events sent through
 * GameProxy. A test opens BattleStatics, builds a battle, starts the session and then steps frames
 * until a state or condition is reached. A frame lasts 0.1 seconds, so frame counts in the tests
 * translate directly into battle time. The battle must be built before the session starts, and
 * tests end their session explicitly because it stays bound to the proxy until destroyed.
 */
using Client.Battle.Game;
using Client.Net;
using Client.Tests.Foundation;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Game;

public class GameSessionTests
{
    private const float Frame = 0.1f;

    /// <summary>An offline PVE battle with one own player and no ships, bound and built as the script would.</summary>
    internal static FightData BuildOfflinePve(int prepareSeconds = 3, Action<LuaFighterCreator>? extra = null, BattleState mode = BattleState.PVE) =>
        new BattleBuilder()
            .Mode(mode)
            .Seed(null)
            .Times(prepareSeconds, 60)
            .Field(400, 100, 200)
            .With(extra ?? (_ => { }))
            .Build();

    /// <summary>
    /// Collects events as text in the order they arrive, so a test can compare a whole sequence at
    /// once.
    /// </summary>
    private sealed class EventLog : IDisposable
    {
        private readonly List<Action> m_removals = new();
        public List<string> Events { get; } = new();

        public void Listen(string name)
        {
            // The delegate is kept in a variable because unregistering needs the same one; a
            // second lambda with the same body would not match.
            Action handler = () => Events.Add(name);
            GameProxy.Instance.RegisterListener(name, handler);
            m_removals.Add(() => GameProxy.Instance.UnRegisterListener(name, handler));
        }

        public void Listen<T>(string name)
        {
            // The argument becomes part of the text, so a state change reads like
            // "LOGIC_GAME_STATE(Playing)".
            Action<T> handler = a => Events.Add($"{name}({a})");
            GameProxy.Instance.RegisterListener(name, handler);
            m_removals.Add(() => GameProxy.Instance.UnRegisterListener(name, handler));
        }

        /// <summary>
        /// Handlers are registered on the shared proxy, so they have to be taken off again or they
        /// would hear later tests' battles.
        /// </summary>
        public void Dispose() => m_removals.ForEach(remove => remove());
    }

    /// <summary>
    /// Adding the component starts the session within this call: the processer has already received
    /// OnStrat before any frame runs.
    /// </summary>
    private static GameManager StartSession() => new GameObject("Game Root").AddComponent<GameManager>();

    /// <summary>
    /// Destroys at once instead of at the end of a frame, so the effects of teardown can be checked
    /// on the next line.
    /// </summary>
    private static void End(GameManager session) => Object.DestroyImmediate(session.gameObject);

    [Fact]
    public void Offline_battle_without_ships_runs_through_its_states_to_cancel()
    {
        using var statics = new BattleStatics(objectives: false);
        using var events = new EventLog();
        events.Listen<GameState>(FIGHT_MESSAGE.LOGIC_GAME_STATE);
        FightData data = BuildOfflinePve();
        GameManager session = StartSession();
        RecordingProcesser processer = statics.Factory.Last;
        // SetMaster comes from building the battle and OnStrat from starting the session, in that
        // order.
        Assert.Equal(new[] { "SetMaster(True)", "OnStrat" }, processer.Calls);

        statics.FramesUntil(() => session.IsInState(GameState.Playing));
        Assert.True(session.m_loadFinished);
        Assert.Equal(LogicState.Playing, data.logicState);
        // 25 frames are 2.5 seconds. The remaining time falls in whole seconds, so 60 becomes 58.
        statics.Frames(25);
        Assert.Equal(58, data.curPlayingTime);

        GameProxy.Instance.UIRequestEndGame();
        statics.FramesUntil(() => session.IsInState(GameState.Cancel));
        // A few more frames let the requests that follow the change to Cancel go out before the
        // lists are compared.
        statics.Frames(3);
        Assert.Equal(LogicState.Finish, data.logicState);

        // The script and the listeners must both see this exact sequence. Retreat appears because
        // the battle was left while playing; leaving during preparation skips it.
        string[] states = { "Animation", "Drama", "Prepare", "Playing", "Retreat", "Cancel" };
        Assert.Equal(states.Select(s => $"FightHandle.ChangeState({s})"), statics.Script.Calls.Where(c => c.StartsWith("FightHandle.ChangeState")));
        Assert.Equal(states.Select(s => $"LOGIC_GAME_STATE({s})"), events.Events);
        // The filter drops notifications and keeps the requests, whose order matters: loading ends
        // before the start is asked for, and the exit precedes the interrupt and the battle's end.
        Assert.Equal(
            new[] { "RequestLoadingEnd", "RequestStartBattle", "RequestBeginFight", "RequestForceExit", "SetInterrupt(True)", "RequestEndBattle(False,False)" },
            processer.Calls.Where(c => c.StartsWith("Request") || c.StartsWith("SetInterrupt")));

        End(session);
        // Destroying the session also unbinds the proxy, without which the next session would be
        // turned away.
        Assert.False(GameProxy.Instance.IsBinded);
        Assert.Contains("OnDestory", processer.Calls);
        Assert.Contains("FightHandle.ResertARState()", statics.Script.Calls);
    }

    [Fact]
    public void Rage_stages_advance_with_the_playing_seconds_and_end_with_the_session()
    {
        using var statics = new BattleStatics(objectives: false);
        using var events = new EventLog();
        events.Listen<RageModeBuffDetailData>(FIGHT_MESSAGE.LOGIC_2_UI_RAGEMODE);
        FightData data = BuildOfflinePve(1, creator =>
        {
            var rage = new RageModeBuffData(1);
            // The stage is due at 2 seconds of playing time, so the current stage is still 0 when
            // the fight begins.
            var stage = new RageModeBuffDetailData(1, 1) { StartTime = 2 };
            stage.SetBuffData(new BufferData(Client.Battle.Units.BufferType.MoveSpeedMinuse_percent) { id = 9 }, "1_0");
            rage.SetRageModeBuffDetailData(stage);
            creator.SetRageModeBuffToFight(rage);
        });
        GameManager session = StartSession();
        statics.FramesUntil(() => session.IsInState(GameState.Playing));
        Assert.Equal(0, RageModeManager.Instance.m_curStage);

        statics.FramesUntil(() => data.playingTime >= 2);
        Assert.Equal(1, RageModeManager.Instance.m_curStage);
        // One event for one stage: staying in the stage on later frames must not announce it
        // again.
        Assert.Single(events.Events);

        End(session);
        // The manager is a singleton that outlives the session, so its stage and battle record
        // have to be cleared for the next battle.
        Assert.Equal(0, RageModeManager.Instance.m_curStage);
        Assert.Null(RageModeManager.Instance.m_fightData);
    }

    [Fact]
    public void The_loading_screen_returns_five_seconds_after_the_settlement()
    {
        using var statics = new BattleStatics(objectives: false);
        using var events = new EventLog();
        events.Listen<bool>(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE_LOADING);
        BuildOfflinePve(prepareSeconds: 0);
        GameManager session = StartSession();
        statics.FramesUntil(() => session.IsInState(GameState.Playing));
        GameProxy.Instance.UIRequestEndGame();
        // The five seconds run from this request, so waiting for it fixes the starting point of
        // the count.
        statics.FramesUntil(() => statics.Factory.Last.Calls.Any(c => c.StartsWith("RequestEndBattle")));
        // 45 frames are 4.5 seconds, too early for the screen. The next 10 reach 5.5, past the
        // mark.
        statics.Frames(45);
        Assert.Empty(events.Events);
        statics.Frames(10);
        // The text shows the value of the event constant, which is spelled differently from the
        // constant's name.
        Assert.Equal(new[] { "Logic_2_UI_Acitve_Loading(True)" }, events.Events);
        End(session);
    }

    /// <summary>
    /// The wait is the preparation time less one second and does not go below zero: 10 gives 9,
    /// while both 1 and 0 give 0.
    /// </summary>
    [Theory]
    [InlineData(10, 9)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void Countdown_asks_to_begin_after_one_second_less(int prepare, int seconds)
    {
        using var statics = new BattleStatics(objectives: false);
        FightData data = BuildOfflinePve(prepare);
        GameManager session = StartSession();
        statics.FramesUntil(() => session.IsInState(GameState.Prepare));
        float entered = Time.realtimeSinceStartup;
        statics.FramesUntil(() => session.IsInState(GameState.Playing));
        // The lower bound catches a countdown that ends early. The allowance above it covers the
        // frames spent on the request and the state change.
        Assert.InRange(Time.realtimeSinceStartup - entered, seconds, seconds + 1.05f);
        End(session);
    }

    [Fact]
    public void Leaving_during_prepare_fails_the_mission_at_once_without_a_retreat()
    {
        using var statics = new BattleStatics(objectives: false);
        using var events = new EventLog();
        events.Listen<GameState>(FIGHT_MESSAGE.LOGIC_GAME_STATE);
        // Thirty seconds of preparation cannot run out within the 5 frames allowed below, so only
        // the leave request can have closed the battle.
        BuildOfflinePve(prepareSeconds: 30);
        GameManager session = StartSession();
        statics.FramesUntil(() => session.IsInState(GameState.Prepare));
        GameProxy.Instance.UIRequestEndGame();
        statics.FramesUntil(() => session.IsInState(GameState.Cancel), limit: 5);
        Assert.DoesNotContain("LOGIC_GAME_STATE(Retreat)", events.Events);
        End(session);
    }

    /// <summary>
    /// With 0 frames the request arrives before the session has run at all, with 3 in the middle of
    /// loading. Both must be remembered until loading is done.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Leaving_while_the_fleets_load_closes_the_battle_once_loaded(int frames)
    {
        using var statics = new BattleStatics(objectives: false);
        using var events = new EventLog();
        events.Listen<GameState>(FIGHT_MESSAGE.LOGIC_GAME_STATE);
        FightData data = BuildOfflinePve(prepareSeconds: 30);
        GameManager session = StartSession();
        statics.Frames(frames);
        Assert.False(session.m_loadFinished);
        GameProxy.Instance.UIRequestEndGame();
        // The limit is wide because the battle may close only once loading has finished.
        statics.FramesUntil(() => session.IsInState(GameState.Cancel), limit: 300);
        Assert.DoesNotContain("LOGIC_GAME_STATE(Playing)", events.Events);
        Assert.Equal(LogicState.Finish, data.logicState);
        // The end request can follow the change to Cancel by some frames, so it gets a wait of its
        // own.
        statics.FramesUntil(() => statics.Factory.Last.Calls.Contains("RequestEndBattle(False,False)"), limit: 30);
        End(session);
    }

    [Fact]
    public void Beginning_lifts_the_window_changes_block_and_a_training_battles_end_pops_its_window()
    {
        using var statics = new BattleStatics(objectives: false);
        int lifts = 0, pops = 0;
        // Both hooks are static, so the finally block clears them; left in place, they would be
        // called by later battles.
        GameManager.RemoveSceneBlock = () => lifts++;
        GameManager.PopBattleWindow = () => pops++;
        try
        {
            // The mode matters here: the window is popped at the end of a training battle, which
            // is TVE.
            BuildOfflinePve(mode: BattleState.TVE);
            GameManager session = StartSession();
            statics.FramesUntil(() => session.IsInState(GameState.Playing));
            Assert.Equal(1, lifts);
            GameProxy.Instance.UIRequestEndGame();
            statics.FramesUntil(() => session.IsInState(GameState.Cancel));
            Assert.Equal(1, pops);
            End(session);
        }
        finally
        {
            GameManager.RemoveSceneBlock = null;
            GameManager.PopBattleWindow = null;
        }
    }

    [Fact]
    public void A_reconnection_that_leaves_a_training_battle_as_its_window_is_popped_closes_nothing_more()
    {
        using var statics = new BattleStatics(objectives: false);
        int pops = 0, closes = 0;
        GameManager.PopBattleWindow = () => pops++;
        // Counts entries into Cancel only, so a battle closed twice would show as 2.
        Action<GameState> onState = state => closes += state == GameState.Cancel ? 1 : 0;
        GameProxy.Instance.RegisterListener(FIGHT_MESSAGE.LOGIC_GAME_STATE, onState);
        try
        {
            BuildOfflinePve(mode: BattleState.TVE);
            GameManager session = StartSession();
            statics.FramesUntil(() => session.IsInState(GameState.Playing));
            GameProxy.Instance.UIRequestEndGame();
            statics.FramesUntil(() => session.IsInState(GameState.Cancel));

            // The broadcast arrives when the battle is already in Cancel and its window popped, so
            // repeating either step would raise one of the two counts.
            GameProxy.Instance.Broadcast(NetworkDefine.APPLICATION_RECONNECT_OUT);
            statics.Frames(3);
            Assert.Equal((1, 1), (pops, closes));
            End(session);
        }
        finally
        {
            GameProxy.Instance.UnRegisterListener(FIGHT_MESSAGE.LOGIC_GAME_STATE, onState);
            GameManager.PopBattleWindow = null;
        }
    }

    [Fact]
    public void A_battle_destroyed_while_it_loads_lifts_the_window_changes_block()
    {
        using var statics = new BattleStatics(objectives: false);
        int lifts = 0;
        GameManager.RemoveSceneBlock = () => lifts++;
        try
        {
            BuildOfflinePve();
            GameManager session = StartSession();
            statics.Frames(2);
            // Makes sure loading is still going on; otherwise the lift could come from an ordinary
            // beginning.
            Assert.False(session.m_loadFinished);
            End(session);
            // The block is normally lifted when a battle begins. This one never did, so teardown
            // has to lift it.
            Assert.Equal(1, lifts);

            // the next battle loads and begins as usual
            BuildOfflinePve();
            GameManager next = StartSession();
            statics.FramesUntil(() => next.IsInState(GameState.Prepare));
            // One lift from the destroyed battle and one from this one: the earlier lift must not
            // use up the next battle's.
            Assert.Equal(2, lifts);
            End(next);
        }
        finally
        {
            GameManager.RemoveSceneBlock = null;
        }
    }

    [Fact]
    public void A_start_asked_for_after_the_battle_closed_leaves_it_closed()
    {
        using var statics = new BattleStatics(objectives: false);
        using var events = new EventLog();
        BuildOfflinePve(prepareSeconds: 30);
        GameManager session = StartSession();
        statics.FramesUntil(() => session.IsInState(GameState.Prepare));
        GameProxy.Instance.UIRequestEndGame();
        statics.FramesUntil(() => session.IsInState(GameState.Cancel), limit: 5);
        // Listening starts only now, after the change to Cancel, so the list stays empty unless a
        // late request changes the state.
        events.Listen<GameState>(FIGHT_MESSAGE.LOGIC_GAME_STATE);

        // The start can be asked for by the interface or by the logic, and a closed battle must
        // ignore both.
        GameProxy.Instance.UIReqeustBeginGame();
        GameProxy.Instance.LogicRequestStartGame();
        statics.Frames(3);

        Assert.True(session.IsInState(GameState.Cancel));
        Assert.Empty(events.Events);
        End(session);
    }

    [Fact]
    public void Dialogues_wait_for_a_continue_request_each()
    {
        using var statics = new BattleStatics(objectives: false);
        BuildOfflinePve(extra: c =>
        {
            c.CreateDrama("a", "A", "one");
            c.CreateDrama("b", "B", "two");
        });
        GameManager session = StartSession();
        statics.FramesUntil(() => session.IsInState(GameState.Drama));
        // 50 frames are five seconds, enough to show that a dialogue does not move on by itself.
        statics.Frames(50);
        Assert.True(session.IsInState(GameState.Drama));
        // The first request only replaces "one" with "two", so the state is still Drama. The
        // second request leaves no dialogue and leads on to Prepare.
        GameProxy.Instance.UIRequestBoostDrama();
        statics.Frames(2);
        Assert.True(session.IsInState(GameState.Drama));
        GameProxy.Instance.UIRequestBoostDrama();
        statics.Frames(1);
        Assert.True(session.IsInState(GameState.Prepare));
        End(session);
    }

    [Fact]
    public void A_second_session_while_one_is_bound_stays_out()
    {
        using var statics = new BattleStatics(objectives: false);
        BuildOfflinePve();
        GameManager first = StartSession();
        GameManager second = StartSession();
        Assert.False(second.m_initialized);
        // The refused session switches its own object off, so it receives no frames beside the
        // bound one.
        Assert.False(second.gameObject.activeSelf);
        // Ending the refused session must not unbind the proxy, which still belongs to the first.
        End(second);
        Assert.True(GameProxy.Instance.IsBinded);
        Assert.Same(first, GameProxy.Instance.CurrentManager);
        End(first);
    }

    [Fact]
    public void Time_over_is_logged_once()
    {
        using var statics = new BattleStatics(objectives: false);
        using var log = new LogCapture();
        FightData data = BuildOfflinePve();
        GameManager session = StartSession();
        data.curPlayingTime = 0;
        Assert.True(session.IsPlayingTimeOver());
        // The answer stays true on a repeated call, while the error is written just the first
        // time.
        Assert.True(session.IsPlayingTimeOver());
        Assert.Single(log.Errors);
        End(session);
    }

    [Fact]
    public void Unknown_state_ids_leave_the_machine_but_are_announced()
    {
        using var statics = new BattleStatics(objectives: false);
        BuildOfflinePve();
        GameManager session = StartSession();
        statics.FramesUntil(() => session.IsInState(GameState.Initialize));
        session.ChangeState(GameState.LoadingOver);
        // The machine and the announced state can differ: the machine has no state for LoadingOver
        // and stays in Initialize, but m_currentGameState and the script take the new value. Code
        // that needs the running state has to ask IsInState.
        Assert.True(session.IsInState(GameState.Initialize));
        Assert.Equal(GameState.LoadingOver, session.m_currentGameState);
        Assert.Contains("FightHandle.ChangeState(LoadingOver)", statics.Script.Calls);
        End(session);
    }

    [Fact]
    public void Pause_time_counts_whole_milliseconds_from_the_last_pause()
    {
        using var statics = new BattleStatics(objectives: false);
        FightData data = BuildOfflinePve();
        GameManager session = StartSession();
        // The paused flag stays set for the rest of the test; it is the return of focus that ends
        // the count.
        statics.Backend.paused = true;
        statics.Frames(50);
        // A second leave signal five seconds after the first moves the starting point here, so
        // those five seconds are not counted.
        statics.Backend.focused = false;
        statics.Frames(12);
        statics.Backend.focused = true;
        statics.Frames(1);
        // the second leave restarted the count: 12 frames of 0.1 s
        Assert.InRange(data.pauseTime, 1190, 1210);
        End(session);
    }

    [Fact]
    public void A_minimised_window_is_paused_and_unfocused_at_once_and_its_time_away_counts_once()
    {
        using var statics = new BattleStatics(objectives: false);
        FightData data = BuildOfflinePve();
        GameManager session = StartSession();
        statics.Frames(5);
        // Both signals change before the same frame, as they do when a window is minimised, and
        // must be treated as one absence.
        statics.Backend.paused = true;
        statics.Backend.focused = false;
        statics.Frames(10);
        statics.Backend.paused = false;
        statics.Backend.focused = true;
        // The session notices the return only when a frame runs, so the time is added here.
        statics.Frames(1);
        // 10 frames of 0.1 s, not twice that
        Assert.InRange(data.pauseTime, 990, 1010);

        // away again later: only the second time away is added
        statics.Frames(20);
        statics.Backend.focused = false;
        statics.Frames(4);
        statics.Backend.focused = true;
        statics.Frames(1);
        // The first 1000 ms stay in the total and 4 frames add 400, giving 1400. The 20 frames in
        // focus between them add nothing.
        Assert.InRange(data.pauseTime, 1390, 1410);
        End(session);
    }

    [Fact]
    public void A_battle_begun_while_the_window_was_away_counts_only_its_own_time_away()
    {
        using var statics = new BattleStatics(objectives: false);
        FightData data = BuildOfflinePve();
        // the window lost its focus long before the battle began, so the session never heard it leave
        statics.Backend.focused = false;
        // Ten seconds pass before the session exists. Counting from the loss of focus would put
        // them into pauseTime.
        statics.Frames(100);
        GameManager session = StartSession();
        statics.Frames(12);
        statics.Backend.focused = true;
        statics.Frames(1);
        // from the session's start: 12 frames of 0.1 s and the one that sees the window return
        Assert.InRange(data.pauseTime, 1290, 1310);
        End(session);
    }

    /// <summary>
    /// Stands in for the replay recorder and notes the order of its calls.
    /// </summary>
    private sealed class Recorder : Client.Battle.Modes.IReplayRecorder
    {
        public List<string> Calls { get; } = new();
        public void Record() => Calls.Add("Record");
        // like the real recorder, a step before recording does nothing
        public void Update()
        {
            // Only the first step after Record is noted, because from then on the last entry is
            // "Update". The expected list therefore does not depend on how many frames the fight
            // lasts.
            if (Calls.LastOrDefault() == "Record") Calls.Add("Update");
        }
        public void Stop() => Calls.Add("Stop");
    }

    [Fact]
    public void Sub_managers_sit_under_the_session_and_a_recorded_battle_is_recorded_while_it_fights()
    {
        using var statics = new BattleStatics(objectives: false);
        var recorder = new Recorder();
        // Set before the session starts, and cleared in the finally block because the field is
        // static.
        ReplayManager.Recorder = recorder;
        try
        {
            BuildOfflinePve(prepareSeconds: 0, extra: c => c.SetReplayMode(ReplayMode.Record));
            GameManager session = StartSession();
            // The list order is part of the check, so adding or moving a manager in the session
            // means changing it here as well.
            Assert.Equal(new[] { "ReplayManager", "SkillManager", "PlayerManager", "NeutralManager", "ObstacleManager", "EnemyManager", "PVPManager", "SpecialManager", "TalentEffectManager" },
                session.battleManagers.Select(m => m.gameObject.name));
            Assert.Same(session.transform, session.GetBattleManager<PlayerManager>()!.transform.parent);
            // Asking for a kind of manager the session did not create gives null, not an
            // exception.
            Assert.Null(session.GetBattleManager<TestManager>());

            statics.FramesUntil(() => session.IsInState(GameState.Playing));
            statics.Frames(3);
            GameProxy.Instance.UIRequestEndGame();
            statics.FramesUntil(() => session.IsInState(GameState.Cancel));
            // Recording starts with the fight and stops by the time the battle closes; loading and
            // preparation leave no entry.
            Assert.Equal(new[] { "Record", "Update", "Stop" }, recorder.Calls);
            End(session);
        }
        finally
        {
            ReplayManager.Recorder = null;
        }
    }

    /// <summary>
    /// Exists only as a manager type that the session does not create.
    /// </summary>
    private sealed class TestManager : BattleManager { }

    [Fact]
    public void A_recorded_battle_closes_one_unscaled_second_after_its_mission()
    {
        using var statics = new BattleStatics(objectives: false);
        BuildOfflinePve(prepareSeconds: 0, extra: c => c.SetReplayMode(ReplayMode.Record));
        GameManager session = StartSession();
        statics.FramesUntil(() => session.IsInState(GameState.Playing));
        // Both game clocks stand still from here, so a closing delay measured in scaled time would
        // never run out.
        Time.timeScale = 0f;
        FightTime.timeScale = 0f;
        session.m_fightMissionSystem.InterruptMission(false);
        int frames = statics.FramesUntil(() => session.IsInState(GameState.Cancel));
        // One second is 10 frames; up to two more are allowed for the changes of state around it.
        Assert.InRange(frames, 10, 12);
        Time.timeScale = 1f;
        End(session);
    }

    [Theory]
    [InlineData(true, 0, new string[0])]
    // the loading brings the first wave; deploying it loads the second ahead of its turn
    [InlineData(true, 3, new[] { "prefabs/ships/w0", "prefabs/ships/w1" })]
    [InlineData(false, 3, new[] { "prefabs/ships/w0", "prefabs/ships/w1", "prefabs/ships/w2" })]
    public void Partial_wave_loading_queues_the_first_wave_and_each_next_one_ahead(bool partial, int waves, string[] loaded)
    {
        using var statics = new BattleStatics(objectives: false);
        var loader = new ManualLoader();
        FightResourceFactory.Loader = loader;
        BuildOfflinePve(extra: c =>
        {
            // With partial loading the third wave is still missing from the requests when loading
            // ends; without it all the waves are requested up front.
            c.SetIsPartialLoadWave(partial);
            // Each wave has a single ship whose model carries the wave's number, so the requested
            // paths show which waves were loaded and in what order.
            for (int i = 0; i < waves; i++) c.CreateWavePve().AddSpaceship(new SpaceshipData { model = "w" + i });
        });
        GameManager session = StartSession();
        statics.FramesUntil(() => session.m_loadFinished);
        Assert.Equal(loaded, loader.Requested);
        End(session);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(14)]
    public void Loading_time_is_the_real_time_plus_half_a_second_rounded_up(int waitFrames)
    {
        using var statics = new BattleStatics(objectives: false);
        // Requests stay open until CompleteAll, which lets the test decide how long loading takes.
        var loader = new ManualLoader { CompleteAtOnce = false };
        FightResourceFactory.Loader = loader;
        BuildOfflinePve(extra: c => c.CreateWavePve().AddSpaceship(new SpaceshipData { model = "slow" }));
        GameManager session = StartSession();
        statics.FramesUntil(() => loader.Requested.Count > 0);
        // the sequence took its start time one frame before it queued the fleets
        float started = Time.realtimeSinceStartup - 0.2f;
        statics.Frames(waitFrames);
        loader.CompleteAll();
        statics.FramesUntil(() => session.m_loadFinished);
        float elapsed = Time.realtimeSinceStartup - started;
        // With 14 waiting frames the elapsed time is at least 0.2 + 1.4 = 1.6 seconds; adding 0.5
        // gives 2.1, which rounds up to 3. The shorter wait covers a different part of the
        // rounding range.
        Assert.Equal((int)Math.Ceiling(elapsed + 0.5f), session.GetLoadingTime());
        End(session);
    }

    [Fact]
    public void A_session_without_a_built_battle_is_refused_and_ends_itself()
    {
        using var statics = new BattleStatics(objectives: false);
        using var log = new LogCapture();
        // The proxy now has a record, but BuildGameData was not called, so there is no battle for
        // the session to run.
        GameProxy.Instance.SetGameData(new FightData());
        GameManager session = StartSession();
        statics.Frames(3);
        // An engine object converts to false once it has been destroyed, so this checks that the
        // session removed itself.
        Assert.False(session);
        Assert.Contains(log.Errors, e => e.Contains("no battle was built"));
    }
}

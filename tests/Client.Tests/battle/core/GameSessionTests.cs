using Client.Battle.Core;
using Platform.Engine;

namespace Client.Tests.Battle.Core;

[Collection(BattleStaticsCollection.Name)]
public class GameSessionTests
{
    private const float Frame = 0.1f;

    /// <summary>An offline PVE battle with one own player and no ships, bound and built as the script would.</summary>
    private static FightData BuildOfflinePve(int prepareSeconds = 3, Action<LuaFighterCreator>? extra = null)
    {
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        creator.ClearBattlePlayer();
        creator.SetPlayerId("100");
        creator.SetBattleState(BattleState.PVE);
        creator.SetPrepareTime(prepareSeconds);
        creator.SetTotalTime(60);
        creator.SetWarRange(400, 100, 200);
        Player player = creator.CreatePlayer("100")!;
        player.camp = 1;
        creator.AddPlayerList(player);
        extra?.Invoke(creator);
        creator.BindingFightData();
        creator.BuildGameData();
        return creator.FightData;
    }

    private sealed class EventLog : IDisposable
    {
        private readonly List<Action> m_removals = new();
        public List<string> Events { get; } = new();

        public void Listen(string name)
        {
            Action handler = () => Events.Add(name);
            GameProxy.Instance.RegisterListener(name, handler);
            m_removals.Add(() => GameProxy.Instance.UnRegisterListener(name, handler));
        }

        public void Listen<T>(string name)
        {
            Action<T> handler = a => Events.Add($"{name}({a})");
            GameProxy.Instance.RegisterListener(name, handler);
            m_removals.Add(() => GameProxy.Instance.UnRegisterListener(name, handler));
        }

        public void Dispose() => m_removals.ForEach(remove => remove());
    }

    private static void Run(GameManager session, VirtualClock clock, int frames)
    {
        for (int i = 0; i < frames && !session.IsDestroyed; i++)
        {
            clock.Frame(Frame);
            session.Update();
        }
    }

    private static int RunUntil(GameManager session, VirtualClock clock, Func<bool> done, int limit = 2000)
    {
        for (int i = 1; i <= limit; i++)
        {
            clock.Frame(Frame);
            session.Update();
            if (done()) return i;
        }
        throw new Xunit.Sdk.XunitException("the session did not get there");
    }

    [Fact]
    public void Offline_battle_without_ships_runs_through_its_states_to_cancel()
    {
        using var statics = new BattleStatics();
        using var events = new EventLog();
        events.Listen<GameState>(FIGHT_MESSAGE.LOGIC_GAME_STATE);
        FightData data = BuildOfflinePve();
        var session = new GameManager(GameProxy.Instance, new ManualLoader());
        session.Awake();
        RecordingProcesser processer = statics.Factory.Last;
        Assert.Equal(new[] { "SetMaster(True)", "OnStrat" }, processer.Calls);

        RunUntil(session, statics.Clock, () => session.IsInState(GameState.Playing));
        Assert.True(session.m_loadFinished);
        Assert.Equal(LogicState.Playing, data.logicState);
        Run(session, statics.Clock, 25);
        Assert.Equal(58, data.curPlayingTime);

        GameProxy.Instance.UIRequestEndGame();
        RunUntil(session, statics.Clock, () => session.IsInState(GameState.Cancel));
        Run(session, statics.Clock, 3);
        Assert.Equal(LogicState.Finish, data.logicState);

        string[] states = { "Animation", "Drama", "Prepare", "Playing", "Retreat", "Cancel" };
        Assert.Equal(states.Select(s => $"FightHandle.ChangeState({s})"), statics.Script.Calls.Where(c => c.StartsWith("FightHandle.ChangeState")));
        Assert.Equal(states.Select(s => $"LOGIC_GAME_STATE({s})"), events.Events);
        Assert.Equal(
            new[] { "RequestLoadingEnd", "RequestStartBattle", "RequestBeginFight", "RequestForceExit", "SetInterrupt(True)", "RequestEndBattle(False,False)" },
            processer.Calls.Where(c => c.StartsWith("Request") || c.StartsWith("SetInterrupt")));

        session.OnDestroy();
        Assert.False(GameProxy.Instance.IsBinded);
        Assert.Contains("OnDestory", processer.Calls);
        Assert.Contains("FightHandle.ResertARState()", statics.Script.Calls);
    }

    [Fact]
    public void The_loading_screen_returns_five_seconds_after_the_settlement()
    {
        using var statics = new BattleStatics();
        using var events = new EventLog();
        events.Listen<bool>(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE_LOADING);
        BuildOfflinePve(prepareSeconds: 0);
        var session = new GameManager(GameProxy.Instance, new ManualLoader());
        session.Awake();
        RunUntil(session, statics.Clock, () => session.IsInState(GameState.Playing));
        GameProxy.Instance.UIRequestEndGame();
        RunUntil(session, statics.Clock, () => statics.Factory.Last.Calls.Any(c => c.StartsWith("RequestEndBattle")));
        Run(session, statics.Clock, 45);
        Assert.Empty(events.Events);
        Run(session, statics.Clock, 10);
        Assert.Equal(new[] { "Logic_2_UI_Acitve_Loading(True)" }, events.Events);
        session.OnDestroy();
    }

    [Theory]
    [InlineData(10, 9)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void Countdown_asks_to_begin_after_one_second_less(int prepare, int seconds)
    {
        using var statics = new BattleStatics();
        FightData data = BuildOfflinePve(prepare);
        var session = new GameManager(GameProxy.Instance, new ManualLoader());
        session.Awake();
        RunUntil(session, statics.Clock, () => session.IsInState(GameState.Prepare));
        float entered = statics.Clock.realtimeSinceStartup;
        RunUntil(session, statics.Clock, () => session.IsInState(GameState.Playing));
        Assert.InRange(statics.Clock.realtimeSinceStartup - entered, seconds, seconds + 1.05f);
        session.OnDestroy();
    }

    [Fact]
    public void Leaving_during_prepare_fails_the_mission_at_once_without_a_retreat()
    {
        using var statics = new BattleStatics();
        using var events = new EventLog();
        events.Listen<GameState>(FIGHT_MESSAGE.LOGIC_GAME_STATE);
        BuildOfflinePve(prepareSeconds: 30);
        var session = new GameManager(GameProxy.Instance, new ManualLoader());
        session.Awake();
        RunUntil(session, statics.Clock, () => session.IsInState(GameState.Prepare));
        GameProxy.Instance.UIRequestEndGame();
        RunUntil(session, statics.Clock, () => session.IsInState(GameState.Cancel), limit: 5);
        Assert.DoesNotContain("LOGIC_GAME_STATE(Retreat)", events.Events);
        session.OnDestroy();
    }

    [Fact]
    public void Dialogues_wait_for_a_continue_request_each()
    {
        using var statics = new BattleStatics();
        BuildOfflinePve(extra: c =>
        {
            c.CreateDrama("a", "A", "one");
            c.CreateDrama("b", "B", "two");
        });
        var session = new GameManager(GameProxy.Instance, new ManualLoader());
        session.Awake();
        RunUntil(session, statics.Clock, () => session.IsInState(GameState.Drama));
        Run(session, statics.Clock, 50);
        Assert.True(session.IsInState(GameState.Drama));
        GameProxy.Instance.UIRequestBoostDrama();
        Run(session, statics.Clock, 2);
        Assert.True(session.IsInState(GameState.Drama));
        GameProxy.Instance.UIRequestBoostDrama();
        Run(session, statics.Clock, 1);
        Assert.True(session.IsInState(GameState.Prepare));
        session.OnDestroy();
    }

    [Fact]
    public void A_second_session_while_one_is_bound_stays_out()
    {
        using var statics = new BattleStatics();
        BuildOfflinePve();
        var first = new GameManager(GameProxy.Instance, new ManualLoader());
        first.Awake();
        var second = new GameManager(GameProxy.Instance, new ManualLoader());
        second.Awake();
        Assert.False(second.m_initialized);
        second.OnDestroy();
        Assert.True(GameProxy.Instance.IsBinded);
        Assert.Same(first, GameProxy.Instance.CurrentManager);
        first.OnDestroy();
    }

    [Fact]
    public void Time_over_is_logged_once()
    {
        using var statics = new BattleStatics();
        using var log = new LogCapture();
        FightData data = BuildOfflinePve();
        var session = new GameManager(GameProxy.Instance, new ManualLoader());
        session.Awake();
        data.curPlayingTime = 0;
        Assert.True(session.IsPlayingTimeOver());
        Assert.True(session.IsPlayingTimeOver());
        Assert.Single(log.Errors);
        session.OnDestroy();
    }

    [Fact]
    public void Unknown_state_ids_leave_the_machine_but_are_announced()
    {
        using var statics = new BattleStatics();
        BuildOfflinePve();
        var session = new GameManager(GameProxy.Instance, new ManualLoader());
        session.Awake();
        RunUntil(session, statics.Clock, () => session.IsInState(GameState.Initialize));
        session.ChangeState(GameState.LoadingOver);
        Assert.True(session.IsInState(GameState.Initialize));
        Assert.Equal(GameState.LoadingOver, session.m_currentGameState);
        Assert.Contains("FightHandle.ChangeState(LoadingOver)", statics.Script.Calls);
        session.OnDestroy();
    }

    [Fact]
    public void Pause_time_counts_whole_milliseconds_from_the_last_pause()
    {
        using var statics = new BattleStatics();
        FightData data = BuildOfflinePve();
        var session = new GameManager(GameProxy.Instance, new ManualLoader());
        session.Awake();
        session.OnApplicationPause(true);
        statics.Clock.realtimeSinceStartup += 5f;
        session.OnApplicationFocus(false);
        statics.Clock.realtimeSinceStartup += 1.25f;
        session.OnApplicationFocus(true);
        Assert.Equal(1250, data.pauseTime);
        session.OnDestroy();
    }
}

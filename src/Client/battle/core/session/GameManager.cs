using Platform.Engine;

namespace Client.Battle.Core;

/// <summary>
/// The session that runs one battle: its sub-managers, its game-state machine, the loading of the fleets' resources
/// and the beginning and closing of the battle. It reaches the rest of the system through the facade.
/// The host calls <see cref="Awake"/> once, <see cref="Update"/> every frame and <see cref="OnDestroy"/> at the end.
/// </summary>
public partial class GameManager
{
    public static GameManager? Instance;

    public readonly List<BattleManager> battleManagers = new();
    public FSMStateMachine<GameManager, GameState> stateMachine;
    public FightData? m_currentData;
    public GameProxy m_proxy;
    public GameState m_currentGameState = GameState.Initialize;
    public bool m_loadFinished;
    public bool m_initialized;
    public int m_loadingTime;
    public float m_gameTimerCache;
    public float m_retreatTimerCache;
    public bool m_isNormalExit = true;
    public bool m_isApplicationReconnectOut;
    public bool m_isAlreadyPrepared;
    public float m_pauseTimer;
    public int m_pveIndex;
    public int m_neturalIndex;
    public int m_rivalrySpportIndex;

    /// <summary>The session's frame-stepped routines (loading, delayed actions, the closing shot).</summary>
    public readonly BattleRoutines routines = new();
    public readonly FightLoadQueue loadQueue = new();
    public readonly IFightMission m_fightMissionSystem;
    private readonly IFightResourceLoader m_resources;
    private bool m_isTimeOverLogged;
    private bool m_destroyed;

    /// <summary>Whether the network session is healthy; an offline client counts as healthy.</summary>
    public static Func<bool> HealthNetwork { get; set; } = () => true;

    private const string DelayActionRoutine = "DelayAction";
    private const string EndCameraRoutine = "EndCamera";
    public const string APPLICATION_RECONNECT_OUT = "APPLICATION_RECONNECT_OUT";

    public GameManager(GameProxy proxy, IFightResourceLoader resources, IFightMission? mission = null)
    {
        m_proxy = proxy;
        m_resources = resources;
        m_fightMissionSystem = mission ?? new InterruptOnlyMission();
        stateMachine = new FSMStateMachine<GameManager, GameState>(this);
    }

    public FightData? theFightData => m_currentData;
    public bool IsReplayMode => m_currentData?.replayMode == ReplayMode.Replay;
    public bool IsRecordMode => m_currentData?.replayMode == ReplayMode.Record;
    public bool IsApplicationReconnectOut
    {
        get => m_isApplicationReconnectOut;
        set => m_isApplicationReconnectOut = value;
    }

    /// <summary>Creation: one session at a time; binds to the facade and registers the game states.</summary>
    public void Awake()
    {
        Instance = this;
        if (m_proxy.IsBinded)
        {
            m_initialized = false;
            return;
        }
        FightTime.timeScale = HealthNetwork() ? 1f : 0f;
        FightTime.offsetTime = 0f;
        FightTime.timeMultiple = 1f;
        m_currentGameState = GameState.Initialize;
        m_loadFinished = false;

        AddManager(BattleManager.Create<PlayerManager>(this));
        AddManager(BattleManager.Create<NeutralManager>(this));
        AddManager(BattleManager.Create<ObstacleManager>(this));
        AddManager(BattleManager.Create<EnemyManager>(this));
        AddManager(BattleManager.Create<PVPManager>(this));

        m_proxy.Binding(this);

        stateMachine.RegisterState(new GameInitializeState());
        stateMachine.RegisterState(new GamePlayingState());
        stateMachine.RegisterState(new GamePrepareState());
        stateMachine.RegisterState(new GameRetreatState());
        stateMachine.RegisterState(new GameCancelState());
        stateMachine.RegisterState(new GameAnimationState());
        stateMachine.RegisterState(new GameDramaState());
        m_initialized = true;
        routines.Start(LoadingSequence(), "Loading");
    }

    private void AddManager(BattleManager manager) => battleManagers.Add(manager);

    public void BindingData(FightData? gameData) => m_currentData = gameData;

    /// <summary>One frame: the routines, the state machine, then the mission's after-frame check.</summary>
    public void Update()
    {
        if (!m_initialized || m_destroyed) return;
        routines.Step();
        if (m_destroyed) return;
        stateMachine.Update();
        m_fightMissionSystem.CheckMission();
    }

    public void ChangeState(GameState state)
    {
        stateMachine.ChangeState(state);
        m_currentGameState = state;
        BattleScript.CallMethod("FightHandle", "ChangeState", state.ToString());
        m_proxy.Broadcast(FIGHT_MESSAGE.LOGIC_GAME_STATE, state);
    }

    public List<BattleManager> GetBattleManager() => battleManagers;

    public T? GetBattleManager<T>() where T : BattleManager => battleManagers.OfType<T>().FirstOrDefault();

    /// <summary>Runs the action after engine seconds, replacing a delayed action still pending.</summary>
    public void DelayAction(float seconds, Action action) => routines.Start(Delayed(seconds, action), DelayActionRoutine);

    private static IEnumerator<object?> Delayed(float seconds, Action action)
    {
        yield return new BattleWait(seconds);
        action();
    }

    public void OnApplicationFocus(bool focus) => OnPauseOrFocus(!focus);

    public void OnApplicationPause(bool pause) => OnPauseOrFocus(pause);

    private void OnPauseOrFocus(bool away)
    {
        if (m_currentData == null) return;
        float now = FightTime.Engine.realtimeSinceStartup;
        if (away) m_pauseTimer = now;
        else m_currentData.pauseTime += (int)Math.Floor((now - m_pauseTimer) * 1000f);
    }

    /// <summary>Destruction: restores the clocks, unbinds the facade and clears the session's lists.</summary>
    public void OnDestroy()
    {
        if (m_destroyed) return;
        m_destroyed = true;
        if (!m_initialized) return;
        routines.StopAll();
        FightTime.timeScale = 1f;
        FightTime.timeMultiple = 1f;
        m_fightMissionSystem.ResetMission();
        m_fightMissionSystem.enabled = false;
        m_proxy.UnBinding();
        FightTime.offsetTime = 0f;
        m_proxy.UnRegisterListener(APPLICATION_RECONNECT_OUT, onApplicationReconnectOut);
        m_currentData = null;
        if (m_loadFinished) BattleScript.CallMethod("FightHandle", "ResertARState");
    }

    public bool IsDestroyed => m_destroyed;

    // battle-record queries

    public bool IsInState(GameState state) => stateMachine.IsInState(state);
    public bool IsInLogicState(LogicState state) => m_currentData?.logicState == state;
    public bool IsBeginFight() => IsInLogicState(LogicState.Playing);
    public bool IsNetwork() => m_currentData?.isNetworking ?? false;
    public bool IsBattleState(BattleState state) => m_currentData?.battleState == state;
    public int GetLoadingTime() => m_loadingTime;

    public int GetGameTime() => Data.totalPlayingTime;

    /// <summary>True once the playing seconds have run out; the error line is written once per battle.</summary>
    public bool IsPlayingTimeOver()
    {
        bool over = Data.curPlayingTime <= 0;
        if (over && !m_isTimeOverLogged)
        {
            m_isTimeOverLogged = true;
            Debug.LogError("游戏时间是否结束 " + over);
        }
        return over;
    }

    public bool IsPlayerOver() => Data.total_OneSelfSpaceship_InWar == Data.destroyed_OneSelfSpaceship_InWar;

    public bool IsRivalryOver() => Data.destroyed_RivalrySpaceship_InWar == Math.Max(Data.total_RivalrySpaceship_InWar, Data.totalEnemy);

    public int GetCurrentWave() => m_pveIndex - 1;

    private FightData Data => m_currentData ?? throw new InvalidOperationException("GameManager: no battle record is bound");
}

using Client.Battle.Hud.Paths;
using Client.Battle.Modes;
using Client.Foundation;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// The component that runs one battle on the scene object "Game Root": its sub-managers, its game-state machine,
/// the loading of the fleets' resources and the beginning and closing of the battle. It reaches the rest of the
/// system through the facade.
/// </summary>
public partial class GameManager : MonoBehaviour
{
    /// <summary>The running battle's session.</summary>
    public static GameManager? Instance
    {
        get => BattleContext.Current.Session;
        set => BattleContext.Current.Session = value;
    }

    public readonly List<BattleManager> battleManagers = new();
    public FSMStateMachine<GameManager, GameState>? stateMachine;
    public FightData? m_currentData;
    public GameProxy m_proxy = GameProxy.Instance;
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
    public readonly FightLoadQueue loadQueue = new();
    public IFightMission m_fightMissionSystem = new InterruptOnlyMission();
    private bool m_isTimeOverLogged;
    private Coroutine? m_delayAction;
    private Coroutine? m_recordStopDelayTween;
    private Action m_onClosed = null!;
    private Action m_onReconnectOut = null!;

    // the script's argument per state, its name; the bridge reads the arguments during the call
    private static readonly Dictionary<GameState, object?[]> StateArguments =
        Enum.GetValues<GameState>().ToDictionary(s => s, s => new object?[] { s.ToString() });

    /// <summary>Whether the network session is healthy (a frozen battle clock waits for it).</summary>
    public static Func<bool> HealthNetwork { get; set; } = () => FoundationServices.Network.HealthNetwork;

    /// <summary>Makes the mission runner of a new session.</summary>
    public static Func<IFightMission> MissionFactory { get; set; } = () => new FightMissionSystem();

    public FightData? theFightData => m_currentData;
    public bool IsReplayMode => m_currentData?.replayMode == ReplayMode.Replay;
    public bool IsRecordMode => m_currentData?.replayMode == ReplayMode.Record;
    public bool IsMissionCompleted => (m_fightMissionSystem as FightMissionSystem)?.IsCompleted ?? false;
    public bool IsApplicationReconnectOut
    {
        get => m_isApplicationReconnectOut;
        set => m_isApplicationReconnectOut = value;
    }

    private FSMStateMachine<GameManager, GameState> Machine =>
        stateMachine ?? throw new InvalidOperationException("GameManager: the session did not start");

    /// <summary>Creation: one session at a time; binds to the facade and registers the game states.</summary>
    private void Awake()
    {
        // made ahead, so that the battle's end makes none
        m_onClosed = OnClosed;
        m_onReconnectOut = onApplicationReconnectOut;
        m_proxy = GameProxy.Instance;
        // a second session stays out, and leaves the running battle its session: the ships that battle builds later
        // take theirs from it
        if (m_proxy.IsBinded)
        {
            gameObject.SetActive(false);
            m_initialized = false;
            return;
        }
        Instance = this;
        SetRigCameras(false);
        // an offline battle has no session to wait for, nor has a replay: its server's notices come from the recording
        bool networked = m_proxy.CurrentData is { } data && (data.isNetworking || data.isDoubleMode || data.isMultiplayer)
            && data.replayMode != ReplayMode.Replay;
        FightTime.timeScale = !networked || HealthNetwork() ? 1f : 0f;
        FightTime.offsetTime = 0f;
        FightTime.timeMultiple = 1f;
        FightResourceFactory.Loader.SetPoolRecycle(false);
        BattleGuideManager.Instance.ResetTime();
        m_currentGameState = GameState.Initialize;
        m_loadFinished = false;
        // a window already away when the battle began comes back without having been seen to leave
        m_pauseTimer = Time.realtimeSinceStartup;
        m_fightMissionSystem = MissionFactory();
        m_fightSoundManager = gameObject.AddComponent<FightSoundManager>();

        battleManagers.Add(BattleManager.Create<ReplayManager>(this));
        battleManagers.Add(m_skillManager = BattleManager.Create<SkillManager>(this));
        battleManagers.Add(BattleManager.Create<PlayerManager>(this));
        battleManagers.Add(BattleManager.Create<NeutralManager>(this));
        battleManagers.Add(BattleManager.Create<ObstacleManager>(this));
        battleManagers.Add(BattleManager.Create<EnemyManager>(this));
        battleManagers.Add(BattleManager.Create<PVPManager>(this));
        battleManagers.Add(m_specialManager = BattleManager.Create<SpecialManager>(this));
        battleManagers.Add(m_talentEffectManager = BattleManager.Create<TalentEffectManager>(this));

        onBindingProxy();

        stateMachine = new FSMStateMachine<GameManager, GameState>(this);
        stateMachine.RegisterState(new GameInitializeState());
        stateMachine.RegisterState(new GamePlayingState());
        stateMachine.RegisterState(new GamePrepareState());
        stateMachine.RegisterState(new GameRetreatState());
        stateMachine.RegisterState(new GameCancelState());
        stateMachine.RegisterState(new GameAnimationState());
        stateMachine.RegisterState(new GameDramaState());
        m_initialized = true;
        Time.timeScale = 1f;
    }

    private void Start()
    {
        FindCameras();
        BindInput();
        StartCoroutine(LoadingSequence());
    }

    /// <summary>The battle this session runs in: the facade hands it over with the record when it binds the session.</summary>
    public BattleContext? Context { get; private set; }

    /// <summary>
    /// The session's battle record and context. The ships' talents reach the battle through this session from here
    /// on: the ships are built after, and their talents look up their buffs as they are built.
    /// </summary>
    public void BindingData(FightData? gameData, BattleContext? context = null)
    {
        m_currentData = gameData;
        Context = context;
        if (context != null) context.Talents = new SessionTalentBattle(this);
    }

    public void onBindingProxy() => m_proxy.Binding(this);

    public void onUnBindingProxy() => m_proxy.UnBinding();

    public SeedType RandomSeedType(long playerId) => m_proxy.LogicRequestRandomSeedType(playerId);

    /// <summary>Steps the state machine and the closing shot; the mission checks its completion after the frame.</summary>
    private void Update()
    {
        stateMachine?.Update();
        StepEndCamera();
    }

    private void LateUpdate() => m_fightMissionSystem.CheckMission();

    public void ChangeState(GameState state)
    {
        Machine.ChangeState(state);
        m_currentGameState = state;
        BattleScript.CallMethod("FightHandle", "ChangeState", StateArguments[state]);
        m_proxy.Broadcast(FIGHT_MESSAGE.LOGIC_GAME_STATE, state);
    }

    public List<BattleManager> GetBattleManager() => battleManagers;

    public T? GetBattleManager<T>() where T : BattleManager => battleManagers.OfType<T>().FirstOrDefault();

    /// <summary>Runs the action after engine seconds, replacing a delayed action still pending.</summary>
    public void DelayAction(float seconds, Action action)
    {
        if (!this) return;
        StopCoroutine(m_delayAction);
        m_delayAction = StartCoroutine(Delayed(seconds, action));
    }

    private static IEnumerator<object?> Delayed(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    private void OnApplicationFocus(bool focus) => OnPauseOrFocus(!focus);

    private void OnApplicationPause(bool pause) => OnPauseOrFocus(pause);

    // a window minimised is paused and unfocused at once, and both come back together: the second return counts
    // only the time since the first
    private void OnPauseOrFocus(bool away)
    {
        if (m_currentData == null) return;
        float now = Time.realtimeSinceStartup;
        if (!away) m_currentData.pauseTime += (int)Math.Floor((now - m_pauseTimer) * 1000f);
        m_pauseTimer = now;
    }

    /// <summary>Destruction: restores the clocks, unbinds the facade and clears the session.</summary>
    private void OnDestroy()
    {
        Time.timeScale = 1f;
        DestroyPlainUavs();
        UnbindInput();
        if (!m_initialized) return;
        SetRigCameras(true);
        RestoreSetAsideCamera();
        StopAllCoroutines();
        FightTime.timeScale = 1f;
        FightTime.timeMultiple = 1f;
        FightResourceFactory.Loader.SetPoolRecycle(true);
        FightResourceFactory.Loader.SetPoolRecycleDespawn(false);
        m_fightMissionSystem.ResetMission();
        m_fightMissionSystem.enabled = false;
        if (FightRoot.Live?.OverlapCorrection is { } overlap)
        {
            overlap.m_enabled = false;
            overlap.Reset();
        }
        Markers?.SetBattleGirdActive(false);
        if (Context is { Talents: SessionTalentBattle } context) context.Talents = null;
        onUnBindingProxy();
        ClearArmies();
        FightTime.offsetTime = 0f;
        m_proxy.UnRegisterListener(BattleSessionLink.ReconnectOut, m_onReconnectOut);
        m_currentData = null;
        if (m_cameraTargetObject) Destroy(m_cameraTargetObject);
        if (!m_loadFinished)
        {
            // a battle left while it loads never begins: the window change waiting on it must not stay blocked
            RemoveSceneBlock?.Invoke();
            return;
        }
        RageModeManager.Instance.Reset();
        BattleScript.CallMethod("FightHandle", "ResertARState");
    }

    // the list of destroyed ships is kept
    private void ClearArmies()
    {
        if (m_deployment == null) return;
        m_deployment.m_absoluteAllArmyList.Clear();
        m_deployment.m_relativeAllArmyList.Clear();
        m_deployment.m_ownArmyList.Clear();
        m_deployment.m_enemyArmyList.Clear();
        m_deployment.m_emptyList.Clear();
    }

    // battle-record queries

    public bool IsInState(GameState state) => stateMachine?.IsInState(state) ?? false;
    public bool IsInLogicState(LogicState state) => m_currentData?.logicState == state;
    public bool IsBeginFight() => IsInLogicState(LogicState.Playing);
    public bool IsNetwork() => m_currentData?.isNetworking ?? false;
    public bool IsBattleState(BattleState state) => m_currentData?.battleState == state;
    public int GetLoadingTime() => m_loadingTime;
    public bool IsRenderingDamageByClient() => m_currentData == null || m_currentData.isRenderingDamage || !m_currentData.isNetworking;
    public bool IsOpenBulletMaxNumLimit() => m_currentData?.isOpenBulletMaxNumLimit ?? false;
    public List<int>? GetBulletLimitGradeNums() => IsOpenBulletMaxNumLimit() ? m_currentData!.bulletLimitGradeNums : null;
    public List<float>? GetBulletLimitGradeFactors() => IsOpenBulletMaxNumLimit() ? m_currentData!.bulletLimitGradeFactors : null;
    public bool IsInTimePeriod(int min, int max) => min <= Data.curPlayingTime && Data.curPlayingTime < max;
    public int PlayerBeDestoryed() => Data.destroyed_OneSelfSpaceship_InWar + Data.destroyed_SelfNeturalSpaceship_InWar;
    public int RivalryBeDestoryed() => Data.destroyed_RivalrySpaceship_InWar + Data.destroyed_RivalryNeturalSpaceship_InWar;
    /// <summary>Seconds played.</summary>
    public int SurplusPlayingTime() => Data.totalPlayingTime - Data.curPlayingTime;
    public int PlayerSurplus() => Data.total_OneSelfSpaceship_InWar - Data.destroyed_OneSelfSpaceship_InWar;
    public int RivalrySurplus() => Data.total_RivalrySpaceship_InWar - Data.destroyed_RivalrySpaceship_InWar;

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

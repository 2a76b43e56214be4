using Client.Battle.Modes;
using Platform.Engine;
using Platform.Events;

namespace Client.Battle.Game;

/// <summary>
/// The battle facade: the one object in which the battle screen, the setup, the session, the processers and the
/// server meet. It holds the current battle record, the bound session and the mode's processer, and hands out the
/// battle's unique run-time indexes.
/// </summary>
public partial class GameProxy
{
    private static GameProxy? _instance;
    private static readonly object objLock = new();
    /// <summary>The heat, electric and kinetic parts of the damage being reported to trait triggers.</summary>
    public static readonly int[] staticDamageArray = new int[3];

    private FightData? m_currentData;
    private GameManager? m_currentManager;
    private IProcesser? m_currentProcesser;
    private bool m_isBinded;
    private bool m_isGaming;
    private int m_increaseIndex;
    private bool m_canApplyForLeaveFightScene = true;
    private readonly EventBus m_events;
    private BattleContext? m_context;

    /// <summary>Where the processers come from; the offline one until the modes register theirs.</summary>
    public static IProcesserFactory ProcesserFactory
    {
        get => BattleContext.Current.ProcesserFactory;
        set => BattleContext.Current.ProcesserFactory = value;
    }

    private GameProxy(EventBus events)
    {
        m_events = events;
        RegisterCallbacks();
    }

    public static GameProxy Instance
    {
        get
        {
            // read on every hit and shot: the lock is taken only until the one instance exists
            GameProxy? instance = Volatile.Read(ref _instance);
            if (instance != null) return instance;
            lock (objLock) return _instance ??= new GameProxy(EventBus.Default);
        }
    }

    public FightData? CurrentData => m_currentData;
    public IProcesser? CurrentProcesser => m_currentProcesser;
    public GameManager? CurrentManager => m_currentManager;
    public bool IsGaming => m_isGaming;
    public bool IsBinded => m_isBinded;

    /// <summary>The next unique run-time index (the first after unbinding is 1).</summary>
    public int IncreaseIndex => ++m_increaseIndex;

    public void SetIncreaseIndex(int index) => m_increaseIndex = index;

    /// <summary>The last number the battle's counter gave out.</summary>
    public int LastIndex => m_increaseIndex;

    /// <summary>The bound session's sub-manager of that kind; none without a session.</summary>
    public T? GetBattleManager<T>() where T : BattleManager => LiveManager?.GetBattleManager<T>();

    /// <summary>The battle window may be closed once per bound record.</summary>
    public bool CanApplyForLeaveFightScene
    {
        get => m_canApplyForLeaveFightScene;
        set => m_canApplyForLeaveFightScene = value;
    }

    public void SetGameData(FightData data)
    {
        m_currentData = data;
        m_canApplyForLeaveFightScene = true;
    }

    /// <summary>
    /// Begins the battle's context (or takes the one its setup began), chooses the mode's processer, seeds the
    /// streams and wraps the processer for replays.
    /// </summary>
    /// <exception cref="InvalidOperationException">another battle runs in the process</exception>
    public void BuildGameData(FightData data)
    {
        DropLostSession();
        m_context = BattleContext.ForBuild();
        m_currentData = data;
        FightRange.Initialize(data.warRange);
        m_currentProcesser = CreateProcesser(data);
        SetPlayerIsHosting();
        SetRoomMasterFromRecord(data);
        m_isGaming = true;

        long rivalSeed = data.GetRivalryPlayerExistRandomSeed()?.randomSeed ?? 0;
        GameMathf.Seed(data.masterSeed, data.clientSeed, rivalSeed);
        GameMathf.Obstacle(data.masterSeed);
        SkillMathf.Seed(data.masterSeed);

        if (m_currentProcesser != null && data.replayMode is ReplayMode.Record or ReplayMode.Replay)
            m_currentProcesser = ProcesserFactory.WrapForReplay(m_currentProcesser, data);
        BattleSessionLink.AnnounceBattle(this, bound: true);
    }

    // a session whose objects went without its teardown (the engine's reset forgot them) leaves the facade bound
    private void DropLostSession()
    {
        if (!m_isBinded || m_currentManager) return;
        // the new battle's setup may have numbered its units already
        int next = m_increaseIndex;
        UnBinding();
        m_increaseIndex = next;
    }

    private const int RivalSkillIndexBase = 1000000;

    private enum MasterFlag { NotSet, True, FromRecord }

    private static IProcesser? CreateProcesser(FightData data)
    {
        (LogicState logic, int skillBase, MasterFlag master)? choice = data.battleState switch
        {
            BattleState.TVE => (LogicState.Prepare, 0, MasterFlag.NotSet),
            BattleState.PVP or BattleState.WTF => (LogicState.Prepare, data.clientBlue ? 0 : RivalSkillIndexBase, MasterFlag.FromRecord),
            BattleState.GVE => (LogicState.Prepare, 0, MasterFlag.FromRecord),
            BattleState.GVG => (LogicState.Prepare, RivalSkillIndexBase, MasterFlag.FromRecord),
            BattleState.WOLF or BattleState.DUEL => (LogicState.Initialize, RivalSkillIndexBase, MasterFlag.FromRecord),
            BattleState.GULF => (LogicState.Initialize, 0, MasterFlag.FromRecord),
            BattleState.VVV => (LogicState.Initialize, 0, MasterFlag.NotSet),
            BattleState.PVE or BattleState.PVD or BattleState.PVR or BattleState.PVG or BattleState.PVT or BattleState.PVB
                or BattleState.PVM or BattleState.PGB or BattleState.PTE or BattleState.MNV or BattleState.PVU
                or BattleState.ROUTE or BattleState.Military => (LogicState.Initialize, 0, MasterFlag.True),
            _ => null,
        };
        if (choice == null) return null;

        data.logicState = choice.Value.logic;
        IProcesser processer = ProcesserFactory.Create(data.battleState, choice.Value.skillBase, data);
        if (choice.Value.master == MasterFlag.True) processer.SetMaster(true);
        else if (choice.Value.master == MasterFlag.FromRecord) processer.SetMaster(data.isMaster);
        return processer;
    }

    /// <summary>A player with isMaster 2 is hosted: the room master's client reports its units.</summary>
    public void SetPlayerIsHosting()
    {
        if (m_currentData == null) return;
        foreach (Player player in m_currentData.oneSelfDatas.Concat(m_currentData.rivalryDatas))
            player.m_isHosting = player.isMaster == 2;
    }

    /// <summary>
    /// Called by the session when it is created and finds the facade unbound. Without a built battle the session
    /// is refused (it then finds no record and ends itself).
    /// </summary>
    public void Binding(GameManager manager)
    {
        if (m_currentProcesser == null)
        {
            Debug.LogError("GameProxy.Binding : no battle was built");
            return;
        }
        m_currentManager = manager;
        manager.BindingData(m_currentData, m_context);
        m_isBinded = manager != null;
        if (manager != null) m_context?.Bind(manager);
        m_currentProcesser.OnStrat();
    }

    /// <summary>Called when the session is destroyed; the facade returns to idle and the battle's context is dropped.</summary>
    public void UnBinding()
    {
        GameManager? closingSession = m_currentManager;
        m_currentProcesser?.OnDestory();
        m_isGaming = false;
        m_clockHeldByBreak = false;
        m_currentData = null;
        m_currentProcesser = null;
        m_currentManager = null;
        m_isBinded = false;
        m_increaseIndex = 0;
        m_killLines.Clear();
        SkillMathf.Dispose();
        BattleSessionLink.AnnounceBattle(this, bound: false);
        m_context?.End(closingSession ? closingSession!.gameObject : null);
        m_context = null;
    }
}

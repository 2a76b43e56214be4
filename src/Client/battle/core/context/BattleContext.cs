using Client.Battle.AI;
using Client.Battle.Modes;
using Client.Battle.Skills;
using Client.Battle.Units.Buffs;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Game;

/// <summary>
/// What one battle holds that battle code reaches through static faces (<see cref="GameProxy.ProcesserFactory"/>,
/// <see cref="FightTime"/>, <see cref="GameMathf"/>, <see cref="FightRange"/>, …): its services, its session and
/// the talents' view of it, its clock, its battlefield and switches, and its seeded draw streams.
/// <see cref="GameProxy.BuildGameData"/> begins a battle's context, unless the battle's setup began one with services of
/// its own; the facade hands it to the session it binds and drops it when the session unbinds. Between battles the
/// faces reach the process's context, which holds what the shell registered; a battle begins with a copy of those
/// services and of its clock.
/// One battle runs in a process at a time: a second one is refused while the first has a session or is being set
/// up on another thread. A battle whose session's objects are gone without its teardown (the engine's reset forgets
/// them) has ended.
/// </summary>
public sealed class BattleContext
{
    private static readonly object s_lock = new();
    private static readonly BattleContext s_process = new(null);
    private static BattleContext? s_running;

    private readonly int m_thread;
    private bool m_built;
    private bool m_ended;
    // an ended battle's session tears its objects down with the battle's services
    private GameObject? m_closingRoot;

    /// <summary>The running battle's context, else the process's.</summary>
    public static BattleContext Current => Running ?? s_process;

    /// <summary>The context of the battle being set up or run, if any.</summary>
    public static BattleContext? Running
    {
        get
        {
            BattleContext? running = Volatile.Read(ref s_running);
            return running == null || running.IsLive() ? running : null;
        }
    }

    private bool IsLive()
    {
        // a session whose objects are gone without its teardown (the engine's reset forgot them) ended its battle
        if (!m_ended && !(HasSession && !m_bound)) return true;
        m_ended = true;
        if (m_closingRoot) return true;
        Interlocked.CompareExchange(ref s_running, null, this);
        return false;
    }

    // services
    public IProcesserFactory ProcesserFactory { get; set; }
    public IFightResourceLoader Loader { get; set; }
    public IEffectResources? Effects { get; set; }
    public SkillLoader SkillLoader { get; set; }
    public BuffLoader BuffLoader { get; set; }
    public AITreeLoader? Trees { get; set; }
    public IReplayRecorder? Recorder { get; set; }
    public IReplayPlayer? Player { get; set; }
    public IReplayBattleStarter? ReplayStarter { get; set; }
    public Action<ReplayFrames>? ReplaySetup { get; set; }
    public IBattleScriptBridge? Script { get; set; }
    public IBattleClientSettings? Settings { get; set; }
    public IBattleSounds? Sounds { get; set; }
    public Action<string>? UISound { get; set; }
    public Action? PopBattleWindow { get; set; }
    public Action? RemoveSceneBlock { get; set; }
    public Action<Action>? OnNextWindowOpened { get; set; }
    /// <summary>The battle as its ships' talents see it: its session sets it, so a battle begins without one.</summary>
    public ITalentBattle? Talents { get; set; }

    // the battle clock
    public float timeScale = 1f;
    public float timeMultiple = 1f;
    public float offsetTime;

    // the battlefield and the battle-wide switches
    public FightRange.Bounds Range { get; } = new();
    public FightRuntimes.Switches Runtimes { get; }

    // the seeded streams and the count of seeded draws
    public LCG masterLcg = new(0);
    public LCG clientLcg = new(0);
    public LCG rivalryLcg = new(0);
    public LCG obstacleLcg = new(0);
    public int randomIndex;
    public LCG? skillLcg;

    /// <summary>The battle's registry of live skills, which the skill factory tells of every spawn and recycle.</summary>
    public ISkillManager? Skills { get; set; }

    /// <summary>The battle's buff effects, live and ended.</summary>
    public EffectRegistry BuffEffects { get; } = new();

    /// <summary>The talent runners made in this battle, which hear its broadcasts.</summary>
    public TalentHearing Hearing { get; } = new();

    /// <summary>The battle's session, from its creation on.</summary>
    public GameManager? Session { get; set; }

    /// <summary>Whether a session is bound to this battle.</summary>
    public bool HasSession { get; private set; }

    // the session the facade bound, which a refused second session taking the instance slot does not replace
    private GameManager? m_bound;

    internal void Bind(GameManager session)
    {
        m_bound = session;
        HasSession = true;
    }

    private BattleContext(BattleContext? from)
    {
        m_thread = Environment.CurrentManagedThreadId;
        ProcesserFactory = from?.ProcesserFactory ?? new OfflineProcesserFactory();
        Loader = from?.Loader ?? FightResourceFactory.NoLoader;
        SkillLoader = from?.SkillLoader ?? SkillResourcer.Defaultloader;
        BuffLoader = from?.BuffLoader ?? BuffResourcer.Defaultloader;
        Runtimes = from?.Runtimes.Copy() ?? new FightRuntimes.Switches();
        if (from == null) return;
        Effects = from.Effects;
        Trees = from.Trees;
        Recorder = from.Recorder;
        Player = from.Player;
        ReplayStarter = from.ReplayStarter;
        ReplaySetup = from.ReplaySetup;
        Script = from.Script;
        Settings = from.Settings;
        Sounds = from.Sounds;
        UISound = from.UISound;
        PopBattleWindow = from.PopBattleWindow;
        RemoveSceneBlock = from.RemoveSceneBlock;
        OnNextWindowOpened = from.OnNextWindowOpened;
        timeScale = from.timeScale;
        timeMultiple = from.timeMultiple;
        offsetTime = from.offsetTime;
    }

    /// <summary>
    /// Begins a battle's context with the process's services, then those the battle's setup gives it. A battle set
    /// up earlier on this thread that never got a session is replaced.
    /// </summary>
    /// <exception cref="InvalidOperationException">another battle runs in the process</exception>
    public static BattleContext Begin(Action<BattleContext>? services = null)
    {
        lock (s_lock)
        {
            if (Running is { m_ended: false } running && (running.HasSession || running.m_thread != Environment.CurrentManagedThreadId))
                throw new InvalidOperationException(
                    "a battle is already running in this process; a second battle can start only after it has ended");
            var context = new BattleContext(s_process);
            services?.Invoke(context);
            Volatile.Write(ref s_running, context);
            return context;
        }
    }

    /// <summary>The context a battle is built in: the one its setup began, else a new one.</summary>
    internal static BattleContext ForBuild()
    {
        lock (s_lock)
        {
            BattleContext context = Running is { m_built: false, m_ended: false, HasSession: false } pending && pending.m_thread == Environment.CurrentManagedThreadId
                ? pending
                : Begin();
            context.m_built = true;
            return context;
        }
    }

    /// <summary>
    /// Ends this battle: a new battle may begin, and the faces reach the process's context again once the closing
    /// session's objects are gone (at once without one).
    /// </summary>
    public void End(GameObject? closingRoot = null)
    {
        lock (s_lock)
        {
            m_ended = true;
            HasSession = false;
            m_bound = null;
            m_closingRoot = closingRoot;
            IsLive();
        }
    }
}

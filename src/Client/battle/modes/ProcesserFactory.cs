using Client.Battle.Game;

namespace Client.Battle.Modes;

/// <summary>
/// The processers of every mode: training, the single-sided modes with their settlements, the two-sided modes and the
/// special ones. A battle state that no mode uses is refused rather than run with a processer that would not speak
/// its rules. Recorded and replayed battles get the replay decorator around theirs.
/// </summary>
public sealed class ProcesserFactory : IProcesserFactory
{
    private readonly IProcesserSender m_sender;

    public ProcesserFactory(IProcesserSender sender) => m_sender = sender;

    /// <summary>Makes the facade choose its processers here, sending through the network facade.</summary>
    public static void Register()
    {
        GameProxy.ProcesserFactory = new ProcesserFactory(NetworkProcesserSender.Instance);
        ReplayTransfer.RegisterRecorderAndPlayer();
    }

    public IProcesser Create(BattleState state, int skillIndexBase, FightData data)
    {
        IProcesser processer = CreateForMode(state, skillIndexBase, data);
        if (processer is ProcesserBase shared) SetArmyGetters(shared);
        return processer;
    }

    // the army lists of the session bound at the time of the call; empty without a session that deploys ships
    private static void SetArmyGetters(ProcesserBase processer)
    {
        var none = new List<Units.Core>();
        processer.SetAllArmyGetter(() => Deploying()?.GetAllArmy(true) ?? none);
        processer.SetEnemyArmyGetter(() => Deploying()?.GetEnemyArmy() ?? none);
        processer.SetPlayerArmyGetter(() => Deploying()?.GetPlayerArmy() ?? none);
    }

    private static GameManager? Deploying()
    {
        GameManager? session = GameProxy.Instance.CurrentManager;
        return session && session!.ShipSpawner != null ? session : null;
    }

    private IProcesser CreateForMode(BattleState state, int skillIndexBase, FightData data) => state switch
    {
        BattleState.PVP => new PVPProcesser(skillIndexBase, data, m_sender),
        BattleState.WTF => new WTFProcesser(skillIndexBase, data, m_sender),
        BattleState.GVG => new GVGProcesser(skillIndexBase, data, m_sender),
        BattleState.WOLF => new WolfProcesser(skillIndexBase, data, m_sender),
        BattleState.DUEL => new DuelProcesser(skillIndexBase, data, m_sender),
        BattleState.GULF => new StarGulfProcesser(data, m_sender),
        BattleState.GVE => new GVEProcesser(data, m_sender),
        BattleState.VVV => new VVVProcesser(data, m_sender),
        BattleState.TVE => new TrainProcesser(data, m_sender),
        BattleState.PVE => new PVEProcesser(data, m_sender),
        BattleState.PVD => new PVDProcesser(data, m_sender),
        BattleState.PVT => new PVTProcesser(data, m_sender),
        BattleState.PVB => new PVBProcesser(data, m_sender),
        BattleState.PVU => new PVUProcesser(data, m_sender),
        BattleState.PVM => new PVMProcesser(data, m_sender),
        BattleState.PGB => new PGBProcesser(data, m_sender),
        BattleState.PTE => new PTEProcesser(data, m_sender),
        BattleState.MNV => new MNVProcesser(data, m_sender),
        BattleState.ROUTE => new RouteProcesser(data, m_sender),
        BattleState.Military => new MilitaryProcesser(data, m_sender),
        // PVR and PVG end on the single-sided rules alone
        BattleState.PVR or BattleState.PVG => new SingleProcesser(false, data, m_sender),
        // the battle states no mode uses
        _ => throw new NotSupportedException(RefusedMode(state)),
    };

    /// <summary>The error a battle of a state without a processer stops with.</summary>
    public static string RefusedMode(BattleState state) => $"The {state} battle mode has no processer; the battle is not started.";

    public IProcesser WrapForReplay(IProcesser inner, FightData data) => new ReplayTransfer(inner, data);
}

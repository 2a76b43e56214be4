using Client.Battle.Core;

namespace Client.Battle.Modes;

/// <summary>
/// The processers of the modes built so far: training and the single-sided modes. The two-sided modes keep the base
/// behaviour until their processers exist. Recorded and replayed battles get the replay decorator around theirs.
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
        IProcesser processer = CreateForMode(state, data);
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

    private IProcesser CreateForMode(BattleState state, FightData data) => state switch
    {
        BattleState.TVE => new TrainProcesser(data, m_sender),
        BattleState.PVE or BattleState.PVD or BattleState.PVR or BattleState.PVG or BattleState.PVT or BattleState.PVB
            or BattleState.PVM or BattleState.PGB or BattleState.PTE or BattleState.MNV or BattleState.PVU
            or BattleState.ROUTE or BattleState.Military or BattleState.GULF or BattleState.VVV or BattleState.GVE
            => new SingleProcesser(false, data, m_sender),
        _ => new OfflineProcesser(),
    };

    public IProcesser WrapForReplay(IProcesser inner, FightData data) => new ReplayTransfer(inner, data);
}

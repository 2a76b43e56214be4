namespace Client.Battle.Core;

/// <summary>A side's manager: its own state machine follows the session's game state.</summary>
public abstract class SideManager<TSelf> : BattleManager where TSelf : SideManager<TSelf>
{
    /// <summary>A side state with no work of its own yet; the side's ships arrive with the units.</summary>
    public sealed class SideState : FSMState<TSelf, GameState>
    {
        private readonly GameState m_id;

        public SideState(GameState id) => m_id = id;

        public override GameState StateID => m_id;

        public override void Enter(TSelf entity)
        {
            if (m_id == GameState.Initialize) entity.IsInitialized = true;
        }
    }

    public readonly FSMStateMachine<TSelf, GameState> m_stateMachine;

    protected SideManager(params GameState[] states)
    {
        m_stateMachine = new FSMStateMachine<TSelf, GameState>((TSelf)this);
        foreach (GameState state in states) m_stateMachine.RegisterState(new SideState(state));
    }

    public override void Initialize() => m_stateMachine.ChangeState(GameState.Initialize);
    public override void Prepare() => m_stateMachine.ChangeState(GameState.Prepare);
    public override void BeginBattle() => m_stateMachine.ChangeState(GameState.Playing);
    public override void EndBattle() => m_stateMachine.ChangeState(GameState.Cancel);
}

/// <summary>The own side.</summary>
public sealed class PlayerManager : SideManager<PlayerManager>
{
    public PlayerManager() : base(GameState.Prepare, GameState.Playing, GameState.Initialize, GameState.Retreat, GameState.Cancel) { }

    public override void RetreatBattle() => m_stateMachine.ChangeState(GameState.Retreat);
}

/// <summary>The rival fleet of two-sided battles.</summary>
public sealed class PVPManager : SideManager<PVPManager>
{
    public PVPManager() : base(GameState.Initialize, GameState.Prepare, GameState.Playing, GameState.Cancel) { }
}

/// <summary>The computer-driven enemy waves; always ready.</summary>
public sealed class EnemyManager : SideManager<EnemyManager>
{
    public EnemyManager() : base(GameState.Prepare, GameState.Playing, GameState.Initialize, GameState.Cancel) { }

    public override bool IsInitialized
    {
        get => true;
        set { }
    }
}

/// <summary>The neutral waves.</summary>
public sealed class NeutralManager : SideManager<NeutralManager>
{
    public NeutralManager() : base(GameState.Prepare, GameState.Playing, GameState.Initialize, GameState.Cancel) { }
}

/// <summary>The obstacle skills of the battlefield.</summary>
public sealed class ObstacleManager : BattleManager
{
    public override void Initialize() => IsInitialized = true;
}

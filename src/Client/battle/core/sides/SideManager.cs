namespace Client.Battle.Core;

/// <summary>A side's manager: its own state machine follows the session's game state.</summary>
public abstract class SideManager<TSelf> : BattleManager where TSelf : SideManager<TSelf>
{
    /// <summary>A side state; the side's ships and their work arrive with the units.</summary>
    public sealed class SideState(GameState id) : FSMState<TSelf, GameState>
    {
        public override GameState StateID => id;

        public override void Enter(TSelf entity)
        {
            if (id == GameState.Initialize) entity.IsInitialized = true;
        }
    }

    public FSMStateMachine<TSelf, GameState>? m_stateMachine;

    /// <summary>The states the side registers, in registration order.</summary>
    protected abstract GameState[] States { get; }

    private void Awake()
    {
        m_stateMachine = new FSMStateMachine<TSelf, GameState>((TSelf)this);
        foreach (GameState state in States) m_stateMachine.RegisterState(new SideState(state));
    }

    protected void ToState(GameState state) => m_stateMachine?.ChangeState(state);

    public override void Initialize() => ToState(GameState.Initialize);
    public override void Prepare() => ToState(GameState.Prepare);
    public override void BeginBattle() => ToState(GameState.Playing);
    public override void EndBattle() => ToState(GameState.Cancel);
}

namespace Client.Battle.Units.States;

/// <summary>
/// The ship's state machine: registered states by id, the current, previous and global state; a step runs the
/// global state's work and then the current state's.
/// </summary>
public class SpaceshipStateMachine
{
    public readonly Units.Core m_Owner;
    public ShipState? m_CurrentState, m_PreviousState, m_GlobalState;
    public readonly Dictionary<ShipStatus, ShipState> m_stateRef = new();

    public SpaceshipStateMachine(Units.Core owner) => m_Owner = owner;

    public void RegisterState(ShipState state) => m_stateRef.Add(state.StateID, state);

    public void ClearAllState() => m_stateRef.Clear();

    /// <summary>Exit, then the new state's Enter; an unregistered id changes nothing.</summary>
    public void ChangeState(ShipStatus stateID)
    {
        if (m_stateRef.TryGetValue(stateID, out ShipState? state)) ChangeState(state);
    }

    private void ChangeState(ShipState state)
    {
        m_PreviousState = m_CurrentState;
        m_CurrentState?.Exit(m_Owner);
        m_CurrentState = state;
        state.Enter(m_Owner);
    }

    public void RevertToPreviousState()
    {
        if (m_PreviousState != null) ChangeState(m_PreviousState);
    }

    public void SetGlobalState(ShipState state)
    {
        m_GlobalState = state;
        state.Enter(m_Owner);
    }

    public bool IsInState(ShipStatus stateID) => m_CurrentState != null && m_CurrentState.StateID == stateID;

    public void Update()
    {
        m_GlobalState?.Execute(m_Owner);
        m_CurrentState?.Execute(m_Owner);
    }
}

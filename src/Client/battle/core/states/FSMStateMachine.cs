namespace Client.Battle.Game;

/// <summary>A state machine with registered states by id, a previous state and an optional global state.</summary>
public class FSMStateMachine<T, U> where U : notnull
{
    public T m_Owner;
    public FSMState<T, U>? m_CurrentState;
    public FSMState<T, U>? m_PreviousState;
    public FSMState<T, U>? m_GlobalState;
    public Dictionary<U, FSMState<T, U>> m_stateRef = new();

    public FSMStateMachine(T owner) => m_Owner = owner;

    /// <summary>Adds the state under its id; a second state with the same id fails.</summary>
    public FSMState<T, U> RegisterState(FSMState<T, U> state)
    {
        m_stateRef.Add(state.StateID, state);
        return state;
    }

    public void UnRegisterState(U stateID) => m_stateRef.Remove(stateID);

    public void ClearAllState() => m_stateRef.Clear();

    /// <summary>Exits the current state and enters the new one (also when it is the same).</summary>
    public void ChangeState(FSMState<T, U>? pNewState)
    {
        m_PreviousState = m_CurrentState;
        m_CurrentState?.Exit(m_Owner);
        m_CurrentState = pNewState;
        m_CurrentState?.Enter(m_Owner);
    }

    /// <summary>An unregistered id changes nothing.</summary>
    public void ChangeState(U stateID)
    {
        if (m_stateRef.TryGetValue(stateID, out FSMState<T, U>? state)) ChangeState(state);
    }

    public void RevertToPreviousState()
    {
        if (m_PreviousState != null) ChangeState(m_PreviousState);
    }

    public FSMState<T, U>? GetCurrentState() => m_CurrentState;

    public virtual bool IsInState(U stateID) => m_CurrentState != null && EqualityComparer<U>.Default.Equals(m_CurrentState.StateID, stateID);

    public void SetGlobalState(FSMState<T, U>? state)
    {
        m_GlobalState = state;
        m_GlobalState?.Enter(m_Owner);
    }

    public void Update()
    {
        m_GlobalState?.Execute(m_Owner);
        m_CurrentState?.Execute(m_Owner);
    }
}

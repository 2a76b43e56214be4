using Client.Battle.Game;

namespace Client.Battle.Units.States;

/// <summary>The ship's state machine: the global state's step, then the current state's.</summary>
public sealed class SpaceshipStateMachine : FSMStateMachine<Units.Core, ShipStatus>
{
    public SpaceshipStateMachine(Units.Core owner) : base(owner) { }

    /// <summary>
    /// A ship built again on a pooled body starts without a state: the last ship's state, and what its exit would do
    /// (a jump-out's end marks the ship dead and hides it), ended with that ship.
    /// </summary>
    public void Forget()
    {
        m_CurrentState = null;
        m_PreviousState = null;
    }

    public override bool IsInState(ShipStatus stateID) => m_CurrentState != null && m_CurrentState.StateID == stateID;
}

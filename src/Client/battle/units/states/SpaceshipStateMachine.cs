using Client.Battle.Game;

namespace Client.Battle.Units.States;

/// <summary>The ship's state machine: the global state's step, then the current state's.</summary>
public sealed class SpaceshipStateMachine : FSMStateMachine<Units.Core, ShipStatus>
{
    public SpaceshipStateMachine(Units.Core owner) : base(owner) { }

    public override bool IsInState(ShipStatus stateID) => m_CurrentState != null && m_CurrentState.StateID == stateID;
}

using Client.Battle.Game;

namespace Client.Battle.Units.Motion;

/// <summary>The engine's motion patterns as states; the current pattern steps once per engine move.</summary>
public sealed class MotionMachine : FSMStateMachine<EngineController, MotionPattern>
{
    public MotionMachine(EngineController owner) : base(owner) { }

    public override bool IsInState(MotionPattern stateID) => m_CurrentState != null && m_CurrentState.StateID == stateID;
}

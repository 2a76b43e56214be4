namespace Client.Battle.Units.Motion;

/// <summary>Reserved for a dive on the target: only its stage is kept; the ship keeps its path and motion.</summary>
public sealed class DivePattern : MotionState
{
    public DiveState diveState;

    public override MotionPattern StateID => MotionPattern.Dive;

    public override void Enter(EngineController engine) => diveState = DiveState.Prepare;
}

public enum DiveState
{
    Prepare = 0,
    Dive = 1,
    DiveFinished = 2,
    Regain = 3,
}

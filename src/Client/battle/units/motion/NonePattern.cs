namespace Client.Battle.Units.Motion;

/// <summary>No order: the engine follows its path alone; entering forgets the target and the distances.</summary>
public sealed class NonePattern : MotionState
{
    public override MotionPattern StateID => MotionPattern.None;

    public override void Enter(EngineController engine) => engine.MotionData.reset();
}

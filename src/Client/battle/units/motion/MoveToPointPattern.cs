namespace Client.Battle.Units.Motion;

/// <summary>Flies to the ordered point and stands still there.</summary>
public sealed class MoveToPointPattern : MotionState
{
    public override MotionPattern StateID => MotionPattern.MoveToPoint;

    public override void Enter(EngineController engine) => Waypoint(engine, engine.MotionData.point);

    public override void Execute(EngineController engine)
    {
        if (engine.Path.Arrived) engine.changeState(MotionPattern.Immobility);
    }
}

namespace Client.Battle.Units.Motion;

/// <summary>Stands still once the path is done.</summary>
public sealed class ImmobilityPattern : MotionState
{
    public override MotionPattern StateID => MotionPattern.Immobility;

    public override void Execute(EngineController engine)
    {
        if (engine.Path.Arrived) engine.CalcVelocitySpeedZeroAngular(0f);
    }
}

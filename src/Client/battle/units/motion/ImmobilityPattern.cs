namespace Client.Battle.Units.Motion;

/// <summary>Stands still, whatever path the engine still holds: a retreat or a lock must not wait for it.</summary>
public sealed class ImmobilityPattern : MotionState
{
    public override MotionPattern StateID => MotionPattern.Immobility;

    public override void Execute(EngineController engine) => engine.CalcVelocitySpeedZeroAngular(0f);
}

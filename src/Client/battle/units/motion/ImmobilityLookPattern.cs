/*
 * Each step hands lockDir to updateDrive, unless its length is 1e-5 or less, which gives no
 * direction to turn to.
 */
namespace Client.Battle.Units.Motion;

/// <summary>Turns on the spot towards the ordered facing.</summary>
public sealed class ImmobilityLookPattern : MotionState
{
    private const float Epsilon = 1e-5f;

    public override MotionPattern StateID => MotionPattern.ImmobilityLook;

    public override void Execute(EngineController engine)
    {
        if (engine.MotionData.lockDir.sqrMagnitude > Epsilon * Epsilon) engine.updateDrive(engine.MotionData.lockDir, 0f);
    }
}

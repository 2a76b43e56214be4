namespace Client.Battle.Units.Motion;

/// <summary>Reserved for an attack on the target's engines: the ship keeps whatever path and motion it has.</summary>
public sealed class MoveToRearPattern : MotionState
{
    public override MotionPattern StateID => MotionPattern.MoveToRear;
}

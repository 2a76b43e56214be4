namespace Client.Battle.Units.Motion;

/// <summary>Reserved for an attack on the target's wings: the ship keeps whatever path and motion it has.</summary>
public sealed class MoveToWingPattern : MotionState
{
    public override MotionPattern StateID => MotionPattern.MoveToWing;
}

namespace Client.Battle.Units.Motion;

/// <summary>Reserved for circling with the head towards the target: the ship keeps whatever path and motion it has.</summary>
public sealed class MobilityWithHeadPattern : MotionState
{
    public override MotionPattern StateID => MotionPattern.MobilityWithHead;
}

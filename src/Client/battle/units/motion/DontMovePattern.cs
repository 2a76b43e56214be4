using Platform.Engine;

namespace Client.Battle.Units.Motion;

/// <summary>Closes to the keep distance of the target, then holds there turned to the meet direction.</summary>
public sealed class DontMovePattern : MotionState
{
    public override MotionPattern StateID => MotionPattern.DontMove;

    public override void Execute(EngineController engine)
    {
        MotionData data = engine.MotionData;
        if (SyncPath(engine) || data.target == null) return;
        if (data.target.IsInvisible)
        {
            engine.Path.Reset();
            engine.CalcVelocitySpeedZeroAngular(0f);
            return;
        }
        Vector3 p = data.target.m_trans.position;
        Vector3 v = p - engine.CacheTransform.position;
        if (v.magnitude <= data.keepDistance)
        {
            engine.Path.Reset();
            engine.updateDrive(data.meetDir, 0f);
        }
        else Waypoint(engine, p - Normalised(v) * data.keepDistance);
    }
}

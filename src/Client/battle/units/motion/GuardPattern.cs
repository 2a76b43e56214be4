/*
 * Each step issues a steering command only when the target is visible and within guardDistance,
 * measured in all three axes; with no target or one farther off, it leaves the engine's path and
 * motion alone.
 */
using Platform.Engine;

namespace Client.Battle.Units.Motion;

/// <summary>Faces the target once it comes within the guard distance.</summary>
public sealed class GuardPattern : MotionState
{
    public override MotionPattern StateID => MotionPattern.Guard;

    public override void Execute(EngineController engine)
    {
        MotionData data = engine.MotionData;
        if (data.target == null) return;
        if (data.target.IsInvisible)
        {
            // Waypoints left from before would otherwise still be in the path.
            engine.Path.Reset();
            engine.CalcVelocitySpeedZeroAngular(0f);
            return;
        }
        Vector3 v = data.target.m_trans.position - engine.CacheTransform.position;
        if (v.magnitude < data.guardDistance) engine.updateDrive(Normalised(v), 0f);
    }
}

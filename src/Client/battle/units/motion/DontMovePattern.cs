/*
 * Steps after the path steering in each engine move, so a drive set here replaces the path's; one
 * instance serves all engines, so per-ship state belongs in MotionData.
 */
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
            // Zero speed along the current forward lets the ship slow down without turning.
            engine.CalcVelocitySpeedZeroAngular(0f);
            return;
        }
        Vector3 p = data.target.m_trans.position, at = engine.CacheTransform.position;
        float vx = p.x - at.x, vy = p.y - at.y, vz = p.z - at.z;
        float d = MathF.Sqrt(vx * vx + vy * vy + vz * vz);
        // OnDontMove already added the ship's radius: warm distance 300 and radius 20 hold at 320
        // or nearer.
        if (d <= data.keepDistance)
        {
            engine.Path.Reset();
            engine.updateDrive(data.meetDir, 0f);
        }
        else CloseTo(engine, p, vx, vy, vz, d, data.keepDistance);
    }
}

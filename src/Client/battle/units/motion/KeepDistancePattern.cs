/*
 * Each step compares the ship's distance to the target with two limits: beyond the outer one it
 * sets a waypoint short of the target, inside the inner one a waypoint round it, and between them
 * it clears the path and steers by meetDir.
 */
using Platform.Engine;

namespace Client.Battle.Units.Motion;

/// <summary>Holds the target between the keep distance and half of it, turning to the meet direction in between.</summary>
public sealed class KeepDistancePattern : MotionState
{
    public override MotionPattern StateID => MotionPattern.KeepDistance;

    /// <summary>
    /// Taken once on entry, so a later change of keepDistance leaves this limit as it was.
    /// </summary>
    public override void Enter(EngineController engine) => engine.MotionData.backOffDistance = engine.MotionData.keepDistance * 0.5f;

    public override void Execute(EngineController engine)
    {
        MotionData data = engine.MotionData;
        if (SyncPath(engine) || data.target == null) return;
        if (data.target.IsInvisible)
        {
            engine.Path.Reset();
            engine.updateDrive(data.meetDir, 0f);
            return;
        }
        Vector3 p = data.target.m_trans.position, at = engine.CacheTransform.position;
        float vx = p.x - at.x, vy = p.y - at.y, vz = p.z - at.z;
        float d = MathF.Sqrt(vx * vx + vy * vy + vz * vz);
        if (d > data.keepDistance) CloseTo(engine, p, vx, vy, vz, d, data.keepDistance);
        else if (d < data.backOffDistance)
        {
            var v = new Vector3(vx, vy, vz);
            // With the target straight ahead on +z, this is (1,0,0) minus (0,0,1), normalised to
            // about (0.71,0,-0.71): back towards the ship and 45 degrees to its right.
            Vector3 n = Normalised(Normalised(Vector3.Cross(Vector3.up, Normalised(v))) - Normalised(v));
            Waypoint(engine, p + n * data.backOffDistance);
        }
        else
        {
            engine.Path.Reset();
            engine.updateDrive(data.meetDir, 0f);
        }
    }
}

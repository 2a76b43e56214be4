/*
 * Each step replaces the path with one waypoint: the target itself when beyond aroundDistance,
 * otherwise a point beside it that moves on as the ship does, which makes the circle.
 */
using Platform.Engine;

namespace Client.Battle.Units.Motion;

/// <summary>Circles the target: flies at it from afar, then round it on the side the meet direction picks.</summary>
public sealed class MobilityPattern : MotionState
{
    private const float Epsilon = 1e-5f;

    public override MotionPattern StateID => MotionPattern.Mobility;

    public override void Execute(EngineController engine)
    {
        MotionData data = engine.MotionData;
        ShipCore? target = data.target;
        if (SyncPath(engine) || target == null || target.IsInvisible) return;
        Vector3 p = target.m_trans.position;
        Vector3 v = p - engine.CacheTransform.position;
        float d = v.magnitude;
        float around = data.aroundDistance;
        if (d > around)
        {
            Waypoint(engine, p);
            return;
        }
        Vector3 direction = d <= Epsilon ? Vector3.zero : new Vector3(v.x / d, 0f, v.z / d);
        Vector3 cross = Vector3.Cross(Vector3.up, direction);
        float sign = Vector3.Dot(cross, data.meetDir) > 0f ? 1f : -1f;
        // Halfway between the way back to the ship and the chosen side, so the waypoint leads the
        // ship by about 45 degrees round the target.
        Vector3 r = Normalised(Vector3.Slerp(-direction, cross * sign, 0.5f));
        r.y = 0f;
        // With around 100, a distance of 60 gives 61, raised to 100; a distance of 100 gives 101.
        float t = (int)Mathf.Clamp(around * 0.01f + d, around, 1.15f * around);
        Waypoint(engine, p + r * t);
    }
}

using Platform.Engine;

namespace Client.Battle.Units.Motion;

/// <summary>The parameters of the current motion order.</summary>
public sealed class MotionData
{
    public Vector3 point;
    public ShipCore? target;
    public float aroundDistance;
    public Vector3 meetDir;
    public float keepDistance;
    public Vector3 lockDir = Vector3.one;
    public float diveDistance, guardDistance;
    /// <summary>Below this the keep-distance order backs off: half its keep distance as it was when the order began.</summary>
    public float backOffDistance;
    /// <summary>The guerrilla order's time since it last picked a point, and the point, kept across its orders.</summary>
    public float guerrillaTimer;
    public Vector2 guerrillaPoint;

    /// <summary>Entering <see cref="MotionPattern.None"/> forgets the target and the distances.</summary>
    public void reset()
    {
        target = null;
        aroundDistance = keepDistance = diveDistance = guardDistance = 0f;
    }
}

using Platform.Engine;

namespace Client.Battle.Units.Motion;

/// <summary>The parameters of the current motion order.</summary>
public class MotionData
{
    public Vector3 point;
    public ShipCore? target;
    public Vector3 meetDir;
    public Vector3 lookDir;
    public float around, keep, dive, guard;

    /// <summary>Entering <see cref="MotionPattern.None"/> forgets the target and the distances.</summary>
    public void Clear()
    {
        target = null;
        around = keep = dive = guard = 0f;
    }
}

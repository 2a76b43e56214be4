/*
 * Pairs an object with a distance and a direction, and leaves keeping them in step to its user.
 */
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>One radar contact.</summary>
public class RadarInfo<T>
{
    public T? iObject;
    public float iDistance;
    public Vector3 iDirection;
}

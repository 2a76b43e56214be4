using Platform.Engine;

namespace Client.Battle.Core;

/// <summary>One radar contact.</summary>
public class RadarInfo<T>
{
    public T? iObject;
    public float iDistance;
    public Vector3 iDirection;
}

namespace Platform.Engine;

/// <summary>The device gyroscope; desktops have none, so it reports no rotation.</summary>
public sealed class Gyroscope
{
    public bool enabled { get; set; }
    public Vector3 rotationRate => Vector3.zero;
    public Vector3 rotationRateUnbiased => Vector3.zero;
    public Quaternion attitude => Quaternion.identity;
    public Vector3 gravity => Vector3.zero;
    public float updateInterval { get; set; }
}

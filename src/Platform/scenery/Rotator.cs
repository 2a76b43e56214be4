using Platform.Engine;

namespace Platform.Scenery;

/// <summary>The space-scenery kit's steady spin of its object, in degrees per second about its own axes.</summary>
public sealed class Rotator : MonoBehaviour
{
    public Vector3 degreesPerSecond;

    private void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime, Space.Self);
}

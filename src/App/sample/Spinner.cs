using Platform.Engine;

namespace App;

/// <summary>Turns its object about the world up axis.</summary>
public sealed class Spinner : MonoBehaviour
{
    public float degreesPerSecond = 45f;

    private void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f, Space.World);
}

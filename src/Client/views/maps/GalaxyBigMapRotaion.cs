using Platform.Engine;

namespace Client.Views.Maps;

/// <summary>Spins its object about its own y axis by a fixed angle every frame (not every second).</summary>
public sealed class GalaxyBigMapRotaion : MonoBehaviour
{
    public float rotationSpeed = 1f;
    public float rotationSeed = 1f;

    public void SetRotationSeed(float seed) => rotationSeed = seed;

    private void Update() => transform.Rotate(0f, rotationSpeed * rotationSeed, 0f, Space.Self);
}

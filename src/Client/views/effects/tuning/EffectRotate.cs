using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>Spins its object about its own axes on real time, so it keeps turning while the game is paused.</summary>
public sealed class EffectRotate : MonoBehaviour
{
    public float SpeedX;
    public float SpeedY;
    public float SpeedZ;

    private Transform? mTransform;

    private void Awake() => mTransform = transform;

    private void Update() => mTransform!.Rotate(new Vector3(SpeedX, SpeedY, SpeedZ) * Time.unscaledDeltaTime, Space.Self);
}

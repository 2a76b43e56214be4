using Platform.Engine;

namespace App;

/// <summary>Moves up and down above where it started.</summary>
public sealed class Bouncer : MonoBehaviour
{
    public float height = 2f;
    public float period = 2f;
    private Vector3 start;

    private void Start() => start = transform.position;

    private void Update() => transform.position = start + Vector3.up * Mathf.PingPong(Time.time * 2f * height / period, height);
}

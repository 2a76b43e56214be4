using Platform.Engine;

namespace Client.Foundation;

/// <summary>Removes its object once <see cref="destroyDelay"/> seconds of scaled game time have passed.</summary>
public sealed class AutoDestroy : MonoBehaviour
{
    public float destroyDelay = 1;
    private float curTime;

    private void Start() => curTime = 0;

    private void Update()
    {
        curTime += Time.deltaTime;
        if (destroyDelay <= curTime)
        {
            curTime = 0;
            Destroy(gameObject);
        }
    }
}

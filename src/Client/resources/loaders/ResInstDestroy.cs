using Platform.Engine;

namespace Client.Resources;

/// <summary>Rides on templates and their copies; reports a copy's destruction to the caches, once.</summary>
public sealed class ResInstDestroy : MonoBehaviour
{
    /// <summary>Seconds after start at which the copy destroys itself; negative: never.</summary>
    public float DelayDestroyTime = -1;

    public void Init() => DelayDestroyTime = -1;

    public void CheckVisible() { }

    private void Start()
    {
        if (DelayDestroyTime >= 0)
            Destroy(gameObject, DelayDestroyTime);
    }

    private void OnDestroy() => ResourceMgr.Instance.OnDestroyInstObject(gameObject);
}

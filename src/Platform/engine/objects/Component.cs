namespace Platform.Engine;

/// <summary>
/// A part attached to a <see cref="GameObject"/>. Created only by AddComponent (or Instantiate); the owner is
/// known already in the constructor. Engine components take part in the life cycle through the internal
/// Engine* methods; scripts use <see cref="MonoBehaviour"/>.
/// </summary>
public class Component : Object
{
    [ThreadStatic] private static GameObject? pendingOwner;

    private readonly GameObject owner;

    /// <summary>Awake has run (first time the owner was active in the hierarchy).</summary>
    internal bool awoken;
    /// <summary>OnEnable ran without a matching OnDisable: enabled, awake and active in the hierarchy.</summary>
    internal bool enableCalled;
    /// <summary>Added asleep and not yet woken: it takes no part in the life cycle.</summary>
    internal bool asleep;

    protected Component()
    {
        owner = pendingOwner ?? throw new InvalidOperationException(
            $"{GetType().Name} must be created with GameObject.AddComponent, not with new");
        pendingOwner = null;
    }

    internal static Component Create(Type type, GameObject owner)
    {
        // field initializers run before the base constructor takes the owner: one that makes an object of its own
        // (a helper GameObject, an AddComponent elsewhere) creates components in between
        GameObject? outer = pendingOwner;
        pendingOwner = owner;
        try
        {
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new InvalidOperationException($"constructing {type.Name} failed: {e.InnerException.Message}", e.InnerException);
        }
        finally
        {
            pendingOwner = outer;
        }
    }

    /// <summary>Added with <see cref="GameObject.AddComponentAsleep{T}"/> and not yet woken.</summary>
    public bool isAsleep => asleep;

    /// <summary>
    /// Wakes a component added asleep as if it were added now: Awake (when its object is active in the hierarchy),
    /// OnEnable, a place in the frame passes after every script woken so far, and Start before its first Update.
    /// </summary>
    public void WakeUp()
    {
        if (!asleep) return;
        asleep = false;
        World.Wake(this);
    }

    public GameObject gameObject => owner;
    public Transform transform => owner.transform;

    public override string name
    {
        get => owner.name;
        set => owner.name = value;
    }

    public string tag
    {
        get => owner.tag;
        set => owner.tag = value;
    }

    public bool CompareTag(string tag) => owner.CompareTag(tag);

    /// <summary>Whether the component itself is switched on (always true for components without an enabled flag).</summary>
    internal virtual bool enabledSelf => true;

    internal virtual void EngineAwake() { }
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }
    /// <summary>The owner stopped being active in the hierarchy (after EngineDisable).</summary>
    internal virtual void EngineDeactivated() { }

    public T? GetComponent<T>() where T : class => owner.GetComponent<T>();
    public Component? GetComponent(Type type) => owner.GetComponent(type);
    public Component? GetComponent(string type) => owner.GetComponent(type);
    public bool TryGetComponent<T>(out T? component) where T : class => owner.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => owner.GetComponents<T>();
    public void GetComponents<T>(List<T> results) where T : class => owner.GetComponents(results);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => owner.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => owner.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => owner.GetComponentsInParent<T>(includeInactive);

    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        owner.SendMessage(methodName, value, options);

    public void SendMessage(string methodName, SendMessageOptions options) => owner.SendMessage(methodName, null, options);

    public void BroadcastMessage(string methodName, object? parameter = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        owner.BroadcastMessage(methodName, parameter, options);

    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        owner.SendMessageUpwards(methodName, value, options);

    public void SendMessageUpwards(string methodName, SendMessageOptions options) => owner.SendMessageUpwards(methodName, null, options);
}

namespace Platform.Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets. A destroyed object compares
/// equal to null (with ==, != and the bool conversion) while C# references to it remain, so holders
/// re-fetch on null. Equals and GetHashCode stay by reference, so it works as a dictionary key for life.
/// </summary>
public abstract class Object
{
    private static int lastInstanceId;

    private int instanceId = NextInstanceId();
    internal bool destroyed;
    private string _name = "";

    private static int NextInstanceId() => Interlocked.Increment(ref lastInstanceId);

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public HideFlags hideFlags { get; set; }

    /// <summary>Unique, non-zero and stable for the object's life.</summary>
    public int GetInstanceID() => instanceId;

    public static bool operator ==(Object? a, Object? b)
    {
        bool aGone = a is null || a.destroyed;
        bool bGone = b is null || b.destroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    /// <summary>True for a live object; false for null and for destroyed objects.</summary>
    public static implicit operator bool(Object? obj) => obj is not null && !obj.destroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => instanceId;
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Copy for <see cref="Instantiate{T}(T)"/> of objects that are not part of a scene tree (assets).</summary>
    protected virtual Object CloneObject()
    {
        var copy = (Object)MemberwiseClone();
        copy.instanceId = NextInstanceId();
        copy.destroyed = false;
        return copy;
    }

    /// <summary>Releases what an asset holds when it is destroyed; scene objects use their own callbacks.</summary>
    protected virtual void OnObjectDestroyed() { }

    internal Object CloneAsset()
    {
        Object copy = CloneObject();
        copy.name = name + "(Clone)";
        return copy;
    }

    internal void DestroyAsset()
    {
        if (destroyed) return;
        destroyed = true;
        try
        {
            OnObjectDestroyed();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>
    /// Deep copy. For a scene object or a component the whole tree below its object is copied with field
    /// values; references into the copied tree point at the copies, others stay. The copy's root is named
    /// original.name + "(Clone)", keeps the original's active flags, and its Awake/OnEnable run inside this call.
    /// </summary>
    public static T Instantiate<T>(T original) where T : Object => (T)ObjectCloner.Clone(original, null, ClonePlacement.KeepWorld, default, default);

    /// <summary>Copy under parent with the original's local position, rotation and scale.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : Object =>
        (T)ObjectCloner.Clone(original, parent, ClonePlacement.KeepLocal, default, default);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : Object =>
        (T)ObjectCloner.Clone(original, parent, instantiateInWorldSpace ? ClonePlacement.KeepWorld : ClonePlacement.KeepLocal, default, default);

    /// <summary>Copy placed at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object =>
        (T)ObjectCloner.Clone(original, null, ClonePlacement.At, position, rotation);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object =>
        (T)ObjectCloner.Clone(original, parent, ClonePlacement.At, position, rotation);

    /// <summary>
    /// Destroys at the end of the frame (or t scaled seconds later): a scene object with its children and
    /// components (each gets OnDisable then OnDestroy), a component alone, or an asset. Until then it stays non-null.
    /// </summary>
    public static void Destroy(Object? obj, float t = 0f) => World.ScheduleDestroy(obj, t);

    /// <summary>Destroys at once, with the same callbacks as <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(Object? obj) => World.DestroyNow(obj);

    /// <summary>Keeps a root scene object (and its tree) alive across non-additive scene loads.</summary>
    public static void DontDestroyOnLoad(Object? target) => World.DontDestroyOnLoad(target);

    /// <summary>First match in hierarchy order over loaded scenes; active objects only unless asked.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.FindObjects(typeof(T), includeInactive).FirstOrDefault() as T;

    public static Object? FindObjectOfType(Type type, bool includeInactive = false) =>
        World.FindObjects(type, includeInactive).FirstOrDefault();

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        World.FindObjects(typeof(T), includeInactive).Cast<T>().ToArray();

    public static Object[] FindObjectsOfType(Type type, bool includeInactive = false) =>
        World.FindObjects(type, includeInactive).ToArray();
}

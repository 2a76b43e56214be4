using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>
/// A node of the scene: a name, tag, layer and active flag, a <see cref="Transform"/> and components.
/// A new object is a root of the current scene and active.
/// </summary>
public sealed class GameObject : Object
{
    internal readonly List<Component> components = new(4);
    /// <summary>Which frequent messages the scripts here answer, as worked out since the component list last changed.</summary>
    internal Messages.Reach messageReach;
    // the type GetComponent last looked for and its answer, kept until the component list changes
    private Type? keptType;
    private Component? kept;
    private readonly Transform _transform;
    private bool _activeSelf = true;
    private string _tag = "Untagged";
    private int _layer;

    internal bool activeInHierarchyFlag = true;
    /// <summary>Belongs to the scene that survives non-additive loads.</summary>
    internal bool inDontDestroyScene;
    internal bool beingDestroyed;
    /// <summary>Which of the destroys running one inside another's callbacks marked it, 1 for the outermost.</summary>
    internal int destroyNesting;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name)
    {
        this.name = name;
        _transform = (Transform)Component.Create(typeof(Transform), this);
        components.Add(_transform);
        World.AddRoot(this);
    }

    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (Type type in components) AddComponent(type);
    }

    public Transform transform => _transform;
    public GameObject gameObject => this;

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => activeInHierarchyFlag && !destroyed;

    /// <summary>
    /// Switches the object on or off. OnEnable/OnDisable run inside the call for every component whose
    /// state changes, children included; the first activation runs pending Awakes. No-op when unchanged.
    /// </summary>
    public void SetActive(bool value)
    {
        if (destroyed || _activeSelf == value) return;
        _activeSelf = value;
        Transform? parent = _transform.parent;
        World.PropagateActive(this, parent is null || parent.gameObject.activeInHierarchyFlag);
    }

    /// <summary>Any text; "Untagged" by default.</summary>
    public string tag
    {
        get => _tag;
        set => _tag = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Layer number 0–31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0 to 31");
            if (_layer == value) return;
            _layer = value;
            // a collider's layer decides what it pairs with
            ContactInputs.LayerChanged(transform);
        }
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>
    /// Makes a component ahead of its use: it is attached (GetComponent finds it) and the frame passes get room for
    /// it, but it sleeps, on an active object too, until <see cref="Component.WakeUp"/>, and then runs where one
    /// added at that moment would.
    /// </summary>
    public T AddComponentAsleep<T>() where T : Component => (T)AddComponent(typeof(T), asleep: true);

    /// <summary>Adds a component; Awake runs inside the call when the object is active in the hierarchy, then OnEnable.</summary>
    public Component AddComponent(Type componentType) => AddComponent(componentType, asleep: false);

    private Component AddComponent(Type componentType, bool asleep)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        if (destroyed) throw new InvalidOperationException($"cannot add {componentType.Name} to the destroyed object {name}");
        // the destroy walks the components it began with: one added on the way would stay awake, and registered, for good
        if (beingDestroyed) throw new InvalidOperationException($"cannot add {componentType.Name} to {name}: {name} is being destroyed");
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract)
            throw new ArgumentException($"{componentType.Name} is not a concrete component type", nameof(componentType));
        if (typeof(Transform).IsAssignableFrom(componentType))
            throw new ArgumentException("an object has exactly one Transform", nameof(componentType));
        Component component = Component.Create(componentType, this);
        component.asleep = asleep;
        World.Attach(component);
        return component;
    }

    /// <summary>Adds a component by its class name (short or full).</summary>
    public Component AddComponent(string className) =>
        AddComponent(ComponentTypes.Find(className) ?? throw new ArgumentException($"no component type named '{className}'", nameof(className)));

    /// <summary>First component of type T (derived types and interfaces count), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        // a component found stays the first of its type until the list changes, unless it is destroyed in place
        if (keptType == typeof(T) && (kept is null || !kept.destroyed)) return Unsafe.As<T>(kept);
        keptType = typeof(T);
        kept = null;
        foreach (Component c in components)
        {
            if (c is not T match || c.destroyed) continue;
            kept = c;
            return match;
        }
        return null;
    }

    /// <summary>A component was added or removed: what was looked up in the list must be looked up again.</summary>
    internal void ComponentsChanged()
    {
        keptType = null;
        kept = null;
        Messages.Forget(this);
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    /// <summary>First component whose class (or a base class) has this short name.</summary>
    public Component? GetComponent(string type)
    {
        foreach (Component c in components)
            if (!c.destroyed && ComponentTypes.IsNamed(c.GetType(), type)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (Component c in components)
            if (c is T match && !c.destroyed) results.Add(match);
    }

    /// <summary>Self first, then children depth-first in child order; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in _transform.children)
        {
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (Component c in components)
            if (c is T match && !c.destroyed) results.Add(match);
        foreach (Transform child in _transform.children) child.gameObject.CollectInChildren(includeInactive, results);
    }

    /// <summary>Self, then ancestors upwards; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = _transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            T? found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        var own = new List<T>();
        for (Transform? t = _transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            t.gameObject.GetComponents(own);
            results.AddRange(own);
        }
        return results.ToArray();
    }

    /// <summary>Calls methodName on every script of this object (disabled ones too), with value when the method takes one argument.</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        bool received = Messages.Send(this, methodName, value);
        if (!received && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessage {methodName} has no receiver on {name}");
    }

    public void SendMessage(string methodName, SendMessageOptions options) => SendMessage(methodName, null, options);

    /// <summary><see cref="SendMessage(string, object?, SendMessageOptions)"/> on this object and every active object below it.</summary>
    public void BroadcastMessage(string methodName, object? parameter = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        bool received = Broadcast(methodName, parameter);
        if (!received && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"BroadcastMessage {methodName} has no receiver below {name}");
    }

    /// <summary><see cref="SendMessage(string, object?, SendMessageOptions)"/> on this object, then on each of its parents up to the root (none when inactive).</summary>
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        bool received = false;
        if (activeInHierarchy)
            for (Transform? t = _transform; t is not null; t = t.parent) received |= Messages.Send(t.gameObject, methodName, value);
        if (!received && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessageUpwards {methodName} has no receiver above {name}");
    }

    public void SendMessageUpwards(string methodName, SendMessageOptions options) => SendMessageUpwards(methodName, null, options);

    private bool Broadcast(string methodName, object? parameter)
    {
        if (!activeInHierarchy) return false;
        bool received = Messages.Send(this, methodName, parameter);
        foreach (Transform child in _transform.children.ToArray()) received |= child.gameObject.Broadcast(methodName, parameter);
        return received;
    }

    /// <summary>
    /// An active object by name, or by path: "a/b/c" matches c below b below an object named a,
    /// "/a/b" starts at a root. Inactive objects are never found.
    /// </summary>
    public static GameObject? Find(string name) => World.FindActive(name);

    /// <summary>A new object with a primitive's mesh, renderer and collider (see <see cref="Primitives"/>).</summary>
    public static GameObject CreatePrimitive(PrimitiveType type) => Primitives.Create(type);

    /// <summary>First active object with this tag in hierarchy order, or null.</summary>
    public static GameObject? FindWithTag(string tag) => FindGameObjectWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) =>
        World.FindObjects(typeof(GameObject), false).Cast<GameObject>().FirstOrDefault(go => go.CompareTag(tag));

    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        World.FindObjects(typeof(GameObject), false).Cast<GameObject>().Where(go => go.CompareTag(tag)).ToArray();
}

namespace Platform.Engine;

/// <summary>
/// Keyed curves over time and the events on its timeline. A curve drives one property of the animated object
/// or of an object below it (by path): on a Transform "localPosition.x|y|z", "localEulerAngles.x|y|z",
/// "localScale.x|y|z"; on a Renderer "material.NAME" (a float) or "material.NAME.r|g|b|a" (a colour channel).
/// </summary>
public sealed class AnimationClip : Object
{
    internal sealed record Binding(string path, Type type, string property, AnimationCurve curve)
    {
        // the property split once, as sampling runs every frame: the member it drives ("localPosition", or
        // the material property's name) and the axis or colour channel (-1: a whole float; null member: nothing)
        public readonly (string? member, int component) target = Split(type, property);
    }

    private readonly List<Binding> bindings = new();
    private AnimationEvent[] _events = Array.Empty<AnimationEvent>();
    private float? _length;

    public float frameRate { get; set; } = 60f;
    public WrapMode wrapMode { get; set; } = WrapMode.Once;
    public bool legacy { get; set; }
    public bool isLooping => wrapMode == WrapMode.Loop;

    /// <summary>Seconds: as set, else the last key of any curve or event.</summary>
    public float length
    {
        get => _length ?? LastKeyTime();
        set => _length = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "length cannot be negative");
    }

    /// <summary>Copies of the events in time order; assigning replaces them.</summary>
    public AnimationEvent[] events
    {
        get => _events.Select(e => e.Copy()).ToArray();
        set => _events = (value ?? throw new ArgumentNullException(nameof(value))).Select(e => e.Copy()).OrderBy(e => e.time).ToArray();
    }

    public void AddEvent(AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        _events = _events.Append(evt.Copy()).OrderBy(e => e.time).ToArray();
    }

    /// <summary>Sets (or with a null curve removes) the curve of one property.</summary>
    public void SetCurve(string relativePath, Type type, string propertyName, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentException.ThrowIfNullOrEmpty(propertyName);
        if (!typeof(Transform).IsAssignableFrom(type) && !typeof(Renderer).IsAssignableFrom(type))
            throw new ArgumentException($"clips animate Transform and Renderer properties, not {type.Name}", nameof(type));
        bindings.RemoveAll(b => b.path == (relativePath ?? "") && b.type == type && b.property == propertyName);
        if (curve is not null) bindings.Add(new Binding(relativePath ?? "", type, propertyName, curve));
    }

    public void ClearCurves() => bindings.Clear();

    private float LastKeyTime()
    {
        float last = 0f;
        foreach (Binding b in bindings)
            if (b.curve.length > 0) last = Math.Max(last, b.curve[b.curve.length - 1].time);
        foreach (AnimationEvent e in _events) last = Math.Max(last, e.time);
        return last;
    }

    internal IReadOnlyList<AnimationEvent> eventList => _events;

    /// <summary>Applies every curve at time (seconds into the clip) to root and the objects below it.</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (Binding binding in bindings)
        {
            (string? member, int component) = binding.target;
            if (member is null) continue;
            Transform? target = binding.path.Length == 0 ? root.transform : root.transform.Find(binding.path);
            if (target is null) continue;
            float value = binding.curve.Evaluate(time);
            if (typeof(Transform).IsAssignableFrom(binding.type)) ApplyTransform(target, member, component, value);
            else if (target.GetComponent(binding.type) is Renderer renderer) ApplyMaterial(renderer, member, component, value);
        }
    }

    private static (string? member, int component) Split(Type type, string property)
    {
        if (typeof(Transform).IsAssignableFrom(type))
        {
            int dot = property.LastIndexOf('.');
            int axis = dot < 0 ? -1 : "xyz".IndexOf(property.AsSpan(dot + 1) is { Length: 1 } suffix ? suffix[0] : '?');
            return axis < 0 ? (null, -1) : (property[..dot], axis);
        }
        if (!property.StartsWith("material.", StringComparison.Ordinal)) return (null, -1);
        string name = property["material.".Length..];
        int channelDot = name.LastIndexOf('.');
        int channel = channelDot < 0 ? -1 : "rgba".IndexOf(name.AsSpan(channelDot + 1) is { Length: 1 } end ? end[0] : '?');
        return channel < 0 ? (name, -1) : (name[..channelDot], channel);
    }

    private static void ApplyTransform(Transform t, string member, int axis, float value)
    {
        switch (member)
        {
            case "localPosition":
                {
                    Vector3 v = t.localPosition;
                    v[axis] = value;
                    t.localPosition = v;
                    break;
                }
            case "localEulerAngles":
                {
                    Vector3 v = t.localEulerAngles;
                    v[axis] = value;
                    t.localEulerAngles = v;
                    break;
                }
            case "localScale":
                {
                    Vector3 v = t.localScale;
                    v[axis] = value;
                    t.localScale = v;
                    break;
                }
        }
    }

    private static void ApplyMaterial(Renderer renderer, string name, int channel, float value)
    {
        Material? material = renderer.material;
        if (material is null) return;
        if (channel < 0)
        {
            material.SetFloat(name, value);
            return;
        }
        Color c = material.GetColor(name);
        c[channel] = value;
        material.SetColor(name, c);
    }
}

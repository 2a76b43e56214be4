namespace Platform.Engine;

/// <summary>
/// Keyed curves over time and the events on its timeline. A curve drives one property of the animated object
/// or of an object below it (by path): on a Transform "localPosition.x|y|z", "localEulerAngles.x|y|z",
/// "localScale.x|y|z"; on a Renderer "material.NAME" (a float) or "material.NAME.r|g|b|a" (a colour channel).
/// </summary>
public sealed class AnimationClip : Object
{
    internal sealed record Binding(string path, Type type, string property, AnimationCurve curve);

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
        get => _length ?? Math.Max(bindings.Select(b => b.curve.length == 0 ? 0f : b.curve[b.curve.length - 1].time).DefaultIfEmpty(0f).Max(),
            _events.Select(e => e.time).DefaultIfEmpty(0f).Max());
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

    internal IReadOnlyList<AnimationEvent> eventList => _events;

    /// <summary>Applies every curve at time (seconds into the clip) to root and the objects below it.</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (Binding binding in bindings)
        {
            Transform? target = binding.path.Length == 0 ? root.transform : root.transform.Find(binding.path);
            if (target is null) continue;
            float value = binding.curve.Evaluate(time);
            if (typeof(Transform).IsAssignableFrom(binding.type)) ApplyTransform(target, binding.property, value);
            else if (target.GetComponent(binding.type) is Renderer renderer) ApplyMaterial(renderer, binding.property, value);
        }
    }

    private static void ApplyTransform(Transform t, string property, float value)
    {
        int dot = property.LastIndexOf('.');
        if (dot < 0) return;
        int axis = property[(dot + 1)..] switch { "x" => 0, "y" => 1, "z" => 2, _ => -1 };
        if (axis < 0) return;
        switch (property[..dot])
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

    private static void ApplyMaterial(Renderer renderer, string property, float value)
    {
        if (!property.StartsWith("material.", StringComparison.Ordinal)) return;
        string name = property["material.".Length..];
        Material? material = renderer.material;
        if (material is null) return;
        int dot = name.LastIndexOf('.');
        int channel = dot < 0 ? -1 : name[(dot + 1)..] switch { "r" => 0, "g" => 1, "b" => 2, "a" => 3, _ => -1 };
        if (channel < 0)
        {
            material.SetFloat(name, value);
            return;
        }
        string colorName = name[..dot];
        Color c = material.GetColor(colorName);
        c[channel] = value;
        material.SetColor(colorName, c);
    }
}

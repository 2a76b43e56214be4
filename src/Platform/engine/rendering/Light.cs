namespace Platform.Engine;

public enum LightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
}

/// <summary>A light. The window backend lights meshes with the first enabled directional light (along its forward axis).</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> enabledLights = new();

    [SerializeField] private LightType _type = LightType.Directional;
    [SerializeField] private Color _color = Color.white;
    [SerializeField] private float _intensity = 1f;
    [SerializeField] private float _range = 10f;

    public LightType type { get => _type; set => _type = value; }
    public Color color { get => _color; set => _color = value; }
    public float intensity { get => _intensity; set => _intensity = value; }
    public float range { get => _range; set => _range = value; }
    public int cullingMask { get; set; } = -1;

    /// <summary>The first enabled directional light, or null.</summary>
    internal static Light? sun
    {
        get
        {
            // a loop, not a query: the window asks every frame, and a query's enumerator is garbage each time
            foreach (Light light in enabledLights)
                if (!light.destroyed && light._type == LightType.Directional) return light;
            return null;
        }
    }

    internal override void EngineEnable()
    {
        if (!enabledLights.Contains(this)) enabledLights.Add(this);
    }

    internal override void EngineDisable() => enabledLights.Remove(this);
}

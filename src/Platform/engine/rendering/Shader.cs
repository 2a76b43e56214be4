namespace Platform.Engine;

/// <summary>
/// A named shader. The stand-in shaders only name what a material holds: the window backend lights meshes
/// simply and honours "_Color", "_TintColor" and "_MainTex"; every other property is stored for the code that
/// reads it. <see cref="Find"/> knows the built-in names and every shader created since (asset loads).
/// </summary>
public sealed class Shader : Object
{
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    private static readonly Dictionary<string, Shader> Known = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> PropertyIds = new(StringComparer.Ordinal);
    private static readonly List<string> PropertyNames = new();

    private readonly HashSet<string> declared;

    static Shader()
    {
        string[] common = { "_Color", "_MainTex" };
        Builtin("Standard", GeometryQueue, common);
        Builtin("Diffuse", GeometryQueue, common);
        Builtin("Legacy Shaders/Diffuse", GeometryQueue, common);
        Builtin("Mobile/Diffuse", GeometryQueue, common);
        Builtin("Unlit/Color", GeometryQueue, "_Color");
        Builtin("Unlit/Texture", GeometryQueue, "_MainTex");
        Builtin("Unlit/Transparent", TransparentQueue, "_MainTex");
        Builtin("Particles/Additive", TransparentQueue, "_TintColor", "_MainTex");
        Builtin("Particles/Alpha Blended", TransparentQueue, "_TintColor", "_MainTex");
        Builtin("Particles/Standard Unlit", TransparentQueue, "_Color", "_MainTex");
        Builtin("Sprites/Default", TransparentQueue, common);
        Builtin("UI/Default", TransparentQueue, common);
        Builtin("Skybox/Procedural", 1000, "_Tint", "_Exposure");
        Builtin("Hidden/Internal-Colored", TransparentQueue, "_Color");
    }

    private Shader(string name, int renderQueue, IEnumerable<string> properties)
    {
        this.name = name;
        this.renderQueue = renderQueue;
        declared = new HashSet<string>(properties, StringComparer.Ordinal);
    }

    /// <summary>The queue materials of this shader draw in unless they set their own.</summary>
    public int renderQueue { get; }
    public bool isSupported => true;
    public int maximumLOD { get; set; } = -1;
    public static int globalMaximumLOD { get; set; } = int.MaxValue;

    /// <summary>Properties the shader declares (those a new material of it reports with HasProperty).</summary>
    public IReadOnlyCollection<string> properties => declared;

    /// <summary>The shader of that name, or null when there is none.</summary>
    public static Shader? Find(string name)
    {
        lock (Known) return name is not null && Known.TryGetValue(name, out Shader? s) && s ? s : null;
    }

    /// <summary>Makes a shader known by name (asset loads); a later one of the same name replaces it.</summary>
    public static Shader Create(string name, int renderQueue, params string[] properties)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var shader = new Shader(name, renderQueue, properties ?? Array.Empty<string>());
        lock (Known) Known[name] = shader;
        return shader;
    }

    /// <summary>A number for a property name, the same for the run; materials take either.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (PropertyIds)
        {
            if (PropertyIds.TryGetValue(name, out int id)) return id;
            id = PropertyNames.Count;
            PropertyNames.Add(name);
            PropertyIds[name] = id;
            return id;
        }
    }

    internal static string PropertyName(int id)
    {
        lock (PropertyIds) return id >= 0 && id < PropertyNames.Count ? PropertyNames[id] : throw new ArgumentException($"no shader property has id {id}");
    }

    public static void WarmupAllShaders() { }

    internal bool Declares(string property) => declared.Contains(property);

    private static void Builtin(string name, int queue, params string[] properties) => Create(name, queue, properties);
}

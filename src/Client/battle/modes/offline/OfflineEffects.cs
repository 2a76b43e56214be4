using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Views.Effects;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Modes.Offline;

/// <summary>
/// The effects and battle assets of the sample weapons and shields, built from primitives: projectile, beam, mine and
/// pulse bodies with the trigger colliders the skills bind, and shield spheres. Headless runs get the
/// colliders only; a drawn battle adds meshes, trails and lines, and the look-only effects (missile trail, mine
/// marker). Other effect names have no object. It serves the skill loaders and, for shields, the battle's
/// resource factory, passing the asset paths it does not know to the loader it stands in front of; it counts what it
/// handed out by name. Objects given back are kept for the next shot of their name, those given back with a delay
/// (a lingering trail) once it is over.
/// </summary>
public sealed class OfflineEffects : IEffectResources, IFightResourceLoader
{
    public const string ShellBody = "shell_body";
    public const string MissileBody = "missile_body";
    public const string MissileTrail = "missile_trail";
    public const string BeamBody = "beam_body";
    public const string MineBody = "mine_body";
    public const string MineMarker = "mine_marker";
    public const string PulseBody = "pulse_body";
    public const string ShieldBody = "shield_body";

    // drawn sizes are large enough to be seen from the window camera's default distance
    private const float ShellRadius = 3f, ShellDrawnSize = 7f;
    private const float MissileRadius = 3f;
    private const float BeamWidth = 3f, BeamDrawnWidth = 9f;
    // mines are scaled by their blast radius: a contact radius of a quarter of it
    private const float MineRadius = 0.25f, MineDrawnSize = 0.3f;
    private const float TrailSeconds = 0.6f;

    private readonly bool m_withMeshes;
    private readonly IFightResourceLoader m_others;
    private readonly Dictionary<string, int> m_loaded = new();
    private readonly Dictionary<string, int> m_built = new();
    private int m_builtAll;
    private Material? m_glow, m_missile, m_ray, m_trail, m_mine, m_marker, m_pulse, m_shield;
    private readonly EffectPool m_pool = new();
    private readonly Dictionary<string, string> m_names = new();

    /// <param name="withMeshes">false for headless runs, which draw nothing</param>
    /// <param name="others">the battle's loader for the assets this one does not make</param>
    public OfflineEffects(bool withMeshes, IFightResourceLoader others)
    {
        m_withMeshes = withMeshes;
        m_others = others;
    }

    /// <summary>How many objects of the name were handed out so far.</summary>
    public int Loaded(string name) => m_loaded.GetValueOrDefault(name);

    public GameObject? LoadResource(string name)
    {
        // a reused trail keeps the points of its last owner: the missile clears them once it holds the trail
        GameObject? made = m_pool.Take(name) ?? Build(name);
        if (made != null) m_loaded[name] = Loaded(name) + 1;
        return made;
    }

    private GameObject? Build(string name)
    {
        GameObject? built = Make(name);
        if (built == null) return null;
        int count = m_built[name] = m_built.GetValueOrDefault(name) + 1;
        m_pool.Room(name, count, ++m_builtAll);
        return built;
    }

    private GameObject? Make(string name) => name switch
    {
        ShellBody => Shell(),
        MissileBody => Missile(),
        MissileTrail when m_withMeshes => Trail(),
        BeamBody => Beam(),
        MineBody => Mine(),
        MineMarker when m_withMeshes => Marker(),
        PulseBody => Pulse(),
        ShieldBody => Shield(),
        _ => null,
    };

    private GameObject Shell()
    {
        GameObject body = Body(ShellBody, ShellRadius);
        if (m_withMeshes) Mesh(body, PrimitiveType.Sphere, Vector3.one * ShellDrawnSize, m_glow ??= Unlit(new Color(1f, 0.95f, 0.5f)));
        return body;
    }

    private GameObject Missile()
    {
        GameObject body = Body(MissileBody, MissileRadius);
        if (m_withMeshes) Mesh(body, PrimitiveType.Cube, new Vector3(3f, 3f, 9f), m_missile ??= Unlit(new Color(1f, 0.45f, 0.2f)));
        return body;
    }

    private GameObject Trail()
    {
        var trail = new GameObject(MissileTrail);
        TrailRenderer line = trail.AddComponent<TrailRenderer>();
        line.time = TrailSeconds;
        line.startWidth = 2f;
        line.endWidth = 0f;
        line.sharedMaterial = m_trail ??= Glowing(new Color(1f, 0.6f, 0.3f, 0.8f));
        return trail;
    }

    // the ray: a unit box along z that the beam stretches to its length, and a line it draws as long as it reaches
    private GameObject Beam()
    {
        var body = new GameObject(BeamBody) { layer = SkillLayers.Skill };
        var ray = new GameObject("Ray") { layer = SkillLayers.Skill };
        ray.transform.SetParent(body.transform, false);
        BoxCollider box = ray.AddComponent<BoxCollider>();
        box.size = new Vector3(BeamWidth, BeamWidth, 1f);
        box.center = new Vector3(0f, 0f, 0.5f);
        box.isTrigger = true;
        LineLengthController length = body.AddComponent<LineLengthController>();
        if (!m_withMeshes) return body;
        var glow = new GameObject("Line") { layer = SkillLayers.Skill };
        glow.transform.SetParent(body.transform, false);
        LineRenderer line = glow.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.sharedMaterial = m_ray ??= Glowing(new Color(0.4f, 0.9f, 1f, 0.9f));
        length.beams.Add(glow.AddComponent<Platform.Effects.LightningBeam>());
        length.defaultLineWidthDatas = new[] { new LineRendererWidth { lineRenderer = line, start = BeamDrawnWidth, end = BeamDrawnWidth * 0.6f } };
        return body;
    }

    private GameObject Mine()
    {
        GameObject body = Body(MineBody, MineRadius);
        if (m_withMeshes) Mesh(body, PrimitiveType.Sphere, Vector3.one * MineDrawnSize, m_mine ??= Lit(new Color(0.85f, 0.2f, 0.25f)));
        return body;
    }

    // the warning disc the width of the blast, shown while the mine arms
    private GameObject Marker()
    {
        var marker = new GameObject(MineMarker);
        Mesh(marker, PrimitiveType.Sphere, new Vector3(2f, 0.05f, 2f), m_marker ??= Translucent(new Color(1f, 0.3f, 0.2f, 0.25f)));
        return marker;
    }

    // a unit-radius sphere the pulse grows to its range
    private GameObject Pulse()
    {
        GameObject body = Body(PulseBody, 1f);
        if (m_withMeshes) Mesh(body, PrimitiveType.Sphere, Vector3.one * 2f, m_pulse ??= Translucent(new Color(0.75f, 0.55f, 1f, 0.3f)));
        return body;
    }

    // a unit sphere the shield scales to the ship; drawn see-through so the hull shows inside
    private GameObject Shield()
    {
        var shield = new GameObject(ShieldBody);
        shield.AddComponent<SphereCollider>().radius = 0.5f;
        if (!m_withMeshes) return shield;
        shield.AddComponent<MeshFilter>().sharedMesh = Primitives.SharedMesh(PrimitiveType.Sphere);
        shield.AddComponent<MeshRenderer>().sharedMaterial = m_shield ??= Translucent(new Color(0.35f, 0.7f, 1f, 0.45f));
        return shield;
    }

    private static GameObject Body(string name, float radius)
    {
        var body = new GameObject(name) { layer = SkillLayers.Skill };
        SphereCollider ball = body.AddComponent<SphereCollider>();
        ball.radius = radius;
        ball.isTrigger = true;
        return body;
    }

    private static void Mesh(GameObject parent, PrimitiveType type, Vector3 scale, Material material)
    {
        GameObject mesh = GameObject.CreatePrimitive(type);
        mesh.name = "Mesh";
        mesh.layer = parent.layer;
        Object.DestroyImmediate(mesh.GetComponent<Collider>());
        mesh.transform.SetParent(parent.transform, false);
        mesh.transform.localScale = scale;
        mesh.GetComponent<Renderer>()!.sharedMaterial = material;
    }

    private static Material Lit(Color colour) => Paint("Standard", colour);
    private static Material Unlit(Color colour) => Paint("Unlit/Color", colour);
    private static Material Translucent(Color colour) => Paint("Particles/Standard Unlit", colour);

    private static Material Glowing(Color colour)
    {
        var material = new Material(Shader.Find("Particles/Additive")!);
        material.SetColor("_TintColor", colour);
        return material;
    }

    private static Material Paint(string shader, Color colour) => new(Shader.Find(shader)!) { color = colour };

    /// <summary>Destroys the idle bodies once the battle's skills have been ended.</summary>
    public void Clear() => m_pool.Clear();

    public void UnLoadResource(string name, GameObject obj, float duration) => m_pool.Give(name, obj, duration);
    public string GetResourcePath(string name) => name;
    public bool IsExistResource(string name) => name switch
    {
        ShellBody or MissileBody or BeamBody or MineBody or PulseBody or ShieldBody => true,
        MissileTrail or MineMarker => m_withMeshes,
        _ => false,
    };

    public bool IsExsitPool(string name) => IsExistResource(name);
    public void LoadOriginalNow(string name) { }
    public int ModelRanderer => 4;

    // ---- the battle's resource factory: shields by their asset path

    // the same few asset paths come on every shot, explosion and wreck: each is cut to its name once
    private string NameOf(string path)
    {
        if (!m_names.TryGetValue(path, out string? name)) m_names[path] = name = path[(path.LastIndexOf('/') + 1)..];
        return name;
    }

    private bool Makes(string path) => IsExistResource(NameOf(path));

    public void PreLoadResource(string path, Action onLoaded)
    {
        if (Makes(path)) onLoaded();
        else m_others.PreLoadResource(path, onLoaded);
    }

    /// <summary>Makes objects of the path ahead until count of them exist, to be taken when no used one is left.</summary>
    public void CacheResource(string path, int count)
    {
        if (!Makes(path))
        {
            m_others.CacheResource(path, count);
            return;
        }
        string name = NameOf(path);
        while (m_built.GetValueOrDefault(name) < count && Build(name) is { } made)
        {
            // the skill that first takes it finds its contact relay there, as on a body it used before
            if (made.GetComponentInChildren<Collider>(true) is { } contact) SkillCollider.Get(contact.gameObject);
            m_pool.Reserve(name, made);
        }
    }

    public void LoadResource(string path, Action<GameObject?> onLoaded)
    {
        if (Makes(path)) onLoaded(LoadResource(NameOf(path)));
        else m_others.LoadResource(path, onLoaded);
    }

    public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => m_others.LoadResourceAlone(path, onLoaded);

    public GameObject? CreateGameObject(string path) => Makes(path) ? LoadResource(NameOf(path)) : m_others.CreateGameObject(path);

    // the battle's pools follow its switches: kept while it runs
    public void SetPoolRecycle(bool recycle) => m_others.SetPoolRecycle(recycle);

    public void SetPoolRecycleDespawn(bool recycle) => m_others.SetPoolRecycleDespawn(recycle);

    public void DestroyGameObjectDelay(string path, GameObject obj, float delay, bool isDespawn)
    {
        if (Makes(path)) Object.Destroy(obj, delay);
        else m_others.DestroyGameObjectDelay(path, obj, delay, isDespawn);
    }
}

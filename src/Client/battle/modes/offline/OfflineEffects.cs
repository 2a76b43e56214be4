using Client.Battle.Skills;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Modes.Offline;

/// <summary>
/// The effects of the sample guns, built from primitives: a shell body is a small trigger sphere on the skill layer
/// (with a glowing ball when the battle is drawn); the other effect names have no object.
/// </summary>
public sealed class OfflineEffects : IEffectResources
{
    public const string ShellBody = "shell_body";
    private const float ShellRadius = 3f;
    private const float ShellDrawnSize = 2.5f;
    private readonly bool m_withMeshes;
    private readonly EffectPool m_pool = new();

    /// <param name="withMeshes">false for headless runs, which draw nothing</param>
    public OfflineEffects(bool withMeshes) => m_withMeshes = withMeshes;

    public GameObject? LoadResource(string name)
    {
        if (name != ShellBody) return null;
        if (m_pool.Take(name) is GameObject spare) return spare;
        var body = new GameObject(name) { layer = SkillLayers.Skill };
        var ball = body.AddComponent<SphereCollider>();
        ball.radius = ShellRadius;
        ball.isTrigger = true;
        if (m_withMeshes) AddGlow(body);
        return body;
    }

    private static void AddGlow(GameObject body)
    {
        GameObject glow = GameObject.CreatePrimitive(PrimitiveType.Sphere);
        glow.name = "Glow";
        Object.DestroyImmediate(glow.GetComponent<Collider>());
        glow.transform.SetParent(body.transform, false);
        glow.transform.localScale = Vector3.one * ShellDrawnSize;
        glow.GetComponent<Renderer>()!.material!.color = new Color(1f, 0.95f, 0.5f);
    }

    /// <summary>Destroys the idle bodies once the battle's skills have been ended.</summary>
    public void Clear() => m_pool.Clear();

    public void UnLoadResource(string name, GameObject obj, float duration) => m_pool.Give(name, obj, duration);
    public string GetResourcePath(string name) => name;
    public bool IsExistResource(string name) => name == ShellBody;
    public bool IsExsitPool(string name) => name == ShellBody;
    public void LoadOriginalNow(string name) { }
    public int ModelRanderer => 4;
}

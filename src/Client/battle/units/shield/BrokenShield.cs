using Client.Foundation;
using Client.Resources;
using Platform.Engine;

namespace Client.Battle.Units.Shield;

/// <summary>
/// One request for the broken-shield effect: where and how large it shows once its model is loaded. Requests are
/// reused after their model arrived, each with its own callback list, so a shield breaking makes nothing new; the
/// effect times itself (<see cref="BrokenShieldEffect"/>) and waits, hidden, for the next break, which shows it at
/// once.
/// </summary>
public sealed class BrokenShield
{
    public const string Model = "Prefabs/Effects/fx_shield_broken";
    private static readonly Stack<BrokenShield> Free = new();
    // effects that played out wait here for the next break, still taken from their pool: a fight destroys what rests
    // in a pool for long, and shields may first break long after the fight began
    private static readonly Stack<GameObject> Played = new();

    private readonly List<Action<GameObject?>> m_callback;
    private Vector3 m_position;
    private float m_scale;

    // the effect's template names its clock
    static BrokenShield() => ComponentTypeRegistry.Register<BrokenShieldEffect>();

    private BrokenShield() => m_callback = [Show];

    /// <summary>Loads the effect and places it at position with a uniform scale.</summary>
    public static void Request(Vector3 position, float scale)
    {
        while (Played.TryPop(out GameObject? played))
        {
            if (played == null) continue;
            Place(played, position, scale);
            return;
        }
        BrokenShield request = Free.Count > 0 ? Free.Pop() : new BrokenShield();
        request.m_position = position;
        request.m_scale = scale;
        ResourcesManager.Instance.LoadModelAsy(Model, request.m_callback);
    }

    /// <summary>
    /// Makes count effects ahead, each shown once so that it wakes, and hides them for the breaks to come, with a
    /// request: shields breaking in the fight then make nothing. The effects come once the template is loaded (at
    /// once when its pool exists); without the template nothing is made.
    /// </summary>
    public static void Reserve(int count)
    {
        if (Free.Count == 0) Free.Push(new BrokenShield());
        ResourcesManager.Instance.LoadOriginal(AssetType.AT_Model, Model, (template, _) =>
        {
            if (template is GameObject) WakeAhead(count);
        }, null, eResourceType.Global, false);
    }

    private static void WakeAhead(int count)
    {
        // an earlier battle's effects went with its objects
        GameObject[] left = [.. Played.Where(static e => e != null)];
        Played.Clear();
        Played.EnsureCapacity(Math.Max(count, left.Length));
        foreach (GameObject effect in left) Played.Push(effect);
        ResourcesManager manager = ResourcesManager.Instance;
        while (Played.Count < count && manager.CreateGameObject(Model, true, eResourceType.Global) is { } effect) Rest(effect);
    }

    /// <summary>An effect that played out: hidden until the next break shows it again.</summary>
    internal static void Rest(GameObject effect)
    {
        effect.SetActive(false);
        Played.Push(effect);
    }

    private void Show(GameObject? broken)
    {
        Vector3 position = m_position;
        float scale = m_scale;
        Free.Push(this);
        if (broken != null) Place(broken, position, scale);
    }

    private static void Place(GameObject broken, Vector3 position, float scale)
    {
        broken.transform.position = position;
        broken.transform.localScale = new Vector3(scale, scale, scale);
        broken.SetActive(true);
    }
}

using Client.Foundation;
using Client.Resources;
using Platform.Engine;

namespace Client.Battle.Units.Shield;

/// <summary>
/// One request for the broken-shield effect: where and how large it shows once its model is loaded. Requests are
/// reused after their model arrived, each with its own callback list, so a shield breaking makes nothing new; the
/// effect times itself (<see cref="BrokenShieldEffect"/>) and waits, hidden, for the next break, which shows it at
/// once. A fight that reserved effects plays no more than those at once: when every one is playing, a break starts
/// again the one that has played longest.
/// </summary>
public sealed class BrokenShield
{
    public const string Model = "Prefabs/Effects/fx_shield_broken";
    private static readonly Stack<BrokenShield> Free = new();
    // effects that played out wait here for the next break, still taken from their pool: a fight destroys what rests
    // in a pool for long, and shields may first break long after the fight began
    private static readonly Stack<GameObject> Played = new();
    // the effects showing now, and how many the fight reserved (0: as many as break at once)
    private static readonly List<BrokenShieldEffect> Playing = new();
    private static int s_reserved;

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
        if (Longest() is { } longest)
        {
            Place(longest.gameObject, position, scale);
            longest.Restart();
            return;
        }
        BrokenShield request = Free.Count > 0 ? Free.Pop() : new BrokenShield();
        request.m_position = position;
        request.m_scale = scale;
        ResourcesManager.Instance.LoadModelAsy(Model, request.m_callback);
    }

    /// <summary>
    /// Makes count effects ahead, each shown once so that it wakes, and hides them for the breaks to come, with a
    /// request: shields breaking in the fight then make nothing, as no more than count play at once. The effects come
    /// once the template is loaded (at once when its pool exists); without the template nothing is made.
    /// </summary>
    public static void Reserve(int count)
    {
        if (Free.Count == 0) Free.Push(new BrokenShield());
        s_reserved = count;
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
        Playing.RemoveAll(static e => e == null);
        Playing.EnsureCapacity(count);
        foreach (GameObject effect in left) Played.Push(effect);
        ResourcesManager manager = ResourcesManager.Instance;
        while (Played.Count < count && manager.CreateGameObject(Model, true, eResourceType.Global) is { } effect) Rest(effect);
    }

    internal static void Shown(BrokenShieldEffect effect) => Playing.Add(effect);

    internal static void Hidden(BrokenShieldEffect effect) => Playing.Remove(effect);

    // the effect shown longest ago, once every reserved one is playing
    private static BrokenShieldEffect? Longest()
    {
        if (s_reserved == 0) return null;
        BrokenShieldEffect? longest = null;
        int playing = 0;
        foreach (BrokenShieldEffect effect in Playing)
        {
            // an earlier battle's went with its objects
            if (effect == null) continue;
            playing++;
            if (longest == null || effect.Age > longest.Age) longest = effect;
        }
        return playing >= s_reserved ? longest : null;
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

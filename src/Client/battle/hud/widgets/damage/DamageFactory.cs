using Client.Battle.Game;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Battle.Hud.Widgets.Damage;

/// <summary>
/// The pools of the damage numbers, shared by every battle of the run: the number records, and per template kind
/// the idle number objects (at most <see cref="KeepLimit"/> kept between battles).
/// </summary>
public static class DamageFactory
{
    public const int DefaultMaxPool = 10;
    public const int KindCount = 5;
    // shield hits never merge into a number, so a fleet's fire on shields shows as many of them as plain numbers
    private const int PlainKind = 0, ShieldKind = 1;
    private const int GrowSize = 20;
    private const int KeepLimit = 20;

    private static readonly ObjectPool<DamageHUD> s_damageHudPool = new(DefaultMaxPool, GrowSize);
    // room for the idle objects of a large battle's peak of numbers, so that putting one away does not grow its list
    private const int IdleReserved = 256;

    private static readonly List<GameObject>[] s_objects = [new(IdleReserved), new(IdleReserved), new(IdleReserved), new(IdleReserved), new(IdleReserved)];
    private static readonly GameObject?[] s_templates = new GameObject?[KindCount];
    private static readonly TweenAlpha?[] s_templateAlphas = new TweenAlpha?[KindCount];

    public static IReadOnlyList<GameObject> s_commonList => s_objects[0];
    public static IReadOnlyList<GameObject> s_shieldList => s_objects[1];
    public static IReadOnlyList<GameObject> s_critList => s_objects[2];
    public static IReadOnlyList<GameObject> s_missList => s_objects[3];
    public static IReadOnlyList<GameObject> s_immunityList => s_objects[4];

    /// <summary>The fade of the kind's template, as its numbers start before any merge re-times theirs.</summary>
    public static TweenAlpha? TemplateAlpha(int kind) => kind is >= 0 and < KindCount && s_templateAlphas[kind] is { } alpha && alpha != null ? alpha : null;

    public static DamageHUD Allocate() => s_damageHudPool.Allocate()!;

    public static void Release(DamageHUD hud) => s_damageHudPool.Release(hud);

    public static void CheckPool()
    {
        if (s_damageHudPool.Length > GrowSize) s_damageHudPool.Resize(GrowSize, true);
    }

    public static int GetHUDCount() => s_damageHudPool.Length;

    /// <summary>Records handed out and not yet given back.</summary>
    public static int GetHUDAllocated() => s_damageHudPool.Allocated;

    /// <summary>An idle object of the kind, or a fresh copy of its template; null without either.</summary>
    public static GameObject? Take(int kind)
    {
        if (kind is < 0 or >= KindCount) return null;
        List<GameObject> list = s_objects[kind];
        while (list.Count > 0)
        {
            GameObject pooled = list[0];
            list.RemoveAt(0);
            if (pooled == null) continue;
            pooled.SetActive(true);
            return pooled;
        }
        if (s_templates[kind] is not { } template || template == null) return null;
        var copy = (GameObject)Object.Instantiate(template);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>
    /// Makes the idle objects of every kind that a battle keeps for the next (<see cref="KeepLimit"/>) ahead, woken
    /// (the templates are inactive), and puts every idle object under the layer that shows them, so that a fight's
    /// first peaks of numbers neither copy a template, nor set a copy's widgets up, nor grow the layer's children
    /// mid-battle.
    /// </summary>
    public static void Prepare(Transform layer) => Prepare(layer, KeepLimit);

    /// <summary>As <see cref="Prepare(Transform)"/>, with at least <paramref name="plain"/> plain numbers ahead.</summary>
    public static void Prepare(Transform layer, int plain)
    {
        for (int kind = 0; kind < KindCount; kind++)
        {
            if (s_templates[kind] is not { } template || template == null) continue;
            int wanted = kind is PlainKind or ShieldKind ? Math.Max(plain, KeepLimit) : KeepLimit;
            for (int count = s_objects[kind].Count; count < wanted; count++)
            {
                var copy = (GameObject)Object.Instantiate(template);
                copy.SetActive(true);
                GiveBack(kind, copy);
            }
            foreach (GameObject idle in s_objects[kind])
                if (idle != null) idle.transform.SetParent(layer, false);
        }
        // a record for every number made ahead, so that a peak of numbers does not grow the records' pool
        int numbers = 0;
        foreach (List<GameObject> idle in s_objects) numbers += idle.Count;
        if (s_damageHudPool.Length < numbers) s_damageHudPool.Resize(numbers, true);
    }

    public static void GiveBack(int kind, GameObject? go)
    {
        if (kind is < 0 or >= KindCount || go == null) return;
        go.SetActive(false);
        s_objects[kind].Add(go);
    }

    /// <summary>New templates drop every idle object; the same ones keep the newest idle objects up to the limit.</summary>
    public static void CheckTemplates(IReadOnlyList<GameObject?> templates)
    {
        bool changed = false;
        for (int kind = 0; kind < KindCount; kind++)
        {
            GameObject? template = kind < templates.Count ? templates[kind] : null;
            if (ReferenceEquals(s_templates[kind], template)) continue;
            s_templates[kind] = template;
            s_templateAlphas[kind] = template != null ? template.GetComponentInChildren<TweenAlpha>(true) : null;
            changed = true;
        }
        Trim(changed ? 0 : KeepLimit);
    }

    public static void Clear() => Trim(0);

    private static void Trim(int keep)
    {
        foreach (List<GameObject> list in s_objects)
        {
            int surplus = list.Count - keep;
            if (surplus <= 0) continue;
            // The longest-waiting objects sit at the front.
            for (int i = 0; i < surplus; i++)
                if (list[i] != null) Object.Destroy(list[i]);
            list.RemoveRange(0, surplus);
        }
    }
}

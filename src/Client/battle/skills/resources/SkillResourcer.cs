using Client.Battle.Game;
using Client.Foundation;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>
/// The one entry through which skill code loads and returns effect objects, asks how long they play (cached per
/// object name) and throttles repeated hit effects at one spot.
/// </summary>
public static class SkillResourcer
{
    private const int MaxCachedDurations = 50;
    private const int HitPoolSize = 20;
    private const int ThrottleMaxQuality = 3;

    /// <summary>The battle's effect pools; none outside a battle set-up.</summary>
    public static IEffectResources? Resources
    {
        get => BattleContext.Current.Effects;
        set => BattleContext.Current.Effects = value;
    }
    public static readonly SkillLoader Defaultloader = new();

    /// <summary>What loads the skill objects: the default one unless a tool puts its own in.</summary>
    public static SkillLoader s_loader
    {
        get => BattleContext.Current.SkillLoader;
        set => BattleContext.Current.SkillLoader = value;
    }

    private static readonly Dictionary<string, float> s_durationDir = new();
    private static readonly Stack<HitEffectData> s_HitEffectPool = NewHitPool();
    private static readonly Dictionary<string, HitEffectData> s_HitEffectDict = new();

    private static Stack<HitEffectData> NewHitPool()
    {
        var pool = new Stack<HitEffectData>(HitPoolSize);
        for (int i = 0; i < HitPoolSize; i++) pool.Push(new HitEffectData());
        return pool;
    }

    public static GameObject? LoadObject(string name) => s_loader.LoadObject(name);

    public static GameObject? LoadObject(string name, string tag, int layer, Vector3 pos, Vector3 fwd) =>
        s_loader.LoadObject(name, tag, layer, pos, fwd);

    public static GameObject? LoadObject(string name, Vector3 pos, Vector3 fwd) => s_loader.LoadObject(name, pos, fwd);

    public static void UnloadObject(string name, GameObject? go, float duration) => s_loader.UnloadObject(name, go, duration);

    /// <summary>Whether the effect asset exists (for the "_Foe" variants).</summary>
    public static bool IsExistObject(string name) => Resources?.IsExistResource(name) ?? false;

    public static float GetObjectDuration(GameObject? obj)
    {
        if (obj == null) return 0f;
        if (s_durationDir.TryGetValue(obj.name, out float duration)) return duration;
        duration = s_loader.GetObjectDuration(obj);
        s_durationDir[obj.name] = duration;
        return duration;
    }

    private static bool Throttled => (Resources?.ModelRanderer ?? 0) <= ThrottleMaxQuality;

    /// <summary>
    /// Whether a hit effect may show at the point: at most two per effect name within 10 units while the first plays.
    /// Expired records are cut off on the way.
    /// </summary>
    public static bool CanHitEffect(string effectName, Vector3 hitPoint, out HitEffectData? head, out HitEffectData? cur)
    {
        head = null;
        cur = null;
        if (!Throttled) return true;
        float now = Time.time;
        HitEffectData? previous = null;
        s_HitEffectDict.TryGetValue(effectName, out HitEffectData? record);
        while (record != null)
        {
            if (now < record.next_time)
            {
                if ((hitPoint - record.hit_point).sqrMagnitude < HitEffectData.SQR_DISTANCE)
                {
                    if (record.hit_count >= HitEffectData.HIT_COUNT) return false;
                    cur = record;
                    break;
                }
                previous = record;
                record = record.next;
                continue;
            }
            if (previous == null) s_HitEffectDict.Remove(effectName);
            else previous.next = null;
            CollectHitEffectDataList(record);
            break;
        }
        s_HitEffectDict.TryGetValue(effectName, out head);
        return true;
    }

    /// <summary>Records a shown hit effect: a new newest record, or one more at the spot already counted.</summary>
    public static void SetHitEffectNextTime(string effectName, Vector3 hitPoint, float hitTime, HitEffectData? head, HitEffectData? cur)
    {
        if (!Throttled) return;
        if (cur != null)
        {
            cur.hit_count++;
            return;
        }
        HitEffectData record = s_HitEffectPool.Count > 0 ? s_HitEffectPool.Pop() : new HitEffectData();
        record.hit_point = hitPoint;
        record.next_time = Time.time + hitTime;
        record.hit_count = 1;
        record.next = head;
        s_HitEffectDict[effectName] = record;
    }

    /// <summary>Gives a record and every older one of its chain back to the pool.</summary>
    public static void CollectHitEffectDataList(HitEffectData? record)
    {
        while (record != null)
        {
            HitEffectData? older = record.next;
            record.next = null;
            record.hit_count = 0;
            s_HitEffectPool.Push(record);
            record = older;
        }
    }

    public static void Reset()
    {
        if (s_durationDir.Count > MaxCachedDurations) s_durationDir.Clear();
        foreach (HitEffectData chain in s_HitEffectDict.Values) CollectHitEffectDataList(chain);
        s_HitEffectDict.Clear();
        FilesTools.Reset();
    }
}

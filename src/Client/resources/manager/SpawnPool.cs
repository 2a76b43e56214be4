using Client.Foundation;
using Platform.Engine;
using Debug = Platform.Engine.Debug;

namespace Client.Resources;

/// <summary>
/// The instances of one template: handed out and resting. Instances are made and destroyed through the
/// facade, so the caches count them; the pool holds the template's cache reference until it unloads.
/// Idleness runs on real time, the rest of single instances on the scaled game clock.
/// </summary>
public class SpawnPool : ISpawnPool
{
    public static float destoryDespawnedLimitTime = 30;

    /// <summary>Seconds of scaled game time; tests and benchmarks use a virtual clock.</summary>
    public static Func<float> GameTime { get; set; } = () => Time.time;

    private string m_name = "";
    private GameObject? m_origin;
    private Transform? m_parent;
    private readonly List<GameObject> m_spawned = new();
    private readonly List<GameObject> m_despawned = new();
    private readonly Dictionary<GameObject, float> m_despawnedGODic = new();
    // given back to be destroyed: they live on to the frame's end and must not come back to rest meanwhile
    private readonly HashSet<GameObject> m_destroying = new();
    private int m_maxCount;
    private bool m_canSpawn;
    private float despawnedTime = -1;
    private bool m_alreadyCheck;

    public float limitTime { get; set; } = 15;

    public SpawnPool() { }

    public SpawnPool(string name, GameObject? go, GameObject? parent)
    {
        m_name = name;
        if (go is null)
            return;
        m_origin = go;
        m_canSpawn = true;
        m_parent = parent?.transform;
        go.SetActive(false);
    }

    public GameObject? Origin => m_origin;
    public string Name => m_name;
    public int SpawnedCount => m_spawned.Count;
    public int DespawnedCount => m_despawned.Count;
    public bool CanSpawn => m_canSpawn;

    private static float RealTime => AssetCacheManager.GetCurrentTime();

    public GameObject? Spawn(bool limit, bool isActive, Transform? parent)
    {
        despawnedTime = -1;
        if (!m_origin)
            return null;
        m_alreadyCheck = false;
        // a resting instance destroyed elsewhere is dropped; the next resting one is handed out
        while (m_spawned.Count < m_maxCount && m_despawned.Count > 0)
        {
            var last = m_despawned[^1];
            m_despawned.RemoveAt(m_despawned.Count - 1);
            m_despawnedGODic.Remove(last);
            if (!last)
            {
                Debug.Log($"resting instance of {m_name} was destroyed outside its pool; dropped");
                GiveBackDestroyed(last);
                m_maxCount--;
                continue;
            }
            m_spawned.Add(last);
            SetActive(last, isActive);
            return last;
        }
        if (!limit)
            return null;
        var instance = ResourceMgr.Instance.InstantiateGameObj(m_origin);
        if (!instance)
            return null;
        var under = parent ?? m_parent;
        if (under)
        {
            instance!.transform.SetParent(under, false);
            instance.transform.localScale = m_origin!.transform.localScale;
        }
        SetActive(instance!, isActive);
        m_spawned.Add(instance!);
        m_maxCount++;
        return instance;
    }

    public void Despawn(GameObject obj, bool isDespawn)
    {
        if (!m_origin || obj is null)
            return;
        m_alreadyCheck = false;
        despawnedTime = RealTime;
        if (!obj)
        {
            // destroyed already: nothing to rest, only its reference to give back
            if (m_spawned.Remove(obj))
                GiveBackDestroyed(obj);
            m_destroying.Remove(obj);
            return;
        }
        bool handedOut = m_spawned.Remove(obj);
        if (!isDespawn)
        {
            // one given back to rest before: it goes at the end of the frame, so it must not be handed out meanwhile
            if (m_despawned.Remove(obj))
                m_despawnedGODic.Remove(obj);
            m_destroying.Add(obj);
            ResourceMgr.Instance.DestroyInstGameObj(obj, false);
            return;
        }
        if (m_destroying.Contains(obj))
        {
            Debug.LogError($"pool {m_name}: {obj.name} was given back to be destroyed; it is not taken back to rest");
            return;
        }
        // resting, it would later be handed out as this pool's template
        if (!handedOut && !m_despawned.Contains(obj))
        {
            Debug.LogError($"pool {m_name}: {obj.name} did not come from this pool; it is destroyed, not kept to rest");
            ResourceMgr.Instance.DestroyInstGameObj(obj, false);
            return;
        }
        SetActive(obj, false);
        Rest(obj);
        if (!m_despawned.Contains(obj))
            m_despawned.Add(obj);
        m_despawnedGODic.TryAdd(obj, GameTime());
    }

    public void FullSpawn(int maxCount)
    {
        if (!m_origin)
            return;
        if (maxCount < 0)
        {
            Debug.LogError($"pool {m_name}: a fill to {maxCount} instances is refused");
            return;
        }
        m_maxCount = maxCount;
        if (m_despawned.Count > maxCount)
        {
            for (int i = m_despawned.Count - 1; i >= maxCount; i--)
            {
                var extra = m_despawned[i];
                m_despawned.RemoveAt(i);
                m_despawnedGODic.Remove(extra);
                ResourceMgr.Instance.DestroyInstGameObj(extra, false);
            }
            return;
        }
        int make = maxCount - m_despawned.Count;
        for (int i = 0; i < make; i++)
        {
            var instance = ResourceMgr.Instance.InstantiateGameObj(m_origin);
            if (!instance)
                continue;
            instance!.name = m_origin!.name + i;
            Rest(instance);
            SetActive(instance, false);
            m_despawned.Add(instance);
            m_despawnedGODic[instance] = GameTime();
        }
    }

    public void DestoryDespawned()
    {
        float now = GameTime();
        for (int i = m_despawned.Count - 1; i >= 0; i--)
        {
            var obj = m_despawned[i];
            if (m_despawnedGODic.TryGetValue(obj, out float since) && since + destoryDespawnedLimitTime >= now)
                continue;
            m_despawned.RemoveAt(i);
            m_despawnedGODic.Remove(obj);
            ResourceMgr.Instance.DestroyInstGameObj(obj, false);
        }
    }

    public void Check()
    {
        if (m_alreadyCheck)
            return;
        for (int i = m_spawned.Count - 1; i >= 0; i--)
            if (!m_spawned[i])
            {
                GiveBackDestroyed(m_spawned[i]);
                m_spawned.RemoveAt(i);
            }
        if (m_spawned.Count == 0 && despawnedTime == -1)
            despawnedTime = RealTime;
        for (int i = m_despawned.Count - 1; i >= 0; i--)
        {
            if (m_despawned[i])
                continue;
            GiveBackDestroyed(m_despawned[i]);
            m_despawnedGODic.Remove(m_despawned[i]);
            m_despawned.RemoveAt(i);
        }
        m_destroying.RemoveWhere(obj => !obj);
        m_alreadyCheck = true;
        m_maxCount = m_despawned.Count + m_spawned.Count;
    }

    public bool CheckDestory()
    {
        Check();
        if (despawnedTime >= 0 && m_spawned.Count == 0 && RealTime - despawnedTime >= limitTime)
        {
            UnLoad(false, false);
            return true;
        }
        return false;
    }

    public bool CheckDestorySoon()
    {
        Check();
        if (despawnedTime >= 0 && m_spawned.Count == 0)
        {
            UnLoad(false, false);
            return true;
        }
        return false;
    }

    /// <summary>Destroys every instance (also those the game still holds) and gives the template's reference back once.</summary>
    public void UnLoad(bool _isLimit, bool isImm)
    {
        foreach (var obj in m_despawned)
            ResourceMgr.Instance.DestroyInstGameObj(obj, isImm);
        foreach (var obj in m_spawned)
            ResourceMgr.Instance.DestroyInstGameObj(obj, isImm);
        m_despawned.Clear();
        m_spawned.Clear();
        m_despawnedGODic.Clear();
        m_destroying.Clear();
        var template = m_origin;
        m_origin = null;
        ResourceMgr.Instance.DestroyObject(template, false);
        despawnedTime = 0;
        m_maxCount = 0;
        m_canSpawn = false;
        m_name = "";
        m_alreadyCheck = false;
    }

    public void SetLimitTime(float time) => limitTime = time;

    // An instance made from the pool's inactive template and destroyed before it was ever active never woke, so its
    // tracking component never reported it: its reference on the template would stay for good. A second report is a no-op.
    private static void GiveBackDestroyed(GameObject instance) => ResourceMgr.Instance.OnDestroyInstObject(instance);

    private void Rest(GameObject obj)
    {
        if (!m_parent)
            return;
        obj.transform.SetParent(m_parent, false);
        obj.transform.localScale = m_origin!.transform.localScale;
    }

    private static void SetActive(GameObject obj, bool active)
    {
        if (obj.activeSelf != active)
            obj.SetActive(active);
    }
}

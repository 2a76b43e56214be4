using Platform.Engine;

namespace Client.Foundation;

/// <summary>
/// One instance pool per template name, in a run-long (<see cref="eResourceType.Global"/>) and a scene
/// (<see cref="eResourceType.Local"/>) table; idle pools are swept every 10 s of unscaled time.
/// </summary>
public class PoolManager : MonoSingleton<PoolManager>
{
    /// <summary>
    /// One pending return and the routine that waits for it: the first step yields the wait, the second gives the
    /// instance back. Records are reused, so a delayed return makes nothing new once enough of them exist.
    /// </summary>
    private sealed class DelayedReturn(PoolManager owner) : System.Collections.IEnumerator
    {
        public string name = "";
        public eResourceType resourceType;
        public GameObject? obj;
        public bool isDespawn;
        public readonly WaitForSeconds wait = new(0f);
        private bool m_waiting;

        public object? Current => m_waiting ? wait : null;

        public bool MoveNext()
        {
            if (m_waiting)
            {
                m_waiting = false;
                return owner.Return(this);
            }
            m_waiting = true;
            return true;
        }

        public void Reset() => m_waiting = false;
    }

    private bool m_isRecycle = true;
    private bool m_isRecycleDespawn;
    private readonly Dictionary<string, ISpawnPool> m_gloablPools = new();
    private readonly Dictionary<string, ISpawnPool> m_localPools = new();
    private readonly int m_checkInterval = 10;
    private float m_checkTimer;
    private float m_checkTimer_update;
    private readonly List<string> strPool = new();
    private readonly List<DelayedReturn> m_delayedReturns = new();
    private readonly Stack<DelayedReturn> m_spareReturns = new();

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(gameObject);
    }

    // Lives for the whole run: keeps its registration when destroyed.
    protected override void OnDestroy() { }

    private void Update()
    {
        m_checkTimer_update += Time.unscaledDeltaTime;
        if (m_checkTimer_update > m_checkInterval)
        {
            CheckClearDespawned();
            m_checkTimer_update = 0;
        }
    }

    private void LateUpdate()
    {
        m_checkTimer += Time.unscaledDeltaTime;
        if (m_checkTimer > m_checkInterval)
            CheckClear(false);
    }

    public void CreatePool(string? name, GameObject? go, eResourceType resourceType)
    {
        if (string.IsNullOrEmpty(name) || go == null)
            return;
        FoundationServices.Resources.AddResInstDestroyToPrefab(go);
        var table = Table(resourceType);
        if (table != null && !table.ContainsKey(name))
        {
            table[name] = GetPool(name, go, gameObject);
            // room for every pool to go in one sweep, so sweeping in the middle of a fight makes nothing
            strPool.EnsureCapacity(m_gloablPools.Count + m_localPools.Count);
        }
    }

    public ISpawnPool GetPool(string _path, GameObject? _go, GameObject _parent) =>
        FoundationServices.Resources.CreateSpawnPool(_path, _go, _parent);

    public bool IsExsitPool(string? name, eResourceType resourceType) => Find(name, resourceType) != null;

    public GameObject? GetOriginal(string? name, eResourceType resourceType) => Find(name, resourceType)?.Origin;

    public void FullSpawn(string? name, int count, bool isActive, eResourceType resourceType) =>
        Find(name, resourceType)?.FullSpawn(count);

    public GameObject? CreateSpawn(string? name, bool isActive, eResourceType resourceType, bool limit, Transform? parent) =>
        Find(name, resourceType)?.Spawn(limit, isActive, parent);

    /// <summary>Returns the instance now; its pending delayed returns are dropped, as it may be handed out again.</summary>
    public void DestroySpawn(string? name, eResourceType resourceType, GameObject? obj, bool isDespawn)
    {
        if (obj == null || Find(name, resourceType) is not { } pool)
            return;
        foreach (var pending in m_delayedReturns)
        {
            if (ReferenceEquals(pending.obj, obj))
                pending.obj = null;
        }
        pool.Despawn(obj, isDespawn);
    }

    /// <summary>Returns the instance after <paramref name="delayTime"/> seconds of scaled game time.</summary>
    public void DestroySpawnDelay(string? name, eResourceType resourceType, GameObject? obj, float delayTime, bool isDespawn)
    {
        if (string.IsNullOrEmpty(name) || obj == null)
            return;
        var pending = m_spareReturns.Count > 0 ? m_spareReturns.Pop() : new DelayedReturn(this);
        pending.name = name;
        pending.resourceType = resourceType;
        pending.obj = obj;
        pending.isDespawn = isDespawn;
        pending.wait.waitTime = delayTime;
        pending.Reset();
        m_delayedReturns.Add(pending);
        StartUnheldCoroutine(pending);
    }

    // the end of a delayed return's routine
    private bool Return(DelayedReturn pending)
    {
        m_delayedReturns.Remove(pending);
        DestroySpawn(pending.name, pending.resourceType, pending.obj, pending.isDespawn);
        Spare(pending);
        return false;
    }

    private void Spare(DelayedReturn pending)
    {
        pending.obj = null;
        m_spareReturns.Push(pending);
    }

    public void SetPoolLimitTime(string? name, float time, eResourceType resourceType)
    {
        if (time <= 0)
            return;
        var pool = Find(name, resourceType);
        if (pool != null)
            pool.limitTime = time;
    }

    public bool RemovePool(string? name, eResourceType resourceType)
    {
        var table = Table(resourceType);
        return table != null && !string.IsNullOrEmpty(name) && table.Remove(name);
    }

    public void CheckDestorySoon(string? relativePath, eResourceType resourceType)
    {
        var pool = Find(relativePath, resourceType);
        if (pool != null && pool.CheckDestorySoon())
            RemovePool(relativePath, resourceType);
    }

    public void CheckClear(bool isSoon)
    {
        if (!m_isRecycle)
            return;
        m_checkTimer = 0;
        Sweep(m_gloablPools, isSoon);
        Sweep(m_localPools, isSoon);
    }

    public void CheckClearDespawned()
    {
        if (!m_isRecycleDespawn)
            return;
        foreach (var pool in m_gloablPools.Values)
            pool.DestoryDespawned();
        foreach (var pool in m_localPools.Values)
            pool.DestoryDespawned();
    }

    public void SetPoolRecycle(bool result) => m_isRecycle = result;

    public void SetPoolRecycleDespawn(bool result) => m_isRecycleDespawn = result;

    /// <summary>
    /// Cancels the delayed returns (their instances go back to their pools at once), then unloads the
    /// run-long pools; scene pools stay.
    /// </summary>
    public void ClearPool()
    {
        StopAllCoroutines();
        var pending = m_delayedReturns.ToArray();
        // each return drops the later ones of its instance, so an instance goes back once
        foreach (var item in pending)
            DestroySpawn(item.name, item.resourceType, item.obj, item.isDespawn);
        foreach (var item in pending)
        {
            m_delayedReturns.Remove(item);
            Spare(item);
        }
        foreach (var pool in m_gloablPools.Values)
            pool.UnLoad(false, false);
        m_gloablPools.Clear();
    }

    private void Sweep(Dictionary<string, ISpawnPool> table, bool isSoon)
    {
        strPool.Clear();
        foreach (var (name, pool) in table)
        {
            if (isSoon ? pool.CheckDestorySoon() : pool.CheckDestory())
                strPool.Add(name);
        }
        foreach (var name in strPool)
            table.Remove(name);
        strPool.Clear();
    }

    private Dictionary<string, ISpawnPool>? Table(eResourceType resourceType) => resourceType switch
    {
        eResourceType.Global => m_gloablPools,
        eResourceType.Local => m_localPools,
        _ => null,
    };

    private ISpawnPool? Find(string? name, eResourceType resourceType) =>
        !string.IsNullOrEmpty(name) && Table(resourceType) is { } table ? table.GetValueOrDefault(name) : null;
}

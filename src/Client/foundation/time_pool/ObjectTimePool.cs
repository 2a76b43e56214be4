using Platform.Engine;

namespace Client.Foundation;

/// <summary>
/// Keeps released entries warm under their key for <see cref="MaxNotUsedTime"/> seconds of real time,
/// then hands them to a plain pool for reuse under any key.
/// </summary>
public class ObjectTimePool<T, K> : DisposeObject where T : ITimePoolObj<K>, new() where K : notnull
{
    public float MaxNotUsedTime { get; set; } = 30;

    private readonly Dictionary<K, T> m_NotUsedHashMap = new();
    private readonly LinkedList<ITimePoolObj<K>> m_NotUsedList = new();
    private readonly ObjectPool<T> m_Pool = new();
    private readonly int m_PoolMaxCnt;
    private readonly int m_LoopCnt;
    private readonly int m_NotUsedMaxCnt;
    private bool m_InitPool;
    private ITimer? m_Timer;

    /// <param name="poolMaxCnt">most entries the plain pool keeps; negative: no limit</param>
    /// <param name="maxNotUsedCnt">most entries that may wait; negative: no limit, 0: none wait</param>
    /// <param name="loopCnt">most waiting entries one sweep returns; negative: no limit</param>
    public ObjectTimePool(int poolMaxCnt, int maxNotUsedCnt, int loopCnt)
    {
        m_PoolMaxCnt = poolMaxCnt;
        m_NotUsedMaxCnt = maxNotUsedCnt;
        m_LoopCnt = loopCnt;
        m_Timer = TimerMgr.Instance.CreateTimer(0, true, true);
        m_Timer.AddListener(OnTick);
    }

    public int PoolMaxCnt => m_PoolMaxCnt;

    public int GetPoolCount() => m_Pool.Count;

    public int GetNotUsedListCount() => m_NotUsedList.Count;

    public bool IsNoDestroy(K key) => m_NotUsedHashMap.ContainsKey(key);

    public T Create(K key)
    {
        var obj = GetFromNotUsed(key);
        if (obj != null)
            return obj;
        obj = m_InitPool ? m_Pool.GetObject() : new T();
        MarkUsed(obj);
        return obj;
    }

    public T? GetFromNotUsed(K key)
    {
        if (!m_NotUsedHashMap.Remove(key, out var obj))
            return null;
        if (obj.LinkNode?.List != null)
            m_NotUsedList.Remove(obj.LinkNode);
        MarkUsed(obj);
        return obj;
    }

    /// <summary>Takes back an entry in use; one already waiting or back in the plain pool is left where it is.</summary>
    public void Destroy(T? obj)
    {
        if (obj == null || !obj.IsUsed || obj.LinkNode == null)
            return;
        if (m_NotUsedMaxCnt >= 0 && m_NotUsedList.Count >= m_NotUsedMaxCnt)
        {
            if (m_NotUsedList.First != null)
                InPool((T)m_NotUsedList.First.Value);
            if (m_NotUsedMaxCnt == 0)
            {
                InPool(obj);
                return;
            }
        }

        // A second release under a key that is already waiting retires the older entry.
        var key = obj.GetHashKey();
        if (m_NotUsedHashMap.TryGetValue(key, out var older))
            InPool(older);

        obj.UsedTime = GetCurrentTime();
        obj.State = TimeObjState.to_NotUsed;
        m_NotUsedList.AddLast(obj.LinkNode);
        m_NotUsedHashMap[key] = obj;
    }

    public void Clear(bool isClearPool)
    {
        var node = m_NotUsedList.First;
        while (node != null)
        {
            var next = node.Next;
            var obj = (T)node.Value;
            if (isClearPool)
            {
                m_NotUsedList.Remove(node);
                obj.Destroy(true);
            }
            else
            {
                InPool(obj);
            }
            node = next;
        }
        m_NotUsedList.Clear();
        m_NotUsedHashMap.Clear();
        if (isClearPool)
            m_Pool.Clear();
    }

    public void OnTick(Timer obj, float timer) => UpdateNotUsedList();

    public float GetCurrentTime() => Time.realtimeSinceStartup;

    protected override void OnFree(bool isManual)
    {
        m_Timer?.Dispose();
        m_Timer = null;
    }

    private static void MarkUsed(T obj)
    {
        obj.State = TimeObjState.to_Used;
        obj.UsedTime = Time.realtimeSinceStartup;
    }

    private void InPool(T? obj)
    {
        if (obj == null || obj.IsInPool)
            return;
        if (obj.IsNotUsed)
        {
            m_NotUsedHashMap.Remove(obj.GetHashKey());
            if (obj.LinkNode?.List != null)
                m_NotUsedList.Remove(obj.LinkNode);
        }
        bool dropped = m_PoolMaxCnt >= 0 && m_Pool.Count >= m_PoolMaxCnt;
        obj.Destroy(dropped);
        if (dropped)
            return;
        if (!m_InitPool)
        {
            m_Pool.Init(0, null, null);
            m_InitPool = true;
        }
        m_Pool.Store(obj);
    }

    private void UpdateNotUsedList()
    {
        if (m_NotUsedList.Count == 0)
            return;
        float now = GetCurrentTime();
        int returned = 0;
        var node = m_NotUsedList.First;
        while (node != null && (m_LoopCnt < 0 || returned < m_LoopCnt))
        {
            var next = node.Next;
            var obj = (T)node.Value;
            if (now - obj.UsedTime < MaxNotUsedTime)
                break;
            InPool(obj);
            returned++;
            node = next;
        }
    }
}

/*
 * Paces resource loads: AddNode queues a request unless one with the same file name and type is
 * pending, and the manager's timer calls OnLoaderTime, which takes the oldest node, runs its load
 * through ResourceMgr and returns it to the pool. The list keeps arrival order while the hash set
 * holds the keys of the same pending requests, so the two must change together. A node's fields
 * are valid only between Create and Destroy.
 */
using Client.Foundation;
using Platform.Engine;
using ITimer = Client.Foundation.ITimer;
using Object = Platform.Engine.Object;
using Timer = Client.Foundation.Timer;

namespace Client.Resources;

/// <summary>One queued load of the paced queue. Pooled.</summary>
public sealed class LoaderNode
{
    private static ObjectPool<LoaderNode>? m_Pool;

    /// <summary>
    /// Made once and kept for the node's life, so queueing a pooled node needs no new link. A link
    /// can be in one list at a time and must be detached before it is added again.
    /// </summary>
    private readonly LinkedListNode<LoaderNode> m_Node;

    public LoaderNode() => m_Node = new LinkedListNode<LoaderNode>(this);

    public LinkedListNode<LoaderNode> LinkNode => m_Node;
    public string ResFileName { get; private set; } = "";
    public ResourceCacheType CacheType { get; private set; }
    public LoadProcess<Object>? CallBack { get; private set; }
    public Type? ResType { get; private set; }
    public bool IsAsync { get; private set; }

    public static LoaderNode Create(string fileName, ResourceCacheType cacheType, Type resType, bool isAsync, LoadProcess<Object>? callBack = null)
    {
        InitPool();
        var node = m_Pool!.GetObject();
        node.ResFileName = fileName;
        node.CacheType = cacheType;
        node.ResType = resType;
        node.IsAsync = isAsync;
        node.CallBack = callBack;
        return node;
    }

    public static void InitPool()
    {
        if (m_Pool != null)
            return;
        m_Pool = new ObjectPool<LoaderNode>();
        m_Pool.Init(0, null, null);
    }

    public static void InPool(LoaderNode node)
    {
        node.Reset();
        InitPool();
        m_Pool!.Store(node);
    }

    public void Destroy() => InPool(this);

    public void Reset()
    {
        ResFileName = "";
        CacheType = ResourceCacheType.rctNone;
        CallBack = null;
        ResType = null;
        IsAsync = false;
    }

    // In the order they are tested; text, bytes, fonts and sprites have no load here and are consumed without a callback.
    private static readonly Type[] LoadableKinds =
    [
        typeof(GameObject), typeof(Texture2D), typeof(Material), typeof(Shader),
        typeof(AnimationClip), typeof(AudioClip), typeof(RuntimeAnimatorController),
        typeof(ScriptableObject), typeof(ShaderVariantCollection),
    ];

    /// <summary>The kind whose facade load serves this request, or none.</summary>
    private Type? LoadKind => ResType == null ? null : Array.Find(LoadableKinds, kind => kind.IsAssignableFrom(ResType));

    /// <summary>
    /// A synchronous load calls back before this returns, with a null result if nothing was loaded.
    /// An asynchronous one hands the callback itself to the facade, so the node can be reset while
    /// that load still runs.
    /// </summary>
    public void DoLoad()
    {
        if (LoadKind is not { } kind)
            return;
        var facade = ResourceMgr.Instance;
        if (!IsAsync)
        {
            var result = facade.LoadObject(ResFileName, kind, CacheType);
            CallBack?.Invoke(1, true, result);
            return;
        }
        // A refused start is answered here with null, so the requester is not left waiting.
        if (!facade.LoadObjectAsync(ResFileName, kind, CallBack, CacheType, 0))
            CallBack?.Invoke(1, true, null);
    }
}

/// <summary>
/// A paced load queue: identical pending requests merge (the later callback is dropped) and one request
/// starts every <see cref="LoadDelayTime"/> seconds of unscaled time.
/// </summary>
public sealed class LoaderNodeMgr
{
    private readonly LinkedList<LoaderNode> m_LoadList = new();
    private readonly HashSet<AsyncLoadKey> m_LoadingHash = new(AsyncLoadKeyComparser.Default);
    private readonly ITimer m_Timer;
    private readonly float m_LoadDelayTime;
    private float m_LastDelayTime;

    public LoaderNodeMgr(float loadDelayTime = 1.0f)
    {
        m_LoadDelayTime = loadDelayTime;
        var timer = TimerMgr.Instance.CreateTimer(false, 0, true, true);
        timer.AddListener(OnLoaderTime);
        m_Timer = timer;
    }

    public float LoadDelayTime => m_LoadDelayTime;
    public int Count => m_LoadList.Count;

    public void AddNode(string fileName, ResourceCacheType cacheType, Type resType, bool isAsync, LoadProcess<Object>? callBack = null)
    {
        // The key leaves out the cache type and the async flag: a merged request is served with
        // those of the one already pending.
        if (!m_LoadingHash.Add(new AsyncLoadKey(fileName, resType)))
            return;
        m_LoadList.AddLast(LoaderNode.Create(fileName, cacheType, resType, isAsync, callBack).LinkNode);
    }

    /// <summary>
    /// With a delay of 1.0 and ticks of 0.4, the first request starts on the first tick; the wait
    /// then goes 0.6, 0.2, −0.2, and the next starts on the third tick after it. The overshoot is
    /// not carried over, as the wait restarts at the full delay.
    /// </summary>
    public void OnLoaderTime(Timer time, float delta)
    {
        if (m_LoadList.Count == 0)
        {
            // An idle queue drops the remaining wait, so the next request starts on the tick after
            // it is added.
            m_LastDelayTime = 0;
            return;
        }
        if (m_LastDelayTime >= float.Epsilon)
        {
            m_LastDelayTime -= delta;
            if (m_LastDelayTime > 0)
                return;
        }
        m_LastDelayTime = m_LoadDelayTime;
        var node = m_LoadList.First!.Value;
        m_LoadList.RemoveFirst();
        // The key goes before the load runs, so a callback asking for the same asset again queues
        // a new request instead of being merged into this one. It must also be built before
        // Destroy clears the name and type.
        m_LoadingHash.Remove(new AsyncLoadKey(node.ResFileName, node.ResType!));
        try
        {
            node.DoLoad();
        }
        finally
        {
            // The node goes back to the pool even when the load or its callback throws.
            node.Destroy();
        }
    }

    /// <summary>
    /// Drops the pending requests without calling their callbacks.
    /// </summary>
    public void Clear()
    {
        m_LoadingHash.Clear();
        foreach (var node in m_LoadList.ToArray())
            node.Destroy();
        // Clearing the list detaches the links of the nodes just pooled; AddLast would throw on a
        // link that still belonged to a list.
        m_LoadList.Clear();
    }

    public void Dispose() => m_Timer.Dispose();
}

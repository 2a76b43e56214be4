/*
 * Ties one AssetInfo to a reference-counted cache entry, so that its bundle is released through
 * the entry. Create draws an entry from a static pool shared by the class and binds the target.
 * OnUnLoad and OnUnUsed detach the target, pass the release on to it and return the entry to the
 * pool. From then on the entry may be handed out for another bundle, so references to it must not
 * be kept.
 */
using Client.Foundation;
using Object = Platform.Engine.Object;

namespace Client.Resources;

/// <summary>The cache entry of one bundle record; releasing it closes the bundle. Pooled.</summary>
public class AssetBundleCache : AssetCache
{
    private static ObjectPool<AssetBundleCache>? m_Pool;
    private static readonly bool m_PoolUsed = true;

    private AssetInfo? mTarget;
    private bool m_IsInPool;

    public AssetInfo? Target => mTarget;

    public override string Name => mTarget?.FileName ?? "";

    /// <summary>While true, releasing also gives back the references the bundle holds on its dependencies.</summary>
    public bool IsloadDecDepend { get; set; } = true;

    public static AssetBundleCache Create(AssetInfo target)
    {
        var cache = m_PoolUsed ? GetPool(target) : new AssetBundleCache();
        cache.mTarget = target;
        cache.IsloadDecDepend = true;
        return cache;
    }

    public static AssetBundleCache GetPool(AssetInfo target)
    {
        InitPool();
        var cache = m_Pool!.GetObject();
        cache.m_IsInPool = false;
        return cache;
    }

    public static void InitPool()
    {
        if (m_Pool != null)
            return;
        m_Pool = new ObjectPool<AssetBundleCache>();
        m_Pool.Init(0, null, null);
    }

    public static void InPool(AssetBundleCache cache)
    {
        // Storing an entry twice could hand it to two bundles at once; GetPool clears the flag
        // when the entry goes out again.
        if (cache.m_IsInPool)
            return;
        cache.Reset();
        InitPool();
        // an entry in the pool must not be reachable from the manager's lists
        cache.ClearLinkListNode();
        m_Pool!.Store(cache);
        cache.m_IsInPool = true;
    }

    public static int GetPoolCount() => m_Pool?.Count ?? 0;

    public void Reset()
    {
        mTarget = null;
        IsloadDecDepend = true;
    }

    /// <summary>
    /// With RefCount 0, a busy target or one in a cycle still in use yields false; without a target
    /// the count alone decides.
    /// </summary>
    public override bool IsNotUsed() => RefCount <= 0 && (mTarget == null || (!mTarget.IsBusy && !mTarget.IsCycleInUse));

    protected override void OnUnLoad()
    {
        // Detached before the call, so code reached from UnLoad finds no target here.
        // IsloadDecDepend must be read before Recycle, whose Reset sets it back to true.
        var target = mTarget;
        mTarget = null;
        target?.UnLoad(IsloadDecDepend);
        Recycle();
    }

    protected override void OnUnUsed()
    {
        var target = mTarget;
        mTarget = null;
        target?.UnUsed(IsloadDecDepend);
        Recycle();
    }

    protected override void OnUnloadAsset(Object asset) => mTarget?.OnUnloadAsset(asset);

    private void Recycle()
    {
        if (m_PoolUsed)
            InPool(this);
        else
            ClearLinkListNode();
    }
}

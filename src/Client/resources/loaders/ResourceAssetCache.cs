/*
 * Holds one built-in asset together with its file name and requested type, and recycles the
 * entries through a shared pool. Create takes an entry from the pool and fills it; unloading or
 * falling out of use leads to Release, which informs the owning loader, wipes the fields and
 * stores the entry again. Code outside must therefore drop its reference to an entry once it is
 * released, because the same object may later describe another asset.
 */
using Client.Foundation;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Resources;

/// <summary>The cache entry of one asset of the built-in resources folder. Pooled.</summary>
public class ResourceAssetCache : AssetCache
{
    private static ObjectPool<ResourceAssetCache>? m_Pool;
    /// <summary>
    /// Makes a second Release harmless to the pool: an entry stored twice could be handed out for
    /// two assets at once.
    /// </summary>
    private bool m_IsInPool;

    private Object? mTarget;
    private Type? mTargetType;
    private bool mIsGameObject;
    private string mFileName = "";

    public Object? Target => mTarget;
    public Type? TargetType => mTargetType;
    public string FileName => mFileName;
    public override string Name => mFileName;

    /// <summary>The loader whose map holds the entry; told when the entry is released.</summary>
    internal ResourcesLoader? Owner { get; set; }

    public static ResourceAssetCache Create(Object target, string fileName, Type? targetType)
    {
        InitPool();
        var cache = m_Pool!.GetObject();
        cache.m_IsInPool = false;
        cache.mTarget = target;
        cache.mTargetType = targetType;
        cache.mFileName = fileName;
        // Must follow the assignment of mTargetType, which CheckGameObject reads.
        cache.mIsGameObject = cache.CheckGameObject();
        return cache;
    }

    public static int GetPoolCount() => m_Pool?.Count ?? 0;

    /// <summary>
    /// Judges by the requested type, not by the object: a prefab loaded as plain Object, or with a
    /// null type, gives false.
    /// </summary>
    public bool CheckGameObject() => mTargetType == typeof(GameObject);

    private static void InitPool()
    {
        if (m_Pool != null)
            return;
        m_Pool = new ObjectPool<ResourceAssetCache>();
        m_Pool.Init(0, null, null);
    }

    protected override void OnUnLoad() => Release();

    protected override void OnUnUsed() => Release();

    // Neither frees the asset itself: memory returns with the engine-wide unload of unreferenced assets.
    private void Release()
    {
        // The owner is told before the fields are wiped, so it still sees the entry's name, type
        // and target.
        Owner?.OnCacheDestroy(this);
        Owner = null;
        mTarget = null;
        mTargetType = null;
        mFileName = "";
        mIsGameObject = false;
        if (m_IsInPool)
            return;
        InitPool();
        ClearLinkListNode();
        m_Pool!.Store(this);
        m_IsInPool = true;
    }

    protected override void OnUnloadAsset(Object asset)
    {
        if (mIsGameObject)
            return;
        var manager = AssetCacheManager.Instance;
        manager._RemoveOrgObj(asset, true);
        // The asset can be a different object served by the same entry. In that case the target
        // stays registered while the entry is in use; only an unused entry goes on to be unloaded.
        if (!ReferenceEquals(asset, mTarget))
        {
            if (!IsNotUsed())
                return;
            manager._RemoveOrgObj(mTarget, true);
        }
        manager._Unload(this, true);
    }
}

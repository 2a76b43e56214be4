using Object = Platform.Engine.Object;

namespace Client.Resources;

/// <summary>
/// A cache entry: counts the references held on what it stands for (a bundle, a built-in asset) and
/// remembers the originals loaded through it. What a release does is up to the subclass.
/// </summary>
public abstract class AssetCache
{
    private int mRefCount;
    private static readonly HashSet<int> NoObjs = new();
    private HashSet<int>? mObjSet;
    private LinkedListNode<AssetCache>? m_LinkListNode;

    /// <summary>What the entry stands for (a bundle's file, a built-in asset's name), for messages.</summary>
    public abstract string Name { get; }

    public float LastUsedTime { get; set; }
    public int RefCount => mRefCount;

    /// <summary>Release everything, objects already handed out included.</summary>
    protected abstract void OnUnLoad();

    /// <summary>Release while keeping objects already handed out.</summary>
    protected virtual void OnUnUsed() { }

    protected abstract void OnUnloadAsset(Object asset);

    public virtual bool IsNotUsed() => mRefCount <= 0;

    public int _AddRefCount(int n) => mRefCount += n;

    public int _DecRefCount(int n) => mRefCount = mRefCount <= 0 ? 0 : Math.Max(0, mRefCount - n);

    internal void ClearRefCount() => mRefCount = 0;

    public void AddObj(int id) => (mObjSet ??= new HashSet<int>()).Add(id);

    public bool existsObj(int id) => mObjSet?.Contains(id) ?? false;

    public void RemoveObj(Object? obj)
    {
        if (obj is not null)
            RemoveObj(obj.GetInstanceID());
    }

    public void RemoveObj(int id) => mObjSet?.Remove(id);

    public bool GetObjEnumerator(out IEnumerator<int> iterator)
    {
        iterator = (mObjSet ?? Enumerable.Empty<int>()).GetEnumerator();
        return mObjSet != null;
    }

    // the set itself, read only: walking it through an interface would box its enumerator at every unload
    internal HashSet<int> ObjIds => mObjSet ?? NoObjs;

    public void RemoveAllObj() => mObjSet = null;

    public void UnLoad()
    {
        RemoveAllObj();
        OnUnLoad();
        mRefCount = 0;
    }

    public void UnUsed()
    {
        RemoveAllObj();
        OnUnUsed();
        mRefCount = 0;
    }

    public void UnloadAsset(Object? asset)
    {
        if (asset is null || mObjSet == null || !mObjSet.Remove(asset.GetInstanceID()))
            return;
        OnUnloadAsset(asset);
    }

    public bool HasLinkListNode => m_LinkListNode != null;

    public LinkedListNode<AssetCache> LinkListNode => m_LinkListNode ??= new LinkedListNode<AssetCache>(this);

    /// <summary>Forgets the node; an entry going back to a pool must not be reachable from a list.</summary>
    public void ClearLinkListNode()
    {
        m_LinkListNode?.List?.Remove(m_LinkListNode);
        m_LinkListNode = null;
    }
}

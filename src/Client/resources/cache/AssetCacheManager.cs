/*
 * Ages and releases cache entries through three linked lists: used, not used and one-off. An entry
 * owns a single list node, so it sits in at most one list at a time; mCacheSet holds the members
 * of the first two and mTempDict those of the third. Changing the count of a tracked entry does
 * not move it: the timer's sweeps do that later, so a list can lag behind the counts and the
 * sweeps check again before releasing through RemoveCache. An original must be registered by
 * _OnLoadObject before _OnCreateGameObject can count its copies, and _OnDestroyGameObject gives
 * each copy's reference back.
 */
using Client.Foundation;
using Platform.Engine;
using ITimer = Client.Foundation.ITimer;
using Object = Platform.Engine.Object;
using Timer = Client.Foundation.Timer;

namespace Client.Resources;

/// <summary>
/// Tracks every cache entry in a used and a not-used list and releases entries that stayed unreferenced
/// for 10 s of real time, all unreferenced ones when reserved memory reaches 200 MiB (at most every 10 s),
/// and one-off entries on the next frame. Maps originals and their scene copies to their entries so that
/// making a copy adds a reference and destroying it gives the reference back. Main thread only.
/// </summary>
public class AssetCacheManager : Singleton<AssetCacheManager>
{
    public static readonly float cCacheUnUsedTime = 10.0f;
    /// <summary>
    /// The most entries a timed sweep visits per list and frame. Survivors go to the back, so a
    /// list of 12 takes three frames to go round, and an expired entry may leave slightly after its
    /// time.
    /// </summary>
    public static readonly int cCacheTickCount = 5;
    public static readonly bool cIsUseCacheMemoryClear = true;
    public static readonly uint cCacheMemoryLimit = 209715200;
    public static readonly int cAssetBundleMaxCount = 200;
    public static bool cIsCheckAssetBundleCount;
    public static readonly float m_MemClearMaxTime = 10.0f;
    public const string _Event_CACHEDESTROY_START = "OnCacheStartDestroy";
    public const string _EVENT_CACHEDESTROY_END = "OnCacheEndDestroy";

    /// <summary>Real time since start-up; replaced by tests and benchmarks with a virtual clock.</summary>
    public static Func<float> Clock { get; set; } = () => Time.realtimeSinceStartup;

    /// <summary>The process's reserved memory in bytes: the managed heap's figure, which costs nothing to read each frame.</summary>
    public static Func<long> MemoryProbe { get; set; } = () => GC.GetTotalMemory(false);

    private readonly LinkedList<AssetCache> mUsedCacheList = new();
    private readonly LinkedList<AssetCache> mNotUsedCacheList = new();
    private readonly HashSet<AssetCache> mCacheSet = new();
    private readonly LinkedList<AssetCache> mTempAssetList = new();
    private readonly HashSet<AssetCache> mTempDict = new();
    private readonly Dictionary<int, AssetCache> mObjCacheMap = new();
    /// <summary>
    /// Instance id of a copy to the instance id of its original. It holds no entry, so a copy that
    /// outlives its entry just finds nothing in mObjCacheMap.
    /// </summary>
    private readonly Dictionary<int, int> mInstObjToObjMap = new();
    private readonly ITimer mRunTime;
    /// <summary>
    /// Seconds left until memory may be checked again; it starts at 0, so the first frame can
    /// already clear.
    /// </summary>
    private float m_MemClearTime;

    public AssetCacheManager()
    {
        var timer = TimerMgr.Instance.CreateTimer(false, 0, true, false);
        timer.AddListener(OnTimerEvent);
        mRunTime = timer;
    }

    public int UsedCacheCount => mUsedCacheList.Count;
    public int NotUsedCacheCount => mNotUsedCacheList.Count;
    public int TempCacheCount => mTempAssetList.Count;
    public int AllBunldeCnt => mUsedCacheList.Count + mNotUsedCacheList.Count;
    public LinkedList<AssetCache> UsedCacheList => mUsedCacheList;
    public LinkedList<AssetCache> NotUsedCacheList => mNotUsedCacheList;

    public bool IsTracked(AssetCache cache) => mCacheSet.Contains(cache);
    public bool IsTemp(AssetCache cache) => mTempDict.Contains(cache);

    public static float GetCurrentTime() => Clock();

    public static long GetCheckMemorySize() => MemoryProbe();

    // ---- per frame ----

    private void OnTimerEvent(Timer timer, float delta)
    {
        float now = GetCurrentTime();
        UnLoadTempAssetInfo();
        // The not-used list goes first, so an entry that the used sweep moves over is not judged
        // for release before the next frame.
        UpdateNotUsedList(now, true);
        UpdateUsedList(now, true);
        if (!cIsUseCacheMemoryClear)
            return;
        UpdateMemClearTime(delta);
        // The wait restarts only when the limit is reached; below it, memory is probed again on
        // the next frame.
        if (CanClearMem() && GetCheckMemorySize() >= cCacheMemoryLimit)
        {
            ResetMemMaxClearTime();
            ClearAllNotUsedList(true);
        }
    }

    public bool CanClearMem() => m_MemClearTime <= 0;
    public void ResetMemMaxClearTime() => m_MemClearTime = m_MemClearMaxTime;
    public void UpdateMemClearTime(float delta) => m_MemClearTime = Math.Max(0, m_MemClearTime - delta);

    public void UnLoadTempAssetInfo()
    {
        // An entry in use (a load of its bundle under way) stays one-off until a later frame: dropped untracked,
        // nothing would release it when that load takes no reference, and its bundle would stay open for good.
        // Releasing may add one-off entries (none today), so only the list as it stands is walked.
        for (int count = mTempAssetList.Count; count > 0 && mTempAssetList.First is { } node; count--)
        {
            var cache = node.Value;
            mTempAssetList.Remove(node);
            if (!cache.IsNotUsed())
            {
                // The entry keeps its node and its place in mTempDict; the countdown taken from
                // the starting length stops it being visited twice in this pass.
                mTempAssetList.AddLast(node);
                continue;
            }
            mTempDict.Remove(cache);
            RemoveCache(cache, true);
        }
    }

    public void UpdateNotUsedList(float timer, bool limitTick)
    {
        // The length is taken before the walk because survivors return to the back of the same
        // list, where an open-ended loop would meet them again.
        int count = limitTick ? Math.Min(cCacheTickCount, mNotUsedCacheList.Count) : mNotUsedCacheList.Count;
        for (int i = 0; i < count && mNotUsedCacheList.First is { } node; i++)
        {
            var cache = node.Value;
            mNotUsedCacheList.Remove(node);
            // An entry last used at 100 s stays at 109 s and goes at 110 s. IsNotUsed is virtual,
            // so a subclass can hold an entry back with no reference counted; it then returns to
            // this list and is tried again.
            if (timer - cache.LastUsedTime >= cCacheUnUsedTime && cache.IsNotUsed())
                RemoveCache(cache, true);
            else if (cache.RefCount > 0)
                mUsedCacheList.AddLast(node);
            else
                mNotUsedCacheList.AddLast(node);
        }
    }

    public void UpdateUsedList(float timer, bool limitTick)
    {
        int count = limitTick ? Math.Min(cCacheTickCount, mUsedCacheList.Count) : mUsedCacheList.Count;
        for (int i = 0; i < count && mUsedCacheList.First is { } node; i++)
        {
            var cache = node.Value;
            mUsedCacheList.Remove(node);
            if (cache.RefCount != 0)
            {
                // The stamp is renewed at each visit while references are held, so the idle time
                // counts from the end of use and not from the load.
                cache.LastUsedTime = timer;
                mUsedCacheList.AddLast(node);
            }
            else
                mNotUsedCacheList.AddLast(node);
        }
    }

    // ---- releases ----

    public bool ClearAllNotUsedList(bool checkRef)
    {
        bool released = false;
        int count = mNotUsedCacheList.Count;
        for (int i = 0; i < count && mNotUsedCacheList.First is { } node; i++)
        {
            var cache = node.Value;
            mNotUsedCacheList.Remove(node);
            // The node may still be here although a reference was taken since the last sweep.
            // Without checkRef such an entry is released all the same.
            if (checkRef && !cache.IsNotUsed())
            {
                mUsedCacheList.AddLast(node);
                continue;
            }
            RemoveCache(cache, true);
            released = true;
        }
        return released;
    }

    public void ClearAllUsedList()
    {
        // Reference counts are ignored here, and the loop runs until the list is empty, so entries
        // added to it during a release go too.
        while (mUsedCacheList.First is { } node)
        {
            mUsedCacheList.Remove(node);
            RemoveCache(node.Value, true);
        }
    }

    public void ClearAllLists()
    {
        ClearAllNotUsedList(false);
        ClearAllUsedList();
    }

    /// <summary>
    /// Releases unreferenced entries whatever their age: the used sweep first hands over those
    /// whose count fell to 0, then the not-used list is emptied. With isStep only one round runs;
    /// otherwise rounds go on while the last one released something, so an entry that reports
    /// itself in use cannot keep the loop alive.
    /// </summary>
    public void ClearUnUsed(bool isStep)
    {
        float now = GetCurrentTime();
        while (true)
        {
            UpdateUsedList(now, false);
            UpdateNotUsedList(now, false);
            if (mNotUsedCacheList.Count == 0)
                return;
            // Releasing a bundle gives back its dependencies' references; they go in the next round.
            if (!ClearAllNotUsedList(true) || isStep)
                return;
        }
    }

    /// <summary>The release step; the caller has taken the entry off its list.</summary>
    public void RemoveCache(AssetCache? cache, bool isUnloadTrue)
    {
        if (cache == null)
            return;
        EventDispatch.Instance.TriggerEvent(_Event_CACHEDESTROY_START, cache);
        // The ids must be unmapped before the release below, since UnLoad and UnUsed both empty
        // the entry's id set and the map would keep pointing at a released entry.
        foreach (int id in cache.ObjIds)
            mObjCacheMap.Remove(id);
        mCacheSet.Remove(cache);
        if (isUnloadTrue)
            cache.UnLoad();
        else
            cache.UnUsed();
        cache.ClearRefCount();
        EventDispatch.Instance.TriggerEvent(_EVENT_CACHEDESTROY_END, cache);
    }

    /// <summary>Releases one entry now, from whichever list holds it.</summary>
    public void _Unload(AssetCache? cache, bool isUnloadTrue)
    {
        if (cache == null)
            return;
        // A one-off entry has to leave mTempDict as well as its list. For the others,
        // HasLinkListNode is asked first because reading LinkListNode would create a node.
        if (mTempDict.Contains(cache))
            RemoveTempAsset(cache);
        else if (cache.HasLinkListNode && cache.LinkListNode.List is { } list && (list == mUsedCacheList || list == mNotUsedCacheList))
            list.Remove(cache.LinkListNode);
        RemoveCache(cache, isUnloadTrue);
    }

    /// <summary>Drops every entry without events (application exit).</summary>
    public void AutoUpdateClear(bool isUnloadTrue)
    {
        foreach (var list in new[] { mTempAssetList, mNotUsedCacheList, mUsedCacheList })
        {
            // Walks a copy, since removing a node from the list while enumerating it would throw.
            foreach (var cache in list.ToArray())
            {
                list.Remove(cache.LinkListNode);
                cache.RemoveAllObj();
                if (isUnloadTrue)
                    cache.UnLoad();
                else
                    cache.UnUsed();
                cache.ClearRefCount();
            }
            list.Clear();
        }
        mTempDict.Clear();
        mObjCacheMap.Clear();
        mInstObjToObjMap.Clear();
        mCacheSet.Clear();
    }

    // ---- temporary entries ----

    /// <summary>Makes an untracked entry temporary; a tracked one stays where it is, so no sweep loses it.</summary>
    public void _AddTempAsset(AssetCache? cache)
    {
        // The order of the tests matters: Add comes last, so a tracked entry never gets into
        // mTempDict, and a second call for the same entry changes nothing.
        if (cache == null || mCacheSet.Contains(cache) || !mTempDict.Add(cache))
            return;
        DetachNode(cache);
        mTempAssetList.AddLast(cache.LinkListNode);
    }

    public void RemoveTempAsset(AssetCache? cache)
    {
        if (cache == null || !mTempDict.Remove(cache))
            return;
        if (cache.LinkListNode.List == mTempAssetList)
            mTempAssetList.Remove(cache.LinkListNode);
    }

    // ---- references ----

    public bool CacheAddRefCount(AssetCache? cache, int refCount, bool isUseTime)
    {
        if (cache == null)
            return false;
        bool wasTemp = mTempDict.Contains(cache);
        if (wasTemp)
            RemoveTempAsset(cache);
        // A tracked entry stays in its present list, even the not-used one; the next sweep that
        // reaches it sees the count and moves it.
        if (mCacheSet.Contains(cache))
        {
            cache._AddRefCount(refCount);
            if (isUseTime)
                cache.LastUsedTime = GetCurrentTime();
            return true;
        }
        if (!wasTemp)
            return false;
        cache._AddRefCount(refCount);
        cache.LastUsedTime = GetCurrentTime();
        // A first reference turns a one-off entry into a tracked one, which takes it out of reach
        // of the next frame's one-off release.
        Track(cache, mUsedCacheList);
        return true;
    }

    public void _AddOrUpdateUsedList(AssetCache? cache, int refCount)
    {
        // CacheAddRefCount has already added the references when it returns true; only an entry
        // unknown to both sets goes on, so the count is raised once.
        if (cache == null || CacheAddRefCount(cache, refCount, true))
            return;
        cache._AddRefCount(refCount);
        cache.LastUsedTime = GetCurrentTime();
        Track(cache, mUsedCacheList);
    }

    /// <summary>
    /// The result tells whether the entry is tracked, not whether the count fell: giving back 3
    /// with 2 taken logs an error, leaves the count at 2 and returns true.
    /// </summary>
    public bool CacheDecRefCount(AssetCache? cache, int refCount, bool isUseTime)
    {
        if (cache == null || !mCacheSet.Contains(cache))
            return false;
        // the count is the entry's, not each holder's: a release beyond it would take other holders' references
        if (refCount > cache.RefCount)
        {
            Debug.LogError($"'{cache.Name}' was given back {refCount} time(s) with {cache.RefCount} reference(s) taken: the release is refused");
            return true;
        }
        cache._DecRefCount(refCount);
        // The idle time starts here; the node stays in its list until a sweep finds the count at
        // 0.
        cache.LastUsedTime = GetCurrentTime();
        return true;
    }

    // ---- originals and instances ----

    public void _OnLoadObject(Object? orgObj, AssetCache? cache)
    {
        if (orgObj is null || cache == null)
            return;
        int id = orgObj.GetInstanceID();
        if (mObjCacheMap.TryGetValue(id, out var known))
        {
            // An original already mapped keeps its first entry. An unreferenced one gets a fresh
            // stamp, so loading it again postpones its release.
            if (known.RefCount == 0)
                known.LastUsedTime = GetCurrentTime();
            return;
        }
        RemoveTempAsset(cache);
        cache.LastUsedTime = GetCurrentTime();
        cache.AddObj(id);
        // Loading takes no reference, so a new entry starts as not used, with a fresh stamp that
        // leaves time to make a copy.
        if (!mCacheSet.Contains(cache))
            Track(cache, mNotUsedCacheList);
        mObjCacheMap[id] = cache;
    }

    public bool _OnCreateGameObject(Object? instObj, Object? orgObj)
    {
        if (instObj is null || orgObj is null)
            return false;
        int instId = instObj.GetInstanceID();
        if (mInstObjToObjMap.ContainsKey(instId))
        {
            LogMgr.Instance.LogError("_OnCreateGameObject: instObj's Id is exist ->" + orgObj.name);
            return false;
        }
        if (!mObjCacheMap.TryGetValue(orgObj.GetInstanceID(), out var cache))
        {
            LogMgr.Instance.LogError("_OnCreateGameObject: not call Load GameObject ->" + orgObj.name);
            return false;
        }
        // Each copy holds one reference on its original's entry. This comes after both checks, so
        // a refused copy leaves the count alone.
        _AddOrUpdateUsedList(cache, 1);
        mInstObjToObjMap[instId] = orgObj.GetInstanceID();
        return true;
    }

    public void _OnDestroyGameObject(int instObjId)
    {
        // Removing the mapping first makes a second call for the same copy harmless: the reference
        // is given back once.
        if (!mInstObjToObjMap.Remove(instObjId, out int orgId))
            return;
        if (mObjCacheMap.TryGetValue(orgId, out var cache))
            CacheDecRefCount(cache, 1, false);
    }

    public bool GetInstGameObjectOrgId(int instId, out int orgId) => mInstObjToObjMap.TryGetValue(instId, out orgId);

    public AssetCache? FindInstGameObjectCache(Object? sceneObj) =>
        sceneObj is not null && GetInstGameObjectOrgId(sceneObj.GetInstanceID(), out int orgId) && mObjCacheMap.TryGetValue(orgId, out var cache) ? cache : null;

    public AssetCache? FindOrgObjCache(Object? orgObj) =>
        orgObj is not null && mObjCacheMap.TryGetValue(orgObj.GetInstanceID(), out var cache) ? cache : null;

    public void _RemoveOrgObj(Object? orgObj, bool isUnloadAsset)
    {
        if (orgObj is null)
            return;
        int id = orgObj.GetInstanceID();
        // The map and the entry's own id set are changed together, so the entry no longer claims
        // this original.
        if (mObjCacheMap.Remove(id, out var cache))
            cache.RemoveObj(id);
        if (isUnloadAsset)
            BuiltinResources.Engine?.UnloadAsset(orgObj);
    }

    public void _OnUnloadAsset(AssetCache? cache, Object? orgObj)
    {
        // Game objects and components are left out; other assets reach the entry, which acts only
        // if it has recorded their id.
        if (cache != null && mCacheSet.Contains(cache) && orgObj is not null && orgObj is not GameObject and not Component)
            cache.UnloadAsset(orgObj);
    }

    public void _CheckAssetBundleCount(int addCount)
    {
        // Off unless the flag is set. With 190 tracked entries, adding 10 reaches 200 and triggers
        // the clearing; one-off entries are not counted.
        if (cIsCheckAssetBundleCount && addCount + mCacheSet.Count >= cAssetBundleMaxCount)
            ClearUnUsed(false);
    }

    /// <summary>
    /// The one place where an entry becomes tracked, keeping set and list in step. The node is
    /// detached first because AddLast throws for a node that still belongs to a list.
    /// </summary>
    private void Track(AssetCache cache, LinkedList<AssetCache> list)
    {
        mCacheSet.Add(cache);
        DetachNode(cache);
        list.AddLast(cache.LinkListNode);
    }

    private static void DetachNode(AssetCache cache)
    {
        if (cache.HasLinkListNode && cache.LinkListNode.List is { } list)
            list.Remove(cache.LinkListNode);
    }
}

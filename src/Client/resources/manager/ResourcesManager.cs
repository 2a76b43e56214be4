using Client.Foundation;
using Platform.Engine;
using Debug = Platform.Engine.Debug;
using Object = Platform.Engine.Object;

namespace Client.Resources;

/// <summary>
/// The load manager: requests by short name and asset type are queued, template requests merged per
/// path, at most <see cref="MaxLoadCount"/> loads run at a time through the facade's two loaders, and
/// the per-frame pump (<see cref="LoadedCB"/>) delivers in request order. Every load takes one cache
/// reference: a template's passes to its pool, a single asset's to its requester. Loads that finish
/// are delivered by the pump, in the order of their requests. Main thread only.
/// </summary>
public partial class ResourcesManager : Singleton<ResourcesManager>
{
    private readonly ResourcesLoader resLoader;
    private readonly AssetLoader assetLoader;
    private readonly Dictionary<string, LoaderInfo> m_loadedInfo = new();
    private readonly Dictionary<string, LoaderInfo> m_lua_loadedInfo = new();
    private readonly List<LoaderInfo> m_singleLoadedInfo1 = new();
    private readonly List<LoaderInfo> m_singleLoadedInfo2 = new();
    private readonly List<string> m_removeInfo = new();
    private readonly List<LoaderInfo> m_singleDone = new();
    private readonly List<LoaderInfo> m_deliver = new();
    private readonly List<LoaderInfo> m_delivering = new();
    private int m_deliverDepth;
    private long m_requestCount;
    private readonly Queue<LoaderInfo> m_swapLoadedInfo = new();
    private bool _iswhile;
    private bool _isSwitch;
    private int m_maxLoadCount = 5;
    private int m_currLoadCount;

    public ResourcesManager()
    {
        resLoader = ResourceMgr.Instance.ResLoader;
        assetLoader = ResourceMgr.Instance.AssetLoader;
    }

    public int MaxLoadCount
    {
        get => m_maxLoadCount;
        set => m_maxLoadCount = value;
    }

    public int RunningLoadCount => m_currLoadCount;
    public int QueuedCount => m_loadedInfo.Count + m_lua_loadedInfo.Count + m_singleLoadedInfo1.Count + m_singleLoadedInfo2.Count;

    public void Init()
    {
        m_loadedInfo.Clear();
        m_swapLoadedInfo.Clear();
        m_lua_loadedInfo.Clear();
    }

    public void LoadOriginal(AssetType type, string? path, LoadCB? cb, LuaFunc? luaFunc, eResourceType resourceType, bool isAsync, params object?[] param)
    {
        if (type.IsTemplate() && PoolManager.Instance.IsExsitPool(path, resourceType))
        {
            var template = PoolManager.Instance.GetOriginal(path, resourceType);
            cb?.Invoke(template, param);
            luaFunc?.Invoke(template);
            return;
        }
        if (string.IsNullOrEmpty(path))
        {
            cb?.Invoke(null, [path, param]);
            luaFunc?.Invoke(null);
            return;
        }
        if (type.IsTemplate())
        {
            var table = _iswhile ? m_lua_loadedInfo : m_loadedInfo;
            if (table.TryGetValue(path, out var merged))
            {
                merged.Enqueue(cb, luaFunc, param);
                return;
            }
            table[path] = NewRecord(type, path, cb, luaFunc, resourceType, isAsync, param);
            return;
        }
        (_isSwitch ? m_singleLoadedInfo2 : m_singleLoadedInfo1).Add(NewRecord(type, path, cb, luaFunc, resourceType, isAsync, param));
    }

    private LoaderInfo NewRecord(AssetType type, string path, LoadCB? cb, LuaFunc? luaFunc, eResourceType resourceType, bool isAsync, object?[] param)
    {
        if (!m_swapLoadedInfo.TryDequeue(out var info))
            info = new LoaderInfo();
        info.path = path;
        info.Enqueue(cb, luaFunc, param);
        info.loadStatus = LoadStatus.LS_Load;
        info.assetType = type;
        info.isAsync = isAsync;
        info.resourceType = resourceType;
        info.order = ++m_requestCount;
        return info;
    }

    /// <summary>The per-frame pump: starts what fits under the limit, then merges and delivers.</summary>
    public void LoadedCB()
    {
        if (m_currLoadCount < m_maxLoadCount)
        {
            _iswhile = true;
            try
            {
                foreach (var info in m_loadedInfo.Values)
                {
                    if (info.loadStatus != LoadStatus.LS_Load)
                        continue;
                    bool full = ++m_currLoadCount >= m_maxLoadCount;
                    StartLoad(info);
                    if (full)
                        break;
                }
            }
            finally
            {
                _iswhile = false;
            }
        }
        if (m_currLoadCount < m_maxLoadCount)
        {
            _isSwitch = true;
            try
            {
                for (int i = 0; i < m_singleLoadedInfo1.Count;)
                {
                    var info = m_singleLoadedInfo1[i];
                    if (info.loadStatus != LoadStatus.LS_Load || m_currLoadCount >= m_maxLoadCount)
                    {
                        i++;
                        continue;
                    }
                    m_currLoadCount++;
                    m_singleLoadedInfo1.RemoveAt(i);
                    StartLoad(info);
                }
            }
            finally
            {
                _isSwitch = false;
            }
        }
        MergeAndDeliver();
    }

    // a start that throws still ends its record, or its load slot would stay counted for ever
    private void StartLoad(LoaderInfo info)
    {
        try
        {
            StartRecord(info);
        }
        catch (Exception e)
        {
            Debug.LogError($"load of '{info.path}' failed: {e.Message}");
            if (info.loadStatus == LoadStatus.LS_Loading)
                FinishLoad(info, null);
        }
    }

    private void StartRecord(LoaderInfo info)
    {
        info.loadStatus = LoadStatus.LS_Loading;
        string bundleName = GetRealPath(info.assetType, info.path, true);
        string builtinName = GetRealPath(info.assetType, info.path, false);
        if (!info.isAsync)
        {
            var asset = assetLoader.LoadObject(bundleName, typeof(Object), ResourceCacheType.rctRefAdd);
            if (asset)
                Debug.Log("path1 = " + bundleName);
            else
                asset = resLoader.LoadObject(builtinName, typeof(Object), ResourceCacheType.rctRefAdd);
            FinishLoad(info, asset);
            return;
        }
        Debug.Log("加载资源1 " + bundleName);
        // one callback per record for its whole life: records are recycled, so loads make no new ones
        var onLoaded = info.onLoaded ??= (progress, isDone, asset) => OnRecordLoaded(info, isDone, asset);
        bool taken = assetLoader.LoadObjectAsync(bundleName, typeof(Object), ResourceCacheType.rctRefAdd, 1, onLoaded)
            || resLoader.LoadObjectAsync(builtinName, typeof(Object), ResourceCacheType.rctRefAdd, 1, onLoaded);
        // a request nobody took still ends, so the running count never stalls
        if (!taken)
            OnRecordLoaded(info, true, null);
    }

    // a load reports its end once; the status keeps a second report from finishing the record again
    private void OnRecordLoaded(LoaderInfo info, bool isDone, Object? asset)
    {
        if (isDone && info.loadStatus == LoadStatus.LS_Loading)
            FinishLoad(info, asset);
    }

    // the slot and the delivery are settled before the pool is made, so a pool that fails loses neither
    private void FinishLoad(LoaderInfo info, Object? asset)
    {
        m_currLoadCount--;
        info.loadObj = asset;
        info.loadStatus = LoadStatus.LS_Loaded;
        if (!info.assetType.IsTemplate())
        {
            m_singleDone.Add(info);
            return;
        }
        m_removeInfo.Add(info.path);
        if (asset is GameObject template)
            PoolManager.Instance.CreatePool(info.path, template, info.resourceType);
    }

    private void MergeAndDeliver()
    {
        m_singleLoadedInfo1.AddRange(m_singleLoadedInfo2);
        m_singleLoadedInfo2.Clear();
        foreach (var (path, side) in m_lua_loadedInfo)
        {
            if (m_loadedInfo.TryGetValue(path, out var info))
            {
                info.TakeRequests(side);
                side.Clear();
            }
            else
                m_loadedInfo[path] = side;
        }
        m_lua_loadedInfo.Clear();
        // singles finished by their loads (earlier this frame or in this pump) and templates, in request order
        m_deliver.AddRange(m_singleDone);
        m_singleDone.Clear();
        foreach (var path in m_removeInfo)
            if (m_loadedInfo.Remove(path, out var info))
                m_deliver.Add(info);
        m_removeInfo.Clear();
        if (m_deliver.Count == 0)
            return;
        m_deliver.Sort(ByOrder);
        // a callback may pump again: the outer pump delivers from a list of its own, a nested one from a new list
        var done = m_deliverDepth++ == 0 ? m_delivering : new List<LoaderInfo>();
        try
        {
            done.AddRange(m_deliver);
            m_deliver.Clear();
            foreach (var info in done)
            {
                Deliver(info);
                Recycle(info);
            }
        }
        finally
        {
            done.Clear();
            m_deliverDepth--;
        }
    }

    private static readonly Comparison<LoaderInfo> ByOrder = (a, b) => a.order.CompareTo(b.order);

    // one requester's failing callback is logged and the others are still answered
    private static void Deliver(LoaderInfo info)
    {
        var asset = info.loadObj;
        var path = info.path;
        while (info.loadCBQueue.Count > 0)
        {
            var cb = info.loadCBQueue.Dequeue();
            var param = info.paramQueue.Dequeue();
            try
            {
                cb?.Invoke(asset, [path, param]);
            }
            catch (Exception e)
            {
                LogDeliveryFailure(path, e);
            }
        }
        while (info.luaFunc.Count > 0)
        {
            try
            {
                info.luaFunc.Dequeue()?.Invoke(asset);
            }
            catch (Exception e)
            {
                LogDeliveryFailure(path, e);
            }
        }
    }

    private static void LogDeliveryFailure(string path, Exception e) =>
        Debug.LogError($"delivery of '{path}' failed in its callback: {e.GetType().Name}: {e.Message}");

    private void Recycle(LoaderInfo info)
    {
        info.Clear();
        m_swapLoadedInfo.Enqueue(info);
    }

    // names made so far, by type, loader and short name: the set of names is the content's, and a start asks twice
    private static readonly Dictionary<(AssetType, bool, string), string> s_RealPaths = new();

    /// <summary>The asset name for the bundle loader, or for the built-in resources.</summary>
    public static string GetRealPath(AssetType assetType, string path, bool isbundle)
    {
        string? pattern = assetType switch
        {
            AssetType.AT_Audio => isbundle ? "Sound/UI/{0}.ogg" : "Sound/UI/{0}",
            AssetType.AT_Model or AssetType.AT_Prefab => isbundle ? "{0}.prefab" : "{0}",
            AssetType.AT_Ui => isbundle ? "Prefabs/UI/{0}.prefab" : "Prefabs/UI/{0}",
            AssetType.AT_Shader => isbundle ? "{0}.shader" : "{0}",
            AssetType.AT_Bg => isbundle ? "Sound/Bgm/{0}.ogg" : "Sound/Bgm/{0}",
            AssetType.AT_Texture or AssetType.AT_Texture2D => isbundle ? "{0}.png" : "{0}",
            AssetType.AT_Text => isbundle ? "CameraData/{0}.bytes" : "CameraData/{0}",
            AssetType.AT_Material => isbundle ? "{0}.mat" : "{0}",
            _ => null,
        };
        if (pattern == null)
        {
            Debug.Log("_path = " + path);
            return path;
        }
        var key = (assetType, isbundle, path);
        if (s_RealPaths.TryGetValue(key, out var known))
            return known;
        var name = string.Format(pattern, path);
        return s_RealPaths[key] = isbundle ? (FilePathMgr.Instance.PreChildPath + name).ToLowerInvariant() : name;
    }
}

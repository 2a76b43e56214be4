using System.Collections;
using System.Xml.Linq;
using Client.Foundation;
using Platform.Engine;
using Debug = Platform.Engine.Debug;
using Object = Platform.Engine.Object;

namespace Client.Resources;

/// <summary>
/// The bundle side of the resource facade. Knows every bundle from the dependency file, opens a bundle
/// with its dependencies (synchronously or as one chain of open tasks), loads assets from it and
/// registers bundles and loaded objects with the cache manager by the request's cache mode.
/// </summary>
public class AssetLoader : IResourceLoader
{
    public const string DependFileName = "AssetBundles.xml";
    public const string ParseErrorText = "解析配置异常，请重启游戏修复";
    public const string FinishErrorText = "加载配置异常";

    private readonly Dictionary<string, AssetInfo> mAssetFileNameMap = new();
    private readonly Dictionary<string, string> mShaderNameMap = new();
    // bundles opened by the synchronous walks under way, innermost last
    private readonly List<AssetInfo> mWalkOpened = new();
    // asynchronous scene opens under way by scene key, with the closes asked for meanwhile
    private readonly Dictionary<string, (int opening, int closed)> mSceneOpens = new();
    // whether some bundles of the tables depend on each other (DependCycles)
    private bool mHasCycles;

    public bool isUseCreateFromFile { get; } = true;

    public int BundleCount => mAssetFileNameMap.Values.Distinct().Count();

    // ---- tables ----

    public AssetInfo? FindAssetInfo(string? fileName) =>
        !string.IsNullOrEmpty(fileName) && mAssetFileNameMap.TryGetValue(fileName, out var record) ? record : null;

    public string GetAssetBundleFileName(string fileName) => FindAssetInfo(fileName)?.FileName ?? "";

    public string GetShaderFileNameByName(string shaderName) =>
        !string.IsNullOrEmpty(shaderName) && mShaderNameMap.TryGetValue(shaderName, out var name) ? name : "";

    public void ClearAssetAndShaderMap()
    {
        mAssetFileNameMap.Clear();
        mShaderNameMap.Clear();
    }

    public void AutoUpdateClear() => mShaderNameMap.Clear();

    /// <summary>The records reachable from the name map, each once.</summary>
    public IEnumerable<AssetInfo> Records => mAssetFileNameMap.Values.Distinct();

    /// <summary>
    /// Parses the binary tables into the maps. Damaged data (wrong version tag, a count or length beyond
    /// the remaining bytes, truncation, a dependency weight out of range) changes nothing, logs the error
    /// and gives false: tables read well before stay.
    /// </summary>
    public bool LoadBinary(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0)
        {
            Debug.Log(DependTables.EmptyDataText);
            return false;
        }
        DependTables parsed;
        try
        {
            parsed = DependTables.Decode(bytes);
        }
        catch (DataFormatException e)
        {
            Debug.LogError(e.Message);
            return false;
        }
        Apply(parsed);
        return true;
    }

    private void Apply(DependTables tables)
    {
        foreach (var entry in tables.Bundles)
        {
            var header = entry.Header;
            var record = FindAssetInfo(header.abFileName);
            if (record == null)
            {
                record = new AssetInfo(this, header.abFileName, header.compressType);
                AddFileAssetMap(header.abFileName, record);
            }
            record._InitSubFile(header.subFileCount);
            foreach (var sub in entry.SubFiles)
            {
                if (string.IsNullOrEmpty(sub.fileName))
                    continue;
                record._AddSubFile(sub.fileName);
                AddFileAssetMap(sub.fileName, record);
                if (!string.IsNullOrEmpty(sub.shaderName))
                    mShaderNameMap.TryAdd(sub.shaderName, sub.fileName);
            }
            foreach (var depend in entry.Depends)
                record._AddDependFile(depend.abFileName, depend.refCount);
        }
        foreach (var record in Records)
            record.Trim();
        mHasCycles = DependCycles.Mark(Records.ToList(), FindAssetInfo);
    }

    private void AddFileAssetMap(string fileName, AssetInfo? record)
    {
        if (string.IsNullOrEmpty(fileName) || record == null)
            return;
        if (mAssetFileNameMap.TryGetValue(fileName, out var known))
        {
            if (known != record)
                LogMgr.Instance.LogError(string.Format("[AssetBundle: {0}] not compare!!!", fileName));
            return;
        }
        mAssetFileNameMap[fileName] = record;
    }

    /// <summary>
    /// The XML form of the tables: bundle and dependency names are stored as resolved paths. A document
    /// that does not parse, or names a dependency weight out of range, changes nothing.
    /// </summary>
    public void LoadXml(string text)
    {
        XElement root;
        try
        {
            root = XDocument.Parse(text).Root ?? throw new System.Xml.XmlException("no root element");
            foreach (var bundle in root.Elements("AssetBundle"))
                foreach (var depend in bundle.Element("DependFiles")?.Elements("DependFile") ?? [])
                    DependBinaryFile.CheckDependRefCount((string?)bundle.Attribute("fileName") ?? "", (string?)depend.Attribute("fileName") ?? "", XmlRefCount(depend));
        }
        catch (Exception e) when (e is System.Xml.XmlException or DataFormatException)
        {
            Debug.LogError("AssetBundles xml: " + e.Message);
            return;
        }
        var resolved = new Dictionary<string, string>();
        string Resolve(string name) =>
            resolved.TryGetValue(name, out var path) ? path : resolved[name] = GetCheckFileName(name, false, isUseCreateFromFile);
        foreach (var bundle in root.Elements("AssetBundle"))
        {
            var subs = bundle.Element("SubFiles")?.Elements("SubFile")
                .Select(s => (string?)s.Attribute("fileName") ?? "").Where(n => n != "").ToList() ?? [];
            if (subs.Count == 0)
                continue;
            var fileName = Resolve((string?)bundle.Attribute("fileName") ?? "");
            // a name refused by the path check (logged there) names no bundle
            if (fileName == "")
                continue;
            // a missing or unreadable compress type reads as 0
            int compress = int.TryParse((string?)bundle.Attribute("compressType"), out int type) ? type : 0;
            var record = FindAssetInfo(fileName);
            if (record == null)
            {
                record = new AssetInfo(this, fileName, (AssetCompressType)compress);
                AddFileAssetMap(fileName, record);
            }
            record._InitSubFile(subs.Count);
            var shader = (string?)bundle.Attribute("shaderName") ?? "";
            foreach (var sub in subs)
            {
                record._AddSubFile(sub);
                AddFileAssetMap(sub, record);
                if (shader != "")
                    mShaderNameMap.TryAdd(shader, sub);
            }
            foreach (var depend in bundle.Element("DependFiles")?.Elements("DependFile") ?? [])
            {
                var name = (string?)depend.Attribute("fileName") ?? "";
                if (name == "")
                    continue;
                record._AddDependFile(Resolve(name), XmlRefCount(depend));
            }
        }
        mHasCycles = DependCycles.Mark(Records.ToList(), FindAssetInfo);
    }

    private static int XmlRefCount(XElement depend) => int.TryParse((string?)depend.Attribute("refCount"), out int n) ? n : 1;

    /// <summary>
    /// Reads the dependency file at start-up: opens its bundle, decodes the tables on a worker thread and
    /// applies them on the main thread. <paramref name="OnFinishEvent"/> runs once, on the main thread:
    /// true with the tables filled, false when the file is missing or damaged, which leaves the tables as
    /// they were (a failed re-read keeps the tables read well before).
    /// </summary>
    public IEnumerator LoadConfigs(Action<bool>? OnFinishEvent)
    {
        var path = GetXmlFileName();
        var open = BundleFiles.OpenAsync(path);
        if (open == null)
        {
            OnFinishEvent?.Invoke(false);
            yield break;
        }
        while (!open.isDone)
            yield return null;
        var bundle = open.assetBundle;
        if (bundle == null)
        {
            OnFinishEvent?.Invoke(false);
            yield break;
        }
        var bytes = bundle.LoadBytes(Path.GetFileName(path));
        if (bytes == null)
        {
            bundle.Unload(true);
            OnFinishEvent?.Invoke(false);
            yield break;
        }
        var copy = (byte[])bytes.Clone();
        var decode = Task.Run(() => DependTables.Decode(copy));
        while (!decode.IsCompleted)
            yield return null;
        bool ok = false;
        try
        {
            if (decode.IsCompletedSuccessfully)
            {
                Apply(decode.Result);
                ok = true;
            }
            else
                LogErrorForce(string.Format(ParseErrorText + " {0}", decode.Exception?.InnerException?.Message));
            bundle.Unload(true);
        }
        catch (Exception e)
        {
            ok = false;
            LogErrorForce(string.Format(FinishErrorText + " {0}", e.Message));
        }
        OnFinishEvent?.Invoke(ok);
    }

    private static void LogErrorForce(string text)
    {
        if (FoundationServices.HasShell)
            FoundationServices.Shell.LogErrorForce(text);
        else
            Debug.LogError(text);
    }

    // ---- paths ----

    public string GetXmlFileName() => GetCheckFileName(DependFileName, false, true);

    public string GetCheckFileName(string fileName) => GetCheckFileName(fileName, false, isUseCreateFromFile);

    /// <summary>Bundle names carry no per-platform extension here: the name is returned unchanged.</summary>
    public static string TransFileName(string fileName, string ext) => fileName;

    /// <summary>Whether the tables hold a project asset path ("Assets/..."), as the XML form stores full paths.</summary>
    public bool _ExistsFileName(string localFileName)
    {
        if (string.IsNullOrEmpty(localFileName))
            return false;
        if (!localFileName.StartsWith("Assets", StringComparison.Ordinal))
            localFileName = "Assets/" + localFileName;
        return mAssetFileNameMap.ContainsKey(Path.GetFullPath(localFileName));
    }

    /// <summary>An updated bundle in the external folder wins over the write folder, which wins over the shipped copy.</summary>
    public string GetCheckFileName(string fileName, bool isWWW, bool isUseABCreateFromFile)
    {
        if (string.IsNullOrEmpty(fileName))
            return "";
        var written = GetCheckWritePathFileName(fileName, isWWW);
        if (written != "")
            return written;
        var path = UnderRoot(WWWFileLoadTask.GetStreamingAssetsPath(true, isUseABCreateFromFile), fileName, ContentPath.Resolve);
        return isWWW ? WWWFileLoadTask.ConvertToWWWFileName(path) : path;
    }

    public string GetCheckWritePathFileName(string fileName, bool isWWW)
    {
        if (string.IsNullOrEmpty(fileName))
            return "";
        // downloaded bundles sit where the update installed their pack path
        var installed = UnderRoot(AssetPathDefine.externalBundlePath, fileName, Client.Update.PackPaths.InstalledPath);
        if (installed != "" && File.Exists(installed))
            return isWWW ? "file:///" + installed : installed;
        var folder = FilePathMgr.Instance.WritePath;
        var path = string.IsNullOrEmpty(folder) ? "" : UnderRoot(folder, fileName, ContentPath.Resolve);
        if (path != "" && File.Exists(path))
            return isWWW ? "file:///" + path : path;
        return "";
    }

    // Names come from downloaded tables: one that leaves its folder resolves to nothing.
    private static string UnderRoot(string root, string fileName, Func<string, string, string> resolve)
    {
        try
        {
            return resolve(root, fileName);
        }
        catch (ArgumentException e)
        {
            Debug.LogError($"bundle name refused: {e.Message}");
            return "";
        }
    }

    // ---- dependency walks ----

    // A walk that fails closes the bundles it opened itself, so none stays open without its dependencies
    // and without a cache entry, and the next request walks them again.
    private bool LoadAssetInfo(AssetInfo? record, ref int addCount, string resFileName)
    {
        int from = mWalkOpened.Count;
        bool ok = OpenWithDepends(record, ref addCount, resFileName);
        if (!ok)
            for (int i = from; i < mWalkOpened.Count; i++)
                if (mWalkOpened[i].IsOpenForNothing)
                    mWalkOpened[i].CloseOpenForNothing();
        mWalkOpened.RemoveRange(from, mWalkOpened.Count - from);
        return ok;
    }

    private bool OpenWithDepends(AssetInfo? record, ref int addCount, string resFileName)
    {
        if (record == null)
            return false;
        if (record.IsLocalUsing)
            return true;
        if (record.IsVaild() || record.GetOrgResMap(resFileName, out _))
        {
            if (record.IsCycleOpen && !record.LacksDepends)
                return true;
            record.IsLocalUsing = true;
            bool opened = true;
            foreach (var closed in ToOpenAgain(record))
                if (!OpenWithDepends(closed, ref addCount, ""))
                {
                    opened = false;
                    break;
                }
            record.IsLocalUsing = false;
            return opened;
        }
        record.IsLocalUsing = true;
        foreach (var depend in record.DependFileNames)
        {
            var dep = FindAssetInfo(depend.fileName);
            if (dep == null)
                continue;
            if (!OpenWithDepends(dep, ref addCount, ""))
            {
                record.IsLocalUsing = false;
                return false;
            }
        }
        record.IsLocalUsing = false;
        addCount++;
        AssetCacheManager.Instance._CheckAssetBundleCount(addCount);
        if (!record.Load())
            return false;
        mWalkOpened.Add(record);
        return true;
    }

    private bool LoadAsyncAssetInfo(AssetInfo? record, TaskList? taskList, ref int addCount, int priority, string resFileName, Action<bool>? onEnd) =>
        OpenWalk(record, taskList, ref addCount, priority, false, resFileName, onEnd);

    /// <summary>The asynchronous walk with every bundle opened through the engine's URL loader.</summary>
    public bool LoadWWWAsseetInfo(AssetInfo? record, TaskList? taskList, ref int addCount, string resFileName, Action<bool>? onEnd) =>
        OpenWalk(record, taskList, ref addCount, 0, true, resFileName, onEnd);

    private bool OpenWalk(AssetInfo? record, TaskList? taskList, ref int addCount, int priority, bool useWWW, string resFileName, Action<bool>? onEnd)
    {
        if (record == null)
            return false;
        if (record.IsLocalUsing)
            return true;
        if (record.IsVaild() || record.GetOrgResMap(resFileName, out _))
        {
            if (!record.IsCycleOpen || record.LacksDepends)
                return OpenAgainWalk(record, taskList, ref addCount, priority, useWWW, onEnd);
            onEnd?.Invoke(true);
            return true;
        }
        if (record.UsingCnt >= 1)
        {
            if (taskList != null)
                AssetInfo.AddNoOwnerToTaskList(taskList, record.OpenTask);
            else if (record.OpenTask != null)
                AssetInfo.AddNoOwnerToTaskList(record.CreateTaskList(onEnd), record.OpenTask);
            else if (record.IsChainRoot)
                record.CreateTaskList(onEnd);
            else
                return false;
            return true;
        }
        bool isRoot = taskList == null;
        taskList ??= record.CreateTaskList(onEnd);
        record.AddUsingCnt();
        foreach (var depend in record.DependFileNames)
        {
            var dep = FindAssetInfo(depend.fileName);
            if (dep == null)
                continue;
            if (!OpenWalk(dep, taskList, ref addCount, priority, useWWW, "", null))
                return FailWalk(record, isRoot, onEnd);
        }
        addCount++;
        AssetCacheManager.Instance._CheckAssetBundleCount(addCount);
        bool started = useWWW ? record.LoadWWW(taskList) : record.LoadAsync(taskList, priority);
        return started || FailWalk(record, isRoot, onEnd);
    }

    // An open bundle that lacks a bundle it needs open (see ToOpenAgain): the chain opens that one again.
    private bool OpenAgainWalk(AssetInfo record, TaskList? taskList, ref int addCount, int priority, bool useWWW, Action<bool>? onEnd)
    {
        bool isRoot = taskList == null;
        taskList ??= record.CreateTaskList(onEnd);
        record.IsLocalUsing = true;
        bool opened = true;
        foreach (var closed in ToOpenAgain(record))
            if (!OpenWalk(closed, taskList, ref addCount, priority, useWWW, "", null))
            {
                opened = false;
                break;
            }
        record.IsLocalUsing = false;
        if (!opened && isRoot)
            record.RemoveEndEvent(onEnd);
        return opened;
    }

    // What an open bundle needs opened again before it serves an asset: the bundles of its cycle that went
    // before it, or, for a bundle a chain opened while one of its dependencies failed, its dependencies.
    private IEnumerable<AssetInfo> ToOpenAgain(AssetInfo record) =>
        !record.IsCycleOpen
            ? record.CyclePartners.Where(partner => !partner.IsVaild())
            : record.DependFileNames.Select(depend => FindAssetInfo(depend.fileName)).OfType<AssetInfo>();

    // A walk refused before its chain started must not leave the caller's end callback behind.
    private static bool FailWalk(AssetInfo record, bool isRoot, Action<bool>? onEnd)
    {
        record.DecUsingCnt();
        if (isRoot)
            record.RemoveEndEvent(onEnd);
        return false;
    }

    // ---- registration with the cache manager ----

    private void AddOrUpdateDependAssetCache(AssetInfo record)
    {
        if (!record.IsVaild() || record.IsLocalUsing)
            return;
        record.IsLocalUsing = true;
        foreach (var depend in record.DependFileNames)
        {
            var dep = FindAssetInfo(depend.fileName);
            if (dep == null || dep.IsLocalUsing)
                continue;
            if (dep.Cache == null)
            {
                dep.Cache = AssetBundleCache.Create(dep);
                AddOrUpdateDependAssetCache(dep);
            }
            // a bundle of this one's cycle is tracked without a reference: the cycle goes as one (AssetInfo.IsCycleInUse)
            AssetCacheManager.Instance._AddOrUpdateUsedList(dep.Cache, record.InCycleWith(dep) ? 0 : depend.refCount);
        }
        record.IsLocalUsing = false;
        if (record.Cache is AssetBundleCache own)
            own.IsloadDecDepend = true;
    }

    private void AddOrUpdateAssetCache(AssetInfo record)
    {
        // the dependencies are held once per entry, as its release gives them back once
        if (IsNew(record, ""))
            AddOrUpdateDependAssetCache(record);
        var cache = record.Cache ??= AssetBundleCache.Create(record);
        if (cache is AssetBundleCache bundleCache)
            bundleCache.IsloadDecDepend = true;
        AssetCacheManager.Instance._AddOrUpdateUsedList(cache, 1);
        RegisterCyclePartners(record);
    }

    // A bundle of a cycle opened again for a load through that cycle (AssetInfo.IsCycleOpen) has no entry yet; it
    // gets one without a reference, so that it is released with its cycle.
    private void RegisterCyclePartners(AssetInfo record)
    {
        if (!mHasCycles || record.IsLocalUsing)
            return;
        // the record itself is registered by its load: reached again through its cycle, it would hold its
        // dependencies twice
        record.IsLocalUsing = true;
        var seen = new HashSet<AssetInfo>();
        var next = new Stack<AssetInfo>();
        next.Push(record);
        while (next.TryPop(out var visit))
        {
            if (!seen.Add(visit))
                continue;
            foreach (var partner in visit.CyclePartners)
                if (partner != record && partner.IsVaild() && partner.Cache == null)
                {
                    partner.Cache = AssetBundleCache.Create(partner);
                    AddOrUpdateDependAssetCache(partner);
                    AssetCacheManager.Instance._AddOrUpdateUsedList(partner.Cache, 0);
                }
            foreach (var depend in visit.DependFileNames)
                if (FindAssetInfo(depend.fileName) is { } dep)
                    next.Push(dep);
        }
        record.IsLocalUsing = false;
    }

    private void AddRefAssetCache(AssetInfo record, bool isNew, ResourceCacheType cacheType)
    {
        if (isNew && cacheType == ResourceCacheType.rctRefAdd)
            AddOrUpdateAssetCache(record);
        else if (isNew)
            AddOrUpdateDependAssetCache(record);
        // a one-off entry kept past its release frame by a load under way: the reference tracks it
        else if (cacheType == ResourceCacheType.rctRefAdd)
            AssetCacheManager.Instance._AddOrUpdateUsedList(record.Cache, 1);
        RegisterCyclePartners(record);
    }

    private static bool IsAssetInfoUnloadDep(AssetInfo record, string resFileName) =>
        record.Cache is AssetBundleCache { IsloadDecDepend: false }
        && (string.IsNullOrEmpty(resFileName) || !record.GetOrgResMap(resFileName, out _));

    private static bool IsNew(AssetInfo record, string resFileName) => record.Cache == null || IsAssetInfoUnloadDep(record, resFileName);

    /// <summary>Registers a loaded object (or, for one-off loads of a new record, the record) by cache mode.</summary>
    private void OnLoadObject(string fileName, AssetInfo record, bool isNew, Object? obj, ResourceCacheType cacheType)
    {
        if (cacheType == ResourceCacheType.rctNone)
        {
            if (isNew)
                AssetCacheManager.Instance._AddTempAsset(CreateRecordCache(record));
            return;
        }
        if (obj is null)
        {
            if (cacheType == ResourceCacheType.rctRefAdd)
                AssetCacheManager.Instance.CacheDecRefCount(record.Cache, 1, true);
            // nothing to track: the dependency references registered for this load go with the entry next frame
            else if (isNew)
                AssetCacheManager.Instance._AddTempAsset(CreateRecordCache(record));
            return;
        }
        AssetCacheManager.Instance._OnLoadObject(obj, CreateRecordCache(record));
    }

    public AssetCache? CreateCache(Object? orgObj, string fileName, Type? orgType)
    {
        var record = FindAssetInfo(fileName);
        return record == null ? null : CreateRecordCache(record);
    }

    private static AssetCache CreateRecordCache(AssetInfo record) => record.Cache ??= AssetBundleCache.Create(record);

    // ---- loads ----

    public T? LoadObject<T>(string fileName, ResourceCacheType cacheType) where T : Object =>
        LoadObject(fileName, typeof(T), cacheType) as T;

    public Object? LoadObject(string fileName, Type type, ResourceCacheType cacheType)
    {
        var record = FindAssetInfo(fileName);
        if (record == null)
            return null;
        bool isNew = IsNew(record, fileName);
        int addCount = 0;
        if (!LoadAssetInfo(record, ref addCount, fileName))
            return null;
        AddRefAssetCache(record, isNew, cacheType);
        var obj = record.LoadObject(fileName, type);
        if (obj is not null && !type.IsInstanceOfType(obj))
            obj = null;
        OnLoadObject(fileName, record, isNew, obj, cacheType);
        return obj;
    }

    public bool LoadObjectAsync<T>(string fileName, ResourceCacheType cacheType, int priority, LoadProcess<T>? onProcess) where T : Object =>
        LoadObjectAsync(fileName, typeof(T), cacheType, priority, onProcess == null ? null : (p, d, o) => onProcess(p, d, o as T));

    /// <summary>
    /// Loads an asset with its bundles opened first. Every request taken ends with one call of
    /// <paramref name="onProcess"/> with isDone true: the asset, or none when the chain or the asset failed.
    /// </summary>
    public bool LoadObjectAsync(string fileName, Type type, ResourceCacheType cacheType, int priority, LoadProcess<Object>? onProcess)
    {
        var record = FindAssetInfo(fileName);
        if (record == null)
            return false;
        // an open bundle, or an asset loaded already, needs no walk, unless a bundle of its cycle or a dependency has gone
        if ((record.IsVaild() || record.GetOrgResMap(fileName, out _)) && record.IsCycleOpen && !record.LacksDepends)
            return DoLoadObjectAsync(record, fileName, type, cacheType, priority, onProcess);
        int addCount = 0;
        if (!record.CompressType.CanOpen())
            return LoadAssetInfo(record, ref addCount, fileName) && DoLoadObjectAsync(record, fileName, type, cacheType, priority, onProcess);
        bool inCall = true, refusedInCall = false;
        var held = HoldOpenDepends(record);
        void Delivered(float progress, bool done, Object? obj)
        {
            if (done)
                ReleaseHeld(ref held);
            onProcess?.Invoke(progress, done, obj);
        }
        void End(bool ok)
        {
            // the dependencies opened meanwhile (for this chain or another) are held too until the asset comes
            ReleaseHeld(ref held);
            if (ok)
            {
                held = HoldOpenDepends(record);
                RegisterCyclePartners(record);
            }
            if (ok && DoLoadObjectAsync(record, fileName, type, cacheType, priority, Delivered))
                return;
            ReleaseHeld(ref held);
            // opened for a request that cannot start (the bundle's own file name): the bundles go next frame,
            // as after the synchronous load, rather than staying open with nothing to release them
            if (ok && record.Cache == null)
            {
                AddOrUpdateDependAssetCache(record);
                AssetCacheManager.Instance._AddTempAsset(CreateRecordCache(record));
            }
            if (inCall)
                refusedInCall = true;
            else
                onProcess?.Invoke(1, true, null);
        }
        bool taken = LoadAsyncAssetInfo(record, null, ref addCount, priority, fileName, End);
        inCall = false;
        if (!taken)
            ReleaseHeld(ref held);
        return taken && !refusedInCall;
    }

    // A bundle registers its references on its dependencies only once its load ends; until then the cache's
    // releases must not close the dependencies that were open already, or the load ends without them.
    private List<AssetInfo>? HoldOpenDepends(AssetInfo record)
    {
        List<AssetInfo>? held = null;
        var seen = new HashSet<AssetInfo> { record };
        void Walk(AssetInfo from)
        {
            foreach (var depend in from.DependFileNames)
                if (FindAssetInfo(depend.fileName) is { } dep && seen.Add(dep))
                {
                    if (dep.IsVaild())
                    {
                        dep.AddUsingCnt();
                        (held ??= new List<AssetInfo>()).Add(dep);
                    }
                    Walk(dep);
                }
        }
        Walk(record);
        return held;
    }

    private static void ReleaseHeld(ref List<AssetInfo>? held)
    {
        if (held == null)
            return;
        foreach (var dep in held)
            dep.DecUsingCnt();
        held = null;
    }

    private bool DoLoadObjectAsync(AssetInfo record, string fileName, Type type, ResourceCacheType cacheType, int priority, LoadProcess<Object>? onProcess)
    {
        if (record.GetOrgResMap(fileName, out var known))
        {
            bool isNew = record.Cache == null;
            AddRefAssetCache(record, isNew, cacheType);
            var asset = type.IsInstanceOfType(known) ? known : null;
            OnLoadObject(fileName, record, isNew, asset, cacheType);
            onProcess?.Invoke(1, true, asset);
            return true;
        }
        record.AddUsingCnt();
        int releases = record.ReleaseCount;
        void Callback(IAsyncOp op)
        {
            if (!op.isDone)
            {
                onProcess?.Invoke(op.progress, false, null);
                return;
            }
            // The bundle was released while the asset loaded: the asset went with it, and registering now would
            // give the closed bundle an entry without its dependencies, which the next open would then lack.
            // Its in-flight count was cleared by the release.
            if (record.ReleaseCount != releases)
            {
                onProcess?.Invoke(op.progress, true, null);
                return;
            }
            var obj = (op as IAssetRequest)?.asset;
            if (obj is not null && !type.IsInstanceOfType(obj))
                obj = null;
            record.DecUsingCnt();
            bool isNew = IsNew(record, fileName);
            AddRefAssetCache(record, isNew, cacheType);
            if (obj is not null)
                record.AddOrgResMap(fileName, obj);
            OnLoadObject(fileName, record, isNew, obj, cacheType);
            onProcess?.Invoke(op.progress, true, obj);
        }
        if (record.LoadObjectAsync(fileName, type, priority, Callback))
            return true;
        record.DecUsingCnt();
        return false;
    }

    public GameObject? LoadPrefab(string fileName, ResourceCacheType cacheType) => LoadObject<GameObject>(fileName, cacheType);

    public string? LoadText(string fileName, ResourceCacheType cacheType) =>
        LoadObject(fileName, typeof(TextAsset), cacheType) is { } asset ? (asset as TextAsset)?.text : null;

    public byte[]? LoadBytes(string fileName, ResourceCacheType cacheType) =>
        LoadObject(fileName, typeof(TextAsset), cacheType) is { } asset ? (asset as TextAsset)?.bytes : null;

    // ---- sprites ----

    public Object[]? LoadSprites(string fileName)
    {
        if (LoadObject(fileName, typeof(Texture2D), ResourceCacheType.rctTemp) is null)
            return null;
        var record = FindAssetInfo(fileName);
        if (record?.Cache == null)
            return null;
        var sprites = record.LoadSubs(fileName, typeof(Sprite));
        OnLoadSprites(record, sprites, ResourceCacheType.rctRefAdd);
        return sprites;
    }

    private static void OnLoadSprites(AssetInfo? record, Object[]? sprites, ResourceCacheType cacheType)
    {
        if (record?.Cache == null || sprites == null || sprites.Length == 0 || cacheType == ResourceCacheType.rctNone)
            return;
        if (cacheType == ResourceCacheType.rctRefAdd)
            AssetCacheManager.Instance.CacheAddRefCount(record.Cache, sprites.Length, true);
        foreach (var sprite in sprites)
            AssetCacheManager.Instance._OnLoadObject(sprite, record.Cache);
    }

    /// <summary>The texture loads first (progress to 0.9), then its sprites; the texture's reference becomes one per sprite.</summary>
    public bool LoadSpritesAsync(string fileName, LoadProcess<Object[]>? onProcess, int priority = 0) =>
        LoadObjectAsync(fileName, typeof(Texture2D), ResourceCacheType.rctRefAdd, priority, (progress, done, texture) =>
        {
            if (!done)
                onProcess?.Invoke(progress * 0.9f, false, null);
            else if (texture is null)
                onProcess?.Invoke(progress, true, null);
            else
            {
                // a requester failing at this report still gets its sprites, and the texture's reference goes
                try
                {
                    onProcess?.Invoke(progress * 0.9f, false, null);
                }
                finally
                {
                    LoadSpritesAfterTexture(fileName, texture, priority, onProcess);
                }
            }
        });

    private void LoadSpritesAfterTexture(string fileName, Object texture, int priority, LoadProcess<Object[]>? onProcess)
    {
        var record = FindAssetInfo(fileName);
        void Callback(IAsyncOp op)
        {
            var sprites = op.isDone ? (op as IAssetRequest)?.allAssets : null;
            if (op.isDone)
            {
                ResourceMgr.Instance.DestroyObject(texture, false);
                OnLoadSprites(record, sprites, ResourceCacheType.rctRefAdd);
            }
            onProcess?.Invoke(op.progress / 10 + 0.9f, op.isDone, sprites);
        }
        if (record?.Cache != null && record.LoadSubsAsync(fileName, typeof(Sprite), priority, Callback))
            return;
        ResourceMgr.Instance.DestroyObject(texture, false);
        onProcess?.Invoke(1, true, null);
    }

    // ---- scenes ----

    private static string SceneKey(string sceneName) => sceneName.ToLowerInvariant() + ".unity";

    public bool OnSceneLoad(string sceneName)
    {
        if (string.IsNullOrEmpty(sceneName) || FindAssetInfo(SceneKey(sceneName)) is not { } record)
            return false;
        int addCount = 0;
        if (!LoadAssetInfo(record, ref addCount, SceneKey(sceneName)))
            return false;
        AddOrUpdateAssetCache(record);
        return true;
    }

    public bool OnSceneLoadAsync(string sceneName, Action? onEnd, int priority = 0, Action? onFailed = null)
    {
        if (string.IsNullOrEmpty(sceneName) || FindAssetInfo(SceneKey(sceneName)) is not { } record)
            return false;
        int addCount = 0;
        if (!record.CompressType.CanOpen())
        {
            if (!LoadAssetInfo(record, ref addCount, SceneKey(sceneName)))
                return false;
            AddOrUpdateAssetCache(record);
            onEnd?.Invoke();
            return true;
        }
        string key = SceneKey(sceneName);
        bool counted = false, ended = false;
        var held = HoldOpenDepends(record);
        bool taken = LoadAsyncAssetInfo(record, null, ref addCount, priority, key, ok =>
        {
            ReleaseHeld(ref held);
            ended = true;
            bool closed = counted && EndSceneOpen(key);
            // a bundle that cannot open (missing, damaged) loads nothing: the asker hears so rather than waiting for good
            if (!ok)
            {
                onFailed?.Invoke();
                return;
            }
            AddOrUpdateAssetCache(record);
            // closed before its bundle came: the scene does not load, and the bundle goes as after any close
            if (closed)
            {
                AssetCacheManager.Instance.CacheDecRefCount(record.Cache, 1, false);
                onFailed?.Invoke();
            }
            else
            {
                onEnd?.Invoke();
            }
        });
        if (!taken)
            ReleaseHeld(ref held);
        // an open that ended within the call (the bundle was open already) is not under way
        if (taken && !ended)
        {
            var (opening, closed) = mSceneOpens.GetValueOrDefault(key);
            mSceneOpens[key] = (opening + 1, closed);
            counted = true;
        }
        return taken;
    }

    /// <returns>whether a close came for this open while it was under way</returns>
    private bool EndSceneOpen(string key)
    {
        var (opening, closed) = mSceneOpens[key];
        bool wasClosed = closed > 0;
        if (opening == 1)
            mSceneOpens.Remove(key);
        else
            mSceneOpens[key] = (opening - 1, wasClosed ? closed - 1 : closed);
        return wasClosed;
    }

    /// <summary>A scene whose bundle is still opening is closed by calling that open off.</summary>
    public bool OnSceneClose(string sceneName)
    {
        if (string.IsNullOrEmpty(sceneName) || FindAssetInfo(SceneKey(sceneName)) is not { } record)
            return false;
        string key = SceneKey(sceneName);
        if (mSceneOpens.TryGetValue(key, out var open) && open.closed < open.opening)
        {
            mSceneOpens[key] = (open.opening, open.closed + 1);
            return true;
        }
        return AssetCacheManager.Instance.CacheDecRefCount(record.Cache, 1, false);
    }

    // ---- whole bundles ----

    public bool PreloadAllType(string abFileName, Type? type, Action? onEnd, int priority = 0)
    {
        if (type == null || FindAssetInfo(abFileName) is not { } record)
            return false;
        return OpenWholeBundle(record, priority, ok =>
        {
            if (ok)
                DoPreloadAllType(record, type);
            onEnd?.Invoke();
        });
    }

    public bool PreloadAllType<T>(string abFileName, Action? onEnd) where T : Object => PreloadAllType(abFileName, typeof(T), onEnd);

    public bool PreloadAllTypeAsync(string abFileName, Type? type, Action? onEnd, int priority = 0)
    {
        if (type == null || FindAssetInfo(abFileName) is not { } record)
            return false;
        return OpenWholeBundle(record, priority, ok =>
        {
            if (ok)
                DoPreloadAllTypeAsync(record, type, priority, onEnd);
            else
                onEnd?.Invoke();
        });
    }

    /// <summary>
    /// Opens a bundle with its dependencies for a preload of all it holds, then calls <paramref name="opened"/>: at
    /// once where the bundle needs no opening, else when its load ends (false when it failed). False: not taken.
    /// </summary>
    private bool OpenWholeBundle(AssetInfo record, int priority, Action<bool> opened)
    {
        int addCount = 0;
        if (!record.CompressType.CanOpen())
        {
            if (!LoadAssetInfo(record, ref addCount, ""))
                return false;
            opened(true);
            return true;
        }
        var held = HoldOpenDepends(record);
        bool taken = LoadAsyncAssetInfo(record, null, ref addCount, priority, "", ok =>
        {
            ReleaseHeld(ref held);
            opened(ok);
        });
        if (!taken)
            ReleaseHeld(ref held);
        return taken;
    }

    private void PreloadReference(AssetInfo record)
    {
        if (record.Cache != null)
            AssetCacheManager.Instance._AddOrUpdateUsedList(record.Cache, 1);
        else
            AddOrUpdateAssetCache(record);
        RegisterCyclePartners(record);
    }

    private void DoPreloadAllType(AssetInfo record, Type type)
    {
        PreloadReference(record);
        record.PreLoadAll(type, OnPreaLoadObj);
    }

    private void DoPreloadAllTypeAsync(AssetInfo record, Type type, int priority, Action? onEnd)
    {
        PreloadReference(record);
        record.PreLoadAllAsync(type, priority, OnPreaLoadObj, onEnd);
    }

    private static void OnPreaLoadObj(AssetInfo record, Object? obj)
    {
        if (obj is not null && record.Cache != null)
            AssetCacheManager.Instance._OnLoadObject(obj, record.Cache);
    }
}

using Client.Foundation;
using Debug = Platform.Engine.Debug;
using ITimer = Client.Foundation.ITimer;
using Object = Platform.Engine.Object;
using Sprite = Platform.Engine.Sprite;
using Timer = Client.Foundation.Timer;

namespace Client.Resources;

/// <summary>One dependency of a bundle with the reference weight the bundle holds on it while registered.</summary>
public struct DependFileInfo
{
    public string fileName;
    public int refCount;
}

/// <summary>
/// The record of one bundle of the tables: its sub files and dependencies, the open bundle, the chain of
/// open tasks it roots, the originals loaded from it and its asset requests in flight.
/// </summary>
public class AssetInfo
{
    private readonly AssetLoader mLoader;
    private readonly string mFileName;
    private readonly AssetCompressType mCompressType;
    private Dictionary<string, string>? mChildFileNameHashs;
    private List<DependFileInfo>? mDependFileNames;

    private IBundle? mBundle;
    private int m_UsingCnt;
    private BundleCreateAsyncTask? m_AsyncTask;
    private WWWFileLoadTask? m_WWWTask;
    private TaskList? m_TaskList;
    private ITimer? m_Timer;
    private Action<bool>? m_EndEvt;
    private Func<ITask, bool>? m_DoCheckTaskEvt;
    private bool m_ChainFailed;
    // the records whose open tasks this record's chain holds, its own or borrowed
    private List<AssetInfo>? m_ChainMembers;
    // how many running chains hold this record's open task
    private int m_ChainHolds;
    private Dictionary<string, Object>? m_OrgResMap;
    private Dictionary<AsyncLoadKey, AsyncOperationMgr.AsyncOperationItem>? m_AsyncLoadDict;

    public AssetInfo(AssetLoader loader, string fileName, AssetCompressType compressType)
    {
        mLoader = loader;
        mFileName = fileName;
        mCompressType = compressType;
    }

    // ---- table part ----

    public string FileName => mFileName;
    public AssetCompressType CompressType => mCompressType;
    public AssetLoader Loader => mLoader;
    public DateTime UpdateTime { get; private set; }
    public bool IsPreLoad { get; private set; }
    public void _SetUpdateTime(DateTime time) => UpdateTime = time;
    public void _SetIsPreLoad(bool value) => IsPreLoad = value;

    public int DependFileCount => mDependFileNames?.Count ?? 0;
    public IReadOnlyList<DependFileInfo> DependFileNames => (IReadOnlyList<DependFileInfo>?)mDependFileNames ?? Array.Empty<DependFileInfo>();

    public string GetDependFileName(int index) =>
        mDependFileNames != null && index >= 0 && index < mDependFileNames.Count ? mDependFileNames[index].fileName : "";

    public int GetDependFileRef(int index) =>
        mDependFileNames != null && index >= 0 && index < mDependFileNames.Count ? mDependFileNames[index].refCount : 0;

    public bool HasChildFiles => mChildFileNameHashs is { Count: > 0 };
    public int SubFileCount => mChildFileNameHashs?.Count ?? 0;

    /// <summary>True for a sub file of this bundle; the caller's string is replaced by the stored one.</summary>
    public bool ContainFileNameHash(ref string name)
    {
        if (mChildFileNameHashs == null || string.IsNullOrEmpty(name) || !mChildFileNameHashs.TryGetValue(name, out var stored))
            return false;
        name = stored;
        return true;
    }

    public bool IsSubFile(string name) => !string.IsNullOrEmpty(name) && mChildFileNameHashs != null && mChildFileNameHashs.ContainsKey(name);

    public IEnumerator<string> GetSubFilesIter() => (mChildFileNameHashs?.Keys ?? Enumerable.Empty<string>()).GetEnumerator();

    public bool IsMainAsset => IsVaild() && SubFileCount == 1;

    public void _InitSubFile(int count)
    {
        if (count > 0 && mChildFileNameHashs == null)
            mChildFileNameHashs = new Dictionary<string, string>(count);
    }

    public void _AddSubFile(string name)
    {
        if (string.IsNullOrEmpty(name))
            return;
        mChildFileNameHashs ??= new Dictionary<string, string>();
        mChildFileNameHashs.TryAdd(name, name);
    }

    public void _AddDependFile(string name, int refCount)
    {
        if (string.IsNullOrEmpty(name))
            return;
        (mDependFileNames ??= new List<DependFileInfo>()).Add(new DependFileInfo { fileName = name, refCount = refCount });
    }

    public void Trim() => mDependFileNames?.TrimExcess();

    /// <summary>The other bundles of this bundle's dependency cycle, if it is in one (<see cref="DependCycles"/>).</summary>
    public IReadOnlyList<AssetInfo> CyclePartners { get; internal set; } = [];

    /// <summary>Whether a dependency is in this bundle's cycle: neither holds references on the other.</summary>
    public bool InCycleWith(AssetInfo other) => other != this && CyclePartners.Contains(other);

    /// <summary>Whether every bundle of this bundle's cycle is open: the assets of a cycle refer to each other.</summary>
    public bool IsCycleOpen
    {
        get
        {
            foreach (var partner in CyclePartners)
                if (!partner.IsVaild())
                    return false;
            return true;
        }
    }

    /// <summary>Whether another bundle of this bundle's cycle is referenced or loading: the cycle is released as one.</summary>
    public bool IsCycleInUse
    {
        get
        {
            foreach (var partner in CyclePartners)
                if (partner.Cache is { RefCount: > 0 } || partner.IsBusy)
                    return true;
            return false;
        }
    }

    /// <summary>Whether an open or asset request of this bundle is under way, or a chain holds its open.</summary>
    public bool IsBusy => m_UsingCnt > 0 || IsChainHeld;

    // ---- run-time part ----

    public string mFullFileName => mLoader.GetCheckFileName(mFileName, false, mLoader.isUseCreateFromFile);
    public bool IsVaild() => mBundle != null;
    public IBundle? Bundle => mBundle;
    public int UsingCnt => m_UsingCnt;
    public bool IsUsing => m_UsingCnt > 0;
    public void AddUsingCnt() => m_UsingCnt++;
    public void DecUsingCnt() => m_UsingCnt = Math.Max(0, m_UsingCnt - 1);
    public void ClearUsingCnt() => m_UsingCnt = 0;
    public bool IsLocalUsing { get; set; }
    public BundleCreateAsyncTask? AsyncTask => m_AsyncTask;
    public WWWFileLoadTask? WWWTask => m_WWWTask;

    /// <summary>The record's own open task while it runs, of either kind.</summary>
    public ITask? OpenTask => (ITask?)m_AsyncTask ?? m_WWWTask;
    public AssetCache? Cache { get; set; }
    public bool IsChainRoot => m_TaskList != null;

    /// <summary>How many times the record was released: a request that saw another count was dropped by a release.</summary>
    public int ReleaseCount { get; private set; }

    public bool Load()
    {
        if (mBundle != null)
            return true;
        if (string.IsNullOrEmpty(mFileName) || !mCompressType.CanOpen())
            return false;
        mBundle = BundleFiles.Open(mFullFileName);
        return mBundle != null;
    }

    public bool LoadAsync(TaskList? taskList, int priority) => OpenInChain(taskList, OnLocalAsyncResult, () =>
    {
        var task = BundleCreateAsyncTask.Create(mFullFileName, priority);
        if (task == null)
            return null;
        task.StartLoad();
        m_AsyncTask = task;
        return task;
    });

    /// <summary>Opens the bundle through the engine's URL loader, as part of a chain.</summary>
    public bool LoadWWW(TaskList? taskList) => OpenInChain(taskList, OnLocalWWWResult, () => m_WWWTask = WWWFileLoadTask.LoadFileName(mFullFileName));

    // an open already running (of either kind) serves this chain too; otherwise start makes and keeps the open task.
    // A compression the engine cannot open fails here as in the synchronous open, without touching the file.
    private bool OpenInChain(TaskList? taskList, Action<ITask> onLocalResult, Func<ITask?> start)
    {
        if (mBundle != null)
            return true;
        if (string.IsNullOrEmpty(mFileName) || taskList == null || !mCompressType.CanOpen())
            return false;
        if (OpenTask is { } running)
        {
            AddNoOwnerToTaskList(taskList, running);
            return true;
        }
        ITask? task = start();
        if (task == null)
            return false;
        AddOpenTask(taskList, task, onLocalResult);
        return true;
    }

    private void AddOpenTask(TaskList taskList, ITask task, Action<ITask> onLocalResult)
    {
        task.UserData = this;
        taskList.AddTask(task, true);
        if (taskList.UserData is AssetInfo root)
        {
            task.AddResultEvent(root.OnTaskResult);
            root.HoldMember(this);
        }
        task.AddResultEvent(onLocalResult);
    }

    public static void AddNoOwnerToTaskList(TaskList? taskList, ITask? task)
    {
        if (taskList == null || task == null || taskList.Contains(task))
            return;
        taskList.AddTask(task, false);
        if (taskList.UserData is AssetInfo root)
        {
            task.AddResultEvent(root.OnTaskResult);
            if (task.UserData is AssetInfo record)
                root.HoldMember(record);
        }
    }

    private void HoldMember(AssetInfo record)
    {
        (m_ChainMembers ??= new List<AssetInfo>()).Add(record);
        record.m_ChainHolds++;
    }

    private void ReleaseMembers()
    {
        if (m_ChainMembers == null)
            return;
        foreach (var record in m_ChainMembers)
            record.m_ChainHolds--;
    }

    /// <summary>Whether a chain under way opened this bundle or waits on its open: it must stay open until that chain ends.</summary>
    public bool IsChainHeld => m_ChainHolds > 0;

    /// <summary>
    /// Whether a bundle opened for a request that then failed can be closed again: nothing registered it,
    /// no chain or asset request is using it, and it roots no other chain.
    /// </summary>
    internal bool IsOpenForNothing => mBundle != null && Cache == null && m_ChainHolds == 0 && m_UsingCnt == 0 && m_TaskList == null;

    /// <summary>Closes a bundle that a failed request opened, so that the next request opens it again with its dependencies.</summary>
    internal void CloseOpenForNothing()
    {
        m_OrgResMap?.Clear();
        mBundle!.Unload(true);
        mBundle = null;
    }

    /// <summary>Makes this record the root of a chain (or joins its running chain); end callbacks accumulate.</summary>
    public TaskList CreateTaskList(Action<bool>? onEnd)
    {
        if (m_TaskList == null)
        {
            m_TaskList = new TaskList { UserData = this };
            m_ChainFailed = false;
            if (m_Timer == null)
            {
                var timer = TimerMgr.Instance.CreateTimer(false, 0, true, false);
                timer.AddListener(OnTimerEvt);
                m_Timer = timer;
            }
        }
        m_EndEvt += onEnd;
        return m_TaskList;
    }

    internal void RemoveEndEvent(Action<bool>? onEnd) => m_EndEvt -= onEnd;

    private void OnTimerEvt(Timer timer, float delta)
    {
        if (m_TaskList == null)
            return;
        m_DoCheckTaskEvt ??= DoCheckTaskVaild;
        m_TaskList.ProcessDoneContinue(m_DoCheckTaskEvt);
        if (m_TaskList is not { IsEmpty: true })
            return;
        var end = m_EndEvt;
        bool ok = !m_ChainFailed && DependsOpen(new HashSet<AssetInfo> { this });
        if (!ok)
            CloseOpenedByChain();
        ClearTaskData();
        // the chain is over before its requesters hear: one asking again from its callback starts a chain of its own
        AnswerEach(end, ok);
    }

    /// <summary>
    /// Whether this bundle has no entry yet and a dependency of it is closed: a chain opened it and one of its
    /// dependencies failed meanwhile (the bundle stays open for another chain waiting on it).
    /// </summary>
    public bool LacksDepends => Cache == null && !DependsOpen(new HashSet<AssetInfo> { this });

    // A dependency met in flight is waited on for its own open only: one of its dependencies may have failed
    // in its chain meanwhile, and this bundle would come without it.
    private bool DependsOpen(HashSet<AssetInfo> seen)
    {
        foreach (var depend in DependFileNames)
            if (mLoader.FindAssetInfo(depend.fileName) is { } dep && seen.Add(dep) && !(dep.IsVaild() && dep.DependsOpen(seen)))
                return false;
        return true;
    }

    // each requester hears on its own: one whose callback throws is logged and does not keep the others waiting
    private static void AnswerEach(Action<bool>? end, bool ok)
    {
        if (end == null)
            return;
        foreach (var requester in end.GetInvocationList())
        {
            try
            {
                ((Action<bool>)requester)(ok);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    // A failed chain gives back the bundles it opened, and those it waited on that their own failed chain
    // left open for it, so none stays open without its dependencies and without a cache entry. The members
    // are in opening order, this root last; its own list is set aside meanwhile, as the chain that held the
    // root is over.
    private void CloseOpenedByChain()
    {
        ReleaseMembers();
        var list = m_TaskList;
        m_TaskList = null;
        foreach (var record in m_ChainMembers ?? [])
            if (record.IsOpenForNothing)
                record.CloseOpenForNothing();
        // a root open before its chain (walked for a bundle of its cycle that had gone) is no member
        if (IsOpenForNothing)
            CloseOpenForNothing();
        m_TaskList = list;
        m_ChainMembers?.Clear();
    }

    private static bool DoCheckTaskVaild(ITask? task) => task?.UserData != null;

    // A failed open does not stop the chain: the tasks still running finish (the engine's opens are
    // already under way), and the end callbacks get false once the list is empty, so no record is left
    // half-open and a chain that borrowed the failed task hears of the failure too.
    private void OnTaskResult(ITask task)
    {
        if (!task.IsDone)
            return;
        if (task.IsFail && task.UserData is AssetInfo { mBundle: null })
            m_ChainFailed = true;
        m_TaskList?.RemoveTask(task);
    }

    private static void OnLocalAsyncResult(ITask task)
    {
        if (task is BundleCreateAsyncTask bundleTask && bundleTask.UserData is AssetInfo record && task.IsDone)
            record.OnOpenTaskEnd(task, bundleTask.Bundle);
    }

    private static void OnLocalWWWResult(ITask task)
    {
        if (task is WWWFileLoadTask wwwTask && wwwTask.UserData is AssetInfo record && task.IsDone)
            record.OnOpenTaskEnd(task, wwwTask.Bundle);
    }

    private void OnOpenTaskEnd(ITask task, IBundle? bundle)
    {
        // a synchronous load opened the file meanwhile: the second copy would stay open with nothing to close it
        if (task.IsOk && bundle != null && mBundle != null && bundle != mBundle)
            bundle.Unload(true);
        else if (task.IsOk && bundle != null)
            mBundle = bundle;
        if (m_AsyncTask == task)
            m_AsyncTask = null;
        if (m_WWWTask == task)
            m_WWWTask = null;
        DecUsingCnt();
    }

    // A release while this record's chain runs drops the chain: the records whose open tasks it owned are
    // closed again (their tasks fail, also for chains that borrowed them, and go back to the pool; the bundles
    // they were opening are closed once open), and the requests waiting on it are answered false at the next
    // timer tick, outside the release, so no caller waits for ever.
    private void AbandonChain()
    {
        var end = m_EndEvt;
        if (m_TaskList != null)
            foreach (var task in m_TaskList.Tasks.ToArray())
                if (task._Owner == m_TaskList && task.UserData is AssetInfo record)
                    record.ForgetOpenTask(task);
        ClearTaskData();
        if (end == null)
            return;
        var answer = TimerMgr.Instance.CreateTimer(true, 0, true, false);
        answer.AddListener((_, _) => AnswerEach(end, false));
    }

    // Other chains may be waiting on this open too: it ends for them as a failed open, so none goes on
    // without this bundle. Its result handlers take it off every list and clear it from this record.
    private void ForgetOpenTask(ITask task)
    {
        if (m_AsyncTask != task && m_WWWTask != task)
            return;
        (task as BundleCreateAsyncTask)?.Abandon();
        task.TaskFail();
        task.OnResult?.Invoke(task);
        task._Owner?.RemoveTask(task);
        task.Release();
    }

    public void ClearTaskData()
    {
        ReleaseMembers();
        m_ChainMembers?.Clear();
        m_EndEvt = null;
        m_DoCheckTaskEvt = null;
        m_Timer?.Dispose();
        m_Timer = null;
        var list = m_TaskList;
        m_TaskList = null;
        m_ChainFailed = false;
        list?.Clear();
    }

    // ---- asset loads ----

    private static string AssetNameOf(string fileName)
    {
        int slash = fileName.LastIndexOf('/');
        return slash < 0 ? fileName : fileName[(slash + 1)..];
    }

    public Object? LoadObject(string fileName, Type type)
    {
        if (!IsSubFile(fileName))
            return null;
        if (GetOrgResMap(fileName, out var known))
            return known;
        if (mBundle == null)
            return null;
        var obj = mBundle.LoadAsset(AssetNameOf(fileName), type);
        if (obj is not null)
            AddOrgResMap(fileName, obj);
        return obj;
    }

    public bool LoadObjectAsync(string fileName, Type type, int priority, Action<IAsyncOp> onProcess) =>
        StartAssetRequest(fileName, type, priority, onProcess, subAssets: false);

    public Object[]? LoadSubs(string fileName, Type type)
    {
        if (!IsSubFile(fileName) || mBundle == null)
            return null;
        return mBundle.LoadAssetWithSubAssets(AssetNameOf(fileName), type);
    }

    public bool LoadSubsAsync(string fileName, Type type, int priority, Action<IAsyncOp> onProcess) =>
        StartAssetRequest(fileName, type, priority, onProcess, subAssets: true);

    private bool StartAssetRequest(string fileName, Type type, int priority, Action<IAsyncOp> onProcess, bool subAssets)
    {
        if (string.IsNullOrEmpty(fileName) || mBundle == null || !IsSubFile(fileName))
            return false;
        var key = new AsyncLoadKey(fileName, type);
        if (FindAsyncLoadDict(key) is { } running)
        {
            running.AddCallback(onProcess);
            return true;
        }
        var name = AssetNameOf(fileName);
        var request = subAssets ? mBundle.LoadAssetWithSubAssetsAsync(name, type) : mBundle.LoadAssetAsync(name, type);
        if (request == null)
            return false;
        if (request.isDone)
        {
            onProcess(request);
            return true;
        }
        request.priority = priority;
        return AddAsyncOperation(key, request, onProcess);
    }

    private bool AddAsyncOperation(AsyncLoadKey key, IAsyncOp request, Action<IAsyncOp> onProcess)
    {
        // the finished request leaves the table before its requesters hear: one asking again from its
        // callback would else join the request being answered and never hear
        var item = AsyncOperationMgr.Instance.AddAsyncOperation(request, OnAsyncLoadEvt);
        if (item == null)
            return false;
        AddAsyncLoadDict(key, item);
        item.AddCallback(onProcess);
        return true;
    }

    private void AddAsyncLoadDict(AsyncLoadKey key, AsyncOperationMgr.AsyncOperationItem item)
    {
        item.UserData = key;
        (m_AsyncLoadDict ??= new Dictionary<AsyncLoadKey, AsyncOperationMgr.AsyncOperationItem>(Math.Max(SubFileCount, 1), AsyncLoadKeyComparser.Default))[key] = item;
    }

    public AsyncOperationMgr.AsyncOperationItem? FindAsyncLoadDict(AsyncLoadKey key) =>
        m_AsyncLoadDict != null && m_AsyncLoadDict.TryGetValue(key, out var item) ? item : null;

    public void RemoveAsyncLoadDict(AsyncLoadKey key) => m_AsyncLoadDict?.Remove(key);

    private void OnAsyncLoadEvt(IAsyncOp request)
    {
        if (request.isDone && AsyncOperationMgr.Instance.FindItem(request)?.UserData is AsyncLoadKey key)
            RemoveAsyncLoadDict(key);
    }

    public void PreLoadAll(Type type, Action<AssetInfo, Object?> OnLoadEvt)
    {
        foreach (var name in SubFileNames())
            if (LoadObject(name, type) is { } obj)
                OnLoadEvt(this, obj);
    }

    /// <summary>Loads every sub file; <paramref name="onEnd"/> runs once all requests that started have ended.</summary>
    public void PreLoadAllAsync(Type type, int priority, Action<AssetInfo, Object?> OnLoadEvt, Action? onEnd)
    {
        var names = SubFileNames();
        int started = 0, finished = 0;
        bool starting = true;
        int releases = ReleaseCount;
        void Callback(IAsyncOp op)
        {
            if (!op.isDone)
                return;
            // a release meanwhile cleared the in-flight count and took the assets: the count is a newer request's now
            bool released = ReleaseCount != releases;
            if (!released)
                DecUsingCnt();
            finished++;
            OnLoadEvt(this, released ? null : (op as IAssetRequest)?.asset);
            if (!starting && finished == started)
                onEnd?.Invoke();
        }
        foreach (var name in names)
        {
            AddUsingCnt();
            if (LoadObjectAsync(name, type, priority, Callback))
                started++;
            else
                DecUsingCnt();
        }
        starting = false;
        // Requests refused or answered at once must not keep the end callback from running.
        if (finished == started)
            onEnd?.Invoke();
    }

    private string[] SubFileNames() => mChildFileNameHashs?.Keys.ToArray() ?? Array.Empty<string>();

    // ---- originals ----

    public void AddOrgResMap(string name, Object? obj)
    {
        if (string.IsNullOrEmpty(name) || obj is null)
            return;
        (m_OrgResMap ??= new Dictionary<string, Object>(Math.Max(SubFileCount, 1)))[name] = obj;
    }

    public bool GetOrgResMap(string name, out Object? obj)
    {
        obj = null;
        if (m_OrgResMap == null || string.IsNullOrEmpty(name) || !m_OrgResMap.TryGetValue(name, out var found) || !found)
            return false;
        obj = found;
        return true;
    }

    public Object? GetOrgAsset(string name) => GetOrgResMap(name, out var obj) ? obj : null;

    public string GetOrgAssetFileName(Object? obj) => obj is null ? "" : GetOrgAssetFileName(obj.GetInstanceID());

    public string GetOrgAssetFileName(int id)
    {
        if (m_OrgResMap != null)
            foreach (var (name, known) in m_OrgResMap)
                if (known is not null && known.GetInstanceID() == id)
                    return name;
        return "";
    }

    public bool ContainsOrgAsset(Object? obj) => GetOrgAssetFileName(obj) != "";
    public bool ContainsOrgAsset(int id) => GetOrgAssetFileName(id) != "";

    // ---- release ----

    public void UnLoad(bool isDecDepend)
    {
        ReleaseCount++;
        bool wasOpen = mBundle != null;
        m_OrgResMap?.Clear();
        m_AsyncLoadDict?.Clear();
        m_UsingCnt = 0;
        mBundle?.Unload(true);
        mBundle = null;
        AbandonChain();
        Cache = null;
        if (wasOpen && isDecDepend)
            RemoveDepend(this);
    }

    public void UnUsed(bool isDecDepend)
    {
        ReleaseCount++;
        m_OrgResMap?.Clear();
        bool wasOpen = mBundle != null;
        Cache = null;
        _BundleUnLoadFalse();
        m_AsyncLoadDict?.Clear();
        m_UsingCnt = 0;
        AbandonChain();
        if (wasOpen && isDecDepend)
            RemoveDepend(this);
    }

    public void _BundleUnLoadFalse()
    {
        mBundle?.Unload(false);
        mBundle = null;
    }

    public void OnUnloadAsset(Object? asset)
    {
        if (asset is null)
            return;
        string name = GetOrgAssetFileName(asset);
        if (name != "")
            m_OrgResMap!.Remove(name);
        AssetCacheManager.Instance._RemoveOrgObj(asset, true);
        // a sprite's texture came with it from the bundle and is of no use without it
        if (asset is Sprite { texture: { } texture })
            OnUnloadAsset(texture);
    }

    /// <summary>Gives back the references this bundle holds on its direct dependencies.</summary>
    public static void RemoveDepend(AssetInfo? record)
    {
        if (record == null || record.mDependFileNames == null || record.m_UsingCnt > 0)
            return;
        record.IsLocalUsing = true;
        foreach (var depend in record.mDependFileNames)
        {
            var dep = record.mLoader.FindAssetInfo(depend.fileName);
            if (dep == null || dep.IsLocalUsing || dep.Cache == null || record.InCycleWith(dep))
                continue;
            AssetCacheManager.Instance.CacheDecRefCount(dep.Cache, depend.refCount, false);
        }
        record.IsLocalUsing = false;
    }

    public void DecDependInfo() => RemoveDepend(this);
}

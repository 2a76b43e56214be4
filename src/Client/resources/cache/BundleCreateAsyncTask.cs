/*
 * Steps an asynchronous bundle open from outside: Create takes a task from the pool, StartLoad
 * issues the request, and each Process call copies its progress or settles the result. Release
 * resets the task and returns it to the pool without closing the bundle, so the bundle must be
 * taken from it before that.
 */
using Client.Foundation;

namespace Client.Resources;

/// <summary>Opens one bundle file asynchronously; pooled.</summary>
public sealed class BundleCreateAsyncTask : ITask
{
    private static ObjectPool<BundleCreateAsyncTask>? m_Pool;

    private string m_FileName = "";
    private int m_Priority;
    private IBundleCreateRequest? m_Req;
    private float m_Progress;
    private IBundle? m_Bundle;
    private bool m_IsInPool;

    public Action<BundleCreateAsyncTask>? OnProcess { get; set; }
    public IBundle? Bundle => m_Bundle;
    public float Progress => m_Progress;
    public string FileName => m_FileName;

    public BundleCreateAsyncTask() { }

    public BundleCreateAsyncTask(string createFileName, int priority = 0)
    {
        m_FileName = createFileName;
        m_Priority = priority;
        // An empty name leaves the task failed from the start, whereas Create returns null for it.
        if (string.IsNullOrEmpty(createFileName))
            TaskFail();
    }

    public static BundleCreateAsyncTask? Create(string createFileName, int priority = 0)
    {
        if (string.IsNullOrEmpty(createFileName))
            return null;
        var task = GetNewTask();
        task.m_FileName = createFileName;
        task.m_Priority = priority;
        return task;
    }

    public static int GetPoolCount() => m_Pool?.Count ?? 0;

    public void StartLoad()
    {
        // A second call while a request is held does nothing. If no request comes back, the next
        // Process fails the task.
        if (m_Req != null)
            return;
        m_Req = BundleFiles.OpenAsync(m_FileName);
        if (m_Req != null)
            m_Req.priority = m_Priority;
    }

    /// <summary>Gives up an open that still runs: the bundle it makes is closed again as soon as it is open.</summary>
    public void Abandon()
    {
        if (m_Req is not { } request)
            return;
        m_Req = null;
        // The request is handed to the per-frame poller, since this task lets go of it and may be
        // reused before the file is open.
        AsyncOperationMgr.Instance.AddAsyncOperation(request, CloseWhenOpen);
    }

    private static void CloseWhenOpen(IAsyncOp op)
    {
        // The poller calls this each frame, also before the open has finished.
        if (op.isDone)
            ((IBundleCreateRequest)op).assetBundle?.Unload(true);
    }

    public override void Process()
    {
        // Reached when nothing was started or the request is already gone. Stepping a finished
        // task would thus turn success into failure, so callers must stop once IsDone is true;
        // OnProcess is not called here.
        if (m_Req == null)
        {
            TaskFail();
            return;
        }
        if (m_Req.isDone)
        {
            m_Bundle = m_Req.assetBundle;
            if (m_Bundle != null)
            {
                m_Progress = 1;
                TaskOk();
            }
            else
                TaskFail();
            m_Req = null;
        }
        else
            m_Progress = m_Req.progress;
        OnProcess?.Invoke(this);
    }

    public override void Release()
    {
        ItemPoolReset();
        InPool(this);
    }

    private static BundleCreateAsyncTask GetNewTask()
    {
        InitPool();
        var task = m_Pool!.GetObject();
        task.m_IsInPool = false;
        return task;
    }

    private static void InitPool()
    {
        if (m_Pool != null)
            return;
        m_Pool = new ObjectPool<BundleCreateAsyncTask>();
        m_Pool.Init(0, null, PoolReset);
    }

    private static void InPool(BundleCreateAsyncTask task)
    {
        // Storing a task twice would let the pool hand the same object to two users.
        if (task.m_IsInPool)
            return;
        InitPool();
        m_Pool!.Store(task);
        task.m_IsInPool = true;
    }

    private void ItemPoolReset()
    {
        m_Req = null;
        OnResult = null;
        OnProcess = null;
        m_Bundle = null;
        UserData = null;
        _Owner = null;
        m_Progress = 0;
        m_FileName = "";
        m_Priority = 0;
        Result = 0;
    }

    private static void PoolReset(BundleCreateAsyncTask task) => task.ItemPoolReset();
}

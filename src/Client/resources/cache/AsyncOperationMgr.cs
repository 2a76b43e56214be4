using Client.Foundation;
using Debug = Platform.Engine.Debug;
using ITimer = Client.Foundation.ITimer;
using Object = Platform.Engine.Object;
using Timer = Client.Foundation.Timer;

namespace Client.Resources;

/// <summary>Polls engine operations once per frame on scaled timers and calls their callbacks until done.</summary>
public class AsyncOperationMgr : Singleton<AsyncOperationMgr>
{
    public interface IAsyncOperationItem
    {
        void Release();
        IAsyncOp? GetOperation();
        void Process();
    }

    /// <summary>One tracked operation with its callbacks, combined in registration order; pooled.</summary>
    public sealed class AsyncOperationItem : IAsyncOperationItem
    {
        private static ObjectPool<AsyncOperationItem>? m_Pool;

        internal IAsyncOp? opt;
        internal Action<IAsyncOp>? onProcess;
        private bool m_IsInPool;

        public object? UserData { get; set; }

        public static AsyncOperationItem Create()
        {
            InitPool();
            var item = m_Pool!.GetObject();
            item.m_IsInPool = false;
            return item;
        }

        public static void InitPool()
        {
            if (m_Pool != null)
                return;
            m_Pool = new ObjectPool<AsyncOperationItem>();
            m_Pool.Init(0, null, i => i.Reset());
        }

        public static void InPool(AsyncOperationItem item)
        {
            if (item.m_IsInPool)
                return;
            InitPool();
            m_Pool!.Store(item);
            item.m_IsInPool = true;
        }

        public void Reset()
        {
            opt = null;
            onProcess = null;
            UserData = null;
        }

        public void Release() => InPool(this);

        public IAsyncOp? GetOperation() => opt;

        public void AddCallback(Action<IAsyncOp>? callback) => onProcess += callback;

        public void Process()
        {
            if (opt != null)
                Call(opt);
        }

        // each requester hears on its own: one that throws is logged and neither keeps the others from
        // their answer nor the finished operation from leaving (it would be answered again every frame)
        internal void Call(IAsyncOp op)
        {
            var callbacks = onProcess;
            if (callbacks == null)
                return;
            if (callbacks.HasSingleTarget)
                CallOne(callbacks, op);
            else
                foreach (var callback in callbacks.GetInvocationList())
                    CallOne((Action<IAsyncOp>)callback, op);
        }

        private static void CallOne(Action<IAsyncOp> callback, IAsyncOp op)
        {
            try
            {
                callback(op);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    private readonly Dictionary<IAsyncOp, ITimer> mDic = new(ReferenceEqualityComparer.Instance);
    // the item whose callbacks run now: a Clear from one of them must not answer it twice
    private AsyncOperationItem? m_Processing;

    public int Count => mDic.Count;

    public AsyncOperationItem? AddAsyncOperation(IAsyncOp? opt, Action<IAsyncOp>? onProcess)
    {
        if (opt == null)
            return null;
        if (mDic.TryGetValue(opt, out var known))
        {
            if (known.UserData is not AsyncOperationItem existing)
                return null;
            existing.AddCallback(onProcess);
            return existing;
        }
        var timer = TimerMgr.Instance.CreateTimer(false, 0, true, false);
        timer.AddListener(OnTimerEvent);
        var item = AsyncOperationItem.Create();
        item.opt = opt;
        item.onProcess = onProcess;
        timer.UserData = item;
        mDic[opt] = timer;
        return item;
    }

    public AsyncOperationItem? FindItem(IAsyncOp? opt)
    {
        if (opt is GivenUpRequest givenUp)
            opt = givenUp.Original;
        return opt != null && mDic.TryGetValue(opt, out var timer) ? timer.UserData as AsyncOperationItem : null;
    }

    public static AsyncOperationItem? GetAsyncOptionTimerOprItem(ITimer? timer) => timer?.UserData as AsyncOperationItem;

    public static IAsyncOp? GetAsyncOptionTimerOpr(ITimer? timer) => GetAsyncOptionTimerOprItem(timer)?.GetOperation();

    public void RemoveAsyncOperation(AsyncOperationItem? item)
    {
        if (item == null)
            return;
        RemoveAsyncOperation(item.GetOperation());
        item.Release();
    }

    public void RemoveAsyncOperation(IAsyncOp? opt)
    {
        if (opt == null || !mDic.Remove(opt, out var timer))
            return;
        timer.Dispose();
    }

    public void OnTimerEvent(Timer timer, float elapsed)
    {
        var item = GetAsyncOptionTimerOprItem(timer);
        var opt = item?.GetOperation();
        if (item == null || opt == null)
        {
            timer.Dispose();
            return;
        }
        bool done = opt.isDone;
        m_Processing = item;
        try
        {
            item.Process();
        }
        finally
        {
            m_Processing = null;
        }
        // a callback that cleared the tracker gave the item back, and a load it started may hold it now
        if (done && mDic.TryGetValue(opt, out var current) && current == timer)
            RemoveAsyncOperation(item);
    }

    /// <summary>
    /// Stops tracking everything. Asset loads not answered yet end now, with their asset when they are done and
    /// with nothing otherwise: their requesters (bundle records, the load manager's queue) would else wait for
    /// ever, and the next load of the same asset with them.
    /// </summary>
    public void Clear()
    {
        var running = mDic.ToArray();
        foreach (var (opt, timer) in running)
        {
            if (opt is IAssetRequest request && GetAsyncOptionTimerOprItem(timer) is { } item && item != m_Processing)
                item.Call(request.isDone ? request : new GivenUpRequest(request));
        }
        foreach (var (opt, timer) in running)
        {
            GetAsyncOptionTimerOprItem(timer)?.Release();
            timer.Dispose();
            mDic.Remove(opt);
        }
    }

    /// <summary>What the callbacks of an asset load given up by <see cref="Clear"/> see: done, with nothing.</summary>
    private sealed class GivenUpRequest(IAssetRequest original) : IAssetRequest
    {
        public IAssetRequest Original { get; } = original;
        public bool isDone => true;
        public float progress => 1;
        public int priority { get; set; }
        public Object? asset => null;
        public Object[] allAssets => [];
    }
}

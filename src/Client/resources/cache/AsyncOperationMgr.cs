using Client.Foundation;
using ITimer = Client.Foundation.ITimer;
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
                onProcess?.Invoke(opt);
        }
    }

    private readonly Dictionary<IAsyncOp, ITimer> mDic = new(ReferenceEqualityComparer.Instance);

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

    public AsyncOperationItem? FindItem(IAsyncOp? opt) =>
        opt != null && mDic.TryGetValue(opt, out var timer) ? timer.UserData as AsyncOperationItem : null;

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
        item.Process();
        if (done)
            RemoveAsyncOperation(item);
    }

    public void Clear()
    {
        foreach (var timer in mDic.Values)
        {
            GetAsyncOptionTimerOprItem(timer)?.Release();
            timer.Dispose();
        }
        mDic.Clear();
    }
}

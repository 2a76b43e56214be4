/*
 * Hands values from the thread that has them to the timer callback that runs their handlers.
 * CreateThreadMsg wraps value and handler in a pooled message and appends it; OnTimerEvent takes
 * the oldest off, runs it and returns it to the pool. Where both locks are held, the list's is
 * taken first and then the pool's, an order that new code must keep to avoid a deadlock.
 */
using Client.Foundation;
using ITimer = Client.Foundation.ITimer;
using Timer = Client.Foundation.Timer;

namespace NsHttpClient;

/// <summary>A message handed from any thread to the main thread.</summary>
public interface IThreadMsg
{
    LinkedListNode<IThreadMsg> ListNode { get; }
    void DoCallMsg();
    void Release();
}

/// <summary>A pooled message carrying one value to its handler.</summary>
public sealed class ThreadMsg<T> : IThreadMsg
{
    /// <summary>
    /// Static in a generic type, so there is one pool per T, shared by all lists; that is why it
    /// has a lock of its own.
    /// </summary>
    private static readonly ObjectPool<ThreadMsg<T>> m_Pool = new();
    private static bool m_InitPool;

    public T? Data;
    public Action<T?>? OnMsg;
    /// <summary>
    /// Made once and reused with its message. A node can belong to only one list at a time, so it
    /// has to be unlinked before the message is queued again.
    /// </summary>
    private readonly LinkedListNode<IThreadMsg> m_ListNode;

    public ThreadMsg() => m_ListNode = new LinkedListNode<IThreadMsg>(this);

    public LinkedListNode<IThreadMsg> ListNode => m_ListNode;

    public static ThreadMsg<T> Create(T? data, Action<T?>? onMsg)
    {
        ThreadMsg<T> msg;
        lock (m_Pool)
        {
            if (!m_InitPool)
            {
                m_InitPool = true;
                m_Pool.Init(0, null, null);
            }
            msg = m_Pool.GetObject();
        }
        msg.Data = data;
        msg.OnMsg = onMsg;
        return msg;
    }

    public void DoCallMsg() => OnMsg?.Invoke(Data);

    public void Release()
    {
        // Cleared first, so that a pooled message does not keep its last value or handler alive.
        Data = default;
        OnMsg = null;
        lock (m_Pool) m_Pool.Store(this);
    }
}

/// <summary>Values queued from any thread, delivered on the main thread one per frame; the lock is never held while a handler runs.</summary>
public sealed class ThreadMsgList : DisposeObject
{
    private readonly LinkedList<IThreadMsg> m_MsgList = new();
    private readonly object m_Lock = new();
    private readonly ITimer m_Timer;

    public ThreadMsgList()
    {
        m_Timer = TimerMgr.Instance.CreateTimer(0, true, true);
        m_Timer.AddListener(OnTimerEvent);
    }

    public int Count
    {
        get { lock (m_Lock) return m_MsgList.Count; }
    }

    public void CreateThreadMsg<T>(T? data, Action<T?> onMsg)
    {
        lock (m_Lock) m_MsgList.AddLast(ThreadMsg<T>.Create(data, onMsg).ListNode);
    }

    public void ClearMsgList()
    {
        lock (m_Lock)
        {
            foreach (var msg in m_MsgList.ToArray()) msg.Release();
            m_MsgList.Clear();
        }
    }

    private void OnTimerEvent(Timer timer, float _)
    {
        IThreadMsg? msg;
        lock (m_Lock)
        {
            msg = m_MsgList.First?.Value;
            // Taken out before the handler runs, so a handler that calls ClearMsgList cannot
            // release this message a second time.
            if (msg != null) m_MsgList.RemoveFirst();
        }
        if (msg == null) return;
        try { msg.DoCallMsg(); }
        finally
        {
            lock (m_Lock) msg.Release();
        }
    }

    protected override void OnFree(bool isManual)
    {
        m_Timer.Dispose();
        // Messages still waiting are dropped without their handlers being called.
        ClearMsgList();
    }
}

using Client.Foundation;
using Platform.Engine;

namespace Client.Update;

/// <summary>
/// The update worker: one background thread that runs at most one queued action every 20 ms, in queue order.
/// The lock guards the queue only, so queuing from the main thread never waits for a running action. An action
/// that throws is logged and handed to its fault handler; the worker goes on with the next one.
/// </summary>
public class GUThreadManager : Singleton<GUThreadManager>
{
    private static readonly object m_lockObj = new();
    private static readonly Queue<(Action action, Action<Exception>? fault)> events = new();
    private static volatile bool isRuning;

    private Thread? thread;

    public void Start()
    {
        lock (m_lockObj)
        {
            if (thread != null) return;
            isRuning = true;
            thread = new Thread(Loop) { IsBackground = true, Name = "update worker" };
            thread.Start();
        }
    }

    /// <summary>Queues an action; <paramref name="fault"/> runs on the worker when the action throws.</summary>
    public static void AddEvent(Action action, Action<Exception>? fault = null)
    {
        lock (m_lockObj) events.Enqueue((action, fault));
    }

    /// <summary>Stops the worker and waits for the running action; actions still queued stay for the next start.</summary>
    public void CloseThread()
    {
        Thread? running;
        lock (m_lockObj)
        {
            isRuning = false;
            running = thread;
            thread = null;
        }
        try
        {
            if (running != null && running != Thread.CurrentThread) running.Join();
        }
        catch (Exception e)
        {
            Debug.LogError("thread error CloseThread " + e.Message);
        }
    }

    public static void Destory() => Instance.CloseThread();

    private static void Loop()
    {
        while (isRuning)
        {
            Thread.Sleep(20);
            (Action action, Action<Exception>? fault) next;
            lock (m_lockObj)
            {
                if (!isRuning || events.Count == 0) continue;
                next = events.Dequeue();
            }
            try
            {
                next.action();
            }
            catch (Exception e)
            {
                Debug.LogError("thread error OnUpdate " + e.Message);
                try { next.fault?.Invoke(e); }
                catch (Exception inner) { Debug.LogError("thread error OnUpdate " + inner.Message); }
            }
        }
    }
}

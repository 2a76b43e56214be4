namespace Platform.Engine;

/// <summary>
/// A load or request that finishes over several frames. The host polls every running operation once per
/// frame (<see cref="AsyncOperationHost.Poll"/>); <see cref="completed"/> is raised on the main thread
/// during the poll in which the operation is first seen done. A coroutine may yield it to wait for it.
/// </summary>
public class AsyncOperation : CustomYieldInstruction
{
    private Action<AsyncOperation>? _completed;
    private bool _announced;

    /// <summary>Higher runs first when the host steps several operations in one frame.</summary>
    public int priority { get; set; }

    public bool allowSceneActivation { get; set; } = true;

    public virtual bool isDone => false;
    public virtual float progress => isDone ? 1f : 0f;

    public override bool keepWaiting => !isDone;

    /// <summary>Raised once when done; a handler added after that runs at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (_announced) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Advances the work that must run on the main thread; called once per frame by the host.</summary>
    protected internal virtual void Step() { }

    internal void Announce()
    {
        if (_announced) return;
        _announced = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}

/// <summary>
/// Steps the running asynchronous operations once per frame. <see cref="Main"/> is the one the frame
/// loop polls, after LateUpdate; an operation registers itself with it when it starts.
/// </summary>
public sealed class AsyncOperationHost
{
    public static AsyncOperationHost Main { get; } = CreateMain();

    private static AsyncOperationHost CreateMain()
    {
        var host = new AsyncOperationHost();
        EngineLoop.AddHook(FramePhase.AfterLateUpdate, "async operations", host.Poll);
        return host;
    }

    private readonly List<AsyncOperation> _running = [];
    private readonly Lock _lock = new();
    // the batch of the last poll, kept for the next one; a nested or concurrent poll makes its own
    private List<AsyncOperation>? _spareBatch;

    public int Count { get { lock (_lock) return _running.Count; } }

    public void Add(AsyncOperation operation)
    {
        lock (_lock) _running.Add(operation);
    }

    /// <summary>Steps every operation (higher priority first, then in start order) and announces the finished ones.</summary>
    public void Poll()
    {
        List<AsyncOperation> batch = Interlocked.Exchange(ref _spareBatch, null) ?? [];
        try
        {
            lock (_lock) batch.AddRange(_running);
            SortByPriority(batch);
            foreach (var op in batch)
            {
                try { if (!op.isDone) op.Step(); }
                catch (Exception e) { Debug.LogException(e); }
                if (!op.isDone) continue;
                lock (_lock) _running.Remove(op);
                try { op.Announce(); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally
        {
            batch.Clear();
            _spareBatch = batch;
        }
    }

    // Insertion sort: stable, so equal priorities keep their start order, and it needs no buffer.
    private static void SortByPriority(List<AsyncOperation> batch)
    {
        for (int i = 1; i < batch.Count; i++)
        {
            AsyncOperation op = batch[i];
            int at = i;
            while (at > 0 && batch[at - 1].priority < op.priority)
            {
                batch[at] = batch[at - 1];
                at--;
            }
            batch[at] = op;
        }
    }
}

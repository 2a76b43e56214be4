using System.Collections;

namespace Platform.Engine;

/// <summary>
/// Handle of a running routine: stop it with StopCoroutine, or yield it from another routine to wait for its end.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum Wait
    {
        NextFrame,
        ScaledTime,
        RealTime,
        EndOfFrame,
        FixedUpdate,
        Custom,
        Routine,
    }

    internal MonoBehaviour owner;
    /// <summary>The owner's routines started before and after this one, while it runs.</summary>
    internal Coroutine? ownerPrevious, ownerNext;
    internal IEnumerator root;
    /// <summary>The enumerator running now: the root, or one it yielded into.</summary>
    internal IEnumerator? top;
    // the enumerators waiting for a nested one to end; made only for routines that nest
    private Stack<IEnumerator>? callers;
    internal Wait wait;
    internal double resumeAt;
    internal CustomYieldInstruction? custom;
    internal Coroutine? awaited;
    // the routines waiting for this one's end, in start order, linked through their handles so that an ending
    // routine finds its waiters without a look through all the running ones
    private Coroutine? firstWaiter, lastWaiter;
    private Coroutine? previousWaiter, nextWaiter;
    /// <summary>Place in the start order of all routines.</summary>
    internal long startOrder;
    /// <summary>Frame in which it last ran; a routine runs at most once per pass.</summary>
    internal int lastStepFrame = -1;

    internal Coroutine(MonoBehaviour owner, IEnumerator routine, bool unheld = false)
    {
        this.owner = owner;
        root = routine;
        top = routine;
        this.unheld = unheld;
    }

    /// <summary>An ended unheld handle made ahead: <see cref="Reuse"/> gives it its owner and routine.</summary>
    internal Coroutine()
    {
        owner = null!;
        root = null!;
        unheld = true;
        isDone = true;
    }

    /// <summary>
    /// Handles made ahead for count routines started with <see cref="MonoBehaviour.StartUnheldCoroutine"/>, so that a
    /// frame running more of them at once than any frame before makes none.
    /// </summary>
    public static void ReserveUnheld(int count) => CoroutineScheduler.ReserveUnheld(count);

    /// <summary>Finished, stopped, or ended with its host.</summary>
    public bool isDone { get; private set; }

    /// <summary>Never handed out, so the scheduler may reuse it once it has ended.</summary>
    internal bool unheld { get; private set; }

    /// <summary>An ended unheld handle made ready for a new routine.</summary>
    internal void Reuse(MonoBehaviour newOwner, IEnumerator routine)
    {
        owner = newOwner;
        root = routine;
        top = routine;
        wait = Wait.NextFrame;
        resumeAt = 0;
        lastStepFrame = -1;
        isDone = false;
    }

    /// <summary>The first of the routines waiting for this one's end; null when none is.</summary>
    internal Coroutine? firstWaiting => firstWaiter;

    /// <summary>Waits for other's end, among its waiters by start order.</summary>
    internal void Await(Coroutine other)
    {
        awaited = other;
        // routines mostly wait in the order they started, so the place is found from the end
        Coroutine? before = other.lastWaiter;
        while (before is not null && before.startOrder > startOrder) before = before.previousWaiter;
        previousWaiter = before;
        nextWaiter = before is null ? other.firstWaiter : before.nextWaiter;
        if (before is null) other.firstWaiter = this;
        else before.nextWaiter = this;
        if (nextWaiter is null) other.lastWaiter = this;
        else nextWaiter.previousWaiter = this;
    }

    /// <summary>Leaves the waiters of the routine it waits for; nothing when it waits for none.</summary>
    internal void StopAwaiting()
    {
        if (awaited is not { } other) return;
        if (previousWaiter is null) other.firstWaiter = nextWaiter;
        else previousWaiter.nextWaiter = nextWaiter;
        if (nextWaiter is null) other.lastWaiter = previousWaiter;
        else nextWaiter.previousWaiter = previousWaiter;
        previousWaiter = null;
        nextWaiter = null;
        awaited = null;
    }

    internal void Push(IEnumerator nested)
    {
        (callers ??= new Stack<IEnumerator>()).Push(top!);
        top = nested;
    }

    /// <summary>Goes back to the enumerator that yielded the finished top; false when none is left.</summary>
    internal bool Pop()
    {
        top = callers is { Count: > 0 } ? callers.Pop() : null;
        return top is not null;
    }

    internal void Finish()
    {
        if (isDone) return;
        isDone = true;
        top = null;
        callers?.Clear();
        custom = null;
        StopAwaiting();
        owner.Forget(this);
    }
}

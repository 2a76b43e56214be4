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
        awaited = null;
        owner.Forget(this);
    }
}

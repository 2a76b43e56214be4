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

    internal readonly MonoBehaviour owner;
    internal readonly IEnumerator root;
    internal readonly Stack<IEnumerator> stack = new();
    internal Wait wait;
    internal double resumeAt;
    internal CustomYieldInstruction? custom;
    internal Coroutine? awaited;
    /// <summary>Frame in which it last ran; a routine runs at most once per pass.</summary>
    internal int lastStepFrame = -1;

    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        root = routine;
        stack.Push(routine);
    }

    /// <summary>Finished, stopped, or ended with its host.</summary>
    public bool isDone { get; private set; }

    internal void Finish()
    {
        if (isDone) return;
        isDone = true;
        stack.Clear();
        custom = null;
        awaited = null;
        owner.Forget(this);
    }
}

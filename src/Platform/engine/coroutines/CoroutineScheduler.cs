using System.Collections;
using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>Runs every coroutine in start order, in the frame phases the frame loop calls.</summary>
internal static class CoroutineScheduler
{
    private static readonly List<Coroutine> running = new();
    // ended handles that were never handed out, for the next unheld routines
    private static readonly Stack<Coroutine> spare = new();
    // numbers the routines as they start, for the order their waiters go on in
    private static long started;
    // ended routines whose waiters are going on, the latest on top: a chain of routines each waiting on the next
    // ends in one loop, not in one nested call per link, which a long chain would take beyond the stack
    private static readonly Stack<Coroutine> ending = new();

    /// <summary>A handle for a routine whose starter keeps none: an ended one when there is one.</summary>
    internal static Coroutine Unheld(MonoBehaviour owner, IEnumerator routine)
    {
        if (!spare.TryPop(out Coroutine? c)) return new Coroutine(owner, routine, unheld: true);
        c.Reuse(owner, routine);
        return c;
    }

    internal static void ReserveUnheld(int count)
    {
        running.EnsureCapacity(running.Count + count);
        spare.EnsureCapacity(count);
        while (spare.Count < count) spare.Push(new Coroutine());
    }

    internal static void Start(Coroutine routine)
    {
        routine.startOrder = ++started;
        running.Add(routine);
        Step(routine);
    }

    /// <summary>Resumes the routines whose wait is over (all kinds but end-of-frame and fixed-step).</summary>
    [MethodImpl(FrameLoops.Optimised)]
    internal static void RunFrame()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine c = running[i];
            if (c.isDone || c.lastStepFrame == Time.frameCount || !Ready(c)) continue;
            Step(c);
        }
    }

    internal static void RunEndOfFrame() => RunWaiting(Coroutine.Wait.EndOfFrame);
    internal static void RunAfterFixedStep() => RunWaiting(Coroutine.Wait.FixedUpdate);

    [MethodImpl(FrameLoops.Optimised)]
    private static void RunWaiting(Coroutine.Wait kind)
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine c = running[i];
            if (!c.isDone && c.wait == kind) Step(c);
        }
    }

    /// <summary>Drops finished routines, keeping the others' order; called once per frame outside the passes.</summary>
    [MethodImpl(FrameLoops.Optimised)]
    internal static void Compact()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            Coroutine c = running[i];
            if (!c.isDone) running[kept++] = c;
            else if (c.unheld) spare.Push(c);
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    internal static void Clear()
    {
        running.Clear();
        spare.Clear();
        ending.Clear();
    }

    private static bool Ready(Coroutine c)
    {
        switch (c.wait)
        {
            case Coroutine.Wait.NextFrame:
                return true;
            case Coroutine.Wait.ScaledTime:
                return Time.timeAsDouble >= c.resumeAt;
            case Coroutine.Wait.RealTime:
                return Time.unscaledTimeAsDouble >= c.resumeAt;
            case Coroutine.Wait.Custom:
                try
                {
                    return !c.custom!.keepWaiting;
                }
                catch (Exception e)
                {
                    Debug.LogException(e, c.owner);
                    c.Finish();
                    return false;
                }
            case Coroutine.Wait.Routine:
                return c.awaited!.isDone;
            default:
                return false;
        }
    }

    /// <summary>Advances the routine to its next real wait; routines waiting for its end go on at once.</summary>
    private static void Step(Coroutine c)
    {
        Advance(c);
        if (!c.isDone || c.firstWaiting is null) return;
        // a step started by a waiter's own code (a routine it starts) works above the entries of this one
        int bottom = ending.Count;
        ending.Push(c);
        while (ending.Count > bottom)
        {
            // a waiter leaves the list as it goes on, and one stopped by an earlier waiter has left it already;
            // one that ends has its own waiters go on before the next waiter of the routine below it
            if (ending.Peek().firstWaiting is not { } waiter)
            {
                ending.Pop();
                continue;
            }
            waiter.StopAwaiting();
            Advance(waiter);
            if (waiter.isDone) ending.Push(waiter);
        }
    }

    /// <summary>Runs the routine to its next real wait; nested enumerators run inside the same step.</summary>
    private static void Advance(Coroutine c)
    {
        c.lastStepFrame = Time.frameCount;
        while (!c.isDone)
        {
            if (c.owner.destroyed || !c.owner.gameObject.activeInHierarchy)
            {
                c.Finish();
                return;
            }
            IEnumerator top = c.top!;
            try
            {
                bool more = top.MoveNext();
                if (c.isDone) return;
                if (more)
                {
                    if (Wait(c, top.Current)) return;
                    continue;
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e, c.owner);
                c.Finish();
                return;
            }
            if (!c.Pop()) c.Finish();
        }
    }

    // a wait that is not a positive number of seconds (negative, or NaN from a division by zero) is a zero wait:
    // a NaN deadline would never be reached
    private static double ResumeAt(double now, float seconds) => seconds > 0f ? now + seconds : now;

    /// <summary>Records what the routine waits for; false when it can go on at once.</summary>
    private static bool Wait(Coroutine c, object? yielded)
    {
        c.custom = null;
        c.StopAwaiting();
        switch (yielded)
        {
            case null:
                c.wait = Coroutine.Wait.NextFrame;
                return true;
            case WaitForSeconds seconds:
                c.wait = Coroutine.Wait.ScaledTime;
                c.resumeAt = ResumeAt(Time.timeAsDouble, seconds.waitTime);
                return true;
            case WaitForSecondsRealtime realtime:
                c.wait = Coroutine.Wait.RealTime;
                c.resumeAt = ResumeAt(Time.unscaledTimeAsDouble, realtime.waitTime);
                return true;
            case WaitForEndOfFrame:
                c.wait = Coroutine.Wait.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                c.wait = Coroutine.Wait.FixedUpdate;
                return true;
            case Coroutine other:
                if (other.isDone) return false;
                c.wait = Coroutine.Wait.Routine;
                c.Await(other);
                return true;
            case CustomYieldInstruction custom:
                if (!custom.keepWaiting) return false;
                c.wait = Coroutine.Wait.Custom;
                c.custom = custom;
                return true;
            case IEnumerator nested:
                c.Push(nested);
                return false;
            default:
                c.wait = Coroutine.Wait.NextFrame;
                return true;
        }
    }
}

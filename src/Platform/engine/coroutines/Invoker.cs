using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>Delayed and repeating calls by method name (MonoBehaviour.Invoke), on scaled time.</summary>
internal static class Invoker
{
    private sealed class Call
    {
        public required MonoBehaviour target;
        public required string method;
        public double due;
        public float repeatRate;
        public bool cancelled;
    }

    private static readonly List<Call> calls = new();

    internal static void Schedule(MonoBehaviour target, string method, float delay, float repeatRate)
    {
        if (target.destroyed) return;
        // a delayed call hands its method no value: one that needs a number or a struct would never be called
        if (!Messages.HasWithoutValue(target.GetType(), method))
        {
            Debug.LogError($"Invoke: {target.GetType().Name} has no method {method} that can be called without a value", target);
            return;
        }
        // not Math.Max, which keeps a NaN delay: a NaN due time is never later than now, so the repeats would come every frame
        calls.Add(new Call { target = target, method = method, due = Time.timeAsDouble + (delay > 0f ? delay : 0f), repeatRate = repeatRate });
    }

    internal static void Cancel(MonoBehaviour target, string? method)
    {
        foreach (Call call in calls)
            if (ReferenceEquals(call.target, target) && (method is null || call.method == method)) call.cancelled = true;
    }

    internal static bool IsPending(MonoBehaviour target, string? method) =>
        calls.Any(c => !c.cancelled && ReferenceEquals(c.target, target) && (method is null || c.method == method));

    /// <summary>Makes the calls that are due, in the order they were scheduled.</summary>
    [MethodImpl(FrameLoops.Optimised)]
    internal static void RunDue()
    {
        int count = calls.Count;
        for (int i = 0; i < count; i++)
        {
            Call call = calls[i];
            if (call.cancelled || call.due > Time.timeAsDouble) continue;
            if (call.target.destroyed || !call.target.gameObject.activeInHierarchy)
            {
                call.cancelled = true;
                continue;
            }
            if (call.repeatRate > 0f) call.due += call.repeatRate;
            else call.cancelled = true;
            Messages.Call(call.target, call.method, null);
        }
        calls.RemoveAll(c => c.cancelled);
    }

    internal static void Clear() => calls.Clear();
}

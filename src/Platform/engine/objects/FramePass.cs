using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>
/// The scripts of one per-frame hook in wake order, each with a mark while it may be able to run. A battle keeps
/// thousands of pooled scripts asleep or put away; the pass looks only at marked ones and still calls exactly the
/// scripts, in exactly the order, that a walk over all of them would. A script is marked when it is enabled or
/// started, the only changes that let a script run, and unmarked when a pass finds it unable to. Each slot keeps the
/// script's bound hook beside it, so a pass looks nothing up per call.
/// </summary>
internal sealed class FramePass
{
    /// <summary>Where a script sits in this pass, kept on the script.</summary>
    internal delegate ref int SlotOf(MonoBehaviour script);

    private readonly List<MonoBehaviour> scripts = new();
    private readonly SlotOf slotOf;
    private readonly Func<BehaviourHooks, Action<MonoBehaviour>?> hookOf;
    // the hook of the script in the same slot
    private Action<MonoBehaviour>[] calls = new Action<MonoBehaviour>[1];
    private ulong[] marks = new ulong[1];

    public FramePass(SlotOf slotOf, Func<BehaviourHooks, Action<MonoBehaviour>?> hookOf)
    {
        this.slotOf = slotOf;
        this.hookOf = hookOf;
    }

    public int Count => scripts.Count;

    /// <summary>Whether scripts of the type join this pass: those that declare its hook.</summary>
    public bool Takes(MonoBehaviour script) => hookOf(script.hooks) is not null;

    public void EnsureCapacity(int count)
    {
        scripts.EnsureCapacity(count);
        Reserve(count);
    }

    public void Join(MonoBehaviour script)
    {
        int slot = scripts.Count;
        slotOf(script) = slot;
        scripts.Add(script);
        Reserve(scripts.Count);
        calls[slot] = hookOf(script.hooks)!;
    }

    public void Mark(MonoBehaviour script)
    {
        int slot = slotOf(script);
        if (slot >= 0 && slot < scripts.Count && ReferenceEquals(scripts[slot], script)) marks[slot >> 6] |= 1UL << slot;
    }

    /// <summary>
    /// Calls the hook of every script that can run, in wake order; scripts that join during the pass wait for the
    /// next one, and a script enabled during the pass further on is called as in a walk over all of them.
    /// </summary>
    [MethodImpl(FrameLoops.Optimised)]
    public void Run()
    {
        int count = scripts.Count;
        int i = MarkedSlots.Next(marks, 0, count);
        while (i >= 0)
        {
            // one guarded stretch for the whole walk rather than a guarded call per script: a hook that throws is
            // logged, and the walk goes on after its script
            try
            {
                for (; i >= 0; i = MarkedSlots.Next(marks, i + 1, count))
                {
                    MonoBehaviour script = scripts[i];
                    if (script.destroyed || !script.started || !script.enableCalled)
                    {
                        MarkedSlots.Clear(marks, i);
                        continue;
                    }
                    // the next script's object comes into the cache while this one runs: in a large fight the
                    // scripts' first reads of their own objects miss it, one after another
                    int next = MarkedSlots.Next(marks, i + 1, count);
                    if (next >= 0) CacheHint.Prefetch(scripts[next]);
                    calls[i](script);
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e, scripts[i]);
                i = MarkedSlots.Next(marks, i + 1, count);
            }
        }
    }

    /// <summary>Drops destroyed scripts, keeping the order of the others, and marks every one left.</summary>
    public void Compact()
    {
        int before = scripts.Count;
        scripts.RemoveAll(static s => s.destroyed);
        Array.Clear(marks);
        Array.Clear(calls, scripts.Count, before - scripts.Count);
        for (int i = 0; i < scripts.Count; i++)
        {
            slotOf(scripts[i]) = i;
            calls[i] = hookOf(scripts[i].hooks)!;
            marks[i >> 6] |= 1UL << i;
        }
    }

    public void Clear()
    {
        scripts.Clear();
        Array.Clear(calls);
        Array.Clear(marks);
    }

    private void Reserve(int count)
    {
        int words = (count + 63) >> 6;
        if (marks.Length < words) Array.Resize(ref marks, Math.Max(words, marks.Length * 2));
        if (calls.Length < count) Array.Resize(ref calls, Math.Max(count, calls.Length * 2));
    }
}

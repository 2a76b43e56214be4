using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>
/// The scripts awaiting Start in wake order, each with a mark while it may have become due (enabled) or gone
/// (destroyed). A battle keeps thousands of pooled scripts that woke and were put away unstarted; a pass looks only
/// at marked ones and still starts exactly the scripts, in exactly the order, that a walk over all of them would.
/// </summary>
internal sealed class StartQueue
{
    private readonly List<MonoBehaviour?> waiting = new();
    private ulong[] marks = new ulong[1];
    // slots left by started or destroyed scripts, dropped once they are half of the queue
    private int holes;
    // whether any script was marked since the last pass
    private bool due;

    public void Add(MonoBehaviour script)
    {
        int slot = waiting.Count;
        script.startSlot = slot;
        waiting.Add(script);
        Reserve(waiting.Count);
        // it may have been enabled (or destroyed) in its own Awake, before it joined
        marks[slot >> 6] |= 1UL << slot;
        due = true;
    }

    /// <summary>The script was enabled or destroyed: the next pass looks at it.</summary>
    public void Mark(MonoBehaviour script)
    {
        int slot = script.startSlot;
        if (slot < 0 || slot >= waiting.Count || !ReferenceEquals(waiting[slot], script)) return;
        marks[slot >> 6] |= 1UL << slot;
        due = true;
    }

    /// <summary>
    /// Start for every waiting script that is now enabled, in wake order; others keep waiting. A script queued during
    /// the pass waits for the next one; one enabled during the pass further on starts in it, one before it next time.
    /// </summary>
    [MethodImpl(FrameLoops.Optimised)]
    public void RunDue()
    {
        if (!due) return;
        due = false;
        int count = waiting.Count;
        for (int i = MarkedSlots.Next(marks, 0, count); i >= 0; i = MarkedSlots.Next(marks, i + 1, count))
        {
            MarkedSlots.Clear(marks, i);
            MonoBehaviour script = waiting[i]!;
            if (script.destroyed || script.started) Leave(i);
            else if (script.enableCalled)
            {
                Leave(i);
                script.RunStart();
            }
        }
        if (holes > waiting.Count / 2) Compact();
    }

    public void Clear()
    {
        waiting.Clear();
        Array.Clear(marks);
        holes = 0;
        due = false;
    }

    private void Leave(int slot)
    {
        waiting[slot]!.startSlot = -1;
        waiting[slot] = null;
        holes++;
    }

    // keeps the order and each script's mark; a slot only moves down, onto one already passed
    private void Compact()
    {
        int to = 0;
        for (int from = 0; from < waiting.Count; from++)
        {
            ulong bit = 1UL << from;
            bool marked = (marks[from >> 6] & bit) != 0;
            marks[from >> 6] &= ~bit;
            if (waiting[from] is not { } script) continue;
            script.startSlot = to;
            waiting[to] = script;
            if (marked) marks[to >> 6] |= 1UL << to;
            to++;
        }
        waiting.RemoveRange(to, waiting.Count - to);
        holes = 0;
    }

    private void Reserve(int count)
    {
        int words = (count + 63) >> 6;
        if (marks.Length < words) Array.Resize(ref marks, Math.Max(words, marks.Length * 2));
    }
}

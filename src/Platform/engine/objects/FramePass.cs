using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>
/// The scripts of one per-frame hook in wake order, each marked while it can run: awake, started, enabled and not
/// destroyed. A battle keeps thousands of pooled scripts asleep or put away; the pass looks only at marked ones and
/// calls exactly the scripts, in exactly the order, that a walk over all of them would. The marks follow each change of
/// those states as it happens, and each slot holds the script beside its bound hook, so a step of the walk reads its
/// slot and the marks and nothing of the script before its hook runs.
/// </summary>
internal sealed class FramePass
{
    /// <summary>The passes a script can join, each one's place among a script's places.</summary>
    internal const int UpdatePass = 0, FixedUpdatePass = 1, LateUpdatePass = 2, GuiPass = 3, Passes = 4;

    /// <summary>Where a script sits in each pass, kept on the script: -1 in a pass it has not joined.</summary>
    [InlineArray(Passes)]
    internal struct Places
    {
        private int first;

        public static Places None
        {
            get
            {
                Places places = default;
                ((Span<int>)places).Fill(-1);
                return places;
            }
        }
    }

    // how many scripts ahead of the running one the walk asks for, and how much of each: most of the fields a ship
    // reads in a frame lie in its first half kilobyte
    private const int Lead = 3;
    private const int LeadLines = 8;

    // which of the script's places is this pass's: read in place, as the script's state changes call every pass
    private readonly int place;
    private readonly Func<BehaviourHooks, Action<MonoBehaviour>?> hookOf;
    private Slot[] slots = new Slot[1];
    private int count;
    private ulong[] marks = new ulong[1];

    public FramePass(int place, Func<BehaviourHooks, Action<MonoBehaviour>?> hookOf)
    {
        this.place = place;
        this.hookOf = hookOf;
    }

    public int Count => count;

    /// <summary>Whether scripts of the type join this pass: those that declare its hook.</summary>
    public bool Takes(MonoBehaviour script) => hookOf(script.hooks) is not null;

    public void EnsureCapacity(int capacity) => Reserve(capacity);

    /// <summary>The script joins at the end, unmarked: it wakes unstarted.</summary>
    public void Join(MonoBehaviour script)
    {
        int slot = count;
        Reserve(slot + 1);
        script.places[place] = slot;
        slots[slot] = new Slot(script, hookOf(script.hooks)!);
        count++;
        Follow(script);
    }

    /// <summary>The script was enabled, disabled, started or destroyed: its mark follows whether it can run now.</summary>
    public void Follow(MonoBehaviour script)
    {
        int slot = script.places[place];
        if (slot < 0 || slot >= count || !ReferenceEquals(slots[slot].script, script)) return;
        if (CanRun(script)) marks[slot >> 6] |= 1UL << slot;
        else MarkedSlots.Clear(marks, slot);
    }

    /// <summary>
    /// Calls the hook of every script that can run, in wake order; scripts that join during the pass wait for the
    /// next one, and a script enabled during the pass further on is called as in a walk over all of them.
    /// </summary>
    [MethodImpl(FrameLoops.Optimised)]
    public void Run()
    {
        int count = this.count;
        int i = MarkedSlots.Next(marks, 0, count);
        // the scripts' objects come into the cache a few scripts ahead of their hooks: in a large fight each script's
        // first reads of its own fields miss it, and a short hook ends before a load asked for just before it arrives
        int lead = i;
        for (int k = 1; k < Lead && lead >= 0; k++) lead = Ahead(lead, count);
        while (i >= 0)
        {
            // one guarded stretch for the whole walk rather than a guarded call per script: a hook that throws is
            // logged, and the walk goes on after its script
            try
            {
                for (; i >= 0; i = MarkedSlots.Next(marks, i + 1, count))
                {
                    if (lead >= 0) lead = Ahead(lead, count);
                    // the slots may be replaced by larger ones while a hook runs: each step reads them anew
                    Slot slot = slots[i];
                    slot.call(slot.script);
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e, slots[i].script);
                i = MarkedSlots.Next(marks, i + 1, count);
            }
        }
    }

    // the next marked slot after this one, its script's first lines asked into the cache; -1 at the end
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Ahead(int slot, int count)
    {
        int next = MarkedSlots.Next(marks, slot + 1, count);
        if (next >= 0) CacheHint.Prefetch(slots[next].script, LeadLines);
        return next;
    }

    /// <summary>Drops destroyed scripts, keeping the order of the others and their marks.</summary>
    public void Compact()
    {
        Array.Clear(marks);
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            Slot slot = slots[i];
            if (slot.script.destroyed) continue;
            slot.script.places[place] = kept;
            slots[kept] = slot;
            if (CanRun(slot.script)) marks[kept >> 6] |= 1UL << kept;
            kept++;
        }
        Array.Clear(slots, kept, count - kept);
        count = kept;
    }

    public void Clear()
    {
        Array.Clear(slots, 0, count);
        Array.Clear(marks);
        count = 0;
    }

    private static bool CanRun(MonoBehaviour script) => script.started && script.enableCalled && !script.destroyed;

    private void Reserve(int capacity)
    {
        int words = (capacity + 63) >> 6;
        if (marks.Length < words) Array.Resize(ref marks, Math.Max(words, marks.Length * 2));
        if (slots.Length < capacity) Array.Resize(ref slots, Math.Max(capacity, slots.Length * 2));
    }

    private readonly struct Slot(MonoBehaviour script, Action<MonoBehaviour> call)
    {
        public readonly MonoBehaviour script = script;
        public readonly Action<MonoBehaviour> call = call;
    }
}

using System.Diagnostics.CodeAnalysis;

namespace Platform.Engine;

/// <summary>
/// The broad phase's occupied cells by key: an open-addressing table over a flat array (linear probing, removal by
/// shifting the probe run back). The contact step looks up every cell of each long beam's box every step, most of them
/// empty, and an empty cell here costs one read of a slot (its key beside its cell). A cell is an array of handles with
/// their count first (see <see cref="UniformGrid"/>), so that a full one costs one read more, not two.
/// </summary>
internal sealed class CellTable
{
    private const int MinimumSlots = 64;

    // a slot's key beside its cell, so that a probe reads one line; a null cell marks a free slot
    private struct Slot
    {
        public long key;
        public int[]? cell;
    }

    private Slot[] slots = new Slot[MinimumSlots];
    private int mask = MinimumSlots - 1, shift = 64 - 6;

    public int Count { get; private set; }

    public bool TryGetValue(long key, [NotNullWhen(true)] out int[]? cell)
    {
        for (int i = Home(key); ; i = (i + 1) & mask)
        {
            ref Slot slot = ref slots[i];
            cell = slot.cell;
            if (cell is null) return false;
            if (slot.key == key) return true;
        }
    }

    /// <summary>Gives the cell its array, whether it had one or not.</summary>
    public void Set(long key, int[] cell)
    {
        if ((Count + 1) * 2 > slots.Length) Resize(slots.Length * 2);
        int i = Home(key);
        for (; slots[i].cell is not null; i = (i + 1) & mask)
        {
            if (slots[i].key != key) continue;
            slots[i].cell = cell;
            return;
        }
        slots[i] = new Slot { key = key, cell = cell };
        Count++;
    }

    public void Remove(long key)
    {
        int i = Home(key);
        for (; slots[i].cell is not null; i = (i + 1) & mask)
            if (slots[i].key == key) break;
        if (slots[i].cell is null) return;
        // the entries after the gap that would no longer be found from their home slot move back into it
        for (int j = (i + 1) & mask; slots[j].cell is not null; j = (j + 1) & mask)
        {
            int home = Home(slots[j].key);
            bool reachable = i <= j ? i < home && home <= j : i < home || home <= j;
            if (reachable) continue;
            slots[i] = slots[j];
            i = j;
        }
        slots[i] = default;
        Count--;
    }

    /// <summary>Room for this many cells, made now: the table then grows on no later frame until it holds more.</summary>
    public void EnsureCapacity(int count)
    {
        int room = slots.Length;
        while (count * 2 > room) room *= 2;
        if (room != slots.Length) Resize(room);
    }

    private void Resize(int room)
    {
        Slot[] old = slots;
        slots = new Slot[room];
        mask = room - 1;
        shift = 64 - System.Numerics.BitOperations.Log2((uint)room);
        Count = 0;
        foreach (Slot slot in old)
            if (slot.cell is { } cell) Set(slot.key, cell);
    }

    // keys of neighbouring cells differ in their low bits: the multiplication spreads them over the table
    private int Home(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> shift);
}

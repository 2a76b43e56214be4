using System.Diagnostics.CodeAnalysis;

namespace Platform.Engine;

/// <summary>
/// The broad phase's occupied cells by key: an open-addressing table over flat arrays (linear probing, removal by
/// shifting the probe run back). The contact step looks up every cell of each long beam's box every step, most of them
/// empty, and an empty cell here costs one or two array reads. A cell is an array of handles with their count first
/// (see <see cref="UniformGrid"/>), so that a full one costs one read more, not two.
/// </summary>
internal sealed class CellTable
{
    private const int MinimumSlots = 64;

    private long[] keys = new long[MinimumSlots];
    // each slot's cell; null marks a free slot
    private int[]?[] lists = new int[]?[MinimumSlots];
    private int mask = MinimumSlots - 1, shift = 64 - 6;

    public int Count { get; private set; }

    public bool TryGetValue(long key, [NotNullWhen(true)] out int[]? list)
    {
        for (int i = Home(key); ; i = (i + 1) & mask)
        {
            list = lists[i];
            if (list is null) return false;
            if (keys[i] == key) return true;
        }
    }

    /// <summary>Gives the cell its array, whether it had one or not.</summary>
    public void Set(long key, int[] list)
    {
        if ((Count + 1) * 2 > lists.Length) Resize(lists.Length * 2);
        int i = Home(key);
        for (; lists[i] is not null; i = (i + 1) & mask)
        {
            if (keys[i] != key) continue;
            lists[i] = list;
            return;
        }
        keys[i] = key;
        lists[i] = list;
        Count++;
    }

    public void Remove(long key)
    {
        int i = Home(key);
        for (; lists[i] is not null; i = (i + 1) & mask)
            if (keys[i] == key) break;
        if (lists[i] is null) return;
        // the entries after the gap that would no longer be found from their home slot move back into it
        for (int j = (i + 1) & mask; lists[j] is not null; j = (j + 1) & mask)
        {
            int home = Home(keys[j]);
            bool reachable = i <= j ? i < home && home <= j : i < home || home <= j;
            if (reachable) continue;
            keys[i] = keys[j];
            lists[i] = lists[j];
            i = j;
        }
        lists[i] = null;
        Count--;
    }

    /// <summary>Room for this many cells, made now: the table then grows on no later frame until it holds more.</summary>
    public void EnsureCapacity(int count)
    {
        int slots = lists.Length;
        while (count * 2 > slots) slots *= 2;
        if (slots != lists.Length) Resize(slots);
    }

    private void Resize(int slots)
    {
        long[] oldKeys = keys;
        int[]?[] oldLists = lists;
        keys = new long[slots];
        lists = new int[]?[slots];
        mask = slots - 1;
        shift = 64 - System.Numerics.BitOperations.Log2((uint)slots);
        Count = 0;
        for (int i = 0; i < oldLists.Length; i++)
            if (oldLists[i] is { } list) Set(oldKeys[i], list);
    }

    // keys of neighbouring cells differ in their low bits: the multiplication spreads them over the table
    private int Home(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> shift);
}

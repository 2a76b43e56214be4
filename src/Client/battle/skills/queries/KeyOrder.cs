namespace Client.Battle.Skills;

/// <summary>
/// Puts a new last item into a list ordered by float keys. While the old items are still in strictly rising order
/// and the new key equals none of them, the order is the only one the keys allow, so one move gives what a sort
/// gives. Keys that moved a little out of order but are all different also allow only one order, which an insertion
/// sort finds in a pass or two. Only equal keys and keys that are not a number need the sort itself, whose order of
/// equal keys is its own.
/// </summary>
public static class KeyOrder
{
    // index room on the stack; longer lists take it from the heap
    private const int StackRoom = 1024;

    /// <summary>Items and keys pair up by index; the last pair is the new one. Ends as <c>keys.Sort(items)</c> would.</summary>
    public static void InsertLast<T>(Span<float> keys, Span<T> items)
    {
        if (keys.Length != items.Length) throw new ArgumentException("one key for each item", nameof(keys));
        int last = keys.Length - 1;
        if (last < 0) return;
        float key = keys[last];
        if (float.IsNaN(key))
        {
            keys.Sort(items);
            return;
        }
        if (StrictlyRising(keys[..last]))
        {
            int at = keys[..last].BinarySearch(key);
            if (at < 0)
            {
                Move(keys, items, ~at, last);
                return;
            }
        }
        Reorder(keys, items);
    }

    // the sort's order, worked out on indices: swapping plain ints is cheaper than swapping the items, and the
    // items are then moved once each
    private static void Reorder<T>(Span<float> keys, Span<T> items)
    {
        int n = keys.Length;
        Span<int> order = n <= StackRoom ? stackalloc int[n] : new int[n];
        Span<float> sorted = n <= StackRoom ? stackalloc float[n] : new float[n];
        keys.CopyTo(sorted);
        for (int i = 0; i < n; i++) order[i] = i;
        if (SortDistinct(sorted, order)) sorted.CopyTo(keys);
        else
        {
            for (int i = 0; i < n; i++) order[i] = i;
            keys.Sort(order);
        }
        Permute(items, order);
    }

    // insertion sort; false, leaving both half sorted, as soon as two keys are found equal or one is not a number, or
    // once the moves show the list far out of order (the sort is then cheaper)
    private static bool SortDistinct(Span<float> keys, Span<int> order)
    {
        int moves = 8 * keys.Length;
        for (int i = 1; i < keys.Length; i++)
        {
            float key = keys[i];
            if (float.IsNaN(key)) return false;
            int o = order[i];
            int j = i - 1;
            while (j >= 0 && key < keys[j])
            {
                if (--moves < 0) return false;
                keys[j + 1] = keys[j];
                order[j + 1] = order[j];
                j--;
            }
            if (j >= 0 && !(keys[j] < key)) return false;
            keys[j + 1] = key;
            order[j + 1] = o;
        }
        // a first key that is not a number is met as the left neighbour of the second
        return true;
    }

    // items[i] becomes the old items[order[i]], one cycle at a time; order ends as the identity
    private static void Permute<T>(Span<T> items, Span<int> order)
    {
        for (int i = 0; i < order.Length; i++)
        {
            if (order[i] == i) continue;
            T first = items[i];
            int j = i;
            while (true)
            {
                int from = order[j];
                order[j] = j;
                if (from == i)
                {
                    items[j] = first;
                    break;
                }
                items[j] = items[from];
                j = from;
            }
        }
    }

    private static void Move<T>(Span<float> keys, Span<T> items, int at, int last)
    {
        float key = keys[last];
        T item = items[last];
        keys[at..last].CopyTo(keys[(at + 1)..]);
        items[at..last].CopyTo(items[(at + 1)..]);
        keys[at] = key;
        items[at] = item;
    }

    private static bool StrictlyRising(ReadOnlySpan<float> keys)
    {
        for (int i = 1; i < keys.Length; i++)
            if (!(keys[i - 1] < keys[i])) return false;
        return keys.Length == 0 || !float.IsNaN(keys[0]);
    }
}

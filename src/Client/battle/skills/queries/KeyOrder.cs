namespace Client.Battle.Skills;

/// <summary>
/// Puts a new last item into a list ordered by float keys. While the old items are still in strictly rising order
/// and the new key equals none of them, the order is the only one the keys allow, so one move gives what a sort
/// gives; otherwise (keys that moved out of order, equal keys, a key that is not a number) it is the same sort.
/// </summary>
public static class KeyOrder
{
    /// <summary>Items and keys pair up by index; the last pair is the new one. Ends as <c>keys.Sort(items)</c> would.</summary>
    public static void InsertLast<T>(Span<float> keys, Span<T> items)
    {
        if (keys.Length != items.Length) throw new ArgumentException("one key for each item", nameof(keys));
        int last = keys.Length - 1;
        if (last < 0) return;
        float key = keys[last];
        if (float.IsNaN(key) || !StrictlyRising(keys[..last]))
        {
            keys.Sort(items);
            return;
        }
        int at = keys[..last].BinarySearch(key);
        if (at >= 0)
        {
            keys.Sort(items);
            return;
        }
        at = ~at;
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

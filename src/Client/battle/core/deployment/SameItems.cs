using System.Runtime.InteropServices;

namespace Client.Battle.Game;

/// <summary>
/// List searches by reference. Engine objects are equal only to themselves, so these find what the list's own
/// searches find, but compare the list's slots alone instead of asking each item in turn, which reads every ship
/// or drone of a long army list.
/// </summary>
public static class SameItems
{
    public static int IndexOf<T>(List<T> list, T item) where T : class
    {
        Span<T> items = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < items.Length; i++)
            if (ReferenceEquals(items[i], item)) return i;
        return -1;
    }

    public static bool Contains<T>(List<T> list, T item) where T : class => IndexOf(list, item) >= 0;

    public static bool Remove<T>(List<T> list, T item) where T : class
    {
        int at = IndexOf(list, item);
        if (at < 0) return false;
        list.RemoveAt(at);
        return true;
    }
}

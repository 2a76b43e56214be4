namespace Client.Foundation;

/// <summary>
/// Arrays of an exact length, lent for the span of one call and given back when it returns, so that a call that
/// must hand on an exact-length array does not make one each time. A call made meanwhile borrows another array.
/// Arrays come back cleared, holding no references. Each thread has its own.
/// </summary>
public static class LentArrays<T>
{
    [ThreadStatic] private static List<Stack<T[]>>? t_spare;

    public static T[] Borrow(int length)
    {
        if (length == 0) return Array.Empty<T>();
        return Spare(length).TryPop(out T[]? array) ? array : new T[length];
    }

    public static void GiveBack(T[] array)
    {
        if (array.Length == 0) return;
        Array.Clear(array);
        Spare(array.Length).Push(array);
    }

    // the spare arrays of one length
    private static Stack<T[]> Spare(int length)
    {
        List<Stack<T[]>> spare = t_spare ??= new List<Stack<T[]>>();
        while (spare.Count <= length) spare.Add(new Stack<T[]>());
        return spare[length];
    }
}

namespace Client.Foundation;

public static class CollectionExtensions
{
    /// <summary>Removes the element at <paramref name="index"/> by moving the last one into its place.</summary>
    public static void FastRemoveAt<T>(this List<T>? array, int index)
    {
        if (array == null || array.Count == 0)
            return;
        int last = array.Count - 1;
        if (index == last || array.Count < 2)
        {
            array.RemoveAt(index);
            return;
        }
        array[index] = array[last];
        array.RemoveAt(last);
    }

    /// <summary>Calls the action on the elements present at the start, in index order.</summary>
    public static void cForEach<T>(this List<T>? array, Action<T>? action)
    {
        if (array == null || action == null || array.Count == 0)
            return;
        int count = array.Count;
        for (int i = 0; i < count; i++)
            action(array[i]);
    }
}

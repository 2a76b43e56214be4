namespace Client.Battle.Game;

/// <summary>Refills a record's own list of nested records from another record's.</summary>
public static class RecordLists
{
    /// <summary>
    /// Makes target a deep copy of source again: the records it holds are refilled in place, missing ones are new
    /// copies, extra ones are dropped.
    /// </summary>
    public static void Refill<T>(List<T> target, List<T> source, Action<T, T> refill, Func<T, T> copy)
    {
        if (target.Count > source.Count) target.RemoveRange(source.Count, target.Count - source.Count);
        for (int i = 0; i < source.Count; i++)
        {
            if (i < target.Count) refill(target[i], source[i]);
            else target.Add(copy(source[i]));
        }
    }
}

using System.Diagnostics.CodeAnalysis;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The lists of nested records: what may join them, and refilling one from another record's.</summary>
public static class RecordLists
{
    /// <summary>
    /// Whether a script gave a record to link; none is refused with an error naming the operation, as a hole in a
    /// list fails the battle's binding or loading far from the script line that made it.
    /// </summary>
    public static bool Given([NotNullWhen(true)] object? record, string operation)
    {
        if (record != null) return true;
        Debug.LogErrorFormat("{0} : no record given; nothing added", operation);
        return false;
    }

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

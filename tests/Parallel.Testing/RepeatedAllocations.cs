namespace Parallel.Testing;

/// <summary>
/// Frames of a repeatable run that allocate on the test's thread. A collection that another test's thread sets off
/// counts the unused rest of this thread's allocation buffer (up to about 8 KB) as allocated by it, and the collection
/// counters do not always show that one ran in between: one reading of a frame can be a false alarm. So a frame
/// counts only if it allocates again when the run is repeated; the repeat is made only when the first run found one.
/// </summary>
public static class RepeatedAllocations
{
    /// <param name="run">runs the scenario once and gives the bytes of each frame that allocated, by frame</param>
    /// <returns>the frames that allocated in both runs, with the first run's bytes</returns>
    public static SortedDictionary<int, long> Confirmed(Func<IReadOnlyDictionary<int, long>> run)
    {
        IReadOnlyDictionary<int, long> first = run();
        var confirmed = new SortedDictionary<int, long>();
        if (first.Count == 0) return confirmed;
        IReadOnlyDictionary<int, long> again = run();
        foreach ((int frame, long bytes) in first)
            if (again.ContainsKey(frame)) confirmed[frame] = bytes;
        return confirmed;
    }
}

namespace Parallel.Testing;

/// <summary>
/// Frames of a repeatable run that allocate on the test's thread. A background collection that another test's thread
/// sets off counts the unused rest of this thread's allocation buffer (up to about 8 KB) as allocated by it, and the
/// collection counters do not always show that one ran in between: one reading of a frame can be a false alarm. So a
/// frame counts only if it allocates again when the run is repeated; the repeat is made only when the first run found
/// one.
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

    /// <param name="run">builds the scenario anew, runs it once and gives the bytes its measured step allocated (or
    /// those beyond a baseline it measured too)</param>
    /// <returns>the reading nearest 0 of up to four runs, repeated while none has read 0: a real allocation shows in
    /// every run, while a busy test process can give a false one twice in a row</returns>
    public static long Confirmed(Func<long> run)
    {
        long nearest = run();
        for (int runs = 1; runs < 4 && nearest != 0; runs++)
        {
            long again = run();
            if (Math.Abs(again) < Math.Abs(nearest)) nearest = again;
        }
        return nearest;
    }

    /// <summary><see cref="Confirmed(Func{long})"/> of a scenario run each time in a test fixture made anew.</summary>
    public static long Confirmed<TFixture>(Func<TFixture, long> scenario) where TFixture : IDisposable, new() =>
        Confirmed(() =>
        {
            using var fixture = new TFixture();
            return scenario(fixture);
        });

    /// <summary>The bytes <paramref name="step"/> allocates on the test's thread.</summary>
    public static long Of(Action step)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

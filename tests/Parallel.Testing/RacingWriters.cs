namespace Parallel.Testing;

/// <summary>
/// Two threads stand for two game processes on one data folder (a player who started the game twice) saving one
/// file at the same moment, while a third reads it: each read must find the file missing or one whole save, and
/// each save must succeed.
/// </summary>
public static class RacingWriters
{
    /// <param name="save">saves writer 0's or writer 1's version of the file; false (or a throw) when it failed</param>
    /// <param name="read">reads the file: null when there is none, else whether it is one whole save</param>
    /// <returns>the reads that found the file damaged, and the saves that failed</returns>
    public static (int Damaged, int Failed) Run(Func<int, bool> save, Func<bool?> read, int saves = 60)
    {
        int damaged = 0, failed = 0;
        bool done = false;
        var reader = new Thread(() =>
        {
            while (!Volatile.Read(ref done))
            {
                bool? whole;
                try
                {
                    whole = read();
                }
                catch (FileNotFoundException)
                {
                    whole = null; // taken away between the look and the read
                }
                if (whole == false)
                    damaged++;
            }
        });
        var writers = Enumerable.Range(0, 2).Select(w => new Thread(() =>
        {
            for (int i = 0; i < saves; i++)
            {
                bool saved;
                try
                {
                    saved = save(w);
                }
                catch (Exception)
                {
                    saved = false; // a throw in this thread would end the test run
                }
                if (!saved)
                    Interlocked.Increment(ref failed);
            }
        })).ToList();
        reader.Start();
        writers.ForEach(w => w.Start());
        writers.ForEach(w => w.Join());
        Volatile.Write(ref done, true);
        reader.Join();
        return (damaged, failed);
    }

    /// <summary>
    /// <see cref="Run"/> with both writers starting each save together on no file, as two games that both found
    /// nothing cached and fetch it at once.
    /// </summary>
    /// <param name="fetch">fetches and keeps the file; false when it failed</param>
    public static (int Damaged, int Failed) FromNothing(string file, Func<bool> fetch, Func<bool?> read, int saves)
    {
        using var round = new Barrier(2);
        return Run(
            writer =>
            {
                round.SignalAndWait();
                if (writer == 0) File.Delete(file);
                round.SignalAndWait();
                return fetch();
            },
            read,
            saves);
    }
}

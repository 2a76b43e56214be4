namespace Platform.Raylib;

/// <summary>
/// The CPU time the process's software-rasteriser threads (Mesa's llvmpipe, named "llvmpipe-N") have run, from the
/// scheduler's count in /proc: what drawing costs beyond the main thread's own share. Zero elsewhere (another driver,
/// another system).
/// </summary>
internal static class RasteriserThreads
{
    private const string Prefix = "llvmpipe";

    /// <summary>Nanoseconds the rasteriser's threads have run so far.</summary>
    public static long Nanoseconds()
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/proc/self/task")) return 0;
        long total = 0;
        foreach (string task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                if (!File.ReadAllText(Path.Combine(task, "comm")).StartsWith(Prefix, StringComparison.Ordinal)) continue;
                // the first field is the time on a CPU in nanoseconds
                string schedstat = File.ReadAllText(Path.Combine(task, "schedstat"));
                int space = schedstat.IndexOf(' ');
                if (long.TryParse(space < 0 ? schedstat : schedstat[..space], out long ran)) total += ran;
            }
            catch (IOException)
            {
                // the thread ended while it was read
            }
        }
        return total;
    }
}

using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Bench;

/// <summary>
/// Holds the whole process to one core, so that a benchmark's figures are for one core: the measured work on its
/// thread, and the JIT and the collector taking their share of the same core. On Linux a process's affinity is its
/// main thread's alone and the runtime's JIT and collector threads are already running, so each thread is held.
/// </summary>
internal static partial class OneCore
{
    public static void Hold()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows()) return;
        Process self = Process.GetCurrentProcess();
        long allowed = (long)self.ProcessorAffinity;
        int core = 63 - System.Numerics.BitOperations.LeadingZeroCount((ulong)allowed);
        self.ProcessorAffinity = checked((IntPtr)(1L << core));
        if (!OperatingSystem.IsLinux()) return;
        ulong mask = 1UL << core;
        foreach (string task in Directory.GetDirectories("/proc/self/task"))
            if (int.TryParse(Path.GetFileName(task), out int thread))
                _ = sched_setaffinity(thread, sizeof(ulong), ref mask);
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int sched_setaffinity(int thread, nint size, ref ulong mask);
}

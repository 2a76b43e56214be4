using System.Runtime.InteropServices;

namespace Bench;

/// <summary>
/// The CPU time of the calling thread alone, beside the process's: on one core the runtime's own threads (the
/// background compiler above all) take their time from the same core as the measured work, and this tells the two
/// apart. Linux only; elsewhere there is no reading.
/// </summary>
internal static partial class ThreadCpu
{
    private const int ThreadCpuClock = 3;

    public static TimeSpan? Now()
    {
        if (!OperatingSystem.IsLinux()) return null;
        return clock_gettime(ThreadCpuClock, out TimeSpec t) == 0 ? TimeSpan.FromTicks(t.seconds * TimeSpan.TicksPerSecond + t.nanoseconds / 100) : null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [LibraryImport("libc")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}

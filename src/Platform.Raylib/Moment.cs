using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>A point in time on the wall clock (stopwatch ticks) and on the calling thread's CPU clock (nanoseconds; 0 where there is none).</summary>
internal readonly partial record struct Moment(long wall, long cpu)
{
    private const int ThreadCpuClock = 3;

    public static Moment Now() => new(Stopwatch.GetTimestamp(), ThreadCpu());

    private static long ThreadCpu()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuClock, out TimeSpec time) != 0) return 0;
        return time.seconds * 1_000_000_000 + time.nanoseconds;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds, nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}

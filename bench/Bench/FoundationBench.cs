/*
 * Times two per-frame services, stream round trips and a file scramble on the calling thread,
 * printing passes per second and bytes allocated per pass. Run builds each subject once and hands
 * Measure a delegate, so set-up stays out of the figures and state carries over from the warm-up
 * passes into the measured ones.
 */
using System.Diagnostics;
using Client.Foundation;

namespace Bench;

/// <summary>
/// `bench foundation`: passes per second and bytes allocated per pass of the per-frame services
/// (timer lists, time manager) and throughput of the stream primitives and the file scrambling.
/// </summary>
public static class FoundationBench
{
    public static int Run()
    {
        Console.WriteLine("foundation: per-frame passes and file primitives");

        var timers = new TimerMgr();
        for (int i = 0; i < 50; i++)
            timers.CreateTimer(0, true, i % 2 == 0).AddListener((_, _) => { });
        Measure("timer lists, 50 timers", 200_000, () =>
        {
            timers.ScaleTick(0.016f);
            timers.UnScaleTick(0.016f);
        });

        var times = new TimeManager();
        for (int i = 0; i < 50; i++)
            times.Add(() => { }, 1000, -1);
        Measure("time manager, 50 entries", 200_000, times.Update);

        var io = new FilePathMgr();
        var stream = new MemoryStream();
        Measure("write+read int, string, long", 500_000, () =>
        {
            // Rewinding before writing makes each pass overwrite the same bytes, so the stream
            // stops growing after the first, unmeasured pass.
            stream.Position = 0;
            io.WriteInt(stream, 12345);
            io.WriteString(stream, "prefabs/ships/ship01");
            io.WriteLong(stream, 987654321);
            stream.Position = 0;
            io.ReadInt(stream);
            io.ReadString(stream);
            io.ReadLong(stream);
        });

        var file = new byte[1 << 20];
        // Each pass covers 1,048,576 bytes, so passes per second read directly as MiB per second.
        Measure("scramble 1 MiB", 500, () => EncryptTool.Encrypt(file));
        return 0;
    }

    private static void Measure(string name, int count, Action pass)
    {
        // A tenth of the count runs unmeasured first (50 passes for 500), taking first-call
        // compilation and buffer growth out of the figures.
        for (int i = 0; i < count / 10; i++)
            pass();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
            pass();
        watch.Stop();
        // The cast keeps fractions: 100,000 B over 200,000 passes gives 0.5.
        double perPass = (double)(GC.GetAllocatedBytesForCurrentThread() - allocated) / count;
        Console.WriteLine($"  {name,-32} {count / watch.Elapsed.TotalSeconds,14:N0} per s  {perPass,8:N1} B allocated per pass");
    }
}

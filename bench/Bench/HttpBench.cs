using System.Diagnostics;
using Client.Foundation;
using DevServer;
using NsHttpClient;

namespace Bench;

/// <summary>
/// `bench http`: the auto-updater's download client fetching a 50 MB file over loopback (file response, 64 KiB
/// buffer, polled per frame) against plain <see cref="System.Net.Http.HttpClient"/> streaming to a file.
/// Prints the throughput ratio (goal: 0.8 or better) and the allocations per MB, beside those of the plain
/// client (the loopback host runs in the same process and allocates each body it sends).
/// </summary>
public static class HttpBench
{
    private const int Size = 50 * 1024 * 1024;
    private const int Rounds = 3;

    public static int Run()
    {
        string work = Directory.CreateTempSubdirectory("bench-http-").FullName;
        try
        {
            var bytes = new byte[Size];
            new Random(5).NextBytes(bytes);
            File.WriteAllBytes(Path.Combine(work, "big.bin"), bytes);
            using var host = new CdnServer(work);
            string url = host.BaseUrl + "/big.bin";
            Ours(url, work);
            Plain(url, work);
            double ours = double.MaxValue, plain = double.MaxValue;
            long allocated = 0, plainAllocated = 0;
            for (int round = 0; round < Rounds; round++)
            {
                long before = GC.GetTotalAllocatedBytes(true);
                ours = Math.Min(ours, Ours(url, work));
                long between = GC.GetTotalAllocatedBytes(true);
                plain = Math.Min(plain, Plain(url, work));
                allocated = between - before;
                plainAllocated = GC.GetTotalAllocatedBytes(true) - between;
            }
            Console.WriteLine($"http: ours {Size / 1048576.0 / ours:F0} MB/s, plain HttpClient {Size / 1048576.0 / plain:F0} MB/s, ratio {plain / ours:F2} (goal 0.8+)");
            // the loopback host runs in this process: its share is the plain client's figure too
            Console.WriteLine($"http: {PerMB(allocated):F1} KiB allocated per MB (plain HttpClient and the host: {PerMB(plainAllocated):F1}; ours beyond it: {PerMB(allocated - plainAllocated):F1})");
            return 0;
        }
        finally
        {
            HttpHelper.OnAppExit();
            Directory.Delete(work, true);
        }
    }

    private static double PerMB(long bytes) => bytes / (Size / 1048576.0) / 1024;

    // seconds for one download, stepping frames as the game would
    private static double Ours(string url, string work)
    {
        var watch = Stopwatch.StartNew();
        HttpListenerStatus? end = null;
        HttpHelper.OpenUrl(url, new HttpClientFileStream(Path.Combine(work, "ours.bin"), 0, 65536), 0, (_, status) => end = status, null, 5, 5);
        while (end == null)
        {
            TimerMgr.Instance.UnScaleTick(0.016f);
            Thread.Sleep(1);
        }
        if (end != HttpListenerStatus.hsDone) throw new InvalidOperationException("download failed: " + end);
        return watch.Elapsed.TotalSeconds;
    }

    private static double Plain(string url, string work)
    {
        var watch = Stopwatch.StartNew();
        using var client = new System.Net.Http.HttpClient();
        using var body = client.GetStreamAsync(url).GetAwaiter().GetResult();
        using var file = File.Create(Path.Combine(work, "plain.bin"));
        body.CopyTo(file, 65536);
        return watch.Elapsed.TotalSeconds;
    }
}

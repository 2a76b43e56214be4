/*
 * Measures the whole load path, from request to callback to closed bundle, without waiting for
 * real seconds to pass. Run calls Prepare to write and pack the content and install the virtual
 * clock, then runs Round three times, then FailedChains, which damages the shared bundle and uses
 * Round again. Round queues the requests and calls Step until they are answered and the bundles
 * closed. The load manager, caches and timers are singletons that carry over between rounds, so a
 * round must end with no bundle open.
 */
using System.Diagnostics;
using System.Text.Json;
using Client.Foundation;
using Client.Resources;
using Platform.Engine;
using Debug = Platform.Engine.Debug;
using Object = Platform.Engine.Object;

namespace Bench.Resources;

/// <summary>
/// `bench resources`: 1,000 templates in 50 bundles (each depending on one shared bundle), made by the
/// packer and opened by the engine, are loaded through the load manager and released; frames of 1/60 s
/// run on a virtual clock until the caches have closed every bundle. Prints loads per second of the
/// load phase, the peak of open bundles and the main thread's bytes allocated per load. A last round
/// runs with the shared bundle damaged, so every chain fails: its cost per request over a good round
/// is printed beside the cost of one failed open alone.
/// </summary>
public static class ResourcesBench
{
    private static readonly string[] SharedAssets = ["shared.txt"];
    private const int Bundles = 50;
    private const int PerBundle = 20;
    private const int Templates = Bundles * PerBundle;
    private const int Rounds = 3;
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Virtual time in seconds, read by the asset caches through AssetCacheManager.Clock. Step
    /// advances it by one frame, and it runs on from round to round without a reset.
    /// </summary>
    private static float s_Now;

    public static int Run()
    {
        // The process id keeps two benchmarks running at once out of each other's directory.
        var dir = Path.Combine(Path.GetTempPath(), "bench-resources-" + Environment.ProcessId);
        var sink = Debug.Sink;
        Debug.Sink = (_, _) => { };
        try
        {
            Prepare(dir);
            Console.WriteLine($"bench resources: {Templates} templates from {Bundles} bundles (+1 shared), load manager limit {ResourcesManager.Instance.MaxLoadCount}");
            double good = 0;
            for (int round = 1; round <= Rounds; round++)
            {
                var (seconds, frames, peak, bytes) = Round(expectTemplates: true);
                // Overwritten each round, so FailedChains compares against the last good round,
                // when warm-up costs matter least.
                good = seconds;
                Console.WriteLine($"round {round}: {Templates / seconds,10:F0} loads/s  {frames,4} frames  peak open bundles {peak,3}  {bytes / (double)Templates,8:F0} bytes allocated per load");
            }
            FailedChains(dir, good);
            return 0;
        }
        finally
        {
            Debug.Sink = sink;
            // Bundles are closed before the directory is deleted, since an open file can block
            // deletion. An IOException from the deletion is swallowed, so leftover files do not
            // turn a finished run into a failure.
            AssetBundle.UnloadAllAssetBundles(true);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Writes the same bundles in two forms that must agree: the description that BundlePacker
    /// packs from, and the dependency tables that the asset loader reads. The content files and the
    /// description have to exist before Pack is called.
    /// </summary>
    private static void Prepare(string dir)
    {
        var content = Path.Combine(dir, "content");
        Directory.CreateDirectory(content);
        AssetPathDefine.StreamingAssetsPath = () => Path.Combine(dir, "streaming");
        AssetPathDefine.PersistentDataPath = () => Path.Combine(dir, "persistent");
        AssetCacheManager.Clock = () => s_Now;
        // A constant reading keeps the real memory use of the machine from influencing the caches.
        AssetCacheManager.MemoryProbe = () => 0;
        File.WriteAllText(Path.Combine(content, "shared.txt"), "shared");
        var bundles = new List<object> { new { file = "shared.ab", assets = SharedAssets } };
        var tables = new List<BundleTableEntry> { new("shared.ab", AssetCompressType.astNone, [("artresources/shared.txt", "")], []) };
        for (int b = 0; b < Bundles; b++)
        {
            // Consecutive names without overlap: bundle 2 holds t40 to t59. Round asks for t0 to
            // t999, so the numbering must have no gaps.
            var names = Enumerable.Range(b * PerBundle, PerBundle).Select(i => $"t{i}").ToArray();
            foreach (var name in names)
                File.WriteAllText(Path.Combine(content, name + ".prefab"),
                    $$"""{ "format": "template", "version": 1, "roots": [ { "id": 1, "name": "{{name}}", "children": [ { "id": 2, "name": "Hull" } ] } ] }""");
            bundles.Add(new { file = $"b{b}.ab", assets = names.Select(n => n + ".prefab").ToArray() });
            // The table lists the prefabs under artresources/, while the description names the
            // bare files. The last argument makes shared.ab a dependency of the bundle.
            tables.Add(new BundleTableEntry($"b{b}.ab", AssetCompressType.astUnityLzo,
                names.Select(n => ($"artresources/{n}.prefab", "")).ToList(), [("shared.ab", 1)]));
        }
        File.WriteAllText(Path.Combine(content, BundlePacker.DescriptionFile), JsonSerializer.Serialize(new { bundles }));
        BundlePacker.Pack(content, WWWFileLoadTask.GetStreamingAssetsPath(true, true));
        if (!ResourceMgr.Instance.AssetLoader.LoadBinary(DependFileWriter.ToBytes(tables)))
            throw new InvalidOperationException("bundle tables not loaded");
    }

    // the shared bundle is cut short: every chain fails on it and must close the bundles it opened
    private static void FailedChains(string dir, double goodSeconds)
    {
        var shared = Path.Combine(WWWFileLoadTask.GetStreamingAssetsPath(true, true), "shared.ab");
        var bytes = File.ReadAllBytes(shared);
        // The intact bytes stay in memory, and the finally block writes them back even when a
        // check throws.
        File.WriteAllBytes(shared, bytes[..(bytes.Length / 2)]);
        try
        {
            var (seconds, frames, peak, _) = Round(expectTemplates: false);
            const int opens = 200;
            // Times the failed open by itself, averaged over 200 attempts, as the yardstick for
            // the ratio printed below.
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < opens; i++)
                if (AssetBundle.LoadFromFile(shared) is not null)
                    throw new InvalidOperationException("the damaged bundle opened");
            double failedOpen = clock.Elapsed.TotalSeconds / opens;
            // Extra time per request compared with a good round: 0.7 s against 0.5 s over 1,000
            // templates is 200 µs. If one failed open takes 100 µs, the ratio is 2.00.
            double extra = (seconds - goodSeconds) / Templates;
            Console.WriteLine($"failed chains: {Templates / seconds,10:F0} loads/s  {frames,4} frames  peak open bundles {peak,3}  " +
                              $"{extra * 1e6,8:F1} us per request over a good round; one failed open alone {failedOpen * 1e6:F1} us " +
                              $"(ratio {extra / failedOpen:F2})");
        }
        finally
        {
            File.WriteAllBytes(shared, bytes);
        }
    }

    /// <summary>
    /// Runs one batch of requests to the end and returns its figures. It throws when a template's
    /// outcome differs from expectTemplates or when a bundle stays open.
    /// </summary>
    private static (double seconds, int frames, int peak, long bytes) Round(bool expectTemplates)
    {
        var manager = ResourcesManager.Instance;
        int delivered = 0, peak = 0, frames = 0;
        // Called back for successes and failures alike, and both count as delivered, or the loop
        // below would not end in the failing round. A loaded template is destroyed at once, so
        // that its bundle can be released.
        LoadCB release = (template, _) =>
        {
            // True for both wrong outcomes: null when a template was expected, or a template when
            // null was expected.
            if ((template is null) == expectTemplates)
                throw new InvalidOperationException(expectTemplates ? "a template did not load" : "a template loaded without its dependency");
            delivered++;
            if (template is not null)
                ResourceMgr.Instance.DestroyObject(template);
        };
        // Starts as the counter's baseline. The loop adds what the peak probe itself allocates,
        // which removes it from the result: baseline 1,000 plus 200 for probing, with a final
        // reading of 5,000, gives 3,800 bytes.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Templates; i++)
            manager.LoadOriginal(AssetType.AT_Prefab, $"t{i}", release, null, eResourceType.None, true);
        while (delivered < Templates)
        {
            Step();
            frames++;
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Sampled once per frame after Step, so a bundle opened and closed within a single
            // step is not seen.
            peak = Math.Max(peak, AssetBundle.GetAllLoadedAssetBundles().Count());
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Offers the processor to other ready threads between frames; the virtual clock does
            // not depend on how long that takes.
            if (delivered < Templates)
                Thread.Yield();
        }
        // Time and bytes are read here so that the closing phase below stays out of the figures.
        double seconds = clock.Elapsed.TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // released: the caches close every bundle once 10 s (twice, for the shared one) have passed
        for (int f = 0; f < 60 * 25 && AssetCacheManager.Instance.AllBunldeCnt > 0; f++)
            Step();
        // The wait above gives up after 1,500 steps, which is 25 virtual seconds, so bundles that
        // are still open become an error here instead of distorting the next round.
        if (AssetCacheManager.Instance.AllBunldeCnt != 0 || AssetBundle.GetAllLoadedAssetBundles().Any())
            throw new InvalidOperationException("bundles left open after release");
        return (seconds, frames, peak, bytes);
    }

    /// <summary>
    /// One frame of the virtual main loop. The clock moves first, so whatever the timers run
    /// already sees the new time; asynchronous operations are polled next, and the load manager's
    /// LoadedCB comes last, after the poll has had its turn.
    /// </summary>
    private static void Step()
    {
        s_Now += Frame;
        TimerMgr.Instance.ScaleTick(Frame);
        TimerMgr.Instance.UnScaleTick(Frame);
        AsyncOperationHost.Main.Poll();
        ResourcesManager.Instance.LoadedCB();
    }
}

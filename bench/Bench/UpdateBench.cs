/*
 * Times three phases inside one temporary folder and prints a line for each. BuildPack runs first
 * because Extraction and Download both read its pack, while Comparison builds its own headers.
 * Each phase prepares its input outside the stopwatch, repeats the work and keeps the quickest
 * round. The phases share the GUManager and GUThreadManager singletons: Run points the first at
 * the temporary folder, and Download starts the second, which Run closes at the end.
 */
using System.Diagnostics;
using System.IO.Compression;
using Client.Update;
using DevServer;
using Platform.Engine;

namespace Bench;

/// <summary>
/// `bench update`: block extraction (decompress, hash-check under a temporary name, move into place) against
/// plain gzip-decompress-and-copy of the same entries (goal: 0.8 or better); loopback ranged download in MB/s
/// through the downloader; and the comparison of two 20,000-entry headers.
/// </summary>
public static class UpdateBench
{
    public static int Run()
    {
        string work = Directory.CreateTempSubdirectory("bench-update-").FullName;
        try
        {
            GUManager.isLog = false;
            GUManager.Instance.WebBasePath = work + "/";
            string pack = BuildPack(work, files: 120, bytesEach: 80_000);
            Extraction(work, pack);
            Download(work, pack);
            Comparison(work);
            return 0;
        }
        finally
        {
            // Runs even when a phase throws; the thread that Download starts is closed before the
            // folder it works in is deleted.
            GUThreadManager.Instance.CloseThread();
            Directory.Delete(work, true);
        }
    }

    /// <summary>
    /// The fixed seed gives the same pack on every run: 120 files of 80,000 bytes, 9.6 million
    /// bytes before packing.
    /// </summary>
    private static string BuildPack(string work, int files, int bytesEach)
    {
        string src = Directory.CreateDirectory(Path.Combine(work, "src")).FullName;
        var random = new System.Random(3);
        for (int i = 0; i < files; i++)
        {
            // half text-like (compressible), half noise
            var bytes = new byte[bytesEach];
            if (i % 2 == 0) random.NextBytes(bytes);
            else for (int b = 0; b < bytes.Length; b++) bytes[b] = (byte)('a' + (b * 7 + i) % 23);
            // Names are flat, such as f0007.dat, so Extraction's plain copy needs no folder beyond
            // its own.
            File.WriteAllBytes(Path.Combine(src, $"f{i:D4}.dat"), bytes);
        }
        string pack = Path.Combine(work, "bench.rpk");
        ResourcesPacker.Default.Pack(src, pack, true, HashMethod.MD5);
        return pack;
    }

    /// <summary>
    /// Reads the header from disk on each call, so every round gets newly built block ranges.
    /// </summary>
    private static (RPKHeader header, List<BlockRange> blocks) Blocks(string pack)
    {
        var header = RPKHeader.ReadFrom(pack);
        return (header, BlockRangeListDownloader.GetBlockRanges(new RPKDict(header).Dict.Values, header.headerLength));
    }

    private static void Extraction(string work, string pack)
    {
        byte[] bytes = File.ReadAllBytes(pack);
        double best = double.MaxValue, baseline = double.MaxValue;
        long total = 0;
        for (int round = 0; round < 5; round++)
        {
            var (_, blocks) = Blocks(pack);
            string cache = Path.Combine(work, "cache"), installed = Path.Combine(work, "installed"), plain = Path.Combine(work, "plain");
            var requests = blocks.Select(b =>
            {
                var request = new BlockRangeRequest(b, installed, cache, "http://127.0.0.1/bench.rpk");
                // A block's end is inclusive, hence the + 1: start 100 and end 199 copy 100 bytes.
                // The whole pack is in memory, so this write costs no read of it, and it happens
                // before the stopwatch starts.
                File.WriteAllBytes(request.filePath, bytes[(int)b.start..(int)(b.end + 1)]);
                return request;
            }).ToList();
            // Sums the ranges as they lie in the pack, so the printed MB is packed size, not
            // unpacked size.
            total = blocks.Sum(b => b.Length);

            var watch = Stopwatch.StartNew();
            foreach (var request in requests) request.Unzip(overrideFile: true);
            best = Math.Min(best, watch.Elapsed.TotalSeconds);

            // the same range files again, for the plain decompress-and-copy
            foreach (var request in requests) File.WriteAllBytes(request.filePath, bytes[(int)request.Range.start..(int)(request.Range.end + 1)]);
            watch.Restart();
            Directory.CreateDirectory(plain);
            foreach (var request in requests)
            {
                using var range = File.OpenRead(request.filePath);
                foreach (var file in request.Range.files)
                {
                    // Offsets here count from the start of the range file, not of the pack.
                    range.Position = file.start;
                    int type = range.ReadByte();
                    // One type byte precedes the content and end is inclusive, so end - start is
                    // the content's length alone: start 10 and end 19 hold one type byte and 9
                    // bytes of content. The range stream must stay open past this entry, since the
                    // next file seeks in it.
                    using var entry = new SubStream(new KeepOpenStream(range), 0, file.end - file.start);
                    using Stream content = type == ResourcesPacker.COMPRESS_TYPE_GZIP ? new GZipStream(entry, CompressionMode.Decompress) : entry;
                    using var output = File.Create(Path.Combine(plain, file.file));
                    content.CopyTo(output, 4096);
                }
            }
            baseline = Math.Min(baseline, watch.Elapsed.TotalSeconds);
            // Disposal waits until both timings are done, as both read request.filePath.
            foreach (var request in requests) request.Dispose();
        }
        // The ratio is baseline time over extraction time, so higher is better: 80 ms against 100
        // ms gives 0.80.
        Console.WriteLine($"update: extraction of {total / 1048576.0:0.0} MB in {best * 1000:0} ms, decompress-and-copy {baseline * 1000:0} ms, ratio {baseline / best:0.00} (goal 0.80)");
    }

    private static void Download(string work, string pack)
    {
        string folder = Directory.CreateDirectory(Path.Combine(work, "cdn")).FullName;
        File.Copy(pack, Path.Combine(folder, "bench.rpk"));
        using var cdn = new CdnServer(folder);
        EngineLoop.Reset();
        GUThreadManager.Instance.Start();
        double best = double.MaxValue;
        long size = 0;
        for (int round = 0; round < 3; round++)
        {
            var (_, blocks) = Blocks(pack);
            // SyncWait lets the elapsed time and the state be read straight after Start returns.
            var down = new BlockRangeListDownloader(blocks, cdn.BaseUrl + "/bench.rpk", Path.Combine(work, "dl"), Path.Combine(work, "dlcache")) { SyncWait = true };
            size = down.info.size;
            var watch = Stopwatch.StartNew();
            down.Start();
            best = Math.Min(best, watch.Elapsed.TotalSeconds);
            // A failed round throws, so no speed is printed for an incomplete download.
            if (down.state != BlockRangeListDownloader.State.Success) throw new InvalidOperationException("download ended " + down.state);
        }
        Console.WriteLine($"update: loopback ranged download of {size / 1048576.0:0.0} MB (download and extraction) {size / 1048576.0 / best:0.0} MB/s");
    }

    private static void Comparison(string work)
    {
        const int count = 20_000;
        var local = new RPKDict(HashMethod.MD5);
        var remote = new RPKDict(HashMethod.MD5);
        for (int i = 0; i < count; i++)
        {
            byte[] hash = System.Security.Cryptography.MD5.HashData(BitConverter.GetBytes(i));
            local.Add(new RPKFileInfo(HashMethod.MD5) { file = $"Android/ui/bundle{i}.unity3d", hash = hash });
            // Every hundredth entry differs, 200 of 20,000. Hashing -i - 1 takes a negative input
            // (i = 100 gives -101), which no unchanged entry uses.
            var changed = i % 100 == 0 ? System.Security.Cryptography.MD5.HashData(BitConverter.GetBytes(-i - 1)) : hash;
            remote.Add(new RPKFileInfo(HashMethod.MD5) { file = $"Android/ui/bundle{i}.unity3d", hash = changed, start = i * 10L, end = i * 10L + 9 });
        }
        string http = Directory.CreateDirectory(Path.Combine(work, "http_res")).FullName;
        var installed = new RPKDict(HashMethod.MD5);
        foreach (var info in local.Dict.Values) installed.Add(new RPKFileInfo(HashMethod.MD5) { file = PackPaths.ProcessPlatformFolder(info.file), hash = info.hash });
        // The using closes the file before CalDiff runs; the header lies under the folder Run set
        // as WebBasePath.
        using (var file = File.Create(Path.Combine(http, "localHeadFile.dat"))) installed.ToRPKHeader().Write(file);
        var header = remote.ToRPKHeader();
        double best = double.MaxValue;
        int changedFiles = 0;
        for (int round = 0; round < 5; round++)
        {
            // A new state each round keeps one round's result out of the next.
            var state = new GUResUpdateState(GUManager.Instance);
            var watch = Stopwatch.StartNew();
            changedFiles = state.CalDiff(header).files.Count;
            best = Math.Min(best, watch.Elapsed.TotalSeconds);
        }
        Console.WriteLine($"update: comparison of two {count:N0}-entry headers (local read from disk) {best * 1000:0.0} ms, {changedFiles} changed");
    }
}

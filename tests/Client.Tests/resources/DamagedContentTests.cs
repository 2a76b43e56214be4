/*
 * Damages a packed texture bundle or the dependency tables on disk, then drives the real loader
 * over them and checks the outcome. LoadConfigs comes first in the tests that request a material,
 * since the tables it reads tie hull.mat in mat.ab to tex.ab with weight 1. RequestMaterial then
 * runs one load to its callback, and AssertNothingLeft lets simulated time pass before checking
 * that counts, tasks and open bundles are back at zero. The mutation tests repeat this with random
 * damage from fixed seeds, so a failing round can be reproduced, and they also bound the memory
 * allocated.
 */
using System.Buffers.Binary;
using Client.Foundation;
using Client.Resources;
using Client.Tests.Foundation;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Resources;

/// <summary>Damaged bundles and tables in a fresh resource world: each ends with a clear error, leaves nothing open and keeps what was good.</summary>
public sealed partial class ContentSetTests
{
    private string TexBundle => Path.Combine(_world.Engine.Root, "tex.ab");

    // the first entry claims a deflated raw length of 1.9e9 bytes, with the directory resealed
    private static byte[] WithHugeRawLength(byte[] bundle)
    {
        var b = (byte[])bundle.Clone();
        // Walks to the first directory entry: past the header and four bytes, then over a
        // length-prefixed name and four more bytes to the fixed fields. The raw length sits at
        // offset 16 of those fields and the compression byte at 24.
        int entry = BundleFormat.HeaderSize + 4;
        int fields = entry + 4 + BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(entry)) + 4;
        BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(fields + 16), 1_900_000_000L);
        b[fields + 24] = (byte)BundleCompression.Deflate;
        int dirLength = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(8));
        // The checksum covers the directory just edited, so it is computed last; with it matching,
        // the claimed length itself is what gets tested.
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(12), Crc32.Compute(b.AsSpan(BundleFormat.HeaderSize, dirLength)));
        return b;
    }

    /// <summary>
    /// Steps frames until the callback has run, so a failed load must still call back. Failure
    /// shows as null, because the cast of a missing asset gives null.
    /// </summary>
    private Material? RequestMaterial(bool isAsync)
    {
        Object? delivered = null;
        bool done = false;
        ResourcesManager.Instance.LoadOriginal(AssetType.AT_Material, "hull", (a, _) => (done, delivered) = (true, a), null, eResourceType.Global, isAsync);
        _world.FramesUntil(() => done);
        return delivered as Material;
    }

    // the unload timers run out (a dependency goes one release period after its dependent), then nothing may be open or counted
    private void AssertNothingLeft()
    {
        // 300 frames of 0.1 s make 30 s of simulated time.
        _world.Frames(300, 0.1f);
        Assert.Equal(0, OpenBundles);
        Assert.Equal((0, 0), (ResourcesManager.Instance.RunningLoadCount, ResourcesManager.Instance.QueuedCount));
        Assert.All(_world.Loader.Records, r => Assert.Equal((0, null, false), (r.UsingCnt, r.OpenTask, r.IsChainRoot)));
    }

    [Theory]
    [InlineData("corrupt", true)]
    [InlineData("corrupt", false)]
    [InlineData("huge raw length", true)]
    [InlineData("huge raw length", false)]
    public void A_damaged_dependency_fails_its_request_leaves_nothing_open_and_the_next_request_walks_again(string damage, bool isAsync)
    {
        Assert.True(LoadConfigs());
        var good = File.ReadAllBytes(TexBundle);
        // Only the dependency is damaged; mat.ab stays intact, so the failure has to travel from
        // tex.ab up to the material's request.
        File.WriteAllBytes(TexBundle, damage == "corrupt" ? [1, 2, 3] : WithHugeRawLength(good));

        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        using (var log = new LogCapture())
        {
            Assert.Null(RequestMaterial(isAsync));
            Assert.Contains(log.Lines, l => l.type == LogType.Error && l.text.Contains("tex.ab"));
        }
        // 64 MiB is far below the claimed 1.9e9 bytes, so a loader that allocated the raw length
        // up front would fail here.
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - allocated, 0, 64L << 20);
        AssertNothingLeft();

        // With the good bytes back, the same request must succeed, which shows that the failure
        // was not remembered.
        File.WriteAllBytes(TexBundle, good);
        var material = RequestMaterial(isAsync);
        Assert.NotNull(material);
        Assert.NotNull(material!.mainTexture);
        Assert.Equal((1, 1), (_world.RefOf("mat.ab"), _world.RefOf("tex.ab")));
        ResourceMgr.Instance.DestroyObject(material, false);
        AssertNothingLeft();
    }

    /// <summary>
    /// Weights 0, -3 and int.MaxValue are refused as values; null stands for tables cut to their
    /// first 60 bytes.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    [InlineData(null)]
    public void A_failed_re_read_of_the_tables_keeps_the_tables_read_before(int? weight)
    {
        Assert.True(LoadConfigs());
        // with no weight: the tables cut short
        var tables = weight is { } w
            ? DependFileWriter.ToBytes([.. Tables.Select(t => t.FileName == "mat.ab" ? t with { DependFiles = [("tex.ab", w)] } : t)])
            : DependFileWriter.ToBytes(Tables)[..60];
        // LoadConfigs reads the tables out of a bundle, so the changed bytes must be packed again
        // before the second call sees them.
        File.WriteAllBytes(Path.Combine(_content, "tables.bin"), tables);
        Pack(new { file = AssetLoader.DependFileName, assets = new object[] { new { path = "tables.bin", name = AssetLoader.DependFileName, type = "TextAsset" } } });
        using (var log = new LogCapture())
        {
            Assert.False(LoadConfigs());
            Assert.Contains(log.Texts, t => t.Contains(AssetLoader.ParseErrorText));
        }

        // The weight is still 1 from the first read, and a real load then proves that the kept
        // tables work, not just that they can be looked up.
        var mat = _world.Loader.FindAssetInfo("artresources/hull.mat")!;
        Assert.Equal(("tex.ab", 1), (mat.GetDependFileName(0), mat.GetDependFileRef(0)));
        Assert.Equal(4, _world.Loader.BundleCount);
        var material = RequestMaterial(isAsync: true);
        Assert.NotNull(material!.mainTexture);
        ResourceMgr.Instance.DestroyObject(material, false);
        AssertNothingLeft();
    }
}

/// <summary>Fixed-seed mutations of a packed bundle and of the tables file through the real loader.</summary>
public sealed partial class ContentSetTests
{
    private static byte[] Mutate(byte[] sample, System.Random random)
    {
        var b = (byte[])sample.Clone();
        switch (random.Next(3))
        {
            case 0:
                // One to four bytes are XORed with a non-zero value, so each step changes its
                // byte, though two hits on one index can cancel out.
                for (int i = random.Next(1, 5); i > 0; i--) b[random.Next(b.Length)] ^= (byte)random.Next(1, 256);
                return b;
            case 1:
                // The kept length runs from 0 to one less than the full length, so the result is
                // always shorter and may be empty.
                return b[..random.Next(b.Length)];
            default:
                // Both branches widen to long, so eight bytes are overwritten: either a random
                // non-negative value or one from -1 to -999, aimed at length and count fields. The
                // sample must hold at least eight bytes.
                BitConverter.TryWriteBytes(b.AsSpan(random.Next(b.Length - 8)), random.Next(2) == 0 ? random.NextInt64() : -random.Next(1, 1000));
                return b;
        }
    }

    [Fact]
    public void Mutated_tables_never_escape_the_reader_and_cost_no_more_than_their_size()
    {
        var sample = DependFileWriter.ToBytes(Tables);
        var random = new System.Random(1228);
        using var log = new LogCapture();
        for (int i = 0; i < 3000; i++)
        {
            var bytes = Mutate(sample, random);
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The result is ignored, as some mutations still parse; an exception fails the test. A
            // new loader each round keeps earlier tables out of the measurement.
            new AssetLoader().LoadBinary(bytes);
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64L * bytes.Length + (1 << 20));
        }
    }

    [Fact]
    public void Mutated_bundles_end_every_request_and_the_loader_counts_return_to_zero()
    {
        Assert.True(LoadConfigs());
        var good = File.ReadAllBytes(TexBundle);
        var random = new System.Random(2812);
        int delivered = 0;
        using (new LogCapture())
        {
            for (int i = 0; i < 400; i++)
            {
                var bytes = Mutate(good, random);
                File.WriteAllBytes(TexBundle, bytes);
                long before = GC.GetTotalAllocatedBytes(precise: true);
                // Even rounds load asynchronously and odd ones synchronously. A harmless mutation
                // may still deliver a material, which must be given back before the open bundles
                // are counted.
                if (RequestMaterial(isAsync: i % 2 == 0) is { } material)
                {
                    delivered++;
                    ResourceMgr.Instance.DestroyObject(material, false);
                }
                Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - before, 0, bytes.Length * BundleArchive.MaxDeflateRatio + (16 << 20));
                // Clearing the unused caches closes the bundles at once, without waiting for the
                // release timers.
                AssetCacheManager.Instance.ClearUnUsed(false);
                Assert.Equal(0, OpenBundles);
            }
        }
        // At least one of the 400 rounds must have failed, otherwise the mutations tested nothing.
        Assert.InRange(delivered, 0, 399);
        AssertNothingLeft();
        Assert.All(_world.Loader.Records, r => Assert.Null(r.Cache));
    }
}

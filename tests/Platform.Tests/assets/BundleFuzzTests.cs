/*
 * Feeds 3000 mutated copies of one valid bundle to AssetBundle and loads everything from those
 * that still open. Mutate draws each change from a seeded generator, so a failing index can be
 * reproduced. Each round checks an allocation limit based on the input's size, and the end of the
 * run checks that no bundle stays registered and no exception was logged.
 */
using System.Text;
using Platform.Engine;
using Random = System.Random;

namespace Platform.Tests.Assets;

/// <summary>Mutated bundles with a fixed seed: every one opens and loads or fails with a clear error, within what its size allows.</summary>
public class BundleFuzzTests : LoaderTest
{
    /// <summary>
    /// The material and the prefab both refer to hull, so a surviving bundle also exercises loading
    /// through references and sprite sheets.
    /// </summary>
    private static byte[] SampleBundle()
    {
        var w = new BundleWriter();
        w.Add("ship/hull.png", BundleAssetType.Texture2D, TestContent.Png(64, 32), BundleCompression.Stored);
        w.Add("ship/hull.png", BundleAssetType.SpriteSheet, Encoding.UTF8.GetBytes(TestContent.SpriteSheet));
        w.Add("ship/notes.txt", BundleAssetType.TextAsset, Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("fleet ", 300))));
        w.Add("ship/hull.mat", BundleAssetType.Material, Encoding.UTF8.GetBytes("""{ "shader": "Standard", "colors": { "_Color": [1, 0, 0, 1] }, "textures": { "_MainTex": "hull" } }"""));
        w.Add("ship/ship.prefab", BundleAssetType.Template, Encoding.UTF8.GetBytes(TestContent.Template("ship", """{ "skin": { "asset": "hull", "type": "Texture2D" } }""")));
        return w.ToArray();
    }

    /// <summary>
    /// Works on a copy, so the sample stays valid for the next round. The number and order of
    /// random draws matter: changing them changes all later mutations for the same seed.
    /// </summary>
    internal static byte[] Mutate(byte[] sample, Random random)
    {
        var b = (byte[])sample.Clone();
        switch (random.Next(4))
        {
            case 0:
                // One to four changes with a mask that is never zero, so each one alters its byte.
                for (int i = random.Next(1, 5); i > 0; i--) b[random.Next(b.Length)] ^= (byte)random.Next(1, 256);
                return b;
            case 1:
                // Keeps between zero and Length - 1 bytes, so an empty input can occur.
                return b[..random.Next(b.Length)];
            case 2:
                // a length or count field overwritten with a large or negative value
                int at = random.Next(b.Length - 8);
                // Writes eight bytes, either a random non-negative long or a value from -999 to
                // -1. The start stays below Length - 8, so they always fit.
                BitConverter.TryWriteBytes(b.AsSpan(at), random.Next(2) == 0 ? random.NextInt64() : -random.Next(1, 1000));
                return b;
            default:
                int from = random.Next(b.Length);
                // Inserts one to eight random bytes, which shifts everything behind them away from
                // its recorded offset.
                return [.. b[..from], .. Enumerable.Range(0, random.Next(1, 9)).Select(_ => (byte)random.Next(256)), .. b[from..]];
        }
    }

    [Fact]
    public void ThousandsOfMutatedBundlesFailCleanlyAndAllocateNoMoreThanTheirSizeAllows()
    {
        var sample = SampleBundle();
        var random = new Random(20261228);
        int opened = 0;
        for (int i = 0; i < 3000; i++)
        {
            var bytes = Mutate(sample, random);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var bundle = AssetBundle.LoadFromMemory(bytes);
            if (bundle)
            {
                opened++;
                foreach (var name in bundle!.GetAllAssetNames())
                {
                    bundle.LoadAsset(name);
                    bundle.LoadAssetWithSubAssets(name, typeof(Sprite));
                }
                // Without this the bundle would stay registered and fail the final check for an
                // empty list.
                bundle.Unload(true);
            }
            // Deflated data can grow by MaxDeflateRatio at most. The extra 4 MiB covers fixed
            // costs, so an empty input may still use 4,194,304 bytes.
            long allowed = bytes.Length * BundleArchive.MaxDeflateRatio + (4 << 20);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < allowed, $"mutation {i} allocated beyond {allowed} bytes");
        }
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
        // At least one bundle must open and one must fail, otherwise the run would have tested
        // only one of the two paths.
        Assert.InRange(opened, 1, 2999);
        // Logged errors are the expected result of damage, but a logged exception means that a
        // fault got past the loader's own checks.
        Assert.DoesNotContain(logged, l => l.type == LogType.Exception);
    }
}

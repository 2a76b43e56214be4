/*
 * Covers the older WWW class: reading file URLs as bytes, text or bundle, and the download cache
 * keyed by URL and version. Requests start when the object is made, and Wait polls them to the
 * end. The cache tests run inside InAUserDataFolderOfItsOwn, which points the user data folder at
 * a temporary one for their duration, so they start with an empty cache.
 */
using Platform.Engine;

namespace Platform.Tests.Web;

public sealed class WWWTests
{
    private static void Wait(WWW www)
    {
        Assert.True(SpinWait.SpinUntil(() => www.isDone, TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public void FileUrlsGiveBytesTextOrABundle()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("a.txt"), "hello");
        var writer = new BundleWriter();
        writer.Add("AssetBundles.xml", BundleAssetType.TextAsset, "deps"u8.ToArray());
        File.WriteAllBytes(dir.File("deps.ab"), writer.ToArray());

        using var text = new WWW(new Uri(dir.File("a.txt")).AbsoluteUri);
        Wait(text);
        Assert.Null(text.error);
        Assert.Equal("hello", text.text);
        // A file that is no bundle gives null here and no error.
        Assert.Null(text.assetBundle);

        using var bundle = new WWW(new Uri(dir.File("deps.ab")).AbsoluteUri);
        Wait(bundle);
        var opened = bundle.assetBundle!;
        // Asking twice must return the same bundle, not open it a second time.
        Assert.Same(opened, bundle.assetBundle);
        Assert.Equal("deps", opened.LoadAsset<TextAsset>("AssetBundles.xml")!.text);
        opened.Unload(true);

        using var missing = new WWW(new Uri(dir.File("none")).AbsoluteUri);
        Wait(missing);
        Assert.NotNull(missing.error);
        // After a failure bytes is empty, not null.
        Assert.Empty(missing.bytes);
    }

    [Fact]
    public void TwoGamesKeepingOneDownloadAtOnceNeverLeaveADamagedCacheFile()
    {
        InAUserDataFolderOfItsOwn(dir =>
        {
            var source = dir.File("pack.bin");
            var body = Enumerable.Range(0, 400_000).Select(i => (byte)i).ToArray();
            File.WriteAllBytes(source, body);
            var url = new Uri(source).AbsoluteUri;
            // Rebuilds the cache's own file name, the lower-case SHA-1 of the URL followed by "_"
            // and the version, so the test can watch the file. A change to that naming must be
            // made here too.
            var key = Convert.ToHexStringLower(System.Security.Cryptography.SHA1.HashData(System.Text.Encoding.UTF8.GetBytes(url)));
            var cacheFile = Path.Combine(ApplicationPaths.temporaryCachePath, "WWWCache", key + "_1");
            Directory.CreateDirectory(Path.GetDirectoryName(cacheFile)!);
            // a game that could not keep the download says so in the log only
            int notKept = 0;
            // Counted with Interlocked because the racing downloads may log from several threads.
            // The folder helper puts the old sink back.
            Debug.Sink = (_, text) => { if (text.Contains("cannot keep", StringComparison.Ordinal)) Interlocked.Increment(ref notKept); };
            (int damaged, int failed) = RacingWriters.FromNothing(
                cacheFile,
                () =>
                {
                    using var www = WWW.LoadFromCacheOrDownload(url, 1);
                    Wait(www);
                    return true;
                },
                () => File.Exists(cacheFile) ? File.ReadAllBytes(cacheFile).AsSpan().SequenceEqual(body) : null,
                saves: 200);
            // The check compares the cache file with the whole body and gives null while there is
            // no file, so a half-written one counts as damaged.
            Assert.Equal((0, 0, 0), (damaged, failed, notKept));
            // No temporary file may be left behind by either side of the race.
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(cacheFile)!, "*.tmp"));
        });
    }

    [Fact]
    public void ACachedDownloadIsReadFromTheCacheNextTime()
    {
        InAUserDataFolderOfItsOwn(dir =>
        {
            var source = dir.File("pack.bin");
            File.WriteAllText(source, "v1");
            var url = new Uri(source).AbsoluteUri;
            using (var first = WWW.LoadFromCacheOrDownload(url, 3)) { Wait(first); Assert.Equal("v1", first.text); }
            File.WriteAllText(source, "v2");
            // The source now says v2, so v1 can only come from the cache. url still names the
            // source, not the cache file.
            using (var cached = WWW.LoadFromCacheOrDownload(url, 3)) { Wait(cached); Assert.Equal("v1", cached.text); Assert.Equal(url, cached.url); }
            // The version is part of the key, so a higher one misses the cache and reads the
            // source again.
            using (var newer = WWW.LoadFromCacheOrDownload(url, 4)) { Wait(newer); Assert.Equal("v2", newer.text); }
        });
    }

    // the cache lies under the user data folder: each test keeps its own, and the log sink it may set goes with it
    private static void InAUserDataFolderOfItsOwn(Action<TempDir> test)
    {
        using var user = new TempDir();
        using var dir = new TempDir();
        var old = Environment.GetEnvironmentVariable(ApplicationPaths.UserDataEnv);
        var sink = Debug.Sink;
        // The variable holds for the whole process, so the old value is restored even when the
        // test fails.
        Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, user.Path);
        try
        {
            test(dir);
        }
        finally
        {
            Debug.Sink = sink;
            Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, old);
        }
    }
}

/*
 * Tests how assets are found, counted and released through ResourceMgr, which looks in bundles
 * first and in built-in resources second, and how web images are cached on disk. A test fills its
 * own ResourceWorld with bundle tables and fake assets, calls the managers, then compares the
 * objects returned and the reference counts read with RefOf. Work spread over frames is driven by
 * hand, through the world's frames, the engine loop or the routine itself. The web tests talk to
 * the nested Server, whose request count tells a download from a cache hit.
 */
using System.Net;
using Client.Foundation;
using Client.Resources;
using Platform.Engine;
using static Client.Tests.Resources.ResourceWorld;
using Object = Platform.Engine.Object;

namespace Client.Tests.Resources;

public sealed class BuiltinAndFacadeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so tables, fake assets and
    /// reference counts start afresh here and go away in Dispose.
    /// </summary>
    private readonly ResourceWorld _world = new();
    private ResourcesLoader Builtin => ResourceMgr.Instance.ResLoader;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Three loads of one name, by two requested types, end in a single cache entry. The count is 2
    /// and not 3 because the rctNone load returns the object without taking a reference.
    /// </summary>
    [Fact]
    public void The_built_in_loader_serves_one_object_per_name_and_kind()
    {
        var icon = new FakeAsset("icon");
        _world.Engine.AddBuiltin("UI/icon", icon);
        Assert.Same(icon, Builtin.LoadObject("UI/icon", typeof(FakeAsset), ResourceCacheType.rctRefAdd));
        Assert.Same(icon, Builtin.LoadObject("UI/icon", typeof(FakeAsset), ResourceCacheType.rctRefAdd));
        Assert.Same(icon, Builtin.LoadObject("UI/icon", typeof(Object), ResourceCacheType.rctNone));
        Assert.Equal(1, Builtin.CacheMapCount);
        Assert.Equal(2, AssetCacheManager.Instance.FindOrgObjCache(icon)!.RefCount);
        bool answered = false;
        // An asset already in the cache is answered inside the call: no frame runs between this
        // line and the check of the flag.
        Assert.True(Builtin.LoadObjectAsync("UI/icon", typeof(FakeAsset), ResourceCacheType.rctRefAdd, 0, (p, d, o) => answered = d && o == icon));
        Assert.True(answered);
        Assert.Null(Builtin.LoadObject("UI/none", typeof(Object), ResourceCacheType.rctRefAdd));
        // An empty name is refused outright with false, unlike a missing asset, whose async
        // request is accepted and answered later with null.
        Assert.False(Builtin.LoadObjectAsync("", typeof(Object), ResourceCacheType.rctRefAdd, 0, null));
    }

    /// <summary>
    /// True means only that the request was accepted. Collecting just the reports marked done, and
    /// comparing the whole list, shows that the request ends once, with null, and is not answered
    /// again in the frames that follow.
    /// </summary>
    [Fact]
    public void A_missing_built_in_asset_ends_its_async_request_with_nothing()
    {
        var ends = new List<Object?>();
        Assert.True(Builtin.LoadObjectAsync("none", typeof(Object), ResourceCacheType.rctRefAdd, 0, (p, d, o) => { if (d) ends.Add(o); }));
        _world.Frames(3);
        Assert.Equal(new Object?[] { null }, ends);
    }

    /// <summary>
    /// The name is passed by ref and rewritten in place. The first row loses everything up to the
    /// marker and its extension; the second has nothing left after both cuts and is still accepted.
    /// The third carries the marker but no extension and stays whole. Names without the marker are
    /// refused and come back unchanged, extension included.
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/UI/icons.png", true, "UI/icons")]
    [InlineData("resources/.x", true, "")]
    [InlineData("ui/resources/icons", true, "ui/resources/icons")]
    [InlineData("ui/icons.png", false, "ui/icons.png")]
    [InlineData("", false, "")]
    public void Sprite_sheet_names_below_the_resources_marker(string name, bool accepted, string rewritten)
    {
        Assert.Equal(accepted, ResourcesLoader.IsResLoaderFileName(ref name));
        Assert.Equal(rewritten, name);
    }

    /// <summary>
    /// The name both.txt exists in both places, so getting the bundle's object proves the order.
    /// The name only.txt is in no bundle table and shows the fallback, and neither.txt shows that a
    /// miss in both places gives null, for objects and for text.
    /// </summary>
    [Fact]
    public void The_facade_asks_the_bundles_first_and_the_built_in_resources_second()
    {
        _world.Tables(Bundle("t.ab", ["both.txt"]));
        var inBundle = new FakeAsset("both.txt");
        _world.Engine.AddBundle("t.ab", inBundle);
        _world.Engine.AddBuiltin("both.txt", new FakeAsset("builtin both"));
        _world.Engine.AddBuiltin("only.txt", new FakeAsset("builtin only"));
        Assert.Same(inBundle, ResourceMgr.Instance.LoadObject("both.txt", typeof(Object), ResourceCacheType.rctNone));
        Assert.Equal("builtin only", ResourceMgr.Instance.LoadObject("only.txt", typeof(Object), ResourceCacheType.rctNone)!.name);
        Assert.Null(ResourceMgr.Instance.LoadObject("neither.txt", typeof(Object), ResourceCacheType.rctNone));
        Assert.Null(ResourceMgr.Instance.LoadText("neither.txt"));
    }

    /// <summary>
    /// Hides the differences between the typed facade calls behind three delegates, so one test
    /// body can run for all kinds. The inner lambdas turn each typed callback into one taking a
    /// plain Object, and they also absorb the differing argument order: the data object call takes
    /// the cache type before the callback, the others after it. The last arm serves any name
    /// without an arm of its own, which is how "shader" gets there.
    /// </summary>
    private static (Func<Object> make, Func<string, Object?> load, Func<string, LoadProcess<Object>, bool> loadAsync) FacadeKind(string kind)
    {
        var facade = ResourceMgr.Instance;
        const ResourceCacheType refAdd = ResourceCacheType.rctRefAdd;
        return kind switch
        {
            "data object" => (() => new FakeTuning(), n => facade.LoadScriptableObject(n, refAdd),
                (n, cb) => facade.LoadScriptableObjectAsync(n, refAdd, (p, d, o) => cb(p, d, o))),
            "shader variants" => (() => new ShaderVariantCollection(), n => facade.LoadShaderVarCollection(n, refAdd),
                (n, cb) => facade.LoadShaderVarCollectionAsync(n, (p, d, o) => cb(p, d, o), refAdd)),
            "texture" => (() => new Texture2D(2, 2), n => facade.LoadTexture(n, refAdd),
                (n, cb) => facade.LoadTextureAsync(n, (p, d, o) => cb(p, d, o), refAdd)),
            _ => (() => Shader.Create("Test/" + Guid.NewGuid(), Shader.GeometryQueue), n => facade.LoadShader(n, refAdd),
                (n, cb) => facade.LoadShaderAsync(n, (p, d, o) => cb(p, d, o), refAdd)),
        };
    }

    /// <summary>
    /// These strings select the arms of FacadeKind, so a new kind needs both an entry here and an
    /// arm there; without the arm it would run the shader calls.
    /// </summary>
    public static TheoryData<string> FacadeKinds => ["data object", "shader variants", "texture", "shader"];

    [Theory]
    [MemberData(nameof(FacadeKinds))]
    public void Each_kind_loads_from_the_bundles_first_both_ways(string kind)
    {
        var (make, load, loadAsync) = FacadeKind(kind);
        _world.Tables(Bundle("k.ab", ["inbundle"]));
        var inBundle = make();
        inBundle.name = "inbundle";
        _world.Engine.AddBundle("k.ab", inBundle);
        var builtin = make();
        _world.Engine.AddBuiltin("builtin", builtin);

        Assert.Same(inBundle, load("inbundle"));
        Assert.Same(builtin, load("builtin"));
        Assert.Null(load("neither"));
        // Of the three loads only the one answered by the bundle counts here; the built-in asset
        // and the miss leave the bundle's count alone.
        Assert.Equal(1, _world.RefOf("k.ab"));

        // Keyed by name because the three answers may come in any order. A null answer is stored
        // too, so the count reaches 3 only when the missing name has also been answered.
        var delivered = new Dictionary<string, Object?>();
        foreach (var name in new[] { "inbundle", "builtin", "neither" })
            Assert.True(loadAsync(name, (p, d, o) => { if (d) delivered[name] = o; }));
        _world.FramesUntil(() => delivered.Count == 3);
        Assert.Same(inBundle, delivered["inbundle"]);
        Assert.Same(builtin, delivered["builtin"]);
        Assert.Null(delivered["neither"]);
        // The async load takes its own reference on top of the one from the direct load: 1 + 1 =
        // 2.
        Assert.Equal(2, _world.RefOf("k.ab"));
    }

    /// <summary>
    /// Only a missing text may fall through to the built-in resources. Empty text is a real answer,
    /// so a fallback that tested for empty instead of null would return "from built-in" here.
    /// </summary>
    [Fact]
    public void An_empty_text_from_the_bundles_is_the_answer()
    {
        _world.Tables(Bundle("t.ab", ["empty.txt"]));
        _world.Engine.AddBundle("t.ab", new TextAsset("") { name = "empty.txt" });
        _world.Engine.AddBuiltin("empty.txt", new TextAsset("from built-in"));
        Assert.Equal("", ResourceMgr.Instance.LoadText("empty.txt"));
    }

    /// <summary>
    /// Two copies hold two references. The first is destroyed through the facade and its
    /// ResInstDestroy component reports as well, yet the count drops only from 2 to 1. The second
    /// is destroyed behind the facade's back, so its component's report is the only thing that can
    /// bring the count to 0.
    /// </summary>
    [Fact]
    public void A_copy_gives_its_reference_back_once_however_it_is_destroyed()
    {
        _world.Tables(Bundle("s.ab", ["s.prefab"]));
        _world.Engine.AddBundle("s.ab", new GameObject("s.prefab"));
        var copy = ResourceMgr.Instance.CreateGameObject("s.prefab")!;
        var other = ResourceMgr.Instance.CreateGameObject("s.prefab")!;
        Assert.NotNull(copy.GetComponent<ResInstDestroy>());
        Assert.Equal(2, _world.RefOf("s.ab"));
        ResourceMgr.Instance.DestroyInstGameObj(copy, true); // the copy's own component reports again
        Assert.Equal(1, _world.RefOf("s.ab"));
        Object.DestroyImmediate(other);
        Assert.Equal(0, _world.RefOf("s.ab"));
    }

    [Fact]
    public void A_copy_with_a_delay_destroys_itself_and_gives_its_reference_back()
    {
        _world.Tables(Bundle("s.ab", ["s.prefab"]));
        _world.Engine.AddBundle("s.ab", new GameObject("s.prefab"));
        // Five frames of 0.1 seconds pass below, ample for a delay of 0. The second copy is made
        // without a delay and must outlive the same frames, keeping its one reference.
        var backend = new NullBackend { frameDelta = 0.1f };
        var timed = ResourceMgr.Instance.CreateGameObject("s.prefab", 0)!;
        var kept = ResourceMgr.Instance.CreateGameObject("s.prefab")!;
        Assert.Equal(2, _world.RefOf("s.ab"));
        for (int i = 0; i < 5; i++)
            EngineLoop.RunFrame(backend);
        Assert.False(timed);
        Assert.True(kept);
        Assert.Equal(1, _world.RefOf("s.ab"));
    }

    /// <summary>
    /// LoadPrefab hands out the template itself, not a copy. DestroyObject must therefore only
    /// return the reference: destroying the template would break later loads from the bundle, which
    /// is why it is checked to be still alive at the end.
    /// </summary>
    [Fact]
    public void Destroying_a_loaded_template_gives_back_one_reference_and_keeps_it()
    {
        _world.Tables(Bundle("s.ab", ["s.prefab"]));
        _world.Engine.AddBundle("s.ab", new GameObject("s.prefab"));
        var template = ResourceMgr.Instance.LoadPrefab("s.prefab", ResourceCacheType.rctRefAdd)!;
        ResourceMgr.Instance.DestroyObject(template);
        Assert.Equal(0, _world.RefOf("s.ab"));
        Assert.True(template);
    }

    /// <summary>A sprite unloaded from its bundle takes its texture along, as one not known to any cache does.</summary>
    [Fact]
    public void A_sprite_unloaded_from_its_bundle_unloads_its_texture_too()
    {
        _world.Tables(Bundle("icons.ab", ["icon.png"]));
        var sprite = Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        sprite.name = "icon.png";
        _world.Engine.AddBundle("icons.ab", sprite);
        Assert.Same(sprite, ResourceMgr.Instance.LoadObject("icon.png", typeof(Sprite), ResourceCacheType.rctRefAdd));
        // Only the sprite is passed in; its texture has to be reached through the sprite, since no
        // load ever asked for it by name.
        Assert.True(ResourceMgr.Instance.UnLoadOrgObject(sprite, true));
        Assert.Contains(sprite, _world.Engine.UnloadedAssets);
        Assert.Contains(sprite.texture, _world.Engine.UnloadedAssets);
    }

    [Fact]
    public void An_object_no_cache_knows_is_not_released()
    {
        Assert.False(ResourceMgr.Instance.ABUnloadFalse(new FakeAsset("stranger")));
        Assert.False(ResourceMgr.Instance.UnLoadOrgObject(new GameObject("stranger"), true));
    }

    /// <summary>
    /// The second call arrives while the first unload is still pending and starts nothing, so the
    /// engine counts 1. One tick lets the first finish, after which a new call is let through and
    /// the count becomes 2.
    /// </summary>
    [Fact]
    public void Only_one_engine_wide_unload_runs_at_a_time()
    {
        ResourceMgr.Instance.UnloadUnUsed();
        ResourceMgr.Instance.UnloadUnUsed();
        Assert.Equal(1, _world.Engine.UnusedUnloads);
        _world.Tick();
        ResourceMgr.Instance.UnloadUnUsed();
        Assert.Equal(2, _world.Engine.UnusedUnloads);
    }

    /// <summary>
    /// The 404 answer has a body too, an HTML page, so the status and not the presence of bytes
    /// must decide. The last case is a plain path to a file that does not exist, and it gives null
    /// as well.
    /// </summary>
    [Fact]
    public void Web_reads_return_the_body_only_for_a_success_status()
    {
        using var server = new Server();
        Assert.Equal("hello"u8.ToArray(), ResourceMgr.Instance.LoadBytes(server.Url("ok")));
        Assert.Null(ResourceMgr.Instance.LoadBytes(server.Url("missing")));
        Assert.Null(ResourceMgr.Instance.LoadBytes(Path.Combine(_world.PersistentRoot, "none.bin")));
    }

    [Fact]
    public void Web_images_are_cached_under_a_stable_name_and_a_bad_cache_file_is_fetched_again()
    {
        using var server = new Server();
        var url = server.Url("img.png");
        Assert.Equal(NetImageCache.CacheFileName(url), NetImageCache.CacheFileName(url));
        // Comparing two calls with each other would not notice a change in how names are made. The
        // literal does, and such a change would leave image files already cached under names no
        // longer looked up.
        Assert.Equal("2166136261", NetImageCache.CacheFileName(""));
        var cacheFile = NetImageCache.ImageCachePath + NetImageCache.CacheFileName(url);

        var go = new GameObject("avatar");
        var widget = go.AddComponent<Platform.Widgets.UITexture>();
        ResourcesManager.Instance.SetNetUITexture(url, go);
        _world.FramesUntil(() => widget.mainTexture != null);
        Assert.Equal(8, widget.mainTexture!.width);
        Assert.True(File.Exists(cacheFile));
        Assert.Equal(1, server.Requests);

        // An empty address clears the widget at once. The same address is then shown again with
        // the request count still at 1, so the image came from the cache file.
        ResourcesManager.Instance.SetNetUITexture("", go);
        Assert.Null(widget.mainTexture);
        ResourcesManager.Instance.SetNetUITexture(url, go);
        _world.FramesUntil(() => widget.mainTexture != null);
        Assert.Equal(1, server.Requests);

        File.WriteAllText(cacheFile, "<html>not an image</html>");
        // Cleared by hand so that the wait below cannot end on the old texture. The count of 2
        // then shows that the unreadable file led to a download, and the last check that the file
        // was replaced by a readable image.
        widget.mainTexture = null;
        ResourcesManager.Instance.SetNetUITexture(url, go);
        _world.FramesUntil(() => widget.mainTexture != null);
        Assert.Equal(2, server.Requests);
        Assert.True(new Texture2D(0, 0).LoadImage(File.ReadAllBytes(cacheFile)));
    }

    /// <summary>
    /// Covers two ways to fail: "missing" is a 404, while "ok" succeeds but carries text that is no
    /// image. The request count rises by exactly one per path, so a failure is not retried within
    /// the routine.
    /// </summary>
    [Fact]
    public void A_failed_image_download_shows_nothing_and_writes_nothing()
    {
        using var server = new Server();
        foreach (var path in new[] { "missing", "ok" })
        {
            var url = server.Url(path);
            int before = server.Requests;
            bool called = false;
            var run = NetImageCache.LoadRoutine(url, _ => called = true);
            // The routine is stepped by hand without the engine, so a download that never ended
            // would loop forever; the deadline turns that into a failed test.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (run.MoveNext())
            {
                Assert.True(DateTime.UtcNow < until);
                Thread.Sleep(1);
            }
            Assert.False(called);
            Assert.Equal(before + 1, server.Requests);
            Assert.False(File.Exists(NetImageCache.ImageCachePath + NetImageCache.CacheFileName(url)));
        }
    }

    [Fact]
    public void Two_games_caching_one_image_at_once_never_leave_a_damaged_cache_file()
    {
        using var server = new Server();
        var url = server.Url("big.png");
        var cacheFile = NetImageCache.ImageCachePath + NetImageCache.CacheFileName(url);
        Directory.CreateDirectory(NetImageCache.ImageCachePath);
        // a game that could not cache the image says so in the log only
        int notWritten = 0;
        // The sink may be called from several writers at once, hence the interlocked count. It is
        // static, so it is taken off again after the race, or it would go on receiving the log of
        // later tests.
        Platform.Engine.Debug.Sink = (_, text) => { if (text.Contains("not written", StringComparison.Ordinal)) Interlocked.Increment(ref notWritten); };
        (int damaged, int failed) = RacingWriters.FromNothing(
            cacheFile,
            () =>
            {
                // One save: the routine is run to its end, and the result says whether the image
                // was delivered. The next delegate judges the file: null while there is none,
                // otherwise whether its bytes equal the served image exactly.
                bool loaded = false;
                var run = NetImageCache.LoadRoutine(url, _ => loaded = true);
                while (run.MoveNext())
                    Thread.Sleep(1);
                return loaded;
            },
            () => File.Exists(cacheFile) ? File.ReadAllBytes(cacheFile).AsSpan().SequenceEqual(Server.BigPng) : null,
            saves: 200);
        Platform.Engine.Debug.Sink = null!;
        Assert.Equal((0, 0, 0), (damaged, failed, notWritten));
        Assert.Empty(Directory.GetFiles(NetImageCache.ImageCachePath, "*.tmp"));
    }

    /// <summary>
    /// A device whose image cache cannot be written (here a file stands where its folder goes, as a full or
    /// read-only storage fails the write): the downloaded image was never shown, the routine ending on the failed
    /// write; the image now shows and only its caching is given up.
    /// </summary>
    [Fact]
    public void A_downloaded_image_shows_when_the_image_cache_cannot_be_written()
    {
        using var server = new Server();
        Directory.CreateDirectory(_world.PersistentRoot);
        // The cache path ends in a slash, because file names are appended to it directly. The
        // slash is cut off here so that a file can take the folder's name.
        File.WriteAllText(NetImageCache.ImageCachePath.TrimEnd('/'), "not a folder");
        var go = new GameObject("avatar");
        var widget = go.AddComponent<Platform.Widgets.UITexture>();
        ResourcesManager.Instance.SetNetUITexture(server.Url("img.png"), go);
        _world.FramesUntil(() => widget.mainTexture != null);
        Assert.Equal(8, widget.mainTexture!.width);
        Assert.Equal(1, server.Requests);
    }

    /// <summary>
    /// A widget asked for an image whose download is slow, then for another one or for none (a list row reused
    /// for another player): the slow image ends later and must not replace what the widget was asked for last.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slow_image_does_not_replace_the_one_asked_for_after_it(bool another)
    {
        using var server = new Server();
        var cached = server.Url("cached.png");
        Directory.CreateDirectory(NetImageCache.ImageCachePath);
        // Placed in the cache beforehand so that it shows without a request, which keeps the
        // request count for the slow image alone. The widths tell the images apart: 4 for this
        // one, 16 for the slow one.
        File.WriteAllBytes(NetImageCache.ImageCachePath + NetImageCache.CacheFileName(cached), Server.Png(4, 4));
        var go = new GameObject("row");
        var widget = go.AddComponent<Platform.Widgets.UITexture>();

        ResourcesManager.Instance.SetNetUITexture(server.Url("slow.png"), go);
        // The server counts a request before it waits at the gate, so from here on the slow
        // download is known to be under way.
        _world.FramesUntil(() => server.Requests == 1);
        ResourcesManager.Instance.SetNetUITexture(another ? cached : "", go);
        // Reads as (mainTexture != null) == another: wait for a texture when another image was
        // asked for, and for none when the widget was cleared.
        _world.FramesUntil(() => widget.mainTexture != null == another);
        server.Gate.SetResult();
        // The cache file proves that the slow download has ended. Checking the widget before that
        // would pass without testing anything; the two extra frames give a late result the chance
        // to be shown.
        _world.FramesUntil(() => File.Exists(NetImageCache.ImageCachePath + NetImageCache.CacheFileName(server.Url("slow.png"))));
        _world.Frames(2);
        Assert.Equal(another ? 4 : 0, widget.mainTexture?.width ?? 0);
    }

    /// <summary>
    /// A loopback HTTP server: "ok" answers a text body, "img.png" a PNG, "slow.png" a PNG once <see cref="Gate"/>
    /// opens, anything else 404 with an error page.
    /// </summary>
    private sealed class Server : IDisposable
    {
        private readonly DevServer.HttpHost _host;
        /// <summary>
        /// Raised by the host's request handling and read by the test thread, hence the interlocked
        /// and volatile access.
        /// </summary>
        private int _requests;

        public int Requests => Volatile.Read(ref _requests);

        /// <summary>
        /// Continuations run asynchronously so that SetResult, called by a test, does not run the
        /// rest of Answer on the test's own thread. Once open the gate stays open for this server.
        /// </summary>
        public TaskCompletionSource Gate { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Server() => _host = new DevServer.HttpHost(new(), Answer);

        public string Url(string path) => $"{_host.BaseUrl}/{path}";

        private async Task Answer(HttpListenerContext context, CancellationToken stop)
        {
            Interlocked.Increment(ref _requests);
            var path = context.Request.Url!.AbsolutePath.TrimStart('/');
            // Waiting with the stop token lets the host shut down even if a test ends without
            // opening the gate.
            if (path == "slow.png")
                await Gate.Task.WaitAsync(stop);
            byte[] body = path switch
            {
                "ok" => "hello"u8.ToArray(),
                "img.png" => Png(8, 4),
                "slow.png" => Png(16, 2),
                "big.png" => BigPng,
                _ => "<html>not found</html>"u8.ToArray(),
            };
            // Must be set before the body is written, as the headers leave with the first bytes.
            // The names here repeat those of the switch above; an image added only there would be
            // sent with 404.
            context.Response.StatusCode = path is "ok" or "img.png" or "slow.png" or "big.png" ? 200 : 404;
            await context.Response.OutputStream.WriteAsync(body, stop);
        }

        // an image a cache file takes a while to write
        public static readonly byte[] BigPng = [.. Png(64, 64), .. new byte[400_000]];

        /// <summary>
        /// Builds just the start of a PNG: 16 fixed bytes, then width and height, big-endian, at
        /// offsets 16 and 20. Png(8, 4) puts 0, 0, 0, 8 at offset 16. The last 9 of the 33 bytes
        /// stay zero and no pixel data follows, so it serves only a reader that takes the size from
        /// the header.
        /// </summary>
        public static byte[] Png(int width, int height)
        {
            var png = new byte[33];
            new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
            return png;
        }

        public void Dispose() => _host.Dispose();
    }
}

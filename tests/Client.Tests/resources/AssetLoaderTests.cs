using Client.Foundation;
using Client.Resources;
using Client.Tests.Foundation;
using Platform.Engine;
using static Client.Tests.Resources.ResourceWorld;
using Object = Platform.Engine.Object;

namespace Client.Tests.Resources;

public class AssetLoaderTests
{
    // B depends on A with weight 2.
    private static ResourceWorld WorkedCase()
    {
        var world = new ResourceWorld();
        world.Tables(Bundle("a.ab", ["a.mat"]), Bundle("b.ab", ["b.txt", "b2.txt"], ("a.ab", 2)));
        world.Engine.AddBundle("a.ab", new FakeAsset("a.mat"));
        world.Engine.AddBundle("b.ab", new FakeAsset("b.txt"), new FakeAsset("b2.txt"));
        return world;
    }

    [Fact]
    public void Counted_loads_reference_the_bundle_once_and_its_dependency_by_weight()
    {
        using var world = WorkedCase();
        var first = world.Loader.LoadObject("b.txt", typeof(Object), ResourceCacheType.rctRefAdd);
        Assert.Equal("b.txt", first!.name);
        Assert.Equal(new[] { "a.ab", "b.ab" }, world.Engine.Opens.Select(o => Path.GetFileName(o.path)));
        Assert.Equal((1, 2), (world.RefOf("b.ab"), world.RefOf("a.ab")));
        Assert.Same(first, world.Loader.LoadObject("b.txt", typeof(Object), ResourceCacheType.rctRefAdd));
        Assert.Equal((2, 2), (world.RefOf("b.ab"), world.RefOf("a.ab")));
        Assert.Equal(2, world.Engine.Opens.Count);
    }

    [Fact]
    public void Asynchronous_counted_loads_give_the_same_counts()
    {
        using var world = WorkedCase();
        var results = new List<Object?>();
        Assert.True(world.Loader.LoadObjectAsync("b.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, (p, done, o) => { if (done) results.Add(o); }));
        Assert.True(world.Loader.LoadObjectAsync("b2.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, (p, done, o) => { if (done) results.Add(o); }));
        world.Frames(6);
        Assert.Equal(new[] { "b.txt", "b2.txt" }, results.Select(o => o!.name).Order());
        Assert.Equal(2, world.Engine.Opens.Count);
        Assert.Equal((2, 2), (world.RefOf("b.ab"), world.RefOf("a.ab")));
        Assert.Equal(0, world.Loader.FindAssetInfo("b.ab")!.UsingCnt);
    }

    /// <summary>
    /// A requester whose callback throws (a screen's handler failing on the asset): the error is logged once, the
    /// request merged into the same asset load still gets its answer, and the load ends: it is not answered
    /// again every frame, each answer taking one more reference on the bundle.
    /// </summary>
    [Fact]
    public void A_load_callback_that_throws_is_answered_once_and_the_merged_request_still_hears()
    {
        using var world = WorkedCase();
        int thrower = 0, other = 0;
        using var log = new LogCapture();
        Assert.True(world.Loader.LoadObjectAsync("b.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, (p, done, o) =>
        {
            if (!done)
                return;
            thrower++;
            throw new InvalidOperationException("handler failed");
        }));
        Assert.True(world.Loader.LoadObjectAsync("b.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, (p, done, o) => { if (done) other++; }));
        world.Frames(10);
        Assert.Equal((1, 1), (thrower, other));
        Assert.Single(log.Lines, l => l.text.Contains("handler failed"));
        Assert.Equal((2, 2), (world.RefOf("b.ab"), world.RefOf("a.ab")));
        Assert.Equal(0, AsyncOperationMgr.Instance.Count);
        Assert.Equal(0, world.Loader.FindAssetInfo("b.ab")!.UsingCnt);
    }

    /// <summary>
    /// Two requesters wait on one bundle's open (a preload and a scene); the first one's end callback throws: the
    /// error is logged and the other is still answered, rather than left waiting for ever.
    /// </summary>
    [Fact]
    public void A_requester_that_throws_when_the_bundle_opens_does_not_keep_the_others_waiting()
    {
        using var world = WorkedCase();
        int thrower = 0, other = 0;
        using var log = new LogCapture();
        Assert.True(world.Loader.PreloadAllType("b.ab", typeof(Object), () =>
        {
            thrower++;
            throw new InvalidOperationException("handler failed");
        }));
        Assert.True(world.Loader.PreloadAllType("b.ab", typeof(Object), () => other++));
        world.Frames(6);
        Assert.Equal((1, 1), (thrower, other));
        Assert.Single(log.Lines, l => l.text.Contains("handler failed"));
        Assert.False(world.Loader.FindAssetInfo("b.ab")!.IsChainRoot);
    }

    [Fact]
    public void Releasing_the_bundle_gives_its_dependency_references_back()
    {
        using var world = WorkedCase();
        var asset = world.Loader.LoadObject("b.txt", typeof(Object), ResourceCacheType.rctRefAdd);
        ResourceMgr.Instance.DestroyObject(asset);
        world.Frames(105);
        Assert.Equal(new[] { "b.ab" }, world.Released);
        Assert.Equal(0, world.RefOf("a.ab"));
        world.Frames(105);
        Assert.Equal(new[] { "b.ab", "a.ab" }, world.Released);
        Assert.Empty(world.Engine.OpenBundles);
        Assert.False(world.Loader.FindAssetInfo("b.ab")!.IsVaild());
    }

    /// <summary>
    /// An asset given back once more than it was taken (a double release): the second release is refused with an
    /// error naming the bundle, the asset stays whole, a holder that takes it afterwards keeps the bundle, and the
    /// bundle and its dependency go after that holder's release.
    /// </summary>
    [Fact]
    public void A_double_release_is_refused_and_named_and_the_next_holder_keeps_the_bundle()
    {
        using var world = WorkedCase();
        var asset = world.Loader.LoadObject("b.txt", typeof(Object), ResourceCacheType.rctRefAdd);
        ResourceMgr.Instance.DestroyObject(asset);
        using (var log = new LogCapture())
        {
            ResourceMgr.Instance.DestroyObject(asset);
            Assert.Contains(log.Lines, l => l.type == LogType.Error && l.text.Contains("'b.ab'") && l.text.Contains("refused"));
        }
        Assert.True(asset);
        Assert.Equal((0, 2), (world.RefOf("b.ab"), world.RefOf("a.ab")));
        Assert.Same(asset, world.Loader.LoadObject("b.txt", typeof(Object), ResourceCacheType.rctRefAdd));
        world.Frames(105);
        Assert.Empty(world.Released);
        Assert.Equal((1, 2), (world.RefOf("b.ab"), world.RefOf("a.ab")));
        ResourceMgr.Instance.DestroyObject(asset);
        world.Frames(210);
        Assert.Equal(new[] { "b.ab", "a.ab" }, world.Released);
    }

    [Fact]
    public void A_full_clear_releases_a_chain_of_dependencies_in_one_call()
    {
        using (var stepped = WorkedCase())
        {
            ResourceMgr.Instance.DestroyObject(stepped.Loader.LoadObject("b.txt", typeof(Object), ResourceCacheType.rctRefAdd));
            stepped.Caches.ClearUnUsed(true);
            Assert.Equal(new[] { "b.ab" }, stepped.Released);
            stepped.Caches.ClearUnUsed(true);
            Assert.Equal(new[] { "b.ab", "a.ab" }, stepped.Released);
        }
        using var world = WorkedCase();
        ResourceMgr.Instance.DestroyObject(world.Loader.LoadObject("b.txt", typeof(Object), ResourceCacheType.rctRefAdd));
        world.Caches.ClearUnUsed(false);
        Assert.Equal(new[] { "b.ab", "a.ab" }, world.Released);
        Assert.Empty(world.Engine.OpenBundles);
    }

    [Fact]
    public void A_one_off_load_releases_its_bundle_next_frame()
    {
        using var world = WorkedCase();
        Assert.NotNull(world.Loader.LoadObject("b.txt", typeof(Object), ResourceCacheType.rctNone));
        Assert.Equal(2, world.RefOf("a.ab"));
        world.Tick();
        Assert.Equal(new[] { "b.ab" }, world.Released);
        Assert.Equal(0, world.RefOf("a.ab"));
        world.Frames(120);
        Assert.Empty(world.Engine.OpenBundles);
    }

    [Fact]
    public void Copies_of_a_tracked_template_hold_the_bundle()
    {
        using var world = new ResourceWorld();
        world.Tables(Bundle("ship.ab", ["ship.prefab"]));
        var template = new GameObject("ship.prefab");
        world.Engine.AddBundle("ship.ab", template);
        var loaded = ResourceMgr.Instance.LoadPrefab("ship.prefab", ResourceCacheType.rctTemp);
        Assert.Same(template, loaded);
        var one = ResourceMgr.Instance.InstantiateGameObj(loaded);
        var two = ResourceMgr.Instance.InstantiateGameObj(loaded);
        Assert.Equal(2, world.RefOf("ship.ab"));
        ResourceMgr.Instance.DestroyInstGameObj(one, true);
        ResourceMgr.Instance.DestroyInstGameObj(two, true);
        Assert.Equal(0, world.RefOf("ship.ab"));
        world.Frames(99);
        Assert.Empty(world.Released);
        world.Frames(3);
        Assert.Equal(new[] { "ship.ab" }, world.Released);
    }

    public static TheoryData<string, Action<ResourceWorld>> Unopenable => new()
    {
        { "zip compressed", w => { w.Loader.ClearAssetAndShaderMap(); w.Tables(new BundleTableEntry("b.ab", AssetCompressType.astZip, [("b.txt", "")], [])); } },
        { "unknown compress type", w => { w.Loader.ClearAssetAndShaderMap(); w.Tables(new BundleTableEntry("b.ab", (AssetCompressType)(-1), [("b.txt", "")], [])); } },
        { "missing file", w => w.Engine.FailingPaths.Add("b.ab") },
        { "missing dependency file", w => w.Engine.FailingPaths.Add("a.ab") },
        { "zip compressed dependency", w => { w.Loader.ClearAssetAndShaderMap(); w.Tables(new BundleTableEntry("a.ab", AssetCompressType.astZip, [("a.mat", "")], []), Bundle("b.ab", ["b.txt"], ("a.ab", 2))); } },
    };

    [Theory]
    [MemberData(nameof(Unopenable))]
    public void Bundles_that_cannot_open_answer_none_and_every_async_load_ends(string what, Action<ResourceWorld> spoil)
    {
        using var world = WorkedCase();
        spoil(world);
        Assert.Null(world.Loader.LoadObject("b.txt", typeof(Object), ResourceCacheType.rctRefAdd));
        int ends = 0;
        Object? got = new FakeAsset("sentinel");
        bool taken = world.Loader.LoadObjectAsync("b.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, (p, done, o) => { if (done) { ends++; got = o; } });
        world.Frames(6);
        Assert.True(!taken || ends == 1, what);
        Assert.Equal(0, taken ? ends - 1 : ends);
        if (taken) Assert.Null(got);
        Assert.True(world.Loader.FindAssetInfo("b.ab")!.UsingCnt == 0, what);
        Assert.False(world.Loader.FindAssetInfo("b.ab")!.IsChainRoot, what);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_walk_closes_the_bundles_it_opened_and_the_next_request_opens_them_with_their_dependencies(bool isAsync)
    {
        // C depends on A (which opens) and on B (which does not); A depends on D
        using var world = new ResourceWorld();
        world.Tables(Bundle("d.ab", ["d.png"]), Bundle("a.ab", ["a.mat"], ("d.ab", 1)), Bundle("b.ab", ["b.png"]), Bundle("c.ab", ["c.prefab"], ("a.ab", 1), ("b.ab", 1)));
        foreach (var name in new[] { "d.png", "a.mat", "b.png", "c.prefab" })
            world.Engine.AddBundle(name[0] + ".ab", new FakeAsset(name));
        world.Engine.FailingPaths.Add("b.ab");

        Object? got = new FakeAsset("sentinel");
        if (isAsync)
        {
            world.Loader.LoadObjectAsync("c.prefab", typeof(Object), ResourceCacheType.rctRefAdd, 0, (p, done, o) => { if (done) got = o; });
            world.Frames(5);
        }
        else
            got = world.Loader.LoadObject("c.prefab", typeof(Object), ResourceCacheType.rctRefAdd);
        Assert.Null(got);
        Assert.Empty(world.Engine.OpenBundles);
        Assert.All(world.Loader.Records, r => Assert.False(r.IsVaild(), r.FileName));

        world.Engine.Opens.Clear();
        Assert.Equal("a.mat", world.Loader.LoadObject("a.mat", typeof(Object), ResourceCacheType.rctRefAdd)!.name);
        Assert.Equal(new[] { "d.ab", "a.ab" }, world.Engine.Opens.Select(o => Path.GetFileName(o.path)));
        Assert.Equal((1, 1), (world.RefOf("a.ab"), world.RefOf("d.ab")));
    }

    [Fact]
    public void After_a_failed_chain_the_same_bundles_load()
    {
        using var world = WorkedCase();
        world.Engine.FailingPaths.Add("a.ab");
        var ends = new List<Object?>();
        for (int i = 0; i < 3; i++)
            world.Loader.LoadObjectAsync("b.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, (p, done, o) => { if (done) ends.Add(o); });
        world.Frames(5);
        Assert.Equal(3, ends.Count);
        Assert.All(ends, Assert.Null);
        world.Engine.FailingPaths.Clear();
        world.Loader.LoadObjectAsync("b.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, (p, done, o) => { if (done) ends.Add(o); });
        world.Frames(5);
        Assert.Equal("b.txt", ends[^1]!.name);
        Assert.Equal((1, 2), (world.RefOf("b.ab"), world.RefOf("a.ab")));
    }

    /// <summary>
    /// A requester that asks again from its own failure callback (its bundle has come meanwhile): the new request
    /// went into the ending chain and was dropped with it, never answered, and the bundle's open was left counted
    /// for good, so every later load of the asset answered none.
    /// </summary>
    [Fact]
    public void A_request_made_again_from_its_failure_callback_loads()
    {
        using var world = WorkedCase();
        world.Engine.FailingPaths.Add("a.ab");
        var ends = new List<Object?>();
        void OnText(float progress, bool done, Object? text)
        {
            if (!done)
                return;
            ends.Add(text);
            if (text is null && ends.Count == 1)
            {
                world.Engine.FailingPaths.Clear();
                Assert.True(ResourceMgr.Instance.LoadObjectAsync("b.txt", typeof(Object), OnText, ResourceCacheType.rctRefAdd));
            }
        }
        Assert.True(ResourceMgr.Instance.LoadObjectAsync("b.txt", typeof(Object), OnText, ResourceCacheType.rctRefAdd));
        world.Frames(10);
        Assert.Equal(2, ends.Count);
        Assert.Null(ends[0]);
        Assert.Equal("b.txt", ends[1]!.name);
        Assert.Equal((1, 2), (world.RefOf("b.ab"), world.RefOf("a.ab")));
        Assert.Equal(0, world.Loader.FindAssetInfo("b.ab")!.UsingCnt);
    }

    /// <summary>
    /// An asset the bundle does not hold, asked again from its answer (a retry): the retry is answered too and
    /// the bundle is not left in use.
    /// </summary>
    [Fact]
    public void An_asset_asked_again_from_its_answer_is_answered_again()
    {
        using var world = WorkedCase();
        var ends = new List<Object?>();
        void OnEnd(float progress, bool done, Object? asset)
        {
            if (!done)
                return;
            ends.Add(asset);
            if (ends.Count == 1)
                Assert.True(world.Loader.LoadObjectAsync("b2.txt", typeof(TextAsset), ResourceCacheType.rctRefAdd, 0, OnEnd));
        }
        Assert.True(world.Loader.LoadObjectAsync("b2.txt", typeof(TextAsset), ResourceCacheType.rctRefAdd, 0, OnEnd));
        world.Frames(10);
        Assert.Equal(new Object?[] { null, null }, ends);
        Assert.Equal(0, world.Loader.FindAssetInfo("b.ab")!.UsingCnt);
        Assert.Equal(0, AsyncOperationMgr.Instance.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_chain_dropped_by_a_release_answers_its_requests_and_its_bundles_open_again(bool unloadAll)
    {
        using var world = WorkedCase();
        world.Engine.Delay = 3;
        var ends = new List<Object?>();
        LoadProcess<Object> onEnd = (p, done, o) => { if (done) ends.Add(o); };
        world.Loader.LoadObjectAsync("b.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, onEnd);
        world.Tick();
        var (a, b) = (world.Loader.FindAssetInfo("a.ab")!, world.Loader.FindAssetInfo("b.ab")!);
        Assert.True(b.IsChainRoot);
        if (unloadAll)
            b.UnLoad(true);
        else
            b.UnUsed(true);
        Assert.Empty(ends); // answered outside the release
        world.Tick();
        Assert.Equal(new Object?[] { null }, ends);
        Assert.All(new[] { a, b }, r => Assert.Equal((0, null, false), (r.UsingCnt, r.OpenTask, r.IsChainRoot)));

        world.Loader.LoadObjectAsync("b.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, onEnd);
        world.Frames(8);
        Assert.Equal("b.txt", ends[^1]!.name);
        Assert.Equal((1, 2), (world.RefOf("b.ab"), world.RefOf("a.ab")));
    }

    /// <summary>
    /// B and C both depend on A, and C's load waits on the open of A that B's load started. A release of B drops
    /// that open: C's load ends with nothing (it went on without A, giving C's asset with A closed and a
    /// reference on A's entry), and asked again it loads with A open.
    /// </summary>
    [Fact]
    public void A_load_waiting_on_a_dependency_open_dropped_with_another_chain_ends_with_nothing_and_loads_again()
    {
        using var world = WorkedCase();
        world.Tables(Bundle("c.ab", ["c.txt"], ("a.ab", 1)));
        world.Engine.AddBundle("c.ab", new FakeAsset("c.txt"));
        world.Engine.Delay = 3;
        var a = world.Loader.FindAssetInfo("a.ab")!;
        var ends = new List<(string?, bool)>();
        LoadProcess<Object> onC = (p, done, o) => { if (done) ends.Add((o?.name, a.IsVaild())); };
        Assert.True(world.Loader.LoadObjectAsync("b.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, null));
        Assert.True(world.Loader.LoadObjectAsync("c.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, onC));
        world.Tick();
        world.Loader.FindAssetInfo("b.ab")!.UnLoad(true);
        world.Frames(8);
        Assert.Equal(new (string?, bool)[] { (null, false) }, ends);
        Assert.Equal(-1, world.RefOf("a.ab"));
        Assert.All(world.Loader.Records, r => Assert.Equal((0, null, false), (r.UsingCnt, r.OpenTask, r.IsChainRoot)));

        Assert.True(world.Loader.LoadObjectAsync("c.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, onC));
        world.Frames(8);
        Assert.Equal(("c.txt", true), ends[^1]);
        Assert.Equal((1, 1), (world.RefOf("c.ab"), world.RefOf("a.ab")));
    }

    /// <summary>
    /// A one-off text read (the facade's default mode) from a bundle whose asynchronous load is under way: the read's
    /// entry outlived its release frame, as the bundle was still opening, and was then tracked by nobody, so the
    /// counted load (and a preload) that ended afterwards took no reference; the bundle went 10 s later and took the
    /// asset its requester held with it.
    /// </summary>
    [Theory]
    [InlineData("counted load")]
    [InlineData("preload")]
    public void A_one_off_read_during_an_asynchronous_load_leaves_the_load_its_reference(string what)
    {
        using var world = WorkedCase();
        world.Engine.Delay = 3;
        Object? held = null;
        bool ended = false;
        if (what == "preload")
            Assert.True(ResourceMgr.Instance.PreLoadAssetBundle("b.ab", typeof(Object), () => ended = true));
        else
            Assert.True(ResourceMgr.Instance.LoadObjectAsync("b.txt", typeof(Object), (p, done, o) => { if (done) (held, ended) = (o, true); }, ResourceCacheType.rctRefAdd));
        world.Tick();
        Assert.NotNull(ResourceMgr.Instance.LoadObject("b2.txt", typeof(Object), ResourceCacheType.rctNone));
        world.Frames(10);
        Assert.True(ended);
        Assert.Equal((1, 2), (world.RefOf("b.ab"), world.RefOf("a.ab")));
        world.Frames(150);
        Assert.Empty(world.Released);
        Assert.True(world.Loader.FindAssetInfo("b.ab")!.IsVaild());
        if (what == "preload")
            world.Caches.CacheDecRefCount(world.Loader.FindAssetInfo("b.ab")!.Cache, 1, true);
        else
            ResourceMgr.Instance.DestroyObject(held);
        world.Caches.ClearUnUsed(false);
        Assert.Equal(new[] { "b.ab", "a.ab" }, world.Released);
    }

    /// <summary>
    /// A one-off read from a bundle while an asset load of it that takes no reference is under way (a one-off
    /// asynchronous read, or a tracked load that finds nothing of the kind asked): the read's entry outlived its
    /// release frame and was then tracked by nobody, so the bundle and its dependency references stayed for good.
    /// </summary>
    [Theory]
    [InlineData(ResourceCacheType.rctNone, typeof(Object))]
    [InlineData(ResourceCacheType.rctTemp, typeof(Texture2D))]
    public void A_one_off_read_during_a_load_that_takes_no_reference_is_still_released(ResourceCacheType mode, Type type)
    {
        using var world = WorkedCase();
        world.Engine.Delay = 3;
        bool ended = false;
        Assert.True(ResourceMgr.Instance.LoadObjectAsync("b.txt", type, (p, done, o) => ended |= done, mode));
        world.Frames(4);
        Assert.True(world.Loader.FindAssetInfo("b.ab")!.IsVaild());
        Assert.NotNull(ResourceMgr.Instance.LoadObject("b2.txt", typeof(Object), ResourceCacheType.rctNone));
        world.Frames(10);
        Assert.True(ended);
        world.Caches.ClearUnUsed(false);
        Assert.Equal(new[] { "b.ab", "a.ab" }, world.Released);
        Assert.Empty(world.Engine.OpenBundles);
    }

    [Fact]
    public void A_synchronous_load_during_an_asynchronous_open_leaves_each_bundle_open_once_and_closed_after_its_last_user()
    {
        using var world = WorkedCase();
        world.Engine.Delay = 3;
        var ends = new List<Object?>();
        world.Loader.LoadObjectAsync("b.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, (p, done, o) => { if (done) ends.Add(o); });
        world.Tick();
        var now = world.Loader.LoadObject("b.txt", typeof(Object), ResourceCacheType.rctRefAdd);
        world.Frames(8);
        Assert.Equal("b.txt", now!.name);
        Assert.Equal("b.txt", Assert.Single(ends)!.name);
        Assert.Equal(new[] { "a.ab", "b.ab" }, world.Engine.OpenBundles.Select(b => Path.GetFileName(b.name)).Order());
        Assert.Equal((2, 2), (world.RefOf("b.ab"), world.RefOf("a.ab")));
        ResourceMgr.Instance.DestroyObject(now);
        ResourceMgr.Instance.DestroyObject(ends[0]);
        world.Frames(250);
        Assert.Equal(new[] { "b.ab", "a.ab" }, world.Released);
        Assert.Empty(world.Engine.OpenBundles);
    }

    [Fact]
    public void A_chain_waiting_on_a_borrowed_task_hears_its_failure()
    {
        using var world = new ResourceWorld();
        world.Tables(Bundle("a.ab", ["a.mat"]), Bundle("b.ab", ["b.txt"], ("a.ab", 1)), Bundle("c.ab", ["c.txt"], ("a.ab", 1)));
        world.Engine.AddBundle("b.ab", new FakeAsset("b.txt"));
        world.Engine.AddBundle("c.ab", new FakeAsset("c.txt"));
        world.Engine.Delay = 3;
        var ends = new List<string>();
        world.Loader.LoadObjectAsync("b.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, (p, d, o) => { if (d) ends.Add("b:" + (o?.name ?? "none")); });
        world.Tick();
        world.Loader.LoadObjectAsync("c.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, (p, d, o) => { if (d) ends.Add("c:" + (o?.name ?? "none")); });
        world.Frames(10);
        Assert.Equal(new[] { "b:none", "c:none" }, ends);
        Assert.Equal(1, world.Engine.Opens.Count(o => o.path.EndsWith("a.ab")));
    }

    /// <summary>
    /// C depends on B, B on A, and A's file cannot open; a load of B is under way when C is asked for, so C's chain
    /// waits on B's open only: C ends with nothing as B does, rather than coming without A, and B, left open by its
    /// failed chain while C's waited on it, is closed with C's, so nothing stays open.
    /// </summary>
    [Fact]
    public void A_chain_waiting_on_a_dependency_whose_own_dependency_fails_fails_too_and_leaves_nothing_open()
    {
        using var world = new ResourceWorld();
        world.Tables(Bundle("a.ab", ["a.mat"]), Bundle("b.ab", ["b.txt"], ("a.ab", 1)), Bundle("c.ab", ["c.txt"], ("b.ab", 1)));
        world.Engine.AddBundle("b.ab", new FakeAsset("b.txt"));
        world.Engine.AddBundle("c.ab", new FakeAsset("c.txt"));
        var ends = new List<string>();
        world.Loader.LoadObjectAsync("b.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, (p, d, o) => { if (d) ends.Add("b:" + (o?.name ?? "none")); });
        world.Loader.LoadObjectAsync("c.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, (p, d, o) => { if (d) ends.Add("c:" + (o?.name ?? "none")); });
        world.Frames(10);
        Assert.Equal(new[] { "b:none", "c:none" }, ends.Order());
        world.Frames(300);
        Assert.Empty(world.Engine.OpenBundles);
        Assert.All(world.Loader.Records, r => Assert.Equal((0, null), (r.UsingCnt, r.Cache)));
    }

    /// <summary>
    /// A bundle released on purpose while one of its assets still loads: the late load is answered with nothing and
    /// registers nothing, so the next open of the bundle holds its dependency again (the late load gave the closed
    /// bundle an entry without it, and the dependency went 10 s later under the open bundle).
    /// </summary>
    [Fact]
    public void An_asset_loading_as_its_bundle_is_released_leaves_the_next_open_its_dependency()
    {
        using var world = WorkedCase();
        using var log = new LogCapture();
        var first = world.Loader.LoadObject("b.txt", typeof(Object), ResourceCacheType.rctRefAdd);
        var answers = new List<Object?>();
        Assert.True(world.Loader.LoadObjectAsync("b2.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, (p, done, o) => { if (done) answers.Add(o); }));
        ResourceMgr.Instance.ABUnloadTrue(first);
        world.Frames(3);
        Assert.Equal(new Object?[] { null }, answers);

        var again = world.Loader.LoadObject("b.txt", typeof(Object), ResourceCacheType.rctRefAdd);
        Assert.Equal((1, 2), (world.RefOf("b.ab"), world.RefOf("a.ab")));
        world.Frames(150);
        Assert.Equal(2, world.Engine.OpenBundles.Count);
        ResourceMgr.Instance.DestroyObject(again);
        world.Frames(300);
        Assert.Empty(world.Engine.OpenBundles);
        Assert.DoesNotContain(log.Lines, l => l.type != LogType.Log);
    }

    /// <summary>
    /// A whole-bundle preload whose bundle is released on purpose while its assets load: the late answers end the
    /// preload but leave the in-flight count of the next load of the bundle alone. They took it, so a memory clear
    /// released the bundle under that load, which was answered with nothing.
    /// </summary>
    [Fact]
    public void A_preload_released_midway_leaves_the_next_load_of_its_bundle_in_flight()
    {
        using var world = WorkedCase();
        world.Engine.Delay = 3;
        int ends = 0;
        Assert.True(world.Loader.PreloadAllTypeAsync("b.ab", typeof(Object), () => ends++));
        var b = world.Loader.FindAssetInfo("b.ab")!;
        world.FramesUntil(() => b.IsVaild() && !b.IsChainRoot && b.UsingCnt == 2);
        AssetCacheManager.Instance._Unload(b.Cache, true);
        world.Engine.Delay = 10;
        Assert.NotNull(world.Loader.LoadObject("b2.txt", typeof(Object), ResourceCacheType.rctTemp));
        Object? got = null;
        Assert.True(world.Loader.LoadObjectAsync("b.txt", typeof(Object), ResourceCacheType.rctNone, 0, (p, done, o) => { if (done) got = o; }));
        world.Frames(4);
        Assert.Equal(1, ends);
        world.Memory = 300 << 20;
        world.Frames(12);
        Assert.Equal("b.txt", got?.name);
    }

    [Fact]
    public void Dependency_cycles_and_names_missing_from_the_tables_do_not_stop_a_load()
    {
        using var world = new ResourceWorld();
        world.Tables(Bundle("a.ab", ["a.txt"], ("b.ab", 1), ("ghost.ab", 1)), Bundle("b.ab", ["b.txt"], ("a.ab", 1)));
        world.Engine.AddBundle("a.ab", new FakeAsset("a.txt"));
        world.Engine.AddBundle("b.ab", new FakeAsset("b.txt"));
        Assert.NotNull(world.Loader.LoadObject("a.txt", typeof(Object), ResourceCacheType.rctRefAdd));
        Object? viaChain = null;
        world.Loader.LoadObjectAsync("b.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, (p, d, o) => viaChain = o);
        world.Frames(4);
        Assert.Equal("b.txt", viaChain!.name);
    }

    /// <summary>
    /// A tracked load (a copy made by name, a sprite sheet) of an asset its bundle does not hold: each try gave the
    /// dependency its weight again with no entry to give it back, so both bundles stayed open for the whole run,
    /// a full clear included; the dependency is now given back with the bundle the next frame.
    /// </summary>
    [Theory]
    [InlineData("copy")]
    [InlineData("sprites")]
    public void Tracked_loads_of_an_asset_missing_from_its_bundle_leave_no_bundle_open(string what)
    {
        using var world = new ResourceWorld();
        world.Tables(Bundle("a.ab", ["a.mat"]), Bundle("b.ab", ["b.prefab"], ("a.ab", 2)));
        world.Engine.AddBundle("a.ab", new FakeAsset("a.mat"));
        world.Engine.AddBundle("b.ab");
        for (int i = 0; i < 3; i++)
            Assert.Null(what == "copy" ? ResourceMgr.Instance.CreateGameObject("b.prefab") : ResourceMgr.Instance.LoadSprites("b.prefab"));
        Assert.Equal(2, world.RefOf("a.ab"));
        world.Tick();
        world.Caches.ClearUnUsed(false);
        Assert.Equal(new[] { "b.ab", "a.ab" }, world.Released);
        Assert.Empty(world.Engine.OpenBundles);
    }

    [Fact]
    public void The_bundle_file_name_itself_is_not_an_asset()
    {
        using var world = WorkedCase();
        Assert.Null(world.Loader.LoadObject("b.ab", typeof(Object), ResourceCacheType.rctTemp));
        Assert.True(world.Loader.FindAssetInfo("b.ab")!.IsVaild());
    }

    /// <summary>
    /// Asked for asynchronously, the bundle's own name opened the bundle and its dependency for nothing: they
    /// stayed open for the rest of the run with no entry to release them. They go as after the synchronous load.
    /// </summary>
    [Fact]
    public void Bundles_opened_for_an_asynchronous_load_of_the_bundle_name_are_released()
    {
        using var world = WorkedCase();
        var ends = new List<Object?>();
        Assert.True(world.Loader.LoadObjectAsync("b.ab", typeof(Object), ResourceCacheType.rctRefAdd, 0, (p, done, o) => { if (done) ends.Add(o); }));
        world.Frames(5);
        Assert.Equal(new Object?[] { null }, ends);
        world.Frames(110);
        Assert.Equal(new[] { "b.ab", "a.ab" }, world.Released);
        Assert.Empty(world.Engine.OpenBundles);
    }

    [Fact]
    public void Identical_asset_requests_share_one_engine_request()
    {
        using var world = WorkedCase();
        world.Loader.LoadObject("b.txt", typeof(FakeAsset), ResourceCacheType.rctRefAdd); // opens the bundles
        var record = world.Loader.FindAssetInfo("b.ab")!;
        var bundle = world.Engine.OpenBundles.Single(b => b.name == "b.ab");
        int loadsBefore = bundle.AssetLoads;
        var seen = new List<IAsyncOp>();
        Assert.True(record.LoadObjectAsync("b2.txt", typeof(Object), 0, seen.Add));
        Assert.True(record.LoadObjectAsync("b2.txt", typeof(Object), 0, seen.Add));
        world.Frames(3);
        Assert.Equal(loadsBefore + 1, bundle.AssetLoads);
        Assert.Equal(2, seen.Count(op => op.isDone));
        Assert.Single(seen.Distinct());
    }

    [Fact]
    public void Bundles_open_from_offset_three_only_with_both_switches_on()
    {
        foreach (var (encry, abEncry, offset) in new[] { (true, true, 3UL), (true, false, 0UL), (false, true, 0UL) })
        {
            using var world = WorkedCase();
            FoundationServices.Shell = new Shell(encry, abEncry);
            try
            {
                world.Loader.LoadObject("b.txt", typeof(Object), ResourceCacheType.rctNone);
                Assert.All(world.Engine.Opens, o => Assert.Equal(offset, o.offset));
            }
            finally
            {
                FoundationServices.Shell = null!;
            }
        }
    }

    public static TheoryData<string, Func<AssetLoader, Action, bool>> AsynchronousLoadsOfC => new()
    {
        { "asset", (l, end) => l.LoadObjectAsync("c.txt", typeof(Object), ResourceCacheType.rctRefAdd, 0, (p, done, o) => { if (done && o is not null) end(); }) },
        { "scene", (l, end) => l.OnSceneLoadAsync("c", end) },
        { "preload", (l, end) => l.PreloadAllType("c.ab", typeof(Object), end) },
        { "asynchronous preload", (l, end) => l.PreloadAllTypeAsync("c.ab", typeof(Object), end) },
    };

    /// <summary>
    /// A and C both depend on D; A's release leaves D idle, and a load of C starts just before D's ten seconds
    /// are up: D stays open for C, and C holds it once loaded.
    /// </summary>
    [Theory]
    [MemberData(nameof(AsynchronousLoadsOfC))]
    public void A_dependency_about_to_be_released_stays_open_for_an_asynchronous_load_that_needs_it(string what, Func<AssetLoader, Action, bool> load)
    {
        using var world = new ResourceWorld();
        world.Tables(Bundle("d.ab", ["d.mat"]), Bundle("a.ab", ["a.txt"], ("d.ab", 1)), Bundle("c.ab", ["c.txt", "c.unity"], ("d.ab", 1)));
        world.Engine.AddBundle("d.ab", new FakeAsset("d.mat"));
        world.Engine.AddBundle("a.ab", new FakeAsset("a.txt"));
        world.Engine.AddBundle("c.ab", new FakeAsset("c.txt"), new FakeAsset("c.unity"));
        ResourceMgr.Instance.DestroyObject(world.Loader.LoadObject("a.txt", typeof(Object), ResourceCacheType.rctRefAdd));
        world.FramesUntil(() => world.Released.Contains("a.ab"), 0.5f);
        world.Frames(19, 0.5f);
        var d = world.Loader.FindAssetInfo("d.ab")!;
        Assert.True(d.IsVaild());

        world.Engine.Delay = 3;
        int ends = 0;
        Assert.True(load(world.Loader, () => ends++), what);
        world.Frames(10, 0.5f);
        Assert.Equal(1, ends);
        Assert.True(d.IsVaild(), what);
        Assert.Equal((1, 0), (world.RefOf("d.ab"), d.UsingCnt));
        Assert.Equal(new[] { "a.ab" }, world.Released);
    }

    /// <summary>
    /// A one-off read of D (a text config) and a load of C, which depends on D, start in one frame; D opens at
    /// once, C takes longer: D stays open until C is loaded and held, rather than going with the one-off read
    /// while C still opens (C then came without D, and a later open of D gave back references never taken).
    /// </summary>
    [Theory]
    [MemberData(nameof(AsynchronousLoadsOfC))]
    public void A_dependency_opened_for_a_one_off_read_stays_open_for_a_slower_load_that_needs_it(string what, Func<AssetLoader, Action, bool> load)
    {
        using var world = new ResourceWorld();
        world.Tables(Bundle("d.ab", ["d.mat"]), Bundle("c.ab", ["c.txt", "c.unity"], ("d.ab", 1)));
        world.Engine.AddBundle("d.ab", new FakeAsset("d.mat"));
        world.Engine.AddBundle("c.ab", new FakeAsset("c.txt"), new FakeAsset("c.unity"));
        bool read = false;
        Assert.True(world.Loader.LoadObjectAsync("d.mat", typeof(Object), ResourceCacheType.rctNone, 0, (p, done, o) => read |= done && o is not null));
        world.Engine.Delay = 6;
        int ends = 0;
        bool dOpenAtEnd = false;
        var d = world.Loader.FindAssetInfo("d.ab")!;
        Assert.True(load(world.Loader, () => { ends++; dOpenAtEnd = d.IsVaild(); }), what);
        world.Engine.Delay = 1;
        world.Frames(12);
        Assert.True(read);
        Assert.Equal((1, true), (ends, dOpenAtEnd));
        Assert.True(d.IsVaild(), what);
        Assert.Equal((1, 0), (world.RefOf("d.ab"), d.UsingCnt));
    }

    [Fact]
    public void Paths_prefer_the_download_folder_then_the_write_folder_and_refuse_escapes()
    {
        using var world = new ResourceWorld();
        var external = Path.Combine(world.PersistentRoot, "http_res");
        Directory.CreateDirectory(external);
        Assert.StartsWith(world.StreamingRoot, world.Loader.GetCheckFileName("x.ab"));
        File.WriteAllBytes(Path.Combine(external, "x.ab"), []);
        Assert.Equal(Path.Combine(external, "x.ab"), world.Loader.GetCheckFileName("x.ab"));
        using var log = new LogCapture();
        Assert.Equal("", world.Loader.GetCheckFileName("../../etc/passwd"));
        Assert.Equal("", world.Loader.GetCheckFileName("/etc/passwd"));
        Assert.Contains(log.Texts, t => t.Contains("refused"));
    }

    private sealed class Shell(bool encry, bool abEncry) : IShellServices
    {
        public string ABPath => "";
        public string LuaDataPath => "";
        public bool UpdateMode => false;
        public bool Encry => encry;
        public bool isABEncry => abEncry;
        public string GetPath(string name, string dir = "") => name;
        public void LogErrorForce(string text) { }
    }
}

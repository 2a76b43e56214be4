using Client.Foundation;
using Client.Resources;
using static Client.Tests.Resources.ResourceWorld;
using Object = Platform.Engine.Object;

namespace Client.Tests.Resources;

/// <summary>
/// Bundles whose dependencies form a cycle (x on y, y on x with weight 2; in the three-bundle form x on y, y on z,
/// z on x), x also on a plain bundle a. Every bundle of a cycle is open whenever one of them serves an asset,
/// none of them closes while one is referenced, and once nothing holds them they all close.
/// </summary>
public class DependCycleTests
{
    private static ResourceWorld Cycle(bool three)
    {
        var world = new ResourceWorld();
        if (three)
            world.Tables(Bundle("a.ab", ["a.mat"]), Bundle("x.ab", ["x.txt"], ("y.ab", 1), ("a.ab", 1)),
                Bundle("y.ab", ["y.txt"], ("z.ab", 1)), Bundle("z.ab", ["z.txt"], ("x.ab", 2)));
        else
            world.Tables(Bundle("a.ab", ["a.mat"]), Bundle("x.ab", ["x.txt"], ("y.ab", 1), ("a.ab", 1)), Bundle("y.ab", ["y.txt"], ("x.ab", 2)));
        foreach (var name in three ? new[] { "a.mat", "x.txt", "y.txt", "z.txt" } : ["a.mat", "x.txt", "y.txt"])
            world.Engine.AddBundle(name[0] + ".ab", new FakeAsset(name));
        return world;
    }

    private static string[] Open(ResourceWorld world) => world.Engine.OpenBundles.Select(b => b.name).Order().ToArray();

    private static Object? Load(ResourceWorld world, string name, bool isAsync)
    {
        if (!isAsync)
            return world.Loader.LoadObject(name, typeof(Object), ResourceCacheType.rctRefAdd);
        Object? got = null;
        Assert.True(world.Loader.LoadObjectAsync(name, typeof(Object), ResourceCacheType.rctRefAdd, 0, (p, done, o) => { if (done) got = o; }));
        world.FramesUntil(() => got is not null);
        return got;
    }

    private static void AllGone(ResourceWorld world)
    {
        world.Frames(600);
        Assert.Empty(Open(world));
        Assert.All(world.Loader.Records, r => Assert.Equal((r.FileName, 0, null), (r.FileName, r.UsingCnt, r.Cache)));
        Assert.Equal((0, 0, 0), (world.Caches.UsedCacheCount, world.Caches.NotUsedCacheCount, world.Caches.TempCacheCount));
    }

    /// <summary>
    /// The bundle asked first went 10 s after its last reference while the other bundle of its cycle stayed open
    /// another 10 s; an asset asked of that one meanwhile came without the bundle it depends on (a template
    /// without its materials), and the reference taken then kept it so for good.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void An_asset_asked_as_its_cycle_is_released_comes_with_the_whole_cycle_open(bool isAsync, bool three)
    {
        using var world = Cycle(three);
        var first = Load(world, "y.txt", isAsync);
        string[] all = three ? ["a.ab", "x.ab", "y.ab", "z.ab"] : ["a.ab", "x.ab", "y.ab"];
        Assert.Equal(all, Open(world));
        ResourceMgr.Instance.DestroyObject(first);
        world.FramesUntil(() => world.Released.Count > 0);

        var again = Load(world, "x.txt", isAsync);
        Assert.Equal("x.txt", again!.name);
        Assert.Equal(all, Open(world));
        world.Frames(300);
        Assert.Equal(all, Open(world));
        ResourceMgr.Instance.DestroyObject(again);
        AllGone(world);
    }

    /// <summary>
    /// Held through one bundle of its cycle, the cycle's other bundle went 10 s after its own last reference, the
    /// held assets then missing what they refer to in it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_bundle_of_a_cycle_closes_while_another_is_referenced(bool three)
    {
        using var world = Cycle(three);
        var y = Load(world, "y.txt", false);
        var x = Load(world, "x.txt", false);
        ResourceMgr.Instance.DestroyObject(y);
        world.Frames(300);
        Assert.Empty(world.Released);
        world.Caches.ClearUnUsed(false);
        Assert.Empty(world.Released);
        ResourceMgr.Instance.DestroyObject(x);
        AllGone(world);
    }

    /// <summary>
    /// A bundle of a cycle closed by hand keeping its assets: the give-back of its dependencies took its weight from
    /// the other bundle of the cycle, which holds none for it, and so closed that one under the asset a screen held.
    /// </summary>
    [Fact]
    public void A_bundle_of_a_cycle_closed_by_hand_takes_no_reference_from_its_partner()
    {
        using var world = Cycle(three: false);
        var y = Load(world, "y.txt", false);
        var x = Load(world, "x.txt", false);
        Assert.True(ResourceMgr.Instance.ABUnloadFalse(x));
        var partner = world.Loader.Records.Single(r => r.FileName == "y.ab");
        Assert.Equal(1, partner.Cache?.RefCount);
        Assert.Contains("y.ab", Open(world));
        ResourceMgr.Instance.DestroyObject(y);
        AllGone(world);
    }
}

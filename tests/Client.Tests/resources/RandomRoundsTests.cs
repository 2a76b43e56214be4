using Client.Foundation;
using Client.Resources;
using static Client.Tests.Resources.ResourceWorld;
using Object = Platform.Engine.Object;

namespace Client.Tests.Resources;

/// <summary>
/// A thousand loads and releases in a seeded random order over bundles sharing dependencies (a diamond: D on C,
/// C on B and A, B on A), with one-off reads, counted and synchronous loads, releases and requests made from
/// the answers, clears and frames of several lengths: every request is answered with the asset asked for, and
/// once everything is given back nothing stays open, counted or in flight.
/// </summary>
public class RandomRoundsTests
{
    private static readonly string[] Names = ["a.mat", "b.txt", "b2.txt", "c.txt", "d.txt", "e.txt", "b.ab", "c.ab"];

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void Loads_and_releases_in_random_order_leave_nothing_held(int seed)
    {
        using var world = new ResourceWorld();
        world.Tables(Bundle("a.ab", ["a.mat"]), Bundle("b.ab", ["b.txt", "b2.txt"], ("a.ab", 2)),
            Bundle("c.ab", ["c.txt"], ("b.ab", 1), ("a.ab", 1)), Bundle("d.ab", ["d.txt"], ("c.ab", 1)), Bundle("e.ab", ["e.txt"]));
        foreach (var (file, assets) in new[] { ("a.ab", "a.mat"), ("b.ab", "b.txt b2.txt"), ("c.ab", "c.txt"), ("d.ab", "d.txt"), ("e.ab", "e.txt") })
            world.Engine.AddBundle(file, assets.Split(' ').Select(n => (Object)new FakeAsset(n)).ToArray());
        var rng = new System.Random(seed);
        var held = new List<Object>();
        int asked = 0, answered = 0;
        var mgr = ResourceMgr.Instance;

        void Async(string name, ResourceCacheType mode, bool fromAnswer)
        {
            asked++;
            bool taken = world.Loader.LoadObjectAsync(name, typeof(Object), mode, 0, (p, done, o) =>
            {
                if (!done)
                    return;
                answered++;
                if (o is not null)
                {
                    Assert.Equal(name, o.name);
                    if (mode == ResourceCacheType.rctRefAdd && rng.Next(4) == 0)
                        mgr.DestroyObject(o);
                    else if (mode == ResourceCacheType.rctRefAdd)
                        held.Add(o);
                }
                if (!fromAnswer && rng.Next(5) == 0)
                    Async(Names[rng.Next(Names.Length)], (ResourceCacheType)rng.Next(3), true);
            });
            if (!taken)
                answered++;
        }

        for (int round = 0; round < 1000; round++)
        {
            string name = Names[rng.Next(Names.Length)];
            switch (rng.Next(10))
            {
                case 0 or 1:
                    Async(name, (ResourceCacheType)rng.Next(3), false);
                    break;
                case 2:
                    var mode = (ResourceCacheType)rng.Next(3);
                    var obj = world.Loader.LoadObject(name, typeof(Object), mode);
                    if (obj is not null)
                        Assert.Equal(name, obj.name);
                    if (obj is not null && mode == ResourceCacheType.rctRefAdd)
                        held.Add(obj);
                    break;
                case 3 or 4:
                    if (held.Count > 0)
                    {
                        int i = rng.Next(held.Count);
                        mgr.DestroyObject(held[i]);
                        held.RemoveAt(i);
                    }
                    break;
                case 5:
                    world.Caches.ClearUnUsed(rng.Next(2) == 0);
                    break;
                default:
                    world.Tick(rng.Next(3) == 0 ? 3f : 0.1f);
                    break;
            }
        }
        world.Frames(20);
        Assert.Equal(asked, answered);
        foreach (var obj in held)
            mgr.DestroyObject(obj);
        // a chain of four dependencies goes one release period after another
        world.Frames(600);
        Assert.Empty(world.Engine.OpenBundles.Select(b => b.name));
        Assert.All(world.Loader.Records, r => Assert.Equal((0, null, false, false, null), (r.UsingCnt, r.OpenTask, r.IsChainRoot, r.IsVaild(), r.Cache)));
        Assert.Equal((0, 0, 0), (world.Caches.UsedCacheCount, world.Caches.NotUsedCacheCount, world.Caches.TempCacheCount));
        Assert.Equal(0, AsyncOperationMgr.Instance.Count);
    }
}

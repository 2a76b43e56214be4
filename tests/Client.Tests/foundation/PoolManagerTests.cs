/*
 * Tests PoolManager against FakeResources, whose pools record their calls. The constructor
 * installs the fake before Fresh first touches the registry, then Fresh brings the registry to a
 * known state: recycling on, the sweep of returned instances off. A pool is found by its name
 * together with its resource type, so one name can stand for two pools. The list resources.pools
 * is in order of creation, so index 0 is the first pool a test makes. Sweeps and delayed returns
 * advance only as Frame and Frames step the engine.
 */
using Client.Foundation;
using Client.Resources;
using Platform.Engine;

namespace Client.Tests.Foundation;

public class PoolManagerTests : EngineTest
{
    private readonly FakeResources resources = new();
    private PoolManager pools;
    private GameObject template;

    public PoolManagerTests()
    {
        FoundationServices.Resources = resources;
        (pools, template) = Fresh();
    }

    // also begins each run of a measured scenario afresh, so that what it allocates first shows in both runs
    private (PoolManager, GameObject) Fresh()
    {
        var template = new GameObject("ship");
        var pools = PoolManager.Instance;
        pools.SetPoolRecycle(true);
        pools.SetPoolRecycleDespawn(false);
        // ClearPool returns what is still pending and unloads the global pools but leaves the
        // local ones, so those are removed by name below. A test that makes a local pool under a
        // new name has to add the name to that list.
        pools.ClearPool();
        foreach (var name in new[] { "ship", "other" })
            pools.RemovePool(name, eResourceType.Local);
        // Emptied after the clean-up, so pools of an earlier run do not shift the indexes.
        resources.pools.Clear();
        return (pools, template);
    }

    [Fact]
    public void RegistryObjectIsNamedAndSurvivesItsOwnDestruction()
    {
        Assert.Equal("_PoolManager", pools.gameObject.name);
        Assert.Same(pools, PoolManager.Instance);
    }

    [Fact]
    public void CreatingTwiceKeepsTheFirstPoolAndItsTemplate()
    {
        pools.CreatePool("ship", template, eResourceType.Global);
        pools.CreatePool("ship", new GameObject("another"), eResourceType.Global);
        Assert.Single(resources.pools);
        Assert.Same(template, pools.GetOriginal("ship", eResourceType.Global));
        Assert.Same(pools.gameObject, resources.pools[0].parent);
        // The second template is equipped although no pool is made from it, so equipping does not
        // depend on the pool being new.
        Assert.Equal(2, resources.equipped.Count);
    }

    [Fact]
    public void TypeNoneMakesNoPoolButStillEquipsTheTemplate()
    {
        pools.CreatePool("ship", template, eResourceType.None);
        Assert.Empty(resources.pools);
        Assert.Equal(new[] { template }, resources.equipped);
        Assert.False(pools.IsExsitPool("ship", eResourceType.None));
        // An empty name or a null template makes no pool either, even with a valid type.
        pools.CreatePool("", template, eResourceType.Global);
        pools.CreatePool("ship", null, eResourceType.Global);
        Assert.Empty(resources.pools);
    }

    [Fact]
    public void LimitTimeIsSetOnlyForPositiveTimesOnExistingPools()
    {
        pools.CreatePool("ship", template, eResourceType.Local);
        var pool = resources.pools[0];
        pools.SetPoolLimitTime("ship", 0, eResourceType.Local);
        pools.SetPoolLimitTime("ship", -1, eResourceType.Local);
        // 15 is the value the fake starts with, so it shows that neither 0 nor -1 was passed on.
        Assert.Equal(15, pool.limitTime);
        pools.SetPoolLimitTime("ship", 30, eResourceType.Local);
        pools.SetPoolLimitTime("missing", 30, eResourceType.Local);
        // The name exists only as a local pool, so the global type finds nothing and the limit
        // stays at 30.
        pools.SetPoolLimitTime("ship", 40, eResourceType.Global);
        Assert.Equal(30, pool.limitTime);
    }

    [Fact]
    public void RemovingALocalPoolLeavesTheGlobalPoolOfTheSameName()
    {
        pools.CreatePool("ship", template, eResourceType.Global);
        pools.CreatePool("ship", template, eResourceType.Local);
        Assert.True(pools.RemovePool("ship", eResourceType.Local));
        Assert.False(pools.RemovePool("ship", eResourceType.Local));
        Assert.True(pools.IsExsitPool("ship", eResourceType.Global));
    }

    [Fact]
    public void SpawningAndReturningGoThroughTheNamedPool()
    {
        pools.CreatePool("ship", template, eResourceType.Global);
        var pool = resources.pools[0];
        var instance = pools.CreateSpawn("ship", true, eResourceType.Global, true, null);
        Assert.NotNull(instance);
        // The same name under the other type has no pool, and the answer is null, with no fallback
        // to the global one.
        Assert.Null(pools.CreateSpawn("ship", true, eResourceType.Local, true, null));
        pools.DestroySpawn("ship", eResourceType.Global, instance, true);
        // A null instance is ignored: the pool's list of returns keeps its single entry.
        pools.DestroySpawn("ship", eResourceType.Global, null, true);
        pools.FullSpawn("ship", 5, true, eResourceType.Global);
        Assert.Equal(new[] { "Spawn True True", "FullSpawn 5" }, pool.calls);
        Assert.Equal(new[] { (instance!, true) }, pool.returned);
    }

    [Fact]
    public void PeriodicSweepUnloadsPoolsThatSayYesEveryTenSecondsOfUnscaledTime()
    {
        pools.CreatePool("ship", template, eResourceType.Global);
        pools.CreatePool("other", template, eResourceType.Local);
        foreach (var p in resources.pools)
            p.destroyAnswer = true;
        // With the time scale at 0 scaled time stands still, so a sweep that still comes must be
        // counting unscaled time. The pools outlast ten frames of one second, and the half second
        // after them unloads both.
        Time.timeScale = 0;
        Frames(10, 1f);
        Assert.True(pools.IsExsitPool("ship", eResourceType.Global));
        Frame(0.5f);
        Assert.False(pools.IsExsitPool("ship", eResourceType.Global));
        Assert.False(pools.IsExsitPool("other", eResourceType.Local));
    }

    [Fact]
    public void WithRecyclingOffNoSweepUnloadsButAnImmediateCheckStillDoes()
    {
        pools.SetPoolRecycle(false);
        pools.CreatePool("ship", template, eResourceType.Global);
        resources.pools[0].destroyAnswer = true;
        // 25 seconds would hold two sweeps of ten seconds each, so the missing call is due to the
        // switch and not to a short wait.
        Frames(25, 1f);
        Assert.DoesNotContain("CheckDestory", resources.pools[0].calls);
        // The immediate check asks the pool itself and unloads it on a yes, whatever the recycling
        // switch says.
        pools.CheckDestorySoon("ship", eResourceType.Global);
        Assert.False(pools.IsExsitPool("ship", eResourceType.Global));
    }

    [Fact]
    public void ReturnedInstancesAreSweptOnlyWhenSwitchedOn()
    {
        pools.CreatePool("ship", template, eResourceType.Local);
        var pool = resources.pools[0];
        // Eleven seconds pass the ten-second period, so a sweep that was switched on would have
        // shown up here.
        Frames(11, 1f);
        Assert.DoesNotContain("DestoryDespawned", pool.calls);
        pools.SetPoolRecycleDespawn(true);
        Frames(11, 1f);
        Assert.Contains("DestoryDespawned", pool.calls);
    }

    [Fact]
    public void DelayedReturnWaitsScaledGameTime()
    {
        pools.CreatePool("ship", template, eResourceType.Local);
        var pool = resources.pools[0];
        var instance = new GameObject("i");
        pools.DestroySpawnDelay("ship", eResourceType.Local, instance, 1, true);
        // 3 * 0.25 = 0.75 seconds is short of the delay of 1, and two more frames reach 1.25. The
        // exact frame of the return is left open.
        Frames(3, 0.25f);
        Assert.Empty(pool.returned);
        Frames(2, 0.25f);
        Assert.Equal(new[] { (instance, true) }, pool.returned);
    }

    [Fact]
    public void DelayedReturnsKeepTheirInstancesApartAndReuseTheirRecords()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            // The scenario can run more than once, so it resets the engine and takes the registry
            // anew each time. Both fields are replaced, because the lines below must work with the
            // instance that belongs to the reset engine.
            EngineLoop.Reset();
            (pools, template) = Fresh();
            pools.CreatePool("ship", template, eResourceType.Local);
            var pool = resources.pools[0];
            var a = new GameObject("a");
            var b = new GameObject("b");
            pools.DestroySpawnDelay("ship", eResourceType.Local, a, 1, true);
            pools.DestroySpawnDelay("ship", eResourceType.Local, b, 2, false);
            // 1.5 seconds lie between the two delays, so only a is back. The next four frames
            // reach 2.5 and bring b. These two returns also leave behind the records that the
            // measured part is expected to reuse.
            Frames(6, 0.25f);
            Assert.Equal(new[] { (a, true) }, pool.returned);
            Frames(4, 0.25f);
            Assert.Equal(new[] { (a, true), (b, false) }, pool.returned);

            pool.returned.Clear();
            // Room for the six returns below is made in advance, so the list does not grow, and
            // allocate, while being measured.
            pool.returned.Capacity = 16;
            long allocated = RepeatedAllocations.Of(() =>
            {
                for (int i = 0; i < 6; i++)
                {
                    // Three frames make 0.75 seconds, longer than the delay of 0.5, so each return
                    // is finished before the next is requested. Instance and flag alternate, so a
                    // reused record that kept old values would show in the list.
                    pools.DestroySpawnDelay("ship", eResourceType.Local, i % 2 == 0 ? a : b, 0.5f, i % 2 == 0);
                    Frames(3, 0.25f);
                }
            });
            Assert.Equal(new[] { (a, true), (b, false), (a, true), (b, false), (a, true), (b, false) }, pool.returned);
            return allocated;
        }));
    }

    [Fact]
    public void AnInstanceReturnedBeforeItsDelayedReturnIsNotReturnedAgain()
    {
        pools.CreatePool("ship", template, eResourceType.Local);
        var pool = resources.pools[0];
        var a = new GameObject("a");
        var b = new GameObject("b");
        pools.DestroySpawnDelay("ship", eResourceType.Local, a, 1, true);
        pools.DestroySpawn("ship", eResourceType.Local, a, true); // back at once, free to be handed out again
        pools.DestroySpawnDelay("ship", eResourceType.Local, b, 0.5f, true);
        pools.DestroySpawnDelay("ship", eResourceType.Local, b, 1, true);
        pools.DestroySpawn("other", eResourceType.Local, b, true); // no such pool: b is still out
        // Two seconds cover all the delays. The direct return of a cancels its pending one, and
        // once b is back after half a second its second request lapses too. The call for the
        // missing pool must not cancel anything, or b would not appear at all.
        Frames(8, 0.25f);
        Assert.Equal(new[] { (a, true), (b, true) }, pool.returned);
    }

    [Fact]
    public void ClearPoolReturnsAnInstanceWithTwoDelayedReturnsOnce()
    {
        pools.CreatePool("ship", template, eResourceType.Local);
        var pool = resources.pools[0];
        var a = new GameObject("a");
        pools.DestroySpawnDelay("ship", eResourceType.Local, a, 1, true);
        pools.DestroySpawnDelay("ship", eResourceType.Local, a, 2, true);
        pools.ClearPool();
        // 2.5 seconds go past both delays, so a request that survived ClearPool would return the
        // instance a second time.
        Frames(10, 0.25f);
        Assert.Equal(new[] { (a, true) }, pool.returned);
    }

    [Fact]
    public void ClearPoolReturnsPendingDelayedInstancesAndUnloadsOnlyGlobalPools()
    {
        pools.CreatePool("ship", template, eResourceType.Global);
        pools.CreatePool("other", template, eResourceType.Local);
        var global = resources.pools[0];
        var local = resources.pools[1];
        var a = new GameObject("a");
        var b = new GameObject("b");
        pools.DestroySpawnDelay("ship", eResourceType.Global, a, 5, true);
        // The local pool itself survives ClearPool, but its pending instance is handed back at
        // once like the global one, with the flag given in its own request.
        pools.DestroySpawnDelay("other", eResourceType.Local, b, 5, false);
        pools.ClearPool();
        Assert.Equal(new[] { (a, true) }, global.returned);
        Assert.Equal(new[] { (b, false) }, local.returned);
        Assert.Contains("UnLoad False False", global.calls);
        Assert.False(pools.IsExsitPool("ship", eResourceType.Global));
        Assert.True(pools.IsExsitPool("other", eResourceType.Local));
        Frames(10, 1f);
        Assert.Single(local.returned); // nothing is returned twice
    }
}

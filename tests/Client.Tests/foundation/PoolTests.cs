/*
 * Checks two pools by storing things and asking for them back: ObjectPool, an instance that must
 * be given its delegates through Init before it hands anything out, and ListPool, which is reached
 * through static methods. The checks look at identity, counts and capacity, and Item counts its
 * own resets so that a test can see when the reset delegate ran. ListPool's state outlives a test,
 * so the capacity cases release their list again at the end.
 */
using Client.Foundation;

namespace Client.Tests.Foundation;

[RunsInParallel]
public class PoolTests
{
    private sealed class Item
    {
        public int Resets;
    }

    [Fact]
    public void InitZeroMakesNothingAndFirstGetCreatesWithoutReset()
    {
        var pool = new ObjectPool<Item>();
        pool.Init(0, null, i => i.Resets++);
        Assert.Equal(0, pool.Count);
        Assert.Equal(0, pool.GetObject().Resets);
    }

    [Fact]
    public void StoredObjectComesBackResetTwice()
    {
        var pool = new ObjectPool<Item>();
        int made = 0;
        // One trip through the pool costs two resets, so x, built outside the pool, ends at 2
        // after a Store and a GetObject.
        pool.Init(3, () => { made++; return new Item(); }, i => i.Resets++);
        Assert.Equal(3, made);
        var x = new Item();
        pool.Store(x);
        pool.Store(null);
        Assert.Equal(4, pool.Count);
        Assert.Same(x, pool.GetObject());
        Assert.Equal(2, x.Resets);
    }

    [Fact]
    public void UseBeforeInitFailsClearly()
    {
        var pool = new ObjectPool<Item>();
        Assert.Equal(0, pool.Count);
        Assert.Empty(pool.GetIter());
        Assert.Throws<InvalidOperationException>(() => pool.GetObject());
    }

    /// <summary>
    /// Sizes up to 1024 round up to a power of two (5 gives 8), 1500 stays exact instead of
    /// becoming 2048, and a list with room for 64 keeps it.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 8)]
    [InlineData(0, 1000, 1024)]
    [InlineData(0, 1500, 1500)]
    [InlineData(0, 1024, 1024)]
    [InlineData(0, 1, 1)]
    [InlineData(64, 10, 64)]
    public void ListPoolGetWithSizeGrowsCapacity(int startCapacity, int size, int expected)
    {
        var list = new List<Guid>(startCapacity);
        ListPool<Guid>.Release(list);
        var got = ListPool<Guid>.Get(size);
        Assert.Same(list, got);
        Assert.Equal(expected, got.Capacity);
        ListPool<Guid>.Release(got);
    }

    [Fact]
    public void ReleasedListIsEmptyAndNullIsIgnored()
    {
        var list = ListPool<string>.Get();
        list.Add("x");
        ListPool<string>.Release(list);
        ListPool<string>.Release(null);
        Assert.Empty(list);
    }

    [Fact]
    public void AnObjectStoredTwiceIsHandedOutOnce()
    {
        var pool = new ObjectPool<Item>();
        pool.Init(0, null, null);
        var x = new Item();
        pool.Store(x);
        pool.Store(x);
        Assert.Equal(1, pool.Count);
        Assert.Same(x, pool.GetObject());
        Assert.NotSame(x, pool.GetObject());

        var list = ListPool<Item>.Get();
        ListPool<Item>.Release(list);
        ListPool<Item>.Release(list);
        var first = ListPool<Item>.Get();
        Assert.NotSame(first, ListPool<Item>.Get());
    }
}

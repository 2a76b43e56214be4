/*
 * Tests the two stages an entry passes through in ObjectTimePool after its release. It first waits
 * under its key, where only that key gets it back, and later moves to the plain pool, where a
 * request for another key can take it. A sweep timer ends the wait, and it runs only when TimerMgr
 * is ticked, so the tests advance time with Pass. Pool keeps each pool it makes, so that Dispose
 * can stop their sweeps.
 */
using Client.Foundation;
using Platform.Engine;

namespace Client.Tests.Foundation;

public class ObjectTimePoolTests : EngineTest
{
    public class Entry : ITimePoolObj<string>
    {
        public string Key = "";
        public int Destroyed;
        public override string GetHashKey() => Key;
        protected override void OnDestroy() => Destroyed++;
    }

    private readonly List<ObjectTimePool<Entry, string>> pools = new();

    /// <summary>
    /// The order matters: the pools are disposed while the timer manager still works, one tick lets
    /// it collect their timers, and the engine is taken down last.
    /// </summary>
    public override void Dispose()
    {
        foreach (var pool in pools)
            pool.Dispose();
        TimerMgr.Instance.UnScaleTick(0); // hand the disposed sweep timers back
        base.Dispose();
    }

    /// <summary>
    /// Zero for notUsedMax is a real limit that forbids waiting, unlike the default of -1, with
    /// which a released entry does wait.
    /// </summary>
    private ObjectTimePool<Entry, string> Pool(int poolMax = -1, int notUsedMax = -1, int loop = -1)
    {
        var pool = new ObjectTimePool<Entry, string>(poolMax, notUsedMax, loop);
        pools.Add(pool);
        return pool;
    }

    /// <summary>An engine frame, then the unscaled timer pass, as the scene manager steps it.</summary>
    private void Pass(float seconds)
    {
        Frame(seconds);
        TimerMgr.Instance.UnScaleTick(Time.unscaledDeltaTime);
    }

    private static Entry Take(ObjectTimePool<Entry, string> pool, string key)
    {
        var e = pool.Create(key);
        // Set after Create because a reused entry still carries its former key, and a release
        // files the entry under what GetHashKey returns then.
        e.Key = key;
        return e;
    }

    [Fact]
    public void ReleasedEntryComesBackForItsKeyWithoutTouchingThePlainPool()
    {
        var pool = Pool();
        var e = Take(pool, "k");
        pool.Destroy(e);
        Pass(10);
        Assert.True(pool.IsNoDestroy("k"));
        Assert.Same(e, pool.Create("k"));
        Assert.Equal(TimeObjState.to_Used, e.State);
        Assert.Equal(0, pool.GetPoolCount());
    }

    // the wait is real time: a pause (time scale 0) or a fast-forward meanwhile neither holds nor hastens it
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(4f)]
    public void EntryWaitingThirtySecondsReturnsToThePlainPoolInThatFrame(float laterTimeScale)
    {
        var pool = Pool();
        var e = Take(pool, "k");
        pool.Destroy(e);
        // 20 + 9.5 seconds leaves the entry waiting, and the last half second brings it to exactly
        // 30. The time scale changes in between, so a wait in scaled time would end too late or
        // too early.
        Pass(20);
        Time.timeScale = laterTimeScale;
        Pass(9.5f);
        Assert.Equal(1, pool.GetNotUsedListCount());
        Pass(0.5f);
        Assert.Equal(0, pool.GetNotUsedListCount());
        Assert.Equal(1, pool.GetPoolCount());
        Assert.True(e.IsInPool);
        Assert.Same(e, pool.Create("other"));
    }

    [Fact]
    public void WaitingLimitReturnsTheOldestFirst()
    {
        var pool = Pool(notUsedMax: 2);
        var a = Take(pool, "a");
        var b = Take(pool, "b");
        var c = Take(pool, "c");
        pool.Destroy(a);
        pool.Destroy(b);
        pool.Destroy(c);
        // The third release exceeds the limit of two, so a, which has waited longest, is moved on
        // at once without any time passing.
        Assert.False(pool.IsNoDestroy("a"));
        Assert.True(pool.IsNoDestroy("b") && pool.IsNoDestroy("c"));
        Assert.Equal(1, pool.GetPoolCount());
    }

    [Fact]
    public void WithNoWaitingAllowedAReleasedEntryGoesStraightToThePlainPool()
    {
        var pool = Pool(notUsedMax: 0);
        pool.Destroy(Take(pool, "a"));
        Assert.Equal(0, pool.GetNotUsedListCount());
        Assert.Equal(1, pool.GetPoolCount());
    }

    [Fact]
    public void FullPlainPoolDropsTheEntryAndDetachesItsNode()
    {
        var pool = Pool(poolMax: 1, notUsedMax: 0);
        // The first entry fills the plain pool, b takes it out again, and c therefore has to be a
        // new one. When both are released, b occupies the single place and c is dropped.
        pool.Destroy(Take(pool, "a"));
        var b = Take(pool, "b"); // the pooled one
        var c = Take(pool, "c");
        pool.Destroy(b);
        pool.Destroy(c);
        Assert.Equal(1, pool.GetPoolCount());
        Assert.Equal(1, c.Destroyed);
        Assert.Null(c.LinkNode);
        pool.Destroy(c); // a dropped entry is not taken back
        Assert.Equal(1, pool.GetPoolCount());
    }

    [Fact]
    public void SweepReturnsAtMostLoopCountEntriesPerFrame()
    {
        var pool = Pool(loop: 1);
        var a = Take(pool, "a");
        pool.Destroy(a);
        pool.Destroy(Take(pool, "b"));
        pool.Destroy(Take(pool, "c"));
        // All three have waited longer than thirty seconds, but with a loop count of 1 the frame
        // moves just the oldest.
        Pass(31);
        Assert.True(a.IsInPool);
        Assert.Equal(2, pool.GetNotUsedListCount());
    }

    [Fact]
    public void ClearMovesOrDropsTheWaitingEntries()
    {
        var pool = Pool();
        var a = Take(pool, "a");
        pool.Destroy(a);
        pool.Clear(false);
        Assert.Equal(1, pool.GetPoolCount());
        Assert.NotNull(a.LinkNode);

        // This reuses the entry that Clear(false) has just moved, so the plain pool is empty again
        // before Clear(true) drops the waiting entry and detaches its node.
        var b = Take(pool, "b");
        pool.Destroy(b);
        pool.Clear(true);
        Assert.Equal(0, pool.GetPoolCount());
        Assert.Equal(0, pool.GetNotUsedListCount());
        Assert.Null(b.LinkNode);
    }

    [Fact]
    public void SecondReleaseUnderAWaitingKeyRetiresTheOlderEntry()
    {
        var pool = Pool();
        var first = Take(pool, "k");
        var second = Take(pool, "x");
        // The key is changed by hand so that two live entries share one. The waiting list holds
        // one entry per key, so the later release takes the place and the earlier entry goes to
        // the plain pool.
        second.Key = "k";
        pool.Destroy(first);
        pool.Destroy(second);
        Assert.Equal(1, pool.GetNotUsedListCount());
        Assert.True(first.IsInPool);
        Assert.Same(second, pool.Create("k"));
    }

    [Fact]
    public void DisposingThePoolStopsItsSweep()
    {
        var pool = Pool();
        pool.Destroy(Take(pool, "a"));
        pool.Dispose();
        Pass(60);
        // Twice the usual wait has passed, yet the entry still waits, since nothing sweeps it any
        // more.
        Assert.Equal(1, pool.GetNotUsedListCount());
    }

    [Fact]
    public void AnEntryGivenBackAgainAfterItReachedThePlainPoolIsNotHandedOutTwice()
    {
        var pool = Pool();
        var e = Take(pool, "k");
        pool.Destroy(e);
        Pass(31); // in the plain pool now
        pool.Destroy(e); // a stale second release
        Assert.Equal(0, pool.GetNotUsedListCount());
        var other = Take(pool, "x");
        Assert.Same(e, other);
        // Had the stale release filed the entry under its key again, this call would give one
        // object to two holders.
        Assert.NotSame(other, pool.Create("k"));
    }
}

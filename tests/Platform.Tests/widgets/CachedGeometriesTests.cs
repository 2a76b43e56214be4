/*
 * Exercises a static cache that files lists by buffer length, hands them out again on request and
 * drops those that stay unused. Pushing a list files it under its length, pulling takes the
 * smallest one that fits or makes one, and the collection calls trim what a whole time window did
 * not need. The sorted length lists and the per-length entries are shared by the whole process, so
 * the cache is emptied before and after each test. The last two tests measure that warm use
 * allocates nothing.
 */
using Platform.Engine;
using Platform.Tests.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public class CachedGeometriesTests : EngineTest
{
    /// <summary>
    /// A cache left filled by other code would change which lists the pulls below receive.
    /// </summary>
    public CachedGeometriesTests() => CachedGeometries.Destroy();

    // each run of a measured scenario begins with an empty cache, so that what it allocates first shows in both runs
    private static void Fresh()
    {
        CachedGeometries.Destroy();
        EngineLoop.Reset();
    }

    public override void Dispose()
    {
        CachedGeometries.Destroy();
        base.Dispose();
    }

    /// <summary>
    /// The list has a buffer but a Count of 0, which is enough here because the cache files by
    /// buffer length.
    /// </summary>
    private static BufferedList<Vector3> WithBuffer(int length) => new() { buffer = new Vector3[length] };

    [Fact]
    public void AnEmptyPullMakesAListWithoutBufferFiledUnderLengthZero()
    {
        BufferedList<Vector3>? list = null;
        // With a count of 0 there is nothing to hold, so the list comes without a buffer, and a
        // null buffer is filed under length 0 when it is given back.
        CachedGeometries.PullFromCachedGeometries(0, ref list);
        Assert.NotNull(list);
        Assert.Null(list!.buffer);
        Assert.True(CachedGeometries.PushToCachedVector3s(list));
        Assert.Equal(new[] { 0 }, CachedGeometries.cachedLengthOfVector3);
        Assert.False(CachedGeometries.PushToCachedVector3s(null));
    }

    // (cached lengths, the caller's buffer length or -1 for none, count asked) -> (buffer length held, cached lengths after)
    [Theory]
    [InlineData(new[] { 64 }, 32, 5, 32, new[] { 64 })]
    [InlineData(new[] { 64 }, 4, 5, 64, new[] { 4, 64 })]
    [InlineData(new[] { 32, 64 }, -1, 100, 128, new[] { 32, 64 })]
    [InlineData(new[] { 48 }, -1, 40, 48, new int[0])]
    [InlineData(new[] { 64 }, -1, 40, 64, new[] { 64 })]
    [InlineData(new[] { 48, 48 }, -1, 40, 48, new[] { 48 })]
    public void APullTakesTheSmallestFittingListOrGrowsTheCallers(int[] cached, int own, int count, int held, int[] after)
    {
        // A caller's list that is long enough is kept (32 for 5). One that is too short is traded
        // in: the 4 goes into the cache and the 64 comes out. If nothing fits, a power of two is
        // made, 128 for 100. An emptied entry of 48 disappears, while an emptied power of two such
        // as 64 stays listed.
        foreach (int length in cached) CachedGeometries.PushToCachedVector3s(WithBuffer(length));
        BufferedList<Vector3>? list = own < 0 ? null : WithBuffer(own);
        CachedGeometries.PullFromCachedGeometries(count, ref list);
        Assert.Equal(held, list!.buffer!.Length);
        Assert.Equal(after, CachedGeometries.cachedLengthOfVector3);
    }

    [Fact]
    public void AnEmptyPowerOfTwoEntryIsNotPassedOverForALargerList()
    {
        var sixtyFour = WithBuffer(64);
        CachedGeometries.PushToCachedVector3s(sixtyFour);
        BufferedList<Vector3>? first = null;
        CachedGeometries.PullFromCachedGeometries(40, ref first);
        // The entry for 64 is now empty but still listed. A pull of 40 stops there and makes a new
        // list of 64, leaving the 128 for a request that needs it.
        CachedGeometries.PushToCachedVector3s(WithBuffer(128));
        BufferedList<Vector3>? second = null;
        CachedGeometries.PullFromCachedGeometries(40, ref second);
        Assert.Same(sixtyFour, first);
        Assert.Equal(64, second!.buffer!.Length);
        Assert.NotSame(sixtyFour, second);
        Assert.Equal(new[] { 64, 128 }, CachedGeometries.cachedLengthOfVector3);
    }

    [Fact]
    public void ATakenListIsClearedAndAGeometryRecordGivesItsListsBack()
    {
        var geometry = new UIGeometry();
        Assert.Null(geometry.verts.buffer);
        // The record's lists start without buffers; the pull gives them the smallest size, 32, for
        // a count of 4.
        CachedGeometries.PullFromCachedGeometries(4, geometry);
        var verts = geometry.verts;
        verts.Add(Vector3.one);
        CachedGeometries.PushToCachedGeometries(geometry);
        Assert.Equal(new[] { 32 }, CachedGeometries.cachedLengthOfVector3);
        Assert.Equal(new[] { 32 }, CachedGeometries.cachedLengthOfColor);
        BufferedList<Vector3>? again = null;
        CachedGeometries.PullFromCachedGeometries(4, ref again);
        Assert.Same(verts, again);
        // The same list returns with the added vertex gone, so a taker can start adding at once.
        Assert.Equal(0, again!.Count);
    }

    // a list given back twice (grown in between, or not) is filed once: no two takers share it, and nothing throws
    [Theory]
    [InlineData(32)]
    [InlineData(64)]
    public void AListGivenBackTwiceIsHandedOutOnce(int grownTo)
    {
        var first = WithBuffer(32);
        var second = WithBuffer(32);
        CachedGeometries.PushToCachedVector3s(first);
        CachedGeometries.PushToCachedVector3s(second);
        // The buffer is exchanged while the list is still filed under 32. In the case of 64 its
        // present length no longer matches its entry, and the second push must still recognise it.
        second.buffer = new Vector3[grownTo];
        Assert.True(CachedGeometries.PushToCachedVector3s(second));
        Assert.True(CachedGeometries.PushToCachedVector3s(first));
        var taken = new List<BufferedList<Vector3>>();
        // Two lists are in the cache, so the third pull has to make one. A list filed twice would
        // turn up twice among the three.
        for (int i = 0; i < 3; i++)
        {
            BufferedList<Vector3>? list = null;
            CachedGeometries.PullFromCachedGeometries(10, ref list);
            taken.Add(list!);
        }
        Assert.Equal(3, taken.Distinct().Count());
        Assert.Equal(0, CachedGeometries.cachedListsOfVector3List[32].Count);
        // Once taken, a list counts as outside the cache again, and giving it back must file it as
        // usual.
        CachedGeometries.PushToCachedVector3s(first);
        Assert.Equal(1, CachedGeometries.cachedListsOfVector3List[32].Count);
    }

    [Theory]
    [InlineData(31f, 6)]
    [InlineData(25f, 0)]
    public void ListsUnusedForAWholeWindowAreDroppedAtTheNextCollection(float waited, int dropped)
    {
        for (int i = 0; i < 10; i++) CachedGeometries.PushToCachedVector3s(WithBuffer(64));
        Frame(31f);
        CachedGeometries.DoGarbageCollect();
        var entry = CachedGeometries.cachedListsOfVector3List[64];
        // The first collection only notes how many lists are present. Each pull then lowers that
        // mark, so after four pulls it reads 6, the number that nobody needed since.
        Assert.Equal(10, entry.checkPointCount);
        for (int i = 0; i < 4; i++)
        {
            BufferedList<Vector3>? taken = null;
            CachedGeometries.PullFromCachedGeometries(40, ref taken);
        }
        Assert.Equal(6, entry.checkPointCount);
        // After 31 seconds the window has passed and the 6 unneeded lists go; after 25 it has not,
        // and they stay.
        Frame(waited);
        CachedGeometries.DoGarbageCollect();
        Assert.Equal(6 - dropped, entry.Count);
    }

    [Fact]
    public void SeveralRootsInOneFrameCollectOnceAndOnlyEvery120Seconds()
    {
        for (int i = 0; i < 3; i++) CachedGeometries.PushToCachedVector2s(new BufferedList<Vector2> { buffer = new Vector2[48] });
        Frame(121f);
        CachedGeometries.CheckGarbageCollect();
        float first = CachedGeometries.s_LastCheckTime;
        Assert.Equal(3, CachedGeometries.cachedListsOfVector2List[48].checkPointCount);
        // Only 31 seconds have passed since the last check, so neither call may collect and the
        // recorded time must not move.
        Frame(31f);
        CachedGeometries.CheckGarbageCollect();
        CachedGeometries.CheckGarbageCollect();
        Assert.Equal(first, CachedGeometries.s_LastCheckTime);
        // Now 31 + 90 = 121 seconds have passed. The three lists were never pulled, so they are
        // dropped, and their emptied entry of 48 goes with them.
        Frame(90f);
        CachedGeometries.CheckGarbageCollect();
        CachedGeometries.CheckGarbageCollect();
        Assert.DoesNotContain(48, CachedGeometries.cachedLengthOfVector2);
    }

    [Fact]
    public void TheSortedLengthsStayInOrderAndAMissingLengthIsReported()
    {
        var lengths = new List<int>();
        // Equal lengths are kept as duplicates, as the two 32s show.
        foreach (int v in new[] { 64, 8, 32, 32, 128, 0 }) CachedGeometries.AddFromSortedList(lengths, v);
        Assert.Equal(new[] { 0, 8, 32, 32, 64, 128 }, lengths);
        var two = new List<int> { 8, 16 };
        CachedGeometries.RemoveFromSortedList(two, 12);
        Assert.Contains(logged, l => l.text == "RemoveFromSortedList: logic error");
        // The error count is taken here so that the next check can show that a one-item list
        // without the value logs nothing and stays unchanged.
        int errors = logged.Count;
        var one = new List<int> { 8 };
        CachedGeometries.RemoveFromSortedList(one, 12);
        Assert.Equal((errors, 1), (logged.Count, one.Count));
    }

    [Fact]
    public void TakingAndReturningListsAllocatesNothingOnceWarm()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            Fresh();
            var geometry = new UIGeometry();
            void Cycle()
            {
                // The counts run from 4 to 400 in steps of 36, so one cycle makes the record trade
                // its lists for larger ones and start again small.
                for (int n = 4; n <= 400; n += 36)
                {
                    CachedGeometries.PullFromCachedGeometries(n, geometry);
                    CachedGeometries.PushToCachedGeometries(geometry);
                }
            }
            // Warming up lets the cache create its entries and lists before measuring starts.
            for (int i = 0; i < 3; i++) Cycle();
            return RepeatedAllocations.Of(() =>
            {
                for (int i = 0; i < 200; i++) Cycle();
            });
        }));
    }

    [Fact]
    public void CachingTheListsOfManyDestroyedWidgetsAtOnceAllocatesNothing()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            Fresh();
            // a ship's death destroys its overhead widgets: thousands of lists of one length may arrive in a frame
            var lists = new BufferedList<Vector3>[5000];
            for (int i = 0; i < lists.Length; i++) lists[i] = WithBuffer(64);
            // The first push creates the entry for length 64 outside the measured part, which then
            // covers only the other 4999.
            CachedGeometries.PushToCachedVector3s(lists[0]);
            long allocated = RepeatedAllocations.Of(() =>
            {
                for (int i = 1; i < lists.Length; i++) CachedGeometries.PushToCachedVector3s(lists[i]);
            });
            Assert.Equal(lists.Length, CachedGeometries.cachedListsOfVector3List[64].Count);
            // the last list given back is the first taken
            BufferedList<Vector3>? taken = null;
            CachedGeometries.PullFromCachedGeometries(40, ref taken);
            Assert.Same(lists[^1], taken);
            return allocated;
        }));
    }
}

/*
 * Checks when AssetCacheManager releases an entry and how references move it between the used,
 * not-used and temporary lists. Each test builds its own ResourceWorld, whose Tick and Frames
 * advance the clock and drive the manager; Frames(80, 0.1f) stands for eight seconds. Results are
 * read from a recording Entry, from the manager's counts and from the world's Released list.
 * Dropping the last reference does not release a tracked entry at once: a later pass has to move
 * it to the not-used list and its wait has to run out, so the order of releasing and stepping
 * matters.
 */
using Client.Resources;
using Client.Tests.Foundation;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Resources;

public class AssetCacheManagerTests
{
    /// <summary>An entry that records its releases.</summary>
    private sealed class Entry : AssetCache
    {
        /// <summary>
        /// Counters rather than flags, so that a second release of the same entry would show as 2.
        /// </summary>
        public int Unloads, UnUseds;
        public bool Busy;
        public override string Name => "entry";
        protected override void OnUnLoad() => Unloads++;
        protected override void OnUnUsed() => UnUseds++;
        protected override void OnUnloadAsset(Object asset) { }
        /// <summary>
        /// Busy keeps an entry in use even at zero references, as an operation in flight would.
        /// </summary>
        public override bool IsNotUsed() => base.IsNotUsed() && !Busy;
    }

    /// <summary>
    /// Puts the entry straight into the used list. With refs 0 it is there but unreferenced, so a
    /// clear can release it without a prior decrement.
    /// </summary>
    private static Entry Tracked(ResourceWorld world, int refs)
    {
        var entry = new Entry();
        world.Caches._AddOrUpdateUsedList(entry, refs);
        return entry;
    }

    [Fact]
    public void An_entry_is_released_ten_seconds_after_its_last_reference()
    {
        using var world = new ResourceWorld();
        var entry = Tracked(world, 1);
        // Five seconds pass while the entry is still referenced; they must not count towards the
        // ten.
        world.Frames(5, 1);
        world.Caches.CacheDecRefCount(entry, 1, false);
        float released = world.Now;
        world.Frames(9, 1);
        Assert.Equal(0, entry.Unloads);
        // Nine seconds after the last reference the entry is still there; two more make eleven,
        // past the limit.
        world.Frames(2, 1);
        Assert.Equal(1, entry.Unloads);
        Assert.Equal(0, world.Caches.AllBunldeCnt);
        Assert.Single(world.Released);
        Assert.True(world.Now - released >= 10);
    }

    [Fact]
    public void More_than_five_waiting_entries_are_released_over_several_frames()
    {
        using var world = new ResourceWorld();
        var entries = Enumerable.Range(0, 12).Select(_ => Tracked(world, 1)).ToList();
        foreach (var e in entries)
            world.Caches.CacheDecRefCount(e, 1, false);
        world.Frames(3, 0.1f); // the used pass moves them to the not-used list, five per frame
        // Jumps the clock past the wait for all twelve at once. Ticks of zero length then show the
        // cap per frame alone: 5 released, then 10, then 12.
        world.Now += 20;
        world.Tick(0);
        Assert.Equal(5, entries.Count(e => e.Unloads == 1));
        world.Frames(2, 0);
        Assert.All(entries, e => Assert.Equal(1, e.Unloads));
    }

    [Fact]
    public void An_entry_referenced_again_within_ten_seconds_stays()
    {
        using var world = new ResourceWorld();
        var entry = Tracked(world, 1);
        world.Caches.CacheDecRefCount(entry, 1, false);
        world.Frames(50, 0.1f);
        // Five seconds into the wait the entry is taken again; the twenty seconds that follow
        // would release it if the old clock still ran.
        world.Caches.CacheAddRefCount(entry, 1, true);
        world.Frames(200, 0.1f);
        Assert.Equal(0, entry.Unloads);
        Assert.Equal(1, world.Caches.UsedCacheCount);
    }

    [Fact]
    public void A_temporary_entry_goes_next_frame_unless_referenced_first()
    {
        using var world = new ResourceWorld();
        var once = new Entry();
        var kept = new Entry();
        world.Caches._AddTempAsset(once);
        world.Caches._AddTempAsset(kept);
        // A reference taken before the tick turns the temporary entry into a tracked one, which is
        // why the temporary list ends empty although only one entry was unloaded.
        Assert.True(world.Caches.CacheAddRefCount(kept, 1, true));
        world.Tick();
        Assert.Equal(1, once.Unloads);
        Assert.Equal(0, kept.Unloads);
        Assert.True(world.Caches.IsTracked(kept));
        Assert.Equal(0, world.Caches.TempCacheCount);
    }

    [Fact]
    public void The_memory_limit_clears_all_unreferenced_entries_then_waits_ten_seconds()
    {
        using var world = new ResourceWorld();
        var held = Tracked(world, 1);
        var idle = Enumerable.Range(0, 8).Select(_ => Tracked(world, 1)).ToList();
        idle.ForEach(e => world.Caches.CacheDecRefCount(e, 1, false));
        // Two passes are enough to move the eight idle entries to the not-used list, five and then
        // three.
        world.Frames(2, 0.1f);
        // Exactly the limit is enough to trigger the clear, which takes all eight in one frame and
        // ignores the usual cap of five. The referenced entry stays.
        world.Memory = AssetCacheManager.cCacheMemoryLimit;
        world.Tick(0.1f);
        Assert.All(idle, e => Assert.Equal(1, e.Unloads));
        Assert.Equal(0, held.Unloads);

        var later = Tracked(world, 1);
        world.Caches.CacheDecRefCount(later, 1, false);
        world.Frames(5, 1); // memory still high, but 10 s of scaled time must pass; real time is short of 10 s too
        Assert.Equal(0, later.Unloads);
        // Eleven seconds in all, past both the pause between memory clears and the ordinary wait.
        world.Frames(6, 1);
        Assert.Equal(1, later.Unloads);
    }

    [Fact]
    public void Reference_counts_on_untracked_temporary_and_empty_entries()
    {
        using var world = new ResourceWorld();
        var untracked = new Entry();
        // The result tells whether the manager handled the entry. An untracked one gives false
        // both ways; a temporary one gives false for a decrement, though it accepts an added
        // reference.
        Assert.False(world.Caches.CacheDecRefCount(untracked, 1, true));
        Assert.False(world.Caches.CacheAddRefCount(untracked, 1, true));
        var temp = new Entry();
        world.Caches._AddTempAsset(temp);
        Assert.False(world.Caches.CacheDecRefCount(temp, 1, true));
    }

    /// <summary>A release of more than the entry's count is refused, named in an error, and leaves the count as it was.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(2, 5)]
    public void A_release_beyond_the_count_is_refused(int taken, int given)
    {
        using var world = new ResourceWorld();
        var entry = Tracked(world, taken);
        using var log = new LogCapture();
        // Still true, because the entry is tracked: the result does not say that the count
        // changed. With 2 taken and 5 given back the count stays 2, neither clamped to 0 nor
        // negative.
        Assert.True(world.Caches.CacheDecRefCount(entry, given, true));
        Assert.Equal(taken, entry.RefCount);
        Assert.Contains(log.Lines, l => l.type == LogType.Error && l.text.Contains("'entry'") && l.text.Contains("refused"));
    }

    [Fact]
    public void Instances_add_and_give_back_references_to_their_original()
    {
        using var world = new ResourceWorld();
        var entry = new Entry();
        var original = new FakeAsset("orig");
        world.Caches._OnLoadObject(original, entry);
        // Loading maps the original to its entry without taking a reference, so the entry starts
        // in the not-used list.
        Assert.Equal(1, world.Caches.NotUsedCacheCount);
        var a = new FakeAsset("a");
        var b = new FakeAsset("b");
        Assert.True(world.Caches._OnCreateGameObject(a, original));
        Assert.True(world.Caches._OnCreateGameObject(b, original));
        // Neither an instance already registered nor one whose original was never loaded adds a
        // reference, so the count is 2, not 4.
        Assert.False(world.Caches._OnCreateGameObject(a, original));
        Assert.False(world.Caches._OnCreateGameObject(new FakeAsset("c"), new FakeAsset("never loaded")));
        Assert.Equal(2, entry.RefCount);
        world.Caches._OnDestroyGameObject(a.GetInstanceID());
        // The first call forgot the instance's id, so the repeat changes nothing and the count
        // goes from 2 to 1, not to 0.
        world.Caches._OnDestroyGameObject(a.GetInstanceID());
        Assert.Equal(1, entry.RefCount);
        Assert.Same(entry, world.Caches.FindInstGameObjectCache(b));

        // Unloads the entry while b still refers to it. The late destroy of b must then pass
        // quietly, with neither the instance nor the original still mapped.
        world.Caches._Unload(entry, true);
        world.Caches._OnDestroyGameObject(b.GetInstanceID());
        Assert.False(world.Caches.GetInstGameObjectOrgId(b.GetInstanceID(), out _));
        Assert.Null(world.Caches.FindOrgObjCache(original));
    }

    [Fact]
    public void Loading_a_mapped_original_again_restarts_its_clock()
    {
        using var world = new ResourceWorld();
        var entry = new Entry();
        var original = new FakeAsset("orig");
        world.Caches._OnLoadObject(original, entry);
        world.Frames(80, 0.1f);
        // Loaded again at 8 s. At 13 s the entry is only 5 s into its new wait, and at 19 s it is
        // 11 s in and gone.
        world.Caches._OnLoadObject(original, entry);
        world.Frames(50, 0.1f);
        Assert.Equal(0, entry.Unloads);
        world.Frames(60, 0.1f);
        Assert.Equal(1, entry.Unloads);
    }

    [Fact]
    public void A_busy_entry_is_never_released_by_a_clear()
    {
        using var world = new ResourceWorld();
        var busy = Tracked(world, 0);
        busy.Busy = true;
        // Zero references would normally let this pass move the entry to the not-used list; being
        // busy keeps it in the used one, so the clear finds nothing to release.
        world.Caches.UpdateUsedList(world.Now, false);
        Assert.False(world.Caches.ClearAllNotUsedList(true));
        Assert.Equal(0, busy.Unloads);
        Assert.Equal(1, world.Caches.UsedCacheCount);
    }

    [Fact]
    public void Each_release_raises_both_events_except_at_exit()
    {
        using var world = new ResourceWorld();
        int ends = 0;
        Client.Foundation.EventDispatch.Instance.AddEvent<AssetCache>(AssetCacheManager._EVENT_CACHEDESTROY_END, _ => ends++);
        var a = Tracked(world, 0);
        Tracked(world, 0);
        world.Caches.ClearUnUsed(true);
        Assert.Equal(2, world.Released.Count);
        Assert.Equal(2, ends);
        Tracked(world, 1);
        // The exit clear takes even an entry that is still referenced, but does not raise the end
        // event, so ends stays at 2. The earlier entry is not unloaded again.
        world.Caches.AutoUpdateClear(true);
        Assert.Equal(2, ends);
        Assert.Equal(0, world.Caches.AllBunldeCnt);
        Assert.Equal(1, a.Unloads);
    }
}

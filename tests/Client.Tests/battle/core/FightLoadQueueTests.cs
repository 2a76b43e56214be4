/*
 * Checks how a fight's resources are collected and then loaded over several frames. The onCheck
 * methods walk a ship or skill and put names with instance counts in the queue, while
 * UnLoadSpaceshipResources walks the same ship but gathers paths in a set. Work then steps the
 * load coroutine frame by frame against a loader whose completions the test controls. That makes
 * the in-flight limit and the timeout visible without real assets.
 */
using Client.Battle.Game;

using Client.Tests.Foundation;

namespace Client.Tests.Battle.Game;

public class FightLoadQueueTests
{
    [Fact]
    public void Each_resource_is_queued_once_with_at_most_four_instances()
    {
        var queue = new FightLoadQueue();
        // Six requests for one name end as a single entry whose count stops at 4; the hull, asked
        // for once, stays at 1.
        for (int i = 0; i < 6; i++) queue.onAddLoadQueue("spark", FightResourceType.Effect);
        queue.onAddLoadQueue("hull", FightResourceType.Ship);
        Assert.Equal(new[] { ("spark", 4), ("hull", 1) }, queue.Queue.Select(l => (l.name, l.count)));
    }

    [Theory]
    [InlineData("", new string[0])]
    [InlineData("beam", new[] { "beam", "beam_Foe" })]
    public void Skill_effects_queue_the_enemy_variant_too(string name, string[] queued)
    {
        var queue = new FightLoadQueue();
        queue.onCheckSkillResources(name);
        // The name "0" means no effect, so this call must add nothing to either expected list.
        queue.onCheckTalentResources("0");
        Assert.Equal(queued, queue.Queue.Select(l => l.name));
    }

    [Fact]
    public void A_ship_queues_its_model_devices_drones_shield_and_talents()
    {
        var ship = new SpaceshipData { model = "cruiser", shield = new ShieldData { effect = "dome" }, captain = new CaptainData() };
        var skill = new SkillData { bulletEffect = "shell" };
        // The drone effect "0" is skipped like an empty name. The bullet, buff and shield effects
        // each bring a _Foe variant; the talent effect does not.
        skill.AddBufferData(new BufferData(Client.Battle.Units.BufferType.ResetCD) { effect = "ring", uavEffect = "0" });
        ship.AddDeviceData(new DeviceData(skill));
        ship.AddUavData(new UavData { model = "drone" });
        ship.captain.talent.AddTAD(new TAData { strEffect = "aura" });
        var queue = new FightLoadQueue();
        queue.onCheckSpaceshipResources(ship);
        Assert.Equal(new[] { "cruiser", "shell", "shell_Foe", "ring", "ring_Foe", "drone", "dome", "dome_Foe", "aura" }, queue.Queue.Select(l => l.name));
    }

    [Fact]
    public void The_path_recorder_keeps_the_same_tree_as_paths_without_drone_buff_and_talent_effects()
    {
        var ship = new SpaceshipData { model = "cruiser", shield = new ShieldData { effect = "dome" }, captain = new CaptainData() };
        var skill = new SkillData { bulletEffect = "shell" };
        // The drone effect has a real name here, so its absence from the paths shows that this
        // walk leaves it out, and not that the name was skipped as "0".
        skill.AddBufferData(new BufferData(Client.Battle.Units.BufferType.ResetCD) { effect = "ring", uavEffect = "spark" });
        ship.AddDeviceData(new DeviceData(skill));
        ship.AddUavData(new UavData { model = "drone" });
        ship.captain.talent.AddTAD(new TAData { strEffect = "aura" });
        var paths = new HashSet<string>();

        FightLoadQueue.UnLoadSpaceshipResources(ship, paths);

        string[] expected = {
            "prefabs/ships/cruiser", "prefabs/effects/shell", "prefabs/effects/shell_Foe", "prefabs/effects/ring",
            "prefabs/effects/ring_Foe", "prefabs/ships/drone", "prefabs/effects/dome", "prefabs/effects/dome_Foe" };
        // A hash set promises no order, so both sides are sorted the same way before they are
        // compared.
        Assert.Equal(expected.Order(StringComparer.Ordinal), paths.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Returns the number of the frame in which the run ended. With completeEvery at 0 no load is
    /// ever completed, which leaves the timeout as the way out.
    /// </summary>
    private static int Work(FightLoadQueue queue, ManualLoader loader, BattleStatics statics, int completeEvery, int limit = 1000)
    {
        IEnumerator<object?> run = queue.onLoadQueueResources(-1, loader);
        for (int frame = 1; frame <= limit; frame++)
        {
            // The clock moves before the coroutine does, so each step sees a new frame and a later
            // time.
            statics.Frames(1);
            if (!run.MoveNext()) return frame;
            if (completeEvery > 0 && frame % completeEvery == 0) loader.CompleteAll();
        }
        // Turns a run that never ends into a failed test instead of an endless loop.
        throw new Xunit.Sdk.XunitException("the load run did not end");
    }

    [Fact]
    public void A_run_starts_one_load_a_frame_and_keeps_the_in_flight_limit()
    {
        using var statics = new BattleStatics();
        var queue = new FightLoadQueue();
        for (int i = 0; i < 12; i++) queue.onAddLoadQueue("r" + i, FightResourceType.Effect);
        var loader = new ManualLoader { CompleteAtOnce = false };
        // Completing loads only every seventh frame lets them pile up until the limit holds new
        // ones back. One start a frame also means that 12 resources need at least 12 frames.
        int frames = Work(queue, loader, statics, completeEvery: 7);
        Assert.True(frames >= 12);
        Assert.Equal(FightRuntimes.MaxLoadQueueCount, loader.MaxInFlight);
        Assert.Equal(12, loader.Cached.Count);
        Assert.True(queue.loadFinish);
    }

    [Fact]
    public void A_load_that_never_completes_times_out_with_an_error()
    {
        using var statics = new BattleStatics();
        using var log = new LogCapture();
        var queue = new FightLoadQueue();
        queue.onAddLoadQueue("lost", FightResourceType.Ship);
        var loader = new ManualLoader { CompleteAtOnce = false };
        int frames = Work(queue, loader, statics, completeEvery: 0);
        // A frame lasts 0.1 s, so the frame count converts to seconds. Work gives up after 1000
        // frames, or 100 s, and the timeout has to stay below that.
        Assert.InRange(frames * 0.1f, FightLoadQueue.LoadTimeoutSeconds, FightLoadQueue.LoadTimeoutSeconds + 1f);
        Assert.Contains(log.Errors, e => e.Contains("lost"));
        // The load completes after the run has given up on it, and such a late result must not
        // reach the cache.
        loader.CompleteAll();
        Assert.Empty(loader.Cached);
    }
}

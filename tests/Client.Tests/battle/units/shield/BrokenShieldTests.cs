/*
 * Checks that the broken-shield effect is shown, played out and reused without needless
 * allocation. The constructor points the resource services at the sample content and builds a ship
 * with a shield; each test then opens and breaks that shield, and steps frames until the effect
 * goes back to its pool. Effects are found by searching the scene, where an active one is playing
 * and an inactive one is resting or is the pool's template. The resource singletons and the
 * content root are shared by the process, so they are set before the ship is built and reset in
 * Dispose.
 */
using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Units.Shield;
using Client.Foundation;
using Client.Resources;
using Client.Shell;
using Client.Tests.Battle.Game;
using Client.Tests.Foundation;
using Client.Tests.Resources;
using Platform.Engine;
using LogCapture = Client.Tests.Foundation.LogCapture;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Units.Shield;

/// <summary>The broken-shield effect of the sample content, loaded by the resource manager and kept in its pool.</summary>
public class BrokenShieldTests : IDisposable
{
    private readonly BattleStatics m_statics = new();
    private readonly ShieldBattle m_battle = new();
    private readonly LogCapture m_log = new();
    private readonly DefenseController m_shield;

    public BrokenShieldTests()
    {
        // At a quarter of a second per frame an effect still plays after two frames and is gone
        // after three; the frame counts in the tests rest on this.
        m_statics.Backend.frameDelta = 0.25f;
        // Supplies the shield object itself, while the broken-shield model comes from the resource
        // manager set below.
        FightResourceFactory.Loader = new ShieldObjects();
        // other tests' breaks leave their loads queued, with nothing to pump them
        ResourceWorld.ResetSingletons();
        FoundationServices.Resources = ResourceMgr.Instance;
        Platform.Engine.Resources.root = OfflineBattleContent.FindContentFolder();
        m_shield = ShieldRig.Build(m_battle, new ShieldData { maxHp = 1000, hpLimit = 100, coolDown = 2, effect = "shield_a" }).shield;
    }

    public void Dispose()
    {
        m_statics.Dispose();
        ResourceWorld.ResetSingletons();
        Platform.Engine.Resources.root = null;
        m_log.Dispose();
    }

    // the first break loads the model: the frame pump's load callbacks deliver it
    private BrokenShieldEffect Break()
    {
        // LaunchImmediately opens the shield even while it cools down from the break before, which
        // Launch would refuse.
        m_shield.LaunchImmediately();
        m_shield.ShutDown(true);
        FramePump.Step(0f, 0f);
        // The search skips inactive objects, so a single hit means that one effect is playing and
        // the pooled ones are asleep.
        return Assert.Single(Object.FindObjectsOfType<BrokenShieldEffect>());
    }

    [Fact]
    public void A_break_shows_the_effect_where_the_shield_was_growing_and_fading_then_hands_it_back_for_the_next_break()
    {
        Transform shield = m_shield.ShieldGo!.transform;
        shield.root.position = new Vector3(-500f, 20f, 300f);
        // The effect is scaled from the shield's own size, so it follows the ship's radius.
        float scale = 65f / 165f * shield.localScale.x;

        BrokenShieldEffect effect = Break();
        Material shell = effect.GetComponentInChildren<Renderer>()!.sharedMaterial!;
        float opacity = shell.color.a;
        Assert.Equal(shield.position, effect.transform.position);
        Assert.Equal(new Vector3(scale, scale, scale), effect.transform.localScale);

        m_statics.Frames(1);
        Assert.True(effect.transform.localScale.x > scale);
        Assert.True(shell.color.a < opacity);

        m_statics.Frames(2);
        Assert.False(effect.gameObject.activeInHierarchy);

        // Moved so that an effect reused with its old position would be caught; scale and opacity
        // must be back at their starting values too.
        shield.root.position = Vector3.zero;
        Assert.Same(effect, Break());
        Assert.Equal(shield.position, effect.transform.position);
        Assert.Equal(new Vector3(scale, scale, scale), effect.transform.localScale);
        Assert.Equal(opacity, shell.color.a);
        Assert.DoesNotContain(m_log.Texts, line => line.Contains("no template"));
    }

    [Fact]
    public void Breaks_after_the_first_allocate_nothing_from_the_break_to_the_return_of_the_effect()
    {
        // A warm-up: this break loads the model, and three frames return the effect to the pool
        // before anything is measured.
        Break();
        m_statics.Frames(3);
        Assert.Equal(0, AllocatedByBreaks(20));
    }

    [Fact]
    public void Effects_reserved_ahead_lie_asleep_and_the_first_break_takes_one_allocating_nothing()
    {
        BrokenShield.Reserve(2);
        // the template's load comes with the frame pump's load callbacks
        FramePump.Step(0f, 0f);
        // Passing true includes sleeping effects; the filter on the root's name leaves out the
        // template they are copied from.
        BrokenShieldEffect[] reserved = Object.FindObjectsOfType<BrokenShieldEffect>(true).Where(e => e.transform.root.name != "[Templates]").ToArray();
        Assert.Equal(2, reserved.Length);
        Assert.All(reserved, e => Assert.False(e.gameObject.activeInHierarchy));
        // Three breaks are enough for two reserved effects, because each effect is returned before
        // the next break.
        Assert.Equal(0, AllocatedByBreaks(3));
        Assert.Equal(2, Object.FindObjectsOfType<BrokenShieldEffect>(true).Count(e => e.transform.root.name != "[Templates]"));
    }

    // a fight sweeps its pools every ten seconds, destroying instances that rest long; the fleets may meet late
    [Fact]
    public void Effects_reserved_ahead_outlast_the_sweeps_of_a_long_fight_without_a_break()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed((BrokenShieldTests test) =>
        {
            BrokenShield.Reserve(2);
            FramePump.Step(0f, 0f);
            BrokenShieldEffect[] reserved = Object.FindObjectsOfType<BrokenShieldEffect>(true).Where(e => e.transform.root.name != "[Templates]").ToArray();
            ResourcesManager.Instance.SetPoolRecycleDespawn(true);
            // 240 frames of 0.25 s make 60 s, several times the ten seconds between sweeps.
            test.m_statics.Frames(240);
            long allocated = test.AllocatedByBreaks(3);
            // Sorted by instance id because the order of a search is no part of the check; the
            // same objects must have survived, not just as many.
            Assert.Equal(reserved.OrderBy(e => e.GetInstanceID()), Object.FindObjectsOfType<BrokenShieldEffect>(true).Where(e => e.transform.root.name != "[Templates]").OrderBy(e => e.GetInstanceID()));
            return allocated;
        }));
    }

    // a crowded fight can break more shields within an effect's play time than it reserved effects: with every one
    // playing, a break shows again the one shown longest ago instead of making another
    [Fact]
    public void A_break_while_every_reserved_effect_plays_shows_again_the_one_shown_longest_ago_allocating_nothing()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed((BrokenShieldTests test) =>
        {
            BrokenShield.Reserve(2);
            FramePump.Step(0f, 0f);
            // Its result is dropped: these breaks only warm up the paths that are measured later.
            test.AllocatedByBreaks(2);
            Transform shield = test.m_shield.ShieldGo!.transform;
            BrokenShieldEffect BreakAt(Vector3 position)
            {
                shield.root.position = position;
                test.m_shield.LaunchImmediately();
                test.m_shield.ShutDown(true);
                // Two effects can be playing here, so the new one is told apart by its position.
                return Object.FindObjectsOfType<BrokenShieldEffect>().Single(e => e.transform.position == shield.position);
            }
            BrokenShieldEffect first = BreakAt(new Vector3(100f, 0f, 0f));
            test.m_statics.Frames(1);
            BrokenShieldEffect second = BreakAt(new Vector3(200f, 0f, 0f));
            test.m_statics.Frames(1);

            // Holds no search or assertion, whose own allocations would be counted.
            long allocated = RepeatedAllocations.Of(() =>
            {
                shield.root.position = new Vector3(300f, 0f, 0f);
                test.m_shield.LaunchImmediately();
                test.m_shield.ShutDown(true);
                test.m_statics.Frames(2);
            });

            Assert.NotSame(first, second);
            // At the third break the first effect has played two frames and the second one. Two
            // frames later the restarted first has played two and still runs, while the second has
            // reached three and is gone.
            Assert.Equal(shield.position, first.transform.position);
            Assert.True(first.isActiveAndEnabled, "the effect shown longest ago plays again");
            Assert.False(second.isActiveAndEnabled, "the other played out");
            Assert.Equal(2, Object.FindObjectsOfType<BrokenShieldEffect>(true).Count(e => e.transform.root.name != "[Templates]"));
            return allocated;
        }));
    }

    // what breaks allocate, each from the break to the return of its effect three frames later
    private long AllocatedByBreaks(int breaks)
    {
        long allocated = 0;
        for (int i = 0; i < breaks; i++)
        {
            m_shield.LaunchImmediately();
            // Only the break and the frames are measured; opening the shield and searching the
            // scene stay outside the sum.
            allocated += RepeatedAllocations.Of(() => m_shield.ShutDown(true));
            Assert.True(Assert.Single(Object.FindObjectsOfType<BrokenShieldEffect>()).isActiveAndEnabled);
            for (int frame = 0; frame < 3; frame++) allocated += RepeatedAllocations.Of(() => m_statics.Frames(1));
            Assert.Empty(Object.FindObjectsOfType<BrokenShieldEffect>());
        }
        return allocated;
    }
}

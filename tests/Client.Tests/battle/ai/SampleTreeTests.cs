/*
 * Runs the compiled sample trees against fake ships and checks what the ships then do: whom they
 * target, what range they hold, and which shield commands, releases and buffs follow. A test
 * places its ships, gives some of them a tree through Ai, and calls Run, which alternates an
 * engine frame with one step of the ScriptedBattle. In a step the trees evaluate and act first and
 * the ships move afterwards by the stance the trees left. The battle and the loader are made anew
 * for each test, and its ships draw their trees from that one loader.
 */
using Client.Battle.AI;
using Client.Battle.Game;
using Client.Tests.Foundation;
using Platform.Engine;

namespace Client.Tests.Battle.AI;

/// <summary>
/// Our sample trees driving scripted ships (the ship facade played by test doubles) in a headless battle loop, with
/// the shields, drones and buffs that the real ships do not have yet.
/// </summary>
public class SampleTreeTests : EngineTest
{
    private const float FrameSeconds = 1f / 30;
    private readonly ScriptedBattle sim = new();
    private readonly AITreeLoader loader;

    public SampleTreeTests() => loader = SampleTrees.Loader();

    /// <summary>
    /// The tree is loaded before MakeCurrent ties the mode to the ship, and both come before the
    /// first step: a tree shared by several ships leaves each ship to hold its own working state.
    /// The tree id must not be 0, for which LoadAI returns null.
    /// </summary>
    private FakeShip Ai(int treeId, Vector3 position, string tag = TagUtility.Rivalry, int subType = 2)
    {
        FakeShip ship = sim.Battle.Add(tag, subType: subType, position: position);
        var tree = new SpaceshipAi(treeId, "AI 1", loader);
        sim.Drive(ship, tree.LoadAI()!);
        tree.MakeCurrent(ship);
        return ship;
    }

    private void Run(float seconds)
    {
        // The cast drops the fraction: 1f / 30 is stored slightly too large, so one second divided
        // by it lands just under 30 and Run(1) makes 29 steps. Bounds on time and distance need
        // slack for that.
        for (int i = 0; i < (int)(seconds / FrameSeconds); i++)
        {
            // The frame comes first, because the step moves ships and cools devices by the battle
            // clock's delta.
            Frame(FrameSeconds);
            sim.Step();
        }
    }

    [Fact]
    public void Every_sample_tree_compiles_and_reads_back()
    {
        // The ids are sorted because Directory.GetFiles promises no order.
        Assert.Equal([1001, 1002, 1003, 1004, 1100, 1101], SampleTrees.Sources
            .Select(f => AITreeJson.Read(File.ReadAllText(f), f).id).Order());
    }

    // the support ship's timed buff keeps a state its ships cannot keep for it
    [Theory]
    [InlineData(1001, true)]
    [InlineData(1002, true)]
    [InlineData(1003, true)]
    [InlineData(1004, false)]
    public void The_fleets_trees_are_one_instance_for_all_their_ships(int treeId, bool shared) =>
        Assert.Equal(shared, ReferenceEquals(new SpaceshipAi(treeId, "AI 1", loader).LoadAI(), new SpaceshipAi(treeId, "AI 1", loader).LoadAI()));

    [Fact]
    public void The_attacker_closes_on_the_nearest_enemy_and_fires()
    {
        // The farther enemy is added first, so a tree that took the first ship in the list would
        // fail.
        FakeShip far = sim.Battle.Add(TagUtility.Client, position: new Vector3(0, 0, 1500));
        FakeShip near = sim.Battle.Add(TagUtility.Client, position: new Vector3(0, 0, 1000));
        FakeShip attacker = Ai(1001, Vector3.zero);
        DeviceData missiles = attacker.AddTactic(2);

        Run(1);
        Assert.Same(near, attacker.AiFoeTarget);
        Assert.Empty(sim.Battle.Releases);

        // From 1000 down to 250 is 750 units, 12.5 seconds at 60 a second, so 20 more seconds are
        // ample.
        Run(20);
        Assert.InRange(Vector3.Distance(attacker.Position, near.Position), 0, ScriptedBattle.CloseDistance + 1);
        Assert.Contains((attacker, missiles), sim.Battle.Releases.Select(r => ((FakeShip)r.ship, r.device)));
        Assert.Equal(MeetType.Positive, attacker.Properties.meetType);
        Assert.NotSame(far, attacker.AiFoeTarget);
    }

    [Fact]
    public void The_cautious_ship_keeps_its_range_from_an_advancing_enemy_and_opens_its_shield()
    {
        FakeShip enemy = sim.Battle.Add(TagUtility.Client, position: new Vector3(0, 0, 1200));
        FakeShip cautious = Ai(1002, Vector3.zero);
        cautious.HasShield = true;
        cautious.AddTactic(2);
        // The enemy advances at 40, slower than the ship's 60, so backing off can hold the range.
        // It moves after the ship in each step, hence the 5 units of tolerance below.
        sim.Scripted[enemy] = (new Vector3(0, 0, -5000), 40);

        float closest = float.MaxValue;
        for (int second = 0; second < 40; second++)
        {
            Run(1);
            closest = Math.Min(closest, Vector3.Distance(cautious.Position, enemy.Position));
        }

        Assert.InRange(closest, ScriptedBattle.KeepDistance - 5, 1200);
        Assert.True(cautious.IsShieldOpen);
        Assert.Equal([true], cautious.ShieldCommands);
        Assert.Contains(sim.Battle.Releases, r => r.ship == cautious);
    }

    [Fact]
    public void The_cautious_ship_lowers_its_shield_when_no_enemy_is_near()
    {
        FakeShip enemy = sim.Battle.Add(TagUtility.Client, position: new Vector3(0, 0, 480));
        FakeShip cautious = Ai(1002, Vector3.zero);
        cautious.HasShield = true;
        Run(2);
        Assert.True(cautious.IsShieldOpen);

        enemy.Position = new Vector3(0, 0, 5000);
        Run(2);
        Assert.False(cautious.IsShieldOpen);
        Assert.Equal([true, false], cautious.ShieldCommands);
    }

    [Fact]
    public void The_carrier_stands_off_and_launches_drones_until_four_are_out()
    {
        FakeShip enemy = sim.Battle.Add(TagUtility.Client, position: new Vector3(0, 0, 300));
        FakeShip carrier = Ai(1003, Vector3.zero, subType: 6);
        DeviceData hangar = carrier.AddTactic(4, SkillType.Uav, coolDown: 2);

        Run(0.9f);
        Assert.Equal(0, carrier.UAVCount);

        Run(10);
        Assert.Equal(4, carrier.UAVCount);
        // Two releases of two drones each make four; a cooldown of 2 seconds would have allowed
        // more within the 10.
        Assert.Equal(2, sim.Battle.Releases.Count(r => r.device == hangar));
        Assert.InRange(Vector3.Distance(carrier.Position, enemy.Position), 495, 505);
    }

    [Fact]
    public void The_support_ship_follows_an_ally_and_buffs_its_side_every_five_seconds()
    {
        sim.Battle.BuffTable[501] = new BufferData(Client.Battle.Units.BufferType.HitRateRise_percent) { id = 501 };
        FakeShip ally = sim.Battle.Add(TagUtility.Rivalry, position: new Vector3(0, 0, 600));
        FakeShip foe = sim.Battle.Add(TagUtility.Client, position: new Vector3(0, 0, 3000));
        FakeShip support = Ai(1004, Vector3.zero);

        Run(11);

        Assert.Same(ally, support.ProtectTarget);
        Assert.InRange(Vector3.Distance(support.Position, ally.Position), 0, 151);
        // In 11 seconds the buff falls due at about 0, 5 and 10 seconds: three times.
        Assert.Equal(3, ally.AppliedBuffs.Count(b => b.buff.id == 501));
        Assert.Equal(3, support.AppliedBuffs.Count);
        Assert.Empty(foe.AppliedBuffs);

        support.Data.m_curHp = 20;
        ally.OwnRadar.Clear();
        support.OwnRadar.Add(new RadarInfo<IAIShip> { iObject = ally });
        Run(0.1f);
        Assert.Equal(SupportActionType.Cure, ally.Properties.supportActionType);
    }
}

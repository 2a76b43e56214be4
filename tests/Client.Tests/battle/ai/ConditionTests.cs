/*
 * Evaluates single AI condition nodes against a small scripted battle and checks whether they
 * pass. Each test starts with its own FakeBattle, in which a Rivalry ship evaluates the nodes and
 * a Client ship 100 units ahead serves as its opponent. A test changes the ships, the battle or
 * the clock, then evaluates the node, mostly through Passes. Several nodes remember something
 * between evaluations, so the order of the calls in a test is part of what it checks. The tests of
 * listening nodes go through the shared EventBus.Default and therefore dispose their nodes or
 * compare listener counts.
 */
using Client.Battle.AI;
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Tests.Foundation;
using Platform.Engine;
using Platform.Events;

namespace Client.Tests.Battle.AI;

/// <summary>Conditions on a scripted ship: which ship they examine, bounds, remembered state, results.</summary>
public class ConditionTests : EngineTest
{
    private readonly FakeBattle battle = new();
    private readonly FakeShip ship;
    private readonly FakeShip enemy;

    public ConditionTests()
    {
        // Neither ship targets the other at first; a test that needs a target sets AiFoeTarget
        // itself.
        ship = battle.Add(TagUtility.Rivalry);
        enemy = battle.Add(TagUtility.Client, position: new Vector3(0, 0, 100));
    }

    /// <summary>
    /// Only null means failure: some conditions answer with a ship's scene object, not with
    /// themselves. This is a real evaluation, so calling it twice also advances whatever the node
    /// remembers.
    /// </summary>
    private bool Passes(AINode node) => node.OnCalculate(ship) != null;

    [Fact]
    public void IssueCommands_passes_once_after_ChangeTarget()
    {
        var issued = new IssueCommands();
        // The two nodes are not linked to each other; the ship is the only thing the test hands to
        // both. The first evaluation uses up the change, so the second one fails.
        new ChangeTarget().OnAction(ship, null);
        Assert.True(Passes(issued));
        Assert.False(Passes(issued));
    }

    [Fact]
    public void NoTarget_on_the_target_needs_a_target_and_then_asks_whether_the_target_has_one()
    {
        var node = new NoTarget { camp = AICamp.Target };
        // Three states in turn: no target to examine fails, a target that aims at nobody passes,
        // and a target that aims back at the ship fails.
        Assert.False(Passes(node));
        ship.AiFoeTarget = enemy;
        Assert.True(Passes(node));
        enemy.AiFoeTarget = ship;
        Assert.False(Passes(node));
        // The ship still has a target here, so the failure comes from the camp value alone.
        Assert.False(Passes(new NoTarget { camp = (AICamp)5 }));
    }

    [Fact]
    public void A_buff_condition_on_the_target_keeps_the_last_target_s_holder_after_the_target_is_lost()
    {
        var node = new KineHurt { camp = AICamp.Target, changeState = ChangeState.decrease };
        enemy.HasBuffHolder = true;
        enemy.Buffs.Add(BufferType.KineHurtMinuse_int);
        // The enemy already carries the buff, but the node has not met it as a target yet and has
        // no holder to ask.
        Assert.False(Passes(node));
        ship.AiFoeTarget = enemy;
        Assert.True(Passes(node));
        ship.AiFoeTarget = null;
        // The holder found in the previous evaluation is still used. Looking the target up afresh
        // each time, with no memory, would turn this into a failure.
        Assert.True(Passes(node));
    }

    /// <summary>
    /// Rise goes with increase and Minuse with decrease; a mismatched pair fails, and so does the
    /// cast state 2 although a cooldown buff is present.
    /// </summary>
    [Theory]
    [InlineData(BufferType.CoolDownRise_percent, ChangeState.increase, true)]
    [InlineData(BufferType.CoolDownMinuse_percent, ChangeState.increase, false)]
    [InlineData(BufferType.CoolDownMinuse_percent, ChangeState.decrease, true)]
    [InlineData(BufferType.CoolDownRise_percent, (ChangeState)2, false)]
    public void MuzzleInterval_increase_means_a_longer_cooldown(BufferType carried, ChangeState state, bool passes)
    {
        ship.HasBuffHolder = true;
        ship.Buffs.Add(carried);
        Assert.Equal(passes, Passes(new MuzzleInterval { changeState = state }));
        // The same ship and state must not satisfy a condition on another property, so a cooldown
        // buff does not count for Life.
        Assert.False(Passes(new Life { changeState = state }));
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    [InlineData(49, true)]
    [InlineData(50, false)]
    public void EnergyStock_bounds_are_strict(int energy, bool passes)
    {
        // A maximum of 100 makes the energy equal to its percentage, so the rows hit the bounds
        // directly: 20 and 50 fail, 21 and 49 pass.
        ship.Data.maxEnergy = 100;
        ship.Data.m_curEnergy = energy;
        Assert.Equal(passes, Passes(new EnergyStock { minNumber = 20, maxNumber = 50 }));
    }

    [Fact]
    public void EnergyStock_of_a_ship_without_an_energy_maximum_counts_0_percent()
    {
        ship.Data.maxEnergy = 0;
        // The bounds are strict, so 0 percent needs -1 and 1 around it; 0 to 0 could not pass.
        // currentNumber is read after the evaluation that sets it.
        var node = new EnergyStock { minNumber = -1, maxNumber = 1 };
        Assert.True(Passes(node));
        Assert.Equal(0, node.currentNumber);
    }

    [Fact]
    public void Damaged_of_a_part_without_life_evaluates_0_percent()
    {
        ship.Data.maxBowLife = 0;
        // These bounds are inclusive, unlike those of EnergyStock: 0 to 0 accepts exactly 0
        // percent. Later 150 of 200 gives 75 percent, which fails 0 to 0 and passes 75 to 75.
        var node = new Damaged { part = SpaceshipPart.Bow, minNumber = 0, maxNumber = 0 };
        Assert.True(Passes(node));
        ship.Data.maxBowLife = 200;
        ship.Data.curBowLife = 150;
        Assert.False(Passes(node));
        Assert.True(Passes(new Damaged { part = SpaceshipPart.Bow, minNumber = 75, maxNumber = 75 }));
    }

    [Fact]
    public void IsFreedSkill_passes_for_a_ship_without_that_device_and_follows_the_skill_in_use()
    {
        Assert.True(Passes(new IsFreedSkill { subType = 12 }));
        DeviceData device = ship.AddTactic(12);
        device.Skill.isUsing = true;
        Assert.False(Passes(new IsFreedSkill { subType = 12 }));
        Assert.True(Passes(new IsFreedSkill { subType = 12, isReverse = true }));
        // Subtype 0 fails even though the ship has no such device, while the missing subtype 12
        // passed above; absence alone is therefore not enough to pass.
        Assert.False(Passes(new IsFreedSkill { subType = 0 }));
    }

    // it passes on every step while the skill is (not) in use, and a pass needs no allocation
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IsFreedSkill_passes_without_allocating(bool isReverse)
    {
        // Giving isUsing the value of isReverse makes the node pass in both rows.
        ship.AddTactic(12).Skill.isUsing = isReverse;
        var node = new IsFreedSkill { subType = 12, isReverse = isReverse };
        // Checked before measuring, so that the zero allocations below belong to a passing
        // evaluation and not to an early failure.
        Assert.True(Passes(node));
        Assert.Equal(0, RepeatedAllocations.Confirmed(() => RepeatedAllocations.Of(() => node.OnCalculate(ship))));
    }

    [Fact]
    public void CoreDead_reports_each_destroyed_ship_of_its_template_once_in_its_wave()
    {
        // waveIndex counts from 1 and battle.Wave from 0: index 2 stays silent in wave 0 and
        // reports in wave 1, although the dead ships are listed from the start.
        var node = new CoreDead { assignSpaceshipId = 42, waveIndex = 2 };
        FakeShip first = battle.Add(templateId: 42), other = battle.Add(templateId: 7), second = battle.Add(templateId: 42);
        foreach (FakeShip dead in new[] { first, other, second })
        {
            dead.IsAlive = false;
            battle.Dead.Add(dead);
        }
        battle.Wave = 0;
        Assert.Null(node.OnCalculate(ship));
        battle.Wave = 1;
        // One evaluation reports one ship, in the order of battle.Dead. Template 7 is skipped, and
        // the fourth evaluation finds nothing left to report.
        Assert.Same(first.gameObject, node.OnCalculate(ship));
        Assert.Same(second.gameObject, node.OnCalculate(ship));
        Assert.Null(node.OnCalculate(ship));
    }

    [Fact]
    public void AssignSpaceshipDamaged_searches_once_and_gives_the_ship_s_scene_object()
    {
        var node = new AssignSpaceshipDamaged { assignSpaceshipId = 9, minPercent = 0, maxpercent = 0.5f };
        // This evaluation uses up the node's only search while no ship has template 9, so the ship
        // added next stays unknown to it.
        Assert.Null(node.OnCalculate(ship));
        FakeShip late = battle.Add(templateId: 9);
        late.Data.m_curHp = 10;
        Assert.Null(node.OnCalculate(ship));

        // A new node searches after the ship has joined and finds it. The hull is still read each
        // time: the same node passes at 10 and fails at 90.
        var found = new AssignSpaceshipDamaged { assignSpaceshipId = 9, minPercent = 0, maxpercent = 0.5f };
        Assert.Same(late.gameObject, found.OnCalculate(ship));
        late.Data.m_curHp = 90;
        Assert.Null(found.OnCalculate(ship));
    }

    [Fact]
    public void A_dropped_ship_tree_stops_its_listening_nodes_even_inside_templates()
    {
        var source = new MemoryTreeSource();
        source.Add(9, """{ "kind": "TheNewEnemyAppears" }""");
        // Tree 1 holds two listening nodes, one inside template 9 and one of its own, so disposal
        // has to reach both levels.
        source.Add(1, """{ "kind": "SelectorNode", "childConditions": [ { "kind": "AITemplate", "TemplateID": 9 }, { "kind": "TheNewEnemyAppears" } ] }""");
        var ai = new SpaceshipAi(1, "AI 1", new AITreeLoader(source));
        var root = (SelectorNode)ai.LoadAI()!;
        // The nodes are taken out before Dispose so that they can still be asked afterwards. The
        // broadcast foe is one that a listening node would pass for.
        AINode direct = root.childConditions[1], embedded = ((AITemplate)root.childConditions[0]).mynode!;
        ai.Dispose();
        EventBus.Default.Broadcast(FIGHT_MESSAGE.LOGIC_ADD_GAMEOBJECT, new GameObject("foe") { tag = TagUtility.Client });
        Assert.False(Passes(direct));
        Assert.False(Passes(embedded));
    }

    [Fact]
    public void A_load_failing_at_a_later_template_stops_the_listening_nodes_it_had_made()
    {
        var source = new MemoryTreeSource();
        source.Add(9, """{ "kind": "SequenceNode", "childConditions": [ { "kind": "TheNewEnemyAppears" } ] }""");
        // the second template embeds the tree itself, which is found once the first is built
        source.Add(1, """{ "kind": "SelectorNode", "childConditions": [ { "kind": "AITemplate", "TemplateID": 9 }, { "kind": "AITemplate", "TemplateID": 1 } ] }""");
        var ai = new SpaceshipAi(1, "AI 1", new AITreeLoader(source));
        // The count is taken before the loads, and three failing loads follow: a leak of one
        // listener per try would end at three above it.
        int before = ShipAddedListeners();
        // each switch to the mode tries the load again
        for (int i = 0; i < 3; i++) Assert.Throws<AITreeException>(() => ai.LoadAI());
        Assert.Equal(before, ShipAddedListeners());
    }

    [Fact]
    public void A_source_refused_after_a_listening_node_leaves_no_listener()
    {
        // The count is compared with its earlier value and not with zero, because the bus is
        // shared and may hold listeners that are not this test's.
        int before = ShipAddedListeners();
        // The listening node stands before the unknown kind, so it comes first when the source is
        // read and is the one that could leave a listener behind.
        Assert.Throws<AITreeException>(() => AITreeJson.Read(
            """{ "id": 1, "root": { "kind": "SequenceNode", "childConditions": [ { "kind": "TheNewEnemyAppears" }, { "kind": "Nope" } ] } }""", "s"));
        Assert.Equal(before, ShipAddedListeners());
    }

    // the bus has no count of its own; a node that is never handed out can only be seen there
    private static int ShipAddedListeners()
    {
        // The private field is found by its name and cast to its exact type, so renaming it or
        // changing its type breaks this helper at run time, not at compile time.
        var listeners = (Dictionary<string, Delegate>)typeof(EventBus)
            .GetField("listeners", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(EventBus.Default)!;
        // A message without an entry counts as 0; otherwise the combined delegate has one
        // invocation entry per listener.
        return listeners.TryGetValue(FIGHT_MESSAGE.LOGIC_ADD_GAMEOBJECT, out Delegate? d) ? d.GetInvocationList().Length : 0;
    }

    [Fact]
    public void TheNewEnemyAppears_passes_once_per_joining_ship_of_another_side()
    {
        var node = new TheNewEnemyAppears();
        try
        {
            Assert.False(Passes(node));
            // The ally carries the evaluating ship's own tag and is ignored. The foe gives exactly
            // one pass, which the next evaluation no longer sees.
            EventBus.Default.Broadcast(FIGHT_MESSAGE.LOGIC_ADD_GAMEOBJECT, new GameObject("ally") { tag = TagUtility.Rivalry });
            Assert.False(Passes(node));
            EventBus.Default.Broadcast(FIGHT_MESSAGE.LOGIC_ADD_GAMEOBJECT, new GameObject("foe") { tag = TagUtility.Client });
            Assert.True(Passes(node));
            Assert.False(Passes(node));
        }
        finally
        {
            // Disposed even when an assertion fails, so that no listener stays on the shared bus
            // for later tests.
            node.Dispose();
        }
        EventBus.Default.Broadcast(FIGHT_MESSAGE.LOGIC_ADD_GAMEOBJECT, new GameObject("later") { tag = TagUtility.Friend });
        Assert.False(Passes(node));
    }

    [Fact]
    public void CompareSpaceshipLevel_keeps_comparing_with_its_last_enemy_and_fails_without_one()
    {
        var node = new CompareSpaceshipLevel { compareType = CompareSpaceshipLevel.CompareType.Less };
        Assert.False(Passes(node));
        enemy.Data.subType = 5;
        ship.AiFoeTarget = enemy;
        Assert.True(Passes(node));
        ship.AiFoeTarget = null;
        // The node still holds the enemy from the previous evaluation; only a node that never had
        // a target fails.
        Assert.True(Passes(node));
    }

    [Fact]
    public void SpecialArea_is_chosen_by_a_selector_like_a_passing_condition()
    {
        var selector = new SelectorNode();
        selector.AddCondition(new SpecialArea());
        // The selector answers with itself once a child has passed, so this shows that SpecialArea
        // gave a result.
        Assert.Same(selector, selector.OnCalculate(ship));
        Assert.False(Passes(new FightingConformIndex()));
    }

    [Fact]
    public void GuardSkill_sees_the_omen_of_an_opposing_ship_that_targets_this_one()
    {
        // SkillTypeIndex 28 matches an omenkillType of 30 and 29 does not, so the two numbers are
        // not compared directly. The omen counts only once the enemy targets this ship.
        var node = new GuardSkill { type = 0, SkillTypeIndex = 28 };
        enemy.Properties.omenkillType = 30;
        Assert.False(Passes(node));
        enemy.AiFoeTarget = ship;
        Assert.True(Passes(node));
        Assert.False(Passes(new GuardSkill { type = 0, SkillTypeIndex = 29 }));
    }

    [Fact]
    public void ShipCountOfBattle_0_to_0_passes_exactly_when_the_opposing_side_is_empty()
    {
        // Both bounds are inclusive: one enemy is outside 0 to 0, none is inside.
        var node = new ShipCountOfBattle { MinCount = 0, MaxCount = 0 };
        Assert.False(Passes(node));
        battle.Ships.Remove(enemy);
        Assert.True(Passes(node));
    }

    [Fact]
    public void ShipCountOfDistance_keeps_its_count_for_half_a_second_of_real_time_at_any_battle_speed()
    {
        var node = new ShipCountOfDistance { distance = 200, minCount = 1, maxCount = 1 };
        // At double speed 0.3 real seconds are 0.6 battle seconds. The old count of 1 must survive
        // the first 0.3, though the enemy is already out of range, and be renewed after the
        // second, at 0.6 real seconds.
        FightTime.timeScale = 2;
        try
        {
            Frame(0.1f);
            Assert.True(Passes(node));
            enemy.Position = new Vector3(0, 0, 500);
            Frame(0.3f);
            Assert.True(Passes(node));
            Frame(0.3f);
            Assert.False(Passes(node));
        }
        finally
        {
            // The time scale is static, so it must be put back for the tests that follow.
            FightTime.timeScale = 1;
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void UAVCount_bounds_are_strict(int drones, bool passes)
    {
        ship.UAVCount = drones;
        Assert.Equal(passes, Passes(new UAVCount { minNumber = 0, maxNumber = 3 }));
    }

    [Fact]
    public void SpaceshipsNumberOfBothCamp_with_percent_and_no_ally_fails()
    {
        ship.EnemyRadar.Add(new RadarInfo<IAIShip> { iObject = enemy });
        // Without an ally there is nothing to take a percentage of, and even 0 to 100 fails; plain
        // numbers still work below.
        Assert.False(Passes(new SpaceshipsNumberOfBothCamp { usedPercent = true, minPercent = 0, maxPercent = 100 }));
        Assert.True(Passes(new SpaceshipsNumberOfBothCamp { minNumber = 1, maxNumber = 1 }));
    }

    [Fact]
    public void ArrivePoint_ignores_the_height()
    {
        // The flat distance to the origin is 4; with the height it would be about 6.4 and radius 5
        // would fail. Radius 4 fails too, so the limit itself is outside.
        ship.Position = new Vector3(4, 5, 0);
        Assert.True(Passes(new ArrivePoint { a = 0, b = 0, c = 0, radius = 5 }));
        Assert.False(Passes(new ArrivePoint { a = 0, c = 0, radius = 4 }));
    }

    [Theory]
    [InlineData(299.9f, false, true)]
    [InlineData(300f, false, false)]
    [InlineData(300f, true, false)]
    [InlineData(300.1f, true, true)]
    public void Distance_to_the_target_is_compared_strictly(float d, bool isGreater, bool passes)
    {
        // The ship stands at the origin, so d is the distance; at exactly 300 both directions
        // fail.
        enemy.Position = new Vector3(0, 0, d);
        ship.AiFoeTarget = enemy;
        Assert.Equal(passes, Passes(new Distance { isGreater = isGreater, distance = 300 }));
    }

    [Fact]
    public void Distance_conditions_of_one_step_agree_and_the_next_step_sees_the_target_move()
    {
        // a step's conditions share one distance; each step (and each ship) works it out again
        var near = new Distance { isGreater = false, distance = 300 };
        var far = new Distance { isGreater = true, distance = 200 };
        var step = new SequenceNode();
        step.AddCondition(near);
        step.AddCondition(far);
        FakeShip other = battle.Add(TagUtility.Rivalry);
        ship.AiFoeTarget = enemy;
        other.AiFoeTarget = enemy;
        enemy.Position = new Vector3(0, 0, 250);
        // 250 is below 300 and above 200, so both children are applied. At 350 only far remains,
        // and the sequence still passes with one child.
        Assert.NotNull(AIEvaluation.Calculate(step, ship));
        Assert.Equal(2, step.Applied.Count);

        enemy.Position = new Vector3(0, 0, 350);
        Assert.NotNull(AIEvaluation.Calculate(step, ship));
        Assert.Equal([far], step.Applied.Select(a => a.child));

        // The other ship is 150 away from the enemy. Reusing the first ship's 350 would have
        // applied far instead of near.
        other.Position = new Vector3(0, 0, 200);
        Assert.NotNull(AIEvaluation.Calculate(step, other));
        Assert.Equal([near], step.Applied.Select(a => a.child));

        ship.AiFoeTarget = null;
        Assert.Null(AIEvaluation.Calculate(step, ship));
        Assert.False(Passes(near));
    }

    [Fact]
    public void TargetDirection_right_passes_for_a_target_at_the_right_of_a_ship_facing_forward()
    {
        // The ship faces along z, which puts positive x at its right.
        enemy.Position = new Vector3(50, 0, 0);
        ship.AiFoeTarget = enemy;
        var right = new TargetDirection { driect = TargetDirection.TargetDriectionType.Right };
        var left = new TargetDirection { driect = TargetDirection.TargetDriectionType.Left };
        Frames(5, 0.1f);
        Assert.True(Passes(right));
        Assert.False(Passes(left));
    }

    [Fact]
    public void Fight_time_windows_count_remaining_and_elapsed_seconds()
    {
        battle.RemainingSeconds = 29;
        Assert.True(Passes(new RemainingTimeOfFight { minNumber = 0, maxNumber = 30 }));
        Assert.False(Passes(new StartBattleTimeOfFight { minNumber = 0, maxNumber = 30 }));
        // Elapsed time is what the fight has used up: 170 seconds left falls within its first 30,
        // 29 seconds left does not.
        battle.RemainingSeconds = 170;
        Assert.True(Passes(new StartBattleTimeOfFight { minNumber = 0, maxNumber = 30 }));
    }

    [Fact]
    public void TimeInterval_passes_count_times_once_per_interval_of_frame_time()
    {
        var node = new TimeInterval { timeInverval = 5, count = 2 };
        var passes = new List<int>();
        for (int i = 1; i <= 30; i++)
        {
            Frame(1f);
            if (Passes(node)) passes.Add(i);
        }
        // With frames of one second the interval ends at 5 and 10; count 2 is then used up, and
        // frames 15 to 30 add nothing.
        Assert.Equal([5, 10], passes);
    }
}

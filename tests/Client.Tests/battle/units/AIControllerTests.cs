/*
 * Tests how a ship's AIController picks, loads, swaps and drops its behaviour trees. Rival builds
 * ships that keep no choices, and WithTrees puts the sample trees in place of the default loader
 * and hands the test a ShipScope. Trees load with a delay, so a test has to run frames on that
 * scope before a node exists, while the mode and the tree id change at once. AsyncAiCount serves
 * as the sign of whether a check ran the tree.
 */
using Client.Battle.AI;
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Tests.Battle.AI;
using Platform.Engine;
using Platform.Events;

namespace Client.Tests.Battle.Units;

/// <summary>
/// The AI mode holder on ships of the rival side (no unique id), which keep no choices: trees per mode, the delayed
/// load, hosting and the captain's switch. The sample trees come from content/ai.
/// </summary>
public class AIControllerTests
{
    /// <summary>
    /// With record id 0 nothing is read from or written to PlayerPrefs, so the default mode alone
    /// decides the start. Equal tree ids make the modes share one tree, and id 0 leaves a mode
    /// without one.
    /// </summary>
    private static Core Rival(int moving, int caution, int offLine, int defaultMode = 1)
    {
        SpaceshipData data = ShipRig.Tagged(ShipRig.Record(0, 1000, ShipRig.Gun()), TagUtility.Rivalry);
        data.movingModeAiId = moving;
        data.cautionModeAiId = caution;
        data.offLineAiId = offLine;
        data.defaultAiMode = defaultMode;
        return ShipRig.Build(data, null, Vector3.zero);
    }

    private static void WithTrees(Action<ShipScope> test)
    {
        AITreeLoader previous = AITreeLoader.Default;
        AITreeLoader.Default = SampleTrees.Loader();
        using var scope = new ShipScope();
        try
        {
            test(scope);
        }
        finally
        {
            AITreeLoader.Default = previous;
        }
    }

    [Fact]
    public void Equal_tree_ids_share_one_tree_and_a_mode_without_a_tree_has_no_ai_at_once() => WithTrees(scope =>
    {
        AIController same = Rival(1001, 1001, 1001).AI;
        Assert.Same(same.m_shipAI, same.m_shipAI2);
        Assert.Same(same.m_shipAI, same.m_shipAI3);

        // Caution has tree id 0 here. Changing to it drops the running node in the same call,
        // where a change to a mode with a tree keeps the old node until the new one has loaded.
        Core ship = Rival(1001, 0, 1002);
        AIController ai = ship.AI;
        Assert.NotSame(ai.m_shipAI, ai.m_shipAI3);
        scope.Frames(10);
        Assert.NotNull(ai.m_AiNode);
        ai.ChangeAI(AiType.Caution);
        Assert.Equal(0, ai.m_AiId);
        Assert.Null(ai.m_AiNode);
        Assert.Null(ai.m_curShipAI);
        // With no tree to run, a check must leave the step count as it was.
        int steps = ship.Properties.AsyncAiCount;
        AIController.Check(ship);
        Assert.Equal(steps, ship.Properties.AsyncAiCount);
    });

    /// <summary>
    /// Modes 1 to 3 map to the three tree ids in order; a number outside that range, such as 9,
    /// falls back to Moving.
    /// </summary>
    [Theory]
    [InlineData(1, AiType.Moving, 1001)]
    [InlineData(2, AiType.Caution, 1002)]
    [InlineData(3, AiType.OffLine, 1003)]
    [InlineData(9, AiType.Moving, 1001)]
    public void A_ship_that_keeps_no_choices_starts_in_its_default_mode(int defaultMode, AiType type, int tree) => WithTrees(_ =>
    {
        AIController ai = Rival(1001, 1002, 1003, defaultMode).AI;
        Assert.Equal(type, ai.Type);
        Assert.Equal(tree, ai.m_AiId);
        Assert.Equal(string.Empty, ai.m_aiKey);
        Assert.Equal(string.Empty, ai.m_zilvKey);
    });

    [Fact]
    public void The_tree_loads_within_the_delay_while_the_old_tree_keeps_running() => WithTrees(scope =>
    {
        AIController ai = Rival(1001, 1002, 1001).AI;
        scope.Backend.frameDelta = 0.05f;
        // 14 frames of 0.05 s are 0.7 s, which is enough for the delayed load to finish.
        scope.Frames(14);
        AINode? moving = ai.m_AiNode;
        Assert.NotNull(moving);

        ai.ChangeAI(AiType.Caution);
        Assert.Equal(AiType.Caution, ai.Type);
        Assert.Equal(1002, ai.m_AiId);
        // No frame has run since the order, so the ship still acts on the old node although its
        // mode and tree id are already the new ones.
        Assert.Same(moving, ai.m_AiNode);
        scope.Frames(14);
        Assert.NotNull(ai.m_AiNode);
        Assert.NotSame(moving, ai.m_AiNode);
    });

    [Fact]
    public void Hosting_runs_the_offline_tree_and_ending_it_returns_to_the_recorded_mode() => WithTrees(scope =>
    {
        Core ship = Rival(1001, 1002, 1003, defaultMode: 1);
        ship.IsHosting = true;
        Assert.Equal(AiType.OffLine, ship.AI.Type);
        Assert.Equal(1003, ship.AI.m_AiId);
        ship.IsHosting = false;
        Assert.Equal(AiType.Moving, ship.AI.Type);

        // Default mode 3 starts this ship in OffLine. Ending the hosting must not leave it there,
        // so it goes to Caution.
        Core cautious = Rival(1001, 1002, 1003, defaultMode: 3);
        cautious.AI.ChangeAIByIsHosting(false);
        Assert.Equal(AiType.Caution, cautious.AI.Type);
    });

    [Fact]
    public void The_captain_switch_is_read_by_the_trees_and_a_disposed_holder_runs_nothing() => WithTrees(scope =>
    {
        Core ship = Rival(1001, 1001, 1001);
        scope.Frames(10);
        ship.AI.ChangeSelfDiscipline(true);
        // The trees see the switch through the ship's agent, so the test reads it there and not
        // from the holder that was set.
        Assert.True(Client.Battle.Units.Agent.CoreShipAgent.Of(ship).SelfDiscipline);
        ship.AI.Dispose();
        Assert.Null(ship.AI.m_AiNode);
        int steps = ship.Properties.AsyncAiCount;
        AIController.Check(ship);
        Assert.Equal(steps, ship.Properties.AsyncAiCount);
    });

    // a later wave's ship built on the body of one shot down (a loader that pools wrecks): its AI is a new ship's
    [Fact]
    public void A_ship_built_again_on_a_pooled_body_keeps_nothing_of_the_last_ships_ai()
    {
        AITreeLoader previous = AITreeLoader.Default;
        // Tree 1 waits for new enemies and so registers a listener on the event bus, which shows
        // whether the old tree was taken down. Tree 2 asks for KeepDistance only under
        // self-discipline, which shows whether the old captain's switch leaked.
        AITreeLoader.Default = new AITreeLoader(new MemoryTreeSource()
            .Add(1, """{ "kind": "AINode", "_conditionNode": { "kind": "TheNewEnemyAppears" }, "_actionNode": { "kind": "Guard" } }""")
            .Add(2, """{ "kind": "AINode", "_conditionNode": { "kind": "SelfDiscipline" }, "_actionNode": { "kind": "KeepDistance" } }"""));
        using var scope = new ShipScope();
        try
        {
            Core ship = Rival(1, 1, 1);
            scope.Frames(20);
            ship.AI.ChangeSelfDiscipline(true);
            Assert.True(EventBus.Default.HasListener(FIGHT_MESSAGE.LOGIC_ADD_GAMEOBJECT));
            ship.m_isDead = true;

            SpaceshipData data = ShipRig.Tagged(ShipRig.Record(0, 1000, ShipRig.Gun()), TagUtility.Rivalry);
            data.movingModeAiId = data.cautionModeAiId = data.offLineAiId = 2;
            ship.Build(null, data, string.Empty, new Vector3(2000f, 100f, 2000f));
            Assert.False(ship.AI.SelfDiscipline);
            // Checked before any frame runs: Build itself has to remove the old tree's listener,
            // or the dead ship's tree would go on hearing events.
            Assert.False(EventBus.Default.HasListener(FIGHT_MESSAGE.LOGIC_ADD_GAMEOBJECT));
            // until its own tree loads the ship runs none, not the last ship's
            Assert.Null(ship.AI.m_AiNode);
            scope.Frames(20);
            AIController.Check(ship);
            Assert.NotNull(ship.AI.m_AiNode);
            // Tree 2 has loaded and been checked, but its condition fails with self-discipline
            // off, so its action must not have set the preference.
            Assert.NotEqual(CombatPreferences.KeepDistance, ship.Properties.combatPreferences);
        }
        finally
        {
            AITreeLoader.Default = previous;
        }
    }
}

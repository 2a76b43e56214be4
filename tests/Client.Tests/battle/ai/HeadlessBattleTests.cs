using Client.Battle.AI;
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Agent;
using Client.Battle.Units.Motion;
using Client.Battle.Units.States;
using Client.Tests.Battle.Game;
using Platform.Engine;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.AI;

/// <summary>
/// Sample trees driving real ships of an offline battle session: the ships' computer-driven state turns the stance
/// the tree sets into engine orders and their guns fire on their own, as in a battle. The tree's step runs after
/// every frame.
/// </summary>
public class HeadlessBattleTests
{
    /// <summary>One player's ship at the west edge, one rival ship at the east edge, 1400 apart, guns of range 400.</summary>
    private static BattleBuilder OneAgainstOne() => new BattleBuilder()
        .Field(3000, 100, 3000)
        .Points(new Vector3(-700f, 0f, 0f), new Vector3(700f, 0f, 0f))
        .Own(ShipRig.Record(1, 100000, ShipRig.Gun(901)))
        .Rival(ShipRig.Record(11, 100000, ShipRig.Gun(911)));

    /// <summary>
    /// The test follows the tree as far as the engine order: target chosen, stance set, and the order the ship's
    /// computer-driven state gave (the offline battle tests follow the ships on to their fights).
    /// </summary>
    [Theory]
    [InlineData(1001, CombatPreferences.DontMove, MotionPattern.DontMove)]
    [InlineData(1002, CombatPreferences.KeepDistance, MotionPattern.KeepDistance)]
    [InlineData(1003, CombatPreferences.StandOfDistance, MotionPattern.DontMove)]
    public void A_sample_tree_makes_a_real_ship_take_the_enemy_and_order_its_engine_by_the_stance(
        int treeId, CombatPreferences stance, MotionPattern order)
    {
        using var statics = new BattleStatics();
        GameProxy.ProcesserFactory = new OfflineShotFactory();
        Random.InitState(3);
        GameManager session = OneAgainstOne().Start(skills: new InstantShellFactory());
        statics.FramesUntil(() => session.GetAllArmy(true).Count == 2);
        Core ai = session.GetAllArmy(true).Single(s => TagUtility.IsEnemy(s.gameObject.tag));
        Core enemy = session.GetAllArmy(true).Single(s => TagUtility.IsPlayer(s.gameObject.tag));
        statics.FramesUntil(() => session.IsInState(GameState.Playing));
        ai.ChangeState(ShipStatus.AI);

        CoreShipAgent agent = CoreShipAgent.Of(ai);
        var tree = new SpaceshipAi(treeId, "AI 1", SampleTrees.Loader());
        AINode root = tree.LoadAI()!;
        tree.MakeCurrent(agent);
        statics.FramesUntil(() =>
        {
            root.OnAction(agent, root.OnCalculate(agent));
            return ai.Engine.Pattern == order;
        }, 20);

        Assert.Same(enemy, ai.GetAiFoeTarget());
        Assert.Equal(stance, ai.Properties.combatPreferences);
        Assert.Same(enemy, ai.Engine.MotionData.target);
        if (treeId == 1003) Assert.Equal(500f, ai.Engine.MotionData.keepDistance);
        Object.DestroyImmediate(session.gameObject);
    }

    // a tree that grants a buff on every step asks the script layer for the buff's record once, not at each step
    [Fact]
    public void A_buff_granting_tree_looks_its_buff_up_once_and_grants_it_on_every_step()
    {
        using var statics = new BattleStatics();
        GameProxy.ProcesserFactory = new OfflineShotFactory();
        statics.Script.Answer = name => name == "FightHandle.BattleBufferData2"
            ? [new Dictionary<string, object?> { ["BuffEffectType"] = (long)BufferType.MoveSpeedRise_percent, ["BuffId"] = 3L, ["BuffType"] = 1L, ["Duration"] = 5000, ["MaxNum"] = 99 }]
            : null;
        GameManager session = OneAgainstOne().Start(skills: new InstantShellFactory());
        statics.FramesUntil(() => session.GetAllArmy(true).Count == 2);
        Core ai = session.GetAllArmy(true).Single(s => TagUtility.IsEnemy(s.gameObject.tag));
        CoreShipAgent agent = CoreShipAgent.Of(ai);
        var grant = new GainBuff { buffId = 3, spaceshipCamp = SpaceshipCamp.Self };
        int before = statics.Script.Calls.Count(c => c.StartsWith("FightHandle.BattleBufferData2", StringComparison.Ordinal));

        for (int step = 0; step < 5; step++)
        {
            grant.OnAction(agent, grant.OnCalculate(agent));
            statics.Frames(1);
        }
        Assert.Equal(before + 1, statics.Script.Calls.Count(c => c.StartsWith("FightHandle.BattleBufferData2", StringComparison.Ordinal)));
        Assert.True(ai.GetBufferTrigger(false)!.IsExits(BufferType.MoveSpeedRise_percent));
        Object.DestroyImmediate(session.gameObject);
    }
}

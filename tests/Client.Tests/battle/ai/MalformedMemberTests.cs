/*
 * Sweeps the table of node kinds on one computer-driven ship per scene. Members turns a kind's
 * member list into JSON fragments; the test puts each fragment into a small tree, loads it and
 * steps it three times. The battle is built once per scene, so whatever one tree leaves on the
 * ship or in the field is met by the next. Exceptions are gathered as text, so a single run names
 * each failing node with its values.
 */
using Client.Battle.AI;
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Agent;
using Client.Battle.Units.States;
using Client.Tests.Battle.Game;
using Platform.Engine;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.AI;

/// <summary>
/// Every condition and action kind, read from a tree file with its numbers and sides out of range (negative, the
/// largest and smallest values, sides and enumerations that name nothing), runs on a ship of a running battle with a
/// live target, a dead one, or no enemy at all without a step throwing.
/// </summary>
public class MalformedMemberTests
{
    /// <summary>
    /// Members with these names are left out of the generated text whatever their type.
    /// </summary>
    private static readonly string[] Untouched = ["_nodeName", "priority", "x", "y", "isDebug"];

    /// <summary>
    /// Each fragment starts with a comma because it is appended right after the kind's name: an Int
    /// member "camp" and a Float member "min" give , "camp": -1, "min": -1e30 for the value -1.
    /// </summary>
    private static IEnumerable<string> Members(NodeKind kind)
    {
        // With no members written, the node runs on its defaults.
        yield return "";
        // A Float takes only the sign of the value, so 99 and int.MaxValue both write 1e30; member
        // types without a case here write nothing.
        foreach (long value in new long[] { -1, 99, int.MaxValue, int.MinValue })
            yield return string.Concat(kind.Members.Where(m => !Untouched.Contains(m.Name)).Select(m => m.Type switch
            {
                MemberType.Int => $", \"{m.Name}\": {value}",
                MemberType.IntArray => $", \"{m.Name}\": [{value}, 17, 1, 0]",
                MemberType.Float => $", \"{m.Name}\": {(value < 0 ? "-1e30" : "1e30")}",
                _ => "",
            }));
    }

    public enum Scene { LiveTarget, DeadTarget, NoEnemy }

    [Theory]
    [InlineData(Scene.LiveTarget)]
    [InlineData(Scene.DeadTarget)]
    [InlineData(Scene.NoEnemy)]
    public void Every_node_kind_with_out_of_range_members_steps_without_throwing(Scene scene)
    {
        using var statics = new BattleStatics(objectives: false);
        GameProxy.ProcesserFactory = new OfflineShotFactory();
        Random.InitState(3);
        var builder = new BattleBuilder().Field(3000, 100, 3000).Points(new Vector3(-300f, 0f, 0f), new Vector3(300f, 0f, 0f))
            .Rival(ShipRig.Record(11, 100000, ShipRig.Gun(911)), ShipRig.Record(12, 100000, ShipRig.Gun(911)));
        // The stepped ship is a rival, so leaving out the own ship is what leaves it without an
        // enemy.
        if (scene != Scene.NoEnemy) builder.Own(ShipRig.Record(1, 1000, ShipRig.Gun(901)));
        GameManager session = builder.Start(skills: new InstantShellFactory());
        statics.FramesUntil(() => session.GetAllArmy(true).Count == (scene == Scene.NoEnemy ? 2 : 3));
        statics.FramesUntil(() => session.IsInState(GameState.Playing));
        Core ship = session.GetAllArmy(true).First(s => TagUtility.IsEnemy(s.gameObject.tag));
        ship.ChangeState(ShipStatus.AI);
        if (session.GetAllArmy(true).FirstOrDefault(s => TagUtility.IsPlayer(s.gameObject.tag)) is { } enemy)
        {
            ship.SetAiFoeTarget(enemy);
            // The target is set before the damage, so the first tree starts with the ship still
            // aimed at a shot-down enemy.
            if (scene == Scene.DeadTarget) enemy.ApplyDamage(50000, SpaceshipPart.Core);
        }
        CoreShipAgent agent = CoreShipAgent.Of(ship);

        var failures = new List<string>();
        int id = 1;
        foreach (NodeKind kind in AINodeKinds.All)
        {
            bool condition = kind.Type.IsSubclassOf(typeof(ConditionNode));
            if (!condition && !kind.Type.IsSubclassOf(typeof(ActionNode))) continue;
            foreach (string members in Members(kind))
            {
                string node = $$"""{ "kind": "{{kind.Name}}"{{members}} }""";
                // A condition is paired with an action that can use the ship it names; an action
                // gets a condition meant to let it through.
                string plain = condition
                    ? $$"""{ "kind": "AINode", "_conditionNode": {{node}}, "_actionNode": { "kind": "LockCondtionTarget" } }"""
                    : $$"""{ "kind": "AINode", "_conditionNode": { "kind": "Unconditional" }, "_actionNode": {{node}} }""";
                var tree = new SpaceshipAi(id, "AI 1", new AITreeLoader(new MemoryTreeSource()
                    .Add(id, $$"""{ "kind": "SequenceNode", "childConditions": [ {{plain}} ], "childActions": [ {{node}} ] }""")));
                id++;
                try
                {
                    AINode root = tree.LoadAI()!;
                    tree.MakeCurrent(agent);
                    // Loading and the frame after each step also lie inside the try, so an
                    // exception surfacing there counts against this node.
                    for (int step = 0; step < 3; step++)
                    {
                        root.OnAction(agent, AIEvaluation.Calculate(root, agent));
                        statics.Frames(1);
                    }
                }
                catch (Exception e)
                {
                    failures.Add($"{node}: {e.GetType().Name}: {e.Message}");
                }
                finally
                {
                    tree.Dispose();
                }
            }
        }
        // Collected before the session goes, since its lists are the source; the dead are listed
        // separately.
        List<Core> ships = session.GetAllArmy(true).Concat(session.GetAllDeathArmy()).ToList();
        Object.DestroyImmediate(session.gameObject);
        foreach (Core each in ships) Object.DestroyImmediate(each.gameObject);
        // Asserted last, so that a failing scene still destroys its ships.
        Assert.Empty(failures);
    }
}

using System.Globalization;
using Client.Battle.AI;
using Client.Battle.Game;
using Client.Tests.Foundation;
using Platform.Engine;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.AI;

/// <summary>
/// A ship steps the same fight twice from the same start, once through its tree's node objects and once through the
/// flat copy, with trees loaded by the real loader: the sample trees, and trees of our own that mix every kind the
/// flat copy steps itself with kinds that step through their objects. Every frame's result and what the ship did
/// must be the same.
/// </summary>
public class FlatTreeTests : EngineTest
{
    private const float FrameSeconds = 1f / 30;
    private const int FightFrames = 420;

    // a selector whose first pick is a bare test, a plain node whose condition is a sequence, a decorator over a
    // parallel node, a template of the samples and one whose file is missing; two tests that pass with a ship's
    // scene object, which the actions then lock on (through a selector, and as a sequence's applied child)
    private const string Mixed = """
        { "kind": "SequenceNode", "childConditions": [
            { "kind": "AITemplate", "TemplateID": 1100 },
            { "kind": "SelectorNode",
              "childConditions": [ { "kind": "AssignSpaceshipDamaged", "assignSpaceshipId": 78, "minPercent": 0.4, "maxpercent": 0.6 } ],
              "childActions": [ { "kind": "LockCondtionTarget" } ] },
            { "kind": "AINode",
              "_conditionNode": { "kind": "AssignSpaceshipDamaged", "assignSpaceshipId": 77, "minPercent": 0, "maxpercent": 0.3 },
              "_actionNode": { "kind": "AIAssist" } },
            { "kind": "SelectorNode", "childConditions": [
                { "kind": "Distance", "isGreater": true, "distance": 900 },
                { "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": false, "distance": 500 },
                  "_actionNode": { "kind": "LaunchShield", "toggle": true } },
                { "kind": "AINode", "_conditionNode": { "kind": "Unconditional" },
                  "_actionNode": { "kind": "LaunchShield", "toggle": false } } ],
              "childActions": [ { "kind": "KeepDistance" } ] },
            { "kind": "AINode",
              "_conditionNode": { "kind": "SequenceNode", "childConditions": [
                  { "kind": "HasTarget" },
                  { "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": false, "distance": 700 },
                    "_actionNode": { "kind": "StartTartical", "SkillTypeIndex": 4 } } ] },
              "_actionNode": { "kind": "DontMove" } },
            { "kind": "DecoratorNode",
              "_conditionNode": { "kind": "ParallelNode",
                "childConditions": [ { "kind": "HasTarget" }, { "kind": "UAVCount", "camp": "Self", "minNumber": -1, "maxNumber": 4 } ],
                "childActions": [ { "kind": "StartTartical", "SkillTypeIndex": 3 } ] } },
            { "kind": "AITemplate", "TemplateID": 9999 },
            { "kind": "AITemplate", "TemplateID": 1101 } ],
          "childActions": [ { "kind": "PositiveToMeetEnemy" } ] }
        """;

    // nodes that step through their objects (a random choice, a delay queue, a timed test) above flat kinds
    private const string ObjectsAbove = """
        { "kind": "ParallelNode", "childConditions": [
            { "kind": "RandomSelectorNode", "childConditions": [
                { "kind": "SequenceNode", "childConditions": [
                    { "kind": "AINode", "_conditionNode": { "kind": "HasTarget" }, "_actionNode": { "kind": "StartTartical", "SkillTypeIndex": 5 } } ] },
                { "kind": "AINode", "_conditionNode": { "kind": "NoTarget", "camp": "Self" },
                  "_actionNode": { "kind": "SelectTarget", "camp": "Enemy", "selectTypes": ["minDistance"] } } ] },
            { "kind": "DelayQueueNode", "delayTime": 0.5, "waitTime": 0.3, "childConditions": [
                { "kind": "AINode", "_conditionNode": { "kind": "HasTarget" }, "_actionNode": { "kind": "KeepDistance" } },
                { "kind": "DelayParallelNode", "time": 0.2, "childConditions": [ { "kind": "Unconditional" } ],
                  "childActions": [ { "kind": "DontMove" } ] } ] },
            { "kind": "DelayParallelNode", "time": 2,
              "childConditions": [ { "kind": "TimeInterval", "timeInverval": 1, "count": 100, "accTime": 1 } ],
              "childActions": [ { "kind": "LaunchShield", "toggle": true } ] } ],
          "childActions": [ { "kind": "PositiveToMeetEnemy" } ] }
        """;

    // a delayed root: the captain's switch resets it mid-fight
    private const string DelayedRoot = """
        { "kind": "DelayParallelNode", "time": 1.5,
          "childConditions": [ { "kind": "HasTarget" } ],
          "childActions": [ { "kind": "AITemplate", "TemplateID": 1100 }, { "kind": "StartTartical", "SkillTypeIndex": 1 },
            { "kind": "StandOfDistance", "distance": 400 } ] }
        """;

    public static TheoryData<int> Trees => new() { 1001, 1002, 1003, 1004, 1100, 1101, 2001, 2002, 2003 };

    [Theory]
    [MemberData(nameof(Trees))]
    public void The_flat_copy_steps_a_ship_as_its_node_objects_do(int id)
    {
        List<string> byObjects = Fight(id, flat: false);
        List<string> flat = Fight(id, flat: true);

        // frame by frame, so that a failure shows the first frame that differs
        Assert.Equal(byObjects.Count, flat.Count);
        for (int frame = 0; frame < byObjects.Count; frame++) Assert.Equal(byObjects[frame], flat[frame]);
    }

    [Fact]
    public void Ships_with_the_same_tree_share_one_layout_and_keep_their_own_state()
    {
        AITreeLoader loader = Loader();
        var first = new SpaceshipAi(1001, "AI 1", loader);
        var second = new SpaceshipAi(1001, "AI 1", loader);
        first.LoadAI();
        second.LoadAI();
        var other = new SpaceshipAi(1002, "AI 1", loader);
        other.LoadAI();

        Assert.Same(first.Flat!.Layout, second.Flat!.Layout);
        Assert.NotSame(first.Flat.Root, second.Flat.Root);
        Assert.NotSame(first.Flat.Layout, other.Flat!.Layout);
    }

    private static AITreeLoader Loader()
    {
        var source = new MemoryTreeSource();
        foreach (string file in SampleTrees.Sources)
        {
            (int id, byte[] bytes) = AITreeJson.Compile(File.ReadAllText(file), file);
            source.Files[id] = bytes;
        }
        source.Add(2001, Mixed).Add(2002, ObjectsAbove).Add(2003, DelayedRoot);
        return new AITreeLoader(source);
    }

    /// <summary>One ship's fight against an enemy that passes by and dies, with hulls, skills and drones changing; a line a frame.</summary>
    private List<string> Fight(int id, bool flat)
    {
        // a clock of its own too: the shield's timing reads the real time
        EngineLoop.Reset();
        var clock = new NullBackend { frameDelta = FrameSeconds };
        Random.InitState(5);
        var sim = new ScriptedBattle();
        sim.Battle.BuffTable[501] = new BufferData(Client.Battle.Units.BufferType.HitRateRise_percent) { id = 501 };
        FakeShip ally = sim.Battle.Add(TagUtility.Rivalry, position: new Vector3(300, 0, 600));
        FakeShip near = sim.Battle.Add(TagUtility.Client, templateId: 77, position: new Vector3(0, 0, 800));
        FakeShip far = sim.Battle.Add(TagUtility.Client, templateId: 78, position: new Vector3(-400, 0, 1700));
        FakeShip ship = sim.Battle.Add(TagUtility.Rivalry, subType: 6);
        ship.HasShield = true;
        ship.OwnRadar.Add(new RadarInfo<IAIShip> { iObject = ally });
        for (int subType = 1; subType <= 14; subType++)
            ship.AddTactic(subType, subType == 4 ? SkillType.Uav : SkillType.Bullet, coolDown: 3);
        sim.Scripted[near] = (new Vector3(0, 0, -3000), 40);

        var ai = new SpaceshipAi(id, "AI 1", Loader());
        AINode root = ai.LoadAI()!;
        FlatTree tree = ai.Flat!;
        if (flat)
            sim.Drive(ship, () =>
            {
                object? result = tree.Calculate(ship);
                tree.Act(ship, result);
                return result;
            });
        else
            sim.Drive(ship, root);

        string Name(object? unit) =>
            unit == null ? "-" : ReferenceEquals(unit, near) ? "near" : ReferenceEquals(unit, far) ? "far" : ReferenceEquals(unit, ally) ? "ally" : "?";
        var lines = new List<string>();
        for (int frame = 0; frame < FightFrames; frame++)
        {
            if (frame == 60) far.Data.m_curHp = 50;
            if (frame == 150) near.Data.m_curHp = 20;
            if (frame == 200) near.Exists = near.IsAlive = false;
            if (frame == 230)
            {
                if (flat) tree.Reset();
                else root.OnReset();
            }
            if (frame == 260) ship.Data.m_curHp = 20;
            ship.IsOperatingSkill = frame is >= 300 and < 330;
            EngineLoop.RunFrame(clock);
            sim.Step();
            object? result = sim.Results[ship];
            string answer = result switch
            {
                null => "-",
                AINode node => node.GetType().Name + ":" + node.NodeName,
                _ => Convert.ToString(result, CultureInfo.InvariantCulture)!,
            };
            lines.Add(string.Join(' ', frame, answer, ship.Position.ToString("F3"), ship.Properties.combatPreferences,
                ship.Properties.meetType, Name(ship.AiFoeTarget), Name(ship.ProtectTarget), Name(ship.SupportTarget),
                string.Join(',', sim.Battle.Releases.Select(r => r.device.subType)), string.Join(',', ship.ShieldCommands),
                ship.UAVCount, ship.AiReports.Count, ally.AppliedBuffs.Count, ally.Properties.supportActionType));
        }
        return lines;
    }
}

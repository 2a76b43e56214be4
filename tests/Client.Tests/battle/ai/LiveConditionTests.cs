using Client.Battle.AI;
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Agent;
using Client.Battle.Units.States;
using Client.Tests.Battle.Game;
using Client.Tests.Battle.Units.Buffs;
using Platform.Engine;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.AI;

/// <summary>
/// Conditions read from tree files on the ships of a running battle. A wreck goes back to its ship pool and a later
/// ship (a wave's, a copy, a reinforcement) is built on that body: the conditions that remember a ship must take the
/// new ship for a new one.
/// </summary>
public class LiveConditionTests
{
    private const int Watched = 3011;

    /// <summary>Hands a ship's body out again once the wreck has left the field (inactive), as the ship pools do.</summary>
    private sealed class PoolSpawner : IShipSpawner
    {
        private readonly List<Core> m_made = new();

        public IEnumerable<Core> Made => m_made;

        public Core? CreateSpaceship(FightData data, SpaceshipData record, ShipStatus state, Vector3 warRange)
        {
            Core? core = m_made.FirstOrDefault(c => !c.gameObject.activeSelf);
            if (core == null) m_made.Add(core = ShipRig.Model(record.name ?? "ship"));
            else core.gameObject.SetActive(true);
            core.transform.position = record.position;
            core.transform.rotation = Quaternion.Euler(record.rotation);
            core.Build(GameManager.Instance, record, string.Empty, warRange);
            core.ChangeState(state);
            return core;
        }
    }

    /// <summary>
    /// One own ship against two rivals (templates 3011 and 3012); the own ship's AI runs a tree file whose one plain
    /// node issues a change-target request (or runs another action) while its condition passes.
    /// </summary>
    private sealed class Fight : IDisposable
    {
        public readonly BattleStatics statics = new(objectives: false);
        public readonly GameManager session;
        public readonly Core own;
        private readonly PoolSpawner m_pool = new();

        public Fight(string condition, string action = "ChangeTarget")
        {
            GameProxy.ProcesserFactory = new OfflineShotFactory();
            Random.InitState(3);
            SpaceshipData ownRecord = ShipRig.Record(1, 100000, ShipRig.Gun(901));
            ownRecord.movingModeAiId = 7;
            session = new BattleBuilder()
                .Field(3000, 100, 3000)
                .Points(new Vector3(-700f, 0f, 0f), new Vector3(700f, 0f, 0f))
                .Own(ownRecord)
                .Rival(ShipRig.Record(11, 1000, ShipRig.Gun(911)), ShipRig.Record(12, 1000, ShipRig.Gun(911)))
                .Start(m_pool, new InstantShellFactory());
            AITreeLoader.Default = new AITreeLoader(new MemoryTreeSource().Add(7, $$"""
                { "kind": "SequenceNode", "childConditions": [
                    { "kind": "AINode", "_conditionNode": {{condition}}, "_actionNode": { "kind": "{{action}}" } } ] }
                """));
            statics.FramesUntil(() => session.GetAllArmy(true).Count == 3);
            statics.FramesUntil(() => session.IsInState(GameState.Playing));
            own = session.GetAllArmy(true).Single(s => TagUtility.IsPlayer(s.gameObject.tag));
            own.ChangeState(ShipStatus.AI);
            statics.FramesUntil(() => own.AI.m_AiNode != null);
            Passes(1);
        }

        public Core Rival(int templateId) => session.GetAllArmy(true).Single(s => s.Data.templateId == templateId && !s.IsDead);

        /// <summary>In how many of the next frames the own ship's condition passed.</summary>
        public int Passes(int frames)
        {
            int passes = 0;
            for (int i = 0; i < frames; i++)
            {
                own.Properties.issueCommand = false;
                statics.Frames(1);
                if (own.Properties.issueCommand) passes++;
            }
            return passes;
        }

        /// <summary>Shoots the ship down and runs until its wreck has left the field and the battle's lists; how often the condition passed meanwhile.</summary>
        public int ShootDown(Core ship)
        {
            ship.ApplyDamage(50000, SpaceshipPart.Core);
            int passes = 0;
            for (int frames = 0; ship.gameObject.activeSelf || session.GetAllArmy(false).Contains(ship); frames++)
            {
                Assert.True(frames < 200, "the wreck did not leave the field");
                passes += Passes(1);
            }
            return passes;
        }

        /// <summary>A copy of a rival for the rival player, which the pool builds on a free wreck.</summary>
        public Core CopyRival(int uniqueId, int index) => Copy(BattleBuilder.RivalPlayer, uniqueId, index);

        /// <summary>A copy of a ship for a player, which the pool builds on a free wreck.</summary>
        public Core Copy(long player, int uniqueId, int index)
        {
            SpaceshipData record = ShipRig.Record(uniqueId, 1000, ShipRig.Gun(911));
            record.index = index;
            return session.CopySpaceship(record, player, new Vector3(600f, 0f, 0f))!;
        }

        public void Dispose()
        {
            Object.DestroyImmediate(session.gameObject);
            // their trees stop listening to battle events
            foreach (Core ship in m_pool.Made) Object.DestroyImmediate(ship.gameObject);
            statics.Dispose();
        }
    }

    [Fact]
    public void CoreDead_reports_a_second_ship_of_the_template_shot_down_on_the_body_of_the_first()
    {
        using var fight = new Fight($$"""{ "kind": "CoreDead", "assignSpaceshipId": {{Watched}} }""");
        Core first = fight.Rival(Watched);
        Assert.Equal(0, fight.Passes(5));
        Assert.Equal(1, fight.ShootDown(first) + fight.Passes(5));

        Core second = fight.CopyRival(11, 50);
        Assert.Same(first, second);
        // a ship flying on the body is not a destroyed ship
        Assert.Equal(0, fight.Passes(5));
        Assert.Equal(1, fight.ShootDown(second) + fight.Passes(5));
    }

    [Fact]
    public void TheNewEnemyAppears_passes_for_an_enemy_joining_on_the_body_of_the_enemy_it_reported_last()
    {
        using var fight = new Fight("""{ "kind": "TheNewEnemyAppears" }""");
        Assert.Equal(0, fight.Passes(5));
        Assert.Equal(0, fight.ShootDown(fight.Rival(Watched)));
        Core copy = fight.CopyRival(13, 50);
        Assert.Equal(1, fight.Passes(5));

        Assert.Equal(0, fight.ShootDown(copy));
        Assert.Same(copy, fight.CopyRival(14, 51));
        Assert.Equal(1, fight.Passes(5));
    }

    [Fact]
    public void AssignSpaceshipDamaged_does_not_take_a_ship_built_on_the_assigned_ship_s_body_for_it()
    {
        using var fight = new Fight($$"""{ "kind": "AssignSpaceshipDamaged", "assignSpaceshipId": {{Watched}}, "minPercent": 0.9, "maxpercent": 1 }""");
        Core assigned = fight.Rival(Watched);
        Assert.Equal(5, fight.Passes(5));
        fight.ShootDown(assigned);
        Assert.Equal(0, fight.Passes(5));

        Assert.Same(assigned, fight.CopyRival(12, 50));
        Assert.Equal(0, fight.Passes(5));
    }

    [Fact]
    public void CompareSpaceshipLevel_forgets_its_last_enemy_once_that_body_flies_as_another_ship()
    {
        using var fight = new Fight("""{ "kind": "CompareSpaceshipLevel", "compareType": "Equals" }""");
        Core enemy = fight.Rival(Watched);
        fight.own.SetAiFoeTarget(enemy);
        Assert.Equal(5, fight.Passes(5));
        fight.ShootDown(enemy);
        // without a target it goes on comparing with the enemy it held
        Assert.Null(fight.own.GetAttackTarget());
        Assert.Equal(5, fight.Passes(5));

        Assert.Same(enemy, fight.CopyRival(12, 50));
        Assert.Equal(0, fight.Passes(5));
    }

    // a wreck that has left the field is still named by these conditions (a ship not under its AI while the wreck
    // was on the field meets a death only then); made the foe target, its body flying again as an ally was attacked
    [Theory]
    [InlineData("""{ "kind": "CoreDead", "assignSpaceshipId": 3011 }""", "LockCondtionTarget", true)]
    [InlineData("""{ "kind": "AssignSpaceshipDamaged", "assignSpaceshipId": 3011, "minPercent": 0, "maxpercent": 1 }""", "AIAssist", false)]
    public void A_wreck_that_has_left_the_field_never_becomes_the_foe_target(string condition, string action, bool heldThroughDeath)
    {
        using var fight = new Fight(condition, action);
        Core watched = fight.Rival(Watched);
        // on the ship layer, as a ship's prefab is
        watched.gameObject.layer = LayerMask.NameToLayer("spaceship");
        if (heldThroughDeath) fight.own.ChangeState(ShipStatus.Idle);
        fight.ShootDown(watched);
        fight.own.ChangeState(ShipStatus.AI);
        fight.Passes(5);
        Assert.Null(fight.own.m_aiFoeTarget);

        Core ally = fight.Copy(BattleBuilder.OwnPlayer, 11, 50);
        Assert.Same(watched, ally);
        fight.Passes(5);
        Assert.Null(fight.own.GetAttackTarget());
    }

    // without a target these go on looking at the last one, but not at a later ship built on its body
    [Theory]
    [InlineData("""{ "kind": "WholeDamaged", "camp": "Target", "min": 0, "max": 1 }""")]
    [InlineData("""{ "kind": "KineHurt", "camp": "Target", "changeState": "increase" }""")]
    public void Tests_of_the_last_target_forget_it_once_its_body_flies_as_another_ship(string condition)
    {
        using var fight = new Fight(condition);
        Core enemy = fight.Rival(Watched);
        RaiseKineticDamage(enemy);
        fight.own.SetAiFoeTarget(enemy);
        Assert.Equal(5, fight.Passes(5));
        fight.ShootDown(enemy);
        Assert.Null(fight.own.GetAttackTarget());

        Assert.Same(enemy, fight.CopyRival(12, 50));
        RaiseKineticDamage(enemy);
        Assert.Equal(0, fight.Passes(5));
    }

    private static void RaiseKineticDamage(Core ship) =>
        ship.ApplyBuffer(ship, [BuffScope.Buff(BufferType.KineHurtRise_percent, 1, 100, duration: 100f)], 1f, 0f, BuffAction.Normal);

    // an ally of the own side joining (another player's ship, an own-side neutral) is no new enemy
    [Theory]
    [InlineData(TagUtility.Friend, 0)]
    [InlineData(TagUtility.SelfNeutral, 0)]
    [InlineData(TagUtility.Rivalry, 1)]
    [InlineData(TagUtility.RivalryNeutral, 1)]
    public void TheNewEnemyAppears_passes_for_a_joining_ship_of_the_other_side_only(string tag, int passes)
    {
        using var fight = new Fight("""{ "kind": "TheNewEnemyAppears" }""");
        SpaceshipData record = ShipRig.Tagged(ShipRig.Record(21, 1000, ShipRig.Gun(911)), tag);
        record.index = 60;
        fight.session.AddSpaceship(ShipRig.Build(record, fight.session, new Vector3(0f, 0f, 500f)));
        Assert.Equal(passes, fight.Passes(5));
    }

    // the own ship's target, one of the two rivals, shot down: the tests of the target fail, the counts drop by one
    [Theory]
    [InlineData("""{ "kind": "HasTarget" }""", 5, 0)]
    [InlineData("""{ "kind": "NoTarget", "camp": "Self" }""", 0, 5)]
    [InlineData("""{ "kind": "NoTarget", "camp": "Target" }""", 5, 0)]
    [InlineData("""{ "kind": "Distance", "isGreater": true, "distance": 10 }""", 5, 0)]
    [InlineData("""{ "kind": "TargetBlood", "camp": "Target", "MinPercent": 100, "MaxPercent": 100 }""", 5, 0)]
    [InlineData("""{ "kind": "ShipCountOfBattle", "camp": "Enemy", "MinCount": 1, "MaxCount": 1 }""", 0, 5)]
    [InlineData("""{ "kind": "ShipCountOfBattle", "camp": "EnemyOnly", "MinCount": 2, "MaxCount": 2 }""", 5, 0)]
    [InlineData("""{ "kind": "ShipCountOfFightScene", "camp": "Target", "MinCount": 1, "MaxCount": 1 }""", 0, 5)]
    [InlineData("""{ "kind": "ShipCountOfFightScene", "camp": "Self", "MinCount": 1, "MaxCount": 1 }""", 5, 5)]
    public void Tests_of_the_target_and_the_counts_follow_a_shoot_down(string condition, int before, int after)
    {
        using var fight = new Fight(condition);
        Core target = fight.Rival(Watched);
        fight.own.SetAiFoeTarget(target);
        Assert.Equal(before, fight.Passes(5));
        fight.ShootDown(target);
        Assert.Equal(after, fight.Passes(5));
    }
}

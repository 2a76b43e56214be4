using System.Collections;
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Game;

/// <summary>What the fight makes ahead when it begins, so that its busiest frames take instead of allocating.</summary>
public class FightPrewarmTests
{
    // the closing crowd of a large fight releases more skills at once than any frame before, each starting its loading
    // routine: the fight has handles ready for as many routines as it has skill instances
    [Fact]
    public void Once_the_fight_begins_every_skill_instance_can_start_a_routine_at_once_making_no_handle()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            long allocated = 0;
            BegunFight.Run((session, backend) =>
            {
                int instances = SkillFactory.Instances();
                OneFrame[] routines = [.. Enumerable.Range(0, instances).Select(_ => new OneFrame())];

                allocated = RepeatedAllocations.Of(() =>
                {
                    foreach (OneFrame routine in routines) session.StartUnheldCoroutine(routine);
                });
                EngineLoop.RunFrame(backend);

                Assert.True(instances > 100, $"only {instances} skill instances");
                Assert.All(routines, r => Assert.Equal(2, r.steps));
            });
            return allocated;
        }));
    }

    // a camp leader's buff gets room for its targets at each of its checks; "no limit" counts (a million targets,
    // ten million times) made a million effects a check, reserved in one go when the fight began
    [Theory]
    [InlineData(2, 3, 6)]
    [InlineData(1_000_000, 10_000_000, 4 * 240)]
    [InlineData(5, -1, 0)]
    public void A_camp_leaders_buff_gets_room_for_the_ships_it_can_reach_at_the_checks_the_fight_can_hold(int targetNum, int maxTimes, int room)
    {
        using var statics = new ShipScope();
        GameManager session = WaveDeploymentTests.Session(statics, _ => { });
        try
        {
            SpaceshipData record = ShipRig.Record(2);
            record.captain = new CaptainData();
            record.captain.camp_data.setCampData(new CAData
            {
                campSkillId = 5,
                NeedCamp = new List<int> { 7 },
                TriggerType = new List<int> { 2 },
                TriggerTime = new List<int> { 0 },
                Targets = new List<List<int>> { new() { 3 } },
                TargetNum = new List<List<int>> { new() { targetNum } },
                ActionType = new List<List<int>> { new() { 1 } },
                MaxTimes = new List<int> { maxTimes },
            });
            record.captain.campData.m_buffList = new() { new() { new() { new BufferData(BufferType.CritRise_int) { id = 41, maxNum = 1 } } } };
            Core leader = new RigSpawner().CreateSpaceship(session.theFightData!, record, ShipStatus.Idle, Vector3.zero)!;
            var skills = new SkillPrewarm(4, 240);

            FightPrewarm.CountRuleBuffs(leader, skills, 4, 240);

            Assert.Equal(room, skills.Buffs.GetValueOrDefault(BufferType.CritRise_int));
        }
        finally
        {
            Object.DestroyImmediate(session.gameObject);
        }
    }

    // waits one frame, then ends
    private sealed class OneFrame : IEnumerator
    {
        public int steps;

        public object? Current => null;

        public bool MoveNext() => steps++ == 0;

        public void Reset() => steps = 0;
    }
}

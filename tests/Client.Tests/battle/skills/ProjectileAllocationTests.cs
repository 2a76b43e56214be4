using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

public class ProjectileAllocationTests : SkillTest
{
    private long FramesAllocation()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Frame(0.02f);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // the battle's frame without projectiles allocates nothing, and 500 of them in flight add nothing to it
    [Fact]
    public void Frames_with_500_live_projectiles_allocate_nothing()
    {
        HeadlessBattle battle = HeadlessBattle.Start(5);
        try
        {
            for (int i = 0; i < 10; i++) Frame(0.02f);
            long engine = FramesAllocation();
            var data = new SkillData { life = 5, lifeTime = 9999999f, initSpeed = 10, maxSpeed = 10, lifeTDistance = 9999999, guideTime = 9999999, guideInterval = 0.1f, cornerSpeed = 30, maxAngle = 90, bulletEffect = "shell_body" };
            data.SetSkillType(SkillType.Bullet);
            for (int i = 0; i < 500; i++)
            {
                SkillFactory.CreateDef(SkillType.Bullet).SetSkill(data).SetTag(TagUtility.Client).SetIndex(i + 1)
                    .SetPosition(new Vector3(i * 10f, 0, -2000)).SetForward(Vector3.left).SetTarget(battle.red).SetBufferProps().Create();
            }
            for (int i = 0; i < 10; i++) Frame(0.02f);
            Assert.Equal(500, battle.listed.Count(s => s.IsReady));

            long withProjectiles = FramesAllocation();

            Assert.Equal(500, battle.listed.Count(s => !s.IsDead));
            Assert.Equal(0, engine);
            Assert.Equal(0, withProjectiles);
        }
        finally
        {
            battle.End();
        }
    }

    // shells and missiles share their class but not their pool: fired in turn once the pools, bodies and routines
    // have served a round, further rounds make nothing
    [Fact]
    public void Shells_and_missiles_fired_in_turn_from_warm_pools_allocate_nothing()
    {
        HeadlessBattle battle = HeadlessBattle.Start(5);
        SkillResourcer.Resources = new OfflineEffects(false, new NoAssets());
        try
        {
            var shell = new SkillData { life = 5, lifeTime = 0.3f, initSpeed = 50, maxSpeed = 50, lifeTDistance = 9999999, bulletEffect = OfflineEffects.ShellBody };
            var missile = new SkillData
            {
                life = 5,
                lifeTime = 0.3f,
                initSpeed = 20,
                maxSpeed = 60,
                acceleration = 100,
                lifeTDistance = 9999999,
                guideTime = 9999999,
                guideInterval = 0.1f,
                cornerSpeed = 30,
                maxAngle = 90,
                destroyed = true,
                bulletEffect = OfflineEffects.MissileBody,
                trailEffect = OfflineEffects.MissileTrail,
            };
            shell.SetSkillType(SkillType.Bullet);
            missile.SetSkillType(SkillType.Bullet);

            long Round()
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 20; i++)
                {
                    SkillFactory.CreateDef(SkillType.Bullet).SetSkill(i % 2 == 0 ? shell : missile).SetTag(TagUtility.Client).SetIndex(i + 1)
                        .SetPosition(new Vector3(i * 10f, 0, -2000)).SetForward(Vector3.left).SetBufferProps().Create();
                    Frame(0.02f);
                }
                for (int i = 0; i < 30; i++) Frame(0.02f);
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }

            Round();
            Assert.Empty(battle.listed);
            Assert.Equal(0, Round());
            Assert.Empty(battle.listed);
        }
        finally
        {
            battle.End();
        }
    }
}

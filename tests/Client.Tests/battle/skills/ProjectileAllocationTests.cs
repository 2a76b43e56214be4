using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Skills;

public class ProjectileAllocationTests : SkillTest
{
    private long FramesAllocation() => RepeatedAllocations.Of(() =>
    {
        for (int i = 0; i < 20; i++) Frame(0.02f);
    });

    // the battle's frame without projectiles allocates nothing, and 500 of them in flight add nothing to it
    [Fact]
    public void Frames_with_500_live_projectiles_allocate_nothing()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            EngineLoop.Reset();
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
                return engine + withProjectiles;
            }
            finally
            {
                battle.End();
            }
        }));
    }

    // shells and missiles share their class but not their pool: fired in turn once the pools, bodies and routines
    // have served a round, further rounds make nothing
    [Fact]
    public void Shells_and_missiles_fired_in_turn_from_warm_pools_allocate_nothing()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            EngineLoop.Reset();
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

                long Round() => RepeatedAllocations.Of(() =>
                {
                    for (int i = 0; i < 20; i++)
                    {
                        SkillFactory.CreateDef(SkillType.Bullet).SetSkill(i % 2 == 0 ? shell : missile).SetTag(TagUtility.Client).SetIndex(i + 1)
                            .SetPosition(new Vector3(i * 10f, 0, -2000)).SetForward(Vector3.left).SetBufferProps().Create();
                        Frame(0.02f);
                    }
                    for (int i = 0; i < 30; i++) Frame(0.02f);
                });

                Round();
                Assert.Empty(battle.listed);
                long allocated = Round();
                Assert.Empty(battle.listed);
                return allocated;
            }
            finally
            {
                battle.End();
            }
        }));
    }

    // a pulse strikes each ship and shield in its reach once, and in a crowd of a fleet its pooled list of them holds
    // more than its default room: the fight gives pulses the room of its largest side, so striking a crowd no pulse
    // struck before makes nothing
    [Fact]
    public void A_pulse_striking_a_crowd_larger_than_its_default_room_allocates_nothing()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            EngineLoop.Reset();
            const int crowd = 100;
            HeadlessBattle battle = HeadlessBattle.Start(5);
            SkillResourcer.Resources = new OfflineEffects(false, new NoAssets());
            try
            {
                EMPSkill.ReserveForFight(crowd);
                Physics.ReserveContacts(4 * crowd);
                Shielded(battle, new Vector3(0f, 0f, 1000f), 3);
                Shielded(battle, new Vector3(0f, 0f, -1000f), crowd);
                var pulse = new SkillData { life = 5, lifeTime = 3f, initSpeed = 5, maxSpeed = 5, rangeOfAction = 60, maxKineticDamage = 100, bulletEffect = OfflineEffects.PulseBody };
                pulse.SetSkillType(SkillType.EMP);
                pulse.SetEnemyValideMask(UnitMask.Spaceship);
                // what the strike's frames allocate, from the frame the pulse arms in to its end
                long Strike(Vector3 at)
                {
                    SkillFactory.CreateDef(SkillType.EMP).SetSkill(pulse).SetTag(TagUtility.Client).SetOwner(battle.blue.gameObject)
                        .SetTargetPoint(at).SetIndex(1).SetBufferProps().Create();
                    return RepeatedAllocations.Of(() =>
                    {
                        for (int i = 0; i < 200; i++) Frame(0.02f);
                    });
                }

                // the physics step has met such a crowd before, as a fight's has by then
                SphereCollider sweep = Ball("sweep", new Vector3(0f, 0f, -1000f), 60f);
                sweep.isTrigger = true;
                sweep.gameObject.AddComponent<Rigidbody>().isKinematic = true;
                Frame(0.02f);
                Object.Destroy(sweep.gameObject);
                // the same pooled pulse, first on a few shields, then on the crowd
                Strike(new Vector3(0f, 0f, 1000f));
                Assert.Equal(3, battle.defenderHits);
                Assert.Empty(battle.listed);
                long allocated = Strike(new Vector3(0f, 0f, -1000f));

                Assert.Equal(3 + crowd, battle.defenderHits);
                return allocated;
            }
            finally
            {
                battle.End();
            }
        }));
    }

    // rival ships packed in a square around centre, each under a shield: only the shields meet a pulse
    private static void Shielded(HeadlessBattle battle, Vector3 centre, int count)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            Vector3 at = centre + new Vector3((i % side - side / 2) * 5f, 0f, (i / side - side / 2) * 5f);
            BattleShip ship = BattleShip.Make("shielded", TagUtility.Rivalry, at, 10 + i, 2, battle);
            ship.GetComponent<SphereCollider>()!.enabled = false;
            var shield = new GameObject("shield") { tag = TagUtility.Rivalry, layer = SkillLayers.Shield };
            shield.transform.SetParent(ship.transform, false);
            shield.AddComponent<SphereCollider>().radius = 8f;
        }
    }
}

/*
 * Checks that a skill owned by a drone puts its buff on the drone. The test builds a battle with a
 * carrier, releases one drone from it, creates the skill with the drone as owner and, after three
 * frames, compares the effects on both. SkillFactory is static, so it is reset before and after.
 */
using Battle.Testing;
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Drones;
using Client.Tests.Battle.Units.Buffs;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>Buff and shield skills a drone releases hand their buffs to the drone itself.</summary>
public class DroneSkillBuffTests
{
    [Theory]
    [InlineData(SkillType.Buff)]
    [InlineData(SkillType.ColdSnap)]
    [InlineData(SkillType.Shield)]
    public void A_drone_s_own_buff_or_shield_skill_buffs_the_drone_and_not_its_carrier(SkillType type)
    {
        using var scope = new ShipScope();
        SkillFactory.Reset();
        try
        {
            var battle = new DroneBattle();
            UavData kind = DroneRig.Kind(7);
            Core carrier = battle.Add(DroneRig.Carrier(1, kind), Vector3.zero);
            carrier.m_switchController.produceDeviceSwitch = false;
            carrier.m_droneController.Release(kind.index);
            UAVCore drone = carrier.m_droneController.GetUAVs().Single();
            var data = new SkillData { life = 10, lifeTime = 5f, scalingFactor = 1f };
            data.SetSkillType(type);
            // Self must resolve to the skill's owner, which is the drone; the carrier that
            // released it must not count.
            data.SetAttakMask(UnitMask.Self);
            data.AddBufferData(BuffScope.Buff(BufferType.CritRise_int, 1, 100, duration: 100f));

            SkillFactory.CreateDef(type).SetSkill(data).SetTag(drone.tag).SetOwner(drone.gameObject).Create();
            scope.Frames(3);

            // A missing buffer trigger is read as an empty list, which fails the drone's check and
            // passes the carrier's.
            Assert.Single(drone.GetBufferTrigger(false)?.Effects ?? new());
            Assert.Empty(carrier.GetBufferTrigger(false)?.Effects ?? new());
        }
        finally
        {
            // The pools are static too and would otherwise carry this battle's objects into later
            // tests.
            SkillFactory.Reset();
            SkillFactory.skillPools.Clear();
        }
    }
}

/*
 * Checks how ships and drones of a battle are presented to skills through SkillUnits. Each test
 * builds real Core ships with the rigs, obtains a view by ship, collider or game object, and
 * compares it with the view a skill or another lookup gives. Identity is asserted with
 * Assert.Same, so a lookup that wrapped the same ship in a second view would fail even if both
 * views behaved alike.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Tests.Battle.Units;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

public class SkillUnitsTests : FactoryTest
{
    [Fact]
    public void A_battle_ship_is_seen_through_one_view_as_owner_and_as_target()
    {
        Core ship = ShipRig.Build(ShipRig.Record(5), null, new Vector3(10, 0, 0));
        AbstractSkill skill = SkillFactory.CreateDef(SkillType.Halo).SetSkill(Data(SkillType.Halo)).SetOwner(ship.gameObject).SetTarget(ship).Create()!;
        ISkillShip? seen = SkillUnits.ShipOf(ship);
        Assert.Same(seen, skill.OwnerCore);
        Assert.Same(seen, SkillUnits.ShipAbove(ship.GetComponent<BoxCollider>()!));
        Assert.Equal(ship.Index, skill.SrcIndex);
        Assert.Equal(new Vector3(10, 0, 0), skill.OriginPoint);
        ILiveSkill live = skill;
        Assert.Same(ship, live.m_ownerCore);
        Assert.Same(ship, live.m_target);
        Assert.Equal(CoreType.Skill, skill.Type);
    }

    [Fact]
    public void A_preview_hit_damages_a_battle_ship_on_its_core()
    {
        Core ship = ShipRig.Build(ShipRig.Record(6, hp: 1000), null, Vector3.zero);
        AbstractSkill skill = SkillFactory.CreateDef(SkillType.Halo).SetSkill(Data(SkillType.Halo, d => d.maxKineticDamage = 150)).Create()!;
        // The skill is called directly with no owner set, so the hit must work without one: 1000
        // hp less 150 kinetic damage leaves 850 on the Core behind the view.
        Assert.True(skill.onLogicProcessCollision(SkillUnits.ShipOf(ship)!, null, 0f));
        Assert.Equal(850, ship.m_spData!.m_curHp);
    }

    // what a carrier's drone blast walks
    [Fact]
    public void A_carriers_view_lists_its_live_drones()
    {
        var battle = new Units.Drones.DroneBattle();
        Core carrier = battle.Add(Units.Drones.DroneRig.Carrier(1, Units.Drones.DroneRig.Kind(7), Units.Drones.DroneRig.Kind(8)), Vector3.zero);
        carrier.m_droneController.Release(7);
        carrier.m_droneController.Release(8);
        IReadOnlyList<ISkillDrone> seen = SkillUnits.ShipOf(carrier)!.Drones;
        Assert.Equal(carrier.m_droneController.GetUAVs(), seen);
        // The list was fetched before this drone died and is not fetched again. It must therefore
        // follow the carrier: entry 1 is the drone of kind 8, and only kind 7 remains afterwards.
        seen[1].SelfDestruction();
        Assert.Equal([carrier.m_droneController.GetUAV(7)!], seen);
    }

    [Fact]
    public void A_copy_of_a_ship_is_seen_through_a_view_of_its_own()
    {
        Core ship = ShipRig.Build(ShipRig.Record(7), null, Vector3.zero);
        var seen = (CoreSkillView)SkillUnits.ShipOf(ship)!;
        Core copy = Platform.Engine.Object.Instantiate(ship.gameObject).GetComponent<Core>()!;
        var copySeen = (CoreSkillView)SkillUnits.ShipOf(copy)!;
        Assert.NotSame(seen, copySeen);
        Assert.Same(copy, copySeen.core);
        Assert.Same(copySeen, SkillUnits.ShipOn(copy.gameObject));
        // Looking up the copy must not displace the view already tied to the first ship.
        Assert.Same(seen, SkillUnits.ShipOf(ship));
    }
}

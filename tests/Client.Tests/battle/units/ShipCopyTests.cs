/*
 * Checks what a copied ship takes over from its source. Source builds a battle with one richly
 * fitted ship and a rival; the first test copies that ship at 0.5 and compares the data handed to
 * the battle field by field. The second adds copied data to a battle as a ship and releases its
 * drone, and the last copies a ship that has no battle. Expected values are worked out from the
 * numbers in Source, so the two must be changed together.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Client.Tests.Battle.Units.Captain;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Tests.Battle.Units;

public class ShipCopyTests
{
    /// <summary>A ship of 1001 hull with a gun (heat 101-201, one buff of value 41), a drone, a trait and a shield.</summary>
    private static (StandaloneBattle battle, Core ship) Source()
    {
        var battle = new StandaloneBattle();
        SkillData gun = ShipRig.Gun(901, 101, 201);
        gun.uniqueId = 77;
        gun.delayTime = 0.4f;
        gun.virtualMuzzleStepX = 3;
        gun.AddPartStrengthen(51, 0.5f);
        gun.AddBufferData(new BufferData(BufferType.ResetCD) { id = 5, value = 41, duration = 3f, maxNum = 2 });
        SpaceshipData record = CaptainRig.Captained(4, CaptainRig.Trait(9, CaptainRig.Row(13, 5, "0", p1: 55)));
        record.AddDeviceData(new DeviceData(gun) { name = "炮" });
        // Hull, gun heat, buff value, drone hull and shield limits are all odd, so halving leaves
        // a fraction and the test shows how it is dropped.
        record.maxHp = record.m_curHp = 1001;
        record.hotResis = 0.4f;
        record.m_curEnergy = 60;
        record.index = 7;
        var drone = new UavData { index = 12, templateId = 8001, maxHp = 301, curHp = 301, kineticResis = 0.3f, useNum = 2 };
        drone.AddDeviceData(new DeviceData(ShipRig.Gun(902)));
        record.AddUavData(drone);
        record.shield = new ShieldData { shieldId = 3, maxHp = 999, hpLimit = 101, hotResisPercent = 0.2f, coolDown = 10 };
        Core ship = battle.Add(record, new Vector3(10f, 0f, 20f));
        SpaceshipData other = ShipRig.Tagged(ShipRig.Record(5), TagUtility.Rivalry);
        // The highest ship index set here, from which the copy's index follows.
        other.index = 11;
        battle.Add(other, new Vector3(0f, 0f, 300f));
        return (battle, ship);
    }

    [Fact]
    public void A_half_copy_halves_lives_resistances_and_damage_keeps_the_rest_and_goes_to_the_session_at_the_ship()
    {
        using var statics = new ShipScope();
        var (battle, ship) = Source();

        ship.CopySpaceship(0.5);
        var (copy, playerId, point) = battle.copies.Single();
        Assert.Equal((ship.PlayerID, new Vector3(10f, 0f, 20f)), (playerId, point));
        // The index is one above the rival's 11, and the unique id 40 is ten times the source's 4.
        Assert.Equal((12, 40L), (copy.index, copy.uniqueId));
        // 1001 * 0.5 = 500.5 is cut to 500.
        Assert.Equal((500, 500, 100, 50), (copy.maxHp, copy.m_curHp, copy.maxBowLife, copy.curPoopLife));
        Assert.Equal(0.2f, copy.hotResis, 5);
        Assert.Equal((ship.Data.templateId, ship.Data.mass, ship.Data.propulsion, 60), (copy.templateId, copy.mass, copy.propulsion, copy.m_curEnergy));
        // The copy carries no side of its own; the owner travels beside it as playerId.
        Assert.Null(copy.objectTag);

        Assert.Equal("炮", copy.m_deviceList.Single().name);
        SkillData skill = copy.m_deviceList.Single().Skill;
        // Id 77 becomes 770, and heat 101 to 201 becomes 50 to 100.
        Assert.Equal((770L, 50, 100), (skill.uniqueId, skill.minHotDamage, skill.maxHotDamage));
        // These are reset, not copied: the source has 0.4 and 3.
        Assert.Equal((0f, 0), (skill.delayTime, skill.virtualMuzzleStepX));
        // The strengthening is shared by reference, so changing it through the copy would change
        // the source's gun too.
        Assert.Same(ship.Data.m_deviceList[0].Skill.m_partStrengthen, skill.m_partStrengthen);
        BufferData buff = skill.m_bufferData.Single();
        // Only the value is halved, 41 to 20; duration and maximum number stay.
        Assert.Equal((5, 20, 3f, 2, 0L), (buff.id, buff.value, buff.duration, buff.maxNum, buff.deviceTemplateID));
        Assert.Contains("DataManager.GetItem(901)", statics.Script.Calls);
        Assert.Contains(statics.Script.Calls, c => c.StartsWith("FightHandle.DeviceToFight("));

        UavData drone = copy.m_uavList.Single();
        // The index grows tenfold like the gun's id, 12 to 120, while the hull of 301 is halved to
        // 150 and the count of 2 is kept.
        Assert.Equal((120, 150, 8001, 2), (drone.index, drone.maxHp, drone.templateId, drone.useNum));
        Assert.Equal(0.15f, drone.kineticResis, 5);
        Assert.Equal(902, drone.m_deviceList.Single().Skill.templateId);

        CharacterData trait = copy.m_characterList.Single();
        Assert.Equal((9, 13, 5, 55), (trait.characterId, trait.m_radList[0].trigger, trait.m_radList[0].action, trait.m_radList[0].triggerPar1));
        // Unlike the strengthening, the trait's row is a separate object with equal values.
        Assert.NotSame(ship.Data.m_characterList[0].m_radList[0], trait.m_radList[0]);

        // 999 * 0.5 = 499.5 gives 499, which shows truncation; rounding to the nearest would give
        // 500.
        Assert.Equal((3, 499, 50, 10), (copy.shield!.shieldId, copy.shield.maxHp, copy.shield.hpLimit, copy.shield.coolDown));
        Assert.Equal(0.1f, copy.shield.hotResisPercent, 5);
    }

    // the sample's script layer has no configuration items, so the copy keeps what the source's devices were
    [Fact]
    public void A_copied_carrier_s_drone_flies_with_its_gun()
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle();
        UavData kind = DroneRig.Kind(7);
        kind.AddDeviceData(new DeviceData(ShipRig.Gun(902)) { subType = (int)DeviceType.Common });
        Core carrier = battle.Add(DroneRig.Carrier(1, kind), Vector3.zero);
        Core copy = battle.Add(Core.GetCopySpaceshipData(carrier.Data, 0.5, 2), new Vector3(100f, 0f, 0f));

        battle.playingTime = 1;
        // Drone 7 of the source answers to 70 on the copy, by the same tenfold numbering.
        copy.m_droneController.Release(70);
        UAVCore drone = copy.m_droneController.GetUAV(70)!;
        Assert.Equal(902, drone.CommonDeviceCores.Single().Skill.templateId);
    }

    [Fact]
    public void A_ship_outside_a_battle_copies_nothing()
    {
        using var statics = new ShipScope();
        Core ship = ShipRig.Build(ShipRig.Record(1), null, Vector3.zero);
        ship.CopySpaceship(1.0);
        // Copying a gun looks its item up through DataManager, as the first test shows, so the
        // absence of such calls is the sign that no copy was begun.
        Assert.DoesNotContain(statics.Script.Calls, c => c.StartsWith("DataManager"));
    }
}

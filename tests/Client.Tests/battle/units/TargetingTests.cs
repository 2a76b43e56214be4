/*
 * Checks what a ship's radar lists and which of those entries its weapon mounts aim at, for
 * drones, projectiles, ships and the shooter itself. Data flows one way: a scan fills the radar's
 * entries, a mount update copies those it can use into its own lists, and GetValideTarget picks
 * from these for one skill. Tests trigger both steps by hand, scan before update, and some leave
 * the update out on purpose, because radar and mount share the entry objects. Field and Launch
 * build the usual scene.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Equipment;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Tests.Battle.Units;

/// <summary>Radars and weapon mounts with enemy drones and projectiles.</summary>
public class TargetingTests
{
    /// <summary>
    /// Adds nothing to its base; it gives the tests a projectile type that can be attached to a
    /// game object and set up field by field.
    /// </summary>
    private sealed class Missile : AbstractSkill { }

    private static (DroneBattle battle, Core shooter, Core carrier) Field()
    {
        var battle = new DroneBattle();
        SkillData gun = ShipRig.Gun(range: 400);
        // The flags are added to the masks the gun already has, so ships remain targets when no
        // drone qualifies. The carrier at 300 is inside the range of 400 and serves as that
        // fallback.
        gun.m_attackMask |= UnitMask.Uav | UnitMask.Missile;
        gun.m_enemyValidMask |= UnitMask.Uav | UnitMask.Missile;
        gun.guideTime = 0;
        Core shooter = battle.Add(ShipRig.Record(1, 1000, gun), Vector3.zero);
        // Four different kinds let one test launch several drones from the same carrier.
        SpaceshipData carrierData = DroneRig.Carrier(2, DroneRig.Kind(1), DroneRig.Kind(2), DroneRig.Kind(3), DroneRig.Kind(4));
        carrierData.curEnergy = 1000;
        Core carrier = battle.Add(ShipRig.Tagged(carrierData, TagUtility.Rivalry), new Vector3(0f, 0f, 300f));
        return (battle, shooter, carrier);
    }

    private static UAVCore Launch(Core carrier, int kind, Vector3 at, int life)
    {
        carrier.m_droneController.Release(kind);
        // A new drone is appended to the list, so the last entry is the one just released. This
        // needs the release to succeed; otherwise an earlier drone would be changed here, or an
        // empty list would throw.
        UAVCore drone = carrier.m_droneController.GetUAVs()[^1];
        // Position and life are written over whatever the launch chose. Scan after this call, or
        // the radar will hold the launch position.
        drone.transform.position = at;
        drone.m_uavData.subType = (int)UnitType.Uav;
        drone.m_uavData.curHp = life;
        return drone;
    }

    [Fact]
    public void Enemy_drones_are_listed_wherever_they_are_and_the_mount_orders_those_in_its_arc_by_life()
    {
        using var statics = new ShipScope();
        var (_, shooter, carrier) = Field();
        UAVCore strong = Launch(carrier, 1, new Vector3(0f, 0f, 100f), 90);
        UAVCore weak = Launch(carrier, 2, new Vector3(10f, 0f, 120f), 20);
        UAVCore far = Launch(carrier, 3, new Vector3(0f, 0f, 5000f), 10);
        UAVCore behind = Launch(carrier, 4, new Vector3(0f, 0f, -100f), 5);
        Assert.Equal(4, carrier.m_droneController.GetUAVCount());

        shooter.Radar.ImmediatelyScan();
        // The radar filters neither by range nor by direction: the drone at 5000 and the one
        // astern are both listed.
        Assert.Equal(4, shooter.Radar.GetEnemyUavs().Count);

        WeaponController mount = shooter.GetComponentInChildren<WeaponController>()!;
        mount.ImmediatelyUpdate();
        // The mount drops the drone astern, although its life of 5 is the lowest, and sorts the
        // rest upwards by life: 10, 20, 90. Range isn't checked until a target is asked for, so
        // the far drone still leads the list.
        Assert.Equal(new[] { far, weak, strong }, mount.m_enemyUavCores.Select(e => e.iObject));
        Assert.DoesNotContain(mount.m_enemyUavCores, e => e.iObject == behind);
        // the far drone is out of range: the weakest drone in range is the target
        Assert.Same(weak, mount.GetValideTarget(shooter.Data.devices[0].Skill));
    }

    // a mount's list keeps the radar's entries until its next refresh; a scan in between lists the drones into the same
    // entries, and the mount then reads that scan's distances
    [Theory]
    [InlineData(100f, 5000f, false)]
    [InlineData(5000f, 100f, true)]
    [InlineData(100f, 350f, true)]
    [InlineData(350f, 450f, false)]
    public void A_mount_reads_the_latest_scan_of_a_drone_it_listed_before(float before, float after, bool targeted)
    {
        using var statics = new ShipScope();
        var (_, shooter, carrier) = Field();
        UAVCore drone = Launch(carrier, 1, new Vector3(3f, 7f, before), 20);
        WeaponController mount = shooter.GetComponentInChildren<WeaponController>()!;
        shooter.Radar.ImmediatelyScan();
        mount.ImmediatelyUpdate();
        // Kept to show later that the next scan writes into this same object instead of making a
        // new one.
        RadarInfo<UAVCore> held = Assert.Single(mount.m_enemyUavCores);

        drone.transform.position = new Vector3(3f, -40f, after);
        // No mount update follows, so the mount can learn the new distance just through the entry
        // it shares with the radar. In the row from 100 to 350 the drone stays under 400 and is
        // targeted; from 350 to 450 it drops out.
        shooter.Radar.ImmediatelyScan();

        // Compared as a yes or no, because the carrier may be returned when the drone isn't.
        Assert.Equal(targeted, mount.GetValideTarget(shooter.Data.devices[0].Skill) == drone);
        // Height is left out of the distance: the drone is at y = -40, yet the expected value uses
        // y = 0. The comparison is on the float's bits, so a differently rounded result fails.
        Assert.Equal(BitConverter.SingleToInt32Bits(new Vector3(3f, 0f, after).magnitude), BitConverter.SingleToInt32Bits(held.iDistance));
        Assert.Same(held, Assert.Single(shooter.Radar.GetEnemyUavs()));
    }

    // a drone the radar listed is shot down and its body launched again before the next scan, by a carrier of the
    // shooter's own side or by its own carrier: neither the mount's held entry nor a refresh of the mount takes it
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_listed_drone_whose_body_flies_again_before_the_next_scan_is_not_aimed_at(bool byAnAlly, bool refreshed)
    {
        using var statics = new ShipScope();
        var (battle, shooter, carrier) = Field();
        SpaceshipData allyData = DroneRig.Carrier(3, DroneRig.Kind(5));
        allyData.curEnergy = 1000;
        Core ally = battle.Add(allyData, new Vector3(0f, 0f, -300f));
        UAVCore drone = Launch(carrier, 1, new Vector3(0f, 0f, 100f), 20);
        WeaponController mount = shooter.GetComponentInChildren<WeaponController>()!;
        SkillData gun = shooter.Data.devices[0].Skill;
        shooter.Radar.ImmediatelyScan();
        mount.ImmediatelyUpdate();
        // Establishes that the drone is the target before its body changes hands; without this the
        // later refusal could have other causes.
        Assert.Same(drone, mount.GetValideTarget(gun));

        // The drone goes down with no scan afterwards, so the radar and the mount still hold the
        // entry from its earlier flight.
        drone.SelfDestruction();
        // the body taken again from its pool, as the battle's drone factory does
        battle.models = () =>
        {
            drone.gameObject.SetActive(true);
            return drone;
        };
        UAVCore again = Launch(byAnAlly ? ally : carrier, byAnAlly ? 5 : 2, new Vector3(0f, 0f, 100f), 20);
        // Confirms that the relaunch really reused the body. A reference to the object alone can't
        // tell the two flights apart.
        Assert.Same(drone, again);
        if (refreshed) mount.ImmediatelyUpdate();

        // The list may still contain the old entry; what counts is that reading it through
        // DroneRadarInfo.Read yields no object. This must hold with and without the mount's
        // refresh.
        Assert.DoesNotContain(mount.m_enemyUavCores, e => DroneRadarInfo.Read(e).iObject != null);
        // With the drone ruled out the mount falls back to the carrier, which is within range at
        // 300.
        Assert.Same(carrier, mount.GetValideTarget(gun));
        // the next scan sees the drone as it now flies
        shooter.Radar.ImmediatelyScan();
        mount.ImmediatelyUpdate();
        // The cast turns a target that isn't a drone into null. Relaunched by the ally, the drone
        // is on the shooter's side and is passed over; relaunched by its own carrier, it is a
        // valid target again.
        Assert.Equal(byAnAlly ? null : drone, mount.GetValideTarget(gun) as UAVCore);
    }

    // the mounts list drones for the ship's devices that aim at them, whichever of its devices those are
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_mount_lists_the_drones_in_its_arc_only_for_a_device_that_aims_at_drones(bool firstAimsAtDrones, bool secondAimsAtDrones)
    {
        using var statics = new ShipScope();
        var battle = new DroneBattle();
        SkillData[] guns = [ShipRig.Gun(range: 400), ShipRig.Gun(901, range: 400)];
        // Assigned and not added, so this gun aims at drones and at nothing else, while an
        // unchanged gun keeps to the masks it was built with.
        if (firstAimsAtDrones) guns[0].m_attackMask = guns[0].m_enemyValidMask = UnitMask.Uav;
        if (secondAimsAtDrones) guns[1].m_attackMask = guns[1].m_enemyValidMask = UnitMask.Uav;
        Core shooter = battle.Add(ShipRig.Record(1, 1000, guns), Vector3.zero);
        SpaceshipData carrierData = DroneRig.Carrier(2, DroneRig.Kind(1));
        carrierData.curEnergy = 1000;
        Core carrier = battle.Add(ShipRig.Tagged(carrierData, TagUtility.Rivalry), new Vector3(0f, 0f, 300f));
        UAVCore drone = Launch(carrier, 1, new Vector3(0f, 0f, 100f), 20);

        shooter.Radar.ImmediatelyScan();
        WeaponController mount = shooter.GetComponentInChildren<WeaponController>()!;
        mount.ImmediatelyUpdate();

        bool aims = firstAimsAtDrones || secondAimsAtDrones;
        // The drone at 100 is in the arc in all rows, so an empty list means that neither device
        // asked for drones. One device that does is enough, whether it is the first or the second.
        Assert.Equal(aims ? new[] { drone } : [], mount.m_enemyUavCores.Select(e => e.iObject));
        // the others take the carrier
        foreach (SkillData gun in guns)
            Assert.Equal(UnitTypeHelper.HasUav((int)gun.m_attackMask) ? drone : carrier, mount.GetValideTarget(gun));
    }

    // no enemy anywhere: every list of the mount is empty
    [Theory]
    [InlineData(UnitMask.Self, true)]
    [InlineData(UnitMask.Self | UnitMask.Uav | UnitMask.Missile, true)]
    [InlineData(UnitMask.Uav | UnitMask.Missile, false)]
    public void With_nothing_in_the_arc_a_device_targets_its_own_ship_only_when_it_may(UnitMask extra, bool self)
    {
        using var statics = new ShipScope();
        var battle = new DroneBattle();
        SkillData gun = ShipRig.Gun(range: 400);
        // Added to the gun's present masks. With Self among them the ship itself is the last
        // resort; with drones and missiles alone the answer is null.
        gun.m_attackMask |= extra;
        gun.guideTime = 0;
        Core shooter = battle.Add(ShipRig.Record(1, 1000, gun), Vector3.zero);
        shooter.Radar.ImmediatelyScan();
        WeaponController mount = shooter.GetComponentInChildren<WeaponController>()!;
        mount.ImmediatelyUpdate();

        // Shows that the lack of enemies, and not a preference for the own ship, leads to the
        // result below.
        Assert.Empty(mount.m_enemyCores);
        Assert.Equal(self ? shooter : null, mount.GetValideTarget(gun));
    }

    [Fact]
    public void The_drones_of_a_dead_ship_are_still_listed()
    {
        using var statics = new ShipScope();
        var (_, shooter, carrier) = Field();
        Launch(carrier, 1, new Vector3(0f, 0f, 100f), 50);
        // Flagged after the launch, so the drone is already flying when its carrier dies. The scan
        // then drops the ship but keeps its drone.
        carrier.m_isDead = true;

        shooter.Radar.ImmediatelyScan();

        Assert.Empty(shooter.Radar.GetEnemySpaceShips());
        Assert.Single(shooter.Radar.GetEnemyUavs());
    }

    [Fact]
    public void A_projectile_taken_by_one_mount_is_locked_and_never_handed_to_another()
    {
        using var statics = new ShipScope();
        var (_, shooter, _) = Field();
        Missile missile = new GameObject("missile").AddComponent<Missile>();
        missile.m_skill = new SkillData { life = 5, targetType = (int)UnitType.Missile, playerCamp = 3 };
        missile.m_isReady = true;
        missile.transform.position = new Vector3(0f, 0f, 150f);
        // One entry object goes into both mounts' lists, as happens when they draw on the same
        // radar. It is placed there by hand, without a scan.
        var entry = new RadarInfo<ILiveSkill> { iObject = missile };
        WeaponController first = shooter.GetComponentInChildren<WeaponController>()!;
        WeaponController second = new GameObject("mount0").AddComponent<WeaponController>();
        // This mount sits on an object of its own and not in the ship's hierarchy, so it has to be
        // told its ship.
        second.Initialize(shooter);
        first.m_enemySkills.Add(entry);
        second.m_enemySkills.Add(entry);
        SkillData gun = shooter.Data.devices[0].Skill;
        // Reduced to missiles, so a mount that may not take the projectile has no ship to fall
        // back on and must answer null.
        gun.m_attackMask = UnitMask.Missile;

        Assert.Same(missile, first.GetValideTarget(gun));
        // Choosing the missile marks it as locked, and this flag keeps the second mount from
        // choosing it too. The pick also leaves the distance of 150 in the entry, which the test
        // never set.
        Assert.True(missile.m_isLock);
        Assert.Equal(150f, entry.iDistance, 3);
        Assert.Null(second.GetValideTarget(gun));
    }

    [Fact]
    public void The_radar_lists_only_ready_active_hostile_destroyable_missiles()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        SkillData gun = ShipRig.Gun(range: 400);
        gun.m_attackMask |= UnitMask.Missile;
        Core shooter = battle.Add(ShipRig.Record(1, 1000, gun), Vector3.zero);
        shooter.Data.playerCamp = 1;
        // The defaults describe a projectile that must be listed; the calls below change one
        // property each, so a wrongly listed one points to the condition that failed. All lie at
        // distance 100, which rules out range as the reason.
        Missile Live(string name, int camp = 3, bool destroyed = true, UnitType kind = UnitType.Missile)
        {
            Missile skill = new GameObject(name).AddComponent<Missile>();
            skill.m_skill = new SkillData { life = 5, targetType = (int)kind, playerCamp = camp, destroyed = destroyed };
            skill.m_isReady = true;
            skill.transform.position = new Vector3(0f, 0f, 100f);
            // The radar finds projectiles through the battle's own collection, so creating the
            // object isn't enough.
            battle.skills.Add(skill);
            return skill;
        }
        Missile listed = Live("listed");
        // Camp 2 counts as friendly to the shooter's camp 1, while the default camp 3 is hostile.
        Live("friendly", camp: 2);
        Live("armoured", destroyed: false);
        Live("shell", kind: UnitType.Frigate);
        Live("hidden").gameObject.SetActive(false);
        Live("waiting").m_isReady = false;
        Live("spent").m_isDead = true;
        // A projectile without skill data has to be skipped without an exception.
        Live("unread").m_skill = null;

        shooter.Radar.ImmediatelyScan();
        RadarInfo<ILiveSkill> entry = Assert.Single(shooter.Radar.GetEnemySkills());
        Assert.Same(listed, entry.iObject);
        Assert.Equal(100f, entry.iDistance, 3);

        // once spent it is listed no more, and the entry held from the scan before reads as gone
        listed.m_isDead = true;
        // The test still holds the entry from the previous scan. It must be cleared to null and
        // ReleasedDistance, so that a holder which hasn't refreshed doesn't go on aiming at a
        // spent missile.
        shooter.Radar.ImmediatelyScan();
        Assert.Empty(shooter.Radar.GetEnemySkills());
        Assert.Equal((null, RadarController.ReleasedDistance), (entry.iObject, entry.iDistance));
        listed.m_isDead = false;
        shooter.Radar.ImmediatelyScan();
        // Once the missile counts as live again, the released entry is taken back into use and
        // filled anew, not replaced by another object.
        Assert.Same(entry, Assert.Single(shooter.Radar.GetEnemySkills()));
        Assert.Same(listed, entry.iObject);
    }
}

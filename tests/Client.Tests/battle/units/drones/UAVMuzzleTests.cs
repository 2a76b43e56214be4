/*
 * Steps one drone gun by hand and counts the shots the battle records. GunRig launches the drone,
 * fixes its place and heading and leaves the frame even; a test then places a target with Enemy,
 * queues devices with Load, sets the drone's target and calls Step with the elapsed seconds. No
 * frame runs after the rig is built, so the drone stays put and the even frame the gun needs lasts
 * through the test.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Drones;

/// <summary>
/// A drone's gun fires a loaded device at its target only inside its cone, up to the cone's edge, and only a device
/// that suits the target's kind and distance.
/// </summary>
public class UAVMuzzleTests
{
    /// <summary>
    /// The half angle is 30 degrees to either side. The pair 29.9995 and 30.0005 pins the edge to
    /// within a thousandth of a degree, so a rounded or loosened angle test would fail here.
    /// </summary>
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(-29.9, true)]
    [InlineData(29.99, true)]
    [InlineData(30.01, false)]
    [InlineData(29.9995, true)]
    [InlineData(30.0005, false)]
    [InlineData(90.0, false)]
    [InlineData(180.0, false)]
    public void A_drone_gun_fires_only_at_a_target_inside_its_cone(double degrees, bool fires)
    {
        using var scope = new ShipScope();
        var rig = new GunRig(scope);
        Core enemy = rig.Enemy(degrees, 300f);
        rig.Load(UnitMask.SpaceshipNoUav, 0, 1000, DeviceType.Tactical);
        rig.drone.SetTarget(enemy);

        rig.gun.Step(rig.drone, 1f);

        Assert.Equal(fires ? 1 : 0, rig.battle.shots.Count);
    }

    /// <summary>
    /// What is altered between the two steps; each value removes just the one obstacle its case
    /// sets up.
    /// </summary>
    public enum Change { None, SuitingTarget, TargetNearer, SuitingDevice, TurnToTarget }

    // the first step finds no shot; the second, after the change, fires unless nothing changed
    [Theory]
    [InlineData("suits and in range", UnitMask.SpaceshipNoUav, 0, 1000, Change.None, 1, 1)]
    [InlineData("aims at cruisers only", UnitMask.Cruiser, 0, 1000, Change.None, 0, 0)]
    [InlineData("too far", UnitMask.SpaceshipNoUav, 0, 200, Change.None, 0, 0)]
    [InlineData("too near", UnitMask.SpaceshipNoUav, 400, 1000, Change.None, 0, 0)]
    [InlineData("the target changes to one the device suits", UnitMask.Cruiser, 0, 1000, Change.SuitingTarget, 0, 1)]
    [InlineData("the target comes into range", UnitMask.SpaceshipNoUav, 0, 200, Change.TargetNearer, 0, 1)]
    [InlineData("a suiting device is loaded", UnitMask.Cruiser, 0, 1000, Change.SuitingDevice, 0, 1)]
    [InlineData("the drone turns to its target", UnitMask.SpaceshipNoUav, 0, 1000, Change.TurnToTarget, 0, 1)]
    public void A_drone_gun_fires_only_a_device_that_suits_its_target(string name, UnitMask aims, int min, int max, Change change, int firstShots, int shots)
    {
        // The name only labels the case in the test report; the discard counts as a use of the
        // parameter.
        _ = name;
        using var scope = new ShipScope();
        var rig = new GunRig(scope);
        Core enemy = rig.Enemy(change == Change.TurnToTarget ? 180.0 : 0.0, 300f);
        rig.Load(aims, min, max, DeviceType.Common);
        rig.drone.SetTarget(enemy);

        rig.gun.Step(rig.drone, 1f);
        // Both counts are running totals, so 1 and 1 in the first case means that the second step
        // adds no shot.
        Assert.Equal(firstShots, rig.battle.shots.Count);
        switch (change)
        {
            case Change.SuitingTarget:
                // The cruiser takes the first enemy's exact place, so distance and angle stay the
                // same and only the kind of target differs.
                rig.drone.SetTarget(rig.battle.Add(ShipRig.Tagged(Cruiser(), TagUtility.Rivalry), enemy.transform.position));
                break;
            case Change.TargetNearer:
                // Still straight ahead on +z, but at 150 instead of 300, which is inside the
                // device's limit of 200.
                enemy.transform.position = rig.drone.transform.position + new Vector3(0f, 0f, 150f);
                break;
            case Change.SuitingDevice:
                // The unsuitable device stays in the list ahead of this one, so the gun has to
                // look past it.
                rig.Load(UnitMask.SpaceshipNoUav, 0, 1000, DeviceType.Common);
                break;
            case Change.TurnToTarget:
                rig.drone.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
                break;
        }
        rig.gun.Step(rig.drone, 1f);

        Assert.Equal(shots, rig.battle.shots.Count);
    }

    // after a shot the gun waits its own cool time and the shot's muzzle wait, not the device's recharge
    [Fact]
    public void After_a_shot_the_gun_waits_the_devices_muzzle_wait_before_firing_another_loaded_device()
    {
        using var scope = new ShipScope();
        var rig = new GunRig(scope);
        rig.drone.SetTarget(rig.Enemy(0.0, 300f));
        // Two devices are loaded because the first recharges for 10 seconds, far longer than the
        // 0.4 seconds stepped after its shot.
        rig.Load(UnitMask.SpaceshipNoUav, 0, 1000, DeviceType.Common, coolDown: 10f, coolTime: 0.2f);
        rig.Load(UnitMask.SpaceshipNoUav, 0, 1000, DeviceType.Common, coolDown: 10f, coolTime: 0.2f);

        rig.gun.Step(rig.drone, 1f);
        Assert.Single(rig.battle.shots);
        // 0.3 seconds already exceed the muzzle wait of 0.2, so silence here shows that the gun's
        // own cool time is added to it; at 0.4 in all the second device fires.
        rig.gun.Step(rig.drone, 0.3f);
        Assert.Single(rig.battle.shots);
        rig.gun.Step(rig.drone, 0.1f);
        Assert.Equal(2, rig.battle.shots.Count);
        Assert.Equal(0.2f, rig.gun.m_additionTime);
        // a confirmed shot sets the same wait
        SkillData confirmed = ShipRig.Gun();
        (confirmed.coolDown, confirmed.coolTime) = (5f, 0.4f);
        // The callback is called directly with a device that was never loaded; its coolTime of
        // 0.4, not its coolDown of 5, becomes the wait.
        rig.gun.onEmitCallBack(rig.drone, new DeviceData(confirmed) { subType = (int)DeviceType.Common }, rig.drone.m_target, null);
        Assert.Equal(0.4f, rig.gun.m_additionTime);
    }

    private static SpaceshipData Cruiser()
    {
        // Id 11 keeps this ship apart from the one Enemy adds with id 10, as both stand in the
        // same battle.
        SpaceshipData data = ShipRig.Record(11);
        data.subType = (int)SpaceshipType.cruiser;
        return data;
    }

    /// <summary>A carrier's one drone at (500, 0, 0) facing +z, on an even frame, its gun's cone 30 degrees each way.</summary>
    private sealed class GunRig
    {
        public readonly DroneBattle battle = new();
        public readonly UAVCore drone;
        public readonly UAVMuzzle gun;

        public GunRig(ShipScope scope)
        {
            SpaceshipData carrierData = DroneRig.Carrier(1, DroneRig.Kind(1));
            carrierData.curEnergy = 1000;
            Core carrier = battle.Add(carrierData, Vector3.zero);
            carrier.m_droneController.Release(1);
            drone = carrier.m_droneController.GetUAVs().Single();
            // the gun fires on even frames only
            if (!Optimize.per2Frame) scope.Frames(1);
            Assert.True(Optimize.per2Frame);
            // Placed only after the frame above, since a running frame can move and turn the
            // drone.
            drone.transform.position = new Vector3(500f, 0f, 0f);
            drone.transform.rotation = Quaternion.identity;
            gun = drone.m_muzzles.Single();
            // The angles in the cases are chosen around this value, so a changed default has to
            // show up here first.
            Assert.Equal(30f, gun.m_halfAngle);
        }

        /// <summary>An enemy ship at the distance, degrees off the drone's heading about the vertical.</summary>
        public Core Enemy(double degrees, float distance)
        {
            double radians = degrees * Math.PI / 180.0;
            // Measured from +z, the heading the rig sets, and not from the drone's current
            // rotation: 90 degrees at 300 gives (800, 0, 0). Call it before turning the drone.
            Vector3 at = drone.transform.position + new Vector3((float)Math.Sin(radians), 0f, (float)Math.Cos(radians)) * distance;
            return battle.Add(ShipRig.Tagged(ShipRig.Record(10), TagUtility.Rivalry), at);
        }

        public void Load(UnitMask aims, int min, int max, DeviceType type, float coolDown = 1f, float coolTime = 1f)
        {
            SkillData skill = ShipRig.Gun();
            (skill.m_attackMask, skill.m_enemyValidMask) = (aims, aims);
            (skill.minShootRange, skill.maxShootRange) = (min, max);
            (skill.coolDown, skill.coolTime) = (coolDown, coolTime);
            // Goes straight into the list of produced devices the gun fires from, so no production
            // time has to pass.
            drone.m_comProducedDeviceCores.Add(new DeviceData(skill) { subType = (int)type });
        }
    }
}

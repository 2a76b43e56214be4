using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Drones;

/// <summary>A drone's gun fires a loaded device at its target only inside its cone, up to the cone's edge.</summary>
public class UAVMuzzleTests
{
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
        var battle = new DroneBattle();
        SpaceshipData carrierData = DroneRig.Carrier(1, DroneRig.Kind(1));
        carrierData.curEnergy = 1000;
        Core carrier = battle.Add(carrierData, Vector3.zero);
        carrier.m_droneController.Release(1);
        UAVCore drone = carrier.m_droneController.GetUAVs().Single();
        // the gun fires on even frames only
        if (!Optimize.per2Frame) scope.Frames(1);
        Assert.True(Optimize.per2Frame);

        drone.transform.position = new Vector3(500f, 0f, 0f);
        drone.transform.rotation = Quaternion.identity;
        double radians = degrees * Math.PI / 180.0;
        Vector3 at = drone.transform.position + new Vector3((float)Math.Sin(radians), 0f, (float)Math.Cos(radians)) * 300f;
        Core enemy = battle.Add(ShipRig.Tagged(ShipRig.Record(10), TagUtility.Rivalry), at);
        SkillData skill = ShipRig.Gun();
        (skill.minShootRange, skill.maxShootRange) = (0, 1000);
        drone.m_comProducedDeviceCores.Add(new DeviceData(skill) { subType = (int)DeviceType.Tactical });
        drone.SetTarget(enemy);
        UAVMuzzle gun = drone.m_muzzles.Single();
        Assert.Equal(30f, gun.m_halfAngle);

        gun.Step(drone, 1f);

        Assert.Equal(fires ? 1 : 0, battle.shots.Count);
    }
}

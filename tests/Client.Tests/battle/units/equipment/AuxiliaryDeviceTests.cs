using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Equipment;

/// <summary>
/// An auxiliary device of the kind that works from the build on is fired on its own ship as the ship is built, paid
/// for and spent once; other auxiliary kinds wait, and neither kind joins the guns or the tactics.
/// </summary>
public class AuxiliaryDeviceTests
{
    [Theory]
    [InlineData(DeviceController.AuxiliaryFiredAtBuild, 1, 70, 1)]
    [InlineData(1, 0, 100, 0)]
    [InlineData(0, 0, 100, 0)]
    public void An_auxiliary_device_of_the_build_kind_is_fired_on_its_ship_as_it_is_built(int kind, int fired, int energy, int used)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        SkillData aux = ShipRig.Gun(960, 0, 0);
        aux.m_deviceType = DeviceType.Auxiliary;
        aux.auxiliaryDeviceType = kind;
        aux.energyCost = 30;
        aux.m_attackMask = UnitMask.Self;
        var device = new DeviceData(aux) { name = "aux" };
        SpaceshipData record = ShipRig.Record(1, 1000, ShipRig.Gun());
        record.AddDeviceData(device);

        Core ship = battle.Add(record, Vector3.zero);

        var factory = (InstantShellFactory)battle.SkillFactory!;
        Assert.Equal(fired, factory.Created);
        if (fired > 0) Assert.Equal(ship.gameObject.tag, factory.LastTag);
        Assert.Equal(energy, ship.Data.m_curEnergy);
        Assert.Equal(used, device.m_currentUsageCounter);
        Assert.DoesNotContain(device, ship.Device.CommonDeviceCores);
        Assert.DoesNotContain(device, ship.Device.TacticDeviceCores);
    }
}

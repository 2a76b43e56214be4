using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Equipment;

/// <summary>
/// Guns take loaded devices in the order they loaded: the main channel the first that waits for the muzzle's cool
/// time, the second channel the first that does not, each only of a kind in the gun's mask. Taken and given back in
/// any order, the loaded devices must go on being chosen so.
/// </summary>
public class LoadedDeviceTests
{
    private static SkillData Device(int templateId, SkillType type, float isCoolTime)
    {
        SkillData skill = ShipRig.Gun(templateId);
        skill.m_skillType = type;
        skill.isCoolTime = isCoolTime;
        return skill;
    }

    // the ship alerted with an enemy in range, its devices loaded
    private static (WeaponController mount, DeviceController store) Alerted(StandaloneBattle battle, ShipScope statics, Core ship)
    {
        battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(0f, 0f, 200f));
        statics.Frames(40);
        ship.ImmediatelyAlert();
        return (ship.GetComponentInChildren<WeaponController>()!, ship.Device);
    }

    private static int Mask(params SkillType[] types) => types.Aggregate(0, (mask, type) => mask | 1 << (int)type);

    [Theory]
    // the ship's energy against the first loaded device's cost: short of it by one, just enough, more than enough
    [InlineData(49, 50, 901)]
    [InlineData(50, 50, 900)]
    [InlineData(0, 0, 900)]
    [InlineData(0, 1, 901)]
    public void The_main_channel_passes_over_a_loaded_device_the_ship_cannot_pay_for(int energy, int cost, int chosen)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        SkillData dear = Device(900, SkillType.Bullet, 1f);
        dear.energyCost = cost;
        Core ship = battle.Add(ShipRig.Record(1, 1000, dear, Device(901, SkillType.Bullet, 1f)), Vector3.zero);
        (WeaponController mount, DeviceController store) = Alerted(battle, statics, ship);
        Assert.Equal(2, store.m_comProducedDeviceCores.Count);
        // the dear device waits first
        store.m_comProducedDeviceCores.Sort((a, b) => a.Skill.templateId.CompareTo(b.Skill.templateId));

        ship.Data.m_curEnergy = energy;
        DeviceData? device = store.GetSkill(mount, Mask(SkillType.Bullet), out BaseCore? target);
        Assert.Equal(chosen, device?.Skill.templateId);
        Assert.NotNull(target);
        Assert.DoesNotContain(device!, store.m_comProducedDeviceCores);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Devices_taken_and_given_back_in_any_order_are_chosen_as_a_walk_of_the_loaded_devices_chooses(int seed)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1, 1000,
            Device(900, SkillType.Bullet, 1f), Device(901, SkillType.Beam, 1f), Device(902, SkillType.Bullet, 0f),
            Device(903, SkillType.Beam, 0.5f), Device(904, SkillType.MainGun, 1f)), Vector3.zero);
        (WeaponController mount, DeviceController store) = Alerted(battle, statics, ship);
        Assert.Equal(5, store.m_comProducedDeviceCores.Count);

        int[] masks = [Mask(SkillType.Bullet), Mask(SkillType.Beam), Mask(SkillType.Bullet, SkillType.Beam), Mask(SkillType.MainGun)];
        var random = new System.Random(seed);
        var taken = new List<DeviceData>();
        for (int step = 0; step < 200; step++)
        {
            int mask = masks[random.Next(masks.Length)];
            switch (random.Next(3))
            {
                case 0:
                    {
                        DeviceData? expected = store.m_comProducedDeviceCores.FirstOrDefault(d => d.Skill.isCoolTime != 0f && (mask & 1 << (int)d.Skill.m_skillType) != 0);
                        DeviceData? device = store.GetSkill(mount, mask, out _);
                        Assert.Same(expected, device);
                        if (device != null) taken.Add(device);
                        break;
                    }
                case 1:
                    {
                        DeviceData? expected = store.m_comProducedDeviceCores.FirstOrDefault(d => d.Skill.isCoolTime != 1f && (mask & 1 << (int)d.Skill.m_skillType) != 0);
                        DeviceData? device = store.GetSkillWithoutMuzzleCD(mount, mask, out _);
                        Assert.Same(expected, device);
                        if (device != null) taken.Add(device);
                        break;
                    }
                default:
                    if (taken.Count == 0) break;
                    DeviceData back = taken[random.Next(taken.Count)];
                    taken.Remove(back);
                    store.PutBack(back);
                    break;
            }
        }
    }
}

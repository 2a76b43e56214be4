/*
 * Checks which wing mount a ship picks for a tactic fired to its sides, and which target it ends
 * up with. Each row builds a ship body with the named mounts, places a rival at x = -200 and x =
 * 200, refreshes radar and mounts by hand, then asks the device controller for the release object.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Platform.Engine;

namespace Client.Tests.Battle.Units;

public class SideReleaseTests
{
    private static DeviceData SidesTactic()
    {
        SkillData skill = ShipRig.Gun();
        skill.m_deviceType = DeviceType.Tactical;
        skill.m_tacticalLaunchType = TacticalLaunchType.Sides;
        skill.energyCost = 10;
        // Both rivals, at 200, lie within this range, so distance rules out neither side.
        skill.maxShootRange = 300;
        return new DeviceData(skill);
    }

    /// <summary>A ship at the origin facing +z with the given wing mounts, a rival on each side.</summary>
    [Theory]
    [InlineData(new[] { "Weapon4" }, -200f, "Weapon4", 2, 200f)]
    [InlineData(new[] { "Weapon3", "Weapon4" }, -200f, "Weapon3", 1, -200f)]
    [InlineData(new[] { "Weapon3", "Weapon4" }, 200f, "Weapon4", 2, 200f)]
    [InlineData(new[] { "Weapon3" }, 200f, "Weapon3", 1, -200f)]
    public void A_side_release_prefers_the_wing_on_the_target_side_and_falls_back_to_the_other(
        string[] mounts, float targetX, string wing, int part, float chosenX)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        SpaceshipData data = ShipRig.Record(1);
        data.objectTag = TagUtility.Client;
        data.radarArea = 1000f;
        Core ship = ShipRig.Model("tactic", mounts);
        ship.Build(battle, data, string.Empty, new Vector3(2000f, 100f, 2000f));
        Core left = battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(-200f, 0f, 0f));
        Core right = battle.Add(ShipRig.Tagged(ShipRig.Record(3), TagUtility.Rivalry), new Vector3(200f, 0f, 0f));
        // The scan has to come before the mounts update, because they draw their targets from the
        // radar's lists.
        ship.Radar.ImmediatelyScan();
        foreach (WeaponController mount in ship.GetComponentsInChildren<WeaponController>()) mount.ImmediatelyUpdate();

        // Passed by reference, since falling back to the other wing also exchanges the target.
        // With Weapon4 alone and the left rival asked for, the result is part 2 and the rival at x
        // = 200.
        Core? target = targetX < 0f ? left : right;
        Transform? release = ship.Device.GetReleaseObject(SidesTactic(), ref target, out _, out _, out int releasePart);
        Assert.Equal(wing, release!.name);
        Assert.Equal(part, releasePart);
        Assert.Equal(chosenX, target!.transform.position.x);
    }
}

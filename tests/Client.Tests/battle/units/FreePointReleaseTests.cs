/*
 * Checks which weapon mount, part number and point a ship's device controller returns for a tactic
 * aimed at a free point. Each test builds a ship with two wing mounts, and the first also stores a
 * chosen point in the ship's hints before asking for the release. The point reaches the device
 * controller only through those hints, so it must be set before GetReleaseObject is called.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.Hints;
using Platform.Engine;

namespace Client.Tests.Battle.Units;

/// <summary>Tactic skills aimed at a free point chosen on the ship's hints.</summary>
public class FreePointReleaseTests
{
    private static Core WingedShip(StandaloneBattle battle)
    {
        SpaceshipData data = ShipRig.Record(1);
        data.objectTag = TagUtility.Client;
        data.radarArea = 1000f;
        Core ship = ShipRig.Model("tactic", "Weapon3", "Weapon4");
        ship.Build(battle, data, string.Empty, Vector3.zero);
        return ship;
    }

    /// <summary>
    /// The launch type is the only thing that varies between cases; the range of 300 limits the
    /// target search when no point is chosen.
    /// </summary>
    private static DeviceData Tactic(TacticalLaunchType launch)
    {
        SkillData skill = ShipRig.Gun();
        skill.m_deviceType = DeviceType.Tactical;
        skill.m_tacticalLaunchType = launch;
        skill.energyCost = 10;
        skill.maxShootRange = 300;
        return new DeviceData(skill);
    }

    /// <summary>
    /// The hint object is set first, then the point is marked valid on the same controller that the
    /// release lookup reads.
    /// </summary>
    private static void ChooseFreePoint(Core ship, Vector3 point)
    {
        HintController hints = HintController.Of(ship);
        hints.SetFreeTacticalHint(new GameObject("FreeHint template"));
        hints.SetFreeTactialValide(point);
    }

    /// <summary>
    /// Negative sides lie to the ship's left. FreeSpecificRange gets a left point yet expects
    /// Weapon4, since that type does not pick the wing by side.
    /// </summary>
    [Theory]
    [InlineData(TacticalLaunchType.FreeRingNone, -200f, "Weapon3", 1)]
    [InlineData(TacticalLaunchType.FreeRingNone, 200f, "Weapon4", 2)]
    [InlineData(TacticalLaunchType.SpecificDir, -200f, "Weapon3", 1)]
    [InlineData(TacticalLaunchType.FreeSpecificRange, -200f, "Weapon4", 2)]
    public void A_chosen_free_point_is_the_skills_point_from_the_wing_on_its_side_or_the_right_one(TacticalLaunchType launch, float side, string wing, int part)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = WingedShip(battle);
        // For side -200 this is 200 left and 100 ahead, about 224 away and so within the tactic's
        // 300.
        Vector3 chosen = ship.CacheTransform.position + ship.CacheTransform.right * side + ship.CacheTransform.forward * 100f;
        ChooseFreePoint(ship, chosen);
        Core? target = null;
        Transform? release = ship.Device.GetReleaseObject(Tactic(launch), ref target, out Vector3 point, out bool valide, out int releasePart);
        Assert.Equal(wing, release!.name);
        Assert.Equal(part, releasePart);
        Assert.True(valide);
        Assert.Equal(chosen, point);
    }

    [Fact]
    public void Without_a_chosen_point_a_free_ring_tactic_looks_for_a_target_in_range_as_its_ranged_kind_does()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = WingedShip(battle);
        Core? target = null;
        // No other ship was added to the battle, so the search finds no target and yields neither
        // mount nor valid point.
        Assert.Null(ship.Device.GetReleaseObject(Tactic(TacticalLaunchType.FreeRingNone), ref target, out _, out bool valide, out _));
        Assert.False(valide);
        // The lookup must cope with a ship that has no hints, and must not attach a controller to
        // it.
        Assert.Null(ship.GetComponent<HintController>());
    }
}

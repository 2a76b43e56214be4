/*
 * Checks which enemy a drone's radar picks when its owner has no target to pass on. Each test
 * releases the drone, moves it to a known point and calls Search directly without running frames,
 * so the ships stay where they were put. One test compares the pick with a brute-force walk over a
 * seeded random fleet, the other takes the first target away and searches again.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Drones;

public class UAVRadarTests
{
    /// <summary>
    /// A drone whose owner has no target takes the nearest living, active, visible enemy ship inside its radar area, the
    /// first in army order among equally near ones: random fleets against a plain walk of the army.
    /// </summary>
    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 80)]
    [InlineData(3, 5)]
    [InlineData(4, 200)]
    public void A_drone_without_orders_picks_what_a_plain_walk_of_the_enemy_army_picks(int seed, int enemies)
    {
        using var scope = new ShipScope();
        var random = new System.Random(seed);
        var battle = new DroneBattle();
        var at = new Vector3(1000f, 0f, -2000f);
        UavData kind = DroneRig.Kind(7);
        SpaceshipData record = DroneRig.Carrier(1, kind);
        record.curEnergy = 1000;
        Core carrier = battle.Add(record, at + new Vector3(0f, 0f, -50f));
        float area = kind.radarArea;
        for (int i = 0; i < enemies; i++)
        {
            // integer offsets: some ships stand exactly as near as others
            Vector3 offset = random.Next(3) == 0
                ? new Vector3(random.Next(-3, 4) * 40f, 0f, random.Next(-3, 4) * 30f)
                : new Vector3((float)(random.NextDouble() - 0.5) * 4f * area, (float)(random.NextDouble() - 0.5) * 100f,
                    (float)(random.NextDouble() - 0.5) * 4f * area);
            Core enemy = battle.Add(ShipRig.Tagged(ShipRig.Record(100 + i), TagUtility.Rivalry), at + offset);
            // Values 3 to 5 leave the ship as it is, so about half the fleet can be picked and the
            // rest fail on one condition each.
            switch (random.Next(6))
            {
                case 0: enemy.m_isDead = true; break;
                case 1: enemy.gameObject.SetActive(false); break;
                case 2: enemy.Properties.isHiding = true; break;
            }
        }
        carrier.m_droneController.Release(kind.index);
        UAVCore drone = carrier.m_droneController.GetUAVs().Single();
        drone.transform.position = at;
        // Clears a target the launch may have set, so what is found below comes from this search.
        drone.SetTarget(null);

        drone.m_uavRadar.Search(1f);

        // Squared distances are compared, starting from the squared radar area. The comparison is
        // strict: a ship exactly on the edge is left out, and among equally near ones the earlier
        // in the army stays.
        float best = area * area;
        Core? nearest = null;
        foreach (Core ship in battle.Enemy)
        {
            if (ship.IsDead || !ship.gameObject.activeSelf || ship.IsInvisible) continue;
            float d2 = (ship.CacheTransform.position - at).sqrMagnitude;
            if (d2 < best) (best, nearest) = (d2, ship);
        }
        Assert.Same(nearest, drone.m_target);
        // Five ships may all be out of reach or unfit, and then both sides are null; larger fleets
        // must yield a target, or the comparison would be empty.
        if (enemies >= 30) Assert.NotNull(nearest);
    }
    /// <summary>A drone whose own target died, left the field or hid looks for the next one, as its owner gives it none.</summary>
    [Theory]
    [InlineData("dead")]
    [InlineData("cleared")]
    [InlineData("hidden")]
    public void A_drone_whose_target_is_gone_takes_the_next_enemy(string gone)
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle();
        var at = new Vector3(0f, 0f, 0f);
        UavData kind = DroneRig.Kind(7);
        SpaceshipData record = DroneRig.Carrier(1, kind);
        record.curEnergy = 1000;
        Core carrier = battle.Add(record, at + new Vector3(0f, 0f, -50f));
        Core first = battle.Add(ShipRig.Tagged(ShipRig.Record(100), TagUtility.Rivalry), at + new Vector3(10f, 0f, 0f));
        Core second = battle.Add(ShipRig.Tagged(ShipRig.Record(101), TagUtility.Rivalry), at + new Vector3(0f, 0f, kind.radarArea / 2f));
        carrier.m_droneController.Release(kind.index);
        UAVCore drone = carrier.m_droneController.GetUAVs().Single();
        drone.transform.position = at;
        drone.m_uavRadar.Search(1f);
        Assert.Same(first, drone.m_target);

        // The first ship stays nearest and earliest in the army, so it would win again if its
        // state were ignored. The cleared case is both dead and inactive, the hidden one still
        // alive.
        if (gone == "hidden") first.Properties.isHiding = true;
        else first.m_isDead = true;
        if (gone == "cleared") first.gameObject.SetActive(false);
        drone.m_uavRadar.Search(1f);

        Assert.Same(second, drone.m_target);
    }
}

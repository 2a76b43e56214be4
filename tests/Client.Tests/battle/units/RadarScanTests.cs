/*
 * Checks when a ship's radar scans and what happens to its entries from one scan to the next. The
 * timing tests read m_timer, which starts at a seeded phase and returns to zero with each scan;
 * the entry tests call ImmediatelyScan and need no clock. The radar reuses its RadarInfo objects,
 * so a caller that keeps one sees it rewritten or marked as gone. Those tests therefore hold
 * entries from an early scan and compare them after the armies change.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.States;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Tests.Battle.Units;

public class RadarScanTests
{
    /// <summary>
    /// Only a positive unique id serves as the seed; zero and negative ids fall back to the
    /// template id.
    /// </summary>
    [Theory]
    [InlineData(7L, 0, 7L)]
    [InlineData(0L, 3000, 3000L)]
    [InlineData(-3L, 2997, 2997L)]
    public void The_first_scan_is_phased_by_the_unique_id_or_else_the_template_id(long uniqueId, int templateId, long seed)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        SpaceshipData record = ShipRig.Record(uniqueId, 1000, ShipRig.Gun());
        record.templateId = templateId;
        Core ship = battle.Add(record, Vector3.zero);
        // Repeats the draw with the expected seed, so the timer matches only if the radar used
        // that seed.
        Assert.Equal(0.5f * new LCG(seed).next(-100, 100), ship.Radar.m_timer);
    }

    [Fact]
    public void A_running_radar_scans_every_half_second_of_battle_time_after_its_phase()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(7, 1000, ShipRig.Gun()), Vector3.zero);
        Core rival = battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(0f, 0f, 300f));
        rival.ChangeState(ShipStatus.Idle);
        // Read before the change to the AI state, as the timer moves once frames run.
        float phase = ship.Radar.m_timer;
        ship.ChangeState(ShipStatus.AI);

        var scans = new List<int>();
        for (int frame = 1; frame <= 40; frame++)
        {
            statics.Frames(1);
            // A scan puts the timer back to exactly zero, so a zero after a frame marks that frame
            // as one with a scan.
            if (ship.Radar.m_timer == 0f) scans.Add(frame);
        }
        // frames of 0.1 s: the first scan once the phase has grown to half a second, then every fifth frame
        int first = (int)Math.Ceiling((0.5f - phase) / 0.1f - 1e-3f);
        // With a phase of 0, scans would fall on frames 5, 10, 15 and so on; a phase of -0.2
        // delays the first to frame 7. The small subtraction keeps a rounding error just above a
        // whole number from adding a frame.
        Assert.Equal(Enumerable.Range(0, scans.Count).Select(i => first + 5 * i), scans);
        // An empty list would pass the comparison above, so the count makes sure that scans took
        // place.
        Assert.True(scans.Count >= 7);
        Assert.Contains(ship.Radar.GetEnemySpaceShips(), info => info.iObject == rival);
    }

    [Fact]
    public void An_entry_held_from_the_last_scan_reads_as_gone_once_a_scan_lists_it_no_more()
    {
        using var statics = new ShipScope();
        var battle = new DroneBattle();
        Core ship = battle.Add(ShipRig.Record(1, 1000, ShipRig.DroneGun()), Vector3.zero);
        SpaceshipData record = DroneRig.Carrier(2, DroneRig.Kind(1), DroneRig.Kind(2), DroneRig.Kind(3));
        record.curEnergy = 1000;
        Core carrier = battle.Add(ShipRig.Tagged(record, TagUtility.Rivalry), new Vector3(0f, 0f, 300f));
        for (int kind = 1; kind <= 3; kind++) carrier.m_droneController.Release(kind);
        List<UAVCore> drones = carrier.m_droneController.GetUAVs();
        ship.Radar.ImmediatelyScan();
        // Copies the list but not the entries, so later scans show through these references.
        var held = ship.Radar.GetEnemyUavs().ToList();
        RadarInfo<Core> heldShip = Assert.Single(ship.Radar.GetEnemySpaceShips());
        Assert.Equal(drones, held.Select(e => e.iObject));

        // The two drones left fill the first two entries, and the third, now unused, loses its
        // object and takes the released distance.
        drones[1].m_isDead = true;
        ship.Radar.ImmediatelyScan();
        Assert.Equal(new[] { drones[0], drones[2] }, ship.Radar.GetEnemyUavs().Select(e => e.iObject));
        Assert.Null(held[2].iObject);
        Assert.Equal(RadarController.ReleasedDistance, held[2].iDistance);

        // without a session nothing is listed and every entry reads as gone
        ship.m_gameManager = null;
        ship.Radar.ImmediatelyScan();
        Assert.Empty(ship.Radar.GetEnemyUavs());
        Assert.Empty(ship.Radar.GetEnemySpaceShips());
        Assert.All(held, e => Assert.Equal((null, RadarController.ReleasedDistance), (e.iObject, e.iDistance)));
        Assert.Equal((null, RadarController.ReleasedDistance), (heldShip.iObject, heldShip.iDistance));
    }

    [Fact]
    public void A_scan_writes_over_the_entries_of_the_last_one_and_the_pool_gives_back_those_it_took()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1, 1000, ShipRig.Gun()), Vector3.zero);
        // Placed at 100, 200 and 300 ahead of the ship, so their order by distance is the order in
        // which they were added.
        Core[] rivals = Enumerable.Range(0, 3)
            .Select(i => battle.Add(ShipRig.Tagged(ShipRig.Record(2 + i), TagUtility.Rivalry), new Vector3(0f, 0f, 100f * (i + 1))))
            .ToArray();
        ship.Radar.ImmediatelyScan();
        RadarInfo<Core>[] held = ship.Radar.GetEnemySpaceShips().ToArray();
        Assert.Equal(rivals, held.Select(e => e.iObject));

        // the nearest ships take the first entries, the one no more listed reads as gone
        rivals[1].m_isDead = true;
        ship.Radar.ImmediatelyScan();
        Assert.Equal(new[] { held[0], held[1] }, ship.Radar.GetEnemySpaceShips());
        // The second entry, which held the ship at 200, now describes the one at 300: an entry
        // belongs to a place in the list, not to a ship.
        Assert.Equal((rivals[2], 300f), (held[1].iObject, held[1].iDistance));
        Assert.Equal((null, RadarController.ReleasedDistance), (held[2].iObject, held[2].iDistance));

        // listed again, it has the entry it gave back
        rivals[1].m_isDead = false;
        ship.Radar.ImmediatelyScan();
        // The same three entries come back in the same order, so the one given up was kept for
        // reuse and not replaced by a new object.
        Assert.Equal(held, ship.Radar.GetEnemySpaceShips());
        Assert.Equal(rivals, held.Select(e => e.iObject));
        Assert.Equal(new[] { 100f, 200f, 300f }, held.Select(e => e.iDistance));
    }
}

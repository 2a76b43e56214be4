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
        float phase = ship.Radar.m_timer;
        ship.ChangeState(ShipStatus.AI);

        var scans = new List<int>();
        for (int frame = 1; frame <= 40; frame++)
        {
            statics.Frames(1);
            if (ship.Radar.m_timer == 0f) scans.Add(frame);
        }
        // frames of 0.1 s: the first scan once the phase has grown to half a second, then every fifth frame
        int first = (int)Math.Ceiling((0.5f - phase) / 0.1f - 1e-3f);
        Assert.Equal(Enumerable.Range(0, scans.Count).Select(i => first + 5 * i), scans);
        Assert.True(scans.Count >= 7);
        Assert.Contains(ship.Radar.GetEnemySpaceShips(), info => info.iObject == rival);
    }

    [Fact]
    public void An_entry_held_from_the_last_scan_reads_as_gone_once_a_scan_lists_it_no_more()
    {
        using var statics = new ShipScope();
        var battle = new DroneBattle();
        Core ship = battle.Add(ShipRig.Record(1, 1000, ShipRig.Gun()), Vector3.zero);
        SpaceshipData record = DroneRig.Carrier(2, DroneRig.Kind(1), DroneRig.Kind(2), DroneRig.Kind(3));
        record.curEnergy = 1000;
        Core carrier = battle.Add(ShipRig.Tagged(record, TagUtility.Rivalry), new Vector3(0f, 0f, 300f));
        for (int kind = 1; kind <= 3; kind++) carrier.m_droneController.Release(kind);
        List<UAVCore> drones = carrier.m_droneController.GetUAVs();
        ship.Radar.ImmediatelyScan();
        var held = ship.Radar.GetEnemyUavs().ToList();
        RadarInfo<Core> heldShip = Assert.Single(ship.Radar.GetEnemySpaceShips());
        Assert.Equal(drones, held.Select(e => e.iObject));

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
}

/// <summary>
/// Scans of random fleets against a plain walk of the armies in the order the rules give: which ships and drones,
/// their entries to the bit, the caps and the targeting order. Many ships sit on the radius, where the squared
/// distance and the distance round differently, and the fleet lies far from the origin, where they round coarsest.
/// </summary>
public class RadarWalkTests
{
    private const float Radius = 480f;

    private static Vector3 Around(System.Random random, Vector3 centre)
    {
        double angle = random.NextDouble() * 2 * Math.PI;
        float distance = random.Next(4) switch
        {
            0 => Radius * (float)random.NextDouble(),
            1 => Radius + (float)(random.NextDouble() - 0.5) * 1e-3f,
            2 => Radius * (1f + (float)random.NextDouble() * 1e-3f),
            _ => Radius * (1f + 3f * (float)random.NextDouble()),
        };
        float height = random.Next(3) == 0 ? 0f : (float)(random.NextDouble() - 0.5) * 400f;
        return centre + new Vector3(distance * (float)Math.Cos(angle), height, distance * (float)Math.Sin(angle));
    }

    private static void Upset(System.Random random, Core ship)
    {
        ship.m_hpPercent = random.Next(4) * 0.25f;
        switch (random.Next(8))
        {
            case 0: ship.m_isDead = true; break;
            case 1: ship.gameObject.SetActive(false); break;
            case 2: ship.m_properties.isHiding = true; break;
        }
    }

    private static (Core ship, float distance, Vector3 direction) Entry(Vector3 point, Core ship)
    {
        Vector3 d = ship.CacheTransform.position - point;
        d.y = 0f;
        float distance = d.magnitude;
        return (ship, distance, distance <= 1e-5f ? Vector3.zero : d / distance);
    }

    private static List<(Core ship, float distance, Vector3 direction)> Walk(Vector3 point, List<Core> army, Func<Core, bool> counts, int cap)
    {
        var listed = new List<(Core, float, Vector3)>();
        foreach (Core ship in army)
        {
            if (!counts(ship) || listed.Count >= cap) continue;
            var entry = Entry(point, ship);
            if (entry.distance < Radius) listed.Add(entry);
        }
        return listed;
    }

    private static void Order(List<(Core ship, float distance, Vector3 direction)> list)
    {
        for (int i = 0; i < list.Count; i++)
            for (int j = 0; j < list.Count - 1 - i; j++)
                if (list[j].ship.m_hpPercent > list[j + 1].ship.m_hpPercent || list[j].distance > list[j + 1].distance)
                    (list[j], list[j + 1]) = (list[j + 1], list[j]);
    }

    private static void AssertSame<T>(IEnumerable<(T unit, float distance, Vector3 direction)> expected, List<RadarInfo<T>> actual)
        where T : class =>
        Assert.Equal(
            expected.Select(e => (e.unit, BitConverter.SingleToInt32Bits(e.distance), e.direction)),
            actual.Select(a => (a.iObject!, BitConverter.SingleToInt32Bits(a.iDistance), a.iDirection)));

    [Theory]
    [InlineData(1, 40, 12)]
    [InlineData(2, 60, 30)]
    [InlineData(3, 9, 6)]
    [InlineData(4, 120, 40)]
    [InlineData(5, 25, 3)]
    public void A_scan_lists_what_a_plain_walk_of_the_armies_lists(int seed, int enemies, int friends)
    {
        using var statics = new ShipScope();
        var random = new System.Random(seed);
        var battle = new DroneBattle();
        var centre = new Vector3(61234.5f, 0f, -48765.25f);
        Core scanner = battle.Add(ShipRig.Record(1, 1000, ShipRig.Gun()), centre);
        for (int i = 0; i < enemies; i++)
        {
            bool carrier = i % 5 == 0;
            SpaceshipData record = carrier ? DroneRig.Carrier(100 + i, DroneRig.Kind(1), DroneRig.Kind(2)) : ShipRig.Record(100 + i);
            record.curEnergy = 1000;
            Core enemy = battle.Add(ShipRig.Tagged(record, TagUtility.Rivalry), Around(random, centre));
            if (carrier)
            {
                enemy.m_droneController.Release(1);
                enemy.m_droneController.Release(2);
                foreach (var drone in enemy.m_droneController.GetUAVs()) drone.transform.position = Around(random, centre);
                if (random.Next(3) == 0) enemy.m_droneController.GetUAVs()[0].m_isDead = true;
            }
            Upset(random, enemy);
        }
        for (int i = 0; i < friends; i++) Upset(random, battle.Add(ShipRig.Record(500 + i), Around(random, centre)));
        scanner.Radar.m_radarRadius = Radius;

        scanner.Radar.ImmediatelyScan();

        var expected = Walk(centre, battle.Enemy, s => s != null && !s.IsDead && s.gameObject.activeSelf && !s.IsInvisible, RadarController.MAXSHIP);
        Order(expected);
        AssertSame(expected, scanner.Radar.GetEnemySpaceShips());
        AssertSame(Walk(centre, battle.Own, s => s != null && !s.IsDead && s != scanner && s.gameObject.activeSelf, RadarController.MAXFRIEND),
            scanner.Radar.GetOwnSpaceShips());
        var drones = battle.Enemy.SelectMany(s => s.m_droneController.GetUAVs()).Where(d => !d.IsDead && d.gameObject.activeSelf)
            .Select(d =>
            {
                Vector3 v = d.CacheTransform.position - centre;
                v.y = 0f;
                float distance = v.magnitude;
                return (d, distance, distance <= 1e-5f ? Vector3.zero : v / distance);
            });
        AssertSame(drones, scanner.Radar.GetEnemyUavs());
        Assert.NotEmpty(scanner.Radar.GetEnemyUavs());
        if (enemies >= 100) Assert.Equal(RadarController.MAXSHIP, scanner.Radar.GetEnemySpaceShips().Count);
    }
}

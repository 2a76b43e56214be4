using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Equipment;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Tests.Battle.Units;

/// <summary>
/// Scans of random fleets against a plain walk of the armies, one ship after another: which ships and drones,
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
            // as the radar tests it: a distance that is not a number is not beyond the radius
            if (!(entry.distance >= Radius)) listed.Add(entry);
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
        Core scanner = battle.Add(ShipRig.Record(1, 1000, ShipRig.DroneGun()), centre);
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
        AssertSame(DroneWalk(centre, battle.Enemy), scanner.Radar.GetEnemyUavs());
        Assert.NotEmpty(scanner.Radar.GetEnemyUavs());
        if (enemies >= 100) Assert.Equal(RadarController.MAXSHIP, scanner.Radar.GetEnemySpaceShips().Count);
    }

    // an enemy carrier dies or goes over to the scanner's side; one that is out of the enemy army comes back to it
    private static void ChangeSides(FleetDeployment deployment, Core carrier, bool dies)
    {
        bool enemy = deployment.GetEnemyArmy().Contains(carrier);
        deployment.RemoveSpaceship(carrier);
        if (enemy && dies) return;
        carrier.gameObject.tag = enemy ? TagUtility.Client : TagUtility.Rivalry;
        deployment.AddSpaceship(carrier);
    }

    private static IEnumerable<(UAVCore drone, float distance, Vector3 direction)> DroneWalk(Vector3 point, List<Core> army) =>
        army.SelectMany(s => s.m_droneController.GetUAVs()).Where(d => !d.IsDead && d.gameObject.activeSelf)
            .Select(d =>
            {
                Vector3 v = d.CacheTransform.position - point;
                v.y = 0f;
                float distance = v.magnitude;
                return (d, distance, distance <= 1e-5f ? Vector3.zero : v / distance);
            });

    // scan after scan the radar refills its drone entries in place; each scan must still list what a plain walk lists
    // as drones launch, are destroyed, die in place, go dark and come back, and move (by a set of their own or with
    // a parent), the list growing past a batch
    // of entries and shrinking to nothing; in a deployed battle, whose deployment keeps the drones out as one list,
    // also as drones are recalled and carriers die or change sides
    [Theory]
    [InlineData(11, false)]
    [InlineData(12, false)]
    [InlineData(13, false)]
    [InlineData(11, true)]
    [InlineData(14, true)]
    [InlineData(15, true)]
    public void Scan_after_scan_the_drones_listed_are_those_a_plain_walk_lists(int seed, bool deployed)
    {
        using var statics = new ShipScope();
        var random = new System.Random(seed);
        FleetDeployment? deployment = deployed ? new FleetDeployment(new FightData(), new RigSpawner()) : null;
        var battle = new DroneBattle(deployment);
        var centre = new Vector3(-3000.5f, 0f, 7000.25f);
        Core scanner = battle.Add(ShipRig.Record(1, 1000, ShipRig.DroneGun()), centre);
        var holder = new GameObject("holder");
        var carriers = new List<Core>();
        for (int i = 0; i < 8; i++)
        {
            SpaceshipData record = DroneRig.Carrier(100 + i, DroneRig.Kind(1, useNum: 9), DroneRig.Kind(2, useNum: 9), DroneRig.Kind(3, useNum: 9));
            record.curEnergy = 100000;
            carriers.Add(battle.Add(ShipRig.Tagged(record, TagUtility.Rivalry), Around(random, centre)));
        }
        int most = 0;
        bool emptied = false;
        for (int step = 0; step < 80; step++)
        {
            // launches first, then everything, then a destruction in each bay until none is left
            int changes = step >= 50 ? carriers.Count : random.Next(1, 6);
            for (int c = 0; c < changes; c++)
            {
                Core carrier = step >= 50 ? carriers[c] : carriers[random.Next(carriers.Count)];
                List<UAVCore> flying = carrier.m_droneController.GetUAVs();
                int op = step >= 50 ? 5 : random.Next(step < 20 ? 4 : deployed ? 10 : 8);
                if (op == 9)
                {
                    ChangeSides(deployment!, carrier, random.Next(2) == 0);
                    continue;
                }
                if (op < 3 || flying.Count == 0)
                {
                    if (step < 50) carrier.m_droneController.Release(random.Next(1, 4));
                    continue;
                }
                UAVCore drone = flying[random.Next(flying.Count)];
                switch (op)
                {
                    case 3:
                        // moved by a set, or put under a holder or out again, or moved with the holder
                        switch (random.Next(3))
                        {
                            case 0: drone.transform.position = Around(random, centre); break;
                            case 1: drone.transform.SetParent(drone.transform.parent == null ? holder.transform : null, random.Next(2) == 0); break;
                            default:
                                holder.transform.SetPositionAndRotation(Around(random, Vector3.zero) - Around(random, Vector3.zero),
                                    Quaternion.Euler(0f, random.Next(360), 0f));
                                break;
                        }
                        break;
                    case 4: drone.m_isDead = !drone.m_isDead; break;
                    case 5:
                        drone.m_isDead = false;
                        drone.SelfDestruction();
                        break;
                    case 6: drone.gameObject.SetActive(!drone.gameObject.activeSelf); break;
                    case 8:
                        drone.m_isDead = true;
                        carrier.m_droneController.RemoveUav(drone);
                        break;
                    default: Upset(random, carrier); break;
                }
            }

            scanner.Radar.ImmediatelyScan();

            AssertSame(DroneWalk(centre, deployed ? battle.GetOppositionArmy(scanner.gameObject) : battle.Enemy), scanner.Radar.GetEnemyUavs());
            most = Math.Max(most, scanner.Radar.GetEnemyUavs().Count);
            emptied |= most > 0 && scanner.Radar.GetEnemyUavs().Count == 0;
        }
        Assert.True(most > 20, $"at most {most} drones listed");
        Assert.True(emptied);
    }

    // scan after scan the radars read the ships' positions the deployment keeps; each scan, and each drone's search,
    // must still find what a plain walk of the armies finds as ships move (by either set), die, come back, leave the
    // armies (and move on outside them), change sides, join them (the kept positions growing), and are put under a
    // parent that then moves them without a set of their own
    [Theory]
    [InlineData(21, false)]
    [InlineData(22, false)]
    [InlineData(21, true)]
    [InlineData(23, true)]
    [InlineData(24, true)]
    public void Scan_after_scan_the_ships_listed_are_those_a_plain_walk_lists_as_the_armies_change(int seed, bool deployed)
    {
        using var statics = new ShipScope();
        var random = new System.Random(seed);
        FleetDeployment? deployment = deployed ? new FleetDeployment(new FightData(), new RigSpawner()) : null;
        var battle = new DroneBattle(deployment);
        var centre = new Vector3(25000.75f, 0f, -9000.5f);
        var (scanner, drone) = Radars(battle, centre);
        var holder = new GameObject("holder");
        var ships = new List<Core>();
        int next = 100;
        Core AddShip() => battle.Add(ShipRig.Tagged(ShipRig.Record(next++), random.Next(3) == 0 ? TagUtility.Client : TagUtility.Rivalry), Around(random, centre));
        for (int i = 0; i < 12; i++) ships.Add(AddShip());
        int first = -1, most = 0;
        for (int step = 0; step < 120; step++)
        {
            for (int c = random.Next(1, 8); c > 0; c--)
            {
                Core ship = ships[random.Next(ships.Count)];
                switch (random.Next(deployed ? 9 : 7))
                {
                    case 0: ship.transform.position = Around(random, centre); break;
                    case 1: ship.transform.SetLocalPositionAndRotation(Around(random, centre), Quaternion.Euler(0f, random.Next(360), 0f)); break;
                    case 2: Upset(random, ship); break;
                    case 3:
                        ship.m_isDead = false;
                        ship.gameObject.SetActive(true);
                        ship.m_properties.isHiding = false;
                        break;
                    case 4:
                        ship.transform.SetParent(ship.transform.parent == null ? holder.transform : null, random.Next(2) == 0);
                        holder.transform.position = Around(random, Vector3.zero) - Around(random, Vector3.zero);
                        break;
                    case 5:
                        holder.transform.SetPositionAndRotation(Around(random, Vector3.zero) - Around(random, Vector3.zero),
                            Quaternion.Euler(0f, random.Next(360), 0f));
                        break;
                    case 6:
                        if (ships.Count < 60) ships.Add(AddShip());
                        break;
                    case 7: deployment!.RemoveSpaceship(ship); break;
                    default:
                        if (deployment!.GetEnemyArmy().Contains(ship) || deployment.GetUniteArmy(scanner.gameObject).Contains(ship)) ChangeSides(deployment, ship, false);
                        else deployment.AddSpaceship(ship);
                        break;
                }
            }

            scanner.Radar.ImmediatelyScan();
            drone.transform.position = Around(random, centre);
            drone.SetTarget(null);
            drone.m_uavRadar.Search(1f);

            List<Core> enemies = battle.GetOppositionArmy(scanner.gameObject);
            if (first < 0) first = enemies.Count;
            most = Math.Max(most, enemies.Count);
            var expected = Walk(centre, enemies, s => s != null && !s.IsDead && s.gameObject.activeSelf && !s.IsInvisible, RadarController.MAXSHIP);
            Order(expected);
            AssertSame(expected, scanner.Radar.GetEnemySpaceShips());
            AssertSame(Walk(centre, battle.GetUniteArmy(scanner.gameObject), s => s != null && !s.IsDead && s != scanner && s.gameObject.activeSelf, RadarController.MAXFRIEND),
                scanner.Radar.GetOwnSpaceShips());
            Assert.Same(Nearest(drone.CacheTransform.position, enemies), drone.m_target);
        }
        Assert.True(most > first, "the enemy army never outgrew its first scan");
    }

    // frame after frame, over a field many cells wide: every ship drifts a little each frame (so the cells made at one
    // frame serve the next few), and some jump, die, come back, leave the army or join it; the radar scans from beside
    // a ship, often right on the radius, several times a frame with ships moving in between, and each scan and each
    // drone search must still find what a plain walk of the armies finds
    [Theory]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(33)]
    public void Frame_after_frame_the_ships_listed_are_those_a_plain_walk_lists_as_ships_drift(int seed)
    {
        using var statics = new ShipScope();
        var random = new System.Random(seed);
        var deployment = new FleetDeployment(new FightData(), new RigSpawner());
        var battle = new DroneBattle(deployment);
        var centre = new Vector3(-17000.25f, 0f, 4000.5f);
        Vector3 Anywhere() => centre + new Vector3((random.NextSingle() - 0.5f) * 8000f, (random.NextSingle() - 0.5f) * 100f,
            (random.NextSingle() - 0.5f) * 2000f);
        Vector3 Step(float most) => new((random.NextSingle() - 0.5f) * 2f * most, 0f, (random.NextSingle() - 0.5f) * 2f * most);
        var (scanner, drone) = Radars(battle, centre);
        var ships = new List<Core>();
        for (int i = 0; i < 150; i++) ships.Add(battle.Add(ShipRig.Tagged(ShipRig.Record(100 + i), TagUtility.Rivalry), Anywhere()));
        List<Core> enemies = deployment.GetEnemyArmy();
        int looks = 0, narrowed = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            statics.Frames(1);
            foreach (Core ship in ships) ship.transform.position += Step(4f);
            for (int c = random.Next(4); c > 0; c--)
            {
                Core ship = ships[random.Next(ships.Count)];
                switch (random.Next(5))
                {
                    case 0: ship.transform.position = Anywhere(); break;
                    case 1: Upset(random, ship); break;
                    case 2:
                        ship.m_isDead = false;
                        ship.gameObject.SetActive(true);
                        ship.m_properties.isHiding = false;
                        break;
                    default:
                        if (enemies.Contains(ship)) deployment.RemoveSpaceship(ship);
                        else deployment.AddSpaceship(ship);
                        break;
                }
            }
            for (int look = 0; look < 4; look++)
            {
                Vector3 beside = ships[random.Next(ships.Count)].transform.position;
                float angle = random.NextSingle() * 2f * MathF.PI;
                float distance = random.Next(2) == 0 ? Radius : 2f * Radius * random.NextSingle();
                Vector3 at = beside + new Vector3(distance * MathF.Cos(angle), 0f, distance * MathF.Sin(angle));
                scanner.transform.position = at;
                scanner.Radar.ImmediatelyScan();
                drone.transform.position = at;
                drone.SetTarget(null);
                drone.m_uavRadar.Search(1f);

                var expected = Walk(at, enemies, s => s != null && !s.IsDead && s.gameObject.activeSelf && !s.IsInvisible, RadarController.MAXSHIP);
                Order(expected);
                AssertSame(expected, scanner.Radar.GetEnemySpaceShips());
                Assert.Same(Nearest(at, enemies), drone.m_target);
                looks++;
                if (ArmyPositions.Near(ArmyPositions.For(deployment.PositionsOf(enemies), enemies), enemies, at, Radius).Length < enemies.Count) narrowed++;
                // a ship moves within the frame, mostly a little
                ships[random.Next(ships.Count)].transform.position += Step(random.Next(4) == 0 ? 100f : 10f);
            }
        }
        // most scans read only the ships near them
        Assert.True(narrowed > looks / 2, $"{narrowed} of {looks} scans read fewer ships than the army holds");
    }

    // a position that is not a number, the radar's own or a ship's, reads as no distance beyond the radius: every
    // ship it touches is listed, or becomes the nearest so far, as a plain walk finds it, however the cells place it
    [Theory]
    [InlineData("radar across")]
    [InlineData("radar height")]
    [InlineData("ship height")]
    public void A_position_that_is_not_a_number_lists_what_a_plain_walk_lists(string where)
    {
        using var statics = new ShipScope();
        var random = new System.Random(41);
        var deployment = new FleetDeployment(new FightData(), new RigSpawner());
        var battle = new DroneBattle(deployment);
        var centre = new Vector3(9000.5f, 0f, -3000.25f);
        var (scanner, drone) = Radars(battle, centre);
        var ships = new List<Core>();
        for (int i = 0; i < 60; i++)
        {
            var at = centre + new Vector3((random.NextSingle() - 0.5f) * 6000f, 0f, (random.NextSingle() - 0.5f) * 6000f);
            ships.Add(battle.Add(ShipRig.Tagged(ShipRig.Record(100 + i), TagUtility.Rivalry), at));
        }
        ships[0].transform.position = centre + new Vector3(20f, 0f, 20f);
        Vector3 point = centre;
        if (where == "radar across") point.x = float.NaN;
        if (where == "radar height") point.y = float.NaN;
        if (where == "ship height")
        {
            Vector3 far = ships[^1].transform.position;
            ships[^1].transform.position = new Vector3(centre.x + 2500f, float.NaN, far.z);
        }
        List<Core> enemies = deployment.GetEnemyArmy();
        for (int look = 0; look < 2; look++)
        {
            statics.Frames(1);
            // the drone asks first in the frame one time, the radar the other
            scanner.transform.position = point;
            drone.transform.position = point;
            drone.SetTarget(null);
            if (look == 0) drone.m_uavRadar.Search(1f);
            scanner.Radar.ImmediatelyScan();
            if (look == 1) drone.m_uavRadar.Search(1f);

            var expected = Walk(point, enemies, s => s != null && !s.IsDead && s.gameObject.activeSelf && !s.IsInvisible, RadarController.MAXSHIP);
            Order(expected);
            Assert.Equal(expected.Select(e => e.ship), scanner.Radar.GetEnemySpaceShips().Select(a => a.iObject));
            Assert.Same(Nearest(point, enemies), drone.m_target);
        }
    }

    // a ship's radar and a drone's, both of the radius, at the centre
    private static (Core scanner, UAVCore drone) Radars(DroneBattle battle, Vector3 centre)
    {
        Core scanner = battle.Add(ShipRig.Record(1, 1000, ShipRig.DroneGun()), centre);
        scanner.Radar.m_radarRadius = Radius;
        UavData kind = DroneRig.Kind(1, useNum: 99);
        kind.radarArea = Radius;
        SpaceshipData carrierRecord = DroneRig.Carrier(2, kind);
        carrierRecord.curEnergy = 100000;
        Core carrier = battle.Add(carrierRecord, centre);
        carrier.m_droneController.Release(kind.index);
        return (scanner, carrier.m_droneController.GetUAVs().Single());
    }

    private static Core? Nearest(Vector3 point, List<Core> army)
    {
        float best = Radius * Radius;
        Core? nearest = null;
        foreach (Core ship in army)
        {
            if (ship.IsDead || !ship.gameObject.activeSelf || ship.IsInvisible) continue;
            float d2 = (ship.CacheTransform.position - point).sqrMagnitude;
            if (!(d2 >= best)) (best, nearest) = (d2, ship);
        }
        return nearest;
    }
}

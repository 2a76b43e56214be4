using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Equipment;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;
using Random = System.Random;

namespace Client.Tests.Battle.Units.Equipment;

/// <summary>
/// A mount's search of the radar's drone list picks the same entries, in the same order, as a plain walk that takes
/// the angle of every live drone: on random fields of drones around the arc's edges, straight ahead, behind, at zero
/// distance, dead or gone, for ordinary and extreme half angles and tilted ships, whether a scan listed the drones or
/// they were listed by hand.
/// </summary>
public class DroneArcTests
{
    private static readonly float[] HalfAngles = [60f, 45.5f, 90f, 1f, 0.99f, 179f, 179.5f, 180f, 0f, 12.25f];
    // offsets from the arc's edge in degrees, down to below a float's resolution of the angle
    private static readonly double[] EdgeOffsets = [0, 1e-7, -1e-7, 1e-6, -1e-6, 1e-5, -1e-5, 1e-4, -1e-4, 6e-3, -6e-3, 1e-2, -1e-2];

    // the search as a walk over every entry, the drone read first and the angle taken for each
    private static List<RadarInfo<UAVCore>> PlainWalk(List<RadarInfo<UAVCore>> entries, Vector3 forward, float halfAngle)
    {
        var found = new List<RadarInfo<UAVCore>>();
        foreach (RadarInfo<UAVCore> entry in entries)
        {
            UAVCore? drone = entry.iObject;
            if (drone == null || drone.IsDead) continue;
            bool inArc = forward.sqrMagnitude < 1e-10f || entry.iDirection.sqrMagnitude < 1e-10f
                || Vector3.Angle(forward, entry.iDirection) < halfAngle;
            if (inArc)
            {
                int at = 0;
                while (at < found.Count && !(found[at].iObject is { } listed && listed.m_uavData.curHp > drone.m_uavData.curHp)) at++;
                found.Insert(at, entry);
            }
            if (found.Count > WeaponController.MAXUAV - 1) break;
        }
        return found;
    }

    // the shooter turned at random, mostly level, and the mount given one of the arcs: the mount's forward
    private static Vector3 Aim(Random random, Core shooter, WeaponController mount)
    {
        float pitch = random.Next(3) == 0 ? (float)(random.NextDouble() * 170.0 - 85.0) : 0f;
        shooter.transform.rotation = Quaternion.Euler(pitch, (float)(random.NextDouble() * 360.0), 0f);
        mount.m_halfAngle = HalfAngles[random.Next(HalfAngles.Length)];
        return mount.GetForward();
    }

    private static Vector3 Direction(Random random, Vector3 forward, float halfAngle)
    {
        Vector3 flat = forward.sqrMagnitude > 0f ? forward.normalized : Vector3.forward;
        switch (random.Next(10))
        {
            case 8:
            case 9:
                {
                    // a cosine a few steps of a float from the edge's
                    float cos = MathF.Cos(halfAngle * (MathF.PI / 180f));
                    for (int step = random.Next(-64, 65); step != 0; step -= Math.Sign(step))
                        cos = step > 0 ? MathF.BitIncrement(cos) : MathF.BitDecrement(cos);
                    cos = Math.Clamp(cos, -1f, 1f);
                    Vector3 side = new(flat.z, 0f, -flat.x);
                    return flat * cos + side * (MathF.Sqrt(1f - cos * cos) * (random.Next(2) == 0 ? 1f : -1f));
                }
            case 0: return Vector3.zero;
            case 1: return new Vector3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f) * 3f;
            case 2: return -flat;
            case 3: return flat;
            case 4:
                {
                    float yaw = (float)(random.NextDouble() * 360.0);
                    return Quaternion.Euler(0f, yaw, 0f) * Vector3.forward;
                }
            default:
                {
                    double offset = EdgeOffsets[random.Next(EdgeOffsets.Length)];
                    float yaw = (float)((random.Next(2) == 0 ? 1 : -1) * (halfAngle + offset));
                    return (Quaternion.Euler(0f, yaw, 0f) * flat).normalized;
                }
        }
    }

    [Fact]
    public void The_search_matches_a_plain_walk_on_random_drone_fields()
    {
        using var statics = new ShipScope();
        var battle = new DroneBattle();
        Core shooter = battle.Add(ShipRig.Record(1, 1000, ShipRig.DroneGun()), Vector3.zero);
        SpaceshipData carrierData = DroneRig.Carrier(2, DroneRig.Kind(1), DroneRig.Kind(2), DroneRig.Kind(3), DroneRig.Kind(4));
        carrierData.curEnergy = 1000;
        Core carrier = battle.Add(ShipRig.Tagged(carrierData, TagUtility.Rivalry), new Vector3(0f, 0f, 300f));
        for (int kind = 1; kind <= 4; kind++) carrier.m_droneController.Release(kind);
        List<UAVCore> drones = carrier.m_droneController.GetUAVs();
        Assert.Equal(4, drones.Count);
        WeaponController mount = shooter.GetComponentInChildren<WeaponController>()!;
        // the radar's listing, filled by hand: gone drones too, each direction given as the offset the listing normalises
        RadarDrones listing = shooter.Radar.ListedEnemyUavs;

        var random = new Random(21);
        int compared = 0;
        for (int field = 0; field < 4000; field++)
        {
            Vector3 forward = Aim(random, shooter, mount);
            foreach (UAVCore drone in drones)
            {
                drone.m_isDead = random.Next(6) == 0;
                drone.m_uavData.curHp = random.Next(1, 4) * 10;
            }
            listing.Restart();
            int count = random.Next(1, 40);
            for (int i = 0; i < count; i++)
            {
                UAVCore? drone = random.Next(10) == 0 ? null : drones[random.Next(drones.Count)];
                listing.Add(drone!, Direction(random, forward, mount.m_halfAngle));
            }
            listing.Done();

            mount.ImmediatelyUpdate();

            List<RadarInfo<UAVCore>> expected = PlainWalk(shooter.Radar.GetEnemyUavs(), forward, mount.m_halfAngle);
            Assert.Equal(expected, mount.m_enemyUavCores);
            compared += expected.Count;
        }
        Assert.True(compared > 4000);
    }

    // the entries a scan listed, against the plain walk of the same entries once every one of them has its direction,
    // for drones placed along those directions, near and far, some dying after the scan
    [Fact]
    public void The_search_of_a_scan_matches_a_plain_walk_on_random_drone_fields()
    {
        using var statics = new ShipScope();
        var battle = new DroneBattle();
        Vector3 centre = new(40f, 0f, -25f);
        Core shooter = battle.Add(ShipRig.Record(1, 1000, ShipRig.DroneGun()), centre);
        var drones = new List<UAVCore>();
        for (int carrierId = 2; carrierId <= 4; carrierId++)
        {
            SpaceshipData carrierData = DroneRig.Carrier(carrierId, DroneRig.Kind(1), DroneRig.Kind(2), DroneRig.Kind(3), DroneRig.Kind(4));
            carrierData.curEnergy = 1000;
            Core carrier = battle.Add(ShipRig.Tagged(carrierData, TagUtility.Rivalry), new Vector3(0f, 0f, 300f * carrierId));
            for (int kind = 1; kind <= 4; kind++) carrier.m_droneController.Release(kind);
            drones.AddRange(carrier.m_droneController.GetUAVs());
        }
        Assert.Equal(12, drones.Count);
        WeaponController mount = shooter.GetComponentInChildren<WeaponController>()!;

        var random = new Random(23);
        int compared = 0;
        for (int field = 0; field < 3000; field++)
        {
            Vector3 forward = Aim(random, shooter, mount);
            foreach (UAVCore drone in drones)
            {
                float distance = random.Next(4) switch { 0 => 1e-4f, 1 => 0.02f, _ => (float)(random.NextDouble() * 2000.0) };
                drone.m_isDead = false;
                drone.transform.position = centre + Direction(random, forward, mount.m_halfAngle) * distance;
                drone.m_uavData.curHp = random.Next(1, 4) * 10;
            }
            shooter.Radar.ImmediatelyScan();
            foreach (UAVCore drone in drones) drone.m_isDead = random.Next(6) == 0;

            mount.ImmediatelyUpdate();

            List<RadarInfo<UAVCore>> expected = PlainWalk(shooter.Radar.GetEnemyUavs(), forward, mount.m_halfAngle);
            Assert.Equal(expected, mount.m_enemyUavCores);
            compared += expected.Count;
        }
        Assert.True(compared > 3000);
    }
}

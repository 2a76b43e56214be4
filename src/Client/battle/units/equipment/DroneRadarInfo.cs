using Client.Battle.Game;
using Client.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>
/// A radar entry for an enemy drone: the one at its place among the radar's drones. It takes its drone, distance and
/// direction from the radar's last scan when first read after it (see <see cref="RadarDrones"/>).
/// </summary>
public sealed class DroneRadarInfo : RadarInfo<UAVCore>
{
    private readonly RadarDrones m_drones;
    private readonly int m_place;
    // the radar's scan the entry last took its fields from: none yet
    private int m_scan = -1;

    internal DroneRadarInfo(RadarDrones drones, int place)
    {
        m_drones = drones;
        m_place = place;
    }

    internal void Released()
    {
        iObject = null;
        iDistance = RadarController.ReleasedDistance;
    }

    /// <summary>
    /// The entry with its drone, distance and direction from the radar's last scan; empty once that drone has since
    /// been destroyed or recycled and its body launched again (by any ship, of either side).
    /// </summary>
    public static RadarInfo<UAVCore> Read(RadarInfo<UAVCore> entry)
    {
        if (entry is not DroneRadarInfo listed) return entry;
        if (listed.m_scan != listed.m_drones.Scan) listed.Take();
        if (listed.iObject is { } drone && !listed.m_drones.StillFlies(listed.m_place, drone)) listed.Released();
        return entry;
    }

    private void Take()
    {
        m_scan = m_drones.Scan;
        if (!m_drones.Take(m_place, out UAVCore? drone, out float distance, out Vector3 direction))
        {
            Released();
            return;
        }
        // mostly the same drone as at the scan before: the reference is written only when it changes
        if (!ReferenceEquals(iObject, drone)) iObject = drone;
        iDistance = distance;
        iDirection = direction;
    }
}

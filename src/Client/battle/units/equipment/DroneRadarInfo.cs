using Client.Battle.Game;
using Client.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>
/// A radar entry for an enemy drone, at one place of its radar's drone list. A scan lists every enemy drone, but the
/// guns read only the first few entries in their arcs, so the scan keeps the drones and their flat offsets beside the
/// entries, and an entry takes its drone, distance and direction when first read after the scan.
/// </summary>
public sealed class DroneRadarInfo : RadarInfo<UAVCore>
{
    private readonly RadarController m_radar;
    private readonly int m_index;
    // the radar's scan whose drone the entry holds (none yet: the scans count from one)
    private int m_scan;

    internal DroneRadarInfo(RadarController radar, int index)
    {
        m_radar = radar;
        m_index = index;
    }

    internal void Released()
    {
        iObject = null;
        iDistance = RadarController.ReleasedDistance;
        m_scan = m_radar.Scans;
    }

    /// <summary>The entry with its drone, distance and direction from the last scan.</summary>
    public static RadarInfo<UAVCore> Read(RadarInfo<UAVCore> entry)
    {
        if (entry is DroneRadarInfo listed && listed.m_scan != listed.m_radar.Scans) listed.Take();
        return entry;
    }

    // a place the last scan did not list was released by it or by a scan before, and reads as it is
    private void Take()
    {
        m_scan = m_radar.Scans;
        if (!m_radar.TryScanned(m_index, out UAVCore drone, out Vector3 offset)) return;
        if (!ReferenceEquals(iObject, drone)) iObject = drone;
        float distance = offset.magnitude;
        iDistance = distance;
        iDirection = distance <= RadarController.Epsilon ? Vector3.zero : offset / distance;
    }
}

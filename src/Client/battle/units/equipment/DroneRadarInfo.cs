using Client.Battle.Game;
using Client.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>
/// A radar entry for an enemy drone. A scan lists every enemy drone, but the guns read only the first few entries,
/// so the scan keeps the drone's flat offset and its distance and direction are worked out when first read.
/// </summary>
public sealed class DroneRadarInfo : RadarInfo<UAVCore>
{
    private Vector3 m_offset;
    private bool m_pending;

    // a scan mostly lists the same drone into the same entry: the reference is written only when it changes
    internal void Listed(UAVCore drone, Vector3 offset)
    {
        if (!ReferenceEquals(iObject, drone)) iObject = drone;
        m_offset = offset;
        m_pending = true;
    }

    internal void Released()
    {
        iObject = null;
        iDistance = RadarController.ReleasedDistance;
        m_pending = false;
    }

    /// <summary>The entry with its distance and direction from the scan that listed it.</summary>
    public static RadarInfo<UAVCore> Read(RadarInfo<UAVCore> entry)
    {
        if (entry is DroneRadarInfo { m_pending: true } listed) listed.Work();
        return entry;
    }

    private void Work()
    {
        m_pending = false;
        float distance = m_offset.magnitude;
        iDistance = distance;
        iDirection = distance <= RadarController.Epsilon ? Vector3.zero : m_offset / distance;
    }
}

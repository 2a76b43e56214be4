using System.Runtime.InteropServices;
using Client.Battle.Game;
using Client.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>
/// A radar's enemy drones as of its last scan, in the order listed, each with its flat offset from the radar. A scan
/// lists every enemy drone, but the guns look only at the first few in their arc: a drone's distance and direction
/// are worked out when first asked for, and its entry (given out by place, so a scan lists the drones into the same
/// entries as the one before) takes them when read.
/// </summary>
internal sealed class RadarDrones
{
    // the listed places and their entries grow by a batch, as a pool would
    private const int Batch = 20;

    private Listed[] m_listed = Array.Empty<Listed>();
    private int m_count;
    // how many the scan before listed, and which scan the last was
    private int m_lastCount;
    private int m_scan;
    private readonly List<DroneRadarInfo> m_entries = new();
    private readonly List<RadarInfo<UAVCore>> m_list = new();

    private struct Listed
    {
        public UAVCore drone;
        // the launch the drone was on: its body may fly again, for either side, before the next scan
        public int flight;
        public Vector3 offset;
        public bool worked;
        public float distance;
        public Vector3 direction;
    }

    public int Count => m_count;
    public int Scan => m_scan;

    /// <summary>A scan lists the drones afresh.</summary>
    public void Restart()
    {
        m_lastCount = m_count;
        m_count = 0;
    }

    public void Add(UAVCore drone, Vector3 offset)
    {
        if (m_count == m_listed.Length) Grow();
        ref Listed listed = ref m_listed[m_count++];
        // mostly the same drone at the same place: the reference is written only when it changes
        if (!ReferenceEquals(listed.drone, drone)) listed.drone = drone;
        listed.flight = drone is null ? 0 : drone.Flight;
        listed.offset = offset;
        listed.worked = false;
    }

    // the entries with the places, so that a scan listing no more drones than those before allocates nothing
    private void Grow()
    {
        Array.Resize(ref m_listed, m_listed.Length + Batch);
        for (int i = 0; i < Batch; i++) m_entries.Add(new DroneRadarInfo(this, m_entries.Count));
    }

    /// <summary>The scan is over: entries read from now on take its drones, and those past them read as gone at once.</summary>
    public void Done()
    {
        m_scan++;
        for (int i = m_count; i < m_lastCount; i++)
        {
            m_entries[i].Released();
            // no longer listed: the place lets its drone go
            m_listed[i].drone = null!;
        }
    }

    /// <summary>The drone listed at that place while it is still on the flight it was listed on, else null.</summary>
    public UAVCore? Drone(int place)
    {
        ref Listed listed = ref m_listed[place];
        return listed.drone is { } drone && drone.Flight == listed.flight ? drone : null;
    }

    /// <summary>Whether that drone is the one listed at that place by the last scan, on the same flight.</summary>
    public bool StillFlies(int place, UAVCore drone) => place < m_count && ReferenceEquals(Drone(place), drone);

    public Vector3 Direction(int place)
    {
        ref Listed listed = ref m_listed[place];
        if (!listed.worked) Work(ref listed);
        return listed.direction;
    }

    /// <summary>The drone at that place, with its distance and direction; false past the listed ones.</summary>
    public bool Take(int place, out UAVCore? drone, out float distance, out Vector3 direction)
    {
        if (place >= m_count)
        {
            (drone, distance, direction) = (null, 0f, default);
            return false;
        }
        ref Listed listed = ref m_listed[place];
        if (!listed.worked) Work(ref listed);
        (drone, distance, direction) = (listed.drone, listed.distance, listed.direction);
        return true;
    }

    private static void Work(ref Listed listed)
    {
        listed.worked = true;
        float distance = listed.offset.magnitude;
        listed.distance = distance;
        listed.direction = distance <= RadarController.Epsilon ? Vector3.zero : listed.offset / distance;
    }

    /// <summary>The entry at a listed place, read.</summary>
    public RadarInfo<UAVCore> Entry(int place) => DroneRadarInfo.Read(m_entries[place]);

    /// <summary>
    /// Every listed drone's entry, read, in one list of the radar's (mostly holding its entries where it held them
    /// already: only a changed place is written).
    /// </summary>
    public List<RadarInfo<UAVCore>> List()
    {
        CollectionsMarshal.SetCount(m_list, m_count);
        Span<RadarInfo<UAVCore>> list = CollectionsMarshal.AsSpan(m_list);
        for (int i = 0; i < list.Length; i++)
        {
            RadarInfo<UAVCore> entry = Entry(i);
            if (!ReferenceEquals(list[i], entry)) list[i] = entry;
        }
        return m_list;
    }
}

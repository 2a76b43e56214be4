using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>
/// Positions of units walked in a list's order, each slot kept by its unit's transform as the unit moves (see
/// <see cref="Transform.MirrorPosition"/>), so a walk reads one array instead of every unit's transform. A slot read
/// for a unit it was not given to is given to it then: whatever changed the list, what is read is the position of
/// the unit walked.
/// </summary>
public sealed class PositionSlots<T> where T : BaseCore
{
    private T?[] m_units = Array.Empty<T?>();
    private Vector3[] m_positions = Array.Empty<Vector3>();

    /// <summary>Room for a list of that many units.</summary>
    public void Fit(int count)
    {
        if (count <= m_units.Length) return;
        // new slots, given again as they are read: a unit moves its mirror over from the old ones then
        int size = Math.Max(count, m_units.Length * 2);
        m_units = new T?[size];
        m_positions = new Vector3[size];
    }

    /// <summary>The position of the unit at that place of the list, as its transform gives it.</summary>
    public Vector3 Read(int index, T unit)
    {
        if ((uint)index >= (uint)m_units.Length) return unit.m_trans.position;
        if (!ReferenceEquals(m_units[index], unit)) Give(index, unit);
        Vector3 position = m_positions[index];
        return float.IsNaN(position.x) ? unit.m_trans.position : position;
    }

    // the unit that held the slot writes into it no more (a slot left behind past the list's end goes on holding its
    // unit's position, right again should the unit come back to that place)
    private void Give(int slot, T unit)
    {
        m_units[slot]?.m_trans?.ReleaseMirror(m_positions, slot);
        m_units[slot] = unit;
        if (unit.m_trans is Transform trans) trans.MirrorPosition(m_positions, slot);
        else m_positions[slot] = Transform.Unmirrored;
    }
}

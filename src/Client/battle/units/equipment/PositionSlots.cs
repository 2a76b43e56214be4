using System.Runtime.CompilerServices;
using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>
/// Positions of units walked in a list's order, each slot kept by its unit's transform as the unit moves (see
/// <see cref="Transform.MirrorPosition"/>), so a walk reads one array instead of every unit's transform. A slot read
/// for a unit it was not given to is given to it then: whatever changed the list, what is read is the position of
/// the unit walked.
/// </summary>
public sealed class PositionSlots
{
    private BaseCore?[] m_units = Array.Empty<BaseCore?>();
    private Vector3[] m_positions = Array.Empty<Vector3>();

    /// <summary>Room for a list of that many units.</summary>
    public void Fit(int count)
    {
        if (count <= m_units.Length) return;
        // new slots, given again as they are read: a unit moves its mirror over from the old ones then
        int size = Math.Max(count, m_units.Length * 2);
        m_units = new BaseCore?[size];
        m_positions = new Vector3[size];
    }

    /// <summary>The slots of the first that many places as their units keep them (NaN for a slot no unit keeps).</summary>
    public ReadOnlySpan<Vector3> Kept(int count) => m_positions.AsSpan(0, count);

    /// <summary>The position of the unit at that place of the list, as its transform gives it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 Read(int index, BaseCore unit)
    {
        if ((uint)index < (uint)m_units.Length && ReferenceEquals(m_units[index], unit))
        {
            Vector3 position = m_positions[index];
            if (!float.IsNaN(position.x)) return position;
        }
        return ReadAfresh(index, unit);
    }

    // out of line, so the walks inline only the read of a kept slot
    [MethodImpl(MethodImplOptions.NoInlining)]
    private Vector3 ReadAfresh(int index, BaseCore unit)
    {
        if ((uint)index < (uint)m_units.Length && !ReferenceEquals(m_units[index], unit))
        {
            Give(index, unit);
            Vector3 position = m_positions[index];
            if (!float.IsNaN(position.x)) return position;
        }
        return unit.m_trans.position;
    }

    // the unit that held the slot writes into it no more (a slot left behind past the list's end goes on holding its
    // unit's position, right again should the unit come back to that place)
    private void Give(int slot, BaseCore unit)
    {
        m_units[slot]?.m_trans?.ReleaseMirror(m_positions, slot);
        m_units[slot] = unit;
        if (unit.m_trans is Transform trans) trans.MirrorPosition(m_positions, slot);
        else m_positions[slot] = Transform.Unmirrored;
    }
}

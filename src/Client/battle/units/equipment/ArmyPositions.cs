using System.Runtime.InteropServices;
using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>
/// The positions of one army's ships in army order, each slot kept by its ship's transform as the ship moves: the
/// radars read them from one array instead of every ship's transform. Whatever changed the army, <see cref="Refresh"/>
/// finds it by comparing the list with the ships the slots were given to.
/// </summary>
public sealed class ArmyPositions(List<Core> army)
{
    public List<Core> Army => army;

    private Core?[] m_ships = Array.Empty<Core?>();
    private Vector3[] m_positions = Array.Empty<Vector3>();
    private int m_count;

    /// <summary>Beside each ship of the army as it stands, its position (see <see cref="PositionOf"/>).</summary>
    public ReadOnlySpan<Vector3> Refresh()
    {
        ReadOnlySpan<Core> now = CollectionsMarshal.AsSpan(army);
        if (now.Length > m_positions.Length) Grow(now.Length);
        for (int i = 0; i < now.Length; i++)
            if (!ReferenceEquals(now[i], m_ships[i])) Give(i, now[i]);
        for (int i = now.Length; i < m_count; i++) Give(i, null);
        m_count = now.Length;
        return new ReadOnlySpan<Vector3>(m_positions, 0, now.Length);
    }

    /// <summary>
    /// The positions of the army when those are kept, else none; either way <see cref="PositionOf"/> reads them.
    /// </summary>
    public static ReadOnlySpan<Vector3> Of(ArmyPositions? kept, List<Core> army) =>
        kept is not null && ReferenceEquals(kept.Army, army) ? kept.Refresh() : default;

    /// <summary>The ship's position as its transform gives it, from its slot unless the slot is not kept.</summary>
    public static Vector3 PositionOf(ReadOnlySpan<Vector3> positions, int index, Core ship)
    {
        Vector3 position = index < positions.Length ? positions[index] : Transform.Unmirrored;
        return float.IsNaN(position.x) ? ship.m_trans.position : position;
    }

    // the old slots are let go, so no ship writes into them any more
    private void Grow(int count)
    {
        for (int i = 0; i < m_count; i++) Give(i, null);
        int size = Math.Max(count, m_positions.Length * 2);
        m_ships = new Core?[size];
        m_positions = new Vector3[size];
        m_count = 0;
    }

    private void Give(int slot, Core? ship)
    {
        Core? before = m_ships[slot];
        before?.m_trans?.ReleaseMirror(m_positions, slot);
        m_ships[slot] = ship;
        if (ship?.m_trans is Transform trans) trans.MirrorPosition(m_positions, slot);
        else m_positions[slot] = Transform.Unmirrored;
    }
}

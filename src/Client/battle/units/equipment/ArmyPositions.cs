using System.Runtime.CompilerServices;
using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>
/// The positions of one army's ships in army order, each slot kept by its ship's transform as the ship moves: a walk
/// of the army reads them from one array instead of every ship's transform. A slot read for a ship it was not given
/// to is given to it then, so whatever changed the army, the positions read are those of the ships walked.
/// </summary>
public sealed class ArmyPositions(List<Core> army)
{
    private readonly List<Core> m_army = army;
    private Core?[] m_ships = Array.Empty<Core?>();
    private Vector3[] m_positions = Array.Empty<Vector3>();

    /// <summary>
    /// The kept positions ready for a walk of that army (which the walk leaves as it is), or none when they are of
    /// another list or none are kept.
    /// </summary>
    public static ArmyPositions? For(ArmyPositions? kept, List<Core> army)
    {
        if (kept is null || !ReferenceEquals(kept.m_army, army)) return null;
        if (army.Count > kept.m_ships.Length) kept.Grow(army.Count);
        return kept;
    }

    /// <summary>The position of the ship at that place of the army, as its transform gives it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 PositionOf(ArmyPositions? kept, int index, Core ship) =>
        kept is null ? ship.m_trans.position : kept.Read(index, ship);

    private Vector3 Read(int index, Core ship)
    {
        if ((uint)index >= (uint)m_ships.Length) return ship.m_trans.position;
        if (!ReferenceEquals(m_ships[index], ship)) Give(index, ship);
        Vector3 position = m_positions[index];
        return float.IsNaN(position.x) ? ship.m_trans.position : position;
    }

    // new slots, given again as they are read: a ship moves its mirror over from the old ones then
    private void Grow(int count)
    {
        int size = Math.Max(count, m_ships.Length * 2);
        m_ships = new Core?[size];
        m_positions = new Vector3[size];
    }

    // the ship that held the slot writes into it no more (a slot a ship left behind past the army's end goes on
    // holding that ship's position, right again should it come back to that place)
    private void Give(int slot, Core ship)
    {
        m_ships[slot]?.m_trans?.ReleaseMirror(m_positions, slot);
        m_ships[slot] = ship;
        if (ship.m_trans is Transform trans) trans.MirrorPosition(m_positions, slot);
        else m_positions[slot] = Transform.Unmirrored;
    }
}

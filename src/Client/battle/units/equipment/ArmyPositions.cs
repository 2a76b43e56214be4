using System.Runtime.CompilerServices;
using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>The positions of one army's ships in army order, for the radars that walk the army.</summary>
public sealed class ArmyPositions(List<Core> army)
{
    private readonly List<Core> m_army = army;
    private readonly PositionSlots m_slots = new();

    /// <summary>
    /// The kept positions ready for a walk of that army (which the walk leaves as it is), or none when they are of
    /// another list or none are kept.
    /// </summary>
    public static ArmyPositions? For(ArmyPositions? kept, List<Core> army)
    {
        if (kept is null || !ReferenceEquals(kept.m_army, army)) return null;
        kept.m_slots.Fit(army.Count);
        return kept;
    }

    /// <summary>
    /// The first place of the army from <paramref name="from"/> on whose ship lies on the flat within the squared
    /// distance <paramref name="bound"/> of (x, z), with its position as <see cref="PositionOf"/> gives it; the
    /// army's length when none does.
    /// </summary>
    public static int NextWithin(ArmyPositions? kept, ReadOnlySpan<Core> ships, int from, float x, float z, float bound, out Vector3 position)
    {
        if (kept is not null) return kept.m_slots.NextWithin(ships, from, x, z, bound, out position);
        for (int i = from; i < ships.Length; i++)
        {
            Core ship = ships[i];
            if (ship is null) continue;
            Vector3 p = ship.m_trans.position;
            float dx = p.x - x, dz = p.z - z;
            if (dx * dx + dz * dz > bound) continue;
            position = p;
            return i;
        }
        position = default;
        return ships.Length;
    }

    /// <summary>The position of the ship at that place of the army, as its transform gives it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 PositionOf(ArmyPositions? kept, int index, Core ship) =>
        kept is null ? ship.m_trans.position : kept.m_slots.Read(index, ship);
}

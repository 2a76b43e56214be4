using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>The positions of one army's ships in army order, for the radars that walk the army.</summary>
public sealed class ArmyPositions(List<Core> army)
{
    private readonly List<Core> m_army = army;
    private readonly PositionSlots m_slots = new();
    private readonly PositionBuckets m_buckets = new();
    [ThreadStatic] private static int[]? t_every;

    /// <summary>A ship joined or left the army.</summary>
    public void Changed() => m_buckets.Changed();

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
    /// The places of the army, in ascending order, of the ships that may be within the radius (of either sign) of the
    /// point in the plane, read from the kept positions' cells; every place when none are kept or the cells cannot
    /// tell. The span holds until the next call.
    /// </summary>
    public static ReadOnlySpan<int> Near(ArmyPositions? kept, List<Core> army, Vector3 point, float radius)
    {
        ReadOnlySpan<Core> ships = CollectionsMarshal.AsSpan(army);
        if (kept is not null && kept.m_buckets.TryNear(kept.m_slots, ships, point, radius, out ReadOnlySpan<int> near)) return near;
        int[] every = t_every ??= Array.Empty<int>();
        if (every.Length < ships.Length)
        {
            every = new int[Math.Max(ships.Length, 2 * every.Length)];
            for (int i = 0; i < every.Length; i++) every[i] = i;
            t_every = every;
        }
        return every.AsSpan(0, ships.Length);
    }

    /// <summary>The position of the ship at that place of the army, as its transform gives it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 PositionOf(ArmyPositions? kept, int index, Core ship) =>
        kept is null ? ship.m_trans.position : kept.m_slots.Read(index, ship);

    /// <summary>
    /// The squared distance of that ship from a point, as (position - point).sqrMagnitude gives it, on plain floats:
    /// in a walk over a whole army the vector operator is left as a call.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SqrDistanceOf(ArmyPositions? kept, int index, Core ship, Vector3 point)
    {
        Vector3 at = PositionOf(kept, index, ship);
        float dx = at.x - point.x, dy = at.y - point.y, dz = at.z - point.z;
        return dx * dx + dy * dy + dz * dz;
    }
}

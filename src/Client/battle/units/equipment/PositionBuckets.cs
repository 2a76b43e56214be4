using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Platform.Engine;
using Vector3 = Platform.Engine.Vector3;

namespace Client.Battle.Units.Equipment;

/// <summary>
/// An army's kept positions sorted into square cells of the plane, so that a walk looking for ships near a point
/// reads only the ships of the cells around it. The cells are made from the positions as they were when a walk
/// asked, and serve as long as every ship is within <see cref="Drift"/> of where it was then (which each ask checks
/// over the whole kept array, far cheaper than a walk over the ships); else they are made again, at most once a frame.
/// </summary>
internal sealed class PositionBuckets
{
    internal const float CellSize = 256f;
    // a battle area much wider than the cells gets larger cells rather than a huge grid
    private const int MostCellsAlong = 128;
    // along x or z, about what the fastest ships cover in a few frames
    internal const float Drift = 32f;
    // a ship's reach from where it was: the radius, beyond the rounding of the distance tests, and the drift in any
    // direction of the plane (Drift along both axes is Drift * 1.414), with room for the rounding of the cells' bounds
    private const float RadiusMargin = 1.001f;
    private const float DriftReach = 1.5f * Drift;

    private bool m_stale = true;
    private bool m_serves;
    private int m_builtFrame = int.MinValue;
    private int m_count;
    // for each coordinate of each ship, where it was when the cells were made (the height left at 0: any height serves)
    private float[] m_center = Array.Empty<float>();
    private float m_minX, m_minZ, m_width, m_depth, m_cell, m_perCell;
    private int m_columns, m_rows;
    // the army's places cell by cell, in ascending order within each; a cell's run starts at m_starts[cell]
    private int[] m_starts = Array.Empty<int>();
    private int[] m_places = Array.Empty<int>();
    private int[] m_cellOf = Array.Empty<int>();
    private ulong[] m_marks = Array.Empty<ulong>();
    private int[] m_near = Array.Empty<int>();

    /// <summary>A ship joined or left the army: the places have moved.</summary>
    public void Changed() => m_stale = true;

    /// <summary>
    /// The places, in ascending order, of the ships that may be within the radius (of either sign) of the point in
    /// the plane; every other ship is beyond it. False when the cells cannot tell: the caller walks every ship.
    /// </summary>
    public bool TryNear(PositionSlots slots, ReadOnlySpan<Core> ships, Vector3 point, float radius, out ReadOnlySpan<int> near)
    {
        near = default;
        // a point that is not a number is no distance beyond anything: the walk reads every ship
        if (!float.IsFinite(radius) || float.IsNaN(point.x) || float.IsNaN(point.y) || float.IsNaN(point.z)) return false;
        if (m_stale || m_count != ships.Length || !Holds(slots.Kept(m_count)))
        {
            if (m_builtFrame == Time.frameCount) return false;
            Build(slots, ships);
        }
        if (!m_serves) return false;
        near = Near(point, MathF.Abs(radius) * RadiusMargin + DriftReach);
        return true;
    }

    // every kept coordinate within the drift of where it was, at any height (a position the transform no longer keeps
    // reads NaN, which is not): four ships, twelve floats, at a time, each lane against its own bound
    private bool Holds(ReadOnlySpan<Vector3> kept)
    {
        ReadOnlySpan<float> at = MemoryMarshal.Cast<Vector3, float>(kept);
        ref float first = ref MemoryMarshal.GetReference(at);
        ref float center = ref MemoryMarshal.GetArrayDataReference(m_center);
        var xyzx = Vector128.Create(Drift, float.PositiveInfinity, Drift, Drift);
        var yzxy = Vector128.Create(float.PositiveInfinity, Drift, Drift, float.PositiveInfinity);
        var zxyz = Vector128.Create(Drift, Drift, float.PositiveInfinity, Drift);
        int i = 0;
        // of a fixed width, so that the method is compiled ahead of time
        for (; i <= at.Length - 3 * Vector128<float>.Count; i += 3 * Vector128<float>.Count)
        {
            Vector128<float> inside = Within(ref first, ref center, i, xyzx)
                & Within(ref first, ref center, i + Vector128<float>.Count, yzxy)
                & Within(ref first, ref center, i + 2 * Vector128<float>.Count, zxyz);
            if (Vector128.ExtractMostSignificantBits(inside) != 0b1111) return false;
        }
        for (; i < at.Length; i++)
        {
            if (!(MathF.Abs(at[i] - m_center[i]) <= (i % 3 == 1 ? float.PositiveInfinity : Drift))) return false;
        }
        return true;
    }

    private static Vector128<float> Within(ref float at, ref float center, int i, Vector128<float> bound) =>
        Vector128.LessThanOrEqual(Vector128.Abs(Vector128.LoadUnsafe(ref at, (nuint)i) - Vector128.LoadUnsafe(ref center, (nuint)i)), bound);

    private void Build(PositionSlots slots, ReadOnlySpan<Core> ships)
    {
        int n = ships.Length;
        m_stale = false;
        m_serves = false;
        m_builtFrame = Time.frameCount;
        m_count = n;
        Fit(n);
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        // each slot given to its ship first, so that every slot read below is the one its ship keeps
        for (int i = 0; i < n; i++)
        {
            // a place without a ship keeps no position the cells could check
            if (ships[i] is not { } ship) return;
            slots.Read(i, ship);
        }
        ReadOnlySpan<Vector3> kept = slots.Kept(n);
        for (int i = 0; i < n; i++)
        {
            Vector3 p = kept[i];
            // nor is a ship's height that is not a number, which the cells do not place
            if (!float.IsFinite(p.x) || float.IsNaN(p.y) || !float.IsFinite(p.z)) return;
            m_center[3 * i] = p.x;
            m_center[3 * i + 1] = 0f;
            m_center[3 * i + 2] = p.z;
            minX = Math.Min(minX, p.x);
            maxX = Math.Max(maxX, p.x);
            minZ = Math.Min(minZ, p.z);
            maxZ = Math.Max(maxZ, p.z);
        }
        if (n == 0) minX = maxX = minZ = maxZ = 0f;
        (m_minX, m_minZ, m_width, m_depth) = (minX, minZ, maxX - minX, maxZ - minZ);
        m_cell = Math.Max(CellSize, Math.Max(m_width, m_depth) / MostCellsAlong);
        m_perCell = 1f / m_cell;
        m_columns = (int)(m_width * m_perCell) + 1;
        m_rows = (int)(m_depth * m_perCell) + 1;
        int cells = m_columns * m_rows;
        if (m_starts.Length < cells + 1) m_starts = new int[cells + 1];
        Span<int> starts = m_starts.AsSpan(0, cells + 1);
        starts.Clear();
        for (int i = 0; i < n; i++)
        {
            int cell = CellOf(kept[i].z - m_minZ, m_rows) * m_columns + CellOf(kept[i].x - m_minX, m_columns);
            m_cellOf[i] = cell;
            starts[cell + 1]++;
        }
        for (int c = 0; c < cells; c++) starts[c + 1] += starts[c];
        // filled in ascending order, each cell's run from its start; the starts end up one cell on and are put back
        for (int i = 0; i < n; i++) m_places[starts[m_cellOf[i]]++] = i;
        for (int c = cells; c > 0; c--) starts[c] = starts[c - 1];
        starts[0] = 0;
        m_serves = true;
    }

    private void Fit(int n)
    {
        if (m_cellOf.Length >= n) return;
        int size = Math.Max(n, 2 * m_cellOf.Length);
        m_center = new float[3 * size];
        m_cellOf = new int[size];
        m_places = new int[size];
        m_near = new int[size];
        m_marks = new ulong[(size + 63) / 64];
    }

    // the cell along an axis of an offset from the grid's corner, held to the grid: the same for a ship and for a bound
    private int CellOf(float offset, int cells) => (int)Math.Clamp(offset * m_perCell, 0f, cells - 1);

    // the ships of the cells that a circle of that reach around the point meets, row by row, marked and read off in order
    private ReadOnlySpan<int> Near(Vector3 point, float reach)
    {
        float x = point.x - m_minX, z = point.z - m_minZ;
        int found = 0;
        if (z + reach < 0f || z - reach > m_depth || x + reach < 0f || x - reach > m_width) return default;
        int lastRow = CellOf(z + reach, m_rows);
        for (int row = CellOf(z - reach, m_rows); row <= lastRow; row++)
        {
            float top = row * m_cell, bottom = top + m_cell;
            float dz = z < top ? top - z : z > bottom ? z - bottom : 0f;
            if (dz > reach) continue;
            float half = MathF.Sqrt(reach * reach - dz * dz);
            if (x + half < 0f || x - half > m_width) continue;
            int from = m_starts[row * m_columns + CellOf(x - half, m_columns)];
            int to = m_starts[row * m_columns + CellOf(x + half, m_columns) + 1];
            for (int k = from; k < to; k++)
            {
                int place = m_places[k];
                m_marks[place >> 6] |= 1UL << place;
            }
            found += to - from;
        }
        if (found == 0) return default;
        Span<ulong> marks = m_marks.AsSpan(0, (m_count + 63) / 64);
        int listed = 0;
        for (int w = 0; w < marks.Length; w++)
        {
            ulong bits = marks[w];
            marks[w] = 0;
            while (bits != 0)
            {
                m_near[listed++] = (w << 6) + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
            }
        }
        return m_near.AsSpan(0, listed);
    }
}

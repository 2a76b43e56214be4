using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Platform.Engine;

/// <summary>
/// Broad phase: a sparse uniform grid of cubic cells holding axis-aligned boxes. Queries return the entries
/// whose boxes touch the query, each once, ordered by when the entry was added (oldest first); the order
/// does not depend on the cell size. Boxes spanning many cells live in a separate list that every query
/// checks. The layers of cells are centred on the ground plane y = 0 rather than bounded by it: a scene laid out on it
/// would otherwise have every box in two layers of cells, and every query look through both. Queries reuse the grid's own buffers and allocate nothing once the grid has warmed up.
/// </summary>
[System.Runtime.CompilerServices.SkipLocalsInit]
internal sealed class UniformGrid
{
    private const int MaxCellsPerEntry = 64;
    // testing this many boxes side by side costs about as much as looking up one cell
    private const int CellsPerBox = 8;
    private const int CoordinateLimit = (1 << 20) - 1;
    // handles fit in the low bits of a sort key, the entry's order in the rest
    private const int HandleBits = 24;
    private const long HandleMask = (1L << HandleBits) - 1;

    private struct Entry
    {
        public Bounds bounds;
        public long order;
        public CellBox range;
        public bool live;
        public bool large;
    }

    // what a box query reads of each entry it meets, apart from the rest: its corners, the query stamp and its layer
    // bits. A free handle's corners are not numbers, so that it touches nothing, however large the query, and a query
    // walking every box need not read the entries. Each corner and the field after it are read as four lanes at once.
    private struct Box
    {
        public Vector3 min;
        public uint layer;
        public Vector3 max;
        public int stamp;
    }

    // an inclusive box of cell coordinates
    private struct CellBox
    {
        public int minX, minY, minZ, maxX, maxY, maxZ;

        public static readonly CellBox None = new() { minX = 1, maxX = 0 };

        public readonly long count => (long)(maxX - minX + 1) * (maxY - minY + 1) * (maxZ - minZ + 1);

        public readonly bool Holds(int x, int y, int z) => x >= minX && x <= maxX && y >= minY && y <= maxY && z >= minZ && z <= maxZ;

        public readonly bool Same(in CellBox other) =>
            minX == other.minX && minY == other.minY && minZ == other.minZ && maxX == other.maxX && maxY == other.maxY && maxZ == other.maxZ;
    }

    private readonly float cellSize;
    /// <summary>1 / cellSize when multiplying by it is dividing by the size, to the bit (a power of two), else 0.</summary>
    private readonly float perCell;
    private readonly CellTable cells = new();
    /// <summary>
    /// Cells that emptied, reused for cells entered later so moving boxes allocate nothing. A cell is an array of the
    /// handles in it, their count first: a query reads the count beside the first handles, not in an object of its
    /// own. When none is left a batch as large as half the occupied cells is made, with room in the cell table to
    /// match, each with room for a crowd: a fleet spreading over new ground and bunching up then grows the grid a few
    /// times early on instead of a little on many frames.
    /// </summary>
    private readonly Stack<int[]> spareCells = new();
    private const int CellRoom = 64;
    /// <summary>
    /// Larger cells for those a crowd outgrows, by room: CellRoom times two, four, eight and so on. A full cell swaps
    /// its array for one of twice the room and hands the old one back, so a pile-up takes room made when the fight
    /// began (<see cref="Reserve"/>) instead of every cell carrying room for one.
    /// </summary>
    private readonly List<Stack<int[]>> roomyCells = new();
    private readonly List<int> large = new();
    private readonly Stack<int> freeHandles = new();
    private long[] sortKeys = new long[64];
    private Entry[] entries = new Entry[64];
    private Box[] boxes = new Box[64];
    private int handleCount;
    private long nextOrder;
    private int stamp;
    private Bounds extent;
    private bool extentDirty;

    public UniformGrid(float cellSize)
    {
        if (!(cellSize > 0f) || float.IsInfinity(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "cell size must be positive");
        this.cellSize = cellSize;
        perCell = float.IsPow2(cellSize) && float.IsFinite(1f / cellSize) ? 1f / cellSize : 0f;
    }

    public int count { get; private set; }

    /// <summary>The box an entry was last given.</summary>
    public ref readonly Bounds BoundsOf(int handle) => ref entries[handle].bounds;

    public int Add(Bounds bounds)
    {
        int handle;
        if (freeHandles.Count > 0) handle = freeHandles.Pop();
        else
        {
            if (handleCount > HandleMask) throw new InvalidOperationException("the grid holds at most " + (HandleMask + 1) + " entries");
            if (handleCount == entries.Length)
            {
                Array.Resize(ref entries, entries.Length * 2);
                Array.Resize(ref boxes, entries.Length);
            }
            handle = handleCount++;
        }
        ref Entry e = ref entries[handle];
        e = new Entry { live = true, order = nextOrder++ };
        boxes[handle].stamp = stamp;
        boxes[handle].layer = AnyLayer;
        Place(handle, bounds);
        count++;
        extentDirty = true;
        return handle;
    }

    public void Move(int handle, Bounds bounds)
    {
        entries[handle].bounds = bounds;
        // the corners worked out once, for the cells and the box
        MoveBox(handle, bounds.min, bounds.max);
    }

    /// <summary>What <see cref="Move"/> does with the entry's own box put at another centre, its extents kept.</summary>
    public void MoveCentre(int handle, Vector3 center)
    {
        ref Entry e = ref entries[handle];
        Vector3 extents = e.bounds.extents;
        e.bounds.center = center;
        MoveBox(handle, center - extents, center + extents);
    }

    // the entry's bounds are set: its box and its cells follow its corners
    private void MoveBox(int handle, Vector3 lo, Vector3 hi)
    {
        CellBox range = CellRange(lo, hi);
        extentDirty = true;
        boxes[handle].min = lo;
        boxes[handle].max = hi;
        if (range.Same(entries[handle].range)) return;
        Replace(handle, range);
    }

    // the entry goes from the cells it is in to those of range
    private void Replace(int handle, in CellBox range)
    {
        ref Entry e = ref entries[handle];
        CellBox old = e.range;
        bool wasLarge = e.large;
        e.range = range;
        e.large = range.count > MaxCellsPerEntry;
        // the cells both ranges hold keep the entry: only those it left or entered change
        if (wasLarge) large.Remove(handle);
        else LeaveCells(handle, old, e.large ? CellBox.None : range);
        if (e.large) large.Add(handle);
        else EnterCells(handle, range, wasLarge ? CellBox.None : old);
    }

    /// <summary>
    /// Moves the entry to the box another entry was last given: what <see cref="Move"/> with that box does, taking
    /// the corners and cells worked out for the other.
    /// </summary>
    public void MoveTo(int handle, int other)
    {
        ref Entry e = ref entries[handle];
        ref Entry to = ref entries[other];
        extentDirty = true;
        SetBounds(handle, to.bounds, boxes[other].min, boxes[other].max);
        if (to.range.Same(e.range)) return;
        Replace(handle, to.range);
    }

    public void Remove(int handle)
    {
        if (handle < 0 || handle >= handleCount || !entries[handle].live) return;
        Unplace(handle);
        entries[handle].live = false;
        boxes[handle].min = boxes[handle].max = new Vector3(float.NaN, float.NaN, float.NaN);
        freeHandles.Push(handle);
        count--;
        extentDirty = true;
    }

    private const uint AnyLayer = uint.MaxValue;

    /// <summary>The entry's layer bits, which <see cref="TouchingEntry"/> may leave out; a new entry has all of them.</summary>
    public void SetLayer(int handle, uint layer) => boxes[handle].layer = layer;

    /// <summary>Entries whose boxes touch area, into results (cleared first).</summary>
    public void Query(Bounds area, List<int> results)
    {
        Touching(area, results);
        SortByOrder(results);
    }

    /// <summary>What <see cref="Query(Bounds, List{int})"/> finds, in no set order: for callers that put it in their own.</summary>
    public void Touching(Bounds area, List<int> results) => Touching(area, CellRange(area), AnyLayer, results);

    /// <summary>
    /// What <see cref="Touching(Bounds, List{int})"/> finds for the entry's own box (the entry among them), from what the
    /// grid holds of it, leaving out entries with none of the layer bits asked for.
    /// </summary>
    public void TouchingEntry(int handle, uint layers, List<int> results) => Touching(entries[handle].bounds, entries[handle].range, layers, results);

    private void Touching(in Bounds area, in CellBox range, uint layers, List<int> results)
    {
        results.Clear();
        if (count == 0) return;
        Vector128<float> lo = Lanes(area.min), hi = Lanes(area.max);
        // a look-up of a cell costs a few reads far apart, a box of the side by side ones a fraction of one: a box over
        // many cells (a long beam's, mostly empty cells) is cheaper met by testing every box
        if (range.count > handleCount / CellsPerBox)
        {
            for (int h = 0; h < handleCount; h++)
                if (Touches(boxes[h], lo, hi, layers)) results.Add(h);
            return;
        }
        if (range.count == 1)
        {
            // a cell holds an entry once: with one cell there is nothing to mark as seen
            if (cells.TryGetValue(Key(range.minX, range.minY, range.minZ), out int[]? only)) CollectOnce(Span(only), lo, hi, layers, results);
        }
        else
        {
            NextStamp();
            for (int x = range.minX; x <= range.maxX; x++)
                for (int y = range.minY; y <= range.maxY; y++)
                    for (int z = range.minZ; z <= range.maxZ; z++)
                    {
                        if (!cells.TryGetValue(Key(x, y, z), out int[]? cell)) continue;
                        Collect(Span(cell), lo, hi, layers, results);
                    }
        }
        // large entries are in no cell, so each comes up once
        CollectOnce(Span(large), lo, hi, layers, results);
    }

    // the touching ones of handles appended to results, written into room made for all of them first: with no call in
    // the loop, the corners stay in registers (in the Unix calling convention no vector register keeps its value across a
    // call)
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void CollectOnce(ReadOnlySpan<int> handles, Vector128<float> lo, Vector128<float> hi, uint layers, List<int> results)
    {
        int count = results.Count;
        Span<int> into = Room(results, handles.Length);
        Box[] boxes = this.boxes;
        foreach (int h in handles)
            if (Touches(boxes[h], lo, hi, layers)) into[count++] = h;
        CollectionsMarshal.SetCount(results, count);
    }

    // as CollectOnce, for the handles not yet seen by this query, marking them seen
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Collect(ReadOnlySpan<int> handles, Vector128<float> lo, Vector128<float> hi, uint layers, List<int> results)
    {
        int count = results.Count, stamp = this.stamp;
        Span<int> into = Room(results, handles.Length);
        Box[] boxes = this.boxes;
        foreach (int h in handles)
        {
            ref Box b = ref boxes[h];
            if (b.stamp == stamp) continue;
            // tested before marking: the test reads the stamp's lane with the corner, and a read of a store still in
            // flight that it only partly covers waits for the store
            bool touches = Touches(b, lo, hi, layers);
            b.stamp = stamp;
            if (touches) into[count++] = h;
        }
        CollectionsMarshal.SetCount(results, count);
    }

    private static Span<int> Room(List<int> results, int more)
    {
        CollectionsMarshal.SetCount(results, results.Count + more);
        return CollectionsMarshal.AsSpan(results);
    }

    /// <summary>Entries whose boxes the ray enters within maxDistance (also those it starts in), into results.</summary>
    public void Query(Ray ray, float maxDistance, List<int> results)
    {
        results.Clear();
        if (count == 0 || ray.direction.sqrMagnitude == 0f) return;
        if (extentDirty) RecomputeExtent();
        if (!extent.IntersectRay(ray, out float enter) || enter > maxDistance) return;
        NextStamp();
        // walk only the part of the ray inside the occupied space
        float leave = Math.Min(maxDistance, ExitDistance(extent, ray));
        Vector3 start = ray.GetPoint(enter), end = ray.GetPoint(leave);
        int x = Cell(start.x), y = CellY(start.y), z = Cell(start.z);
        int endX = Cell(end.x), endY = CellY(end.y), endZ = Cell(end.z);
        long steps = (long)Math.Abs(endX - x) + Math.Abs(endY - y) + Math.Abs(endZ - z) + 1;
        if (steps > count)
        {
            for (int h = 0; h < handleCount; h++)
                if (entries[h].live) CollectRay(h, ray, maxDistance, results);
            SortByOrder(results);
            return;
        }
        Vector3 d = ray.direction;
        int stepX = Math.Sign(d.x), stepY = Math.Sign(d.y), stepZ = Math.Sign(d.z);
        float nextX = Boundary(start.x, x, stepX, d.x, 0f), nextY = Boundary(start.y, y, stepY, d.y, LayerShift), nextZ = Boundary(start.z, z, stepZ, d.z, 0f);
        float deltaX = stepX != 0 ? cellSize / MathF.Abs(d.x) : float.PositiveInfinity;
        float deltaY = stepY != 0 ? cellSize / MathF.Abs(d.y) : float.PositiveInfinity;
        float deltaZ = stepZ != 0 ? cellSize / MathF.Abs(d.z) : float.PositiveInfinity;
        // a few spare steps absorb rounding at cell boundaries; extra cells only add candidates
        for (long i = 0; i < steps + 3; i++)
        {
            if (cells.TryGetValue(Key(x, y, z), out int[]? cell))
                foreach (int h in Span(cell)) CollectRay(h, ray, maxDistance, results);
            if (x == endX && y == endY && z == endZ) break;
            if (nextX <= nextY && nextX <= nextZ) { x += stepX; nextX += deltaX; }
            else if (nextY <= nextZ) { y += stepY; nextY += deltaY; }
            else { z += stepZ; nextZ += deltaZ; }
        }
        foreach (int h in Span(large)) CollectRay(h, ray, maxDistance, results);
        SortByOrder(results);
    }

    // distance along the ray (from the segment start) to the first boundary of the next cell on one axis
    private float Boundary(float start, int cell, int step, float direction, float shift)
    {
        if (step == 0) return float.PositiveInfinity;
        float edge = (step > 0 ? cell + 1 - shift : cell - shift) * cellSize;
        return MathF.Max(0f, (edge - start) / direction);
    }

    private static float ExitDistance(Bounds box, Ray ray)
    {
        float tMax = float.PositiveInfinity;
        Vector3 lo = box.min, hi = box.max;
        for (int axis = 0; axis < 3; axis++)
        {
            float d = ray.direction[axis];
            if (MathF.Abs(d) < 1e-12f) continue;
            float t = ((d > 0f ? hi[axis] : lo[axis]) - ray.origin[axis]) / d;
            if (t < tMax) tMax = t;
        }
        return tMax;
    }

    /// <summary>Asks for what moving the entry reads.</summary>
    public void Prefetch(int handle)
    {
        CacheHint.Prefetch(ref entries[handle]);
        CacheHint.Prefetch(ref boxes[handle]);
    }

    // the test of Bounds.Intersects on corners worked out once per entry and query, after the layers: the three axes
    // compared at once (a corner that is not a number fails), the lane after each corner left out
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Touches(in Box b, Vector128<float> lo, Vector128<float> hi, uint layers)
    {
        if ((b.layer & layers) == 0) return false;
        ref Vector128<float> corners = ref Unsafe.As<Box, Vector128<float>>(ref Unsafe.AsRef(in b));
        Vector128<float> meets = Vector128.LessThanOrEqual(corners, hi) & Vector128.GreaterThanOrEqual(Unsafe.Add(ref corners, 1), lo);
        return (meets.ExtractMostSignificantBits() & 0b111) == 0b111;
    }

    private static Vector128<float> Lanes(Vector3 v) => Vector128.Create(v.x, v.y, v.z, 0f);

    private void CollectRay(int handle, Ray ray, float maxDistance, List<int> results)
    {
        ref Box b = ref boxes[handle];
        if (b.stamp == stamp) return;
        b.stamp = stamp;
        if (entries[handle].bounds.IntersectRay(ray, out float distance) && distance <= maxDistance) results.Add(handle);
    }

    // lo and hi are the bounds' corners, worked out once by the caller for the cells too
    private void SetBounds(int handle, Bounds bounds, Vector3 lo, Vector3 hi)
    {
        entries[handle].bounds = bounds;
        boxes[handle].min = lo;
        boxes[handle].max = hi;
    }

    private void NextStamp()
    {
        if (++stamp != int.MaxValue) return;
        stamp = 1;
        for (int h = 0; h < handleCount; h++) boxes[h].stamp = 0;
    }

    private void Place(int handle, Bounds bounds)
    {
        Vector3 lo = bounds.min, hi = bounds.max;
        SetBounds(handle, bounds, lo, hi);
        ref Entry e = ref entries[handle];
        e.range = CellRange(lo, hi);
        e.large = e.range.count > MaxCellsPerEntry;
        if (e.large) large.Add(handle);
        else EnterCells(handle, e.range, CellBox.None);
    }

    private void Unplace(int handle)
    {
        ref Entry e = ref entries[handle];
        if (e.large) large.Remove(handle);
        else LeaveCells(handle, e.range, CellBox.None);
    }

    // adds the entry to the cells of range that except does not hold
    private void EnterCells(int handle, in CellBox range, in CellBox except)
    {
        for (int x = range.minX; x <= range.maxX; x++)
            for (int y = range.minY; y <= range.maxY; y++)
                for (int z = range.minZ; z <= range.maxZ; z++)
                {
                    if (except.Holds(x, y, z)) continue;
                    long key = Key(x, y, z);
                    if (!cells.TryGetValue(key, out int[]? cell)) cells.Set(key, cell = SpareCell());
                    else if (cell[0] == Room(cell)) cells.Set(key, cell = Roomier(cell));
                    cell[++cell[0]] = handle;
                }
    }

    private int[] SpareCell()
    {
        if (spareCells.Count == 0)
        {
            int batch = Math.Max(CellRoom, cells.Count / 2);
            cells.EnsureCapacity(cells.Count + batch);
            for (int i = 0; i < batch; i++) spareCells.Push(NewCell(CellRoom));
        }
        return spareCells.Pop();
    }

    // an empty cell with room for this many handles after its count
    private static int[] NewCell(int room) => new int[room + 1];

    private static int Room(int[] cell) => cell.Length - 1;

    /// <summary>
    /// Room made now for a crowd of this many entries to pile into a few cells: for each cell size above CellRoom up
    /// to the crowd, as many cells as the crowd fills half of (at least two). A later call tops the spare cells up to
    /// what it asks.
    /// </summary>
    public void Reserve(int crowd)
    {
        for (int tier = 1, room = CellRoom * 2; room / 2 < crowd; tier++, room *= 2)
        {
            Stack<int[]> spare = RoomyCells(tier);
            int wanted = Math.Max(2, crowd / (room / 2));
            while (spare.Count < wanted) spare.Push(NewCell(room));
        }
    }

    // a full cell's entries moved to a cell of twice the room, the old one kept for a later cell
    private int[] Roomier(int[] full)
    {
        int tier = Tier(Room(full));
        Stack<int[]> spare = RoomyCells(tier + 1);
        int[] roomier = spare.Count > 0 ? spare.Pop() : NewCell(Room(full) * 2);
        Array.Copy(full, roomier, full[0] + 1);
        full[0] = 0;
        Spare(full);
        return roomier;
    }

    private void Spare(int[] cell)
    {
        int tier = Tier(Room(cell));
        if (tier == 0) spareCells.Push(cell);
        else RoomyCells(tier).Push(cell);
    }

    private Stack<int[]> RoomyCells(int tier)
    {
        while (roomyCells.Count < tier) roomyCells.Add(new Stack<int[]>());
        return roomyCells[tier - 1];
    }

    // the cell sizes double from CellRoom; a cell made with other room goes with the largest size it holds
    private static int Tier(int room) => room <= CellRoom ? 0 : System.Numerics.BitOperations.Log2((uint)(room / CellRoom));

    // takes the entry out of the cells of range that except does not hold
    private void LeaveCells(int handle, in CellBox range, in CellBox except)
    {
        for (int x = range.minX; x <= range.maxX; x++)
            for (int y = range.minY; y <= range.maxY; y++)
                for (int z = range.minZ; z <= range.maxZ; z++)
                {
                    if (except.Holds(x, y, z)) continue;
                    long key = Key(x, y, z);
                    if (!cells.TryGetValue(key, out int[]? cell)) continue;
                    // queries sort what they find, so a cell's order is free: the last entry fills the gap
                    int count = cell[0];
                    int at = Array.IndexOf(cell, handle, 1, count);
                    if (at < 0) continue;
                    cell[at] = cell[count];
                    cell[0] = --count;
                    if (count > 0) continue;
                    cells.Remove(key);
                    Spare(cell);
                }
    }

    private void RecomputeExtent()
    {
        bool any = false;
        for (int h = 0; h < handleCount; h++)
        {
            if (!entries[h].live) continue;
            if (!any) extent = entries[h].bounds;
            else extent.Encapsulate(entries[h].bounds);
            any = true;
        }
        extentDirty = false;
    }

    private CellBox CellRange(Bounds bounds) => CellRange(bounds.min, bounds.max);

    // every move and query works out six cells: the three axes of a corner at once, each as Cell works it out
    private CellBox CellRange(Vector3 lo, Vector3 hi)
    {
        Vector128<int> min = Cells(Lanes(lo)), max = Cells(Lanes(hi));
        return new CellBox
        {
            minX = min.GetElement(0),
            minY = min.GetElement(1),
            minZ = min.GetElement(2),
            maxX = max.GetElement(0),
            maxY = max.GetElement(1),
            maxZ = max.GetElement(2),
        };
    }

    private Vector128<int> Cells(Vector128<float> corner)
    {
        Vector128<float> scaled = perCell != 0f ? corner * Vector128.Create(perCell) : corner / Vector128.Create(cellSize);
        Vector128<float> c = Vector128.Floor(scaled + Vector128.Create(0f, LayerShift, 0f, 0f));
        // not a number goes to the lower limit
        Vector128<float> limit = Vector128.Create((float)CoordinateLimit);
        c = Vector128.ConditionalSelect(Vector128.GreaterThan(c, -limit), c, -limit);
        c = Vector128.ConditionalSelect(Vector128.LessThan(c, limit), c, limit);
        return Vector128.ConvertToInt32(c);
    }

    // the layers of cells are shifted by half a cell (see the class summary)
    private const float LayerShift = 0.5f;

    private int Cell(float coordinate) => Cell(coordinate, 0f);

    private int CellY(float coordinate) => Cell(coordinate, LayerShift);

    private int Cell(float coordinate, float shift)
    {
        float c = MathF.Floor((perCell != 0f ? coordinate * perCell : coordinate / cellSize) + shift);
        if (!(c > -CoordinateLimit)) return -CoordinateLimit;
        return c < CoordinateLimit ? (int)c : CoordinateLimit;
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x + CoordinateLimit) << 42) | ((long)(y + CoordinateLimit) << 21) | (long)(z + CoordinateLimit);

    // collecting never changes the large boxes' list, so queries walk its storage without the enumerator's checks
    private static ReadOnlySpan<int> Span(List<int> handles) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(handles);

    // the handles in a cell, after its count
    private static ReadOnlySpan<int> Span(int[] cell) => new(cell, 1, cell[0]);

    // orders are unique, so sorting (order, handle) packed into longs gives the same order as comparing
    // orders, without a comparer call per comparison
    private void SortByOrder(List<int> results)
    {
        Span<int> found = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results);
        if (found.Length < 2) return;
        if (sortKeys.Length < found.Length) sortKeys = new long[Math.Max(found.Length, sortKeys.Length * 2)];
        Span<long> keys = sortKeys.AsSpan(0, found.Length);
        for (int i = 0; i < found.Length; i++) keys[i] = (entries[found[i]].order << HandleBits) | (uint)found[i];
        keys.Sort();
        for (int i = 0; i < found.Length; i++) found[i] = (int)(keys[i] & HandleMask);
    }
}

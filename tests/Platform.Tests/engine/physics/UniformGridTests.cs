using Platform.Engine;
using Random = System.Random;

namespace Platform.Tests.Engine;

[RunsInParallel]
public class UniformGridTests
{
    private static Bounds Box(float x, float y, float z, float size) => new(new Vector3(x, y, z), Vector3.one * size);

    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    [InlineData(64f)]
    [InlineData(0.3f)]
    [InlineData(1000f)]
    public void Queries_give_the_brute_force_set_in_insertion_order_or_unordered(float cellSize)
    {
        var grid = new UniformGrid(cellSize);
        var random = new Random(7);
        var live = new List<(int handle, Bounds bounds)>();
        for (int i = 0; i < 300; i++)
        {
            Bounds b = Box(random.Next(-200, 200), random.Next(-20, 20), random.Next(-200, 200), random.Next(1, i % 50 == 0 ? 300 : 12));
            live.Add((grid.Add(b), b));
        }
        // move some, remove some, add more: handles get reused, insertion order must still hold
        for (int i = 0; i < 100; i++)
        {
            int index = random.Next(live.Count);
            Bounds moved = Box(random.Next(-200, 200), 0, random.Next(-200, 200), 5);
            grid.Move(live[index].handle, moved);
            live[index] = (live[index].handle, moved);
        }
        for (int i = 0; i < 40; i++)
        {
            int index = random.Next(live.Count);
            grid.Remove(live[index].handle);
            live.RemoveAt(index);
        }
        for (int i = 0; i < 40; i++)
        {
            Bounds b = Box(random.Next(-200, 200), 0, random.Next(-200, 200), 8);
            live.Add((grid.Add(b), b));
        }
        Assert.Equal(live.Count, grid.count);
        // the first entries keep every layer bit, the others get one of four
        var layers = new Dictionary<int, uint>();
        for (int i = 0; i < live.Count; i++)
        {
            layers[live[i].handle] = i < 10 ? uint.MaxValue : 1u << (i % 4);
            if (i >= 10) grid.SetLayer(live[i].handle, layers[live[i].handle]);
        }

        var results = new List<int>();
        for (int q = 0; q < 50; q++)
        {
            Bounds area = Box(random.Next(-200, 200), 0, random.Next(-200, 200), random.Next(1, 150));
            grid.Query(area, results);
            Assert.Equal(live.Where(e => e.bounds.Intersects(area)).Select(e => e.handle), results);
            grid.Touching(area, results);
            Assert.Equal(live.Where(e => e.bounds.Intersects(area)).Select(e => e.handle).Order(), results.Order());
            (int handle, Bounds own) = live[q % live.Count];
            uint wanted = q % 3 == 0 ? uint.MaxValue : 0b0101u << (q % 2);
            grid.TouchingEntry(handle, wanted, results);
            Assert.Equal(live.Where(e => e.bounds.Intersects(own) && (layers[e.handle] & wanted) != 0).Select(e => e.handle).Order(), results.Order());

            var ray = new Ray(new Vector3(random.Next(-300, 300), random.Next(-30, 30), random.Next(-300, 300)),
                new Vector3(random.Next(-10, 10), random.Next(-2, 2), random.Next(-10, 10)));
            float max = q % 2 == 0 ? float.PositiveInfinity : random.Next(10, 300);
            grid.Query(ray, max, results);
            Assert.Equal(live.Where(e => e.bounds.IntersectRay(ray, out float d) && d <= max).Select(e => e.handle), results);
        }
    }

    [Fact]
    public void Boxes_nudged_across_cell_borders_and_between_small_and_large_stay_exact()
    {
        var grid = new UniformGrid(4f);
        var random = new Random(11);
        var live = new List<(int handle, Bounds bounds)>();
        for (int i = 0; i < 120; i++)
        {
            Bounds b = Box(random.Next(-60, 60), random.Next(-8, 8), random.Next(-60, 60), random.Next(1, 20));
            live.Add((grid.Add(b), b));
        }
        var results = new List<int>();
        for (int round = 0; round < 40; round++)
        {
            for (int i = 0; i < live.Count; i++)
            {
                // now and then one takes the box the one before it was just given, large or small
                if (round % 10 is 3 or 4 or 7 && i % 9 == 1)
                {
                    grid.MoveTo(live[i].handle, live[i - 1].handle);
                    live[i] = (live[i].handle, live[i - 1].bounds);
                    continue;
                }
                Bounds b = live[i].bounds;
                // now and then a box grows past the cells an entry may span, or shrinks back
                float size = round % 10 == 3 && i % 7 == 0 ? 40f : round % 10 == 4 && i % 7 == 0 ? 6f : b.size.x;
                var moved = new Bounds(b.center + new Vector3(random.Next(-5, 6), random.Next(-2, 3), random.Next(-5, 6)), Vector3.one * size);
                // and now and then one keeping its size is moved by its centre alone
                if (size == b.size.x && i % 4 == 2) grid.MoveCentre(live[i].handle, moved.center);
                else grid.Move(live[i].handle, moved);
                Assert.Equal(moved, grid.BoundsOf(live[i].handle));
                live[i] = (live[i].handle, moved);
            }
            for (int q = 0; q < 20; q++)
            {
                // half the queries small, at a box's middle: they look in a cell or two, not at every box
                Bounds area = q % 2 == 0 ? Box(random.Next(-70, 70), random.Next(-8, 8), random.Next(-70, 70), random.Next(1, 30))
                    : new Bounds(live[random.Next(live.Count)].bounds.center, Vector3.one);
                grid.Query(area, results);
                Assert.Equal(live.Where(e => e.bounds.Intersects(area)).Select(e => e.handle), results);
            }
        }
    }

    // a crowd packed into a few cells, past the room a cell starts with: entries leave and fill each other's places in
    // a cell, move within it, step into the next and back, change layers, go and come again, and every box query and
    // every entry's own look-up still finds what a search of all boxes finds
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void A_crowd_shuffling_within_and_between_cells_stays_exact(int seed)
    {
        var grid = new UniformGrid(32f);
        var random = new Random(seed);
        var live = new List<(int handle, Bounds bounds)>();
        var layers = new Dictionary<int, uint>();
        Bounds Near() => Box(random.Next(-20, 20) + random.Next(4) * 0.25f, random.Next(-4, 4), random.Next(-20, 20), random.Next(1, 6));
        void Add()
        {
            Bounds b = Near();
            int handle = grid.Add(b);
            live.Add((handle, b));
            layers[handle] = uint.MaxValue;
        }
        // four cells in all, so that some outgrow their first room
        for (int i = 0; i < 200; i++) Add();
        var results = new List<int>();
        for (int round = 0; round < 30; round++)
        {
            for (int i = 0; i < live.Count; i++)
            {
                (int handle, Bounds b) = live[i];
                switch (random.Next(6))
                {
                    case 0:
                        b = Near();
                        break;
                    case 1:
                    case 2:
                        // a nudge that mostly keeps the cells it is in
                        b = new Bounds(b.center + new Vector3(random.Next(-2, 3), 0f, random.Next(-2, 3)) * 0.5f, b.size);
                        break;
                    case 3:
                        layers[handle] = 1u << random.Next(3);
                        grid.SetLayer(handle, layers[handle]);
                        continue;
                    default:
                        continue;
                }
                grid.Move(handle, b);
                live[i] = (handle, b);
            }
            for (int i = 0; i < 15; i++)
            {
                int index = random.Next(live.Count);
                grid.Remove(live[index].handle);
                live.RemoveAt(index);
            }
            for (int i = 0; i < 15; i++) Add();
            foreach ((int handle, Bounds own) in live)
            {
                uint wanted = 0b011u << (handle % 2);
                grid.TouchingEntry(handle, wanted, results);
                Assert.Equal(live.Where(e => e.bounds.Intersects(own) && (layers[e.handle] & wanted) != 0).Select(e => e.handle).Order(), results.Order());
            }
            Bounds area = Near();
            grid.Query(area, results);
            Assert.Equal(live.Where(e => e.bounds.Intersects(area)).Select(e => e.handle), results);
        }
    }

    // far past the last cell on either side, on cell borders and across the layers' half-cell shift, with the cell a
    // power of two and not
    [Theory]
    [InlineData(4f)]
    [InlineData(3f)]
    public void Boxes_at_the_edges_of_the_cell_space_are_found_as_brute_force_finds_them(float cellSize)
    {
        float[] places = { -1e30f, -5e6f, -6.5f, -2f, -0.5f, 0f, 1.5f, 2f, 6f, 5e6f, 1e30f, float.PositiveInfinity };
        var grid = new UniformGrid(cellSize);
        var live = new List<(int handle, Bounds bounds)>();
        var boxes = new List<Bounds>();
        for (int axis = 0; axis < 3; axis++)
            foreach (float place in places)
            {
                Vector3 centre = Vector3.zero;
                centre[axis] = place;
                boxes.Add(new Bounds(centre, Vector3.one));
            }
        foreach (Bounds b in boxes) live.Add((grid.Add(b), b));
        // moved on to the next box's place, so that moves work the cells out too
        for (int i = 0; i < live.Count; i += 2)
        {
            Bounds next = boxes[(i + 1) % boxes.Count];
            grid.Move(live[i].handle, next);
            live[i] = (live[i].handle, next);
        }
        var results = new List<int>();
        foreach (Bounds area in boxes)
        {
            grid.Query(area, results);
            Assert.Equal(live.Where(e => e.bounds.Intersects(area)).Select(e => e.handle), results);
        }
    }

    [Fact]
    public void Touching_faces_count_and_a_box_with_nan_touches_nothing()
    {
        var grid = new UniformGrid(4f);
        int face = grid.Add(Box(2, 0, 0, 2));
        grid.Add(new Bounds(new Vector3(float.NaN, 0f, 0f), Vector3.one));
        int flat = grid.Add(new Bounds(new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0f, 1f)));
        var results = new List<int>();
        grid.Query(Box(0, 0, 0, 2), results);
        Assert.Equal(new[] { face, flat }, results);
        grid.Query(new Bounds(new Vector3(0f, float.NaN, 0f), Vector3.one), results);
        Assert.Empty(results);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_box_touching_a_face_on_any_axis_counts_and_one_a_hair_beyond_does_not(int axis)
    {
        var grid = new UniformGrid(4f);
        Vector3 centre = Vector3.zero;
        centre[axis] = 2f;
        int touching = grid.Add(new Bounds(centre, Vector3.one * 2f));
        // boxes a hair past the query's faces at 1 and -1 (the corners exact: the centres are whole but for a small power of two)
        const float hair = 1f / (1 << 20);
        Vector3 beyond = Vector3.zero, before = Vector3.zero;
        beyond[axis] = 2f + hair;
        before[axis] = -2f - hair;
        grid.Add(new Bounds(beyond, Vector3.one * 2f));
        grid.Add(new Bounds(before, Vector3.one * 2f));
        var results = new List<int>();
        grid.Query(Box(0, 0, 0, 2), results);
        Assert.Equal(new[] { touching }, results);
    }

    [Fact]
    public void A_query_over_all_space_finds_every_live_entry_and_no_removed_one()
    {
        var grid = new UniformGrid(4f);
        int kept = grid.Add(Box(0, 0, 0, 1));
        int removed = grid.Add(Box(50, 0, 0, 1));
        int far = grid.Add(Box(-9000, 0, 0, 1));
        grid.Remove(removed);
        var results = new List<int>();
        grid.Query(new Bounds(Vector3.zero, Vector3.one * float.PositiveInfinity), results);
        Assert.Equal(new[] { kept, far }, results);
    }

    [Fact]
    public void Empty_and_degenerate_queries_find_nothing()
    {
        var grid = new UniformGrid(4f);
        var results = new List<int> { 99 };
        grid.Query(Box(0, 0, 0, 10), results);
        Assert.Empty(results);
        grid.Add(Box(0, 0, 0, 1));
        grid.Query(new Ray(Vector3.zero, Vector3.zero), 10f, results);
        Assert.Empty(results);
        grid.Remove(12345);
        Assert.Equal(1, grid.count);
    }

    [Fact]
    public void Queries_allocate_nothing_once_warm()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            var grid = new UniformGrid(16f);
            var random = new Random(3);
            for (int i = 0; i < 500; i++) grid.Add(Box(random.Next(-500, 500), 0, random.Next(-500, 500), 4));
            var results = new List<int>(1024);
            var ray = new Ray(new Vector3(-600, 0, -600), new Vector3(1, 0, 1));
            grid.Query(Box(0, 0, 0, 200), results);
            grid.Query(ray, float.PositiveInfinity, results);
            long allocated = RepeatedAllocations.Of(() =>
            {
                for (int i = 0; i < 100; i++)
                {
                    grid.Query(Box(i, 0, -i, 200), results);
                    grid.Query(ray, float.PositiveInfinity, results);
                }
            });
            return allocated;
        }));
    }
    // the layers of cells are centred on the ground plane: rays that run along the cells' borders or start on them
    // still meet every box they cross, as do rays in the ground plane, where a flat crowd lies
    [Theory]
    [InlineData(0f)]
    [InlineData(8f)]
    [InlineData(-8f)]
    [InlineData(7.999f)]
    public void Rays_along_and_across_cell_borders_find_the_brute_force_set(float offset)
    {
        var grid = new UniformGrid(16f);
        var random = new Random(13);
        var live = new List<(int handle, Bounds bounds)>();
        for (int i = 0; i < 200; i++)
        {
            Bounds b = Box(random.Next(-100, 100), random.Next(-3, 4), random.Next(-100, 100), random.Next(1, 10));
            live.Add((grid.Add(b), b));
        }
        var results = new List<int>();
        var directions = new[] { Vector3.right, Vector3.left, Vector3.forward, Vector3.back, Vector3.up, Vector3.down, new Vector3(1, 0, 1), new Vector3(-1, 0, 2), new Vector3(1, 1, -1) };
        for (int at = -96; at <= 96; at += 8)
            foreach (Vector3 direction in directions)
            {
                var ray = new Ray(new Vector3(at + offset, offset, -at - offset), direction);
                grid.Query(ray, 150f, results);
                Assert.Equal(live.Where(e => e.bounds.IntersectRay(ray, out float d) && d <= 150f).Select(e => e.handle), results);
            }
    }

    [Fact]
    public void A_crowd_piling_into_one_cell_allocates_nothing_once_reserved()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            const int crowd = 600;
            var grid = new UniformGrid(16f);
            grid.Reserve(crowd);
            var handles = new int[crowd];
            for (int i = 0; i < crowd; i++) handles[i] = grid.Add(Box((i + 1) * 40, 0, 0, 4));
            // all out and back in, and a query of all: the grid's spare cells and buffers reach their size before the pile-up
            foreach (int handle in handles) grid.Remove(handle);
            for (int i = 0; i < crowd; i++) handles[i] = grid.Add(Box((i + 1) * 40, 0, 0, 4));
            var results = new List<int>(crowd);
            grid.Query(Box(0, 0, 0, 100000), results);
            // a pile on the ground plane, each box inside one cell
            var piled = new int[2];
            long allocated = RepeatedAllocations.Of(() =>
            {
                for (int round = 0; round < piled.Length; round++)
                {
                    for (int i = 0; i < crowd; i++) grid.Move(handles[i], Box(8, 0, 8, 4));
                    grid.Query(Box(8, 0, 8, 1), results);
                    piled[round] = results.Count;
                    for (int i = 0; i < crowd; i++) grid.Move(handles[i], Box((i + 1) * 40, 0, 0, 4));
                }
            });
            Assert.Equal([crowd, crowd], piled);
            grid.Query(Box(8, 0, 8, 1), results);
            Assert.Empty(results);
            for (int i = 0; i < crowd; i++) grid.Move(handles[i], Box(8, 0, 8, 4));
            grid.Query(Box(8, 0, 8, 1), results);
            Assert.Equal(handles, results);
            return allocated;
        }));
    }
}

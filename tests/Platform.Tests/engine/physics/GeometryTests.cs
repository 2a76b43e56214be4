/*
 * Tests the ray, overlap, nearest-point and bounds answers for spheres, boxes and capsules in two
 * ways. Fixed shapes, from Make and Pairs, are held against distances and answers worked out by
 * hand. Seeded random shapes are held against a plainer computation of the same answer:
 * SeparatedOnAnAxis for two boxes, ClosestPoint for a box and a sphere, and a turn into the box
 * and back for ClosestPoint itself. Overlap tests on pairs ask in both orders, since the answer
 * must not depend on which shape comes first.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

[RunsInParallel]
public class GeometryTests
{
    /// <summary>
    /// The shapes are centred on (0, 0, 10), so a ray from the origin along +z meets them head on.
    /// A capsule is given by the ends of its core line and reaches one radius further: "capsule"
    /// spans y from -3 to 3, "lyingCapsule" z from 7 to 13.
    /// </summary>
    private static Shape Make(string kind) => kind switch
    {
        "sphere" => Shape.Sphere(new Vector3(0, 0, 10), 1f),
        "box" => Shape.Box(new Vector3(0, 0, 10), Quaternion.identity, new Vector3(1, 1, 1)),
        "turnedBox" => Shape.Box(new Vector3(0, 0, 10), Quaternion.Euler(0, 45, 0), new Vector3(1, 1, 1)),
        "capsule" => Shape.Capsule(new Vector3(0, -2, 10), new Vector3(0, 2, 10), 1f),
        "lyingCapsule" => Shape.Capsule(new Vector3(0, 0, 8), new Vector3(0, 0, 12), 1f),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// The distances follow from the shapes in Make. At x = 0.99 the unit sphere's surface lies
    /// sqrt(1 - 0.9801) = 0.1411 before its centre, hence 9.8589. The turned box shows an edge at
    /// 10 - sqrt(2) = 8.5858, and at x = 1.3 its face has fallen back by 1.3 to 9.8858. At y = 2.5
    /// the ray meets the capsule's round end, 0.5 above that end's centre: 10 - sqrt(0.75) =
    /// 9.1340. A ray that starts inside a sphere or box counts as a miss, and so does a hit beyond
    /// the max distance.
    /// </summary>
    [Theory]
    // shape, ray origin, direction, max distance, expected hit distance (-1: miss)
    [InlineData("sphere", 0f, 0f, 0f, 0f, 0f, 1f, 100f, 9f)]
    [InlineData("sphere", 0.99f, 0f, 0f, 0f, 0f, 1f, 100f, 9.8589f)]
    [InlineData("sphere", 1.01f, 0f, 0f, 0f, 0f, 1f, 100f, -1f)]
    [InlineData("sphere", 0f, 0f, 0f, 0f, 0f, -1f, 100f, -1f)]
    [InlineData("sphere", 0f, 0f, 0f, 0f, 0f, 1f, 8.9f, -1f)]
    [InlineData("sphere", 0f, 0f, 10f, 0f, 0f, 1f, 100f, -1f)]
    [InlineData("box", 0f, 0f, 0f, 0f, 0f, 1f, 100f, 9f)]
    [InlineData("box", 0.99f, 0.99f, 0f, 0f, 0f, 1f, 100f, 9f)]
    [InlineData("box", 1.01f, 0f, 0f, 0f, 0f, 1f, 100f, -1f)]
    [InlineData("box", 0f, 5f, 10f, 0f, -1f, 0f, 100f, 4f)]
    [InlineData("box", 0f, 0f, 10f, 0f, 0f, 1f, 100f, -1f)]
    [InlineData("turnedBox", 0f, 0f, 0f, 0f, 0f, 1f, 100f, 8.5858f)]
    [InlineData("turnedBox", 1.3f, 0f, 0f, 0f, 0f, 1f, 100f, 9.8858f)]
    [InlineData("turnedBox", 1.5f, 0f, 0f, 0f, 0f, 1f, 100f, -1f)]
    [InlineData("capsule", 0f, 0f, 0f, 0f, 0f, 1f, 100f, 9f)]
    [InlineData("capsule", 0f, 2.5f, 0f, 0f, 0f, 1f, 100f, 9.1340f)]
    [InlineData("capsule", 0f, 3.1f, 0f, 0f, 0f, 1f, 100f, -1f)]
    [InlineData("capsule", 0f, 10f, 10f, 0f, -1f, 0f, 100f, 7f)]
    [InlineData("lyingCapsule", 0f, 0f, 0f, 0f, 0f, 1f, 100f, 7f)]
    [InlineData("lyingCapsule", 0f, 0f, 0f, 0f, 0f, 1f, 6.9f, -1f)]
    [InlineData("lyingCapsule", 5f, 0f, 11f, -1f, 0f, 0f, 100f, 4f)]
    public void Rays_hit_at_the_entry_distance(string kind, float ox, float oy, float oz, float dx, float dy, float dz, float max, float expected)
    {
        Shape shape = Make(kind);
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        bool hit = Geometry.Raycast(shape, ray, max, out float distance, out Vector3 normal);
        Assert.Equal(expected >= 0f, hit);
        // On a miss the distance and normal are left unchecked.
        if (!hit) return;
        Approx.Equal(expected, distance, 1e-3f);
        Approx.Equal(1f, normal.magnitude);
        Assert.True(Vector3.Dot(normal, ray.direction) < 0f, "the normal faces the ray");
    }

    /// <summary>
    /// Touching is an overlap: the unit sphere and a query of radius 1 are still in contact with
    /// centres 2 apart, but not at 2.01. The box's nearest edge is sqrt(2) = 1.4142 from (2, 2,
    /// 10), between the radii 1.40 and 1.415. The turned box reaches 1.4142 from its centre, so x =
    /// 1.5 leaves a gap of 0.086, under the radius of 0.1, while z = 11.6 leaves 0.186.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0f, 0f, 12f, 1f, true)]
    [InlineData("sphere", 0f, 0f, 12.01f, 1f, false)]
    [InlineData("box", 2f, 2f, 10f, 1.415f, true)]
    [InlineData("box", 2f, 2f, 10f, 1.40f, false)]
    [InlineData("box", 0f, 0f, 10f, 0.1f, true)]
    [InlineData("turnedBox", 1.5f, 0f, 10f, 0.1f, true)]
    [InlineData("turnedBox", 0f, 0f, 11.6f, 0.1f, false)]
    [InlineData("capsule", 0f, 3.5f, 10f, 0.5f, true)]
    [InlineData("capsule", 2.5f, 0f, 10f, 0.4f, false)]
    public void Sphere_overlap_counts_touching(string kind, float x, float y, float z, float radius, bool expected)
    {
        Assert.Equal(expected, Geometry.OverlapsSphere(Make(kind), new Vector3(x, y, z), radius));
    }

    /// <summary>
    /// Most pairs sit close to the limit. The turned box at 2.3 has its edge at 2.3 - 1.4142 =
    /// 0.886, inside the other's face at 1. The two boxes turned alike are 3.25 apart along their
    /// shared diagonal axis, more than 1 + 1, though their world bounds overlap; a test of bounds
    /// alone would get them wrong. The beam's top is at 1.5 and the box it passes starts at 4.6 - 3
    /// = 1.6. The box corner is 0.707 from the capsule's core line, between the radii 0.6 and 0.75.
    /// </summary>
    private static readonly Dictionary<string, (Shape a, Shape b, bool overlap)> Pairs = new()
    {
        ["boxes apart"] = (Shape.Box(Vector3.zero, Quaternion.identity, Vector3.one), Shape.Box(new Vector3(2.1f, 0, 0), Quaternion.identity, Vector3.one), false),
        ["boxes touching"] = (Shape.Box(Vector3.zero, Quaternion.identity, Vector3.one), Shape.Box(new Vector3(2f, 0, 0), Quaternion.identity, Vector3.one), true),
        ["turned box reaches"] = (Shape.Box(Vector3.zero, Quaternion.identity, Vector3.one), Shape.Box(new Vector3(2.3f, 0, 0), Quaternion.Euler(0, 45, 0), Vector3.one), true),
        ["boxes apart on an edge axis"] = (Shape.Box(Vector3.zero, Quaternion.Euler(0, 45, 0), Vector3.one), Shape.Box(new Vector3(2.3f, 0, 2.3f), Quaternion.Euler(0, 45, 0), Vector3.one), false),
        ["beam through a turned box"] = (Shape.Box(new Vector3(0, 0, 200), Quaternion.identity, new Vector3(1.5f, 1.5f, 200)), Shape.Box(new Vector3(0, 1, 300), Quaternion.Euler(0, 30, 0), new Vector3(7, 3, 14)), true),
        ["beam past a turned box"] = (Shape.Box(new Vector3(0, 0, 200), Quaternion.identity, new Vector3(1.5f, 1.5f, 200)), Shape.Box(new Vector3(0, 4.6f, 300), Quaternion.Euler(0, 30, 0), new Vector3(7, 3, 14)), false),
        ["capsules crossing"] = (Shape.Capsule(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), 0.5f), Shape.Capsule(new Vector3(0, -5, 0.9f), new Vector3(0, 5, 0.9f), 0.5f), true),
        ["capsules apart"] = (Shape.Capsule(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), 0.5f), Shape.Capsule(new Vector3(0, -5, 1.1f), new Vector3(0, 5, 1.1f), 0.5f), false),
        ["capsule through box"] = (Shape.Box(Vector3.zero, Quaternion.identity, Vector3.one), Shape.Capsule(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), 0.1f), true),
        ["capsule beside box corner"] = (Shape.Box(Vector3.zero, Quaternion.identity, Vector3.one), Shape.Capsule(new Vector3(-5, 1.5f, 1.5f), new Vector3(5, 1.5f, 1.5f), 0.6f), false),
        ["capsule reaching box corner"] = (Shape.Box(Vector3.zero, Quaternion.identity, Vector3.one), Shape.Capsule(new Vector3(-5, 1.5f, 1.5f), new Vector3(5, 1.5f, 1.5f), 0.75f), true),
        ["sphere in capsule"] = (Shape.Capsule(new Vector3(0, -1, 0), new Vector3(0, 1, 0), 1f), Shape.Sphere(new Vector3(0, 0.5f, 0), 0.1f), true),
    };

    /// <summary>
    /// Only the labels are handed to the theory; the test looks the shapes up again in Pairs.
    /// </summary>
    public static TheoryData<string> PairNames => new(Pairs.Keys);

    [Theory]
    [MemberData(nameof(PairNames))]
    public void Shape_pairs_overlap_either_way(string label)
    {
        (Shape a, Shape b, bool expected) = Pairs[label];
        Assert.True(expected == Geometry.Overlaps(a, b), label);
        Assert.True(expected == Geometry.Overlaps(b, a), label + " (swapped)");
    }

    // long thin boxes far from the origin, aimed through, past and along the edges of turned boxes: the shortcut for
    // a core line through a box must agree with the full axis test on every pair, the near misses above all
    [Fact]
    public void Beams_and_boxes_overlap_as_the_axis_test_has_it()
    {
        // The fixed seed makes the pairs repeat from run to run, so a failing pair number can be
        // found again. Adding, dropping or reordering a draw changes the pairs that follow it.
        var random = new System.Random(21);
        float Next(float range) => ((float)random.NextDouble() * 2f - 1f) * range;
        int overlapping = 0;
        for (int i = 0; i < 20000; i++)
        {
            var place = new Vector3(Next(3000f), Next(200f), Next(3000f));
            Quaternion turn = Quaternion.Euler(Next(20f), Next(180f), Next(20f));
            var half = new Vector3(7f + Next(3f), 3f + Next(2f), 14f + Next(6f));
            Shape box = Shape.Box(place, turn, half);
            // aimed at a point inside the box or just beyond a face, so many pairs barely touch or barely miss
            Vector3 reach = half + Vector3.one * (1.5f + Next(0.5f));
            // The aim may lie up to 2 beyond a face, while the beam is only 1.5 from core to side,
            // so some of these beams touch and others pass by.
            Vector3 aim = place + turn * new Vector3(Next(reach.x), Next(reach.y), Next(reach.z));
            Vector3 from = aim + Quaternion.Euler(Next(10f), Next(180f), 0f) * Vector3.forward * (50f + Next(40f));
            Vector3 along = aim - from;
            // The beam may stop up to 30 short of the aim or run on past it, so its end faces
            // matter as well as its sides.
            float length = along.magnitude + Next(30f);
            Quaternion beamTurn = Quaternion.LookRotation(along.normalized);
            // A box is placed by its centre, so the beam is moved half its length along its own z
            // axis to make it start at from.
            Shape beam = Shape.Box(from + beamTurn * new Vector3(0f, 0f, length * 0.5f), beamTurn, new Vector3(1.5f, 1.5f, length * 0.5f));
            bool expected = !Geometry.SeparatedOnAnAxis(beam, box);
            if (expected) overlapping++;
            Assert.True(expected == Geometry.Overlaps(beam, box), $"pair {i}");
            Assert.True(expected == Geometry.Overlaps(box, beam), $"pair {i} (swapped)");
        }
        // both answers come up often
        Assert.InRange(overlapping, 4000, 16000);
    }

    // small boxes, flat ones among them, with their centres just inside and just outside the faces of turned ships far
    // from the origin, and ships crossing ships: the shortcut for a centre deep inside the other box must agree with the
    // full axis test on every pair
    [Fact]
    public void Small_boxes_in_and_around_ships_overlap_as_the_axis_test_has_it()
    {
        var random = new System.Random(33);
        float Next(float range) => ((float)random.NextDouble() * 2f - 1f) * range;
        int overlapping = 0;
        for (int i = 0; i < 20000; i++)
        {
            var place = new Vector3(Next(3000f), Next(200f), Next(3000f));
            Quaternion turn = Quaternion.Euler(Next(20f), Next(180f), Next(20f));
            var half = new Vector3(12f + Next(5f), 5f + Next(2f), 30f + Next(6f));
            Shape ship = Shape.Box(place, turn, half);
            // the small one's centre on a face, give or take a little, or a little way out, or anywhere in a ship's reach
            Vector3 local = new(Next(half.x), Next(half.y), Next(half.z));
            int face = random.Next(3);
            // Puts the centre near one face, on a side picked by the sign of the last draw. With a
            // half extent of 12 the coordinate's size is either 11.95 to 12.05 or 13 to 17.
            local[face] = MathF.CopySign(half[face] + (random.Next(2) == 0 ? Next(0.05f) : 1f + MathF.Abs(Next(4f))), Next(1f));
            // The other box is in turn a plate with no thickness, a thin plate, a second ship and
            // a small long box.
            Vector3 smallHalf = (i % 4) switch
            {
                0 => new Vector3(2f, 2f, 0f),
                1 => new Vector3(2f, 2f, 0.3f + Next(0.2f)),
                2 => new Vector3(12f + Next(5f), 5f + Next(2f), 30f + Next(6f)),
                _ => new Vector3(2f, 2f, 5f + Next(3f)),
            };
            // Two ships can meet with their centres far apart, so here the centre is drawn from
            // twice the half extents, replacing the place near a face.
            if (i % 4 == 2) local = new Vector3(Next(2f * half.x), Next(2f * half.y), Next(2f * half.z));
            Shape small = Shape.Box(place + turn * local, Quaternion.Euler(Next(180f), Next(180f), Next(180f)), smallHalf);
            bool expected = !Geometry.SeparatedOnAnAxis(ship, small);
            if (expected) overlapping++;
            Assert.True(expected == Geometry.Overlaps(ship, small), $"pair {i}");
            Assert.True(expected == Geometry.Overlaps(small, ship), $"pair {i} (swapped)");
        }
        // both answers come up often
        Assert.InRange(overlapping, 4000, 16000);
    }

    // spheres of every size from none to a halo's, their centres just inside and just outside the faces of turned ships
    // far from the origin, or the ship's centre just inside and just outside their surface: the shortcuts for a centre
    // inside the other shape must agree with the nearest-point test on every pair, either way round
    [Fact]
    public void Spheres_in_and_around_ships_overlap_as_the_nearest_point_has_it()
    {
        var random = new System.Random(34);
        float Next(float range) => ((float)random.NextDouble() * 2f - 1f) * range;
        int overlapping = 0;
        for (int i = 0; i < 40000; i++)
        {
            var place = new Vector3(Next(3000f), Next(200f), Next(3000f));
            Quaternion turn = Quaternion.Euler(Next(20f), Next(180f), Next(20f));
            var half = new Vector3(12f + Next(5f), 5f + Next(2f), 30f + Next(6f));
            Shape ship = Shape.Box(place, turn, half);
            // A fifth of the spheres are bare points, a fifth are at most 0.05 in radius, a fifth
            // run from 0.5 to 3.5, and the rest from 20 to 150. Only large ones take the branch
            // that sets the ship's centre on their surface.
            float radius = (i % 5) switch
            {
                0 => 0f,
                1 => MathF.Abs(Next(random.Next(2) == 0 ? 0.002f : 0.05f)),
                2 => 0.5f + MathF.Abs(Next(3f)),
                _ => 20f + MathF.Abs(Next(130f)),
            };
            Vector3 center;
            if (i % 5 == 4)
            {
                // the ship's centre on the sphere's surface, give or take a little
                Vector3 direction = new Vector3(Next(1f), Next(1f), Next(1f)).normalized;
                center = place + direction * (radius + Next(random.Next(2) == 0 ? 0.002f : 0.05f));
            }
            else
            {
                Vector3 local = new(Next(half.x), Next(half.y), Next(half.z));
                int face = random.Next(3);
                // Going out by as much as radius + 1 lets the sphere's surface end on either side
                // of the face.
                local[face] = MathF.CopySign(half[face] + (random.Next(2) == 0 ? Next(0.05f) : MathF.Abs(Next(radius + 1f))), Next(1f));
                center = place + turn * local;
            }
            Shape sphere = Shape.Sphere(center, radius);
            // Squares are compared, with equality counting as touching. For a radius of zero the
            // nearest point must therefore come out at no distance from the centre at all.
            bool expected = (center - Geometry.ClosestPoint(ship, center)).sqrMagnitude <= radius * radius;
            if (expected) overlapping++;
            Assert.True(expected == Geometry.Overlaps(ship, sphere), $"pair {i}");
            Assert.True(expected == Geometry.Overlaps(sphere, ship), $"pair {i} (swapped)");
            // This entry point takes a bare centre and radius, and must agree with the one that
            // takes a sphere shape.
            Assert.True(expected == Geometry.OverlapsSphere(ship, center, radius), $"pair {i} (query)");
        }
        // both answers come up often
        Assert.InRange(overlapping, 8000, 32000);
    }

    [Fact]
    public void Closest_point_is_on_the_surface_or_the_point_itself_inside()
    {
        Shape box = Make("turnedBox");
        Approx.Equal(new Vector3(0, 0, 10.2f), Geometry.ClosestPoint(box, new Vector3(0, 0, 10.2f)));
        Vector3 outside = Geometry.ClosestPoint(box, new Vector3(0, 0, 20f));
        // Straight out from the turned box the nearest point is its upright edge, sqrt(2) from the
        // centre.
        Approx.Equal(10f + MathF.Sqrt(2f), outside.z, 1e-3f);
        // The nearest point is (0, 2, 9), one radius short of the core line; adding 1 in z brings
        // it onto the line's end.
        Approx.Equal(new Vector3(0, 2, 10), Geometry.ClosestPoint(Make("capsule"), new Vector3(0, 2, 0)) + new Vector3(0, 0, 1));
    }

    // the box's own axes stand for its rotation: the answer must be that of turning into the box and back, to the bit,
    // or contacts near a face would come and go differently
    [Fact]
    public void Closest_point_on_a_turned_box_is_that_of_turning_into_it_and_back()
    {
        var random = new System.Random(4);
        float Next(float range) => ((float)random.NextDouble() * 2f - 1f) * range;
        for (int i = 0; i < 20000; i++)
        {
            Quaternion turn = Quaternion.Euler(Next(180f), Next(180f), Next(180f));
            var half = new Vector3(Next(20f), Next(5f), Next(800f));
            Shape box = Shape.Box(new Vector3(Next(3000f), Next(200f), Next(3000f)), turn, half);
            Vector3 point = box.center + new Vector3(Next(40f), Next(10f), Next(900f));
            Vector3 local = Quaternion.Inverse(box.rotation) * (point - box.center);
            // The limits come from the shape, not from half, whose draws may be negative:
            // Math.Clamp throws when its lower limit is above its upper one.
            Vector3 h = box.halfExtents;
            var clamped = new Vector3(Math.Clamp(local.x, -h.x, h.x), Math.Clamp(local.y, -h.y, h.y), Math.Clamp(local.z, -h.z, h.z));
            Vector3 expected = box.center + box.rotation * clamped;
            Vector3 found = Geometry.ClosestPoint(box, point);
            // Equals on each component allows no tolerance, unlike Approx.Equal, though it still
            // takes 0 and -0 as equal.
            Assert.True(expected.x.Equals(found.x) && expected.y.Equals(found.y) && expected.z.Equals(found.z), $"point {i}: {expected} against {found}");
        }
    }

    [Fact]
    public void Bounds_hold_turned_boxes_and_capsules()
    {
        Bounds turned = Make("turnedBox").bounds;
        // A 45 degree turn about y widens x and z to cos 45 + sin 45 = sqrt(2) and leaves y at 1.
        Approx.Equal(new Vector3(MathF.Sqrt(2f), 1f, MathF.Sqrt(2f)), turned.extents);
        Bounds capsule = Make("capsule").bounds;
        // Half the core line plus the radius gives 2 + 1 = 3 along y.
        Approx.Equal(new Vector3(1f, 3f, 1f), capsule.extents);
        Approx.Equal(new Vector3(0, 0, 10), capsule.center);
    }
}

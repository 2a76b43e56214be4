using Platform.Engine;

namespace Platform.Tests.Engine;

[RunsInParallel]
public class GeometryTests
{
    private static Shape Make(string kind) => kind switch
    {
        "sphere" => Shape.Sphere(new Vector3(0, 0, 10), 1f),
        "box" => Shape.Box(new Vector3(0, 0, 10), Quaternion.identity, new Vector3(1, 1, 1)),
        "turnedBox" => Shape.Box(new Vector3(0, 0, 10), Quaternion.Euler(0, 45, 0), new Vector3(1, 1, 1)),
        "capsule" => Shape.Capsule(new Vector3(0, -2, 10), new Vector3(0, 2, 10), 1f),
        "lyingCapsule" => Shape.Capsule(new Vector3(0, 0, 8), new Vector3(0, 0, 12), 1f),
        _ => throw new ArgumentException(kind),
    };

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
        if (!hit) return;
        Approx.Equal(expected, distance, 1e-3f);
        Approx.Equal(1f, normal.magnitude);
        Assert.True(Vector3.Dot(normal, ray.direction) < 0f, "the normal faces the ray");
    }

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

    private static readonly Dictionary<string, (Shape a, Shape b, bool overlap)> Pairs = new()
    {
        ["boxes apart"] = (Shape.Box(Vector3.zero, Quaternion.identity, Vector3.one), Shape.Box(new Vector3(2.1f, 0, 0), Quaternion.identity, Vector3.one), false),
        ["boxes touching"] = (Shape.Box(Vector3.zero, Quaternion.identity, Vector3.one), Shape.Box(new Vector3(2f, 0, 0), Quaternion.identity, Vector3.one), true),
        ["turned box reaches"] = (Shape.Box(Vector3.zero, Quaternion.identity, Vector3.one), Shape.Box(new Vector3(2.3f, 0, 0), Quaternion.Euler(0, 45, 0), Vector3.one), true),
        ["boxes apart on an edge axis"] = (Shape.Box(Vector3.zero, Quaternion.Euler(0, 45, 0), Vector3.one), Shape.Box(new Vector3(2.3f, 0, 2.3f), Quaternion.Euler(0, 45, 0), Vector3.one), false),
        ["capsules crossing"] = (Shape.Capsule(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), 0.5f), Shape.Capsule(new Vector3(0, -5, 0.9f), new Vector3(0, 5, 0.9f), 0.5f), true),
        ["capsules apart"] = (Shape.Capsule(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), 0.5f), Shape.Capsule(new Vector3(0, -5, 1.1f), new Vector3(0, 5, 1.1f), 0.5f), false),
        ["capsule through box"] = (Shape.Box(Vector3.zero, Quaternion.identity, Vector3.one), Shape.Capsule(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), 0.1f), true),
        ["capsule beside box corner"] = (Shape.Box(Vector3.zero, Quaternion.identity, Vector3.one), Shape.Capsule(new Vector3(-5, 1.5f, 1.5f), new Vector3(5, 1.5f, 1.5f), 0.6f), false),
        ["capsule reaching box corner"] = (Shape.Box(Vector3.zero, Quaternion.identity, Vector3.one), Shape.Capsule(new Vector3(-5, 1.5f, 1.5f), new Vector3(5, 1.5f, 1.5f), 0.75f), true),
        ["sphere in capsule"] = (Shape.Capsule(new Vector3(0, -1, 0), new Vector3(0, 1, 0), 1f), Shape.Sphere(new Vector3(0, 0.5f, 0), 0.1f), true),
    };

    public static TheoryData<string> PairNames => new(Pairs.Keys);

    [Theory]
    [MemberData(nameof(PairNames))]
    public void Shape_pairs_overlap_either_way(string label)
    {
        (Shape a, Shape b, bool expected) = Pairs[label];
        Assert.True(expected == Geometry.Overlaps(a, b), label);
        Assert.True(expected == Geometry.Overlaps(b, a), label + " (swapped)");
    }

    [Fact]
    public void Closest_point_is_on_the_surface_or_the_point_itself_inside()
    {
        Shape box = Make("turnedBox");
        Approx.Equal(new Vector3(0, 0, 10.2f), Geometry.ClosestPoint(box, new Vector3(0, 0, 10.2f)));
        Vector3 outside = Geometry.ClosestPoint(box, new Vector3(0, 0, 20f));
        Approx.Equal(10f + MathF.Sqrt(2f), outside.z, 1e-3f);
        Approx.Equal(new Vector3(0, 2, 10), Geometry.ClosestPoint(Make("capsule"), new Vector3(0, 2, 0)) + new Vector3(0, 0, 1));
    }

    [Fact]
    public void Bounds_hold_turned_boxes_and_capsules()
    {
        Bounds turned = Make("turnedBox").bounds;
        Approx.Equal(new Vector3(MathF.Sqrt(2f), 1f, MathF.Sqrt(2f)), turned.extents);
        Bounds capsule = Make("capsule").bounds;
        Approx.Equal(new Vector3(1f, 3f, 1f), capsule.extents);
        Approx.Equal(new Vector3(0, 0, 10), capsule.center);
    }
}

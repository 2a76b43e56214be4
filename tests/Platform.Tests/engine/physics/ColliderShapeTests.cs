using System.Runtime.InteropServices;
using Platform.Engine;

namespace Platform.Tests.Engine;

public class ColliderShapeTests : EngineTest
{
    private static int[] Bits(params float[] values) => values.Select(BitConverter.SingleToInt32Bits).ToArray();

    private static int[] Bits(Vector3 v) => Bits(v.x, v.y, v.z);

    // a box's and a sphere's shape under a parent, both turned and scaled, against the plain computation: the box's
    // half extents from the absolute lossy scale, its world box from the half axes turned by the rotation, the
    // sphere's radius from the largest absolute lossy scale
    [Theory]
    [InlineData("turned")]
    [InlineData("quarter turns")]
    [InlineData("mirrored")]
    [InlineData("tiny and huge")]
    public void Shapes_are_the_plain_computation_s_to_the_bit(string kind)
    {
        var random = new System.Random(kind.Length);
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        BoxCollider box = child.AddComponent<BoxCollider>();
        SphereCollider sphere = child.AddComponent<SphereCollider>();
        float Next(float range) => (random.NextSingle() - 0.5f) * range;
        Quaternion Turn() => kind == "quarter turns"
            ? Quaternion.Euler(random.Next(-4, 5) * 90f, random.Next(-4, 5) * 90f, random.Next(-4, 5) * 90f)
            : new Quaternion(Next(1f), Next(1f), Next(1f), Next(1f));
        Vector3 Scale()
        {
            float Axis() => kind switch
            {
                "mirrored" => (random.Next(2) == 0 ? -1f : 1f) * (0.5f + random.NextSingle() * 3f),
                "tiny and huge" => new[] { 1e-30f, 3e-20f, 1f, 7e18f, 2e30f }[random.Next(5)],
                _ => 0.5f + random.NextSingle() * 3f,
            };
            return new Vector3(Axis(), Axis(), Axis());
        }
        for (int i = 0; i < 2_000; i++)
        {
            parent.transform.SetPositionAndRotation(new Vector3(Next(400f), Next(40f), Next(400f)), Turn());
            parent.transform.localScale = Scale();
            child.transform.SetLocalPositionAndRotation(new Vector3(Next(20f), Next(20f), Next(20f)), Turn());
            child.transform.localScale = Scale();
            box.center = new Vector3(Next(4f), Next(4f), Next(4f));
            box.size = new Vector3(1f + random.NextSingle() * 9f, 1f + random.NextSingle() * 9f, 1f + random.NextSingle() * 9f);
            sphere.radius = 0.5f + random.NextSingle() * 5f;

            Transform t = child.transform;
            Quaternion q = t.rotation;
            Vector3 scale = t.lossyScale, absolute = new(MathF.Abs(scale.x), MathF.Abs(scale.y), MathF.Abs(scale.z));
            Vector3 h = Vector3.Scale(box.size * 0.5f, absolute);
            Vector3 x = q * new Vector3(h.x, 0f, 0f), y = q * new Vector3(0f, h.y, 0f), z = q * new Vector3(0f, 0f, h.z);
            var extents = new Vector3(MathF.Abs(x.x) + MathF.Abs(y.x) + MathF.Abs(z.x), MathF.Abs(x.y) + MathF.Abs(y.y) + MathF.Abs(z.y),
                MathF.Abs(x.z) + MathF.Abs(y.z) + MathF.Abs(z.z));

            Shape built = box.WorldShape();
            Assert.Equal(Bits(h), Bits(built.halfExtents));
            Assert.Equal(Bits(t.TransformPoint(box.center)), Bits(built.center));
            Assert.Equal(Bits(extents), Bits(built.bounds.extents));
            Assert.Equal(Bits(sphere.radius * MathF.Max(absolute.x, MathF.Max(absolute.y, absolute.z))), Bits(sphere.WorldShape().radius));
        }
    }

    private static byte[] Bytes(Shape shape) => MemoryMarshal.AsBytes(new ReadOnlySpan<Shape>(in shape)).ToArray();

    // shapes kept between moves (carried on, or copied from the box above) against shapes built afresh: a hull box on a
    // ship and the same box on a part below it, while the ship mostly moves on and now and then turns, rescales or
    // crosses zero in quarter turns (where the signs of zeros in a part's pose follow the ship's place); no move is to
    // a pose equal in value, which keeps the shape as it was

    [Theory]
    [InlineData("turned", 1)]
    [InlineData("quarter turns", 2)]
    [InlineData("rescaled", 3)]
    public void Shapes_kept_between_moves_are_the_ones_built_afresh(string kind, int seed)
    {
        var random = new System.Random(seed);
        var ship = new GameObject("ship");
        var part = new GameObject("part");
        part.transform.SetParent(ship.transform, false);
        BoxCollider hull = ship.AddComponent<BoxCollider>();
        BoxCollider parts = part.AddComponent<BoxCollider>();
        SphereCollider sphere = part.AddComponent<SphereCollider>();
        hull.size = parts.size = new Vector3(3f, 1f, 7f);
        float Next(float range) => (random.NextSingle() - 0.5f) * range;
        Quaternion Turn() => kind == "quarter turns" ? Quaternion.Euler(0f, random.Next(4) * 90f, 0f) : Quaternion.Euler(0f, Next(360f), 0f);
        Vector3 place = Vector3.zero;
        for (int i = 0; i < 2_000; i++)
        {
            switch (random.Next(6))
            {
                case 0:
                    ship.transform.rotation = Turn();
                    break;
                case 1 when kind == "rescaled":
                    (random.Next(2) == 0 ? ship : part).transform.localScale = new Vector3(0.5f + random.NextSingle(), 1f, 0.5f + random.NextSingle());
                    break;
                case 2:
                    part.transform.localPosition = random.Next(2) == 0 ? Vector3.zero : new Vector3(Next(4f), 0f, Next(4f));
                    break;
                default:
                    float Axis(float at) => random.Next(4) == 0 ? 0f : at + Next(10f);
                    place = new Vector3(Axis(place.x), Axis(place.y), Axis(place.z));
                    ship.transform.position = place;
                    break;
            }
            if (random.Next(3) == 0) PhysicsWorld.SyncAll();
            foreach (Collider c in new Collider[] { hull, parts, sphere }) Assert.Equal(Bytes(c.BuildShape()), Bytes(c.WorldShape()));
        }
    }
}

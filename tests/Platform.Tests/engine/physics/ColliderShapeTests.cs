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
}

/*
 * Checks the geometry types against values worked by hand: rectangles, axis-aligned bounds,
 * planes, transform matrices, HTML colours and the bounds of a rotated box. The tests share no
 * state, so they can run in any order. Approx is used where rounding on the way is accepted; the
 * box test instead rebuilds the sum itself and compares bits.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

[RunsInParallel]
public class ShapeTests
{
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(10f, 5f, false)]
    [InlineData(9.999f, 4.999f, true)]
    [InlineData(5f, 5f, false)]
    [InlineData(10f, 0f, false)]
    [InlineData(-0.001f, 2f, false)]
    public void Rect_contains_min_edges_but_not_max_edges(float px, float py, bool inside)
    {
        Assert.Equal(inside, new Rect(0f, 0f, 10f, 5f).Contains(new Vector2(px, py)));
    }

    [Fact]
    public void Rect_edges_move_independently()
    {
        var r = new Rect(1f, 2f, 3f, 4f);
        // Moving xMin keeps the right edge at 1 + 3 = 4, so the width takes up the difference and
        // grows from 3 to 4.
        r.xMin = 0f;
        Assert.Equal(4f, r.xMax);
        Assert.Equal(4f, r.width);
        Assert.True(new Rect(0f, 0f, 2f, 2f).Overlaps(new Rect(1f, 1f, 2f, 2f)));
        Assert.False(new Rect(0f, 0f, 2f, 2f).Overlaps(new Rect(2f, 0f, 2f, 2f)));
    }

    [Fact]
    public void Bounds_closest_point_encapsulate_and_ray()
    {
        var b = new Bounds(new Vector3(1f, 1f, 1f), new Vector3(2f, 2f, 2f));
        // The box runs from 0 to 2 on each axis and each axis is clamped on its own: x 5 comes
        // down to 2, y 1.5 stays, z -3 goes up to 0.
        Assert.Equal(new Vector3(2f, 1.5f, 0f), b.ClosestPoint(new Vector3(5f, 1.5f, -3f)));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), b.ClosestPoint(new Vector3(0.5f, 0.5f, 0.5f)));
        Assert.True(b.Contains(new Vector3(2f, 2f, 2f)));
        b.Encapsulate(new Vector3(4f, 0f, 0f));
        Assert.Equal(new Vector3(4f, 2f, 2f), b.max);
        Assert.Equal(Vector3.zero, b.min);
        Assert.True(b.IntersectRay(new Ray(new Vector3(-5f, 1f, 1f), Vector3.right), out float d));
        Approx.Equal(5f, d);
        Assert.False(b.IntersectRay(new Ray(new Vector3(-5f, 5f, 1f), Vector3.right)));
    }

    [Fact]
    public void Plane_raycast_reports_distance_in_front_only()
    {
        var ground = new Plane(Vector3.up, new Vector3(0f, 2f, 0f));
        // The direction has length 2, yet the distance must be 10 - 2 = 8 world units and not 4
        // steps of the direction.
        Assert.True(ground.Raycast(new Ray(new Vector3(0f, 10f, 0f), new Vector3(0f, -2f, 0f)), out float enter));
        Approx.Equal(8f, enter);
        Assert.Equal(new Vector3(0f, 2f, 0f), new Ray(new Vector3(0f, 10f, 0f), Vector3.down).GetPoint(enter));
        // A miss still sets the distance: negative when the plane lies behind the ray, zero when
        // the ray runs parallel to it.
        Assert.False(ground.Raycast(new Ray(new Vector3(0f, 10f, 0f), Vector3.up), out enter));
        Assert.True(enter < 0f);
        Assert.False(ground.Raycast(new Ray(new Vector3(0f, 10f, 0f), Vector3.right), out enter));
        Assert.Equal(0f, enter);
        Approx.Equal(-1f, ground.GetDistanceToPoint(new Vector3(3f, 1f, 0f)));
    }

    [Fact]
    public void Matrix_trs_matches_transforming_by_parts_and_inverts()
    {
        Vector3 pos = new(1f, 2f, 3f), scale = new(2f, 3f, 0.5f);
        Quaternion rot = Quaternion.Euler(20f, 40f, 60f);
        Matrix4x4 m = Matrix4x4.TRS(pos, rot, scale);
        Vector3 p = new(-1f, 0.5f, 4f);
        // TRS scales first, then rotates, then moves; MultiplyVector leaves out the move.
        Approx.Equal(pos + rot * Vector3.Scale(scale, p), m.MultiplyPoint(p));
        Approx.Equal(pos + rot * Vector3.Scale(scale, p), m.MultiplyPoint3x4(p));
        Approx.Equal(rot * Vector3.Scale(scale, p), m.MultiplyVector(p));
        Approx.Equal(p, m.inverse.MultiplyPoint(m.MultiplyPoint(p)));
        Matrix4x4 product = m * m.inverse;
        for (int i = 0; i < 16; i++) Approx.Equal(Matrix4x4.identity[i], product[i]);
        Matrix4x4 other = Matrix4x4.TRS(new Vector3(0f, 5f, 0f), Quaternion.Euler(0f, 90f, 0f), Vector3.one);
        Approx.Equal(other.MultiplyPoint(m.MultiplyPoint(p)), (other * m).MultiplyPoint(p));
        // A zero scale has no inverse, and the answer is the zero matrix rather than an exception
        // or NaN.
        Assert.Equal(Matrix4x4.zero, Matrix4x4.Scale(Vector3.zero).inverse);
    }

    [Theory]
    [InlineData("#f00", 255, 0, 0, 255)]
    [InlineData("#0f08", 0, 255, 0, 136)]
    [InlineData("#336699", 51, 102, 153, 255)]
    [InlineData("#33669980", 51, 102, 153, 128)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Orange", 255, 165, 0, 255)]
    public void Html_colours_parse(string text, byte r, byte g, byte b, byte a)
    {
        // Short forms double each digit, so the 8 of #0f08 becomes 0x88 = 136. Text without an
        // alpha part gives 255.
        Assert.True(ColorUtility.TryParseHtmlString(text, out Color color));
        Assert.Equal(new Color32(r, g, b, a), (Color32)color);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12")]
    [InlineData("#ggg")]
    [InlineData("notacolour")]
    [InlineData("336699")]
    public void Bad_html_colours_are_rejected(string text)
    {
        Assert.False(ColorUtility.TryParseHtmlString(text, out _));
    }

    [Fact]
    public void Box_bounds_are_the_rotated_half_axes_to_the_bit()
    {
        var random = new System.Random(9);
        float Next(float scale) => (float)((random.NextDouble() * 2 - 1) * scale);
        for (int i = 0; i < 200_000; i++)
        {
            var rotation = new Quaternion(Next(1), Next(1), Next(1), Next(1));
            // Odd rounds keep the rotation unnormalised, so the bounds must follow the quaternion
            // product for those too.
            if (i % 2 == 0) rotation = rotation.normalized;
            var half = new Vector3(Next(50), Next(50), Next(50));
            Shape box = Shape.Box(new Vector3(Next(500), Next(500), Next(500)), rotation, half);
            // The expected values start from the half extents the box reports, not from the drawn
            // ones, which may be negative.
            half = box.halfExtents;
            Vector3 x = rotation * new Vector3(half.x, 0f, 0f), y = rotation * new Vector3(0f, half.y, 0f), z = rotation * new Vector3(0f, 0f, half.z);
            // Float addition depends on its order: the terms are summed x, y, z, and another order
            // could change the last bit and fail the comparisons below.
            var extents = new Vector3(MathF.Abs(x.x) + MathF.Abs(y.x) + MathF.Abs(z.x), MathF.Abs(x.y) + MathF.Abs(y.y) + MathF.Abs(z.y),
                MathF.Abs(x.z) + MathF.Abs(y.z) + MathF.Abs(z.z));
            Bounds bounds = box.bounds;
            Assert.Equal(box.center, bounds.center);
            Assert.Equal(BitConverter.SingleToInt32Bits(extents.x), BitConverter.SingleToInt32Bits(bounds.extents.x));
            Assert.Equal(BitConverter.SingleToInt32Bits(extents.y), BitConverter.SingleToInt32Bits(bounds.extents.y));
            Assert.Equal(BitConverter.SingleToInt32Bits(extents.z), BitConverter.SingleToInt32Bits(bounds.extents.z));
        }
    }
}

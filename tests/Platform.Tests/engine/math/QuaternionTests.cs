/*
 * Fixes the conventions of Quaternion (axis directions, Euler order, look rotations) and the exact
 * bits of its shortcuts. Convention tests use Approx, which takes q and -q as the same rotation;
 * shortcut tests compare raw bits with a longhand reference, so even a changed sign of zero fails.
 * Some tests draw from the engine's static Random and seed it first, and a draw from elsewhere in
 * between would shift their sequence. Others use a System.Random of their own.
 */
using Platform.Engine;
using Random = Platform.Engine.Random;

namespace Platform.Tests.Engine;

public class QuaternionTests
{
    public static TheoryData<float, float, float> EulerCases => new()
    {
        { 0f, 0f, 0f }, { 30f, 0f, 0f }, { 0f, 45f, 0f }, { 0f, 0f, 60f }, { 10f, 20f, 30f },
        { 80f, 170f, 300f }, { 350f, 10f, 5f }, { 45f, 135f, 225f },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_applies_z_then_x_then_y(float x, float y, float z)
    {
        // In a product the rightmost rotation acts first, so this reads as z, then x, then y.
        Quaternion expected = Quaternion.AngleAxis(y, Vector3.up) * Quaternion.AngleAxis(x, Vector3.right) * Quaternion.AngleAxis(z, Vector3.forward);
        Approx.Equal(expected, Quaternion.Euler(x, y, z));

        // the same order seen on a vector: roll first, then pitch, then yaw
        Vector3 v = new(0.3f, -1.2f, 2f);
        // Turning the vector one step at a time avoids multiplying quaternions, so a mistake in
        // the product cannot hide in both sides.
        Vector3 stepwise = Quaternion.AngleAxis(y, Vector3.up) * (Quaternion.AngleAxis(x, Vector3.right) * (Quaternion.AngleAxis(z, Vector3.forward) * v));
        Approx.Equal(stepwise, Quaternion.Euler(x, y, z) * v);
    }

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void EulerAngles_round_trip_to_the_same_rotation_within_0_to_360(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        Vector3 e = q.eulerAngles;
        foreach (float angle in new[] { e.x, e.y, e.z }) Assert.InRange(angle, 0f, 360f - 1e-6f);
        // The rotation is compared, not the angles, because different triples can describe one
        // rotation: x, y, z equals 180 - x, y + 180, z + 180.
        Approx.Equal(q, Quaternion.Euler(e));
    }

    [Fact]
    public void Random_rotations_round_trip_through_euler_angles_and_look_rotation()
    {
        Random.InitState(2024);
        for (int i = 0; i < 1000; i++)
        {
            Quaternion q = Random.rotationUniform;
            Approx.Equal(q, Quaternion.Euler(q.eulerAngles), 1e-6f);
            // Where forward and up end up settles a rotation completely, so LookRotation must be
            // able to rebuild it from these two.
            Approx.Equal(q, Quaternion.LookRotation(q * Vector3.forward, q * Vector3.up), 1e-6f);
        }
    }

    [Fact]
    public void Gimbal_lock_still_round_trips()
    {
        // At a pitch of 90 yaw and roll turn about the same axis, and only their difference
        // counts: yaw 30 with roll 20 is the same rotation as yaw 10 with roll 0. The angles read
        // back may therefore differ from those put in.
        Quaternion q = Quaternion.Euler(90f, 30f, 20f);
        Approx.Equal(q, Quaternion.Euler(q.eulerAngles), 1e-6f);
    }

    // headings are read through EulerY: it must be eulerAngles.y to the bit, in gimbal lock and for unnormalised input too
    [Fact]
    public void EulerY_is_the_y_of_the_euler_angles_to_the_bit()
    {
        Random.InitState(7);
        var cases = new List<Quaternion>
        {
            Quaternion.identity, new(-0f, -0f, -0f, 1f), new(-0f, 0.70710677f, -0f, -0.70710677f), Quaternion.Euler(90f, 30f, 20f),
            Quaternion.Euler(-90f, 200f, 0f), Quaternion.Euler(0f, 359.99f, 0f), new(0f, 2f, 0f, 2f), new(0f, 0f, 0f, 0f),
        };
        // The listed cases cover signed zeros, both gimbal poles, a length other than one and all
        // zeros; the random ones cover ordinary rotations.
        for (int i = 0; i < 1000; i++) cases.Add(Random.rotationUniform);
        foreach (Quaternion q in cases)
            Assert.Equal(BitConverter.SingleToInt32Bits(q.eulerAngles.y), BitConverter.SingleToInt32Bits(Quaternion.EulerY(q)));
    }

    [Fact]
    public void SameBits_tells_a_signed_zero_apart_and_a_nan_from_itself_not()
    {
        Assert.True(Quaternion.SameBits(new Quaternion(0f, 1f, 0f, 0f), new Quaternion(0f, 1f, 0f, 0f)));
        Assert.False(Quaternion.SameBits(new Quaternion(0f, 1f, 0f, 0f), new Quaternion(-0f, 1f, 0f, 0f)));
        // 1.0000001f is the very next float above 1, the smallest difference there can be.
        Assert.False(Quaternion.SameBits(Quaternion.identity, new Quaternion(0f, 0f, 0f, 1.0000001f)));
        Assert.True(Quaternion.SameBits(new Quaternion(float.NaN, 0f, 0f, 1f), new Quaternion(float.NaN, 0f, 0f, 1f)));
        Assert.True(Vector3.SameBits(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3f)));
        Assert.False(Vector3.SameBits(new Vector3(1f, 0f, 3f), new Vector3(1f, -0f, 3f)));
        Assert.False(Vector3.SameBits(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3.0000002f)));
        Assert.True(Vector3.SameBits(new Vector3(float.NaN, 0f, 0f), new Vector3(float.NaN, 0f, 0f)));
    }

    [Fact]
    public void Space_is_left_handed_with_y_up()
    {
        Assert.Equal(Vector3.forward, Vector3.Cross(Vector3.right, Vector3.up));
        // A positive yaw turns forward towards right, a positive pitch tips forward down, and a
        // positive roll lifts right towards up. Changing a sign here reverses the sense of angles
        // for callers.
        Approx.Equal(Vector3.right, Quaternion.AngleAxis(90f, Vector3.up) * Vector3.forward);
        Approx.Equal(Vector3.down, Quaternion.AngleAxis(90f, Vector3.right) * Vector3.forward);
        Approx.Equal(Vector3.up, Quaternion.Euler(0f, 0f, 90f) * Vector3.right);
    }

    /// <summary>
    /// Besides plain directions these hold forwards that are not of unit length, one almost
    /// straight down and close to parallel with up, and an upwards that is not perpendicular to its
    /// forward.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { Vector3.forward, Vector3.up }, { Vector3.right, Vector3.up }, { new Vector3(1f, 2f, -3f), Vector3.up },
        { new Vector3(0f, -1f, 0.001f), Vector3.up }, { new Vector3(2f, 0f, 1f), new Vector3(0f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_forward_and_keeps_up_in_the_plane_of_forward_and_upwards(Vector3 forward, Vector3 upwards)
    {
        Quaternion q = Quaternion.LookRotation(forward, upwards);
        Approx.Equal(forward.normalized, q * Vector3.forward);
        Vector3 up = q * Vector3.up;
        Approx.Equal(0f, Vector3.Dot(up, forward.normalized));
        Assert.True(Vector3.Dot(up, upwards) >= 0f);
        // Right being perpendicular to upwards, as it already is to forward, is what puts up in
        // the plane of those two; the check before it picks the side.
        Approx.Equal(0f, Vector3.Dot(q * Vector3.right, upwards), 1e-3f);
    }

    [Fact]
    public void LookRotation_of_zero_is_identity_and_parallel_up_still_faces_forward()
    {
        Assert.Equal(Quaternion.identity, Quaternion.LookRotation(Vector3.zero));
        // With forward and up parallel their cross product is zero and the roll is undetermined,
        // so just the facing is checked.
        Approx.Equal(Vector3.up, Quaternion.LookRotation(Vector3.up, Vector3.up) * Vector3.forward);
    }

    [Fact]
    public void Slerp_angle_inverse_and_axis_agree()
    {
        Quaternion a = Quaternion.Euler(0f, 10f, 0f), b = Quaternion.Euler(0f, 100f, 0f);
        Approx.Equal(Quaternion.Euler(0f, 55f, 0f), Quaternion.Slerp(a, b, 0.5f));
        // Slerp clamps its fraction: 2 counts as 1 and ends on b instead of running on past it.
        Approx.Equal(b, Quaternion.Slerp(a, b, 2f));
        Approx.Equal(90f, Quaternion.Angle(a, b), 1e-2f);
        // Exact zero is demanded: the dot of a rotation with itself can round to just under 1, and
        // its arc cosine would give a small angle.
        Assert.Equal(0f, Quaternion.Angle(a, a));
        Approx.Equal(Quaternion.identity, Quaternion.Inverse(b) * b);
        Vector3 v = new(1f, 2f, 3f);
        Approx.Equal(v, Quaternion.Inverse(b) * (b * v));
        Quaternion.AngleAxis(40f, new Vector3(1f, 1f, 0f)).ToAngleAxis(out float angle, out Vector3 axis);
        Approx.Equal(40f, angle, 1e-2f);
        Approx.Equal(new Vector3(1f, 1f, 0f).normalized, axis);
    }

    [Fact]
    public void FromToRotation_turns_one_direction_into_the_other_also_when_opposite()
    {
        Approx.Equal(Vector3.up, Quaternion.FromToRotation(Vector3.right, Vector3.up) * Vector3.right);
        // Opposite directions have a zero cross product and so no axis of their own; any half turn
        // about a perpendicular will do, hence the check on the turned vector and not on the
        // quaternion.
        Approx.Equal(Vector3.back, Quaternion.FromToRotation(Vector3.forward, Vector3.back) * Vector3.forward);
    }

    // transforms build their matrices with Rotate: it must agree with rotating the axes to the bit, -0 included,
    // or battles stop repeating what they did before
    [Theory]
    [InlineData(-0f, -0f, -0f, 1f)]
    [InlineData(-0f, 0.70710677f, -0f, -0.70710677f)]
    [InlineData(0.1f, -0.7f, 0.3f, 0.6403124f)]
    [InlineData(-1e-20f, 0.5f, -0.5f, 0.70710677f)]
    public void Rotate_has_the_rotated_axes_as_columns_to_the_bit(float x, float y, float z, float w)
    {
        var q = new Quaternion(x, y, z, w);
        Matrix4x4 m = Matrix4x4.Rotate(q);
        // These come from rotating vectors, the other path that Rotate has to match; the image of
        // each axis is one column.
        Vector3[] axes = { q * Vector3.right, q * Vector3.up, q * Vector3.forward };
        for (int column = 0; column < 3; column++)
            for (int row = 0; row < 3; row++)
                Assert.Equal(BitConverter.SingleToInt32Bits(axes[column][row]), BitConverter.SingleToInt32Bits(m[row, column]));
    }

    [Theory]
    [InlineData(-0f, -0f, -0f, 1f, 1f, 1f, 1f)]
    [InlineData(-0f, 0.70710677f, -0f, -0.70710677f, 2f, -0.5f, 3f)]
    [InlineData(0.1f, -0.7f, 0.3f, 0.6403124f, -0f, 1e-3f, 7f)]
    [InlineData(-1e-20f, 0.5f, -0.5f, 0.70710677f, -1f, -1f, -1f)]
    public void TRS_scales_each_rotated_axis_and_places_the_last_column_to_the_bit(float x, float y, float z, float w, float sx, float sy, float sz)
    {
        var q = new Quaternion(x, y, z, w);
        var scale = new Vector3(sx, sy, sz);
        // The -0 shows that the place is copied in as it is: adding it to a +0 on the way would
        // lose the sign.
        var place = new Vector3(4f, -0f, -5f);
        Matrix4x4 m = Matrix4x4.TRS(place, q, scale);
        Vector3[] axes = { q * Vector3.right, q * Vector3.up, q * Vector3.forward };
        for (int column = 0; column < 3; column++)
        {
            // Scale acts before the rotation, so a factor multiplies a whole column and not a row.
            for (int row = 0; row < 3; row++)
                Assert.Equal(BitConverter.SingleToInt32Bits(axes[column][row] * scale[column]), BitConverter.SingleToInt32Bits(m[row, column]));
            Assert.Equal(BitConverter.SingleToInt32Bits(place[column]), BitConverter.SingleToInt32Bits(m[column, 3]));
            // Bits of 0 mean +0 exactly; a -0 from multiplying by a negative scale would fail
            // here.
            Assert.Equal(0, BitConverter.SingleToInt32Bits(m[3, column]));
        }
        Assert.Equal(1f, m[3, 3]);
    }

    // normalising divides all four at once: each must be the quotient one division gives
    [Fact]
    public void Normalize_gives_each_quotient_to_the_bit()
    {
        var draw = new System.Random(11);
        var cases = new List<Quaternion> { new(-0f, 0f, -0f, 2f), new(1e-3f, -1e-30f, 3f, -0f), new(0.5f, 0.5f, 0.5f, 0.5f) };
        for (int i = 0; i < 200; i++) cases.Add(new Quaternion(Draw(draw, 2f), Draw(draw, 2f), Draw(draw, 2f), Draw(draw, 2f)));
        foreach (Quaternion q in cases)
        {
            // The reference divides by the length directly; multiplying by a reciprocal rounds
            // twice and can miss the last bit.
            float mag = MathF.Sqrt(Quaternion.Dot(q, q));
            Quaternion n = q.normalized;
            for (int i = 0; i < 4; i++) Assert.Equal(BitConverter.SingleToInt32Bits(q[i] / mag), BitConverter.SingleToInt32Bits(n[i]));
        }
        // A length of zero must give identity, not the NaNs of 0 / 0.
        Assert.True(Quaternion.SameBits(Quaternion.identity, new Quaternion(0f, 0f, 0f, 0f).normalized));
    }

    // a heading's zero pitch and roll skip their sines: the result must be the one the sines give, signed zeros included
    public static TheoryData<float, float, float> HeadingCases => new()
    {
        { 0f, 37f, 0f }, { -0f, 37f, -0f }, { 0f, 0f, -0f }, { -0f, -0f, 12f }, { 0f, 359.5f, -20f }, { 5f, 200f, 0f },
    };

    [Theory]
    [MemberData(nameof(HeadingCases))]
    public void Euler_with_zero_angles_matches_the_sines_to_the_bit(float x, float y, float z)
    {
        float hx = x * Mathf.Deg2Rad * 0.5f, hy = y * Mathf.Deg2Rad * 0.5f, hz = z * Mathf.Deg2Rad * 0.5f;
        float sx = MathF.Sin(hx), cx = MathF.Cos(hx), sy = MathF.Sin(hy), cy = MathF.Cos(hy), sz = MathF.Sin(hz), cz = MathF.Cos(hz);
        // This is the y, x, z product written out. For -0, 37, -0 the x part is -0 + -0 = -0, so a
        // shortcut that puts a plain 0 there is caught.
        var expected = new Quaternion(cy * sx * cz + sy * cx * sz, sy * cx * cz - cy * sx * sz, cy * cx * sz - sy * sx * cz, cy * cx * cz + sy * sx * sz);
        Assert.True(Quaternion.SameBits(expected, Quaternion.Euler(x, y, z)), $"{expected:R} against {Quaternion.Euler(x, y, z):R}");
    }

    /// <summary>
    /// Maps a draw from 0 to 1 onto -range to range: 0.75 with a range of 2 gives 1.
    /// </summary>
    private static float Draw(System.Random draw, float range) => (float)(draw.NextDouble() * 2.0 - 1.0) * range;
}

/*
 * Checks the vector maths: normalising, angles, slerp, tolerant equality and the small helpers.
 * Simple cases are worked by hand, while the last two tests rebuild the formula and compare bits,
 * so a form that rounds differently fails there. Random inputs come from Draw with a fixed seed,
 * which makes a failure repeatable.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

[RunsInParallel]
public class VectorTests
{
    [Fact]
    public void Normalized_is_zero_for_tiny_vectors()
    {
        Assert.Equal(Vector3.zero, new Vector3(1e-6f, 0f, 0f).normalized);
        Approx.Equal(1f, new Vector3(3f, 4f, 12f).normalized.magnitude);
        // 9e-6 still counts as too short, while the 2e-5 case further down is divided normally, so
        // the cut-off lies between them.
        Assert.Equal(Vector2.zero, new Vector2(0f, 9e-6f).normalized);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, 1f, 0f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1e-8f, 0f, 0f, 0f, 1e-8f, 0f, 0f)]
    [InlineData(2f, 2f, 2f, 4f, 4f, 4f, 0f)]
    public void Angle_is_unsigned_degrees_and_zero_for_zero_vectors(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Approx.Equal(expected, Vector3.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 1e-2f);
        // The same rows serve both types because dropping z leaves their angles unchanged; the
        // 1e-8 pair is perpendicular but too short to have a direction, so it gives 0 and not 90.
        Approx.Equal(expected, Vector2.Angle(new Vector2(ax, ay), new Vector2(bx, by)), 1e-2f);
    }

    [Fact]
    public void Slerp_interpolates_length_and_direction_separately()
    {
        // Length goes from 2 to 4 and so is 3 halfway; a straight lerp would give (1, 0, 2), whose
        // length is about 2.24.
        Vector3 mid = Vector3.Slerp(Vector3.right * 2f, Vector3.forward * 4f, 0.5f);
        Approx.Equal(3f, mid.magnitude);
        Approx.Equal(45f, Vector3.Angle(mid, Vector3.right), 1e-2f);
        // Opposite vectors fix no plane to turn in, and a straight lerp would pass through zero;
        // the result must still be a unit vector at right angles.
        Vector3 opposite = Vector3.Slerp(Vector3.right, Vector3.left, 0.5f);
        Approx.Equal(1f, opposite.magnitude);
        Approx.Equal(90f, Vector3.Angle(opposite, Vector3.right), 1e-2f);
    }

    [Fact]
    public void Equality_tolerates_1e_5()
    {
        Assert.True(new Vector3(1f, 2f, 3f) == new Vector3(1f + 1e-6f, 2f, 3f));
        Assert.False(new Vector3(1f, 2f, 3f) == new Vector3(1.001f, 2f, 3f));
    }

    [Fact]
    public void Helpers_move_project_and_clamp()
    {
        Assert.Equal(new Vector3(1f, 0f, 0f), Vector3.MoveTowards(Vector3.zero, new Vector3(5f, 0f, 0f), 1f));
        // A full step would reach 5.5, so the move stops at the target.
        Assert.Equal(new Vector3(5f, 0f, 0f), Vector3.MoveTowards(new Vector3(4.5f, 0f, 0f), new Vector3(5f, 0f, 0f), 1f));
        // The axis has length 5, which must cancel out: 10 / 25 * 5 = 2.
        Assert.Equal(new Vector3(2f, 0f, 0f), Vector3.Project(new Vector3(2f, 3f, 0f), Vector3.right * 5f));
        Assert.Equal(new Vector3(0f, 3f, 0f), Vector3.ProjectOnPlane(new Vector3(2f, 3f, 0f), Vector3.right));
        Approx.Equal(2f, Vector3.ClampMagnitude(new Vector3(3f, 4f, 0f), 2f).magnitude);
        Assert.Equal(new Vector3(2f, 6f, 12f), Vector3.Scale(new Vector3(1f, 2f, 3f), new Vector3(2f, 3f, 4f)));
        Approx.Equal(-90f, Vector3.SignedAngle(Vector3.forward, Vector3.left, Vector3.up));
    }

    [Fact]
    public void Normalized_gives_each_quotient_to_the_bit()
    {
        var draw = new System.Random(12);
        // Hand-picked cases: negative zeros, whose sign must survive the division, a component far
        // smaller than the length, and a vector just long enough to be normalised.
        var cases = new List<Vector3> { new(-0f, 3f, 0f), new(1e-3f, -1e-30f, -0f), new(2e-5f, 0f, 0f) };
        for (int i = 0; i < 200; i++)
            cases.Add(new Vector3(Draw(draw, 50f), Draw(draw, 1f), Draw(draw, 50f)));
        foreach (Vector3 v in cases)
        {
            float mag = v.magnitude;
            Vector3 n = v.normalized;
            // Multiplying by 1 / mag can differ from this quotient in the last bit, so it would
            // not pass.
            for (int i = 0; i < 3; i++) Assert.Equal(BitConverter.SingleToInt32Bits(v[i] / mag), BitConverter.SingleToInt32Bits(n[i]));
        }
    }

    // an unchanged heading takes no arc: the angle must still be the arc's, and exactly zero for parallel vectors
    [Fact]
    public void Angle_of_parallel_vectors_is_zero_and_near_parallel_ones_keep_their_arc()
    {
        var along = new Vector3(0.6f, 0f, 0.8f);
        Assert.Equal(0, BitConverter.SingleToInt32Bits(Vector3.Angle(along, along)));
        Assert.Equal(0, BitConverter.SingleToInt32Bits(Vector3.Angle(along, along * 3f)));
        var near = new Vector3(0.6f, 0f, 0.801f);
        float cos = Mathf.Clamp(Vector3.Dot(along, near) / MathF.Sqrt(along.sqrMagnitude * near.sqrMagnitude), -1f, 1f);
        // Makes sure the pair is far enough apart that the cosine has not rounded to 1, or the
        // next check would prove nothing about the arc.
        Assert.NotEqual(1f, cos);
        Assert.Equal(BitConverter.SingleToInt32Bits(MathF.Acos(cos) * Mathf.Rad2Deg), BitConverter.SingleToInt32Bits(Vector3.Angle(along, near)));
    }

    private static float Draw(System.Random draw, float range) => (float)(draw.NextDouble() * 2.0 - 1.0) * range;
}

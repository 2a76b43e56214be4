/*
 * Pins the scalar helpers of Mathf with values worked out by hand, so a changed rounding rule,
 * wrap or clamp shows up as a wrong number. The tests are independent and hold no shared state;
 * SmoothDamp alone is run as a loop, since its velocity must be handed from one call to the next.
 * Exact results go through Assert.Equal, and results that pass through wrapping or damping go
 * through Approx with its tolerance.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

[RunsInParallel]
public class MathfTests
{
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    public void RoundToInt_takes_halves_to_even(float value, int expected)
    {
        Assert.Equal(expected, Mathf.RoundToInt(value));
        // Round(-0.5) may come back as a negative zero; the cast to int drops the sign, so both
        // helpers can share one expected value.
        Assert.Equal(expected, (int)Mathf.Round(value));
    }

    /// <summary>
    /// From 350 to 10 the raw difference is -340, and adding a full turn gives 20. Exactly half a
    /// turn counts as +180, also when 540 is wrapped down to it.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, 0f, 0f)]
    [InlineData(-170f, 170f, -20f)]
    public void DeltaAngle_is_the_short_signed_way(float current, float target, float expected)
    {
        Approx.Equal(expected, Mathf.DeltaAngle(current, target));
    }

    [Fact]
    public void Angle_helpers_take_the_short_way()
    {
        Approx.Equal(355f, Mathf.LerpAngle(350f, 360f + 0f, 0.5f));
        // The step from 350 by 10 ends on 360 or 0, which are the same heading, so the remainder
        // folds them together.
        Approx.Equal(0f, Mathf.MoveTowardsAngle(350f, 10f, 10f) % 360f);
        Approx.Equal(10f, Mathf.MoveTowardsAngle(350f, 10f, 50f));
    }

    [Fact]
    public void Clamps_lerps_and_inverse_lerps()
    {
        Assert.Equal(1f, Mathf.Clamp01(3f));
        Assert.Equal(-2, Mathf.Clamp(-5, -2, 4));
        Assert.Equal(4f, Mathf.Lerp(2f, 4f, 1.5f));
        Assert.Equal(5f, Mathf.LerpUnclamped(2f, 4f, 1.5f));
        Assert.Equal(0.25f, Mathf.InverseLerp(2f, 6f, 3f));
        // Equal ends leave a span of zero to divide by; the answer must be 0, not NaN or infinity.
        Assert.Equal(0f, Mathf.InverseLerp(2f, 2f, 3f));
        Assert.Equal(3f, Mathf.MoveTowards(2f, 10f, 1f));
        Assert.Equal(10f, Mathf.MoveTowards(9.5f, 10f, 1f));
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(-1f, Mathf.Sign(-0.1f));
    }

    /// <summary>
    /// PingPong has a period of twice the length: -1 wraps to 5 within 6, and 3 - |5 - 3| gives 1.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 3f, 2.5f, 0.5f)]
    [InlineData(-1f, 3f, 2f, 1f)]
    [InlineData(3f, 3f, 0f, 3f)]
    [InlineData(7f, 3f, 1f, 1f)]
    public void Repeat_and_PingPong(float t, float length, float repeat, float pingPong)
    {
        Approx.Equal(repeat, Mathf.Repeat(t, length));
        Approx.Equal(pingPong, Mathf.PingPong(t, length));
    }

    [Fact]
    public void SmoothDamp_approaches_without_overshoot_and_keeps_velocity()
    {
        float value = 0f, velocity = 0f, previous = 0f;
        for (int i = 0; i < 200; i++)
        {
            value = Mathf.SmoothDamp(value, 10f, ref velocity, 0.3f, Mathf.Infinity, 1f / 60f);
            Assert.True(value >= previous && value <= 10f);
            previous = value;
        }
        Approx.Equal(10f, value, 1e-2f);

        // without a speed cap a long distance is still covered in about the same time
        float far = 0f, farVelocity = 0f;
        for (int i = 0; i < 60; i++) far = Mathf.SmoothDamp(far, 1000f, ref farVelocity, 0.2f, Mathf.Infinity, 1f / 60f);
        Assert.True(far > 990f);

        // a speed cap limits each step
        float capped = 0f, cappedVelocity = 0f;
        // At most 10 units a second for 0.1 seconds allows a step of 1, plus a little rounding.
        capped = Mathf.SmoothDamp(capped, 1000f, ref cappedVelocity, 0.2f, 10f, 0.1f);
        Assert.True(capped <= 1.0001f);
    }

    [Fact]
    public void Approximately_tolerates_rounding_only()
    {
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.True(Mathf.Approximately(0.1f + 0.2f, 0.3f));
        Assert.False(Mathf.Approximately(1f, 1.001f));
        Assert.True(Mathf.Approximately(0f, 0f));
    }
}

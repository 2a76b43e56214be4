using Platform.Engine;

namespace Platform.Tests.Engine;

[RunsInParallel]
public class AngleThresholdTests
{
    // every cosine within some hundred floats of the bound's own cosine, on both sides, and the far ones, must get the
    // answer the worked-out angle gives; bounds near 0 and 180, past them and NaN always take the arc
    [Theory]
    [InlineData(1.8333f)]
    [InlineData(0.6f)]
    [InlineData(2.3333f)]
    [InlineData(90f)]
    [InlineData(179.5f)]
    [InlineData(5e-4f)]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(179.9995f)]
    [InlineData(180f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void The_answer_is_the_worked_out_angles_for_every_cosine(float degrees)
    {
        var threshold = new AngleThreshold();
        float near = MathF.Cos(degrees * Mathf.Deg2Rad);
        var cosines = new List<float> { 1f, -1f, 0f, -0f, 0.5f, -0.5f, float.NaN, 1f - 1e-7f, -1f + 1e-7f };
        if (!float.IsNaN(near))
            for (int i = -300; i <= 300; i++)
                cosines.Add(Math.Clamp(BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(near) + i), -1f, 1f));
        foreach (float cosine in cosines)
            Assert.True(Vector3.AngleOfCosine(cosine) > degrees == threshold.Exceeds(cosine, degrees), $"cos {cosine:R} against {degrees:R}");
    }

    // one threshold asked about one bound and then another, each way, answers for the bound it is asked about
    [Theory]
    [InlineData(10f, 20f)]
    [InlineData(20f, 10f)]
    [InlineData(10f, float.NaN)]
    [InlineData(float.NaN, 10f)]
    [InlineData(0f, -0f)]
    public void A_new_bound_is_answered_for_itself(float first, float second)
    {
        var threshold = new AngleThreshold();
        float between = MathF.Cos(15f * Mathf.Deg2Rad);
        Assert.Equal(Vector3.AngleOfCosine(between) > first, threshold.Exceeds(between, first));
        Assert.Equal(Vector3.AngleOfCosine(between) > second, threshold.Exceeds(between, second));
        Assert.Equal(Vector3.AngleOfCosine(between) > first, threshold.Exceeds(between, first));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(1e-8f, 0f, 0f, 0f, 1e-8f, 0f)]
    [InlineData(-0f, 0f, 1f, 0f, -0f, -1f)]
    [InlineData(float.NaN, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.6f, 0f, 0.8f, 0.6000001f, 0f, 0.8f)]
    public void The_angle_is_the_angle_of_the_cosine_to_the_bit(float ax, float ay, float az, float bx, float by, float bz)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        Assert.Equal(BitConverter.SingleToInt32Bits(Vector3.Angle(a, b)), BitConverter.SingleToInt32Bits(Vector3.AngleOfCosine(Vector3.AngleCosine(a, b))));
    }
}

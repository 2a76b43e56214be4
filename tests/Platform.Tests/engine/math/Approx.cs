using Platform.Engine;

namespace Platform.Tests.Engine;

internal static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected:F5}, got {actual:F5}");
    }

    public static void Equal(float expected, float actual, float tolerance = 1e-4f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Same rotation (q and −q are the same); the tolerance is on 1 − |dot| (1e-6 is about 0.16°).</summary>
    public static void Equal(Quaternion expected, Quaternion actual, float tolerance = 1e-6f)
    {
        float dot = MathF.Abs(Quaternion.Dot(expected, actual));
        Assert.True(dot >= 1f - tolerance, $"expected {expected}, got {actual}");
    }
}

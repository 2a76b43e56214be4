namespace Platform.Engine;

/// <summary>
/// Whether the angle <see cref="Vector3.AngleOfCosine"/> gives for a cosine is greater than a bound, told from the cosine
/// alone wherever it lies clearly to one side: the arc is worked out only within a hair of the bound, and the answer is
/// always the one the worked-out angle gives. Keeps the cosines of the bound it was last asked about, each worked out
/// when first needed: a bound that changes every frame (one made from the frame time) mostly needs one.
/// </summary>
public struct AngleThreshold
{
    // far wider than the rounding of a worked-out angle (some 3e-5 degrees), narrow enough to decide nearly always
    private const double Margin = 1e-3;

    private bool known;
    private float bound;
    // the cosines of the bound minus and plus the margin, NaN until needed: above the first the angle is surely not
    // greater, below the second surely greater (worked out in double, whose last bit may differ between machines: it
    // only moves the band a hair)
    private double within, beyond;

    public bool Exceeds(float cosine, float degrees)
    {
        if (!known || BitConverter.SingleToInt32Bits(degrees) != BitConverter.SingleToInt32Bits(bound))
        {
            known = true;
            bound = degrees;
            within = beyond = double.NaN;
        }
        if (double.IsNaN(within)) within = Decidable ? CosineOf(bound - Margin) : double.PositiveInfinity;
        if (cosine > within) return false;
        if (double.IsNaN(beyond)) beyond = Decidable ? CosineOf(bound + Margin) : double.NegativeInfinity;
        if (cosine < beyond) return true;
        return Vector3.AngleOfCosine(cosine) > degrees;
    }

    // a bound near 0 or 180 degrees, or NaN, always takes the arc
    private readonly bool Decidable => bound > Margin && bound < 180.0 - Margin;

    private static double CosineOf(double degrees) => Math.Cos(degrees * (Math.PI / 180.0));
}

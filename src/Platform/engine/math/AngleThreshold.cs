namespace Platform.Engine;

/// <summary>
/// Whether the angle <see cref="Vector3.AngleOfCosine"/> gives for a cosine is greater than a bound, told from the cosine
/// alone wherever it lies clearly to one side: the arc is worked out only within a hair of the bound, and the answer is
/// always the one the worked-out angle gives. Keeps the cosines of the bound it was last asked about.
/// </summary>
public struct AngleThreshold
{
    // far wider than the rounding of a worked-out angle (some 3e-5 degrees), narrow enough to decide nearly always
    private const double Margin = 1e-3;

    private bool known;
    private int boundBits;
    // the cosines of the bound plus and minus the margin: below the first the angle is surely greater, above the second
    // surely not (worked out in double, whose last bit may differ between machines: it only moves the band a hair)
    private double beyond, within;

    public bool Exceeds(float cosine, float degrees)
    {
        if (!known || BitConverter.SingleToInt32Bits(degrees) != boundBits) Learn(degrees);
        if (cosine < beyond) return true;
        if (cosine > within) return false;
        return Vector3.AngleOfCosine(cosine) > degrees;
    }

    private void Learn(float degrees)
    {
        known = true;
        boundBits = BitConverter.SingleToInt32Bits(degrees);
        // a bound near 0 or 180 degrees, or NaN, always takes the arc
        bool decidable = degrees > Margin && degrees < 180.0 - Margin;
        beyond = decidable ? Math.Cos((degrees + Margin) * (Math.PI / 180.0)) : double.NegativeInfinity;
        within = decidable ? Math.Cos((degrees - Margin) * (Math.PI / 180.0)) : double.PositiveInfinity;
    }
}

/*
 * Value types for particle settings that are fixed, random or change over time. The constructor
 * used, or a later write to constant or color, picks the mode, and Evaluate switches on that mode
 * to decide which fields count. ParticleSystem passes its progress through the cycle as t and a
 * fresh random number for each value.
 */
namespace Platform.Engine;

public enum ParticleSystemCurveMode
{
    Constant,
    Curve,
    TwoCurves,
    TwoConstants,
}

/// <summary>A particle value: a constant, a random pick between two constants, or a curve over the system's duration.</summary>
public struct MinMaxCurve
{
    public ParticleSystemCurveMode mode;
    public float constantMin;
    public float constantMax;
    public AnimationCurve? curve;
    /// <summary>
    /// Scales the result in Curve mode only; constants ignore it.
    /// </summary>
    public float curveMultiplier;

    public MinMaxCurve(float constant) : this()
    {
        mode = ParticleSystemCurveMode.Constant;
        constantMin = constantMax = constant;
        curveMultiplier = 1f;
    }

    /// <summary>
    /// With min 2 and max 6, a random of 0.25 evaluates to 2 + 4 * 0.25 = 3; leaving random out
    /// gives the maximum, 6.
    /// </summary>
    public MinMaxCurve(float min, float max) : this()
    {
        mode = ParticleSystemCurveMode.TwoConstants;
        constantMin = min;
        constantMax = max;
        curveMultiplier = 1f;
    }

    /// <summary>
    /// The constants stay 0 here, so reading constant from a curve value gives 0, whatever the
    /// curve holds.
    /// </summary>
    public MinMaxCurve(float multiplier, AnimationCurve curve) : this()
    {
        mode = ParticleSystemCurveMode.Curve;
        this.curve = curve;
        curveMultiplier = multiplier;
    }

    public float constant
    {
        // For a random range this is the upper end: a startDelay given as 1 to 3 is stored as 3.
        readonly get => constantMax;
        set { constantMin = constantMax = value; mode = ParticleSystemCurveMode.Constant; }
    }

    /// <summary>
    /// Lets a plain number stand where a curve is expected, as in the field defaults of
    /// ParticleSystem.
    /// </summary>
    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <summary>The value at t (0..1 through the system's duration), with random in 0..1 choosing between constants.</summary>
    public readonly float Evaluate(float t, float random = 1f) => mode switch
    {
        ParticleSystemCurveMode.TwoConstants or ParticleSystemCurveMode.TwoCurves => constantMin + (constantMax - constantMin) * random,
        ParticleSystemCurveMode.Curve => (curve?.Evaluate(t) ?? 0f) * curveMultiplier,
        _ => constantMax,
    };
}

public enum ParticleSystemGradientMode
{
    Color,
    Gradient,
    TwoColors,
    TwoGradients,
    RandomColor,
}

/// <summary>A particle colour: fixed, a random blend of two, or a gradient over the system's duration.</summary>
public struct MinMaxGradient
{
    public ParticleSystemGradientMode mode;
    public Color colorMin;
    public Color colorMax;
    public Gradient? gradient;

    public MinMaxGradient(Color color) : this()
    {
        mode = ParticleSystemGradientMode.Color;
        colorMin = colorMax = color;
    }

    /// <summary>
    /// One random number blends the whole colour, so results lie between the two ends rather than
    /// varying by channel.
    /// </summary>
    public MinMaxGradient(Color min, Color max) : this()
    {
        mode = ParticleSystemGradientMode.TwoColors;
        colorMin = min;
        colorMax = max;
    }

    public MinMaxGradient(Gradient gradient) : this()
    {
        mode = ParticleSystemGradientMode.Gradient;
        this.gradient = gradient;
        // Gives color a defined answer, white, while a gradient is in use.
        colorMin = colorMax = Color.white;
    }

    public Color color
    {
        readonly get => colorMax;
        // Leaves the gradient reference in place, but the mode change stops Evaluate from using
        // it.
        set { colorMin = colorMax = value; mode = ParticleSystemGradientMode.Color; }
    }

    public static implicit operator MinMaxGradient(Color color) => new(color);

    /// <summary>
    /// Only the gradient modes look at t, and they fall back to white without a gradient.
    /// </summary>
    public readonly Color Evaluate(float t, float random = 1f) => mode switch
    {
        ParticleSystemGradientMode.TwoColors or ParticleSystemGradientMode.RandomColor => Color.Lerp(colorMin, colorMax, random),
        ParticleSystemGradientMode.Gradient or ParticleSystemGradientMode.TwoGradients => gradient?.Evaluate(t) ?? Color.white,
        _ => colorMax,
    };
}

/*
 * Maps linear progress to eased progress without keeping state: Evaluate clamps its input, then
 * picks a formula by Ease, and the three back curves share InBack. Every curve runs from 0 to 1,
 * within float rounding.
 */
namespace Platform.Tween;

/// <summary>Easing curves: progress 0..1 in, eased progress out (back eases overshoot).</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
}

public static class EaseCurves
{
    // The usual back overshoot of about 10 %; the in-out curve scales it so each half overshoots as much.
    private const float Overshoot = 1.70158f;
    /// <summary>
    /// Each half's dip is halved in Evaluate, so InBack must dip about 0.2 here to leave 0.1.
    /// </summary>
    private const float InOutOvershoot = Overshoot * 1.525f;

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Out curves mirror the in curve as 1 - in(1 - t); in-out curves join both at 0.5. An Ease
        // without an arm throws.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - (1f - t) * (1f - t) * (1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t),
            Ease.InBack => InBack(t, Overshoot),
            Ease.OutBack => 1f - InBack(1f - t, Overshoot),
            Ease.InOutBack => t < 0.5f ? InBack(2f * t, InOutOvershoot) / 2f : 1f - InBack(2f - 2f * t, InOutOvershoot) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease"),
        };
    }

    /// <summary>
    /// Negative while t is below overshoot / (overshoot + 1), about 0.63 for 1.70158; exactly 0 at
    /// 0.
    /// </summary>
    private static float InBack(float t, float overshoot) => t * t * ((overshoot + 1f) * t - overshoot);
}

/*
 * Blends alpha between two ends by the factor passed to OnUpdate and writes it through value to
 * the object's UIRect.
 */
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Tweens the alpha of the widget or panel on the same object.</summary>
public class TweenAlpha : UITweener
{
    public float from = 1f;
    public float to = 1f;

    private UIRect? rect;

    /// <summary>
    /// The lookup repeats until it finds a rect, then the result is kept.
    /// </summary>
    private UIRect? target => rect ??= GetComponent<UIRect>();

    public float value
    {
        get => target?.alpha ?? 0f;
        set { if (target is { } r) r.alpha = value; }
    }

    /// <summary>
    /// Unclamped, so a factor of 1.2 from 0 to 1 gives 1.2.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => value = Mathf.LerpUnclamped(from, to, factor);

    public static TweenAlpha Begin(GameObject go, float duration, float alpha)
    {
        var tween = Begin<TweenAlpha>(go, duration);
        tween.from = tween.value;
        tween.to = alpha;
        return tween;
    }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
}

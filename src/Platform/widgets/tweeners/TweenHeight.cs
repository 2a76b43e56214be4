/*
 * Drives a widget's height from the factor the base class steps: each sample is interpolated
 * between the two ends, rounded and written to the widget. Begin lets the base restart the run,
 * then sets both ends.
 */
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Tweens the height of the widget on the same object, in whole pixels.</summary>
public class TweenHeight : UITweener
{
    public int from = 100;
    public int to = 100;

    private UIWidget? widget;

    public int value
    {
        // Without a widget the height reads 0 and writes do nothing.
        get => (widget ??= GetComponent<UIWidget>())?.height ?? 0;
        set { if ((widget ??= GetComponent<UIWidget>()) is { } w) w.height = value; }
    }

    /// <summary>
    /// Unclamped, so an easing curve may overshoot: 100 to 200 at factor 1.1 gives 210.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => value = Mathf.RoundToInt(Mathf.LerpUnclamped(from, to, factor));

    public static TweenHeight Begin(UIWidget widget, float duration, int height)
    {
        var tween = Begin<TweenHeight>(widget.gameObject, duration);
        tween.from = widget.height;
        tween.to = height;
        return tween;
    }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
}

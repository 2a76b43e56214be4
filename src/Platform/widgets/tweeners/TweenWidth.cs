/*
 * Drives a widget's width from the factor the base class steps, rounding each interpolated value
 * to a whole number. Begin lets the base restart the run, then takes the current width as the
 * start.
 */
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Tweens the width of the widget on the same object, in whole pixels.</summary>
public class TweenWidth : UITweener
{
    public int from = 100;
    public int to = 100;

    private UIWidget? widget;

    public int value
    {
        // The widget is looked up on first use and kept; with none, the width reads 0.
        get => (widget ??= GetComponent<UIWidget>())?.width ?? 0;
        set { if ((widget ??= GetComponent<UIWidget>()) is { } w) w.width = value; }
    }

    /// <summary>
    /// Rounding makes slow tweens move in steps: 100 to 102 at factor 0.3 gives 101.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => value = Mathf.RoundToInt(Mathf.LerpUnclamped(from, to, factor));

    public static TweenWidth Begin(UIWidget widget, float duration, int width)
    {
        var tween = Begin<TweenWidth>(widget.gameObject, duration);
        tween.from = widget.width;
        tween.to = width;
        return tween;
    }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
}

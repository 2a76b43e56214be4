/*
 * Blends a widget's colour between two ends by the factor passed to OnUpdate, reading and writing
 * it through value.
 */
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Tweens the colour of the widget on the same object.</summary>
public class TweenColor : UITweener
{
    public Color from = Color.white;
    public Color to = Color.white;

    private UIWidget? widget;

    public Color value
    {
        // With no widget this reads white and the setter does nothing; the lookup is then tried
        // again next time.
        get => (widget ??= GetComponent<UIWidget>())?.color ?? Color.white;
        set { if ((widget ??= GetComponent<UIWidget>()) is { } w) w.color = value; }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Color.LerpUnclamped(from, to, factor);

    public static TweenColor Begin(GameObject go, float duration, Color color)
    {
        var tween = Begin<TweenColor>(go, duration);
        // Starting from the colour shown now avoids a jump.
        tween.from = tween.value;
        tween.to = color;
        return tween;
    }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
}

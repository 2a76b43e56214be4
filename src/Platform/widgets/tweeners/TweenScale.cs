/*
 * Scales an object by writing the interpolated vector to its local scale at each sample; the base
 * class keeps time and applies easing.
 */
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Tweens the local scale.</summary>
public class TweenScale : UITweener
{
    public Vector3 from = Vector3.one;
    public Vector3 to = Vector3.one;

    public Vector3 value
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Vector3.LerpUnclamped(from, to, factor);

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale)
    {
        var tween = Begin<TweenScale>(go, duration);
        // Begin may return a tweener already on the object, so a run cut short continues from the
        // scale reached.
        tween.from = tween.value;
        tween.to = scale;
        return tween;
    }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
}

/*
 * Turns an object by interpolating three Euler angles on their own and building a local rotation
 * from the result at each sample.
 */
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Tweens the local rotation between two sets of Euler angles, angle by angle.</summary>
public class TweenRotation : UITweener
{
    public Vector3 from;
    public Vector3 to;

    public Quaternion value
    {
        get => transform.localRotation;
        set => transform.localRotation = value;
    }

    /// <summary>
    /// Angles are not wrapped to the shorter way: from 350 to 10 passes 180 at factor 0.5, and 0 to
    /// 360 makes a full turn.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => value = Quaternion.Euler(Vector3.LerpUnclamped(from, to, factor));

    public static TweenRotation Begin(GameObject go, float duration, Vector3 euler)
    {
        var tween = Begin<TweenRotation>(go, duration);
        tween.from = tween.transform.localEulerAngles;
        tween.to = euler;
        return tween;
    }

    public override void SetStartToCurrentValue() => from = transform.localEulerAngles;
    public override void SetEndToCurrentValue() => to = transform.localEulerAngles;
}

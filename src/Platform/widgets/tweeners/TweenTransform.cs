/*
 * Moves, turns and scales an object towards a target transform. Both ends are read anew at each
 * sample, so a moving target is followed. When no start transform is set, a stored snapshot of the
 * object's own pose serves as the start.
 */
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Tweens position, rotation and scale from one transform's to another's.</summary>
public class TweenTransform : UITweener
{
    public Transform? from;
    public Transform? to;

    private Vector3 startPosition;
    private Quaternion startRotation = Quaternion.identity;
    private Vector3 startScale = Vector3.one;

    protected override void OnUpdate(float factor, bool isFinished)
    {
        // Without a target nothing is applied, but the base still runs its time and finishes.
        if (!to)
            return;
        var (position, rotation, scale) = from
            ? (from!.position, from.rotation, from.localScale)
            : (startPosition, startRotation, startScale);
        transform.position = Vector3.LerpUnclamped(position, to!.position, factor);
        transform.rotation = Quaternion.SlerpUnclamped(rotation, to.rotation, factor);
        transform.localScale = Vector3.LerpUnclamped(scale, to.localScale, factor);
    }

    public override void SetStartToCurrentValue()
    {
        startPosition = transform.position;
        startRotation = transform.rotation;
        startScale = transform.localScale;
    }

    /// <summary>
    /// Nothing to store, as the end is read from the target itself.
    /// </summary>
    public override void SetEndToCurrentValue() { }

    public static TweenTransform Begin(GameObject go, float duration, Transform? from, Transform to)
    {
        var tween = Begin<TweenTransform>(go, duration);
        tween.from = from;
        tween.to = to;
        // Taken even when a start transform is given, so there is a pose to fall back on if it
        // goes away.
        tween.SetStartToCurrentValue();
        return tween;
    }
}

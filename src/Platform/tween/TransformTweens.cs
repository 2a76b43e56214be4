using Platform.Engine;

namespace Platform.Tween;

/// <summary>
/// Tweens of a transform's position, rotation and scale. Each is tied to its transform: when the
/// transform is destroyed the tween is killed quietly (without OnComplete).
/// </summary>
public static class TransformTweens
{
    public static Tweener<Vector3> DOMove(this Transform target, Vector3 endValue, float duration, bool snapping = false) =>
        Bind(target, () => target.position, v => target.position = v, endValue, duration, TweenValues.Vector3).SetSnapping(snapping);

    public static Tweener<Vector3> DOLocalMove(this Transform target, Vector3 endValue, float duration, bool snapping = false) =>
        Bind(target, () => target.localPosition, v => target.localPosition = v, endValue, duration, TweenValues.Vector3).SetSnapping(snapping);

    /// <summary>Turns to the Euler angles <paramref name="endValue"/> the shorter way round.</summary>
    public static Tweener<Quaternion> DORotate(this Transform target, Vector3 endValue, float duration) =>
        Bind(target, () => target.rotation, q => target.rotation = q, Quaternion.Euler(endValue), duration, TweenValues.Rotation);

    public static Tweener<Quaternion> DOLocalRotate(this Transform target, Vector3 endValue, float duration) =>
        Bind(target, () => target.localRotation, q => target.localRotation = q, Quaternion.Euler(endValue), duration, TweenValues.Rotation);

    /// <summary>Turns to face <paramref name="towards"/> (a world point, as seen when the tween is made).</summary>
    public static Tweener<Quaternion> DOLookAt(this Transform target, Vector3 towards, float duration, Vector3? up = null) =>
        // the target is checked before the look rotation reads its position
        Bind(target ?? throw new ArgumentNullException(nameof(target)), () => target.rotation, q => target.rotation = q,
            Quaternion.LookRotation(towards - target.position, up ?? Vector3.up), duration, TweenValues.Rotation);

    public static Tweener<Vector3> DOScale(this Transform target, Vector3 endValue, float duration) =>
        Bind(target, () => target.localScale, v => target.localScale = v, endValue, duration, TweenValues.Vector3);

    public static Tweener<Vector3> DOScale(this Transform target, float endValue, float duration) =>
        target.DOScale(new Vector3(endValue, endValue, endValue), duration);

    private static Tweener<T> Bind<T>(Transform target, Func<T> getter, Action<T> setter, T endValue, float duration, TweenValue<T> kind)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = Tweens.Play(new Tweener<T>(getter, setter, endValue, duration, kind));
        tween.target = target;
        return tween;
    }
}

/*
 * Moves an object by writing an interpolated vector to its transform whenever the base class
 * samples the tween. The same flag selects local or world space for reading and writing, so both
 * ends must be given in that space.
 */
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Tweens the local position, or the world position with <see cref="worldSpace"/>.</summary>
public class TweenPosition : UITweener
{
    public Vector3 from;
    public Vector3 to;
    public bool worldSpace;

    public Vector3 value
    {
        get => worldSpace ? transform.position : transform.localPosition;
        set
        {
            if (worldSpace) transform.position = value;
            else transform.localPosition = value;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Vector3.LerpUnclamped(from, to, factor);

    public static TweenPosition Begin(GameObject go, float duration, Vector3 position, bool worldSpace = false)
    {
        var tween = Begin<TweenPosition>(go, duration);
        // Must come before the next line: the getter reads world or local position by this flag,
        // and a reused tweener may still hold the other setting.
        tween.worldSpace = worldSpace;
        tween.from = tween.value;
        tween.to = position;
        return tween;
    }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
}

using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Base of the kit's tweeners: a factor runs from 0 to 1 over <see cref="duration"/> after
/// <see cref="delay"/> (forward) or back (reverse), once, looping or ping-ponging, and each subclass maps
/// it onto one property. The kit steps enabled tweeners once per frame after LateUpdate; a tweener
/// that finishes disables itself and calls <see cref="onFinished"/> inside that step.
/// </summary>
public abstract class UITweener : MonoBehaviour
{
    public enum Style
    {
        Once,
        Loop,
        PingPong,
    }

    public enum Direction
    {
        Reverse = -1,
        Toggle = 0,
        Forward = 1,
    }

    private static readonly List<UITweener> active = [];
    private static readonly PassCopies<UITweener> passes = new();

    /// <summary>The tweener whose finished callbacks are running.</summary>
    public static UITweener? current { get; private set; }

    public Style style = Style.Once;
    public float duration = 1f;
    public float delay;
    public int tweenGroup;
    public bool ignoreTimeScale = true;
    /// <summary>Eases the factor; null is linear.</summary>
    public Func<float, float>? animationCurve;
    /// <summary>Called each time the tweener finishes (a Once tweener, at either end).</summary>
    public readonly List<Action> onFinished = [];

    private float mFactor;
    private bool reverse;
    private bool mStarted;
    private float elapsed;

    /// <summary>Progress from 0 to 1, before easing.</summary>
    public float tweenFactor
    {
        get => mFactor;
        set => mFactor = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Factor change per second; negative while playing in reverse.</summary>
    public float amountPerDelta => (duration > 0f ? 1f / duration : 1000f) * (reverse ? -1f : 1f);

    public Direction direction => amountPerDelta < 0f ? Direction.Reverse : Direction.Forward;

    public void AddOnFinished(Action callback) => onFinished.Add(callback);
    public void RemoveOnFinished(Action callback) => onFinished.Remove(callback);

    public void SetOnFinished(Action callback)
    {
        onFinished.Clear();
        onFinished.Add(callback);
    }

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    /// <summary>
    /// Plays towards the end (forward) or the start. A stopped tweener waits its delay again; a running one turns or
    /// goes on from where it is, without standing still for the delay it already waited.
    /// </summary>
    public virtual void Play(bool forward)
    {
        reverse = !forward;
        if (enabled) return;
        mStarted = false;
        elapsed = 0f;
        enabled = true;
    }

    /// <summary>Turns the direction round and plays on from the current factor; a stopped tweener waits its delay again, as in <see cref="Play"/>.</summary>
    public void Toggle()
    {
        reverse = !reverse;
        if (enabled) return;
        mStarted = false;
        elapsed = 0f;
        enabled = true;
    }

    /// <summary>Puts the factor back to the start of the current direction and shows it.</summary>
    public void ResetToBeginning()
    {
        mStarted = false;
        elapsed = 0f;
        mFactor = reverse ? 1f : 0f;
        Sample(mFactor, false);
    }

    /// <summary>Shows the tween at factor <paramref name="factor"/>, eased and, for ping-pong, mirrored as it is.</summary>
    public void Sample(float factor, bool isFinished)
    {
        var value = Math.Clamp(factor, 0f, 1f);
        if (animationCurve is not null)
            value = animationCurve(value);
        OnUpdate(value, isFinished);
    }

    /// <summary>Applies the eased factor to the tweened property.</summary>
    protected abstract void OnUpdate(float factor, bool isFinished);

    public abstract void SetStartToCurrentValue();
    public abstract void SetEndToCurrentValue();

    /// <summary>Gets or adds the tweener on <paramref name="go"/>, set to play forward from the start over <paramref name="duration"/>.</summary>
    public static T Begin<T>(GameObject go, float duration) where T : UITweener
    {
        var tween = go.GetComponent<T>() ?? go.AddComponent<T>();
        tween.mStarted = false;
        tween.elapsed = 0f;
        tween.duration = duration;
        tween.mFactor = 0f;
        tween.reverse = false;
        tween.style = Style.Once;
        tween.enabled = true;
        return tween;
    }

    /// <summary>Advances every enabled tweener by one frame.</summary>
    internal static void StepAll()
    {
        using var pass = passes.Take(active);
        foreach (var tween in pass.items)
        {
            if (tween && tween.isActiveAndEnabled)
                tween.Step(tween.ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime);
        }
    }

    internal static void ClearAll()
    {
        active.Clear();
        current = null;
    }

    protected virtual void OnEnable()
    {
        active.Add(this);
        UIKit.EnsureStepping();
    }

    protected virtual void OnDisable() => active.Remove(this);

    private void Step(float deltaTime)
    {
        if (!mStarted)
        {
            // a delay that is not positive is none: a negative one would jump the tween ahead, a NaN one make it NaN
            var wait = delay > 0f ? delay : 0f;
            elapsed += deltaTime;
            if (elapsed < wait)
                return;
            deltaTime = elapsed - wait;
            mStarted = true;
        }
        // a tweener of no duration is at its end at once, also while its clock stands still (time scale 0)
        if (style == Style.Once && !(duration > 0f))
            mFactor = reverse ? 0f : 1f;
        else
            mFactor += amountPerDelta * deltaTime;
        switch (style)
        {
            // played in reverse, a loop wraps from its start round to its end
            case Style.Loop when mFactor > 1f || mFactor < 0f:
                mFactor -= MathF.Floor(mFactor);
                break;
            case Style.PingPong when mFactor > 1f:
                mFactor = 1f - (mFactor - MathF.Floor(mFactor));
                reverse = !reverse;
                break;
            case Style.PingPong when mFactor < 0f:
                mFactor = -mFactor;
                mFactor -= MathF.Floor(mFactor);
                reverse = !reverse;
                break;
        }
        if (style == Style.Once && (reverse ? mFactor <= 0f : mFactor >= 1f))
        {
            mFactor = Math.Clamp(mFactor, 0f, 1f);
            Sample(mFactor, true);
            enabled = false;
            Finish();
        }
        else
        {
            Sample(mFactor, false);
        }
    }

    private void Finish()
    {
        var previous = current;
        current = this;
        foreach (var callback in onFinished.ToArray())
            callback();
        current = previous;
    }
}

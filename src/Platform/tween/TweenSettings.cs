namespace Platform.Tween;

/// <summary>Chained settings shared by every kind of tween; each returns the tween it was called on.</summary>
public static class TweenSettings
{
    /// <summary>Tags the tween so <see cref="Tweens.Kill(object, bool)"/> can find it.</summary>
    public static T SetId<T>(this T tween, object id) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(id);
        tween.id = id;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        if (!(delay >= 0f))
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "a delay must be 0 or more");
        tween.delay = delay;
        return tween;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween runs on unscaled time.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : Tween
    {
        tween.ignoreTimeScale = ignoreTimeScale;
        return tween;
    }

    /// <summary>Called once at the natural end, or on <c>Kill(true)</c>; not on a plain kill.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>Called after every step that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }
}

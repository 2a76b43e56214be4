namespace Platform.Tween;

/// <summary>
/// The running tweens and the calls that make them. Tweens are stepped once per frame by
/// <see cref="Update"/>, each on scaled or unscaled time; one made during a step starts with the next.
/// </summary>
public static class Tweens
{
    public const Ease DefaultEase = Ease.OutQuad;

    private static readonly List<Tween> running = [];

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Play(new Tweener<float>(getter, setter, endValue, duration, TweenValues.Float));

    public static Sequence Sequence() => Play(new Sequence());

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, real time when <paramref name="ignoreTimeScale"/>.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Play(new DelayedCall()).SetDelay(delay).SetUpdate(ignoreTimeScale).OnComplete(callback);
    }

    /// <summary>Kills every running tween tagged <paramref name="id"/>; returns how many.</summary>
    public static int Kill(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        var killed = 0;
        foreach (var tween in running.ToArray())
        {
            if (tween.IsActive() && tween.sequence is null && Equals(tween.id, id))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    public static void KillAll(bool complete = false)
    {
        foreach (var tween in running.ToArray())
            tween.Kill(complete);
    }

    /// <summary>Steps every running tween: <paramref name="deltaTime"/> scaled, <paramref name="unscaledDeltaTime"/> for those that ignore the time scale.</summary>
    public static void Update(float deltaTime, float unscaledDeltaTime)
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = running[i];
            if (tween.sequence is null)
                tween.Advance(tween.ignoreTimeScale ? unscaledDeltaTime : deltaTime);
        }
        running.RemoveAll(t => !t.IsActive() || t.sequence is not null);
    }

    internal static T Play<T>(T tween) where T : Tween
    {
        running.Add(tween);
        return tween;
    }
}

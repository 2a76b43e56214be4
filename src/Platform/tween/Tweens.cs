using System.Runtime.CompilerServices;
using Platform.Engine;

namespace Platform.Tween;

/// <summary>
/// The running tweens and the calls that make them. Tweens are stepped once per frame by
/// <see cref="Update"/>, each on scaled or unscaled time; one made during a step starts with the next.
/// In safe mode (the default) a tween whose setter or callback throws is killed and the error logged,
/// so one broken tween cannot stop the others or the frame.
/// </summary>
public static class Tweens
{
    public const Ease DefaultEase = Ease.OutQuad;

    private static readonly List<Tween> running = [];

    // The frame loop steps the running tweens after LateUpdate from the first tween on; tests may also call Update themselves.
    private static FrameHook? frameHook;

    public static bool useSafeMode { get; private set; } = true;
    public static LogBehaviour logBehaviour { get; private set; } = LogBehaviour.ErrorsOnly;

    /// <summary>
    /// Sets the library's options; a setting not given keeps its value. Tweens are never reused after they
    /// end, so <paramref name="recycleAllByDefault"/> changes nothing that callers can see.
    /// </summary>
    public static void Init(bool? recycleAllByDefault = null, bool? useSafeMode = null, LogBehaviour? logBehaviour = null)
    {
        _ = recycleAllByDefault;
        Tweens.useSafeMode = useSafeMode ?? Tweens.useSafeMode;
        Tweens.logBehaviour = logBehaviour ?? Tweens.logBehaviour;
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Play(new Tweener<float>(getter, setter, endValue, duration, TweenValues.Float));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Play(new Tweener<Vector2>(getter, setter, endValue, duration, TweenValues.Vector2));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Play(new Tweener<Vector3>(getter, setter, endValue, duration, TweenValues.Vector3));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Play(new Tweener<Color>(getter, setter, endValue, duration, TweenValues.Color));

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
    [MethodImpl(FrameLoops.Optimised)]
    public static void Update(float deltaTime, float unscaledDeltaTime)
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = running[i];
            if (tween.sequence is null)
                Step(tween, tween.ignoreTimeScale ? unscaledDeltaTime : deltaTime);
        }
        running.RemoveAll(t => !t.IsActive() || t.sequence is not null);
    }

    private static void Step(Tween tween, float deltaTime)
    {
        if (!useSafeMode)
        {
            tween.Advance(deltaTime);
            return;
        }
        try
        {
            tween.Advance(deltaTime);
        }
        catch (Exception error)
        {
            tween.Kill();
            if (logBehaviour != LogBehaviour.None)
                Debug.LogWarning($"A tween was killed because it failed: {error}");
        }
    }

    internal static T Play<T>(T tween) where T : Tween
    {
        frameHook ??= EngineLoop.AddHook(FramePhase.AfterLateUpdate, "tweens", () => Update(Time.deltaTime, Time.unscaledDeltaTime));
        running.Add(tween);
        return tween;
    }

    /// <summary>Kills every running tween without its callbacks: a fresh run of the engine starts without them.</summary>
    internal static void Forget()
    {
        KillAll();
        running.Clear();
    }
}

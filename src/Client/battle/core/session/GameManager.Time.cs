using Platform.Engine;

namespace Client.Battle.Game;

public partial class GameManager
{
    private const float RampDelay = 1f;
    private const float RampSettle = 0.5f;
    private const float RampSeconds = 1f;

    private Coroutine? m_timeScaleRamp;
    private Coroutine? m_timedCallback;
    // the speed the battle had before a drag slowed it, which the drag's end gives back
    private float? m_speedBeforeDrag;

    /// <summary>
    /// Moves the battle clock to the scale: at once for 0 and 1, otherwise after 1.5 s of engine time over 1 s of
    /// unscaled time. Returns the scale as it was; without the session's object nothing happens and 1 comes back.
    /// </summary>
    public float SetFightTimeScale(float scale)
    {
        if (!this) return 1f;
        float old = FightTime.timeScale;
        StopCoroutine(m_timeScaleRamp);
        m_timeScaleRamp = null;
        if (scale == 0f || scale == 1f) FightTime.timeScale = scale;
        else m_timeScaleRamp = StartCoroutine(TimeScaleRamp(scale));
        return old;
    }

    /// <summary>
    /// Slows the battle to <paramref name="scale"/> while a drag lasts, and at its end gives back the speed the
    /// battle had before (the speed button's), else 1; a paused battle stays paused.
    /// </summary>
    public void SlowDownForDrag(bool slow, float scale)
    {
        // a drag begun on a held clock has no speed to give back: the hold's end, not the drag's, sets the clock going
        if (slow && FightTime.timeScale != 0f) m_speedBeforeDrag ??= FightTime.timeScale;
        float before = m_speedBeforeDrag ?? 1f;
        if (!slow) m_speedBeforeDrag = null;
        SetFightTimeScale(FightTime.timeScale == 0f ? 0f : slow ? scale : before);
    }

    // a ramp still running (a drag's slow-down, or the way back from it) would pull the clock off the chosen speed
    private void KeepSpeed(float speed)
    {
        StopCoroutine(m_timeScaleRamp);
        m_timeScaleRamp = null;
        if (m_speedBeforeDrag != null) m_speedBeforeDrag = speed;
    }

    private static IEnumerator<object?> TimeScaleRamp(float scale)
    {
        yield return new WaitForSeconds(RampDelay);
        yield return new WaitForSeconds(RampSettle);
        for (float elapsed = 0f; elapsed < RampSeconds; elapsed += Time.unscaledDeltaTime)
        {
            FightTime.timeScale += (scale - FightTime.timeScale) * Mathf.Clamp01(Time.unscaledDeltaTime);
            yield return null;
        }
        FightTime.timeScale = scale;
    }

    /// <summary>The callback after seconds of engine time; a new one replaces the pending one.</summary>
    public void SetFightTimeScale(float time, Action? callback)
    {
        StopCoroutine(m_timedCallback);
        m_timedCallback = StartCoroutine(Timed(time, callback));
    }

    private static IEnumerator<object?> Timed(float time, Action? callback)
    {
        yield return new WaitForSeconds(time);
        callback?.Invoke();
    }
}

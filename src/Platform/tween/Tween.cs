namespace Platform.Tween;

/// <summary>
/// Something that runs over time: a value tween, a sequence or a delayed call. Time given to it first
/// runs down the delay, then moves it through its duration; at the end it takes its final state, calls
/// OnComplete and is no longer active. A tween inside a sequence is driven by that sequence alone.
/// Settings are made with the chained calls of <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    private float elapsed;
    private bool started;
    private bool active = true;
    private bool completed;
    // the step that reaches the end is running: a Complete from its own callbacks has nothing left to do
    private bool ending;

    internal Action? onComplete;
    internal Action? onUpdate;

    public object? id { get; internal set; }
    /// <summary>The engine object the tween works on; it is killed once that object is destroyed.</summary>
    public Engine.Object? target { get; internal set; }
    public float delay { get; internal set; }
    /// <summary>True when the tween runs on unscaled time, so it keeps going at time scale 0.</summary>
    public bool ignoreTimeScale { get; internal set; }
    /// <summary>The sequence that drives this tween, if any.</summary>
    public Sequence? sequence { get; internal set; }

    /// <summary>Length after the delay, in seconds.</summary>
    public abstract float duration { get; }

    public float fullDuration => delay + duration;

    /// <summary>False once the tween completed or was killed.</summary>
    public bool IsActive() => active;

    public bool IsComplete() => completed;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (complete)
        {
            // the final step under way completes it and calls OnComplete
            if (ending)
                return;
            Complete();
        }
        active = false;
    }

    /// <summary>Jumps to the end as if the remaining time had passed at once.</summary>
    public void Complete() => GotoElapsed(float.PositiveInfinity);

    /// <summary>Moves the tween on by <paramref name="deltaTime"/>; false once it is no longer active.</summary>
    internal bool Advance(float deltaTime)
    {
        GotoElapsed(elapsed + deltaTime);
        return active;
    }

    /// <summary>Moves the tween to <paramref name="time"/> seconds after it began (delay included), never back.</summary>
    internal void GotoElapsed(float time)
    {
        if (target is not null && target == null)
            active = false;
        if (!active || time < elapsed || ending)
            return;
        elapsed = time;
        if (elapsed < delay)
            return;
        if (!started)
        {
            started = true;
            OnStart();
        }
        var done = elapsed - delay >= duration;
        ending = done;
        Apply(done ? duration : elapsed - delay, done);
        onUpdate?.Invoke();
        if (done && active)
        {
            active = false;
            completed = true;
            onComplete?.Invoke();
        }
    }

    /// <summary>Called once when the delay has run down; value tweens read their start value here.</summary>
    protected virtual void OnStart() { }

    /// <summary>Sets the state at <paramref name="position"/> seconds into the duration; <paramref name="end"/> on the last call.</summary>
    protected abstract void Apply(float position, bool end);
}

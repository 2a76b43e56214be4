namespace Platform.Engine;

/// <summary>
/// Plays clips by name, one at a time (Play stops the others; CrossFade switches at once). Stepped each frame
/// after LateUpdate. A clip that neither loops, ping-pongs nor clamps forever stops at its end, leaving its
/// last pose.
/// </summary>
public sealed class Animation : Behaviour
{
    // the clips' events may add or remove clips while a step walks them
    private static readonly PassCopies<AnimationState> passes = new();
    private readonly List<AnimationState> states = new();
    [SerializeField] private AnimationClip? _clip;
    [SerializeField] private bool _playAutomatically = true;

    /// <summary>The default clip, played by Play() and on enable when <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value is not null && State(value.name) is null) AddClip(value, value.name);
        }
    }

    public bool playAutomatically { get => _playAutomatically; set => _playAutomatically = value; }
    public WrapMode wrapMode { get; set; }

    public bool isPlaying => states.Any(s => s.enabled);

    public AnimationState? this[string name] => State(name);

    public int GetClipCount() => states.Count;

    public void AddClip(AnimationClip clip, string newName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        states.RemoveAll(s => s.name == newName);
        states.Add(new AnimationState(clip, newName));
    }

    public void RemoveClip(string clipName) => states.RemoveAll(s => s.name == clipName);

    public bool Play() => _clip is not null && Play(_clip.name);

    /// <summary>Starts the named clip from its beginning; false when there is no such clip.</summary>
    public bool Play(string animation)
    {
        if (_clip is not null && State(_clip.name) is null) AddClip(_clip, _clip.name);
        AnimationState? state = State(animation);
        if (state is null) return false;
        foreach (AnimationState other in states) other.enabled = false;
        if (wrapMode != WrapMode.Default) state.wrapMode = wrapMode;
        state.time = 0f;
        state.enabled = true;
        state.fresh = true;
        return true;
    }

    public bool CrossFade(string animation, float fadeLength = 0.3f) => Play(animation);

    public bool IsPlaying(string name) => State(name)?.enabled ?? false;

    public void Stop()
    {
        foreach (AnimationState s in states) Stop(s);
    }

    public void Stop(string name)
    {
        if (State(name) is { } s) Stop(s);
    }

    public void Rewind()
    {
        foreach (AnimationState s in states) s.time = 0f;
    }

    /// <summary>Applies the playing clips at their current times.</summary>
    public void Sample()
    {
        foreach (AnimationState s in states)
            if (s.enabled || s.weight > 0f) s.clip.SampleAnimation(gameObject, s.ClipTime());
    }

    internal void StepFrame()
    {
        float dt = Time.deltaTime;
        using var pass = passes.Take(states);
        foreach (AnimationState s in pass.items)
        {
            if (!s.enabled) continue;
            float from = s.time;
            s.time += dt * s.speed;
            bool repeats = s.wrapMode is WrapMode.Loop or WrapMode.PingPong;
            AnimationEvents.FireCrossed(gameObject, s.clip, from, repeats || s.wrapMode == WrapMode.ClampForever ? s.time : Math.Min(s.time, s.length),
                s.wrapMode == WrapMode.Loop, s.fresh);
            s.fresh = false;
            if (destroyed) return;
            s.clip.SampleAnimation(gameObject, s.ClipTime());
            if (!repeats && s.wrapMode != WrapMode.ClampForever && s.time >= s.length) s.enabled = false;
        }
    }

    private static void Stop(AnimationState s)
    {
        s.enabled = false;
        s.time = 0f;
    }

    private AnimationState? State(string name) => states.FirstOrDefault(s => s.name == name);

    internal override void EngineEnable()
    {
        AnimationSystem.Add(this);
        if (_playAutomatically) Play();
    }

    internal override void EngineDisable() => AnimationSystem.Remove(this);
}

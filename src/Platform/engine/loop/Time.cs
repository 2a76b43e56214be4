namespace Platform.Engine;

/// <summary>
/// Frame timing. The frame loop writes it once per frame from the backend's frame delta; in headless runs
/// that delta is virtual, so nothing here reads the wall clock.
/// </summary>
public static class Time
{
    // beyond these a frame's fixed steps would not end: each frame runs scaled time over the fixed step of them
    public const float MaxTimeScale = 100f;
    public const float MinFixedDeltaTime = 0.0001f;

    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = 0.02f;

    internal static double timeAsDouble;
    internal static double unscaledTimeAsDouble;
    internal static double fixedTimeAsDouble;
    internal static float frameDeltaTime;
    internal static float frameUnscaledDeltaTime;
    internal static bool inFixedTimeStep;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => inFixedTimeStep ? _fixedDeltaTime : frameDeltaTime;
    public static float unscaledDeltaTime => frameUnscaledDeltaTime;
    /// <summary>Smoothed <see cref="deltaTime"/> (exponential average over recent frames).</summary>
    public static float smoothDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start; fixed within a frame (the fixed step's time inside FixedUpdate).</summary>
    public static float time => (float)(inFixedTimeStep ? fixedTimeAsDouble : timeAsDouble);
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static float fixedTime => (float)fixedTimeAsDouble;
    /// <summary>Unscaled seconds since start as the backend counts them (virtual in headless runs).</summary>
    public static float realtimeSinceStartup => (float)(EngineLoop.backend?.RealtimeSinceStartup ?? 0d);
    public static int frameCount { get; internal set; }

    /// <summary>Scaled seconds between FixedUpdate steps.</summary>
    public static float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value >= MinFixedDeltaTime) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"fixedDeltaTime must be at least {MinFixedDeltaTime} seconds");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Global speed of scaled time: deltaTime, time, WaitForSeconds, timed Destroy and FixedUpdate steps.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f && value <= MaxTimeScale))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"timeScale must be between 0 and {MaxTimeScale}");
            _timeScale = value;
        }
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        _fixedDeltaTime = 0.02f;
        timeAsDouble = unscaledTimeAsDouble = fixedTimeAsDouble = 0d;
        frameDeltaTime = frameUnscaledDeltaTime = 0f;
        smoothDeltaTime = 0f;
        inFixedTimeStep = false;
        frameCount = 0;
    }
}

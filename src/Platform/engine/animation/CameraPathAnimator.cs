namespace Platform.Engine;

/// <summary>
/// Moves an object along a <see cref="CameraPath"/> at <see cref="pathSpeed"/> units a second (scaled time),
/// facing the orientation target when there is one, else along the path; at the end it goes on along the
/// path's <see cref="CameraPath.nextPath"/> chain, or stops. Stepped each frame after LateUpdate while enabled.
/// </summary>
public sealed class CameraPathAnimator : Behaviour
{
    [SerializeField] private CameraPath? _cameraPath;
    [SerializeField] private Transform? _animationObject;
    [SerializeField] private Transform? _orientationTarget;
    [SerializeField] private float _pathSpeed = 10f;
    [SerializeField] private bool _playOnStart;
    private CameraPath? current;
    private float _percentage;

    /// <summary>Raised when playing starts from a stop (not when it resumes from a pause).</summary>
    public event Action? AnimationStarted;
    public event Action? AnimationFinished;

    /// <summary>The path played (the one on this object when unset).</summary>
    public CameraPath? cameraPath { get => _cameraPath ?? GetComponent<CameraPath>(); set { _cameraPath = value; current = null; } }
    public Transform? animationObject { get => _animationObject; set => _animationObject = value; }
    public Transform? orientationTarget { get => _orientationTarget; set => _orientationTarget = value; }
    public float pathSpeed { get => _pathSpeed; set => _pathSpeed = value; }
    public bool playOnStart { get => _playOnStart; set => _playOnStart = value; }

    public bool isPlaying { get; private set; }
    public bool isPaused { get; private set; }

    /// <summary>How far along the current path, 0..1.</summary>
    public float percentage => _percentage;

    /// <summary>The path being played now (moves along the chain as it plays).</summary>
    public CameraPath? currentPath => current ?? cameraPath;

    /// <summary>Seconds to play the path and every path chained after it (a path that comes round again ends the chain).</summary>
    public float playTime
    {
        get
        {
            float total = 0f;
            var seen = new HashSet<CameraPath>(ReferenceEqualityComparer.Instance);
            for (CameraPath? p = cameraPath; p is not null && p && seen.Add(p); p = p.nextPath)
                total += Math.Max(0f, _pathSpeed != 0f ? p.storedArcLength / _pathSpeed : 0f);
            return total;
        }
    }

    public void Play()
    {
        if (isPlaying && !isPaused) return;
        bool fresh = !isPaused;
        isPlaying = true;
        isPaused = false;
        if (fresh) AnimationStarted?.Invoke();
    }

    public void Pause()
    {
        if (isPlaying) isPaused = true;
    }

    /// <summary>Stops and goes back to the start of the first path.</summary>
    public void Stop()
    {
        isPlaying = isPaused = false;
        current = null;
        _percentage = 0f;
    }

    /// <summary>Places the animated object at a fraction (clamped to 0..1) of the current path.</summary>
    public void Seek(float value)
    {
        _percentage = Math.Clamp(value, 0f, 1f);
        Place();
    }

    internal void StepFrame()
    {
        if (!isPlaying || isPaused) return;
        CameraPath? path = currentPath;
        if (path is null || !path) return;
        float length = path.storedArcLength;
        _percentage = length > 0f ? _percentage + Time.deltaTime * _pathSpeed / length : 1f;
        while (_percentage >= 1f)
        {
            CameraPath? next = path.nextPath;
            if (next is null || !next || ReferenceEquals(next, path))
            {
                _percentage = 1f;
                Place();
                isPlaying = false;
                AnimationFinished?.Invoke();
                return;
            }
            float left = (_percentage - 1f) * length;
            current = path = next;
            length = path.storedArcLength;
            _percentage = length > 0f ? left / length : 1f;
        }
        Place();
    }

    private void Place()
    {
        CameraPath? path = currentPath;
        if (_animationObject is null || !_animationObject || path is null || !path) return;
        _animationObject.position = path.GetPathPosition(_percentage);
        if (_orientationTarget is not null && _orientationTarget) _animationObject.LookAt(_orientationTarget);
        else _animationObject.forward = path.GetPathDirection(_percentage);
    }

    internal override void EngineEnable()
    {
        AnimationSystem.Add(this);
        if (_playOnStart) Play();
    }

    internal override void EngineDisable() => AnimationSystem.Remove(this);
}

namespace Platform.Engine;

/// <summary>
/// Plays clips: one main voice (Play, Pause, Stop, time, loop) and any number of one-shots.
/// <see cref="isPlaying"/> is true while the main voice or a one-shot plays and is not paused. Disabling
/// or destroying the source stops its sound.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField] private AudioClip? _clip;
    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private bool _mute;
    [SerializeField] private bool _loop;
    [SerializeField] private bool _playOnAwake = true;
    [SerializeField] private float _maxDistance = 500f;
    [SerializeField] private float _minDistance = 1f;
    [SerializeField] private float _spatialBlend;
    [SerializeField] private int _priority = 128;
    private Voice? main;

    public AudioClip? clip { get => _clip; set => _clip = value; }
    public float volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); AudioSystem.Refresh(this); } }
    public float pitch { get => _pitch; set { _pitch = value; AudioSystem.Refresh(this); } }
    public bool mute { get => _mute; set { _mute = value; AudioSystem.Refresh(this); } }
    public bool loop { get => _loop; set => _loop = value; }
    public bool playOnAwake { get => _playOnAwake; set => _playOnAwake = value; }
    public float maxDistance { get => _maxDistance; set => _maxDistance = value; }
    public float minDistance { get => _minDistance; set => _minDistance = value; }
    public float spatialBlend { get => _spatialBlend; set => _spatialBlend = Math.Clamp(value, 0f, 1f); }
    public int priority { get => _priority; set => _priority = Math.Clamp(value, 0, 256); }

    public bool isPlaying => AudioSystem.AnyPlaying(this);

    /// <summary>Seconds into the main voice's clip (0 when it is not playing).</summary>
    public float time
    {
        get => main is not null && AudioSystem.IsActive(main) ? main.time : 0f;
        set
        {
            if (main is not null) main.time = Math.Clamp(value, 0f, main.clip.length);
        }
    }

    /// <summary>Starts the clip from its beginning as the main voice (stopping the previous one).</summary>
    public void Play()
    {
        if (!isActiveAndEnabled || _clip is null || !_clip) return;
        if (main is not null) AudioSystem.Stop(main);
        main = AudioSystem.Start(this, _clip, 1f, oneShot: false);
    }

    /// <summary>Plays clip once over whatever plays, at volumeScale times the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled || clip is null || !clip) return;
        AudioSystem.Start(this, clip, Math.Max(0f, volumeScale), oneShot: true);
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        AudioSystem.StopAll(this);
        main = null;
    }

    public void Pause()
    {
        if (main is not null) AudioSystem.SetPaused(main, true);
    }

    public void UnPause()
    {
        if (main is not null) AudioSystem.SetPaused(main, false);
    }

    internal override void EngineEnable()
    {
        if (_playOnAwake && _clip is not null) Play();
    }

    internal override void EngineDisable() => Stop();
    internal override void EngineDestroy() => Stop();
}

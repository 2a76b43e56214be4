namespace Platform.Engine;

public enum ParticleSystemSimulationSpace
{
    Local,
    World,
}

public enum ParticleSystemStopBehavior
{
    StopEmittingAndClear,
    StopEmitting,
}

/// <summary>
/// A simple emitter: while playing it emits <see cref="EmissionModule.rateOverTime"/> particles a second from its
/// position into a 25° cone around its forward axis, each living startLifetime seconds at startSpeed with
/// startSize and startColor; the window backend draws them as camera-facing squares through the object's
/// <see cref="ParticleSystemRenderer"/> (added with the system). Without looping it stops emitting after
/// <see cref="MainModule.duration"/>. Its random numbers are its own, so effects never disturb the engine's
/// seeded random source. Stepped each frame after LateUpdate.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float ConeDegrees = 25f;

    internal struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float lifetime;
        public float size;
        public Color color;
    }

    internal readonly List<Particle> particles = new();
    private System.Random random;
    private float emitDebt;
    private bool playing;
    private bool paused;
    private bool emitting;

    [SerializeField] internal float _duration = 5f;
    [SerializeField] internal bool _loop = true;
    [SerializeField] internal bool _playOnAwake = true;
    [SerializeField] internal float _startDelay;
    [SerializeField] internal MinMaxCurve _startLifetime = 5f;
    [SerializeField] internal MinMaxCurve _startSpeed = 5f;
    [SerializeField] internal MinMaxCurve _startSize = 1f;
    [SerializeField] internal MinMaxGradient _startColor = Color.white;
    [SerializeField] internal float _simulationSpeed = 1f;
    [SerializeField] internal bool _useUnscaledTime;
    [SerializeField] internal int _maxParticles = 1000;
    [SerializeField] internal ParticleSystemSimulationSpace _simulationSpace = ParticleSystemSimulationSpace.Local;
    [SerializeField] internal bool _emissionEnabled = true;
    [SerializeField] internal MinMaxCurve _rateOverTime = 10f;

    private ParticleSystem() => random = new System.Random(GetInstanceID());

    public MainModule main => new(this);
    public EmissionModule emission => new(this);

    /// <summary>Seconds into the current cycle.</summary>
    public float time { get; set; }
    public bool isPlaying => playing && !paused;
    public bool isPaused => paused;
    public bool isStopped => !playing && particles.Count == 0;
    public bool isEmitting => playing && !paused && emitting;
    public int particleCount => particles.Count;
    public uint randomSeed { get; set; }
    public bool useAutoRandomSeed { get; set; } = true;

    public bool IsAlive(bool withChildren = true) => Systems(withChildren).Any(s => s.playing || s.particles.Count > 0);

    public void Play(bool withChildren = true)
    {
        foreach (ParticleSystem s in Systems(withChildren)) s.PlaySelf();
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        foreach (ParticleSystem s in Systems(withChildren))
        {
            s.playing = s.paused = s.emitting = false;
            s.time = 0f;
            if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) s.particles.Clear();
        }
    }

    public void Pause(bool withChildren = true)
    {
        foreach (ParticleSystem s in Systems(withChildren))
            if (s.playing) s.paused = true;
    }

    /// <summary>Removes every particle now; playing goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (ParticleSystem s in Systems(withChildren)) s.particles.Clear();
    }

    /// <summary>Emits count particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Advances by t seconds as if that time had passed.</summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true)
    {
        foreach (ParticleSystem s in Systems(withChildren))
        {
            if (restart)
            {
                s.particles.Clear();
                s.PlaySelf();
            }
            s.Advance(t);
        }
    }

    internal void StepFrame()
    {
        Advance((_useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * _simulationSpeed);
    }

    private void Advance(float dt)
    {
        if (paused || dt <= 0f) return;
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            Particle p = particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }
            p.position += p.velocity * dt;
            particles[i] = p;
        }
        if (!playing) return;
        time += dt;
        if (time < _startDelay) return;
        float cycle = time - _startDelay;
        if (cycle >= _duration)
        {
            if (_loop && _duration > 0f) time = _startDelay + cycle % _duration;
            else
            {
                emitting = false;
                if (particles.Count == 0) playing = false;
                return;
            }
        }
        if (!_emissionEnabled) return;
        emitDebt += _rateOverTime.Evaluate(Progress(), (float)random.NextDouble()) * dt;
        if (!(emitDebt >= 1f)) return;
        // the whole particles owed at once, those past the room left dropped as a full system drops them: counted down
        // one by one, a debt past what a float steps by one (a rate of 10⁹ a second) never went down and the frame hung
        float owed = MathF.Floor(emitDebt);
        emitDebt = float.IsFinite(emitDebt) ? emitDebt - owed : 0f;
        for (int i = (int)Math.Min(owed, Math.Max(0, _maxParticles - particles.Count)); i > 0; i--) Spawn();
    }

    private void Spawn()
    {
        if (particles.Count >= _maxParticles) return;
        float t = Progress();
        // a direction in the cone: tilt from forward by up to the cone angle, spun about forward
        float tilt = (float)random.NextDouble() * ConeDegrees, spin = (float)random.NextDouble() * 360f;
        Vector3 local = Quaternion.AngleAxis(spin, Vector3.forward) * (Quaternion.AngleAxis(tilt, Vector3.right) * Vector3.forward);
        bool world = _simulationSpace == ParticleSystemSimulationSpace.World;
        Vector3 direction = world ? transform.rotation * local : local;
        particles.Add(new Particle
        {
            position = world ? transform.position : Vector3.zero,
            velocity = direction * _startSpeed.Evaluate(t, (float)random.NextDouble()),
            lifetime = Math.Max(1e-3f, _startLifetime.Evaluate(t, (float)random.NextDouble())),
            size = _startSize.Evaluate(t, (float)random.NextDouble()),
            color = _startColor.Evaluate(t, (float)random.NextDouble()),
        });
    }

    private float Progress() => _duration > 0f ? Math.Clamp((time - _startDelay) / _duration, 0f, 1f) : 0f;

    private void PlaySelf()
    {
        if (useAutoRandomSeed is false) random = new System.Random((int)randomSeed);
        if (!playing) time = 0f;
        playing = true;
        paused = false;
        emitting = true;
    }

    private IEnumerable<ParticleSystem> Systems(bool withChildren) =>
        withChildren ? GetComponentsInChildren<ParticleSystem>(true) : new[] { this };

    /// <summary>World position of a particle.</summary>
    internal Vector3 WorldPosition(in Particle p) =>
        _simulationSpace == ParticleSystemSimulationSpace.World ? p.position : transform.TransformPoint(p.position);

    internal override void EngineAwake()
    {
        if (GetComponent<ParticleSystemRenderer>() is null) gameObject.AddComponent<ParticleSystemRenderer>();
        if (_playOnAwake) PlaySelf();
    }

    internal override void EngineEnable() => EffectsSystem.Add(this);
    internal override void EngineDisable() => EffectsSystem.Remove(this);

    /// <summary>The settings of the system as a whole (a view: changes go straight to the system).</summary>
    public readonly struct MainModule
    {
        private readonly ParticleSystem system;
        internal MainModule(ParticleSystem system) => this.system = system;

        public float duration { get => system._duration; set => system._duration = Math.Max(0.05f, value); }
        public bool loop { get => system._loop; set => system._loop = value; }
        public bool playOnAwake { get => system._playOnAwake; set => system._playOnAwake = value; }
        public MinMaxCurve startDelay { get => system._startDelay; set => system._startDelay = Math.Max(0f, value.constant); }
        public MinMaxCurve startLifetime { get => system._startLifetime; set => system._startLifetime = value; }
        public MinMaxCurve startSpeed { get => system._startSpeed; set => system._startSpeed = value; }
        public MinMaxCurve startSize { get => system._startSize; set => system._startSize = value; }
        public MinMaxGradient startColor { get => system._startColor; set => system._startColor = value; }
        public float simulationSpeed { get => system._simulationSpeed; set => system._simulationSpeed = Math.Max(0f, value); }
        public bool useUnscaledTime { get => system._useUnscaledTime; set => system._useUnscaledTime = value; }
        public int maxParticles { get => system._maxParticles; set => system._maxParticles = Math.Max(0, value); }
        public ParticleSystemSimulationSpace simulationSpace { get => system._simulationSpace; set => system._simulationSpace = value; }
    }

    public readonly struct EmissionModule
    {
        private readonly ParticleSystem system;
        internal EmissionModule(ParticleSystem system) => this.system = system;

        public bool enabled { get => system._emissionEnabled; set => system._emissionEnabled = value; }
        public MinMaxCurve rateOverTime { get => system._rateOverTime; set => system._rateOverTime = value; }
    }
}

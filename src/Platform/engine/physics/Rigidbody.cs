namespace Platform.Engine;

public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}

public enum ForceMode
{
    Force,
    Acceleration,
    Impulse,
    VelocityChange,
}

/// <summary>
/// Makes the colliders on its object and below it a body for trigger and collision messages. A kinematic
/// body moves only as its transform is moved. A non-kinematic one is also carried by its velocity and
/// gravity each physics step; bodies do not push each other apart.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField] private bool _isKinematic;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private float _mass = 1f;
    [SerializeField] private float _drag;
    [SerializeField] private float _angularDrag = 0.05f;
    [SerializeField] private bool _detectCollisions = true;
    [SerializeField] private CollisionDetectionMode _collisionDetectionMode;
    private Vector3 pendingForce;
    // the forces added count for the next step alone: a kinematic body, which no step integrates, drops those of steps
    // gone by when it is given another or made free
    private long forceStep;
    private static long steps;

    internal bool registered;
    /// <summary>This body's own number, from 1: the contact step tells bodies apart by it without reading them.</summary>
    internal readonly int number = Interlocked.Increment(ref numbered);
    private static int numbered;

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            Set(ref _isKinematic, value);
            if (registered) PhysicsWorld.KinematicChanged(this);
        }
    }
    public bool useGravity { get => _useGravity; set => _useGravity = value; }
    public bool detectCollisions { get => _detectCollisions; set => Set(ref _detectCollisions, value); }
    public float drag { get => _drag; set => _drag = Math.Max(0f, value); }
    public float angularDrag { get => _angularDrag; set => _angularDrag = Math.Max(0f, value); }

    /// <summary>Stored; detection is exact at each step for the speeds our content uses.</summary>
    public CollisionDetectionMode collisionDetectionMode { get => _collisionDetectionMode; set => _collisionDetectionMode = value; }

    public float mass
    {
        get => _mass;
        set => _mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
    }

    public Vector3 velocity { get; set; }
    public Vector3 angularVelocity { get; set; }

    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    // whether a body is kinematic or detects collisions decides what its colliders pair with
    private void Set(ref bool flag, bool value)
    {
        if (flag == value) return;
        flag = value;
        ContactInputs.BodyChanged(transform);
    }

    public void MovePosition(Vector3 position) => transform.position = position;
    public void MoveRotation(Quaternion rotation) => transform.rotation = rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: Pending() += force / _mass; break;
            case ForceMode.Acceleration: Pending() += force; break;
            case ForceMode.Impulse: velocity += force / _mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    private ref Vector3 Pending()
    {
        if (forceStep != steps) pendingForce = Vector3.zero;
        forceStep = steps;
        return ref pendingForce;
    }

    internal static void Stepped() => steps++;

    /// <summary>One physics step of free motion (non-kinematic bodies only).</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        Vector3 v = velocity + Pending() * dt;
        if (_useGravity) v += gravity * dt;
        v *= 1f / (1f + _drag * dt);
        velocity = v;
        angularVelocity *= 1f / (1f + _angularDrag * dt);
        if (v.sqrMagnitude > 0f) transform.position += v * dt;
        float spin = angularVelocity.magnitude;
        if (spin > 0f) transform.rotation = Quaternion.AngleAxis(spin * dt * Mathf.Rad2Deg, angularVelocity / spin) * transform.rotation;
    }

    internal override void EngineEnable() => PhysicsWorld.AddBody(this);
    internal override void EngineDisable() => PhysicsWorld.RemoveBody(this);
}

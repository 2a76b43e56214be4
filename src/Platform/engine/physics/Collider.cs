namespace Platform.Engine;

/// <summary>
/// A volume that queries and trigger/collision messages see. Only enabled colliders on objects active in
/// the hierarchy take part. The shape follows the transform, local scale stretching it.
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField] private bool _isTrigger;
    [SerializeField] private float _contactOffset = 0.01f;
    [SerializeField] private LayerMask _excludeLayers;

    /// <summary>Slot in the physics world while registered, else -1.</summary>
    internal int handle = -1;
    /// <summary>The next registered collider on the same object (see <see cref="Transform.firstCollider"/>).</summary>
    internal Collider? nextOnTransform;
    /// <summary>Which registration this is; a collider enabled again starts new contacts.</summary>
    internal long registration;
    /// <summary>The world shape as last synchronised; while registered only.</summary>
    internal ref readonly Shape shape => ref PhysicsWorld.ShapeAt(handle);
    internal Matrix4x4 syncedPose;
    /// <summary>The transform's rotation when the shape was last built.</summary>
    internal Quaternion syncedRotation;
    /// <summary>The transform's pose version when syncedPose was read; while it holds the pose need not be read again.</summary>
    internal long syncedPoseVersion = -1;
    internal bool shapeDirty = true;
    /// <summary>The attached body as last looked up; stale after a body above came or went, or a new parent.</summary>
    internal Rigidbody? body;
    internal bool bodyStale;
    /// <summary>
    /// Whether the contact step must work out what this collider pairs with again: its flags, layer or body changed, or
    /// it was registered (see <see cref="ContactInputs.staleRoles"/>).
    /// </summary>
    internal bool roleStale;

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ContactInputs.Changed(this);
        }
    }

    public float contactOffset
    {
        get => _contactOffset;
        set => _contactOffset = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "contactOffset must be positive");
    }

    /// <summary>
    /// Layers this collider never makes trigger or collision contacts with, on top of the layers its own layer does not
    /// meet: a pair is left out when either side excludes the other's layer. Queries are not affected.
    /// </summary>
    public LayerMask excludeLayers
    {
        get => _excludeLayers;
        set
        {
            if (_excludeLayers.value == value.value) return;
            _excludeLayers = value;
            ContactInputs.Changed(this);
        }
    }

    /// <summary>The nearest rigidbody on this object or above it, if any.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>(true);

    /// <summary>World-space box around the collider (empty at the object's position when not active).</summary>
    public Bounds bounds => handle >= 0 ? PhysicsWorld.BoundsOf(this)
        : isActiveAndEnabled ? BuildShape().bounds : new Bounds(transform.position, Vector3.zero);

    /// <summary>The point of the collider nearest to position (position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => Geometry.ClosestPoint(WorldShape(), position);

    public Vector3 ClosestPointOnBounds(Vector3 position) => bounds.ClosestPoint(position);

    /// <summary>Ray against this collider alone, whatever its layer or trigger flag.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!isActiveAndEnabled || !Geometry.Raycast(WorldShape(), ray, maxDistance, out float distance, out Vector3 normal)) return false;
        hitInfo = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
    }

    /// <summary>The volume in world space from the transform as it is now.</summary>
    internal Shape BuildShape() => BuildShape(transform);

    /// <summary>The volume in world space from t, this collider's transform, as it is now.</summary>
    internal Shape BuildShape(Transform t)
    {
        System.Runtime.CompilerServices.Unsafe.SkipInit(out Shape shape);
        BuildShape(t, ref shape);
        return shape;
    }

    /// <summary>Makes shape what <see cref="BuildShape(Transform)"/> gives, in place, and returns its bounds, not read back from it.</summary>
    internal abstract Bounds BuildShape(Transform t, ref Shape shape);

    /// <summary>
    /// Whether the shape last built holds, but for its centre, when the transform has only moved on (its rotation and
    /// the rest of its pose but the place are the same to the bit): see <see cref="CarriedCentre"/>.
    /// </summary>
    internal virtual bool carries => false;

    /// <summary>
    /// The centre of what <see cref="BuildShape"/> gives for a collider that <see cref="carries"/>, after such a move.
    /// Returned, not written through a reference: the caller's read of it would wait for the stores of its parts.
    /// </summary>
    internal virtual Vector3 CarriedCentre(Transform t) => throw new InvalidOperationException($"{GetType().Name} is not carried");

    /// <summary>The current world shape (synchronising this collider if it moved).</summary>
    internal Shape WorldShape()
    {
        if (handle < 0) return BuildShape();
        PhysicsWorld.Sync(this);
        return shape;
    }

    /// <summary>Called by subclasses when a shape parameter changes.</summary>
    protected void ShapeChanged()
    {
        // a shape already waiting for its rebuild is listed already
        if (handle >= 0 && !shapeDirty) PhysicsWorld.Reshaped(this);
        shapeDirty = true;
    }

    internal override void EngineEnable() => PhysicsWorld.Register(this);
    internal override void EngineDisable() => PhysicsWorld.Unregister(this);
    internal override void EngineDestroy() => PhysicsWorld.Unregister(this);

    /// <summary>World scale of the transform t with signs dropped.</summary>
    internal static Vector3 AbsoluteScale(Transform t)
    {
        Vector3 s = t.lossyScale;
        return new Vector3(MathF.Abs(s.x), MathF.Abs(s.y), MathF.Abs(s.z));
    }

    /// <summary>
    /// <see cref="AbsoluteScale(Transform)"/> from the entries of t's rotation, which the shape needs anyway, instead
    /// of a matrix of the inverse rotation: for a normalised rotation (the rotation setter normalises) that matrix is these
    /// entries transposed, to the bit but for the signs of zeros, and the signs are dropped.
    /// </summary>
    internal static Vector3 AbsoluteScale(Transform t, Quaternion rotation, in RotationEntries r)
    {
        if (!float.IsFinite(rotation.x) || !float.IsFinite(rotation.y) || !float.IsFinite(rotation.z) || !float.IsFinite(rotation.w)) return AbsoluteScale(t);
        // the diagonal of that product, summed as Matrix4x4.ProductDiagonal sums it
        ref readonly Matrix4x4 m = ref t.worldMatrix;
        return new Vector3(
            MathF.Abs(float.MultiplyAddEstimate(0f, m.m30, float.MultiplyAddEstimate(r.a20, m.m20, float.MultiplyAddEstimate(r.a10, m.m10, r.a00 * m.m00)))),
            MathF.Abs(float.MultiplyAddEstimate(0f, m.m31, float.MultiplyAddEstimate(r.a21, m.m21, float.MultiplyAddEstimate(r.a11, m.m11, r.a01 * m.m01)))),
            MathF.Abs(float.MultiplyAddEstimate(0f, m.m32, float.MultiplyAddEstimate(r.a22, m.m22, float.MultiplyAddEstimate(r.a12, m.m12, r.a02 * m.m02)))));
    }
}

/*
 * Turns a capsule kept in local units into a world-space shape: the setters store a value and call
 * ShapeChanged, and BuildShape combines the stored fields with the transform's scale, position and
 * rotation.
 */
namespace Platform.Engine;

public sealed class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    [SerializeField] private int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    /// <summary>Length from end to end, caps included, in local units.</summary>
    public float height { get => _height; set { _height = value; ShapeChanged(); } }

    /// <summary>Local axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            // Checked before storing, because BuildShape uses the value as a vector index.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "direction must be 0 (X), 1 (Y) or 2 (Z)");
            _direction = value;
            ShapeChanged();
        }
    }

    internal override Bounds BuildShape(Transform t, ref Shape shape)
    {
        Vector3 s = AbsoluteScale(t);
        float along = s[_direction];
        // The larger scale of the two other axes widens the radius; for direction 2 these are s[0]
        // and s[1].
        float across = MathF.Max(s[(_direction + 1) % 3], s[(_direction + 2) % 3]);
        float radius = MathF.Abs(_radius) * across;
        // Distance from the centre to each cap's centre: the defaults at scale 1 give 1 - 0.5 =
        // 0.5. A height below the diameter clamps to 0, so both ends meet and leave a sphere.
        float half = MathF.Max(0f, MathF.Abs(_height) * 0.5f * along - radius);
        Vector3 axis = Vector3.zero;
        axis[_direction] = 1f;
        Vector3 worldCenter = t.TransformPoint(_center);
        Vector3 worldAxis = t.rotation * axis;
        shape = Shape.Capsule(worldCenter - worldAxis * half, worldCenter + worldAxis * half, radius);
        return shape.bounds;
    }
}

namespace Platform.Engine;

internal enum ShapeKind
{
    Sphere,
    Box,
    Capsule,
}

/// <summary>
/// A collider's volume in world space. Sphere: centre and radius. Box: centre, rotation and half extents.
/// Capsule: the segment from point0 to point1 swept by radius.
/// </summary>
internal struct Shape
{
    public ShapeKind kind;
    public Vector3 center;
    public float radius;
    public Quaternion rotation;
    public Vector3 halfExtents;
    public Vector3 point0;
    public Vector3 point1;

    public static Shape Sphere(Vector3 center, float radius) => new()
    {
        kind = ShapeKind.Sphere, center = center, radius = MathF.Abs(radius), rotation = Quaternion.identity,
    };

    public static Shape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        kind = ShapeKind.Box, center = center, rotation = rotation,
        halfExtents = new Vector3(MathF.Abs(halfExtents.x), MathF.Abs(halfExtents.y), MathF.Abs(halfExtents.z)),
    };

    public static Shape Capsule(Vector3 point0, Vector3 point1, float radius) => new()
    {
        kind = ShapeKind.Capsule, center = (point0 + point1) * 0.5f, point0 = point0, point1 = point1,
        radius = MathF.Abs(radius), rotation = Quaternion.identity,
    };

    /// <summary>The smallest axis-aligned box holding the shape.</summary>
    public readonly Bounds bounds
    {
        get
        {
            switch (kind)
            {
                case ShapeKind.Sphere:
                    return new Bounds(center, Vector3.one * (radius * 2f));
                case ShapeKind.Capsule:
                {
                    var b = new Bounds();
                    b.SetMinMax(Vector3.Min(point0, point1) - Vector3.one * radius, Vector3.Max(point0, point1) + Vector3.one * radius);
                    return b;
                }
                default:
                {
                    // the half axes turned as rotation * axis turns them, the rotation's products worked out once;
                    // the zero terms stay so every sum is the same to the bit
                    Quaternion q = rotation;
                    Vector3 h = halfExtents;
                    float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
                    float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
                    float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
                    float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
                    float a00 = 1f - (yy + zz), a01 = xy - wz, a02 = xz + wy;
                    float a10 = xy + wz, a11 = 1f - (xx + zz), a12 = yz - wx;
                    float a20 = xz - wy, a21 = yz + wx, a22 = 1f - (xx + yy);
                    var x = new Vector3(a00 * h.x + a01 * 0f + a02 * 0f, a10 * h.x + a11 * 0f + a12 * 0f, a20 * h.x + a21 * 0f + a22 * 0f);
                    var y = new Vector3(a00 * 0f + a01 * h.y + a02 * 0f, a10 * 0f + a11 * h.y + a12 * 0f, a20 * 0f + a21 * h.y + a22 * 0f);
                    var z = new Vector3(a00 * 0f + a01 * 0f + a02 * h.z, a10 * 0f + a11 * 0f + a12 * h.z, a20 * 0f + a21 * 0f + a22 * h.z);
                    var extents = new Vector3(
                        MathF.Abs(x.x) + MathF.Abs(y.x) + MathF.Abs(z.x),
                        MathF.Abs(x.y) + MathF.Abs(y.y) + MathF.Abs(z.y),
                        MathF.Abs(x.z) + MathF.Abs(y.z) + MathF.Abs(z.z));
                    return new Bounds { center = center, extents = extents };
                }
            }
        }
    }
}

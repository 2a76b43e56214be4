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
                    Vector3 x = rotation * new Vector3(halfExtents.x, 0f, 0f);
                    Vector3 y = rotation * new Vector3(0f, halfExtents.y, 0f);
                    Vector3 z = rotation * new Vector3(0f, 0f, halfExtents.z);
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

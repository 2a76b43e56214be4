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
[System.Runtime.CompilerServices.SkipLocalsInit]
internal struct Shape
{
    public ShapeKind kind;
    public Vector3 center;
    public float radius;
    public Quaternion rotation;
    public Vector3 halfExtents;
    /// <summary>A box's axes in world space (rotation times right, up and forward), worked out once: pair tests read them many times a step.</summary>
    public Vector3 axisX, axisY, axisZ;
    /// <summary>A box's longest half axis in world space, its length, and the longest half extent: what a pair test of two boxes tries first.</summary>
    public Vector3 core;
    public float coreLength, longest;
    public Vector3 point0;
    public Vector3 point1;

    public static Shape Sphere(Vector3 center, float radius) => new()
    {
        kind = ShapeKind.Sphere,
        center = center,
        radius = MathF.Abs(radius),
        rotation = Quaternion.identity,
    };

    public static Shape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => Box(center, rotation, new RotationEntries(rotation), halfExtents);

    /// <summary>A box from the entries of its rotation, r, worked out already.</summary>
    public static Shape Box(Vector3 center, Quaternion rotation, in RotationEntries r, Vector3 halfExtents)
    {
        // rotation * right, up and forward from the rotation's products worked out once, each zero term kept
        var box = new Shape
        {
            kind = ShapeKind.Box,
            center = center,
            rotation = rotation,
            axisX = new Vector3(r.a00 * 1f + r.a01 * 0f + r.a02 * 0f, r.a10 * 1f + r.a11 * 0f + r.a12 * 0f, r.a20 * 1f + r.a21 * 0f + r.a22 * 0f),
            axisY = new Vector3(r.a00 * 0f + r.a01 * 1f + r.a02 * 0f, r.a10 * 0f + r.a11 * 1f + r.a12 * 0f, r.a20 * 0f + r.a21 * 1f + r.a22 * 0f),
            axisZ = new Vector3(r.a00 * 0f + r.a01 * 0f + r.a02 * 1f, r.a10 * 0f + r.a11 * 0f + r.a12 * 1f, r.a20 * 0f + r.a21 * 0f + r.a22 * 1f),
            halfExtents = new Vector3(MathF.Abs(halfExtents.x), MathF.Abs(halfExtents.y), MathF.Abs(halfExtents.z)),
        };
        Vector3 h = box.halfExtents;
        box.longest = MathF.Max(h.x, MathF.Max(h.y, h.z));
        box.core = h.x >= h.y && h.x >= h.z ? box.axisX * h.x : h.y >= h.z ? box.axisY * h.y : box.axisZ * h.z;
        box.coreLength = box.core.magnitude;
        return box;
    }

    public static Shape Capsule(Vector3 point0, Vector3 point1, float radius) => new()
    {
        kind = ShapeKind.Capsule,
        center = (point0 + point1) * 0.5f,
        point0 = point0,
        point1 = point1,
        radius = MathF.Abs(radius),
        rotation = Quaternion.identity,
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
                        // the half axes, rotation * (each half extent along its axis): the axes, as built from the
                        // rotation, times the half extents are those to the bit but for the signs of zeros, which the
                        // sums below drop
                        Vector3 h = halfExtents;
                        Vector3 x = axisX * h.x, y = axisY * h.y, z = axisZ * h.z;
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

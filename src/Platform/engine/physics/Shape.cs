using System.Runtime.CompilerServices;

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

    public static Shape Sphere(Vector3 center, float radius)
    {
        Unsafe.SkipInit(out Shape sphere);
        SetSphere(ref sphere, center, radius);
        return sphere;
    }

    /// <summary>
    /// Makes shape the sphere <see cref="Sphere"/> gives, in place, and returns its bounds worked out from the values
    /// as made: a sync writes every moved shape into its slot, and a copy or a read back would wait for those stores.
    /// </summary>
    public static Bounds SetSphere(ref Shape shape, Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        shape = default;
        shape.kind = ShapeKind.Sphere;
        shape.center = center;
        shape.radius = radius;
        shape.rotation = Quaternion.identity;
        return SphereBounds(center, radius);
    }

    public static Shape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Unsafe.SkipInit(out Shape box);
        SetBox(ref box, center, rotation, new RotationEntries(rotation), halfExtents);
        return box;
    }

    /// <summary>
    /// Makes shape the box <see cref="Box"/> gives, from the entries of its rotation, r, worked out already, in place,
    /// and returns its bounds, as <see cref="SetSphere"/> does.
    /// </summary>
    public static Bounds SetBox(ref Shape shape, Vector3 center, Quaternion rotation, in RotationEntries r, Vector3 halfExtents)
    {
        // rotation * right, up and forward from the rotation's products worked out once, each zero term kept
        var x = new Vector3(r.a00 * 1f + r.a01 * 0f + r.a02 * 0f, r.a10 * 1f + r.a11 * 0f + r.a12 * 0f, r.a20 * 1f + r.a21 * 0f + r.a22 * 0f);
        var y = new Vector3(r.a00 * 0f + r.a01 * 1f + r.a02 * 0f, r.a10 * 0f + r.a11 * 1f + r.a12 * 0f, r.a20 * 0f + r.a21 * 1f + r.a22 * 0f);
        var z = new Vector3(r.a00 * 0f + r.a01 * 0f + r.a02 * 1f, r.a10 * 0f + r.a11 * 0f + r.a12 * 1f, r.a20 * 0f + r.a21 * 0f + r.a22 * 1f);
        var h = new Vector3(MathF.Abs(halfExtents.x), MathF.Abs(halfExtents.y), MathF.Abs(halfExtents.z));
        Vector3 core = h.x >= h.y && h.x >= h.z ? x * h.x : h.y >= h.z ? y * h.y : z * h.z;
        shape = default;
        shape.kind = ShapeKind.Box;
        shape.center = center;
        shape.rotation = rotation;
        shape.axisX = x;
        shape.axisY = y;
        shape.axisZ = z;
        shape.halfExtents = h;
        shape.longest = MathF.Max(h.x, MathF.Max(h.y, h.z));
        shape.core = core;
        shape.coreLength = core.magnitude;
        return new Bounds { center = center, extents = BoxExtents(x, y, z, h) };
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
                    return SphereBounds(center, radius);
                case ShapeKind.Capsule:
                    {
                        var b = new Bounds();
                        b.SetMinMax(Vector3.Min(point0, point1) - Vector3.one * radius, Vector3.Max(point0, point1) + Vector3.one * radius);
                        return b;
                    }
                default:
                    return new Bounds { center = center, extents = BoxExtents(axisX, axisY, axisZ, halfExtents) };
            }
        }
    }

    private static Bounds SphereBounds(Vector3 center, float radius) => new(center, Vector3.one * (radius * 2f));

    // the half axes, rotation * (each half extent along its axis): the axes, as built from the rotation, times the half
    // extents are those to the bit but for the signs of zeros, which the sums below drop
    private static Vector3 BoxExtents(Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 h)
    {
        Vector3 x = axisX * h.x, y = axisY * h.y, z = axisZ * h.z;
        return new Vector3(
            MathF.Abs(x.x) + MathF.Abs(y.x) + MathF.Abs(z.x),
            MathF.Abs(x.y) + MathF.Abs(y.y) + MathF.Abs(z.y),
            MathF.Abs(x.z) + MathF.Abs(y.z) + MathF.Abs(z.z));
    }
}

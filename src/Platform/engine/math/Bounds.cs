/*
 * Keeps an axis-aligned box as a centre and half sizes, and answers containment, overlap,
 * nearest-point and ray questions about it. Only center and extents are stored; size, min and max
 * are worked out from them at each read, and setting a corner goes through SetMinMax, which
 * rebuilds both fields. The growing methods change the box in place, while the queries are
 * readonly and compare corners. The queries expect extents of zero or more on each axis.
 */
namespace Platform.Engine;

/// <summary>Axis-aligned box by centre and extents (half size).</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }

    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    /// <summary>
    /// Setting one corner keeps the opposite one, so centre and size both change: a box from 0 to 4
    /// whose min is set to 2 gets centre 3 and extents 1.
    /// </summary>
    public Vector3 min { readonly get => center - extents; set => SetMinMax(value, max); }
    public Vector3 max { readonly get => center + extents; set => SetMinMax(min, value); }

    public void SetMinMax(Vector3 newMin, Vector3 newMax)
    {
        extents = (newMax - newMin) * 0.5f;
        // Uses the extents just written, so it must come second.
        center = newMin + extents;
    }

    /// <summary>
    /// A default box sits at the origin and would keep the origin inside; start from a box around
    /// the first point instead.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds bounds)
    {
        Encapsulate(bounds.min);
        Encapsulate(bounds.max);
    }

    /// <summary>
    /// The amount is added to the whole size, half on each side: expanding a size of 4 by 2 gives
    /// 6, each face moving by 1.
    /// </summary>
    public void Expand(float amount) => extents += Vector3.one * (amount * 0.5f);
    public void Expand(Vector3 amount) => extents += amount * 0.5f;

    /// <summary>Inclusive on every face.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.x >= lo.x && point.x <= hi.x && point.y >= lo.y && point.y <= hi.y && point.z >= lo.z && point.z <= hi.z;
    }

    public readonly bool Intersects(Bounds other)
    {
        Vector3 lo = min, hi = max, otherLo = other.min, otherHi = other.max;
        return lo.x <= otherHi.x && hi.x >= otherLo.x && lo.y <= otherHi.y && hi.y >= otherLo.y && lo.z <= otherHi.z && hi.z >= otherLo.z;
    }

    /// <summary>The point of the box nearest to point (point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Min(Vector3.Max(point, min), max);

    public readonly float SqrDistance(Vector3 point) => (ClosestPoint(point) - point).sqrMagnitude;

    /// <summary>Slab test; distance is the entry distance along the ray (0 when the origin is inside).</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        // Starting tMin at 0 rejects boxes that lie wholly behind the origin.
        float tMin = 0f, tMax = float.PositiveInfinity;
        Vector3 lo = min, hi = max;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = ray.origin[axis], direction = ray.direction[axis];
            // A ray parallel to this slab never crosses its faces, so it can hit only if it starts
            // between them; this also avoids dividing by zero.
            if (MathF.Abs(direction) < 1e-12f)
            {
                if (origin < lo[axis] || origin > hi[axis]) { distance = 0f; return false; }
                continue;
            }
            float t1 = (lo[axis] - origin) / direction, t2 = (hi[axis] - origin) / direction;
            // A negative direction meets the high face first; the swap keeps t1 as the entry.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            // The ray must be inside all three slabs at once: 1 to 3 on x and 4 to 5 on y leave
            // tMin 4 above tMax 3, a miss.
            if (tMin > tMax) { distance = 0f; return false; }
        }
        distance = tMin;
        return true;
    }

    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    public static bool operator ==(Bounds a, Bounds b) => a.center == b.center && a.extents == b.extents;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);
    public readonly bool Equals(Bounds other) => center.Equals(other.center) && extents.Equals(other.extents);
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}

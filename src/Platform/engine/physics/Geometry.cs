namespace Platform.Engine;

/// <summary>
/// Exact ray and overlap tests on world-space shapes. A ray that starts inside a shape does not hit it,
/// so a query from inside a body finds what lies around it rather than the body itself.
/// </summary>
[System.Runtime.CompilerServices.SkipLocalsInit]
internal static class Geometry
{
    private const float Parallel = 1e-12f;
    private const int BoxCapsuleIterations = 8;
    // how far inside the other box a core line must run: far beyond what rounding moves the axis test's figures
    private const float CoreMargin = 0.01f, CoreRounding = 1e-5f;

    // ---- rays

    /// <summary>First entry of the ray into the shape within maxDistance, with the surface normal there.</summary>
    public static bool Raycast(in Shape shape, in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        bool hit = shape.kind switch
        {
            ShapeKind.Sphere => RaySphere(ray.origin, ray.direction, shape.center, shape.radius, out distance),
            ShapeKind.Box => RayBox(shape, ray, out distance, out normal),
            _ => RayCapsule(ray.origin, ray.direction, shape.point0, shape.point1, shape.radius, out distance),
        };
        if (!hit || distance > maxDistance)
        {
            distance = 0f;
            normal = Vector3.zero;
            return false;
        }
        Vector3 point = ray.origin + ray.direction * distance;
        normal = shape.kind switch
        {
            ShapeKind.Sphere => (point - shape.center).normalized,
            ShapeKind.Box => BoxNormal(shape, point),
            _ => (point - ClosestOnSegment(shape.point0, shape.point1, point)).normalized,
        };
        return true;
    }

    private static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance)
    {
        distance = 0f;
        Vector3 m = origin - center;
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 0f) return false;
        float b = Vector3.Dot(m, direction);
        if (b > 0f) return false;
        float discriminant = b * b - c;
        if (discriminant < 0f) return false;
        distance = -b - MathF.Sqrt(discriminant);
        return true;
    }

    private static bool RayBox(in Shape box, in Ray ray, out float distance, out Vector3 normal)
    {
        normal = Vector3.zero;
        distance = 0f;
        Quaternion toLocal = Quaternion.Inverse(box.rotation);
        Vector3 origin = toLocal * (ray.origin - box.center), direction = toLocal * ray.direction;
        Vector3 h = box.halfExtents;
        if (MathF.Abs(origin.x) <= h.x && MathF.Abs(origin.y) <= h.y && MathF.Abs(origin.z) <= h.z) return false;
        float tMin = 0f, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], extent = h[axis];
            if (MathF.Abs(d) < Parallel)
            {
                if (o < -extent || o > extent) return false;
                continue;
            }
            float t1 = (-extent - o) / d, t2 = (extent - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }

    private static Vector3 BoxNormal(in Shape box, Vector3 point)
    {
        Vector3 local = Quaternion.Inverse(box.rotation) * (point - box.center);
        int axis = 0;
        float best = float.NegativeInfinity;
        for (int i = 0; i < 3; i++)
        {
            // the face whose plane the point is nearest to, relative to the box size
            float extent = box.halfExtents[i];
            float closeness = extent > 0f ? MathF.Abs(local[i]) / extent : float.PositiveInfinity;
            if (closeness > best) { best = closeness; axis = i; }
        }
        var n = Vector3.zero;
        n[axis] = local[axis] >= 0f ? 1f : -1f;
        return box.rotation * n;
    }

    private static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 p0, Vector3 p1, float radius, out float distance)
    {
        distance = 0f;
        if ((origin - ClosestOnSegment(p0, p1, origin)).sqrMagnitude <= radius * radius) return false;
        float best = float.PositiveInfinity;
        if (RaySphere(origin, direction, p0, radius, out float t)) best = t;
        if (RaySphere(origin, direction, p1, radius, out t) && t < best) best = t;
        // the side of the cylinder between the caps
        Vector3 axis = p1 - p0, fromP0 = origin - p0;
        float axisLength2 = Vector3.Dot(axis, axis);
        if (axisLength2 > Parallel)
        {
            float axisDir = Vector3.Dot(axis, direction), axisFrom = Vector3.Dot(axis, fromP0);
            float a = axisLength2 - axisDir * axisDir;
            if (a > Parallel)
            {
                float b = axisLength2 * Vector3.Dot(direction, fromP0) - axisFrom * axisDir;
                float c = axisLength2 * Vector3.Dot(fromP0, fromP0) - axisFrom * axisFrom - radius * radius * axisLength2;
                float discriminant = b * b - a * c;
                if (discriminant >= 0f)
                {
                    t = (-b - MathF.Sqrt(discriminant)) / a;
                    float along = axisFrom + t * axisDir;
                    if (t >= 0f && along > 0f && along < axisLength2 && t < best) best = t;
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        return true;
    }

    // ---- points

    /// <summary>The point of the shape (surface or inside) nearest to point; point itself when inside.</summary>
    public static Vector3 ClosestPoint(in Shape shape, Vector3 point)
    {
        switch (shape.kind)
        {
            case ShapeKind.Sphere:
                return PushOut(point, shape.center, shape.radius);
            case ShapeKind.Capsule:
                return PushOut(point, ClosestOnSegment(shape.point0, shape.point1, point), shape.radius);
            default:
                return OnBox(shape, ClampToBox(shape, ToBox(shape, point - shape.center)));
        }
    }

    // the box's axes are the rotation's columns: projecting on them and summing along them takes the same products in
    // the same order as turning by the inverse rotation and back, without working either out
    private static Vector3 ToBox(in Shape box, Vector3 offset) =>
        new(Vector3.Dot(offset, box.axisX), Vector3.Dot(offset, box.axisY), Vector3.Dot(offset, box.axisZ));

    private static Vector3 ClampToBox(in Shape box, Vector3 local)
    {
        Vector3 h = box.halfExtents;
        return new Vector3(Math.Clamp(local.x, -h.x, h.x), Math.Clamp(local.y, -h.y, h.y), Math.Clamp(local.z, -h.z, h.z));
    }

    private static Vector3 OnBox(in Shape box, Vector3 local) => box.center + (box.axisX * local.x + box.axisY * local.y + box.axisZ * local.z);

    private static Vector3 PushOut(Vector3 point, Vector3 core, float radius)
    {
        Vector3 offset = point - core;
        float length2 = offset.sqrMagnitude;
        if (length2 <= radius * radius) return point;
        return core + offset * (radius / MathF.Sqrt(length2));
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        Vector3 ab = b - a;
        float length2 = Vector3.Dot(ab, ab);
        if (length2 <= Parallel) return a;
        float t = Math.Clamp(Vector3.Dot(point - a, ab) / length2, 0f, 1f);
        return a + ab * t;
    }

    // ---- overlaps

    /// <summary>Whether the shape and the sphere share a point (touching counts).</summary>
    public static bool OverlapsSphere(in Shape shape, Vector3 center, float radius)
    {
        switch (shape.kind)
        {
            case ShapeKind.Sphere:
                {
                    float reach = shape.radius + radius;
                    return (center - shape.center).sqrMagnitude <= reach * reach;
                }
            case ShapeKind.Capsule:
                {
                    float reach = shape.radius + radius;
                    return (center - ClosestOnSegment(shape.point0, shape.point1, center)).sqrMagnitude <= reach * reach;
                }
            default:
                return BoxTouchesSphere(shape, center, radius);
        }
    }

    /// <summary>
    /// The box's nearest point to the centre within the radius, as <see cref="ClosestPoint"/> gives it, settled first
    /// when the box's centre lies well inside the sphere or the sphere's centre inside the box (a shot in a ship, a ship
    /// in a halo). Boxes come from normalised rotations, so their axes are orthonormal to within rounding, and the
    /// point the full test rebuilds lies within a few dozen float steps of the exact nearest point, under 2e-6 of the
    /// size of the figures: the margin allows several times that. The nearest point is never farther than the box's
    /// centre, and it is the sphere's centre itself when every clamp leaves its figure as it is.
    /// </summary>
    private static bool BoxTouchesSphere(in Shape box, Vector3 center, float radius)
    {
        Vector3 offset = center - box.center;
        float margin = CoreMargin + CoreRounding * (MathF.Abs(center.x) + MathF.Abs(center.y) + MathF.Abs(center.z)
            + MathF.Abs(offset.x) + MathF.Abs(offset.y) + MathF.Abs(offset.z));
        // written so that a figure that is not a number goes on to the full test
        float deep = radius - margin;
        if (deep > 0f && offset.sqrMagnitude < deep * deep) return true;
        Vector3 local = ToBox(box, offset);
        Vector3 h = box.halfExtents;
        if (deep > 0f && MathF.Abs(local.x) <= h.x && MathF.Abs(local.y) <= h.y && MathF.Abs(local.z) <= h.z) return true;
        return (center - OnBox(box, ClampToBox(box, local))).sqrMagnitude <= radius * radius;
    }

    /// <summary>Whether two shapes share a point (touching counts).</summary>
    public static bool Overlaps(in Shape a, in Shape b)
    {
        if (a.kind == ShapeKind.Sphere) return OverlapsSphere(b, a.center, a.radius);
        if (b.kind == ShapeKind.Sphere) return OverlapsSphere(a, b.center, b.radius);
        if (a.kind == ShapeKind.Capsule && b.kind == ShapeKind.Capsule)
        {
            SegmentClosestPoints(a.point0, a.point1, b.point0, b.point1, out Vector3 onA, out Vector3 onB);
            float reach = a.radius + b.radius;
            return (onA - onB).sqrMagnitude <= reach * reach;
        }
        if (a.kind == ShapeKind.Box && b.kind == ShapeKind.Box) return BoxesOverlap(a, b);
        return a.kind == ShapeKind.Box ? BoxCapsuleOverlap(a, b) : BoxCapsuleOverlap(b, a);
    }

    // Alternating projections between the segment and the box converge to their closest pair (both are convex).
    private static bool BoxCapsuleOverlap(in Shape box, in Shape capsule)
    {
        Vector3 onSegment = ClosestOnSegment(capsule.point0, capsule.point1, box.center);
        Vector3 onBox = ClosestPoint(box, onSegment);
        for (int i = 0; i < BoxCapsuleIterations; i++)
        {
            onSegment = ClosestOnSegment(capsule.point0, capsule.point1, onBox);
            onBox = ClosestPoint(box, onSegment);
        }
        return (onSegment - onBox).sqrMagnitude <= capsule.radius * capsule.radius;
    }

    // in a pile of ships most pairs are a small box whose centre lies well inside a ship's, settled by that alone; then
    // a beam's core line through the other box settles most contacts before the axis test; the longer box's line is
    // tried first, as it is the one that mostly crosses
    private static bool BoxesOverlap(in Shape a, in Shape b)
    {
        if (CentreDeepInside(a, b)) return true;
        return a.longest >= b.longest
            ? CoreCrosses(a, b) || CoreCrosses(b, a) || !SeparatedOnAnAxis(a, b)
            : CoreCrosses(b, a) || CoreCrosses(a, b) || !SeparatedOnAnAxis(a, b);
    }

    /// <summary>
    /// Whether the centre of the thinner box lies inside the thicker one shrunk by a margin: a point of both, so deep in
    /// one that on every axis the axis test tries their spans overlap by far more than rounding moves its figures, so it
    /// finds them overlapping too. False says nothing. The thinner one's centre is tried as the thicker one mostly
    /// holds it (a shot or a beam in a ship).
    /// </summary>
    private static bool CentreDeepInside(in Shape a, in Shape b)
    {
        bool aThinner = Thinnest(a.halfExtents) <= Thinnest(b.halfExtents);
        ref readonly Shape box = ref aThinner ? ref b : ref a;
        Vector3 offset = (aThinner ? a.center : b.center) - box.center;
        // the axis test's figures grow with the distance between the centres and with the half extents of both
        float margin = CoreMargin + CoreRounding * (MathF.Abs(offset.x) + MathF.Abs(offset.y) + MathF.Abs(offset.z) + 3f * (a.longest + b.longest));
        Vector3 h = box.halfExtents;
        // written so that a figure that is not a number fails
        return MathF.Abs(Vector3.Dot(offset, box.axisX)) < h.x - margin
            && MathF.Abs(Vector3.Dot(offset, box.axisY)) < h.y - margin
            && MathF.Abs(Vector3.Dot(offset, box.axisZ)) < h.z - margin;
    }

    private static float Thinnest(Vector3 h) => MathF.Min(h.x, MathF.Min(h.y, h.z));

    /// <summary>Separating axis test over the 15 candidate axes of two oriented boxes.</summary>
    internal static bool SeparatedOnAnAxis(in Shape a, in Shape b)
    {
        Vector3 between = b.center - a.center;
        if (Separates(a.axisX, between, a, b) || Separates(b.axisX, between, a, b)
            || Separates(a.axisY, between, a, b) || Separates(b.axisY, between, a, b)
            || Separates(a.axisZ, between, a, b) || Separates(b.axisZ, between, a, b))
            return true;
        return SeparatesAcross(a.axisX, between, a, b) || SeparatesAcross(a.axisY, between, a, b)
            || SeparatesAcross(a.axisZ, between, a, b);
    }

    /// <summary>
    /// Whether the segment along the longest axis of box through its centre, face to face, passes through other shrunk
    /// by a margin: then both boxes hold a piece of it, deep enough that the axis test, rounding and all, finds them
    /// overlapping too. False says nothing.
    /// </summary>
    private static bool CoreCrosses(in Shape box, in Shape other)
    {
        Vector3 axis = box.core;
        Vector3 between = box.center - other.center;
        float margin = CoreMargin + CoreRounding * (MathF.Abs(between.x) + MathF.Abs(between.y) + MathF.Abs(between.z) + box.coreLength);
        float enter = -1f, leave = 1f;
        return Clip(Vector3.Dot(between, other.axisX), Vector3.Dot(axis, other.axisX), other.halfExtents.x - margin, ref enter, ref leave)
            && Clip(Vector3.Dot(between, other.axisY), Vector3.Dot(axis, other.axisY), other.halfExtents.y - margin, ref enter, ref leave)
            && Clip(Vector3.Dot(between, other.axisZ), Vector3.Dot(axis, other.axisZ), other.halfExtents.z - margin, ref enter, ref leave);
    }

    // narrows the segment's span [enter, leave] of start + t * direction to the slab -extent..extent of one axis; the
    // reciprocal's rounding moves the span's ends by far less than the margin the slab was shrunk by
    private static bool Clip(float start, float direction, float extent, ref float enter, ref float leave)
    {
        if (!(extent > 0f)) return false;
        if (MathF.Abs(direction) < Parallel) return MathF.Abs(start) <= extent;
        float inverse = 1f / direction;
        float t1 = (-extent - start) * inverse, t2 = (extent - start) * inverse;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter) enter = t1;
        if (t2 < leave) leave = t2;
        return enter <= leave;
    }

    // the axes across one axis of a and each axis of b
    private static bool SeparatesAcross(Vector3 axisA, Vector3 between, in Shape a, in Shape b) =>
        SeparatesAlong(Vector3.Cross(axisA, b.axisX), between, a, b) || SeparatesAlong(Vector3.Cross(axisA, b.axisY), between, a, b)
        || SeparatesAlong(Vector3.Cross(axisA, b.axisZ), between, a, b);

    // a cross product of (nearly) parallel axes is no axis
    private static bool SeparatesAlong(Vector3 axis, Vector3 between, in Shape a, in Shape b) =>
        axis.sqrMagnitude >= 1e-10f && Separates(axis, between, a, b);

    private static bool Separates(Vector3 axis, Vector3 between, in Shape a, in Shape b)
    {
        float reachA = 0f, reachB = 0f;
        reachA += a.halfExtents.x * MathF.Abs(Vector3.Dot(a.axisX, axis));
        reachA += a.halfExtents.y * MathF.Abs(Vector3.Dot(a.axisY, axis));
        reachA += a.halfExtents.z * MathF.Abs(Vector3.Dot(a.axisZ, axis));
        reachB += b.halfExtents.x * MathF.Abs(Vector3.Dot(b.axisX, axis));
        reachB += b.halfExtents.y * MathF.Abs(Vector3.Dot(b.axisY, axis));
        reachB += b.halfExtents.z * MathF.Abs(Vector3.Dot(b.axisZ, axis));
        return MathF.Abs(Vector3.Dot(between, axis)) > reachA + reachB;
    }

    /// <summary>Closest points of segments p0-p1 and q0-q1.</summary>
    public static void SegmentClosestPoints(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1, out Vector3 onP, out Vector3 onQ)
    {
        Vector3 d1 = p1 - p0, d2 = q1 - q0, r = p0 - q0;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Parallel && e <= Parallel)
        {
            onP = p0;
            onQ = q0;
            return;
        }
        if (a <= Parallel)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Parallel)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2), denominator = a * e - b * b;
                s = denominator > Parallel ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        onP = p0 + d1 * s;
        onQ = q0 + d2 * t;
    }
}

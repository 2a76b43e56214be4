/*
 * Holds two floats and offers arithmetic that mostly returns new values; the component setters,
 * Set, Normalize and the instance Scale change the vector in place. Lengths, distances and step
 * limits build on magnitude and sqrMagnitude, and SignedAngle adds a sign to the result of Angle.
 * SmoothDamp has no spring of its own but borrows the one in Vector3 through the implicit
 * conversions. The == operator allows a small distance, while Equals and GetHashCode work on the
 * exact components.
 */
using System.Globalization;

namespace Platform.Engine;

/// <summary>2D vector; also screen points (origin at the bottom left, y up).</summary>
public struct Vector2 : IEquatable<Vector2>, IFormattable
{
    /// <summary>
    /// Serves two rules: the length up to which normalized gives zero, and the distance below which
    /// == holds.
    /// </summary>
    public const float kEpsilon = 1e-5f;

    public float x;
    public float y;

    public Vector2(float x, float y) { this.x = x; this.y = y; }

    public static Vector2 zero => new(0f, 0f);
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 left => new(-1f, 0f);
    public static Vector2 right => new(1f, 0f);

    public float this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, _ => throw new IndexOutOfRangeException("Vector2 index must be 0 or 1") };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                default: throw new IndexOutOfRangeException("Vector2 index must be 0 or 1");
            }
        }
    }

    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    public readonly float sqrMagnitude => x * x + y * y;
    /// <summary>Unit vector in the same direction; zero when the length is at most 1e-5.</summary>
    public readonly Vector2 normalized
    {
        get
        {
            float mag = magnitude;
            // The guard avoids dividing by zero or a tiny length. A NaN length fails the
            // comparison too and gives zero.
            return mag > kEpsilon ? this / mag : zero;
        }
    }

    public void Normalize() => this = normalized;
    public void Set(float newX, float newY) { x = newX; y = newY; }
    public void Scale(Vector2 scale) { x *= scale.x; y *= scale.y; }

    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    /// <summary>
    /// A quarter turn counter-clockwise with the length kept: (1, 0) becomes (0, 1).
    /// </summary>
    public static Vector2 Perpendicular(Vector2 direction) => new(-direction.y, direction.x);
    /// <summary>
    /// Needs a unit normal to mirror correctly. For (1, -1) against (0, 1) the dot product is -1,
    /// so (0, 2) is added and the result is (1, 1).
    /// </summary>
    public static Vector2 Reflect(Vector2 inDirection, Vector2 inNormal) => -2f * Dot(inNormal, inDirection) * inNormal + inDirection;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// A t outside 0 to 1 extrapolates beyond the end points; Lerp clamps t before coming here.
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 delta = target - current;
        float sqr = delta.sqrMagnitude;
        // Returning target itself stops overshoot and lands on it exactly, and the zero test also
        // keeps the division below from 0 / 0. A negative step skips the distance test and moves
        // away from target.
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        // From (0, 0) towards (3, 4) with a step of 1, the distance is 5 and the result (0.6,
        // 0.8).
        return current + delta / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        float sqr = vector.sqrMagnitude;
        // Comparing squares spares the root for vectors already short enough. A zero vector takes
        // the first branch even when maxLength is 0, so it is not divided by its own length.
        return sqr <= maxLength * maxLength ? vector : vector / MathF.Sqrt(sqr) * maxLength;
    }

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime,
        float maxSpeed = Mathf.Infinity) => SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        // A ref argument must match its type exactly, so the velocity goes through a Vector3 local
        // and is copied back after the call. Without the copy the caller's velocity would not
        // carry over to the next step.
        Vector3 velocity = currentVelocity;
        Vector3 result = Vector3.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
        currentVelocity = velocity;
        return result;
    }

    /// <summary>Unsigned angle in degrees; 0 when either vector is (nearly) zero.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        // Both lengths come from a single root, and the test below keeps a zero vector from
        // causing 0 / 0.
        float denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < 1e-15f) return 0f;
        // Rounding can push the quotient slightly past 1 or -1, where Acos would return NaN, so it
        // is clamped first.
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees, positive counter-clockwise.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float angle = Angle(from, to);
        // The sign is that of the 2D cross product: (1, 0) to (0, 1) gives 1 and so +90, the
        // reverse gives -90. For exactly opposite vectors it is 0 and the angle stays +180.
        return from.x * to.y - from.y * to.x < 0f ? -angle : angle;
    }

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    /// <summary>
    /// Multiplies component by component, like Scale; use Dot for the scalar product.
    /// </summary>
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 operator /(Vector2 a, Vector2 b) => new(a.x / b.x, a.y / b.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);
    /// <summary>True when the vectors are within 1e-5 of each other.</summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).sqrMagnitude < kEpsilon * kEpsilon;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    /// <summary>
    /// Stricter than ==: (0, 0) and (0.000001, 0) are == but not Equals. Hash collections use this
    /// with GetHashCode, so both must keep reading the same components.
    /// </summary>
    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);
    /// <summary>
    /// A null format means two decimals, so (1.5, 2) prints as "(1.50, 2.00)" in the invariant
    /// culture. A null provider passed here makes the floats use the current culture, whereas the
    /// shorter overloads pass the invariant one.
    /// </summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider) =>
        $"({x.ToString(format ?? "F2", formatProvider)}, {y.ToString(format ?? "F2", formatProvider)})";
}

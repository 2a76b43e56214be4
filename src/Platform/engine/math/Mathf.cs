/*
 * Wraps the platform's maths for floats and adds helpers that interpolate, wrap and ease values
 * and angles. The trigonometric functions work in radians, while the helpers with Angle in their
 * names take degrees; Deg2Rad and Rad2Deg convert between them. MoveTowardsAngle and
 * SmoothDampAngle get the short way round from DeltaAngle, then hand over to their plain
 * counterparts. Nothing is stored here: damping keeps its velocity in the caller's variable, and
 * its short overloads read Time.deltaTime.
 */
namespace Platform.Engine;

/// <summary>Float maths helpers with the engine's conventions (degrees for angles, halves round to even).</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Infinity = float.PositiveInfinity;
    public const float NegativeInfinity = float.NegativeInfinity;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>
    /// The smallest float above zero, not a rounding tolerance; Approximately is the test for
    /// nearly equal values.
    /// </summary>
    public const float Epsilon = float.Epsilon;

    public static float Sin(float f) => MathF.Sin(f);
    public static float Cos(float f) => MathF.Cos(f);
    public static float Tan(float f) => MathF.Tan(f);
    public static float Asin(float f) => MathF.Asin(f);
    public static float Acos(float f) => MathF.Acos(f);
    public static float Atan(float f) => MathF.Atan(f);
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    public static float Sqrt(float f) => MathF.Sqrt(f);
    public static float Abs(float f) => MathF.Abs(f);
    /// <summary>
    /// Throws OverflowException for int.MinValue, which has no positive counterpart.
    /// </summary>
    public static int Abs(int value) => Math.Abs(value);
    /// <summary>
    /// The order matters with NaN, as a failed comparison picks b: Min(NaN, 1) is 1, but Min(1,
    /// NaN) is NaN.
    /// </summary>
    public static float Min(float a, float b) => a < b ? a : b;
    public static int Min(int a, int b) => a < b ? a : b;
    /// <summary>
    /// An empty array gives 0, where LINQ's Min would throw. Calls with three or more separate
    /// values build an array each time.
    /// </summary>
    public static float Min(params float[] values) => values.Length == 0 ? 0f : values.Min();
    public static int Min(params int[] values) => values.Length == 0 ? 0 : values.Min();
    public static float Max(float a, float b) => a > b ? a : b;
    public static int Max(int a, int b) => a > b ? a : b;
    public static float Max(params float[] values) => values.Length == 0 ? 0f : values.Max();
    public static int Max(params int[] values) => values.Length == 0 ? 0 : values.Max();
    public static float Pow(float f, float p) => MathF.Pow(f, p);
    public static float Exp(float power) => MathF.Exp(power);
    public static float Log(float f) => MathF.Log(f);
    public static float Log(float f, float p) => MathF.Log(f, p);
    public static float Log10(float f) => MathF.Log10(f);
    public static float Ceil(float f) => MathF.Ceiling(f);
    public static float Floor(float f) => MathF.Floor(f);
    /// <summary>Rounds to the nearest integer; halves go to the even neighbour (2.5 → 2, 3.5 → 4).</summary>
    public static float Round(float f) => MathF.Round(f, MidpointRounding.ToEven);
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);
    /// <summary>
    /// Floors before the cast, which alone would cut towards zero: -1.5 gives -2, not -1.
    /// </summary>
    public static int FloorToInt(float f) => (int)MathF.Floor(f);
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);

    /// <summary>1 for zero and positive values, −1 for negative ones.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    /// <summary>
    /// NaN fails both comparisons and comes back as it is.
    /// </summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Lerp that takes the short way round 360°.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        // From 350 to 10 the wrapped difference is 20, so halfway gives 360: the result is not
        // wrapped back into a turn.
        float delta = Repeat(b - a, 360f);
        if (delta > 180f) delta -= 360f;
        return a + delta * Clamp01(t);
    }

    /// <summary>Where value lies between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a != b ? Clamp01((value - a) / (b - a)) : 0f;

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // The curve 3t² - 2t³ is flat at both ends, for a soft start and stop: 0.25 becomes
        // 0.15625 and 0.5 stays 0.5.
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    /// <summary>Shortest signed difference from current to target in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // Repeat gives the way round in the positive direction; more than half a turn is shorter
        // the other way. From 10 to 350 that is 340, hence -20.
        float delta = Repeat(target - current, 360f);
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        // Returning target itself ends the movement exactly there, without stepping past it. A
        // negative maxDelta fails this test and moves away from target.
        if (Abs(target - current) <= maxDelta) return target;
        return current + Sign(target - current) * maxDelta;
    }

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        // Within reach the result is target as given, otherwise it counts on from current: from
        // 350 towards 10, a step of 30 gives 10, and a step of 5 gives 355.
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>
    /// Critically damped spring towards target. Without a speed cap and frame delta unless given;
    /// the caller keeps currentVelocity between calls.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime,
        float maxSpeed = Infinity) => SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        // Keeps the division below from dividing by zero.
        smoothTime = Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // A cheap approximation of e to the power -x. It stays in (0, 1] for x of zero or more, so
        // a long frame cannot make the spring blow up.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float maxChange = maxSpeed * smoothTime;
        // The speed cap works by limiting the distance the spring sees; an infinite maxSpeed
        // leaves it whole.
        float change = Clamp(current - target, -maxChange, maxChange);
        float goal = target;
        // Moves the target to match the limited distance; goal keeps the real one for the
        // overshoot check.
        target = current - change;
        // Needs the velocity from before this step, so it must be worked out before
        // currentVelocity is overwritten.
        float temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // never overshoot the goal
        if (goal - current > 0f == output > goal)
        {
            // Reached when the output has passed the goal from the side it started on: going from
            // 0 to 10, an output of 10.3 becomes 10. A start already on the goal may land here
            // too.
            output = goal;
            // The difference is now 0, so the spring comes to rest; the condition avoids 0 / 0,
            // whose NaN would stay in the caller's velocity.
            currentVelocity = deltaTime > 0f ? (output - goal) / deltaTime : 0f;
        }
        return output;
    }

    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime,
        float maxSpeed = Infinity) => SmoothDampAngle(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        // Restates target as the equivalent angle nearest to current, so that the plain spring
        // takes the short way: 350 towards 10 aims at 370, and results may pass 360.
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, deltaTime);
    }

    /// <summary>True when a and b differ by less than a small tolerance relative to their size.</summary>
    public static bool Approximately(float a, float b) =>
        Abs(b - a) < Max(1e-6f * Max(Abs(a), Abs(b)), Epsilon * 8f);

    /// <summary>t wrapped into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - Floor(t / length) * length, 0f, length);

    /// <summary>t bounced between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        // One full bounce is twice the length. With length 3, t = 4 stays 4 and gives 3 - 1 = 2,
        // on the way back down.
        t = Repeat(t, length * 2f);
        return length - Abs(t - length);
    }

    /// <summary>
    /// A power of two has a single bit set, and subtracting 1 flips it and the bits below: 8 &amp;
    /// 7 is 0, but 6 &amp; 5 is 4. Zero and negatives are ruled out first.
    /// </summary>
    public static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;

    public static int NextPowerOfTwo(int value)
    {
        // Also catches negatives, which the cast to uint would turn into huge numbers.
        if (value <= 1) return 1;
        // A power of two is returned unchanged: 8 gives 8, 5 gives 8. Values up to 1073741824 have
        // a result that fits an int.
        return (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)value);
    }
}

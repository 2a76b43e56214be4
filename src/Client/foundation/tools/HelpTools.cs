using System.Globalization;
using Platform.Engine;

namespace Client.Foundation;

/// <summary>Scene utilities and small conversions.</summary>
public static class HelpTools
{
    /// <summary>The integers of a comma-separated text; a piece that is not an integer fails with a format error.</summary>
    public static int[] ToIntList(string value) =>
        value.Split(',').Select(p => int.Parse(p, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Milliseconds since 1970-01-01 UTC, times 100 with <paramref name="flag"/>, rounded half to even.</summary>
    public static long GetTimeVal(bool flag = false)
    {
        double ms = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        return (long)Math.Round(flag ? ms * 100 : ms, MidpointRounding.ToEven);
    }

    /// <summary>One step of critically damped smoothing with this frame's time step, from zero velocity.</summary>
    public static float MathSmoothDamp(float current, float target, float smooth)
    {
        float velocity = 0;
        return Mathf.SmoothDamp(current, target, ref velocity, smooth);
    }

    public static float Vector3Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    public static Vector3 Vector3Sub(Vector3 a, Vector3 b) => a - b;
}

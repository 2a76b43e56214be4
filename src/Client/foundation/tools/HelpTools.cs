using System.Globalization;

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
}

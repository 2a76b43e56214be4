using System.Globalization;
using Platform.Engine;

namespace Client.Foundation;

public static class ConvertExtensions
{
    /// <summary>Reads "x,y,z" (further parts ignored) with the invariant culture.</summary>
    /// <returns>the vector, or <see cref="Vector3.zero"/> (logged) when the text does not start with three numbers.</returns>
    public static Vector3 ToVector3(this string? str)
    {
        var parts = str?.Split(',');
        if (parts != null && parts.Length >= 3 && TryReadFloat(parts[0], out float x) && TryReadFloat(parts[1], out float y) &&
            TryReadFloat(parts[2], out float z))
            return new Vector3(x, y, z);
        Debug.LogError($"ToVector3: \"{str}\" is not three numbers separated by commas");
        return Vector3.zero;
    }

    /// <summary>A decimal number in the invariant culture; "NaN", "Infinity" and numbers beyond a float's range are not.</summary>
    internal static bool TryReadFloat(string text, out float value)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
            return true;
        value = 0;
        return false;
    }
}

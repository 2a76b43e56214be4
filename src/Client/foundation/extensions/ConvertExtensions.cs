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
        if (parts != null && parts.Length >= 3 && TryRead(parts[0], out float x) && TryRead(parts[1], out float y) &&
            TryRead(parts[2], out float z))
            return new Vector3(x, y, z);
        Debug.LogError($"ToVector3: \"{str}\" is not three numbers separated by commas");
        return Vector3.zero;
    }

    private static bool TryRead(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}

using System.Globalization;

namespace App;

/// <summary>
/// Reads the value that follows an option, moving past it. A value that is missing, empty, another option or out of
/// its range is a usage error naming the option, the value and what it should be (<c>shape</c>, as the usage text
/// writes it: "N (1 to 1000)").
/// </summary>
public static class OptionValue
{
    public static string Text(string[] args, ref int i, string shape)
    {
        string option = args[i];
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{option} needs a value: {option} {shape}");
        string value = args[++i];
        if (value.Length == 0) throw Bad(option, value, shape);
        return value;
    }

    public static int Integer(string[] args, ref int i, string shape, int min = int.MinValue, int max = int.MaxValue)
    {
        string option = args[i];
        string text = Text(args, ref i, shape);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < min || value > max)
            throw Bad(option, text, shape);
        return value;
    }

    /// <summary>A finite number of seconds up to <paramref name="max"/>, above 0 (or 0 too when <paramref name="zero"/>).</summary>
    public static double Seconds(string[] args, ref int i, string shape, bool zero, double max = double.MaxValue)
    {
        string option = args[i];
        string text = Text(args, ref i, shape);
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value)
            || value < 0 || (!zero && value == 0) || value > max)
            throw Bad(option, text, shape);
        return value;
    }

    public static UsageException Bad(string option, string value, string shape) => new($"bad value '{value}' for {option} {shape}");
}

using System.Globalization;

namespace Client.Battle.Game;

/// <summary>The script functions the battle calls by name.</summary>
public static class BattleScript
{
    public static IBattleScriptBridge? Bridge
    {
        get => BattleContext.Current.Script;
        set => BattleContext.Current.Script = value;
    }

    public static void CallMethod(string module, string function, params object?[] args) => Bridge?.CallMethod(module, function, args);

    public static object?[]? CallObjectMethod(string module, string function, params object?[] args) =>
        Bridge?.CallObjectMethod(module, function, args);

    /// <summary>The first result when it is a script table; none otherwise.</summary>
    public static IReadOnlyDictionary<string, object?>? FirstTable(object?[]? results) =>
        results is { Length: > 0 } && results[0] is IReadOnlyDictionary<string, object?> table ? table : null;

    /// <summary>The value as an integer (numbers are truncated); 0 when missing or not a number.</summary>
    public static int ToInt(IReadOnlyDictionary<string, object?> table, string key) => (int)Math.Clamp(ToLong(table, key), int.MinValue, int.MaxValue);

    public static long ToLong(IReadOnlyDictionary<string, object?> table, string key)
    {
        object? value = table.GetValueOrDefault(key);
        try
        {
            return value switch
            {
                null => 0,
                string text => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) ? n : 0,
                IConvertible number => Convert.ToInt64(Math.Truncate(Convert.ToDouble(number, CultureInfo.InvariantCulture))),
                _ => 0,
            };
        }
        catch (Exception e) when (e is OverflowException or FormatException or InvalidCastException)
        {
            return 0;
        }
    }

    /// <summary>A script number as an integer (truncated); false for anything else, or a number out of range.</summary>
    public static bool TryInt(object? value, out int number)
    {
        double d = value switch
        {
            long or int or short or sbyte or byte or ushort or uint or ulong or double or float or decimal =>
                Convert.ToDouble(value, CultureInfo.InvariantCulture),
            _ => double.NaN,
        };
        bool fits = Math.Truncate(d) is >= int.MinValue and <= int.MaxValue;
        number = fits ? (int)d : 0;
        return fits;
    }

    public static string ToText(IReadOnlyDictionary<string, object?> table, string key) =>
        Convert.ToString(table.GetValueOrDefault(key), CultureInfo.InvariantCulture) ?? string.Empty;
}

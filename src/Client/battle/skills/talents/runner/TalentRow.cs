namespace Client.Battle.Skills;

/// <summary>
/// The grammar of talent rows: '|' between action slots, ',' between the items of a parameter, '_' between the
/// fields of an item. Shares and probabilities are millionths, times milliseconds.
/// </summary>
public static class TalentRow
{
    public const char SlotSeparator = '|';
    public const char ItemSeparator = ',';
    public const char FieldSeparator = '_';
    public const float Millionth = 1e-6f;

    /// <summary>The slot pieces of a row field; empty pieces are kept.</summary>
    public static string[] Slots(string? text) => (text ?? string.Empty).Split(SlotSeparator);

    public static string[] Items(string? text) => (text ?? string.Empty).Split(ItemSeparator);

    public static string[] Fields(string? text) => (text ?? string.Empty).Split(FieldSeparator);

    /// <summary>A lenient integer: 0 on bad or missing text.</summary>
    public static int Int(string? text) => int.TryParse(text, out int value) ? value : 0;

    /// <summary>A lenient decimal: 0 on bad or missing text.</summary>
    public static float Float(string? text) =>
        float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float value) ? value : 0f;

    /// <summary>A strict integer: malformed text is a data error.</summary>
    public static int StrictInt(string text) =>
        int.TryParse(text, out int value) ? value : throw new FormatException("talent parameter is not an integer: \"" + text + "\"");

    /// <summary>A strict decimal: malformed text is a data error.</summary>
    public static float StrictFloat(string text) =>
        float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float value)
            ? value
            : throw new FormatException("talent parameter is not a number: \"" + text + "\"");
}

/*
 * Turns HTML colour text into a Color, and a Color into hex digits. Text without a leading # is
 * looked up whole as a name; otherwise the rest is read as one hexadecimal number, and the count
 * of its digits decides how it splits into channels. Both routes build a Color32 that converts
 * implicitly to Color, and formatting uses the opposite conversion, so components beyond [0, 1]
 * are clamped.
 */
using System.Globalization;

namespace Platform.Engine;

/// <summary>HTML colour texts: #rgb, #rgba, #rrggbb, #rrggbbaa and a few colour names.</summary>
public static class ColorUtility
{
    /// <summary>
    /// Here lime is full green and green is half as bright, unlike Color.green. Case is ignored,
    /// but surrounding spaces are not trimmed.
    /// </summary>
    private static readonly Dictionary<string, Color32> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(255, 0, 0, 255),
        ["cyan"] = new(0, 255, 255, 255),
        ["blue"] = new(0, 0, 255, 255),
        ["darkblue"] = new(0, 0, 160, 255),
        ["lightblue"] = new(173, 216, 230, 255),
        ["purple"] = new(128, 0, 128, 255),
        ["yellow"] = new(255, 255, 0, 255),
        ["lime"] = new(0, 255, 0, 255),
        ["fuchsia"] = new(255, 0, 255, 255),
        ["white"] = new(255, 255, 255, 255),
        ["silver"] = new(192, 192, 192, 255),
        ["grey"] = new(128, 128, 128, 255),
        ["gray"] = new(128, 128, 128, 255),
        ["black"] = new(0, 0, 0, 255),
        ["orange"] = new(255, 165, 0, 255),
        ["brown"] = new(165, 42, 42, 255),
        ["maroon"] = new(128, 0, 0, 255),
        ["green"] = new(0, 128, 0, 255),
        ["olive"] = new(128, 128, 0, 255),
        ["navy"] = new(0, 0, 128, 255),
        ["teal"] = new(0, 128, 128, 255),
        ["aqua"] = new(0, 255, 255, 255),
        ["magenta"] = new(255, 0, 255, 255),
    };

    /// <summary>Parses an HTML colour; false (and clear black) for anything else.</summary>
    public static bool TryParseHtmlString(string? htmlString, out Color color)
    {
        // Set first, so each failing return leaves opaque black, with alpha 1.
        color = new Color(0f, 0f, 0f, 1f);
        if (string.IsNullOrEmpty(htmlString)) return false;
        if (htmlString[0] != '#')
        {
            if (!Named.TryGetValue(htmlString, out Color32 named)) return false;
            color = named;
            return true;
        }
        string hex = htmlString[1..];
        // Rejects signs, spaces, a 0x prefix and an empty rest.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value)) return false;
        // Goes by the text's length because the number has lost its leading zeros: 00f and 000f
        // both parse to 15.
        switch (hex.Length)
        {
            case 3: color = new Color32(Nibble(value, 2), Nibble(value, 1), Nibble(value, 0), 255); return true;
            case 4: color = new Color32(Nibble(value, 3), Nibble(value, 2), Nibble(value, 1), Nibble(value, 0)); return true;
            case 6: color = new Color32((byte)(value >> 16), (byte)(value >> 8), (byte)value, 255); return true;
            case 8: color = new Color32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Index counts digits from the right. Multiplying by 17 repeats the digit, so 8 becomes 136
    /// (hex 88) and F becomes 255.
    /// </summary>
    private static byte Nibble(uint value, int index) => (byte)(((value >> (index * 4)) & 0xF) * 17);

    /// <summary>
    /// The result has no leading #, which TryParseHtmlString needs to read it back; alpha is
    /// dropped.
    /// </summary>
    public static string ToHtmlStringRGB(Color color)
    {
        Color32 c = color;
        return $"{c.r:X2}{c.g:X2}{c.b:X2}";
    }

    public static string ToHtmlStringRGBA(Color color)
    {
        Color32 c = color;
        return $"{c.r:X2}{c.g:X2}{c.b:X2}{c.a:X2}";
    }
}

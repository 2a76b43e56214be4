using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Reads the bracket markup of label texts. Anything in brackets that is not one of the symbols below
/// is no markup and shows as text, so malformed markup is visible rather than lost.
/// </summary>
public static class TextMarkup
{
    /// <summary>
    /// When a symbol starts at <paramref name="index"/>, applies it to <paramref name="style"/> (when given),
    /// moves the index past it and returns true; otherwise leaves both unchanged and returns false.
    /// </summary>
    public static bool ParseSymbol(ReadOnlySpan<char> text, ref int index, TextStyle? style)
    {
        var length = SymbolLength(text, index, style);
        if (length == 0)
            return false;
        index += length;
        return true;
    }

    /// <summary>The text without its markup symbols.</summary>
    public static string StripSymbols(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return text ?? "";
        var result = new System.Text.StringBuilder(text.Length);
        for (var i = 0; i < text.Length;)
        {
            if (text[i] == '[' && ParseSymbol(text, ref i, null))
                continue;
            result.Append(text[i++]);
        }
        return result.ToString();
    }

    private static int SymbolLength(ReadOnlySpan<char> text, int index, TextStyle? style)
    {
        if (index < 0 || index + 2 >= text.Length || text[index] != '[')
            return 0;
        var close = text[(index + 1)..].IndexOf(']');
        if (close < 0)
            return 0;
        var body = text.Slice(index + 1, close);
        var length = close + 2;
        if (body.StartsWith("url=", StringComparison.OrdinalIgnoreCase) && body.Length > 4)
        {
            if (style is not null) style.url = body[4..].ToString();
            return length;
        }
        // every named symbol is at most four characters; lowered on the stack, as labels read them each fill
        Span<char> lowered = stackalloc char[4];
        switch (body.Length <= lowered.Length ? lowered[..body.ToLowerInvariant(lowered)] : [])
        {
            case "-": style?.PopColor(); return length;
            case "b": if (style is not null) style.bold = true; return length;
            case "/b": if (style is not null) style.bold = false; return length;
            case "i": if (style is not null) style.italic = true; return length;
            case "/i": if (style is not null) style.italic = false; return length;
            case "u": if (style is not null) style.underline = true; return length;
            case "/u": if (style is not null) style.underline = false; return length;
            case "s": if (style is not null) style.strikethrough = true; return length;
            case "/s": if (style is not null) style.strikethrough = false; return length;
            case "sub": if (style is not null) style.script = TextScript.Subscript; return length;
            case "/sub": if (style is not null) style.script = TextScript.Normal; return length;
            case "sup": if (style is not null) style.script = TextScript.Superscript; return length;
            case "/sup": if (style is not null) style.script = TextScript.Normal; return length;
            case "c": if (style is not null) style.ignoreColor = true; return length;
            case "/c": if (style is not null) style.ignoreColor = false; return length;
            case "/url": if (style is not null) style.url = null; return length;
        }
        if ((body.Length == 6 || body.Length == 8) && TryParseHex(body, out var color))
        {
            style?.PushColor(color);
            return length;
        }
        return 0;
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        Span<float> channels = [0f, 0f, 0f, 1f];
        for (var c = 0; c < hex.Length / 2; c++)
        {
            if (!byte.TryParse(hex.Slice(c * 2, 2), System.Globalization.NumberStyles.AllowHexSpecifier,
                    System.Globalization.CultureInfo.InvariantCulture, out var value))
                return false;
            channels[c] = value / 255f;
        }
        color = new Color(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }
}

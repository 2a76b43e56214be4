using System.Globalization;
using System.Text;
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Horizontal placement of each line within the text region.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// The kit's text engine. A label loads its settings here before each use (font size, spacing, region,
/// line limit, markup), then wraps, measures or prints; the settings are shared, as on the main thread
/// only one label lays out at a time. Lines break at spaces in Latin text and between any two east-Asian
/// characters; a word longer than a line is cut.
/// </summary>
public static class UIText
{
    /// <summary>Glyph widths in use: fixed metrics until the window backend installs its font's.</summary>
    public static IGlyphMetrics metrics { get; set; } = FixedGlyphMetrics.Instance;

    /// <summary>The font file the metrics measure with; null for the backend's default font.</summary>
    public static Font? dynamicFont;
    /// <summary>The bitmap font whose symbols stand in for their sequences; null for none.</summary>
    public static UIFont? bitmapFont;
    public static int fontSize = 16;
    public static float spacingX;
    public static float spacingY;
    /// <summary>A region size that counts as no limit.</summary>
    public const float Unlimited = 1000000f;

    public static float regionWidth = Unlimited;
    public static float regionHeight = Unlimited;
    /// <summary>Most lines shown; 0 for no limit.</summary>
    public static int maxLines;
    /// <summary>When false, brackets are plain text.</summary>
    public static bool encoding = true;
    public static TextAlignment alignment = TextAlignment.Left;
    public static Color tint = Color.white;

    public static float finalLineHeight => fontSize + spacingY;

    // Buffers reused by every layout, so that filling a label again allocates nothing; main thread only.
    private static readonly List<Unit> units = [];
    private static readonly StringBuilder wrapped = new();
    private static readonly TextStyle readStyle = new(Color.white);
    private static readonly TextStyle printStyle = new(Color.white);
    private static readonly TextStyle measureStyle = new(Color.white);

    /// <summary>Advance of a character at the current size; sub- and superscript print at three quarters.</summary>
    public static float GetGlyphWidth(char ch, TextScript script = TextScript.Normal) =>
        metrics.GetAdvance(ch, ScriptSize(script));

    public static bool IsEastern(char ch) => ch > '\u2FFF';

    public static bool IsSpace(char ch) => ch is ' ' or '\u200A' or '\u200B';

    /// <summary>
    /// Length of the character as the player sees it at <paramref name="index"/>: an emoji's two halves, a flag's two
    /// letters, a letter and its accents, emoji joined by zero-width joiners. A control character stands alone, so
    /// that the "\n" of "\r\n" still breaks the line.
    /// </summary>
    public static int CharacterLength(ReadOnlySpan<char> text, int index) =>
        char.IsControl(text[index]) ? 1 : StringInfo.GetNextTextElementLength(text[index..]);

    /// <summary>
    /// Breaks <paramref name="text"/> into lines that fit the region and line limit. Returns false when
    /// some of it did not fit; <paramref name="finalText"/> then holds the part that does.
    /// </summary>
    public static bool WrapText(string? text, out string finalText)
    {
        var fits = Wrap(text);
        finalText = WrappedText(text, null);
        return fits;
    }

    /// <summary>
    /// The text of the last <see cref="Wrap"/>: <paramref name="text"/> itself when it needed no breaking,
    /// <paramref name="previous"/> when it came out the same, else a new string.
    /// </summary>
    internal static string WrappedText(string? text, string? previous)
    {
        if (wrapped.Length == 0)
            return "";
        if (wrapped.Equals(text.AsSpan()))
            return text!;
        return previous is not null && wrapped.Equals(previous.AsSpan()) ? previous : wrapped.ToString();
    }

    /// <summary><see cref="WrapText"/> that keeps the wrapped text in a shared buffer, for <see cref="WrappedText"/>.</summary>
    internal static bool Wrap(string? text)
    {
        var output = wrapped.Clear();
        if (string.IsNullOrEmpty(text))
            return true;
        var lineLimit = LineLimit();
        if (lineLimit == 0 || regionWidth <= 0f)
            return false;

        metrics.Meet(text);
        ReadUnits(text);
        var lines = 1;
        var lineStart = 0;
        var width = 0f;
        var visible = 0;
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (unit.kind == UnitKind.LineBreak)
            {
                AppendUnits(output, text, units, lineStart, i, trimEnd: false);
                if (++lines > lineLimit)
                    return false;
                output.Append('\n');
                lineStart = i + 1;
                width = 0f;
                visible = 0;
                continue;
            }
            // a zero-width space prints nothing, so it takes no spacing either
            if (unit.kind == UnitKind.Symbol || unit.width <= 0f)
                continue;
            var cost = unit.width + (visible > 0 ? spacingX : 0f);
            if (width + cost <= regionWidth + 0.01f || visible == 0)
            {
                width += cost;
                visible++;
                continue;
            }
            // This unit overflows the line: break at the last opportunity, else before the unit.
            var breakAt = unit.kind == UnitKind.Space ? i : LastBreak(units, lineStart, i);
            if (breakAt <= lineStart)
                breakAt = i;
            AppendUnits(output, text, units, lineStart, breakAt, trimEnd: true);
            if (++lines > lineLimit)
                return false;
            output.Append('\n');
            lineStart = breakAt;
            while (lineStart < units.Count && units[lineStart].kind == UnitKind.Space)
                lineStart++;
            width = 0f;
            visible = 0;
            i = lineStart - 1;
        }
        AppendUnits(output, text, units, lineStart, units.Count, trimEnd: false);
        return true;
    }

    /// <summary>Width of the widest line and height of all lines of already wrapped text.</summary>
    public static Vector2 CalculatePrintedSize(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return Vector2.zero;
        var maxWidth = 0f;
        var lines = 0;
        foreach (var line in text.AsSpan().Split('\n'))
        {
            maxWidth = MathF.Max(maxWidth, LineWidth(text.AsSpan(line)));
            lines++;
        }
        return new Vector2(maxWidth, lines * finalLineHeight - spacingY);
    }

    /// <summary>
    /// Places the characters of already wrapped text line by line, aligned within the region's width (or
    /// the widest line when the region is unlimited); markup sets colours and styles.
    /// </summary>
    public static void Print(string? text, List<PrintedGlyph> glyphs)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        if (string.IsNullOrEmpty(text))
            return;
        var blockWidth = regionWidth < Unlimited ? regionWidth : CalculatePrintedSize(text).x;
        var style = printStyle;
        style.Reset(tint);
        var y = 0f;
        foreach (var range in text.AsSpan().Split('\n'))
        {
            var line = text.AsSpan(range);
            var x = alignment switch
            {
                TextAlignment.Center => (blockWidth - LineWidth(line)) / 2f,
                TextAlignment.Right => blockWidth - LineWidth(line),
                _ => 0f,
            };
            var first = true;
            for (var i = 0; i < line.Length;)
            {
                if (encoding && line[i] == '[' && TextMarkup.ParseSymbol(line, ref i, style))
                    continue;
                if (MatchSymbol(line, i) is { } symbol)
                {
                    if (!first)
                        x += spacingX;
                    first = false;
                    var symbolWidth = SymbolWidth(symbol);
                    glyphs.Add(new PrintedGlyph(line[i], new Vector2(x, y), symbolWidth, fontSize, style.color,
                        false, false, false, false, style.url, symbol));
                    x += symbolWidth;
                    i += symbol.sequence.Length;
                    continue;
                }
                var ch = line[i++];
                var size = ScriptSize(style.script);
                var advance = metrics.GetAdvance(ch, size);
                if (advance <= 0f)
                    continue;
                if (!first)
                    x += spacingX;
                first = false;
                var rise = style.script switch
                {
                    TextScript.Superscript => 0f,
                    TextScript.Subscript => fontSize - size,
                    _ => 0f,
                };
                glyphs.Add(new PrintedGlyph(ch, new Vector2(x, y - rise), advance, size, style.color,
                    style.bold, style.italic, style.underline, style.strikethrough, style.url));
                x += advance;
            }
            y -= finalLineHeight;
        }
    }

    /// <summary>Width of one line of text, markup excluded.</summary>
    public static float LineWidth(ReadOnlySpan<char> line)
    {
        var width = 0f;
        var count = 0;
        var style = measureStyle;
        style.Reset(tint);
        for (var i = 0; i < line.Length;)
        {
            if (encoding && line[i] == '[' && TextMarkup.ParseSymbol(line, ref i, style))
                continue;
            var symbol = MatchSymbol(line, i);
            var advance = symbol is null ? metrics.GetAdvance(line[i++], ScriptSize(style.script)) : SymbolWidth(symbol);
            i += symbol?.sequence.Length ?? 0;
            if (advance <= 0f)
                continue;
            width += advance;
            count++;
        }
        return count > 1 ? width + spacingX * (count - 1) : width;
    }

    private static BMSymbol? MatchSymbol(ReadOnlySpan<char> text, int index) =>
        bitmapFont is { symbols.Count: > 0 } font ? font.MatchSymbol(text, index) : null;

    // a symbol keeps its proportions and scales with the font size
    private static float SymbolWidth(BMSymbol symbol) => symbol.width * (float)fontSize / Math.Max(1, bitmapFont!.defaultSize);

    private static int ScriptSize(TextScript script) =>
        script == TextScript.Normal ? fontSize : Math.Max(1, (int)MathF.Round(fontSize * 0.75f));

    private static int LineLimit()
    {
        if (finalLineHeight < 1f || regionHeight <= 0f)
            return 0;
        var byHeight = (regionHeight + spacingY) / finalLineHeight;
        var limit = (int)MathF.Floor(MathF.Min(maxLines > 0 ? maxLines : Unlimited, byHeight) + 0.01f);
        return Math.Max(0, limit);
    }

    private enum UnitKind { Glyph, Eastern, Space, LineBreak, Symbol }

    private readonly record struct Unit(int start, int length, UnitKind kind, float width);

    private static void ReadUnits(string text)
    {
        units.Clear();
        var style = readStyle;
        style.Reset(tint);
        for (var i = 0; i < text.Length;)
        {
            var start = i;
            if (encoding && text[i] == '[' && TextMarkup.ParseSymbol(text, ref i, style))
            {
                units.Add(new Unit(start, i - start, UnitKind.Symbol, 0f));
                continue;
            }
            if (MatchSymbol(text, i) is { } picture)
            {
                // a picture breaks like an east-Asian character: a line may end on either side of it
                units.Add(new Unit(start, picture.sequence.Length, UnitKind.Eastern, SymbolWidth(picture)));
                i += picture.sequence.Length;
                continue;
            }
            var ch = text[i++];
            var kind = ch == '\n' ? UnitKind.LineBreak
                : IsSpace(ch) ? UnitKind.Space
                : IsEastern(ch) ? UnitKind.Eastern
                : UnitKind.Glyph;
            var width = kind == UnitKind.LineBreak ? 0f : metrics.GetAdvance(ch, ScriptSize(style.script));
            // a character as the player sees it is one unit, so no line ends inside it
            var end = start + CharacterLength(text, start);
            while (i < end)
                width += metrics.GetAdvance(text[i++], ScriptSize(style.script));
            if (width <= 0f && kind is UnitKind.Glyph or UnitKind.Eastern)
                kind = UnitKind.Symbol; // takes no room, so it never forces a break
            units.Add(new Unit(start, i - start, kind, width));
        }
    }

    /// <summary>Latest place after <paramref name="lineStart"/> and up to <paramref name="before"/> where a line may break.</summary>
    private static int LastBreak(List<Unit> units, int lineStart, int before)
    {
        for (var j = before; j > lineStart; j--)
        {
            var previous = PreviousVisible(units, j, lineStart);
            if (previous < 0)
                break;
            if (units[previous].kind == UnitKind.Space)
                return j;
            if (units[j].kind == UnitKind.Eastern || units[previous].kind == UnitKind.Eastern)
                return j;
        }
        return lineStart;
    }

    private static int PreviousVisible(List<Unit> units, int j, int lineStart)
    {
        for (var k = j - 1; k >= lineStart; k--)
        {
            if (units[k].kind != UnitKind.Symbol)
                return k;
        }
        return -1;
    }

    private static void AppendUnits(StringBuilder output, string text, List<Unit> units, int from, int to, bool trimEnd)
    {
        if (trimEnd)
        {
            while (to > from && units[to - 1].kind == UnitKind.Space)
                to--;
        }
        for (var i = from; i < to; i++)
            output.Append(text, units[i].start, units[i].length);
    }
}

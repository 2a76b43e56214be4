namespace Platform.Widgets;

/// <summary>Advance widths of characters at a font size; the window backend measures its loaded font.</summary>
public interface IGlyphMetrics
{
    /// <summary>Horizontal advance of <paramref name="ch"/> in pixels at <paramref name="fontSize"/>; 0 for a character that takes no room.</summary>
    float GetAdvance(char ch, int fontSize);

    /// <summary>Called with a text before its characters are measured one by one, for metrics that take in the characters they meet.</summary>
    void Meet(ReadOnlySpan<char> text)
    {
    }
}

/// <summary>
/// Metrics that need no font file, for headless runs and layout tests: east-Asian characters
/// (above U+2FFF) are one font size wide, everything else half of it; zero-width characters take no room.
/// </summary>
public sealed class FixedGlyphMetrics : IGlyphMetrics
{
    public static readonly FixedGlyphMetrics Instance = new();

    public float GetAdvance(char ch, int fontSize) => ch switch
    {
        '\u200B' or '\u200C' or '\u200D' or '\uFEFF' => 0f,
        _ when char.IsControl(ch) => 0f,
        _ when ch > '\u2FFF' => fontSize,
        _ => fontSize * 0.5f,
    };
}

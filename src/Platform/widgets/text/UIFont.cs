using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// A font by name, optionally drawn from a dynamic font asset (<see cref="dynamicFont"/>; without one the
/// backend's own font). Glyph widths come from <see cref="UIText.metrics"/> (the backend's loaded font,
/// or the fixed metrics when headless); labels of one font batch into one draw call. A bitmap font also
/// carries symbols: pictures in its texture that replace their character sequences in the text. A font is an
/// asset: the labels that use it, and their copies, hold the one font.
/// </summary>
public sealed class UIFont : Engine.Object
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Font, UIFont> ByFont = new();

    public UIFont(string name, int defaultSize = 16)
    {
        this.name = name;
        this.defaultSize = defaultSize;
    }

    private UIFont(Font font) : this(font.name) => dynamicFont = font;

    /// <summary>A bitmap font whose symbols are drawn from <paramref name="texture"/>, at their size when the text is <paramref name="defaultSize"/>.</summary>
    public UIFont(string name, Texture2D texture, IReadOnlyList<BMSymbol> symbols, int defaultSize) : this(name, defaultSize)
    {
        this.texture = texture ?? throw new ArgumentNullException(nameof(texture));
        this.symbols = symbols ?? throw new ArgumentNullException(nameof(symbols));
    }

    /// <summary>The kit's font for a dynamic font asset: one per asset, so its labels batch together.</summary>
    public static UIFont For(Font font)
    {
        ArgumentNullException.ThrowIfNull(font);
        return ByFont.GetValue(font, f => new UIFont(f));
    }

    public int defaultSize { get; }

    /// <summary>The font file the glyphs are made from; null for the backend's default font.</summary>
    public Font? dynamicFont { get; }

    /// <summary>The picture sheet of the symbols; null for a font without symbols.</summary>
    public Texture2D? texture { get; }

    public IReadOnlyList<BMSymbol> symbols { get; } = [];

    /// <summary>The longest symbol whose sequence starts at <paramref name="index"/>, or null.</summary>
    public BMSymbol? MatchSymbol(ReadOnlySpan<char> text, int index)
    {
        BMSymbol? best = null;
        var rest = text[index..];
        foreach (var symbol in symbols)
        {
            if ((best is null || symbol.sequence.Length > best.sequence.Length) && rest.StartsWith(symbol.sequence, StringComparison.Ordinal))
                best = symbol;
        }
        return best;
    }

    /// <summary>The font of labels that name none.</summary>
    public static UIFont Default { get; } = new("default");

    public override string ToString() => name;
}

using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// A font by name, optionally drawn from a dynamic font asset (<see cref="dynamicFont"/>; without one the
/// backend's own font). Glyph widths come from <see cref="UIText.metrics"/> (the backend's loaded font,
/// or the fixed metrics when headless); labels of one font batch into one draw call.
/// </summary>
public sealed class UIFont(string name, int defaultSize = 16)
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Font, UIFont> ByFont = new();

    private UIFont(Font font) : this(font.name) => dynamicFont = font;

    /// <summary>The kit's font for a dynamic font asset: one per asset, so its labels batch together.</summary>
    public static UIFont For(Font font)
    {
        ArgumentNullException.ThrowIfNull(font);
        return ByFont.GetValue(font, f => new UIFont(f));
    }

    public string name { get; } = name;
    public int defaultSize { get; } = defaultSize;

    /// <summary>The font file the glyphs are made from; null for the backend's default font.</summary>
    public Font? dynamicFont { get; }

    /// <summary>The font of labels that name none.</summary>
    public static UIFont Default { get; } = new("default");

    public override string ToString() => name;
}

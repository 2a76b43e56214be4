namespace Platform.Widgets;

/// <summary>
/// A font by name. Glyph widths come from <see cref="UIText.metrics"/> (the backend's loaded font, or the
/// fixed metrics when headless); labels of one font batch into one draw call.
/// </summary>
public sealed class UIFont(string name, int defaultSize = 16)
{
    public string name { get; } = name;
    public int defaultSize { get; } = defaultSize;

    /// <summary>The font of labels that name none.</summary>
    public static UIFont Default { get; } = new("default");

    public override string ToString() => name;
}

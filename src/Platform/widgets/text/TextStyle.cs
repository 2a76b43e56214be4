using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Raised or lowered small text.</summary>
public enum TextScript
{
    Normal,
    Subscript,
    Superscript,
}

/// <summary>
/// The styles that markup switches while text is read: colours pushed by "[rrggbb]" or "[rrggbbaa]" and
/// popped by "[-]", "[b]", "[i]", "[u]", "[s]", "[sub]", "[sup]", "[c]" (ignore colours) and a "[url=…]" link.
/// </summary>
public sealed class TextStyle
{
    private readonly List<Color> colors = [];

    public TextStyle(Color tint) => Reset(tint);

    public bool bold;
    public bool italic;
    public bool underline;
    public bool strikethrough;
    public bool ignoreColor;
    public TextScript script;
    /// <summary>Target of the link the text is in, or null.</summary>
    public string? url;

    /// <summary>Colour of the text at this point: the last pushed colour, or the tint while colours are ignored.</summary>
    public Color color => ignoreColor ? colors[0] : colors[^1];

    public void Reset(Color tint)
    {
        colors.Clear();
        colors.Add(tint);
        bold = italic = underline = strikethrough = ignoreColor = false;
        script = TextScript.Normal;
        url = null;
    }

    /// <summary>Markup colours are multiplied by the tint, so a label's colour and alpha still apply.</summary>
    internal void PushColor(Color color) => colors.Add(color * colors[0]);

    internal void PopColor()
    {
        if (colors.Count > 1)
            colors.RemoveAt(colors.Count - 1);
    }
}

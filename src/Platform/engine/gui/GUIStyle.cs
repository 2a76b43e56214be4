namespace Platform.Engine;

public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = 3,
}

/// <summary>Space around a GUI element's content, in GUI pixels.</summary>
public sealed class RectOffset
{
    public int left, right, top, bottom;

    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public int horizontal => left + right;
    public int vertical => top + bottom;
}

/// <summary>How one state of a GUI element shows: its text colour.</summary>
public sealed class GUIStyleState
{
    public Color textColor = Color.white;
}

/// <summary>The look of an immediate-mode GUI element: font size (0: the default), style, padding and alignment.</summary>
public sealed class GUIStyle
{
    public const int DefaultFontSize = 13;

    public int fontSize;
    public FontStyle fontStyle;
    public RectOffset padding = new();
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public GUIStyleState normal = new();

    public GUIStyle() { }

    public GUIStyle(GUIStyle other)
    {
        fontSize = other.fontSize;
        fontStyle = other.fontStyle;
        padding = new RectOffset(other.padding.left, other.padding.right, other.padding.top, other.padding.bottom);
        alignment = other.alignment;
        normal = new GUIStyleState { textColor = other.normal.textColor };
    }

    /// <summary>The size the style uses: its own, or the default.</summary>
    public int lineHeight => fontSize > 0 ? fontSize : DefaultFontSize;
}

using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Look;

/// <summary>
/// The look of one widget of a window as its template gives it: size, depth, colour, and the text and alignment of
/// a label or the sprite of a sprite (drawn from the plain atlas as a panel, or as a bar filled from the left). The
/// widget kit keeps these values private, so the template stores them here.
/// </summary>
public sealed class WidgetLook : MonoBehaviour
{
    public int width, height, depth;
    public Color color = Color.white;
    public string? text;
    public int fontSize;
    public string? spriteName;
    /// <summary>A bar that shows its fill amount from the left, rather than a sliced panel.</summary>
    public bool filled;
    public UIWidget.Pivot pivot = UIWidget.Pivot.Center;
    public TextAlignment alignment = TextAlignment.Left;

    private bool m_applied;

    private void Awake() => Apply();

    /// <summary>Gives the widget its look once; the window applies every look before it wakes, a copy when it wakes.</summary>
    public void Apply()
    {
        if (m_applied) return;
        m_applied = true;
        UIWidget? widget = GetComponent<UIWidget>();
        if (widget == null) return;
        widget.pivot = pivot;
        if (width > 0 && height > 0) widget.SetDimensions(width, height);
        widget.depth = depth;
        widget.color = color;
        if (widget is UILabel label)
        {
            if (fontSize > 0) label.fontSize = fontSize;
            if (text != null) label.text = text;
            label.alignment = alignment;
        }
        if (widget is UISprite sprite)
        {
            string name = string.IsNullOrEmpty(spriteName) ? "plain" : spriteName!;
            sprite.atlas = PlainAtlas.For(null, name);
            sprite.type = filled ? SpriteType.Filled : SpriteType.Sliced;
            if (filled) sprite.fillDirection = FillDirection.Horizontal;
            sprite.spriteName = name;
        }
        if (GetComponent<BoxCollider>() != null)
        {
            widget.autoResizeBoxCollider = true;
            widget.ResizeCollider();
        }
    }
}

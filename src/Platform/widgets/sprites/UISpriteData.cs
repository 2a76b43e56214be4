namespace Platform.Widgets;

/// <summary>One sprite's place in its atlas texture, in pixels from the texture's top-left, with its slice borders.</summary>
public sealed class UISpriteData
{
    public string name = "";
    public int x;
    public int y;
    public int width;
    public int height;
    public int borderLeft;
    public int borderRight;
    public int borderTop;
    public int borderBottom;

    public bool hasBorder => (borderLeft | borderRight | borderTop | borderBottom) != 0;
}

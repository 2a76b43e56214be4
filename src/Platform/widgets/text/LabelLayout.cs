using Platform.Engine;

namespace Platform.Widgets;

/// <summary>What a label does with text that does not fit its rectangle.</summary>
public enum Overflow
{
    /// <summary>The font gets smaller until the text fits.</summary>
    ShrinkContent,
    /// <summary>What does not fit is cut off.</summary>
    ClampContent,
    /// <summary>The label grows to the text; lines break only where the text says.</summary>
    ResizeFreely,
    /// <summary>Lines wrap at the label's width and the label grows in height.</summary>
    ResizeHeight,
}

/// <summary>
/// A label's text settings and the outcome of laying its text out: the wrapped text, the font size used,
/// the printed size and, for the resizing modes, the label's new size.
/// </summary>
[Serializable]
public sealed class LabelLayout
{
    public string text = "";
    public int fontSize = 16;
    public float width = 100f;
    public float height = 20f;
    public Overflow overflowMethod = Overflow.ShrinkContent;
    public int maxLineCount;
    public float spacingX;
    public float spacingY;
    public TextAlignment alignment = TextAlignment.Left;
    public bool supportEncoding = true;
    public Color color = Color.white;
    /// <summary>The font file the backend measures and draws with; null for its default font.</summary>
    public Font? dynamicFont;
    /// <summary>The bitmap font whose symbols replace their sequences; null for none.</summary>
    public UIFont? bitmapFont;

    public string processedText { get; private set; } = "";
    public int finalFontSize { get; private set; }
    public Vector2 printedSize { get; private set; }
    /// <summary>False when the text had to be cut (clamp, or shrunk to the smallest size and still too big).</summary>
    public bool fits { get; private set; } = true;

    /// <summary>Lays the text out; the resizing modes change <see cref="width"/> and <see cref="height"/>.</summary>
    public void Process()
    {
        var regionWidth = overflowMethod == Overflow.ResizeFreely ? UIText.Unlimited : width;
        var regionHeight = overflowMethod is Overflow.ResizeFreely or Overflow.ResizeHeight ? UIText.Unlimited : height;
        var size = Math.Max(1, fontSize);
        fits = FitsAt(size, regionWidth, regionHeight);
        if (!fits && overflowMethod == Overflow.ShrinkContent && size > 1)
        {
            size = LargestSizeThatFits(size - 1, regionWidth, regionHeight);
            // the shared text engine keeps the wrap at the size found
            fits = FitsAt(size, regionWidth, regionHeight);
        }
        // a label shown again with the same text (a pooled cell, say) keeps its string
        processedText = UIText.WrappedText(text, processedText);
        finalFontSize = size;
        printedSize = UIText.CalculatePrintedSize(processedText);
        if (overflowMethod == Overflow.ResizeFreely)
            width = MathF.Ceiling(printedSize.x);
        if (overflowMethod is Overflow.ResizeFreely or Overflow.ResizeHeight)
            height = MathF.Max(MathF.Ceiling(printedSize.y), finalFontSize);
    }

    private bool FitsAt(int size, float regionWidth, float regionHeight)
    {
        Load(size, regionWidth, regionHeight);
        return UIText.Wrap(text);
    }

    /// <summary>
    /// The largest size up to <paramref name="largest"/> at which the text fits; 1 when none does. A smaller size
    /// fits whenever a larger one does, as long as its lines are a pixel high (at sizes below that nothing fits),
    /// so the sizes are halved rather than tried one by one, which a long text would pay for in every layout.
    /// </summary>
    private int LargestSizeThatFits(int largest, float regionWidth, float regionHeight)
    {
        var found = 1;
        var low = 1;
        var high = largest;
        while (low <= high)
        {
            var size = low + (high - low) / 2;
            if (size + spacingY < 1f)
                low = size + 1;
            else if (FitsAt(size, regionWidth, regionHeight))
                (found, low) = (size, size + 1);
            else
                high = size - 1;
        }
        return found;
    }

    /// <summary>Loads these settings into the shared text engine, at the processed font size.</summary>
    public void Load() => Load(finalFontSize > 0 ? finalFontSize : fontSize, width, height);

    private void Load(int size, float regionWidth, float regionHeight)
    {
        UIText.dynamicFont = dynamicFont;
        UIText.bitmapFont = bitmapFont;
        UIText.fontSize = size;
        UIText.spacingX = spacingX;
        UIText.spacingY = spacingY;
        UIText.regionWidth = regionWidth;
        UIText.regionHeight = regionHeight;
        UIText.maxLines = maxLineCount;
        UIText.encoding = supportEncoding;
        UIText.alignment = alignment;
        UIText.tint = color;
    }
}

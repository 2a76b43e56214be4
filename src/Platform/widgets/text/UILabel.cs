using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// A widget that shows text with the kit's markup, wrapped to its width and fitted by its overflow
/// mode. The text is laid out again only when something that affects it changes.
/// </summary>
public class UILabel : UIWidget
{
    /// <summary>Called after the label filled its quads (widget, first vertex of the label, vertices, uvs, colours).</summary>
    public delegate void OnPostFillCallback(UIWidget widget, int bufferOffset, BufferedList<Vector3> verts, BufferedList<Vector2> uvs, BufferedList<Color32> cols);

    // room every label has from its making, so that short texts (numbers, names) shown the first time in a
    // running screen allocate nothing; a longer text grows it once
    private const int ReservedCharacters = 8;

    // the text settings are the label's copied state; the outcome of the last layout is not
    [SerializeField] private LabelLayout mLayout = new();
    // a template that names the settings but gives none (null) leaves the defaults
    private LabelLayout layout => mLayout ??= new();
    private readonly List<PrintedGlyph> glyphs = new(ReservedCharacters);
    [SerializeField] private UIFont? mFont;
    private bool textChanged = true;

    public OnPostFillCallback? onPostFill;

    public UILabel() => geometry.Reserve(4 * ReservedCharacters);

    public UIFont font
    {
        get => mFont ?? UIFont.Default;
        set
        {
            mFont = value;
            layout.dynamicFont = value?.dynamicFont;
            layout.bitmapFont = value is { symbols.Count: > 0 } ? value : null;
            MarkTextChanged();
        }
    }

    /// <summary>The dynamic font asset the text is drawn in (null: the backend's default font).</summary>
    public Font? trueTypeFont
    {
        get => font.dynamicFont;
        set => font = value ? UIFont.For(value!) : UIFont.Default;
    }

    public string text
    {
        get => layout.text;
        set
        {
            value ??= "";
            if (layout.text == value) return;
            layout.text = value;
            MarkTextChanged();
            // a label sized by its text has its new size at once: lists and scripts measure it right after they fill it
            if (overflowMethod is Overflow.ResizeFreely or Overflow.ResizeHeight)
                ProcessText();
        }
    }

    public int fontSize
    {
        get => layout.fontSize;
        set { layout.fontSize = Math.Clamp(value, 1, 256); MarkTextChanged(); }
    }

    public Overflow overflowMethod
    {
        get => layout.overflowMethod;
        set { layout.overflowMethod = value; MarkTextChanged(); }
    }

    public TextAlignment alignment
    {
        get => layout.alignment;
        set { layout.alignment = value; MarkTextChanged(); }
    }

    /// <summary>Most lines shown; 0 for no limit.</summary>
    public int maxLineCount
    {
        get => layout.maxLineCount;
        set { layout.maxLineCount = Math.Max(0, value); MarkTextChanged(); }
    }

    public float spacingX
    {
        get => layout.spacingX;
        set { layout.spacingX = value; MarkTextChanged(); }
    }

    public float spacingY
    {
        get => layout.spacingY;
        set { layout.spacingY = value; MarkTextChanged(); }
    }

    /// <summary>When false, brackets show as text.</summary>
    public bool supportEncoding
    {
        get => layout.supportEncoding;
        set { layout.supportEncoding = value; MarkTextChanged(); }
    }

    /// <summary>The text as shown: wrapped, and cut where it did not fit.</summary>
    public string processedText
    {
        get { ProcessText(); return layout.processedText; }
    }

    /// <summary>The size of the shown text in pixels.</summary>
    public Vector2 printedSize
    {
        get { ProcessText(); return layout.printedSize; }
    }

    /// <summary>The font size the text is shown at (smaller than <see cref="fontSize"/> after shrinking).</summary>
    public int finalFontSize
    {
        get { ProcessText(); return layout.finalFontSize; }
    }

    /// <summary>The characters placed at the last fill, in the label's own space (for the drawing backend).</summary>
    public IReadOnlyList<PrintedGlyph> printedGlyphs => glyphs;

    internal override object? batchKey => font;

    /// <summary>Lays the text out now if anything changed; resizing modes resize the label.</summary>
    public void ProcessText()
    {
        if (!textChanged)
            return;
        textChanged = false;
        layout.width = width;
        layout.height = height;
        layout.color = Color.white;
        layout.Process();
        SetDimensions(Mathf.RoundToInt(layout.width), Mathf.RoundToInt(layout.height));
    }

    /// <summary>
    /// Loads this label's settings (final font size, spacing, region, line limit, markup, alignment, colour)
    /// into the shared text engine, for measuring or wrapping other text the way this label would.
    /// </summary>
    public void LoadSettings()
    {
        ProcessText();
        layout.color = drawingColor;
        layout.Load();
        if (overflowMethod is Overflow.ResizeFreely or Overflow.ResizeHeight)
            UIText.regionHeight = UIText.Unlimited;
        if (overflowMethod == Overflow.ResizeFreely)
            UIText.regionWidth = UIText.Unlimited;
    }

    /// <summary>Wraps <paramref name="text"/> with this label's settings, without changing the label.</summary>
    public bool Wrap(string text, out string final)
    {
        LoadSettings();
        return UIText.WrapText(text, out final);
    }

    public override void OnFill(UIGeometry geometry)
    {
        ProcessText();
        layout.color = drawingColor;
        layout.Load();
        glyphs.Clear();
        UIText.Print(layout.processedText, glyphs);
        var d = drawingDimensions;
        // The text block sits at the top, middle or bottom of the rectangle, as the pivot is.
        var top = d.w - MathF.Max(0f, (height - layout.printedSize.y) * (1f - pivotOffset.y));
        var start = geometry.verts.Count;
        geometry.Reserve(start + 4 * glyphs.Count);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var x = d.x + g.position.x;
            var y = top + g.position.y;
            glyphs[i] = g with { position = new Vector2(x, y) };
            if (g.symbol is { } symbol && font.texture is { } sheet)
                geometry.AddQuad(x, y - g.size, x + g.width, y, (float)symbol.x / sheet.width, (float)symbol.y / sheet.height,
                    (float)(symbol.x + symbol.width) / sheet.width, (float)(symbol.y + symbol.height) / sheet.height, g.color);
            else
                geometry.AddQuad(x, y - g.size, x + g.width, y, 0f, 0f, 1f, 1f, g.color);
        }
        onPostFill?.Invoke(this, start, geometry.verts, geometry.uvs, geometry.cols);
    }

    /// <summary>
    /// Makes room for <paramref name="characters"/> printed characters ahead of use, so that a pooled label shown
    /// later with texts up to that length fills without allocating.
    /// </summary>
    public void Reserve(int characters)
    {
        glyphs.EnsureCapacity(characters);
        geometry.Reserve(4 * characters);
    }

    /// <summary>The link under a point in the label's own space, or null.</summary>
    public string? GetUrlAtPosition(Vector2 localPoint)
    {
        foreach (var g in glyphs)
        {
            if (g.url is not null && localPoint.x >= g.position.x && localPoint.x < g.position.x + g.width
                && localPoint.y <= g.position.y && localPoint.y > g.position.y - g.size)
                return g.url;
        }
        return null;
    }

    protected override void OnResize()
    {
        if (overflowMethod is Overflow.ShrinkContent or Overflow.ClampContent or Overflow.ResizeHeight)
            textChanged = true;
    }

    private void MarkTextChanged()
    {
        textChanged = true;
        MarkAsChanged();
    }
}

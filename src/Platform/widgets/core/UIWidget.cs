using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// A drawn rectangle: size, pivot, depth and colour, in a panel that draws it. Subclasses fill its
/// geometry; <see cref="MarkAsChanged"/> asks the panel to fill it again.
/// </summary>
public class UIWidget : UIRect
{
    public enum Pivot
    {
        TopLeft,
        Top,
        TopRight,
        Left,
        Center,
        Right,
        BottomLeft,
        Bottom,
        BottomRight,
    }

    /// <summary>Which side follows the other when the size changes.</summary>
    public enum AspectRatioSource
    {
        Free,
        BasedOnWidth,
        BasedOnHeight,
    }

    [SerializeField] private int mDepth;
    [SerializeField] private int mWidth = 100;
    [SerializeField] private int mHeight = 100;
    [SerializeField] private Pivot mPivot = Pivot.Center;
    [SerializeField] private Color mColor = Color.white;
    private UIPanel? mPanel;
    private Transform? panelFoundUnder;
    private float filledAlpha = -1f;

    public AspectRatioSource keepAspectRatio = AspectRatioSource.Free;
    /// <summary>Keeps a box collider on the object the size of the widget.</summary>
    public bool autoResizeBoxCollider;
    public float aspectRatio = 1f;

    /// <summary>The geometry of the last fill, in the widget's own space.</summary>
    public readonly UIGeometry geometry = new();

    /// <summary>True when the geometry has to be filled again.</summary>
    public bool changed { get; private set; } = true;

    /// <summary>
    /// Whether the panel's rebuild passes over this widget: its last fill left no quads and nothing that would fill it
    /// again has happened since (a change to it, or to the alpha or the objects above it, wakes it).
    /// </summary>
    internal bool dormant;

    public int depth
    {
        get => mDepth;
        set
        {
            if (mDepth == value) return;
            mDepth = value;
            MarkAsChanged();
            panel?.SortWidgets(this);
        }
    }

    /// <summary>Panel depth and widget depth in one number, for hit tests across panels.</summary>
    public int raycastDepth => (panel?.depth ?? 0) * 1000 + depth;

    public int width
    {
        get => mWidth;
        set => SetDimensions(value, keepAspectRatio == AspectRatioSource.BasedOnWidth ? AspectHeight(value) : mHeight);
    }

    public int height
    {
        get => mHeight;
        set => SetDimensions(keepAspectRatio == AspectRatioSource.BasedOnHeight ? AspectWidth(value) : mWidth, value);
    }

    public Pivot pivot
    {
        get => mPivot;
        set
        {
            if (mPivot == value) return;
            // Keep the rectangle where it is: move the transform to the new pivot point.
            var before = worldCorners[0];
            mPivot = value;
            var after = worldCorners[0];
            transform.position += before - after;
            if (autoResizeBoxCollider)
                ResizeCollider();
            MarkAsChanged();
        }
    }

    /// <summary>Pivot as a fraction of the size: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector2 pivotOffset => PivotOffset(mPivot);

    public Color color
    {
        get => mColor;
        set
        {
            if (mColor == value) return;
            var faded = mColor.a != value.a;
            mColor = value;
            MarkAsChanged();
            // the widgets below multiply this alpha: those asleep must fill again
            if (faded)
                WakeWidgetsBelow(transform);
        }
    }

    public override float alpha
    {
        get => mColor.a;
        set
        {
            var c = mColor;
            c.a = value;
            color = c;
        }
    }

    /// <summary>The panel that draws this widget: the nearest one above.</summary>
    public UIPanel? panel
    {
        get
        {
            // asked of every widget each rebuild: a reference check, where the engine's equality would also look for destroyed objects
            if (!mPanel || !ReferenceEquals(panelFoundUnder, transform.parent))
                FindPanel();
            return mPanel;
        }
    }

    /// <summary>The draw call the widget went into at the last rebuild.</summary>
    public UIDrawCall? drawCall { get; internal set; }

    /// <summary>The texture the widget shows.</summary>
    public virtual Texture? mainTexture
    {
        get => material?.mainTexture;
        set => throw new NotSupportedException($"{GetType().Name} takes its texture from its atlas");
    }

    /// <summary>The material the widget is drawn with; subclasses may let it be replaced.</summary>
    public virtual Material? material
    {
        get => null;
        set => throw new NotSupportedException($"{GetType().Name} has no material of its own");
    }

    /// <summary>The shader the widget is drawn with; widgets that take one use it while they have no material.</summary>
    public virtual Shader? shader
    {
        get => material?.shader;
        set => throw new NotSupportedException($"{GetType().Name} takes its shader from its material");
    }

    /// <summary>
    /// Vertices the draw call that holds this widget keeps room for ahead: set where widgets come and go in one
    /// batch (the lines of a log), so that the batch does not grow its lists while it is at its fullest.
    /// </summary>
    public int batchRoom
    {
        get => mBatchRoom;
        set
        {
            mBatchRoom = value;
            // the lists for that room are made now, not on the frame the batch first forms
            CachedGeometries.KeepRoom(value);
        }
    }

    [SerializeField] private int mBatchRoom;

    /// <summary>Widgets with the same key, next to each other in depth, share one draw call.</summary>
    internal virtual object? batchKey => (object?)material ?? mainTexture;

    /// <summary>True when the widget draws anything at all.</summary>
    public virtual bool isVisible => finalAlpha > 0.001f && mWidth > 0 && mHeight > 0;

    /// <summary>The widget's rectangle in its own space: x0, y0, x1, y1.</summary>
    public Vector4 drawingDimensions
    {
        get
        {
            var offset = pivotOffset;
            var x0 = -offset.x * mWidth;
            var y0 = -offset.y * mHeight;
            return new Vector4(x0, y0, x0 + mWidth, y0 + mHeight);
        }
    }

    protected override Vector4 localRect => drawingDimensions;

    public void SetDimensions(int w, int h)
    {
        w = Math.Max(w, MinWidth);
        h = Math.Max(h, MinHeight);
        if (w == mWidth && h == mHeight) return;
        mWidth = w;
        mHeight = h;
        if (autoResizeBoxCollider)
            ResizeCollider();
        OnResize();
        MarkAsChanged();
    }

    /// <summary>Fits the box collider on the object, if any, to the widget's rectangle.</summary>
    public void ResizeCollider()
    {
        if (GetComponent<BoxCollider>() is not { } box)
            return;
        var d = drawingDimensions;
        box.center = new Vector3((d.x + d.z) / 2f, (d.y + d.w) / 2f, 0f);
        box.size = new Vector3(d.z - d.x, d.w - d.y, 0f);
    }

    /// <summary>Asks the panel to fill this widget again at the next rebuild.</summary>
    public virtual void MarkAsChanged()
    {
        changed = true;
        Wake();
    }

    /// <summary>Has the panel's rebuild visit this widget again.</summary>
    internal void Wake()
    {
        if (!dormant)
            return;
        dormant = false;
        mPanel?.WidgetWoke(this);
    }

    /// <summary>Writes the widget's quads into <paramref name="geometry"/>, in the widget's own space.</summary>
    public virtual void OnFill(UIGeometry geometry) { }

    /// <summary>Fills the geometry when it changed, or when the alpha above it did.</summary>
    internal void UpdateGeometry()
    {
        var alphaNow = finalAlpha;
        if (!changed && alphaNow == filledAlpha)
            return;
        changed = false;
        filledAlpha = alphaNow;
        geometry.Clear();
        if (isVisible)
            OnFill(geometry);
    }

    /// <summary>The colour the geometry is drawn with: the widget's colour at its final alpha.</summary>
    protected Color drawingColor
    {
        get
        {
            var c = mColor;
            c.a = finalAlpha;
            return c;
        }
    }

    protected virtual int MinWidth => 2;
    protected virtual int MinHeight => 2;

    protected virtual void OnResize() { }

    protected override void OnAnchor(float left, float bottom, float right, float top)
    {
        var offset = pivotOffset;
        var newWidth = Mathf.RoundToInt(right - left);
        var newHeight = Mathf.RoundToInt(top - bottom);
        var local = new Vector3(left + offset.x * (right - left), bottom + offset.y * (top - bottom), transform.localPosition.z);
        transform.localPosition = local;
        SetDimensions(newWidth, newHeight);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        FindPanel();
        MarkAsChanged();
    }

    // a destroyed widget gives its vertex lists back for the next one
    protected virtual void OnDestroy() => CachedGeometries.PushToCachedGeometries(geometry);

    protected override void OnDisable()
    {
        base.OnDisable();
        mPanel?.RemoveWidget(this);
        mPanel = null;
        panelFoundUnder = null;
    }

    private void FindPanel()
    {
        var found = UIPanel.Find(transform);
        panelFoundUnder = transform.parent;
        if (found == mPanel)
            return;
        mPanel?.RemoveWidget(this);
        mPanel = found;
        if (isActiveAndEnabled)
            mPanel?.AddWidget(this);
    }

    private int AspectHeight(int w) => aspectRatio > 0f ? Mathf.RoundToInt(w / aspectRatio) : mHeight;
    private int AspectWidth(int h) => Mathf.RoundToInt(h * aspectRatio);

    public static Vector2 PivotOffset(Pivot pivot) => pivot switch
    {
        Pivot.TopLeft => new Vector2(0f, 1f),
        Pivot.Top => new Vector2(0.5f, 1f),
        Pivot.TopRight => new Vector2(1f, 1f),
        Pivot.Left => new Vector2(0f, 0.5f),
        Pivot.Center => new Vector2(0.5f, 0.5f),
        Pivot.Right => new Vector2(1f, 0.5f),
        Pivot.BottomLeft => new Vector2(0f, 0f),
        Pivot.Bottom => new Vector2(0.5f, 0f),
        _ => new Vector2(1f, 0f),
    };
}

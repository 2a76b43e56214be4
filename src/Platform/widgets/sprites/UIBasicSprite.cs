using Platform.Engine;

namespace Platform.Widgets;

/// <summary>A widget that shows (part of) a texture: simple, sliced, tiled or filled.</summary>
public abstract class UIBasicSprite : UIWidget
{
    [SerializeField] private SpriteType mType = SpriteType.Simple;
    [SerializeField] private FillDirection mFillDirection = FillDirection.Radial360;
    [SerializeField] private float mFillAmount = 1f;
    [SerializeField] private bool mInvert;

    public SpriteType type
    {
        get => mType;
        set { if (mType != value) { mType = value; MarkAsChanged(); } }
    }

    public FillDirection fillDirection
    {
        get => mFillDirection;
        set { if (mFillDirection != value) { mFillDirection = value; MarkAsChanged(); } }
    }

    /// <summary>Shown share of a filled sprite, 0..1.</summary>
    public float fillAmount
    {
        get => mFillAmount;
        set
        {
            value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (mFillAmount != value) { mFillAmount = value; MarkAsChanged(); }
        }
    }

    /// <summary>Fills from the other end (radial: counter-clockwise).</summary>
    public bool invert
    {
        get => mInvert;
        set { if (mInvert != value) { mInvert = value; MarkAsChanged(); } }
    }

    /// <summary>Texture coordinates of the shown region (0..1, origin bottom-left).</summary>
    protected abstract Rect outerUV { get; }

    /// <summary>Slice borders in pixels: left, bottom, right, top.</summary>
    public virtual Vector4 border => Vector4.zero;

    /// <summary>Size of the shown region in texture pixels (for tiling and pixel-perfect size).</summary>
    protected abstract Vector2 sourceSize { get; }

    public override void OnFill(UIGeometry geometry)
    {
        var d = drawingDimensions;
        var rect = Rect.MinMaxRect(d.x, d.y, d.z, d.w);
        var uv = outerUV;
        var c = drawingColor;
        switch (mType)
        {
            case SpriteType.Sliced when border != Vector4.zero:
                var b = border;
                var size = sourceSize;
                var uvBorder = size.x > 0f && size.y > 0f
                    ? new Vector4(b.x / size.x * uv.width, b.y / size.y * uv.height, b.z / size.x * uv.width, b.w / size.y * uv.height)
                    : Vector4.zero;
                SpriteGeometry.Sliced(geometry, rect, uv, b, uvBorder, c);
                break;
            case SpriteType.Tiled:
                SpriteGeometry.Tiled(geometry, rect, uv, sourceSize, c);
                break;
            case SpriteType.Filled:
                SpriteGeometry.Filled(geometry, rect, uv, mFillDirection, mFillAmount, mInvert, c);
                break;
            default:
                SpriteGeometry.Simple(geometry, rect, uv, c);
                break;
        }
    }

    /// <summary>Sizes the widget to the shown region's pixels.</summary>
    public virtual void MakePixelPerfect()
    {
        var size = sourceSize;
        if (size.x > 0f && size.y > 0f && mType is SpriteType.Simple or SpriteType.Filled)
            SetDimensions(Mathf.RoundToInt(size.x), Mathf.RoundToInt(size.y));
    }
}

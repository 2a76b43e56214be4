using Platform.Engine;

namespace Platform.Widgets;

/// <summary>A widget that shows a whole texture, or the part given by <see cref="uvRect"/>.</summary>
public class UITexture : UIMaterialSprite
{
    [SerializeField] private Texture? mTexture;
    [SerializeField] private Rect mRect = new(0f, 0f, 1f, 1f);
    [SerializeField] private Vector4 mBorder = Vector4.zero;

    /// <summary>The texture shown: the one set here, else the material's.</summary>
    public override Texture? mainTexture
    {
        get => mTexture ? mTexture : material ? material!.mainTexture : null;
        set { if (mTexture != value) { mTexture = value; MarkAsChanged(); } }
    }

    public Rect uvRect
    {
        get => mRect;
        set { if (mRect != value) { mRect = value; MarkAsChanged(); } }
    }

    public override Vector4 border => mBorder;

    public void SetBorder(Vector4 value)
    {
        mBorder = value;
        MarkAsChanged();
    }

    protected override Rect outerUV => mRect;

    protected override Vector2 sourceSize => mainTexture is { } t ? new Vector2(t.width * mRect.width, t.height * mRect.height) : Vector2.zero;
}

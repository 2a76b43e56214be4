using Platform.Engine;

namespace Platform.Widgets;

/// <summary>A widget that shows a whole texture, or the part given by <see cref="uvRect"/>.</summary>
public class UITexture : UIBasicSprite
{
    private object? mTexture;
    private Rect mRect = new(0f, 0f, 1f, 1f);
    private Vector4 mBorder = Vector4.zero;

    /// <summary>The texture as the drawing backend knows it.</summary>
    public override object? mainTexture
    {
        get => mTexture;
        set { if (!Equals(mTexture, value)) { mTexture = value; MarkAsChanged(); } }
    }

    /// <summary>Pixel size of the texture, for tiling, slicing and pixel-perfect size.</summary>
    public Vector2 textureSize = new(0f, 0f);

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

    protected override Vector2 sourceSize => new(textureSize.x * mRect.width, textureSize.y * mRect.height);
}

using Platform.Engine;

namespace Platform.Widgets;

/// <summary>A widget that shows an engine sprite (a rectangle of a texture, with its slice borders).</summary>
public class UI2DSprite : UIMaterialSprite
{
    [SerializeField] private Sprite? mSprite;
    [SerializeField] private Texture? mTexture;

    public Sprite? sprite2D
    {
        get => mSprite;
        set { if (mSprite != value) { mSprite = value; MarkAsChanged(); } }
    }

    /// <summary>The texture set here, else the sprite's; the sprite's rectangle is cut from whichever it is.</summary>
    public override Texture? mainTexture
    {
        get => mTexture ? mTexture : mSprite ? mSprite!.texture : null;
        set { if (mTexture != value) { mTexture = value; MarkAsChanged(); } }
    }

    /// <summary>A widget without a sprite draws nothing.</summary>
    public override bool isVisible => base.isVisible && mSprite;

    public override Vector4 border => mSprite ? mSprite!.border : Vector4.zero;

    protected override Vector2 sourceSize => mSprite ? mSprite!.rect.size : Vector2.zero;

    protected override Rect outerUV
    {
        get
        {
            if (!mSprite)
                return new Rect(0f, 0f, 1f, 1f);
            var r = mSprite!.rect;
            float w = Math.Max(1, mSprite.texture.width), h = Math.Max(1, mSprite.texture.height);
            return Rect.MinMaxRect(r.xMin / w, r.yMin / h, r.xMax / w, r.yMax / h);
        }
    }
}

using Platform.Engine;

namespace Platform.Widgets;

/// <summary>A sprite from an atlas, by name.</summary>
public class UISprite : UIBasicSprite
{
    [SerializeField] private UIAtlas? mAtlas;
    [SerializeField] private string mSpriteName = "";

    public UIAtlas? atlas
    {
        get => mAtlas;
        set { if (mAtlas != value) { mAtlas = value; MarkAsChanged(); } }
    }

    public string spriteName
    {
        get => mSpriteName;
        set
        {
            value ??= "";
            if (mSpriteName != value) { mSpriteName = value; MarkAsChanged(); }
        }
    }

    /// <summary>The atlas entry of <see cref="spriteName"/>, or null.</summary>
    public UISpriteData? GetAtlasSprite() => mAtlas ? mAtlas!.GetSprite(mSpriteName) : null;

    [SerializeField] private Material? mMaterial;

    /// <summary>The atlas's material unless one was set for this sprite (a grey version, say).</summary>
    public override Material? material
    {
        get => mMaterial ? mMaterial : mAtlas ? mAtlas!.spriteMaterial : null;
        set { if (mMaterial != value) { mMaterial = value; MarkAsChanged(); } }
    }

    [SerializeField] private Texture? mTexture;

    /// <summary>
    /// The texture set here, else the material's. Setting one changes only this sprite: the atlas's shared
    /// material is left alone, and the atlas's sprite rectangle is cut from the texture set here.
    /// </summary>
    public override Texture? mainTexture
    {
        get => mTexture ? mTexture : material?.mainTexture;
        set { if (mTexture != value) { mTexture = value; MarkAsChanged(); } }
    }

    /// <summary>Whether the sprite draws with a material of its own rather than its atlas's shared one.</summary>
    public bool hasOwnMaterial => mMaterial;

    // a subclass that draws with another material than its atlas's (a grey look) needs a batch of its own
    internal override object? batchKey => mTexture ? mTexture : mMaterial ? mMaterial
        : material is { } m && (!mAtlas || m != mAtlas!.spriteMaterial) ? m : mAtlas;

    /// <summary>A sprite that is not in the atlas draws nothing.</summary>
    public override bool isVisible => base.isVisible && GetAtlasSprite() is not null;

    public override Vector4 border => GetAtlasSprite() is { } s ? new Vector4(s.borderLeft, s.borderBottom, s.borderRight, s.borderTop) : Vector4.zero;

    protected override Vector2 sourceSize => GetAtlasSprite() is { } s ? new Vector2(s.width, s.height) : Vector2.zero;

    protected override Rect outerUV
    {
        get
        {
            if (GetAtlasSprite() is not { } s || !mAtlas)
                return new Rect(0f, 0f, 1f, 1f);
            float w = Math.Max(1, mAtlas!.textureWidth), h = Math.Max(1, mAtlas.textureHeight);
            // Atlas pixels count from the top; texture coordinates from the bottom.
            return Rect.MinMaxRect(s.x / w, 1f - (s.y + s.height) / h, (s.x + s.width) / w, 1f - s.y / h);
        }
    }
}

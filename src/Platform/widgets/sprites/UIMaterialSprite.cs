using Platform.Engine;

namespace Platform.Widgets;

/// <summary>A sprite that may be given a material of its own, or only a shader while it has none (not an atlas's).</summary>
public abstract class UIMaterialSprite : UIBasicSprite
{
    [SerializeField] private Material? mMaterial;
    [SerializeField] private Shader? mShader;

    public override Material? material
    {
        get => mMaterial;
        set { if (mMaterial != value) { mMaterial = value; MarkAsChanged(); } }
    }

    /// <summary>The material's shader, else the one set here.</summary>
    public override Shader? shader
    {
        get => mMaterial ? mMaterial!.shader : mShader;
        set { if (mShader != value) { mShader = value; MarkAsChanged(); } }
    }
}

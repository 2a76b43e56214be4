/*
 * Greying overrides what the material getter returns and leaves the base material alone, so
 * clearing the override is enough to restore the sprite.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>A sprite that can be switched to a grey look and back; grey exactly while <see cref="GrayMaterial"/> is set.</summary>
public sealed class UISuperSprite : UISprite
{
    public UIPanel? panelObj;
    public Material? GrayMaterial;

    public override Material? material
    {
        get => GrayMaterial != null ? GrayMaterial : base.material;
        set => base.material = value;
    }

    public void SetGray()
    {
        // On a sprite that is already grey this reads the grey material, so the new one takes over
        // its texture.
        var current = material;
        if (current == null)
        {
            Debug.LogError("UISuperSprite.SetGray : material is null");
            return;
        }
        var shader = Shader.Find(GreyShader.Name);
        // When the shader is not found, the current look stays and only the refresh below runs.
        if (shader != null) GrayMaterial = new Material(shader) { mainTexture = current.mainTexture };
        RefreshPanel(gameObject);
    }

    public void SetNormal()
    {
        GrayMaterial = null;
        RefreshPanel(gameObject);
    }

    public void RefreshPanel(GameObject go)
    {
        MarkAsChanged();
        GreyShader.RefreshPanel(ref panelObj, go);
    }
}

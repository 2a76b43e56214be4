using Platform.Engine;

namespace Platform.Widgets;

/// <summary>A texture with named sprites in it; sprites of one atlas batch into one draw call.</summary>
public class UIAtlas : MonoBehaviour
{
    public readonly List<UISpriteData> spriteList = [];
    /// <summary>The material whose main texture holds the sprites.</summary>
    public Material? spriteMaterial;

    public Texture? texture => spriteMaterial ? spriteMaterial!.mainTexture : null;
    public int textureWidth => texture is { } t ? t.width : 1;
    public int textureHeight => texture is { } t ? t.height : 1;

    /// <summary>The sprite of that name, or null.</summary>
    public UISpriteData? GetSprite(string? name) =>
        string.IsNullOrEmpty(name) ? null : spriteList.Find(s => s.name == name);
}

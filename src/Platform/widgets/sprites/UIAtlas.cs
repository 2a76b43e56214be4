using Platform.Engine;

namespace Platform.Widgets;

/// <summary>A texture with named sprites in it; sprites of one atlas batch into one draw call.</summary>
public sealed class UIAtlas : MonoBehaviour
{
    public readonly List<UISpriteData> spriteList = [];
    /// <summary>The material whose main texture holds the sprites.</summary>
    public Material? spriteMaterial;

    public Texture? texture => spriteMaterial ? spriteMaterial!.mainTexture : null;
    public int textureWidth => texture is { } t ? t.width : 1;
    public int textureHeight => texture is { } t ? t.height : 1;

    /// <summary>The sprite of that name, or null.</summary>
    public UISpriteData? GetSprite(string? name)
    {
        // a plain loop: sprites look themselves up at every fill, and a search by lambda allocates its closure
        if (string.IsNullOrEmpty(name))
            return null;
        foreach (var sprite in spriteList)
        {
            if (sprite.name == name)
                return sprite;
        }
        return null;
    }
}

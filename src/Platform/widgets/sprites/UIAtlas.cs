namespace Platform.Widgets;

/// <summary>A texture with named sprites in it; sprites of one atlas batch into one draw call.</summary>
public class UIAtlas : Engine.MonoBehaviour
{
    public readonly List<UISpriteData> spriteList = [];
    public int textureWidth = 1;
    public int textureHeight = 1;
    /// <summary>The atlas texture as the drawing backend loaded it.</summary>
    public object? texture;

    /// <summary>The sprite of that name, or null.</summary>
    public UISpriteData? GetSprite(string? name) =>
        string.IsNullOrEmpty(name) ? null : spriteList.Find(s => s.name == name);

    public List<string> GetListOfSprites() => spriteList.Select(s => s.name).ToList();
}

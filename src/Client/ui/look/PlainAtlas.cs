using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Look;

/// <summary>
/// The windows' one atlas: a white square under every sprite name asked for, so that their sprites draw as plain
/// tinted panels. It lives under the UI root it was made for, or for the whole run when made without one.
/// </summary>
public static class PlainAtlas
{
    public const string ObjectName = "Plain Atlas";
    private const int Size = 8, Border = 2;
    private static UIAtlas? s_atlas;

    /// <summary>The atlas (made under the root on first use) with the sprite name in it.</summary>
    public static UIAtlas For(Transform? uiRoot, string spriteName)
    {
        UIAtlas atlas = s_atlas ? s_atlas! : s_atlas = Make(uiRoot);
        if (spriteName.Length > 0 && atlas.GetSprite(spriteName) == null)
            atlas.spriteList.Add(new UISpriteData { name = spriteName, width = Size, height = Size, borderLeft = Border, borderRight = Border, borderTop = Border, borderBottom = Border });
        return atlas;
    }

    private static UIAtlas Make(Transform? uiRoot)
    {
        var holder = new GameObject(ObjectName);
        if (uiRoot != null) holder.transform.SetParent(uiRoot, false);
        else Platform.Engine.Object.DontDestroyOnLoad(holder);
        UIAtlas atlas = holder.AddComponent<UIAtlas>();
        var white = new Texture2D(Size, Size);
        var pixels = new Color32[Size * Size];
        Array.Fill(pixels, new Color32(255, 255, 255, 255));
        white.SetPixels32(pixels);
        atlas.spriteMaterial = new Material(Shader.Find("UI/Default")!) { mainTexture = white };
        return atlas;
    }
}

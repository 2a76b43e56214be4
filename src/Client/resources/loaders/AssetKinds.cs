using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Resources;

/// <summary>
/// The engine asset kinds the loaders ask for by kind. The engine's material, shader and audio classes
/// are being added beside this code; until the shell sets them here those kinds are the object base.
/// </summary>
public static class AssetKinds
{
    public static Type Template => typeof(GameObject);
    public static Type Texture => typeof(Texture2D);
    public static Type Sprite => typeof(Sprite);
    public static Type TextAsset => typeof(TextAsset);
    public static Type Material { get; set; } = typeof(Object);
    public static Type Shader { get; set; } = typeof(Object);
    public static Type AudioClip { get; set; } = typeof(Object);

    /// <summary>The text of a text asset, or null for another kind.</summary>
    public static string? TextOf(Object asset) => (asset as TextAsset)?.text;

    /// <summary>The bytes of a text asset, or null for another kind.</summary>
    public static byte[]? BytesOf(Object asset) => (asset as TextAsset)?.bytes;

    /// <summary>The texture of a sprite, or null for another kind.</summary>
    public static Object? TextureOfSprite(Object asset) => (asset as Sprite)?.texture;
}

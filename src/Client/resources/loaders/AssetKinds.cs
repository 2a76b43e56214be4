using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Resources;

/// <summary>
/// The engine asset kinds the loaders ask for by kind. The engine's texture, sprite, text-asset, material,
/// shader and audio classes are being added beside this code; the shell sets them here at start.
/// Until then every kind is the engine's object base and text assets have no content.
/// </summary>
public static class AssetKinds
{
    public static Type Template => typeof(GameObject);
    public static Type Texture { get; set; } = typeof(Object);
    public static Type Sprite { get; set; } = typeof(Object);
    public static Type TextAsset { get; set; } = typeof(Object);
    public static Type Material { get; set; } = typeof(Object);
    public static Type Shader { get; set; } = typeof(Object);
    public static Type AudioClip { get; set; } = typeof(Object);

    /// <summary>The text of a text asset, or null for another kind.</summary>
    public static Func<Object, string?> TextOf { get; set; } = _ => null;

    /// <summary>The bytes of a text asset, or null for another kind.</summary>
    public static Func<Object, byte[]?> BytesOf { get; set; } = _ => null;

    /// <summary>The texture of a sprite, or null for another kind.</summary>
    public static Func<Object, Object?> TextureOfSprite { get; set; } = _ => null;
}

namespace Platform.Engine;

/// <summary>The asset kind of a content file, from its extension; shared by the packer and the built-in resources.</summary>
public static class ContentKinds
{
    /// <summary>Appended to a texture's file name for the file that lists its sprites (JSON).</summary>
    public const string SpriteSheetSuffix = ".sprites";

    private static readonly Dictionary<string, BundleAssetType> TypeByExtension = new(StringComparer.OrdinalIgnoreCase)
    {
        [".png"] = BundleAssetType.Texture2D,
        [".prefab"] = BundleAssetType.Template,
        [".scene"] = BundleAssetType.Scene,
        [".mat"] = BundleAssetType.Material,
        [".wav"] = BundleAssetType.AudioClip,
        [".ogg"] = BundleAssetType.AudioClip,
        [".mp3"] = BundleAssetType.AudioClip,
        [".ttf"] = BundleAssetType.Font,
        [".otf"] = BundleAssetType.Font,
        [".ttc"] = BundleAssetType.Font,
        [".controller"] = BundleAssetType.AnimatorController,
        [".anim"] = BundleAssetType.AnimationClip,
        [".shader"] = BundleAssetType.Shader,
        [".asset"] = BundleAssetType.ScriptableObject,
        [".shadervariants"] = BundleAssetType.ShaderVariantCollection,
        [SpriteSheetSuffix] = BundleAssetType.SpriteSheet,
    };

    /// <summary>Anything without a known extension is a text asset (its bytes).</summary>
    public static BundleAssetType TypeOf(string path) =>
        TypeByExtension.TryGetValue(Path.GetExtension(path), out var t) ? t : BundleAssetType.TextAsset;
}

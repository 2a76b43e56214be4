namespace Platform.Engine;

/// <summary>What kind of engine object a bundle entry becomes. The numbers are stored in bundle files.</summary>
public enum BundleAssetType
{
    TextAsset = 1,
    Texture2D = 2,
    /// <summary>The sprite rectangles of the texture entry with the same name (JSON).</summary>
    SpriteSheet = 3,
    Template = 4,
    Material = 5,
    AudioClip = 6,
    Font = 7,
    Scene = 8,
    AnimatorController = 9,
    AnimationClip = 10,
    Shader = 11,
    ScriptableObject = 12,
    ShaderVariantCollection = 13,
    /// <summary>The bundles of a build and their direct dependencies (JSON).</summary>
    AssetBundleManifest = 14,
}

/// <summary>How a payload is stored. The numbers are stored in bundle files.</summary>
public enum BundleCompression : byte
{
    Stored = 0,
    Deflate = 1,
}

/// <summary>One directory entry: a lower-case asset name, its type and where its bytes are.</summary>
public sealed record BundleEntry(
    string Name, BundleAssetType Type, long Offset, long StoredLength, long RawLength,
    BundleCompression Compression, uint Crc)
{
    /// <summary>The last path component of the name.</summary>
    public string FileName => Name[(Name.LastIndexOf('/') + 1)..];
}

/// <summary>
/// Layout of an asset-bundle file (all integers little-endian):
/// <code>
/// "ABND"  magic
/// int32   version (1)
/// int32   directory length in bytes
/// uint32  CRC-32 of the directory (also the bundle's checksum: it covers every payload's CRC)
/// directory: int32 count, then per entry
///         string name (int32 byte count + UTF-8), int32 type, int64 offset from the first payload,
///         int64 stored length, int64 raw length, byte compression, uint32 CRC-32 of the raw bytes
/// payloads
/// </code>
/// A bundle may start at a byte offset inside its file (a prefix the loader skips).
/// </summary>
public static class BundleFormat
{
    public const string Magic = "ABND";
    public const int Version = 1;
    public const int HeaderSize = 16;
    // name length + type + offset + stored + raw + compression + crc
    public const int MinEntrySize = 4 + 4 + 8 + 8 + 8 + 1 + 4;

    /// <summary>Lower-case, forward slashes: the form every stored name and every lookup uses.</summary>
    public static string NormalizeName(string name) => name.Replace('\\', '/').ToLowerInvariant();
}

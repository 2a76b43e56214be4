namespace Client.Resources;

/// <summary>How a bundle file is compressed; only the engine's own forms can be opened.</summary>
public enum AssetCompressType
{
    astNone = 0,
    astUnityZip = 1,
    astUnityLzo = 2,
    astZip = 3,
}

public static class AssetCompressTypeExtensions
{
    /// <summary>True for the forms the engine opens directly (0, 1, 2); anything else never opens.</summary>
    public static bool CanOpen(this AssetCompressType type) =>
        type is AssetCompressType.astNone or AssetCompressType.astUnityZip or AssetCompressType.astUnityLzo;
}

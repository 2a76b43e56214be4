using Client.Foundation;
using Object = Platform.Engine.Object;

namespace Client.Resources;

// What the loader needs of the engine's asset bundles: the narrow part it calls, over the engine's
// AssetBundle by default (EngineAdapters.cs); tests put bundles in memory behind the same interfaces.

/// <summary>An engine operation polled once per frame.</summary>
public interface IAsyncOp
{
    bool isDone { get; }
    float progress { get; }
    int priority { get; set; }
}

/// <summary>An open bundle file.</summary>
public interface IBundle
{
    string name { get; }
    Object? LoadAsset(string name, Type type);
    IAssetRequest? LoadAssetAsync(string name, Type type);
    Object[] LoadAssetWithSubAssets(string name, Type type);
    IAssetRequest? LoadAssetWithSubAssetsAsync(string name, Type type);
    /// <summary>The bytes of a text asset, or null.</summary>
    byte[]? LoadBytes(string name);
    void Unload(bool unloadAllLoadedObjects);
}

public interface IBundleCreateRequest : IAsyncOp
{
    IBundle? assetBundle { get; }
}

public interface IAssetRequest : IAsyncOp
{
    Object? asset { get; }
    Object[] allAssets { get; }
}

/// <summary>Opens bundle files from a byte offset.</summary>
public interface IBundleFiles
{
    IBundle? LoadFromFile(string path, ulong offset);
    IBundleCreateRequest LoadFromFileAsync(string path, ulong offset);
}

public static class BundleFiles
{
    /// <summary>The engine's bundles; null opens nothing, so every load falls back to the built-in resources.</summary>
    public static IBundleFiles? Engine { get; set; } = new EngineBundleFiles();

    /// <summary>With both setup switches on, bundle files carry a 3-byte prefix.</summary>
    public static ulong Offset =>
        FoundationServices.HasShell && FoundationServices.Shell.Encry && FoundationServices.Shell.isABEncry ? 3UL : 0UL;

    public static IBundle? Open(string path) =>
        string.IsNullOrEmpty(path) || Engine == null ? null : Engine.LoadFromFile(path, Offset);

    /// <summary>The asynchronous open, or null when there is no engine to open with.</summary>
    public static IBundleCreateRequest? OpenAsync(string path) =>
        string.IsNullOrEmpty(path) || Engine == null ? null : Engine.LoadFromFileAsync(path, Offset);
}

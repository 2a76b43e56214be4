/*
 * Wraps the engine's asynchronous operations, bundles, built-in resources and scenes in the small
 * interfaces the loaders work with. The file, resource and scene classes start engine calls and
 * hand back wrappers; EngineOp carries the progress, completion and priority that the request
 * classes share. A bundle opened from a file comes back as an EngineBundle, directly or through a
 * finished create request, and assets are then loaded through that. Where the engine returns no
 * object, the wrappers mostly pass on null, which callers read as a refusal or a miss.
 */
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Resources;

// The engine's bundles, built-in resources and scenes behind the loaders' narrow interfaces.

/// <summary>An engine operation seen through <see cref="IAsyncOp"/>.</summary>
public class EngineOp(AsyncOperation operation) : IAsyncOp
{
    protected AsyncOperation Operation { get; } = operation;
    public bool isDone => Operation.isDone;
    public float progress => Operation.progress;

    public int priority
    {
        get => Operation.priority;
        set => Operation.priority = value;
    }
}

public sealed class EngineAssetRequest : EngineOp, IAssetRequest
{
    public EngineAssetRequest(AssetBundleRequest request) : base(request) { }
    public EngineAssetRequest(ResourceRequest request) : base(request) { }

    /// <summary>
    /// The two request classes each declare their own asset property, so the result is picked by
    /// the operation's runtime type.
    /// </summary>
    public Object? asset => Operation switch
    {
        AssetBundleRequest b => b.asset,
        ResourceRequest r => r.asset,
        _ => null,
    };

    /// <summary>
    /// A bundle request can yield several assets; a resource request has one, returned as a
    /// one-element array, or as an empty array when nothing was loaded.
    /// </summary>
    public Object[] allAssets => Operation is AssetBundleRequest b ? b.allAssets : asset is { } a ? [a] : [];
}

public sealed class EngineBundleCreateRequest(AssetBundleCreateRequest request) : EngineOp(request), IBundleCreateRequest
{
    /// <summary>
    /// Stays null until the operation is done, and also when the bundle failed to open, so check
    /// isDone to tell the two apart. Each read makes a new wrapper; keep the first one instead of
    /// comparing wrappers by reference.
    /// </summary>
    public IBundle? assetBundle => isDone && request.assetBundle is { } b && b ? new EngineBundle(b) : null;
}

public sealed class EngineSceneOperation(AsyncOperation operation) : EngineOp(operation), ISceneOperation
{
    public bool allowSceneActivation
    {
        get => Operation.allowSceneActivation;
        set => Operation.allowSceneActivation = value;
    }
}

public sealed class EngineBundle(AssetBundle bundle) : IBundle
{
    public string name => bundle.name;
    /// <summary>
    /// The bundle is tested with the engine's own truth check, so once it has been unloaded the
    /// load methods answer null or an empty array instead of calling into it.
    /// </summary>
    public Object? LoadAsset(string name, Type type) => bundle ? bundle.LoadAsset(name, type) : null;
    public IAssetRequest? LoadAssetAsync(string name, Type type) => bundle ? new EngineAssetRequest(bundle.LoadAssetAsync(name, type)) : null;
    public Object[] LoadAssetWithSubAssets(string name, Type type) => bundle ? bundle.LoadAssetWithSubAssets(name, type) : [];

    public IAssetRequest? LoadAssetWithSubAssetsAsync(string name, Type type) =>
        bundle ? new EngineAssetRequest(bundle.LoadAssetWithSubAssetsAsync(name, type)) : null;

    /// <summary>
    /// Null when the name is missing or is not a text asset, since the bytes are read through
    /// TextAsset.
    /// </summary>
    public byte[]? LoadBytes(string name) => bundle ? bundle.LoadAsset<TextAsset>(name)?.bytes : null;
    public void Unload(bool unloadAllLoadedObjects) => bundle.Unload(unloadAllLoadedObjects);
}

public sealed class EngineBundleFiles : IBundleFiles
{
    public IBundle? LoadFromFile(string path, ulong offset) =>
        AssetBundle.LoadFromFile(path, 0, offset) is { } bundle ? new EngineBundle(bundle) : null;

    /// <summary>
    /// A request is returned even for a file that cannot be opened; the failure shows later as a
    /// finished request with a null assetBundle. The offset lets a bundle start inside a larger
    /// file.
    /// </summary>
    public IBundleCreateRequest LoadFromFileAsync(string path, ulong offset) =>
        new EngineBundleCreateRequest(AssetBundle.LoadFromFileAsync(path, 0, offset));
}

public sealed class EngineBuiltinResources : IBuiltinResources
{
    public Object? Load(string path, Type type) => Platform.Engine.Resources.Load(path, type);
    public IAssetRequest? LoadAsync(string path, Type type) => new EngineAssetRequest(Platform.Engine.Resources.LoadAsync(path, type));
    public Object[] LoadAll(string path, Type type) => Platform.Engine.Resources.LoadAll(path, type);
    public void UnloadAsset(Object asset) => Platform.Engine.Resources.UnloadAsset(asset);
    public IAsyncOp? UnloadUnusedAssets() => new EngineOp(Platform.Engine.Resources.UnloadUnusedAssets());
}

public sealed class EngineScenes : ISceneLoader
{
    public bool CanLoad(string sceneName) => SceneManager.CanLoad(sceneName);

    public void LoadScene(string sceneName, bool additive) =>
        SceneManager.LoadScene(sceneName, additive ? LoadSceneMode.Additive : LoadSceneMode.Single);

    /// <summary>
    /// A null operation means the engine did not start the load; ResourceMgr.DoLoadSceneAsync turns
    /// that into false.
    /// </summary>
    public ISceneOperation? LoadSceneAsync(string sceneName, bool additive) =>
        SceneManager.LoadSceneAsync(sceneName, additive ? LoadSceneMode.Additive : LoadSceneMode.Single) is { } op ? new EngineSceneOperation(op) : null;

    public ISceneOperation? UnloadSceneAsync(string sceneName) =>
        SceneManager.UnloadSceneAsync(sceneName) is { } op ? new EngineSceneOperation(op) : null;

    public bool IsLoaded(string sceneName)
    {
        // Compares names without regard to case, so "Level1" matches a listed scene "level1".
        for (int i = 0; i < SceneManager.sceneCount; i++)
            if (string.Equals(SceneManager.GetSceneAt(i).name, sceneName, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}

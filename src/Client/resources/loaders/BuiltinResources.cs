using Object = Platform.Engine.Object;

namespace Client.Resources;

/// <summary>What the loaders need of the engine's built-in resources folder and its memory calls.</summary>
public interface IBuiltinResources
{
    Object? Load(string path, Type type);
    IAssetRequest? LoadAsync(string path, Type type);
    /// <summary>Every asset of the kind stored under the path (a texture's sprites).</summary>
    Object[] LoadAll(string path, Type type);
    /// <summary>Frees one asset that is not a scene object.</summary>
    void UnloadAsset(Object asset);
    /// <summary>Starts the engine-wide unload of unreferenced assets.</summary>
    IAsyncOp? UnloadUnusedAssets();
}

/// <summary>What the facade needs of the engine's scenes.</summary>
public interface ISceneLoader
{
    /// <summary>Whether the engine can load the scene now (its bundle open or built in).</summary>
    bool CanLoad(string sceneName);
    void LoadScene(string sceneName, bool additive);
    ISceneOperation? LoadSceneAsync(string sceneName, bool additive);
    ISceneOperation? UnloadSceneAsync(string sceneName);
    /// <summary>Whether a scene of that name, letter case aside, is open: a load that ends without it failed.</summary>
    bool IsLoaded(string sceneName);
}

public interface ISceneOperation : IAsyncOp
{
    bool allowSceneActivation { get; set; }
}

public static class BuiltinResources
{
    /// <summary>The engine's built-in resources; with none every load misses.</summary>
    public static IBuiltinResources? Engine { get; set; } = new EngineBuiltinResources();

    /// <summary>The engine's scenes; with none scene loads do nothing.</summary>
    public static ISceneLoader? Scenes { get; set; } = new EngineScenes();
}

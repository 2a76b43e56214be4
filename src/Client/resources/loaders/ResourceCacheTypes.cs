using Object = Platform.Engine.Object;

namespace Client.Resources;

/// <summary>
/// The asynchronous load callback: progress 0..1, whether the load has ended, and the result (none
/// while running, and none at the end when the load failed).
/// </summary>
public delegate void LoadProcess<in T>(float progress, bool isDone, T? result) where T : class;

/// <summary>What a built-in or bundle loader offers the resource facade.</summary>
/// <remarks>
/// A synchronous load returns none when the loader does not hold the name; an asynchronous one returns
/// false then, and true when it took the request and will call its callback (possibly before returning).
/// The per-kind forms of the engine's asset classes go through <see cref="LoadObject"/> with the kind.
/// </remarks>
public interface IResourceLoader
{
    bool OnSceneLoad(string sceneName);
    /// <summary>True when taken: then <paramref name="onEnd"/> comes once the scene's bundles are ready, or <paramref name="onFailed"/> when they cannot be.</summary>
    bool OnSceneLoadAsync(string sceneName, Action? onEnd, int priority = 0, Action? onFailed = null);
    bool OnSceneClose(string sceneName);
    Object? LoadObject(string fileName, Type type, Client.Foundation.ResourceCacheType cacheType);
    bool LoadObjectAsync(string fileName, Type type, Client.Foundation.ResourceCacheType cacheType, int priority, LoadProcess<Object>? onProcess);
    string? LoadText(string fileName, Client.Foundation.ResourceCacheType cacheType);
    byte[]? LoadBytes(string fileName, Client.Foundation.ResourceCacheType cacheType);
    Object[]? LoadSprites(string fileName);
    bool LoadSpritesAsync(string fileName, LoadProcess<Object[]>? onProcess, int priority = 0);
    AssetCache? CreateCache(Object? orgObj, string fileName, Type? orgType);
}

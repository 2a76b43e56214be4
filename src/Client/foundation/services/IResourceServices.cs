using Platform.Engine;

namespace Client.Foundation;

/// <summary>Cache types of text loading.</summary>
public enum ResourceCacheType
{
    rctNone = 0,
    rctTemp = 1,
    rctRefAdd = 2,
}

/// <summary>What the foundation needs of the resource facade; the resource layer registers its implementation.</summary>
public interface IResourceServices
{
    /// <summary>Releases an object: a loaded asset through the caches, a scene object by destroying it.</summary>
    void DestroyObject(Platform.Engine.Object? obj, bool isUnloadAsset = false);

    /// <summary>Gives a template the component that reports its instances' destruction, unless it has one.</summary>
    void AddResInstDestroyToPrefab(GameObject template);

    /// <summary>The text of the named text asset, or null when no loader has it.</summary>
    string? LoadText(string fileName, ResourceCacheType cacheType = ResourceCacheType.rctNone);

    /// <summary>A new instance pool of a template (an empty one without a template), for the pool registry.</summary>
    ISpawnPool CreateSpawnPool(string name, GameObject? go, GameObject parent);
}

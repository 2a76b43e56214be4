using Platform.Engine;

namespace Client.Resources;

/// <summary>
/// What the load manager needs of the pool manager's two tables of instance pools. The pool manager is
/// being built beside this code; its adapter is set into <see cref="ResourcesManager.Pools"/> at start.
/// </summary>
public interface IPoolTables
{
    bool IsExsitPool(string? name, eResourceType resourceType);
    GameObject? GetOriginal(string? name, eResourceType resourceType);
    void CreatePool(string? name, GameObject? go, eResourceType resourceType);
    void FullSpawn(string? name, int count, bool isActive, eResourceType resourceType);
    GameObject? CreateSpawn(string? name, bool isActive, eResourceType resourceType, bool limit, Transform? parent);
    void DestroySpawn(string? name, eResourceType resourceType, GameObject? obj, bool isDespawn);
    void DestroySpawnDelay(string? name, eResourceType resourceType, GameObject? obj, float delayTime, bool isDespawn);
    void SetPoolLimitTime(string? name, float time, eResourceType resourceType);
    void SetPoolRecycle(bool result);
    void SetPoolRecycleDespawn(bool result);
}

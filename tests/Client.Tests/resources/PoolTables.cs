/*
 * Maps a resource name and type to a SpawnPool and passes spawn, despawn and time-limit calls on
 * to the pool it finds. CreatePool must come first: without a pool, lookups and spawns give null
 * and the other calls do nothing. CheckClear drops the pools that report themselves ready to go.
 */
using Client.Resources;
using Platform.Engine;

namespace Client.Tests.Resources;

/// <summary>The pool manager's two tables over <see cref="SpawnPool"/>, as the load manager sees them.</summary>
public sealed class PoolTables : IPoolTables
{
    private readonly Dictionary<(string, eResourceType), SpawnPool> _pools = new();

    public SpawnPool? Find(string? name, eResourceType type) => name != null && _pools.TryGetValue((name, type), out var p) ? p : null;
    public int Count => _pools.Count;

    public bool IsExsitPool(string? name, eResourceType resourceType) => Find(name, resourceType) != null;
    public GameObject? GetOriginal(string? name, eResourceType resourceType) => Find(name, resourceType)?.Origin;

    public void CreatePool(string? name, GameObject? go, eResourceType resourceType)
    {
        // An existing pool is kept as it is: a second call with the same name and type does not
        // replace its prefab.
        if (string.IsNullOrEmpty(name) || go is null || resourceType == eResourceType.None || IsExsitPool(name, resourceType))
            return;
        ResourceMgr.Instance.AddResInstDestroyToPrefab(go);
        _pools[(name, resourceType)] = new SpawnPool(name, go, null);
    }

    public void FullSpawn(string? name, int count, bool isActive, eResourceType resourceType) => Find(name, resourceType)?.FullSpawn(count);
    public GameObject? CreateSpawn(string? name, bool isActive, eResourceType resourceType, bool limit, Transform? parent) =>
        Find(name, resourceType)?.Spawn(limit, isActive, parent);
    public void DestroySpawn(string? name, eResourceType resourceType, GameObject? obj, bool isDespawn) => Find(name, resourceType)?.Despawn(obj, isDespawn);
    /// <summary>
    /// The delay is not used; the object is despawned within the call.
    /// </summary>
    public void DestroySpawnDelay(string? name, eResourceType resourceType, GameObject? obj, float delayTime, bool isDespawn) => DestroySpawn(name, resourceType, obj, isDespawn);
    public void SetPoolLimitTime(string? name, float time, eResourceType resourceType) => Find(name, resourceType)?.SetLimitTime(time);
    public void SetPoolRecycle(bool result) { }
    public void SetPoolRecycleDespawn(bool result) { }

    /// <summary>The pool manager's sweep: unloads idle pools.</summary>
    public void CheckClear()
    {
        // ToArray finishes the whole query first, so CheckDestory is asked once per pool before
        // the table changes.
        foreach (var key in _pools.Where(p => p.Value.CheckDestory()).Select(p => p.Key).ToArray())
            _pools.Remove(key);
    }
}

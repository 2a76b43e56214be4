/*
 * Stands in for the resource layer in tests and keeps what it is asked in public lists that a test
 * reads directly. A pool made by CreateSpawnPool is both returned and kept in pools, so the test
 * holds the very object the caller works with. The sweep checks answer with destroyAnswer, which
 * is false until the test sets it.
 */
using Client.Foundation;
using Platform.Engine;

namespace Client.Tests.Foundation;

/// <summary>A resource facade that records what the foundation asks of it.</summary>
public sealed class FakeResources : IResourceServices
{
    public readonly Dictionary<string, string> texts = new();
    public readonly List<Platform.Engine.Object?> destroyed = new();
    public readonly List<GameObject> equipped = new();
    public readonly List<FakeSpawnPool> pools = new();

    public void DestroyObject(Platform.Engine.Object? obj, bool isUnloadAsset = false)
    {
        // Recorded before the destruction and without a null check, so the list also shows
        // requests made with null.
        destroyed.Add(obj);
        Platform.Engine.Object.DestroyImmediate(obj);
    }

    public void AddResInstDestroyToPrefab(GameObject prefab) => equipped.Add(prefab);

    /// <summary>
    /// A name the test did not put in texts gives null, and cacheType has no influence on the
    /// answer.
    /// </summary>
    public string? LoadText(string fileName, ResourceCacheType cacheType = ResourceCacheType.rctNone) =>
        texts.GetValueOrDefault(fileName);

    /// <summary>A recording pool, for the registry's pool factory.</summary>
    public ISpawnPool CreateSpawnPool(string name, GameObject? go, GameObject parent)
    {
        var pool = new FakeSpawnPool(name, go, parent);
        pools.Add(pool);
        return pool;
    }
}

/// <summary>Records the calls a pool receives; the answers of the sweeps are set by the test.</summary>
public sealed class FakeSpawnPool(string name, GameObject? origin, GameObject? parent) : ISpawnPool
{
    public readonly string name = name;
    public readonly GameObject? parent = parent;
    public readonly List<string> calls = new();
    /// <summary>
    /// Kept apart from calls, so an exact comparison of calls is not disturbed by returned
    /// instances.
    /// </summary>
    public readonly List<(GameObject obj, bool isDespawn)> returned = new();
    public bool destroyAnswer;

    public float limitTime { get; set; } = 15;
    public GameObject? Origin { get; } = origin;

    public void FullSpawn(int maxCount) => calls.Add($"FullSpawn {maxCount}");

    public GameObject? Spawn(bool limit, bool isActive, Transform? parent)
    {
        calls.Add($"Spawn {limit} {isActive}");
        // The call is recorded even when there is no template and null comes back.
        return Origin == null ? null : new GameObject(name + " instance");
    }

    public void Despawn(GameObject obj, bool isDespawn) => returned.Add((obj, isDespawn));
    public void DestoryDespawned() => calls.Add("DestoryDespawned");
    public void UnLoad(bool _isLimit, bool isImm) => calls.Add($"UnLoad {_isLimit} {isImm}");

    public bool CheckDestory()
    {
        calls.Add("CheckDestory");
        return destroyAnswer;
    }

    public bool CheckDestorySoon()
    {
        calls.Add("CheckDestorySoon");
        return destroyAnswer;
    }
}

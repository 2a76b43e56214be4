/*
 * Adapts the resource layer's SpawnPool to ISpawnPool by forwarding each member unchanged to the
 * wrapped pool, so PoolManager can work through the interface alone.
 */
using Client.Resources;
using Platform.Engine;

namespace Client.Foundation;

/// <summary>The resource layer's instance pool as the registry sees it.</summary>
internal sealed class ResourceSpawnPool(SpawnPool pool) : ISpawnPool
{
    public float limitTime
    {
        get => pool.limitTime;
        set => pool.limitTime = value;
    }

    public GameObject? Origin => pool.Origin;

    public void FullSpawn(int maxCount) => pool.FullSpawn(maxCount);
    public GameObject? Spawn(bool limit, bool isActive, Transform? parent) => pool.Spawn(limit, isActive, parent);
    public void Despawn(GameObject obj, bool isDespawn) => pool.Despawn(obj, isDespawn);
    public void DestoryDespawned() => pool.DestoryDespawned();
    public void UnLoad(bool _isLimit, bool isImm) => pool.UnLoad(_isLimit, isImm);
    /// <summary>
    /// A true result from this check or the next makes PoolManager remove the pool from its table.
    /// </summary>
    public bool CheckDestory() => pool.CheckDestory();
    public bool CheckDestorySoon() => pool.CheckDestorySoon();
}

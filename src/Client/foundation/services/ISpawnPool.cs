using Platform.Engine;

namespace Client.Foundation;

/// <summary>The instance pool of one template, as the resource layer implements it.</summary>
public interface ISpawnPool
{
    /// <summary>Idle seconds of real time after the last return after which <see cref="CheckDestory"/> unloads the pool.</summary>
    float limitTime { get; set; }

    /// <summary>The template; null for an empty pool.</summary>
    GameObject? Origin { get; }

    void FullSpawn(int maxCount);

    GameObject? Spawn(bool limit, bool isActive, Transform? parent);

    void Despawn(GameObject obj, bool isDespawn);

    void DestoryDespawned();

    void UnLoad(bool _isLimit, bool isImm);

    bool CheckDestory();

    bool CheckDestorySoon();
}

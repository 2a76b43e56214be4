using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Game;

/// <summary>The load manager as the battle uses it: templates by resource path, pooled instances, plain copies.</summary>
public interface IFightResourceLoader
{
    /// <summary>Loads a template without making an instance; onLoaded runs on the main thread when it is there.</summary>
    void PreLoadResource(string path, Action onLoaded);

    /// <summary>Pre-creates count pooled instances of a loaded template.</summary>
    void CacheResource(string path, int count);

    /// <summary>Loads a template and passes a new pooled instance, or none when nothing loaded.</summary>
    void LoadResource(string path, Action<GameObject?> onLoaded);

    /// <summary>Loads a template and passes a plain copy that belongs to no pool, or none when nothing loaded.</summary>
    void LoadResourceAlone(string path, Action<GameObject?> onLoaded);

    /// <summary>A new active pooled instance at once of a template loaded before; none while no pool holds it.</summary>
    GameObject? CreateGameObject(string path) => null;

    /// <summary>The template of the path is loaded; a loader without templates has none.</summary>
    bool IsExistResource(string path) => false;

    /// <summary>Gives a pooled instance back after delay seconds; a loader without pools destroys it.</summary>
    void DestroyGameObjectDelay(string path, GameObject obj, float delay, bool isDespawn) => Object.Destroy(obj, delay);

    /// <summary>Loads a material and puts it on the object's renderer (none: the request goes nowhere), then calls back.</summary>
    void SetRenderMaterial(string fileName, GameObject? target, Action? onApplied) { }

    /// <summary>The pools' recycle switch: off while a battle runs, so its pooled objects stay.</summary>
    void SetPoolRecycle(bool recycle) { }

    void SetPoolRecycleDespawn(bool recycle) { }

    /// <summary>Whether a pool holds the template; a loader without pools has nothing to miss.</summary>
    bool IsExsitPool(string path) => true;

    /// <summary>Loads a template at once, outside any load run.</summary>
    void LoadOriginal(string path) { }

    /// <summary>Lets the pool of a template go soon, once its instances are back.</summary>
    void CheckDestorySoon(string path) { }
}

using Client.Foundation;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// The battle's one door to its assets: an asset name and kind become a resource path, and every load goes
/// through the load manager. An empty name gives no path and every operation on it does nothing.
/// </summary>
public static class FightResourceFactory
{
    /// <summary>The load manager; until one is wired there is nothing to load and loads bring nothing.</summary>
    public static IFightResourceLoader Loader
    {
        get => BattleContext.Current.Loader;
        set => BattleContext.Current.Loader = value;
    }

    /// <summary>The loader of a process that has wired none.</summary>
    internal static readonly IFightResourceLoader NoLoader = new NoResources();

    /// <summary>The asset path of a name for its kind: the shared resource paths; AI trees lie in the script data folder.</summary>
    public static string? GetResourcePath(string? name, FightResourceType type) => string.IsNullOrEmpty(name) ? null : type switch
    {
        FightResourceType.None => name,
        FightResourceType.Fight => FilesTools.GetFightPath(name),
        FightResourceType.Ship => FilesTools.GetShipPath(name),
        FightResourceType.Effect => FilesTools.GetEffectPath(name),
        FightResourceType.AI => FilesTools.GetAIPath(name),
        _ => string.Empty,
    };

    /// <summary>Loads without an instance; an empty path calls back at once.</summary>
    public static void PreLoadResource(string? name, Action onLoaded, FightResourceType type)
    {
        string? path = GetResourcePath(name, type);
        if (string.IsNullOrEmpty(path)) onLoaded();
        else Loader.PreLoadResource(path, onLoaded);
    }

    public static void CacheResource(string? name, int count, FightResourceType type)
    {
        string? path = GetResourcePath(name, type);
        if (!string.IsNullOrEmpty(path)) Loader.CacheResource(path, count);
    }

    public static void LoadResource(string? path, Action<GameObject?> onLoaded)
    {
        if (!string.IsNullOrEmpty(path)) Loader.LoadResource(path, onLoaded);
    }

    /// <summary>Loads the template at the path made from name and type and passes a new pooled instance, or none.</summary>
    public static void LoadResourceAsync(string? name, Action<GameObject?> onLoaded, FightResourceType type) =>
        LoadResource(GetResourcePath(name, type), onLoaded);

    /// <summary>A new active instance at once from the pool of a template loaded before; none while no pool holds it.</summary>
    public static GameObject? LoadResource(string? name, FightResourceType type)
    {
        string? path = GetResourcePath(name, type);
        return string.IsNullOrEmpty(path) ? null : Loader.CreateGameObject(path);
    }

    /// <summary>The asset's template is already loaded.</summary>
    public static bool IsExistResource(string? name, FightResourceType type)
    {
        string? path = GetResourcePath(name, type);
        return !string.IsNullOrEmpty(path) && Loader.IsExistResource(path);
    }

    /// <summary>Gives an instance back to its pool after delay seconds.</summary>
    public static void UnLoadResource(string? name, GameObject? obj, float delay, FightResourceType type, bool isDespawn)
    {
        string? path = GetResourcePath(name, type);
        if (!string.IsNullOrEmpty(path) && obj != null) Loader.DestroyGameObjectDelay(path, obj, delay, isDespawn);
    }

    public static void LoadResourceAlone(string? path, Action<GameObject?> onLoaded)
    {
        if (!string.IsNullOrEmpty(path)) Loader.LoadResourceAlone(path, onLoaded);
    }

    private sealed class NoResources : IFightResourceLoader
    {
        public void PreLoadResource(string path, Action onLoaded) => onLoaded();
        public void CacheResource(string path, int count) { }
        public void LoadResource(string path, Action<GameObject?> onLoaded) => onLoaded(null);
        public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => onLoaded(null);
    }
}

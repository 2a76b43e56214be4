using Client.Foundation;
using Client.Resources;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Game;

/// <summary>
/// The battle's loads through the load manager and its pools: templates are requested as prefabs that live for the
/// whole run, instances come from their pools and go back to them.
/// </summary>
public sealed class ResourcesManagerLoader : IFightResourceLoader
{
    private const eResourceType Kept = eResourceType.Global;
    private static ResourcesManager Manager => ResourcesManager.Instance;

    public void PreLoadResource(string path, Action onLoaded) =>
        Manager.LoadOriginal(AssetType.AT_Prefab, path, (_, _) => onLoaded(), null, Kept, true);

    public void CacheResource(string path, int count) => Manager.PreCreateGameObjects(path, count, false, Kept);

    public void LoadResource(string path, Action<GameObject?> onLoaded) =>
        Manager.LoadOriginal(AssetType.AT_Prefab, path, (_, _) => onLoaded(CreateGameObject(path)), null, Kept, true);

    public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) =>
        Manager.LoadOriginal(AssetType.AT_Prefab, path, (template, _) => onLoaded(template is GameObject go ? Object.Instantiate(go) : null), null, Kept, true);

    public GameObject? CreateGameObject(string path) => Manager.CreateGameObject(path, true, Kept);

    public bool IsExistResource(string path) => Manager.IsExistOriginal(path, Kept);

    // ships share the loaded material; their decal effects go through property blocks
    public void SetRenderMaterial(string fileName, GameObject? target, Action? onApplied) => Manager.SetRenderMaterial(fileName, target, false, onApplied);

    public void SetPoolRecycle(bool recycle) => Manager.SetPoolRecycle(recycle);

    public void SetPoolRecycleDespawn(bool recycle) => Manager.SetPoolRecycleDespawn(recycle);

    public void DestroyGameObjectDelay(string path, GameObject obj, float delay, bool isDespawn)
    {
        if (delay > 0f) Manager.DestroyGameObjectDelay(path, Kept, obj, delay, isDespawn);
        else Manager.DestroyGameObject(path, Kept, obj, isDespawn);
    }
}

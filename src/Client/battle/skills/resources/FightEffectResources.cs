using Client.Battle.Game;
using Client.Foundation;
using Client.Resources;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>
/// The effect pools of a battle on the game's resources: effects through the battle's resource factory as effect
/// assets, pool checks on the resource pools, and a missing template requested without asynchronous steps.
/// </summary>
public sealed class FightEffectResources : IEffectResources
{
    /// <param name="modelRanderer">the player's renderer quality setting</param>
    public FightEffectResources(int modelRanderer) => ModelRanderer = modelRanderer;

    public int ModelRanderer { get; }

    private static string Path(string name) => FightResourceFactory.GetResourcePath(name, FightResourceType.Effect) ?? string.Empty;

    public GameObject? LoadResource(string name) => FightResourceFactory.LoadResource(name, FightResourceType.Effect);

    public void UnLoadResource(string name, GameObject obj, float duration) =>
        FightResourceFactory.UnLoadResource(name, obj, duration, FightResourceType.Effect, true);

    public string GetResourcePath(string name) => Path(name);

    public bool IsExistResource(string name) => FightResourceFactory.IsExistResource(name, FightResourceType.Effect);

    public bool IsExsitPool(string name) => PoolManager.Instance.IsExsitPool(Path(name), eResourceType.Global);

    public void LoadOriginalNow(string name)
    {
        ResourcesManager.Instance.LoadOriginal(AssetType.AT_Prefab, Path(name), null, null, eResourceType.Global, false);
        ResourcesManager.Instance.LoadedCB();
    }
}

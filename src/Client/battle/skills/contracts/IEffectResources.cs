using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>
/// The battle's effect pools as the default loaders use them (the battle resource factory with the effect type
/// and the global resource type), with the renderer setting that switches the hit-effect throttle.
/// </summary>
public interface IEffectResources
{
    /// <summary>An instance from the effect's pool, or null.</summary>
    GameObject? LoadResource(string name);
    /// <summary>Back to the effect pool after <paramref name="duration"/> seconds (at once for 0 or less).</summary>
    void UnLoadResource(string name, GameObject obj, float duration);
    /// <summary>The asset path of the effect name.</summary>
    string GetResourcePath(string name);
    /// <summary>The effect's template is loaded.</summary>
    bool IsExistResource(string name);
    /// <summary>The resource pools hold a global pool for the effect.</summary>
    bool IsExsitPool(string name);
    /// <summary>Requests the effect's template without asynchronous steps and runs the completion pump once.</summary>
    void LoadOriginalNow(string name);
    /// <summary>The player's renderer quality level.</summary>
    int ModelRanderer { get; }
}

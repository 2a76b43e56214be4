using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>The entry for buff effect objects.</summary>
public static class BuffResourcer
{
    public static readonly BuffLoader Defaultloader = new();

    /// <summary>What loads the buff objects: the default one unless a tool puts its own in.</summary>
    public static BuffLoader s_loader
    {
        get => BattleContext.Current.BuffLoader;
        set => BattleContext.Current.BuffLoader = value;
    }

    public static GameObject? LoadObject(string name, Vector3 pos, Vector3 fwd) => s_loader.LoadObject(name, pos, fwd);

    public static void UnLoadObject(string name, GameObject? obj, float duration) => s_loader.UnLoadObject(name, obj, duration);
}

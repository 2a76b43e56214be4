/*
 * Turns short resource names into paths, mostly by adding a fixed prefix per kind. Effect, ship
 * and battle paths go through Cached, which keeps one dictionary per kind until Reset; window and
 * sound paths are built anew on each call. AI and Lua data paths come from
 * FoundationServices.Shell, so they need the shell to be present.
 */
using Platform.Engine;

namespace Client.Foundation;

/// <summary>The resource paths of effects, ships, battle objects, windows, AI trees and sounds.</summary>
public static class FilesTools
{
    private static readonly Dictionary<string, string> s_effect_path_dict = new();
    private static readonly Dictionary<string, string> s_ship_path_dict = new();
    private static readonly Dictionary<string, string> s_fight_path_dict = new();

    public static string? GetEffectPath(string? name) => Cached(s_effect_path_dict, name, n => "prefabs/effects/" + n);

    public static string? GetShipPath(string? name) => Cached(s_ship_path_dict, name, n => "prefabs/ships/" + n);

    /// <summary>Built from the lower-case name, cached under the name as passed.</summary>
    public static string? GetFightPath(string? name) =>
        Cached(s_fight_path_dict, name, n => "prefabs/fight/" + n.ToLowerInvariant());

    public static string? GetUIPath(string? name) =>
        string.IsNullOrEmpty(name) ? null : "prefabs/ui/" + name.ToLowerInvariant();

    public static string? GetSoundPath(string? name) =>
        string.IsNullOrEmpty(name) ? null : "sound/VFX/" + name.ToLowerInvariant();

    public static string? GetAIPath(string? name) =>
        string.IsNullOrEmpty(name) ? null : FoundationServices.Shell.GetPath("ai/" + name);

    public static string GetLuaDataPath() => FoundationServices.Shell.LuaDataPath;

    public static string getDataPath => ApplicationPaths.persistentDataPath + "/AssetBundles/";

    public static string getPreFix => "";

    public static void Reset()
    {
        s_effect_path_dict.Clear();
        s_ship_path_dict.Clear();
        s_fight_path_dict.Clear();
    }

    /// <summary>
    /// A null or empty name returns null before the lookup, since a dictionary rejects a null key.
    /// On a miss the built path is stored under the exact name: Ship_A and ship_a in the battle
    /// cache become two entries with the same path, prefabs/fight/ship_a.
    /// </summary>
    private static string? Cached(Dictionary<string, string> cache, string? name, Func<string, string> build)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (!cache.TryGetValue(name, out var path))
        {
            path = build(name);
            cache[name] = path;
        }
        return path;
    }
}

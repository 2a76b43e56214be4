using Platform.Engine;

namespace Client.Sdk;

/// <summary>
/// The engine's preference store as the game uses it: keys may be kept per player, under the player id, "_" and
/// the key. While no player id is known such keys are neither read nor written.
/// </summary>
public static class KqPlayerPrefs
{
    /// <summary>The logged-in player's id; 0 before login.</summary>
    public static long PlayerId { get; set; }

    private static string? Key(string strKey, bool bWithId)
    {
        if (!bWithId) return strKey;
        return PlayerId == 0 ? null : PlayerId + "_" + strKey;
    }

    public static int GetInt(string strKey, bool bWithId)
    {
        string? key = Key(strKey, bWithId);
        return key == null ? 0 : PlayerPrefs.GetInt(key, 0);
    }

    public static void SetInt(string strKey, int nValue, bool bWithId)
    {
        string? key = Key(strKey, bWithId);
        if (key != null) PlayerPrefs.SetInt(key, nValue);
    }

    public static string GetString(string strKey, string defaultValue, bool bWithId)
    {
        string? key = Key(strKey, bWithId);
        return key == null ? defaultValue : PlayerPrefs.GetString(key, defaultValue);
    }

    public static void SetString(string strKey, string nValue, bool bWithId)
    {
        string? key = Key(strKey, bWithId);
        if (key != null) PlayerPrefs.SetString(key, nValue);
    }
}

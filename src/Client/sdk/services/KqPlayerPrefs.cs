using Platform.Engine;

namespace Client.Sdk;

/// <summary>
/// The engine's preference store as the game uses it: a key may belong to the current player, and is then kept
/// under the player id, "_" and the key. While no player id is known such keys are neither read nor written:
/// reads give their default, writes and deletes do nothing. Main thread only.
/// </summary>
public static class KqPlayerPrefs
{
    /// <summary>The current player's id; 0 while no player is known. The scripts set it after login.</summary>
    public static long PlayerUid;

    private static bool Blocked(bool bWithId) => bWithId && PlayerUid == 0;

    public static string GetKey(string key, bool bWithId) => bWithId ? PlayerUid + "_" + key : key;

    public static bool Check(string key, bool bWithId) => !Blocked(bWithId);

    public static void SetInt(string key, int value, bool bWithId = true)
    {
        if (!Blocked(bWithId)) PlayerPrefs.SetInt(GetKey(key, bWithId), value);
    }

    public static void SetFloat(string key, float value, bool bWithId = true)
    {
        if (!Blocked(bWithId)) PlayerPrefs.SetFloat(GetKey(key, bWithId), value);
    }

    public static void SetString(string key, string value, bool bWithId = true)
    {
        if (!Blocked(bWithId)) PlayerPrefs.SetString(GetKey(key, bWithId), value);
    }

    public static int GetInt(string key, bool bWithId = true) => GetInt(key, 0, bWithId);

    public static int GetInt(string key, int defaultValue, bool bWithId = true) =>
        Blocked(bWithId) ? defaultValue : PlayerPrefs.GetInt(GetKey(key, bWithId), defaultValue);

    public static float GetFloat(string key, bool bWithId = true) => GetFloat(key, 0f, bWithId);

    public static float GetFloat(string key, float defaultValue, bool bWithId = true) =>
        Blocked(bWithId) ? defaultValue : PlayerPrefs.GetFloat(GetKey(key, bWithId), defaultValue);

    public static string GetString(string key, bool bWithId = true) => GetString(key, "", bWithId);

    public static string GetString(string key, string defaultValue, bool bWithId = true) =>
        Blocked(bWithId) ? defaultValue : PlayerPrefs.GetString(GetKey(key, bWithId), defaultValue);

    public static bool HasKey(string key, bool bWithId = true) => !Blocked(bWithId) && PlayerPrefs.HasKey(GetKey(key, bWithId));

    public static void DeleteKey(string key, bool bWithId = true)
    {
        if (!Blocked(bWithId)) PlayerPrefs.DeleteKey(GetKey(key, bWithId));
    }

    public static void Save() => PlayerPrefs.Save();

    /// <summary>Deletes every key of the store: every player's and the device-wide ones.</summary>
    public static void DeleteAll() => PlayerPrefs.DeleteAll();
}

/// <summary>Key names of the preference store.</summary>
public static class KqPlayerPrefsEnum
{
    public static readonly string GLoginChannel = "GLoginChannel";
}

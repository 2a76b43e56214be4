namespace Platform.Engine;

/// <summary>
/// The engine's preference store: "prefs.dat" in <see cref="ApplicationPaths.persistentDataPath"/>.
/// Changes are kept in memory until <see cref="Save"/>; unsaved changes are also written when the
/// process exits normally.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.dat";

    private static readonly Lock Gate = new();
    private static PrefsStore? _store;

    private static PrefsStore Store
    {
        get
        {
            lock (Gate)
            {
                if (_store == null)
                {
                    _store = new PrefsStore(Path.Combine(ApplicationPaths.persistentDataPath, FileName));
                    if (_store.LoadError != null) Debug.LogError($"PlayerPrefs: starting empty: {_store.LoadError}");
                    AppDomain.CurrentDomain.ProcessExit += (_, _) => SaveIfDirty();
                }
                return _store;
            }
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();

    private static void SaveIfDirty()
    {
        var store = _store;
        if (store is { IsDirty: true }) store.Save();
    }
}

namespace Platform.Engine;

/// <summary>
/// The engine's preference store: "prefs.dat" in <see cref="ApplicationPaths.persistentDataPath"/>, the folder
/// as it is at each call.
/// Changes are kept in memory until <see cref="Save"/>; unsaved changes are also written when the
/// process exits normally. A save that cannot write is reported, never thrown at the game.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.dat";

    private static readonly Lock Gate = new();
    private static PrefsStore? _store;

    // The store follows the data folder: when the folder moves (another login road in this process, a test),
    // the old folder's unsaved changes are written there before the new folder's file is read.
    private static PrefsStore Store
    {
        get
        {
            lock (Gate)
            {
                var path = Path.GetFullPath(Path.Combine(ApplicationPaths.UserDataRoot(), FileName));
                if (_store?.FilePath == path)
                    return _store;
                if (_store == null)
                    AppDomain.CurrentDomain.ProcessExit += (_, _) => SaveIfDirty(_store);
                else
                    SaveIfDirty(_store);
                _store = new PrefsStore(path);
                if (_store.LoadError != null) Debug.LogError($"PlayerPrefs: starting empty: {_store.LoadError}");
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
    /// <summary>
    /// Writes the changes now. A folder that cannot be written (a full disk, a read-only folder) is reported and the
    /// changes are kept for the next save or the exit: callers go on as they would after a save.
    /// </summary>
    public static void Save()
    {
        var store = Store;
        try
        {
            store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"PlayerPrefs: changes not saved to {store.FilePath}, kept for the next save: {e.Message}");
        }
    }

    // a folder that can no longer be written must not stop the new one from being used, nor the process from
    // ending (a throw on the way out aborts it)
    private static void SaveIfDirty(PrefsStore? store)
    {
        if (store is not { IsDirty: true }) return;
        try
        {
            store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"PlayerPrefs: unsaved changes to {store.FilePath} were lost: {e.Message}");
        }
    }
}

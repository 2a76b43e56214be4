namespace Platform.Engine;

/// <summary>The Application facade's paths, platform and network members, forwarded to where they live.</summary>
public static partial class Application
{
    /// <inheritdoc cref="ApplicationPaths.persistentDataPath"/>
    public static string persistentDataPath => ApplicationPaths.persistentDataPath;

    /// <inheritdoc cref="ApplicationPaths.temporaryCachePath"/>
    public static string temporaryCachePath => ApplicationPaths.temporaryCachePath;

    /// <inheritdoc cref="ApplicationPaths.dataPath"/>
    public static string dataPath => ApplicationPaths.dataPath;

    /// <inheritdoc cref="ApplicationPaths.streamingAssetsPath"/>
    public static string streamingAssetsPath => ApplicationPaths.streamingAssetsPath;

    public static RuntimePlatform platform => ApplicationPaths.platform;

    /// <summary>Always false: this runtime runs on desktops.</summary>
    public static bool isMobilePlatform => false;

    /// <summary>Always false: there is no editor, only the player.</summary>
    public static bool isEditor => false;

    public static NetworkReachability internetReachability => ApplicationNetwork.internetReachability;

    /// <summary>Opens an http or https address in the browser; any other address is refused (logged).</summary>
    public static void OpenURL(string url)
    {
        if (!ApplicationNetwork.OpenURL(url))
            Debug.LogWarning($"OpenURL refused '{url}': only http and https addresses open");
    }

    /// <summary>Whether a scene of that name is in the build list or in an open bundle.</summary>
    public static bool CanStreamedLevelBeLoaded(string levelName) => SceneManager.CanLoad(levelName);

    public static bool CanStreamedLevelBeLoaded(int levelIndex) => levelIndex >= 0 && levelIndex < SceneManager.sceneCountInBuildSettings;
}

using System.Runtime.InteropServices;

namespace Platform.Engine;

/// <summary>The desktop platforms this build runs on, as the engine reports them.</summary>
public enum RuntimePlatform
{
    OSXPlayer = 1,
    WindowsPlayer = 2,
    LinuxPlayer = 13,
}

/// <summary>
/// Where the application keeps its files. The Application facade forwards its path and platform members
/// here. User data lives under the user's data folder, shipped data under the application's folder;
/// the environment variables <see cref="UserDataEnv"/> and <see cref="AppDirEnv"/> move them (tests,
/// several clients on one machine).
/// </summary>
public static class ApplicationPaths
{
    public const string UserDataEnv = "GAME_USER_DATA_DIR";
    public const string AppDirEnv = "GAME_APP_DIR";
    public const string ProductFolder = "SpaceFleet";

    /// <summary>Writable, kept across runs: preferences, downloaded resources.</summary>
    public static string persistentDataPath => EnsureDir(UserDataRoot());

    /// <summary>Writable, may be cleared by the system.</summary>
    public static string temporaryCachePath => EnsureDir(Path.Combine(UserDataRoot(), "Cache"));

    /// <summary>The application's own read-only data folder.</summary>
    public static string dataPath => Path.Combine(AppRoot(), "Data");

    /// <summary>Data shipped beside the application and read as plain files.</summary>
    public static string streamingAssetsPath => Path.Combine(dataPath, "StreamingAssets");

    public static RuntimePlatform platform =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? RuntimePlatform.WindowsPlayer
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    /// <summary>The user's data folder as the environment names it now, without creating it.</summary>
    internal static string UserDataRoot()
    {
        var overridden = Environment.GetEnvironmentVariable(UserDataEnv);
        if (!string.IsNullOrEmpty(overridden)) return Path.GetFullPath(overridden);
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local))
            local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(local, ProductFolder);
    }

    private static string AppRoot()
    {
        var overridden = Environment.GetEnvironmentVariable(AppDirEnv);
        return !string.IsNullOrEmpty(overridden) ? Path.GetFullPath(overridden) : AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
    }

    private static string EnsureDir(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the data folder '{path}' cannot be used: {e.Message}", e);
        }
        return path;
    }
}

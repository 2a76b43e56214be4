using System.Xml;
using Client.Foundation;
using Platform.Engine;

namespace Client.Shell;

/// <summary>
/// The application's start-up configuration: the values of the setup file "setup.xml" shipped in the
/// packaged data folder, the global switches other subsystems consult, and fixed names and tuning
/// constants. The first successful read of the setup wins; a failed read changes nothing.
/// </summary>
public static class AppConst
{
    public const bool DebugMode = false;
    public const string VedioFlag = "OrbiquelVedioFlag";
    public const string GameManagerName = "GameManager";
    public const string GameDefaultObject = "Main";
    public const string GameLoginPanelName = "GameLoginPanel";
    public const bool IsResBundleMode = true;
    public const bool IsCopyBundle = true;
    public const bool LuaByteMode = false;
    public const bool LuaBundleMode = false;
    public const int TimerInterval = 1;
    public const int GameFrameRate = 45;
    public const string AppName = "LuaFramework";
    public const long DownloadSize = 102400;
    public const float delayTime = 2.0f;
    public const float runSpeed = 0.3f;

    public const string SetupFileName = "setup.xml";

    public static bool isLoadSetup;
    public static bool UpdateMode;
    public static bool Encry = true;
    public static bool isABEncry;
    public static bool smallPackage;
    public static int IsiOSCheckState = 1;
    public static bool IsHalvernSDK = true;
    public static bool IsShowAppleIdLoginBtn;
    public static bool IsUserSDKLogin;
    public static bool IsYbGameLogin;
    public static string? PlatormIp = "192.168.1.10";
    public static int PlatormPort = 7001;
    public static int channel = 188;
    public static string? childChannel = "001";
    public static int GameId = 88;
    public static string? show_Version = "";
    public static bool IsOverrideExit;
    public static string? LogUrl = "";
    public static int GameVersion;
    public static long ResVersion;
    public static int FightVersion;
    public static bool isAsyncLoad;
    public static int activeIndex;
    public static string m_HandleWeakNetworkConfigPath = "Config/HandleWeakNetworkConfig.txt";
    public static bool m_isHandleWeakNetwork = true;
    public static XmlDocument? SetUpConfing;

    /// <summary>The file with the client's RSA private key, resolved under the packaged data folder; null when the setup names none.</summary>
    public static string? RsaKeyPath;

    /// <summary>
    /// The password words of the publisher and the desktop-hall editions: the platform server takes the word
    /// followed by six hex digits of the MD5 of the user id as the password of that id.
    /// </summary>
    public static string PublisherPasswordWord = "", HallPasswordWord = "";

    /// <summary>Hosts that a server may name for a login redirect or a page to open; empty allows none.</summary>
    public static IReadOnlyList<string> AllowedHosts = Array.Empty<string>();

    public static bool isHandleWeakNetwork
    {
        get => m_isHandleWeakNetwork;
        set => m_isHandleWeakNetwork = value;
    }

    public static string FrameworkRoot => ApplicationPaths.dataPath + "/LuaFramework";

    public static string ImageCachePath => ApplicationPaths.persistentDataPath + "/ImageCache/";

    /// <summary>The packaged data folder, where the setup file lies.</summary>
    public static string PackagedDataPath => ApplicationPaths.streamingAssetsPath;

    public static bool IsAllowedHost(string? host) =>
        !string.IsNullOrEmpty(host) && AllowedHosts.Contains(host, StringComparer.OrdinalIgnoreCase);

    /// <summary>Reads the setup file unless it was read before and <paramref name="isRefresh"/> is false.</summary>
    public static void InitSetupConfig(bool isRefresh)
    {
        if (isLoadSetup && !isRefresh) return;
        byte[]? bytes = GetSetupBytes();
        if (bytes == null) return;
        SetupValues? values = SetupValues.Parse(bytes, PackagedDataPath);
        if (values == null) return;
        values.Apply();
        isLoadSetup = true;
        ShellServices.EnsureRegistered();
        BaseSetup.Setup();
    }

    /// <summary>The unscrambled bytes of the setup file, or null (said in the log) when it is missing, unreadable or empty.</summary>
    public static byte[]? GetSetupBytes()
    {
        string path = Path.Combine(PackagedDataPath, SetupFileName);
        try
        {
            if (!File.Exists(path))
            {
                Util.LogErrorForce("setup file missing: " + path);
                return null;
            }
            byte[] bytes = File.ReadAllBytes(path);
            if (bytes.Length == 0)
            {
                Util.LogErrorForce("setup file is empty: " + path);
                return null;
            }
            return EncryptTool.Decrypt(bytes, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Util.LogErrorForce("setup file unreadable: " + e.Message);
            return null;
        }
    }

    /// <summary>The bytes of a data file under the downloaded data folder, unscrambled while <see cref="Encry"/> is on; null (an unreadable one logged) when missing or unreadable.</summary>
    public static byte[]? GetBytes(string relativePath)
    {
        string path;
        try
        {
            path = ContentPath.Resolve(Util.WritePath, relativePath);
        }
        catch (ArgumentException e)
        {
            Util.LogErrorForce("refused data file: " + e.Message);
            return null;
        }
        if (!File.Exists(path)) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Util.LogErrorForce("data file unreadable: " + e.Message);
            return null;
        }
        return Encry ? EncryptTool.Decrypt(bytes, path) : bytes;
    }

    /// <summary>Weak-network handling from its switch file; nothing in the start-up calls it, so the handling stays on.</summary>
    public static void InitHandleWeakNetworkConfig()
    {
        byte[]? bytes = GetBytes(m_HandleWeakNetworkConfigPath);
        isHandleWeakNetwork = bytes != null && System.Text.Encoding.UTF8.GetString(bytes).Contains("Open");
    }
}

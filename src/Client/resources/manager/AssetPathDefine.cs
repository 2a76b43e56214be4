using Platform.Engine;

namespace Client.Resources;

/// <summary>
/// Folder and file names of the resource layout and the paths built from the engine's base folders.
/// Nothing here touches the disk; cached paths are computed on first read and kept for the run.
/// </summary>
public static class AssetPathDefine
{
    public static readonly string dataFolderName = "Data";
    public static readonly string videoFolderName = "Video";
    public static readonly string NoHotUpdateDataZipName = "Data.zip";
    public static readonly string HotUpdateDataZipNamePrefix = "GUData";
    public static readonly string aiFolderName = "ai";
    public static readonly string languagesFolderName = "Languages";
    public static readonly string configFolderName = "Config";
    public static readonly string luaFolderName = "lua";

    private static string? m_ExternalFilePath;
    private static string? m_ExternalDataPath;
    private static string? m_DevelopDataPath;
    private static string? m_ProjectDataPath;
    private static string? m_PackedDataPath;
    private static string? m_GUPackedDataPath;
    private static string? m_ExternalBundlePath;

    /// <summary>The base folders; tests point them elsewhere.</summary>
    public static Func<string> PersistentDataPath { get; set; } = () => ApplicationPaths.persistentDataPath;
    public static Func<string> StreamingAssetsPath { get; set; } = () => ApplicationPaths.streamingAssetsPath;
    public static Func<string> DataPath { get; set; } = () => ApplicationPaths.dataPath;

    public static string HotUpdateDataZipName => string.Format("{0}.zip", HotUpdateDataZipNamePrefix);
    public const string resFolder = "Assets/Res/";
    public static string webBasePath => PersistentDataPath();
    public static string externalFilePath => Cached(ref m_ExternalFilePath, () => Path.Combine(PersistentDataPath(), "http_res"));
    public static string externalDataPath => Cached(ref m_ExternalDataPath, () => Path.Combine(externalFilePath, dataFolderName.ToLowerInvariant()));
    public static string developDataPath => Cached(ref m_DevelopDataPath, () => DataPath() + "/../TableTool/data");
    public static string projectDataPath => Cached(ref m_ProjectDataPath, () => resFolder + dataFolderName);
    public const string resourcesDataPath = "Assets/Resources/Data";
    public static string dataFolder => StreamingAssetsPath() + "/" + dataFolderName;
    public static string packedDataPath => Cached(ref m_PackedDataPath, () => dataFolder + "/" + NoHotUpdateDataZipName);
    public static string guPackedDataPath => Cached(ref m_GUPackedDataPath, () => dataFolder + "/" + HotUpdateDataZipName);
    public const string assetBundleFolder = "Android";
    public const string assetBundleExtension = ".unity3d";
    public const string bundleTableFileName = "BundleTable.json";
    public const string depBundleTableFileName = "DepBundleTable.json";
    public const string residentBundleTableName = "ResidentBundles.json";

    /// <summary>
    /// Where downloaded bundles are found: the extraction folder, under which
    /// <see cref="Client.Update.PackPaths.InstalledPath"/> places a pack's "Android/x" at "http_res/x".
    /// </summary>
    public static string externalBundlePath => Cached(ref m_ExternalBundlePath, () => externalFilePath);

    /// <summary>Forgets the cached paths (tests moving the base folders).</summary>
    public static void ResetCache()
    {
        m_ExternalFilePath = m_ExternalDataPath = m_DevelopDataPath = m_ProjectDataPath = null;
        m_PackedDataPath = m_GUPackedDataPath = m_ExternalBundlePath = null;
    }

    private static string Cached(ref string? field, Func<string> compute)
    {
        if (string.IsNullOrEmpty(field))
            field = compute();
        return field;
    }
}

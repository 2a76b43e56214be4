using Platform.Engine;

namespace Client.Resources;

/// <summary>Streaming-assets folders and file URLs of the URL loader.</summary>
public static class WWWFileLoadTask
{
    private static readonly Dictionary<(bool usePlatform, bool isUseABCreateFromFile), string> m_StreamingAssetsPathMap = new();

    /// <summary>The streaming-assets folder, with the platform's bundle folder when <paramref name="usePlatform"/>.</summary>
    public static string GetStreamingAssetsPath(bool usePlatform, bool isUseABCreateFromFile = false)
    {
        var key = (usePlatform, isUseABCreateFromFile);
        lock (m_StreamingAssetsPathMap)
        {
            if (m_StreamingAssetsPathMap.TryGetValue(key, out var known))
                return known;
            var path = AssetPathDefine.StreamingAssetsPath();
            if (usePlatform)
                path += ApplicationPaths.platform switch
                {
                    RuntimePlatform.WindowsPlayer => "/Windows",
                    RuntimePlatform.OSXPlayer => "/Mac",
                    _ => "",
                };
            m_StreamingAssetsPathMap[key] = path;
            return path;
        }
    }

    internal static void ResetPaths()
    {
        lock (m_StreamingAssetsPathMap)
            m_StreamingAssetsPathMap.Clear();
    }

    /// <summary>A file name as a URL of the URL loader: "file:///" and the absolute path on desktop platforms.</summary>
    public static string ConvertToWWWFileName(string fileName)
    {
        if (string.IsNullOrEmpty(fileName))
            return "";
        var full = Path.GetFullPath(fileName);
        if (string.IsNullOrEmpty(full))
            return "";
        return ApplicationPaths.platform is RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer
            ? "file:///" + full
            : full;
    }
}

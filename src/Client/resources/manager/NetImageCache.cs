using System.Collections;
using System.Text;
using Client.Foundation;
using Platform.Engine;
using Debug = Platform.Engine.Debug;

namespace Client.Resources;

/// <summary>
/// Images downloaded for widgets, kept as PNG files in the image cache folder under a stable hash of
/// their URL. A cached file that is not a PNG is deleted and fetched again; a download counts only with
/// a success status and a PNG body, and only then is it written.
/// </summary>
public static class NetImageCache
{
    public const int TimeoutSeconds = 30;

    /// <summary>The image cache folder: the persistent data folder followed by "/ImageCache/".</summary>
    public static string ImageCachePath => AssetPathDefine.PersistentDataPath() + "/ImageCache/";

    /// <summary>The decimal FNV-1a hash of the URL's UTF-8 bytes: the same URL names the same file in every run.</summary>
    public static string CacheFileName(string url)
    {
        uint hash = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(url))
            hash = unchecked((hash ^ b) * 16777619);
        return hash.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Starts the transfer on the routine runner; <paramref name="onLoaded"/> gets the texture, or is not called on failure.</summary>
    public static int Load(string url, Action<Texture2D> onLoaded) =>
        CoroutineManager.Instance.StartCoroutine(LoadRoutine(url, onLoaded), null);

    public static IEnumerator LoadRoutine(string url, Action<Texture2D> onLoaded)
    {
        var path = ImageCachePath + CacheFileName(url);
        if (ReadCached(path) is { } cached)
        {
            onLoaded(cached);
            yield break;
        }
        using var request = UnityWebRequest.Get(url);
        request.timeout = TimeoutSeconds;
        request.SendWebRequest();
        while (!request.isDone)
            yield return null;
        if (request.result != UnityWebRequest.Result.Success || request.downloadHandler?.data is not { } body || TryTexture(body) is not { } texture)
        {
            Debug.Log($"image {url} not loaded: {request.error ?? "not a PNG image"}");
            yield break;
        }
        WriteCached(path, texture);
        onLoaded(texture);
    }

    // The cache only saves downloads: a file that cannot be read, or is not a PNG, is fetched again, and a
    // storage that cannot be written (full, read-only) costs the caching, not the image.
    private static Texture2D? ReadCached(string path)
    {
        try
        {
            if (!File.Exists(path))
                return null;
            if (TryTexture(File.ReadAllBytes(path)) is { } cached)
                return cached;
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"image cache {path} not read: {e.Message}");
        }
        return null;
    }

    // a temporary file of its own, removed when the write fails: a second game on the same data folder caching the
    // same image at the same moment would otherwise truncate it, or rename it into place, while this one still writes it
    private static void WriteCached(string path, Texture2D texture)
    {
        try
        {
            Directory.CreateDirectory(ImageCachePath);
            byte[] png = texture.EncodeToPNG();
            WholeFile.Replace(path, temp => File.WriteAllBytes(temp, png));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"image cache {path} not written: {e.Message}");
        }
    }

    private static Texture2D? TryTexture(byte[] bytes)
    {
        var texture = new Texture2D(0, 0);
        return texture.LoadImage(bytes) ? texture : null;
    }
}

using System.Security.Cryptography;
using System.Text;

namespace Platform.Engine;

/// <summary>Priority of a URL loader's worker; kept for callers that set it (the transfer runs on the thread pool).</summary>
public enum ThreadPriority { Low = 0, BelowNormal = 1, Normal = 2, High = 4 }

/// <summary>
/// The URL loader: a GET of an http(s) or file:// address started on construction, read once done as
/// bytes, text or an asset bundle. <see cref="LoadFromCacheOrDownload"/> keeps what it downloaded in the
/// cache folder per address and version and reads it from there next time.
/// </summary>
public sealed class WWW : IDisposable
{
    private readonly UnityWebRequest _request;
    private readonly string? _cacheFile;
    private AssetBundle? _bundle;
    private bool _bundleTried;
    private bool _cacheWritten;

    public WWW(string url) : this(url, null) { }

    private WWW(string url, string? cacheFile)
    {
        this.url = url;
        _cacheFile = cacheFile;
        _request = UnityWebRequest.Get(url);
        _request.SendWebRequest();
    }

    public static WWW LoadFromCacheOrDownload(string url, int version)
    {
        var key = Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(url)));
        var cacheFile = Path.Combine(ApplicationPaths.temporaryCachePath, "WWWCache", $"{key}_{version}");
        return File.Exists(cacheFile) ? new WWW(new Uri(cacheFile).AbsoluteUri, null) { url = url } : new WWW(url, cacheFile);
    }

    public string url { get; private init; }
    public ThreadPriority threadPriority { get; set; } = ThreadPriority.Normal;

    public bool isDone
    {
        get
        {
            if (!_request.isDone) return false;
            WriteCacheOnce();
            return true;
        }
    }

    public float progress => _request.downloadProgress;
    public string? error => isDone ? _request.error : null;
    public byte[] bytes => isDone ? _request.downloadHandler!.data ?? [] : [];
    public string text => Encoding.UTF8.GetString(bytes);

    /// <summary>The download opened as an asset bundle (once); null when it is not one.</summary>
    public AssetBundle? assetBundle
    {
        get
        {
            if (!isDone || _bundleTried) return _bundle;
            _bundleTried = true;
            var data = bytes;
            if (error == null && data.AsSpan().StartsWith(Encoding.ASCII.GetBytes(BundleFormat.Magic)))
                _bundle = AssetBundle.LoadFromMemory(data);
            return _bundle;
        }
    }

    public void Dispose() => _request.Dispose();

    private void WriteCacheOnce()
    {
        if (_cacheFile == null || _cacheWritten || _request.error != null) return;
        _cacheWritten = true;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_cacheFile)!);
            // a temporary file of its own: a second game downloading the same address at the same moment would
            // otherwise truncate it, or rename it into place, while this one still writes it
            var data = _request.downloadHandler!.data ?? [];
            WholeFile.Replace(_cacheFile, temp => File.WriteAllBytes(temp, data));
        }
        catch (IOException e)
        {
            Debug.LogWarning($"WWW cache: cannot keep {url}: {e.Message}");
        }
    }
}

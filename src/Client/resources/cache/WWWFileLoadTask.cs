/*
 * Downloads one file or URL and keeps the result as either a bundle or bytes with text. Create
 * takes a URL as it stands, while LoadFileName and LoadFileAtStreamingAssetsPath first turn a path
 * into one. Process is then called repeatedly: the first call starts the loader, later ones poll
 * it, and the last copies the result out and disposes it. Release wipes the task and pools it, so
 * results must be taken before then, for example in OnResult.
 */
using Client.Foundation;
using Platform.Engine;
using ThreadPriority = Platform.Engine.ThreadPriority;

namespace Client.Resources;

/// <summary>
/// Reads a file or URL through the engine's URL loader (also the streaming-assets folder); pooled.
/// A download that reports an error or has no content is a failure, so an error page is never data.
/// </summary>
public sealed class WWWFileLoadTask : ITask
{
    private static ObjectPool<WWWFileLoadTask>? m_Pool;
    /// <summary>The two flags a streaming-assets path is computed for.</summary>
    public readonly struct StreamingAssetsPathKey(bool usePlatform, bool isUseABCreateFromFile) : IEquatable<StreamingAssetsPathKey>
    {
        public bool usePlatform { get; } = usePlatform;
        public bool isUseABCreateFromFile { get; } = isUseABCreateFromFile;

        public bool Equals(StreamingAssetsPathKey other) => usePlatform == other.usePlatform && isUseABCreateFromFile == other.isUseABCreateFromFile;
        public override bool Equals(object? obj) => obj is StreamingAssetsPathKey other && Equals(other);

        public static bool operator ==(StreamingAssetsPathKey left, StreamingAssetsPathKey right) => left.Equals(right);
        public static bool operator !=(StreamingAssetsPathKey left, StreamingAssetsPathKey right) => !left.Equals(right);

        public override int GetHashCode()
        {
            int h = FilePathMgr.InitHashValue();
            FilePathMgr.HashCode(ref h, usePlatform ? 1 : 0);
            FilePathMgr.HashCode(ref h, isUseABCreateFromFile ? 1 : 0);
            return h;
        }
    }

    private static readonly Dictionary<StreamingAssetsPathKey, string> m_StreamingAssetsPathMap = new(StructComparser<StreamingAssetsPathKey>.Default);

    private WWW? mLoader;
    private byte[]? mByteData;
    private string mText = "";
    private IBundle? mBundle;
    private string mWWWFileName = "";
    private ThreadPriority mPriority = ThreadPriority.Normal;
    private float mProgress;
    /// <summary>
    /// True while the task lies in the pool; it keeps a second Release from storing the same
    /// instance twice, which could hand one task to two loads.
    /// </summary>
    private bool m_IsInPool;

    public bool IsUsedCached { get; set; }
    public Action<WWWFileLoadTask>? OnProcess { get; set; }
    public byte[]? Bytes => mByteData;
    public string Text => mText;
    public IBundle? Bundle => mBundle;
    public float Progress => mProgress;
    public string FileName => mWWWFileName;

    public WWWFileLoadTask() { }

    public WWWFileLoadTask(string wwwFileName, ThreadPriority priority = ThreadPriority.Normal)
    {
        mWWWFileName = wwwFileName;
        mPriority = priority;
        if (string.IsNullOrEmpty(wwwFileName))
            TaskFail();
    }

    public static WWWFileLoadTask? Create(string wwwFileName, ThreadPriority priority = ThreadPriority.Normal)
    {
        // An empty name gives null instead of a failed task, so callers must check the result; the
        // constructor fails the task instead.
        if (string.IsNullOrEmpty(wwwFileName))
            return null;
        if (m_Pool == null)
        {
            m_Pool = new ObjectPool<WWWFileLoadTask>();
            m_Pool.Init(0, null, t => t.ItemPoolReset());
        }
        var task = m_Pool.GetObject();
        // Left set, this flag would keep the next Release from returning the task to the pool.
        task.m_IsInPool = false;
        task.mWWWFileName = wwwFileName;
        task.mPriority = priority;
        return task;
    }

    public static WWWFileLoadTask? LoadFileName(string fileName, ThreadPriority priority = ThreadPriority.Normal) =>
        Create(ConvertToWWWFileName(fileName), priority);

    public static WWWFileLoadTask? LoadFileAtStreamingAssetsPath(string fileName, bool usePlatform, ThreadPriority priority = ThreadPriority.Normal) =>
        LoadFileName(GetStreamingAssetsPath(usePlatform) + "/" + fileName, priority);

    public static int GetPoolCount() => m_Pool?.Count ?? 0;

    public override void Process()
    {
        // The loader is chosen once, on the first step, so IsUsedCached must be set before that. A
        // finished task has no loader, and stepping it again would start a new download; TaskList
        // steps a task only while it is running.
        mLoader ??= IsUsedCached ? WWW.LoadFromCacheOrDownload(mWWWFileName, 0) : new WWW(mWWWFileName);
        mLoader.threadPriority = mPriority;
        if (mLoader.isDone)
        {
            // The bundle is tried before the bytes, since a bundle file has content too. For a
            // bundle, Bytes stays null and Text empty.
            if (mLoader.error == null && mLoader.assetBundle is { } bundle && bundle)
            {
                mBundle = new EngineBundle(bundle);
                mProgress = 1;
                TaskOk();
            }
            else if (mLoader.error == null && mLoader.bytes is { Length: > 0 } bytes)
            {
                mByteData = bytes;
                mText = mLoader.text;
                mProgress = 1;
                TaskOk();
            }
            else
                TaskFail();
            // The results are already held in the task's fields, so the loader can go before
            // OnProcess and the result handlers read them.
            mLoader.Dispose();
            mLoader = null;
        }
        else
            mProgress = mLoader.progress;
        // Called on every step, the last included, after the outcome is set. On failure Progress
        // keeps its last reading, so it does not tell success from failure.
        OnProcess?.Invoke(this);
    }

    public override void Release()
    {
        // The reset comes before the pool check, so a repeated Release still clears the fields
        // without storing the task again.
        ItemPoolReset();
        if (m_IsInPool || m_Pool == null)
            return;
        m_Pool.Store(this);
        m_IsInPool = true;
    }

    private void ItemPoolReset()
    {
        // Releasing a task in mid-download disposes its loader here; OnProcess and OnResult are
        // dropped uncalled.
        mLoader?.Dispose();
        mLoader = null;
        OnResult = null;
        OnProcess = null;
        UserData = null;
        _Owner = null;
        mByteData = null;
        // Only the reference is dropped and the bundle stays open: whoever took it from the task
        // must unload it. AssetInfo does so for the bundles it opens.
        mBundle = null;
        mProgress = 0;
        mWWWFileName = "";
        mText = "";
        // The outcome is cleared so that the next user of this instance does not start with the
        // old one.
        Result = 0;
        mPriority = ThreadPriority.Normal;
        IsUsedCached = false;
    }

    /// <summary>The streaming-assets folder, with the platform's bundle folder when <paramref name="usePlatform"/>.</summary>
    public static string GetStreamingAssetsPath(bool usePlatform, bool isUseABCreateFromFile = false)
    {
        var key = new StreamingAssetsPathKey(usePlatform, isUseABCreateFromFile);
        // The lock covers lookup, computation and store, so threads asking at once share one entry
        // per key and never touch the dictionary together.
        lock (m_StreamingAssetsPathMap)
        {
            if (m_StreamingAssetsPathMap.TryGetValue(key, out var known))
                return known;
            var path = AssetPathDefine.StreamingAssetsPath();
            // Platforms other than these two get the plain folder even when usePlatform is set.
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

    /// <summary>
    /// Empties the remembered paths, so the next request works them out from the current platform
    /// and folder. Needed after either changes, as entries do not expire.
    /// </summary>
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
        // A relative name is resolved against the current directory, so the same name can give
        // different URLs if that directory changes.
        var full = Path.GetFullPath(fileName);
        if (string.IsNullOrEmpty(full))
            return "";
        return ApplicationPaths.platform is RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer
            ? "file:///" + full
            : full;
    }
}

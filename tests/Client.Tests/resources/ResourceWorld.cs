using Client.Foundation;
using Client.Resources;
using Client.Shell;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Resources;

/// <summary>
/// A fresh resource layer over the fake engine for one test: new singletons, a virtual real-time clock
/// and a memory figure under the limit. <see cref="Tick"/> is one frame of the scene manager's step.
/// </summary>
public sealed class ResourceWorld : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "res-tests-" + Guid.NewGuid().ToString("N"));

    public FakeEngine Engine { get; }
    public float Now { get; set; }
    public long Memory { get; set; } = 1 << 20;
    public AssetLoader Loader => ResourceMgr.Instance.AssetLoader;
    public AssetCacheManager Caches => AssetCacheManager.Instance;
    public List<string> Released { get; } = new();
    private readonly Action<AssetCache> _onReleased;

    public string StreamingRoot => Path.Combine(_dir, "streaming");
    public string PersistentRoot => Path.Combine(_dir, "persistent");

    public ResourceWorld()
    {
        ResetSingletons();
        AssetPathDefine.ResetCache();
        WWWFileLoadTask.ResetPaths();
        AssetPathDefine.StreamingAssetsPath = () => StreamingRoot;
        AssetPathDefine.PersistentDataPath = () => PersistentRoot;
        Engine = new FakeEngine(WWWFileLoadTask.GetStreamingAssetsPath(true, true));
        BundleFiles.Engine = Engine;
        BuiltinResources.Engine = Engine;
        AssetCacheManager.Clock = () => Now;
        AssetCacheManager.MemoryProbe = () => Memory;
        _onReleased = cache => Released.Add(cache is AssetBundleCache b ? b.Target?.FileName ?? "?" : "res");
        EventDispatch.Instance.AddEvent(AssetCacheManager._Event_CACHEDESTROY_START, _onReleased);
    }

    /// <summary>Fresh resource singletons: no load queued or running, no cache.</summary>
    public static void ResetSingletons()
    {
        foreach (var type in new[] { typeof(Singleton<TimerMgr>), typeof(Singleton<AssetCacheManager>), typeof(Singleton<ResourceMgr>),
                     typeof(Singleton<AsyncOperationMgr>), typeof(Singleton<EventDispatch>), typeof(Singleton<ResourcesManager>),
                     typeof(Singleton<CoroutineManager>) })
            type.GetField("m_Instance", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, null);
    }

    /// <summary>Writes the tables and loads them as the start-up would.</summary>
    public void Tables(params BundleTableEntry[] bundles) => Assert.True(Loader.LoadBinary(DependFileWriter.ToBytes(bundles)));

    public static BundleTableEntry Bundle(string file, string[] subs, params (string, int)[] depends) =>
        new(file, AssetCompressType.astNone, subs.Select(s => (s, "")).ToList(), depends.ToList());

    /// <summary>Sound clips of these names, each in a bundle of its own ("name.ab" holding the clip under artresources/sound/<paramref name="folder"/>).</summary>
    public void ClipBundles(string folder, int samples, params string[] names)
    {
        Tables(names.Select(n => Bundle($"{n}.ab", [$"artresources/sound/{folder}/{n.ToLowerInvariant()}.ogg"])).ToArray());
        foreach (string n in names)
            Engine.AddBundle($"{n}.ab", AudioClip.Create($"{n.ToLowerInvariant()}.ogg", samples, 1, 44100, false));
    }

    /// <summary>One frame: the engine's operations advance, then the frame pump.</summary>
    public void Tick(float seconds = 0.1f)
    {
        Engine.Frame++;
        Now += seconds;
        AsyncOperationHost.Main.Poll();
        FramePump.Step(seconds, seconds);
    }

    /// <summary>Frames until the condition holds; the engine's workers read files meanwhile.</summary>
    public void FramesUntil(Func<bool> done, float seconds = 0.1f)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "timed out");
            Tick(seconds);
            Thread.Sleep(1);
        }
    }

    public void Frames(int count, float seconds = 0.1f)
    {
        for (int i = 0; i < count; i++)
            Tick(seconds);
    }

    public int RefOf(string bundleFile) => Loader.FindAssetInfo(bundleFile)?.Cache?.RefCount ?? -1;

    public void Dispose()
    {
        BundleFiles.Engine = new EngineBundleFiles();
        BuiltinResources.Engine = new EngineBuiltinResources();
        BuiltinResources.Scenes = new EngineScenes();
        Object.DestroyImmediate(PoolManager.Instance.gameObject);
        AssetCacheManager.Clock = () => Time.realtimeSinceStartup;
        AssetPathDefine.StreamingAssetsPath = () => ApplicationPaths.streamingAssetsPath;
        AssetPathDefine.PersistentDataPath = () => ApplicationPaths.persistentDataPath;
        AssetPathDefine.ResetCache();
        WWWFileLoadTask.ResetPaths();
        ResetSingletons();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

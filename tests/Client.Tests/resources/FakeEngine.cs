/*
 * Keeps bundle files and built-in resources in memory, so that loader tests decide when a load
 * finishes and whether it succeeds. An open is logged in Opens and then looked up by full path,
 * and the result is a Bundle over the assets added for that path. The asynchronous forms wrap the
 * same lookups in a Request, which runs them when it is polled at or after its due frame. Bundles
 * and engine share OpenBundles: opening adds to it and Unload removes from it. Assets must be
 * added before the lookup runs, and Frame must advance before a delayed request can finish.
 */
using Client.Foundation;
using Client.Resources;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Resources;

/// <summary>A plain engine asset for the fakes.</summary>
public sealed class FakeAsset : Object
{
    public FakeAsset(string name) => this.name = name;
    public byte[]? Bytes { get; init; }
}

/// <summary>A data object asset.</summary>
public sealed class FakeTuning : ScriptableObject
{
    public float speed;
}

/// <summary>
/// Bundle files and built-in resources in memory. Asynchronous opens and loads finish after
/// <see cref="Delay"/> frames of <see cref="Frame"/>, which <see cref="ResourceWorld.Tick"/> advances.
/// </summary>
public sealed class FakeEngine : IBundleFiles, IBuiltinResources
{
    /// <summary>
    /// Holds the very dictionary stored for the path, so opening a file again gives a new Bundle
    /// over the same asset objects.
    /// </summary>
    public sealed class Bundle(FakeEngine engine, string path, Dictionary<string, Object> assets) : IBundle
    {
        public string name => Path.GetFileName(path);
        public bool Closed { get; private set; }
        public bool UnloadedAll { get; private set; }
        public int AssetLoads { get; private set; }

        public Object? LoadAsset(string name, Type type)
        {
            // Counted before the checks, so misses and loads on a closed bundle count too. An
            // asynchronous load counts only when its request resolves.
            AssetLoads++;
            return !Closed && assets.TryGetValue(name, out var obj) && type.IsInstanceOfType(obj) ? obj : null;
        }

        public IAssetRequest? LoadAssetAsync(string name, Type type) => new Request(engine, () => LoadAsset(name, type));
        public Object[] LoadAssetWithSubAssets(string name, Type type) => LoadAsset(name, type) is { } o ? [o] : [];
        public IAssetRequest? LoadAssetWithSubAssetsAsync(string name, Type type) => new Request(engine, () => LoadAsset(name, type));
        /// <summary>
        /// Goes straight to the dictionary, so it leaves AssetLoads alone. An unknown name and an
        /// asset that is not a FakeAsset both give null.
        /// </summary>
        public byte[]? LoadBytes(string name) => assets.TryGetValue(name, out var obj) ? (obj as FakeAsset)?.Bytes : null;

        public void Unload(bool unloadAllLoadedObjects)
        {
            Closed = true;
            UnloadedAll = unloadAllLoadedObjects;
            engine.OpenBundles.Remove(this);
        }
    }

    public sealed class Request(FakeEngine engine, Func<Object?> load) : IAssetRequest, IBundleCreateRequest
    {
        /// <summary>
        /// Fixed at creation: with Frame 3 and Delay 1 the request is due at frame 4, and a later
        /// change of Delay does not move it.
        /// </summary>
        private readonly int _doneAt = engine.Frame + engine.Delay;
        private Object? _asset;
        private IBundle? _bundle;
        private bool _resolved;

        public Func<IBundle?>? OpenBundle { get; init; }
        /// <summary>
        /// Reading this is what runs the load. The frame test comes first, so nothing is looked up
        /// before the due frame.
        /// </summary>
        public bool isDone => engine.Frame >= _doneAt && Resolve();
        public float progress => isDone ? 1 : 0.5f;
        public int priority { get; set; }
        public Object? asset => isDone ? _asset : null;
        public Object[] allAssets => asset is { } a ? [a] : [];
        public IBundle? assetBundle => isDone ? _bundle : null;

        private bool Resolve()
        {
            if (_resolved)
                return true;
            // Set before the load runs, so an open that throws does so at one poll only; later
            // polls report done with a null bundle.
            _resolved = true;
            if (OpenBundle != null)
                _bundle = OpenBundle();
            else
                _asset = load();
            return true;
        }
    }

    private readonly Dictionary<string, Dictionary<string, Object>> _files = new();
    private readonly Dictionary<string, Object> _builtin = new(StringComparer.Ordinal);

    public int Frame { get; set; }
    public int Delay { get; set; } = 1;
    public List<Bundle> OpenBundles { get; } = new();
    public List<(string path, ulong offset)> Opens { get; } = new();
    public HashSet<string> FailingPaths { get; } = new();
    /// <summary>File names whose open runs out of memory, as a damaged bundle asking for a huge entry did.</summary>
    public HashSet<string> ThrowingPaths { get; } = new();
    public int UnusedUnloads { get; private set; }
    public List<Object> UnloadedAssets { get; } = new();

    public string Root { get; }

    public FakeEngine(string root) => Root = root;

    /// <summary>Puts a bundle file at the streaming-assets bundle folder; the file exists on disk (empty) so path checks see it.</summary>
    public void AddBundle(string fileName, params Object[] assets) => AddBundleAt(Path.Combine(Root, fileName), assets);

    public void AddBundleAt(string path, params Object[] assets)
    {
        // Open normalises paths the same way, so a relative path and its absolute form reach the
        // same entry.
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, []);
        // Two assets with one name make ToDictionary throw. Adding the same path again replaces
        // its assets.
        _files[full] = assets.ToDictionary(a => a.name, a => a);
    }

    public void AddBuiltin(string path, Object asset) => _builtin[path] = asset;

    public IBundle? LoadFromFile(string path, ulong offset)
    {
        // Logged before the open and with the path as given, so failed and throwing opens appear
        // in the list too.
        Opens.Add((path, offset));
        return Open(path);
    }

    public IBundleCreateRequest LoadFromFileAsync(string path, ulong offset)
    {
        Opens.Add((path, offset));
        // The call is logged now but the file is looked up when the request resolves, so a change
        // to FailingPaths in between still takes effect.
        return new Request(this, () => null) { OpenBundle = () => Open(path) };
    }

    private Bundle? Open(string path)
    {
        var full = Path.GetFullPath(path);
        // Matched by file name alone, so it hits that name in any folder. A name in both sets
        // throws, because this test comes first.
        if (ThrowingPaths.Contains(Path.GetFileName(full)))
            throw new OutOfMemoryException($"{path}: out of memory");
        if (FailingPaths.Contains(Path.GetFileName(full)) || !_files.TryGetValue(full, out var assets))
            return null;
        var bundle = new Bundle(this, full, assets);
        OpenBundles.Add(bundle);
        return bundle;
    }

    public Object? Load(string path, Type type) => _builtin.TryGetValue(path, out var obj) && type.IsInstanceOfType(obj) ? obj : null;
    public IAssetRequest? LoadAsync(string path, Type type) => new Request(this, () => Load(path, type));
    public Object[] LoadAll(string path, Type type) => Load(path, type) is { } o ? [o] : [];
    public void UnloadAsset(Object asset) => UnloadedAssets.Add(asset);

    public IAsyncOp? UnloadUnusedAssets()
    {
        UnusedUnloads++;
        return new Request(this, () => null);
    }
}

namespace Platform.Engine;

/// <summary>
/// The built-in resources: the application's resources folder (<see cref="root"/>), addressed by the path
/// below it without the extension. The same path and type give the same object until it is unloaded.
/// Templates there resolve their asset references by name within the same folder.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Object> Loaded = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite[]> SpriteSets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, WeakReference<Object>> Unused = new(StringComparer.Ordinal);
    private static ResourceIndex? _index;
    private static string? _root;

    /// <summary>The resources folder: "Resources" in the application's data folder unless set (null goes back to that).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string root
    {
        get => _root ?? Path.Combine(ApplicationPaths.dataPath, "Resources");
        set
        {
            _root = value;
            _index = null;
            Loaded.Clear();
            SpriteSets.Clear();
            Unused.Clear();
        }
    }

    private static ResourceIndex Index => _index ??= new ResourceIndex(root);

    /// <summary>Finds assets named by templates and scenes of the resources folder.</summary>
    internal static IAssetResolver AssetResolver => Resolver.Instance;

    /// <summary>The scene file at a resource path, or null.</summary>
    internal static string? FindScene(string path) =>
        Index.Find(path).FirstOrDefault(i => i.Type == BundleAssetType.Scene).FilePath;

    public static Object? Load(string path) => Load(path, typeof(Object));
    public static T? Load<T>(string path) where T : Object => Load(path, typeof(T)) as T;

    public static Object? Load(string path, Type systemTypeInstance)
    {
        var item = Index.Find(path).FirstOrDefault(i => AssetFactory.Accepts(i.Type, systemTypeInstance));
        if (item.FilePath == null) return null;
        try
        {
            if (systemTypeInstance == typeof(Sprite)) return SpritesOf(path).FirstOrDefault();
            return Materialize(item);
        }
        catch (Exception e) when (e is DataFormatException or TemplateException or IOException)
        {
            Debug.LogError($"Resources.Load {path}: {e.Message}");
            return null;
        }
    }

    public static ResourceRequest LoadAsync(string path) => LoadAsync(path, typeof(Object));
    public static ResourceRequest LoadAsync<T>(string path) where T : Object => LoadAsync(path, typeof(T));

    public static ResourceRequest LoadAsync(string path, Type type)
    {
        var request = new ResourceRequest(path, type);
        AsyncOperationHost.Main.Add(request);
        return request;
    }

    /// <summary>Every asset of the type at a path or in the folder below it (for a texture asked as sprites: its sprites).</summary>
    public static T[] LoadAll<T>(string path) where T : Object => [.. LoadAll(path, typeof(T)).Cast<T>()];
    public static Object[] LoadAll(string path) => LoadAll(path, typeof(Object));

    public static Object[] LoadAll(string path, Type systemTypeInstance) =>
        [.. Index.PathsAt(path).SelectMany(p => systemTypeInstance == typeof(Sprite)
            ? Index.Find(p).Any(i => i.Type == BundleAssetType.Texture2D) ? SpritesOf(p) : []
            : Load(p, systemTypeInstance) is { } o ? [o] : Array.Empty<Object>())];

    /// <summary>Frees one loaded asset (not a template); a later load makes it again.</summary>
    public static void UnloadAsset(Object assetToUnload)
    {
        if (assetToUnload is GameObject or Component)
            throw new ArgumentException("UnloadAsset may only be used on individual assets, not on templates or components");
        foreach (var key in Loaded.Where(p => ReferenceEquals(p.Value, assetToUnload)).Select(p => p.Key).ToList())
        {
            Loaded.Remove(key);
            SpriteSets.Remove(key);
        }
        foreach (var key in SpriteSets.Where(p => p.Value.Contains(assetToUnload)).Select(p => p.Key).ToList())
            SpriteSets.Remove(key);
        Object.DestroyImmediate(assetToUnload);
    }

    /// <summary>Forgets the loaded assets that nothing references any more; done after one frame.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        var op = new UnloadUnusedOperation();
        AsyncOperationHost.Main.Add(op);
        return op;
    }

    internal static Object Materialize(ResourceIndex.Item item)
    {
        if (Loaded.TryGetValue(item.FilePath, out var known) && known) return known;
        if (Unused.Remove(item.FilePath, out var weak) && weak.TryGetTarget(out var revived) && revived)
            return Loaded[item.FilePath] = revived;
        var obj = AssetFactory.Create(item.Type, AssetFactory.NameOf(item.FilePath), File.ReadAllBytes(item.FilePath), Resolver.Instance, item.FilePath);
        Loaded[item.FilePath] = obj;
        return obj;
    }

    private static Sprite[] SpritesOf(string path)
    {
        var items = Index.Find(path);
        var textureItem = items.First(i => i.Type == BundleAssetType.Texture2D);
        if (SpriteSets.TryGetValue(textureItem.FilePath, out var known) && known.All(s => s)) return known;
        var texture = (Texture2D)Materialize(textureItem);
        var sheet = items.FirstOrDefault(i => i.Type == BundleAssetType.SpriteSheet).FilePath;
        var sprites = AssetFactory.Sprites(texture, sheet == null ? null : File.ReadAllBytes(sheet), textureItem.FilePath);
        SpriteSets[textureItem.FilePath] = sprites;
        return sprites;
    }

    // Unreferenced assets are found by letting the collector take them: the loader holds them weakly
    // for one collection and keeps only the ones that survive.
    private sealed class UnloadUnusedOperation : AsyncOperation
    {
        private bool _done;

        public override bool isDone => _done;

        protected internal override void Step()
        {
            foreach (var (key, obj) in Loaded) Unused[key] = new WeakReference<Object>(obj);
            Loaded.Clear();
            SpriteSets.Clear();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            foreach (var (key, weak) in Unused.ToList())
                if (!weak.TryGetTarget(out var alive) || !alive) Unused.Remove(key);
            _done = true;
        }
    }

    private sealed class Resolver : IAssetResolver
    {
        public static readonly Resolver Instance = new();

        public Object? Resolve(string name, Type type) =>
            Index.PathsAt("").Where(p => string.Equals(AssetFactory.NameOf(p), name, StringComparison.OrdinalIgnoreCase))
                .Select(p => Load(p, type)).FirstOrDefault(o => o != null);
    }
}

/// <summary>A built-in resource being loaded; the object is made in the host poll after the file was read.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    private readonly string _path;
    private readonly Type _type;
    private bool _done;

    internal ResourceRequest(string path, Type type)
    {
        _path = path;
        _type = type;
    }

    public Object? asset { get; private set; }

    public override bool isDone => _done;

    protected internal override void Step()
    {
        asset = Resources.Load(_path, _type);
        _done = true;
    }
}

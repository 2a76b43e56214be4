namespace Platform.Engine;

/// <summary>
/// An open asset-bundle file (format: <see cref="BundleFormat"/>). Assets are looked up by the last path
/// component of the asked name, lower case, with or without its extension, and by type; each is made
/// once and the same object is returned again. Templates in a bundle resolve their asset references
/// through the bundles that are open at the time, this one first.
/// </summary>
public sealed class AssetBundle : Object, IAssetResolver
{
    private static readonly List<AssetBundle> OpenBundles = [];

    private readonly BundleArchive _archive;
    private readonly Dictionary<BundleEntry, Object> _loaded = [];
    private readonly Dictionary<BundleEntry, Sprite[]> _sprites = [];
    private readonly System.Collections.Concurrent.ConcurrentDictionary<BundleEntry, byte[]> _prefetched = new();

    private AssetBundle(BundleArchive archive, string name)
    {
        _archive = archive;
        this.name = name;
    }

    public bool isStreamedSceneAssetBundle => _archive.Entries.Count > 0 && _archive.Entries.All(e => e.Type == BundleAssetType.Scene);

    /// <summary>The open bundles, in the order they were opened.</summary>
    public static IEnumerable<AssetBundle> GetAllLoadedAssetBundles() => [.. OpenBundles];

    /// <param name="crc">0, or the checksum the bundle must have.</param>
    /// <param name="offset">where the bundle starts in the file.</param>
    /// <returns>the bundle, or null (with an error logged) when it cannot be opened.</returns>
    public static AssetBundle? LoadFromFile(string path, uint crc = 0, ulong offset = 0) =>
        Register(() => BundleArchive.OpenFile(path, crc, checked((long)offset)), Path.GetFileName(path));

    public static AssetBundle? LoadFromMemory(byte[] binary, uint crc = 0) =>
        Register(() => BundleArchive.OpenMemory(binary, crc), "<memory>");

    /// <summary>Opens the file on a worker thread; the bundle is registered on the main thread when the host polls.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path, uint crc = 0, ulong offset = 0) =>
        AssetBundleCreateRequest.Start(() => BundleArchive.OpenFile(path, crc, checked((long)offset)), Path.GetFileName(path));

    public static AssetBundleCreateRequest LoadFromMemoryAsync(byte[] binary, uint crc = 0) =>
        AssetBundleCreateRequest.Start(() => BundleArchive.OpenMemory(binary, crc), "<memory>");

    public bool Contains(string name) => Matches(name, null).Any();

    /// <summary>The stored names of the assets (scenes excepted), each once.</summary>
    public string[] GetAllAssetNames() =>
        [.. _archive.Entries.Where(e => e.Type != BundleAssetType.Scene).Select(e => e.Name).Distinct()];

    public string[] GetAllScenePaths() =>
        [.. _archive.Entries.Where(e => e.Type == BundleAssetType.Scene).Select(e => e.Name)];

    public Object? LoadAsset(string name) => LoadAsset(name, typeof(Object));
    public T? LoadAsset<T>(string name) where T : Object => LoadAsset(name, typeof(T)) as T;

    public Object? LoadAsset(string name, Type type)
    {
        if (!IsOpen(name)) return null;
        var entry = Matches(name, type).FirstOrDefault();
        if (entry == null) return null;
        try
        {
            return type == typeof(Sprite) ? SpritesOf(entry).FirstOrDefault() : Materialize(entry);
        }
        catch (Exception e) when (IsLoadFailure(e))
        {
            Debug.LogError($"{name}: cannot load '{entry.Name}' from bundle {this.name}: {e.Message}");
            return null;
        }
    }

    // damaged data, or running out of memory making one asset, fails that asset and not its caller
    private static bool IsLoadFailure(Exception e) => e is DataFormatException or TemplateException or IOException or OutOfMemoryException;

    public AssetBundleRequest LoadAssetAsync(string name) => LoadAssetAsync(name, typeof(Object));
    public AssetBundleRequest LoadAssetAsync<T>(string name) where T : Object => LoadAssetAsync(name, typeof(T));
    public AssetBundleRequest LoadAssetAsync(string name, Type type) => AssetBundleRequest.Start(this, name, type, withSubAssets: false);

    /// <summary>The asset and its sub-assets of the type: for a texture asked as <see cref="Sprite"/>, its sprites.</summary>
    public T[] LoadAssetWithSubAssets<T>(string name) where T : Object => [.. LoadAssetWithSubAssets(name, typeof(T)).Cast<T>()];

    public Object[] LoadAssetWithSubAssets(string name, Type type)
    {
        if (!IsOpen(name)) return [];
        var main = LoadAsset(name, type == typeof(Sprite) ? typeof(Texture2D) : type);
        if (main is not Texture2D) return main != null && type.IsInstanceOfType(main) ? [main] : [];
        var texture = Matches(name, typeof(Texture2D)).First();
        try
        {
            Object[] all = [main, .. SpritesOf(texture)];
            return [.. all.Where(type.IsInstanceOfType)];
        }
        catch (Exception e) when (IsLoadFailure(e))
        {
            Debug.LogError($"{name}: cannot load the sprites of '{texture.Name}' from bundle {this.name}: {e.Message}");
            return [];
        }
    }

    public AssetBundleRequest LoadAssetWithSubAssetsAsync<T>(string name) where T : Object => LoadAssetWithSubAssetsAsync(name, typeof(T));
    public AssetBundleRequest LoadAssetWithSubAssetsAsync(string name, Type type) => AssetBundleRequest.Start(this, name, type, withSubAssets: true);

    public Object[] LoadAllAssets() => LoadAllAssets(typeof(Object));
    public T[] LoadAllAssets<T>() where T : Object => [.. LoadAllAssets(typeof(T)).Cast<T>()];

    public Object[] LoadAllAssets(Type type) =>
        [.. _archive.Entries.Where(e => AssetFactory.Accepts(e.Type, type)).Select(e => e.Name).Distinct()
            .SelectMany(n => type == typeof(Sprite) ? LoadAssetWithSubAssets(n, type) : LoadAsset(n, type) is { } o ? [o] : [])];

    private bool IsOpen(string assetName)
    {
        if (this) return true;
        Debug.LogError($"{assetName}: bundle {name} was unloaded");
        return false;
    }

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> false, the objects already loaded
    /// from it stay alive; with true they are destroyed (and compare equal to null).
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!this) return;
        OpenBundles.Remove(this);
        _archive.Dispose();
        if (unloadAllLoadedObjects)
        {
            foreach (var sprite in _sprites.Values.SelectMany(s => s)) DestroyImmediate(sprite);
            foreach (var obj in _loaded.Values) DestroyImmediate(obj);
        }
        _loaded.Clear();
        _sprites.Clear();
        _prefetched.Clear();
        DestroyImmediate(this);
    }

    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var bundle in OpenBundles.ToArray()) bundle.Unload(unloadAllObjects);
    }

    /// <summary>A referenced asset: from this bundle, else from the other open bundles in opening order.</summary>
    Object? IAssetResolver.Resolve(string name, Type type) =>
        (Contains(name) ? LoadAsset(name, type) : null)
        ?? OpenBundles.Where(b => b != this && b.Contains(name)).Select(b => b.LoadAsset(name, type)).FirstOrDefault(o => o != null);

    /// <summary>The scene stored under a name (last path component, without extension), or null.</summary>
    internal static (AssetBundle Bundle, BundleEntry Entry)? FindScene(string sceneName)
    {
        foreach (var bundle in OpenBundles)
            foreach (var e in bundle._archive.Entries)
                if (e.Type == BundleAssetType.Scene && (string.Equals(AssetFactory.NameOf(e.Name), sceneName, StringComparison.OrdinalIgnoreCase)
                    || string.Equals(e.Name, BundleFormat.NormalizeName(sceneName), StringComparison.Ordinal)))
                    return (bundle, e);
        return null;
    }

    internal byte[] ReadScene(BundleEntry entry) => _archive.ReadPayload(entry);

    /// <summary>Whether the entry's object (for a sprite sheet: its sprites) exists already.</summary>
    internal bool HasMade(BundleEntry entry) =>
        entry.Type == BundleAssetType.SpriteSheet ? _sprites.Keys.Any(t => t.Name == entry.Name)
        : _loaded.TryGetValue(entry, out var made) && made;

    /// <summary>Reads payloads ahead on a worker thread, for an asynchronous load that makes the objects later.</summary>
    internal void Prefetch(IEnumerable<BundleEntry> entries)
    {
        foreach (var e in entries)
            _prefetched[e] = _archive.ReadPayload(e);
    }

    private byte[] Payload(BundleEntry entry) => _prefetched.TryRemove(entry, out var bytes) ? bytes : _archive.ReadPayload(entry);

    internal IEnumerable<BundleEntry> Matches(string name, Type? type)
    {
        var query = BundleFormat.NormalizeName(name);
        query = query[(query.LastIndexOf('/') + 1)..];
        return _archive.Entries.Where(e => (e.FileName == query || AssetFactory.NameOf(e.FileName) == query) && (type == null || AssetFactory.Accepts(e.Type, type)));
    }

    /// <summary>Makes the object of an entry from its payload (main thread), or returns the one made before.</summary>
    private Object Materialize(BundleEntry entry)
    {
        if (_loaded.TryGetValue(entry, out var known) && known) return known;
        var obj = AssetFactory.Create(entry.Type, AssetFactory.NameOf(entry.Name), Payload(entry), this, $"{name}:{entry.Name}");
        _loaded[entry] = obj;
        return obj;
    }

    /// <summary>The sprites of an entry: a sprite sheet's (with its texture), or a texture's whole-image sprite.</summary>
    private Sprite[] SpritesOf(BundleEntry entry)
    {
        var textureEntry = entry.Type == BundleAssetType.Texture2D ? entry
            : _archive.Entries.FirstOrDefault(e => e.Name == entry.Name && e.Type == BundleAssetType.Texture2D)
              ?? throw new DataFormatException($"{name}: sprite sheet '{entry.Name}' has no texture");
        if (_sprites.TryGetValue(textureEntry, out var known)) return known;
        var texture = (Texture2D)Materialize(textureEntry);
        var sheet = _archive.Entries.FirstOrDefault(e => e.Name == textureEntry.Name && e.Type == BundleAssetType.SpriteSheet);
        var sprites = AssetFactory.Sprites(texture, sheet == null ? null : Payload(sheet), $"{name}:{textureEntry.Name}");
        _sprites[textureEntry] = sprites;
        return sprites;
    }

    private static AssetBundle? Register(Func<BundleArchive> open, string name)
    {
        try
        {
            return Register(open(), name);
        }
        catch (Exception e) when (e is DataFormatException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"cannot open asset bundle {name}: {e.Message}");
            return null;
        }
    }

    internal static AssetBundle Register(BundleArchive archive, string name)
    {
        var bundle = new AssetBundle(archive, name);
        OpenBundles.Add(bundle);
        return bundle;
    }
}

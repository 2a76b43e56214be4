/*
 * Lets loading code run against packed bundles on disk and against spawn pools, with a fake engine
 * supplying the frames. ArchiveBundleFiles opens an archive for each load and returns an Open
 * bundle, which makes objects from the archive's entries on demand and lowers its owner's open
 * count when unloaded. The asynchronous forms wrap the synchronous ones in engine requests, so
 * both give the same results. PoolTables is independent of the bundles: it finds a pool by name
 * and resource type and forwards the call to it, doing nothing when there is none.
 */
using Client.Resources;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Resources;

/// <summary>
/// Opens real bundle files made by the packer through the engine's container, standing in for the
/// engine's bundle API: templates come out as scene objects, everything else as plain assets holding
/// their payload. Asynchronous opens finish on the next frame of <see cref="Engine"/>.
/// </summary>
public sealed class ArchiveBundleFiles(FakeEngine engine) : IBundleFiles
{
    public FakeEngine Engine { get; } = engine;
    public int OpenCount { get; private set; }
    /// <summary>
    /// Highest value OpenCount has reached; closing does not lower it. Opening two, closing one and
    /// opening another leaves it at 2.
    /// </summary>
    public int PeakOpen { get; private set; }

    private sealed class Open(ArchiveBundleFiles owner, BundleArchive archive, string path) : IBundle
    {
        /// <summary>
        /// Objects already made, by entry name, so that repeated loads return the same instance and
        /// Unload can destroy them.
        /// </summary>
        private readonly Dictionary<string, Object> _made = new();
        public string name => Path.GetFileName(path);

        public Object? LoadAsset(string name, Type type)
        {
            var entry = archive.Entries.FirstOrDefault(e => e.FileName == BundleFormat.NormalizeName(name));
            if (entry == null)
                return null;
            // The second test uses the engine object's own truth value, so a cached object that
            // has been destroyed is made again instead of being returned dead.
            if (!_made.TryGetValue(entry.Name, out var obj) || !obj)
                _made[entry.Name] = obj = entry.Type == BundleAssetType.Template
                    ? new GameObject(entry.FileName)
                    : new FakeAsset(entry.FileName) { Bytes = archive.ReadPayload(entry) };
            // The entry's kind decides what is made, and the requested type only filters the
            // answer: asking for a FakeAsset on a template gives null, though the GameObject has
            // been made and cached.
            return type.IsInstanceOfType(obj) ? obj : null;
        }

        public IAssetRequest? LoadAssetAsync(string name, Type type) => new FakeEngine.Request(owner.Engine, () => LoadAsset(name, type));
        public Object[] LoadAssetWithSubAssets(string name, Type type) => LoadAsset(name, type) is { } o ? [o] : [];
        public IAssetRequest? LoadAssetWithSubAssetsAsync(string name, Type type) => LoadAssetAsync(name, type);
        public byte[]? LoadBytes(string name) => (LoadAsset(name, typeof(FakeAsset)) as FakeAsset)?.Bytes;

        /// <summary>
        /// Expects one call per successful open, since each call lowers the owner's count. With
        /// false, the objects already handed out outlive the archive.
        /// </summary>
        public void Unload(bool unloadAllLoadedObjects)
        {
            archive.Dispose();
            if (unloadAllLoadedObjects)
                foreach (var obj in _made.Values)
                    Object.DestroyImmediate(obj);
            owner.OpenCount--;
        }
    }

    public IBundle? LoadFromFile(string path, ulong offset)
    {
        try
        {
            var archive = BundleArchive.OpenFile(path, 0, (long)offset);
            // Counted only once the archive has opened, so a failed open leaves both counters
            // alone.
            OpenCount++;
            PeakOpen = Math.Max(PeakOpen, OpenCount);
            return new Open(this, archive, path);
        }
        catch (Exception e) when (e is IOException or DataFormatException or UnauthorizedAccessException)
        {
            // A missing, unreadable or malformed file is an ordinary failed open, answered with
            // null; other exceptions still reach the test.
            return null;
        }
    }

    /// <summary>
    /// The open is handed over as a delegate, so OpenCount changes when the request invokes it, not
    /// in this method. The asset delegate gives null because this request yields a bundle.
    /// </summary>
    public IBundleCreateRequest LoadFromFileAsync(string path, ulong offset) =>
        new FakeEngine.Request(Engine, () => null) { OpenBundle = () => LoadFromFile(path, offset) };
}

/// <summary>The pool manager's two tables over <see cref="SpawnPool"/>, as the load manager sees them.</summary>
public sealed class PoolTables : IPoolTables
{
    /// <summary>
    /// The type is part of the key, so one name can have a separate pool under each resource type.
    /// </summary>
    private readonly Dictionary<(string, eResourceType), SpawnPool> _pools = new();

    public SpawnPool? Find(string? name, eResourceType type) => name != null && _pools.TryGetValue((name, type), out var p) ? p : null;
    public int Count => _pools.Count;

    public bool IsExsitPool(string? name, eResourceType resourceType) => Find(name, resourceType) != null;
    public GameObject? GetOriginal(string? name, eResourceType resourceType) => Find(name, resourceType)?.Origin;

    /// <summary>
    /// The first original wins: a second call with the same name and type is ignored, as are an
    /// empty name, a null object and the type None.
    /// </summary>
    public void CreatePool(string? name, GameObject? go, eResourceType resourceType)
    {
        if (string.IsNullOrEmpty(name) || go is null || resourceType == eResourceType.None || IsExsitPool(name, resourceType))
            return;
        ResourceMgr.Instance.AddResInstDestroyToPrefab(go);
        _pools[(name, resourceType)] = new SpawnPool(name, go, null);
    }

    public void FullSpawn(string? name, int count, bool isActive, eResourceType resourceType) => Find(name, resourceType)?.FullSpawn(count);
    public GameObject? CreateSpawn(string? name, bool isActive, eResourceType resourceType, bool limit, Transform? parent) =>
        Find(name, resourceType)?.Spawn(limit, isActive, parent);
    public void DestroySpawn(string? name, eResourceType resourceType, GameObject? obj, bool isDespawn) => Find(name, resourceType)?.Despawn(obj, isDespawn);
    public void DestroySpawnDelay(string? name, eResourceType resourceType, GameObject? obj, float delayTime, bool isDespawn) => DestroySpawn(name, resourceType, obj, isDespawn);
    public void SetPoolLimitTime(string? name, float time, eResourceType resourceType) => Find(name, resourceType)?.SetLimitTime(time);
    public void SetPoolRecycle(bool result) { }
    public void SetPoolRecycleDespawn(bool result) { }

    /// <summary>The pool manager's sweep: unloads idle pools.</summary>
    public void CheckClear()
    {
        // ToArray finishes the sweep before the first removal, so the dictionary is not changed
        // while it is being enumerated.
        foreach (var key in _pools.Where(p => p.Value.CheckDestory()).Select(p => p.Key).ToArray())
            _pools.Remove(key);
    }
}

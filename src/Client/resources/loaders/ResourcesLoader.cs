/*
 * Serves built-in assets from memory or from the engine and has their use counted by
 * AssetCacheManager. A load first asks m_CacheMap for a live asset of that name and type, then
 * turns to BuiltinResources.Engine, and in both cases goes through AddRefCache. AddCacheMap then
 * enters a freshly loaded asset and makes this loader its owner; OnCacheDestroy takes it out
 * again. The asynchronous loads follow the same path but report through a callback, which may run
 * before the call returns. Sprite loads go through the sheet's texture, whose cache entry carries
 * one reference per sprite.
 */
using Client.Foundation;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Resources;

/// <summary>
/// The built-in resources side of the facade: assets packed with the application, each with a cache
/// entry of its own, remembered by (name, kind) so a second request is served from memory.
/// </summary>
public sealed class ResourcesLoader : IResourceLoader
{
    public const string cResourcesStartPath = "resources/";

    /// <summary>The cache's key: the same (name, type) record as an asset request in flight, with the same equality.</summary>
    public readonly struct CacheKey : IEquatable<CacheKey>
    {
        private readonly AsyncLoadKey m_key;

        public CacheKey(string fileName, Type resType) => m_key = new AsyncLoadKey(fileName, resType);

        public string fileName => m_key.fileName;
        public Type resType => m_key.type;

        public bool Equals(CacheKey other) => m_key.Equals(other.m_key);
        public override bool Equals(object? obj) => obj is CacheKey other && Equals(other);
        public override int GetHashCode() => m_key.GetHashCode();

        public static bool operator ==(CacheKey left, CacheKey right) => left.Equals(right);
        public static bool operator !=(CacheKey left, CacheKey right) => !left.Equals(right);
    }

    /// <summary>
    /// Lookup only: the counts are kept by AssetCacheManager, so an entry missing here sends the
    /// next request to the engine but changes no count.
    /// </summary>
    private readonly Dictionary<CacheKey, ResourceAssetCache> m_CacheMap = new(StructComparser<CacheKey>.Default);

    public int CacheMapCount => m_CacheMap.Count;

    public static CacheKey CreateCacheKey(string fileName, Type resType) => new(fileName, resType);

    /// <summary>
    /// A hit must also match the entry's own FileName and TargetType, so an entry whose fields no
    /// longer agree with its key counts as a miss.
    /// </summary>
    public ResourceAssetCache? FindCache(string fileName, Type resType) =>
        m_CacheMap.TryGetValue(new CacheKey(fileName, resType), out var cache) && cache.FileName == fileName && cache.TargetType == resType ? cache : null;

    /// <summary>
    /// The bool test on the target fails for a destroyed asset, so the caller gets null and loads
    /// it again.
    /// </summary>
    public Object? FindCache(string fileName, Type resType, bool alive) =>
        FindCache(fileName, resType)?.Target is { } target && target && resType.IsInstanceOfType(target) ? target : null;

    public void AddCacheMap(AssetCache? cache)
    {
        // An entry without asset, type or name is passed over. The key comes from the entry's own
        // name and type, not from the request's, so that OnCacheDestroy can rebuild it later.
        if (cache is not ResourceAssetCache own || own.Target is null || own.TargetType == null || own.FileName == "")
            return;
        own.Owner = this;
        // The indexer lets a reload replace the older entry of the same key, for example one whose
        // asset was destroyed, where Add would throw.
        m_CacheMap[new CacheKey(own.FileName, own.TargetType)] = own;
    }

    internal void OnCacheDestroy(ResourceAssetCache cache)
    {
        if (cache.TargetType == null || cache.FileName == "")
            return;
        var key = new CacheKey(cache.FileName, cache.TargetType);
        // If entry B has replaced A under this key, A's later destruction must leave B in place,
        // so the entry itself is compared and not just the key.
        if (m_CacheMap.TryGetValue(key, out var known) && known == cache)
            m_CacheMap.Remove(key);
    }

    /// <summary>
    /// Finds or creates the cache entry of a loaded asset and applies the cache type. rctNone
    /// returns a known entry untouched and hands a new one to _AddTempAsset; rctRefAdd raises the
    /// count by 1; rctTemp leaves the count alone but still reports the object through
    /// _OnLoadObject.
    /// </summary>
    public AssetCache? AddRefCache(string orgFileName, Object? obj, ResourceCacheType cacheType, Type objType)
    {
        if (obj is null)
            return null;
        var manager = AssetCacheManager.Instance;
        // The lookup is by object, so an asset that already has an entry keeps it, and orgFileName
        // matters only for a new one.
        var cache = manager.FindOrgObjCache(obj);
        if (cacheType == ResourceCacheType.rctNone)
        {
            if (cache != null)
                return cache;
            cache = CreateCache(obj, orgFileName, objType);
            manager._AddTempAsset(cache);
            return cache;
        }
        cache ??= CreateCache(obj, orgFileName, objType);
        if (cache == null)
            return null;
        if (cacheType == ResourceCacheType.rctRefAdd)
            manager._AddOrUpdateUsedList(cache, 1);
        manager._OnLoadObject(obj, cache);
        return cache;
    }

    public AssetCache? CreateCache(Object? orgObj, string fileName, Type? orgType) =>
        orgObj is null ? null : ResourceAssetCache.Create(orgObj, fileName, orgType);

    public T? LoadObject<T>(string fileName, ResourceCacheType cacheType) where T : Object =>
        LoadObject(fileName, typeof(T), cacheType) as T;

    /// <summary>
    /// The cache type is applied on a memory hit as well: two rctRefAdd calls for one asset add 2
    /// and need two releases.
    /// </summary>
    public Object? LoadObject(string fileName, Type type, ResourceCacheType cacheType)
    {
        if (string.IsNullOrEmpty(fileName))
            return null;
        var asset = FindCache(fileName, type, true);
        bool loadedNow = asset is null;
        if (loadedNow)
        {
            asset = BuiltinResources.Engine?.Load(fileName, type);
            // An asset of another type is dropped before it is counted; otherwise LoadObject<T>
            // could return null for an asset that holds a reference.
            if (asset is not null && !type.IsInstanceOfType(asset))
                asset = null;
        }
        var cache = AddRefCache(fileName, asset, cacheType, type);
        if (loadedNow && cache != null)
            AddCacheMap(cache);
        return asset;
    }

    public bool LoadObjectAsync<T>(string fileName, ResourceCacheType cacheType, int priority, LoadProcess<T>? onProcess) where T : Object =>
        LoadObjectAsync(fileName, typeof(T), cacheType, priority, onProcess == null ? null : (p, d, o) => onProcess(p, d, o as T));

    /// <summary>
    /// True means the asset was delivered or is on its way, and a later failure arrives as a final
    /// callback with null. False can come without a callback, as for an empty name, or after one,
    /// when a request finished at once brings no usable asset.
    /// </summary>
    public bool LoadObjectAsync(string fileName, Type type, ResourceCacheType cacheType, int priority, LoadProcess<Object>? onProcess)
    {
        if (string.IsNullOrEmpty(fileName))
            return false;
        if (FindCache(fileName, type, true) is { } known && AddRefCache(fileName, known, cacheType, type) != null)
        {
            onProcess?.Invoke(1, true, known);
            return true;
        }
        var request = BuiltinResources.Engine?.LoadAsync(fileName, type);
        if (request == null)
            return false;
        // Shared ending of the immediate and the deferred path. The asset is counted and entered
        // in the map before the caller's callback sees it, which LoadSpritesAsync relies on when
        // it looks up the texture's cache entry.
        Object? Finish(IAssetRequest done)
        {
            var asset = done.asset is { } a && type.IsInstanceOfType(a) ? a : null;
            if (asset is null)
            {
                LogMgr.Instance.LogError(string.Format("LoadObjectAsync: ({0}) error!", fileName));
                return null;
            }
            AddCacheMap(AddRefCache(fileName, asset, cacheType, type));
            return asset;
        }
        if (request.isDone)
        {
            var asset = Finish(request);
            onProcess?.Invoke(asset is null ? 1 : request.progress, true, asset);
            return asset is not null;
        }
        request.priority = priority;
        var item = AsyncOperationMgr.Instance.AddAsyncOperation(request, op =>
        {
            // Progress steps carry no asset; only a step with isDone reaches Finish, which takes
            // the reference.
            if (!op.isDone)
            {
                onProcess?.Invoke(op.progress, false, null);
                return;
            }
            var asset = Finish(request);
            onProcess?.Invoke(asset is null ? 1 : op.progress, true, asset);
        });
        return item != null;
    }

    /// <summary>
    /// The sprite-sheet name below the "resources/" marker without its extension. A name without the
    /// marker is refused; a last dot before the marker's end gives the empty name.
    /// </summary>
    public static bool IsResLoaderFileName(ref string fileName)
    {
        if (string.IsNullOrEmpty(fileName))
            return false;
        int marker = fileName.IndexOf(cResourcesStartPath, StringComparison.OrdinalIgnoreCase);
        if (marker < 0)
            return false;
        int start = marker + cResourcesStartPath.Length;
        // For "Assets/Resources/ui/icon.png" the marker is at 7, start is 17 and the last dot is
        // at 24, which leaves "ui/icon".
        int dot = fileName.LastIndexOf('.');
        if (dot > 0)
            fileName = dot > start ? fileName[start..dot] : "";
        else if (dot == 0)
            fileName = "";
        return true;
    }

    public Object[]? LoadSprites(string fileName)
    {
        // rctTemp gets the sheet's texture without adding a reference, since the references are
        // added below for the sprites.
        if (string.IsNullOrEmpty(fileName) || LoadObject(fileName, typeof(Texture2D), ResourceCacheType.rctTemp) is not { } texture)
            return null;
        if (AssetCacheManager.Instance.FindOrgObjCache(texture) is not ResourceAssetCache cache || !IsResLoaderFileName(ref fileName))
            return null;
        var sprites = BuiltinResources.Engine?.LoadAll(fileName, typeof(Sprite));
        if (sprites == null || sprites.Length == 0)
            return null;
        // A sheet of four sprites raises the texture's count by 4, so the caller owes one release
        // per sprite, not one per sheet.
        AddRefSprites(cache, sprites, ResourceCacheType.rctRefAdd);
        return sprites;
    }

    public bool LoadSpritesAsync(string fileName, LoadProcess<Object[]>? onProcess, int priority = 0)
    {
        var name = fileName;
        // The texture is loaded with a reference of its own for the time of the load. The final
        // callback gives it back through DestroyObject, and the sprites take one each instead.
        return LoadObjectAsync(fileName, typeof(Texture2D), ResourceCacheType.rctRefAdd, priority, (progress, done, texture) =>
        {
            if (!done)
            {
                onProcess?.Invoke(progress, false, null);
                return;
            }
            var cache = texture is null ? null : AssetCacheManager.Instance.FindOrgObjCache(texture);
            if (cache != null)
            {
                ResourceMgr.Instance.DestroyObject(texture, false);
                if (cache is ResourceAssetCache && IsResLoaderFileName(ref name)
                    && BuiltinResources.Engine?.LoadAll(name, typeof(Sprite)) is { Length: > 0 } sprites)
                {
                    AddRefSprites(cache, sprites, ResourceCacheType.rctRefAdd);
                    onProcess?.Invoke(progress, true, sprites);
                    return;
                }
            }
            onProcess?.Invoke(progress, true, null);
        });
    }

    /// <summary>
    /// Sprites share the cache entry of their texture. With rctTemp they are tied to it through
    /// _OnLoadObject without being counted; rctNone does neither.
    /// </summary>
    public static void AddRefSprites(AssetCache? cache, Object[]? sprites, ResourceCacheType cacheType)
    {
        if (cache == null || sprites == null || sprites.Length == 0 || cacheType == ResourceCacheType.rctNone)
            return;
        if (cacheType == ResourceCacheType.rctRefAdd)
            AssetCacheManager.Instance._AddOrUpdateUsedList(cache, sprites.Length);
        foreach (var sprite in sprites)
            AssetCacheManager.Instance._OnLoadObject(sprite, cache);
    }

    public GameObject? LoadPrefab(string fileName, ResourceCacheType cacheType) => LoadObject<GameObject>(fileName, cacheType);

    public string? LoadText(string fileName, ResourceCacheType cacheType) =>
        LoadObject(fileName, typeof(TextAsset), cacheType) is { } asset ? (asset as TextAsset)?.text : null;

    public byte[]? LoadBytes(string fileName, ResourceCacheType cacheType) =>
        LoadObject(fileName, typeof(TextAsset), cacheType) is { } asset ? (asset as TextAsset)?.bytes : null;

    public bool OnSceneLoad(string sceneName) => true;

    /// <summary>
    /// Nothing is loaded for a scene, so onEnd runs inside the call, before it returns.
    /// </summary>
    public bool OnSceneLoadAsync(string sceneName, Action? onEnd, int priority = 0, Action? onFailed = null)
    {
        onEnd?.Invoke();
        return true;
    }

    public bool OnSceneClose(string sceneName) => !string.IsNullOrEmpty(sceneName);

    /// <summary>
    /// Forgets the entries without releasing a reference; when one of them is destroyed later,
    /// OnCacheDestroy finds no matching entry and does nothing.
    /// </summary>
    public void AutoUpdateClear() => m_CacheMap.Clear();
}

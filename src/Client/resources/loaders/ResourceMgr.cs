/*
 * Joins the bundle loader, the built-in loader, the shared asset cache and the engine's scene
 * calls behind one object. Loads go through LoadObject or LoadObjectAsync, while instantiation
 * registers each copy with the cache manager and attaches a component that reports its
 * destruction. The destroy methods give a cached asset's reference back, and destroy the object
 * itself when it is not handled as an asset. The ABUnload methods close bundles early while
 * keeping or dropping what was loaded from them. Scene loads first let a loader prepare the
 * bundles, then start the engine's load and track it until it ends or is held.
 */
using System.Collections;
using Client.Foundation;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Resources;

/// <summary>
/// The one low-level entry for assets: every load asks the bundle loader first and the built-in loader
/// when the bundles do not hold the name; copies of templates hold a reference on their template's
/// cache entry until destroyed; scenes load through the loaders; memory is given back on request.
/// </summary>
public class ResourceMgr : Singleton<ResourceMgr>, IResourceServices
{
    private readonly ResourcesLoader mResLoader;
    private readonly AssetLoader mAssetLoader;
    /// <summary>
    /// The last sweep for unused assets; UnloadUnUsed reads it to keep two sweeps from overlapping.
    /// </summary>
    private IAsyncOp? m_UnUsedOpr;
    /// <summary>
    /// Created on first use and then shared by the end-of-frame coroutines, to avoid an allocation
    /// per wait.
    /// </summary>
    private WaitForEndOfFrame? m_EndFrame;

    public ResourceMgr()
    {
        mResLoader = new ResourcesLoader();
        mAssetLoader = new AssetLoader();
        // the foundation's pools and tables reach the resource layer through this
        FoundationServices.Resources = this;
    }

    public AssetLoader AssetLoader => mAssetLoader;
    public ResourcesLoader ResLoader => mResLoader;

    // ---- loads ----

    public Object? LoadObject(string fileName, Type type, ResourceCacheType cacheType)
    {
        var asset = mAssetLoader.LoadObject(fileName, type, cacheType);
        // This is the engine's truth test, not a null test: an asset that has already been
        // destroyed counts as missing and the built-in loader is asked.
        return asset ? asset : mResLoader.LoadObject(fileName, type, cacheType);
    }

    /// <summary>
    /// An object of another kind than T comes back as null through the cast.
    /// </summary>
    public T? LoadObject<T>(string fileName, ResourceCacheType cacheType) where T : Object =>
        LoadObject(fileName, typeof(T), cacheType) as T;

    /// <summary>
    /// The second loader is asked only when the first refuses, so the callback is registered with
    /// one loader at most. False means neither took the request.
    /// </summary>
    public bool LoadObjectAsync(string fileName, Type type, LoadProcess<Object>? onProcess, ResourceCacheType cacheType, int priority = 0) =>
        mAssetLoader.LoadObjectAsync(fileName, type, cacheType, priority, onProcess)
        || mResLoader.LoadObjectAsync(fileName, type, cacheType, priority, onProcess);

    // the per-kind asynchronous forms hand the caller's typed callback the asset as that kind
    private bool LoadTypedAsync<T>(string fileName, LoadProcess<T>? onProcess, ResourceCacheType cacheType, int priority) where T : Object =>
        LoadObjectAsync(fileName, typeof(T), onProcess == null ? null : (p, d, o) => onProcess(p, d, o as T), cacheType, priority);

    public GameObject? LoadPrefab(string fileName, ResourceCacheType cacheType) => LoadObject<GameObject>(fileName, cacheType);
    public Texture2D? LoadTexture(string fileName, ResourceCacheType cacheType) => LoadObject<Texture2D>(fileName, cacheType);
    public Material? LoadMaterial(string fileName, ResourceCacheType cacheType) => LoadObject<Material>(fileName, cacheType);
    public Shader? LoadShader(string fileName, ResourceCacheType cacheType) => LoadObject<Shader>(fileName, cacheType);
    public AudioClip? LoadAudioClip(string fileName, ResourceCacheType cacheType) => LoadObject<AudioClip>(fileName, cacheType);
    public AnimationClip? LoadAnimationClip(string fileName, ResourceCacheType cacheType) => LoadObject<AnimationClip>(fileName, cacheType);
    public RuntimeAnimatorController? LoadAniController(string fileName, ResourceCacheType cacheType) => LoadObject<RuntimeAnimatorController>(fileName, cacheType);
    public ScriptableObject? LoadScriptableObject(string fileName, ResourceCacheType cacheType) => LoadObject<ScriptableObject>(fileName, cacheType);
    public ShaderVariantCollection? LoadShaderVarCollection(string fileName, ResourceCacheType cacheType) => LoadObject<ShaderVariantCollection>(fileName, cacheType);
    public Font? LoadFont(string fileName, ResourceCacheType cacheType) => LoadObject<Font>(fileName, cacheType);

    /// <summary>
    /// T is inferred from the callback parameter's declared type, and that T becomes the kind asked
    /// of the loaders. Changing the delegate's type here changes what is loaded. The sibling
    /// methods below work the same way.
    /// </summary>
    public bool LoadPrefabAsync(string fileName, LoadProcess<GameObject>? onProcess, ResourceCacheType cacheType, int priority = 0) =>
        LoadTypedAsync(fileName, onProcess, cacheType, priority);

    public bool LoadTextureAsync(string fileName, LoadProcess<Texture2D>? onProcess, ResourceCacheType cacheType, int priority = 0) =>
        LoadTypedAsync(fileName, onProcess, cacheType, priority);

    public bool LoadMaterialAsync(string fileName, LoadProcess<Material>? onProcess, ResourceCacheType cacheType, int priority = 0) =>
        LoadTypedAsync(fileName, onProcess, cacheType, priority);

    public bool LoadShaderAsync(string fileName, LoadProcess<Shader>? onProcess, ResourceCacheType cacheType, int priority = 0) =>
        LoadTypedAsync(fileName, onProcess, cacheType, priority);

    public bool LoadAnimationClipAsync(string fileName, LoadProcess<AnimationClip>? onProcess, ResourceCacheType cacheType, int priority = 0) =>
        LoadTypedAsync(fileName, onProcess, cacheType, priority);

    public bool LoadAudioClipAsync(string fileName, LoadProcess<AudioClip>? onProcess, ResourceCacheType cacheType, int priority = 0) =>
        LoadTypedAsync(fileName, onProcess, cacheType, priority);

    public bool LoadAniControllerAsync(string fileName, LoadProcess<RuntimeAnimatorController>? onProcess, ResourceCacheType cacheType, int priority = 0) =>
        LoadTypedAsync(fileName, onProcess, cacheType, priority);

    /// <remarks>Unlike the other kinds, the cache type comes before the callback here.</remarks>
    public bool LoadScriptableObjectAsync(string fileName, ResourceCacheType cacheType, LoadProcess<ScriptableObject>? onProcess, int priority = 0) =>
        LoadTypedAsync(fileName, onProcess, cacheType, priority);

    public bool LoadShaderVarCollectionAsync(string fileName, LoadProcess<ShaderVariantCollection>? onProcess, ResourceCacheType cacheType, int priority = 0) =>
        LoadTypedAsync(fileName, onProcess, cacheType, priority);

    public bool LoadFontAsync(string fileName, LoadProcess<Font>? onProcess, ResourceCacheType cacheType, int priority = 0) =>
        LoadTypedAsync(fileName, onProcess, cacheType, priority);

    /// <summary>
    /// Only null passes to the built-in loader; an empty string from a bundle counts as found.
    /// </summary>
    public string? LoadText(string fileName, ResourceCacheType cacheType = ResourceCacheType.rctNone) =>
        mAssetLoader.LoadText(fileName, cacheType) ?? mResLoader.LoadText(fileName, cacheType);

    public byte[]? LoadBytes(string fileName, ResourceCacheType cacheType) =>
        mAssetLoader.LoadBytes(fileName, cacheType) ?? mResLoader.LoadBytes(fileName, cacheType);

    /// <summary>
    /// The callback gets the TextAsset as a plain Object, so the caller casts it to read the text.
    /// </summary>
    public bool LoadTextAsync(string fileName, LoadProcess<Object>? onProcess, ResourceCacheType cacheType = ResourceCacheType.rctNone, int priority = 0) =>
        LoadObjectAsync(fileName, typeof(TextAsset), onProcess, cacheType, priority);

    /// <summary>
    /// As with text, an empty array from the bundle loader is a final answer and only null moves
    /// on.
    /// </summary>
    public Object[]? LoadSprites(string fileName) => mAssetLoader.LoadSprites(fileName) ?? mResLoader.LoadSprites(fileName);

    public bool LoadSpritesAsync(string fileName, LoadProcess<Object[]>? onProcess, int priority = 0) =>
        mAssetLoader.LoadSpritesAsync(fileName, onProcess, priority) || mResLoader.LoadSpritesAsync(fileName, onProcess, priority);

    // ---- copies ----

    public GameObject? InstantiateGameObj(GameObject? orgObj) => InstantiateGameObj(orgObj, -1);

    public GameObject? InstantiateGameObj(GameObject? orgObj, float delayDestroyTime)
    {
        if (!orgObj)
            return null;
        var copy = Object.Instantiate(orgObj!);
        if (!copy)
            return null;
        // Links the copy to its template's cache entry. The matching release is
        // _OnDestroyGameObject, reached from DestroyInstGameObj or from the component's OnDestroy.
        AssetCacheManager.Instance._OnCreateGameObject(copy, orgObj);
        // Start reads the delay and runs after this method has returned, so setting it here is in
        // time. It also replaces whatever value the copy inherited from a component on the
        // template.
        AddResInstDestroyToGameObject(copy).DelayDestroyTime = delayDestroyTime;
        // Instantiate appends "(Clone)" to the name; this restores the template's name for code
        // that looks objects up by it.
        copy.name = orgObj!.name;
        return copy;
    }

    public GameObject? InstantiateGameObj(GameObject? orgObj, Vector3 position, Quaternion rotation, float delayDestroyTime = -1)
    {
        var copy = InstantiateGameObj(orgObj, delayDestroyTime);
        if (copy)
        {
            // World-space values, applied after instantiation: Awake on an active copy has already
            // run and saw the template's own placement.
            copy!.transform.position = position;
            copy.transform.rotation = rotation;
            copy.name = orgObj!.name;
        }
        return copy;
    }

    public GameObject? LoadPrefabAndInstantiate(string fileName)
    {
        // This path asks with rctTemp and gives nothing back afterwards, unlike the asynchronous
        // form, which takes a reference with rctRefAdd and must return it.
        var template = LoadPrefab(fileName, ResourceCacheType.rctTemp);
        if (!template)
            return null;
        // Put on the template before copying, so the copy is born with the component and
        // CreateGameObject can fetch it without a null check.
        AddResInstDestroyToPrefab(template!);
        return InstantiateGameObj(template);
    }

    public GameObject? CreateGameObject(string fileName, float delayDestroyTime = -1)
    {
        var copy = LoadPrefabAndInstantiate(fileName);
        // Still ahead of the copy's Start, which is what turns the delay into a timed destruction.
        if (copy)
            copy!.GetComponent<ResInstDestroy>()!.DelayDestroyTime = delayDestroyTime;
        return copy;
    }

    public GameObject? CreateGameObject(string fileName, Vector3 position, Quaternion rotation, float delayDestroyTime = -1)
    {
        var copy = CreateGameObject(fileName, delayDestroyTime);
        if (copy)
        {
            copy!.transform.position = position;
            copy.transform.rotation = rotation;
        }
        return copy;
    }

    /// <summary>Loads the template with a reference, makes the copy (its own reference) and gives the load's reference back.</summary>
    public bool LoadPrefabAndInstantiateAsync(string fileName, LoadProcess<GameObject>? onProcess, int priority = 0) =>
        LoadPrefabAsync(fileName, (progress, done, template) =>
        {
            if (!done)
            {
                onProcess?.Invoke(progress, false, null);
                return;
            }
            // A failed load is still reported as ended, with no object, so callers waiting for
            // done are released.
            if (!template)
            {
                onProcess?.Invoke(progress, true, null);
                return;
            }
            AddResInstDestroyToPrefab(template!);
            // The copy must exist before the load's reference is returned. With one reference from
            // the load, the copy brings its own and the return leaves that one; in the reverse
            // order the template's entry could fall out of use just before it is copied.
            var copy = InstantiateGameObj(template);
            // The template is a cached original, so this lowers its count through UnLoadOrgObject;
            // false leaves the asset loaded.
            DestroyObject(template, false);
            onProcess?.Invoke(progress, true, copy);
        }, ResourceCacheType.rctRefAdd, priority);

    public bool CreateGameObjectAsync(string fileName, LoadProcess<GameObject>? onProcess, int priority = 0) =>
        CreateGameObjectAsync(fileName, -1, onProcess, priority);

    public bool CreateGameObjectAsync(string fileName, float delayDestroyTime, LoadProcess<GameObject>? onProcess, int priority = 0) =>
        LoadPrefabAndInstantiateAsync(fileName, (progress, done, copy) =>
        {
            // Progress reports carry no copy, so the delay is set just once, at the end. It comes
            // before the caller's callback, which may therefore still change it.
            if (done && copy)
                copy!.GetComponent<ResInstDestroy>()!.DelayDestroyTime = delayDestroyTime;
            onProcess?.Invoke(progress, done, copy);
        }, priority);

    /// <summary>
    /// Uses the engine's comparison, so a destroyed template counts as none; the pool is then the
    /// empty kind, and name and parent are not used.
    /// </summary>
    public ISpawnPool CreateSpawnPool(string name, GameObject? go, GameObject parent) =>
        go != null ? new SpawnPool(name, go, parent) : new SpawnPool();

    public ISpawnPool CreateSpawnPool() => new SpawnPool();

    public void AddResInstDestroyToPrefab(GameObject template)
    {
        if (template.GetComponent<ResInstDestroy>() == null)
            template.AddComponent<ResInstDestroy>();
    }

    public ResInstDestroy AddResInstDestroyToGameObject(GameObject obj) =>
        obj.GetComponent<ResInstDestroy>() ?? obj.AddComponent<ResInstDestroy>();

    public void OnDestroyInstObject(GameObject? instObj)
    {
        // A plain reference test: ResInstDestroy calls this from OnDestroy, when the engine's own
        // comparison may already treat the object as null, and the report must still go through.
        if (instObj is not null)
            OnDestroyInstObject(instObj.GetInstanceID());
    }

    /// <summary>
    /// Can come twice for one copy, from DestroyInstGameObj and then from the copy's OnDestroy, so
    /// the cache manager has to accept an id it has already handled.
    /// </summary>
    public void OnDestroyInstObject(int instID) => AssetCacheManager.Instance._OnDestroyGameObject(instID);

    // ---- destruction ----

    public void DestroyInstGameObj(GameObject? obj, bool isImm = false)
    {
        if (obj is null)
            return;
        // Read before destruction, because after DestroyImmediate the object can no longer be
        // relied on; the id is the key the caches use.
        int id = obj.GetInstanceID();
        if (isImm)
            Object.DestroyImmediate(obj);
        else
            Object.Destroy(obj);
        // Destroy takes effect only at the end of the frame, so reporting here releases the
        // template's reference at once. It also covers a copy that was never active, for which the
        // engine does not call OnDestroy.
        AssetCacheManager.Instance._OnDestroyGameObject(id);
    }

    public void DestroyObject(Object? obj, bool isUnloadAsset = false)
    {
        if (obj is null)
            return;
        // A transform stands for its whole game object, since the engine does not allow a
        // transform to be destroyed alone. Any other component is removed by itself and the caches
        // are not involved.
        if (obj is Transform transform)
            obj = transform.gameObject;
        else if (obj is Component component)
        {
            Object.Destroy(component);
            return;
        }
        // True means the object was dealt with as an asset. Destroying it as well would take a
        // shared original away from its other users.
        if (UnLoadOrgObject(obj, isUnloadAsset))
            return;
        // A game object that gets this far is treated as a copy, so the reference it holds on its
        // template is released too.
        if (obj is GameObject go)
        {
            DestroyInstGameObj(go);
            return;
        }
        Object.Destroy(obj);
    }

    public void DestroyObjects<T>(T[]? objs, bool isUnloadAsset = false) where T : Object
    {
        if (objs == null)
            return;
        // Null elements are fine: DestroyObject ignores them.
        foreach (var obj in objs)
            DestroyObject(obj, isUnloadAsset);
    }

    public void DestroySprites(Object[]? sprites, bool isUnloadAsset = false) => DestroyObjects(sprites, isUnloadAsset);

    public bool UnLoadOrgObject(Object? orgObj, bool isUnloadAsset)
    {
        if (orgObj is null)
            return false;
        var manager = AssetCacheManager.Instance;
        // A cached original gives back one reference here, and its memory is left to the cache
        // unless isUnloadAsset is set.
        if (manager.FindOrgObjCache(orgObj) is { } cache)
        {
            if (!manager.CacheDecRefCount(cache, 1, true))
                return false;
            if (isUnloadAsset)
                manager._OnUnloadAsset(cache, orgObj);
            return true;
        }
        // For an asset the cache does not know there is no count to lower, so without
        // isUnloadAsset the caller has to deal with it. Game objects are refused as well, because
        // the engine's UnloadAsset does not accept them.
        if (!isUnloadAsset || orgObj is GameObject)
            return false;
        // A sprite's pixels live in a separate texture asset, so unloading the sprite alone would
        // keep most of the memory. Other sprites cut from that texture are affected too.
        if (orgObj is Sprite { texture: { } texture })
            BuiltinResources.Engine?.UnloadAsset(texture);
        BuiltinResources.Engine?.UnloadAsset(orgObj);
        return true;
    }

    // ---- bundle release keeping loaded objects ----

    private static AssetCache? CacheOf(Object target, out bool isOriginal)
    {
        // Looks for the target as an original first, and only for a game object as a copy.
        // isOriginal tells the two apart: a prefab gives true, its copy gives false with the same
        // entry, and an unknown texture gives null.
        var manager = AssetCacheManager.Instance;
        var cache = manager.FindOrgObjCache(target);
        isOriginal = cache != null;
        if (cache == null && target is GameObject)
            cache = manager.FindInstGameObjectCache(target);
        return cache;
    }

    /// <summary>
    /// No reference count is lowered or tested here, and passing a copy unloads its template's
    /// entry. Call it only when nothing else needs the objects loaded from that bundle.
    /// </summary>
    public void ABUnloadTrue(Object? target)
    {
        if (target is not null && CacheOf(target, out _) is { } cache)
            AssetCacheManager.Instance._Unload(cache, true);
    }

    public bool ABUnloadFalse(Object? target, bool unMySelf = true)
    {
        // The result says whether a cache entry was found, not whether a bundle was closed.
        if (target is null || CacheOf(target, out bool isOriginal) is not { } cache)
            return false;
        if (unMySelf)
        {
            // Only an original gives a reference back here; a copy keeps its own until it is
            // destroyed. When the count cannot be lowered, nothing more is done.
            if (isOriginal && !AssetCacheManager.Instance.CacheDecRefCount(cache, 1, true))
                return true;
            // If no user is left, the whole entry goes. Otherwise the entry stays, and the call
            // after this block closes just the bundle and returns the references it holds on its
            // dependencies.
            if (cache.IsNotUsed())
            {
                ABUnloadFalse(cache);
                return true;
            }
        }
        ABUnloadFalseDepend(cache);
        return true;
    }

    public void ABUnloadFalse(Object[]? targets, bool unMySelf = true)
    {
        if (targets == null)
            return;
        foreach (var target in targets)
            ABUnloadFalse(target, unMySelf);
    }

    public void ABUnloadFalse(AssetCache? cache)
    {
        if (cache == null || !cache.IsNotUsed())
            return;
        // Taken before the unload, because a released entry may no longer have its target, and the
        // dependency names are needed afterwards.
        var record = (cache as AssetBundleCache)?.Target;
        AssetCacheManager.Instance._Unload(cache, false);
        if (record == null || cache is not AssetBundleCache { IsloadDecDepend: true } bundleCache)
            return;
        // Cleared before the walk, so a chain of dependencies that leads back to this entry does
        // not start the walk again.
        bundleCache.IsloadDecDepend = false;
        // No count is lowered in this loop. Each dependency goes through the same method, whose
        // opening IsNotUsed test leaves those still in use alone; names without a record or cache
        // entry are skipped.
        foreach (var depend in record.DependFileNames)
            if (mAssetLoader.FindAssetInfo(depend.fileName)?.Cache is { } depCache)
                ABUnloadFalse(depCache);
    }

    public void ABUnloadFalseDepend(AssetCache? cache)
    {
        // Proceeds only for a bundle entry that still holds its dependencies and whose record is
        // not in use; anything else, null included, is left as it is.
        if (cache is not AssetBundleCache { IsloadDecDepend: true, Target: { IsUsing: false } record } bundleCache)
            return;
        record._BundleUnLoadFalse();
        // Tested again because closing the bundle can run code that clears the flag; going on
        // would then return the dependency references a second time.
        if (!bundleCache.IsloadDecDepend)
            return;
        // From here on the references count as returned, so a later call stops at the first test.
        bundleCache.IsloadDecDepend = false;
        // Each dependency gets back the weight recorded for it, not just one. With weight 3, a
        // count of 3 drops to 0 and the dependency can close as well; a count of 5 drops to 2 and
        // it stays open.
        for (int i = 0; i < record.DependFileCount; i++)
        {
            var name = record.GetDependFileName(i);
            if (name == "")
                continue;
            // a bundle of its cycle holds no weight for it (the loader's registration), so gives back none
            if (mAssetLoader.FindAssetInfo(name) is { Cache: { } depCache } dep && !record.InCycleWith(dep)
                && AssetCacheManager.Instance.CacheDecRefCount(depCache, record.GetDependFileRef(i), true))
                ABUnloadFalse(depCache);
        }
    }

    /// <summary>Once the clip's audio data has loaded (or failed), closes its bundle keeping the clip.</summary>
    public void CoroutneAudioClipABUnloadFalse(AudioClip? clip, MonoBehaviour? parent)
    {
        if (!clip || !parent)
            return;
        // The coroutine lives on the parent, so the parent has to stay alive and active until the
        // clip has loaded for the bundle to be closed.
        parent!.StartCoroutine(AudioClipABUnloadFalse(clip!));
    }

    private IEnumerator AudioClipABUnloadFalse(AudioClip clip)
    {
        // The "or" belongs to the pattern, so the loop waits in both states but only while the
        // clip exists. Closing the bundle earlier could cut the clip off from data still being
        // read.
        while (clip && clip.loadState is AudioDataLoadState.Unloaded or AudioDataLoadState.Loading)
            yield return null;
        // A clip destroyed during the wait is left alone.
        if (clip)
            ABUnloadFalse(clip, true);
    }

    /// <summary>At the end of the frame, closes the bundle of <paramref name="obj"/> keeping what was loaded from it.</summary>
    public void CoroutineEndFrameABUnloadFalse(Object? obj, MonoBehaviour? parent, bool unMySelf = false)
    {
        if (obj is null || !parent)
            return;
        parent!.StartCoroutine(EndFrameABUnloadFalse(obj, unMySelf));
    }

    private IEnumerator EndFrameABUnloadFalse(Object obj, bool unMySelf)
    {
        if (!obj)
            yield break;
        // Waiting lets the rest of this frame finish loading from the bundle before it closes.
        yield return m_EndFrame ??= new WaitForEndOfFrame();
        // The object may have been destroyed during the wait; the lookup tests only the reference,
        // so its entry can still be found. With the default unMySelf of false, the object's own
        // reference is kept.
        ABUnloadFalse(obj, unMySelf);
    }

    // ---- scenes ----

    public bool LoadScene(string sceneName, bool isAdd)
    {
        // The loader goes first because the engine can load a bundled scene only after its bundle
        // is open.
        if (mAssetLoader.OnSceneLoad(sceneName))
            LogMgr.Instance.Log(string.Format("Loading AssetBundle Scene: {0}", sceneName));
        else if (mResLoader.OnSceneLoad(sceneName))
            LogMgr.Instance.Log(string.Format("Loading Resources Scene: {0}", sceneName));
        else
            return false;
        // True tells the caller that a loader took the scene, not that the engine has finished
        // loading it.
        BuiltinResources.Scenes?.LoadScene(sceneName, isAdd);
        return true;
    }

    /// <summary>
    /// False when no loader takes the scene; once taken, <paramref name="onFailed"/> comes when its bundles cannot open
    /// or the engine cannot load it, and <paramref name="onProcess"/> is then never called.
    /// </summary>
    public bool LoadSceneAsync(string sceneName, bool isAdd, Action<ISceneOperation>? onProcess, bool isLoadedActive = true, int priority = 0,
        Action? onFailed = null)
    {
        // Runs once the scene's bundles are ready. False from DoLoadSceneAsync means that no
        // operation was started or tracked, and since the caller may already have been told true,
        // onFailed is the way left to report it.
        void OnEnd()
        {
            if (!DoLoadSceneAsync(sceneName, isAdd, onProcess, isLoadedActive, priority, onFailed))
                onFailed?.Invoke();
        }
        // OnEnd can run inside this call, so the engine's load may already be under way, or have
        // failed, by the time true is returned.
        if (mAssetLoader.OnSceneLoadAsync(sceneName, OnEnd, priority, onFailed))
        {
            LogMgr.Instance.Log(string.Format("Loading AssetBundle Scene: {0}", sceneName));
            return true;
        }
        if (mResLoader.OnSceneLoadAsync(sceneName, OnEnd, priority, onFailed))
        {
            LogMgr.Instance.Log(string.Format("Loading Resources Scene: {0}", sceneName));
            return true;
        }
        return false;
    }

    /// <summary>
    /// A load held before activation stops at 0.9 and is never done: tracking ends there. A load that ends without its
    /// scene (the engine could not read it) calls <paramref name="onFailed"/> in place of its last progress report.
    /// </summary>
    public bool DoLoadSceneAsync(string sceneName, bool isAdd, Action<ISceneOperation>? onProcess, bool isLoadedActive, int priority,
        Action? onFailed = null)
    {
        var operation = BuiltinResources.Scenes?.LoadSceneAsync(sceneName, isAdd);
        if (operation == null)
            return false;
        void Report(ISceneOperation op)
        {
            // The comparison with false matters: without a scene service the value is null, and
            // the operation is reported through onProcess instead of as a failure.
            if (op.isDone && BuiltinResources.Scenes?.IsLoaded(sceneName) == false)
                onFailed?.Invoke();
            else
                onProcess?.Invoke(op);
        }
        // A finished operation needs no tracking, and setting its activation or priority would
        // change nothing, so it is reported right away.
        if (operation.isDone)
        {
            Report(operation);
            return true;
        }
        // False holds the scene at progress 0.9 until someone sets the flag to true on the
        // operation that onProcess receives.
        operation.allowSceneActivation = isLoadedActive;
        operation.priority = priority;
        Action<IAsyncOp> callback = isLoadedActive
            ? op => Report((ISceneOperation)op)
            : op =>
            {
                // a callback that throws must not keep a load that never ends tracked, and called, every frame
                try
                {
                    Report((ISceneOperation)op);
                }
                finally
                {
                    // At progress 0.5 the item stays tracked. At 0.9 it is removed after that last
                    // report, and the caller activates the scene through the operation it was
                    // given.
                    if (op.progress >= 0.9f)
                        AsyncOperationMgr.Instance.RemoveAsyncOperation(AsyncOperationMgr.Instance.FindItem(op));
                }
            };
        // A null item means tracking was refused; the false result makes LoadSceneAsync call
        // onFailed.
        return AsyncOperationMgr.Instance.AddAsyncOperation(operation, callback) != null;
    }

    public void CloseScene(string sceneName)
    {
        // The built-in loader is told only when the bundle loader does not answer for the scene.
        if (!mAssetLoader.OnSceneClose(sceneName))
            mResLoader.OnSceneClose(sceneName);
        // The engine unloads in the background and this method does not wait for it, so the scene
        // may still be listed on return.
        BuiltinResources.Scenes?.UnloadSceneAsync(sceneName);
        AssetCacheManager.Instance.ClearUnUsed(false);
    }

    // ---- other ----

    /// <summary>A file's bytes; a URL's body only when the request succeeded, else none.</summary>
    public byte[]? LoadBytes(string path)
    {
        // The file system is tried first; only a path with a scheme separator goes on to the web
        // request.
        if (File.Exists(path))
            return File.ReadAllBytes(path);
        if (!ShouldPathUseWebRequest(path))
            return null;
        using var request = UnityWebRequest.Get(path);
        // This also bounds the loop below: a request that gets no answer ends as done with a
        // result other than Success, and the method returns null.
        request.timeout = WebTimeoutSeconds;
        request.SendWebRequest();
        // Blocks the calling thread, polling about once a millisecond, so on the main thread the
        // game stands still until the request ends.
        while (!request.isDone)
            Thread.Sleep(1);
        return request.result == UnityWebRequest.Result.Success ? request.downloadHandler?.data : null;
    }

    /// <summary>Seconds a blocking web read may take.</summary>
    public const int WebTimeoutSeconds = 30;

    /// <summary>
    /// A plain path such as "data/a.bin" gives false, and so does null.
    /// </summary>
    public static bool ShouldPathUseWebRequest(string? path) => path != null && path.Contains("://");

    /// <summary>
    /// A null type is refused before the loader is asked, and onEnd is then not called.
    /// </summary>
    public bool PreLoadAssetBundle(string abFileName, Type? type, Action? onEnd = null, int priority = 0) =>
        type != null && mAssetLoader.PreloadAllType(abFileName, type, onEnd, priority);

    /// <summary>Preloads a shader bundle, warms the shaders up, then calls <paramref name="onEnd"/>.</summary>
    public bool PreLoadAndBuildAssetBundleShaders(string abFileName, Action? onEnd = null, int priority = 0) =>
        PreLoadAssetBundle(abFileName, typeof(Shader), () =>
        {
            // Covers the shaders loaded at this moment, not just those of this bundle, so the cost
            // grows with what is already in memory.
            Shader.WarmupAllShaders();
            onEnd?.Invoke();
        }, priority);

    public string GetABShaderFileNameByName(string shaderName) => mAssetLoader.GetShaderFileNameByName(shaderName);

    public string GetAssetBundleFileName(string fileName) => mAssetLoader.GetAssetBundleFileName(fileName);

    public void UnloadUnUsed()
    {
        // A request made while a sweep is running is dropped, not queued; assets released after
        // that sweep began may have to wait for a later call.
        if (m_UnUsedOpr != null && !m_UnUsedOpr.isDone)
            return;
        m_UnUsedOpr = BuiltinResources.Engine?.UnloadUnusedAssets();
    }

    public void OnAppExit(bool isUnloadTrue = true)
    {
        // Pending operations go first, so that their callbacks do not arrive after the caches are
        // emptied. The cache entries follow while the loaders still hold their maps, because an
        // entry being released reports to its owner; the loaders clear themselves last.
        AsyncOperationMgr.Instance.Clear();
        AssetCacheManager.Instance.AutoUpdateClear(isUnloadTrue);
        mAssetLoader.AutoUpdateClear();
        mResLoader.AutoUpdateClear();
    }

    public void AutoUpdateClear()
    {
        // Passing false selects the gentler cache clearing, in contrast to the default used on
        // exit.
        OnAppExit(false);
        // Comes after the clearing, since the sweep frees only assets that nothing refers to any
        // more; releasing a built-in asset's entry does not return its memory by itself.
        UnloadUnUsed();
    }
}

using Client.Foundation;
using Client.Net;
using Platform.Engine;
using Platform.Widgets;
using Debug = Platform.Engine.Debug;
using Object = Platform.Engine.Object;

namespace Client.Resources;

// The operations scripts and screens call on top of the request core.
public partial class ResourcesManager
{
    public const string MissingWindowText = "limit is null.";

    private NGUIResLoader? m_nguiLoader;
    // each binding slot's current request (by holder, one table per slot kind); an entry goes with its holder
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Object, object> m_textureRequests = new();
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Object, object> m_materialRequests = new();

    public float LuaLoadRate { get; set; }
    public float PrefabLoadRate { get; set; }
    public float PlayerLoadRate { get; set; }
    public string ResLoadText { get; set; } = "";
    public bool isInitConfig { get; set; }

    /// <summary>The client settings; without them no language-specific file is chosen.</summary>
    public IResourceSettings? Settings { get; set; }

    /// <summary>The binder of the bindings made here; it rides on an object of its own that survives scene loads.</summary>
    public NGUIResLoader NguiLoader => nguiLoader;

    private NGUIResLoader nguiLoader
    {
        get
        {
            if (!m_nguiLoader)
            {
                var holder = new GameObject("ResourcesManager");
                Object.DontDestroyOnLoad(holder);
                m_nguiLoader = holder.AddComponent<NGUIResLoader>();
            }
            return m_nguiLoader!;
        }
    }

    // ---- models and windows ----

    private static GameObject? TakeInstance(string fileName) =>
        PoolManager.Instance.CreateSpawn(fileName, false, eResourceType.Global, true, null);

    public void LoadModel(string fileName, bool isAsync, LuaFunc? func) =>
        LoadOriginal(AssetType.AT_Prefab, fileName, (asset, _) =>
        {
            if (asset is not GameObject)
            {
                Debug.Log("LoadModel: no template " + fileName);
                return;
            }
            if (TakeInstance(fileName) is { } instance)
                func?.Invoke(instance);
        }, null, eResourceType.Global, isAsync);

    public void LoadModelAsy(string fileName, LuaFunc? func) => LoadModel(fileName, false, func);

    public void LoadModelAsy(string fileName, List<Action<GameObject?>>? callback)
    {
        // a model with a pool is handed out at once, without making a load callback for the request
        if (Pools.IsExsitPool(fileName, eResourceType.Global))
            DeliverModel(fileName, Pools.GetOriginal(fileName, eResourceType.Global), callback);
        else
            RequestModel(fileName, callback);
    }

    private void RequestModel(string fileName, List<Action<GameObject?>>? callback) =>
        LoadOriginal(AssetType.AT_Model, fileName, (asset, _) => DeliverModel(fileName, asset, callback), null, eResourceType.Global, false);

    private static void DeliverModel(string fileName, Object? template, List<Action<GameObject?>>? callback)
    {
        if (template is not GameObject)
            Debug.Log("LoadModelAsy: no template " + fileName);
        var instance = TakeInstance(fileName);
        if (callback != null)
            foreach (var cb in callback)
                cb(instance);
    }

    public void LoadShaderAsy(string fileName, LuaFunc? func) =>
        LoadOriginal(AssetType.AT_Shader, fileName, (asset, _) =>
        {
            if (asset is null)
                Debug.Log("LoadShaderAsy: no shader " + fileName);
            else
                func?.Invoke(asset);
        }, null, eResourceType.Global, false);

    // not public: the script binding takes the first overload a function fits, and scripts must reach the one below
    internal void LoadUI(string fileName, bool isAsync, Action<GameObject>? callback)
    {
        Debug.Log("fileName = " + fileName);
        LoadOriginal(AssetType.AT_Ui, fileName, (asset, _) => DeliverWindow(fileName, asset, w => callback?.Invoke(w)), null, eResourceType.None, false);
    }

    public void LoadUI(string fileName, bool isAsync, LuaFunc? func) =>
        LoadOriginal(AssetType.AT_Ui, fileName, (asset, _) => DeliverWindow(fileName, asset, w => func?.Invoke(w)), null, eResourceType.None, isAsync);

    // The window instance holds its own reference; the load's is given back at once.
    private static void DeliverWindow(string fileName, Object? asset, Action<GameObject> deliver)
    {
        if (asset is not GameObject template)
        {
            Debug.Log("LoadUI: no window " + fileName);
            Debug.LogError(MissingWindowText + fileName);
            return;
        }
        var instance = ResourceMgr.Instance.InstantiateGameObj(template);
        ResourceMgr.Instance.DestroyObject(template, false);
        if (instance)
            deliver(instance!);
    }

    public void DeleteUI(GameObject? goUI)
    {
        if (goUI is not null)
            ResourceMgr.Instance.DestroyInstGameObj(goUI, false);
    }

    public void CreateModel(string fileName, bool isActive) => CreateGameObject(fileName, isActive, eResourceType.Global);

    public void DestroyModel(string fileName, GameObject? go)
    {
        if (!string.IsNullOrEmpty(fileName) && go is not null)
            DestroyGameObject(fileName, eResourceType.Global, go, true);
    }

    public void DestroyModelNotDespawn(string fileName, GameObject? go)
    {
        if (!string.IsNullOrEmpty(fileName) && go is not null)
            DestroyGameObject(fileName, eResourceType.Global, go, false);
    }

    // ---- pools ----

    private static PoolManager Pools => PoolManager.Instance;

    public void SetPoolRecycle(bool result) => Pools.SetPoolRecycle(result);
    public void SetPoolRecycleDespawn(bool result) => Pools.SetPoolRecycleDespawn(result);

    public void PreCreateGameObjects(string path, int count, bool isActive, eResourceType resourceType)
    {
        if (!string.IsNullOrEmpty(path) && Pools.IsExsitPool(path, resourceType))
            Pools.FullSpawn(path, count, isActive, resourceType);
    }

    public GameObject? CreateGameObject(string path, bool isActive, eResourceType resourceType) =>
        string.IsNullOrEmpty(path) || !Pools.IsExsitPool(path, resourceType)
            ? null
            : Pools.CreateSpawn(path, isActive, resourceType, true, null);

    public void DestroyGameObject(string path, eResourceType resourceType, GameObject? obj, bool isDespawn) =>
        Pools.DestroySpawn(path, resourceType, obj, isDespawn);

    public void DestroyGameObjectDelay(string path, eResourceType resourceType, GameObject? obj, float delayTime, bool isDespawn) =>
        Pools.DestroySpawnDelay(path, resourceType, obj, delayTime, isDespawn);

    public bool IsExistOriginal(string path, eResourceType resourceType) => Pools.GetOriginal(path, resourceType) is not null;

    public void SetPoolLimitTime(string path, float time, eResourceType resourceType) => Pools.SetPoolLimitTime(path, time, resourceType);

    // ---- bindings ----

    // a part added to a hidden object wakes only with it, and one that never woke is not told that its object went (a
    // screen closed before it was ever shown): such parts are looked at whenever something is bound
    private readonly HashSet<BoundAssetRelease> m_unwokenReleases = new();

    /// <summary>Binds a loaded texture or material to an object; a missing object releases the asset at once.</summary>
    public void SetResources(Object? obj, Object? target, AssetType assetType)
    {
        ReleaseForGoneHiddenHolders();
        switch (assetType)
        {
            case AssetType.AT_Texture or AssetType.AT_Texture2D:
                nguiLoader.SetResource(obj, target, typeof(Texture), BaseResLoader._cMainTex);
                break;
            case AssetType.AT_Material:
                nguiLoader.SetResource(obj, target, typeof(Material), BaseResLoader._cMainMat);
                break;
            default:
                return;
        }
        if (target is not null && HolderObject(obj) is { } go)
        {
            var release = go.GetComponent<BoundAssetRelease>() ?? go.AddComponent<BoundAssetRelease>();
            release.Add(this, obj!, assetType);
            if (!release.IsAwake)
                m_unwokenReleases.Add(release);
        }
    }

    private void ReleaseForGoneHiddenHolders()
    {
        if (m_unwokenReleases.Count == 0)
            return;
        foreach (var release in m_unwokenReleases.ToArray())
        {
            if (release.IsAwake)
                m_unwokenReleases.Remove(release);
            else if (!release)
            {
                m_unwokenReleases.Remove(release);
                release.Release();
            }
        }
    }

    private static GameObject? HolderObject(Object? obj) => obj switch
    {
        GameObject go when go => go,
        Component component when component => component.gameObject,
        _ => null,
    };

    public void ClearResources(Object? obj, AssetType assetType)
    {
        if (obj is null)
            return;
        NewBindingRequest(obj, assetType);
        switch (assetType)
        {
            case AssetType.AT_Texture or AssetType.AT_Texture2D:
                nguiLoader.ClearResource(obj, typeof(Texture), BaseResLoader._cMainTex);
                break;
            case AssetType.AT_Material:
                nguiLoader.ClearResource(obj, typeof(Material), BaseResLoader._cMainMat);
                break;
        }
    }

    // Widgets and renderers: the delivered asset is bound under the component (or object) and replaces
    // what was bound there, so one reference is held per slot; a gone holder releases it at once.

    public void SetUITexture(string fileName, GameObject? go)
    {
        var widget = Component<UITexture>(go);
        if (widget is null)
            return;
        if (string.IsNullOrEmpty(fileName))
        {
            ClearUITexture(go);
            return;
        }
        var request = NewBindingRequest(widget, AssetType.AT_Texture);
        LoadOriginal(AssetType.AT_Texture, fileName, (asset, _) =>
        {
            if (asset is not Texture2D texture)
                return;
            if (!IsLatestBindingRequest(widget, AssetType.AT_Texture, request))
            {
                ResourceMgr.Instance.DestroyObject(texture, false);
                return;
            }
            SetResources(widget, texture, AssetType.AT_Texture);
            if (widget)
                widget.mainTexture = texture;
        }, null, eResourceType.Global, true);
    }

    public void ClearUITexture(GameObject? go)
    {
        if (Component<UITexture>(go) is not { } widget)
            return;
        ClearResources(widget, AssetType.AT_Texture);
        widget.mainTexture = null;
    }

    // A slot cleared after a load was asked for it (a list row reused for another item) drops that load when it
    // ends; a texture widget also shows only the last load or download asked for it, the other slots the last
    // one delivered.
    private object BindingRequest(Object holder, AssetType assetType) => RequestsOf(assetType).GetValue(holder, static _ => new object());

    private object NewBindingRequest(Object holder, AssetType assetType)
    {
        var request = new object();
        RequestsOf(assetType).AddOrUpdate(holder, request);
        return request;
    }

    private bool IsLatestBindingRequest(Object holder, AssetType assetType, object request) =>
        RequestsOf(assetType).TryGetValue(holder, out var latest) && latest == request;

    private System.Runtime.CompilerServices.ConditionalWeakTable<Object, object> RequestsOf(AssetType assetType) =>
        assetType == AssetType.AT_Material ? m_materialRequests : m_textureRequests;

    public void SetUIMaterial(string fileName, GameObject? go)
    {
        var widget = Component<UITexture>(go);
        if (widget is null)
            return;
        if (string.IsNullOrEmpty(fileName))
        {
            ClearUIMaterial(go);
            return;
        }
        var request = BindingRequest(go!, AssetType.AT_Material);
        LoadOriginal(AssetType.AT_Material, fileName, (asset, _) =>
        {
            if (asset is not Material material)
                return;
            if (!IsLatestBindingRequest(go!, AssetType.AT_Material, request))
            {
                ResourceMgr.Instance.DestroyObject(material, false);
                return;
            }
            SetResources(go, material, AssetType.AT_Material);
            if (widget)
                widget.material = material;
        }, null, eResourceType.Global, false);
    }

    public void ClearUIMaterial(GameObject? go)
    {
        if (go is null)
            return;
        ClearResources(go, AssetType.AT_Material);
        if (go.GetComponent<UITexture>() is { } widget)
            widget.material = null;
    }

    /// <param name="isCreate">give the renderer a copy; the binding keeps the loaded material's reference.</param>
    public void SetRenderMaterial(string fileName, GameObject? go, bool isCreate, Action? callBack)
    {
        var renderer = Component<MeshRenderer>(go);
        if (renderer is null)
            return;
        if (string.IsNullOrEmpty(fileName))
        {
            ClearRenderMaterial(go);
            return;
        }
        var request = BindingRequest(go!, AssetType.AT_Material);
        LoadOriginal(AssetType.AT_Material, fileName, (asset, _) =>
        {
            if (asset is Material late && !IsLatestBindingRequest(go!, AssetType.AT_Material, request))
                ResourceMgr.Instance.DestroyObject(late, false);
            else if (asset is Material loaded)
            {
                SetResources(go, loaded, AssetType.AT_Material);
                if (renderer)
                    renderer.material = isCreate ? new Material(loaded) : loaded;
            }
            callBack?.Invoke();
        }, null, eResourceType.Global, false);
    }

    public void ClearRenderMaterial(GameObject? go)
    {
        if (Component<MeshRenderer>(go) is not { } renderer)
            return;
        ClearResources(go, AssetType.AT_Material);
        renderer.material = null;
    }

    public void SetSpriteRenderer(string fileName, GameObject? go)
    {
        var renderer = Component<SpriteRenderer>(go);
        if (renderer is null)
            return;
        if (string.IsNullOrEmpty(fileName))
        {
            ClearSpriteRenderer(go);
            return;
        }
        var request = BindingRequest(renderer, AssetType.AT_Texture);
        LoadOriginal(AssetType.AT_Texture2D, fileName, (asset, _) =>
        {
            if (asset is not Texture2D texture)
                return;
            if (!IsLatestBindingRequest(renderer, AssetType.AT_Texture, request))
            {
                ResourceMgr.Instance.DestroyObject(texture, false);
                return;
            }
            SetResources(renderer, texture, AssetType.AT_Texture);
            if (renderer)
                renderer.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
        }, null, eResourceType.Global, false);
    }

    public void ClearSpriteRenderer(GameObject? go)
    {
        if (Component<SpriteRenderer>(go) is not { } renderer)
            return;
        ClearResources(renderer, AssetType.AT_Texture);
        renderer.sprite = null;
    }

    private static T? Component<T>(GameObject? go) where T : Component => go ? go!.GetComponent<T>() : null;

    private const string PlanetLodChild = "Normal/Planet_LOD";

    /// <summary>A planet from its pool; unless <paramref name="isLod"/>, its LOD child gets <paramref name="matRes"/>.</summary>
    public void LoadPlanetModelAsy(string fileName, bool isLod, string matRes, LuaFunc? func) =>
        LoadOriginal(AssetType.AT_Prefab, fileName, (asset, _) =>
        {
            if (asset is not GameObject)
            {
                Debug.Log("LoadPlanetModelAsy: no template " + fileName);
                return;
            }
            if (TakeInstance(fileName) is not { } instance)
                return;
            if (!isLod && instance.transform.Find(PlanetLodChild) is { } lod)
                SetRenderMaterial(matRes, lod.gameObject, false, null);
            func?.Invoke(instance);
        }, null, eResourceType.Global, false);

    public void DestroyPlanetModel(string fileName, string matRes, GameObject? go)
    {
        if (string.IsNullOrEmpty(fileName) || go is null)
            return;
        if (go.transform.Find(PlanetLodChild) is { } lod)
            SetRenderMaterial(matRes, lod.gameObject, false, null);
        DestroyGameObject(fileName, eResourceType.Global, go, true);
    }

    /// <summary>
    /// Shows a downloaded image on the texture widget of <paramref name="go"/>; an empty URL clears it.
    /// These textures are neither reference-counted nor bound.
    /// </summary>
    public void SetNetUITexture(string imageUrl, GameObject? go)
    {
        if (Component<UITexture>(go) is not { } widget)
            return;
        var request = NewBindingRequest(widget, AssetType.AT_Texture);
        if (string.IsNullOrEmpty(imageUrl))
        {
            widget.mainTexture = null;
            return;
        }
        NetImageCache.Load(imageUrl, texture =>
        {
            if (widget && IsLatestBindingRequest(widget, AssetType.AT_Texture, request))
                widget.mainTexture = texture;
        });
    }

    /// <summary>Gives the widget's play-sound component (added when missing) the clip; the clip keeps its reference.</summary>
    public void SetUIPlaySound(string fileName, GameObject? go)
    {
        if (!go)
            return;
        var sound = go!.GetComponent<UIPlaySound>() ?? go.AddComponent<UIPlaySound>();
        LoadOriginal(AssetType.AT_Audio, fileName, (asset, _) =>
        {
            if (asset is AudioClip clip && sound)
                sound.audioClip = clip;
        }, null, eResourceType.Global, false);
    }

    /// <summary>
    /// The name of the current language's variant of a texture, "{fileName}_{language}", when its bundle
    /// file exists below the working folder; otherwise <paramref name="fileName"/>.
    /// </summary>
    public string GetFileNameByLanguage(string fileName)
    {
        if (Settings is not { } settings || string.IsNullOrEmpty(fileName))
            return fileName;
        string localized = fileName + "_" + settings.currentLanguage;
        string path;
        try
        {
            path = ContentPath.Resolve(Directory.GetCurrentDirectory(), GetRealPath(AssetType.AT_Texture, localized, true));
        }
        catch (ArgumentException)
        {
            return fileName; // a name that leaves the folder names no variant
        }
        return File.Exists(path) ? localized : fileName;
    }

    // ---- scenes ----

    public bool LoadScene(string sceneName, bool isAdd, bool isLoadedActive) => ResourceMgr.Instance.LoadScene(sceneName, isAdd);

    /// <summary>
    /// Loads the scene once its bundles are ready; <paramref name="onFailed"/> comes instead when no loader takes it, its
    /// bundles cannot open or the engine cannot load it.
    /// </summary>
    public void LoadSceneAsyn(string sceneName, bool isAdd, Action<ISceneOperation>? onProcess, bool isLoadedActive, Action? onFailed = null)
    {
        if (!ResourceMgr.Instance.LoadSceneAsync(sceneName, isAdd, onProcess, isLoadedActive, 1, onFailed))
            onFailed?.Invoke();
    }

    public bool DoLoadSceneAsync(string sceneName, bool isAdd, Action<ISceneOperation>? onProcess, bool isLoadedActive, int priority,
        Action? onFailed = null) =>
        ResourceMgr.Instance.DoLoadSceneAsync(sceneName, isAdd, onProcess, isLoadedActive, priority, onFailed);

    public void CloseSceneAsyn(string sceneName, Action<ISceneOperation?>? onProcess)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            onProcess?.Invoke(null);
            return;
        }
        if (!assetLoader.OnSceneClose(sceneName))
            resLoader.OnSceneClose(sceneName);
        onProcess?.Invoke(BuiltinResources.Scenes?.UnloadSceneAsync(sceneName));
    }

    // ---- configuration, shaders and clean-up ----

    /// <summary>Reads the dependency file on the routine runner; <paramref name="OnFinish"/> gets whether the tables are in.</summary>
    public int LoadConfigs(Action<bool>? OnFinish) => CoroutineManager.Instance.StartCoroutine(assetLoader.LoadConfigs(OnFinish), null);

    public void ClearAssetAndShaderMap() => assetLoader.ClearAssetAndShaderMap();

    public bool PreLoadAssetBundle(string abFileName, Type? type, Action? onEnd, int priority) =>
        type != null && assetLoader.PreloadAllType(abFileName, type, onEnd, priority);

    public bool PreLoadAssetBundleAsync(string abFileName, Type? type, Action? onEnd, int priority) =>
        type != null && assetLoader.PreloadAllTypeAsync(abFileName, type, onEnd, priority);

    public bool PreLoadAndBuildAssetBundleShaders(string abFileName, Action? onEnd, int priority) =>
        ResourceMgr.Instance.PreLoadAndBuildAssetBundleShaders(abFileName.ToLowerInvariant(), onEnd, priority);

    public bool PreLoadAndBuildAssetBundleShadersAsync(string abFileName, Action? onEnd, int priority) =>
        PreLoadAssetBundleAsync(abFileName.ToLowerInvariant(), typeof(Shader), () =>
        {
            Shader.WarmupAllShaders();
            onEnd?.Invoke();
        }, priority);

    public ScriptableObject? LoadScriptableObject(string fileName, ResourceCacheType cacheType)
    {
        var asset = assetLoader.LoadObject(fileName, typeof(ScriptableObject), cacheType) as ScriptableObject;
        return asset ? asset : resLoader.LoadObject(fileName, typeof(ScriptableObject), cacheType) as ScriptableObject;
    }

    public void UnloadUnUsed() => ResourceMgr.Instance.UnloadUnUsed();

    public void OnAppExit(bool isUnloadTrue) => ResourceMgr.Instance.OnAppExit(isUnloadTrue);

    public void AutoUpdateClear()
    {
        OnAppExit(false);
        UnloadUnUsed();
    }

    // ---- loading-screen values ----

    public void LoadLuaRate(float flag) => LuaLoadRate = flag;
    public void LoadPrefabRate(float _rate) => PrefabLoadRate = _rate;
    public void LoadPlayerInfo(float flag) => PlayerLoadRate = flag;
    public void LoadText(string value) => ResLoadText = value;

    /// <summary>Tells the player data that the templates have loaded; <paramref name="flag"/> is not used.</summary>
    public void LoadTempleteFinish(bool flag) => PlayerDAL.Instance.TempleteFinish = true;

    // Scripts still call these two; they have nothing left to do.
    public void GetFullPath() { }
    public void UnloadPreLoadResAB(string key, Object? obj) { }
}

using System.Text;

namespace Platform.Engine;

/// <summary>
/// Loaded scenes and scene changes. A scene is a <see cref="TemplateDocument"/> of kind scene, found in
/// an open asset bundle or, for the build scenes, in the resources folder under "Scenes/&lt;name&gt;" (a
/// build scene without a file is empty). A single-mode load destroys every root object that is not marked
/// with DontDestroyOnLoad; an additive load keeps the open scenes. Root objects that appear between scene
/// changes belong to the active scene. Asynchronous loads and unloads run one after another, stepped by
/// the host's poll; a load with <c>allowSceneActivation</c> off waits at progress 0.9.
/// </summary>
public static class SceneManager
{
    internal sealed class SceneData(int handle, string name, string path, int buildIndex)
    {
        public int Handle { get; } = handle;
        public string Name { get; } = name;
        public string Path { get; } = path;
        public int BuildIndex { get; } = buildIndex;
        public bool Loaded { get; set; } = true;
        public List<GameObject> Roots { get; } = [];
    }

    private static readonly List<SceneData> LoadedScenes = [];
    private static readonly List<SceneOperation> Queue = [];
    private static readonly List<string> BuildScenes = ["Logo", "LoginScene", "FightScene"];
    private static SceneData? _active;
    private static bool _changing;
    private static readonly Queue<(PreparedScene prepared, LoadSceneMode mode)> AskedDuringChange = new();
    private static int _lastHandle;

    // raised to each listener on its own: one that throws would leave a load half done, to be done again every frame
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;
    public static event Action<Scene, Scene>? activeSceneChanged;

    public static int sceneCount => Loaded().Count;
    public static int sceneCountInBuildSettings => BuildScenes.Count;

    /// <summary>Adds a scene name to the build list (after "Logo", "LoginScene" and "FightScene").</summary>
    public static void AddBuildScene(string name)
    {
        if (!BuildScenes.Contains(name)) BuildScenes.Add(name);
    }

    public static Scene GetActiveScene()
    {
        Loaded();
        return new Scene(_active);
    }

    public static bool SetActiveScene(Scene scene)
    {
        if (scene.Data is not { Loaded: true } data) return false;
        ClaimNewRoots();
        SetActive(data);
        return true;
    }

    public static Scene GetSceneAt(int index) => new(Loaded()[index]);
    public static Scene GetSceneByName(string name) => new(Loaded().FirstOrDefault(s => s.Name == name));
    public static Scene GetSceneByBuildIndex(int buildIndex) => new(Loaded().FirstOrDefault(s => s.BuildIndex == buildIndex));

    /// <summary>Whether a scene of that name is in the build list or in an open bundle.</summary>
    public static bool CanLoad(string sceneName) => AssetBundle.FindScene(sceneName) != null || BuildScenes.Contains(sceneName);

    /// <summary>Loads at once; a scene that cannot be found logs an error and changes nothing.</summary>
    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var prepared = Prepare(sceneName);
        if (prepared != null) Activate(prepared.Value, mode);
    }

    public static void LoadScene(int sceneBuildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadScene(BuildScenes.ElementAtOrDefault(sceneBuildIndex) ?? $"#{sceneBuildIndex}", mode);

    /// <returns>the operation, or null (error logged) when the scene cannot be found.</returns>
    public static AsyncOperation? LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!CanLoad(sceneName))
        {
            Prepare(sceneName);
            return null;
        }
        return Enqueue(new SceneOperation(sceneName, mode, null));
    }

    public static AsyncOperation? UnloadSceneAsync(string sceneName) => UnloadSceneAsync(GetSceneByName(sceneName));

    /// <returns>the operation, or null when the scene is not loaded or is the only one.</returns>
    public static AsyncOperation? UnloadSceneAsync(Scene scene)
    {
        if (scene.Data is not { Loaded: true } || Loaded().Count < 2)
        {
            Debug.LogError($"cannot unload scene '{scene.name}': it is not loaded or it is the only loaded scene");
            return null;
        }
        return Enqueue(new SceneOperation(scene.name, LoadSceneMode.Additive, scene.Data));
    }

    /// <summary>Files root objects that appeared since the last look under the active scene and drops stale ones.</summary>
    internal static void ClaimNewRoots()
    {
        var claimed = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        foreach (var scene in LoadedScenes)
        {
            scene.Roots.RemoveAll(r => !r || r.transform.parent != null || r.inDontDestroyScene);
            claimed.UnionWith(scene.Roots);
        }
        var active = _active ?? Loaded()[0];
        // between a single load's closing of the last scene and the opening of its own, new roots wait for that one
        if (!active.Loaded) return;
        foreach (var root in World.roots)
            if (root && !root.inDontDestroyScene && !claimed.Contains(root)) active.Roots.Add(root);
    }

    private static List<SceneData> Loaded()
    {
        // none is loaded also inside a single load, between its closing of the old scenes and the opening of its own
        if (LoadedScenes.Count == 0 && _active is null)
        {
            // before the first load, objects live in an untitled scene
            _active = new SceneData(++_lastHandle, "", "", -1);
            LoadedScenes.Add(_active);
        }
        return LoadedScenes;
    }

    private static void SetActive(SceneData data)
    {
        var previous = new Scene(_active);
        _active = data;
        if (previous.handle != data.Handle) Listeners.Raise(activeSceneChanged, handler => handler(previous, new Scene(data)));
    }

    internal readonly record struct PreparedScene(string Name, string Path, int BuildIndex, TemplateDocument Document, IAssetResolver? Assets);

    /// <summary>Finds and reads the scene's document; null with an error logged when that fails.</summary>
    internal static PreparedScene? Prepare(string sceneName)
    {
        try
        {
            if (AssetBundle.FindScene(sceneName) is var (bundle, entry))
            {
                var doc = TemplateJson.Read(Encoding.UTF8.GetString(bundle.ReadScene(entry)), $"{bundle.name}:{entry.Name}");
                // the stored name is lower case; the document keeps the scene's own spelling
                var name = doc.Name.Length > 0 ? doc.Name : AssetFactory.NameOf(entry.Name);
                return new PreparedScene(name, entry.Name, -1, doc, bundle);
            }
            int buildIndex = BuildScenes.IndexOf(sceneName);
            if (buildIndex >= 0)
            {
                var file = Resources.FindScene("Scenes/" + sceneName);
                var doc = file == null ? new TemplateDocument { Kind = TemplateKind.Scene, Name = sceneName }
                    : TemplateJson.Read(File.ReadAllText(file), file);
                if (doc.Kind != TemplateKind.Scene) throw new TemplateException($"{file}: not a scene");
                return new PreparedScene(sceneName, file ?? sceneName, buildIndex, doc, Resources.AssetResolver);
            }
            Debug.LogError($"Scene '{sceneName}' couldn't be loaded because it is not a build scene and no open asset bundle holds it");
        }
        catch (Exception e) when (e is TemplateException or DataFormatException or IOException)
        {
            Debug.LogError($"Scene '{sceneName}' couldn't be loaded: {e.Message}");
        }
        return null;
    }

    /// <summary>
    /// Makes the scene the loaded one (single) or one more (additive). A load asked while a scene is being changed (from
    /// an OnDestroy of what a single load closes, an unload listener, an Awake of what it builds) runs once that change
    /// is done: run inside it, it closed the scenes the change had not yet opened, and two scenes were left loaded.
    /// </summary>
    internal static void Activate(PreparedScene prepared, LoadSceneMode mode)
    {
        if (_changing)
        {
            AskedDuringChange.Enqueue((prepared, mode));
            return;
        }
        Change(prepared, mode);
        RunAskedDuringChange();
    }

    private static void RunAskedDuringChange()
    {
        while (AskedDuringChange.TryDequeue(out var next)) Change(next.prepared, next.mode);
    }

    private static void Change(PreparedScene prepared, LoadSceneMode mode)
    {
        SceneData scene;
        _changing = true;
        try
        {
            ClaimNewRoots();
            if (mode == LoadSceneMode.Single)
                foreach (var old in LoadedScenes.ToArray()) Close(old);
            scene = new SceneData(++_lastHandle, prepared.Name, prepared.Path, prepared.BuildIndex);
            LoadedScenes.Add(scene);
            if (mode == LoadSceneMode.Single) SetActive(scene);
            try
            {
                scene.Roots.AddRange(TemplateBuilder.Build(prepared.Document, prepared.Assets, null, prepared.Path));
            }
            catch (TemplateException e)
            {
                Debug.LogError($"Scene '{prepared.Name}' couldn't be built: {e.Message}");
            }
        }
        finally
        {
            _changing = false;
        }
        Listeners.Raise(sceneLoaded, handler => handler(new Scene(scene), mode));
    }

    /// <summary>Closes the scene; a load asked on the way (an OnDestroy of what it closes, a listener) runs once it is closed.</summary>
    internal static void Unload(SceneData scene)
    {
        if (!scene.Loaded || Loaded().Count < 2) return;
        _changing = true;
        try
        {
            ClaimNewRoots();
            Close(scene);
            if (_active == scene) SetActive(LoadedScenes[0]);
        }
        finally
        {
            _changing = false;
        }
        RunAskedDuringChange();
    }

    private static void Close(SceneData scene)
    {
        foreach (var root in scene.Roots.ToArray())
            if (root && !root.inDontDestroyScene) Object.DestroyImmediate(root);
        scene.Roots.Clear();
        scene.Loaded = false;
        LoadedScenes.Remove(scene);
        Listeners.Raise(sceneUnloaded, handler => handler(new Scene(scene)));
    }

    private static SceneOperation Enqueue(SceneOperation op)
    {
        Queue.Add(op);
        AsyncOperationHost.Main.Add(op);
        return op;
    }

    internal static bool IsFirstInQueue(SceneOperation op) => Queue.Count > 0 && Queue[0] == op;
    internal static void Dequeue(SceneOperation op) => Queue.Remove(op);
}

/// <summary>
/// A scene load or unload. A load reads its scene in the first poll (progress 0.9), then activates it
/// when it is first in line and <see cref="AsyncOperation.allowSceneActivation"/> is on.
/// </summary>
internal sealed class SceneOperation(string sceneName, LoadSceneMode mode, SceneManager.SceneData? unloading) : AsyncOperation
{
    private SceneManager.PreparedScene? _prepared;
    private bool _read;
    private bool _done;

    public override bool isDone => _done;
    public override float progress => _done ? 1f : _read ? 0.9f : 0f;

    protected internal override void Step()
    {
        if (unloading == null && !_read)
        {
            _read = true;
            _prepared = SceneManager.Prepare(sceneName);
            if (_prepared == null) Finish();
            return;
        }
        if (!SceneManager.IsFirstInQueue(this) || (unloading == null && !allowSceneActivation)) return;
        // a change that throws (a component of the scene that cannot be made) is reported once by the host: asked
        // again it would close the open scenes and fail again in every poll, and the operation would never end
        try
        {
            if (unloading != null) SceneManager.Unload(unloading);
            else SceneManager.Activate(_prepared!.Value, mode);
        }
        finally
        {
            Finish();
        }
    }

    private void Finish()
    {
        _done = true;
        SceneManager.Dequeue(this);
    }
}

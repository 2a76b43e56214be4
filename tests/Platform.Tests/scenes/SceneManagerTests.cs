/*
 * Tests SceneManager on small scene files written to a temporary folder that Resources.root points
 * at: Logo with the root Splash, and LoginScene with LoginRoot and Background. Asynchronous loads
 * advance only as frames are run, so the tests drive them with FramesUntilDone, Frames or a direct
 * Poll, while LoadScene has finished when it returns. Which scenes are open is judged by the scene
 * count, the active scene and the objects that can be found by name. The manager's events are
 * static, so tests that listen remove their handlers in a finally block.
 */
using Platform.Engine;
using Platform.Tests.Assets;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Scenes;

public sealed class SceneManagerTests : LoaderTest
{
    private readonly TempDir _resources = new();

    public SceneManagerTests()
    {
        TestContent.Write(_resources.Path, "Scenes/Logo.scene", Scene("Logo", "Splash"));
        TestContent.Write(_resources.Path, "Scenes/LoginScene.scene", Scene("LoginScene", "LoginRoot", "Background"));
        Resources.root = _resources.Path;
    }

    public override void Dispose()
    {
        base.Dispose();
        // The root is cleared before the folder it points to is deleted.
        Resources.root = null;
        _resources.Dispose();
    }

    /// <summary>
    /// Builds the scene file's text, numbering the roots from 1: LoginRoot gets id 1 and Background
    /// id 2. With two dollar signs, single braces are plain JSON and only double braces insert a
    /// value.
    /// </summary>
    private static string Scene(string name, params string[] roots) =>
        $$"""{ "format": "scene", "version": 1, "name": "{{name}}", "roots": [ {{string.Join(",", roots.Select((r, i) => $$"""{ "id": {{i + 1}}, "name": "{{r}}" }"""))}} ] }""";

    [Fact]
    public void AnAdditiveLoadKeepsTheOldScene()
    {
        SceneManager.LoadScene("Logo");
        var extra = new GameObject("MadeInLogo");
        var load = SceneManager.LoadSceneAsync("LoginScene", LoadSceneMode.Additive)!;
        FramesUntilDone(load);

        Assert.Equal(2, SceneManager.sceneCount);
        // An additive load does not change the active scene; Logo stays active until something
        // else replaces it.
        Assert.Equal("Logo", SceneManager.GetActiveScene().name);
        Assert.True(extra);
        Assert.NotNull(GameObject.Find("Splash"));
        Assert.Equal(["LoginRoot", "Background"], SceneManager.GetSceneByName("LoginScene").GetRootGameObjects().Select(g => g.name));
        // An object made in code joins the scene that was active at the time, listed after the
        // roots from the file. That is why MadeInLogo also survives the unloading of LoginScene
        // below.
        Assert.Equal(["Splash", "MadeInLogo"], SceneManager.GetSceneByName("Logo").GetRootGameObjects().Select(g => g.name));

        var unload = SceneManager.UnloadSceneAsync("LoginScene")!;
        FramesUntilDone(unload);
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Null(GameObject.Find("LoginRoot"));
        Assert.True(extra);
    }

    [Fact]
    public void ALoadHeldAt90PercentCompletesWhenActivationIsAllowed()
    {
        SceneManager.LoadScene("Logo");
        var load = SceneManager.LoadSceneAsync("LoginScene")!;
        // Set before any frame is run, so the load cannot open its scene first.
        load.allowSceneActivation = false;
        for (int frame = 0; frame < 5; frame++) AsyncOperationHost.Main.Poll();

        // A held load stops at exactly 0.9 and is not done; the old scene stays open and nothing
        // of the new one can be found.
        Assert.Equal(0.9f, load.progress);
        Assert.False(load.isDone);
        Assert.Equal("Logo", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("LoginRoot"));

        var loaded = new List<string>();
        SceneManager.sceneLoaded += Record;
        try
        {
            load.allowSceneActivation = true;
            // A single poll after the permission has to do all the rest: close Logo, open
            // LoginScene, raise sceneLoaded and mark the load done.
            AsyncOperationHost.Main.Poll();
        }
        finally
        {
            SceneManager.sceneLoaded -= Record;
        }
        Assert.True(load.isDone);
        Assert.Equal(1f, load.progress);
        Assert.Equal("LoginScene", SceneManager.GetActiveScene().name);
        Assert.Equal(["LoginScene"], loaded);
        Assert.Null(GameObject.Find("Splash"));

        // A named function rather than a lambda, so that the -= above removes the same handler
        // that += added.
        void Record(Scene s, LoadSceneMode _) => loaded.Add(s.name);
    }

    // a listener that throws comes first: the load still ends once, and the listener after it still hears it
    [Theory]
    [InlineData("loaded")]
    [InlineData("unloaded")]
    [InlineData("active changed")]
    public void A_failing_scene_listener_neither_stops_the_others_nor_repeats_the_load(string failing)
    {
        SceneManager.LoadScene("Logo");
        var heard = new List<string>();
        void FailLoaded(Scene s, LoadSceneMode _) => throw new InvalidOperationException("loaded failed");
        void FailUnloaded(Scene s) => throw new InvalidOperationException("unloaded failed");
        void FailActive(Scene from, Scene to) => throw new InvalidOperationException("active changed failed");
        void Loaded(Scene s, LoadSceneMode _) => heard.Add("loaded " + s.name);
        void Unloaded(Scene s) => heard.Add("unloaded " + s.name);
        void Active(Scene from, Scene to) => heard.Add("active " + to.name);
        if (failing == "loaded") SceneManager.sceneLoaded += FailLoaded;
        if (failing == "unloaded") SceneManager.sceneUnloaded += FailUnloaded;
        if (failing == "active changed") SceneManager.activeSceneChanged += FailActive;
        SceneManager.sceneLoaded += Loaded;
        SceneManager.sceneUnloaded += Unloaded;
        SceneManager.activeSceneChanged += Active;
        try
        {
            var load = SceneManager.LoadSceneAsync("LoginScene")!;
            // Runs a fixed number of frames rather than stopping when the load is done, so a load
            // that repeated itself would show up as extra entries in heard.
            for (int frame = 0; frame < 5; frame++) Frames();

            Assert.True(load.isDone);
            // This is the order listeners can rely on in a single load: the old scene is unloaded,
            // the active scene changes, then the new scene is reported loaded.
            Assert.Equal(["unloaded Logo", "active LoginScene", "loaded LoginScene"], heard);
            Assert.Equal(["LoginRoot", "Background"], SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.name));
            Assert.Single(Errors, e => e.Contains(failing + " failed"));
        }
        finally
        {
            // Only one failing handler was added, but removing one that was not added does
            // nothing, so all of them can be removed without asking which case ran.
            SceneManager.sceneLoaded -= FailLoaded;
            SceneManager.sceneUnloaded -= FailUnloaded;
            SceneManager.activeSceneChanged -= FailActive;
            SceneManager.sceneLoaded -= Loaded;
            SceneManager.sceneUnloaded -= Unloaded;
            SceneManager.activeSceneChanged -= Active;
        }
    }

    /// <summary>
    /// Asks for a scene load from OnDestroy, that is, while the scene holding its object is being
    /// closed.
    /// </summary>
    private sealed class LoadsOnDestroy : MonoBehaviour
    {
        public string scene = "";
        private void OnDestroy() => SceneManager.LoadScene(scene);
    }

    // a single load closing Logo, whose player loads LoginScene on its way out: the load asked last is the one left
    [Theory]
    [InlineData("on destroy")]
    [InlineData("unloaded listener")]
    public void A_load_asked_while_a_scene_is_being_changed_runs_after_it(string from)
    {
        SceneManager.LoadScene("Logo");
        var loaded = new List<string>();
        void Loaded(Scene s, LoadSceneMode _) => loaded.Add(s.name);
        void LoadLogin(Scene s)
        {
            // Removes itself before asking for the load: LoginScene's load closes Logo again, and
            // the handler would otherwise ask for one more load at each unload.
            SceneManager.sceneUnloaded -= LoadLogin;
            SceneManager.LoadScene("LoginScene");
        }
        // The player is made while Logo is active and so belongs to it; closing Logo destroys it
        // and triggers its load.
        if (from == "on destroy") new GameObject("player").AddComponent<LoadsOnDestroy>().scene = "LoginScene";
        else SceneManager.sceneUnloaded += LoadLogin;
        SceneManager.sceneLoaded += Loaded;
        try
        {
            // Loading Logo over itself closes the open Logo, and the request for LoginScene
            // arrives in the middle of that. It waits until the new Logo has opened, and both
            // loads are finished when this call returns, since no frame is run before the
            // assertions.
            SceneManager.LoadScene("Logo");
        }
        finally
        {
            SceneManager.sceneUnloaded -= LoadLogin;
            SceneManager.sceneLoaded -= Loaded;
        }

        Assert.Equal(["Logo", "LoginScene"], loaded);
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal("LoginScene", SceneManager.GetActiveScene().name);
        Assert.Equal(["LoginRoot", "Background"], SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.name));
        Assert.Null(GameObject.Find("Splash"));
    }

    // an added LoginScene unloaded, whose root loads Logo on its way out: LoginScene closes once, then Logo loads
    [Fact]
    public void A_load_asked_while_a_scene_is_being_unloaded_runs_after_it()
    {
        SceneManager.LoadScene("Logo");
        FramesUntilDone(SceneManager.LoadSceneAsync("LoginScene", LoadSceneMode.Additive)!);
        // LoginRoot belongs to the added scene, so unloading that scene is what runs the
        // component's OnDestroy.
        GameObject.Find("LoginRoot")!.AddComponent<LoadsOnDestroy>().scene = "Logo";
        var changes = new List<string>();
        void Unloaded(Scene s) => changes.Add("unloaded " + s.name);
        void Loaded(Scene s, LoadSceneMode _) => changes.Add("loaded " + s.name);
        SceneManager.sceneUnloaded += Unloaded;
        SceneManager.sceneLoaded += Loaded;
        try
        {
            FramesUntilDone(SceneManager.UnloadSceneAsync("LoginScene")!);
        }
        finally
        {
            SceneManager.sceneUnloaded -= Unloaded;
            SceneManager.sceneLoaded -= Loaded;
        }

        // The unload finishes first. The waiting single load then closes the Logo that was open
        // all along and opens a fresh one, so Logo appears as both unloaded and loaded.
        Assert.Equal(["unloaded LoginScene", "unloaded Logo", "loaded Logo"], changes);
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal("Logo", SceneManager.GetActiveScene().name);
        Assert.Equal(["Splash"], SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.name));
    }

    // the last old scene's unload is heard after it has closed and before the new one opens: asked about the scenes
    // then, the manager made up an untitled one, which stayed loaded beside the new scene
    [Fact]
    public void A_single_load_whose_unload_listener_asks_about_the_scenes_leaves_only_the_new_one()
    {
        SceneManager.LoadScene("Logo");
        GameObject? made = null;
        void Unloaded(Scene s)
        {
            // The answers are thrown away; the calls matter because asking while no scene is open
            // must not create one.
            _ = SceneManager.sceneCount;
            _ = SceneManager.GetActiveScene().name;
            // Made between two scenes, this object has no open scene to join; it must end up in
            // LoginScene, which opens next.
            made = new GameObject("MadeOnUnload");
            _ = SceneManager.GetSceneByName("Logo").GetRootGameObjects();
        }
        SceneManager.sceneUnloaded += Unloaded;
        try
        {
            SceneManager.LoadScene("LoginScene");
        }
        finally
        {
            SceneManager.sceneUnloaded -= Unloaded;
        }

        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal("LoginScene", SceneManager.GetSceneAt(0).name);
        Assert.Equal("LoginScene", SceneManager.GetActiveScene().name);
        Assert.Contains(made!, SceneManager.GetActiveScene().GetRootGameObjects());
        SceneManager.LoadScene("Logo");
        // Engine objects compare equal to null once destroyed, although the variable still holds a
        // reference; Assert.Null would look at the reference. The object went with LoginScene,
        // which shows it truly belonged to that scene.
        Assert.True(made == null);
        Assert.Equal(1, SceneManager.sceneCount);
    }

    /// <summary>
    /// A component that cannot be created: its field initializer throws while the instance is being
    /// constructed.
    /// </summary>
    public sealed class Unbuildable : MonoBehaviour
    {
        public float charge = Fail();
        private static float Fail() => throw new InvalidOperationException("no charge");
    }

    [Fact]
    public void An_asynchronous_load_of_a_scene_that_cannot_be_built_ends_after_one_error()
    {
        // Lets the scene file name the component by its type, so that the load gets as far as
        // constructing it and fails there.
        ComponentTypeRegistry.Register<Unbuildable>();
        TestContent.Write(_resources.Path, "Scenes/FightScene.scene",
            """{ "format": "scene", "version": 1, "name": "FightScene", "roots": [ { "id": 1, "name": "Arena", "components": [ { "id": 2, "type": "Unbuildable" } ] } ] }""");
        Resources.root = _resources.Path;
        SceneManager.LoadScene("Logo");
        var load = SceneManager.LoadSceneAsync("FightScene")!;
        FramesUntilDone(load, maxFrames: 20);
        // The extra frames give a load that tried again the chance to log a second error, which
        // Assert.Single would catch.
        Frames(5);

        Assert.Single(Errors, e => e.Contains("no charge"));
        Assert.Equal(1, SceneManager.sceneCount);
        // The object that was to carry the failed component must not be left behind half built.
        Assert.Null(GameObject.Find("Arena"));
    }

    private sealed class Loader : MonoBehaviour
    {
        public readonly List<string> steps = [];

        public System.Collections.IEnumerator LoadLogin()
        {
            steps.Add("start");
            // The coroutine resumes only when the yielded load is done, so the next step can look
            // for LoginRoot straight away. The load is additive because a single one would close
            // Logo and destroy the object running this coroutine.
            yield return SceneManager.LoadSceneAsync("LoginScene", LoadSceneMode.Additive);
            steps.Add(GameObject.Find("LoginRoot") != null ? "loaded" : "missing");
        }
    }

    [Fact]
    public void ACoroutineCanWaitForASceneLoad()
    {
        SceneManager.LoadScene("Logo");
        var loader = new GameObject("Loader").AddComponent<Loader>();
        loader.StartCoroutine(loader.LoadLogin());
        Frames(5);
        Assert.Equal(["start", "loaded"], loader.steps);
    }

    [Fact]
    public void DontDestroyOnLoadObjectsSurviveASingleLoad()
    {
        SceneManager.LoadScene("Logo");
        var keeper = new GameObject("Keeper");
        var child = new GameObject("KeeperChild");
        child.transform.SetParent(keeper.transform);
        // Only the parent is marked; the child survives because it hangs under it.
        Object.DontDestroyOnLoad(keeper);
        var plain = new GameObject("Plain");
        // Found before the load, because afterwards a search by name could not tell a destroyed
        // object from one that did not exist.
        var splash = GameObject.Find("Splash")!;

        SceneManager.LoadScene("LoginScene");

        Assert.True(keeper);
        Assert.True(child);
        Assert.True(plain == null);
        Assert.True(splash == null);
        Assert.Equal("LoginScene", SceneManager.GetActiveScene().name);
        // A kept object lives on outside the new scene, so code walking the active scene's roots
        // does not meet it.
        Assert.DoesNotContain(keeper, SceneManager.GetActiveScene().GetRootGameObjects());
        // No later scene load would remove the keeper, so the test destroys it itself.
        Object.DestroyImmediate(keeper);
    }

    [Fact]
    public void ScenesInOpenBundlesLoadByNameAndUnknownScenesFail()
    {
        using var content = new TempDir();
        using var output = new TempDir();
        TestContent.Write(content.Path, "scenes/Dock.scene", Scene("Dock", "Crane"));
        TestContent.Write(content.Path, "bundles.json", """{ "bundles": [ { "file": "dock.ab", "assets": [ "scenes/Dock.scene" ] } ] }""");
        var path = BundlePacker.Pack(content.Path, output.Path)[0];

        Assert.False(SceneManager.CanLoad("Dock"));
        // An unknown scene is reported as an error and answered with null instead of an exception,
        // so callers have to check the result before waiting on it.
        Assert.Null(SceneManager.LoadSceneAsync("Dock"));
        Assert.Contains(Errors, e => e.Contains("'Dock'"));

        var bundle = AssetBundle.LoadFromFile(path)!;
        try
        {
            // Opening the bundle is enough to make its scene loadable, under the file's bare name:
            // scenes/Dock.scene is asked for as Dock.
            Assert.True(SceneManager.CanLoad("Dock"));
            SceneManager.LoadScene("Dock");
            Assert.Equal("Dock", SceneManager.GetActiveScene().name);
            Assert.NotNull(GameObject.Find("Crane"));
        }
        finally
        {
            // Closed even when an assertion fails, so that Dock does not stay loadable for the
            // tests that follow.
            bundle.Unload(true);
        }
    }
}

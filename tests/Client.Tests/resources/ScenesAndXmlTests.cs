/*
 * Checks scene loading and closing over bundles, the XML form of the bundle tables, asynchronous
 * prefab copies and path lookup. The scene loader is a fake whose operations move only when a test
 * sets their progress, while bundles open through the world's fake engine as frames are stepped.
 * An asynchronous scene load therefore passes from its bundles to the scene loader and then to
 * progress callbacks, and a test can stop it at either stage. Reference counts tell what is still
 * held, with -1 for a bundle that has no cache.
 */
using Client.Foundation;
using Client.Resources;
using Client.Tests.Foundation;
using Platform.Engine;
using static Client.Tests.Resources.ResourceWorld;

namespace Client.Tests.Resources;

public sealed class ScenesAndXmlTests : IDisposable
{
    private readonly ResourceWorld _world = new();
    private readonly Scenes _scenes = new();

    /// <summary>
    /// Runs after the world is built; the world's Dispose puts the engine's scene loader back.
    /// </summary>
    public ScenesAndXmlTests() => BuiltinResources.Scenes = _scenes;

    public void Dispose() => _world.Dispose();

    private sealed class Operation : ISceneOperation
    {
        public float progress { get; set; }
        /// <summary>
        /// An operation held at 0.9 is not done; that takes a progress of 1.
        /// </summary>
        public bool isDone => progress >= 1;
        public int priority { get; set; }
        public bool allowSceneActivation { get; set; } = true;
    }

    private sealed class Scenes : ISceneLoader
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// The latest operation handed out by an asynchronous load. It stays null while none has
        /// reached the scene loader, which is how tests prove that a scene did not load.
        /// </summary>
        public Operation? Last;
        /// <summary>Scenes the engine cannot find.</summary>
        public readonly HashSet<string> Unknown = new();
        public bool CanLoad(string sceneName) => !Unknown.Contains(sceneName);
        public void LoadScene(string sceneName, bool additive) => Log.Add($"load {sceneName} {additive}");
        /// <summary>
        /// Gives null for an unknown scene, as the failure case needs. These loads are not logged,
        /// unlike the synchronous ones.
        /// </summary>
        public ISceneOperation? LoadSceneAsync(string sceneName, bool additive) => CanLoad(sceneName) ? Last = new Operation() : null;
        public ISceneOperation? UnloadSceneAsync(string sceneName) { Log.Add($"unload {sceneName}"); return new Operation { progress = 1 }; }
        public bool IsLoaded(string sceneName) => Last != null;
    }

    [Fact]
    public void A_scene_bundle_is_found_by_its_lower_case_name_and_referenced_while_open()
    {
        _world.Tables(Bundle("battle.ab", ["battle.unity"], ("env.ab", 1)), Bundle("env.ab", ["sky.png"]));
        _world.Engine.AddBundle("battle.ab");
        _world.Engine.AddBundle("env.ab");
        // The table holds "battle.unity" while the caller says "Battle": the lookup ignores case,
        // but the scene loader receives the name as the caller wrote it.
        Assert.True(ResourceMgr.Instance.LoadScene("Battle", false));
        Assert.Equal(new[] { "load Battle False" }, _scenes.Log);
        Assert.Equal((1, 1), (_world.RefOf("battle.ab"), _world.RefOf("env.ab")));
        ResourceMgr.Instance.CloseScene("BATTLE");
        Assert.Equal("unload BATTLE", _scenes.Log[^1]);
        // A close destroys the cache at once, giving -1 and not 0, and the dependency goes with
        // it.
        Assert.Equal(-1, _world.RefOf("battle.ab"));
        Assert.Equal(-1, _world.RefOf("env.ab"));
    }

    /// <summary>
    /// A scene loaded again while its bundle is open (entered again, or loaded additively twice), both ways:
    /// its dependencies are held once for the bundle, so the closes release every bundle rather than leaving
    /// the dependencies open for good.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_scene_loaded_twice_holds_its_dependencies_once_and_the_closes_release_everything(bool firstAsync, bool secondAsync)
    {
        _world.Tables(Bundle("battle.ab", ["battle.unity"], ("env.ab", 1)), Bundle("env.ab", ["sky.png"]));
        _world.Engine.AddBundle("battle.ab");
        _world.Engine.AddBundle("env.ab");
        foreach (bool isAsync in new[] { firstAsync, secondAsync })
        {
            Assert.True(isAsync ? ResourceMgr.Instance.LoadSceneAsync("Battle", true, null) : ResourceMgr.Instance.LoadScene("Battle", true));
            // Lets an asynchronous load finish, so that the second one meets an open bundle.
            _world.Frames(5);
        }
        // Each load adds a reference to the scene's bundle, while env.ab is held once on behalf of
        // that bundle.
        Assert.Equal((2, 1), (_world.RefOf("battle.ab"), _world.RefOf("env.ab")));
        ResourceMgr.Instance.CloseScene("Battle");
        // The first close takes battle.ab from 2 to 1, which must not touch the dependency yet.
        Assert.Equal((1, 1), (_world.RefOf("battle.ab"), _world.RefOf("env.ab")));
        ResourceMgr.Instance.CloseScene("Battle");
        Assert.Equal((-1, -1), (_world.RefOf("battle.ab"), _world.RefOf("env.ab")));
        Assert.Empty(_world.Engine.OpenBundles);
    }

    /// <summary>
    /// A scene closed while its bundle still opens (a scene change during the load) does not load when the bundle
    /// arrives, and its bundles go as after any close; a close of the same scene once it is open still counts.
    /// </summary>
    [Fact]
    public void A_scene_closed_while_its_bundle_opens_does_not_load()
    {
        _world.Tables(Bundle("battle.ab", ["battle.unity"], ("env.ab", 1)), Bundle("env.ab", ["sky.png"]));
        _world.Engine.AddBundle("battle.ab");
        _world.Engine.AddBundle("env.ab");
        _world.Engine.Delay = 5;
        var seen = new List<float>();
        int failed = 0;
        Assert.True(ResourceMgr.Instance.LoadSceneAsync("Battle", false, op => seen.Add(op.progress), onFailed: () => failed++));
        // Two frames of a delay of five leave the bundle still opening when the close comes.
        _world.Frames(2);
        ResourceMgr.Instance.CloseScene("Battle");
        _world.Frames(20);
        Assert.Null(_scenes.Last);
        Assert.Empty(seen);
        // the asker hears that the load it waits for will not come
        Assert.Equal(1, failed);
        // The bundle did arrive and is cached without references, and while it stays cached it
        // keeps its hold on env.ab.
        Assert.Equal((0, 1), (_world.RefOf("battle.ab"), _world.RefOf("env.ab")));
        // At 0.1 seconds a frame this moves the virtual clock by 21 seconds, enough for the unused
        // cache to be destroyed and to let go of env.ab.
        _world.Frames(210);
        Assert.Equal((-1, -1), (_world.RefOf("battle.ab"), _world.RefOf("env.ab")));
        Assert.Empty(_world.Engine.OpenBundles);

        // The earlier close must not cancel this new load of the same scene.
        Assert.True(ResourceMgr.Instance.LoadSceneAsync("Battle", false, op => seen.Add(op.progress)));
        _world.Frames(20);
        Assert.NotNull(_scenes.Last);
        Assert.Equal((1, 1), (_world.RefOf("battle.ab"), _world.RefOf("env.ab")));
        ResourceMgr.Instance.CloseScene("Battle");
        Assert.Equal(-1, _world.RefOf("battle.ab"));
    }

    /// <summary>
    /// A scene load through the load manager that cannot be done (its bundle or a dependency does not open, the
    /// engine does not know the scene) says so once and reports no progress; nothing is left open or counted.
    /// </summary>
    [Theory]
    [InlineData("scene bundle")]
    [InlineData("dependency")]
    [InlineData("engine")]
    public void A_scene_load_that_cannot_be_done_reports_its_failure_once(string failing)
    {
        _world.Tables(Bundle("battle.ab", ["battle.unity"], ("env.ab", 1)), Bundle("env.ab", ["sky.png"]));
        _world.Engine.AddBundle("battle.ab");
        _world.Engine.AddBundle("env.ab");
        _world.Engine.Delay = 3;
        // The engine case uses a name that is in no bundle table, so the refusal comes from the
        // scene loader and not from a bundle.
        string scene = failing == "engine" ? "Unknown" : "Battle";
        if (failing == "engine") _scenes.Unknown.Add(scene);
        else _world.Engine.FailingPaths.Add(failing == "dependency" ? "env.ab" : "battle.ab");
        var seen = new List<float>();
        int failed = 0;
        ResourcesManager.Instance.LoadSceneAsyn(scene, false, op => seen.Add(op.progress), true, () => failed++);
        _world.Frames(20);
        Assert.Equal(1, failed);
        Assert.Empty(seen);
        Assert.Null(_scenes.Last);
        // Bundles that did open before the failure are cached unused for a while; 21 seconds of
        // virtual time let them expire before the check.
        _world.Frames(210);
        Assert.Empty(_world.Engine.OpenBundles);
        Assert.All(_world.Loader.Records, r => Assert.Equal((0, -1), (r.UsingCnt, _world.RefOf(r.FileName))));
    }

    /// <summary>A callback that throws still ends the tracking at nine tenths; it was else called and logged every frame for good.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_held_before_activation_is_tracked_until_it_waits_at_nine_tenths(bool throws)
    {
        var seen = new List<float>();
        // "Built" is in no bundle table, so no bundle has to open and the scene operation exists
        // as soon as the call returns.
        Assert.True(ResourceMgr.Instance.LoadSceneAsync("Built", false, op =>
        {
            seen.Add(op.progress);
            if (throws)
                throw new InvalidOperationException("scene callback");
        }, isLoadedActive: false));
        Assert.False(_scenes.Last!.allowSceneActivation);
        _world.Tick();
        _scenes.Last.progress = 0.5f;
        _world.Tick();
        _scenes.Last.progress = 0.9f;
        // Three frames at 0.9 add a single entry to the list: tracking ends there, as a held scene
        // does not go further until it is activated.
        _world.Frames(3);
        Assert.Equal(new[] { 0f, 0.5f, 0.9f }, seen);
        Assert.Equal(0, AsyncOperationMgr.Instance.Count);
    }

    [Fact]
    public void The_xml_form_fills_the_same_tables_with_resolved_bundle_paths()
    {
        // The second dependency states a refCount and the first does not, to show the default:
        // they read back as 1 and 3. The bundle with no sub files gets no record.
        _world.Loader.LoadXml("""
            <AssetBundles>
              <AssetBundle fileName="b.ab" compressType="1" shaderName="Custom/S">
                <SubFiles><SubFile fileName="b.prefab" /><SubFile fileName="b2.prefab" /></SubFiles>
                <DependFiles><DependFile fileName="a.ab" /><DependFile fileName="c.ab" refCount="3" /></DependFiles>
              </AssetBundle>
              <AssetBundle fileName="empty.ab"><SubFiles /></AssetBundle>
            </AssetBundles>
            """);
        var record = _world.Loader.FindAssetInfo("b.prefab")!;
        Assert.Equal(_world.Loader.GetCheckFileName("b.ab"), record.FileName);
        Assert.Equal(AssetCompressType.astUnityZip, record.CompressType);
        Assert.Equal((1, 3), (record.GetDependFileRef(0), record.GetDependFileRef(1)));
        Assert.Equal(_world.Loader.GetCheckFileName("c.ab"), record.GetDependFileName(1));
        // A shader name leads to the first sub file of its bundle, b.prefab and not b2.prefab.
        Assert.Equal("b.prefab", _world.Loader.GetShaderFileNameByName("Custom/S"));
        Assert.Null(_world.Loader.FindAssetInfo(_world.Loader.GetCheckFileName("empty.ab")));
        using var log = new LogCapture();
        // A DOCTYPE inside the root element is not well-formed XML; the parse error must end in
        // the log and not reach the caller.
        _world.Loader.LoadXml("<AssetBundles><!DOCTYPE x></AssetBundles>");
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public void An_asynchronous_copy_holds_the_only_reference()
    {
        _world.Tables(Bundle("s.ab", ["s.prefab"]));
        _world.Engine.AddBundle("s.ab", new GameObject("s.prefab"));
        GameObject? copy = null;
        // The callback may run before the copy is ready, so the copy is taken when d is true. The
        // 5 ends up as the copy's DelayDestroyTime.
        Assert.True(ResourceMgr.Instance.CreateGameObjectAsync("s.prefab", 5, (p, d, c) => { if (d) copy = c; }));
        _world.Frames(4);
        Assert.NotNull(copy);
        Assert.Equal(5, copy!.GetComponent<ResInstDestroy>()!.DelayDestroyTime);
        // The reference belongs to the copy; the load keeps none for itself.
        Assert.Equal(1, _world.RefOf("s.ab"));
    }

    /// <summary>
    /// The table key is the full path of Assets/x.ab. Both "x.ab" and "Assets/x.ab" resolve to it,
    /// while an unlisted name and an empty one are reported as absent.
    /// </summary>
    [Theory]
    [InlineData("x.ab", true)]
    [InlineData("Assets/x.ab", true)]
    [InlineData("y.ab", false)]
    [InlineData("", false)]
    public void Project_asset_paths_are_looked_up_as_full_paths(string name, bool held)
    {
        _world.Tables(Bundle(Path.GetFullPath("Assets/x.ab"), ["x.txt"]));
        Assert.Equal(held, _world.Loader._ExistsFileName(name));
        // A name that does not end in the given extension comes back unchanged.
        Assert.Equal("x.ab", AssetLoader.TransFileName("x.ab", ".unity3d"));
    }
}

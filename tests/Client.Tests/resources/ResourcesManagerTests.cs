/*
 * Drives the resource manager's load queue, template pools, widget and renderer bindings and path
 * rules against a fake engine. Every test has its own ResourceWorld, which replaces the resource
 * singletons, so the static instances belong to the test that runs. A test enters bundles twice,
 * in the loader's tables and in the engine under the same file name, then makes requests and steps
 * frames by hand until the callbacks arrive. Results are read from callback order, queue and slot
 * counts and RefOf, where 0 is a cached bundle without references and -1 one with no cache.
 */
using Client.Foundation;
using Client.Resources;
using Client.Tests.Foundation;
using Platform.Engine;
using static Client.Tests.Resources.ResourceWorld;
using Object = Platform.Engine.Object;

namespace Client.Tests.Resources;

public sealed class ResourcesManagerTests : IDisposable
{
    /// <summary>
    /// Built as a field so that the singletons are reset and the fake engine is in place before the
    /// constructor body loads tables through them.
    /// </summary>
    private readonly ResourceWorld _world = new();
    private static PoolManager Pools => PoolManager.Instance;
    /// <summary>
    /// Looked up on each use, not stored: the reset clears the singleton field, so a kept manager
    /// could outlive the world it belongs to.
    /// </summary>
    private ResourcesManager Manager => ResourcesManager.Instance;

    /// <summary>
    /// The table names an asset by its full path, "artresources/t0.png", while the engine's bundle
    /// holds it as "t0.png"; callbacks report the engine's name. The seven textures share tex.ab,
    /// so its reference count sums over them.
    /// </summary>
    public ResourcesManagerTests()
    {
        var textures = Enumerable.Range(0, 7).Select(i => $"artresources/t{i}.png").ToArray();
        _world.Tables(Bundle("ships.ab", ["artresources/ship.prefab"]), Bundle("tex.ab", textures));
        _world.Engine.AddBundle("ships.ab", new GameObject("ship.prefab"));
        _world.Engine.AddBundle("tex.ab", Enumerable.Range(0, 7).Select(i => (Object)new FakeAsset($"t{i}.png")).ToArray());
    }

    /// <summary>
    /// Needed after every test, since the world has replaced static hooks for the engine, clock and
    /// paths that later tests would else inherit.
    /// </summary>
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Makes a script callback that logs "lua1:ship.prefab" for an engine object and "lua1:none"
    /// for null or an argument of another type.
    /// </summary>
    private static LuaFunc Script(List<string> log, string name) => arg => log.Add($"{name}:{(arg as Object)?.name ?? "none"}");

    [Fact]
    public void Requests_for_one_template_make_one_load_and_one_pool_and_deliver_in_order()
    {
        var log = new List<string>();
        // A request that waits for its load gets the caller's extra arguments as an array in p[1],
        // so "x" is read from p[1][0].
        Manager.LoadOriginal(AssetType.AT_Prefab, "ship", (a, p) => log.Add($"cb1:{a?.name}:{((object?[])p[1]!)[0]}"), Script(log, "lua1"), eResourceType.Global, true, "x");
        Manager.LoadOriginal(AssetType.AT_Prefab, "ship", null, Script(log, "lua2"), eResourceType.Global, true, "y");
        Manager.LoadOriginal(AssetType.AT_Prefab, "ship", (a, p) => log.Add($"cb3:{a?.name}:{((object?[])p[1]!)[0]}"), null, eResourceType.Global, true, "z");
        _world.Frames(5);
        // The plain callbacks of the waiting requests run first, in request order, and the script
        // callbacks follow in theirs: cb1 and cb3 come before lua1 although lua1 belongs to the
        // first request.
        Assert.Equal(new[] { "cb1:ship.prefab:x", "cb3:ship.prefab:z", "lua1:ship.prefab", "lua2:ship.prefab" }, log);
        Assert.True(Pools.IsExsitPool("ship", eResourceType.Global));
        // Three requests leave one reference, held for the pooled template and not for each asker.
        Assert.Equal(1, _world.RefOf("ships.ab"));

        log.Clear();
        // With the pool in place the callback runs inside this call, before any frame, and here
        // the extra arguments are passed directly: "w" is p[0], not p[1][0].
        Manager.LoadOriginal(AssetType.AT_Prefab, "ship", (a, p) => log.Add($"now:{a?.name}:{p[0]}"), null, eResourceType.Global, true, "w");
        Assert.Equal(new[] { "now:ship.prefab:w" }, log);
        Assert.Equal(0, Manager.QueuedCount);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_requests_of_the_pump_are_still_delivered()
    {
        var log = new List<string>();
        // The throwing request is first, so whatever is delivered afterwards shows that the pump
        // went on: the second request for the same asset, its script callback, and the texture
        // behind them.
        Manager.LoadOriginal(AssetType.AT_Prefab, "ship", (_, _) => throw new InvalidOperationException("widget gone"), null, eResourceType.Global, false);
        Manager.LoadOriginal(AssetType.AT_Prefab, "ship", (a, _) => log.Add($"cb2:{a?.name}"), Script(log, "lua"), eResourceType.Global, false);
        Manager.LoadOriginal(AssetType.AT_Texture, "t1", (a, _) => log.Add($"tex:{a?.name}"), null, eResourceType.Global, false);
        // Opened before the tick because the exception surfaces in the pump, not in the calls that
        // queue the requests.
        using var capture = new LogCapture();
        _world.Tick();
        Assert.Equal(new[] { "cb2:ship.prefab", "lua:ship.prefab", "tex:t1.png" }, log);
        Assert.Contains(capture.Lines, l => l.type == LogType.Error && l.text.Contains("'ship'") && l.text.Contains("widget gone"));
        // The throw must not leave its request queued or its load counted as running.
        Assert.Equal((0, 0), (Manager.QueuedCount, Manager.RunningLoadCount));
    }

    [Fact]
    public void A_load_that_throws_when_it_starts_ends_with_nothing_and_frees_its_slot()
    {
        // Makes the engine throw when tex.ab is opened, which is a different path from an asset
        // that is merely missing.
        _world.Engine.ThrowingPaths.Add("tex.ab");
        var delivered = new List<string>();
        using (var capture = new LogCapture())
        {
            // Seven is two more than the number of loads that may run at once, so a failed start
            // that kept its slot could hold back later requests.
            for (int i = 0; i < 7; i++)
                Manager.LoadOriginal(AssetType.AT_Texture, $"t{i}", (a, _) => delivered.Add(a?.name ?? "none"), null, eResourceType.Global, false);
            _world.FramesUntil(() => delivered.Count == 7);
            Assert.Contains(capture.Lines, l => l.type == LogType.Error && l.text.Contains("load of 't0' failed"));
        }
        // A failed load still answers its asker, with null in place of the asset.
        Assert.All(delivered, d => Assert.Equal("none", d));
        Assert.Equal((0, 0), (Manager.QueuedCount, Manager.RunningLoadCount));

        // The failure must not be remembered: t3 failed above and has to load now that the bundle
        // opens. The list still holds seven entries, so the new answer is the eighth.
        _world.Engine.ThrowingPaths.Clear();
        Manager.LoadOriginal(AssetType.AT_Texture, "t3", (a, _) => delivered.Add(a?.name ?? "none"), null, eResourceType.Global, false);
        _world.FramesUntil(() => delivered.Count == 8);
        Assert.Equal("t3.png", delivered[^1]);
    }

    /// <summary>
    /// A game reset while a template and a texture load (their bundles opening, or their assets loading): each
    /// request is answered once, the load slots are free, and the same names load afterwards.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_reset_while_loads_run_answers_them_and_the_same_assets_load_afterwards(int framesBeforeReset)
    {
        // Slows the engine so that the reset lands in mid-load: after one frame the bundles are
        // still opening, after four their assets are loading.
        _world.Engine.Delay = 3;
        var answers = new List<string>();
        Manager.LoadOriginal(AssetType.AT_Prefab, "ship", (a, _) => answers.Add($"ship:{a?.name}"), null, eResourceType.Global, true);
        Manager.LoadOriginal(AssetType.AT_Texture, "t0", (a, _) => answers.Add($"t0:{a?.name}"), null, eResourceType.Global, true);
        _world.Frames(framesBeforeReset);
        Manager.AutoUpdateClear();
        // Gives engine operations begun before the reset time to end; if a late result were
        // delivered as well, there would be more than two answers.
        _world.Frames(10);
        // The content is left open, since a load cut short by the reset may be answered with or
        // without its asset.
        Assert.Equal(2, answers.Count);
        Assert.Equal(0, Manager.RunningLoadCount);

        answers.Clear();
        Manager.LoadOriginal(AssetType.AT_Prefab, "ship", (a, _) => answers.Add($"ship:{a?.name}"), null, eResourceType.Global, true);
        Manager.LoadOriginal(AssetType.AT_Texture, "t0", (a, _) => answers.Add($"t0:{a?.name}"), null, eResourceType.Global, true);
        _world.Frames(10);
        // Sorted because the two loads may end in either order.
        Assert.Equal(new[] { "ship:ship.prefab", "t0:t0.png" }, answers.Order());
        Assert.Equal((0, 0), (Manager.QueuedCount, Manager.RunningLoadCount));
    }

    /// <summary>A reset from the callback of one of two loads ending in the same frame: each is answered once, with its asset.</summary>
    [Fact]
    public void A_reset_from_a_load_callback_answers_every_load_once()
    {
        var answers = new List<string>();
        // Goes to the loader directly, past the manager's queue, so the reset is tested against
        // loads the manager did not start itself.
        foreach (var name in new[] { "artresources/t0.png", "artresources/t1.png" })
            Assert.True(_world.Loader.LoadObjectAsync(name, typeof(Object), ResourceCacheType.rctRefAdd, 0, (_, done, o) =>
            {
                // Calls with done false come before the end of a load and are not answers;
                // counting them would break the check for one answer each.
                if (!done)
                    return;
                answers.Add(o?.name ?? "none");
                // Resets on the first answer alone, while the other load's callback is still due
                // in the same frame.
                if (answers.Count == 1)
                    Manager.AutoUpdateClear();
            }));
        _world.Frames(10);
        Assert.Equal(new[] { "t0.png", "t1.png" }, answers.Order());
    }

    [Fact]
    public void An_empty_path_is_answered_at_once_with_nothing()
    {
        var log = new List<string>();
        // The requested path arrives as p[0] and is empty, which leaves nothing between the two
        // colons in "cb:none::7"; the 7 comes from p[1][0]. No frame runs, so both callbacks must
        // fire within the call.
        Manager.LoadOriginal(AssetType.AT_Texture, "", (a, p) => log.Add($"cb:{a?.name ?? "none"}:{p[0]}:{((object?[])p[1]!)[0]}"), Script(log, "lua"), eResourceType.Global, true, 7);
        Assert.Equal(new[] { "cb:none::7", "lua:none" }, log);
    }

    [Fact]
    public void At_most_five_loads_run_and_single_assets_are_delivered_when_done()
    {
        // Without a delay the first loads could end within the tick and the limit would not be
        // visible.
        _world.Engine.Delay = 3;
        var delivered = new List<string>();
        for (int i = 0; i < 7; i++)
            Manager.LoadOriginal(AssetType.AT_Texture, $"t{i}", (a, _) => delivered.Add(a!.name), null, eResourceType.Global, true);
        _world.Tick();
        // Of seven requests five have started, and two wait in the queue for a slot.
        Assert.Equal(5, Manager.RunningLoadCount);
        _world.FramesUntil(() => delivered.Count == 7);
        // Compared unsorted: the textures must arrive in the order they were asked for, including
        // the two that started late.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => $"t{i}.png"), delivered);
        // Textures are not pooled like templates, so each delivered one adds its own reference to
        // the shared bundle.
        Assert.Equal(7, _world.RefOf("tex.ab"));
        Assert.Equal(0, Manager.RunningLoadCount);
    }

    [Fact]
    public void A_synchronous_template_request_is_pooled_within_the_pump()
    {
        // A model request finds the same ship.prefab a prefab request does. The last false asks
        // for a synchronous load.
        Manager.LoadOriginal(AssetType.AT_Model, "ship", null, null, eResourceType.Global, false);
        // Runs one pump by hand, with no frame step, so a load that needed the engine to advance
        // would not be pooled yet.
        Manager.LoadedCB();
        Assert.NotNull(Pools.GetOriginal("ship", eResourceType.Global));
        var instance = Manager.CreateGameObject("ship", true, eResourceType.Global);
        Assert.NotNull(instance);
        // One reference is for the pooled template and one for the live instance made from it.
        Assert.Equal(2, _world.RefOf("ships.ab"));
    }

    [Fact]
    public void A_missing_asset_is_delivered_as_nothing_and_loads_again_next_time()
    {
        int calls = 0;
        // The count goes up after the assertion on purpose: the pump catches what a callback
        // throws, so a wrong asset would show only as a missing call in the final check for 2.
        Manager.LoadOriginal(AssetType.AT_Prefab, "ghost", (a, _) => { Assert.Null(a); calls++; }, null, eResourceType.Global, true);
        _world.Frames(3);
        // Asks again, this time synchronously; a second answer shows that the first miss did not
        // block later requests for the name.
        Manager.LoadOriginal(AssetType.AT_Prefab, "ghost", (a, _) => { Assert.Null(a); calls++; }, null, eResourceType.Global, false);
        _world.Frames(3);
        Assert.Equal(2, calls);
        Assert.False(Pools.IsExsitPool("ghost", eResourceType.Global));
        Assert.Equal(0, Manager.RunningLoadCount);
    }

    [Fact]
    public void Requests_made_inside_callbacks_start_in_a_later_pump()
    {
        var log = new List<string>();
        // The outer callback queues t1 while the pump is still delivering t0.
        Manager.LoadOriginal(AssetType.AT_Texture, "t0", (a, _) =>
        {
            log.Add("t0");
            Manager.LoadOriginal(AssetType.AT_Texture, "t1", (b, _) => log.Add("t1"), null, eResourceType.Global, false);
        }, null, eResourceType.Global, false);
        // A pump leaves requests made during its own callbacks for the next one, even synchronous
        // ones, so t1 is absent after the first call and present after the second.
        Manager.LoadedCB();
        Assert.Equal(new[] { "t0" }, log);
        Manager.LoadedCB();
        Assert.Equal(new[] { "t0", "t1" }, log);
    }

    [Fact]
    public void A_window_instance_holds_the_only_reference()
    {
        // Comes before the new tables because the constructor has already loaded a set.
        _world.Loader.ClearAssetAndShaderMap();
        _world.Tables(Bundle("ui.ab", ["artresources/prefabs/ui/login.prefab"]));
        _world.Engine.AddBundle("ui.ab", new GameObject("login.prefab"));
        GameObject? window = null;
        Manager.LoadUI("Login", false, (Action<GameObject>)(w => window = w));
        _world.Frames(2);
        Assert.NotNull(window);
        // The load's own reference has been given back, leaving the one that lives with the
        // window.
        Assert.Equal(1, _world.RefOf("ui.ab"));
        Manager.DeleteUI(window);
        // Deleting the window drops the reference at once; 0 rather than -1 shows that the
        // bundle's cache still exists, unused.
        Assert.Equal(0, _world.RefOf("ui.ab"));
    }

    [Fact]
    public void A_missing_window_logs_and_calls_nothing()
    {
        using var log = new LogCapture();
        bool called = false;
        Manager.LoadUI("Nope", false, (Action<GameObject>)(_ => called = true));
        _world.Frames(2);
        // Unlike LoadOriginal, which answers a missing asset with null, LoadUI does not call back
        // at all and reports the miss in the log.
        Assert.False(called);
        Assert.Contains("fileName = Nope", log.Texts);
        Assert.Contains(log.Lines, l => l.type == LogType.Error && l.text == ResourcesManager.MissingWindowText + "Nope");
    }

    /// <summary>
    /// Swaps the constructor's tables for a material and two textures that share tex.ab. Returns
    /// the very object the engine hands out, so that a test can tell a bound original from a copy.
    /// </summary>
    private Material LoadedMaterials()
    {
        _world.Loader.ClearAssetAndShaderMap();
        var material = new Material(Shader.Create("Test/Plain", 2000, "_Color")) { name = "hull.mat" };
        _world.Tables(Bundle("mat.ab", ["artresources/hull.mat"]), Bundle("tex.ab", ["artresources/a.png", "artresources/b.png"]));
        _world.Engine.AddBundle("mat.ab", material);
        _world.Engine.AddBundle("tex.ab", new Texture2D(4, 4) { name = "a.png" }, new Texture2D(8, 8) { name = "b.png" });
        return material;
    }

    [Fact]
    public void Widget_textures_hold_one_reference_until_replaced_or_cleared()
    {
        LoadedMaterials();
        var go = new GameObject("icon");
        var widget = go.AddComponent<Platform.Widgets.UITexture>();
        Manager.SetUITexture("a", go);
        _world.Frames(4);
        Assert.Equal("a.png", widget.mainTexture!.name);
        Manager.SetUITexture("b", go);
        _world.Frames(4);
        Assert.Equal("b.png", widget.mainTexture!.name);
        // Both textures live in tex.ab, so a count of 2 would mean that replacing a with b had not
        // released a.
        Assert.Equal(1, _world.RefOf("tex.ab"));
        // Clearing takes effect within the call: texture and reference are checked without another
        // frame.
        Manager.ClearUITexture(go);
        Assert.Null(widget.mainTexture);
        Assert.Equal(0, _world.RefOf("tex.ab"));
    }

    /// <summary>A screen that closes gives back what its widgets and renderers had bound.</summary>
    [Fact]
    public void Bindings_of_a_closed_screen_are_released()
    {
        LoadedMaterials();
        var screen = new GameObject("screen");
        var icon = new GameObject("icon");
        icon.transform.SetParent(screen.transform);
        icon.AddComponent<Platform.Widgets.UITexture>();
        var sprite = new GameObject("sprite");
        sprite.transform.SetParent(screen.transform);
        sprite.AddComponent<SpriteRenderer>();
        var hull = new GameObject("hull");
        hull.transform.SetParent(screen.transform);
        hull.AddComponent<MeshRenderer>();
        // Four bindings of four kinds follow, two from each bundle: a on the icon and b on the
        // sprite from tex.ab, hull on the icon and on the mesh from mat.ab.
        Manager.SetUITexture("a", icon);
        Manager.SetUIMaterial("hull", icon);
        Manager.SetSpriteRenderer("b", sprite);
        Manager.SetRenderMaterial("hull", hull, true, null);
        _world.Frames(4);
        Assert.Equal((2, 2), (_world.RefOf("tex.ab"), _world.RefOf("mat.ab")));

        // Destroying the parent must release its children's bindings during this call, as no frame
        // runs before the counts are read.
        Object.DestroyImmediate(screen);
        Assert.Equal((0, 0), (_world.RefOf("tex.ab"), _world.RefOf("mat.ab")));
        Assert.Equal(0, Manager.NguiLoader.BindingCount);
    }

    /// <summary>A screen closed before it was ever shown gives back what its widgets had bound once anything is bound again.</summary>
    [Fact]
    public void Bindings_of_a_screen_closed_unseen_are_released_at_the_next_binding()
    {
        LoadedMaterials();
        var screen = new GameObject("screen");
        // Switched off before the widget is added, so the widget is never active in its whole
        // life.
        screen.SetActive(false);
        var icon = new GameObject("icon");
        icon.transform.SetParent(screen.transform);
        icon.AddComponent<Platform.Widgets.UITexture>();
        Manager.SetUITexture("a", icon);
        _world.Frames(4);
        Assert.Equal(1, _world.RefOf("tex.ab"));
        Object.DestroyImmediate(screen);

        var other = new GameObject("other");
        other.AddComponent<Platform.Widgets.UITexture>();
        Manager.SetUITexture("b", other);
        _world.Frames(4);
        // The arithmetic is 1 - 1 + 1: the dead icon's reference to a goes when b is bound, and
        // the new widget holds one for b.
        Assert.Equal(1, _world.RefOf("tex.ab"));
        Assert.Equal(1, Manager.NguiLoader.BindingCount);
    }

    /// <summary>
    /// A widget asked for a texture whose bundle is still to open, then for one at hand or for none (a list row
    /// reused for another item): the late texture neither replaces what was asked for last nor stays bound.
    /// </summary>
    [Theory]
    [InlineData("b")]
    [InlineData("")]
    public void A_late_widget_texture_does_not_replace_the_one_asked_for_after_it(string then)
    {
        _world.Loader.ClearAssetAndShaderMap();
        _world.Tables(Bundle("a.ab", ["artresources/a.png"]), Bundle("b.ab", ["artresources/b.png"]));
        _world.Engine.AddBundle("a.ab", new Texture2D(4, 4) { name = "a.png" });
        _world.Engine.AddBundle("b.ab", new Texture2D(8, 8) { name = "b.png" });
        // Opens b.ab ahead of time, so b is at hand while a is still to load. This reference is
        // never given back in the test, which makes 1 the resting count of b.ab.
        Assert.NotNull(_world.Loader.LoadObject("artresources/b.png", typeof(Texture2D), ResourceCacheType.rctRefAdd));
        // Set after b was loaded, so the delay falls on a.ab.
        _world.Engine.Delay = 3;
        var go = new GameObject("row");
        var widget = go.AddComponent<Platform.Widgets.UITexture>();
        Manager.SetUITexture("a", go);
        Manager.SetUITexture(then, go);
        _world.Frames(12);
        Assert.Equal(then == "" ? null : "b.png", widget.mainTexture?.name);
        // a.ab ends at 0 because the late texture was released on arrival. b.ab counts the preload
        // plus the widget, 2, or the preload alone, 1, when nothing was asked for.
        Assert.Equal((0, then == "" ? 1 : 2), (_world.RefOf("a.ab"), _world.RefOf("b.ab")));
        Manager.ClearUITexture(go);
        Assert.Equal((0, 1), (_world.RefOf("a.ab"), _world.RefOf("b.ab")));
    }

    [Fact]
    public void Render_materials_are_bound_and_copied_on_request()
    {
        var loaded = LoadedMaterials();
        var one = new GameObject("one").AddComponent<MeshRenderer>();
        var two = new GameObject("two").AddComponent<MeshRenderer>();
        int called = 0;
        Manager.SetRenderMaterial("hull", one.gameObject, true, () => called++);
        Manager.SetRenderMaterial("hull", two.gameObject, true, () => called++);
        // A missing material still runs its callback, making three calls, and leaves the hull
        // bound to the second renderer, as the count of 2 below shows.
        Manager.SetRenderMaterial("ghost", two.gameObject, true, () => called++);
        _world.Frames(2);
        Assert.Equal(3, called);
        // The true argument asks for a copy, so neither renderer shares the loaded material or the
        // other's.
        Assert.NotSame(loaded, one.sharedMaterial);
        Assert.NotSame(one.sharedMaterial, two.sharedMaterial);
        // References are counted per binding even though the renderers show copies.
        Assert.Equal(2, _world.RefOf("mat.ab"));
        Manager.ClearRenderMaterial(one.gameObject);
        Manager.ClearRenderMaterial(two.gameObject);
        Assert.Equal(0, _world.RefOf("mat.ab"));
        Assert.Null(one.sharedMaterial);
    }

    [Fact]
    public void Widget_materials_are_released_when_cleared()
    {
        var loaded = LoadedMaterials();
        var go = new GameObject("panel");
        var widget = go.AddComponent<Platform.Widgets.UITexture>();
        Manager.SetUIMaterial("hull", go);
        _world.Frames(2);
        // A widget gets the loaded material itself, in contrast to the copies made for renderers.
        Assert.Same(loaded, widget.material);
        Manager.ClearUIMaterial(go);
        Assert.Null(widget.material);
        Assert.Equal(0, _world.RefOf("mat.ab"));
    }

    /// <summary>
    /// The bundle name is lower case under artresources with an extension, the built-in name keeps
    /// its case and has none. Some types add a folder: audio "Click" becomes
    /// "artresources/sound/ui/click.ogg" or "Sound/UI/Click". A scene name passes unchanged both
    /// ways.
    /// </summary>
    [Theory]
    [InlineData(AssetType.AT_Ui, "Login", "artresources/prefabs/ui/login.prefab", "Prefabs/UI/Login")]
    [InlineData(AssetType.AT_Audio, "Click", "artresources/sound/ui/click.ogg", "Sound/UI/Click")]
    [InlineData(AssetType.AT_Bg, "Main", "artresources/sound/bgm/main.ogg", "Sound/Bgm/Main")]
    [InlineData(AssetType.AT_Prefab, "Ships/A", "artresources/ships/a.prefab", "Ships/A")]
    [InlineData(AssetType.AT_Texture2D, "Icon/X", "artresources/icon/x.png", "Icon/X")]
    [InlineData(AssetType.AT_Text, "Cam", "artresources/cameradata/cam.bytes", "CameraData/Cam")]
    [InlineData(AssetType.AT_Material, "M", "artresources/m.mat", "M")]
    [InlineData(AssetType.AT_Shader, "S", "artresources/s.shader", "S")]
    [InlineData(AssetType.AT_Scene, "Battle", "Battle", "Battle")]
    public void Names_for_the_two_loaders(AssetType type, string shortName, string bundleName, string builtinName)
    {
        Assert.Equal(bundleName, ResourcesManager.GetRealPath(type, shortName, true));
        Assert.Equal(builtinName, ResourcesManager.GetRealPath(type, shortName, false));
    }

    [Fact]
    public void A_widget_sound_clip_goes_on_its_play_sound_component_added_when_missing()
    {
        var clip = AudioClip.Create("click", 10, 1, 8000, false);
        _world.Engine.AddBuiltin("Sound/UI/click", clip);
        var button = new GameObject("button");
        Manager.SetUIPlaySound("click", button);
        // The component must exist straight after the call; its clip follows with the next frame.
        var sound = button.GetComponent<Platform.Widgets.UIPlaySound>();
        Assert.NotNull(sound);
        _world.Tick();
        Assert.Same(clip, sound!.audioClip);

        Manager.SetUIPlaySound("none", button);
        _world.Tick();
        Assert.Same(clip, sound.audioClip); // nothing came: the clip stays
        Assert.Single(button.GetComponents<Platform.Widgets.UIPlaySound>());
    }

    /// <summary>
    /// Settings with a fixed language number, which becomes the suffix of the variant: 2 turns
    /// "hull" into "hull_2".
    /// </summary>
    private sealed class Language(int number) : IResourceSettings
    {
        public int currentLanguage => number;
    }

    [Theory]
    [InlineData(2, "hull", "hull_2")]
    [InlineData(3, "hull", "hull")] // no file for language 3
    [InlineData(-1, "hull", "hull")] // no settings
    [InlineData(2, "../hull", "../hull")]
    [InlineData(2, "", "")]
    public void A_language_variant_is_chosen_when_its_bundle_file_exists(int language, string fileName, string expected)
    {
        // The variant is looked for relative to the working directory, so the files are made there
        // and not in the world's temporary folder.
        string folder = Path.Combine(Directory.GetCurrentDirectory(), "artresources");
        string variant = Path.Combine(folder, "hull_2.png");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(variant, []);
        // Gives the "../hull" row its point: artresources/../hull_2.png does exist, so the
        // unchanged name cannot be put down to a missing file.
        File.WriteAllBytes(Path.Combine(Directory.GetCurrentDirectory(), "hull_2.png"), []);
        try
        {
            Manager.Settings = language < 0 ? null : new Language(language);
            Assert.Equal(expected, Manager.GetFileNameByLanguage(fileName));
        }
        finally
        {
            // Disposing the world deletes only its own temporary folder, so these files must be
            // removed here even when the assertion fails.
            File.Delete(variant);
            File.Delete(Path.Combine(Directory.GetCurrentDirectory(), "hull_2.png"));
        }
    }

    [Fact]
    public void Template_loads_finishing_is_told_to_the_player_data()
    {
        // Cleared first because the player data is not among the singletons the world resets, and
        // an earlier test could have left it true.
        Client.Net.PlayerDAL.Instance.TempleteFinish = false;
        // The argument is not the value stored: passing false still sets the flag to true.
        Manager.LoadTempleteFinish(false);
        Assert.True(Client.Net.PlayerDAL.Instance.TempleteFinish);
    }

    [Fact]
    public void Data_objects_load_from_the_bundles_and_else_the_built_in_resources()
    {
        _world.Tables(Bundle("data.ab", ["tuning.asset"]));
        var inBundle = new FakeTuning { name = "tuning.asset" };
        _world.Engine.AddBundle("data.ab", inBundle);
        var builtin = new FakeTuning();
        _world.Engine.AddBuiltin("Data/Tuning", builtin);
        // The name is used as given, without the artresources folder. The bundle tables are tried
        // first; "Data/Tuning" is not in them and so comes from the built-in resources.
        Assert.Same(inBundle, Manager.LoadScriptableObject("tuning.asset", ResourceCacheType.rctRefAdd));
        Assert.Same(builtin, Manager.LoadScriptableObject("Data/Tuning", ResourceCacheType.rctRefAdd));
        Assert.Null(Manager.LoadScriptableObject("none", ResourceCacheType.rctRefAdd));
        // Only the object from the bundle counts here; the built-in one and the miss add no
        // reference.
        Assert.Equal(1, _world.RefOf("data.ab"));
    }
}

/*
 * Runs the whole path from source files to objects on screen: the constructor writes small assets
 * and a dependency table, packs them into bundles in the engine's root, and the tests load them by
 * name through the managers. Most tests call LoadConfigs first, because bundles are found through
 * the table it reads. They then compare two views of the same state: the reference counts the
 * loader keeps, read by Refs or RefOf, and the bundles the engine really has open, read by
 * OpenBundles. Frames are run by hand, so the release of unused bundles can be followed step by
 * step.
 */
using System.Text.Json;
using Client.Foundation;
using Client.Resources;
using Client.Tests.Foundation;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Tests.Resources;

/// <summary>
/// Bundles made by the packer, the dependency file among them, opened by the engine and loaded by name
/// through the load manager.
/// </summary>
public sealed partial class ContentSetTests : IDisposable
{
    private readonly ResourceWorld _world = new();
    private static PoolManager Pools => PoolManager.Instance;
    /// <summary>
    /// Source folder for the packer. The packed bundles go to the engine's root instead, which is
    /// where tests delete or damage them.
    /// </summary>
    private readonly string _content;

    /// <summary>
    /// An entry holds the bundle's name, its compression, its assets and its dependencies with a
    /// weight each. An open bundle holds each dependency by that weight: ships.ab puts 1 on mat.ab
    /// and 2 on tex.ab, and mat.ab puts 1 more on tex.ab. That gives the counts the tests expect
    /// with the chain open: mat 1 and tex 2 + 1 = 3.
    /// </summary>
    private static readonly BundleTableEntry[] Tables =
    [
        new("tex.ab", AssetCompressType.astNone, [("artresources/hull.png", "")], []),
        new("mat.ab", AssetCompressType.astUnityLzo, [("artresources/hull.mat", "")], [("tex.ab", 1)]),
        new("font.ab", AssetCompressType.astNone, [("artresources/title.ttf", "")], []),
        new("ships.ab", AssetCompressType.astUnityZip, [("artresources/ship1.prefab", ""), ("artresources/ship2.prefab", "")], [("mat.ab", 1), ("tex.ab", 2)]),
    ];

    public ContentSetTests()
    {
        // The world is built by its field initializer before this body runs, so this assignment
        // has the last word and the tests open real packed files.
        BundleFiles.Engine = new EngineBundleFiles();
        _content = Path.Combine(_world.PersistentRoot, "content");
        Directory.CreateDirectory(_content);
        foreach (var name in new[] { "ship1", "ship2" })
            File.WriteAllText(Path.Combine(_content, name + ".prefab"),
                $$"""{ "format": "template", "version": 1, "roots": [ { "id": 1, "name": "{{name}}", "children": [ { "id": 2, "name": "Hull" } ] } ] }""");
        // The material names its texture only as "hull", which lives in another bundle, so it can
        // show a texture only if tex.ab is open too. The red colour and the texture's width of 64
        // are checked by the material test.
        File.WriteAllText(Path.Combine(_content, "hull.mat"), """{ "shader": "Standard", "colors": { "_Color": [1, 0, 0, 1] }, "textures": { "_MainTex": "hull" } }""");
        File.WriteAllBytes(Path.Combine(_content, "title.ttf"), [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        File.WriteAllBytes(Path.Combine(_content, "hull.png"), Png(64, 32));
        // Cuts the 64 by 32 texture into two halves of 32 by 32. Two sprites per sheet is why
        // loading the sheet adds 2 to the count of tex.ab throughout the tests.
        File.WriteAllText(Path.Combine(_content, "hull.png.sprites"),
            """{ "sprites": [ { "name": "hull_a", "rect": [0, 0, 32, 32] }, { "name": "hull_b", "rect": [32, 0, 32, 32] } ] }""");
        // The table has to be on disk before Pack runs, since it is packed like any other asset,
        // as a text asset in a bundle of its own.
        File.WriteAllBytes(Path.Combine(_content, "tables.bin"), DependFileWriter.ToBytes(Tables));
        Pack(new { file = AssetLoader.DependFileName, assets = new object[] { new { path = "tables.bin", name = AssetLoader.DependFileName, type = "TextAsset" } } },
            new { file = "tex.ab", assets = new object[] { "hull.png" } },
            new { file = "mat.ab", assets = new object[] { "hull.mat" } },
            new { file = "font.ab", assets = new object[] { "title.ttf" } },
            new { file = "ships.ab", assets = new object[] { "ship1.prefab", "ship2.prefab" } });
    }

    /// <summary>
    /// Writes the description the packer reads, replacing an earlier one, and packs into the
    /// engine's root. A test can call it again to put a different version of a bundle there.
    /// </summary>
    private void Pack(params object[] bundles)
    {
        File.WriteAllText(Path.Combine(_content, BundlePacker.DescriptionFile), JsonSerializer.Serialize(new { bundles }));
        BundlePacker.Pack(_content, _world.Engine.Root);
    }

    public void Dispose()
    {
        // The engine's list of open bundles is static, so a bundle left open would be counted by
        // OpenBundles in the next test. They are closed before the world they were opened in goes
        // away.
        AssetBundle.UnloadAllAssetBundles(true);
        _world.Dispose();
    }

    /// <summary>
    /// Counts what the engine has open, independent of the loader's own records, so a bundle the
    /// loader forgot to close still shows.
    /// </summary>
    private static int OpenBundles => AssetBundle.GetAllLoadedAssetBundles().Count();

    /// <summary>
    /// Only a header: width and height are written big-endian at offsets 16 and 20, so Png(64, 32)
    /// has 0, 0, 0, 64 at offset 16. The rest stays zero and there is no pixel data.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        var png = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    /// <summary>
    /// Null means no answer yet, which keeps a reported failure apart from a callback that has not
    /// come; frames run until one of the two is known.
    /// </summary>
    private bool? LoadConfigs()
    {
        bool? result = null;
        ResourcesManager.Instance.LoadConfigs(ok => result = ok);
        _world.FramesUntil(() => result != null);
        return result;
    }

    /// <summary>
    /// Always in the order ships, mat, tex. A bundle that has been released reads as -1, one that
    /// is still open but unused as 0.
    /// </summary>
    private (int ships, int mat, int tex) Refs() => (_world.RefOf("ships.ab"), _world.RefOf("mat.ab"), _world.RefOf("tex.ab"));

    [Fact]
    public void Templates_load_by_name_with_their_material_and_texture_bundles()
    {
        Assert.True(LoadConfigs());
        Assert.Equal("ships.ab", _world.Loader.GetAssetBundleFileName("artresources/ship1.prefab"));
        // The bundle with the dependency table is closed again once it has been read, so nothing
        // is open before the first load.
        Assert.Equal(0, OpenBundles);

        var delivered = new List<Object?>();
        var manager = ResourcesManager.Instance;
        // The second request comes while the first is still unanswered. Both get the same object,
        // and ships.ab counts 1 reference for the template, not 2.
        manager.LoadOriginal(AssetType.AT_Prefab, "ship1", (a, _) => delivered.Add(a), null, eResourceType.Global, true);
        manager.LoadOriginal(AssetType.AT_Prefab, "ship1", (a, _) => delivered.Add(a), null, eResourceType.Global, true);
        _world.FramesUntil(() => delivered.Count == 2);
        Assert.Same(delivered[0], delivered[1]);
        Assert.Equal("ship1", delivered[0]!.name);
        Assert.Equal(3, OpenBundles);
        Assert.Equal((1, 1, 3), Refs());

        // Each instance takes one reference on its own bundle, so ships goes from 1 to 3. The
        // dependencies do not move, as they are held by the open bundle and not by its objects.
        var one = manager.CreateGameObject("ship1", true, eResourceType.Global);
        var two = manager.CreateGameObject("ship1", true, eResourceType.Global);
        Assert.Equal((3, 1, 3), Refs());

        manager.LoadOriginal(AssetType.AT_Prefab, "ship2", null, null, eResourceType.Global, false);
        _world.Tick();
        Assert.NotNull(Pools.GetOriginal("ship2", eResourceType.Global));
        Assert.Equal((4, 1, 3), Refs());

        // Together the two calls give back one reference, 4 to 3. What remains is the two
        // templates and one instance, which the pool returns only when it is unloaded.
        manager.DestroyModel("ship1", one);
        manager.DestroyModelNotDespawn("ship1", two);
        Assert.Equal((3, 1, 3), Refs());

        // the pools unload: instances and both templates give their references back
        // (the pool of ship2 never handed out: its idle clock starts at the first check)
        _world.Frames(160, 0.1f);
        Pools.CheckClear(false);
        Assert.False(Pools.IsExsitPool("ship1", eResourceType.Global));
        Assert.True(Pools.IsExsitPool("ship2", eResourceType.Global));
        _world.Frames(160, 0.1f);
        Pools.CheckClear(false);
        Assert.False(Pools.IsExsitPool("ship2", eResourceType.Global));
        Assert.Equal((0, 1, 3), Refs());
        // An unused bundle is closed only after a wait, and its dependencies are let go at that
        // moment: mat falls by 1 to 0 and tex by 2 to 1. So the chain closes one level per wait,
        // first ships, then mat, which frees the last reference on tex, then tex.
        _world.Frames(105);
        Assert.Equal(new[] { "ships.ab" }, _world.Released);
        Assert.Equal((-1, 0, 1), Refs());
        _world.Frames(105);
        _world.Frames(105);
        Assert.Equal(new[] { "ships.ab", "mat.ab", "tex.ab" }, _world.Released);
        Assert.Equal(0, OpenBundles);
        Assert.Equal(0, _world.Caches.AllBunldeCnt);
    }

    /// <summary>
    /// A pool holds its template inactive, so an instance handed out hidden (or made ahead) never wakes until shown:
    /// destroyed before that, its tracking component does not report it, and the pool gives its reference back.
    /// </summary>
    [Theory]
    [InlineData("handed out hidden, destroyed at once")]
    [InlineData("handed out hidden, destroyed at the frame's end")]
    [InlineData("made ahead, destroyed resting")]
    public void A_pool_instance_destroyed_before_it_was_shown_gives_its_reference_back(string how)
    {
        Assert.True(LoadConfigs());
        var manager = ResourcesManager.Instance;
        manager.LoadOriginal(AssetType.AT_Prefab, "ship1", null, null, eResourceType.Global, false);
        _world.Tick();
        GameObject instance;
        if (how.StartsWith("made ahead"))
        {
            // The instance made ahead rests inactive under the pool object, so the search must
            // include inactive children. Its name is the template's with a 0 added, hence
            // "ship10".
            manager.PreCreateGameObjects("ship1", 1, false, eResourceType.Global);
            instance = Pools.gameObject.GetComponentsInChildren<Transform>(true).Select(t => t.gameObject).Single(g => g.name == "ship10");
        }
        else
            instance = manager.CreateGameObject("ship1", false, eResourceType.Global)!;
        // One reference for the template and one for the instance, which has not been active yet.
        Assert.Equal((2, 1, 3), Refs());

        if (how.EndsWith("at once") || how.EndsWith("resting"))
            Object.DestroyImmediate(instance);
        else
        {
            // Destroy takes effect only at the end of a frame, so one has to run before the pool
            // can notice.
            Object.Destroy(instance);
            EngineLoop.RunFrame(new NullBackend());
        }
        // the next hand-out drops the destroyed resting instance and makes a new one; a check drops a handed-out one
        if (how.EndsWith("resting"))
            Assert.NotNull(manager.CreateGameObject("ship1", false, eResourceType.Global));
        else
            Pools.CheckClear(false);
        // In the resting case the dead instance gives back 1 and its replacement takes 1, so the
        // count stays at 2. In the other cases only the template's reference is left.
        Assert.Equal(how.EndsWith("resting") ? (2, 1, 3) : (1, 1, 3), Refs());
    }

    /// <summary>
    /// An empty name clears the widget and returns the reference within the call, without a frame
    /// being run.
    /// </summary>
    [Fact]
    public void A_packed_texture_on_a_widget_is_released_when_cleared()
    {
        Assert.True(LoadConfigs());
        var go = new GameObject("widget");
        var widget = go.AddComponent<Platform.Widgets.UITexture>();
        var manager = ResourcesManager.Instance;
        manager.SetUITexture("hull", go);
        _world.FramesUntil(() => widget.mainTexture != null);
        Assert.Equal(64, widget.mainTexture!.width);
        Assert.Equal(1, _world.RefOf("tex.ab"));
        manager.SetUITexture("", go);
        Assert.Null(widget.mainTexture);
        Assert.Equal(0, _world.RefOf("tex.ab"));
    }

    /// <summary>
    /// Each sprite returned counts once on the bundle, so the sheet of two makes 2, and
    /// DestroySprites has to be given all of them to reach 0 again.
    /// </summary>
    [Fact]
    public void Sprites_hold_one_reference_each_on_their_texture_bundle()
    {
        Assert.True(LoadConfigs());
        var sprites = ResourceMgr.Instance.LoadSprites("artresources/hull.png");
        Assert.Equal(new[] { "hull_a", "hull_b" }, sprites!.Select(s => s.name));
        Assert.Equal(2, _world.RefOf("tex.ab"));
        ResourceMgr.Instance.DestroySprites(sprites);
        Assert.Equal(0, _world.RefOf("tex.ab"));

        var reports = new List<(float progress, bool done, int count)>();
        Assert.True(ResourceMgr.Instance.LoadSpritesAsync("artresources/hull.png", (p, d, r) => reports.Add((p, d, r?.Length ?? 0))));
        _world.FramesUntil(() => reports.Any(r => r.done));
        // the texture's part runs to 0.9, its sprites' part (when it takes frames) the rest
        Assert.All(reports.Where(r => !r.done), r => Assert.True(r.progress < 1f));
        // Sorting the progress values must change nothing, which means progress never goes back,
        // even where the texture's part hands over to the sprites' part.
        Assert.Equal(reports.Select(r => r.progress).Order(), reports.Select(r => r.progress));
        Assert.Equal((true, 2), (reports[^1].done, reports[^1].count));
        Assert.Equal(2, _world.RefOf("tex.ab"));
    }

    /// <summary>
    /// A screen that binds a second widget to a sheet from the first one's answer asks again while the sheet's
    /// request is being answered: the second request is answered too, and neither keeps the texture's reference.
    /// </summary>
    [Fact]
    public void Sprites_asked_again_from_their_answer_come_again()
    {
        Assert.True(LoadConfigs());
        var ends = new List<int>();
        // Asks again from inside its own first final answer, and only then, or it would go on
        // forever. A null result is recorded as -1 so that it cannot be taken for an empty sheet.
        void OnSprites(float progress, bool done, Object[]? sprites)
        {
            if (!done)
                return;
            ends.Add(sprites?.Length ?? -1);
            if (ends.Count == 1)
                Assert.True(ResourceMgr.Instance.LoadSpritesAsync("artresources/hull.png", OnSprites));
        }
        Assert.True(ResourceMgr.Instance.LoadSpritesAsync("artresources/hull.png", OnSprites));
        _world.FramesUntil(() => ends.Count >= 2);
        Assert.Equal(new[] { 2, 2 }, ends);
        // Two answers of two sprites each make 4. UsingCnt at 0 shows that neither request left
        // the bundle marked as in use by a load.
        Assert.Equal(4, _world.RefOf("tex.ab"));
        Assert.Equal(0, _world.Loader.FindAssetInfo("tex.ab")!.UsingCnt);
    }

    /// <summary>
    /// A requester that reads the sprites at every report (and so throws at the progress reports, which carry
    /// none) still gets its sprites: the texture's load reference is not left behind by the failed report.
    /// </summary>
    [Fact]
    public void Sprites_come_to_a_requester_that_throws_at_the_progress_reports()
    {
        Assert.True(LoadConfigs());
        int sprites = -1;
        // A progress report carries null, so reading its length throws; the field stays at -1
        // until the final report brings the two sprites. The count of 2 at the end is theirs
        // alone, with nothing left over for the texture itself.
        Assert.True(ResourceMgr.Instance.LoadSpritesAsync("artresources/hull.png", (p, done, loaded) => sprites = loaded!.Length));
        _world.FramesUntil(() => sprites >= 0);
        _world.Frames(3);
        Assert.Equal(2, sprites);
        Assert.Equal(2, _world.RefOf("tex.ab"));
    }

    /// <summary>
    /// The sheet has to be loaded before it is known whether the sprite is in it, so a miss must
    /// give everything back: the count is 0. A hit keeps the whole sheet, 2 references for one
    /// sprite shown. Changing to another sprite of the sheet leaves 2, because the earlier load is
    /// given back, and destroying the binder returns the rest.
    /// </summary>
    [Fact]
    public void A_sprite_renderer_binder_keeps_the_sheet_only_when_the_sprite_is_in_it()
    {
        Assert.True(LoadConfigs());
        var binder = new GameObject("binder").AddComponent<BaseResLoader>();
        var renderer = new GameObject("sprite").AddComponent<SpriteRenderer>();
        Assert.False(binder.LoadSprite(renderer, "artresources/hull.png", "nope"));
        Assert.Null(renderer.sprite);
        Assert.Equal(0, _world.RefOf("tex.ab"));
        Assert.True(binder.LoadSprite(renderer, "artresources/hull.png", "hull_b"));
        Assert.Equal("hull_b", renderer.sprite!.name);
        Assert.Equal(2, _world.RefOf("tex.ab"));
        Assert.True(binder.LoadSprite(renderer, "artresources/hull.png", "hull_a"));
        Assert.Equal(2, _world.RefOf("tex.ab"));
        Object.DestroyImmediate(binder.gameObject);
        Assert.Equal(0, _world.RefOf("tex.ab"));
    }

    /// <summary>
    /// The bundle holds two templates but is preloaded as one unit, so ships counts 1. Finding
    /// ship2 in the bundle's map shows that its contents were loaded and not just the file opened.
    /// An unknown bundle is refused with false.
    /// </summary>
    [Fact]
    public void A_whole_bundle_preloads_with_one_reference()
    {
        Assert.True(LoadConfigs());
        bool ended = false;
        Assert.True(ResourceMgr.Instance.PreLoadAssetBundle("ships.ab", typeof(GameObject), () => ended = true));
        _world.FramesUntil(() => ended);
        Assert.Equal((1, 1, 3), Refs());
        Assert.True(_world.Loader.FindAssetInfo("ships.ab")!.GetOrgResMap("artresources/ship2.prefab", out _));
        Assert.False(ResourceMgr.Instance.PreLoadAssetBundle("nothing.ab", typeof(GameObject)));
    }

    [Fact]
    public void A_missing_or_damaged_dependency_file_reports_false_and_everything_falls_back_to_built_in()
    {
        File.Delete(Path.Combine(_world.Engine.Root, AssetLoader.DependFileName));
        Assert.False(LoadConfigs());

        // Only the first 40 bytes of the table are packed, so the bundle itself opens properly and
        // it is the parsing that fails, which the log text confirms.
        File.WriteAllBytes(Path.Combine(_content, "tables.bin"), DependFileWriter.ToBytes(Tables)[..40]);
        Pack(new { file = AssetLoader.DependFileName, assets = new object[] { new { path = "tables.bin", name = AssetLoader.DependFileName, type = "TextAsset" } } });
        using (var log = new LogCapture())
        {
            Assert.False(LoadConfigs());
            Assert.Contains(log.Texts, t => t.Contains(AssetLoader.ParseErrorText));
        }
        // A table that breaks off must leave no entries behind. Otherwise the template would be
        // looked for in a bundle instead of in the built-in resources, as the load below requires.
        Assert.Null(_world.Loader.FindAssetInfo("artresources/ship1.prefab"));
        Assert.Equal(0, OpenBundles);

        var builtin = new GameObject("ship1");
        BuiltinResources.Engine = _world.Engine;
        _world.Engine.AddBuiltin("ship1", builtin);
        Object? delivered = null;
        ResourcesManager.Instance.LoadOriginal(AssetType.AT_Prefab, "ship1", (a, _) => delivered = a, null, eResourceType.Global, true);
        _world.FramesUntil(() => delivered != null);
        Assert.Same(builtin, delivered);
    }

    [Fact]
    public void A_corrupt_bundle_ends_its_request_with_nothing_and_later_loads_go_on()
    {
        Assert.True(LoadConfigs());
        // Damaged after the table was read, so the loader still expects a good bundle and finds
        // out only on opening it.
        File.WriteAllBytes(Path.Combine(_world.Engine.Root, "tex.ab"), [1, 2, 3]);
        var delivered = new List<Object?>();
        var manager = ResourcesManager.Instance;
        // Several requests for one name wait on the same failing bundle. Each must be answered,
        // with null, and the running count must return to 0, since a failed load that stayed
        // counted would hold back later ones.
        for (int i = 0; i < 7; i++)
            manager.LoadOriginal(AssetType.AT_Texture, "hull", (a, _) => delivered.Add(a), null, eResourceType.Global, true);
        using (new LogCapture())
            _world.FramesUntil(() => delivered.Count == 7);
        Assert.All(delivered, Assert.Null);
        Assert.Equal(0, manager.RunningLoadCount);
    }

    /// <summary>
    /// As with sprite renderers, a miss keeps nothing, and replacing hull_b by hull_a from the same
    /// sheet leaves the count at 2.
    /// </summary>
    [Fact]
    public void A_2D_sprite_widget_keeps_the_sheet_only_when_the_sprite_is_in_it_and_loads_lists_one_per_frame()
    {
        Assert.True(LoadConfigs());
        var binder = new GameObject("binder").AddComponent<NGUIResLoader>();
        var widgets = new[] { new GameObject("w0").AddComponent<UI2DSprite>(), new GameObject("w1").AddComponent<UI2DSprite>() };
        Assert.False(binder.LoadSprite(widgets[0], "artresources/hull.png", "nope"));
        Assert.Equal(0, _world.RefOf("tex.ab"));
        Assert.True(binder.LoadSprite(widgets[0], "artresources/hull.png", "hull_b"));
        Assert.True(binder.LoadSprite(widgets[0], "artresources/hull.png", "hull_a"));
        Assert.Equal(("hull_a", 2), (widgets[0].sprite2D!.name, _world.RefOf("tex.ab")));

        var names = new[] { "hull_b", "hull_a" };
        // Asks for the widget, sheet and sprite by index, from 0 up to and including 1. Index 0 is
        // served within the call and index 1 in the next frame, so the second widget is still
        // empty right after it.
        binder.LoadSpriteAsync(0, 1, (int i, out UI2DSprite? w, out string file, out string name) =>
        {
            (w, file, name) = (widgets[i], "artresources/hull.png", names[i]);
            return true;
        });
        Assert.Equal("hull_b", widgets[0].sprite2D!.name);
        Assert.Null(widgets[1].sprite2D);
        EngineLoop.RunFrame(new NullBackend());
        // Two widgets each hold the sheet's two references: 2 × 2 = 4. The first widget's earlier
        // load was given back when its sprite was replaced.
        Assert.Equal(("hull_a", 4), (widgets[1].sprite2D!.name, _world.RefOf("tex.ab")));
        Object.DestroyImmediate(binder.gameObject);
        Assert.Equal(0, _world.RefOf("tex.ab"));
    }

    [Fact]
    public void Packed_materials_load_with_their_texture_bundle_and_renderers_get_copies()
    {
        Assert.True(LoadConfigs());
        var manager = ResourcesManager.Instance;
        var renderers = new[] { new GameObject("r0"), new GameObject("r1") }.Select(go => go.AddComponent<MeshRenderer>()).ToArray();
        int called = 0;
        foreach (var renderer in renderers)
            manager.SetRenderMaterial("hull", renderer.gameObject, true, () => called++);
        _world.FramesUntil(() => called == 2);
        // Each renderer has its own copy, so changing one material does not change the other;
        // colour and texture must survive the copying.
        Assert.NotSame(renderers[0].sharedMaterial, renderers[1].sharedMaterial);
        Assert.Equal(Color.red, renderers[0].sharedMaterial!.color);
        Assert.Equal(64, renderers[0].sharedMaterial!.mainTexture?.width);
        // two loads of the material; the texture bundle is held by its weight while the material bundle is open
        Assert.Equal((2, 1), (_world.RefOf("mat.ab"), _world.RefOf("tex.ab")));
        foreach (var renderer in renderers)
            manager.ClearRenderMaterial(renderer.gameObject);
        Assert.Equal((0, 1), (_world.RefOf("mat.ab"), _world.RefOf("tex.ab")));
        // After the clear mat.ab is unused but open, and so still holds tex.ab. The first wait
        // closes mat.ab, which frees tex.ab, and the second closes that one.
        _world.Frames(105);
        _world.Frames(105);
        Assert.Equal(new[] { "mat.ab", "tex.ab" }, _world.Released);
        Assert.Equal(0, OpenBundles);
    }

    /// <summary>
    /// A slot cleared in the frame it was asked to show something (a list row reused for another item) stays empty:
    /// the load asked for before the clear, delivered by the next pump, is given back rather than shown.
    /// </summary>
    [Theory]
    [InlineData("render material")]
    [InlineData("widget material")]
    [InlineData("sprite renderer")]
    [InlineData("widget texture, cleared by its binding")]
    public void A_slot_cleared_before_its_load_is_delivered_stays_empty_and_holds_nothing(string slot)
    {
        Assert.True(LoadConfigs());
        var manager = ResourcesManager.Instance;
        var go = new GameObject("slot");
        // Each case gives a way to read what its slot shows and the bundle whose count must return
        // to 0, so the checks at the end are the same for all.
        Func<Object?> shown;
        string bundle;
        switch (slot)
        {
            case "render material":
                var renderer = go.AddComponent<MeshRenderer>();
                // The callback must still run once although the slot was cleared. If it does not,
                // shown returns the game object, which is not null, and the final check fails.
                int applied = 0;
                manager.SetRenderMaterial("hull", go, false, () => applied++);
                manager.ClearRenderMaterial(go);
                (shown, bundle) = (() => applied == 1 ? renderer.sharedMaterial : go, "mat.ab");
                break;
            case "widget material":
                var widget = go.AddComponent<UITexture>();
                manager.SetUIMaterial("hull", go);
                manager.SetUIMaterial("", go);
                (shown, bundle) = (() => widget.material, "mat.ab");
                break;
            case "sprite renderer":
                var sprites = go.AddComponent<SpriteRenderer>();
                manager.SetSpriteRenderer("hull", go);
                manager.ClearSpriteRenderer(go);
                (shown, bundle) = (() => sprites.sprite, "tex.ab");
                break;
            default:
                var texture = go.AddComponent<UITexture>();
                manager.SetUITexture("hull", go);
                // Clears through the binding's own call instead of setting an empty name, the
                // other way a widget's texture is let go.
                manager.ClearResources(texture, AssetType.AT_Texture);
                (shown, bundle) = (() => texture.mainTexture, "tex.ab");
                break;
        }
        // The load has to run to its end first: an empty slot proves nothing while its request is
        // still queued or running.
        _world.FramesUntil(() => manager.QueuedCount == 0 && manager.RunningLoadCount == 0);
        _world.Tick();
        Assert.Null(shown());
        Assert.Equal(0, _world.RefOf(bundle));
    }

    /// <summary>
    /// The font is loaded again right after its count fell to 0. The bundle is still open then, so
    /// the same object comes back and not a second copy.
    /// </summary>
    [Fact]
    public void Packed_fonts_load_by_name_and_bind_to_3D_text()
    {
        Assert.True(LoadConfigs());
        var font = ResourceMgr.Instance.LoadFont("artresources/title.ttf", ResourceCacheType.rctRefAdd);
        Assert.Equal(1, _world.RefOf("font.ab"));
        ResourceMgr.Instance.DestroyObject(font);
        Assert.Equal(0, _world.RefOf("font.ab"));

        Font? delivered = null;
        Assert.True(ResourceMgr.Instance.LoadFontAsync("artresources/title.ttf", (p, done, f) => { if (done) delivered = f; }, ResourceCacheType.rctRefAdd));
        _world.FramesUntil(() => delivered is not null);
        Assert.Same(font, delivered);

        var binder = new GameObject("binder").AddComponent<BaseResLoader>();
        var text = new GameObject("label").AddComponent<TextMesh>();
        Assert.True(binder.LoadFont(text, "artresources/title.ttf"));
        Assert.Same(font, text.font);
        // One reference from the async load and one from the binder. ClearFont gives back only the
        // binder's, which leaves 1.
        Assert.Equal(2, _world.RefOf("font.ab"));
        binder.ClearFont(text);
        Assert.Equal(1, _world.RefOf("font.ab"));
    }

    /// <summary>
    /// The first renderer is filled within the call and the second one frame later, which spreads
    /// the work of a long list. Each holds the sheet's two references, 4 in all, and destroying the
    /// binder returns them together.
    /// </summary>
    [Fact]
    public void Sprite_renderers_take_named_sprites_one_per_frame()
    {
        Assert.True(LoadConfigs());
        var binder = new GameObject("binder").AddComponent<BaseResLoader>();
        var renderers = new[] { new GameObject("s0"), new GameObject("s1") }.Select(go => go.AddComponent<SpriteRenderer>()).ToArray();
        var names = new[] { "hull_b", "hull_a" };
        binder.LoadSpriteAsync(0, 1, (int i, out SpriteRenderer? r, out string file, out string name) =>
        {
            (r, file, name) = (renderers[i], "artresources/hull.png", names[i]);
            return true;
        }, 0);
        Assert.Equal("hull_b", renderers[0].sprite!.name);
        Assert.Null(renderers[1].sprite);
        EngineLoop.RunFrame(new NullBackend());
        Assert.Equal("hull_a", renderers[1].sprite!.name);
        Assert.Equal(4, _world.RefOf("tex.ab"));
        Object.DestroyImmediate(binder.gameObject);
        Assert.Equal(0, _world.RefOf("tex.ab"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_web_loader_walk_opens_a_bundle_after_its_dependencies(bool textureMissing)
    {
        Assert.True(LoadConfigs());
        // Deleted after the table was read, so the walk still counts it and fails only when it
        // tries to open it.
        if (textureMissing)
            File.Delete(Path.Combine(_world.Engine.Root, "tex.ab"));
        var ships = _world.Loader.FindAssetInfo("ships.ab")!;
        bool? result = null;
        int added = 0;
        Assert.True(_world.Loader.LoadWWWAsseetInfo(ships, null, ref added, "", ok => result = ok));
        // Ships, mat and tex: the texture bundle is reached both from ships.ab and from mat.ab but
        // is added once.
        Assert.Equal(3, added);
        _world.FramesUntil(() => result != null);

        var records = new[] { "ships.ab", "mat.ab", "tex.ab" }.Select(n => _world.Loader.FindAssetInfo(n)!).ToArray();
        Assert.Equal(!textureMissing, result);
        // a failed chain closes again what it opened
        Assert.All(records, r => Assert.Equal(!textureMissing, r.IsVaild()));
        // Whatever the outcome, the walk leaves no trace on the records: no use count, no pending
        // open and no chain root, any of which would disturb the next load of these bundles.
        Assert.All(records, r => Assert.Equal((0, null, false), (r.UsingCnt, r.OpenTask, r.IsChainRoot)));
        if (!textureMissing)
            Assert.Equal("ship1", ships.LoadObject("artresources/ship1.prefab", typeof(GameObject))!.name);
    }

    [Fact]
    public void Bundles_still_opening_when_their_chain_is_dropped_are_closed_once_open()
    {
        Assert.True(LoadConfigs());
        Object? delivered = null;
        bool done = false;
        Assert.True(_world.Loader.LoadObjectAsync("artresources/ship1.prefab", typeof(GameObject), ResourceCacheType.rctRefAdd, 0,
            (p, d, o) => { if (d) (done, delivered) = (true, o); }));
        // Dropped before any frame has run, while the files are still being opened. The request
        // must still end, with null, so its caller is not left waiting.
        _world.Loader.FindAssetInfo("ships.ab")!.UnLoad(true);
        _world.FramesUntil(() => done);
        Assert.Null(delivered);
        // the opens still run on the engine's workers: wait until each has ended and closed its bundle, so none
        // is left to open after the test
        _world.FramesUntil(() => AsyncOperationMgr.Instance.Count == 0 && OpenBundles == 0);
        // The use counts along the whole chain return to 0, so the dropped load does not keep a
        // dependency marked as in use.
        Assert.Equal((0, 0, 0), (_world.Loader.FindAssetInfo("ships.ab")!.UsingCnt, _world.Loader.FindAssetInfo("mat.ab")!.UsingCnt, _world.Loader.FindAssetInfo("tex.ab")!.UsingCnt));
    }
}

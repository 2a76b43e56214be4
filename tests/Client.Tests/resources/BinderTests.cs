/*
 * Checks that resource binders hold one bundle reference per binding and give it back when the
 * binding is replaced, cleared or refused, or when the binder is destroyed. The constructor fills
 * a fake world with two one-asset bundles and creates a BaseResLoader. Tests that need other
 * assets register their own tables and bundles first, then load through the binder or an
 * NGUIResLoader. The outcome is read from RefOf, the reference count of a bundle, together with
 * what the target object shows. Frame-stepped loads advance only when the test runs engine frames
 * or steps the enumerator itself.
 */
using Client.Foundation;
using Client.Resources;
using Platform.Engine;
using Platform.Widgets;
using static Client.Tests.Resources.ResourceWorld;
using Object = Platform.Engine.Object;

namespace Client.Tests.Resources;

/// <summary>
/// xUnit builds a new instance for each test case and disposes it afterwards, so the world, the
/// binder and the holder are not carried from one test to the next.
/// </summary>
public sealed class BinderTests : IDisposable
{
    private readonly ResourceWorld _world = new();
    private readonly BaseResLoader _binder;
    private readonly GameObject _holder = new("holder");

    public BinderTests()
    {
        // One asset per bundle makes the count of a bundle equal to the references taken on that
        // asset. File names in the table match the names of the assets added below.
        _world.Tables(Bundle("a.ab", ["a.png"]), Bundle("b.ab", ["b.png"]));
        _world.Engine.AddBundle("a.ab", new FakeAsset("a.png"));
        _world.Engine.AddBundle("b.ab", new FakeAsset("b.png"));
        _binder = new GameObject("binder").AddComponent<BaseResLoader>();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Takes a counted reference (rctRefAdd) that the caller hands on to the binder. SetResource is
    /// then responsible for it, which is why the tests never release it themselves.
    /// </summary>
    private Object Load(string name) => ResourceMgr.Instance.LoadObject(name, typeof(Object), ResourceCacheType.rctRefAdd)!;

    /// <summary>
    /// Holder, type and slot together form the key of a binding. Setting b.png under the key that
    /// a.png occupies must bring a.ab back to 0 and leave b.ab at 1.
    /// </summary>
    [Fact]
    public void Replacing_a_binding_releases_the_earlier_asset_once()
    {
        _binder.SetResource(_holder, Load("a.png"), typeof(FakeAsset), BaseResLoader._cMainTex);
        _binder.SetResource(_holder, Load("b.png"), typeof(FakeAsset), BaseResLoader._cMainTex);
        Assert.Equal((0, 1), (_world.RefOf("a.ab"), _world.RefOf("b.ab")));
        _binder.ClearResource(_holder, typeof(FakeAsset), BaseResLoader._cMainTex);
        // The second clear finds no binding and must leave the count alone, so b.ab ends at
        // exactly 0.
        _binder.ClearResource(_holder, typeof(FakeAsset), BaseResLoader._cMainTex);
        Assert.Equal(0, _world.RefOf("b.ab"));
        Assert.Equal(0, _binder.BindingCount);
    }

    /// <summary>
    /// With no target there is nothing to key the binding on, so the reference taken by Load has to
    /// be given back inside SetResource or nobody would return it.
    /// </summary>
    [Fact]
    public void Binding_to_a_missing_target_releases_at_once()
    {
        _binder.SetResource(null, Load("a.png"), typeof(FakeAsset));
        Assert.Equal(0, _world.RefOf("a.ab"));
    }

    [Fact]
    public void Binding_to_a_destroyed_target_releases_at_once_and_drops_what_it_held()
    {
        // Gives the holder a live binding before it is destroyed, so the test covers both the
        // refused new asset and the old one still held.
        _binder.SetResource(_holder, Load("a.png"), typeof(FakeAsset), BaseResLoader._cMainTex);
        Object.DestroyImmediate(_holder);
        // The C# reference to the holder is still non-null here; only the engine object is gone. A
        // plain null check would miss this case.
        _binder.SetResource(_holder, Load("b.png"), typeof(FakeAsset), BaseResLoader._cMainTex);
        // The array form takes over a reference for its element too. Both loads of b.png must
        // therefore be returned for b.ab to reach 0.
        _binder.SetResources(_holder, [Load("b.png")], typeof(FakeAsset[]));
        Assert.Equal((0, 0), (_world.RefOf("a.ab"), _world.RefOf("b.ab")));
        Assert.Equal(0, _binder.BindingCount);
    }

    [Fact]
    public void A_texture_delivered_after_its_widget_was_destroyed_is_not_kept()
    {
        _world.Tables(Bundle("icon.ab", ["artresources/icon.png"]));
        _world.Engine.AddBundle("icon.ab", new Texture2D(4, 4) { name = "icon.png" });
        var widget = new GameObject("icon");
        widget.AddComponent<UITexture>();
        var manager = ResourcesManager.Instance;
        // Only requests the texture. The widget is destroyed before any frame is stepped, so the
        // delivery finds its target gone.
        manager.SetUITexture("icon", widget);
        Object.DestroyImmediate(widget);
        // Waits for the running and queued loads to drain as well, because the count alone could
        // read 0 before the load has begun. A count below zero also ends the wait, which leaves
        // the exact check after it to report a reference released twice.
        _world.FramesUntil(() => manager.RunningLoadCount == 0 && manager.QueuedCount == 0 && _world.RefOf("icon.ab") <= 0);
        Assert.Equal(0, _world.RefOf("icon.ab"));
    }

    /// <summary>
    /// The same asset bound under slots 1 and 2 makes two bindings with a reference each, so a.ab
    /// stands at 2. Destroying the game object that carries the binder must return both without any
    /// clear call.
    /// </summary>
    [Fact]
    public void Slots_are_separate_keys_and_destroying_the_binder_releases_all()
    {
        _binder.SetResource(_holder, Load("a.png"), typeof(FakeAsset), BaseResLoader.GetMatResName(1));
        _binder.SetResource(_holder, Load("a.png"), typeof(FakeAsset), BaseResLoader.GetMatResName(2));
        Assert.Equal(2, _world.RefOf("a.ab"));
        Assert.Equal(2, _binder.GetResList()!.Count);
        Object.DestroyImmediate(_binder.gameObject);
        Assert.Equal(0, _world.RefOf("a.ab"));
    }

    [Fact]
    public void Holder_variables_load_bind_and_clear()
    {
        _world.Loader.ClearAssetAndShaderMap();
        _world.Tables(Bundle("ship.ab", ["ship.prefab"]));
        _world.Engine.AddBundle("ship.ab", new GameObject("ship.prefab"));
        GameObject? holder = null;
        Assert.False(_binder.LoadGameObject(ref holder, ""));
        Assert.True(_binder.LoadGameObject(ref holder, "ship.prefab"));
        // Asking again for the file the variable already holds succeeds but must not add a
        // reference: after two successful loads the count is still 1.
        Assert.True(_binder.LoadGameObject(ref holder, "ship.prefab"));
        Assert.Equal(1, _world.RefOf("ship.ab"));
        // Passed by ref so that the binder can null the variable along with releasing the
        // reference; the caller is not left with a released object.
        _binder.ClearGameObject(ref holder);
        Assert.Null(holder);
        Assert.Equal(0, _world.RefOf("ship.ab"));
    }

    /// <summary>
    /// The first part of the SetMaterialResource result is a status: 2 when this call loaded the
    /// material, 1 when the renderer already has a material binding, 0 when there is no renderer.
    /// </summary>
    [Fact]
    public void A_material_is_loaded_once_per_file_and_holder()
    {
        _world.Loader.ClearAssetAndShaderMap();
        _world.Tables(Bundle("mat.ab", ["hull.mat", "deck.mat"]));
        _world.Engine.AddBundle("mat.ab", new Material(Shader.Create("Test/Plain", 2000)) { name = "hull.mat" },
            new Material(Shader.Create("Test/Plain", 2000)) { name = "deck.mat" });
        var renderer = new GameObject("r").AddComponent<MeshRenderer>();
        var (first, material) = _binder.SetMaterialResource(renderer, "hull.mat");
        Assert.Equal(2, first);
        Assert.Equal((1, material), _binder.SetMaterialResource(renderer, "hull.mat"));
        // The renderer still holds hull.mat, so another file yields status 1 with no material. The
        // hull.mat binding stays and no second reference is taken, as the next two checks show.
        Assert.Equal((1, (Material?)null), _binder.SetMaterialResource(renderer, "deck.mat"));
        Assert.True(_binder.CheckMaterialResource(renderer, "hull.mat"));
        Assert.Equal(1, _world.RefOf("mat.ab"));
        // The test puts the material into two renderer slots by hand, though only one binding
        // exists. ClearMaterials must empty the whole array and still release just once.
        renderer.sharedMaterials = [material, material];
        _binder.ClearMaterials(renderer);
        Assert.Empty(renderer.sharedMaterials);
        Assert.Equal(0, _world.RefOf("mat.ab"));
        // LoadMaterial also assigns the material to the renderer, whereas after
        // SetMaterialResource the test had to do that itself.
        Assert.True(_binder.LoadMaterial(renderer, "deck.mat"));
        Assert.Equal("deck.mat", renderer.sharedMaterial!.name);
        Assert.Equal(1, _world.RefOf("mat.ab"));

        var sprite = new GameObject("s").AddComponent<SpriteRenderer>();
        Assert.True(_binder.LoadMaterial(sprite, "hull.mat"));
        // Both materials live in mat.ab: one reference is for deck.mat on the mesh renderer, the
        // other for hull.mat on the sprite. Clearing the sprite must take away only its own,
        // leaving 1.
        Assert.Equal(2, _world.RefOf("mat.ab"));
        _binder.ClearMaterial(sprite);
        Assert.Equal((null, 1), (sprite.sharedMaterial, _world.RefOf("mat.ab")));
        Assert.Equal((0, (Material?)null), _binder.SetMaterialResource(null, "deck.mat"));
    }

    /// <summary>
    /// A material asked for a renderer or widget destroyed first (a row's renderer gone before its late setter): it
    /// is no success, the material is neither kept nor copied, and what the holder still held goes.
    /// </summary>
    [Fact]
    public void A_material_for_a_destroyed_renderer_or_widget_is_refused_and_its_binding_goes()
    {
        _world.Loader.ClearAssetAndShaderMap();
        _world.Tables(Bundle("mat.ab", ["hull.mat"]));
        _world.Engine.AddBundle("mat.ab", new Material(Shader.Create("Test/Plain", 2000)) { name = "hull.mat" });
        var renderer = new GameObject("r").AddComponent<MeshRenderer>();
        var bound = new GameObject("b").AddComponent<MeshRenderer>();
        // This renderer owns a reference before it is destroyed, unlike the other renderer and the
        // widget. The final count of 0 therefore also proves that the refused load dropped the
        // older binding.
        Assert.True(_binder.LoadMaterial(bound, "hull.mat"));
        var widget = new GameObject("w").AddComponent<UITexture>();
        var ngui = new GameObject("ngui").AddComponent<NGUIResLoader>();
        // Destroying a game object takes its components with it, while the C# variables stay
        // non-null and can still be passed to the loaders below.
        Object.DestroyImmediate(renderer.gameObject);
        Object.DestroyImmediate(bound.gameObject);
        Object.DestroyImmediate(widget.gameObject);

        Assert.False(_binder.LoadMaterial(renderer, "hull.mat"));
        Assert.False(_binder.LoadMaterial(bound, "hull.mat"));
        Assert.False(ngui.LoadMaterial(widget, "hull.mat"));
        Assert.Null(widget.material);
        Assert.Equal(0, _world.RefOf("mat.ab"));
        Assert.Equal((0, 0), (_binder.BindingCount, ngui.BindingCount));
    }

    /// <summary>
    /// A restart is recognised by the getter, so the delegate is kept in a local and passed to both
    /// calls. Were the first run left going, the last item would be asked for twice.
    /// </summary>
    [Fact]
    public void A_new_frame_stepped_run_with_the_same_getter_stops_the_old_one()
    {
        _world.Loader.ClearAssetAndShaderMap();
        _world.Tables(Bundle("mat.ab", ["hull.mat"]));
        _world.Engine.AddBundle("mat.ab", new Material(Shader.Create("Test/Plain", 2000)) { name = "hull.mat" });
        var renderers = Enumerable.Range(0, 3).Select(i => new GameObject($"r{i}").AddComponent<MeshRenderer>()).ToArray();
        // There is one counter more than there are renderers, and the getter answers index 3 with
        // a null target, so a request just past the range would not throw inside the getter.
        var asked = new int[4];
        BaseResLoader.OnGetItem<Renderer> get = (int i, out Renderer? target, out string file) =>
        {
            asked[i]++;
            target = i < 3 ? renderers[i] : null;
            file = "hull.mat";
            return true;
        };
        var backend = new NullBackend();
        _binder.LoadMaterialAsync(0, 2, get, 0);
        EngineLoop.RunFrame(backend);
        // The call and one frame have not brought the first run to index 2, so it is still
        // unfinished when the second run starts.
        Assert.Equal(0, asked[2]);
        _binder.LoadMaterialAsync(0, 2, get, 0);
        // Six frames are more than three items need; the surplus would let a first run that was
        // not stopped show up in the counters.
        for (int i = 0; i < 6; i++)
            EngineLoop.RunFrame(backend);
        Assert.All(renderers, r => Assert.Equal("hull.mat", r.sharedMaterial!.name));
        Assert.Equal(1, asked[2]); // the first run never reached the last item
        Assert.Equal(2, asked[0]);
        // Item 0 was loaded by both runs, yet its binding counts once: three renderers, three
        // references.
        Assert.Equal(3, _world.RefOf("mat.ab"));
    }

    /// <summary>
    /// Zero is a real slot and gets a numbered name like the positive indexes.
    /// </summary>
    [Theory]
    [InlineData(2, "_Mat_2")]
    [InlineData(0, "_Mat_0")]
    [InlineData(-1, "")]
    public void Material_slot_names(int index, string name) => Assert.Equal(name, BaseResLoader.GetMatResName(index));

    /// <summary>
    /// Both ends of the range are included: 3 to 5 handles 3, 4 and 5. The enumerator is stepped by
    /// hand here, so no engine frames are involved. A start above the end, as in 3 to 2, finishes
    /// on the first step without calling the getter.
    /// </summary>
    [Fact]
    public void The_frame_stepped_loader_handles_its_range_one_item_per_step()
    {
        var seen = new List<int>();
        BaseResLoader.OnGetItem<string> get = (int i, out string? target, out string file) => { target = "t"; file = i.ToString(); return true; };
        var run = _binder.LoadAsync(3, 5, get, (t, f) => { seen.Add(int.Parse(f)); return true; }, 0);
        while (run.MoveNext()) { }
        Assert.Equal(new[] { 3, 4, 5 }, seen);
        Assert.False(_binder.LoadAsync(3, 2, get, (t, f) => true, 0).MoveNext());
    }

    /// <summary>
    /// The tests tell fonts apart by name alone, so fonts made here can share the same bytes.
    /// </summary>
    private static Font FontNamed(string name) => Font.FromBytes(name, [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);

    [Fact]
    public void Fonts_and_animator_controllers_replace_their_binding_and_go_with_the_binder()
    {
        _world.Loader.ClearAssetAndShaderMap();
        _world.Tables(Bundle("ui.ab", ["main.ttf", "alt.ttf", "ship.controller"]));
        _world.Engine.AddBundle("ui.ab", FontNamed("main.ttf"), FontNamed("alt.ttf"), new AnimatorController { name = "ship.controller" });
        var text = new GameObject("label").AddComponent<TextMesh>();
        var animator = new GameObject("ship").AddComponent<Animator>();

        Assert.True(_binder.LoadFont(text, "main.ttf"));
        Assert.True(_binder.LoadFont(text, "alt.ttf"));
        Assert.Equal("alt.ttf", text.font!.name);
        Assert.True(_binder.LoadAniController(animator, "ship.controller"));
        Assert.Equal("ship.controller", animator.runtimeAnimatorController!.name);
        // alt.ttf replaced main.ttf under the same key, so the label accounts for one reference
        // and one binding, and the animator for the other.
        Assert.Equal((2, 2), (_world.RefOf("ui.ab"), _binder.BindingCount));

        // A failed load still removes the previous binding and blanks the font. That takes the
        // count from 2 to 1, and clearing the controller then brings it to 0.
        Assert.False(_binder.LoadFont(text, "missing.ttf"));
        Assert.Null(text.font);
        _binder.ClearAniController(animator);
        Assert.Equal(0, _binder.BindingCount);
        Assert.Equal(0, _world.RefOf("ui.ab"));
        Assert.False(_binder.LoadFont(null, "main.ttf"));
        Assert.False(_binder.LoadAniController(animator, ""));
    }

    [Fact]
    public void Atlas_templates_fill_sprite_widgets_and_atlas_variables_and_a_template_without_one_is_released()
    {
        _world.Loader.ClearAssetAndShaderMap();
        _world.Tables(Bundle("atlas.ab", ["icons.prefab", "plain.prefab"]));
        var icons = new GameObject("icons.prefab");
        icons.AddComponent<UIAtlas>();
        // The second prefab carries no UIAtlas: it loads as a game object but has nothing to give
        // a sprite.
        _world.Engine.AddBundle("atlas.ab", icons, new GameObject("plain.prefab"));
        var ngui = new GameObject("ngui").AddComponent<NGUIResLoader>();
        var widget = new GameObject("sprite").AddComponent<UISprite>();

        Assert.True(ngui.LoadAltas(widget, "icons.prefab"));
        // The widget uses the component on the loaded template itself, not a copy, so the bundle
        // reference must last as long as the widget shows the atlas.
        Assert.Same(icons.GetComponent<UIAtlas>(), widget.atlas);
        Assert.False(ngui.LoadAltas(widget, "plain.prefab"));
        Assert.Null(widget.atlas);
        // Two references have to be gone by now: the one for icons.prefab, dropped by the
        // replacement, and the one for plain.prefab, taken to look for an atlas and returned when
        // none was found.
        Assert.Equal(0, _world.RefOf("atlas.ab"));

        UIAtlas? holder = null;
        Assert.False(ngui.LoadAtlas(ref holder, "plain.prefab"));
        Assert.True(ngui.LoadAtlas(ref holder, "icons.prefab"));
        // Repeating the load with the same file keeps the count at 1, as for game object
        // variables.
        Assert.True(ngui.LoadAtlas(ref holder, "icons.prefab"));
        Assert.Equal(1, _world.RefOf("atlas.ab"));
        ngui.ClearAtlas(ref holder);
        Assert.Null(holder);
        Assert.Equal(0, _world.RefOf("atlas.ab"));
        Assert.False(ngui.LoadAtlas(ref holder, ""));
    }

    /// <summary>
    /// Runs the same steps on UISprite and UI2DSprite. A named slot such as _Detail lives in the
    /// widget's material, so a texture can be put there only after LoadMaterial has given the
    /// widget one.
    /// </summary>
    [Fact]
    public void Sprite_widgets_take_a_material_copy_and_slot_textures_in_it()
    {
        _world.Loader.ClearAssetAndShaderMap();
        _world.Tables(Bundle("mat.ab", ["hull.mat"]), Bundle("tex.ab", ["hull.png"]));
        var loaded = new Material(Shader.Create("Test/Plain", 2000)) { name = "hull.mat" };
        _world.Engine.AddBundle("mat.ab", loaded);
        _world.Engine.AddBundle("tex.ab", new Texture2D(4, 4) { name = "hull.png" });
        var ngui = new GameObject("ngui").AddComponent<NGUIResLoader>();
        UIBasicSprite[] widgets = [new GameObject("s").AddComponent<UISprite>(), new GameObject("d").AddComponent<UI2DSprite>()];
        foreach (var widget in widgets)
        {
            Assert.False(ngui.LoadTexture(widget, "hull.png", "_Detail")); // no material yet
            Assert.True(ngui.LoadMaterial(widget, "hull.mat"));
            // Each widget gets its own copy, so writing a slot texture for one widget cannot
            // change the loaded material or the other widget.
            Assert.NotSame(loaded, widget.material);
            Assert.True(ngui.LoadTexture(widget, "hull.png", "_Detail"));
            Assert.Equal("hull.png", widget.material!.GetTexture("_Detail")!.name);
        }
        Assert.Equal((2, 2), (_world.RefOf("mat.ab"), _world.RefOf("tex.ab")));
        foreach (var widget in widgets)
        {
            // The texture goes first because the slot can be inspected only while the widget still
            // has its material; ClearMaterial sets that to null.
            ngui.ClearTexture(widget, "_Detail");
            Assert.Null(widget.material!.GetTexture("_Detail"));
            ngui.ClearMaterial(widget);
            Assert.Null(widget.material);
        }
        Assert.Equal((0, 0), (_world.RefOf("mat.ab"), _world.RefOf("tex.ab")));
    }

    [Fact]
    public void Main_textures_and_shaders_go_on_each_widget_and_never_into_the_shared_atlas_material()
    {
        _world.Loader.ClearAssetAndShaderMap();
        _world.Tables(Bundle("tex.ab", ["a.png", "b.png"]), Bundle("sh.ab", ["glow.shader"]));
        _world.Engine.AddBundle("tex.ab", new Texture2D(4, 4) { name = "a.png" }, new Texture2D(8, 8) { name = "b.png" });
        var glow = Shader.Create("Test/WidgetGlow", 3000);
        glow.name = "glow.shader";
        _world.Engine.AddBundle("sh.ab", glow);
        var ngui = new GameObject("ngui").AddComponent<NGUIResLoader>();
        var atlasTexture = new Texture2D(16, 16);
        var atlas = new GameObject("atlas").AddComponent<UIAtlas>();
        // This material belongs to the atlas and would be shared by every sprite using it. Its
        // texture is the marker checked later to show that widget loads did not write into it.
        atlas.spriteMaterial = new Material(Shader.Find("Unlit/Transparent")!) { mainTexture = atlasTexture };
        var sprite = new GameObject("s").AddComponent<UISprite>();
        sprite.atlas = atlas;
        var sprite2D = new GameObject("d").AddComponent<UI2DSprite>();
        var texture = new GameObject("t").AddComponent<UITexture>();
        texture.material = new Material(Shader.Find("Unlit/Texture")!);

        // Covers three sources of a material: the atlas for the sprite, none for the 2D sprite,
        // and one of its own for the texture widget.
        foreach (UIBasicSprite widget in new UIBasicSprite[] { sprite, sprite2D, texture })
        {
            Assert.True(ngui.LoadMainTexture(widget, "a.png"));
            Assert.True(ngui.LoadMainTexture(widget, "b.png")); // replaces a.png and gives its reference back
            Assert.Equal("b.png", widget.mainTexture!.name);
            Assert.False(ngui.LoadMainTexture(widget, "none.png"));
        }
        Assert.Same(atlasTexture, atlas.spriteMaterial.mainTexture);
        Assert.False(ngui.LoadTexture(sprite, "a.png", "_Detail")); // the atlas material is not the sprite's own
        Assert.Equal(0, _world.RefOf("tex.ab")); // the failed loads dropped the bindings
        Assert.True(ngui.LoadMainTexture(sprite, "a.png"));
        Assert.True(ngui.LoadMainTexture(texture, "a.png"));
        Assert.Equal(2, _world.RefOf("tex.ab"));
        ngui.ClearMainTexture(sprite);
        ngui.ClearMainTexture(texture);
        Assert.Equal(0, _world.RefOf("tex.ab"));
        // With its own texture cleared, the sprite falls back to the one from the atlas. The
        // texture widget has no such fallback and shows null.
        Assert.Same(atlasTexture, sprite.mainTexture);
        Assert.Null(texture.mainTexture);
        Assert.Same(atlasTexture, atlas.spriteMaterial.mainTexture);

        // Without a material, the texture widget has to carry the shader itself, as the 2D sprite
        // already does.
        texture.material = null;
        Assert.True(ngui.LoadShader(texture, "glow.shader"));
        Assert.True(ngui.LoadShader(sprite2D, "glow.shader"));
        Assert.Equal((glow, glow, 2), (texture.shader, sprite2D.shader, _world.RefOf("sh.ab")));
        Assert.False(ngui.LoadShader(texture, "none.shader"));
        // The failed load dropped the binding of the texture widget, so the remaining reference is
        // the one of the 2D sprite.
        Assert.Equal(1, _world.RefOf("sh.ab"));
        ngui.ClearShader(sprite2D);
        // This widget lost its shader binding in the failed load above, so clearing it again must
        // not lower the count further.
        ngui.ClearShader(texture);
        Assert.Equal((null, null, 0), (sprite2D.shader, texture.shader, _world.RefOf("sh.ab")));
    }

    /// <summary>
    /// A widget asked for a file that does not come (an item without its icon) drops what it showed: that texture or
    /// shader gave its reference back with the binding, so showing it on would show the last item's, then a freed one.
    /// </summary>
    [Fact]
    public void A_widget_whose_new_file_does_not_come_shows_none_rather_than_the_released_one()
    {
        _world.Loader.ClearAssetAndShaderMap();
        _world.Tables(Bundle("tex.ab", ["a.png"]), Bundle("sh.ab", ["glow.shader"]));
        _world.Engine.AddBundle("tex.ab", new Texture2D(4, 4) { name = "a.png" });
        var glow = Shader.Create("Test/WidgetGlow", 3000);
        glow.name = "glow.shader";
        _world.Engine.AddBundle("sh.ab", glow);
        var ngui = new GameObject("ngui").AddComponent<NGUIResLoader>();
        var icon = new GameObject("icon").AddComponent<UITexture>();
        // The icon has a material of its own, so the texture must disappear from the widget and
        // from that material; both are checked at the end.
        icon.material = new Material(Shader.Find("Unlit/Texture")!);
        var flat = new GameObject("flat").AddComponent<UI2DSprite>();

        Assert.True(ngui.LoadMainTexture(icon, "a.png"));
        Assert.True(ngui.LoadShader(flat, "glow.shader"));
        Assert.False(ngui.LoadMainTexture(icon, "none.png"));
        Assert.False(ngui.LoadShader(flat, "none.shader"));
        Assert.Equal((0, 0), (_world.RefOf("tex.ab"), _world.RefOf("sh.ab")));
        Assert.Null(icon.mainTexture);
        Assert.Null(icon.material.mainTexture);
        Assert.Null(flat.shader);
    }

    /// <summary>
    /// The first widget is served inside the LoadShaderAsync call, before any frame runs, and each
    /// later frame serves one more: one done after the call, two after one frame, three after two.
    /// The third frame goes past the end of the range and must change nothing.
    /// </summary>
    [Fact]
    public void Frame_stepped_widget_loads_take_one_widget_per_frame()
    {
        _world.Loader.ClearAssetAndShaderMap();
        _world.Tables(Bundle("sh.ab", ["glow.shader"]));
        var glow = Shader.Create("Test/WidgetGlowSteps", 3000);
        glow.name = "glow.shader";
        _world.Engine.AddBundle("sh.ab", glow);
        var ngui = new GameObject("ngui").AddComponent<NGUIResLoader>();
        var widgets = Enumerable.Range(0, 3).Select(i => new GameObject("t" + i).AddComponent<UITexture>()).ToArray();
        var backend = new NullBackend();
        ngui.LoadShaderAsync(0, 2, (int i, out UITexture? w, out string f) => { (w, f) = (widgets[i], "glow.shader"); return true; });
        Assert.Equal([true, false, false], widgets.Select(w => w.shader == glow));
        EngineLoop.RunFrame(backend);
        Assert.Equal([true, true, false], widgets.Select(w => w.shader == glow));
        EngineLoop.RunFrame(backend);
        EngineLoop.RunFrame(backend);
        Assert.All(widgets, w => Assert.Same(glow, w.shader));
        Assert.Equal(3, _world.RefOf("sh.ab"));
        // The three widgets are still alive here; destroying the loader alone has to return all
        // three references.
        Object.DestroyImmediate(ngui.gameObject);
        Assert.Equal(0, _world.RefOf("sh.ab"));
    }
}

/*
 * Puts shader-property components on bare mesh renderers and checks what they write, in which
 * order and how often. A typical test builds its renderer with Drawn, adds a component, restarts
 * PropertyWriteLog and steps frames with Frame or Frames, then reads the log, the material or the
 * renderer's property block. The log is shared static state, so a test reads only what was written
 * since its latest Start, and Dispose stops it. The last tests need no log: they call a colour
 * property, a UV scroll, a mask sweep and a sector and compare the resulting numbers.
 */
using Client.Tests.Foundation;
using Client.Views.Effects;
using Parallel.Testing;
using Platform.Engine;

namespace Client.Tests.Views.Effects;

public class ShaderPropertyAnimatorTests : EngineTest
{
    public override void Dispose()
    {
        // Stopped before the base teardown, so that recording started by a test does not run on
        // while the engine objects go away.
        PropertyWriteLog.Stop();
        base.Dispose();
    }

    /// <summary>
    /// Gives each renderer a new material on a shader named after the object. Nothing is shared
    /// between two results, so a test about sharing has to assign one renderer's sharedMaterial to
    /// the other itself.
    /// </summary>
    private static MeshRenderer Drawn(string name = "fx", params string[] declared)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>();
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Shader.Create("Test/" + name, 3000, declared));
        return r;
    }

    /// <summary>
    /// Keeps order and repeats: two writes to one property give its name twice, which the expected
    /// orders below count on.
    /// </summary>
    private static string[] Names(IEnumerable<PropertyWrite> writes) => writes.Select(w => w.name).ToArray();

    /// <summary>
    /// Expected names of the first frame's writes, by setter type. An "_ST" name stands twice in a
    /// row because scale and offset are written separately to the same property. The first entry
    /// must be the tint or main colour, since the test changes that field later and expects
    /// order[0] to be the one name written.
    /// </summary>
    public static TheoryData<Type, string[]> OwnMaterialOrders => new()
    {
        { typeof(Custom_Environment_Sun_Halo_Additive_Gem), ["_TintColor", "_MainTex_ST", "_MainTex_ST", "_gemLight", "_SizeX", "_SizeY", "_Speed"] },
        { typeof(Custom_Environment_Sun_Illum_Glow), ["_TintColor", "_BaseTextureRGBA_ST", "_BaseTextureRGBA_ST", "_BTOffsetX", "_BTOffsetY", "_DistortTexture_ST", "_DistortTexture_ST", "_Color1", "_Color2", "_Emission"] },
        { typeof(Shader_Forge_SF_FlowPanner), ["_TintColor", "_MainTex_ST", "_MainTex_ST", "_Indensity", "_FlowMap_ST", "_FlowMap_ST", "_Mask_ST", "_Mask_ST", "_Emissive_Strength", "_Alpha_Strength", "_FlowMap_Strength", "_FlowU_Offset", "_MainTex_Voffset", "_FlowMap_copy_ST", "_FlowMap_copy_ST", "_FlowV_Offset", "_Cutoff"] },
        // the material declares no "_FlowMap_copy": its scale and offset are skipped
        { typeof(Shader_Forge_SF_StarFlowRim), ["_Color", "_Noise_ST", "_Noise_ST", "_Noise_copy_ST", "_Noise_copy_ST", "_Noise_copy_copy_ST", "_Noise_copy_copy_ST", "_RotateSpeed", "_U_PanSpeed", "_V_PanSpeed", "_FresnelExp", "_EmissStrength", "_FlowMap_ST", "_FlowMap_ST", "_FlowStrength", "_FlowSpeed"] },
    };

    [Theory]
    [MemberData(nameof(OwnMaterialOrders))]
    public void Own_material_setters_write_in_their_order_once_and_then_only_what_changed(Type type, string[] order)
    {
        MeshRenderer r = Drawn(type.Name);
        Material shared = r.sharedMaterial!;
        // The types differ from row to row, so the component is added by Type and used through its
        // base class, which exposes mMaterial.
        var setter = (OwnMaterialSetter)r.gameObject.AddComponent(type);
        IReadOnlyList<PropertyWrite> log = PropertyWriteLog.Start();
        Frame(0.02f);
        Assert.Equal(order, Names(log));
        // Every write must land on the setter's own material; a single write to the shared one
        // would recolour other users of it.
        Assert.All(log, w => Assert.Same(setter.mMaterial, w.target));
        Assert.NotSame(shared, setter.mMaterial); // objects sharing the material are untouched

        // An idle frame passes between two restarts of the log, so the list checked at the end
        // holds only what the colour change below causes.
        PropertyWriteLog.Start();
        Frame(0.02f);
        log = PropertyWriteLog.Start();
        // GetField gives null for a field the type lacks and ?. then skips the call, so these two
        // lines serve types with "_TintColor" as well as the type with "_Color".
        type.GetField("_TintColor")?.SetValue(setter, Color.red);
        type.GetField("_Color")?.SetValue(setter, Color.red);
        Frame(0.02f);
        Assert.Equal(order[0], Assert.Single(log).name);
    }

    /// <summary>
    /// Covers two ways to have nothing to write: a component with all its values ignored, and a
    /// component on an object without a renderer.
    /// </summary>
    [Fact]
    public void Every_flag_set_writes_nothing_and_no_renderer_does_nothing()
    {
        MeshRenderer r = Drawn();
        var gem = r.gameObject.AddComponent<Custom_Environment_Sun_Halo_Additive_Gem>();
        // Reflection picks up the public fields by their "_Ignore" suffix, so a flag added under
        // that naming is set here too. One left false would let its property through and fail the
        // empty-log check.
        foreach (var f in typeof(Custom_Environment_Sun_Halo_Additive_Gem).GetFields().Where(f => f.Name.EndsWith("_Ignore"))) f.SetValue(gem, true);
        // This object has no MeshRenderer, so the component must come through two frames without
        // one.
        new GameObject("bare").AddComponent<Shader_Forge_SF_FlowPanner>();
        IReadOnlyList<PropertyWrite> log = PropertyWriteLog.Start();
        Frames(2, 0.02f);
        Assert.Empty(log);
    }

    /// <summary>
    /// x and y are the scale half of "_MainTex_ST", z and w the offset half. With scale (2, 3) and
    /// offset (0.5, 0.25) the full vector is (2, 3, 0.5, 0.25); an ignored half reads 0, not a
    /// value left over from the material.
    /// </summary>
    [Theory]
    [InlineData(false, true, 2f, 3f, 0f, 0f)]   // offset ignored: the cleared block gives it 0
    [InlineData(true, false, 0f, 0f, 0.5f, 0.25f)] // scale ignored: 0 as well
    [InlineData(false, false, 2f, 3f, 0.5f, 0.25f)]
    public void The_planet_writes_texture_halves_over_a_cleared_block(bool scaleIgnore, bool offsetIgnore, float x, float y, float z, float w)
    {
        MeshRenderer r = Drawn();
        var planet = r.gameObject.AddComponent<Custom_Environment_Planet_Illum_Rim_Glow_PointLight>();
        planet._MainTex_Scale = new Vector2(2f, 3f);
        planet._MainTex_Offset = new Vector2(0.5f, 0.25f);
        planet._MainTex_Scale_Ignore = scaleIgnore;
        planet._MainTex_Offset_Ignore = offsetIgnore;
        IReadOnlyList<PropertyWrite> log = PropertyWriteLog.Start();
        Frames(2, 0.02f);
        // GetPropertyBlock fills this block with the renderer's overrides, so the check sees what
        // the renderer holds, not what the component meant to write.
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        Assert.Equal(new Vector4(x, y, z, w), block.GetVector("_MainTex_ST"));
        // Take comes before Distinct, so this holds only when the first write is "_Color" and the
        // second "_MainTex_ST".
        Assert.Equal(["_Color", "_MainTex_ST"], Names(log).Take(2).Distinct());
        Assert.Equal("_GlowIndensity", log[^1].name);
        int once = log.Count;
        Frame(0.02f);
        Assert.Equal(once, log.Count); // once, at the first frame
        // A direct call writes the complete set again although no value changed, hence exactly
        // twice the count.
        planet.Modify();
        Assert.Equal(2 * once, log.Count);
    }

    /// <summary>
    /// Visibility follows the colour field itself, not the ignore flag. The first frame runs with
    /// "_TintColor" as the component starts it, turns the renderer off and writes nothing; an alpha
    /// of 0.5 with the flag cleared turns it on again and writes the tint.
    /// </summary>
    [Fact]
    public void Particles_additive_hides_at_zero_alpha_even_when_its_colour_is_ignored()
    {
        MeshRenderer r = Drawn();
        var additive = r.gameObject.AddComponent<Particles_Additive>();
        additive._TintColor_Ignore = true;
        IReadOnlyList<PropertyWrite> log = PropertyWriteLog.Start();
        Frame(0.02f);
        Assert.False(r.enabled);
        Assert.Empty(log);
        additive._TintColor = new Color(1f, 1f, 1f, 0.5f);
        additive._TintColor_Ignore = false;
        Frame(0.02f);
        Assert.True(r.enabled);
        Assert.Equal(additive._TintColor, r.sharedMaterial!.GetColor("_TintColor")); // the shared material itself
    }

    /// <summary>
    /// Two components of different types tint one material. When the later writer goes, the
    /// remaining one must notice that the material no longer holds its colour, even though its own
    /// field has not changed.
    /// </summary>
    [Fact]
    public void A_shared_material_takes_the_tint_of_its_remaining_user_again()
    {
        MeshRenderer first = Drawn("first");
        MeshRenderer second = Drawn("second");
        // From here both renderers point to one material, so first.sharedMaterial shows the writes
        // of both components.
        second.sharedMaterial = first.sharedMaterial;
        var red = first.gameObject.AddComponent<Custom_Particles_Additive_Z_Test_Always>();
        var blue = second.gameObject.AddComponent<Particles_Additive>();
        red._TintColor = Color.red;
        blue._TintColor = Color.blue;
        Frame(0.02f);
        Assert.Equal(Color.blue, first.sharedMaterial!.GetColor("_TintColor")); // the later writer's, as every frame
        Platform.Engine.Object.Destroy(second.gameObject);
        // Gives the destruction time to take effect and the remaining component a frame in which
        // to write red again.
        Frames(2, 0.02f);
        Assert.Equal(Color.red, first.sharedMaterial.GetColor("_TintColor"));
        IReadOnlyList<PropertyWrite> log = PropertyWriteLog.Start();
        Frame(0.02f);
        Assert.Empty(log); // alone again: nothing written while it holds
    }

    /// <summary>
    /// With the flag false the uniform moment decides and the property's own type is ignored; with
    /// true it is the other way round. atStart counts writes at creation or enabling, perChange the
    /// writes per new value. The per-frame row gives 1, 1 and then 2 writes, the other two rows
    /// stay at 1.
    /// </summary>
    [Theory]
    [InlineData(false, UpdateType.OnEnable, UpdateType.None, 1, 0)]  // all at enable, nothing at creation or per frame
    [InlineData(true, UpdateType.None, UpdateType.EveryFrame, 0, 1)] // its own moment: each frame, while it changes
    [InlineData(true, UpdateType.None, UpdateType.Awake, 1, 0)]
    public void Material_property_setter_writes_at_its_moments(bool each, UpdateType uniform, UpdateType own, int atStart, int perChange)
    {
        MeshRenderer r = Drawn();
        r.gameObject.SetActive(false);
        var setter = r.gameObject.AddComponent<MaterialPropertySetter>();
        var amount = new FloatProperty { name = "_Amount", value = 0.5f, update_type = own };
        setter.is_use_each_update_type = each;
        setter.uniform_update_type = uniform;
        setter.saved_propertyies = new SavedProperties { floats = [amount] };
        IReadOnlyList<PropertyWrite> log = PropertyWriteLog.Start();
        r.gameObject.SetActive(true); // creation and enabling come now, with the properties in place
        Frame(0.02f);
        Assert.Equal(atStart + perChange, log.Count(w => w.name == "_Amount"));
        Frame(0.02f);
        Assert.Equal(atStart + perChange, log.Count(w => w.name == "_Amount")); // unchanged: not again
        // The only change of value in the test: a per-frame property must pick it up, one tied to
        // creation or enabling must not.
        amount.value = 0.7f;
        Frame(0.02f);
        Assert.Equal(atStart + 2 * perChange, log.Count(w => w.name == "_Amount"));
    }

    /// <summary>
    /// Two setters share one renderer, and clearing by either removes the overrides of both. Each
    /// must therefore compare with what the renderer holds now, not with what it last wrote.
    /// </summary>
    [Fact]
    public void A_per_frame_setter_puts_its_overrides_back_when_another_clears_them()
    {
        MeshRenderer r = Drawn();
        // Both setters are added while the object is inactive, so both are created in one go at
        // SetActive(true), after their properties are filled in.
        r.gameObject.SetActive(false);
        var first = r.gameObject.AddComponent<MaterialPropertySetter>();
        first.uniform_update_type = UpdateType.All;
        first.saved_propertyies = new SavedProperties { floats = [new FloatProperty { name = "_First", value = 0.5f }] };
        // the second takes the renderer at its creation, clearing what the first wrote at its own
        var second = r.gameObject.AddComponent<MaterialPropertySetter>();
        second.uniform_update_type = UpdateType.All;
        second.saved_propertyies = new SavedProperties { floats = [new FloatProperty { name = "_Second", value = 0.25f }] };
        r.gameObject.SetActive(true);
        Frame(0.02f);
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        // Finding "_First" here shows that it was written again after the second setter's creation
        // had cleared it. Both values are exact in binary, so plain equality is enough.
        Assert.Equal((0.5f, 0.25f), (block.GetFloat("_First"), block.GetFloat("_Second")));
        // Drops the overrides of both setters; the single frame that follows has to bring both
        // back, the caller's own included.
        second.ClearSetter();
        Frame(0.02f);
        r.GetPropertyBlock(block);
        Assert.Equal((0.5f, 0.25f), (block.GetFloat("_First"), block.GetFloat("_Second")));
        IReadOnlyList<PropertyWrite> log = PropertyWriteLog.Start();
        Frame(0.02f);
        Assert.Empty(log); // both held: nothing written again
    }

    /// <summary>
    /// One row writes at enabling, the other checks its values each frame; neither may allocate
    /// while the values stand still.
    /// </summary>
    [Theory]
    [InlineData(false, UpdateType.OnEnable, UpdateType.None)]
    [InlineData(true, UpdateType.None, UpdateType.EveryFrame)]
    public void A_material_property_setter_with_nothing_changed_allocates_nothing_per_frame(bool each, UpdateType uniform, UpdateType own)
    {
        // The whole scene is built inside the delegate, so a repeated run measures a fresh setter
        // instead of one already used.
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            MeshRenderer r = Drawn();
            r.gameObject.SetActive(false);
            var setter = r.gameObject.AddComponent<MaterialPropertySetter>();
            setter.is_use_each_update_type = each;
            setter.uniform_update_type = uniform;
            setter.saved_propertyies = new SavedProperties
            {
                floats = [new FloatProperty { name = "_Amount", value = 0.5f, update_type = own }],
                colors = [new ColorProperty { name = "_Color", value = Color.white, update_type = own }],
            };
            r.gameObject.SetActive(true);
            // The first writes and their one-off allocations happen in these three frames, outside
            // the twenty that are measured.
            Frames(3, 0.02f);
            return RepeatedAllocations.Of(() => Frames(20, 0.02f));
        }));
    }

    /// <summary>
    /// The mask lets only alpha through, so 0.5 comes from the property and red, green and blue
    /// from the material: (0.2, 0.4, 0.6, 0.5). A material without the colour supplies 0 for those
    /// three.
    /// </summary>
    [Theory]
    [InlineData(true, 0.2f, 0.4f, 0.6f, 0.5f)]
    [InlineData(false, 0f, 0f, 0f, 0.5f)]
    public void A_colour_mask_keeps_the_materials_other_channels(bool materialHasColour, float r, float g, float b, float a)
    {
        var block = new MaterialPropertyBlock();
        var material = new Material(Shader.Create("Test/mask", 2000));
        if (materialHasColour) material.SetColor("_Color", new Color(0.2f, 0.4f, 0.6f, 1f));
        // The id is filled in here because Apply is called directly; the tests that go through
        // MaterialPropertySetter give only the name.
        var colour = new ColorProperty { name = "_Color", id = Shader.PropertyToID("_Color"), value = new Color(1f, 1f, 1f, 0.5f), mask = ColorMask.A };
        colour.Apply(block, material);
        Assert.Equal(new Color(r, g, b, a), block.GetColor("_Color"));
    }

    /// <summary>
    /// Ten frames of 0.1 s at speed 0.5 add 0.5 to the starting 0.9, and the 1.4 wraps to 0.4.
    /// </summary>
    [Fact]
    public void The_uv_scroll_wraps_past_one()
    {
        MeshRenderer r = Drawn();
        var uv = r.gameObject.AddComponent<UVAnimation>();
        uv.uvDefaultOffset = new Vector2(0.9f, 0f);
        uv.uvOffsetSpeed = new Vector2(0.5f, 0f);
        // A frame of zero length starts the component without moving the offset, so exactly one
        // second of scrolling follows.
        Frames(1, 0f);
        Frames(10, 0.1f);
        Assert.Equal(0.4f, r.material!.mainTextureOffset.x, 4);
    }

    /// <summary>
    /// The rows fit offset = 0.6 - 0.912 * value with the value held to 0..1: 2 counts as 1 and
    /// gives -0.312, -1 counts as 0 and gives 0.6, and 0.5 gives 0.144.
    /// </summary>
    [Theory]
    [InlineData(2f, -0.312f)]
    [InlineData(-1f, 0.6f)]
    [InlineData(0.5f, 0.144f)]
    public void The_mask_sweep_clamps_its_value(float value, float offset)
    {
        MeshRenderer r = Drawn();
        r.gameObject.AddComponent<ShaderPropertyCom>().ValueChange(value);
        Assert.Equal(offset, r.material!.GetTextureOffset("_Mask_UV").x, 4);
    }

    [Fact]
    public void The_sector_keeps_the_sign_and_hides_its_lines_when_closed()
    {
        MeshRenderer r = Drawn();
        var sector = r.gameObject.AddComponent<Sector>();
        sector.lineL = new GameObject("L").transform;
        sector.lineR = new GameObject("R").transform;
        sector.SetAngle(-30f);
        Assert.Equal(-30f, sector.angle);
        sector.SetOutLineRotation(sector.angle);
        // The right line stands at half the angle, -30 / 2 = -15 degrees about y. Rotated forward
        // vectors are compared because two quaternions of opposite sign mean the same rotation.
        Assert.Equal(Quaternion.Euler(0f, -15f, 0f) * Vector3.forward, sector.lineR.localRotation * Vector3.forward);
        // A full turn is stored as 0, which counts as closed, so the next SetOutLineRotation
        // switches both line objects off.
        sector.SetAngle(360f);
        Assert.Equal(0f, sector.angle);
        sector.SetOutLineRotation(sector.angle);
        Assert.False(sector.lineL.gameObject.activeSelf);
        Assert.False(sector.lineR.gameObject.activeSelf);
    }
}

/*
 * Checks how AssetFactory turns JSON bytes into shaders, materials, animation clips and animator
 * controllers, and which input it rejects with DataFormatException. Tests pass their text through
 * a shared loader, with a dictionary standing in for the bundle when one asset names another.
 * Order matters: a shader, texture or clip has to exist before the file that refers to it by name
 * is loaded. The last test goes beyond reading values and plays the loaded clip and controller on
 * a GameObject, frame by frame.
 */
using System.Text;
using Platform.Engine;

namespace Platform.Tests.Engine;

public class AssetFileTests : EngineTest
{
    /// <summary>
    /// Answers references between assets from a dictionary the test fills beforehand.
    /// </summary>
    private sealed class Assets : IAssetResolver
    {
        public readonly Dictionary<string, Platform.Engine.Object> byName = new();
        /// <summary>
        /// A name held under the wrong type gives null just as an unknown name does, so the loader
        /// sees one kind of miss.
        /// </summary>
        public Platform.Engine.Object? Resolve(string name, Type type) => byName.TryGetValue(name, out var o) && type.IsInstanceOfType(o) ? o : null;
    }

    /// <summary>
    /// The cast makes a test fail if the factory builds another type than the kind calls for.
    /// Without assets given, each name looked up in the resolver comes back null.
    /// </summary>
    private static T Load<T>(BundleAssetType kind, string json, Assets? assets = null) where T : Platform.Engine.Object =>
        (T)AssetFactory.Create(kind, "asset", Encoding.UTF8.GetBytes(json), assets ?? new Assets(), "test");

    [Fact]
    public void Shader_and_material_files_load_with_their_values()
    {
        Shader beam = Load<Shader>(BundleAssetType.Shader, """{ "name": "Custom/Beam", "renderQueue": 3000, "properties": ["_Color", "_Slider"] }""");
        // Loading alone makes the shader findable by name, which the material below relies on.
        Assert.Same(beam, Shader.Find("Custom/Beam"));
        var assets = new Assets();
        var texture = new Texture2D(2, 2);
        assets.byName["glow"] = texture;
        Material m = Load<Material>(BundleAssetType.Material, """
            { "shader": "Custom/Beam", "floats": { "_Slider": 0.25 }, "colors": { "_Color": [1, 0, 0, 0.5] },
              "textures": { "_MainTex": "glow", "_Mask": "missing" }, "textureScale": { "_MainTex": [2, 3] }, "keywords": ["GLOW"] }
            """, assets);
        Assert.Same(beam, m.shader);
        // The material sets no queue of its own, so 3000 comes from its shader.
        Assert.Equal(3000, m.renderQueue);
        Assert.True(m.HasProperty("_Slider"));
        Assert.Equal(0.25f, m.GetFloat("_Slider"));
        Assert.Equal(new Color(1, 0, 0, 0.5f), m.color);
        Assert.Same(texture, m.mainTexture);
        // A texture name that resolves to null leaves the slot empty and does not stop the load.
        Assert.Null(m.GetTexture("_Mask"));
        Assert.Equal(new Vector2(2, 3), m.mainTextureScale);
        Assert.True(m.IsKeywordEnabled("GLOW"));
        // An unknown shader name falls back to Standard with a warning, whereas leaving the shader
        // key out is a format error.
        Material fallback = Load<Material>(BundleAssetType.Material, """{ "shader": "No/Such" }""");
        Assert.Equal("Standard", fallback.shader.name);
        Assert.Contains(logged, l => l.type == LogType.Warning);
    }

    /// <summary>
    /// "5" and "Loop, Once" are texts Enum.Parse would accept, so enum names need a stricter check
    /// than that. Repeated keys must be refused too, not settled by taking the last one.
    /// </summary>
    [Theory]
    [InlineData(BundleAssetType.Material, """{ "floats": {} }""")]
    [InlineData(BundleAssetType.Material, """{ "shader": "Standard", "colors": { "_Color": [1, 0] } }""")]
    [InlineData(BundleAssetType.Material, """[1, 2]""")]
    [InlineData(BundleAssetType.Shader, """{ "name": "" }""")]
    [InlineData(BundleAssetType.AnimationClip, """{ "curves": [ { "type": "Light", "property": "x", "keys": [] } ] }""")]
    [InlineData(BundleAssetType.AnimationClip, """{ "wrapMode": "Sometimes" }""")]
    [InlineData(BundleAssetType.AnimationClip, """{ "wrapMode": "5" }""")]
    [InlineData(BundleAssetType.AnimationClip, """{ "wrapMode": "Loop, Once" }""")]
    [InlineData(BundleAssetType.AnimatorController, """{ "parameters": [ { "name": "n", "type": "9" } ] }""")]
    [InlineData(BundleAssetType.AnimatorController, """{ "layers": [ { "states": [ { "name": "A", "transitions": [ { "to": "B", "conditions": [ { "mode": "1", "parameter": "p" } ] } ] } ] } ] }""")]
    [InlineData(BundleAssetType.AnimationClip, """{ "curves": [ { "type": "Transform", "property": "localScale.x", "keys": [[0]] } ] }""")]
    [InlineData(BundleAssetType.AnimatorController, """{ "layers": [ { "states": [ { "name": "A", "transitions": [ { "to": "B", "conditions": [ { "mode": "Maybe", "parameter": "p" } ] } ] } ] } ] }""")]
    [InlineData(BundleAssetType.AudioClip, """not audio""")]
    // past a float's range a number reads as infinite: a key at that time or a state of that speed animates to NaN
    [InlineData(BundleAssetType.AnimationClip, """{ "curves": [ { "type": "Transform", "property": "localPosition.y", "keys": [[0, 0], [1e39, 2]] } ] }""")]
    [InlineData(BundleAssetType.AnimatorController, """{ "layers": [ { "states": [ { "name": "A", "speed": 1e39 } ] } ] }""")]
    [InlineData(BundleAssetType.Material, """{ "shader": "Standard", "colors": { "_Color": [1, 0, 0, -1e39] } }""")]
    [InlineData(BundleAssetType.AnimatorController, """{ "parameters": [ { "name": "n", "type": "Int", "default": 2.5 } ] }""")]
    [InlineData(BundleAssetType.Material, """{ "shader": "Standard", "floats": { "_Slider": 1, "_Slider": 2 } }""")]
    [InlineData(BundleAssetType.Shader, """{ "name": "Custom/A", "renderQueue": 3000, "renderQueue": 2000 }""")]
    [InlineData(BundleAssetType.AnimationClip, """{ "frameRate": 30, "frameRate": 60 }""")]
    public void Malformed_files_are_format_errors(BundleAssetType kind, string json)
    {
        // Assert.Throws wants exactly this type, so a JSON or parsing exception that escapes
        // unwrapped fails the case.
        Assert.Throws<DataFormatException>(() => AssetFactory.Create(kind, "bad", Encoding.UTF8.GetBytes(json), new Assets(), "test"));
    }

    /// <summary>
    /// 16777217 is 2^24 + 1, the first whole number a float cannot hold: the int must be read
    /// without passing through a float, while the expected float rounds to 16777216.
    /// </summary>
    [Theory]
    [InlineData("Int", "16777217", 16777217, 16777217f)]
    [InlineData("Int", "-7", -7, -7f)]
    [InlineData("Float", "2.5", 2, 2.5f)]
    [InlineData("Bool", "true", 0, 0f)]
    public void Controller_parameter_defaults_read_as_written(string type, string value, int whole, float number)
    {
        // With two dollar signs only doubled braces insert a value, so single ones stay JSON. The
        // default goes in unquoted, as a number or a bare true.
        AnimatorController controller = Load<AnimatorController>(BundleAssetType.AnimatorController,
            $$"""{ "parameters": [ { "name": "n", "type": "{{type}}", "default": {{value}} } ] }""");
        Assert.Equal(whole, controller.parameters[0].defaultInt);
        Assert.Equal(number, controller.parameters[0].defaultFloat);
        Assert.Equal(value == "true", controller.parameters[0].defaultBool);
    }

    [Fact]
    public void Clip_and_controller_files_drive_an_animator()
    {
        var assets = new Assets();
        AnimationClip spin = Load<AnimationClip>(BundleAssetType.AnimationClip, """
            { "frameRate": 30, "wrapMode": "Loop", "curves": [ { "path": "", "type": "Transform", "property": "localPosition.y", "keys": [[0, 0, 1, 1], [2, 2, 1, 1]] } ],
              "events": [ { "time": 1, "function": "Ping", "int": 3 } ] }
            """);
        // The length is the time of the last key, 2 s.
        Assert.Equal(2f, spin.length);
        Assert.Equal(WrapMode.Loop, spin.wrapMode);
        Assert.Equal(3, spin.events[0].intParameter);
        // Must be in place before the controller loads, since its Spin state asks for the clip by
        // this name.
        assets.byName["spin"] = spin;
        AnimatorController controller = Load<AnimatorController>(BundleAssetType.AnimatorController, """
            { "parameters": [ { "name": "Dead", "type": "Bool" } ],
              "layers": [ { "name": "Base Layer", "default": "Spin", "states": [
                  { "name": "Spin", "clip": "spin", "transitions": [ { "to": "Still", "conditions": [ { "mode": "If", "parameter": "Dead" } ] } ] },
                  { "name": "Still" } ] } ] }
            """, assets);
        var go = new GameObject("unit");
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        Frame(0.5f);
        // Both keys have slope 1, so the curve is the straight line y = t and 0.5 s gives 0.5.
        Approx.Equal(0.5f, go.transform.localPosition.y);
        // the event at 1 s finds no receiver on the object: reported, not thrown
        Frame(0.6f);
        Assert.Contains(logged, l => l.type == LogType.Error && l.text.Contains("Ping"));
        animator.SetBool("Dead", true);
        // The transition states no duration, and one 0.1 s frame after Dead is set must be enough
        // to reach Still.
        Frame(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Still"));
    }
}

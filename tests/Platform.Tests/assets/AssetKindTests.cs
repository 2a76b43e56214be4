/*
 * Writes one source file of each asset kind and loads them all through two routes, a packed bundle
 * and the Resources folder, with the same assertions for both. Open hides the difference by
 * returning a load function that takes a path and a type. Further tests feed malformed data
 * objects and font headers through Resources and check for a null result and a logged error.
 * Resources.root and the open bundles are static, so Dispose resets them after each test.
 */
using Platform.Engine;
using Platform.Tests.Engine;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Assets;

/// <summary>Every stored asset kind loads the same way from a packed bundle and from the built-in resources folder.</summary>
public sealed class AssetKindTests : LoaderTest
{
    // the smallest thing the font loader takes: a TrueType header with no tables
    private static readonly byte[] FontFile = [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    private readonly TempDir _content = new();
    private readonly TempDir _out = new();

    public AssetKindTests()
    {
        TestContent.Write(_content.Path, "tex/Hull.png", TestContent.Png(64, 32));
        TestContent.Write(_content.Path, "tex/Hull.png.sprites", TestContent.SpriteSheet);
        TestContent.Write(_content.Path, "config/Ships.txt", "frigate,destroyer");
        // The material names its texture as plain "hull", and the controller below names its clip
        // "idle", so loading either must also find another asset.
        TestContent.Write(_content.Path, "mats/HullMat.mat", """{ "shader": "Standard", "floats": { "_Slider": 0.5 }, "textures": { "_MainTex": "hull" } }""");
        TestContent.Write(_content.Path, "shaders/Beam.shader", """{ "name": "Custom/KindsBeam", "renderQueue": 3000 }""");
        TestContent.Write(_content.Path, "sound/Click.wav", AudioTests.Wave(0.5f));
        TestContent.Write(_content.Path, "fonts/Hei.ttf", FontFile);
        TestContent.Write(_content.Path, "anim/idle.anim", """{ "frameRate": 30, "length": 2 }""");
        TestContent.Write(_content.Path, "anim/Ship.controller",
            """{ "layers": [ { "default": "Idle", "states": [ { "name": "Idle", "clip": "idle" } ] } ] }""");
        TestContent.Write(_content.Path, "ships/Frigate.prefab", TestContent.Template("Frigate", "{}"));
        TestContent.Write(_content.Path, "data/Tuning.asset",
            """{ "type": "KindsTuning", "fields": { "speed": 2.5, "tags": ["fast", "small"], "icon": { "asset": "hull", "type": "Texture2D" } } }""");
        // Three variants over two shaders. The entry without keywords counts as a variant of its
        // own, which gives the counts 2 and 3 checked below.
        TestContent.Write(_content.Path, "shaders/Warm.shadervariants",
            """{ "variants": [ { "shader": "Custom/KindsBeam", "keywords": ["GLOW"] }, { "shader": "Custom/KindsBeam" }, { "shader": "Standard" } ] }""");
        TestContent.Write(_content.Path, "Scenes/KindsDock.scene",
            """{ "format": "scene", "version": 1, "name": "KindsDock", "roots": [ { "id": 1, "name": "Pier" } ] }""");
        TestContent.Write(_content.Path, "bundles.json", """
            { "bundles": [ { "file": "all.ab", "assets": [ "tex/Hull.png", "config/Ships.txt", "mats/HullMat.mat",
              "shaders/Beam.shader", "sound/Click.wav", "fonts/Hei.ttf", "anim/idle.anim", "anim/Ship.controller",
              "ships/Frigate.prefab", "data/Tuning.asset", "shaders/Warm.shadervariants", "Scenes/KindsDock.scene" ] } ] }
            """);
    }

    public override void Dispose()
    {
        AssetBundle.UnloadAllAssetBundles(true);
        // The root is static and points into the folder deleted next, so it is cleared first.
        Resources.root = null;
        _content.Dispose();
        _out.Dispose();
        base.Dispose();
    }

    public static TheoryData<string> Sources => ["bundle", "resources"];

    [Theory]
    [MemberData(nameof(Sources))]
    public void EveryKindLoads(string source)
    {
        Func<string, Type, Object?> load = Open(source);

        Assert.Equal("frigate,destroyer", Assert.IsType<TextAsset>(load("config/Ships", typeof(TextAsset))).text);
        var texture = Assert.IsType<Texture2D>(load("tex/Hull", typeof(Texture2D)));
        Assert.Equal((64, 32), (texture.width, texture.height));
        var sprite = Assert.IsType<Sprite>(load("tex/Hull", typeof(Sprite)));
        // Compares with the texture loaded above: the sprite must share that object and not load a
        // second copy. The material and the data object are held to the same rule.
        Assert.Equal(("hull_a", texture), (sprite.name, sprite.texture));
        var material = Assert.IsType<Material>(load("mats/HullMat", typeof(Material)));
        Assert.Equal(("Standard", 0.5f, texture), (material.shader.name, material.GetFloat("_Slider"), material.mainTexture));
        Assert.Equal(3000, Assert.IsType<Shader>(load("shaders/Beam", typeof(Shader))).renderQueue);
        Assert.Equal(0.5f, Assert.IsType<AudioClip>(load("sound/Click", typeof(AudioClip))).length, 3);
        var font = Assert.IsType<Font>(load("fonts/Hei", typeof(Font)));
        // Bundle entries are stored under lower-case names, so the case is ignored to let one
        // assertion fit both sources.
        Assert.Equal("hei", font.name.ToLowerInvariant());
        Assert.Equal(FontFile, font.bytes);
        var clip = Assert.IsType<AnimationClip>(load("anim/idle", typeof(AnimationClip)));
        Assert.Equal(2f, clip.length);
        var controller = Assert.IsType<AnimatorController>(load("anim/Ship", typeof(AnimatorController)));
        // The state's motion must be the very clip loaded by itself a moment ago.
        Assert.Same(clip, controller.layers[0].states[0].motion);
        Assert.Equal("Frigate", Assert.IsType<GameObject>(load("ships/Frigate", typeof(GameObject))).name);
        // Asked for as the base type, the file still yields KindsTuning, because its "type"
        // property picks the class.
        var tuning = Assert.IsType<KindsTuning>(load("data/Tuning", typeof(ScriptableObject)));
        Assert.Equal((2.5f, "tuning", texture), (tuning.speed, tuning.name.ToLowerInvariant(), tuning.icon));
        Assert.Equal(["fast", "small"], tuning.tags);
        var variants = Assert.IsType<ShaderVariantCollection>(load("shaders/Warm", typeof(ShaderVariantCollection)));
        // The last value shows that loading a collection does not warm it up.
        Assert.Equal((2, 3, false), (variants.shaderCount, variants.variantCount, variants.isWarmedUp));
        // Found by the name inside the shader file, Custom/KindsBeam, and not by the file name
        // Beam.
        Assert.True(variants.Contains(new ShaderVariantCollection.ShaderVariant(Shader.Find("Custom/KindsBeam")!, "GLOW")));

        // The scene is loaded by its name alone, from the open bundle or from the build list,
        // depending on what Open set up.
        SceneManager.LoadScene("KindsDock");
        Assert.Equal("KindsDock", SceneManager.GetActiveScene().name);
        Assert.Equal(["Pier"], SceneManager.GetActiveScene().GetRootGameObjects().Select(r => r.name));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Each row breaks a different step: finding the type, matching a field, converting a value, or
    /// parsing the JSON. In the last row the escape is a lone surrogate, which cannot become a
    /// valid string. The second text is the part of the logged error that tells the failures apart.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "NoSuchData" }""", "unknown data object type 'NoSuchData'")]
    [InlineData("""{ "fields": {} }""", "'type' is missing")]
    [InlineData("""{ "type": "KindsTuning", "fields": { "weight": 3 } }""", "no stored field 'weight'")]
    [InlineData("""{ "type": "KindsTuning", "fields": { "speed": "fast" } }""", "KindsTuning")]
    [InlineData("not json", "Bad.asset")]
    [InlineData("""{ "type": "KindsTuning", "type": "Other" }""", "Duplicate property 'type'")]
    [InlineData("""{ "\ud800": 1, "type": "KindsTuning" }""", "UTF-16")]
    public void BadDataObjectFilesLoadNothing(string content, string error)
    {
        TestContent.Write(_content.Path, "data/Bad.asset", content);
        Resources.root = _content.Path;

        Assert.Null(Resources.Load<ScriptableObject>("data/Bad"));
        Assert.Contains(Errors, e => e.Contains(error));
    }

    /// <summary>
    /// Both good rows are 12 bytes long, a collection and an OpenType signature each followed by
    /// eight bytes. Broken.ttf is long enough but has the wrong signature, and Short.ttf has a
    /// right signature but stops after four bytes.
    /// </summary>
    [Theory]
    [InlineData("Song.ttc", "ttcf\0\u0001\0\0\0\0\0\u0001", true)]
    [InlineData("Outline.otf", "OTTO\0\u0001\0\0\0\0\0\0", true)]
    [InlineData("Broken.ttf", "not a font at all", false)]
    [InlineData("Short.ttf", "OTTO", false)]
    public void FontFilesAreCheckedByTheirHeader(string file, string header, bool loads)
    {
        // Latin-1 turns each character into exactly one byte, so the escapes in the rows become
        // the header bytes as written.
        TestContent.Write(_content.Path, "fonts/" + file, System.Text.Encoding.Latin1.GetBytes(header));
        Resources.root = _content.Path;

        var font = Resources.Load<Font>("fonts/" + Path.GetFileNameWithoutExtension(file));
        Assert.Equal(loads, font != null);
        if (!loads) Assert.Contains(Errors, e => e.Contains(file) && e.Contains("not a TrueType or OpenType font"));
    }

    /// <summary>
    /// Public fields are what a data file can set: "speed" matches one, while "weight" has no match
    /// and is reported as an error.
    /// </summary>
    public sealed class KindsTuning : ScriptableObject
    {
        public float speed;
        public string[] tags = [];
        public Texture2D? icon;
    }

    /// <summary>
    /// Data files name their class by text, so it has to be registered before one loads. A static
    /// constructor runs before the first test instance is created.
    /// </summary>
    static AssetKindTests() => ScriptableObject.Register<KindsTuning>();

    private Func<string, Type, Object?> Open(string source)
    {
        if (source == "resources")
        {
            Resources.root = _content.Path;
            // No bundle supplies the scene on this route, so it is put on the build list for
            // LoadScene to find.
            SceneManager.AddBuildScene("KindsDock");
            return Resources.Load;
        }
        // bundles.json describes a single bundle, so index 0 is the whole content. The bundle
        // stays open for the returned function until Dispose unloads it.
        var bundle = AssetBundle.LoadFromFile(BundlePacker.Pack(_content.Path, _out.Path)[0])!;
        return (path, type) => bundle.LoadAsset(AssetFactory.NameOf(path), type);
    }
}

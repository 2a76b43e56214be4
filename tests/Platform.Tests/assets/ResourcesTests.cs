/*
 * Tests the Resources calls against a small content folder: caching, sprites, asynchronous loads,
 * unloading and templates that refer to other assets. The constructor writes the files and then
 * points the static Resources.root at them, and Dispose undoes that. Asynchronous requests finish
 * only while frames run, so those tests pass them to FramesUntilDone before reading the asset.
 */
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Assets;

public sealed class ResourcesTests : LoaderTest
{
    private readonly TempDir _root = new();

    public ResourcesTests()
    {
        TestContent.Write(_root.Path, "UI/atlas.png", TestContent.Png(64, 32));
        TestContent.Write(_root.Path, "UI/atlas.png.sprites", TestContent.SpriteSheet);
        TestContent.Write(_root.Path, "UI/Icons/coin.png", TestContent.Png(16, 16));
        TestContent.Write(_root.Path, "Config/notice.txt", "welcome");
        // The template refers to its assets by bare name, without a folder; "notice" is found
        // although it lies in Config and the template in UI.
        TestContent.Write(_root.Path, "UI/LoginPanel.prefab",
            TestContent.Template("LoginPanel", """{ "skin": { "asset": "atlas", "type": "Texture2D" }, "notes": { "asset": "notice", "type": "TextAsset" } }"""));
        Resources.root = _root.Path;
    }

    public override void Dispose()
    {
        // The engine is reset first, then the root is cleared, and the folder goes last, once
        // nothing points to it.
        base.Dispose();
        Resources.root = null;
        _root.Dispose();
    }

    [Fact]
    public void TheSamePathAndTypeGiveTheSameObject()
    {
        var text = Resources.Load<TextAsset>("Config/notice")!;
        Assert.Equal("welcome", text.text);
        // The cache ignores case in the path, so this must be the same object and not an equal
        // copy.
        Assert.Same(text, Resources.Load<TextAsset>("config/NOTICE"));
        // The path exists, but not as this type; that gives null, just as a missing path does.
        Assert.Null(Resources.Load<Texture2D>("Config/notice"));
        Assert.Null(Resources.Load("Config/missing"));

        var panel = Resources.Load<GameObject>("UI/LoginPanel")!;
        Assert.Same(panel, Resources.Load<GameObject>("UI/LoginPanel"));
        var plating = panel.GetComponent<Plating>()!;
        Assert.Same(Resources.Load<Texture2D>("UI/atlas"), plating.skin);
        Assert.Same(text, plating.notes);
        // A loaded template stays inactive in the cache, while its clone becomes active and gets
        // "(Clone)" added to its name.
        Assert.False(panel.activeInHierarchy);
        var window = Object.Instantiate(panel);
        Assert.Equal("LoginPanel(Clone)", window.name);
        Assert.True(window.activeInHierarchy);
        Object.DestroyImmediate(window);
    }

    [Fact]
    public void SpritesLoadPerTextureAndPerFolder()
    {
        Assert.Equal(["hull_a", "hull_b"], Resources.LoadAll<Sprite>("UI/atlas").Select(s => s.name));
        // The coin has no sheet, so its whole image becomes one sprite named after the file. Order
        // follows the paths, then the sheet.
        Assert.Equal(["hull_a", "hull_b", "coin"], Resources.LoadAll<Sprite>("UI").Select(s => s.name));
        // Loading a single sprite from a sheet gives its first one.
        Assert.Same(Resources.LoadAll<Sprite>("UI/atlas")[0], Resources.Load<Sprite>("UI/atlas"));
    }

    [Fact]
    public void AsyncLoadsAndUnloads()
    {
        var request = Resources.LoadAsync<Texture2D>("UI/Icons/coin");
        FramesUntilDone(request);
        var coin = Assert.IsType<Texture2D>(request.asset);
        Assert.Equal(16, coin.width);

        Resources.UnloadAsset(coin);
        // The engine's == treats a destroyed object as null. The variable still holds the old
        // reference, which NotSame compares below.
        Assert.True(coin == null);
        var again = Resources.Load<Texture2D>("UI/Icons/coin")!;
        Assert.NotSame(coin, again);
        // Template objects are refused; UnloadAsset does not take a GameObject.
        Assert.Throws<ArgumentException>(() => Resources.UnloadAsset(Resources.Load<GameObject>("UI/LoginPanel")!));

        var unused = Resources.UnloadUnusedAssets();
        FramesUntilDone(unused);
        Assert.Same(again, Resources.Load<Texture2D>("UI/Icons/coin"));
    }

    [Theory]
    [InlineData(1, true, "refers back to itself")]
    [InlineData(2, true, "refers back to itself")]
    [InlineData(AssetFactory.MaxNesting + 8, false, "nested deeper than")]
    public void TemplatesNamingEachOtherInALoopOrAChainTooLongLoadWithTheLastLinkCut(int count, bool loop, string error)
    {
        for (int i = 0; i < count; i++)
        {
            // With a count of 1 the template names itself, with 2 T0 and T1 name each other, and
            // without a loop the last one names nothing.
            string next = i + 1 < count ? $"T{i + 1}" : loop ? "T0" : "";
            TestContent.Write(_root.Path, $"Ships/T{i}.prefab",
                TestContent.Template($"T{i}", next.Length == 0 ? "{}" : $$"""{ "turret": { "asset": "{{next}}", "type": "GameObject" } }"""));
        }

        var first = Resources.Load<GameObject>("Ships/T0")!;

        var names = new List<string>();
        // This walk ends because the loader leaves the offending link null; an intact loop would
        // keep it running forever.
        for (var t = first; t != null; t = t.GetComponent<Plating>()!.turret) names.Add(t.name);
        // A loop of 2 gives 2 names, and a chain of MaxNesting + 8 stops at MaxNesting.
        Assert.Equal(Math.Min(count, AssetFactory.MaxNesting), names.Count);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Contains(Errors, e => e.Contains(error));
    }

    [Theory]
    [InlineData("""{ "format": "template", "version": 1, "roots": [ { "id": 1, "id": 2 } ] }""")]
    [InlineData("""{ "format": "template", "version": 1, "roots": [ { "id": 1, "name": "\udc00" } ] }""")]
    public void ATemplateWhoseTextCannotBeReadLoadsNothingWithAnError(string json)
    {
        // One text repeats a key within an object, the other holds half of a surrogate pair. Both
        // must end in a logged error, not an exception.
        TestContent.Write(_root.Path, "UI/Odd.prefab", json);

        Assert.Null(Resources.Load<GameObject>("UI/Odd"));
        var request = Resources.LoadAsync<GameObject>("UI/Odd");
        FramesUntilDone(request);

        Assert.Null(request.asset);
        // One error from Load and one from LoadAsync: the second attempt reports the failure
        // again.
        Assert.Equal(2, Errors.Count(e => e.Contains("Odd.prefab: not valid JSON")));
    }
}

/*
 * Packs a small content folder into two bundles and a manifest, then checks how bundles open,
 * load, refer to each other and unload. The constructor writes the sources and bundles.json before
 * it packs, and each test opens the resulting files through AssetBundle. Open bundles are
 * registered statically, so Dispose unloads them before the folders go. Failures are expected to
 * return null and log an error, which the tests read from the base class's Errors.
 */
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Assets;

public sealed class AssetBundleTests : LoaderTest
{
    private readonly TempDir _content = new();
    private readonly TempDir _out = new();
    private readonly string _shared;
    private readonly string _ships;

    public AssetBundleTests()
    {
        TestContent.Write(_content.Path, "tex/Hull.png", TestContent.Png(64, 32));
        TestContent.Write(_content.Path, "tex/Hull.png.sprites", TestContent.SpriteSheet);
        TestContent.Write(_content.Path, "config/Ships.txt", "frigate,destroyer");
        // skin and badge name the same asset and differ only in type, so the type must choose
        // between texture and sprite. The turret's ref points at an object inside this template.
        TestContent.Write(_content.Path, "ships/Frigate.prefab",
            TestContent.Template("Frigate", """{ "skin": { "asset": "hull", "type": "Texture2D" }, "badge": { "asset": "hull", "type": "Sprite" }, "turret": { "ref": 3 } }"""));
        TestContent.Write(_content.Path, "scenes/Dock.scene", """{ "format": "scene", "version": 1, "roots": [] }""");
        // The .sprites file is not listed, yet its sprites can be loaded from shared.ab, because
        // the packer takes it along with its image.
        TestContent.Write(_content.Path, "bundles.json", """
            { "manifest": "bundles.manifest", "bundles": [
              { "file": "shared.ab", "assets": [ "tex/Hull.png", "config/Ships.txt" ] },
              { "file": "ships.ab", "compression": "stored", "dependencies": [ "shared.ab" ],
                "assets": [ "ships/Frigate.prefab", "scenes/Dock.scene" ] } ] }
            """);
        // Paths come back in the order of bundles.json, so index 0 is shared.ab and index 1 is
        // ships.ab.
        var written = BundlePacker.Pack(_content.Path, _out.Path);
        (_shared, _ships) = (written[0], written[1]);
    }

    public override void Dispose()
    {
        // True also destroys the loaded objects, so neither bundles nor assets carry over into the
        // next test.
        AssetBundle.UnloadAllAssetBundles(true);
        _content.Dispose();
        _out.Dispose();
        base.Dispose();
    }

    [Fact]
    public void AssetsLoadByNameAndTypeOnceEach()
    {
        var bundle = AssetBundle.LoadFromFile(_shared)!;

        // A full path with the Assets/ prefix in any case and the bare file name both find the
        // entry, and the second load returns the cached object.
        var text = bundle.LoadAsset<TextAsset>("Assets/Config/SHIPS.txt")!;
        Assert.Equal("frigate,destroyer", text.text);
        Assert.Same(text, bundle.LoadAsset("ships", typeof(TextAsset)));
        // The name exists, but as text, so asking for another type gives null.
        Assert.Null(bundle.LoadAsset<Texture2D>("ships"));
        var texture = bundle.LoadAsset<Texture2D>("hull")!;
        Assert.Equal((64, 32, "hull"), (texture.width, texture.height, texture.name));

        var sprites = bundle.LoadAssetWithSubAssets<Sprite>("hull");
        Assert.Equal(["hull_a", "hull_b"], sprites.Select(s => s.name));
        Assert.All(sprites, s => Assert.Same(texture, s.texture));
        Assert.Equal(new Vector2(0, 32), sprites[1].pivot);
        // Asked for a single sprite, the image's name gives the first one of its sheet.
        Assert.Same(sprites[0], bundle.LoadAsset<Sprite>("hull"));

        Assert.Equal(["tex/hull.png", "config/ships.txt"], bundle.GetAllAssetNames());
        Assert.True(bundle.Contains("Hull"));
        Assert.False(bundle.Contains("Frigate"));
        // Two entries give two objects. The sprites cut from hull do not add to the count.
        Assert.Equal(2, bundle.LoadAllAssets().Length);
    }

    [Fact]
    public void BundlesAndAssetsLoadAsynchronously()
    {
        var open = AssetBundle.LoadFromFileAsync(_ships);
        FramesUntilDone(open);
        var bundle = open.assetBundle!;
        Assert.Equal(["scenes/dock.scene"], bundle.GetAllScenePaths());

        var load = bundle.LoadAssetAsync<GameObject>("Frigate");
        // Even for a bundle that is already open the request is unfinished until frames run, which
        // leaves time to attach the completed handler.
        Assert.False(load.isDone);
        var seen = new List<AsyncOperation>();
        load.completed += seen.Add;
        FramesUntilDone(load);

        var frigate = Assert.IsType<GameObject>(load.asset);
        Assert.Equal("Frigate", frigate.name);
        Assert.Same(frigate.transform.Find("Turret")!.gameObject, frigate.GetComponent<Plating>()!.turret);
        Assert.Equal([load], seen);
        Assert.Same(frigate, bundle.LoadAsset<GameObject>("frigate"));

        var sprites = bundle.LoadAssetWithSubAssetsAsync<Sprite>("frigate");
        FramesUntilDone(sprites);
        // A type the asset has no parts of gives an empty array, not null.
        Assert.Empty(sprites.allAssets);
    }

    [Fact]
    public void AReferenceIntoAnotherBundleResolvesOnlyWhenThatBundleIsOpen()
    {
        // Only ships.ab is open, so the prefab loads but its skin in shared.ab stays null.
        var alone = AssetBundle.LoadFromFile(_ships)!;
        var orphan = alone.LoadAsset<GameObject>("Frigate")!.GetComponent<Plating>()!;
        Assert.Null(orphan.skin);
        // Drops the prefab that was built without its skin, so the next load builds it again with
        // shared.ab open.
        alone.Unload(true);

        var shared = AssetBundle.LoadFromFile(_shared)!;
        var ships = AssetBundle.LoadFromFile(_ships)!;
        var plating = ships.LoadAsset<GameObject>("Frigate")!.GetComponent<Plating>()!;
        Assert.Same(shared.LoadAsset<Texture2D>("hull"), plating.skin);
        Assert.Same(shared.LoadAsset<Sprite>("hull"), plating.badge);
    }

    [Fact]
    public void TheManifestListsEachBundlesDependencies()
    {
        // The manifest is stored as a bundle of its own and holds one asset under a fixed name.
        var bundle = AssetBundle.LoadFromFile(_out.File("bundles.manifest"))!;
        var manifest = bundle.LoadAsset<AssetBundleManifest>("AssetBundleManifest")!;
        Assert.Equal(["shared.ab", "ships.ab"], manifest.GetAllAssetBundles());
        Assert.Equal(["shared.ab"], manifest.GetDirectDependencies("ships.ab"));
        Assert.Empty(manifest.GetDirectDependencies("shared.ab"));
        // An unknown bundle gives the same empty list as one without dependencies.
        Assert.Empty(manifest.GetDirectDependencies("unknown.ab"));
    }

    [Fact]
    public void UnloadFalseKeepsLoadedObjectsAndTrueDestroysThem()
    {
        var bundle = AssetBundle.LoadFromFile(_shared)!;
        var kept = bundle.LoadAsset<TextAsset>("ships")!;
        bundle.Unload(false);
        // Objects convert to bool as alive or destroyed: the text outlives its bundle, while the
        // bundle itself counts as destroyed.
        Assert.True(kept);
        Assert.False(bundle);
        Assert.DoesNotContain(bundle, AssetBundle.GetAllLoadedAssetBundles());

        var again = AssetBundle.LoadFromFile(_shared)!;
        var text = again.LoadAsset<TextAsset>("ships")!;
        var sprite = again.LoadAsset<Sprite>("hull")!;
        // Opening the file again makes new objects. It does not pick up the one kept from the
        // first bundle.
        Assert.NotSame(kept, text);
        again.Unload(true);
        // The comparison goes through the engine's == operator, which treats a destroyed object as
        // null. Assert.Null would fail, as the C# reference is still set.
        Assert.True(text == null);
        Assert.True(sprite == null);
        // This text came from the first bundle, so unloading the second one with true leaves it
        // alone.
        Assert.True(kept);
        Assert.Null(again.LoadAsset<TextAsset>("ships"));
        Assert.Contains(Errors, e => e.Contains("was unloaded"));
    }

    [Theory]
    [InlineData("truncate")]
    [InlineData("corrupt")]
    [InlineData("compression")]
    public void ABrokenBundleFailsToOpenAndRegistersNothing(string damage)
    {
        var bytes = File.ReadAllBytes(_shared);
        switch (damage)
        {
            case "truncate": bytes = bytes[..(bytes.Length / 2)]; break;
            // The directory starts at HeaderSize with four bytes before its first entry, so offset
            // 6 falls inside that entry's name length, which the directory checksum covers.
            case "corrupt": bytes[BundleFormat.HeaderSize + 6] ^= 0x55; break;
            // Byte 4 of the header belongs to the format version, so this file is refused before
            // any entry is read.
            case "compression": bytes[4] = 2; break;
        }
        var path = _out.File("broken.ab");
        File.WriteAllBytes(path, bytes);
        var before = AssetBundle.GetAllLoadedAssetBundles().Count();

        Assert.Null(AssetBundle.LoadFromFile(path));
        var open = AssetBundle.LoadFromFileAsync(path);
        FramesUntilDone(open);
        Assert.Null(open.assetBundle);

        Assert.Equal(before, AssetBundle.GetAllLoadedAssetBundles().Count());
        // One error from the direct open and one from the asynchronous open, both naming the file.
        Assert.Equal(2, Errors.Count(e => e.Contains("broken.ab")));
    }

    [Fact]
    public void ABundleCanStartAtAnOffsetAndBeCheckedByCrc()
    {
        var path = _out.File("prefixed.ab");
        // Three bytes stand in front of the bundle, hence the offset of 3 in the calls below.
        File.WriteAllBytes(path, [1, 2, 3, .. File.ReadAllBytes(_shared)]);
        using (var archive = BundleArchive.OpenFile(_shared))
        {
            var bundle = AssetBundle.LoadFromFile(path, archive.Crc, 3)!;
            Assert.Equal("frigate,destroyer", bundle.LoadAsset<TextAsset>("ships")!.text);
        }
        // The first call has the right offset but a wrong checksum. The second has no offset, so
        // it meets the bytes 1, 2, 3 where the magic should be.
        Assert.Null(AssetBundle.LoadFromFile(path, 1234, 3));
        Assert.Null(AssetBundle.LoadFromFile(path));
    }

    [Fact]
    public void ATemplateNamingItselfAsAnAssetLoadsWithThatReferenceCut()
    {
        var writer = new BundleWriter();
        // The turret asks for the template that is still being loaded. Following it would never
        // end, so the loader leaves the field null, logs an error and still delivers the object.
        writer.Add("ships/Loop.prefab", BundleAssetType.Template,
            System.Text.Encoding.UTF8.GetBytes(TestContent.Template("Loop", """{ "turret": { "asset": "loop", "type": "GameObject" } }""")));
        var bundle = AssetBundle.LoadFromMemory(writer.ToArray())!;

        var loop = bundle.LoadAsset<GameObject>("Loop")!;

        Assert.Null(loop.GetComponent<Plating>()!.turret);
        Assert.Contains(Errors, e => e.Contains("ships/loop.prefab: refers back to itself"));
        // The object with the cut reference is cached like any other, so a second load does not
        // rebuild it.
        Assert.Same(loop, bundle.LoadAsset<GameObject>("Loop"));
    }
}

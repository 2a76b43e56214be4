/*
 * Runs BundlePacker.Pack on throwaway folders and checks what reaches the disk. Each test writes a
 * JSON description, plus any asset files it needs, into one TempDir and packs into a second one.
 * The accepted cases compare the returned paths, and the first also reopens the archives with
 * BundleArchive to read the entries back. The refusal cases check the exception and then the
 * output folder, because a description that fails must leave the outputs as they were.
 */
using Platform.Engine;

namespace Platform.Tests.Assets;

[RunsInParallel]
public class BundlePackerTests
{
    [Fact]
    public void PacksTheDescribedBundlesWithTypesNamesAndSpriteSheets()
    {
        // Using declarations are disposed in reverse order, so the archives opened further down
        // are closed before the folders that hold them go away.
        using var content = new TempDir();
        using var output = new TempDir();
        Directory.CreateDirectory(content.File("ui"));
        // Two bytes are too few for a PNG header, so the Texture2D type expected below cannot
        // depend on reading the image's size.
        File.WriteAllBytes(content.File("ui/Atlas.png"), [0x89, 0x50]);
        // The description does not list this file. It is picked up because it sits beside
        // Atlas.png, and it becomes a second entry.
        File.WriteAllText(content.File("ui/Atlas.png.sprites"), "{\"sprites\":[]}");
        File.WriteAllText(content.File("ui/Login.prefab"), "{}");
        File.WriteAllText(content.File("deps.bin"), "deps");
        // Covers both ways to give an asset: a bare path, whose name and type are derived, and an
        // object that sets them. The .bin file is packed as a TextAsset because its type is
        // stated.
        File.WriteAllText(content.File(BundlePacker.DescriptionFile), """
            { "bundles": [
                { "file": "ui.ab", "assets": [ "ui/Atlas.png", "ui/Login.prefab" ] },
                { "file": "AssetBundles.xml", "compression": "stored",
                  "assets": [ { "path": "deps.bin", "name": "AssetBundles.xml", "type": "TextAsset" } ] } ] }
            """);

        var written = BundlePacker.Pack(content.Path, output.Path);

        // Paths come back in the order of the description, which the written[0] and written[1]
        // lookups below rely on. No manifest is named, so there are just two.
        Assert.Equal([output.File("ui.ab"), output.File("AssetBundles.xml")], written);
        using var ui = BundleArchive.OpenFile(written[0]);
        // Entry names are the content paths in lower case with the extension kept. The sheet takes
        // its texture's name and follows it, so a name alone does not identify an entry; the type
        // is needed as well.
        Assert.Equal(
            [("ui/atlas.png", BundleAssetType.Texture2D), ("ui/atlas.png", BundleAssetType.SpriteSheet), ("ui/login.prefab", BundleAssetType.Template)],
            ui.Entries.Select(e => (e.Name, e.Type)));
        // The ui.ab bundle gives no compression, so this pins the default.
        Assert.All(ui.Entries, e => Assert.Equal(BundleCompression.Deflate, e.Compression));
        using var deps = BundleArchive.OpenFile(written[1]);
        Assert.Equal("assetbundles.xml", Assert.Single(deps.Entries).Name);
        // The second bundle is packed as "stored"; its payload must be the bytes of deps.bin,
        // unchanged.
        Assert.Equal("deps"u8.ToArray(), deps.ReadPayload(deps.Entries[0]));
    }

    [Fact]
    public void AManifestMayNameOnlyDescribedBundles()
    {
        using var content = new TempDir();
        using var output = new TempDir();
        // Nothing but the dependency can be at fault here: the asset list is empty, and b.ab is
        // not the file of any bundle in the description.
        File.WriteAllText(content.File(BundlePacker.DescriptionFile),
            """{ "manifest": "m", "bundles": [ { "file": "a.ab", "dependencies": [ "b.ab" ], "assets": [] } ] }""");
        var e = Assert.Throws<InvalidDataException>(() => BundlePacker.Pack(content.Path, output.Path));
        Assert.Contains("'b.ab'", e.Message);
        Assert.Empty(Directory.EnumerateFileSystemEntries(output.Path));
    }

    // a later bundle that cannot be built leaves the earlier bundles of a previous run as they were
    [Theory]
    [InlineData("""{ "bundles": [ { "file": "a.ab", "assets": [ "a.txt" ] }, { "file": "b.ab", "assets": [ "missing.txt" ] } ] }""")]
    [InlineData("""{ "bundles": [ { "file": "a.ab", "assets": [ "a.txt" ] }, { "file": "b.ab", "compression": "zip", "assets": [] } ] }""")]
    [InlineData("""{ "bundles": [ { "file": "a.ab", "assets": [ "a.txt" ] }, { "file": "b.ab", "assets": [ "a.txt", "a.txt" ] } ] }""")]
    public void A_bundle_that_cannot_be_built_leaves_every_output_unwritten(string json)
    {
        // In all three cases a.ab can be built and b.ab cannot: its asset is missing, its
        // compression is unknown, or it lists one asset twice. A packer that wrote bundles as it
        // went would already have replaced a.ab by then.
        using var content = new TempDir();
        using var output = new TempDir();
        File.WriteAllText(content.File("a.txt"), "a");
        File.WriteAllText(output.File("a.ab"), "previous");
        File.WriteAllText(content.File(BundlePacker.DescriptionFile), json);
        // The three causes need not share an exception type, and Assert.Throws would demand an
        // exact one.
        Assert.ThrowsAny<Exception>(() => BundlePacker.Pack(content.Path, output.Path));
        Assert.Equal("previous", File.ReadAllText(output.File("a.ab")));
        // Besides b.ab, this also rules out a temporary file left behind by the failed run.
        Assert.Single(Directory.EnumerateFileSystemEntries(output.Path));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../outside.txt")]
    public void AssetPathsThatLeaveTheContentFolderAreRefused(string path)
    {
        // The paths climb straight out, start at the file system root, or go down first and then
        // climb: a/../../outside.txt enters a, returns to the content folder and ends one level
        // above it. Checking just the start of the path would miss the last.
        using var content = new TempDir();
        using var output = new TempDir();
        // With two dollar signs, {{path}} is the interpolation and single braces stay literal
        // JSON.
        File.WriteAllText(content.File(BundlePacker.DescriptionFile),
            $$"""{ "bundles": [ { "file": "x.ab", "assets": [ "{{path}}" ] } ] }""");
        // Assert.Throws wants exactly ArgumentException, so a file-not-found error from trying to
        // open the path would fail the test.
        Assert.Throws<ArgumentException>(() => BundlePacker.Pack(content.Path, output.Path));
        Assert.False(File.Exists(output.File("x.ab")));
    }

    [Theory]
    [InlineData("""{ "bundles": [ null ] }""", "bundle 0 has no \"file\"")]
    [InlineData("""{ "bundles": [ { "file": null, "assets": [ "a.txt" ] } ] }""", "bundle 0 has no \"file\"")]
    [InlineData("""{ "bundles": [ { "file": "x.ab", "assets": [ null ] } ] }""", "'x.ab' has a null asset")]
    [InlineData("""{ "manifest": "m", "bundles": [ { "file": "x.ab", "dependencies": [ null ], "assets": [] } ] }""", "'x.ab' has a null dependency")]
    public void DescriptionsWithNullEntriesAreRefusedBeforeAnythingIsWritten(string json, string message)
    {
        // The nulls sit at four levels: the bundle, its file, an asset and a dependency. Without a
        // file name the message gives the bundle's index, counted from 0; otherwise it gives the
        // file.
        using var content = new TempDir();
        using var output = new TempDir();
        // The second case lists a.txt, so the file must exist for the null name to be the sole
        // fault.
        File.WriteAllText(content.File("a.txt"), "a");
        File.WriteAllText(content.File(BundlePacker.DescriptionFile), json);
        var e = Assert.Throws<InvalidDataException>(() => BundlePacker.Pack(content.Path, output.Path));
        Assert.Contains(message, e.Message);
        Assert.Empty(Directory.EnumerateFileSystemEntries(output.Path));
    }

    [Theory]
    [InlineData("99")]
    [InlineData("-1")]
    [InlineData("TextAsset, Texture2D")]
    public void AnAssetTypeThatNamesNoKindIsRefused(string type)
    {
        // Enum.TryParse accepts all three texts, since it reads numbers and comma-separated lists
        // as well as names. The packer therefore has to check that the text names one defined
        // kind.
        using var content = new TempDir();
        using var output = new TempDir();
        File.WriteAllText(content.File("a.txt"), "a");
        File.WriteAllText(content.File(BundlePacker.DescriptionFile),
            $$"""{ "bundles": [ { "file": "x.ab", "assets": [ { "path": "a.txt", "type": "{{type}}" } ] } ] }""");

        var e = Assert.Throws<InvalidDataException>(() => BundlePacker.Pack(content.Path, output.Path));

        Assert.Contains($"asset 'a.txt' has unknown type '{type}'", e.Message);
        Assert.Empty(Directory.EnumerateFileSystemEntries(output.Path));
    }

    [Theory]
    [InlineData("""{ "bundles": null }""", new string[0])]
    [InlineData("""{ "manifest": "m", "bundles": [ { "file": "x.ab", "dependencies": null, "assets": null } ] }""", new[] { "x.ab", "m" })]
    [InlineData("""{ "manifest": "sub/m", "bundles": [ { "file": "ab/x.ab", "assets": [] } ] }""", new[] { "ab/x.ab", "sub/m" })]
    public void ListsGivenAsNullAreEmptyAndOutputsMayGoInFolders(string json, string[] files)
    {
        // A null bundle list writes nothing, while null assets or dependencies still give an empty
        // bundle. In the last case the folders ab and sub do not exist beforehand, so packing has
        // to create them.
        using var content = new TempDir();
        using var output = new TempDir();
        File.WriteAllText(content.File(BundlePacker.DescriptionFile), json);
        // The order matters: bundles first, the manifest last.
        Assert.Equal(files.Select(output.File), BundlePacker.Pack(content.Path, output.Path));
    }

    [Theory]
    [InlineData("""{ "bundles": [ { "file": "x.ab", "assets": [ "a.txt" ] }, { "file": "x.ab", "assets": [ "b.txt" ] } ] }""")]
    [InlineData("""{ "bundles": [ { "file": "x.ab", "assets": [ "a.txt" ] }, { "file": "./x.ab", "assets": [ "b.txt" ] } ] }""")]
    [InlineData("""{ "manifest": "x.ab", "bundles": [ { "file": "x.ab", "assets": [ "a.txt" ] } ] }""")]
    public void TwoOutputsOfOneFileAreRefusedBeforeEitherIsWritten(string json)
    {
        // The second case spells the same file as ./x.ab, so outputs must be compared as resolved
        // paths and not as text. The third shows that the manifest counts as an output too.
        using var content = new TempDir();
        using var output = new TempDir();
        // Both assets exist, which leaves the clash of outputs as the one reason to refuse.
        File.WriteAllText(content.File("a.txt"), "a");
        File.WriteAllText(content.File("b.txt"), "b");
        File.WriteAllText(content.File(BundlePacker.DescriptionFile), json);
        var e = Assert.Throws<InvalidDataException>(() => BundlePacker.Pack(content.Path, output.Path));
        // The message holds the full resolved path, even where the description said ./x.ab.
        Assert.Contains("both written to " + output.File("x.ab"), e.Message);
        Assert.False(File.Exists(output.File("x.ab")));
    }
}

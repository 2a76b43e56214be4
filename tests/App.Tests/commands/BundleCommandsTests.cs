/*
 * Runs the bundle commands through Program.Main on small content folders and checks exit codes,
 * messages and the files left on disk. A test writes the assets and a bundles.json that names
 * them, packs them, then reads back the bundle or the error text. The folder and the captured
 * console streams are inherited from ConsoleCommandTest. Only the full-disk case goes through
 * LimitedProgram, which returns its own code and errors.
 */
namespace App.Tests.Commands;

public sealed class BundleCommandsTests() : ConsoleCommandTest("bundle-commands-")
{
    [Fact]
    public void PackThenDumpListsTheDirectory()
    {
        var content = Path.Combine(_dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "config"));
        File.WriteAllText(Path.Combine(content, "config", "Ships.txt"), "frigate");
        File.WriteAllText(Path.Combine(content, "bundles.json"), """{ "bundles": [ { "file": "cfg.ab", "compression": "stored", "assets": [ "config/Ships.txt" ] } ] }""");
        var output = Path.Combine(_dir, "out");

        Assert.Equal(0, Program.Main(["pack-bundles", content, output]));
        var bundle = Path.Combine(output, "cfg.ab");
        Assert.Equal(0, Program.Main(["dump-bundle", bundle]));

        var lines = _stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(bundle, lines[0]);
        Assert.StartsWith($"bundle {bundle}: version 1, 1 assets, crc ", lines[1]);
        // "frigate" is 7 bytes and is stored uncompressed, so both sizes are 7. The asset is
        // listed in lower case although the file is Ships.txt.
        Assert.Matches(@"^0\s+7\s+7\s+Stored\s+[0-9a-f]{8}\s+TextAsset\s+config/ships.txt$", lines[3]);
    }

    [Fact]
    public void A_pack_the_disk_cannot_take_whole_leaves_the_bundle_it_would_replace_as_it_was()
    {
        var content = Path.Combine(_dir, "content");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "a.bin"), "small");
        File.WriteAllText(Path.Combine(content, "bundles.json"), """{ "bundles": [ { "file": "a.ab", "compression": "stored", "assets": [ "a.bin" ] } ] }""");
        var output = Path.Combine(_dir, "out");
        Assert.Equal(0, Program.Main(["pack-bundles", content, output]));
        var bundle = Path.Combine(output, "a.ab");
        byte[] before = File.ReadAllBytes(bundle);
        // The asset grows from 5 bytes to 307,200, too much for the limited run below, while the
        // bundle from the first pack is still in place.
        File.WriteAllBytes(Path.Combine(content, "a.bin"), new byte[300 * 1024]);

        (int code, _, string errors) = LimitedProgram.Run(200, crash: false, null, "pack-bundles", content, output);

        Assert.True(code == 1, errors);
        Assert.StartsWith("pack-bundles: ", errors);
        Assert.Equal(before, File.ReadAllBytes(bundle));
        // The old bundle has to be the only file, so no partial or temporary one may stay beside
        // it.
        Assert.Equal([bundle], Directory.GetFiles(output));
    }

    [Fact]
    public void An_asset_that_is_a_folder_is_named_as_such_and_nothing_is_written()
    {
        // "config" exists, but as a folder, so the error has to say more than that the asset was
        // not found.
        var content = Path.Combine(_dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "config"));
        File.WriteAllText(Path.Combine(content, "bundles.json"), """{ "bundles": [ { "file": "cfg.ab", "assets": [ "config" ] } ] }""");
        var output = Path.Combine(_dir, "out");

        Assert.Equal(1, Program.Main(["pack-bundles", content, output]));

        Assert.Equal($"pack-bundles: {Path.Combine(content, "bundles.json")}: asset 'config' of bundle 'cfg.ab' is a folder; name its files", _stderr.ToString().Trim());
        // The description is checked before the output folder is made.
        Assert.False(Directory.Exists(output));
    }

    /// <summary>
    /// The first two rows clash within the description: 'ui' would be a file and also the parent of
    /// 'ui/b.ab', and the manifest path counts in the same way. The third clashes with a folder
    /// already on disk.
    /// </summary>
    [Theory]
    [InlineData("""{ "bundles": [ { "file": "ui", "assets": [ "a.txt" ] }, { "file": "ui/b.ab", "assets": [ "a.txt" ] } ] }""", "", "bundle 'ui' would be the folder that 'ui/b.ab' is written into")]
    [InlineData("""{ "manifest": "m/x", "bundles": [ { "file": "a.ab", "assets": [ "a.txt" ] }, { "file": "m", "assets": [ "a.txt" ] } ] }""", "", "bundle 'm' would be the folder that 'm/x' is written into")]
    [InlineData("""{ "bundles": [ { "file": "a.ab", "assets": [ "a.txt" ] }, { "file": "b.ab", "assets": [ "a.txt" ] } ] }""", "b.ab", "bundle 'b.ab' would be written over the folder ")]
    public void A_bundle_whose_file_would_be_a_folder_is_refused_before_any_is_written(string description, string folderOnDisk, string error)
    {
        var content = Path.Combine(_dir, "content");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "a.txt"), "a");
        File.WriteAllText(Path.Combine(content, "bundles.json"), description);
        var output = Path.Combine(_dir, "out");
        Directory.CreateDirectory(Path.Combine(output, folderOnDisk));

        Assert.Equal(1, Program.Main(["pack-bundles", content, output]));

        Assert.Contains(error, _stderr.ToString());
        // Subfolders are searched too. In the third row a.ab could have been written before b.ab
        // failed, so this shows that the checks for all bundles come first.
        Assert.Empty(Directory.GetFiles(output, "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Both commands get the same single path. For dump-bundle it is a file of the wrong format;
    /// for pack-bundles an argument is missing, hence the usage text.
    /// </summary>
    [Theory]
    [InlineData("dump-bundle", "not a ABND file")]
    [InlineData("pack-bundles", "usage: pack-bundles")]
    public void BadInputFailsWithAMessage(string command, string message)
    {
        var notABundle = Path.Combine(_dir, "plain.txt");
        File.WriteAllText(notABundle, "hello");
        Assert.NotEqual(0, Program.Main([command, notABundle]));
        Assert.Contains(message, _stderr.ToString());
    }
    /// <summary>
    /// Negative offsets and those past the end give the same message. 3000000000 is above the int
    /// range, so it has to be read as a wider number to be echoed as typed.
    /// </summary>
    [Theory]
    [InlineData("dump-bundle", "-5")]
    [InlineData("dump-bundle", "100000")]
    [InlineData("dump-bundle-tables", "-5")]
    [InlineData("dump-bundle-tables", "100000")]
    [InlineData("dump-bundle-tables", "3000000000")]
    public void An_offset_outside_the_file_is_named_as_such(string command, string offset)
    {
        var content = Path.Combine(_dir, "content");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "a.txt"), "a");
        File.WriteAllText(Path.Combine(content, "bundles.json"), """{ "bundles": [ { "file": "a.ab", "assets": [ "a.txt" ] } ] }""");
        // Packed straight into _dir, beside the content folder.
        Assert.Equal(0, Program.Main(["pack-bundles", content, _dir]));

        // dump-bundle-tables is given a bundle here, not tables, and still reports the offset:
        // that check comes before the format is looked at.
        Assert.Equal(1, Program.Main([command, Path.Combine(_dir, "a.ab"), offset]));
        Assert.Contains($"a.ab: offset {offset} beyond the data", _stderr.ToString());
    }
}

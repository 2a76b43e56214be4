/*
 * Checks the commands that write bundle tables from a JSON description and dump them again.
 * Written files are compared byte for byte with DependFileWriter.ToBytes on the same entries built
 * in code, so the JSON reading is what is under test. Other tests cover an output folder that has
 * to be made, a disk that takes nothing, and descriptions that must be refused before the output
 * file appears. Most runs go through Program.Main; the dump that is read line by line calls
 * BundleTableCommands.Dump with a writer of its own.
 */
using App;
using Client.Resources;

namespace App.Tests.Commands;

public class BundleTableCommandsTests() : ConsoleCommandTest("tables-")
{
    [Fact]
    public void Written_tables_dump_with_their_bundles_files_and_weights()
    {
        var dir = Directory.CreateTempSubdirectory("tables-");
        try
        {
            var json = Path.Combine(dir.FullName, "tables.json");
            var bin = Path.Combine(dir.FullName, "tables.bin");
            File.WriteAllText(json, """
                [ { "file": "ships.ab", "compressType": 2, "subFiles": [ { "name": "artresources/a.prefab" }, { "name": "s.shader", "shader": "Custom/S" } ],
                    "depends": [ { "file": "mat.ab", "refCount": 2 } ] } ]
                """);
            Assert.Equal(0, Program.Main(["write-bundle-tables", json, bin]));
            // compressType 2 is read as astUnityLzo, and a sub-file without "shader" gets an empty
            // shader name.
            Assert.Equal(DependFileWriter.ToBytes([new BundleTableEntry("ships.ab", AssetCompressType.astUnityLzo,
                [("artresources/a.prefab", ""), ("s.shader", "Custom/S")], [("mat.ab", 2)])]), File.ReadAllBytes(bin));
            var output = new StringWriter();
            Assert.Equal(0, BundleTableCommands.Dump([bin], output));
            // The shader is printed only for the sub-file that has one, and "x2" is the
            // dependency's refCount.
            Assert.Equal(
                [$"bundle tables {bin}: version _D01, flag 0, 1 bundles", "ships.ab  compress astUnityLzo", "  file   artresources/a.prefab",
                 "  file   s.shader  shader Custom/S", "  depend mat.ab  x2"],
                output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            // Keeps only the first 20 bytes. The dump has to fail on tables that end early, not
            // list what it could read.
            File.WriteAllBytes(bin, File.ReadAllBytes(bin)[..20]);
            Assert.Equal(1, Program.Main(["dump-bundle-tables", bin]));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void Tables_written_into_a_folder_not_made_yet_make_it()
    {
        var json = Path.Combine(_dir, "tables.json");
        // Without "subFiles" and "depends" the entry is still valid and is written with two empty
        // lists.
        File.WriteAllText(json, """[ { "file": "a.ab", "compressType": 0 } ]""");
        var bin = Path.Combine(_dir, "new folder", "表", "tables.bin");

        Assert.Equal(0, Program.Main(["write-bundle-tables", json, bin]));

        Assert.Equal(DependFileWriter.ToBytes([new BundleTableEntry("a.ab", AssetCompressType.astNone, [], [])]), File.ReadAllBytes(bin));
    }

    [Fact]
    public void Tables_the_disk_cannot_take_leave_the_tables_they_would_replace_as_they_were()
    {
        var description = Path.Combine(_dir, "tables.json");
        var bin = Path.Combine(_dir, "tables.bin");
        File.WriteAllText(description, """[ { "file": "a.ab", "subFiles": [ { "name": "a.prefab" } ] } ]""");
        Assert.Equal(0, Program.Main(["write-bundle-tables", description, bin]));
        byte[] before = File.ReadAllBytes(bin);
        // Another bundle name makes the new tables differ from the old, so a replaced file would
        // show in the comparison.
        File.WriteAllText(description, """[ { "file": "b.ab", "subFiles": [ { "name": "b.prefab" } ] } ]""");

        (int code, _, string errors) = LimitedProgram.Run(0, crash: false, null, "write-bundle-tables", description, bin);

        Assert.True(code == 1, errors);
        Assert.Equal(before, File.ReadAllBytes(bin));
        // No temporary file may remain. GetFiles promises no order, hence the sort; ordinally
        // tables.bin comes before tables.json.
        Assert.Equal([bin, description], Directory.GetFiles(_dir).Order(StringComparer.Ordinal));
    }

    // a description the JSON reader takes but that names no bundle, file or dependency, or that the tables' reader would refuse
    [Theory]
    [InlineData("""[ null ]""", "bundle 0 has no \"file\"")]
    [InlineData("""[ { "compressType": 0 } ]""", "bundle 0 has no \"file\"")]
    [InlineData("""[ { "file": "a.ab", "compressType": 99 } ]""", "'a.ab' has compressType 99; the types run from 0 to 3")]
    [InlineData("""[ { "file": "a.ab", "subFiles": [ { "name": "x" }, null ] } ]""", "'a.ab' sub-file 1 has no \"name\"")]
    [InlineData("""[ { "file": "a.ab", "subFiles": [ { "shader": "S" } ] } ]""", "'a.ab' sub-file 0 has no \"name\"")]
    [InlineData("""[ { "file": "a.ab", "depends": [ { "refCount": 1 } ] } ]""", "'a.ab' depend 0 has no \"file\"")]
    [InlineData("""[ { "file": "a.ab", "depends": [ { "file": "b.ab", "refCount": -3 } ] } ]""", "'a.ab' holds 'b.ab' with weight -3")]
    public void A_description_that_would_write_unsound_tables_is_refused_and_nothing_is_written(string json, string error)
    {
        var description = Path.Combine(_dir, "tables.json");
        var bin = Path.Combine(_dir, "tables.bin");
        // Positions in the errors count from 0: with sub-files "x" and null, the null is sub-file
        // 1. A null entry and one without its name give the same message.
        File.WriteAllText(description, json);
        Assert.Equal(1, Program.Main(["write-bundle-tables", description, bin]));
        Assert.Contains(error, _stderr.ToString());
        // The file did not exist before, so its absence shows that the whole description is
        // checked before writing starts.
        Assert.False(File.Exists(bin));
    }
}

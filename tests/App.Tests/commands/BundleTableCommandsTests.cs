using App;
using Client.Resources;

namespace App.Tests.Commands;

public class BundleTableCommandsTests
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
            Assert.Equal(DependFileWriter.ToBytes([new BundleTableEntry("ships.ab", AssetCompressType.astUnityLzo,
                [("artresources/a.prefab", ""), ("s.shader", "Custom/S")], [("mat.ab", 2)])]), File.ReadAllBytes(bin));
            var output = new StringWriter();
            Assert.Equal(0, BundleTableCommands.Dump([bin], output));
            Assert.Equal(
                [$"bundle tables {bin}: version _D01, flag 0, 1 bundles", "ships.ab  compress astUnityLzo", "  file   artresources/a.prefab",
                 "  file   s.shader  shader Custom/S", "  depend mat.ab  x2"],
                output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            File.WriteAllBytes(bin, File.ReadAllBytes(bin)[..20]);
            Assert.Equal(1, Program.Main(["dump-bundle-tables", bin]));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}

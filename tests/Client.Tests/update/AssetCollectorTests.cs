/*
 * Checks the collector that records which resources were used, at which stage, and turns them into
 * JSON. AddAsset files each name under its kind and the current stage, NextStage moves that stage
 * on, and GenerateJson writes the record from which ExportName derives a file name. The folder
 * mapping of SubPackageFileInfo is tested here too, because the record contains its paths.
 */
using Client.Tests.Foundation;
using Client.Update;

namespace Client.Tests.Update;

/// <summary>The collected resources by kind and first stage, and their JSON record.</summary>
public sealed class AssetCollectorTests
{
    [Fact]
    public void Without_the_update_flow_its_log_goes_to_the_data_folder_not_the_working_one()
    {
        using var data = new TempDataFolder();
        // a process that has not run the update flow, as the asset collector's command
        GUManager.ClearInstance();
        try
        {
            // Adding an asset writes a log line even though no update manager has been set up, and
            // the line must land in the temporary data folder.
            new AssetCollector().AddAsset(SubPackageFileInfo.FileType.bundle, "ui/main.bundle");
            Assert.Contains("main.bundle", File.ReadAllText(Path.Combine(data.Path, "update_log.txt")));
        }
        finally
        {
            // The instance is static, so it is cleared again to keep later tests from inheriting
            // one tied to this folder.
            GUManager.ClearInstance();
        }
    }

    /// <summary>
    /// Folders are cut from the names, so "ui/main.bundle" and "main.bundle" are one bundle, and it
    /// keeps stage 0 when met again in stage 1. The same name as a lua file is a separate entry.
    /// The bank "battle" gains ".bnk", while "ui.wem" keeps the extension it has. Entries appear in
    /// the order they were first added.
    /// </summary>
    [Fact]
    public void The_record_keeps_first_stages_separates_kinds_and_names_banks()
    {
        var collector = new AssetCollector();
        collector.AddAsset(SubPackageFileInfo.FileType.bundle, "ui/main.bundle");
        collector.AddAsset(SubPackageFileInfo.FileType.bank, "sound/battle");
        collector.NextStage();
        collector.AddAsset(SubPackageFileInfo.FileType.bundle, "main.bundle");
        collector.AddAsset(SubPackageFileInfo.FileType.lua, "main.bundle");
        collector.AddAsset(SubPackageFileInfo.FileType.bank, "ui.wem");

        // The literal takes its line endings from the source file, so they are normalised to match
        // the "\n" in the generated text.
        Assert.Equal("""
            [
              {
                "FilePath": "Android/main.bundle",
                "fileName": "main.bundle",
                "stage": 0,
                "type": 0
              },
              {
                "FilePath": "/battle.bnk",
                "fileName": "battle.bnk",
                "stage": 0,
                "type": 1
              },
              {
                "FilePath": "LuaFramework/lua/main.bundle",
                "fileName": "main.bundle",
                "stage": 1,
                "type": 5
              },
              {
                "FilePath": "/ui.wem",
                "fileName": "ui.wem",
                "stage": 1,
                "type": 1
              }
            ]
            """.ReplaceLineEndings("\n"), collector.GenerateJson());
    }

    [Fact]
    public void Two_exports_of_an_unchanged_record_have_the_same_name_and_a_change_renames_it()
    {
        var collector = new AssetCollector();
        collector.AddAsset(SubPackageFileInfo.FileType.video, "intro.mp4");
        // The name depends on the bytes alone: equal records give equal names, with six lower-case
        // hex digits. Adding one asset changes the bytes and with them the name.
        string first = AssetCollector.ExportName(System.Text.Encoding.UTF8.GetBytes(collector.GenerateJson()));
        string again = AssetCollector.ExportName(System.Text.Encoding.UTF8.GetBytes(collector.GenerateJson()));
        collector.AddAsset(SubPackageFileInfo.FileType.map, "m1.lz4");

        Assert.Equal(first, again);
        Assert.Matches("^AssetCollect_[0-9a-f]{6}\\.json$", first);
        Assert.NotEqual(first, AssetCollector.ExportName(System.Text.Encoding.UTF8.GetBytes(collector.GenerateJson())));
    }

    /// <summary>
    /// The path is computed from the kind and the name. For announce the folder part is itself
    /// called "announce.json", so the name still follows after a slash.
    /// </summary>
    [Theory]
    [InlineData(SubPackageFileInfo.FileType.map, "Data/map/x")]
    [InlineData(SubPackageFileInfo.FileType.config, "LuaFramework/Config/x")]
    [InlineData(SubPackageFileInfo.FileType.tolua, "LuaFramework/Tolua/lua/x")]
    [InlineData(SubPackageFileInfo.FileType.announce, "LuaFramework/announce.json/x")]
    public void Each_kind_lives_in_its_folder_of_the_pack(SubPackageFileInfo.FileType type, string path) =>
        Assert.Equal(path, new SubPackageFileInfo { fileName = "x", type = type }.FilePath);
}

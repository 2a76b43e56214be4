/*
 * Checks that collect-assets refuses malformed resources with exit code 2 before recording
 * anything, and otherwise succeeds only when the record is uploaded and also stands whole in the
 * output folder.
 */
namespace App.Tests.Commands;

public class CollectAssetsCommandTests() : ConsoleCommandTest("fleet-collect-")
{
    /// <summary>
    /// A kind is taken only by its exact name: neither a number nor "Bundle" with a capital will
    /// do, and neither side of the colon may be empty.
    /// </summary>
    [Theory]
    [InlineData("0:x")]
    [InlineData("1:x")]
    [InlineData("Bundle:x")]
    [InlineData("bundle:")]
    [InlineData(":x")]
    public void A_resource_that_is_not_a_kind_name_and_a_name_is_refused_before_anything_is_recorded(string resource)
    {
        Assert.Equal(2, Program.Main(["collect-assets", "--out", _dir, resource]));
        Assert.StartsWith($"collect-assets: '{resource}' is not KIND:NAME (kinds: bundle, ", _stderr.ToString());
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
    }

    // the record goes up either way; a folder under a file cannot be made
    [Theory]
    [InlineData("new/deeper", 0)]
    [InlineData("a-file/below", 1)]
    public void The_command_succeeds_only_when_the_record_is_kept_in_the_folder_as_well_as_uploaded(string folder, int code)
    {
        // A plain file, so "a-file/below" cannot be made, while "new/deeper" is created with its
        // parent.
        File.WriteAllText(Path.Combine(_dir, "a-file"), "");
        string output = Path.Combine(_dir, folder);

        Assert.Equal(code, Program.Main(["collect-assets", "--out", output, "bundle:ships", "next", "lua:main"]));

        Assert.Contains("uploaded AssetCollect_", _stdout.ToString());
        // With code 0 there must be exactly one record; with code 1 the right side has to be
        // false.
        Assert.Equal(code == 0, Directory.Exists(output) && Directory.GetFiles(output, "AssetCollect_*.json").Length == 1);
    }

    [Fact]
    public void A_record_the_disk_cannot_take_whole_is_not_left_in_the_folder()
    {
        string output = Path.Combine(_dir, "out");
        // 400 names, ship0000.ab to ship0399.ab, make the record too large for the limited run.
        string[] resources = [.. Enumerable.Range(0, 400).Select(i => $"bundle:ship{i:D4}.ab")];

        (int code, _, string errors) = LimitedProgram.Run(4, crash: false, null, ["collect-assets", "--out", output, .. resources]);

        Assert.True(code == 1, errors);
        Assert.Empty(Directory.GetFiles(output));
    }
}

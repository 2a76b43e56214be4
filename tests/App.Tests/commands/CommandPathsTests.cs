/*
 * Feeds the console commands paths that are missing, of the wrong kind, or the same for input and
 * output, and checks that each is refused with code 1 and an exact message. Placeholders in the
 * arguments and in the expected error are filled by the same local function, so the message has to
 * repeat the path as it was given. Afterwards the test checks that the refused command created no
 * folder and changed none of its inputs.
 */
namespace App.Tests.Commands;

/// <summary>A path that is not there, or a folder where a file is wanted (and the other way round), is named as such.</summary>
public class CommandPathsTests() : ConsoleCommandTest("fleet-paths-")
{
    // {missing} is not there, {dir} is a folder, {file} a file
    [Theory]
    [InlineData("rpk: folder '{missing}' not found", "rpk", "pack", "{missing}", "{dir}/p.rpk")]
    [InlineData("rpk: folder '{file}' is a file, not a folder", "rpk", "pack", "{file}", "{dir}/p.rpk")]
    [InlineData("rpk: pack '{dir}' is a folder: name a file", "rpk", "pack", "{dir}", "{dir}")]
    [InlineData("rpk: pack '{missing}/' is a folder: name a file", "rpk", "pack", "{dir}", "{missing}/")]
    [InlineData("setup: setup file '{missing}/' is a folder: name a file", "setup", "pack", "{file}", "{missing}/")]
    [InlineData("write-bundle-tables: output file '{missing}/' is a folder: name a file", "write-bundle-tables", "{tables}", "{missing}/")]
    [InlineData("rpk: pack '{missing}' not found", "rpk", "unpack", "{missing}", "{dir}/out")]
    [InlineData("rpk: pack '{dir}' is a folder, not a file", "rpk", "list", "{dir}")]
    [InlineData("setup: source '{dir}' is a folder, not a file", "setup", "pack", "{dir}", "{dir}/setup.xml")]
    [InlineData("setup: setup file '{missing}' not found", "setup", "unpack", "{missing}", "{dir}/source.xml")]
    [InlineData("dump-bundle: bundle '{dir}' is a folder, not a file", "dump-bundle", "{dir}")]
    [InlineData("dump-bundle-tables: file '{dir}' is a folder, not a file", "dump-bundle-tables", "{dir}")]
    [InlineData("write-bundle-tables: description '{missing}' not found", "write-bundle-tables", "{missing}", "{dir}/t.bin")]
    [InlineData("pack-bundles: content folder '{missing}' not found", "pack-bundles", "{missing}", "{dir}/out")]
    [InlineData("build-ai: source folder '{file}' is a file, not a folder", "build-ai", "{file}", "{dir}/out")]
    [InlineData("collect-assets: output folder '{file}' is a file, not a folder", "collect-assets", "--out", "{file}", "bundle:x")]
    [InlineData("build-ai: no tree sources (*.json) in '{dir}'", "build-ai", "{dir}", "{dir}/out")]
    [InlineData("write-bundle-tables: output file '{tables}' is the description itself: name another file", "write-bundle-tables", "{tables}", "{tables}")]
    [InlineData("write-bundle-tables: output file '{link}' is the description itself: name another file", "write-bundle-tables", "{tables}", "{link}")]
    [InlineData("setup: setup file '{file}' is the source itself: name another file", "setup", "pack", "{file}", "{file}")]
    [InlineData("setup: source '{file}' is the setup file itself: name another file", "setup", "unpack", "{file}", "{file}")]
    public void A_path_of_the_wrong_kind_is_named(string error, params string[] args)
    {
        string file = Path.Combine(_dir, "file.txt");
        File.WriteAllText(file, "text");
        string tables = Path.Combine(_dir, "tables.txt");
        // An empty JSON list is a description that parses, so a refusal of it has to come from the
        // path.
        File.WriteAllText(tables, "[]");
        string link = Path.Combine(_dir, "link.txt");
        // The link has another name but leads to the same file, so comparing path texts would not
        // notice that the output is the description.
        File.CreateSymbolicLink(link, tables);
        // Text around a placeholder stays, so "{missing}/" keeps its slash. That slash alone makes
        // the path a folder's, although nothing exists there.
        string Fill(string text) => text.Replace("{missing}", Path.Combine(_dir, "missing")).Replace("{dir}", _dir).Replace("{file}", file)
            .Replace("{tables}", tables).Replace("{link}", link);
        Assert.Equal(1, Program.Main([.. args.Select(Fill)]));
        // The whole error output is compared, so a second message or a stack trace would fail the
        // row.
        Assert.Equal(Fill(error), _stderr.ToString().Trim());
        // Some rows give the missing path as the output; a refused command must not have made it.
        Assert.False(Directory.Exists(Path.Combine(_dir, "missing")));
        // Matters most where source and output are one file: writing first and checking later
        // would have destroyed the source.
        Assert.Equal("text", File.ReadAllText(file));
        // Covers the description in the same way, whether the output named it directly or through
        // the link.
        Assert.Equal("[]", File.ReadAllText(tables));
    }
}

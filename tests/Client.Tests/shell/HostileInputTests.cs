/*
 * Checks the limits on what a script can reach in native code: files outside the data folder,
 * types outside the registry, and zip entries that climb out of their target folder. The
 * constructor starts a minimal Lua game, and most tests then run a chunk through
 * LuaManager.DoString and look at its results and the log. Each refusal has a counterpart that
 * must still be served, so a check that refuses everything fails too.
 */
using System.IO.Compression;
using Client.Shell;
using Client.Shell.Script;

namespace Client.Tests.Shell;

/// <summary>What scripts hand to native code is checked: paths stay under the data folder, types come from the registry.</summary>
public class HostileInputTests : ShellTest
{
    private LuaManager Lua => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;

    public HostileInputTests()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\x")]
    [InlineData("a/../../x")]
    [InlineData("]]..Util.WritePath..[[../../../x")]
    [InlineData("]]..Util.DownloadPath..[[")]
    public void PathsFromLuaThatLeaveTheDataFolderAreRefused(string path)
    {
        string outside = Path.Combine(Path.GetDirectoryName(data.Path)!, "x");
        // The path is spliced into a Lua long string, where backslashes stay as they are. The rows
        // that begin with ]] close that string and add an expression: the fifth becomes the write
        // path followed by ../../../x, the sixth the download path itself.
        object?[] r = Lua.DoString($"""
            local p = [[{path}]]
            return Util.DeleteFile(p), Util.CreateDirectory(p), Util.DeleteDirectory(p), pcall(Util.md5file, p)
            """)!;
        // pcall adds its error message as a fifth value, so only the first four are compared.
        Assert.Equal(new object?[] { false, false, false, false }, r[..4]);
        Assert.Contains(log.Texts, t => t.Contains("refused path"));
        Assert.False(Directory.Exists(outside) && path == "../x");
    }

    [Theory]
    [InlineData("'cache/a'")]
    [InlineData("Util.WritePath..'cache/a'")]
    [InlineData("Util.WritePath..'x/../cache/a'")]
    public void APathInsideTheDataFolderIsServed(string path)
    {
        // The last row is judged by where it leads: x/../cache/a ends at cache/a, so its dots
        // alone do not get it refused. The delete also needs the folder that the create made.
        Assert.Equal(new object?[] { true, true }, Lua.DoString($"local p = {path} return Util.CreateDirectory(p), Util.DeleteDirectory(p)"));
    }

    // a folder cannot be opened as a file: denied, not missing
    [Theory]
    [InlineData("missing.txt")]
    [InlineData("cache")]
    public void AFileThatCannotBeHashedFailsWithTheHashMessage(string path)
    {
        // The folder has to exist, so that the second row meets a folder and the first a missing
        // file.
        Directory.CreateDirectory(Path.Combine(Util.persistentDataPath, "cache"));
        object?[] r = Lua.DoString($"local ok, err = pcall(function() return Util.md5file('{path}') end) return ok, tostring(err)")!;
        Assert.Equal(false, r[0]);
        Assert.Contains("md5file() fail, error:", r[1]?.ToString());
    }

    [Theory]
    [InlineData("return Util.AddComponent(GameObject('g'), 'System.IO', 'File')")]
    [InlineData("return LuaFramework.LuaHelper.GetType('System.IO.File')")]
    [InlineData("return Util.GetComponentsInChildren(GameObject('g'), 'System.Diagnostics.Process')")]
    [InlineData("return luanet")]
    [InlineData("return Util.LoadText")]
    [InlineData("return Util.LoadXml")]
    [InlineData("return Util.CallMethod")]
    public void TypeNamesOutsideTheRegistryAreRefused(string chunk)
    {
        // An array holding one null means that the chunk ran and returned nil; a chunk that fails
        // gives null instead of an array.
        Assert.Equal(new object?[] { null }, Lua.DoString(chunk));
    }

    [Fact]
    public void ARegisteredComponentNameIsServed()
    {
        object?[]? r = Lua.DoString("local g = GameObject('g') Util.AddComponent(g, 'LuaFramework', 'TweenManager') return Util.GetComponentsInChildren(g, 'LuaFramework.TweenManager').Length");
        // Lua numbers reach C# as doubles, whole ones too, hence 1d.
        Assert.Equal(1d, r![0]);
    }

    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("a/../../escape.txt")]
    public void AZipEntryThatLeavesItsFolderIsRefused(string entryName)
    {
        string zip = Path.Combine(data.Path, "pack.zip");
        using (ZipArchive archive = ZipFile.Open(zip, ZipArchiveMode.Create))
        {
            // The harmless entry goes in first and must be unpacked even though the next one is
            // refused.
            using (var writer = new StreamWriter(archive.CreateEntry("ok/inside.txt").Open())) writer.Write("in");
            using (var writer = new StreamWriter(archive.CreateEntry(entryName).Open())) writer.Write("out");
        }
        string target = Path.Combine(data.Path, "unpacked");
        Assert.NotNull(ZipTool.UnZipFile(zip, target));
        // Both rows lead here: from unpacked, ../escape.txt and a/../../escape.txt each climb one
        // level to the data folder.
        Assert.False(File.Exists(Path.Combine(data.Path, "escape.txt")));
        Assert.True(File.Exists(Path.Combine(target, "ok", "inside.txt")));
    }

    [Fact]
    public void AZipEntryWithALeadingSlashLandsBelowItsFolder()
    {
        string zip = Path.Combine(data.Path, "pack.zip");
        using (ZipArchive archive = ZipFile.Open(zip, ZipArchiveMode.Create))
        using (var writer = new StreamWriter(archive.CreateEntry("/dir/file.txt").Open()))
            writer.Write("x");
        string target = Path.Combine(data.Path, "unpacked");
        // Null is the success answer. The slash must be dropped before the paths are joined,
        // because Path.Combine discards the target when its second part is rooted.
        Assert.Null(ZipTool.UnZipFile(zip, target));
        Assert.Equal("x", File.ReadAllText(Path.Combine(target, "dir", "file.txt")));
    }
}

/*
 * Tests FileUtil's text files and folder copies and ZipUtil's archives against real files below a
 * temporary root that each test creates and deletes. SampleTree builds a source folder, Archive
 * builds zip bytes in memory with any entry name, and Tree reads a folder back as a map from
 * relative path to text, so one comparison catches missing, extra and changed files. The
 * extraction methods return null on success and a text on failure.
 */
using System.IO.Compression;
using System.Text;
using Client.Foundation;
using Client.Sdk;
using Client.Tests.Foundation;

namespace Client.Tests.Sdk;

/// <summary>Text files, folder copies and zip archives on a temporary folder tree.</summary>
public sealed class FileAndZipTests : EngineTest
{
    /// <summary>
    /// A fresh folder for each test instance, so files left by one test cannot affect the exact
    /// tree comparisons of another.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("filezip-").FullName;

    public override void Dispose()
    {
        Directory.Delete(root, true);
        base.Dispose();
    }

    private string At(string relative) => Path.Combine(root, relative);

    // data/a.txt, data/sub/b.txt, data/sub/deep/c.txt, plus a ".meta" file and a ".svn" folder that are left out
    private string SampleTree()
    {
        string data = At("data");
        // The last two entries must be filtered out by copies and archives, so the expected trees
        // hold only the first three files.
        foreach ((string path, string text) in new[] { ("a.txt", "alpha"), ("sub/b.txt", "beta"), ("sub/deep/c.txt", "gamma"), ("a.txt.meta", "m"), (".svn/x", "s") })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(data, path))!);
            File.WriteAllText(Path.Combine(data, path), text);
        }
        return data;
    }

    /// <summary>
    /// Backslashes become slashes so that the same expected keys work on every system.
    /// </summary>
    private static Dictionary<string, string> Tree(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f).Replace('\\', '/'), File.ReadAllText);

    private static byte[] Archive(params (string name, string text)[] entries)
    {
        using var memory = new MemoryStream();
        // The inner using closes the archive before ToArray, because the zip directory is written
        // on disposal; the true argument keeps the memory stream open for that read.
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, true))
            foreach ((string name, string text) in entries)
                using (Stream s = archive.CreateEntry(name).Open())
                    s.Write(Encoding.UTF8.GetBytes(text));
        return memory.ToArray();
    }

    [Fact]
    public void Text_files_are_read_written_and_appended()
    {
        string file = At("new/folder/t.txt");
        // A missing file gives null and logs nothing, so absence is not treated as an error.
        Assert.Null(FileUtil.ReadAllText(file));
        Assert.Empty(log.Lines);
        Assert.True(FileUtil.WriteAllText(file, "文本"));
        Assert.Equal("文本", FileUtil.ReadAllText(file));
        // The file starts with the three-byte UTF-8 mark, and the parent folders were created by
        // the write.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, File.ReadAllBytes(file)[..3]);

        string lines = At("lines/l.txt");
        for (int i = 0; i < 3; i++) Assert.True(FileUtil.WriteTxtLine(lines, i));
        Assert.Equal(["0", "1", "2"], File.ReadAllLines(lines));
        // The digits are plain ASCII, so a single 0xEF byte shows that the mark was written with
        // the first line only and not again on each append.
        Assert.Equal(1, File.ReadAllBytes(lines).Count(b => b == 0xEF));
    }

    [Fact]
    public void A_write_into_a_path_that_is_a_folder_fails_with_a_log_line()
    {
        Directory.CreateDirectory(At("taken"));
        Assert.False(FileUtil.WriteAllText(At("taken"), "x"));
        Assert.Contains(log.Texts, l => l.StartsWith("WriteAllText Exception"));
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "")]
    [InlineData(false, "/")]
    public void A_folder_copy_keeps_the_tree_and_scrambles_on_request(bool scramble, string sourceEnd)
    {
        string data = SampleTree();
        // This file and the private folder below match the extension and folder exclusions passed
        // to CopyDirFile, so neither may appear in the copy.
        File.WriteAllText(Path.Combine(data, "skip.bak"), "no");
        Directory.CreateDirectory(Path.Combine(data, "private"));
        File.WriteAllText(Path.Combine(data, "private", "p.txt"), "no");
        string copy = At("copy");
        FileUtil.CopyDirFile(data + sourceEnd, copy, "title", scramble, ["private"], [".bak"]);

        // Scrambled copies are decrypted before comparison, so the same expected map serves both
        // modes.
        Dictionary<string, string> copied = Directory.EnumerateFiles(copy, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(copy, f).Replace('\\', '/'),
                f => Encoding.UTF8.GetString(scramble ? EncryptTool.Decrypt(File.ReadAllBytes(f)) : File.ReadAllBytes(f)));
        Assert.Equal(new Dictionary<string, string> { ["a.txt"] = "alpha", ["sub/b.txt"] = "beta", ["sub/deep/c.txt"] = "gamma" }, copied);
        // Without this check, a copy that ignored the scramble flag could go unnoticed if
        // decrypting happened to leave the text readable.
        if (scramble) Assert.NotEqual("alpha", File.ReadAllText(Path.Combine(copy, "a.txt")));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("/", "")]
    [InlineData("", "/")]
    public void A_folder_copy_names_files_by_their_path_below_the_source(string sourceEnd, string copyEnd)
    {
        string data = At("data");
        // the source's own path again below it; either folder may be given with a trailing separator
        string again = Path.Combine(data + data, "f.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(again)!);
        File.WriteAllText(again, "nested");
        File.WriteAllText(Path.Combine(data, "mydata.txt"), "named");
        string copy = At("copy");
        FileUtil.CopyDirFile(data + sourceEnd, copy + copyEnd, "title", false, null, null);
        // Skips the source path and one separator. With data as /t/data, the doubled path is
        // /t/data/t/data and cutting 8 characters leaves t/data, giving t/data/f.txt.
        string nested = (data + data)[(data.Length + 1)..].Replace('\\', '/') + "/f.txt";
        Assert.Equal(new Dictionary<string, string> { [nested] = "nested", ["mydata.txt"] = "named" }, Tree(copy));
    }

    [Theory]
    [InlineData(false, false, "")]
    [InlineData(true, false, "data/")]
    [InlineData(true, true, "data/")]
    public void A_folder_archive_extracts_to_the_same_tree(bool containRoot, bool rootLower, string prefix)
    {
        string data = SampleTree();
        string zip = At("out.zip");
        // With containRoot the entries start with the folder's own name. That name is already
        // lower case here, so rootLower leaves the expected prefix unchanged.
        ZipUtil.ZipDir(data, zip, containRoot, false, rootLower);

        Assert.Null(ZipUtil.UnZipFile(zip, At("x"), true));
        Assert.Equal(new Dictionary<string, string> { [prefix + "a.txt"] = "alpha", [prefix + "sub/b.txt"] = "beta", [prefix + "sub/deep/c.txt"] = "gamma" },
            Tree(At("x")));
        // Both static progress counters must be back at zero once extraction is over.
        Assert.Equal(0, ZipUtil.allSize);
        Assert.Equal(0, ZipUtil.curSize);
    }

    [Fact]
    public void Archive_names_come_from_below_the_root_even_when_its_name_appears_higher_up()
    {
        Directory.CreateDirectory(At("data/inner"));
        string data = At("data/inner/data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "f.txt"), "f");
        // The folder name data occurs twice in the path, so the entry name has to be cut at the
        // last one; cutting at the first would give inner/data/f.txt.
        ZipUtil.ZipDir(data, At("n.zip"), false, false, false);
        using ZipArchive archive = ZipFile.OpenRead(At("n.zip"));
        Assert.Equal(["f.txt"], archive.Entries.Select(e => e.FullName));
    }

    [Fact]
    public void A_scrambled_archive_holds_each_file_scrambled_at_its_length()
    {
        string data = SampleTree();
        ZipUtil.ZipDir(data, At("s.zip"), false, true, false);
        Assert.Null(ZipUtil.UnZipFile(At("s.zip"), At("s"), true));
        byte[] a = File.ReadAllBytes(At("s/a.txt"));
        // Scrambling keeps the length: the five bytes of alpha stay five bytes.
        Assert.Equal(5, a.Length);
        Assert.Equal("alpha", Encoding.UTF8.GetString(EncryptTool.Decrypt(a)));
    }

    [Fact]
    public void A_source_path_ending_in_a_separator_writes_no_archive()
    {
        // The trailing separator makes ZipDir write nothing, unlike CopyDirFile, which accepts
        // one. Callers must pass the folder without it.
        ZipUtil.ZipDir(SampleTree() + "/", At("none.zip"), true, false, false);
        Assert.False(File.Exists(At("none.zip")));
    }

    [Fact]
    public void Bytes_zip_and_unzip_round_trip()
    {
        byte[] zip = ZipUtil.Zip(Encoding.UTF8.GetBytes("内容"), "名字.txt")!;
        using ZipArchive archive = new(new MemoryStream(zip));
        Assert.Equal("名字.txt", archive.Entries.Single().FullName);
        // UnZip returns one stream with the contents of all entries joined in archive order, so
        // the boundary between one and two is lost.
        using var reader = new StreamReader(ZipUtil.UnZip(Archive(("a", "one"), ("b", "two"))));
        Assert.Equal("onetwo", reader.ReadToEnd());
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("//x")]
    [InlineData("/../x")]
    [InlineData("C:\\x")]
    [InlineData("a/../../x")]
    [InlineData("\\x")]
    public void Hostile_entries_are_skipped_and_the_rest_extracts(string name)
    {
        // The target sits one level below t, so an entry that climbs out with ../x would land in t
        // and show up in the tree comparison.
        string target = At("t/inside");
        // A null result means that a skipped entry does not count as a failure: ok.txt is still
        // extracted and the skip is only logged.
        Assert.Null(ZipUtil.UnZipFileByBytes(Archive((name, "evil"), ("ok.txt", "fine")), target, false, true));
        Assert.Equal(new Dictionary<string, string> { ["inside/ok.txt"] = "fine" }, Tree(At("t")));
        Assert.False(File.Exists(At("x")));
        Assert.Contains(log.Texts, l => l.StartsWith("skipped archive entry"));
    }

    [Fact]
    public void Entries_stored_with_a_leading_slash_extract_under_the_target_folder()
    {
        string target = At("abs");
        // A single leading slash is dropped and the rest is taken below the target, whereas a name
        // such as //x, still rooted after that, is skipped.
        Assert.Null(ZipUtil.UnZipFileByBytes(Archive(("/top.txt", "t"), ("/dir/b.txt", "b")), target, false, true));
        Assert.Equal(new Dictionary<string, string> { ["top.txt"] = "t", ["dir/b.txt"] = "b" }, Tree(target));
    }

    [Theory]
    [InlineData(false, "old")]
    [InlineData(true, "new")]
    public void Existing_files_are_replaced_only_on_request(bool replace, string expected)
    {
        string target = At("r");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "a.txt"), "old");
        // The last argument decides whether an existing file is overwritten. Files that do not
        // exist yet, such as dir/b.txt, are written either way.
        Assert.Null(ZipUtil.UnZipFileByBytes(Archive(("a.txt", "new"), ("dir/b.txt", "b")), target, true, replace));
        Assert.Equal(new Dictionary<string, string> { ["a.txt"] = expected, ["dir/b.txt"] = "b" }, Tree(target));
    }

    [Fact]
    public void A_safe_extraction_keeps_files_named_as_another_plus_temp()
    {
        string target = At("s");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "kept.temp"), "installed");
        // The entry x.temp comes before x, and kept.temp is already on disk before kept is
        // extracted. An extraction that used the name plus .temp as its scratch file would destroy
        // both.
        Assert.Null(ZipUtil.UnZipFileByBytes(Archive(("x.temp", "first"), ("x", "second"), ("kept", "k")), target, true, true));
        Assert.Equal(new Dictionary<string, string> { ["x.temp"] = "first", ["x"] = "second", ["kept"] = "k", ["kept.temp"] = "installed" }, Tree(target));
    }

    /// <summary>
    /// Each row pairs a file name with the start of the expected text. A null name stands for no
    /// path at all, and the garbage row fixes only the opening parenthesis.
    /// </summary>
    public static TheoryData<string?, string> Failures => new()
    {
        { null, "(ZipFilePath is Null)" },
        { "missing.zip", "(Not find the file:" },
        { "garbage.zip", "(" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_extraction_returns_a_text_in_parentheses(string? file, string start)
    {
        File.WriteAllText(At("garbage.zip"), "not a zip");
        // The null has to bypass At, since Path.Combine throws on a null part.
        string? result = ZipUtil.UnZipFile(file == null ? null : At(file), At("g"), true);
        Assert.NotNull(result);
        Assert.StartsWith(start, result);
        Assert.EndsWith(")", result);
        Assert.Equal(0, ZipUtil.allSize);
        // Null bytes give a plain text without the parentheses, so callers should test for a
        // non-null result, not for its shape.
        Assert.Equal("bytes为空", ZipUtil.UnZipFileByBytes(null, At("g"), false, true));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_extraction_given_no_folder_returns_a_text(string? folder)
    {
        // An empty and a null folder are both refused with a text instead of an exception, and the
        // size counter stays at zero.
        string? result = ZipUtil.UnZipFileByBytes(Archive(("a.txt", "alpha")), folder, false, true);
        Assert.NotNull(result);
        Assert.StartsWith("(no folder to extract into", result);
        Assert.EndsWith(")", result);
        Assert.Equal(0, ZipUtil.allSize);
    }

    [Fact]
    public void An_archive_file_that_cannot_be_extracted_where_asked_returns_a_text()
    {
        string zip = At("a.zip");
        File.WriteAllBytes(zip, Archive(("a.txt", "alpha")));
        // A plain file occupies the target's name, so the folder cannot be created. The failure
        // must come back as a text and leave that file's content intact.
        File.WriteAllText(At("taken"), "a file where the folder should be");
        string? result = ZipUtil.UnZipFile(zip, At("taken"), true);
        Assert.StartsWith("(", result);
        Assert.EndsWith(")", result);
        Assert.Equal("a file where the folder should be", File.ReadAllText(At("taken")));
    }
}

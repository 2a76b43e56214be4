/*
 * Checks, in a temporary folder made for each test, how the updater's records and versions survive
 * the trip to disk and back. The AutoUpdateCfgFile tests save and load through an explicit path,
 * while the AutoUpdateMgr tests point a manager at the folder and let it find update.txt and
 * version.txt there. Damage is fed in as hand-built bytes, and a save cut short runs in a child
 * process so that the test process outlives it.
 */
using System.Text;
using AutoUpdate;

namespace Client.Tests.Update;

/// <summary>The auto-updater's own files: "update.txt" byte for byte, damaged copies refused whole, and the version texts.</summary>
public sealed class AutoUpdateFilesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("autoupdate-files-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Both are 32 characters, the length of an MD5 in hex, and differ in letter and last digit.
    /// </summary>
    private static readonly string A1 = new string('a', 31) + "1", B2 = new string('b', 31) + "2";

    [Fact]
    public void Two_records_are_written_in_34_plus_hash_bytes_and_read_back_the_same()
    {
        string path = Path.Combine(folder, "update.txt");
        var file = new AutoUpdateCfgFile { SaveFileName = path };
        file.AddOrSet(new AutoUpdateCfgItem(A1, 1000, false));
        file.AddOrSet(new AutoUpdateCfgItem(B2, 0, true));

        file.SaveToLastFile();
        var again = new AutoUpdateCfgFile();
        Assert.True(again.LoadFromFile(path));

        // A 4-byte count, then for each record a 4-byte hash length, 32 hash bytes, an 8-byte size
        // and a 1-byte flag: 4 + 45 * 2 = 94.
        Assert.Equal(4 + (4 + 32 + 8 + 1) * 2, new FileInfo(path).Length);
        byte[] bytes = File.ReadAllBytes(path);
        // Little-endian: the count 2, then the first record's hash length 32.
        Assert.Equal([2, 0, 0, 0, 32, 0, 0, 0], bytes[..8]);
        Assert.Equal(file.ToArray(), again.ToArray());
    }

    [Fact]
    public void An_update_file_save_killed_mid_write_keeps_every_record()
    {
        string path = Path.Combine(folder, "update.txt");
        var file = new AutoUpdateCfgFile { SaveFileName = path };
        // "x32" pads the index to 32 hex digits, which gives 100 distinct keys of full hash length
        // and a file of 4 + 45 * 100 = 4504 bytes.
        for (int i = 0; i < 100; i++) file.AddOrSet(new AutoUpdateCfgItem(i.ToString("x32"), i, i % 2 == 0));
        file.SaveToLastFile();

        // 4.5 KB of records under a 1 KiB limit: the save dies as on a full disk
        Assert.Equal(ChildProcess.KilledForFileSize, ChildProcess.Run(fileSizeLimitKiB: 1, ChildProcess.SaveUpdateRecords, path));

        var again = new AutoUpdateCfgFile();
        again.LoadFromFile(path);
        // The comparison with the first save is the real proof, since the result of the load
        // itself is not asserted.
        Assert.Equal(file.ToArray(), again.ToArray());
    }

    /// <summary>
    /// Each case spoils one part of the layout, and its label only serves the failure message. For
    /// example [5, 0, 0, 0] announces five records where one follows, and record[4..] drops the
    /// genuine hash length so that 255 can take its place with just 41 bytes behind it.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged()
    {
        var good = new MemoryStream();
        new AutoUpdateCfgItem(A1, 5, false).SaveBinary(good);
        byte[] record = good.ToArray();
        byte[] One(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
        return new()
        {
            { "no count", [1, 0] },
            { "count beyond the bytes", One([5, 0, 0, 0], record) },
            { "negative count", One([255, 255, 255, 255], record) },
            { "truncated record", One([1, 0, 0, 0], record[..^3]) },
            { "hash length beyond the file", One([1, 0, 0, 0], [255, 0, 0, 0], record[4..]) },
            { "hash that is not a name", One([1, 0, 0, 0], [5, 0, 0, 0], "../x!"u8.ToArray(), new byte[9]) },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_update_file_is_refused_whole_and_leaves_no_record(string damage, byte[] bytes)
    {
        string path = Path.Combine(folder, "update.txt");
        File.WriteAllBytes(path, bytes);
        var file = new AutoUpdateCfgFile();
        // A record already in memory, so that the count of 0 below proves the failed load clears
        // the list and does not merely add nothing.
        file.AddOrSet(new AutoUpdateCfgItem(B2, 1, false));

        var error = Assert.Throws<InvalidDataException>(() => file.LoadFromFile(path));

        Assert.False(string.IsNullOrEmpty(error.Message), damage);
        Assert.Equal(0, file.Count);
        // The manager meets the same bytes without throwing and carries on with an empty record
        // list.
        var manager = new AutoUpdateMgr(folder);
        manager.LoadUpdateTxt();
        Assert.Equal(0, manager.LocalUpdateFile.Count);
    }

    /// <summary>
    /// Blanks around the name, the number and the flag are dropped; an unreadable number becomes 0
    /// and a missing flag false.
    /// </summary>
    [Theory]
    [InlineData("a1=500;True", 500, true)]
    [InlineData("a1=xyz", 0, false)]
    [InlineData("a1 = 7 ; false", 7, false)]
    public void The_text_form_reads_bytes_and_flag(string line, long bytes, bool done)
    {
        var file = new AutoUpdateCfgFile();
        file.Load(line);
        Assert.Equal(new AutoUpdateCfgItem("a1", bytes, done), Assert.Single(file.ToArray()));
    }

    [Fact]
    public void Keeping_one_archive_drops_every_other_record_and_its_partial_file()
    {
        string zip = new string('c', 32) + ".zip";
        // WritePath is where the partial downloads lie, so dropping a record can delete the file
        // of the same name.
        var file = new AutoUpdateCfgFile { WritePath = folder };
        foreach (string name in new[] { A1, zip }) { file.AddOrSet(new AutoUpdateCfgItem(name, 1, false)); File.WriteAllText(Path.Combine(folder, name), "x"); }

        // The name is passed without its ".zip" ending, yet it must match the record that carries
        // the ending.
        Assert.True(file.RemoveDowningZipFiles(zip[..^4]));

        Assert.Equal(zip, Assert.Single(file.ToArray()).fileContentMd5);
        Assert.False(File.Exists(Path.Combine(folder, A1)));
        Assert.True(File.Exists(Path.Combine(folder, zip)));
    }

    /// <summary>
    /// The key "RES " with its blank is not taken for res, which stays empty without failing the
    /// parse. Of a repeated key the last value wins: res=2 followed by res=3 gives 3.
    /// </summary>
    [Theory]
    [InlineData("res=5\r\nfileList=abc", "5", "abc", "")]
    [InlineData("RES = 5\nzip=z1", "", "", "z1")]
    [InlineData("fileList=abc\nres=2\nres=3", "3", "abc", "")]
    public void The_server_version_text_keys_keep_their_blanks(string text, string res, string fileList, string zip)
    {
        Assert.True(AutoUpdateMgr.GetResVer(text, out string v, out string f, out string z));
        Assert.Equal((res, fileList, zip), (v, f, z));
    }

    [Fact]
    public void The_local_version_file_reads_trimmed_keys_and_is_written_without_a_zip_line()
    {
        // The "RES = 5" spelling that the server text passes over is accepted in the local file.
        File.WriteAllText(Path.Combine(folder, "version.txt"), "RES = 5\r\nfileList=abc\r\n", Encoding.ASCII);
        var manager = new AutoUpdateMgr(folder);

        manager.LoadLocalResVersion();
        Assert.Equal(("5", "abc"), (manager.LocalResVersion, manager.LocalFileListContentMd5));

        manager.CurrServeResrVersion = "6";
        manager.ServerFileListContentMd5 = "def";
        manager.ServerResVerToClientResVer();
        // Compared as one exact string: res comes before fileList, with CRLF between them and no
        // line break at the end.
        Assert.Equal("res=6\r\nfileList=def", File.ReadAllText(Path.Combine(folder, "version.txt")));
    }

    /// <summary>
    /// Each text has one value that could lead to another folder, by a slash or a bare "..", and it
    /// may sit in res, fileList or zip. The other values are well formed, so the refusal can only
    /// come from the bad one.
    /// </summary>
    [Theory]
    [InlineData("res=../../etc\r\nfileList=" + "0123456789abcdef0123456789abcdef")]
    [InlineData("res=..\r\nfileList=" + "0123456789abcdef0123456789abcdef")]
    [InlineData("res=3\r\nfileList=../secret")]
    [InlineData("res=3\r\nfileList=0123456789abcdef0123456789abcdef\r\nzip=x/y")]
    public void A_server_version_that_would_become_a_path_outside_its_folder_is_refused(string text)
    {
        var manager = new AutoUpdateMgr(folder);
        Assert.False(manager.LoadServerResVer(text));
        // The refused version must not be kept, or later steps could still build a path from it.
        Assert.Equal("", manager.CurrServeResrVersion);
    }

    [Fact]
    public void Changed_content_hashes_between_two_lists()
    {
        var old = new Client.Update.ResListFile();
        old.Load("A=1\nB=2\n");
        var next = new Client.Update.ResListFile();
        next.Load("A=1\nB=3\nC=4\n");

        // Only hashes of new or changed entries come back: A is the same, B went from 2 to 3 and C
        // is new. Without an old list each entry counts as new, and equal lists give null, not an
        // empty list.
        Assert.Equal(["3", "4"], ZipTools.CompareDiffList(old, next));
        Assert.Equal(["1", "3", "4"], ZipTools.CompareDiffList(null, next));
        Assert.Null(ZipTools.CompareDiffList(next, next));
        Assert.Equal("3-5", ZipTools.GetZipFileName("3", "5"));
    }
}

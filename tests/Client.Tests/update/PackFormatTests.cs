/*
 * Pins down the .rpk pack format from both ends: RPKHeader writes and reads the header with its
 * gzip table, and ResourcesPacker packs folders or path lists and unpacks them again. Tests on the
 * header alone work in memory on the bytes that Sample and HeaderBytes make, some of them damaged
 * on purpose. Tests on whole packs build files with Source under a temporary root, which Dispose
 * deletes with all it holds. The last ones cover the bounded SubStream, the hex texts and the git
 * hash.
 */
using System.Text;
using Client.Tests.Foundation;
using Client.Update;

namespace Client.Tests.Update;

public sealed class PackFormatTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("pack-").FullName;

    public void Dispose() => Directory.Delete(root, true);

    /// <summary>
    /// Calls in one test share the same src folder, so a second call adds to it. WriteAllText puts
    /// no byte order mark, so an empty text gives a file of 0 bytes.
    /// </summary>
    private string Source(params (string path, string text)[] files)
    {
        string folder = Path.Combine(root, "src");
        foreach (var (path, text) in files)
        {
            string full = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        return folder;
    }

    private static byte[] HeaderBytes(RPKHeader header)
    {
        using var stream = new MemoryStream();
        header.Write(stream);
        return stream.ToArray();
    }

    /// <summary>
    /// Start and end are both inclusive and count from the end of the header: a.txt takes bytes 0
    /// to 5, six in all, so ui/b.png starts at 6.
    /// </summary>
    private static RPKHeader Sample(HashMethod method) => new RPKDict(method).ToRPKHeaderWith(method, ("a.txt", 0, 5), ("ui/b.png", 6, 20));

    [Theory]
    [InlineData(HashMethod.MD5)]
    [InlineData(HashMethod.SHA1)]
    [InlineData(HashMethod.GitHash)]
    public void A_written_header_reads_back_whole_and_its_length_comes_from_the_first_13_bytes(HashMethod method)
    {
        var written = Sample(method);
        byte[] bytes = HeaderBytes(written);

        var read = new RPKHeader();
        read.Read(new MemoryStream(bytes));

        Assert.Equal(bytes.Length, read.headerLength);
        Assert.Equal((2, method, 2), (read.version, read.hashMethod, read.fileCount));
        Assert.Equal(written.files, read.files);
        Assert.Equal(written.hashes, read.hashes);
        Assert.Equal(written.offsets, read.offsets);
        // The 13 bytes are 4 of magic, 4 of version, 1 hash byte and 4 of length, so a caller can
        // learn how much to fetch before it has the table.
        Assert.Equal(bytes.Length, RPKHeader.ReadHeaderLength(new MemoryStream(bytes[..13])));
    }

    // `rpk list /dev/stdin` of a piped pack
    [Fact]
    public async Task A_header_reads_from_a_stream_that_cannot_seek()
    {
        string pack = Path.Combine(root, "p.rpk");
        ResourcesPacker.Default.Pack(Source(("a.txt", "alpha"), ("b.txt", "beta")), pack, true, HashMethod.MD5);
        using var output = new System.IO.Pipes.AnonymousPipeServerStream(System.IO.Pipes.PipeDirection.Out);
        using var input = new System.IO.Pipes.AnonymousPipeClientStream(System.IO.Pipes.PipeDirection.In, output.ClientSafePipeHandle);
        // A pipe holds only a limited amount, so the write runs beside the read; done before it, a
        // pack larger than the pipe's buffer would block for good. Disposing the writer lets the
        // reader see the end of the stream.
        var writing = Task.Run(() =>
        {
            output.Write(File.ReadAllBytes(pack));
            output.Dispose();
        });

        var read = new RPKHeader();
        read.Read(input);

        Assert.Equal(RPKHeader.ReadFrom(pack).files, read.files);
        await writing;
    }

    [Fact]
    public void A_version_1_header_has_no_hash_byte_and_uses_md5()
    {
        var header = Sample(HashMethod.MD5);
        // Without the hash byte the later fields move one place down: the length sits at bytes 8
        // to 11 instead of 9 to 12, which is why it is read from offset 8 below.
        header.version = 1;
        byte[] bytes = HeaderBytes(header);

        var read = new RPKHeader();
        read.Read(new MemoryStream(bytes));

        Assert.Equal((1, HashMethod.MD5, 16), (read.version, read.hashMethod, read.HashLength));
        Assert.Equal(bytes.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(8)));
    }

    [Fact]
    public void The_table_is_read_from_its_own_bytes_even_when_a_gzip_entry_follows()
    {
        string pack = Path.Combine(root, "p.rpk");
        ResourcesPacker.Default.Pack(Source(("a.txt", "alpha"), ("b.txt", "beta")), pack, true, HashMethod.MD5);

        // A gzip reader takes its input in blocks and goes on to a further member, so the table
        // has to be cut off at the header length. Both entries here are .txt files, which are
        // packed as gzip behind the table.
        var header = RPKHeader.ReadFrom(pack);

        Assert.Equal(["a.txt", "b.txt"], header.files.Order());
    }

    /// <summary>
    /// Each case damages a good MD5 header in one way. The offsets are those of version 2: hash
    /// byte at 8, length at 9, file count at 13, table from 17, numbers big-endian. Byte 13 set to
    /// 0x7f turns the count 2 into 2,130,706,434, and 0xff makes it negative. The length case
    /// leaves 4, less than the 17 bytes of the fixed fields.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Hostile => new()
    {
        { "wrong magic", b => [.. "XRPZ"u8, .. b[4..]] },
        { "hash byte above 2", b => { var c = (byte[])b.Clone(); c[8] = 3; return c; } },
        { "truncated table", b => b[..(17 + (b.Length - 17) / 2)] },
        { "header length shorter than its fields", b => { var c = (byte[])b.Clone(); c[9] = c[10] = c[11] = 0; c[12] = 4; return c; } },
        { "file count beyond the table", b => { var c = (byte[])b.Clone(); c[13] = 0x7f; return c; } },
        { "negative file count", b => { var c = (byte[])b.Clone(); c[13] = 0xff; return c; } },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_broken_header_fails_to_read(string why, Func<byte[], byte[]> damage)
    {
        byte[] bytes = damage(HeaderBytes(Sample(HashMethod.MD5)));

        var e = Record.Exception(() => new RPKHeader().Read(new MemoryStream(bytes)));

        Assert.True(e is InvalidDataException or EndOfStreamException or NotImplementedException, $"{why}: {e?.GetType().Name ?? "no error"}");
    }

    // the gzip trailer's length (little-endian, the header's last four bytes) set to another value
    private static byte[] StatingLength(byte[] header, uint length)
    {
        var c = (byte[])header.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(c.AsSpan(c.Length - 4), length);
        return c;
    }

    // 2,000 paths of 4 KB that compress to a few KB: 8 MB of table
    private static byte[] LongPaths()
    {
        string path = new('a', 4096);
        var header = new RPKHeader { fileCount = 2000, files = Enumerable.Repeat(path, 2000).ToArray(), hashes = new byte[2000 * 16], offsets = new long[4000] };
        return HeaderBytes(header);
    }

    /// <summary>
    /// 71 is one below 2 × 36, the room these cases reckon for a file with an MD5 hash.
    /// uint.MaxValue is about 4 GB, far beyond deflate's best ratio of roughly 1032 to 1 for so
    /// small a table. 72,500 is enough for 2,000 files, so it passes as a statement and the read
    /// itself must stop there, since the real table holds over 8 million bytes.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> UnlikeItsTrailer => new()
    {
        { "too short for its files", () => StatingLength(HeaderBytes(Sample(HashMethod.MD5)), 71), "its file table states 71 bytes, too few for 2 files" },
        { "beyond what deflate gives", () => StatingLength(HeaderBytes(Sample(HashMethod.MD5)), uint.MaxValue), $"its file table states {uint.MaxValue} bytes, more than its " },
        { "more than it states", () => StatingLength(LongPaths(), 2000 * 36 + 500), $"its file table runs past the {2000 * 36 + 500} bytes its gzip trailer states" },
    };

    // a small header must not take memory its table does not state
    [Theory]
    [MemberData(nameof(UnlikeItsTrailer))]
    public void A_table_unlike_the_length_its_gzip_trailer_states_is_refused_reading_no_more_than_that(string why, Func<byte[]> bytes, string message)
    {
        byte[] header = bytes();

        // The bytes are built before the count starts, so the 8 MB test table is not charged to
        // the reader. The count covers this thread alone, so tests running beside this one do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<InvalidDataException>(() => new RPKHeader().Read(new MemoryStream(header)));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains(message, e.Message);
        Assert.True(allocated < 1 << 20, $"{why}: {allocated} bytes allocated");
    }

    [Fact]
    public void A_duplicate_path_keeps_its_first_entry_and_logs_it()
    {
        using var log = new LogCapture();
        var header = Sample(HashMethod.MD5);
        header.files[1] = header.files[0];

        var dict = new RPKDict(header);

        Assert.Single(dict.Dict);
        Assert.Equal(0, dict.Dict["a.txt"].start);
        Assert.Contains(log.Texts, t => t.StartsWith("重复的键值："));
    }

    [Fact]
    public void Hidden_files_are_skipped_by_their_packed_path_so_a_source_under_a_dot_folder_still_packs()
    {
        string folder = Path.Combine(root, ".build", "src");
        // The dot rule looks at the path below the source: .build above it does no harm, while
        // .hidden/b.txt and ui/.c are left out. The .meta rule is case-sensitive, so y.META stays,
        // whereas z.ZIP is still recognised as a kind that is stored uncompressed.
        foreach (var path in new[] { "a.txt", ".hidden/b.txt", "ui/.c", "x.meta", "y.META", "z.ZIP" })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, path))!);
            File.WriteAllText(Path.Combine(folder, path), path);
        }
        string pack = Path.Combine(root, "p.rpk");

        ResourcesPacker.Default.Pack(folder, pack, true, HashMethod.MD5);
        var header = RPKHeader.ReadFrom(pack);

        Assert.Equal(["a.txt", "y.META", "z.ZIP"], header.files.Order(StringComparer.Ordinal));
        using var file = File.OpenRead(pack);
        var zip = new RPKDict(header).Dict["z.ZIP"];
        file.Position = header.headerLength + zip.start;
        Assert.Equal(ResourcesPacker.COMPRESS_TYPE_UNCOMPRESS, file.ReadByte());
    }

    [Fact]
    public void A_linked_folder_leading_back_up_is_not_walked_while_one_beside_is_packed_under_its_own_path()
    {
        string folder = Source(("d/f.txt", "f"), ("shared/s.txt", "s"));
        // The link target is relative to d, so d/up is the source folder itself and walking it
        // would never end. d/linked leads to a folder that is not its parent, so s.txt is packed
        // twice, once under each path.
        File.CreateSymbolicLink(Path.Combine(folder, "d", "up"), "..");
        Directory.CreateSymbolicLink(Path.Combine(folder, "d", "linked"), Path.Combine(folder, "shared"));
        string pack = Path.Combine(root, "p.rpk");

        ResourcesPacker.Default.Pack(folder, pack, true, HashMethod.MD5);

        Assert.Equal(["d/f.txt", "d/linked/s.txt", "shared/s.txt"], RPKHeader.ReadFrom(pack).files.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(HashMethod.MD5, true)]
    [InlineData(HashMethod.GitHash, true)]
    [InlineData(HashMethod.SHA1, false)]
    public void Packing_then_unpacking_restores_every_file(HashMethod method, bool writeFiles)
    {
        string source = Source(("a.txt", "alpha"), ("ui/b.txt", new string('b', 50_000)), ("empty.txt", ""), ("v.mp4", "video"));
        string pack = Path.Combine(root, "p.rpk");

        ResourcesPacker.Default.Pack(source, pack, writeFiles, method);

        var header = RPKHeader.ReadFrom(pack);
        // With writeFiles false the pack is the header alone: the files are listed, but their
        // offsets are 0 and there is nothing to unpack.
        if (!writeFiles)
        {
            Assert.All(header.offsets, o => Assert.Equal(0, o));
            Assert.Equal(new FileInfo(pack).Length, header.headerLength);
            return;
        }
        string target = Path.Combine(root, "out");
        ResourcesPacker.Default.UnPack(pack, target, validate: true);
        foreach (string path in new[] { "a.txt", "ui/b.txt", "empty.txt", "v.mp4" })
            Assert.Equal(File.ReadAllBytes(Path.Combine(source, path)), File.ReadAllBytes(Path.Combine(target, path)));
    }

    // a reader of the format passes a compressed entry, and the table, to a gzip reader: nothing is no gzip member
    [Fact]
    public void An_empty_file_and_the_table_of_a_pack_of_no_files_are_whole_gzip_members()
    {
        string source = Source(("empty.txt", ""), ("empty.zip", ""));
        string pack = Path.Combine(root, "p.rpk");
        ResourcesPacker.Default.Pack(source, pack, true, HashMethod.MD5);
        var header = RPKHeader.ReadFrom(pack);
        var table = new RPKDict(header).Dict;
        byte[] bytes = File.ReadAllBytes(pack);

        var stored = table["empty.zip"];
        // The end is inclusive, so equal start and end mean one byte: the storage type alone, with
        // no content after it.
        Assert.Equal(stored.start, stored.end);
        Assert.Equal(ResourcesPacker.COMPRESS_TYPE_UNCOMPRESS, bytes[header.headerLength + stored.start]);
        var compressed = table["empty.txt"];
        Assert.Equal(ResourcesPacker.COMPRESS_TYPE_GZIP, bytes[header.headerLength + compressed.start]);
        // The lower + 1 skips the type byte; the upper one turns the inclusive end into the
        // exclusive end of a range.
        AssertEmptyGzipMember(bytes[(int)(header.headerLength + compressed.start + 1)..(int)(header.headerLength + compressed.end + 1)]);

        string none = Path.Combine(root, "none.rpk");
        ResourcesPacker.Default.Pack(Directory.CreateDirectory(Path.Combine(root, "nothing")).FullName, none, true, HashMethod.MD5);
        byte[] noneBytes = File.ReadAllBytes(none);
        Assert.Equal(0, RPKHeader.ReadFrom(none).fileCount);
        // With no files the table is the last thing in the pack, so everything from byte 17 on is
        // that table.
        AssertEmptyGzipMember(noneBytes[17..]);
    }

    private static void AssertEmptyGzipMember(byte[] member)
    {
        // 18 bytes are a gzip member's 10-byte header and 8-byte trailer. The length is tested
        // first so that a shorter array fails with its hex text instead of an index error. Reading
        // -1 below would not be enough, as a gzip stream over no bytes at all gives that too.
        Assert.True(member.Length >= 18 && member[0] == 0x1f && member[1] == 0x8b, "not a gzip member: " + Convert.ToHexString(member));
        using var gzip = new System.IO.Compression.GZipStream(new MemoryStream(member), System.IO.Compression.CompressionMode.Decompress);
        Assert.Equal(-1, gzip.ReadByte());
    }

    [Fact]
    public void A_pack_written_inside_its_own_folder_leaves_out_its_earlier_self_and_a_stale_temporary_file()
    {
        string source = Source(("a.txt", "alpha"), ("p.rpk.tmp", "left by a killed run"));
        string pack = Path.Combine(source, "p.rpk");

        ResourcesPacker.Default.Pack(source, pack, true, HashMethod.MD5);
        // The second run finds the first one's p.rpk in the folder; taking it in would nest each
        // earlier pack in the next.
        ResourcesPacker.Default.Pack(source, pack, true, HashMethod.MD5);

        Assert.Equal(["a.txt"], RPKHeader.ReadFrom(pack).files);
    }

    [Fact]
    public void A_pack_that_fails_on_a_missing_source_leaves_no_temporary_file()
    {
        string source = Source(("a.txt", "alpha"));
        string pack = Path.Combine(root, "out", "p.rpk");

        Assert.Throws<FileNotFoundException>(() => ResourcesPacker.Default.Pack(
            [Path.Combine(source, "a.txt"), Path.Combine(source, "gone.txt")], ["a.txt", "gone.txt"], pack, true, HashMethod.MD5));

        // The listing throws if out does not exist, so the pack has to have made that folder
        // before it failed.
        Assert.Empty(Directory.GetFiles(Path.Combine(root, "out")));
    }

    [Fact]
    public void Unpacking_keeps_an_entry_named_as_another_entry_plus_tmp_and_a_file_of_the_folder_so_named()
    {
        string source = Source(("c.tmp", "entry"), ("c", "other"), ("d", "packed"));
        string pack = Path.Combine(root, "p.rpk");
        // The paths are passed as a list to put c.tmp before c in the table. A temporary file
        // named c.tmp would then overwrite the finished entry, and one named d.tmp the file
        // already in the folder.
        ResourcesPacker.Default.Pack([.. new[] { "c.tmp", "c", "d" }.Select(f => Path.Combine(source, f))], ["c.tmp", "c", "d"], pack, true, HashMethod.MD5);
        string target = Path.Combine(root, "out");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "d.tmp"), "the user's");

        Assert.Equal(3, ResourcesPacker.Default.UnPack(pack, target, validate: true));

        Assert.Equal(["c.tmp:entry", "c:other", "d.tmp:the user's", "d:packed"],
            Directory.GetFiles(target).Select(f => $"{Path.GetFileName(f)}:{File.ReadAllText(f)}").Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("/etc/evil.txt")]
    [InlineData("C:/evil.txt")]
    [InlineData("a/../../evil.txt")]
    public void Unpacking_refuses_a_table_path_that_leaves_the_folder(string path)
    {
        string source = Source(("a.txt", "alpha"));
        string pack = Path.Combine(root, "p.rpk");
        ResourcesPacker.Default.Pack([Path.Combine(source, "a.txt")], [path], pack, true, HashMethod.MD5);

        // From out/in both dotted paths climb to out/evil.txt, which the last check looks for. The
        // rooted ones are covered by the exception alone.
        Assert.Throws<ArgumentException>(() => ResourcesPacker.Default.UnPack(pack, Path.Combine(root, "out", "in"), validate: true));
        Assert.False(File.Exists(Path.Combine(root, "out", "evil.txt")));
    }

    [Fact]
    public void A_sub_stream_stops_at_its_end_whatever_follows()
    {
        // The view starts at position 2 and is 3 bytes long, so a read of 10 gets 3, 4, 5 and the
        // 6 behind them stays hidden.
        var view = new SubStream(new MemoryStream([1, 2, 3, 4, 5, 6]), 2, 3);
        var buffer = new byte[10];

        Assert.Equal(3, view.Read(buffer, 0, 10));
        Assert.Equal([3, 4, 5], buffer[..3]);
        Assert.Equal(0, view.Read(buffer, 0, 10));
        view.Dispose();
        Assert.Throws<ObjectDisposedException>(() => view.Read(buffer, 0, 1));
    }

    [Fact]
    public void Hex_texts_round_trip_in_either_case_and_an_odd_length_is_refused()
    {
        byte[] bytes = [0x00, 0xab, 0xff, 0x10];
        Assert.Equal("00abff10", HashUtils.BytesToHexString(bytes));
        Assert.Equal(bytes, HashUtils.HexStringToBytes("00ABff10"));
        Assert.Equal("参数长度不正确" + " (Parameter 'text')", Assert.Throws<ArgumentException>(() => HashUtils.HexStringToBytes("abc")).Message);
    }

    [Fact]
    public void The_git_hash_of_an_empty_file_is_the_sha1_of_its_blob_prefix()
    {
        Assert.Equal(HashUtils.ComputeSha1(Encoding.ASCII.GetBytes("blob 0\0")), HashUtils.ComputeGitHash([]));
        // The id git itself gives an empty blob guards against both sides of the line above being
        // wrong in the same way.
        Assert.Equal("e69de29bb2d1d6434b8b29ae775ad8c2e48c5391", HashUtils.BytesToHexString(HashUtils.ComputeGitHash([])));
    }
}

internal static class HeaderSamples
{
    /// <summary>A header over made-up entries: each path's hash is the hash of its own name.</summary>
    public static RPKHeader ToRPKHeaderWith(this RPKDict dict, HashMethod method, params (string path, long start, long end)[] entries)
    {
        foreach (var (path, start, end) in entries)
            dict.Add(new RPKFileInfo(method) { file = path, hash = HashUtils.ComputeHash(method, new MemoryStream(Encoding.UTF8.GetBytes(path))), start = start, end = end });
        return dict.ToRPKHeader();
    }
}

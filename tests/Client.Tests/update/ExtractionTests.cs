/*
 * Checks the way from a packed file table to installed files: merging entries into download
 * blocks, splitting a block back into files, and mapping platform folders. Block packs real files,
 * cuts the single block out of the pack and stores it where a finished download would be. Reported
 * then unzips that request and returns the entries it announced. The merging tests skip the disk
 * and give hand-made entries to GetBlockRanges. Each test works in temporary folders that are
 * deleted afterwards.
 */
using Client.Tests.Foundation;
using Client.Update;

namespace Client.Tests.Update;

/// <summary>A downloaded block split back into its files: the hash check, the platform folders and hostile paths.</summary>
public sealed class ExtractionTests : IDisposable
{
    private readonly TempDataFolder data = new();
    private readonly string root = Directory.CreateTempSubdirectory("extract-").FullName;

    /// <summary>
    /// The update manager is a shared instance, so its base path is pointed at the temporary folder
    /// before any request is made.
    /// </summary>
    public ExtractionTests() => GUManager.Instance.WebBasePath = data.Path + "/";

    public void Dispose()
    {
        Directory.Delete(root, true);
        data.Dispose();
    }

    private string Installed => Path.Combine(root, "http_res");

    /// <summary>A pack of the given (path, text) files and its only block, as a request whose range file is in place.</summary>
    private BlockRangeRequest Block(Action<RPKHeader>? tamper, params (string path, string text)[] files)
    {
        var sources = files.Select((f, i) =>
        {
            // Sources are stored under their index, not their pack path, so a path such as
            // "../evil.txt" exists only in the pack's table.
            string file = Path.Combine(root, "src", i.ToString());
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, f.text);
            return file;
        }).ToList();
        string pack = Path.Combine(root, "p.rpk");
        ResourcesPacker.Default.Pack(sources, files.Select(f => f.path).ToList(), pack, true, HashMethod.MD5);
        var header = RPKHeader.ReadFrom(pack);
        // Only the header in memory is changed. The pack's bytes stay intact, so a tampered hash
        // disagrees with good content.
        tamper?.Invoke(header);
        // The given files must be small enough to merge into one block, or this assertion ends the
        // test.
        var block = Assert.Single(BlockRangeListDownloader.GetBlockRanges(new RPKDict(header).Dict.Values, header.headerLength));
        var request = new BlockRangeRequest(block, Installed, Path.Combine(root, "cache"), "http://127.0.0.1/p.rpk");
        byte[] bytes = File.ReadAllBytes(pack);
        // The block's end is its last byte, so the slice needs one more. The bytes go to the
        // request's own file path, which stands for a completed download.
        File.WriteAllBytes(request.filePath, bytes[(int)block.start..(int)(block.end + 1)]);
        return request;
    }

    private static List<RPKFileInfo> Reported(BlockRangeRequest request)
    {
        var reported = new List<RPKFileInfo>();
        // The handler is attached before Unzip, and DispatchEvents runs before the list is
        // returned, so the caller sees the full set of reports.
        request.CompletedUnzipFile += reported.Add;
        request.Unzip(overrideFile: true);
        request.DispatchEvents();
        return reported;
    }

    [Fact]
    public void A_file_whose_hash_fails_is_not_moved_while_its_neighbours_are_installed_and_reported()
    {
        // An MD5 hash takes 16 bytes, so byte 16 is the first one of the second entry, b.txt. The
        // xor with 0xff flips its bits, which guarantees a mismatch.
        var request = Block(h => h.hashes[16] ^= 0xff, ("a.txt", "alpha"), ("b.txt", "beta"), ("c.txt", "gamma"));
        File.WriteAllText(Directory.CreateDirectory(Installed).FullName + "/b.txt", "old");

        var reported = Reported(request);

        Assert.Equal(BlockRangeRequest.State.MD5Error, request.state);
        Assert.Equal(["a.txt", "c.txt"], reported.Select(f => f.file));
        // The failed file leaves the earlier installed version in place, and no temporary file
        // remains. The block's own file is deleted even though the state is an error.
        Assert.Equal("old", File.ReadAllText(Path.Combine(Installed, "b.txt")));
        Assert.Empty(Directory.GetFiles(Installed, "*.tmp"));
        Assert.False(File.Exists(request.filePath));
        Assert.True(request.IsDoneUnzip);
    }

    /// <summary>
    /// Temporary names must not clash with real ones. Writing "c" by way of "c.tmp" would destroy
    /// the entry of that name, and doing so for "d" would destroy the "d.tmp" already installed.
    /// </summary>
    [Fact]
    public void A_file_named_as_another_plus_tmp_is_installed_beside_it_and_an_installed_x_tmp_is_kept()
    {
        var request = Block(null, ("c.tmp", "entry"), ("c", "other"), ("d", "packed"));
        File.WriteAllText(Directory.CreateDirectory(Installed).FullName + "/d.tmp", "installed before");

        var reported = Reported(request);

        Assert.Equal(["c.tmp", "c", "d"], reported.Select(f => f.file));
        // Ordinal order compares character codes, and '.' comes before ':', so "c.tmp:entry"
        // precedes "c:other".
        Assert.Equal(["c.tmp:entry", "c:other", "d.tmp:installed before", "d:packed"],
            Directory.GetFiles(Installed).Select(f => $"{Path.GetFileName(f)}:{File.ReadAllText(f)}").Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The rows cover climbing out, a rooted path, a drive letter and a climb hidden behind a
    /// platform folder. The bad entry sets the request's state to Error, but the entry after it is
    /// still installed and reported.
    /// </summary>
    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("/tmp/evil.txt")]
    [InlineData("C:/evil.txt")]
    [InlineData("Android/../../evil.txt")]
    public void A_table_path_that_leaves_the_extraction_folder_is_refused(string path)
    {
        var request = Block(null, (path, "evil"), ("ok.txt", "fine"));

        var reported = Reported(request);

        Assert.Equal(BlockRangeRequest.State.Error, request.state);
        Assert.Equal(["ok.txt"], reported.Select(f => f.file));
        Assert.False(File.Exists(Path.Combine(root, "evil.txt")));
    }

    /// <summary>
    /// "Android" and the lower-case "pc" are removed as platform folders. "lua" is an ordinary
    /// folder and stays, and a name without a folder is left as it is.
    /// </summary>
    [Theory]
    [InlineData("Android/ui/x", "ui/x")]
    [InlineData("pc/ui/x", "ui/x")]
    [InlineData("lua/main.lua", "lua/main.lua")]
    [InlineData("top.txt", "top.txt")]
    public void A_leading_platform_folder_is_dropped_on_extraction(string packed, string installed)
    {
        Reported(Block(null, (packed, "content")));

        Assert.Equal("content", File.ReadAllText(Path.Combine(Installed, installed)));
    }

    /// <summary>
    /// The result says whether to skip the path: true for iOS and PC, false for Android and for
    /// paths without a platform folder. The mapped path is filled in either way, with the platform
    /// folder removed.
    /// </summary>
    [Theory]
    [InlineData("Android/ui/a.png", false, "ui/a.png")]
    [InlineData("iOS/ui/a.png", true, "ui/a.png")]
    [InlineData("PC/ui/a.png", true, "ui/a.png")]
    [InlineData("lua/main.lua", false, "lua/main.lua")]
    [InlineData("main.lua", false, "main.lua")]
    public void Other_platforms_are_skipped_by_the_comparison(string path, bool skipped, string mapped)
    {
        Assert.Equal(skipped, PackPaths.SkipOrMapping(path, out string result));
        Assert.Equal(mapped, result);
    }

    /// <summary>
    /// The end is inclusive, so a row value of 1048575 stands for 1048576 bytes. Two of those make
    /// exactly 2 MiB and share a block; one byte more splits them. A single entry above the limit
    /// is not cut but gets a block to itself.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 1048575, 1048575 }, new[] { 2 })]
    [InlineData(new long[] { 1048575, 1048576 }, new[] { 1, 1 })]
    [InlineData(new long[] { 5 * 1048576 }, new[] { 1 })]
    [InlineData(new long[] { 10, 10, 10 }, new[] { 3 })]
    public void Adjacent_entries_merge_into_blocks_of_at_most_2_MiB(long[] entryLengths, int[] filesPerBlock)
    {
        long at = 0;
        var files = entryLengths.Select((length, i) =>
        {
            var f = new RPKFileInfo(HashMethod.MD5) { file = i.ToString(), start = at, end = at + length };
            // The next entry starts one past the inclusive end, which is what makes the two
            // adjacent.
            at += length + 1;
            return f;
        }).ToList();

        var blocks = BlockRangeListDownloader.GetBlockRanges(files, 100);

        Assert.Equal(filesPerBlock, blocks.Select(b => b.files.Count));
        // Entry offsets are rewritten relative to their block, so the first starts at 0, while the
        // block's own start includes the header length of 100.
        Assert.All(blocks, b => Assert.Equal(0, b.files[0].start));
        Assert.All(blocks, b => Assert.True(b.files.Count == 1 || b.Length <= BlockRangeListDownloader.MaxRangeSize));
        Assert.Equal(100, blocks[0].start);
    }

    /// <summary>
    /// The second entry starts inside the first, lies before it, or repeats it. None of these
    /// continues the last block, so merging would give offsets outside it. With a header of 10 the
    /// first row's second block covers 60 to 159.
    /// </summary>
    [Theory]
    [InlineData(0L, 99L, 50L, 149L)]
    [InlineData(100L, 199L, 0L, 99L)]
    [InlineData(0L, 99L, 0L, 99L)]
    public void An_entry_overlapping_or_before_the_last_block_gets_a_block_of_its_own(long start1, long end1, long start2, long end2)
    {
        var files = new[] { (start1, end1), (start2, end2) }.Select(r => new RPKFileInfo(HashMethod.MD5) { start = r.Item1, end = r.Item2 }).ToList();

        var blocks = BlockRangeListDownloader.GetBlockRanges(files, 10);

        Assert.Equal(2, blocks.Count);
        Assert.Equal((start2 + 10, end2 + 10), (blocks[1].start, blocks[1].end));
        Assert.All(blocks, b => Assert.All(b.files, f => Assert.True(f.start >= 0 && f.end < b.Length)));
    }

    /// <summary>
    /// The first entry ends at 9, so only a start of 10 would continue it. A start of 20 leaves ten
    /// bytes that belong to neither, and they are not fetched.
    /// </summary>
    [Fact]
    public void A_gap_between_entries_starts_a_new_block()
    {
        var files = new[] { (0L, 9L), (20L, 29L) }.Select(r => new RPKFileInfo(HashMethod.MD5) { start = r.Item1, end = r.Item2 }).ToList();

        Assert.Equal(2, BlockRangeListDownloader.GetBlockRanges(files, 0).Count);
    }
}

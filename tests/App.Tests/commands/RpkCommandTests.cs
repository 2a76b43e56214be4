/*
 * Exercises the rpk command's pack, unpack and list when input or surroundings go wrong: damaged
 * packs, unusable names, a full disk, too little memory, a blocked path and a signal partway
 * through. Tests build a small pack under the fixture's folder, either with ResourcesPacker or by
 * writing an RPKHeader by hand, then check the exit code, the start or content of the message and
 * which files are left. Most call Program.Main in this process and read the captured _stdout and
 * _stderr. Those needing a disk or memory limit go through LimitedProgram, and those needing a
 * signal start a separate process through Signalled.
 */
using Client.Update;

namespace App.Tests.Commands;

/// <summary>The rpk command on damaged packs: the error names the pack and what is wrong with it.</summary>
public sealed class RpkCommandTests() : ConsoleCommandTest("rpk-command-")
{
    /// <summary>
    /// The damage cases rely on these two names and on there being two files. A table row takes 4
    /// bytes of length, the path, a 16-byte hash and two 8-byte offsets, so the table is 2 × (4 + 5
    /// + 32) = 82 bytes, the number one expected message quotes. Renaming or adding a file changes
    /// it.
    /// </summary>
    private string Pack()
    {
        string source = Path.Combine(_dir, "src");
        Directory.CreateDirectory(source);
        File.WriteAllText(Path.Combine(source, "a.txt"), "alpha");
        File.WriteAllBytes(Path.Combine(source, "b.mp4"), Enumerable.Range(0, 3000).Select(i => (byte)(i * 7)).ToArray());
        string pack = Path.Combine(_dir, "p.rpk");
        ResourcesPacker.Default.Pack(source, pack, true, HashMethod.MD5);
        return pack;
    }

    // the pack with its table changed
    private static byte[] WithTable(byte[] bytes, Action<RPKHeader> change)
    {
        var header = new RPKHeader();
        header.Read(new MemoryStream(bytes));
        // Taken before the change and the rewrite, because the new table may take a different
        // number of bytes. The entries' data is copied from where the old header ended, so it
        // follows the new header whole.
        int data = header.headerLength;
        change(header);
        using var output = new MemoryStream();
        header.Write(output);
        output.Write(bytes, data, bytes.Length - data);
        return output.ToArray();
    }

    /// <summary>
    /// Offsets lie in pairs, the start of file b at 2b and its end at 2b + 1. The index is looked
    /// up by name, so the pack must hold "b.mp4".
    /// </summary>
    private static byte[] WithRange(byte[] bytes, long start, long end) => WithTable(bytes, header =>
    {
        int b = Array.IndexOf(header.files, "b.mp4");
        header.offsets[2 * b] = start;
        header.offsets[2 * b + 1] = end;
    });

    // the first entry fails its hash: nothing is extracted before it
    private static byte[] FirstHashFlipped(byte[] bytes) => WithTable(bytes, header => header.hashes[0] ^= 0xff);

    /// <summary>
    /// A row holds the subcommand to run, the damage done to the pack's bytes and a text the error
    /// must contain. Some rows cut or overwrite raw bytes: byte 8 selects the hash method and byte
    /// 16 belongs to the file count, where 3 files would need at least 3 × 36 = 108 bytes of table
    /// but only 82 are stated. Others go through WithTable, which leaves the header well formed so
    /// that only the changed path, hash or range is wrong.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "list", b => [.. "ZRPK"u8, .. b[4..]], "is not a resource pack" },
        { "list", b => b[..10], "its header is truncated at byte 10" },
        { "list", b => { var c = (byte[])b.Clone(); c[8] = 3; return c; }, "unknown hash method 3" },
        { "unpack", b => b[..30], "its header is truncated at byte 30 of " },
        { "list", b => { var c = (byte[])b.Clone(); c[12] -= 30; return c; }, "compressed bytes can hold" },
        { "list", b => { var c = (byte[])b.Clone(); c[16] = 3; return c; }, "its file table states 82 bytes, too few for 3 files" },
        { "unpack", b => b[..^100], "entry 'b.mp4'" },
        { "unpack", b => WithRange(b, 20, 10), "entry 'b.mp4' at bytes 20-10" },
        { "unpack", FirstHashFlipped, "does not match its hash (the table says " },
        { "unpack", b => WithTable(b, header => header.files[0] = "../up.txt"), "path '../up.txt' leaves its folder" },
        { "unpack", b => WithTable(b, header => header.files[0] = "a\0b.txt"), "path 'a\\0b.txt' holds a NUL character" },
        { "unpack", b => WithRange(b, -4, 10), "entry 'b.mp4' at bytes -4-10" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_pack_fails_naming_the_pack_and_the_damage(string command, Func<byte[], byte[]> damage, string what)
    {
        string pack = Pack();
        File.WriteAllBytes(pack, damage(File.ReadAllBytes(pack)));
        string folder = Path.Combine(_dir, "out");

        int code = Program.Main(command == "list" ? ["rpk", "list", pack] : ["rpk", "unpack", pack, folder]);

        Assert.Equal(1, code);
        Assert.StartsWith($"rpk: pack '{pack}': ", _stderr.ToString());
        Assert.Contains(what, _stderr.ToString());
        // GetFiles throws on a missing folder, and list never gets one, so a missing folder counts
        // as empty. For unpack, not even the intact a.txt may have been written when only b.mp4 is
        // damaged.
        Assert.Empty(Directory.Exists(folder) ? Directory.GetFiles(folder, "*", SearchOption.AllDirectories) : []);
    }

    [Theory]
    [InlineData("12:30.log", "cannot be unpacked from a pack: ")]
    [InlineData(" ", "cannot be unpacked from a pack: ")]
    // every unpack would write it as "b.txt" in a folder "a"
    [InlineData("a\\b.txt", "cannot be packed: ")]
    public void A_folder_holding_a_name_no_unpack_takes_is_not_packed(string name, string refusal)
    {
        string source = Path.Combine(_dir, "odd");
        Directory.CreateDirectory(source);
        // A good file beside the odd one shows that a single unusable name stops the whole pack.
        File.WriteAllText(Path.Combine(source, "a.txt"), "alpha");
        File.WriteAllText(Path.Combine(source, name), "odd");
        string pack = Path.Combine(_dir, "odd.rpk");

        Assert.Equal(1, Program.Main(["rpk", "pack", source, pack]));

        // The message names the source file rather than the pack, since that is what the user has
        // to rename.
        Assert.StartsWith($"rpk: '{Path.Combine(source, name)}' {refusal}", _stderr.ToString());
        Assert.False(File.Exists(pack));
    }

    [Fact]
    public void A_pack_the_disk_cannot_take_whole_leaves_the_pack_it_would_replace_as_it_was()
    {
        string pack = Pack();
        byte[] before = File.ReadAllBytes(pack);
        string source = Path.Combine(_dir, "big");
        Directory.CreateDirectory(source);
        // stored as it is: its entry (a type byte and the bytes) just fits the limit, the pack with its header does not
        File.WriteAllBytes(Path.Combine(source, "v.mp4"), new byte[200 * 1024 - 1]);

        (int code, _, string errors) = LimitedProgram.Run(200, crash: false, null, "rpk", "pack", source, pack);

        Assert.True(code == 1, errors);
        Assert.StartsWith("rpk: ", errors);
        Assert.Equal(before, File.ReadAllBytes(pack));
        // Only files directly in the folder are listed, so the source folders don't count, but a
        // leftover temporary file beside the pack would.
        Assert.Equal([pack], Directory.GetFiles(_dir));
    }

    [Fact]
    public void An_unpack_the_disk_cannot_take_leaves_no_part_of_a_file_behind()
    {
        string source = Path.Combine(_dir, "big");
        Directory.CreateDirectory(source);
        File.WriteAllBytes(Path.Combine(source, "v.mp4"), new byte[300 * 1024]);
        string pack = Path.Combine(_dir, "big.rpk");
        // Packed in this process, outside the 200 KB limit, so only the unpack of the 300 KB entry
        // runs into it.
        ResourcesPacker.Default.Pack(source, pack, true, HashMethod.MD5);
        string folder = Path.Combine(_dir, "out");

        (int code, _, string errors) = LimitedProgram.Run(200, crash: false, null, "rpk", "unpack", pack, folder);

        Assert.True(code == 1, errors);
        Assert.Empty(Directory.GetFiles(folder, "*", SearchOption.AllDirectories));
    }

    // a 200 KB pack whose table truly holds 200 MB of paths: as strings twice that, past the program's memory
    [Fact]
    public void Listing_a_pack_whose_table_would_not_fit_in_memory_fails_with_a_message_instead_of_crashing()
    {
        const int Files = 50_000;
        // One path repeated 50,000 times compresses to almost nothing, which keeps the file under
        // the 1 MB checked below.
        var header = new RPKHeader { fileCount = Files, files = Enumerable.Repeat(new string('a', 4096), Files).ToArray(), hashes = new byte[Files * 16], offsets = new long[2 * Files] };
        string pack = Path.Combine(_dir, "bomb.rpk");
        using (var file = File.Create(pack)) header.Write(file);
        // Measured after the using block has closed the file, so the length is the complete one.
        Assert.InRange(new FileInfo(pack).Length, 1, 1 << 20);

        (int code, _, string errors) = LimitedProgram.Run(null, crash: false, new Dictionary<string, string> { ["DOTNET_GCHeapHardLimit"] = (256 << 20).ToString("x") }, "rpk", "list", pack);

        // The runtime reads the heap limit as hexadecimal, hence the "x" format above. The table
        // of 50,000 × 4,132 = 206,600,000 bytes would fit in 256 MB, but its paths as UTF-16
        // strings take about 410 MB.
        Assert.True(code == 1, $"exit {code}: {errors}");
        Assert.StartsWith($"rpk: pack '{pack}': its file table of {Files * (4 + 4096 + 32)} bytes would take more memory than this machine has", errors);
    }

    [Fact]
    public void Unpacking_a_pack_with_a_repeated_path_counts_the_files_it_wrote()
    {
        string source = Path.Combine(_dir, "twice");
        Directory.CreateDirectory(source);
        File.WriteAllText(Path.Combine(source, "1.txt"), "first");
        File.WriteAllText(Path.Combine(source, "2.txt"), "second");
        string pack = Path.Combine(_dir, "twice.rpk");
        // Two sources go in under the same path, so the pack has two entries but an unpack can
        // leave one file.
        ResourcesPacker.Default.Pack([Path.Combine(source, "1.txt"), Path.Combine(source, "2.txt")], ["a.txt", "a.txt"], pack, true, HashMethod.MD5);
        string folder = Path.Combine(_dir, "out");

        Assert.Equal(0, Program.Main(["rpk", "unpack", pack, folder]));

        Assert.Equal($"{folder}: 1 files", _stdout.ToString().Trim());
        // The first entry wins; the second neither replaces it nor adds to the count.
        Assert.Equal("first", File.ReadAllText(Path.Combine(folder, "a.txt")));
    }

    [Fact]
    public void An_unpack_meeting_a_folder_where_a_file_goes_fails_and_leaves_no_part_of_the_file_behind()
    {
        string pack = Pack();
        string folder = Path.Combine(_dir, "out");
        // A folder already standing under the entry's name keeps the file from being put in place.
        Directory.CreateDirectory(Path.Combine(folder, "a.txt"));

        Assert.Equal(1, Program.Main(["rpk", "unpack", pack, folder]));

        Assert.Contains("a.txt", _stderr.ToString());
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
    }

    // a signal ending the process at once would leave the file being written under its temporary name
    [Theory]
    [InlineData("-INT", 130)] // Ctrl+C
    [InlineData("-TERM", 143)]
    public async Task An_unpack_stopped_by_a_signal_stops_between_two_files(string signal, int exitCode)
    {
        string file = Path.Combine(_dir, "a.txt");
        File.WriteAllText(file, "alpha");
        const int Entries = 20000;
        string pack = Path.Combine(_dir, "many.rpk");
        // One small file is packed 20,000 times under different paths, which makes the unpack long
        // enough for the signal to arrive before it ends.
        ResourcesPacker.Default.Pack(Enumerable.Repeat(file, Entries).ToList(), [.. Enumerable.Range(0, Entries).Select(i => $"d/{i}.txt")], pack, true, HashMethod.MD5);
        string folder = Path.Combine(_dir, "out");

        (int code, string errors) = await Signalled(signal, () => File.Exists(Path.Combine(folder, "d", "0.txt")), "unpack", pack, folder);

        // The exit codes follow the shell's convention of 128 plus the signal number: 130 for
        // SIGINT (2), 143 for SIGTERM (15).
        Assert.Equal(exitCode, code);
        Assert.Matches($"^rpk: interrupted after [0-9]+ of {Entries} files$", errors.Trim());
        string[] written = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        // The signal waits for d/0.txt, so at least one file exists; a full count would mean the
        // command had finished before it was stopped.
        Assert.InRange(written.Length, 1, Entries - 1);
        Assert.DoesNotContain(written, path => path.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_pack_stopped_by_Ctrl_C_leaves_neither_a_pack_nor_its_data_behind()
    {
        const int Files = 5000;
        string source = Path.Combine(_dir, "many");
        Directory.CreateDirectory(source);
        // The sources go in a subfolder, so the first file directly in the fixture's folder is the
        // command's own output. Its appearance triggers the signal, and the final check expects
        // none left there.
        for (int i = 0; i < Files; i++) File.WriteAllText(Path.Combine(source, $"{i}.txt"), "alpha");
        string pack = Path.Combine(_dir, "many.rpk");

        (int code, string errors) = await Signalled("-INT", () => Directory.GetFiles(_dir).Length > 0, "pack", source, pack);

        Assert.Equal(130, code);
        Assert.Matches($"^rpk: interrupted after [0-9]+ of {Files} files$", errors.Trim());
        Assert.Empty(Directory.GetFiles(_dir));
    }

    // the command in a process of its own, sent the signal once it has begun writing
    private static async Task<(int Code, string Errors)> Signalled(string signal, Func<bool> begun, params string[] args)
    {
        using var command = System.Diagnostics.Process.Start(GameProcess.AsFromATerminal(["rpk", .. args]))!;
        // Reading starts before the waiting, so a full error pipe can't block the command. The
        // loop below also ends when the command exits early, as otherwise a failure before its
        // first write would hang the test.
        Task<string> errors = command.StandardError.ReadToEndAsync();
        while (!begun() && !command.HasExited) Thread.Sleep(1);
        using (var kill = System.Diagnostics.Process.Start("kill", [signal, command.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) await kill.WaitForExitAsync();
        Assert.True(command.WaitForExit(TimeSpan.FromSeconds(60)), "the command did not end");
        return (command.ExitCode, await errors);
    }
}

/*
 * Checks ZipTool.UnZipFile, which returns null on success and a text starting with "(" on failure.
 * Each test builds one archive with Archive in its own temporary folder, extracts it into Target
 * and reads the outcome from the files. FilesLeft lists everything below Target, so a forgotten
 * temporary file fails a test just as a missing one does.
 */
using System.IO.Compression;
using Client.Shell;

namespace Client.Tests.Shell;

public sealed class ZipToolTests : IDisposable
{
    private readonly string m_data = Directory.CreateTempSubdirectory("zip-tool-").FullName;

    public void Dispose() => Directory.Delete(m_data, recursive: true);

    /// <summary>
    /// Only the path is given here; a test that needs the folder beforehand creates it itself.
    /// </summary>
    private string Target => Path.Combine(m_data, "out");

    /// <summary>
    /// The archive is closed as the method returns, which is when its central directory is written,
    /// so the caller gets the path of a complete file. Create mode refuses an existing file, which
    /// allows one archive per test.
    /// </summary>
    private string Archive(params (string Name, byte[] Content)[] entries)
    {
        string zip = Path.Combine(m_data, "pack.zip");
        using ZipArchive archive = ZipFile.Open(zip, ZipArchiveMode.Create);
        foreach ((string name, byte[] content) in entries)
        {
            using Stream entry = archive.CreateEntry(name).Open();
            entry.Write(content);
        }
        return zip;
    }

    private string[] FilesLeft() =>
        Directory.GetFiles(Target, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Target, f)).Order().ToArray();

    [Fact]
    public void ATargetFolderThatCannotBeMadeIsReportedNotThrown()
    {
        string zip = Archive(("a", "first"u8.ToArray()));
        // A plain file in the folder's place makes creating the folder fail, and its text must
        // survive the attempt.
        File.WriteAllText(Target, "a file where the folder should go");

        string? failure = ZipTool.UnZipFile(zip, Target);

        Assert.StartsWith("(", failure);
        Assert.Equal("a file where the folder should go", File.ReadAllText(Target));
    }

    [Fact]
    public void AnEntryNamedAsAnotherPlusTempAndAFileOfThatNameBothKeepTheirContent()
    {
        Directory.CreateDirectory(Target);
        File.WriteAllText(Path.Combine(Target, "b.temp"), "the player's");
        // An extraction that wrote "a" by way of "a.temp" would destroy the entry extracted just
        // before, and "b" by way of "b.temp" would destroy the file already there.
        string zip = Archive(("a.temp", "first"u8.ToArray()), ("a", "second"u8.ToArray()), ("b", "third"u8.ToArray()));

        Assert.Null(ZipTool.UnZipFile(zip, Target));

        Assert.Equal(["a", "a.temp", "b", "b.temp"], FilesLeft());
        Assert.Equal(("first", "second", "third", "the player's"), (File.ReadAllText(Path.Combine(Target, "a.temp")),
            File.ReadAllText(Path.Combine(Target, "a")), File.ReadAllText(Path.Combine(Target, "b")), File.ReadAllText(Path.Combine(Target, "b.temp"))));
    }

    [Theory]
    [InlineData("a changed byte")]
    [InlineData("a short length")]
    public void ADamagedEntryFailsTheExtractionAndLeavesTheFileThereAsItWas(string damage)
    {
        Directory.CreateDirectory(Target);
        File.WriteAllText(Path.Combine(Target, "data.bin"), "the old one");
        byte[] content = new byte[5000];
        new Random(3).NextBytes(content);
        string zip = Archive(("data.bin", content));
        byte[] bytes = File.ReadAllBytes(zip);
        // A local header has 30 fixed bytes followed by the 8-byte name, so offset 138 lies 100
        // bytes into the entry's data.
        if (damage == "a changed byte")
            bytes[30 + "data.bin".Length + 100] ^= 0xFF;
        else
        {
            // the uncompressed length in the local header and in the central directory
            BitConverter.GetBytes(10).CopyTo(bytes, 22);
            // The central directory record is found by its signature and holds the uncompressed
            // length at offset 24. Both copies now say 10, while the data unpacks to 5000 bytes.
            int central = bytes.AsSpan().IndexOf("PK\u0001\u0002"u8);
            BitConverter.GetBytes(10).CopyTo(bytes, central + 24);
        }
        File.WriteAllBytes(zip, bytes);

        string? failure = ZipTool.UnZipFile(zip, Target);

        Assert.NotNull(failure);
        Assert.StartsWith("(", failure);
        Assert.Equal(["data.bin"], FilesLeft());
        Assert.Equal("the old one", File.ReadAllText(Path.Combine(Target, "data.bin")));
    }

    [Fact]
    public void AnArchiveWithBackslashSeparatorsExtractsIntoItsFolders()
    {
        // The first entry ends in a separator and has no content, so it must become a folder; as a
        // file named "dir" it would block the entry after it.
        string zip = Archive(("dir\\", []), ("dir\\sub\\b.txt", "x"u8.ToArray()), ("other\\c.txt", "y"u8.ToArray()));

        Assert.Null(ZipTool.UnZipFile(zip, Target));

        Assert.Equal([Path.Combine("dir", "sub", "b.txt"), Path.Combine("other", "c.txt")], FilesLeft());
        Assert.Equal("x", File.ReadAllText(Path.Combine(Target, "dir", "sub", "b.txt")));
    }
}

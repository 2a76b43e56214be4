using System.IO.Compression;
using Client.Shell;

namespace Client.Tests.Shell;

public sealed class ZipToolTests : IDisposable
{
    private readonly string m_data = Directory.CreateTempSubdirectory("zip-tool-").FullName;

    public void Dispose() => Directory.Delete(m_data, recursive: true);

    private string Target => Path.Combine(m_data, "out");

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
    public void AnEntryNamedAsAnotherPlusTempAndAFileOfThatNameBothKeepTheirContent()
    {
        Directory.CreateDirectory(Target);
        File.WriteAllText(Path.Combine(Target, "b.temp"), "the player's");
        string zip = Archive(("a.temp", "first"u8.ToArray()), ("a", "second"u8.ToArray()), ("b", "third"u8.ToArray()));

        Assert.Null(ZipTool.UnZipFile(zip, Target));

        Assert.Equal(["a", "a.temp", "b", "b.temp"], FilesLeft());
        Assert.Equal(("first", "second", "third", "the player's"), (File.ReadAllText(Path.Combine(Target, "a.temp")),
            File.ReadAllText(Path.Combine(Target, "a")), File.ReadAllText(Path.Combine(Target, "b")), File.ReadAllText(Path.Combine(Target, "b.temp"))));
    }
}

/*
 * Lets a child process die while overwriting a small text file, then checks that the old content
 * survives and that a later write still works.
 */
using Client.Update;

namespace Client.Tests.Update;

public sealed class GUToolTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("gutool-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void A_text_file_killed_mid_write_keeps_its_old_content()
    {
        string path = Path.Combine(m_folder, "record.txt");
        GUTool.WriteTxt(path, "{\"app_version\":\"1\",\"res_version\":\"1\"}");
        string before = File.ReadAllText(path);

        // 4096 characters cannot fit under the 1 KiB limit, so the child dies during the write.
        int code = ChildProcess.Run(fileSizeLimitKiB: 1, ChildProcess.WriteText, path, new string('x', 4096));

        Assert.Equal(ChildProcess.KilledForFileSize, code);
        Assert.Equal(before, File.ReadAllText(path));
        GUTool.WriteTxt(path, "{}");
        // The trim allows for a byte-order mark at the front of the text read back.
        Assert.Equal("{}", GUTool.ReadTxt(path)!.TrimStart('\uFEFF'));
    }
}

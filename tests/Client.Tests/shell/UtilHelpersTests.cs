/*
 * Runs the scrambling in a child process with a file size limit, so that the kill hits the child
 * and not the test run, then compares the data file byte for byte with what was written before.
 */
namespace Client.Tests.Shell;

public sealed class UtilHelpersTests : IDisposable
{
    private readonly string m_data = Directory.CreateTempSubdirectory("util-helpers-").FullName;

    public void Dispose() => Directory.Delete(m_data, recursive: true);

    [Fact]
    public void A_data_file_whose_scrambling_is_killed_mid_write_keeps_its_content()
    {
        string path = Path.Combine(m_data, "save.dat");
        byte[] content = new byte[4096];
        // The fixed seed gives the same bytes on each run.
        new Random(7).NextBytes(content);
        File.WriteAllBytes(path, content);

        // 4 KB under a 1 KiB limit: the rewrite dies as on a full disk
        Assert.Equal(ChildProcess.KilledForFileSize, ChildProcess.Run(fileSizeLimitKiB: 1, ChildProcess.ScrambleFile, m_data, "save.dat"));

        Assert.Equal(content, File.ReadAllBytes(path));
    }
}

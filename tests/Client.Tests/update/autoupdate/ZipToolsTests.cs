/*
 * Starts two extractions back to back through the static ZipTools and checks that the second takes
 * over from the first. The work goes on after UnCompress returns, so the test polls UnStatus. That
 * state is shared by the process, so Dispose resets it before deleting the folder that holds the
 * archives and the output.
 */
using System.IO.Compression;
using AutoUpdate;

namespace Client.Tests.Update.AutoUpdate;

public sealed class ZipToolsTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("ziptools-").FullName;

    public void Dispose()
    {
        ZipTools.ResetUnCompress();
        Directory.Delete(m_folder, recursive: true);
    }

    private string Archive(string name, int bytes)
    {
        string path = Path.Combine(m_folder, name + ".zip");
        using var archive = ZipFile.Open(path, ZipArchiveMode.Create);
        // Stored uncompressed under the archive's own name, so the extracted file's name and size
        // are known beforehand.
        using var entry = archive.CreateEntry(name, CompressionLevel.NoCompression).Open();
        entry.Write(new byte[bytes]);
        return path;
    }

    /// <summary>
    /// Walks the process's open descriptors under Linux's /proc; one that closes during the walk
    /// may throw and counts as no match.
    /// </summary>
    private static bool HeldOpen(string path) =>
        Directory.GetFiles("/proc/self/fd").Any(fd =>
        {
            try { return new FileInfo(fd).LinkTarget == path; }
            catch (IOException) { return false; }
        });

    [Fact]
    public void A_new_extraction_started_while_one_runs_stops_it_and_lets_go_of_its_archive()
    {
        // 4 MiB gives the first extraction enough work to be still busy when the second call
        // comes.
        string first = Archive("first", 4 << 20);
        string second = Archive("second", 10);
        string target = Path.Combine(m_folder, "W");
        Directory.CreateDirectory(target);

        ZipTools.UnCompress(first, target);
        ZipTools.UnCompress(second, target);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (ZipTools.UnStatus == ZipTools.UnCompressStatus.unComping && DateTime.UtcNow < deadline) Thread.Sleep(5);

        Assert.Equal(ZipTools.UnCompressStatus.unCompFinished, ZipTools.UnStatus);
        Assert.Equal(10, new FileInfo(Path.Combine(target, "second")).Length);
        Assert.False(HeldOpen(first));
    }
}

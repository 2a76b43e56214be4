/*
 * Exports a small asset record over loopback HTTP and compares what the server received, and what
 * lies on disk, with the collector's own JSON. Each test has its own folder, server and backend,
 * while the engine loop is static and is reset before and after. Export starts the upload and runs
 * frames until the callback arrives, so the assertions see a finished request.
 */
using System.Text;
using Client.Update;
using DevServer;
using Platform.Engine;

namespace DevServer.Tests;

/// <summary>The asset collector's export: a copy on disk and the multipart upload to the loopback collection server.</summary>
public sealed class AssetUploadTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("collect-").FullName;
    private readonly UploadServer server = new();
    private readonly NullBackend backend = new();

    public AssetUploadTests() => EngineLoop.Reset();

    public void Dispose()
    {
        server.Dispose();
        EngineLoop.Reset();
        Directory.Delete(folder, true);
    }

    private void Export(AssetCollector collector, string directory)
    {
        UnityWebRequestAsyncOperation? done = null;
        collector.SaveAndExport(directory, server.UploadUrl, op => done = op);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Frames are run by hand because nothing else drives the engine loop here; the deadline
        // turns a lost callback into a failure instead of a hang.
        while (done == null)
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out");
            EngineLoop.RunFrame(backend);
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void The_record_reaches_the_server_as_the_file_field_named_by_its_hash_and_is_kept_on_disk()
    {
        var collector = new AssetCollector();
        collector.AddAsset(SubPackageFileInfo.FileType.bundle, "ui/main.bundle");

        Export(collector, folder);

        // Calling GenerateJson again must give the same bytes as the export did, since the file
        // name is derived from them.
        byte[] json = Encoding.UTF8.GetBytes(collector.GenerateJson());
        var upload = Assert.Single(server.Files);
        Assert.Equal(("file", AssetCollector.ExportName(json), "text/json"), (upload.Field, upload.FileName, upload.ContentType));
        Assert.Equal(json, upload.Data);
        Assert.Equal(json, File.ReadAllBytes(Path.Combine(folder, upload.FileName)));
    }

    [Fact]
    public void A_record_that_cannot_be_kept_on_disk_is_still_uploaded_and_not_said_to_be_saved()
    {
        var collector = new AssetCollector();
        collector.AddAsset(SubPackageFileInfo.FileType.lua, "main.lua");
        // a file stands where the folder would go
        string blocked = Path.Combine(folder, "out");
        File.WriteAllText(blocked, "");
        var log = new List<string>();
        // The lock keeps the list intact if lines arrive from more than one thread.
        Debug.Sink = (_, text) => { lock (log) log.Add(text); };
        try
        {
            Export(collector, blocked);
        }
        finally
        {
            Debug.Sink = null!;
        }

        Assert.Single(server.Files);
        Assert.DoesNotContain(log, l => l.Contains("资源收集数据保存到", StringComparison.Ordinal));
    }
}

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

    [Fact]
    public void The_record_reaches_the_server_as_the_file_field_named_by_its_hash_and_is_kept_on_disk()
    {
        var collector = new AssetCollector();
        collector.AddAsset(SubPackageFileInfo.FileType.bundle, "ui/main.bundle");
        UnityWebRequestAsyncOperation? done = null;

        collector.SaveAndExport(folder, server.UploadUrl, op => done = op);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (done == null)
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out");
            EngineLoop.RunFrame(backend);
            Thread.Sleep(2);
        }

        byte[] json = Encoding.UTF8.GetBytes(collector.GenerateJson());
        var upload = Assert.Single(server.Files);
        Assert.Equal(("file", AssetCollector.ExportName(json), "text/json"), (upload.Field, upload.FileName, upload.ContentType));
        Assert.Equal(json, upload.Data);
        Assert.Equal(json, File.ReadAllBytes(Path.Combine(folder, upload.FileName)));
    }
}

using Client.Update;
using DevServer;
using Platform.Engine;

namespace App;

/// <summary>
/// `collect-assets [--out DIR] KIND:NAME... [next] ...`: records the named resources (KIND is a sub-package file
/// kind such as bundle, lua or bank; "next" starts the next stage), prints the JSON record, saves it in the
/// folder (the current one by default) and uploads it to a loopback collection server.
/// </summary>
public static class CollectAssetsCommand
{
    public static int Run(string[] args)
    {
        string folder = Directory.GetCurrentDirectory();
        var collector = new AssetCollector();
        int added = 0;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out") folder = CommandPaths.NewFolder(OptionValue.Text(args, ref i, "DIR"), "output folder");
            else if (args[i] == "next") collector.NextStage();
            else
            {
                int colon = args[i].IndexOf(':');
                // by name only: the parser would also take a number ("0:x") for a kind
                if (colon <= 0 || colon == args[i].Length - 1 || !Enum.GetNames<SubPackageFileInfo.FileType>().Contains(args[i][..colon])
                    || !Enum.TryParse(args[i][..colon], false, out SubPackageFileInfo.FileType kind))
                    throw new UsageException($"'{args[i]}' is not KIND:NAME (kinds: {string.Join(", ", Enum.GetNames<SubPackageFileInfo.FileType>())}), next or --out DIR");
                collector.AddAsset(kind, args[i][(colon + 1)..]);
                added++;
            }
        }
        if (added == 0) throw new UsageException("name at least one resource as KIND:NAME");
        string json = collector.GenerateJson();
        Console.WriteLine(json);

        using var server = new UploadServer();
        EngineLoop.Reset();
        var backend = new NullBackend();
        UnityWebRequestAsyncOperation? done = null;
        collector.SaveAndExport(folder, server.UploadUrl, op => done = op);
        var deadline = DateTime.UtcNow.AddSeconds(AssetCollector.UploadTimeout + 5);
        while (done == null && DateTime.UtcNow < deadline)
        {
            EngineLoop.RunFrame(backend);
            Thread.Sleep(2);
        }
        var received = server.Files;
        foreach (var file in received) Console.WriteLine($"uploaded {file.FileName} ({file.Data.Length} bytes, field '{file.Field}')");
        // the collector only logs a record it could not keep: the upload goes on without it
        bool saved = File.Exists(Path.Combine(folder, AssetCollector.ExportName(System.Text.Encoding.UTF8.GetBytes(json))));
        return received.Count == 1 && saved ? 0 : 1;
    }
}

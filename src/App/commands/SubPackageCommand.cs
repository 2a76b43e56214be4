using Client.Foundation;
using Client.Resources;
using Client.Update;
using DevServer;
using Platform.Engine;

namespace App;

/// <summary>
/// `subpackage [--data DIR] [--content DIR] [--version N]`: packs the content folder as in-play sub-package N
/// (1 by default), serves it from a loopback CDN and runs the background download into the data folder with the
/// sub-package switches on. A second run over the same data folder finds the version recorded and fetches nothing.
/// </summary>
public static class SubPackageCommand
{
    private const double WallClockLimit = 120;

    public static int Run(string[] args)
    {
        string content = Resources.root;
        string? data = null;
        int version = 1;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--data" when i + 1 < args.Length: data = args[++i]; break;
                case "--content" when i + 1 < args.Length: content = args[++i]; break;
                case "--version" when i + 1 < args.Length && int.TryParse(args[i + 1], out version) && version > 0: i++; break;
                default: throw new UsageException($"unexpected option '{args[i]}' (use --data DIR, --content DIR, --version N with N > 0)");
            }
        }
        if (!Directory.Exists(content)) throw new UsageException($"content folder '{content}' not found");
        if (data != null) Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, Path.GetFullPath(data));

        string work = Directory.CreateTempSubdirectory("fleet-subpackage-").FullName;
        try
        {
            string pack = Path.Combine(work, "sub.rpk");
            ResourcesPacker.Default.Pack(content, pack, true, HashMethod.MD5);
            using var servers = new UpdateServers(Path.Combine(work, "cdn"), cdnCount: 1);
            servers.PublishSubPackage(version, pack);
            return Download(servers, version);
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    private static int Download(UpdateServers servers, int version)
    {
        GameSetting.dwpBuildPackage = true;
        GameSetting.dwpSupplementUpdate = true;
        GameSetting.dwpVersion = version;
        GUManager.Instance.WebBasePath = ApplicationPaths.persistentDataPath + "/";
        GUManager.Instance.cdn_url = servers.Cdns[0].BaseUrl;
        Console.WriteLine($"data {ApplicationPaths.persistentDataPath}");
        EngineLoop.Reset();
        GUThreadManager.Instance.Start();
        var manager = GUAllSubPackageManager.Instance;
        var backend = new NullBackend();
        var started = DateTime.UtcNow;
        BlockRangeListDownloader? download = null;
        bool done = false;
        try
        {
            manager.Init();
            if (manager.CurrentState != null)
                manager.CurrentState.outState = (e, _, _) => Console.WriteLine("  " + e);
            while (!done && (DateTime.UtcNow - started).TotalSeconds < WallClockLimit)
            {
                EngineLoop.RunFrame(backend);
                download = manager.CurrentState?.Downloader ?? download;
                if (manager.CurrentState?.state == GUSPResUpdateState.State.DownError) break;
                done = manager.UpdateStateMachine();
                Thread.Sleep(1);
            }
        }
        finally
        {
            manager.DoDestory();
            GUThreadManager.Instance.CloseThread();
        }
        Console.WriteLine($"cdn requests {servers.CdnLog.Count()}, blocks {download?.info.count ?? 0}, bytes {download?.info.finishedSize ?? 0}");
        Console.WriteLine(done ? $"finished: sub-package version {manager.resVersion}" : "not finished");
        return done ? 0 : 1;
    }
}

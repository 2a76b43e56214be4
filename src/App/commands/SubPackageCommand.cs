/*
 * Packs and publishes inside a temporary work folder, then drives the download by hand: each pass
 * of the loop runs one engine frame and one step of the sub-package state machine. The loop ends
 * when that machine reports done, enters its error state or reaches the wall-clock limit. Settings
 * travel through static members and singletons, so they are filled in before the manager is
 * initialised. The exit code is 0 only for a finished update.
 */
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
    public static int Run(string[] args)
    {
        var options = new UpdateOptions();
        int version = 1;
        for (int i = 0; i < args.Length; i++)
        {
            // Take moves i past the value it consumes, so the loop's own increment lands on the
            // next option.
            if (options.Take(args, ref i)) continue;
            switch (args[i])
            {
                case "--version": version = OptionValue.Integer(args, ref i, "N (N > 0)", min: 1); break;
                default: throw new UsageException($"unexpected option '{args[i]}' (use --data DIR, --content DIR, --version N with N > 0)");
            }
        }
        options.Apply();

        return UpdateRun.InWorkFolder("fleet-subpackage-", work =>
        {
            string pack = Path.Combine(work, "sub.rpk");
            ResourcesPacker.Default.Pack(options.content, pack, true, HashMethod.MD5);
            // Disposed when the lambda returns, which is before InWorkFolder deletes the folder
            // the servers publish from.
            using var servers = new UpdateServers(Path.Combine(work, "cdn"), cdnCount: 1);
            servers.PublishSubPackage(version, pack);
            return Download(servers, version);
        });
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
            while (!done && (DateTime.UtcNow - started).TotalSeconds < UpdateRun.WallClockLimit)
            {
                EngineLoop.RunFrame(backend);
                // Keeps the last downloader seen, because the current state may be null or have
                // none by the time the totals are printed.
                download = manager.CurrentState?.Downloader ?? download;
                // Leaves with done still false, so a failed download prints "not finished" and
                // returns 1.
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
        UpdateRun.PrintFetched(servers, download);
        Console.WriteLine(done ? $"finished: sub-package version {manager.resVersion}" : "not finished");
        return done ? 0 : 1;
    }
}

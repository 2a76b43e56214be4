using Client.Net;
using Client.Resources;
using Client.Update;
using DevServer;
using Platform.Engine;

namespace App;

/// <summary>
/// `update --headless [--data DIR] [--content DIR]`: runs the launch-time update against development servers on
/// loopback. The sample pack is built from the content folder (by default the content shipped beside the
/// program) and served as resource version 1; the package's
/// archive carries the content's battle data and an empty local header, so a fresh data folder downloads every
/// file and a second run downloads nothing. Prints the states, captions, tips and the bytes fetched.
/// </summary>
public static class UpdateCommand
{
    public static int Run(string[] args)
    {
        bool headless = false;
        var options = new UpdateOptions();
        for (int i = 0; i < args.Length; i++)
        {
            if (options.Take(args, ref i)) continue;
            switch (args[i])
            {
                case "--headless": headless = true; break;
                default: throw new UsageException($"unexpected option '{args[i]}' (use --headless, --data DIR, --content DIR)");
            }
        }
        if (!headless) throw new UsageException("the update has no window yet: use --headless");
        options.Apply();

        return UpdateRun.InWorkFolder("fleet-update-", work => RunFlow(options.content, work));
    }

    private static int RunFlow(string content, string work)
    {
        string streaming = Path.Combine(work, "StreamingAssets");
        AssetPathDefine.StreamingAssetsPath = () => streaming;
        AssetPathDefine.ResetCache();
        PackageArchive.Build(Path.Combine(content, "battle"), AssetPathDefine.guPackedDataPath);
        string pack = Path.Combine(work, "sample.rpk");
        ResourcesPacker.Default.Pack(content, pack, true, HashMethod.MD5);

        using var servers = new UpdateServers(Path.Combine(work, "cdn"));
        servers.Publish(1, pack);
        var settings = new UpdateSettings
        {
            GameVersion = 1,
            PlatormIp = servers.Platform.Address.ToString(),
            PlatormPort = servers.Platform.Port,
        };
        Console.WriteLine($"data {ApplicationPaths.persistentDataPath}");

        EngineLoop.Reset();
        var screen = new ConsoleScreen(new Service(new NetworkSettings { PlatormIp = settings.PlatormIp, PlatormPort = settings.PlatormPort, isHandleWeakNetwork = false }, new EncryptInfo("")));
        using var link = new UpdateScreenLink(screen);
        var machine = new GameUpdateMechine(screen, settings);
        var backend = new NullBackend();
        var started = DateTime.UtcNow;
        GUBaseState? shown = null;
        BlockRangeListDownloader? download = null;
        bool done = false;
        machine.Enter();
        try
        {
            while (!done && !screen.Failed && (DateTime.UtcNow - started).TotalSeconds < UpdateRun.WallClockLimit)
            {
                EngineLoop.RunFrame(backend);
                link.Pump();
                if (GUManager.Instance.CurrentState is { } state && state != shown)
                {
                    shown = state;
                    Console.WriteLine("state " + GUManager.Instance.m_curStatus);
                }
                if (GUManager.Instance.CurrentState is GUResUpdateState { Downloader: { } running }) download = running;
                done = machine.Excute();
                Thread.Sleep(1);
            }
        }
        finally
        {
            machine.Exit();
            screen.m_service.Dispose();
        }
        UpdateRun.PrintFetched(servers, download);
        Console.WriteLine(done ? $"finished: resource version {GUManager.Instance.resVersion}" : "not finished");
        return done ? 0 : 1;
    }

    /// <summary>The update screen on the console: captions when they change, tips, and a fixed answer to waits.</summary>
    private sealed class ConsoleScreen(Service service) : IUpdateScreen
    {
        private string lastCaption = "";

        public Service m_service { get; } = service;
        public Action<object>? NoticeCallback { get; set; }
        public bool Failed { get; private set; }

        public void SetProgress(bool isActive, string content, float progress)
        {
            if (!isActive || content == lastCaption) return;
            lastCaption = content;
            Console.WriteLine($"  {content} {progress:0.00}");
        }

        public void ActionRequestNotice() => SetProgress(true, "正在检测版本", 0);

        public void ActionShowFailTip(string message)
        {
            Console.WriteLine("tip: " + message);
            Failed = true;
        }

        public void ActionShowNote(string title, string message, Action callback) => Console.WriteLine($"note: {title}: {message}");

        public void onDisplayWaiting(int cmdCode, bool wait) { }

        public void ShowVersion() => Console.WriteLine("version shown");
    }
}

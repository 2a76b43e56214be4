using AutoUpdate;
using DevServer;
using NsHttpClient;
using Resources = Platform.Engine.Resources;

namespace App;

/// <summary>
/// `autoupdate [--data DIR] [--from V] [--to V] [--archive] [--threads N]`: runs the file-list auto-updater
/// against a loopback server that publishes the files of content/ as version --from (1) and, with every Lua file
/// changed, as --to (3). The write path is DIR (a fresh temporary folder by default); it is brought to --from
/// first, then to --to by file lists, or with --archive by the update archive between the two.
/// Prints the states, the files fetched and the result.
/// </summary>
public static class AutoUpdateCommand
{
    private const double WallClockLimit = 120;

    public static int Run(string[] args)
    {
        string? data = null;
        string from = "1", to = "3";
        bool archive = false;
        int threads = 2;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--data": data = OptionValue.Text(args, ref i, "DIR"); break;
                case "--from": from = Version(args, ref i); break;
                case "--to": to = Version(args, ref i); break;
                case "--archive": archive = true; break;
                case "--threads": threads = OptionValue.Integer(args, ref i, "N (1 or more)", min: 1); break;
                default: throw new UsageException($"unexpected option '{args[i]}' (use --data DIR, --from V, --to V with V letters or digits, --archive, --threads N)");
            }
        }
        if (from == to) throw new UsageException("--from and --to must differ");
        if (!Directory.Exists(Resources.root)) throw new UsageException($"content folder '{Resources.root}' not found");
        return UpdateRun.InWorkFolder("fleet-autoupdate-", work =>
        {
            try
            {
                return UpdateTwice(work, data, from, to, archive, threads);
            }
            finally
            {
                HttpHelper.OnAppExit();
            }
        });
    }

    private static int UpdateTwice(string work, string? data, string from, string to, bool archive, int threads)
    {
        string writePath = Path.GetFullPath(data ?? Path.Combine(work, "W"));
        using var server = new AutoUpdateServer(Path.Combine(work, "R"));
        var first = Files(null);
        server.Publish(from, first, withArchiveList: true);
        if (!Update(server, writePath, threads, false)) return 1;
        server.Publish(to, Files(to), withArchiveList: true);
        if (archive) Console.WriteLine("archive " + server.PublishArchive(from, to));
        server.Host.ClearLog();
        bool done = Update(server, writePath, threads, archive);
        Console.WriteLine($"files fetched {server.Host.Log.Count(l => l.StartsWith($"GET /{to}/") && !l.Contains(".txt"))}, requests {server.Host.Log.Count}");
        return done ? 0 : 1;
    }

    private static string Version(string[] args, ref int i)
    {
        const string Shape = "V (letters or digits)";
        string option = args[i];
        string text = OptionValue.Text(args, ref i, Shape);
        return text.All(char.IsAsciiLetterOrDigit) ? text : throw OptionValue.Bad(option, text, Shape);
    }

    // the content's files by their path; the later version changes every Lua file
    private static Dictionary<string, byte[]> Files(string? changedIn)
    {
        string root = Resources.root;
        return Directory.GetFiles(root, "*", SearchOption.AllDirectories).ToDictionary(
            f => Path.GetRelativePath(root, f).Replace('\\', '/'),
            f => changedIn != null && f.EndsWith(".lua", StringComparison.Ordinal)
                ? [.. File.ReadAllBytes(f), .. System.Text.Encoding.ASCII.GetBytes($"\n-- {changedIn}\n")]
                : File.ReadAllBytes(f));
    }

    private static bool Update(AutoUpdateServer server, string writePath, int threads, bool archive)
    {
        var manager = new AutoUpdateMgr(writePath);
        bool failed = false, asked = false;
        manager.OnError = (type, status) =>
        {
            Console.WriteLine($"error {type} {status}");
            failed = true;
        };
        manager.OnStateChanged = state =>
        {
            Console.WriteLine("state " + state);
            if (!archive || asked || state != AutoUpdateState.auGetResListReq) return;
            asked = true;
            manager.ChangeState(AutoUpdateState.auGetZipVerReq);
        };
        Console.WriteLine($"write path {writePath}");
        manager.StartMultAutoUpdate(server.BaseUrl, threads);
        var started = DateTime.UtcNow;
        bool done = HeadlessUpdate.Run(manager, () => failed || (DateTime.UtcNow - started).TotalSeconds >= WallClockLimit) && !failed;
        manager.Clear();
        Console.WriteLine(done ? $"finished: version {manager.LocalResVersion}, {manager.LocalResListFile.Count} files" : "not finished");
        return done;
    }
}

using System.Net;
using System.Text;
using Client.Foundation;
using Client.Net;
using Client.Resources;
using Client.Update;
using DevServer;
using Platform.Engine;
using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>The update screen as the tests see it: captions and tips recorded, waits ignored.</summary>
internal sealed class RecordingScreen(Service service) : IUpdateScreen
{
    public readonly List<string> Tips = new();
    public Service m_service { get; } = service;
    public Action<object>? NoticeCallback { get; set; }
    public void SetProgress(bool isActive, string content, float progress) { }
    public void ActionRequestNotice() { }
    public void ActionShowFailTip(string message) => Tips.Add(message);
    public void ActionShowNote(string title, string message, Action callback) => Tips.Add(message);
    public void onDisplayWaiting(int cmdCode, bool wait) { }
    public void ShowVersion() { }
}

/// <summary>
/// The launch-time update against the development servers over loopback: a package archive, the platform
/// server's address reply, the resource list and packs on two CDN hosts, in a fresh data folder per test.
/// </summary>
public sealed class UpdateFlowTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("update-flow-").FullName;
    private readonly string? previousData = Environment.GetEnvironmentVariable(ApplicationPaths.UserDataEnv);
    private readonly UpdateServers servers;
    private readonly NullBackend backend = new();
    private UpdateSettings settings;

    public UpdateFlowTests()
    {
        Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, Path.Combine(work, "data"));
        AssetPathDefine.StreamingAssetsPath = () => Path.Combine(work, "StreamingAssets");
        AssetPathDefine.PersistentDataPath = () => ApplicationPaths.persistentDataPath;
        AssetPathDefine.ResetCache();
        GUManager.netWorkStateFunc = () => 2;
        servers = new UpdateServers(Path.Combine(work, "cdn"));
        settings = new UpdateSettings { GameVersion = 1, PlatormIp = servers.Platform.Address.ToString(), PlatormPort = servers.Platform.Port };
        PackageArchive.Build(null, AssetPathDefine.guPackedDataPath);
    }

    public void Dispose()
    {
        GUManager.netWorkStateFunc = null;
        servers.Dispose();
        Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, previousData);
        AssetPathDefine.ResetCache();
        EngineLoop.Reset();
        Directory.Delete(work, true);
    }

    private string Installed => Path.Combine(work, "data", "http_res");

    /// <summary>A source folder of <paramref name="count"/> files; the files in <paramref name="changed"/> carry the version in their text.</summary>
    private string Source(int version, int count, params int[] changed)
    {
        string folder = Path.Combine(work, "src" + version);
        for (int i = 0; i < count; i++)
        {
            string path = Path.Combine(folder, i % 3 == 0 ? $"Android/ui/f{i}.bundle" : $"lua/f{i}.lua");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string text = $"file {i} " + new string((char)('a' + i % 26), 3000 + i * 97) + (changed.Contains(i) ? $" v{version}" : "");
            File.WriteAllText(path, text);
        }
        Directory.CreateDirectory(Path.Combine(folder, "PC"));
        File.WriteAllText(Path.Combine(folder, "PC", "other.bundle"), "not for this platform");
        return folder;
    }

    private void Publish(int version, string source, HashMethod method = HashMethod.MD5)
    {
        string pack = Path.Combine(work, $"{version}.rpk");
        ResourcesPacker.Default.Pack(source, pack, true, method);
        servers.Publish(version, pack);
    }

    /// <summary>Runs one launch of the update to its end (or a tip); returns the screen.</summary>
    private RecordingScreen Launch(Action<GUResUpdateState>? eachFrame = null, bool stopOnTip = true, double seconds = 30, Func<GUResUpdateState, bool>? killWhen = null,
        Func<GUResUpdateState, bool>? restartWhen = null, bool restarted = false)
    {
        // a launch sequence restarted from a tip runs on in the same process
        if (!restarted) EngineLoop.Reset();
        var screen = new RecordingScreen(new Service(new NetworkSettings { PlatormIp = settings.PlatormIp, PlatormPort = settings.PlatormPort, isHandleWeakNetwork = false }, new EncryptInfo("")));
        using var link = new UpdateScreenLink(screen);
        var machine = new GameUpdateMechine(screen, settings);
        machine.Enter();
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        try
        {
            while (!machine.Excute())
            {
                if (DateTime.UtcNow > deadline) Assert.Fail("the update did not finish; tips: " + string.Join(",", screen.Tips) + "; " + Where());
                if (stopOnTip && screen.Tips.Count > 0) return screen;
                EngineLoop.RunFrame(backend);
                link.Pump();
                Thread.Sleep(1);
                if (GUManager.Instance.CurrentState is not GUResUpdateState update) continue;
                eachFrame?.Invoke(update);
                // the player presses the tip: the launch sequence starts again in the same process
                if (restartWhen?.Invoke(update) == true) return screen;
                if (killWhen?.Invoke(update) != true) continue;
                // the process dies: its transfers with it
                update.Downloader?.Abort();
                return screen;
            }
        }
        finally
        {
            machine.Exit();
            screen.m_service.Dispose();
        }
        return screen;
    }

    // where a launch that did not finish stands
    private static string Where() => GUManager.Instance.CurrentState switch
    {
        GUResUpdateState u => $"ResUpdate {u.state}, download {u.Downloader?.state} {u.Downloader?.info.haveDownSize}/{u.Downloader?.info.size}",
        GUGetUrlState g => $"GetUrl {g.m_curStatus}",
        var other => $"{GUManager.Instance.m_curStatus} {other}",
    } + " | " + string.Join(" | ", GUTool.log.Split('\n').TakeLast(8));

    private void AssertInstalled(string source)
    {
        foreach (string file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            string packed = Path.GetRelativePath(source, file).Replace('\\', '/');
            string target = Path.Combine(Installed, PackPaths.ProcessPlatformFolder(packed));
            if (packed.StartsWith("PC/")) Assert.False(File.Exists(target), packed);
            else Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(target));
        }
    }

    private IEnumerable<string> BlockRequests => servers.CdnLog.Where(l => !l.EndsWith("bytes=0-16383", StringComparison.Ordinal));

    [Fact]
    public void A_fresh_install_downloads_everything_a_rerun_nothing_and_the_next_version_only_its_changed_ranges()
    {
        string v1 = Source(1, 40);
        Publish(1, v1);

        Assert.Empty(Launch().Tips);
        AssertInstalled(v1);
        Assert.Contains("\"res_version\":\"1\"", File.ReadAllText(Path.Combine(work, "data", "record.txt")));
        Assert.Equal(0xEF, File.ReadAllBytes(Path.Combine(work, "data", "record.txt"))[0]);
        Assert.False(Directory.Exists(Path.Combine(Installed, "DownloadCache")));

        foreach (var cdn in servers.Cdns) cdn.ClearLog();
        Assert.Empty(Launch().Tips);
        Assert.Empty(servers.CdnLog);

        string v2 = Source(2, 40, 4, 17, 31);
        Publish(2, v2);
        Assert.Empty(Launch().Tips);
        AssertInstalled(v2);
        var header = RPKHeader.ReadFrom(Path.Combine(work, "2.rpk"));
        var table = new RPKDict(header).Dict;
        var expected = new[] { 4, 17, 31 }.Select(i => table[i % 3 == 0 ? $"Android/ui/f{i}.bundle" : $"lua/f{i}.lua"])
            .Select(f => $"bytes={f.start + header.headerLength}-{f.end + header.headerLength}").ToHashSet();
        Assert.Equal(expected, BlockRequests.Select(l => l[(l.LastIndexOf(' ') + 1)..]).ToHashSet());
    }

    [Fact]
    public void A_download_killed_at_100_random_points_resumes_each_time_to_files_identical_to_the_source()
    {
        string v1 = Source(1, 120);
        var random = new System.Random(5);
        foreach (string file in Directory.GetFiles(v1, "*.lua", SearchOption.AllDirectories))
        {
            var noise = new byte[40_000];
            random.NextBytes(noise);
            File.WriteAllBytes(file, noise);
        }
        Publish(1, v1);
        long total = new FileInfo(Path.Combine(work, "1.rpk")).Length;

        int resumedBefore = Resumes();
        int kills = 0;
        for (int attempt = 0; attempt < 100; attempt++)
        {
            // every block reply stops after the launch's share and holds: each kill finds the blocks it fetches
            // part-way, and the launches together fetch less than the pack (at most three blocks at a time)
            long target = random.NextInt64(1, total / 300);
            foreach (var cdn in servers.Cdns) cdn.HoldBlocksAfter = target;
            Launch(killWhen: u =>
            {
                if (u.Downloader is not { } d || d.info.haveDownSize < target) return false;
                kills++;
                return true;
            });
        }
        Assert.Equal(100, kills);
        foreach (var cdn in servers.Cdns) cdn.HoldBlocksAfter = null;
        Assert.Empty(Launch().Tips);

        AssertInstalled(v1);
        // every launch after the first, the last one too, resumes a block the one before left part-way
        Assert.InRange(Resumes() - resumedBefore, 100, int.MaxValue);
    }

    private static int Resumes() => GUTool.log.Split('\n').Count(l => l.StartsWith("断点续传", StringComparison.Ordinal));

    [Fact]
    public void A_bundle_shipped_under_the_platform_folder_is_found_by_name_by_the_bundle_loader()
    {
        string v1 = Source(1, 4);
        Publish(1, v1);

        Assert.Empty(Launch().Tips);

        string found = new AssetLoader().GetCheckWritePathFileName("ui/f0.bundle", false);
        Assert.Equal(Path.GetFullPath(Path.Combine(Installed, "ui", "f0.bundle")), found);
    }

    // a file under the platform folder and the same file beside it, or another spelling of its path, are both
    // installed at ui/a.bundle
    [Theory]
    [InlineData("Android/ui/a.bundle")]
    [InlineData("ui//a.bundle")]
    [InlineData("ui/./a.bundle")]
    [InlineData("ui\\a.bundle")]
    public void Of_two_entries_installed_at_one_path_the_first_is_installed_and_the_same_pack_again_fetches_nothing(string firstPath)
    {
        string folder = Path.Combine(work, "twice");
        Directory.CreateDirectory(folder);
        string first = Path.Combine(folder, "first"), second = Path.Combine(folder, "second");
        File.WriteAllText(first, "under the platform folder " + new string('a', 3000));
        File.WriteAllText(second, "beside it " + new string('b', 3000));
        string pack = Path.Combine(work, "twice.rpk");
        ResourcesPacker.Default.Pack([first, second], [firstPath, "ui/a.bundle"], pack, true, HashMethod.MD5);
        servers.Publish(1, pack);

        Assert.Empty(Launch().Tips);
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(Path.Combine(Installed, "ui", "a.bundle")));

        foreach (var cdn in servers.Cdns) cdn.ClearLog();
        servers.Publish(2, pack);
        Assert.Empty(Launch().Tips);
        Assert.Empty(BlockRequests);
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(Path.Combine(Installed, "ui", "a.bundle")));
    }

    [Fact]
    public void A_failing_cdn_gives_way_to_the_other_and_a_cut_body_resumes()
    {
        string v1 = Source(1, 40);
        Publish(1, v1);
        CdnServer? failing = null;

        var screen = Launch(_ =>
        {
            // the CDN the ping chose goes down before the first pack request
            if (failing != null) return;
            failing = servers.Cdns.Single(c => c.BaseUrl == GUManager.Instance.cdn_url);
            failing.AlwaysFail = true;
            servers.Cdns.Single(c => c != failing).Queue(CdnFault.CutMidBody);
        });

        Assert.Empty(screen.Tips);
        AssertInstalled(v1);
        Assert.NotEmpty(failing!.Log);
        Assert.Contains(servers.Cdns.Single(c => c != failing).Log, l => !l.EndsWith("bytes=0-16383", StringComparison.Ordinal));
    }

    [Fact]
    public void Wrong_bytes_from_the_cdn_fail_the_hash_check_and_never_reach_the_installed_files()
    {
        string v1 = Source(1, 6);
        Publish(1, v1);
        // a header copy from an earlier attempt: every CDN request is then a block
        byte[] pack = File.ReadAllBytes(Path.Combine(work, "1.rpk"));
        Directory.CreateDirectory(Installed);
        File.WriteAllBytes(Path.Combine(Installed, "newHeadFile1.dat"), pack[..RPKHeader.ReadHeaderLength(new MemoryStream(pack))]);
        foreach (var cdn in servers.Cdns) cdn.Queue(Enumerable.Repeat(CdnFault.WrongBytes, 20).ToArray());

        var screen = Launch();

        // stored entries fail their hash, damaged gzip members their decoding
        Assert.Contains(Assert.Single(screen.Tips), new[] { "资源校验失败!", "资源下载失败!" });
        Assert.False(Directory.Exists(Path.Combine(Installed, "lua")));
        Assert.False(File.Exists(Path.Combine(Installed, "ExtractRecord.dat")));
    }

    [Fact]
    public void A_check_due_while_the_link_is_still_being_made_is_sent_once_it_is_made()
    {
        string v1 = Source(1, 6);
        Publish(1, v1);
        // the check's half second is over long before the link is made
        using var slow = new SlowConnectPort(new IPEndPoint(servers.Platform.Address, servers.Platform.Port), TimeSpan.FromMilliseconds(300));
        settings = new UpdateSettings { GameVersion = 1, PlatormIp = settings.PlatormIp, PlatormPort = slow.Port };

        Assert.Empty(Launch(seconds: 10).Tips);
        AssertInstalled(v1);
    }

    [Fact]
    public void A_check_reply_that_does_not_decode_is_asked_for_again()
    {
        string v1 = Source(1, 4);
        Publish(1, v1);
        var answer = servers.Platform.HandlerOf(LoginCheckReply.LoginServerCheck)!;
        int checks = 0;
        servers.Platform.On(LoginCheckReply.LoginServerCheck, (link, frame) =>
        {
            if (Interlocked.Increment(ref checks) == 1) link.SendRaw(servers.Platform.Frame(LoginCheckReply.LoginServerCheck, [0xFF, 0xFF, 0xFF]));
            else answer(link, frame);
        });

        Assert.Empty(Launch(seconds: 10).Tips);
        AssertInstalled(v1);
        Assert.Equal(2, Volatile.Read(ref checks));
    }

    [Fact]
    public void A_check_reply_sending_a_build_under_review_to_an_allowed_host_moves_the_check_there()
    {
        string v1 = Source(1, 4);
        Publish(1, v1);
        settings = new UpdateSettings
        {
            GameVersion = 1,
            PlatormIp = settings.PlatormIp,
            PlatormPort = settings.PlatormPort,
            ReviewServerHosts = [settings.PlatormIp],
        };
        var answer = servers.Platform.HandlerOf(LoginCheckReply.LoginServerCheck)!;
        int checks = 0;
        servers.Platform.On(LoginCheckReply.LoginServerCheck, (link, frame) =>
        {
            if (Interlocked.Increment(ref checks) > 1)
            {
                answer(link, frame);
                return;
            }
            // read as an ordinary reply it would send the update to hosts that do not exist
            var review = LoginCheckReply.Pointing("http://resources.invalid/", ["http://cdn.invalid/"]);
            review.isAndroidInExamine = true;
            review.AndroidInExamineServerUrl = "http://" + settings.PlatormIp + ":" + settings.PlatormPort + "/";
            link.SendRaw(servers.Platform.Frame(LoginCheckReply.LoginServerCheck, MessageRegistry.Encode(review)));
        });

        Assert.Empty(Launch(seconds: 10).Tips);
        AssertInstalled(v1);
        Assert.Equal(2, Volatile.Read(ref checks));
    }

    [Fact]
    public void A_lost_network_pauses_the_download_which_goes_on_by_itself_when_it_returns()
    {
        string v1 = Source(1, 60);
        Publish(1, v1);
        int frames = 0;
        bool lost = false;

        var screen = Launch(update =>
        {
            if (update.Downloader is { } down && !lost && down.info.haveDownSize > 0)
            {
                lost = true;
                GUManager.netWorkStateFunc = () => 0;
            }
            if (lost && ++frames == 30) GUManager.netWorkStateFunc = () => 2;
        }, stopOnTip: false);

        Assert.True(lost);
        Assert.Equal(["网络不可用!"], screen.Tips);
        AssertInstalled(v1);
    }

    [Fact]
    public void A_header_copy_that_cannot_be_written_leaves_the_update_to_go_on_from_the_downloaded_bytes()
    {
        Publish(1, Source(1, 6));
        Assert.Empty(Launch().Tips);
        string v2 = Source(2, 6, 1, 4);
        Publish(2, v2);
        // a folder stands where the copy would go
        Directory.CreateDirectory(Path.Combine(Installed, "newHeadFile2.dat"));

        Assert.Empty(Launch(seconds: 10).Tips);
        AssertInstalled(v2);
    }

    [Fact]
    public void A_download_folder_that_cannot_be_made_ends_with_the_write_tip_and_the_next_launch_completes()
    {
        Publish(1, Source(1, 6));
        Assert.Empty(Launch().Tips);
        string v2 = Source(2, 6, 1, 4);
        Publish(2, v2);
        // a file stands where the range files' folder would go
        string cache = Path.Combine(Installed, "DownloadCache");
        File.WriteAllText(cache, "");

        Assert.Equal(["资源写入失败!"], Launch(seconds: 10).Tips);

        File.Delete(cache);
        Assert.Empty(Launch().Tips);
        AssertInstalled(v2);
    }

    // the part of a range file a full disk cut short is not kept: it held the room the next launch needed, which then
    // could not even fold its record, at every launch
    [Fact]
    public void A_range_file_on_a_full_device_ends_with_the_write_tip_and_is_not_kept_so_the_next_launch_completes()
    {
        Publish(1, Source(1, 6));
        Assert.Empty(Launch().Tips);
        string v2 = Source(2, 6, 4);
        Publish(2, v2);
        var header = RPKHeader.ReadFrom(Path.Combine(work, "2.rpk"));
        var changed = new RPKDict(header).Dict["lua/f4.lua"];
        string cache = Path.Combine(Installed, "DownloadCache");
        Directory.CreateDirectory(cache);
        // every write to the block's range file fails for want of space
        File.CreateSymbolicLink(Path.Combine(cache, $"Range{changed.start + header.headerLength}-{changed.end + header.headerLength}"), "/dev/full");

        Assert.Equal(["资源写入失败!"], Launch(seconds: 10).Tips);

        Assert.Empty(Launch().Tips);
        AssertInstalled(v2);
    }

    [Fact]
    public void An_extraction_record_that_cannot_be_written_ends_with_the_write_tip_instead_of_waiting()
    {
        Publish(1, Source(1, 6));
        Assert.Empty(Launch().Tips);
        // the next launch folds the record of the first
        Assert.Empty(Launch().Tips);
        string v2 = Source(2, 6, 1, 4);
        Publish(2, v2);
        // a folder stands where the record would go
        Directory.CreateDirectory(Path.Combine(Installed, "ExtractRecord.dat"));

        Assert.Equal(["资源写入失败!"], Launch(seconds: 10).Tips);
        Assert.DoesNotContain("\"res_version\":\"2\"", File.ReadAllText(Path.Combine(work, "data", "record.txt")));

        Directory.Delete(Path.Combine(Installed, "ExtractRecord.dat"));
        Assert.Empty(Launch().Tips);
        AssertInstalled(v2);
    }

    public enum BadRange { WholeFile, HalfBody, ErrorPage }

    /// <summary>A CDN host serving the pack folder: byte ranges as asked, until told to answer block ranges badly.</summary>
    private sealed class RangeHost : IDisposable
    {
        private readonly string root;
        private readonly HttpHost host;
        private int bad = -1;
        private int blockRequests;

        public RangeHost(string root)
        {
            this.root = root;
            host = new HttpHost(new(), Serve);
        }

        public string BaseUrl => host.BaseUrl;
        public int BlockRequests => Volatile.Read(ref blockRequests);
        public void Answer(BadRange how) => Volatile.Write(ref bad, (int)how);
        public void Dispose() => host.Dispose();

        private async Task Serve(HttpListenerContext context, CancellationToken stop)
        {
            byte[] file = File.ReadAllBytes(Path.Combine(root, context.Request.Url!.AbsolutePath.TrimStart('/')));
            string[] bounds = context.Request.Headers["Range"]!["bytes=".Length..].Split('-');
            long from = long.Parse(bounds[0]), to = Math.Min(long.Parse(bounds[1]), file.Length - 1);
            var body = file.AsMemory((int)from, (int)(to - from + 1));
            bool block = from > 0;
            if (block) Interlocked.Increment(ref blockRequests);
            int how = Volatile.Read(ref bad);
            if (block && how == (int)BadRange.ErrorPage)
            {
                // a CDN that is busy for one request, saying so in a page of its own
                Volatile.Write(ref bad, -1);
                body = Encoding.UTF8.GetBytes("<html><body>503 Service Temporarily Unavailable" + new string(' ', 500) + "</body></html>");
                context.Response.StatusCode = 503;
            }
            else if (block && how == (int)BadRange.WholeFile) body = file;
            else
            {
                if (block && how == (int)BadRange.HalfBody) body = body[..(body.Length / 2)];
                context.Response.StatusCode = 206;
                context.Response.AddHeader("Content-Range", $"bytes {from}-{from + body.Length - 1}/{file.Length}");
            }
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body, stop);
        }
    }

    [Theory]
    [InlineData(BadRange.WholeFile)]
    [InlineData(BadRange.HalfBody)]
    public void A_cdn_answering_a_block_with_other_bytes_than_its_range_gives_way_to_the_other(BadRange how)
    {
        string v1 = Source(1, 20);
        Publish(1, v1);
        using var first = new RangeHost(servers.PackFolder);
        using var second = new RangeHost(servers.PackFolder);
        servers.CheckReply = LoginCheckReply.Pointing(servers.Resources.BaseUrl, [first.BaseUrl + "/", second.BaseUrl + "/"]);
        RangeHost? bad = null;

        var screen = Launch(_ =>
        {
            if (bad != null || GUManager.Instance.cdn_url is not { } chosen) return;
            bad = chosen == first.BaseUrl ? first : second;
            bad.Answer(how);
        });

        Assert.Empty(screen.Tips);
        AssertInstalled(v1);
        Assert.NotEqual(0, bad!.BlockRequests);
    }

    /// <summary>A CDN host that redirects a pack's header reads to one host and its blocks to another.</summary>
    private sealed class RedirectHost : IDisposable
    {
        private readonly HttpHost host;

        public RedirectHost(string target)
        {
            Headers = Blocks = target;
            host = new HttpHost(new(), (context, _) =>
            {
                bool header = context.Request.Headers["Range"]?.StartsWith("bytes=0-", StringComparison.Ordinal) == true;
                context.Response.StatusCode = 302;
                context.Response.AddHeader("Location", (header ? Headers : Blocks) + context.Request.Url!.PathAndQuery);
                return Task.CompletedTask;
            });
        }

        public string BaseUrl => host.BaseUrl;
        public readonly string Headers;
        public volatile string Blocks;
        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void A_cdn_redirecting_blocks_to_a_failing_host_gives_way_to_the_other()
    {
        Publish(1, Source(1, 20));
        using var down = new CdnServer(servers.PackFolder) { AlwaysFail = true };
        using var first = new RedirectHost(servers.Cdns[0].BaseUrl);
        using var second = new RedirectHost(servers.Cdns[0].BaseUrl);
        servers.CheckReply = LoginCheckReply.Pointing(servers.Resources.BaseUrl, [first.BaseUrl + "/", second.BaseUrl + "/"]);
        RedirectHost? chosen = null;

        var screen = Launch(_ =>
        {
            if (chosen != null || GUManager.Instance.cdn_url is not { } url) return;
            // the CDN the ping chose sends its blocks to a host that is down
            chosen = url == first.BaseUrl ? first : second;
            chosen.Blocks = down.BaseUrl;
        });

        Assert.Empty(screen.Tips);
        AssertInstalled(Path.Combine(work, "src1"));
        Assert.NotEmpty(down.Log);
    }

    [Fact]
    public void An_error_page_for_a_block_is_not_taken_for_the_block_s_first_bytes()
    {
        string v1 = Source(1, 20);
        Publish(1, v1);
        using var only = new RangeHost(servers.PackFolder);
        servers.CheckReply = LoginCheckReply.Pointing(servers.Resources.BaseUrl, [only.BaseUrl + "/"]);
        only.Answer(BadRange.ErrorPage);
        int linesBefore = GUTool.log.Split('\n').Length;

        var screen = Launch();

        Assert.Empty(screen.Tips);
        AssertInstalled(v1);
        var lines = GUTool.log.Split('\n').Skip(linesBefore).ToList();
        // the retry asks for the whole block again: nothing of the page is resumed after, nor extracted
        Assert.DoesNotContain(lines, l => l.StartsWith("断点续传", StringComparison.Ordinal) || l.StartsWith("哈希校验失败", StringComparison.Ordinal));
        Assert.Equal(2, only.BlockRequests);
    }

    [Fact]
    public void A_launch_restarted_from_the_tip_while_its_download_runs_again_leaves_no_second_download_behind()
    {
        string v1 = Source(1, 60);
        Publish(1, v1);
        // every block request waits, so those of the first launch are still out when the player presses the tip
        foreach (var cdn in servers.Cdns) cdn.ReplyDelay = TimeSpan.FromSeconds(1);
        BlockRangeListDownloader? first = null;
        int frames = 0;
        var screen = Launch(update =>
        {
            if (first == null && update.Downloader is { } down)
            {
                first = down;
                GUManager.netWorkStateFunc = () => 0;
            }
            if (first != null && ++frames == 10) GUManager.netWorkStateFunc = () => 2;
        }, stopOnTip: false, restartWhen: _ => frames > 12 && first!.state == BlockRangeListDownloader.State.Downloading);
        Assert.Equal(["网络不可用!"], screen.Tips);

        Assert.Empty(Launch(restarted: true).Tips);
        AssertInstalled(v1);
        // the first launch's requests have had their answers by now
        var until = DateTime.UtcNow.AddSeconds(1.5);
        while (DateTime.UtcNow < until)
        {
            EngineLoop.RunFrame(backend);
            Thread.Sleep(1);
        }
        Assert.True(first!.IsDone);
        Assert.Equal(0, first.info.finishedSize);
    }

    [Fact]
    public void A_pack_whose_table_claims_entries_longer_than_any_pack_ends_with_the_download_tip()
    {
        // entries of some 2.3 EB each: together more bytes than a long counts
        PublishWithTable(header =>
        {
            for (int i = 0; i < header.fileCount; i++) header.offsets[2 * i + 1] = header.offsets[2 * i] + (1L << 61);
        });

        Assert.Equal(["资源下载失败!"], Launch(seconds: 10).Tips);
        Console.WriteLine(string.Join("\n", GUTool.log.Split('\n').TakeLast(12)));
    }

    // the last file's entry said to be the one before it (same bytes and hash): that entry is fetched as a block of
    // its own, so both files are installed from those bytes, with no tip
    [Fact]
    public void A_pack_whose_table_gives_two_files_one_entry_installs_both_from_its_bytes()
    {
        string[] files = [];
        PublishWithTable(header =>
        {
            int last = header.fileCount - 1, length = header.HashLength;
            header.offsets[2 * last] = header.offsets[2 * last - 2];
            header.offsets[2 * last + 1] = header.offsets[2 * last - 1];
            Array.Copy(header.hashes, (last - 1) * length, header.hashes, last * length, length);
            files = [header.files[last - 1], header.files[last]];
        });

        Assert.Empty(Launch(seconds: 10).Tips);
        byte[][] installed = [.. files.Select(f => File.ReadAllBytes(Path.Combine(Installed, PackPaths.ProcessPlatformFolder(f))))];
        Assert.Equal(installed[0], installed[1]);
    }

    // a pack of six files whose table is then changed, served as version 1
    private void PublishWithTable(Action<RPKHeader> change)
    {
        string pack = Path.Combine(work, "honest.rpk");
        ResourcesPacker.Default.Pack(Source(1, 6), pack, true, HashMethod.MD5);
        var header = RPKHeader.ReadFrom(pack);
        byte[] data = File.ReadAllBytes(pack)[header.headerLength..];
        change(header);
        string changed = Path.Combine(work, "changed.rpk");
        using (var file = File.Create(changed))
        {
            header.Write(file);
            file.Write(data);
        }
        servers.Publish(1, changed);
    }

    [Fact]
    public void A_header_copy_of_a_pack_since_replaced_under_the_same_version_is_fetched_again_after_the_failed_check()
    {
        Publish(1, Source(1, 6));
        Assert.Empty(Launch().Tips);
        // an attempt at version 2 cut short kept the header of the pack as it was then
        Publish(2, Source(2, 6, 1, 4));
        byte[] before = File.ReadAllBytes(Path.Combine(work, "2.rpk"));
        File.WriteAllBytes(Path.Combine(Installed, "newHeadFile2.dat"), before[..RPKHeader.ReadHeaderLength(new MemoryStream(before))]);
        // the pack is published again as version 2, other bytes at other places
        string replaced = Source(3, 6, 0, 1, 2, 3, 4, 5);
        Publish(2, replaced);

        Assert.Contains(Assert.Single(Launch().Tips), new[] { "资源校验失败!", "资源下载失败!" });

        Assert.Empty(Launch().Tips);
        AssertInstalled(replaced);
    }

    // version 2 withdrawn while a player's attempt at it was cut short, then published again with other bytes
    [Fact]
    public void A_header_copy_of_a_version_the_server_went_back_from_is_not_taken_for_that_version_published_again()
    {
        Publish(1, Source(1, 6));
        Assert.Empty(Launch().Tips);
        Publish(2, Source(2, 6, 1, 4));
        Launch(killWhen: u => u.Downloader != null);
        Assert.True(File.Exists(Path.Combine(Installed, "newHeadFile2.dat")));
        servers.Publish(1, Path.Combine(work, "1.rpk"));
        Assert.Empty(Launch().Tips);
        string republished = Source(3, 6, 0, 1, 2, 3, 4, 5);
        Publish(2, republished);

        Assert.Empty(Launch().Tips);
        AssertInstalled(republished);
    }

    public static TheoryData<string> DamagedHeaders => new() { "cut short", "not a header" };

    // a damaged local header tells nothing of what is installed: the next version is compared as if none were
    [Theory]
    [MemberData(nameof(DamagedHeaders))]
    public void A_damaged_local_header_has_the_next_version_fetch_every_file_instead_of_failing_every_launch(string damage)
    {
        Publish(1, Source(1, 6));
        Assert.Empty(Launch().Tips);
        string local = Path.Combine(Installed, "localHeadFile.dat");
        byte[] bytes = File.ReadAllBytes(local);
        File.WriteAllBytes(local, damage == "cut short" ? bytes[..(bytes.Length / 2)] : "XRPKnonsense"u8.ToArray());
        string v2 = Source(2, 6, 1, 4);
        Publish(2, v2);

        Assert.Empty(Launch().Tips);
        AssertInstalled(v2);
        Assert.Equal(2, GUManager.Instance.resVersion);

        // the record of that update rebuilds the header: the next launch has nothing to do
        foreach (var cdn in servers.Cdns) cdn.ClearLog();
        Assert.Empty(Launch().Tips);
        Assert.Empty(servers.CdnLog);
    }

    // a type this client does not know announces no package it could offer
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void Only_a_forced_or_optional_update_type_stops_the_launch_at_the_package_note(int updateType, bool noted)
    {
        string v1 = Source(1, 6);
        Publish(1, v1);
        servers.Resources.UpdateType = updateType;
        servers.Resources.PackageUrl = "https://example.invalid/fleet.apk";

        var screen = Launch(seconds: 10);

        if (noted)
        {
            Assert.Equal(["发现新版本，请前往下载更新客户端。"], screen.Tips);
            return;
        }
        Assert.Empty(screen.Tips);
        AssertInstalled(v1);
    }

    // the package's local header is an MD5 table; what a pack of another hash method installed is recorded with its
    // own hashes, which the next launch folds in
    [Theory]
    [InlineData(HashMethod.SHA1)]
    [InlineData(HashMethod.GitHash)]
    public void A_pack_hashed_otherwise_than_the_package_fetches_only_its_changed_files_at_the_next_version(HashMethod method)
    {
        Publish(1, Source(1, 20), method);
        Assert.Empty(Launch().Tips);
        string v2 = Source(2, 20, 4);
        Publish(2, v2, method);
        foreach (var cdn in servers.Cdns) cdn.ClearLog();

        Assert.Empty(Launch().Tips);

        AssertInstalled(v2);
        var header = RPKHeader.ReadFrom(Path.Combine(work, "2.rpk"));
        var changed = new RPKDict(header).Dict["lua/f4.lua"];
        Assert.Equal([$"GET /res/2.rpk bytes={changed.start + header.headerLength}-{changed.end + header.headerLength}"], BlockRequests);
    }

    // with the update mode on, a package without a data archive left no local header: every later launch took the
    // extraction folder for stale, wiped the downloaded files and fetched the whole pack again
    [Fact]
    public void A_package_without_a_data_archive_fetches_the_pack_once_and_keeps_it()
    {
        bool mode = GameSetting.hotUpdateMode;
        GameSetting.hotUpdateMode = true;
        try
        {
            File.Delete(AssetPathDefine.guPackedDataPath);
            string v1 = Source(1, 6);
            Publish(1, v1);
            Assert.Empty(Launch().Tips);
            AssertInstalled(v1);

            foreach (var cdn in servers.Cdns) cdn.ClearLog();
            Assert.Empty(Launch().Tips);
            Assert.Empty(servers.CdnLog);
            AssertInstalled(v1);

            string v2 = Source(2, 6, 3);
            Publish(2, v2);
            Assert.Empty(Launch().Tips);
            AssertInstalled(v2);
            Assert.Single(BlockRequests);
        }
        finally
        {
            GameSetting.hotUpdateMode = mode;
        }
    }

    // a leftover of the download that could not be deleted threw out of the state at every frame: the update never
    // finished, with no tip, though every file was installed
    [SkippableFact]
    public void A_download_cache_that_cannot_be_deleted_still_lets_the_update_finish()
    {
        string v1 = Source(1, 6);
        Publish(1, v1);
        string cache = Path.Combine(Installed, "DownloadCache");
        string stuck = Path.Combine(cache, "stuck");
        Directory.CreateDirectory(cache);
        File.WriteAllText(stuck, "");
        // the owner of the process may delete anything it can write to: only an immutable file stays
        if (Chattr.Change("+i", stuck) != 0) throw new SkipException("chattr +i is not available here");
        try
        {
            Assert.Empty(Launch(seconds: 10).Tips);
            AssertInstalled(v1);
            Assert.Equal(1, GUManager.Instance.resVersion);
        }
        finally
        {
            Chattr.Change("-i", stuck);
        }
    }

    // a reply that does not read stops the launch at its tip and changes nothing; the next launch reads a good one
    [Theory]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("{\"version\":\"1\",\"forceUpdateRes")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"version\":\"1\",\"relative_path\":\"res/1.rpk\",\"updateType\":\"0\"}")]
    [InlineData("{\"version\":\"1.5\",\"forceUpdateResPackageUrl\":null,\"relative_path\":\"res/1.rpk\",\"updateType\":\"0\"}")]
    public void A_resource_list_reply_that_does_not_read_ends_with_its_tip_and_the_next_launch_updates(string body)
    {
        string v1 = Source(1, 6);
        Publish(1, v1);
        servers.Resources.Body = body;

        Assert.Equal(["资源服返回失败"], Launch(seconds: 10).Tips);
        Assert.False(Directory.Exists(Path.Combine(Installed, "lua")));

        servers.Resources.Body = null;
        Assert.Empty(Launch().Tips);
        AssertInstalled(v1);
    }

    [Fact]
    public void A_failing_resource_server_is_asked_three_times_then_the_launch_ends_with_its_tip()
    {
        Publish(1, Source(1, 6));
        servers.Resources.Failing = true;

        Assert.Equal(["检查资源更新失败"], Launch(seconds: 20).Tips);
        Assert.Equal(3, servers.Resources.Log.Count);
    }

    public enum CdnTrouble { AllDown, PackCutShort, RangesIgnored }

    // every CDN failing the pack in its own way ends the launch at the download tip, with nothing recorded; the
    // launch restarted from the tip once the hosts serve the pack again installs it
    [Theory]
    [InlineData(CdnTrouble.AllDown)]
    [InlineData(CdnTrouble.PackCutShort)]
    [InlineData(CdnTrouble.RangesIgnored)]
    public void A_launch_every_cdn_fails_ends_at_the_download_tip_and_the_restart_installs_the_pack(CdnTrouble trouble)
    {
        string v1 = Source(1, 20);
        Publish(1, v1);
        string served = Path.Combine(servers.PackFolder, "res", "1.rpk");
        byte[] pack = File.ReadAllBytes(served);
        if (trouble == CdnTrouble.PackCutShort) File.WriteAllBytes(served, pack[..(pack.Length * 2 / 3)]);
        foreach (var cdn in servers.Cdns)
        {
            cdn.AlwaysFail = trouble == CdnTrouble.AllDown;
            cdn.IgnoreRanges = trouble == CdnTrouble.RangesIgnored;
        }

        Assert.Equal(["资源下载失败!"], Launch(seconds: 20).Tips);
        Assert.DoesNotContain("\"res_version\":\"1\"", File.ReadAllText(Path.Combine(work, "data", "record.txt")));

        File.WriteAllBytes(served, pack);
        foreach (var cdn in servers.Cdns) cdn.AlwaysFail = cdn.IgnoreRanges = false;
        Assert.Empty(Launch(restarted: true).Tips);
        AssertInstalled(v1);
        Assert.Equal(1, GUManager.Instance.resVersion);
    }
}

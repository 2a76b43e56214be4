/*
 * Runs the sub-package manager and its supplement downloader against a real loopback CDN and
 * checks what ends up on disk, in the CDN's request log and in the reported states. The
 * constructor points the shared singletons at a fresh folder and a fresh server, and Dispose puts
 * them back, since that state outlives a test. A typical test publishes a pack, switches the
 * feature on for that version, reads the record, asks for files and then pumps engine frames until
 * a callback arrives. Faults are queued on the CDN after the header has been loaded when they are
 * meant to hit a block request.
 */
using Client.Foundation;
using Client.Resources;
using Client.Update;
using DevServer;
using Platform.Engine;

namespace DevServer.Tests;

/// <summary>The in-play sub-package and its on-demand supplements against a loopback CDN, in a fresh data folder.</summary>
public sealed class SubPackageTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("subpackage-").FullName;
    private readonly UpdateServers servers;
    private readonly NullBackend backend = new();
    private readonly GUAllSubPackageManager manager;

    /// <summary>
    /// The order matters: the CDN has to be running before its address can be handed to the
    /// manager, and the paths and addresses are set before the sub-package manager is reset. That
    /// manager is a singleton, so the reset keeps an earlier test's header, version and downloads
    /// out of this one.
    /// </summary>
    public SubPackageTests()
    {
        EngineLoop.Reset();
        GUManager.netWorkStateFunc = () => 2;
        servers = new UpdateServers(Path.Combine(work, "cdn"), cdnCount: 1);
        GUManager.Instance.WebBasePath = Path.Combine(work, "data") + "/";
        GUManager.Instance.cdn_url = servers.Cdns[0].BaseUrl;
        // an earlier test's CDN list would switch the address to hosts that are gone
        GUManager.Instance.CDNSwitcher.SetupUrls([servers.Cdns[0].BaseUrl]);
        GUThreadManager.Instance.Start();
        manager = GUAllSubPackageManager.Instance;
        manager.Reset();
    }

    /// <summary>
    /// Undoes the static settings as well as the objects, because a later test in the same process
    /// would see them. The folder goes last, after the worker and the servers that use it have been
    /// told to stop.
    /// </summary>
    public void Dispose()
    {
        manager.Reset();
        GameSetting.dwpBuildPackage = false;
        GameSetting.dwpSupplementUpdate = false;
        GameSetting.dwpVersion = 0;
        GUThreadManager.Instance.CloseThread();
        GUManager.netWorkStateFunc = null;
        servers.Dispose();
        EngineLoop.Reset();
        // later tests' update logs would otherwise bring the folder back
        GUManager.Instance.WebBasePath = null;
        Directory.Delete(work, true);
    }

    /// <summary>
    /// Bundles land here without their platform folder: Android/a.bundle is expected at
    /// http_res/a.bundle.
    /// </summary>
    private string Installed => Path.Combine(work, "data", "http_res");

    /// <summary>
    /// The order is the order in the pack, and tests lean on it: dep1 is the first entry, and dep1
    /// and a are neighbours, so one request can bring both. The PC entry belongs to another
    /// platform and must not be installed by a full download.
    /// </summary>
    private static readonly string[] Files = ["Android/dep1.bundle", "Android/a.bundle", "Android/dep2.bundle", "lua/x.lua", "PC/other.bundle"];

    /// <summary>
    /// The path at the front tells the files apart even when their sizes agree, as for dep1 and
    /// dep2. The size follows the path's length: lua/x.lua has 9 characters, which gives 5000 + 9 *
    /// 311 = 7799 fillers and 7809 characters in all.
    /// </summary>
    private static string Text(string path) => path + " " + new string('q', 5000 + path.Length * 311);

    /// <summary>Publishes the files above, in that order, as sub-package <paramref name="version"/>.</summary>
    private void PublishSubPackage(int version)
    {
        // The files on disk are named by their index, so the names in the pack can come only from
        // the parallel Files list. ToList makes the writes happen here, before the packer opens
        // the sources.
        var sources = Files.Select((f, i) =>
        {
            string file = Path.Combine(work, "src", i.ToString());
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, Text(f));
            return file;
        }).ToList();
        string pack = Path.Combine(work, "sub.rpk");
        ResourcesPacker.Default.Pack(sources, Files, pack, true, HashMethod.MD5);
        servers.PublishSubPackage(version, pack);
    }

    /// <summary>
    /// Turns on both switches and names the version to look for on the CDN. Call it before the
    /// record is read, as the tests here do; Dispose sets all three values back.
    /// </summary>
    private void SwitchOn(int version)
    {
        GameSetting.dwpBuildPackage = true;
        GameSetting.dwpSupplementUpdate = true;
        GameSetting.dwpVersion = version;
    }

    /// <summary>
    /// Stands in for the game's main loop. The condition is tested before each frame, so one that
    /// already holds runs no frame, and eachFrame runs after the engine's own work. The deadline is
    /// checked between frames, so it cannot break off a call that blocks inside one. On a time-out
    /// the message carries the last six log lines.
    /// </summary>
    private void RunUntil(Func<bool> done, Action? eachFrame = null, int seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out; " + string.Join(" | ", GUTool.log.Split('\n').TakeLast(6)));
            EngineLoop.RunFrame(backend);
            eachFrame?.Invoke();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Leaves out requests for the first 16384 bytes, which is how the header is fetched, so that
    /// tests can count the requests for file data. The query is lazy and reads the log anew on each
    /// enumeration.
    /// </summary>
    private IEnumerable<string> BlockRequests => servers.CdnLog.Where(l => !l.EndsWith("bytes=0-16383", StringComparison.Ordinal));

    [Fact]
    public void With_the_default_settings_nothing_is_requested_and_no_file_is_written()
    {
        PublishSubPackage(0);
        manager.Init();
        // Starts as an object, so that the null seen below proves the callback ran, and ran before
        // CheckRes returned.
        BlockRangeListDownloader? got = new([], "", "", "");

        Assert.True(manager.UpdateStateMachine());
        manager.Supplyment.CheckRes(SubPackageFileInfo.FileType.bundle, "a.bundle", d => got = d);

        Assert.Null(got);
        Assert.Empty(servers.CdnLog);
        Assert.False(File.Exists(manager.RecordFilePath));
        Assert.False(Directory.Exists(Installed));
    }

    /// <summary>
    /// The version may be stored as a JSON string or as a number. An object without the field and
    /// text that is not JSON both give 0, and neither may throw.
    /// </summary>
    [Theory]
    [InlineData("{\"res_version\":\"4\"}", 4)]
    [InlineData("{\"res_version\":4}", 4)]
    [InlineData("{}", 0)]
    [InlineData("zz\0{", 0)]
    public void The_record_reads_text_or_numbers_and_a_damaged_record_like_a_missing_one(string text, int version)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(manager.RecordFilePath)!);
        File.WriteAllText(manager.RecordFilePath, text);

        manager.ReadRecordText();

        Assert.Equal(version, manager.resVersion);
    }

    [Fact]
    public void A_missing_bundle_and_its_missing_dependency_come_in_one_request_and_an_installed_one_is_not_fetched()
    {
        PublishSubPackage(2);
        SwitchOn(2);
        manager.ReadRecordText();
        Directory.CreateDirectory(Installed);
        // The text differs from the packed dep2, so a needless download would show as changed
        // content.
        File.WriteAllText(Path.Combine(Installed, "dep2.bundle"), "installed before");
        BlockRangeListDownloader? got = null;
        bool done = false;

        // The separate flag is needed because the callback may also hand over null; waiting for
        // got alone would then run into the time-out.
        manager.Supplyment.CheckBundle("a.bundle", ["dep1.bundle", "dep2.bundle"], d => { got = d; done = true; });
        RunUntil(() => done);

        Assert.Equal(BlockRangeListDownloader.State.Success, got?.state);
        Assert.Single(BlockRequests);
        Assert.Equal(Text("Android/a.bundle"), File.ReadAllText(Path.Combine(Installed, "a.bundle")));
        Assert.Equal(Text("Android/dep1.bundle"), File.ReadAllText(Path.Combine(Installed, "dep1.bundle")));
        Assert.Equal("installed before", File.ReadAllText(Path.Combine(Installed, "dep2.bundle")));
        Assert.Equal(SupplymentDownloader.State.Success, manager.Supplyment.state);
    }

    /// <summary>
    /// No frame is run between the call and the checks, so download and extraction both have to
    /// finish inside CheckRes. The name is asked for under bundles/ while the pack lists it under
    /// Android/, so the lookup has to map one to the other.
    /// </summary>
    [Fact]
    public void A_waiting_supplement_has_the_file_installed_when_the_call_returns()
    {
        PublishSubPackage(2);
        SwitchOn(2);
        manager.ReadRecordText();
        BlockRangeListDownloader? got = null;
        var indicator = new List<string>();
        // The sink is static, so the earlier one is kept and put back even if the call throws.
        var sink = Debug.Sink;
        Debug.Sink = (_, line) =>
        {
            if (line is "ShowLoading" or "HideLoading") indicator.Add(line);
        };

        try
        {
            manager.Supplyment.CheckRes(SubPackageFileInfo.FileType.bundle, "bundles/dep2.bundle", d => got = d, syncWait: true);
        }
        finally
        {
            Debug.Sink = sink;
        }

        Assert.Equal(BlockRangeListDownloader.State.Success, got?.state);
        Assert.Equal(Text("Android/dep2.bundle"), File.ReadAllText(Path.Combine(Installed, "dep2.bundle")));
        // the loading indicator shows while the call holds the frame
        Assert.Equal(["ShowLoading", "HideLoading"], indicator);
    }

    [Fact]
    public async Task A_waiting_supplement_whose_extraction_never_comes_gives_up_after_its_time_out()
    {
        PublishSubPackage(2);
        SwitchOn(2);
        manager.ReadRecordText();
        // The header is loaded while the worker is still free, so that the extraction is the step
        // left waiting.
        manager.LoadHeader(null, true);
        // the worker is held by an earlier action, so the block's extraction waits behind it
        using var held = new ManualResetEventSlim();
        GUThreadManager.AddEvent(() => held.Wait());
        BlockRangeListDownloader? got = null;

        // Runs on a pool thread, so that a call that never returns fails the check below instead
        // of hanging the test run.
        var call = Task.Run(() => manager.Supplyment.CheckRes(SubPackageFileInfo.FileType.bundle, "bundles/dep2.bundle", d => got = d, syncWait: true));

        try
        {
            // WhenAny returns whichever task ends first; if the delay wins, the waiting call has
            // overrun four times its own limit.
            Assert.Same(call, await Task.WhenAny(call, Task.Delay(TimeSpan.FromSeconds(4 * SupplymentDownloader.maxSupplementDownloadCostTime))));
        }
        finally
        {
            // Frees the worker even when the check fails; otherwise it would stay in Wait while
            // Dispose closes the thread.
            held.Set();
        }
        Assert.Equal(BlockRangeListDownloader.State.Interrupted, got?.state);
        Assert.Equal(SupplymentDownloader.State.Fail, manager.Supplyment.state);
    }

    [Fact]
    public void A_supplement_whose_cdn_fails_is_fetched_from_the_one_switched_to()
    {
        PublishSubPackage(2);
        SwitchOn(2);
        manager.ReadRecordText();
        // Loaded while the first CDN still answers, so that the failure hits the block request.
        // That is also why the second CDN sees a single request at the end.
        manager.LoadHeader(null, true);
        using var other = new CdnServer(servers.PackFolder);
        var got = new List<BlockRangeListDownloader?>();

        FetchWithTheFirstCdnFailing(other, () =>
        {
            manager.Supplyment.CheckRes(SubPackageFileInfo.FileType.bundle, "a.bundle", got.Add);
            RunUntil(() => got.Count > 0);
        });

        Assert.Equal(BlockRangeListDownloader.State.Success, Assert.Single(got)?.state);
        Assert.Equal(Text("Android/a.bundle"), File.ReadAllText(Path.Combine(Installed, "a.bundle")));
        Assert.Single(other.Log);
    }

    // in play the launch update has stopped the update worker, which compares and extracts
    [Fact]
    public void A_supplement_whose_header_cdn_fails_loads_the_header_from_the_one_switched_to()
    {
        PublishSubPackage(2);
        SwitchOn(2);
        manager.ReadRecordText();
        using var other = new CdnServer(servers.PackFolder);
        BlockRangeListDownloader? got = null;

        // the first lookup loads the header inside the call
        FetchWithTheFirstCdnFailing(other, () => manager.Supplyment.CheckRes(SubPackageFileInfo.FileType.bundle, "a.bundle", d => got = d, syncWait: true));

        Assert.Equal(BlockRangeListDownloader.State.Success, got?.state);
        Assert.Equal(Text("Android/a.bundle"), File.ReadAllText(Path.Combine(Installed, "a.bundle")));
        // One failed header request is enough to switch; the first CDN is not asked again.
        Assert.Single(servers.Cdns[0].Log);
    }

    // the first CDN fails every request and the switcher holds both; in play the launch update keeps the manager's
    // address on the current CDN
    private void FetchWithTheFirstCdnFailing(CdnServer other, Action fetch)
    {
        // The flag needs no reset, as the server lives for one test. The switcher does outlive it,
        // so the handler is kept in a variable: the same delegate must be passed to remove it
        // again. The index is set to 0 so that the fetch begins at the failing CDN.
        servers.Cdns[0].AlwaysFail = true;
        var switcher = GUManager.Instance.CDNSwitcher;
        switcher.SetupUrls([servers.Cdns[0].BaseUrl, other.BaseUrl]);
        switcher.m_CurCDNIndex = 0;
        Action<string> keepAddress = url => GUManager.Instance.cdn_url = url;
        switcher.onChanged += keepAddress;
        try
        {
            fetch();
        }
        finally
        {
            switcher.onChanged -= keepAddress;
        }
    }

    [Fact]
    public void In_play_a_background_supplement_and_the_silent_download_still_finish()
    {
        PublishSubPackage(2);
        SwitchOn(2);
        manager.ReadRecordText();
        // With the worker stopped, as it is in play, the supplement can finish only if its own
        // path gets the work done without the launch update's thread.
        GUThreadManager.Instance.CloseThread();
        var got = new List<BlockRangeListDownloader?>();

        manager.Supplyment.CheckRes(SubPackageFileInfo.FileType.bundle, "dep2.bundle", got.Add);
        RunUntil(() => got.Count > 0);
        // Stopped once more, so that the silent download also starts without the worker the
        // supplement may have used.
        GUThreadManager.Instance.CloseThread();
        manager.StartSilentDownload();
        // Only engine frames are run here; unlike in the background download tests, nothing calls
        // UpdateStateMachine.
        RunUntil(manager.IsAllDownFinish);

        Assert.Equal(BlockRangeListDownloader.State.Success, Assert.Single(got)?.state);
        foreach (string file in Files.Where(f => !f.StartsWith("PC/")))
            Assert.Equal(Text(file), File.ReadAllText(PackPaths.InstalledPath(Installed, file)));
    }

    [Fact]
    public void A_supplement_whose_link_stalls_ends_failed_after_its_progress_check()
    {
        PublishSubPackage(2);
        SwitchOn(2);
        manager.ReadRecordText();
        // Without this the queued stall would be spent on the header request instead of the block.
        manager.LoadHeader(null, true);
        servers.Cdns[0].Queue(CdnFault.Stall);
        var got = new List<BlockRangeListDownloader?>();

        manager.Supplyment.CheckRes(SubPackageFileInfo.FileType.bundle, "a.bundle", got.Add);
        // nothing arrives: the download's 10 s without progress ends it
        RunUntil(() => got.Count > 0, seconds: 60);

        Assert.Equal(BlockRangeListDownloader.State.Interrupted, Assert.Single(got)?.state);
        Assert.Equal(SupplymentDownloader.State.Fail, manager.Supplyment.state);
        Assert.False(File.Exists(Path.Combine(Installed, "a.bundle")));
    }

    [Fact]
    public void Two_supplements_of_one_bundle_at_once_each_fetch_it_once_into_a_range_file_of_their_own()
    {
        // one file larger than a read chunk, so the two bodies would interleave in a shared file
        byte[] big = new byte[1_500_000];
        // The fixed seed gives the same bytes on each run, and random data makes a swapped or
        // overwritten chunk visible in the comparison.
        new System.Random(5).NextBytes(big);
        string source = Path.Combine(work, "big.bin");
        File.WriteAllBytes(source, big);
        string pack = Path.Combine(work, "sub.rpk");
        ResourcesPacker.Default.Pack([source], ["Android/big.bundle"], pack, true, HashMethod.MD5);
        servers.PublishSubPackage(2, pack);
        SwitchOn(2);
        manager.ReadRecordText();
        manager.LoadHeader(null, true);
        // both requests are under way before either body arrives
        servers.Cdns[0].ReplyDelay = TimeSpan.FromMilliseconds(300);
        var got = new List<BlockRangeListDownloader?>();

        manager.Supplyment.CheckRes(SubPackageFileInfo.FileType.bundle, "big.bundle", got.Add);
        manager.Supplyment.CheckRes(SubPackageFileInfo.FileType.bundle, "big.bundle", got.Add);
        RunUntil(() => got.Count == 2);

        Assert.All(got, d => Assert.Equal(BlockRangeListDownloader.State.Success, d?.state));
        Assert.Equal(big, File.ReadAllBytes(Path.Combine(Installed, "big.bundle")));
        // each asks for the whole block once: no retry after the other's extraction took the file away
        var requests = BlockRequests.ToList();
        // Two log lines that become one under Distinct mean that both downloads asked for the same
        // range, neither for a remainder.
        Assert.Equal(2, requests.Count);
        Assert.Single(requests.Distinct());
        Assert.Empty(Directory.GetFiles(GUManager.Instance.DownloadCache));
    }

    /// <summary>
    /// The names are an empty one, a parent folder and a path that climbs out through backslashes.
    /// Each must be answered with null, not with an exception or silence, since a caller waits for
    /// the callback.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a\\..\\..\\x.bundle")]
    public void A_name_that_cannot_be_installed_is_not_supplemented_and_the_callback_still_comes(string name)
    {
        PublishSubPackage(2);
        SwitchOn(2);
        manager.ReadRecordText();
        var got = new List<BlockRangeListDownloader?>();

        manager.Supplyment.CheckRes(SubPackageFileInfo.FileType.bundle, name, got.Add);
        // the bundle's dependency still comes
        manager.Supplyment.CheckBundle(name, ["dep1.bundle"], got.Add);
        RunUntil(() => got.Count == 2);

        Assert.Null(got[0]);
        Assert.Equal(BlockRangeListDownloader.State.Success, got[1]?.state);
        // Such a name counts as not lacking, so a caller that asks first is not led to fetch it.
        Assert.False(manager.Supplyment.IsLackSubPackageRes(SubPackageFileInfo.FileType.bundle, name, out _));
    }

    /// <summary>
    /// A file is lacking only when the pack lists it and the disk does not have it. Here a.bundle
    /// is listed and installed, dep1 is listed but absent, and unknown.bundle is not listed, so no
    /// download could supply it.
    /// </summary>
    [Fact]
    public void A_bundle_already_installed_without_its_platform_folder_is_found()
    {
        PublishSubPackage(2);
        SwitchOn(2);
        manager.ReadRecordText();
        Directory.CreateDirectory(Installed);
        File.WriteAllText(Path.Combine(Installed, "a.bundle"), "installed");

        Assert.False(manager.Supplyment.IsLackSubPackageRes(SubPackageFileInfo.FileType.bundle, "bundles/a.bundle", out string mapping));
        Assert.Equal("Android/a.bundle", mapping);
        Assert.True(manager.Supplyment.IsLackSubPackageRes(SubPackageFileInfo.FileType.bundle, "dep1.bundle", out _));
        Assert.False(manager.Supplyment.IsLackSubPackageRes(SubPackageFileInfo.FileType.bundle, "unknown.bundle", out _));
    }

    [Fact]
    public void The_sixth_request_in_a_row_and_one_of_too_many_files_are_refused_without_a_request()
    {
        PublishSubPackage(2);
        SwitchOn(2);
        manager.ReadRecordText();
        var results = new List<BlockRangeListDownloader?>();
        // These names are not in the pack, so each call succeeds with a null result and no
        // request, yet still counts towards the run of five.
        for (int i = 0; i < 5; i++) manager.Supplyment.Load(["unknown/" + i], results.Add, false);
        Assert.Equal(SupplymentDownloader.State.Success, manager.Supplyment.state);

        // This file does exist in the pack, so the Fail comes from the refusal and not from a
        // missing entry.
        manager.Supplyment.Load(["Android/a.bundle"], results.Add, false);
        Assert.Equal(SupplymentDownloader.State.Fail, manager.Supplyment.state);
        manager.Supplyment.Load(Enumerable.Range(0, 21).Select(i => "f" + i).ToList(), results.Add, false);
        Assert.Equal(SupplymentDownloader.State.Fail, manager.Supplyment.state);

        // Five unknown names, the sixth request and the oversized one make seven callbacks. No
        // frame has run, so each came inside its own call.
        Assert.Equal(7, results.Count);
        Assert.All(results, Assert.Null);
        Assert.Empty(BlockRequests);
    }

    [Fact]
    public void The_background_download_resumes_after_a_cut_and_records_the_version()
    {
        PublishSubPackage(3);
        SwitchOn(3);
        manager.ReadRecordText();
        manager.LoadHeader(null, true);
        // the first block is cut half-way and its retries fail too, so the run ends in error
        servers.Cdns[0].Queue(CdnFault.CutMidBody, CdnFault.ServerError, CdnFault.ServerError, CdnFault.ServerError);
        manager.InitStateMachine();
        var state = manager.CurrentState!;
        var outs = new List<GUSPResUpdateState.OutState>();
        Action? continueAction = null;
        // The third argument is what resumes the run. It is kept only for DownError, so the wait
        // below ends at the failure and not at some other report.
        state.outState = (e, _, next) => { outs.Add(e); if (e == GUSPResUpdateState.OutState.DownError) continueAction = next; };

        // The state machine does not advance with the engine frames alone; it has to be stepped
        // after each one, and it returns true once it is done.
        RunUntil(() => continueAction != null, () => manager.UpdateStateMachine());
        continueAction!();
        bool finished = false;
        RunUntil(() => finished, () => finished = manager.UpdateStateMachine());

        Assert.Contains(GUSPResUpdateState.OutState.Finish, outs);
        foreach (string file in Files.Where(f => !f.StartsWith("PC/")))
            Assert.Equal(Text(file), File.ReadAllText(PackPaths.InstalledPath(Installed, file)));
        Assert.False(File.Exists(Path.Combine(Installed, "other.bundle")));
        // A record line is a path, a colon and more text, so it is cut at the last colon. Sorting
        // removes the dependence on extraction order, and the exact list shows that no file was
        // recorded twice across the cut.
        Assert.Equal(["Android/a.bundle", "Android/dep1.bundle", "Android/dep2.bundle", "lua/x.lua"],
            File.ReadAllLines(GUManager.Instance.ExtractRecord).Select(l => l[..l.LastIndexOf(':')]).Order(StringComparer.Ordinal));
        Assert.False(File.Exists(manager.HeadFilePath));
        // Overwrites the value in memory, so that the 3 below can come only from the record file.
        manager.resVersion = -1;
        manager.ReadRecordText();
        Assert.Equal(3, manager.resVersion);
        Assert.True(manager.IsAllDownFinish());
    }

    // the leftover threw out of the download's last step: the version was recorded, but the download never told
    // its finish and stayed running
    [SkippableFact]
    public void A_download_cache_that_cannot_be_deleted_still_lets_the_background_download_finish()
    {
        PublishSubPackage(3);
        SwitchOn(3);
        manager.ReadRecordText();
        string stuck = Path.Combine(GUManager.Instance.DownloadCache, "stuck");
        Directory.CreateDirectory(GUManager.Instance.DownloadCache);
        File.WriteAllText(stuck, "");
        // the owner of the process may delete anything it can write to: only an immutable file stays
        if (Chattr.Change("+i", stuck) != 0) throw new SkipException("chattr +i is not available here");
        try
        {
            manager.InitStateMachine();
            var outs = new List<GUSPResUpdateState.OutState>();
            manager.CurrentState!.outState = (e, _, _) => outs.Add(e);
            bool finished = false;
            RunUntil(() => finished, () => finished = manager.UpdateStateMachine());

            Assert.Contains(GUSPResUpdateState.OutState.Finish, outs);
            Assert.True(manager.IsAllDownFinish());
            Assert.False(File.Exists(manager.HeadFilePath));
        }
        finally
        {
            // Runs on a failed check too, because while the flag is set no later cleanup could
            // delete the file.
            Chattr.Change("-i", stuck);
        }
    }

    [Fact]
    public void A_supplement_whose_table_gives_an_impossible_range_fails_as_a_supplement()
    {
        PublishSubPackage(2);
        string pack = Path.Combine(servers.PackFolder, "while_playing_update", "2", "2.rpk");
        var header = RPKHeader.ReadFrom(pack);
        // Read before File.Create below, which empties the pack.
        byte[] data = File.ReadAllBytes(pack)[header.headerLength..];
        // the first file's entry ends before it begins
        header.offsets[1] = header.offsets[0] - 1;
        // The block closes the file before the CDN is asked for it, so the altered table and the
        // unchanged data are complete on disk.
        using (var file = File.Create(pack))
        {
            header.Write(file);
            file.Write(data);
        }
        SwitchOn(2);
        manager.ReadRecordText();
        var results = new List<BlockRangeListDownloader?>();

        // dep1 is the entry just damaged: with a start of 100 its end would be 99, a length of -1.
        // The bad range must end in a null callback and the Fail state, not in an exception out of
        // Load, and must not reach the CDN as a request.
        manager.Supplyment.Load(["Android/dep1.bundle"], results.Add, true);

        Assert.Null(Assert.Single(results));
        Assert.Equal(SupplymentDownloader.State.Fail, manager.Supplyment.state);
        Assert.Empty(BlockRequests);
    }
}

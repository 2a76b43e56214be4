/*
 * Runs the update states, the unzip list and a few update tools against a fresh temporary folder.
 * GUManager and GUThreadManager are singletons, so each test class points WebBasePath at its own
 * folder, and those that unpack start the worker thread and close it again before the folder is
 * deleted. Work handed to the worker ends at some later time, so the tests poll with a deadline.
 * States report through static outState callbacks, which the tests set to collect tips and clear
 * afterwards. TestArchive builds zip files that lack a header or fail half-way.
 */
using System.IO.Compression;
using Client.Foundation;
using Client.Resources;
using Client.Tests.Foundation;
using Client.Update;
using Platform.Engine;

namespace Client.Tests.Update;

/// <summary>The update states on their own, with the worker running, in a fresh data folder.</summary>
public sealed class UpdateStatesTests : EngineTest
{
    private readonly TempDataFolder data = new();
    private readonly GUManager manager = GUManager.Instance;

    public UpdateStatesTests()
    {
        // Set before the worker starts, so that no job can run against the folder of another test.
        manager.WebBasePath = data.Path + "/";
        GUThreadManager.Instance.Start();
    }

    public override void Dispose()
    {
        // The worker is closed first, as a job still running could write into the folder while it
        // is deleted. The streaming path is static and cached, so it is put back and the cache
        // cleared for later tests.
        GUThreadManager.Instance.CloseThread();
        GUManager.netWorkStateFunc = null;
        AssetPathDefine.StreamingAssetsPath = () => ApplicationPaths.streamingAssetsPath;
        AssetPathDefine.ResetCache();
        data.Dispose();
        base.Dispose();
    }

    private static void Until(Func<bool> condition)
    {
        // A state that never arrives gives a timeout message after 5 seconds instead of a hanging
        // run.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!condition()) { Assert.True(DateTime.UtcNow < deadline, "timed out"); Thread.Sleep(5); }
    }

    [Fact]
    public void An_extraction_record_without_a_local_header_is_folded_into_a_new_header()
    {
        Directory.CreateDirectory(manager.ExternalFilePath);
        // ui/x stands twice: the later hash wins, but the key keeps its first place, so the keys
        // come out as ui/x, then lua/a.lua.
        File.WriteAllText(manager.ExtractRecord, "ui/x:00112233445566778899aabbccddeeff\nlua/a.lua:ffeeddccbbaa99887766554433221100\nui/x:0f0f0f0f0f0f0f0f0f0f0f0f0f0f0f0f\n");
        var state = new GUResUpdateState(manager);

        GUThreadManager.AddEvent(state.CheckLocalRes);
        Until(() => state.state == GUResUpdateState.State.Check);

        var local = new RPKDict(RPKHeader.ReadFrom(state.localHeadFilePath));
        Assert.Equal(["ui/x", "lua/a.lua"], local.Dict.Keys);
        Assert.Equal("0f0f0f0f0f0f0f0f0f0f0f0f0f0f0f0f", HashUtils.BytesToHexString(local.Dict["ui/x"].hash));
        Assert.False(File.Exists(manager.ExtractRecord));
    }

    /// <summary>
    /// Three ways to be unusable: 10 hex digits, an even count but only 5 of MD5's 16 bytes; 5
    /// digits, an odd count; and 32 characters of which zz is no hex.
    /// </summary>
    [Theory]
    [InlineData("ui/y:0011223344")]
    [InlineData("ui/y:00112")]
    [InlineData("ui/y:zz112233445566778899aabbccddeeff")]
    public void A_record_line_cut_short_is_skipped_so_its_file_is_fetched_again_and_the_rest_is_folded(string cut)
    {
        Directory.CreateDirectory(manager.ExternalFilePath);
        File.WriteAllText(manager.ExtractRecord, "ui/x:00112233445566778899aabbccddeeff\n" + cut);
        var state = new GUResUpdateState(manager);

        Exception? fault = null;
        GUThreadManager.AddEvent(state.CheckLocalRes, e => fault = e);
        // Waiting for the fault as well shows an error of the worker as itself, not as a timeout.
        Until(() => fault != null || state.state == GUResUpdateState.State.Check);

        Assert.Null(fault);

        var local = new RPKDict(RPKHeader.ReadFrom(state.localHeadFilePath));
        Assert.Equal(["ui/x"], local.Dict.Keys);
        Assert.False(File.Exists(manager.ExtractRecord));
    }

    [Fact]
    public void An_archive_without_the_local_header_fails_with_a_tip_instead_of_unpacking_at_every_launch()
    {
        string streaming = Path.Combine(data.Path, "StreamingAssets");
        AssetPathDefine.StreamingAssetsPath = () => streaming;
        // The packed data path is cached, so the cache is cleared after the folder changes and
        // before the path is read for the archive.
        AssetPathDefine.ResetCache();
        TestArchive.WithoutHeader(AssetPathDefine.guPackedDataPath);
        var tips = new List<GUClientResState.OutState>();
        GUClientResState.outState = tips.Add;
        var state = new GUClientResState(manager);
        GameSetting.hotUpdateMode = true;

        state.Enter();
        // Excute is called over and over, as it moves the state on step by step. Finish also ends
        // the wait, so a state that wrongly goes through fails at the tip check, not by timeout.
        Until(() =>
        {
            state.Excute();
            return tips.Contains(GUClientResState.OutState.UnZipDataFail) || state.state == GUClientResState.State.Finish;
        });

        Assert.Contains(GUClientResState.OutState.UnZipDataFail, tips);
        Assert.False(File.Exists(manager.RecordFilePath));
        GUClientResState.outState = null;
    }

    // the local header is missing (the data folder was cleared) and the unpack stops half-way, as on a full disk
    [Fact]
    public void A_launch_restarted_after_a_failed_unpack_unpacks_again_instead_of_going_on_half_unpacked()
    {
        string streaming = Path.Combine(data.Path, "StreamingAssets");
        AssetPathDefine.StreamingAssetsPath = () => streaming;
        AssetPathDefine.ResetCache();
        TestArchive.FailingAfterTheHeader(AssetPathDefine.guPackedDataPath);
        GameSetting.hotUpdateMode = true;
        // The record already names the current version, so the missing local header is the reason
        // left to unpack.
        manager.appVersion = manager.Settings.GameVersion;
        manager.SaveRecordText();

        // The header is the first entry and comes before the failing one, so its presence on disk
        // must not count as a finished unpack.
        Assert.False(RunClientRes());

        // the player presses the tip, with room on the disk again
        string package = Path.Combine(data.Path, "package");
        Directory.CreateDirectory(package);
        File.WriteAllText(Path.Combine(package, "a.txt"), "packaged");
        File.Delete(AssetPathDefine.guPackedDataPath);
        PackageArchive.Build(package, AssetPathDefine.guPackedDataPath);
        // Reads the record back from disk, as a new launch does, so the second run depends on what
        // the first one saved rather than on values left in the manager.
        manager.ReadRecordText();
        Assert.True(RunClientRes());

        Assert.Equal("packaged", File.ReadAllText(Path.Combine(manager.ExternalFilePath, "data", "a.txt")));
    }

    // one launch's archive state: true when it finished, false when it stopped with the unpack tip
    private bool RunClientRes()
    {
        var state = new GUClientResState(manager);
        bool failed = false, finished = false;
        GUClientResState.outState = e => failed |= e == GUClientResState.OutState.UnZipDataFail;
        try
        {
            state.Enter();
            Until(() => failed || (finished = state.Excute()));
        }
        finally
        {
            GUClientResState.outState = null;
        }
        return finished;
    }

    [Fact]
    public void Without_network_the_address_state_stays_with_its_tip()
    {
        GUManager.netWorkStateFunc = () => 0;
        var events = new List<GUGetUrlState.OutState>();
        GUGetUrlState.outState = (e, _) => events.Add(e);
        var state = new GUGetUrlState(manager);

        state.Enter();
        // The || goes on only after false, so Excute runs three times unless a call reports the
        // end.
        bool finished = state.Excute() || state.Excute() || state.Excute();
        state.Exit();

        Assert.False(finished);
        Assert.Contains(GUGetUrlState.OutState.NoNetwork, events);
        GUGetUrlState.outState = null;
    }

    /// <summary>
    /// Each version may be text or a number, and a leading byte order mark is skipped. 5000000000
    /// does not fit an int, so resVersion has to be read as a long. An empty object or text that is
    /// not JSON gives 0 for both and no exception.
    /// </summary>
    [Theory]
    [InlineData("{\"app_version\":\"3\",\"res_version\":\"12\"}", 3, 12)]
    [InlineData("\uFEFF{\"app_version\":3,\"res_version\":\"5000000000\"}", 3, 5000000000)]
    [InlineData("{}", 0, 0)]
    [InlineData("not json", 0, 0)]
    public void The_record_reads_text_or_numbers_and_a_bad_record_like_a_missing_one(string text, int app, long res)
    {
        File.WriteAllText(manager.RecordFilePath, text);
        manager.appVersion = 0;
        manager.resVersion = 0;

        manager.ReadRecordText();

        Assert.Equal((app, res), (manager.appVersion, manager.resVersion));
    }

    [Fact]
    public void The_record_is_written_with_a_byte_order_mark_and_no_spaces()
    {
        manager.appVersion = 2;
        manager.resVersion = 3_000_000_000;

        manager.SaveRecordText();

        byte[] bytes = File.ReadAllBytes(manager.RecordFilePath);
        Assert.Equal([0xEF, 0xBB, 0xBF], bytes[..3]);
        Assert.Equal("{\"app_version\":\"2\",\"res_version\":\"3000000000\"}", System.Text.Encoding.UTF8.GetString(bytes[3..]));
    }
}

internal static class TestArchive
{
    public static void WithoutHeader(string zipPath)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(zipPath)!);
        using var zip = ZipFile.Open(zipPath, ZipArchiveMode.Create);
        using var entry = new StreamWriter(zip.CreateEntry("data/a.txt").Open());
        entry.Write("a");
    }

    // the local header, then an entry that cannot be written: a file stands where its folder would be
    public static void FailingAfterTheHeader(string zipPath)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(zipPath)!);
        using var zip = ZipFile.Open(zipPath, ZipArchiveMode.Create);
        var header = new MemoryStream();
        new RPKDict(HashMethod.MD5).ToRPKHeader().Write(header);
        // An archive being created allows one open entry at a time, so each is closed in its own
        // block before the next begins. Their order matters too: the header first, then data as a
        // plain file, so that data/a.txt finds no folder to go into.
        using (var entry = zip.CreateEntry(PackageArchive.LocalHeadFileName).Open()) entry.Write(header.ToArray());
        using (var file = new StreamWriter(zip.CreateEntry("data").Open())) file.Write("a file");
        using (var entry = new StreamWriter(zip.CreateEntry("data/a.txt").Open())) entry.Write("not written");
    }
}

/// <summary>
/// Covers GUUnZipList, which unpacks its archives in order on the worker, writes the name of each
/// finished one to a record file and calls back at the end, whether it succeeded or not.
/// </summary>
public sealed class UnZipListTests : IDisposable
{
    private readonly TempDataFolder data = new();

    public UnZipListTests()
    {
        GUManager.Instance.WebBasePath = data.Path + "/";
        GUThreadManager.Instance.Start();
    }

    public void Dispose()
    {
        GUThreadManager.Instance.CloseThread();
        data.Dispose();
    }

    // the worker runs on its own: the list is polled until it reports its end
    private static void WaitFor(Func<bool> finished)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!finished()) { Assert.True(DateTime.UtcNow < deadline, "the list never finished"); Thread.Sleep(5); }
    }

    [Fact]
    public void An_archive_list_records_each_unpacked_archive_in_order_and_deletes_the_deletable_ones()
    {
        // The three archives hold the same data/a.txt and share one output folder, so the second
        // and third must overwrite what is there.
        var archives = new[] { "one.zip", "two.zip", "three.zip" }.Select(name =>
        {
            string zip = Path.Combine(data.Path, name);
            TestArchive.WithoutHeader(zip);
            return new GUUnOneZip(zip, Path.Combine(data.Path, "out"), 10, isCanDel: true);
        }).ToList();
        // The rec folder does not exist yet; the list has to make it.
        string record = Path.Combine(data.Path, "rec", "unzipped.txt");
        var list = new GUUnZipList(archives, record);
        bool finished = false;

        list.BeginUnZipList(() => finished = true);
        WaitFor(() => finished);

        Assert.Equal(GUUnZipList.State.Success, list.state);
        Assert.Equal(["one.zip", "two.zip", "three.zip"], File.ReadAllLines(record).Select(l => l.TrimStart('\uFEFF')));
        Assert.False(File.Exists(Path.Combine(data.Path, "one.zip")));
        Assert.Equal("a", File.ReadAllText(Path.Combine(data.Path, "out", "data", "a.txt")));
    }

    // the second archive is missing, or its output folder cannot be made (a file stands in its place)
    [Theory]
    [InlineData("missing")]
    [InlineData("blocked output")]
    public void An_archive_that_cannot_be_unpacked_ends_the_list_with_an_error_after_the_first_was_recorded(string why)
    {
        string first = Path.Combine(data.Path, "one.zip"), second = Path.Combine(data.Path, "two.zip");
        TestArchive.WithoutHeader(first);
        string output = Path.Combine(data.Path, "out");
        string secondOutput = output;
        // In the missing case two.zip is simply not made. In the blocked one it exists, but its
        // output path runs through a plain file, where no folder can be created.
        if (why == "blocked output")
        {
            TestArchive.WithoutHeader(second);
            File.WriteAllText(Path.Combine(data.Path, "file"), "");
            secondOutput = Path.Combine(data.Path, "file", "out");
        }
        string record = Path.Combine(data.Path, "unzipped.txt");
        var list = new GUUnZipList([new GUUnOneZip(first, output, 10, isCanDel: false), new GUUnOneZip(second, secondOutput, 10, isCanDel: false)], record);
        bool finished = false;

        list.BeginUnZipList(() => finished = true);
        WaitFor(() => finished);

        Assert.Equal(GUUnZipList.State.Error, list.state);
        Assert.Equal(1, list.haveUnZipCount);
        Assert.Equal(["one.zip"], File.ReadAllLines(record).Select(l => l.TrimStart('\uFEFF')));
    }
}

public sealed class UpdateToolsTests : IDisposable
{
    private readonly TempDataFolder data = new();

    public UpdateToolsTests() => GUManager.Instance.WebBasePath = data.Path + "/";

    public void Dispose()
    {
        ApplicationNetwork.UrlOpener = null;
        GUManager.Instance.client_pakeage_url = null;
        data.Dispose();
    }

    [Fact]
    public void The_update_log_takes_whole_lines_from_two_threads()
    {
        using var log = new LogCapture();
        var writers = Enumerable.Range(0, 2).Select(t => new Thread(() =>
        {
            // Long lines from two threads would show torn or mixed pieces if the writes were not
            // kept apart; 2 × 300 make the 600 counted below.
            for (int i = 0; i < 300; i++) GUTool.Log("thread {0} line {1} {2}", t, i, new string('x', 200));
        })).ToList();

        writers.ForEach(w => w.Start());
        writers.ForEach(w => w.Join());

        string[] lines = File.ReadAllLines(GUManager.Instance.LogFilePath);
        Assert.Equal(600, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\uFEFF?thread [01] line \d+ x{200}$", l));
    }

    [Theory]
    [InlineData("https://store.example/app", true)]
    [InlineData("http://store.example/app", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void The_package_address_is_opened_only_when_it_is_http_or_https(string address, bool opened)
    {
        var seen = new List<Uri>();
        // Takes the place of the real opener, so no browser starts and the address is caught here.
        ApplicationNetwork.UrlOpener = seen.Add;
        GUManager.Instance.client_pakeage_url = address;
        using var log = new LogCapture();

        new GameUpdateMechine(new NoScreen(), new UpdateSettings()).ForceDownload();

        Assert.Equal(opened, seen.Count == 1);
    }

    [Fact]
    public void A_channel_table_piece_needs_exactly_one_separator_and_a_repeated_channel_takes_the_later_address()
    {
        var machine = new GameUpdateMechine(new NoScreen(), new UpdateSettings());

        // The piece bad has no separator and 2~x~y has two, so both are dropped and channel 2 is
        // absent; the second address of channel 1 replaces its first.
        machine.ParseForceDownCfg("1~http://a,bad,2~x~y,1~http://b,3~http://c");

        Assert.Equal(new Dictionary<string, string> { ["1"] = "http://b", ["3"] = "http://c" }, machine.ForceDownDict);
    }

    /// <summary>
    /// Lets the machine be built without a UI: its methods do nothing, and asking for the service
    /// throws, so a test that strayed into the network link would fail at once.
    /// </summary>
    private sealed class NoScreen : IUpdateScreen
    {
        public Client.Net.Service m_service => throw new InvalidOperationException("no link in this test");
        public Action<object>? NoticeCallback { get; set; }
        public void SetProgress(bool isActive, string content, float progress) { }
        public void ActionRequestNotice() { }
        public void ActionShowFailTip(string message) { }
        public void ActionShowNote(string title, string message, Action callback) { }
        public void onDisplayWaiting(int cmdCode, bool wait) { }
        public void ShowVersion() { }
    }
}

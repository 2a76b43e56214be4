using System.IO.Compression;
using System.Text;
using AutoUpdate;
using Client.Foundation;
using DevServer;
using NsHttpClient;

namespace DevServer.Tests;

/// <summary>The file-list auto-updater against its loopback server, in a fresh write path per test.</summary>
public sealed class AutoUpdateTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("autoupdate-").FullName;
    private readonly AutoUpdateServer server;
    private readonly List<(AutoUpdateErrorType type, int status)> errors = new();
    private readonly List<AutoUpdateState> states = new();

    public AutoUpdateTests() => server = new AutoUpdateServer(Path.Combine(work, "R"));

    public void Dispose()
    {
        HttpHelper.OnAppExit();
        server.Dispose();
        Directory.Delete(work, true);
    }

    private string W => Path.Combine(work, "W");

    private static Dictionary<string, byte[]> Version(int v, int count = 6) => Enumerable.Range(0, count)
        .Where(i => !(v >= 3 && i == 5))
        .ToDictionary(i => $"res/f{i}.bundle", i => Encoding.UTF8.GetBytes($"file {i} " + new string((char)('a' + i), 20000 + i * 1000) + (i % 2 == 0 ? $" v{v}" : "")));

    // the owner asks for the update archive instead of the file lists, once, as the file lists are about to be asked for
    private static Action<AutoUpdateMgr, AutoUpdateState> ArchiveAsked(bool when = true)
    {
        bool asked = false;
        return (m, s) =>
        {
            if (s != AutoUpdateState.auGetResListReq || asked || !when) return;
            asked = true;
            m.ChangeState(AutoUpdateState.auGetZipVerReq);
        };
    }

    private AutoUpdateMgr NewManager(int threads = 2, Action<AutoUpdateMgr, AutoUpdateState>? onState = null)
    {
        var manager = new AutoUpdateMgr(W);
        manager.OnError = (type, status) => errors.Add((type, status));
        manager.OnStateChanged = state =>
        {
            states.Add(state);
            onState?.Invoke(manager, state);
        };
        manager.StartMultAutoUpdate(server.BaseUrl, threads);
        return manager;
    }

    /// <summary>
    /// Steps the updater as the `autoupdate` command does until it ends, reports an error, or <paramref name="kill"/>
    /// (asked every millisecond) says the process dies.
    /// </summary>
    private bool Run(AutoUpdateMgr manager, Func<bool>? kill = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        bool ended = HeadlessUpdate.Run(manager, () =>
        {
            Assert.True(DateTime.UtcNow < deadline, $"timed out in {manager.CurrentState}");
            return errors.Count > 0 || kill?.Invoke() == true;
        });
        return ended && errors.Count == 0;
    }

    private void AssertInstalled(Dictionary<string, byte[]> files, string version)
    {
        var expected = files.ToDictionary(f => AutoUpdateServer.NameHash(f.Key), f => f.Value);
        var present = Directory.GetFiles(W).Select(Path.GetFileName).Where(n => n is not ("version.txt" or "fileList.txt")).Order().ToArray();
        Assert.Equal(expected.Keys.Order(), present);
        foreach (var (name, bytes) in expected) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(W, name)));
        Assert.StartsWith($"res={version}\r\nfileList=", File.ReadAllText(Path.Combine(W, "version.txt")));
    }

    private void InstallVersion1()
    {
        server.Publish("1", Version(1), withArchiveList: true);
        Assert.True(Run(NewManager()));
        AssertInstalled(Version(1), "1");
        server.Host.ClearLog();
        states.Clear();
    }

    // bytes of the downloads lying in W under their content hashes
    private long PartialBytes() => Directory.Exists(W)
        ? Directory.GetFiles(W).Where(f => Path.GetFileName(f).Length == 32 && !Version(1).Keys.Select(AutoUpdateServer.NameHash).Contains(Path.GetFileName(f))).Sum(f => new FileInfo(f).Length)
        : 0;

    private IEnumerable<string> FileRequests => server.Host.Log.Where(l => l.StartsWith("GET /3/") && !l.Contains(".txt"));

    [Fact]
    public void From_version_1_to_3_by_file_lists_only_changed_files_come_and_a_dropped_file_is_deleted()
    {
        InstallVersion1();
        server.Publish("3", Version(3));

        Assert.True(Run(NewManager()));

        AssertInstalled(Version(3), "3");
        Assert.Equal(3, FileRequests.Count());
        Assert.False(File.Exists(Path.Combine(W, "update.txt")));
    }

    [Fact]
    public void From_version_1_to_3_by_an_update_archive_when_the_owner_asks_for_it()
    {
        InstallVersion1();
        server.Publish("3", Version(3), withArchiveList: true);
        string archive = server.PublishArchive("1", "3");

        Assert.True(Run(NewManager(onState: ArchiveAsked())));

        AssertInstalled(Version(3), "3");
        Assert.Contains(server.Host.Log, l => l.StartsWith("GET /" + archive));
        Assert.Contains(AutoUpdateState.auUnZipRes, states);
        Assert.Empty(FileRequests);
    }

    [Fact]
    public void A_download_killed_at_random_points_resumes_from_its_records_to_identical_files()
    {
        InstallVersion1();
        var big = Version(3).ToDictionary(f => f.Key, f => f.Value.Concat(Enumerable.Repeat((byte)'z', 3000000)).ToArray());
        server.Publish("3", big);
        var random = new Random(7);
        int kills = 0;
        while (true)
        {
            var manager = NewManager(threads: 2);
            // each run dies somewhere past the progress it started from
            long target = kills < 4 ? random.NextInt64(300000, 2000000) : long.MaxValue;
            long start = PartialBytes();
            if (Run(manager, () => PartialBytes() - start > target)) break;
            Assert.Empty(errors);
            // the process dies: its transfers with it, its files and records stay
            manager.Clear();
            HttpHelper.OnAppExit();
            kills++;
        }

        AssertInstalled(big, "3");
        Assert.InRange(kills, 2, 4);
    }

    [Fact]
    public void A_resume_answered_with_the_whole_file_rewrites_it_and_counts_only_the_bytes_it_holds()
    {
        InstallVersion1();
        var big = Version(3).ToDictionary(f => f.Key, f => f.Value.Concat(Enumerable.Repeat((byte)'z', 2000000)).ToArray());
        server.Publish("3", big);
        // half of one file on disk, recorded as a download in progress
        byte[] file = big["res/f0.bundle"];
        string hash = AutoUpdateServer.Md5(file);
        string part = Path.Combine(W, hash);
        File.WriteAllBytes(part, file[..(file.Length / 2)]);
        var records = new AutoUpdateCfgFile { SaveFileName = Path.Combine(W, AutoUpdateMgr._cUpdateTxt) };
        records.AddOrSet(new AutoUpdateCfgItem(hash, file.Length / 2, false));
        records.SaveToLastFile();
        server.Host.IgnoreRanges = true;
        // the whole file comes from its first byte, and stops a little way in
        const int Held = 200000;
        server.Host.HoldBlocksAfter = Held;
        var manager = NewManager(threads: 1);
        var heldSince = DateTime.MaxValue;

        // the download's progress is polled for a while once the file is rewritten up to the hold
        Assert.False(Run(manager, () =>
        {
            if (heldSince == DateTime.MaxValue && File.Exists(part) && new FileInfo(part).Length == Held) heldSince = DateTime.UtcNow;
            return DateTime.UtcNow - heldSince > TimeSpan.FromSeconds(0.5);
        }));

        Assert.Equal(file[..Held], File.ReadAllBytes(part));
        Assert.Equal(Held / 1048576.0, manager.CurDownM, 6);
        Assert.InRange(manager.DownProcess, 0f, (float)(Held / 1048576.0 / manager.TotalDownM) + 1e-6f);

        manager.Clear();
        HttpHelper.OnAppExit();
        server.Host.HoldBlocksAfter = null;
        Assert.True(Run(NewManager()));
        AssertInstalled(big, "3");
    }

    [Fact]
    public void A_file_with_the_wrong_content_is_fetched_again_never_installed_and_the_next_run_completes()
    {
        InstallVersion1();
        var v3 = Version(3);
        server.Publish("3", v3);
        string served = Path.Combine(server.Root, "3", AutoUpdateServer.Md5(v3["res/f0.bundle"]));
        byte[] good = File.ReadAllBytes(served);
        File.WriteAllBytes(served, good.Select(b => (byte)(b ^ 1)).ToArray());

        Assert.False(Run(NewManager()));

        Assert.Equal([(AutoUpdateErrorType.auError_FileDown, -1)], errors);
        Assert.Equal(AutoUpdateMgr.MaxVerifyAttempts, server.Host.Log.Count(l => l.StartsWith("GET /3/" + Path.GetFileName(served))));
        Assert.Equal(Version(1)["res/f0.bundle"], File.ReadAllBytes(Path.Combine(W, AutoUpdateServer.NameHash("res/f0.bundle"))));
        Assert.False(File.Exists(served.Replace(server.Root + "/3", W)));
        Assert.StartsWith("res=1", File.ReadAllText(Path.Combine(W, "version.txt")));

        File.WriteAllBytes(served, good);
        errors.Clear();
        Assert.True(Run(NewManager()));
        AssertInstalled(v3, "3");
    }

    // a download that the disk cannot take fails as a download does, its log saying why
    [Fact]
    public void A_download_the_disk_cannot_take_is_a_failed_download_logged_with_the_reason()
    {
        InstallVersion1();
        var v3 = Version(3);
        server.Publish("3", v3);
        File.CreateSymbolicLink(Path.Combine(W, AutoUpdateServer.Md5(v3["res/f0.bundle"])), "/dev/full");
        var log = new List<string>();
        Platform.Engine.Debug.Sink = (_, text) => { lock (log) log.Add(text); };
        try
        {
            Assert.False(Run(NewManager(threads: 1)));
        }
        finally
        {
            Platform.Engine.Debug.Sink = null!;
        }

        Assert.Equal([(AutoUpdateErrorType.auError_FileDown, -1)], errors);
        Assert.Contains(log, l => l.StartsWith("[downloadFileErr]" + AutoUpdateServer.Md5(v3["res/f0.bundle"])) && l.Contains("No space left on device"));
        Assert.StartsWith("res=1", File.ReadAllText(Path.Combine(W, "version.txt")));
    }

    // the downloads' record ("update.txt") is saved as the new list arrives and with each chunk's progress; here, from
    // the given state on, it can no longer be replaced, as on a full disk
    [Theory]
    [InlineData(AutoUpdateState.auGetResListReq)]
    [InlineData(AutoUpdateState.auUpdateFileProcess)]
    public void A_download_record_the_disk_refuses_ends_the_run_with_the_download_error_instead_of_waiting_for_good(AutoUpdateState from)
    {
        InstallVersion1();
        server.Publish("3", Version(3));
        string record = Path.Combine(W, AutoUpdateMgr._cUpdateTxt);
        var manager = NewManager(onState: (_, state) =>
        {
            if (state != from) return;
            File.Delete(record);
            Directory.CreateDirectory(record);
        });

        Assert.False(Run(manager));

        Assert.Equal([(AutoUpdateErrorType.auError_FileDown, -1)], errors);
        Assert.StartsWith("res=1", File.ReadAllText(Path.Combine(W, "version.txt")));
        Directory.Delete(record);
        errors.Clear();
        Assert.True(Run(NewManager()));
        AssertInstalled(Version(3), "3");
    }

    // a run stopped part-way is started again on a disk that is still full: its records stand as they are until the
    // downloads, whose start saves them
    [Fact]
    public void A_restarted_download_whose_records_the_disk_refuses_ends_with_the_download_error_instead_of_throwing()
    {
        InstallVersion1();
        var big = Version(3).ToDictionary(f => f.Key, f => f.Value.Concat(Enumerable.Repeat((byte)'z', 3000000)).ToArray());
        server.Publish("3", big);
        var first = NewManager(threads: 1);
        Assert.False(Run(first, () => PartialBytes() > 0));
        first.Clear();
        HttpHelper.OnAppExit();
        string record = Path.Combine(W, AutoUpdateMgr._cUpdateTxt);
        var manager = NewManager(onState: (_, state) =>
        {
            if (state != AutoUpdateState.auGetResListReq) return;
            File.Delete(record);
            Directory.CreateDirectory(record);
        });

        Assert.False(Run(manager));

        Assert.Equal([(AutoUpdateErrorType.auError_FileDown, -1)], errors);
        Directory.Delete(record);
        errors.Clear();
        Assert.True(Run(NewManager()));
        AssertInstalled(big, "3");
    }

    // a full disk while the downloads move to their names (a content serving two names is copied once): the run
    // reports its error and keeps the old list, so the next run with room installs every file
    [Fact]
    public void A_disk_full_while_installing_is_an_error_and_the_next_run_installs_everything()
    {
        InstallVersion1();
        var v3 = Version(3);
        v3["res/same.bundle"] = v3["res/f0.bundle"];
        server.Publish("3", v3);
        string[] names = [AutoUpdateServer.NameHash("res/f0.bundle"), AutoUpdateServer.NameHash("res/same.bundle")];
        foreach (string name in names)
        {
            File.Delete(Path.Combine(W, name));
            File.CreateSymbolicLink(Path.Combine(W, name), "/dev/full");
        }

        Assert.False(Run(NewManager()));

        Assert.Equal([(AutoUpdateErrorType.auError_FileDown, -1)], errors);
        Assert.StartsWith("res=1", File.ReadAllText(Path.Combine(W, "version.txt")));
        foreach (string name in names) File.Delete(Path.Combine(W, name));
        errors.Clear();
        Assert.True(Run(NewManager()));
        AssertInstalled(v3, "3");
    }

    // the first launch copies the package's version and list into the write path; here the version cannot be written
    [Fact]
    public void A_package_copy_the_disk_refuses_is_skipped_and_the_run_reports_its_error_instead_of_throwing()
    {
        server.Publish("1", Version(1));
        string package = Path.Combine(work, "StreamingAssets", "Data", Client.Update.PackPaths.InstalledPlatform);
        Directory.CreateDirectory(package);
        File.Copy(Path.Combine(server.Root, "version.txt"), Path.Combine(package, "version.txt"));
        File.WriteAllText(Path.Combine(package, "fileList.txt"), "");
        string version = Path.Combine(W, "version.txt");
        Directory.CreateDirectory(version);
        var streaming = Client.Resources.AssetPathDefine.StreamingAssetsPath;
        Client.Resources.AssetPathDefine.StreamingAssetsPath = () => Path.Combine(work, "StreamingAssets");
        try
        {
            Assert.False(Run(NewManager()));

            Assert.Equal([(AutoUpdateErrorType.auError_FileDown, -1)], errors);
            Directory.Delete(version);
            errors.Clear();
            Assert.True(Run(NewManager()));
            AssertInstalled(Version(1), "1");
        }
        finally
        {
            Client.Resources.AssetPathDefine.StreamingAssetsPath = streaming;
        }
    }

    [Fact]
    public void A_slow_cdn_answering_within_the_waits_still_updates()
    {
        InstallVersion1();
        server.Publish("3", Version(3));
        // well inside the client's 5 s waits, but some twenty frames of the HTTP clock
        server.Host.ReplyDelay = TimeSpan.FromSeconds(0.7);

        Assert.True(Run(NewManager()), string.Join(", ", errors));

        AssertInstalled(Version(3), "3");
    }

    // a version text saved as UTF-8 with a byte-order mark, as some editors save it
    [Fact]
    public void A_server_version_text_with_a_byte_order_mark_still_updates()
    {
        InstallVersion1();
        server.Publish("3", Version(3));
        string version = Path.Combine(server.Root, "version.txt");
        File.WriteAllText(version, File.ReadAllText(version), new UTF8Encoding(true));

        Assert.True(Run(NewManager()), string.Join(", ", errors));

        AssertInstalled(Version(3), "3");
    }

    // versions as publishers write them; the archive list keys them as "from-to"
    [Theory]
    [InlineData("1.2")]
    [InlineData("1.2.3.4.5")]
    [InlineData("007")]
    [InlineData("v3b")]
    public void A_new_version_of_any_usual_form_updates_by_file_lists_and_by_archive(string version)
    {
        InstallVersion1();
        server.Publish(version, Version(3), withArchiveList: true);

        Assert.True(Run(NewManager()), string.Join(", ", errors));
        AssertInstalled(Version(3), version);

        server.Publish("1", Version(1), withArchiveList: true);
        Assert.True(Run(NewManager()), string.Join(", ", errors));
        server.Publish(version, Version(3), withArchiveList: true);
        string archive = server.PublishArchive("1", version);
        server.Host.ClearLog();
        Assert.True(Run(NewManager(onState: ArchiveAsked())), string.Join(", ", errors));
        AssertInstalled(Version(3), version);
        Assert.Contains(server.Host.Log, l => l.StartsWith("GET /" + archive));
    }

    // a version the updater refuses is no "nothing new": the run fails as a version it could not get
    [Theory]
    [InlineData("res=../3")]
    [InlineData("res=3\r\nfileList=../secret")]
    public void A_server_version_text_refused_as_a_path_is_an_error_not_an_update_found_to_be_done(string text)
    {
        InstallVersion1();
        server.Publish("3", Version(3));
        File.WriteAllText(Path.Combine(server.Root, "version.txt"), text, Encoding.ASCII);
        var before = Snapshot();

        Assert.False(Run(NewManager()));

        Assert.Equal([(AutoUpdateErrorType.auError_NoGetVersion, 0)], errors);
        Assert.Equal(before, Snapshot());
    }

    // an archive list with no archive yet is an empty file, whose body is no chunk at all
    [Fact]
    public void An_empty_archive_list_leads_to_the_file_lists_instead_of_waiting_for_good()
    {
        InstallVersion1();
        server.Publish("3", Version(3), withArchiveList: true);
        File.WriteAllBytes(Path.Combine(server.Root, AutoUpdateServer.ArchiveListName + ".txt"), []);

        Assert.True(Run(NewManager(onState: ArchiveAsked())), string.Join(", ", errors));

        AssertInstalled(Version(3), "3");
        Assert.Equal(3, FileRequests.Count());
    }

    // an empty file's body is no chunk at all
    [Fact]
    public void An_empty_resource_file_is_installed_as_an_empty_file()
    {
        InstallVersion1();
        var v3 = Version(3);
        v3["res/empty.txt"] = [];
        server.Publish("3", v3);

        Assert.True(Run(NewManager()), string.Join(", ", errors));

        AssertInstalled(v3, "3");
    }

    // the server once held a longer wrong file under a content hash, and a cut link left more of it on disk than the
    // right file holds; the server then holds the right file again
    [Fact]
    public void A_part_longer_than_its_listed_file_is_fetched_again_from_the_start_not_resumed_past_the_end()
    {
        InstallVersion1();
        var v3 = Version(3);
        server.Publish("3", v3);
        string hash = AutoUpdateServer.Md5(v3["res/f0.bundle"]);
        string served = Path.Combine(server.Root, "3", hash);
        File.WriteAllBytes(served, Enumerable.Repeat((byte)'w', 10 * v3["res/f0.bundle"].Length).ToArray());
        bool cut = false;
        Assert.False(Run(NewManager(threads: 1, onState: (_, state) =>
        {
            if (state != AutoUpdateState.auUpdateFileProcess || cut) return;
            cut = true;
            server.Host.Queue(CdnFault.CutMidBody);
        })));
        var records = new AutoUpdateCfgFile();
        records.LoadFromFile(Path.Combine(W, AutoUpdateMgr._cUpdateTxt));
        Assert.True(records.FindItem(hash, out var part) && part.readBytes > v3["res/f0.bundle"].Length, $"{part}");

        File.WriteAllBytes(served, v3["res/f0.bundle"]);
        errors.Clear();
        Assert.True(Run(NewManager()), string.Join(", ", errors));
        AssertInstalled(v3, "3");
    }

    public static TheoryData<string, AutoUpdateErrorType> HostileData => new()
    {
        { "hash not hex", AutoUpdateErrorType.auError_NoGetFileList },
        { "line without =", AutoUpdateErrorType.auError_NoGetFileList },
        { "size beyond the file", AutoUpdateErrorType.auError_FileDown },
        { "archive entry ../x", AutoUpdateErrorType.auError_UnZipError },
        { "archive of no bytes", AutoUpdateErrorType.auError_UnZipError },
        { "archive directory damaged", AutoUpdateErrorType.auError_UnZipError },
    };

    [Theory]
    [MemberData(nameof(HostileData))]
    public void Hostile_server_data_gives_its_error_and_leaves_the_installed_files_as_they_were(string hostile, AutoUpdateErrorType expected)
    {
        InstallVersion1();
        var v3 = Version(3);
        server.Publish("3", v3, withArchiveList: hostile.StartsWith("archive"));
        string version = File.ReadAllText(Path.Combine(server.Root, "version.txt"));
        string listFile = Path.Combine(server.Root, "3", version.Split("fileList=")[1].Split('\r')[0] + ".txt");
        string list = File.ReadAllText(listFile);
        switch (hostile)
        {
            case "hash not hex":
                list += "zz" + new string('0', 30) + "=" + new string('1', 32) + ";5;False\r\n";
                break;
            case "line without =":
                list += new string('0', 32) + "\r\n";
                break;
            case "size beyond the file":
                string first = list.Split("\r\n")[0];
                string[] parts = first.Split(';');
                list = list.Replace(first, parts[0] + ";" + (long.Parse(parts[1]) + 100) + ";" + parts[2]);
                break;
            case "archive entry ../x":
                PublishArchive(Zip(new string('a', 32), "../x"));
                break;
            case "archive directory damaged":
                // the end record is whole, the directory it points to is not
                byte[] damaged = Zip(new string('a', 32));
                int directory = damaged.AsSpan().LastIndexOf("PK\x01\x02"u8);
                damaged[directory + 2] = 9;
                PublishArchive(damaged);
                break;
            case "archive of no bytes":
                string empty = AutoUpdateServer.Md5([]) + ".zip";
                File.WriteAllBytes(Path.Combine(server.Root, empty), []);
                File.WriteAllText(Path.Combine(server.Root, AutoUpdateServer.ArchiveListName + ".txt"), $"1-3={empty};5;False\r\n");
                break;
        }
        File.WriteAllText(listFile, list);
        var before = Snapshot();

        Assert.False(Run(NewManager(onState: ArchiveAsked(when: hostile.StartsWith("archive")))));

        Assert.Equal(expected, Assert.Single(errors).type);
        Assert.Equal(before, Snapshot());
        Assert.False(File.Exists(Path.Combine(work, "x")));
    }

    private static byte[] Zip(params string[] names)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (string name in names)
            {
                using var entry = zip.CreateEntry(name).Open();
                entry.Write("evil"u8);
            }
        }
        return memory.ToArray();
    }

    // listed as the archive from 1 to 3 under its own hash, so it passes the download's check
    private void PublishArchive(byte[] archive)
    {
        string name = AutoUpdateServer.Md5(archive) + ".zip";
        File.WriteAllBytes(Path.Combine(server.Root, name), archive);
        File.WriteAllText(Path.Combine(server.Root, AutoUpdateServer.ArchiveListName + ".txt"), $"1-3={name};{archive.Length};False\r\n");
    }

    // the installed files and the two local lists; records of downloads in progress may change
    private Dictionary<string, string> Snapshot() => Directory.GetFiles(W)
        .Where(f => ServerNamesOrLists(Path.GetFileName(f)))
        .ToDictionary(f => Path.GetFileName(f), f => AutoUpdateServer.Md5(File.ReadAllBytes(f)));

    private bool ServerNamesOrLists(string name) => name is "version.txt" or "fileList.txt" || Version(1).Keys.Select(AutoUpdateServer.NameHash).Contains(name);
}

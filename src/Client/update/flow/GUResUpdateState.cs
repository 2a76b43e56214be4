using System.Text;
using Platform.Engine;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Client.Update;

/// <summary>
/// Fifth update state: folds the extraction record into the local pack header, and when a newer resource
/// version is announced fetches the new header, compares the tables by content hash, downloads only the
/// changed files' ranges, has them extracted and checked, and records the new version.
/// </summary>
public sealed class GUResUpdateState : GUBaseState
{
    public enum State
    {
        None = 0, CheckLocalRes = 1, Check = 2, DownHeadFile = 3, Comparison = 4, AskForDown = 5, NoReachable = 6,
        DownContinue = 7, DownZips = 8, DownLoading = 9, DownFinish = 10, DownError = 11, Error = 12, Finish = 13,
        /// <summary>A worker action failed; its tip is shown once.</summary>
        WorkerFault = 14,
    }

    public enum OutState
    {
        Enter = 0, Check = 1, DownHeadFile = 2, Comparison = 3, AskForDown = 4, NoReachable = 5, BeginDown = 6, DownLoading = 7,
        DownFinish = 8, Finish = 9, DownIOError = 10, DownMD5Error = 11, DownError = 12, UnZipError = 13, Error = 14, None = 15,
    }

    public static Action<OutState, object?, Action?>? outState;

    private readonly GUManager guMar;
    public volatile State state;
    private RPKHeaderLoader? headerLoader;
    private RPKHeader? header;
    private RPKDict? localDict;
    private List<BlockRange> downLoadBlock = new();
    private BlockRangeListDownloader? downList;
    private OutState workerFault;

    public GUResUpdateState(GUManager manager) => guMar = manager;

    private string Folder => guMar.ExternalFilePath;
    public string localHeadFilePath => Folder + "/localHeadFile.dat";
    public string newHeadFilePath => string.Format("{0}/newHeadFile{1}.dat", Folder, guMar.version);
    public string mergeHeadFilePath => string.Format("{0}/mergeHeadFile{1}.dat", Folder, guMar.version);

    /// <summary>The running download, once the blocks are known.</summary>
    public BlockRangeListDownloader? Downloader => downList;

    public override void Enter()
    {
        GUTool.Log("-----------步骤5 : 进入资源更新");
        state = State.CheckLocalRes;
        Raise(OutState.Enter);
        // kept after the state ends, until the next launch flow: later CDN changes still reach the manager's address
        // while the game runs
        guMar.CDNSwitcher.onChanged += OnCdnChange;
    }

    // a launch sequence restarted from a tip starts a download of its own: this one must not go on beside it
    public override void Exit()
    {
        if (downList is { IsDone: false }) downList.Abort();
    }

    public override bool Excute()
    {
        switch (state)
        {
            case State.None:
                Raise(OutState.None);
                break;
            case State.CheckLocalRes:
                state = State.None;
                QueueOnWorker(CheckLocalRes);
                break;
            case State.Check:
                DropOtherHeaderCopies();
                state = guMar.version == guMar.resVersion ? State.Finish : State.DownHeadFile;
                break;
            case State.DownHeadFile:
                Raise(OutState.DownHeadFile);
                state = State.None;
                headerLoader = new RPKHeaderLoader(guMar.requestUrl, newHeadFilePath, OnHeader, false);
                headerLoader.StartLoad();
                break;
            case State.Comparison:
                Raise(OutState.Comparison);
                state = State.None;
                QueueOnWorker(Comparison);
                break;
            case State.AskForDown:
                if (ResDownloadSteps.WifiBack()) state = State.DownContinue;
                break;
            case State.NoReachable:
                if (ResDownloadSteps.NetworkBack()) state = State.DownContinue;
                break;
            case State.DownContinue:
                state = State.DownLoading;
                downList?.Resume();
                break;
            case State.DownZips:
                Raise(OutState.BeginDown);
                DownList();
                break;
            case State.DownLoading:
                Downloading();
                break;
            case State.DownFinish:
                Raise(OutState.DownFinish);
                DownsFinish();
                break;
            case State.DownError:
                Raise(OutState.DownError);
                state = State.None;
                break;
            case State.Error:
                Raise(OutState.Error, downList, ChangeToDownContinueState);
                break;
            case State.WorkerFault:
                state = State.None;
                Raise(workerFault);
                break;
            case State.Finish:
                Raise(OutState.Finish);
                GUTool.Log("更新完成");
                return true;
        }
        return false;
    }

    private void OnHeader(RPKHeader? loaded)
    {
        header = loaded;
        state = loaded != null ? State.Comparison : State.DownError;
    }

    // a failed merge or comparison ends with its tip instead of leaving the state waiting for ever
    private void QueueOnWorker(Action action) => GUThreadManager.AddEvent(action, e =>
    {
        workerFault = e is IOException or UnauthorizedAccessException ? OutState.DownIOError : OutState.DownError;
        state = State.WorkerFault;
    });

    /// <summary>Worker: folds the extraction record into the local header and deletes the record.</summary>
    public void CheckLocalRes()
    {
        if (!File.Exists(guMar.ExtractRecord))
        {
            state = State.Check;
            return;
        }
        // with no local header the record is folded into an empty table
        localDict = ReadLocalHead() ?? new RPKDict(HashMethod.MD5);
        var watch = Stopwatch.StartNew();
        int hexLength = 2 * HashUtils.GetHashLength(localDict.hashMethod);
        bool first = true;
        foreach (string line in File.ReadLines(guMar.ExtractRecord, Encoding.UTF8))
        {
            int colon = line.LastIndexOf(':');
            if (colon <= 0) continue;
            string path = line[..colon];
            string hex = line[(colon + 1)..].Trim();
            // the record holds the hashes of the packs fetched since (its first line is whole): a table of another hash
            // length could never match them, and every file would be fetched again at each version
            if (first && hex.Length != hexLength && hex.All(char.IsAsciiHexDigit) && MethodOfHexLength(hex.Length) is { } method)
            {
                GUTool.Log("the installed table takes the record's hash method {0}", method);
                localDict = new RPKDict(method);
                hexLength = hex.Length;
            }
            first = false;
            // a line cut short by a full disk or a killed process holds no whole hash: its file is fetched again
            if (hex.Length != hexLength || !hex.All(char.IsAsciiHexDigit))
            {
                GUTool.Log("extraction record line skipped: {0}", line);
                continue;
            }
            byte[] hash = HashUtils.HexStringToBytes(hex);
            if (localDict.Dict.TryGetValue(path, out var known)) known.hash = hash;
            else localDict.Add(new RPKFileInfo(localDict.hashMethod) { file = path, hash = hash });
        }
        using (var merged = new FileStream(mergeHeadFilePath, FileMode.Create, FileAccess.ReadWrite))
            localDict.ToRPKHeader().Write(merged);
        File.Move(mergeHeadFilePath, localHeadFilePath, overwrite: true);
        File.Delete(guMar.ExtractRecord);
        state = State.Check;
        Debug.LogWarning(string.Format("合并文件头耗时:{0}", watch.ElapsedMilliseconds));
    }

    private static HashMethod? MethodOfHexLength(int length) => length switch
    {
        32 => HashMethod.MD5,
        40 => HashMethod.SHA1,
        _ => null,
    };

    public RPKDict? ReadLocalHead()
    {
        GUTool.Log("读取本地资源目录。");
        if (File.Exists(localHeadFilePath))
        {
            try
            {
                return new RPKDict(RPKHeader.ReadFrom(localHeadFilePath));
            }
            catch (Exception e) when (e is InvalidDataException or OverflowException)
            {
                // read like a missing header: what is installed is not known, so every file is compared as changed
                Debug.LogError("localHeader unreadable: " + e.Message);
            }
        }
        GUTool.Log("localHeader not exist! path={0}", localHeadFilePath);
        state = State.Error;
        Raise(OutState.Error);
        return null;
    }

    /// <summary>Worker: the changed files of the new header, as blocks to download.</summary>
    public void Comparison()
    {
        GUTool.Log("差异对比");
        var watch = Stopwatch.StartNew();
        var diff = CalDiff(header!);
        Debug.LogWarning(string.Format("差异对比结束,总共对比了{0}个文件，差异{1}个，耗时={2}", header!.fileCount, diff.files.Count, watch.ElapsedMilliseconds));
        if (diff.files.Count > 0)
            downLoadBlock = BlockRangeListDownloader.GetBlockRanges(diff.files, header.headerLength);
        else
        {
            GUTool.Log("没有差异，不需要更新。");
            downLoadBlock = new List<BlockRange>();
        }
        state = State.DownZips;
    }

    /// <summary>The remote entries (platform folders mapped, other platforms left out) missing locally or with another hash.</summary>
    public Diff CalDiff(RPKHeader remote)
    {
        var remoteDict = new RPKDict(remote);
        localDict ??= ReadLocalHead();
        var diff = new Diff();
        foreach (var (entry, mapped) in PackPaths.InstalledEntries(remoteDict))
        {
            entry.file = mapped;
            if (localDict != null && localDict.Dict.TryGetValue(mapped, out var local) && HashUtils.Validate(local.hash, entry.hash)) continue;
            diff.files.Add(entry);
        }
        return diff;
    }

    public void DownList()
    {
        if (downLoadBlock.Count == 0)
        {
            FinishUpdate();
            return;
        }
        state = State.DownLoading;
        GUTool.Log("需要下载大小：{0}, block={1}", downLoadBlock.Sum(b => b.Length), downLoadBlock.Count);
        downList = new BlockRangeListDownloader(downLoadBlock, guMar.requestUrl, Folder, guMar.DownloadCache);
        downList.Completed += DownListFinish;
        downList.CompletedUnzipFile += DownList_CompletedUnzipFile;
        downList.Start();
    }

    /// <summary>Journals one extracted and checked file (main thread): "{path}:{hash hex}", no byte-order mark.</summary>
    public void DownList_CompletedUnzipFile(RPKFileInfo file) => ResDownloadSteps.AppendExtractRecord(guMar.ExtractRecord, file);

    private void DownListFinish() => state = State.DownFinish;

    public void Downloading()
    {
        if (downList == null) return;
        if (ResDownloadSteps.Step(downList))
        {
            Raise(OutState.DownLoading, downList);
            return;
        }
        state = State.NoReachable;
        Raise(OutState.NoReachable);
    }

    public void DownsFinish()
    {
        var end = downList!.state;
        switch (end)
        {
            case BlockRangeListDownloader.State.Ask:
                state = State.AskForDown;
                return;
            case BlockRangeListDownloader.State.Success:
                GUTool.Log("下载列表成功");
                FinishUpdate();
                return;
        }
        GUTool.Log("下载列表出错 {0}", end);
        // the bytes did not fit the table: the header copy may be that of a pack since published again under this
        // version, and the next attempt would fail on it again
        if (end is BlockRangeListDownloader.State.MD5Error or BlockRangeListDownloader.State.Error) DropHeaderCopy();
        switch (end)
        {
            case BlockRangeListDownloader.State.IOError:
                state = State.None;
                Raise(OutState.DownIOError);
                break;
            case BlockRangeListDownloader.State.MD5Error:
                state = State.Error;
                Raise(OutState.DownMD5Error);
                break;
            case BlockRangeListDownloader.State.NotReachable:
                state = State.NoReachable;
                Raise(OutState.NoReachable);
                break;
            default:
                state = State.Error;
                Raise(OutState.DownError);
                break;
        }
    }

    // the copy an attempt at a version the server has since gone back from kept describes a pack that may come again
    // under that version with other bytes
    private void DropOtherHeaderCopies()
    {
        if (!Directory.Exists(Folder)) return;
        string current = Path.GetFileName(newHeadFilePath);
        foreach (string copy in Directory.EnumerateFiles(Folder, "newHeadFile*.dat"))
            if (Path.GetFileName(copy) != current) ResDownloadSteps.DeleteLeftover(copy, File.Delete);
    }

    private void DropHeaderCopy() => ResDownloadSteps.DeleteLeftover(newHeadFilePath, File.Delete);

    /// <summary>Records the new version; the header copy and the range-file cache are no longer needed.</summary>
    public void FinishUpdate()
    {
        DropHeaderCopy();
        ResDownloadSteps.DeleteDownloadCache(guMar.DownloadCache);
        guMar.resVersion = guMar.version;
        guMar.SaveRecordText();
        state = State.Finish;
    }

    /// <summary>Leaves the CDN choice to the next launch flow's state.</summary>
    public void StopFollowingCdn() => guMar.CDNSwitcher.onChanged -= OnCdnChange;

    public void OnCdnChange(string url)
    {
        guMar.cdn_url = url;
        headerLoader?.SetUrl(guMar.requestUrl);
        downList?.SetUrl(guMar.requestUrl);
    }

    public void Check() => state = State.Check;
    public void DownContinue() => state = State.DownContinue;
    public void ChangeToDownContinueState() => state = State.DownContinue;

    public void DownloadPause()
    {
        downList?.Pause();
        state = State.None;
    }

    private static void Raise(OutState e, object? arg = null, Action? callback = null) => outState?.Invoke(e, arg, callback);
}

/*
 * Runs the sub-package download as a state machine that the manager steps by calling Excute until
 * it returns true. Enter must come first, as it looks up the manager and subscribes to CDN
 * changes; Exit undoes the subscription and aborts an unfinished download. Work that ends later
 * (header load, comparison on the worker, the downloader) reports back by writing the shared state
 * field, which the next Excute acts on. The usual path is Check, DownHeadFile, Comparison,
 * DownZips, DownLoading, DownFinish, Finish, with side states that wait for the network, the user
 * or a retry.
 */
using Client.Foundation;
using Platform.Engine;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Client.Update;

/// <summary>
/// Downloads the sub-package's missing files: loads its header, lists the entries with no installed file
/// (presence alone decides), fetches their ranges, journals each extracted file and records the version.
/// </summary>
public sealed class GUSPResUpdateState : GUBaseState
{
    public enum State
    {
        /// <summary>
        /// None is the parking state: Excute does no work in it, and the machine stays there until
        /// a callback or a resume writes another state.
        /// </summary>
        None = 0, Check = 1, DownHeadFile = 2, Comparison = 3, AskForDown = 4, NoReachable = 5, DownContinue = 6,
        DownZips = 7, DownLoading = 8, DownFinish = 9, DownError = 10, Finish = 11,
    }

    public enum OutState
    {
        /// <summary>
        /// Numbered differently from State, so the two cannot be cast into each other: 6 is
        /// BeginDown here but DownContinue there.
        /// </summary>
        Enter = 0, Check = 1, DownHeadFile = 2, Comparison = 3, AskForDown = 4, NoReachable = 5, BeginDown = 6, DownLoading = 7,
        DownFinish = 8, Finish = 9, DownIOError = 10, DownMD5Error = 11, DownError = 12, UnZipError = 13, None = 14,
    }

    /// <summary>Told of each step; nothing is told while none is installed.</summary>
    public Action<OutState, object?, Action?>? outState;

    /// <summary>
    /// Volatile because Comparison writes it on the worker while Excute reads it from the stepping
    /// side.
    /// </summary>
    public volatile State state;
    private GUAllSubPackageManager guMar = null!;
    /// <summary>
    /// Null until DownList first starts a download; ChangeToDownContinueState uses that to tell a
    /// failed header load from a failed download.
    /// </summary>
    private BlockRangeListDownloader? downList;
    private List<BlockRange> downLoadBlock = new();

    public BlockRangeListDownloader? Downloader => downList;

    public override void Enter()
    {
        // The manager creates this object inside its own constructor, so its Instance is looked up
        // here rather than at construction.
        guMar = GUAllSubPackageManager.Instance;
        GUTool.Log("-----------分包资源更新");
        state = State.Check;
        Raise(OutState.Enter);
        GUManager.Instance.CDNSwitcher.onChanged += OnCdnChange;
        // in play the launch update has stopped the worker that compares and extracts
        GUThreadManager.Instance.Start();
    }

    public override bool Excute()
    {
        // Without a sub-package build the machine ends at once, and no version is recorded.
        if (!GameSetting.dwpBuildPackage)
        {
            Raise(OutState.Finish);
            return true;
        }
        switch (state)
        {
            case State.None:
                Raise(OutState.None);
                break;
            case State.Check:
                Raise(OutState.Check);
                // An equal version goes straight to Finish, with no header load, file check or new
                // record.
                state = guMar.resVersion == GameSetting.dwpVersion ? State.Finish : State.DownHeadFile;
                break;
            case State.DownHeadFile:
                Raise(OutState.DownHeadFile);
                if (guMar.Header != null)
                {
                    state = State.Comparison;
                    break;
                }
                // Parked before the call: a callback that ran during LoadHeader would otherwise
                // have its result overwritten by None, and the machine would wait for good.
                state = State.None;
                guMar.LoadHeader(header => state = header != null ? State.Comparison : State.DownError, false);
                break;
            case State.Comparison:
                Raise(OutState.Comparison);
                // Parked before queuing for the same reason: the worker may set DownZips before
                // AddEvent returns.
                state = State.None;
                GUThreadManager.AddEvent(Comparison, _ => state = State.DownError);
                break;
            case State.AskForDown:
                if (ResDownloadSteps.WifiBack()) state = State.DownContinue;
                break;
            case State.NoReachable:
                if (ResDownloadSteps.NetworkBack()) state = State.DownContinue;
                break;
            case State.DownContinue:
                DownContinue();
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
                // The state stays DownError, so this is raised on each Excute until something
                // changes it, such as the listener invoking the callback passed here.
                Raise(OutState.DownError, downList, ChangeToDownContinueState);
                break;
            case State.Finish:
                Raise(OutState.Finish);
                GUTool.Log("更新完成");
                return true;
        }
        return false;
    }

    /// <summary>Worker: the header's entries whose installed file is missing, as blocks.</summary>
    public void Comparison()
    {
        Debug.LogWarning("读取本地资源目录。");
        Debug.LogWarning("差异对比");
        var watch = Stopwatch.StartNew();
        // Not null here: State.Comparison is entered only after a check that a header was loaded.
        var header = guMar.Header!;
        var diff = new List<RPKFileInfo>();
        // the check looks where extraction writes: platform folder dropped, other platforms never installed
        foreach (var (entry, _) in PackPaths.InstalledEntries(new RPKDict(header)))
            if (!File.Exists(PackPaths.InstalledPath(guMar.ExternalFilePath, entry.file))) diff.Add(entry);
        Debug.LogWarning(string.Format("差异对比结束,总共对比了{0}个文件，差异{1}个，耗时={2}", header.fileCount, diff.Count, watch.ElapsedMilliseconds));
        if (diff.Count == 0) Debug.LogWarning("没有差异，不需要更新。");
        // Entry offsets count from the end of the header, hence headerLength goes along. No
        // missing files gives an empty list, which DownList takes as already finished.
        downLoadBlock = diff.Count > 0 ? BlockRangeListDownloader.GetBlockRanges(diff, header.headerLength) : new List<BlockRange>();
        // Written last: the volatile write makes downLoadBlock visible to the thread that then
        // sees DownZips.
        state = State.DownZips;
    }

    private void DownList()
    {
        if (downLoadBlock.Count == 0)
        {
            FinishUpdate();
            return;
        }
        // Set before Start, so that a Completed raised during Start is not overwritten and its
        // DownFinish lost.
        state = State.DownLoading;
        Debug.LogWarning(string.Format("需要下载大小：{0}, block={1}", downLoadBlock.Sum(b => b.Length), downLoadBlock.Count));
        downList = new BlockRangeListDownloader(downLoadBlock, guMar.requestUrl, guMar.ExternalFilePath, GUManager.Instance.DownloadCache) { overrideFile = false };
        downList.Completed += () => state = State.DownFinish;
        // Journals each file as it is extracted, not at the end, so an interrupted download still
        // has a record of what it finished.
        downList.CompletedUnzipFile += file => ResDownloadSteps.AppendExtractRecord(GUManager.Instance.ExtractRecord, file);
        downList.Start();
    }

    private void Downloading()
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

    private void DownsFinish()
    {
        // Completed tells only that the downloader stopped; its own state tells how. It is not
        // null, as DownFinish is set only by its Completed handler.
        var end = downList!.state;
        if (end == BlockRangeListDownloader.State.Ask)
        {
            state = State.AskForDown;
            return;
        }
        if (end == BlockRangeListDownloader.State.Success)
        {
            GUTool.Log("下载列表成功");
            FinishUpdate();
            return;
        }
        switch (end)
        {
            case BlockRangeListDownloader.State.IOError:
                // The specific cause is told here once; the next Excute then raises the general
                // DownError with the retry callback. An MD5 failure thus gives DownMD5Error, then
                // DownError.
                Raise(OutState.DownIOError);
                state = State.DownError;
                break;
            case BlockRangeListDownloader.State.MD5Error:
                Raise(OutState.DownMD5Error);
                state = State.DownError;
                break;
            case BlockRangeListDownloader.State.NotReachable:
                Raise(OutState.NoReachable);
                state = State.NoReachable;
                break;
            default:
                Raise(OutState.DownError);
                state = State.DownError;
                break;
        }
        GUTool.Log("下载列表出错 {0}", end);
    }

    private void FinishUpdate()
    {
        // The field is set first because SaveRecordText writes its value. The manager's cleanup of
        // the header copy and download cache comes last, when the version is already on record.
        guMar.resVersion = GameSetting.dwpVersion;
        guMar.SaveRecordText();
        state = State.Finish;
        guMar.FinishUpdate();
    }

    public override void Exit()
    {
        // Exit can run twice in a row, from UpdateStateMachine and again from DoDestory; removing
        // a handler that is already gone does nothing.
        GUManager.Instance.CDNSwitcher.onChanged -= OnCdnChange;
        if (downList is { IsDone: false }) downList.Abort();
    }

    private void OnCdnChange(string url)
    {
        if (downList != null) downList.SetUrl(guMar.requestUrl);
    }

    public void DownloadPause()
    {
        downList?.Pause();
        // Parking keeps Excute from stepping the paused downloader.
        state = State.None;
    }

    /// <summary>
    /// Only requests the resume; the downloader itself is resumed by DownContinue on the next
    /// Excute.
    /// </summary>
    public void DownloadResume() => state = State.DownContinue;

    public void ChangeToDownContinueState()
    {
        // a failed header load left nothing to resume: start again from the header
        state = downList == null ? State.DownHeadFile : State.DownContinue;
    }

    public void DownContinue()
    {
        // Set before Resume so that a completion raised during it keeps its DownFinish.
        state = State.DownLoading;
        downList?.Resume();
    }

    /// <summary>
    /// The listener runs inside the step that raises the event, so a callback it invokes at once
    /// changes the state before Excute returns.
    /// </summary>
    private void Raise(OutState e, object? arg = null, Action? callback = null) => outState?.Invoke(e, arg, callback);
}

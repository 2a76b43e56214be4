/*
 * Runs two queues for the archive update: downloads in coroutines and unpacking as events on
 * GUThreadManager. A GUDownOneFile calls back when an attempt ends, and GUDownList reads its state
 * there to retry, go on or stop. GUUnZipList works alike, except that a failed archive is not
 * retried. Both keep the item in work at index 0 and move it to a success list once done. The
 * owner starts a queue with its Begin method and a finish callback, then calls the Update method
 * to refresh the figures behind the progress getters.
 */
using System.Collections;
using Client.Foundation;
using Client.UI.Dialogs;
using Platform.Engine;

namespace Client.Update;

/// <summary>
/// One whole file to download (the older per-archive update): a plain GET checked against an MD5 digest before
/// it is written; a download whose progress stands still over a 20-second window counts as failed.
/// </summary>
public sealed class GUDownOneFile
{
    public enum State { Success = 0, Error = 1, MD5Error = 2, IOError = 3 }

    private const float StallWindow = 20f;

    public readonly string urlPath;
    public readonly string savePath;
    /// <summary>
    /// Given by the caller and used for progress figures; the received length is not checked
    /// against it.
    /// </summary>
    public readonly int size;
    public readonly string fileName;
    public readonly string md5;
    public readonly string savePathRoot;
    public float progress;
    /// <summary>
    /// Valid once the finish callback runs. BeginDown does not reset it, and its default value is
    /// Success, so it says nothing about an attempt still running.
    /// </summary>
    public State state;
    private float break_time;
    private float break_progress;
    /// <summary>
    /// Set when the stall check aborts the request, so Download need not rely on the request's own
    /// error to see the failure.
    /// </summary>
    private bool _fail;
    private Action? downFinish;

    public GUDownOneFile(string url, string savePath, int size, string md5)
    {
        urlPath = url.Replace('\\', '/');
        this.savePath = savePath;
        this.size = size;
        // Lower case because Save compares the digests with a plain, case-sensitive comparison. A
        // null or empty digest turns the check off.
        this.md5 = (md5 ?? "").ToLowerInvariant();
        fileName = Path.GetFileName(savePath);
        savePathRoot = Path.GetDirectoryName(savePath) ?? "";
    }

    /// <summary>
    /// Clears what the last attempt left behind, so the same object can be started again for a
    /// retry.
    /// </summary>
    public void BeginDown(Action finish)
    {
        downFinish = finish;
        progress = break_time = break_progress = 0;
        _fail = false;
        CoroutineRunner.Run(Download());
    }

    private IEnumerator Download()
    {
        using var request = UnityWebRequest.Get(urlPath);
        var operation = request.SendWebRequest();
        while (!operation.isDone)
        {
            progress = request.downloadProgress;
            break_time += Time.deltaTime;
            // Progress is compared once per window with its value at the end of the window before.
            // Standing at 0.30 after 20 and after 40 seconds aborts; 0.31 at the second look goes
            // on. The first window compares with 0.
            if (break_time >= StallWindow)
            {
                break_time = 0;
                if (progress <= break_progress)
                {
                    _fail = true;
                    request.Abort();
                    break;
                }
                break_progress = progress;
            }
            yield return null;
        }
        // A missing body counts as zero bytes and goes through the same digest check.
        if (!_fail && request.error == null) Save(request.downloadHandler?.data ?? []);
        else
        {
            state = State.Error;
            Debug.LogError(_fail ? "下载失败 进度没变化" : string.Format("下载失败 {0}", request.error));
        }
        // Comes after state is set, on success and failure alike; the list moves on only through
        // this call.
        downFinish?.Invoke();
    }

    private void Save(byte[] bytes)
    {
        string actual = GUTool.md5Bytes(bytes);
        if (md5.Length > 0 && md5 != actual)
        {
            state = State.MD5Error;
            Debug.LogError(string.Format("!!!!!!!!!!!{0} md5校验失败 文件MD5:{1} 下载文件MD5:{2}", fileName, md5, actual));
            return;
        }
        try
        {
            // WriteAllBytes does not create folders, so the target folder has to exist first.
            if (savePathRoot.Length > 0) Directory.CreateDirectory(savePathRoot);
            File.WriteAllBytes(savePath, bytes);
            // The last polled progress may be below 1; setting it lets GetDownSize return the full
            // size.
            progress = 1;
            state = State.Success;
        }
        // a path the file system refuses fails as the write; thrown out of the download it never reported its end
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            state = State.IOError;
            Debug.LogError(string.Format("写入失败 {0}", e.Message));
        }
    }

    /// <summary>
    /// An estimate from progress and the given size: 0.5 of 1000 gives 500.
    /// </summary>
    public int GetDownSize() => (int)(progress * size);
    public int GetSize() => size;
    public float GetProgress() => progress;
    public string GetSavePath() => savePath;
    public string GetFileName() => fileName;
}

/// <summary>Files downloaded one after another, three attempts each, with progress, speed and time-left texts.</summary>
public sealed class GUDownList
{
    public enum State { None = 0, Success = 1, Error = 2, MD5Error = 3, IOError = 4, Ask = 5 }

    private const float SpeedInterval = 2f;

    /// <summary>
    /// The files still to do, the current one first. A file that fails for good stays at the head.
    /// </summary>
    public readonly List<GUDownOneFile> downOneList;
    public readonly List<GUDownOneFile> downOneListSuccess = new();
    public readonly int size;
    public readonly int count;
    public GUDownOneFile? curDownOne;
    public State state;
    /// <summary>
    /// downErrorCount counts failures of the current file and downFinishSize adds up finished
    /// files. haveDownSize also takes in the running file, and oldDownSize is its value at the last
    /// speed sample.
    /// </summary>
    public int downErrorCount, haveDownSize, haveDownCount, downFinishSize, oldDownSize;
    public float downProgress, downSpeed, needDownTime, accCheckTime, needDownSize;
    public bool isAsk;
    private Action? finish;

    public GUDownList(List<GUDownOneFile> files)
    {
        // A copy, because the queue is emptied as files finish and the caller's list must stay as
        // it was.
        downOneList = new List<GUDownOneFile>(files);
        size = files.Sum(f => f.size);
        count = files.Count;
    }

    /// <summary>
    /// With no files the finish callback runs before this returns.
    /// </summary>
    public void BeginDownList(Action finish)
    {
        accCheckTime = 0;
        downErrorCount = haveDownSize = haveDownCount = downFinishSize = oldDownSize = 0;
        this.finish = finish;
        NextFile();
    }

    /// <summary>Starts the current file again (after the owner's pause).</summary>
    public void ContinueDown() => curDownOne?.BeginDown(FileDone);

    private void NextFile()
    {
        // What is left in units of 1048576 bytes, so 5242880 bytes give 5. It rests on the
        // haveDownSize last computed by UpdateDownInfo and stays frozen while isAsk is set.
        if (!isAsk) needDownSize = (size - haveDownSize) / 1048576f;
        if (downOneList.Count == 0)
        {
            state = State.Success;
            finish?.Invoke();
            return;
        }
        curDownOne = downOneList[0];
        curDownOne.BeginDown(FileDone);
    }

    private void FileDone()
    {
        var file = curDownOne!;
        if (file.state == GUDownOneFile.State.Success)
        {
            // The allowance for failures is per file, so a success clears it.
            downErrorCount = 0;
            downOneList.RemoveAt(0);
            downOneListSuccess.Add(file);
            haveDownCount++;
            downFinishSize += file.size;
            NextFile();
            return;
        }
        // The first and second failures start the file again, the third ends the list. The count
        // then stays at 2, so each ContinueDown buys one more attempt.
        if (downErrorCount <= 1)
        {
            downErrorCount++;
            file.BeginDown(FileDone);
            return;
        }
        // The two enums number their values differently (MD5Error is 2 there and 3 here), so a
        // cast would give the wrong state.
        state = file.state switch
        {
            GUDownOneFile.State.IOError => State.IOError,
            GUDownOneFile.State.MD5Error => State.MD5Error,
            _ => State.Error,
        };
        finish?.Invoke();
    }

    /// <summary>
    /// Meant to be called once per frame, since it adds up the frame time to find the sampling
    /// interval.
    /// </summary>
    public void UpdateDownInfo()
    {
        haveDownSize = downFinishSize + (curDownOne?.GetDownSize() ?? 0);
        // A total of zero counts as complete, which also avoids dividing by zero.
        downProgress = size == 0 ? 1 : (float)haveDownSize / size;
        accCheckTime += Time.deltaTime;
        if (accCheckTime < SpeedInterval) return;
        accCheckTime = 0;
        // Bytes per second over the interval: 1048576 more bytes give 524288, shown as 512KB/s.
        downSpeed = (haveDownSize - oldDownSize) / SpeedInterval;
        // A retried file starts again at progress 0, so the speed can be negative as well as zero;
        // both give a time of 0.
        needDownTime = downSpeed > 0 ? (size - haveDownSize) / downSpeed : 0;
        oldDownSize = haveDownSize;
    }

    public float GetProgress() => downProgress;

    public string GetDownCount() => string.Format("{0}/{1}", haveDownCount, count);

    public string GetDownSize() => string.Format("{0}/{1}", SizeText(haveDownSize), SizeText(size));

    public string NeedDownTime()
    {
        int seconds = (int)needDownTime;
        // Exactly 60 seconds still reads as seconds; 61 becomes one minute and one second.
        return seconds > 60 ? LocalizationSimple.Format("{0}分{1}秒", seconds / 60, seconds % 60) : LocalizationSimple.Format("{0}秒", seconds);
    }

    public string GetSpeed() => string.Format("{0}KB/s", Math.Round(downSpeed / 1024, MidpointRounding.ToEven));

    public string GetDownInfo() => string.Format("{0} {1} {2} {3}", GetDownCount(), GetDownSize(), NeedDownTime(), GetSpeed());

    /// <summary>
    /// The limits are exclusive: 1024 reads "1024B" and 1536 reads "1.5KB". The invariant culture
    /// keeps the decimal point the same on every system.
    /// </summary>
    private static string SizeText(int bytes) =>
        bytes > 1048576 ? string.Format("{0}M", (bytes / 1048576.0).ToString("#0.0", System.Globalization.CultureInfo.InvariantCulture))
        : bytes > 1024 ? string.Format("{0}KB", (bytes / 1024.0).ToString("#0.0", System.Globalization.CultureInfo.InvariantCulture))
        : string.Format("{0}B", bytes);
}

/// <summary>
/// Archives unpacked one after another on the update worker; each unpacked archive's name is appended to the
/// record file, after which a deletable archive goes. The first failure ends the list, a step that throws (an
/// output folder that cannot be made, an archive that cannot be deleted) too.
/// </summary>
public sealed class GUUnZipList
{
    public enum State { None = 0, Success = 1, Error = 2 }

    public readonly List<GUUnOneZip> unOneZipList;
    public readonly List<GUUnOneZip> unOneZipListSucess = new();
    public readonly int size;
    public readonly int count;
    private readonly string? recordPath;
    public GUUnOneZip? curOnezip;
    public int unZipErrorCount, haveUnZipCount, haveUnZipSize;
    /// <summary>
    /// Volatile because the unpacking events write it while other threads may read it.
    /// </summary>
    public volatile State state;
    public float unZipProgress;
    private Action? finish;

    public GUUnZipList(List<GUUnOneZip> archives, string? recordPath)
    {
        unOneZipList = new List<GUUnOneZip>(archives);
        size = archives.Sum(a => a.GetSize());
        count = archives.Count;
        this.recordPath = recordPath;
    }

    public void BeginUnZipList(Action finish)
    {
        this.finish = finish;
        unZipErrorCount = 0;
        QueueNext();
    }

    // a step that throws would otherwise leave the owner waiting for good
    private void QueueNext() => GUThreadManager.AddEvent(Next, _ => End(State.Error));

    /// <summary>
    /// Takes the callback out as it calls it, so finish runs at most once per start even if the
    /// event's error handler gets here again. The state is set first for the callback to read.
    /// </summary>
    private void End(State end)
    {
        state = end;
        Interlocked.Exchange(ref finish, null)?.Invoke();
    }

    /// <summary>
    /// Handles one archive per queued event; an empty queue is the successful end.
    /// </summary>
    private void Next()
    {
        if (unOneZipList.Count == 0)
        {
            End(State.Success);
            return;
        }
        curOnezip = unOneZipList[0];
        curOnezip.BeginUnOneZip(ArchiveDone);
    }

    private void ArchiveDone()
    {
        var zip = curOnezip!;
        if (zip.state != GUUnOneZip.State.Success)
        {
            // A failed archive is deleted too if that is allowed, but its name is not recorded.
            DeleteIfAllowed(zip);
            End(State.Error);
            return;
        }
        // Must come before QueueNext, which takes the head of the list and would unpack the same
        // archive again.
        unOneZipList.RemoveAt(0);
        unOneZipListSucess.Add(zip);
        haveUnZipCount++;
        haveUnZipSize += zip.GetSize();
        // The name is recorded before the archive goes. Without a record path, or when
        // WriteTxtLine returns false, the archive stays on disk.
        if (recordPath != null && GUTool.WriteTxtLine(recordPath, zip.GetFileName())) DeleteIfAllowed(zip);
        QueueNext();
    }

    private static void DeleteIfAllowed(GUUnOneZip zip)
    {
        if (zip.IsCanDel() && zip.GetZipPath() is { } path && File.Exists(path)) File.Delete(path);
    }

    /// <summary>
    /// Counts whole archives, so it moves in steps: with sizes 100 and 300 it goes from 0 to 0.25
    /// to 1.
    /// </summary>
    public void UpdateUnZipInfo() => unZipProgress = size == 0 ? 1 : (float)haveUnZipSize / size;

    public float GetProgress() => unZipProgress;

    public string GetUnZipCount() => string.Format("{0}/{1}", haveUnZipCount, count);
}

/// <summary>A server's version record of the older per-archive update.</summary>
public sealed class ServerVersionResource
{
    public int version, size, file_count;
    public List<LoadFileInfo> zip_list = new();
    public List<LoadFileInfo> order_zip_list = new();
    public List<string> unzip_list = new();

    public override string ToString() =>
        string.Join("\n", new[] { "version:" + version, "szie:" + size }.Concat(zip_list.Select(z => "name:" + z)));

    /// <summary>
    /// Keeps the order and only drops null and empty names. It assigns a new list, so a reference
    /// taken earlier still shows the old one.
    /// </summary>
    public void SortUnzipLIst() => unzip_list = unzip_list.Where(n => !string.IsNullOrEmpty(n)).ToList();
}

/// <summary>A file of a server's version record.</summary>
public sealed class LoadFileInfo
{
    public string name = "";
    public string type = "";
    public int size;

    /// <summary>
    /// ServerVersionResource.ToString prints its archives through this.
    /// </summary>
    public override string ToString() => name;
}

using System.Collections;
using Client.Foundation;
using Platform.Engine;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Client.Update;

/// <summary>
/// Downloads a list of blocks from a pack with range requests, three at a time, each into a range file that a
/// cut download resumes. Failed requests are retried (a CDN switch first on an HTTP error or a reply that is not
/// the range asked for) unless their range file could not be written, which ends the run as an I/O error; failed
/// extractions are downloaded again, and a run that receives nothing for 10 s stops. Finished blocks are
/// extracted on the update worker. The owner steps <see cref="UpdateDownInfo"/> each frame and reads
/// <see cref="state"/> after <see cref="Completed"/>.
/// </summary>
public sealed class BlockRangeListDownloader
{
    public enum State { None = 0, Downloading = 1, Pause = 2, Interrupted = 3, Success = 4, NotReachable = 5, Error = 6, MD5Error = 7, IOError = 8, UnzipError = 9, Ask = 10 }

    public sealed class DownInfo
    {
        public int count;
        public long size;
        public int haveDownCount;
        public long finishedSize;
        public long haveDownSize;
        public float downSpeed;
        public float needDownTime;

        public float downProgress => size == 0 ? 1f : (float)haveDownSize / size;
        public int needDownloadMegaSize => (int)((size - haveDownSize) / 1048576);
    }

    public const int MaxConcurrentRequests = 3;
    public const int MaxRangeSize = 2097152;
    public const float CHECK_PER_TIMES = 1.0f;
    public const float CHECK_SIZE_INTERVAL = 10.0f;

    public int RetryCount = 3;
    private int m_Retries;
    private int m_RetryUnzip;
    private readonly LinkedList<BlockRange> m_PendingToDownload;
    private readonly HashSet<BlockRangeRequest> m_DownloadingOperations = new();
    private readonly List<BlockRangeRequest> m_UnzipingRequests = new();
    private string m_Url;
    private readonly string m_DistDirectory;
    private readonly string m_DownloadCache;
    private int m_Timeout;
    private readonly Stopwatch stopwatch = new();
    private long oldDownSize;
    private float accCheckTime;
    private long lastCheckSize;
    private float sizeCheckTime = CHECK_SIZE_INTERVAL;

    public bool IsDone { get; private set; }
    public bool SyncWait { get; set; }
    public bool overrideFile = true;
    public State state { get; private set; }
    public readonly DownInfo info = new();

    public event Action? Completed;
    public event Action<RPKFileInfo>? CompletedUnzipFile;

    /// <param name="downloadCache">The folder of the range files.</param>
    public BlockRangeListDownloader(List<BlockRange> blocks, string url, string distDirectory, string downloadCache)
    {
        m_PendingToDownload = new LinkedList<BlockRange>(blocks);
        m_Url = url;
        m_DistDirectory = distDirectory;
        m_DownloadCache = downloadCache;
        info.count = blocks.Count;
        info.size = blocks.Sum(b => b.Length);
    }

    /// <summary>
    /// Merges the files' entries into blocks of adjacent bytes of at most <see cref="MaxRangeSize"/>; each file's
    /// range is rewritten in place to offsets within its block.
    /// </summary>
    /// <exception cref="InvalidDataException">The table gives an entry a range no pack can hold.</exception>
    public static List<BlockRange> GetBlockRanges(IEnumerable<RPKFileInfo> infos, int headerLength)
    {
        var blocks = new List<BlockRange>();
        long total = 0;
        foreach (var file in infos)
        {
            // a header from the network may lie: such ranges overflowed the sizes the download adds up
            if (file.start < 0 || file.end < file.start || file.end > long.MaxValue - headerLength
                || file.end - file.start >= long.MaxValue - total)
                throw new InvalidDataException(string.Format("the pack's table gives {0} the impossible range {1}-{2}", file.file, file.start, file.end));
            total += file.end - file.start + 1;
            long a = file.start + headerLength;
            long b = file.end + headerLength;
            var last = blocks.Count > 0 ? blocks[^1] : null;
            // only an entry right after the block joins it: one that overlaps it or lies before it would be given
            // offsets past the block's bytes
            if (last == null || a != last.end + 1 || last.Length + (file.end - file.start + 1) > MaxRangeSize)
            {
                last = new BlockRange { start = a, end = b };
                file.start = 0;
                file.end = b - a;
                last.files.Add(file);
                blocks.Add(last);
                continue;
            }
            long offset = last.Length;
            file.start = offset;
            file.end = offset + (b - a);
            last.end = b;
            last.files.Add(file);
        }
        return blocks;
    }

    public void SetTimeout(int seconds) => m_Timeout = seconds;

    public void SetUrl(string url) => m_Url = url;

    public long ElapsedMilliseconds => stopwatch.ElapsedMilliseconds;

    public void Start()
    {
        IsDone = false;
        m_Retries = m_RetryUnzip = 0;
        stopwatch.Restart();
        state = State.Downloading;
        if (m_PendingToDownload.Count == 0)
        {
            OnComplete(State.Success);
            return;
        }
        for (int i = 0; i < MaxConcurrentRequests && !(SyncWait && IsDone); i++) DownloadNext();
        if (SyncWait) CoroutineRunner.Wait(DispatchLoop());
        else CoroutineRunner.Run(DispatchLoop());
    }

    public void Pause()
    {
        state = State.Pause;
        stopwatch.Stop();
        foreach (var request in m_DownloadingOperations)
        {
            // its range file is free at once for the resume
            request.Dispose();
            m_PendingToDownload.AddFirst(request.Range);
        }
        m_DownloadingOperations.Clear();
    }

    public void Resume()
    {
        stopwatch.Start();
        if (state == State.Downloading) return;
        if (IsDone)
        {
            IsDone = false;
            CoroutineRunner.Run(DispatchLoop());
        }
        state = State.Downloading;
        for (int free = MaxConcurrentRequests - m_DownloadingOperations.Count; free > 0; free--) DownloadNext();
    }

    public void Abort()
    {
        Pause();
        OnComplete(State.Interrupted);
    }

    public void OnInterrupt() => OnComplete(State.Interrupted);

    private void DownloadNext()
    {
        if (state != State.Downloading || m_PendingToDownload.Count == 0 || m_DownloadingOperations.Count >= MaxConcurrentRequests) return;
        var block = m_PendingToDownload.First!.Value;
        m_PendingToDownload.RemoveFirst();
        Request(block);
    }

    private void Request(BlockRange block)
    {
        if (GUManager.Instance.CheckAvailableSpace() < 2 * block.MegaSize)
        {
            m_PendingToDownload.AddFirst(block);
            OnComplete(State.IOError);
            return;
        }
        BlockRangeRequest? request = null;
        try
        {
            request = new BlockRangeRequest(block, m_DistDirectory, m_DownloadCache, m_Url) { timeout = m_Timeout };
            request.CreateDownloadHandler(!SyncWait);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the data folder cannot take the range file: a write failure, not a download one
            Debug.LogError(string.Format("range file of {0} cannot be written: {1}", block, e.Message));
            request?.Dispose();
            m_PendingToDownload.AddFirst(block);
            OnComplete(State.IOError);
            return;
        }
        var operation = request.SendWebRequest();
        m_DownloadingOperations.Add(request);
        if (!SyncWait)
        {
            CoroutineRunner.Run(AwaitRequest(operation, request));
            return;
        }
        while (!operation.isDone)
        {
            if (m_Timeout > 0 && stopwatch.Elapsed.TotalSeconds > m_Timeout)
            {
                request.Abort();
                request.Dispose();
                m_DownloadingOperations.Remove(request);
                Debug.LogError(string.Format("超时中断:Elapsed={0},Timeout={1}", stopwatch.Elapsed.TotalSeconds, m_Timeout));
                OnComplete(State.Interrupted);
                return;
            }
            Thread.Sleep(1);
        }
        OnRequestCompleted(request);
    }

    private IEnumerator AwaitRequest(AsyncOperation operation, BlockRangeRequest request)
    {
        yield return operation;
        OnRequestCompleted(request);
    }

    private void OnRequestCompleted(BlockRangeRequest request)
    {
        request.DisposeOnCompleted();
        if (!m_DownloadingOperations.Remove(request))
        {
            request.Dispose();
            return;
        }
        string? fault = request.ReplyFault();
        if (request.error == null && fault == null)
        {
            m_Retries = 0;
            info.haveDownCount++;
            info.finishedSize += request.GetDownloadedBytes();
            request.CompletedUnzipRequest += OnUnzipCompleted;
            if (CompletedUnzipFile != null) request.CompletedUnzipFile += ReportUnzipFile;
            m_UnzipingRequests.Add(request);
            GUThreadManager.AddEvent(() => request.Unzip(overrideFile), request.FailUnzip);
            DownloadNext();
            return;
        }
        if (fault == null && request.result == UnityWebRequest.Result.DataProcessingError)
        {
            // the range file could not take the bytes (a full or read-only data folder): asking again does not help,
            // and the part it holds would only keep the room a later run needs (it can no longer even fold its record)
            Debug.LogError(string.Format("range file of {0} cannot be written: {1}", request.Range, request.error));
            DeleteRangeFile(request);
            request.Dispose();
            m_PendingToDownload.AddFirst(request.Range);
            OnComplete(State.IOError);
            return;
        }
        // the bytes of a reply that was not the range asked for, or of an error status's page, are not kept for a resume
        if (fault != null || request.result == UnityWebRequest.Result.ProtocolError) request.Cleanup(replyFault: true);
        string error = fault ?? request.error!;
        if (GUManager.netWorkState != 0) GUManager.Instance.CDNSwitcher.CheckDownloadSpeed(0);
        if (state == State.Downloading && m_Retries < RetryCount)
        {
            request.Cleanup(replyFault: false);
            // an HTTP error, or a server that does not answer with the range asked for: another CDN may do better
            if ((fault != null || request.result == UnityWebRequest.Result.ProtocolError) && IsCurrentUrl(request)) GUManager.Instance.CDNSwitcher.ForceSwitch();
            m_Retries++;
            Debug.LogError(string.Format("Web request {0}({1}) failed with error '{2}', responseCode={3}, retrying ({4}/{5})...",
                request.url, request.Range, error, request.responseCode, m_Retries, RetryCount));
            request.Dispose();
            Request(request.Range);
            return;
        }
        string text = string.Format("unable to load from url {0}({1}), error='{2}', responseCode={3}.", request.url, request.Range, error, request.responseCode);
        request.Dispose();
        if (state == State.Pause)
        {
            GUTool.Log(text);
            return;
        }
        if (state == State.Interrupted) GUTool.Log(text);
        else Debug.LogError(text);
        m_PendingToDownload.AddFirst(request.Range);
        OnComplete(State.Interrupted);
    }

    private static void DeleteRangeFile(BlockRangeRequest request)
    {
        try
        {
            File.Delete(request.filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GUTool.Log("cannot delete {0}: {1}", request.filePath, e.Message);
        }
    }

    // the listener journals the file: a journal that cannot be written ends the run as a write failure (the file
    // stays unrecorded, so the next run fetches it again)
    private void ReportUnzipFile(RPKFileInfo file)
    {
        try
        {
            CompletedUnzipFile?.Invoke(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(string.Format("extracted {0} cannot be recorded: {1}", file.file, e.Message));
            OnComplete(State.IOError);
        }
    }

    // the answering address is another host's when the CDN redirected: compare the pack address asked for
    private bool IsCurrentUrl(BlockRangeRequest request) => request.AskedUrl == m_Url;

    private void OnUnzipCompleted(BlockRangeRequest request)
    {
        m_UnzipingRequests.Remove(request);
        request.Dispose();
        if (request.state != BlockRangeRequest.State.Success)
        {
            info.haveDownCount--;
            info.finishedSize -= request.Range.Length;
            if (m_RetryUnzip < RetryCount)
            {
                m_RetryUnzip++;
                Debug.LogError(string.Format("Unzip({0}) failed with error '{1}', retrying ({2}/{3})...", request.Range, request.state, m_RetryUnzip, RetryCount));
                if (state == State.Downloading) Request(request.Range);
                else m_PendingToDownload.AddFirst(request.Range);
                return;
            }
            m_PendingToDownload.AddFirst(request.Range);
            OnComplete(request.state switch
            {
                BlockRangeRequest.State.IOError => State.IOError,
                BlockRangeRequest.State.MD5Error => State.MD5Error,
                _ => State.Error,
            });
            return;
        }
        m_RetryUnzip = 0;
        if (m_PendingToDownload.Count == 0 && m_DownloadingOperations.Count == 0 && m_UnzipingRequests.Count == 0)
            OnComplete(State.Success);
    }

    private IEnumerator DispatchLoop()
    {
        // in wait mode the time-out bounds the whole call, the wait for extraction included: a worker that is not
        // running (it stops with the launch update) held the calling frame for good
        var left = TimeSpan.FromSeconds(m_Timeout) - stopwatch.Elapsed;
        var waited = Stopwatch.StartNew();
        bool TimedOut() => SyncWait && m_Timeout > 0 && waited.Elapsed > left;
        while (!IsDone)
        {
            DispatchEvents();
            if (TimedOut())
            {
                Debug.LogError(string.Format("超时中断:Elapsed={0},Timeout={1}", stopwatch.Elapsed.TotalSeconds, m_Timeout));
                OnComplete(State.Interrupted);
                yield break;
            }
            if (SyncWait) Thread.Sleep(1);
            yield return null;
        }
        // a block whose extraction ends after the run still reports its files
        while (m_UnzipingRequests.Count > 0 && !TimedOut())
        {
            DispatchEvents();
            if (SyncWait) Thread.Sleep(1);
            yield return null;
        }
    }

    private void DispatchEvents()
    {
        for (int i = m_UnzipingRequests.Count - 1; i >= 0; i--)
            if (i < m_UnzipingRequests.Count) m_UnzipingRequests[i].DispatchEvents();
    }

    private void OnComplete(State end)
    {
        if (IsDone) return;
        state = end;
        IsDone = true;
        stopwatch.Stop();
        Debug.LogWarning(string.Format("OnComplete:{0},Elapsed:{1}", end, stopwatch.ElapsedMilliseconds));
        Completed?.Invoke();
    }

    public void UpdateDownInfo()
    {
        float t = (float)stopwatch.Elapsed.TotalSeconds;
        info.haveDownSize = info.finishedSize + m_DownloadingOperations.Sum(r => r.GetDownloadedBytes());
        if (t > accCheckTime)
        {
            info.downSpeed = info.haveDownSize - oldDownSize;
            GUManager.Instance.CDNSwitcher.CheckDownloadSpeed(info.downSpeed);
            info.needDownTime = info.downSpeed == 0 ? 0 : (info.size - info.haveDownSize) / info.downSpeed;
            accCheckTime = t + CHECK_PER_TIMES;
            oldDownSize = info.haveDownSize;
        }
        if (info.haveDownSize < info.size && t > sizeCheckTime)
        {
            if (info.haveDownSize == lastCheckSize)
            {
                GUTool.Log("失败：没有进度");
                Pause();
                OnComplete(State.Interrupted);
            }
            sizeCheckTime = t + CHECK_SIZE_INTERVAL;
            lastCheckSize = info.haveDownSize;
        }
    }

    public string GetDownCount() => string.Format("{0}/{1}", info.haveDownCount, info.count);

    public string GetDownSize() => string.Format("{0}/{1}", SizeText(info.haveDownSize), SizeText(info.size));

    public string NeedDownTime()
    {
        int seconds = (int)info.needDownTime;
        return seconds > 60 ? string.Format("{0}分{1}秒", seconds / 60, seconds % 60) : string.Format("{0}秒", seconds);
    }

    public string GetSpeed() => string.Format("{0}KB/s", Math.Round(info.downSpeed / 1024, MidpointRounding.ToEven));

    public string GetDownInfo() => string.Format("{0} {1} {2} {3}", GetDownCount(), GetDownSize(), NeedDownTime(), GetSpeed());

    public float GetProgress() => info.downProgress;

    private static string SizeText(long bytes) =>
        bytes > 1048576 ? string.Format("{0}M", (bytes / 1048576.0).ToString("#0.0", System.Globalization.CultureInfo.InvariantCulture))
        : bytes > 1024 ? string.Format("{0}KB", (bytes / 1024.0).ToString("#0.0", System.Globalization.CultureInfo.InvariantCulture))
        : string.Format("{0}B", bytes);
}

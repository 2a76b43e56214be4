using Platform.Engine;

namespace Client.Update;

/// <summary>
/// Downloads one block into its range file once (a retry makes a new request) and, on the update worker,
/// splits it back into its files: each is extracted under a temporary name, hash-checked against the table and
/// only then moved into place. Results reach the main thread through the request's event queue.
/// </summary>
public sealed class BlockRangeRequest : UnityWebRequest
{
    public enum State { Success = 0, Error = 1, MD5Error = 2, IOError = 3 }

    // large copies keep the write calls per file few; one buffer per extraction thread
    private const int CopyBuffer = 65536;
    [ThreadStatic] private static byte[]? t_copyBuffer;

    // range files a live request of this process writes or extracts: a second request of the same block (one bundle
    // asked for twice at once, or beside the background download) appended to the first one's file, and each
    // extraction then read the other's bytes or deleted the file under it
    private static readonly HashSet<string> s_Held = new(StringComparer.Ordinal);
    private readonly bool m_Private;

    private readonly BlockRange m_Range;
    private readonly string m_AskedUrl;
    private readonly string distDirectory;
    public readonly string filePath;
    private long m_ContinuedLength;
    private bool m_Resumed;
    private readonly Queue<Action> m_EventQueue = new();
    private volatile bool m_IsDoneUnzip;

    public volatile State state = State.Success;

    public event Action<BlockRangeRequest>? CompletedUnzipRequest;
    public event Action<RPKFileInfo>? CompletedUnzipFile;

    public BlockRangeRequest(BlockRange range, string distDirectory, string downloadCache, string url)
        : base(url, kHttpVerbGET)
    {
        m_Range = range;
        m_AskedUrl = url;
        this.distDirectory = distDirectory;
        Directory.CreateDirectory(downloadCache);
        string shared = string.Format("{0}/Range{1}-{2}", downloadCache, range.start, range.end);
        lock (s_Held) m_Private = !s_Held.Add(shared);
        // a block another request holds is fetched whole into a file of its own, which nothing resumes
        filePath = m_Private ? WholeFile.TemporaryPath(shared) : shared;
    }

    public BlockRange Range => m_Range;

    /// <summary>The pack address asked; <see cref="UnityWebRequest.url"/> becomes the one that answered.</summary>
    public string AskedUrl => m_AskedUrl;

    public bool IsDoneUnzip => m_IsDoneUnzip;

    /// <summary>Resumes the range file when allowed and shorter than the block, else starts it afresh; returns the resumed length.</summary>
    public long CreateDownloadHandler(bool acceptContinued)
    {
        long length = File.Exists(filePath) ? new FileInfo(filePath).Length : -1;
        m_Resumed = acceptContinued && length >= 0 && length < m_Range.Length;
        if (m_Resumed)
        {
            GUTool.Log("断点续传: path={0}, ({1}/{2})", filePath, length, m_Range.Length);
            SetRequestHeader("Range", string.Format("bytes={0}-{1}", m_Range.start + length, m_Range.end));
            m_ContinuedLength = length;
        }
        else
        {
            if (length >= 0) File.Delete(filePath);
            m_ContinuedLength = 0;
            GUTool.Log("create:{0}", filePath);
            SetRequestHeader("Range", m_Range.ToString());
        }
        downloadHandler = new DownloadHandlerContinue(filePath, m_Range.Length - m_ContinuedLength);
        return m_ContinuedLength;
    }

    public long GetDownloadedBytes() => m_ContinuedLength + (long)downloadedBytes;

    /// <summary>Once done: why the reply is not the bytes asked for (a whole file, or a body too short), or null.</summary>
    public string? ReplyFault()
    {
        if (downloadHandler is DownloadHandlerContinue { Overran: true })
            return string.Format("the reply (status {0}) ran past the {1} bytes asked", responseCode, m_Range.Length - m_ContinuedLength);
        if (error == null && GetDownloadedBytes() != m_Range.Length)
            return string.Format("the reply held {0} of the block's {1} bytes", GetDownloadedBytes(), m_Range.Length);
        return null;
    }

    /// <summary>
    /// Before a retry: a resumed range file may hold a wrong tail, and one a reply that was not the range asked
    /// for wrote holds wrong bytes, so it goes.
    /// </summary>
    public void Cleanup(bool replyFault)
    {
        if ((m_Resumed || replyFault) && File.Exists(filePath)) File.Delete(filePath);
    }

    public void DisposeOnCompleted() => (downloadHandler as DownloadHandlerContinue)?.DisposeOnCompleted();

    /// <summary>Gives the range file back: a file of its own goes, the block's file stays for a later resume.</summary>
    protected override void Dispose(bool disposing)
    {
        // the transfer may still run: nothing more is written once the file is closed
        DisposeOnCompleted();
        if (m_Private) TryDelete(filePath);
        else lock (s_Held) s_Held.Remove(filePath);
        base.Dispose(disposing);
    }

    /// <summary>Runs the queued events on the calling (main) thread, each outside the lock.</summary>
    public void DispatchEvents()
    {
        while (true)
        {
            Action next;
            lock (m_EventQueue)
            {
                if (m_EventQueue.Count == 0) return;
                next = m_EventQueue.Dequeue();
            }
            next();
        }
    }

    private void Post(Action action)
    {
        lock (m_EventQueue) m_EventQueue.Enqueue(action);
    }

    /// <summary>
    /// Extracts every file of the block (queued on the update worker); the block's result is the last failure, or
    /// success. The files are independent, so a few threads share them, each with its own view of the range file;
    /// the files that passed are reported in block order once the block is done.
    /// </summary>
    public void Unzip(bool overrideFile)
    {
        m_IsDoneUnzip = false;
        var files = m_Range.files;
        var passed = new bool[files.Count];
        try
        {
            Parallel.For(0, files.Count, new ParallelOptions { MaxDegreeOfParallelism = ExtractThreads },
                () => File.OpenRead(filePath),
                (i, _, block) =>
                {
                    passed[i] = UnzipOne(block, files[i], overrideFile);
                    return block;
                },
                block => block.Dispose());
        }
        catch (AggregateException e) when (e.InnerExceptions.All(x => x is IOException or UnauthorizedAccessException))
        {
            GUTool.Log("Unzip {0} failed: {1}", filePath, e.InnerExceptions[0].Message);
            state = State.IOError;
        }
        for (int i = 0; i < files.Count; i++)
        {
            var file = files[i];
            if (passed[i]) Post(() => CompletedUnzipFile?.Invoke(file));
        }
        FinishUnzip();
    }

    private static readonly int ExtractThreads = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    // true when the file is in place; a skipped existing file is not reported
    private bool UnzipOne(Stream block, RPKFileInfo file, bool overrideFile)
    {
        string target;
        try
        {
            target = PackPaths.InstalledPath(distDirectory, file.file);
        }
        catch (ArgumentException e)
        {
            GUTool.Log("refused pack path {0}: {1}", file.file, e.Message);
            state = State.Error;
            return false;
        }
        if (!overrideFile && File.Exists(target)) return false;
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        return UnzipOneFileFromStream(block, WholeFile.TemporaryPath(target), target, file, overrideFile);
    }

    /// <summary>Ends the block as failed when its extraction could not run at all.</summary>
    public void FailUnzip(Exception e)
    {
        GUTool.Log("Unzip {0} failed: {1}", filePath, e.Message);
        state = e is IOException or UnauthorizedAccessException ? State.IOError : State.Error;
        FinishUnzip();
    }

    private void FinishUnzip()
    {
        try { File.Delete(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { GUTool.Log("cannot delete {0}: {1}", filePath, e.Message); }
        m_IsDoneUnzip = true;
        Post(() => CompletedUnzipRequest?.Invoke(this));
    }

    public bool UnzipOneFileFromStream(Stream downloadedStream, string tempPath, string targetPath, RPKFileInfo fileInfo, bool overrideFile)
    {
        try
        {
            using (var temp = new FileStream(tempPath, FileMode.Create, FileAccess.ReadWrite, FileShare.None, bufferSize: 0))
            {
                // the bytes are hashed on their way into the temporary file; the git hash needs the length first
                using var hashing = new HashingStream(temp, fileInfo.hashMethod);
                ResourcesPacker.Default.UnPack(downloadedStream, hashing, t_copyBuffer ??= new byte[CopyBuffer], fileInfo.start, fileInfo.end);
                temp.Position = 0;
                byte[] newHash = hashing.Hash() ?? HashUtils.ComputeHash(fileInfo.hashMethod, temp);
                if (!HashUtils.Validate(fileInfo.hash, newHash))
                {
                    temp.Dispose();
                    File.Delete(tempPath);
                    state = State.MD5Error;
                    GUTool.Log("哈希校验失败 {0}  {1}-{2} start-end {3}-{4}", tempPath, HashUtils.BytesToHexString(newHash),
                        HashUtils.BytesToHexString(fileInfo.hash), fileInfo.start, fileInfo.end);
                    return false;
                }
            }
            if (!File.Exists(targetPath) || overrideFile) File.Move(tempPath, targetPath, overwrite: true);
            else File.Delete(tempPath);
            return true;
        }
        // an entry the table puts past its block's bytes is damaged data, not a file the disk refused
        catch (Exception e) when (e is (IOException and not EndOfStreamException) or UnauthorizedAccessException)
        {
            GUTool.Log("extract {0} failed: {1}", targetPath, e.Message);
            state = State.IOError;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or NotSupportedException or ArgumentException)
        {
            GUTool.Log("extract {0} failed: {1}", targetPath, e.Message);
            state = State.Error;
        }
        TryDelete(tempPath);
        return false;
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { GUTool.Log("cannot delete {0}: {1}", path, e.Message); }
    }
}

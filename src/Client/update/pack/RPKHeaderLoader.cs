using Client.Foundation;
using Platform.Engine;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Client.Update;

/// <summary>
/// Fetches a remote pack's header with at most two range requests (16,384 bytes, then the rest when the header
/// is longer, or the whole header again when the host ignored the range; no more bytes are taken than asked for)
/// and keeps the bytes as a header copy, which a later load of the same version reads instead. Up to four attempts with a CDN switch between them; the callback gets the
/// header or null, once. A reply that is not a pack header, or a copy that does not read, counts as a failed
/// attempt and the copy is deleted; a copy that cannot be written is only logged.
/// </summary>
public sealed class RPKHeaderLoader
{
    public int tryHeaderLength = 16384;
    public int m_Timeout = 15;
    public int RetryCount = 3;

    private string m_Url;
    private readonly string m_HeadFilePath;
    private readonly Action<RPKHeader?> m_Action;
    private readonly bool m_Synchronous;
    private readonly Stopwatch watch = new();
    private byte[]? downloadedData;
    private UnityWebRequest? request;
    private int m_Retries;
    private string lastError = "";

    public RPKHeaderLoader(string url, string headFilePath, Action<RPKHeader?> action, bool synchronous)
    {
        m_Url = url;
        m_HeadFilePath = headFilePath;
        m_Action = action;
        m_Synchronous = synchronous;
    }

    public void SetUrl(string url) => m_Url = url;

    public RPKHeaderLoader StartLoad()
    {
        GUTool.Log("开始下载文件头，url={0}", m_Url);
        watch.Restart();
        if (File.Exists(m_HeadFilePath))
        {
            if (TryReadCopy(out var copy)) Report(copy);
            else Failed(lastError);
            return this;
        }
        Send(0, tryHeaderLength - 1, OnFirstReply);
        return this;
    }

    private void Send(int from, int to, Action done)
    {
        request = RangeRequest(m_Url, to - from + 1);
        request.SetRequestHeader("Range", string.Format("bytes={0}-{1}", from, to));
        request.timeout = m_Timeout;
        var operation = request.SendWebRequest();
        if (m_Synchronous)
        {
            while (!operation.isDone) Thread.Sleep(1);
            done();
            return;
        }
        CoroutineRunner.Run(Await(operation, done));
    }

    // each request is disposed when its reply is taken or the load fails
    private static UnityWebRequest RangeRequest(string url, int room) => new(url, UnityWebRequest.kHttpVerbGET, new DownloadHandlerPrefix(room));

    private static System.Collections.IEnumerator Await(AsyncOperation operation, Action done)
    {
        yield return operation;
        done();
    }

    // the bytes past those asked for were refused
    private bool Overran => request?.downloadHandler is DownloadHandlerPrefix { Overran: true };

    // a whole pack sent for a range from its start still begins with the bytes asked for; a long error page does not
    private bool TookAskedBytes() => request!.error == null || (Overran && request.responseCode is 200 or 206);

    private string ReplyError() =>
        Overran ? string.Format("the reply (status {0}) ran past the bytes asked", request!.responseCode) : request!.error ?? "";

    private void OnFirstReply()
    {
        if (!TookAskedBytes())
        {
            Failed(ReplyError());
            return;
        }
        downloadedData = request!.downloadHandler?.data ?? [];
        int headerLength;
        try
        {
            headerLength = RPKHeader.ReadHeaderLength(new MemoryStream(downloadedData, writable: false));
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            Failed("the reply is no pack header: " + e.Message);
            return;
        }
        GUTool.Log("headLength={0},dataLength={1}", headerLength, downloadedData.Length);
        if (downloadedData.Length >= headerLength)
        {
            WriteCopyAndReport(downloadedData);
            return;
        }
        bool rangeIgnored = request.responseCode == 200;
        request.Dispose();
        // a host that ignored the range sends the pack from its start again: the rest would be its first bytes
        if (rangeIgnored) Send(0, headerLength - 1, OnWholeHeaderReply);
        else Send(downloadedData.Length, headerLength - 1, OnSecondReply);
    }

    private void OnSecondReply()
    {
        if (request!.error != null)
        {
            Failed(ReplyError());
            return;
        }
        WriteCopyAndReport(downloadedData!, request.downloadHandler?.data ?? []);
    }

    private void OnWholeHeaderReply()
    {
        if (!TookAskedBytes())
        {
            Failed(ReplyError());
            return;
        }
        WriteCopyAndReport(request!.downloadHandler?.data ?? []);
    }

    private void WriteCopyAndReport(params byte[][] parts)
    {
        byte[] bytes = parts.Length == 1 ? parts[0] : [.. parts[0], .. parts[1]];
        RPKHeader header;
        try
        {
            header = RPKHeader.ReadFrom(new MemoryStream(bytes, writable: false), m_Url);
        }
        catch (Exception e) when (e is InvalidDataException or OverflowException)
        {
            Failed(e.Message);
            return;
        }
        KeepCopy(bytes);
        Report(header);
    }

    // the copy only spares a later load its download: a data folder that cannot take it does not stop this one
    private void KeepCopy(byte[] bytes)
    {
        try
        {
            GUTool.CreateFolderOf(m_HeadFilePath);
            File.WriteAllBytes(m_HeadFilePath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GUTool.Log("header copy {0} not kept: {1}", m_HeadFilePath, e.Message);
        }
    }

    // a copy that does not read is deleted, so the next attempt asks the network again
    private bool TryReadCopy(out RPKHeader? header)
    {
        try
        {
            header = RPKHeader.ReadFrom(m_HeadFilePath);
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or OverflowException)
        {
            lastError = e.Message;
            header = null;
            try { File.Delete(m_HeadFilePath); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { lastError += "; " + d.Message; }
            return false;
        }
    }

    private void Failed(string error)
    {
        lastError = error;
        Debug.LogError(string.Format("Request failed! url={0}, responseCode={1}, error={2}", request?.url ?? m_Url, request?.responseCode ?? 0, error));
        m_Retries++;
        if (m_Retries > RetryCount)
        {
            m_Retries = 0;
            Report(null);
            return;
        }
        GUTool.Log("文件头下载失败, url={0}, 重试中({1}/{2})", m_Url, m_Retries, RetryCount);
        GUManager.Instance.CDNSwitcher.ForceSwitch();
        watch.Stop();
        request?.Dispose();
        request = null;
        StartLoad();
    }

    private void Report(RPKHeader? header)
    {
        if (header != null)
            Debug.LogWarning(string.Format("头部下载完成:大小={0}, 文件数={1}, 耗时={2}", header.headerLength, header.fileCount, watch.ElapsedMilliseconds));
        else
            GUTool.Log("下载头文件失败: result {0} url {1}", lastError, m_Url);
        watch.Stop();
        request?.Dispose();
        request = null;
        m_Action(header);
    }
}

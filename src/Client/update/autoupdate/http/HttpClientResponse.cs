using System.Net.Http;

namespace NsHttpClient;

/// <summary>
/// The body reader of one request: reads the body chunk by chunk on an I/O thread into its buffer and hands
/// each chunk to its kind (<see cref="Flush"/>). Status and progress are locked; the events run on the I/O thread.
/// </summary>
public class HttpClientResponse : IHttpClientListener, IDisposable
{
    private const int _cReadTimeOut = 10000;

    public Action<HttpClientResponse, long>? OnReadEvt { get; set; }
    public Action<HttpClientResponse, int>? OnErrorEvt { get; set; }
    public Action<HttpClientResponse>? OnEndEvt { get; set; }
    public object? UserData { get; set; }

    private HttpListenerStatus m_Status;
    private Stream? m_OrgStream;
    private HttpResponseMessage? m_Rep;
    private HttpClient? m_Client;
    private float m_DownProcess;
    protected byte[] m_Buf = [];
    private long m_ReadBytes;
    private long m_MaxReadBytes = -1;
    private CancellationTokenSource? m_Reading;
    private volatile bool m_Closed;

    public HttpClientResponse(int bufSize) => Init(bufSize);

    protected void Init(int bufSize) => m_Buf = new byte[bufSize];

    public HttpListenerStatus Status
    {
        get { lock (this) return m_Status; }
        private set { lock (this) m_Status = value; }
    }

    public float DownProcess
    {
        get { lock (this) return m_DownProcess; }
        private set { lock (this) m_DownProcess = value; }
    }

    public bool IsEnd => Status is HttpListenerStatus.hsError or HttpListenerStatus.hsDone or HttpListenerStatus.hsClosed;
    public long ReadBytes => Interlocked.Read(ref m_ReadBytes);
    public long MaxReadBytes => Interlocked.Read(ref m_MaxReadBytes);
    public bool IsIngoreMaxReadBytes => MaxReadBytes < 0;

    public void OnStart()
    {
        DownProcess = 0;
        Status = HttpListenerStatus.hsWating;
    }

    public void Close() => OnClose();

    /// <summary>Closes the body as <see cref="Close"/> does.</summary>
    public void Dispose()
    {
        Close();
        GC.SuppressFinalize(this);
    }

    public void OnClose()
    {
        Status = HttpListenerStatus.hsNone;
        DoClose();
    }

    public virtual void OnResponse(HttpResponseMessage response, HttpClient client)
    {
        try
        {
            m_Rep = response;
            m_Client = client;
            Status = HttpListenerStatus.hsDoing;
            m_OrgStream = response.Content.ReadAsStream();
            Interlocked.Exchange(ref m_MaxReadBytes, response.Content.Headers.ContentLength ?? -1);
            if (MaxReadBytes == 0)
            {
                // an empty body has no chunk to report it: its readers hear its end as they hear any last chunk
                DoFlush(0);
                DoClose();
                return;
            }
            m_Reading = new CancellationTokenSource();
            var stream = m_OrgStream;
            _ = Task.Run(() => ReadBody(stream, m_Reading.Token));
        }
        catch (Exception)
        {
            OnError(-1);
        }
    }

    // one read at a time; a read standing still for 10 s fails
    private async Task ReadBody(Stream stream, CancellationToken closed)
    {
        try
        {
            while (true)
            {
                using var stall = CancellationTokenSource.CreateLinkedTokenSource(closed);
                stall.CancelAfter(_cReadTimeOut);
                int n = await stream.ReadAsync(m_Buf, stall.Token).ConfigureAwait(false);
                m_Client?.ResetReadTimeOut();
                if (n <= 0)
                {
                    // a body of unknown length ends here; one cut short of its length gets no end
                    if (n == 0 && IsIngoreMaxReadBytes) DoFlush(0);
                    DoClose();
                    return;
                }
                DoFlush(n);
                Interlocked.Add(ref m_ReadBytes, n);
                if (!IsIngoreMaxReadBytes && ReadBytes >= MaxReadBytes)
                {
                    DoClose();
                    return;
                }
            }
        }
        catch (Exception)
        {
            if (!closed.IsCancellationRequested) OnError(-1);
        }
    }

    private void DoFlush(int read)
    {
        bool complete;
        if (IsIngoreMaxReadBytes && read == 0)
        {
            DownProcess = 1;
            complete = true;
        }
        else
        {
            long total = ReadBytes + read;
            complete = !IsIngoreMaxReadBytes && total >= MaxReadBytes;
            DownProcess = complete ? 1 : IsIngoreMaxReadBytes || MaxReadBytes <= 0 ? 0 : (float)total / MaxReadBytes;
            if (read > 0) Flush(read);
        }
        if (complete) OnEnd();
        OnReadEvt?.Invoke(this, ReadBytes + read);
    }

    public void OnEnd()
    {
        DownProcess = 1;
        End();
        OnEndEvt?.Invoke(this);
        Status = HttpListenerStatus.hsDone;
    }

    public void OnError(int status)
    {
        // told before the end shows, as the end is: whoever sees the end on the main thread has had the error
        OnErrorEvt?.Invoke(this, status);
        Status = HttpListenerStatus.hsError;
        DoClose();
    }

    /// <summary>Releases the body stream and the response, then detaches the client; the kinds close their store.</summary>
    protected virtual void DoClose()
    {
        // cancelled first: a read that then finds the body closed ends quietly, as a cancelled one does
        m_Reading?.Cancel();
        m_Closed = true;
        try
        {
            m_OrgStream?.Dispose();
            m_Rep?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        m_OrgStream = null;
        m_Rep = null;
        m_Client = null;
    }

    /// <summary>The body is complete.</summary>
    protected virtual void End() { }

    /// <summary>
    /// The body has been closed: a read that completed as it closed must not reach the store, which a kind checks
    /// under its own lock before it writes.
    /// </summary>
    protected bool IsClosed => m_Closed;

    /// <summary>Stores the first <paramref name="read"/> bytes of the buffer.</summary>
    protected virtual void Flush(int read) { }
}

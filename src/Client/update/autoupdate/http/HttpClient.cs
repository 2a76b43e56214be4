/*
 * Sends one GET at a time for a listener and watches its time-outs. Init stores the settings and
 * ends in Start, which sends from a worker task and starts the connect countdown. An accepted
 * answer goes through OnResponse to the listener, which reads the body; a failure reaches it as
 * OnError with a status or -1. m_Req marks the current request, so a late completion of an aborted
 * one is recognised and dropped. The countdowns move only while TimerMgr is ticked.
 */
using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
using Client.Foundation;
using ITimer = Client.Foundation.ITimer;
using Timer = Client.Foundation.Timer;

namespace NsHttpClient;

/// <summary>
/// One GET request. The response and the body arrive on I/O threads; the connect and read time-outs count
/// down on per-frame timers of the main thread, 0.033 s per frame whatever the frame time.
/// Statuses other than 200 and 206 are errors; the client never retries.
/// </summary>
public sealed class HttpClient : DisposeObject
{
    /// <summary>
    /// A 5 s limit runs out on tick 152, since 151 * 0.033 is 4.983 and 152 * 0.033 is 5.016; at 60
    /// ticks a second that is about 2.5 s of wall time.
    /// </summary>
    public const float FrameStep = 0.033f;
    private const int _cMaxConnectionLimit = 512;
    private static System.Net.Http.HttpClient? s_Platform;
    private static bool m_IsServerPointInited;

    public object? UserData { get; set; }
    public bool IsUsedPool { get; set; }

    private string m_Url = "";
    private float m_TimeOut = 5;
    private float m_ReadTimeOut = 5;
    private float m_CurConnectTime = 5;
    private float m_CurReadTime = 5;
    private ITimer? m_TimeOutTimer;
    private ITimer? m_ReadOutTimer;
    private CancellationTokenSource? m_Req;
    private IHttpClientListener? m_Listener;
    private long m_FilePos;
    private LinkedListNode<HttpClient>? m_LinkNode;

    public HttpClient() { }

    public HttpClient(string url, IHttpClientListener listener, float connectTimeOut, float readTimeOut) => Init(url, listener, 0, connectTimeOut, readTimeOut);

    public HttpClient(string url, IHttpClientListener listener, long filePos, float connectTimeOut, float readTimeOut) => Init(url, listener, filePos, connectTimeOut, readTimeOut);

    public string Url => m_Url;
    public float Timeout => m_TimeOut;
    public float ReadTimeout => m_ReadTimeOut;
    public IHttpClientListener? Listener => m_Listener;
    public LinkedListNode<HttpClient> LinkNode => m_LinkNode ??= new LinkedListNode<HttpClient>(this);

    public void Init(string url, IHttpClientListener listener, long filePos, float connectTimeOut, float readTimeOut)
    {
        m_Url = url;
        m_Listener = listener;
        m_FilePos = filePos;
        m_TimeOut = connectTimeOut;
        m_ReadTimeOut = readTimeOut;
        ResetReadTimeOut();
        ResetConnectTimeOut();
        CheckServicePoint();
        Start();
    }

    /// <summary>The next request applies the process-wide settings again.</summary>
    public static void ResetServerPointCallBack() => m_IsServerPointInited = false;

    // standard certificate checks, 512 connections per server, no 100-continue, no proxy, redirects followed
    private static void CheckServicePoint()
    {
        if (m_IsServerPointInited && s_Platform != null) return;
        m_IsServerPointInited = true;
        // Shared by the requests of all clients, so its own time-out is off and the token made in
        // Start limits the wait for headers.
        s_Platform = new System.Net.Http.HttpClient(new SocketsHttpHandler
        {
            MaxConnectionsPerServer = _cMaxConnectionLimit,
            UseProxy = false,
            AllowAutoRedirect = true,
            AutomaticDecompression = DecompressionMethods.None,
        })
        { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>
    /// OnStart comes before the task because it marks the listener as waiting, which would
    /// overwrite the state set by a quick answer. m_Req is also set first, as the task compares it.
    /// </summary>
    private void Start()
    {
        var request = new HttpRequestMessage(HttpMethod.Get, m_Url);
        request.Headers.ConnectionClose = true;
        request.Headers.ExpectContinue = false;
        // Offset 100 asks for bytes=100-, up to the end; offset 0 sends no range.
        if (m_FilePos > 0) request.Headers.Range = new RangeHeaderValue(m_FilePos, null);
        var listener = m_Listener;
        listener?.OnStart();
        var token = new CancellationTokenSource();
        // A wall-clock limit beside the per-tick one: if this ends first the listener hears -1, if
        // the countdown does, 408.
        token.CancelAfter(TimeSpan.FromMilliseconds((int)(m_TimeOut * 1000)));
        m_Req = token;
        var platform = s_Platform!;
        _ = Task.Run(async () =>
        {
            HttpResponseMessage response;
            try
            {
                response = await platform.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token.Token).ConfigureAwait(false);
            }
            catch (Exception)
            {
                // network error, platform time-out, certificate failure or an abort
                if (m_Req == token) listener?.OnError(-1);
                return;
            }
            OnResponse(token, listener, response);
        });
        StartTimeoutTime();
    }

    private void OnResponse(CancellationTokenSource request, IHttpClientListener? listener, HttpResponseMessage response)
    {
        // a completion of an earlier request of this pooled client
        if (m_Req != request)
        {
            response.Dispose();
            return;
        }
        ResetReadTimeOut();
        int status = (int)response.StatusCode;
        if (status == 206 && m_FilePos == 0 && !CoversWholeBody(response))
        {
            // a part of a body asked for whole: taken as the whole, a version text or list would be read cut short
            response.Dispose();
            listener?.OnError(-1);
            return;
        }
        if (status is 200 or 206)
        {
            // The listener takes over the response and its disposal.
            if (listener != null) listener.OnResponse(response, this);
            else response.Dispose();
            return;
        }
        response.Dispose();
        listener?.OnError(status);
    }

    /// <summary>
    /// A range of 0-99/100 passes, as 99 is 100 - 1; 0-49/100 or an unknown length does not.
    /// </summary>
    private static bool CoversWholeBody(HttpResponseMessage response) =>
        response.Content.Headers.ContentRange is { From: 0, To: { } to, Length: { } length } && to == length - 1;

    public void Close()
    {
        StopTimeOutTime();
        StopReadTimeOutTime();
        m_Listener?.OnClose();
        Abort();
    }

    /// <summary>
    /// m_Req is cleared before the cancel, so the send that then throws no longer matches and
    /// reports nothing. A second call finds null and does nothing.
    /// </summary>
    public void Abort()
    {
        var request = m_Req;
        m_Req = null;
        try { request?.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    public void Clear()
    {
        // Must run while the listener is still attached, as Close tells it through OnClose.
        Close();
        m_Listener = null;
        m_FilePos = 0;
        m_Url = "";
        m_TimeOut = 5;
        m_ReadTimeOut = 5;
        ResetConnectTimeOut();
        ResetReadTimeOut();
    }

    public override void Dispose()
    {
        // A pooled client is closed and put back to its defaults, ready for another Init, without
        // going through base.Dispose.
        if (IsUsedPool) Clear();
        else base.Dispose();
    }

    protected override void OnFree(bool isManual) => Close();

    /// <summary>
    /// Locked because the body's reading task refills this countdown after a read while the timer
    /// lowers it.
    /// </summary>
    public void ResetReadTimeOut()
    {
        lock (this) m_CurReadTime = m_ReadTimeOut;
    }

    public void ResetConnectTimeOut()
    {
        lock (this) m_CurConnectTime = m_TimeOut;
    }

    private bool DecConnectTimeOut()
    {
        lock (this) return (m_CurConnectTime -= FrameStep) <= float.Epsilon;
    }

    private bool DecReadTimeOut()
    {
        lock (this) return (m_CurReadTime -= FrameStep) <= float.Epsilon;
    }

    private void StartTimeoutTime()
    {
        // A timer left from an earlier request would lower the same countdown a second time per
        // tick.
        m_TimeOutTimer?.Dispose();
        ResetConnectTimeOut();
        m_TimeOutTimer = TimerMgr.Instance.CreateTimer(0, true, true);
        m_TimeOutTimer.AddListener(OnTimeOutTime);
    }

    private void OnTimeOutTime(Timer timer, float _)
    {
        if (!DecConnectTimeOut()) return;
        StopTimeOutTime();
        if (m_Listener?.Status == HttpListenerStatus.hsWating)
        {
            // Goes before OnError, so the cancelled send does not add a -1 to the 408.
            Abort();
            m_Listener.OnError(408);
            return;
        }
        // The read countdown starts only once the connect limit has run out, however early the
        // answer came; with both at 5 s it cannot fire before about 10 s of counted time.
        StartReadTimeoutTime();
    }

    private void StartReadTimeoutTime()
    {
        m_ReadOutTimer?.Dispose();
        ResetReadTimeOut();
        m_ReadOutTimer = TimerMgr.Instance.CreateTimer(0, true, true);
        m_ReadOutTimer.AddListener(OnReadTimeoutTime);
    }

    private void OnReadTimeoutTime(Timer timer, float _)
    {
        if (!DecReadTimeOut()) return;
        StopReadTimeOutTime();
        // a body that ended needs no watch
        if (m_Listener is { IsEnd: false } listener)
        {
            // This cancels only the send; the body is closed by the listener in its OnError.
            Abort();
            listener.OnError(-1);
        }
    }

    private void StopTimeOutTime()
    {
        m_TimeOutTimer?.Dispose();
        m_TimeOutTimer = null;
    }

    private void StopReadTimeOutTime()
    {
        m_ReadOutTimer?.Dispose();
        m_ReadOutTimer = null;
    }
}

/*
 * Sends one request and exposes its outcome for polling. SendWebRequest registers an operation and
 * starts Transfer on a worker, which reads a file or an HTTP response and feeds the body through
 * Receive to the download handler. Failures on the way become exceptions that Transfer maps to a
 * result and an error text through Fail. The worker writes the outcome fields and sets _isDone
 * after them, so callers read them once isDone is true. Abort and the timeout both work by
 * cancelling the one token that the transfer's network calls and body reads observe.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Platform.Engine;

/// <summary>
/// An HTTP(S) or file:// request over HttpClient. The transfer runs on a worker thread; the main thread
/// polls <see cref="isDone"/> (each frame, or in a blocking wait loop) and reads the results once done.
/// A non-2xx status is an error. Nothing blocks unless the caller waits.
/// </summary>
public class UnityWebRequest : IDisposable
{
    public enum Result { InProgress, Success, ConnectionError, ProtocolError, DataProcessingError }

    public const string kHttpVerbGET = "GET";
    public const string kHttpVerbPOST = "POST";

    private const int ChunkSize = 64 * 1024;
    /// <summary>
    /// The longest delay CancelAfter accepts is uint.MaxValue - 1 milliseconds, which gives 4294967
    /// whole seconds; a longer one would throw.
    /// </summary>
    private const int MaxTimeoutSeconds = (int)((uint.MaxValue - 1L) / 1000);

    /// <summary>
    /// One client is shared so that connections are reused. Its own timeout is off because each
    /// request sets its limit through _cancel. Bodies are not decompressed, so the declared length
    /// and the byte counts describe the same bytes. Limiting a connection's lifetime lets later
    /// requests pick up DNS changes.
    /// </summary>
    private static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    private readonly Dictionary<string, string> _requestHeaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly CancellationTokenSource _cancel = new();
    private Dictionary<string, string>? _responseHeaders;
    private UnityWebRequestAsyncOperation? _operation;
    /// <summary>
    /// Volatile, so a thread that reads true also sees the result, error and headers written before
    /// it.
    /// </summary>
    private volatile bool _isDone;
    /// <summary>
    /// Tells the two uses of _cancel apart: set for an abort, null when the timer fired.
    /// </summary>
    private volatile string? _abortReason;
    private long _downloaded;
    /// <summary>
    /// Set once the stream has been read to its end, whatever the status code, so a fully received
    /// 404 page does not count as aborted for the handler.
    /// </summary>
    private bool _bodyComplete;
    private volatile bool _disposed;
    /// <summary>
    /// An int because Interlocked.Exchange claims it; Dispose and the worker may both try to
    /// release the handlers.
    /// </summary>
    private int _handlersDisposed;

    public UnityWebRequest() { }

    public UnityWebRequest(string url, string method = kHttpVerbGET, DownloadHandler? downloadHandler = null, UploadHandler? uploadHandler = null)
    {
        this.url = url;
        this.method = method;
        this.downloadHandler = downloadHandler;
        this.uploadHandler = uploadHandler;
    }

    /// <summary>The address to ask; once done, the address that answered (after redirects).</summary>
    public string url { get; set; } = "";
    public string method { get; set; } = kHttpVerbGET;
    /// <summary>Seconds for the whole transfer; 0 waits for ever.</summary>
    public int timeout { get; set; }
    public DownloadHandler? downloadHandler { get; set; }
    public UploadHandler? uploadHandler { get; set; }
    public bool disposeDownloadHandlerOnDispose { get; set; } = true;
    public bool disposeUploadHandlerOnDispose { get; set; } = true;

    public bool isDone => _isDone;
    public string? error { get; private set; }
    public Result result { get; private set; }
    public long responseCode { get; private set; }
    public ulong downloadedBytes => (ulong)Interlocked.Read(ref _downloaded);
    /// <summary>
    /// Reads 1 after a failure too, so it does not tell success.
    /// </summary>
    public float downloadProgress => _isDone ? 1f : downloadHandler?.Progress ?? 0f;

    public static UnityWebRequest Get(string url) => new(url, kHttpVerbGET, new DownloadHandlerBuffer());

    public static UnityWebRequest Post(string url, WWWForm form)
    {
        var (body, contentType) = form.Encode();
        return new UnityWebRequest(url, kHttpVerbPOST, new DownloadHandlerBuffer(), new UploadHandlerRaw(body) { contentType = contentType });
    }

    public static UnityWebRequest Post(string url, string postData, string contentType) =>
        new(url, kHttpVerbPOST, new DownloadHandlerBuffer(),
            new UploadHandlerRaw(System.Text.Encoding.UTF8.GetBytes(postData)) { contentType = contentType });

    /// <summary>Form-style escaping: UTF-8, lower-case hex, '+' for a space.</summary>
    public static string EscapeURL(string s) => System.Web.HttpUtility.UrlEncode(s);
    public static string UnEscapeURL(string s) => System.Web.HttpUtility.UrlDecode(s);

    public void SetRequestHeader(string name, string value)
    {
        // The worker enumerates the headers during the transfer, so the dictionary must not change
        // once the request is sent.
        if (_operation != null) throw new InvalidOperationException("request headers cannot change after the request was sent");
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("empty header name", nameof(name));
        // Setting a name again replaces its value, and case is ignored: "Accept" and then "accept"
        // leave one entry.
        _requestHeaders[name] = value;
    }

    public string? GetRequestHeader(string name) => _requestHeaders.GetValueOrDefault(name);
    public string? GetResponseHeader(string name) => _isDone ? _responseHeaders?.GetValueOrDefault(name) : null;
    public Dictionary<string, string>? GetResponseHeaders() => _isDone ? _responseHeaders : null;

    public UnityWebRequestAsyncOperation SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_operation != null) throw new InvalidOperationException("a request can be sent only once");
        _operation = new UnityWebRequestAsyncOperation(this);
        AsyncOperationHost.Main.Add(_operation);
        // beyond what the timer holds (about 49 days; int.MaxValue as "never") the request waits for ever
        if (timeout > 0 && timeout <= MaxTimeoutSeconds) _cancel.CancelAfter(TimeSpan.FromSeconds(timeout));
        // The timer is already running here, so time spent waiting for a worker thread counts
        // towards the limit. The task can be discarded because Transfer turns exceptions into an
        // error itself.
        _ = Task.Run(Transfer);
        return _operation;
    }

    /// <summary>Stops a running transfer; it ends with the error "Request aborted".</summary>
    public void Abort()
    {
        // Has no effect before sending or after the end, so a finished result stays as it is.
        if (_isDone || _operation == null) return;
        // The reason must be stored before cancelling, or the worker could wake up, find none and
        // report a timeout.
        _abortReason = "Request aborted";
        _cancel.Cancel();
    }

    /// <summary>Aborts a running transfer; the handlers are disposed once it has stopped using them.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Abort();
        // While a transfer runs, its handler may still be in use, so the release is left to the
        // worker. Dispose sets _disposed before reading _isDone, and Transfer sets _isDone before
        // reading _disposed, so that whichever comes later does the release; keep both orders.
        if (_operation == null || _isDone) DisposeHandlersOnce();
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Frees what a derived request holds; called once, from <see cref="Dispose()"/>.</summary>
    protected virtual void Dispose(bool disposing) { }

    private void DisposeHandlersOnce()
    {
        if (Interlocked.Exchange(ref _handlersDisposed, 1) != 0) return;
        if (disposeDownloadHandlerOnDispose) downloadHandler?.Dispose();
        if (disposeUploadHandlerOnDispose) uploadHandler?.Dispose();
    }

    private async Task Transfer()
    {
        try
        {
            var uri = new Uri(url, UriKind.Absolute);
            if (uri.IsFile) await ReadFile(uri.LocalPath);
            else if (uri.Scheme is "http" or "https") await ReadHttp(uri);
            else throw new TransferException(Result.ConnectionError, $"Unsupported protocol '{uri.Scheme}'");
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
        {
            Fail(Result.ConnectionError, _abortReason ?? "Request timeout");
        }
        catch (TransferException e)
        {
            Fail(e.Kind, e.Message);
        }
        catch (UriFormatException)
        {
            Fail(Result.ConnectionError, $"Malformed URL '{url}'");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            Fail(Result.ConnectionError, $"Cannot connect to destination host: {e.Message}");
        }
        catch (Exception e)
        {
            // a request that cannot be made (its method, content type or a header name) thrown on the worker was lost,
            // and the request ended done without an error or a result
            Fail(Result.ConnectionError, $"Cannot send the request: {e.Message}");
        }
        finally
        {
            // Runs after failures as well, so the handler can close what it holds, and before
            // _isDone, so its data is complete when a poller looks. A handler that throws here
            // turns a success into a DataProcessingError: DownloadHandlerTexture does so for a
            // body that is no PNG. An earlier error is kept.
            try { downloadHandler?.End(aborted: !_bodyComplete); }
            catch (Exception e) { Fail(Result.DataProcessingError, $"Download handler failed: {e.Message}"); }
            _isDone = true;
            if (_disposed) DisposeHandlersOnce();
        }
    }

    private async Task ReadHttp(Uri uri)
    {
        using var message = new HttpRequestMessage(new HttpMethod(method), uri);
        if (uploadHandler != null)
        {
            message.Content = new ByteArrayContent(uploadHandler.data);
            if (uploadHandler.contentType != null)
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(uploadHandler.contentType);
        }
        foreach (var (name, value) in _requestHeaders)
        {
            // The request's own header collection refuses content headers such as Content-Type,
            // which belong to the body. Those go to the content instead, with an empty body made
            // if there is none.
            if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                message.Content ??= new ByteArrayContent([]);
                // Removed first so that the caller's header replaces the value taken from the
                // upload handler rather than adding a second one.
                message.Content.Headers.Remove(name);
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
        }

        // Returns as soon as the headers are in. Otherwise the client would buffer the whole body
        // first, and the handler would see no progress.
        using var response = await Http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, _cancel.Token);
        responseCode = (long)response.StatusCode;
        // After redirects the response's request message carries the last address asked.
        url = response.RequestMessage?.RequestUri?.ToString() ?? url;
        // General and content headers are merged into one lookup; a header with the values a and b
        // reads "a, b".
        _responseHeaders = response.Headers.Concat(response.Content.Headers)
            .ToDictionary(h => h.Key, h => string.Join(", ", h.Value), StringComparer.OrdinalIgnoreCase);

        await using var body = await response.Content.ReadAsStreamAsync(_cancel.Token);
        await Receive(body, (ulong?)response.Content.Headers.ContentLength);
        // Checked only after the body is read, so the handler still holds the server's error page.
        // A missing page gives an error like "HTTP/1.1 404 Not Found".
        if (!response.IsSuccessStatusCode)
            throw new TransferException(Result.ProtocolError, $"HTTP/{response.Version} {responseCode} {response.ReasonPhrase}");
        result = Result.Success;
    }

    private async Task ReadFile(string path)
    {
        if (!File.Exists(path))
            throw new TransferException(Result.ConnectionError, $"Cannot open file '{path}'");
        await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkSize, useAsync: true);
        await Receive(file, (ulong)file.Length);
        // A file has no status, so a full read reports 200 and callers can test responseCode as
        // they do for HTTP.
        responseCode = 200;
        result = Result.Success;
    }

    private async Task Receive(Stream body, ulong? contentLength)
    {
        // Begin returns nothing, so the lambda returns true to fit Guard.
        if (downloadHandler != null) Guard(() => { downloadHandler.Begin(contentLength); return true; });
        var buffer = new byte[ChunkSize];
        int n;
        // Each chunk is handled before the next read overwrites the shared buffer. A read of 0
        // bytes marks the end of the body.
        while ((n = await body.ReadAsync(buffer, _cancel.Token)) > 0)
        {
            // Counted before the handler sees it, so downloadedBytes includes a chunk that the
            // handler refuses. Without a handler the body is still read and counted, then dropped.
            Interlocked.Add(ref _downloaded, n);
            if (downloadHandler != null && !Guard(() => downloadHandler.Receive(buffer, n)))
                throw new TransferException(Result.DataProcessingError, "Download handler stopped the transfer");
        }
        _bodyComplete = true;
    }

    // a failing handler ends the transfer with an error instead of escaping the worker
    private static bool Guard(Func<bool> handlerCall)
    {
        try
        {
            // Wrapping matters for the error kind: an IOException from a handler writing its file
            // would otherwise reach Transfer's catch for connection failures.
            return handlerCall();
        }
        catch (Exception e)
        {
            throw new TransferException(Result.DataProcessingError, $"Download handler failed: {e.Message}");
        }
    }

    private void Fail(Result kind, string message)
    {
        // The first error wins, so a handler that fails while being ended cannot hide why the
        // transfer broke off.
        if (error != null) return;
        result = kind;
        error = message;
    }

    /// <summary>
    /// Carries the result kind along with the message from the reading methods up to Transfer.
    /// </summary>
    private sealed class TransferException(Result kind, string message) : Exception(message)
    {
        public Result Kind { get; } = kind;
    }
}

/// <summary>The operation of a sent request; done when the request is.</summary>
public sealed class UnityWebRequestAsyncOperation : AsyncOperation
{
    internal UnityWebRequestAsyncOperation(UnityWebRequest request) => webRequest = request;

    public UnityWebRequest webRequest { get; }
    /// <summary>
    /// The operation keeps no state of its own; it reads the request, so both finish at the same
    /// moment.
    /// </summary>
    public override bool isDone => webRequest.isDone;
    public override float progress => webRequest.downloadProgress;
}

using System.Net;
using System.Net.Security;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Client.Battle.Game;
using Client.Foundation;
using Client.Shell;

namespace Client.Sdk;

/// <summary>
/// The telemetry uploader: a background thread posts the queued nodes one at a time to the collector, each up to
/// three times 10 s apart, and starts no post while a battle is set up or running. A post is delivered when the
/// collector answers exactly "OK"; no more of an answer is read. The queue holds at most 100
/// nodes. Stopping cancels a post and its waits, so quitting never waits for the collector.
/// </summary>
public sealed class HttpManager : Singleton<HttpManager>, IDisposable
{
    public sealed class QuData(string url, GBaseNode data)
    {
        public string url = url;
        public GBaseNode data = data;
        public int tryCount;
    }

    public const string Delivered = "OK";
    public static int tryLimit = 3;

    /// <summary>Cookies kept for <see cref="HttpGet"/>; posts carry none.</summary>
    public static readonly CookieContainer cookie = new();

    private static readonly object obj = new();
    private static readonly JsonSerializerOptions NodeJson = new() { IncludeFields = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public int indexLimit = 100;
    public int internalTime = 10000;
    private const int PollMilliseconds = 50;

    private readonly Queue<QuData> queueData = new();
    private readonly HttpClient client = new(new SocketsHttpHandler { MaxConnectionsPerServer = 100, UseCookies = false, SslOptions = CheckedTls() });
    private static readonly HttpClient getClient = new(new SocketsHttpHandler { CookieContainer = cookie, SslOptions = CheckedTls() });

    private Thread? theThread;
    private volatile QuData? curData;
    private volatile bool isAction;
    private volatile bool isExit;
    private CancellationTokenSource stop = new();

    // the battle facade, made on the main thread: made on the upload thread it would add its listeners to the
    // shared event bus while the boot adds its own
    private GameProxy? battle;

    /// <summary>Whether a battle is set up or in play; no post starts meanwhile.</summary>
    private bool InBattle => battle?.IsGaming == true;

    public int QueuedCount
    {
        get
        {
            lock (obj) return queueData.Count;
        }
    }

    /// <summary>An empty queue and the standard retry wait, for a new run.</summary>
    internal void Reset()
    {
        Abort();
        lock (obj) queueData.Clear();
        internalTime = 10000;
    }

    public void Init()
    {
        if (theThread != null) return;
        battle = GameProxy.Instance;
        isExit = false;
        stop = new CancellationTokenSource();
        theThread = new Thread(UploadLoop) { IsBackground = true, Name = "telemetry upload" };
        theThread.Start();
    }

    /// <summary>Queues a node for the collector; dropped without an address or when 100 are waiting.</summary>
    public void addQueueData(string? url, GBaseNode? node)
    {
        if (node == null || string.IsNullOrEmpty(url)) return;
        lock (obj)
        {
            if (queueData.Count < indexLimit) queueData.Enqueue(new QuData(url, node));
        }
    }

    public void HttpPost(string? url, GBaseNode? node) => addQueueData(url, node);

    /// <summary>A GET of <paramref name="url"/> with the query, answered as UTF-8 text; failures reach the caller.</summary>
    /// <exception cref="HttpRequestException">no connection, a TLS failure or a status outside 2xx.</exception>
    public static string HttpGet(string url, string query)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, query.Length == 0 ? url : url + "?" + query)
        {
            Content = new ByteArrayContent([]),
        };
        request.Content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse("text/html;charset=UTF-8");
        using HttpResponseMessage response = getClient.Send(request);
        response.EnsureSuccessStatusCode();
        using var reader = new StreamReader(response.Content.ReadAsStream(), Encoding.UTF8);
        return reader.ReadToEnd();
    }

    // standard chain and host-name checks, and a revoked certificate is refused
    private static SslClientAuthenticationOptions CheckedTls() =>
        new() { CertificateRevocationCheckMode = System.Security.Cryptography.X509Certificates.X509RevocationMode.Online };

    /// <summary>false lets the thread post; true holds new posts back.</summary>
    public void UploadAllData(bool isPause) => isAction = !isPause;

    /// <summary>Ends the upload thread now: a post in progress and its waits are cancelled; queued nodes stay unsent.</summary>
    public void Abort()
    {
        isAction = false;
        isExit = true;
        try
        {
            stop.Cancel();
            theThread?.Join();
        }
        catch (Exception e) when (e is ThreadStateException or ObjectDisposedException)
        {
            // a thread that is gone already needs no stopping
        }
        theThread = null;
    }

    /// <summary>Ends the upload thread and lets go of the link; the process's last call.</summary>
    public void Dispose()
    {
        Abort();
        stop.Dispose();
        client.Dispose();
    }

    private void UploadLoop()
    {
        CancellationToken token = stop.Token;
        while (true)
        {
            if (isAction && curData == null && !InBattle && TakeOldest() is { } next) Post(next, token);
            else if (isExit) return;
            if (token.WaitHandle.WaitOne(PollMilliseconds)) return;
        }
    }

    private QuData? TakeOldest()
    {
        lock (obj) return queueData.TryDequeue(out QuData? q) ? q : null;
    }

    private void Post(QuData q, CancellationToken token)
    {
        while (q.tryCount < tryLimit)
        {
            curData = q;
            if (TrySend(q, token)) break;
            if (token.WaitHandle.WaitOne(internalTime)) break;
            q.tryCount++;
        }
        curData = null;
    }

    private bool TrySend(QuData q, CancellationToken token)
    {
        string json = JsonSerializer.Serialize(q.data, q.data.GetType(), NodeJson);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, q.url)
            {
                Version = HttpVersion.Version11,
                Content = new ByteArrayContent(Encoding.UTF8.GetBytes(json)),
            };
            request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");
            request.Headers.ConnectionClose = true;
            request.Headers.ExpectContinue = false;
            using HttpResponseMessage response = client.Send(request, HttpCompletionOption.ResponseHeadersRead, token);
            response.EnsureSuccessStatusCode();
            // the client's time-out ends at the headers: the answer gets as long again
            using var answering = CancellationTokenSource.CreateLinkedTokenSource(token);
            answering.CancelAfter(client.Timeout);
            return IsDelivered(response.Content.ReadAsStream(token), answering.Token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return false;
        }
        // an address the setup got wrong (malformed, or not http) fails each try like a collector that is down
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or OperationCanceledException
                                      or UriFormatException or NotSupportedException)
        {
            Util.LogErrorForce("doHttpPost data error:" + e.Message + ";operId:" + KqSDK.OperId + ", url=" + q.url);
            return false;
        }
    }

    // the answer is judged on one byte more than a byte-order mark and "OK": a longer body is no delivery, and is
    // never read whole; the mark is no part of the text (a collector script saved with one sends it first)
    private static bool IsDelivered(Stream body, CancellationToken token)
    {
        using (body)
        {
            ReadOnlySpan<byte> mark = Encoding.UTF8.Preamble;
            byte[] answer = new byte[mark.Length + Delivered.Length + 1];
            int length = 0, read;
            while (length < answer.Length && (read = body.ReadAsync(answer.AsMemory(length), token).AsTask().GetAwaiter().GetResult()) > 0) length += read;
            ReadOnlySpan<byte> text = answer.AsSpan(0, length);
            if (text.StartsWith(mark)) text = text[mark.Length..];
            return text.SequenceEqual(Encoding.ASCII.GetBytes(Delivered));
        }
    }
}

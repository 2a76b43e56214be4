using Client.Foundation;
using Platform.Engine;
using ITimer = Client.Foundation.ITimer;
using Timer = Client.Foundation.Timer;

namespace NsHttpClient;

/// <summary>
/// A pool of clients and the run list polled once per frame on the main thread (at most five clients a frame),
/// where each request's progress and end callbacks are called. Main thread only.
/// </summary>
public static class HttpHelper
{
    public const int MaxPollPerFrame = 5;

    /// <summary>A request's callbacks, kept in the client's <see cref="HttpClient.UserData"/>.</summary>
    public sealed class HttpClientCallBack
    {
        public Action<HttpClient, HttpListenerStatus>? OnEnd;
        public Action<HttpClient>? OnProcess;
    }

    private static readonly ObjectPool<HttpClient> m_Pool = new();
    private static bool m_InitPool;
    private static readonly LinkedList<HttpClient> m_LinkList = new();
    private static ITimer? m_Timer;

    public static int PoolCount => m_Pool.Count;
    public static int RunCount => m_LinkList.Count;

    public static HttpClient? OpenUrl<T>(string url, T listener, Action<HttpClient, HttpListenerStatus>? OnEnd, Action<HttpClient>? OnProcess,
        float connectTimeOut, float readTimeOut) where T : HttpClientResponse =>
        OpenUrl(url, listener, 0, OnEnd, OnProcess, connectTimeOut, readTimeOut);

    public static HttpClient? OpenUrl<T>(string url, T? listener, long filePos, Action<HttpClient, HttpListenerStatus>? OnEnd, Action<HttpClient>? OnProcess,
        float connectTimeOut, float readTimeOut) where T : HttpClientResponse
    {
        if (filePos < 0 || listener == null || string.IsNullOrEmpty(url)) return null;
        var client = CreateHttpClient();
        if (OnEnd != null || OnProcess != null) client.UserData = new HttpClientCallBack { OnEnd = OnEnd, OnProcess = OnProcess };
        client.Init(url, listener, filePos, connectTimeOut, readTimeOut);
        m_LinkList.AddLast(client.LinkNode);
        return client;
    }

    public static HttpClient CreateHttpClient()
    {
        if (!m_InitPool)
        {
            m_InitPool = true;
            m_Pool.Init(0, null, null);
        }
        var client = m_Pool.GetObject();
        client.Clear();
        client.IsUsedPool = true;
        InitTimer();
        return client;
    }

    private static void InitTimer()
    {
        if (m_Timer is { IsPlaying: true }) return;
        m_Timer = TimerMgr.Instance.CreateTimer(0, true, true);
        m_Timer.AddListener(OnTimerEvent);
    }

    public static void InPool(HttpClient? client)
    {
        if (client == null) return;
        client.UserData = null;
        client.Clear();
        m_Pool.Store(client);
    }

    public static void OnAppExit()
    {
        while (m_LinkList.First is { } node)
        {
            m_LinkList.Remove(node);
            InPool(node.Value);
        }
    }

    /// <summary>Appends "?t=" or "&amp;t=" and the UTC ticks to a plain http address; https ones are left as they are.</summary>
    public static string AddTimeStamp(string url)
    {
        if (url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return url;
        bool hasQuery = url.Length > 1 && url.IndexOf('?', 1) >= 0;
        return string.Format(hasQuery ? "{0}&t={1}" : "{0}?t={1}", url, DateTime.UtcNow.Ticks);
    }

    // true while the client still runs
    private static bool Visit(HttpClient client)
    {
        var callback = client.UserData as HttpClientCallBack;
        var listener = client.Listener;
        bool running = listener != null && !listener.IsEnd;
        try
        {
            if (listener != null) callback?.OnProcess?.Invoke(client);
        }
        catch (Exception e)
        {
            // the request ends as failed, and its owner hears it (a progress record a full disk refused left the
            // owner waiting for that end for ever)
            Debug.LogError(string.Format("http callback failed for {0}: {1}", client.Url, e.Message));
            callback?.OnEnd?.Invoke(client, HttpListenerStatus.hsError);
            InPool(client);
            return false;
        }
        if (running) return true;
        callback?.OnEnd?.Invoke(client, listener?.Status ?? HttpListenerStatus.hsClosed);
        InPool(client);
        return false;
    }

    private static void OnTimerEvent(Timer timer, float _) => Poll();

    /// <summary>One frame's poll: ended clients report and go back to the pool, running ones report progress and queue behind.</summary>
    public static void Poll()
    {
        int visits = Math.Min(MaxPollPerFrame, m_LinkList.Count);
        for (int i = 0; i < visits && m_LinkList.First is { } node; i++)
        {
            var client = node.Value;
            m_LinkList.Remove(node);
            try
            {
                if (Visit(client)) m_LinkList.AddLast(node);
            }
            catch (Exception e)
            {
                // a failing callback ends its own request, not the poll
                Debug.LogError(string.Format("http callback failed for {0}: {1}", client.Url, e.Message));
                InPool(client);
            }
        }
    }
}

using System.Net;
using System.Net.Sockets;

namespace DevServer;

/// <summary>
/// An HTTP server on a free loopback port: handlers by exact path, and an optional fallback for any other
/// path. Handlers get a token that is cancelled when the host stops. Binds 127.0.0.1 only.
/// </summary>
public sealed class HttpHost : IDisposable
{
    private readonly HttpListener m_listener = new();
    private readonly CancellationTokenSource m_stop = new();
    private readonly Dictionary<string, Func<HttpListenerContext, CancellationToken, Task>> m_routes;
    private readonly Func<HttpListenerContext, CancellationToken, Task>? m_fallback;
    private readonly Task m_loop;

    /// <summary>"http://127.0.0.1:port", without a trailing slash.</summary>
    public string BaseUrl { get; }

    public HttpHost(Dictionary<string, Func<HttpListenerContext, CancellationToken, Task>> routes,
        Func<HttpListenerContext, CancellationToken, Task>? fallback = null)
    {
        m_routes = routes;
        m_fallback = fallback;
        for (int attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            BaseUrl = $"http://127.0.0.1:{port}";
            m_listener.Prefixes.Clear();
            m_listener.Prefixes.Add(BaseUrl + "/");
            // another process may take the probed port first: try a new one
            try { m_listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        m_loop = Task.Run(Serve);
    }

    private async Task Serve()
    {
        while (!m_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await m_listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Handle(context));
        }
    }

    private async Task Handle(HttpListenerContext context)
    {
        try
        {
            var handler = m_routes.GetValueOrDefault(context.Request.Url!.AbsolutePath) ?? m_fallback;
            if (handler != null) await handler(context, m_stop.Token);
            else context.Response.StatusCode = 404;
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException or InvalidOperationException)
        {
            try { context.Response.Abort(); }
            catch (ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        m_stop.Cancel();
        m_listener.Close();
        m_loop.Wait(TimeSpan.FromSeconds(5));
    }
}

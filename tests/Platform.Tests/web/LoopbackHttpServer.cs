/*
 * Serves HTTP to tests from inside the process. The constructor finds a port and starts the Serve
 * loop, which hands each request to a task of its own that looks up the handler by exact path and
 * answers 404 when there is none. One cancellation source ties it together: handlers receive its
 * token, and Dispose cancels it before closing the listener.
 */
using System.Net;
using System.Net.Sockets;

namespace Platform.Tests.Web;

/// <summary>An in-process HTTP server on a free loopback port; handlers by path. Stops its handlers on dispose.</summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, Func<HttpListenerContext, CancellationToken, Task>> _routes;
    private readonly Task _loop;

    public string BaseUrl { get; }

    public LoopbackHttpServer(Dictionary<string, Func<HttpListenerContext, CancellationToken, Task>> routes)
    {
        _routes = routes;
        // HttpListener cannot pick a port itself, so a probe on port 0 gets a free one and
        // releases it. Something else may take it before Start, hence the retries; the sixth
        // failure is thrown to the caller.
        for (int attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            BaseUrl = $"http://127.0.0.1:{port}";
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add(BaseUrl + "/");
            try { _listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        _loop = Task.Run(Serve);
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending wait throw, which is how the loop normally
            // ends.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Not awaited, so a handler that stalls does not hold up later requests.
            _ = Task.Run(async () =>
            {
                try
                {
                    if (_routes.TryGetValue(context.Request.Url!.AbsolutePath, out var handler))
                        await handler(context, _stop.Token);
                    else
                        context.Response.StatusCode = 404;
                    context.Response.Close();
                }
                catch (Exception)
                {
                    try { context.Response.Abort(); } catch (Exception) { }
                }
            });
        }
    }

    public void Dispose()
    {
        // Cancelling first releases handlers that wait on the token; closing then ends the accept
        // loop, which gets at most five seconds.
        _stop.Cancel();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}

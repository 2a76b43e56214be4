using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Client.Tests.Sdk;

/// <summary>
/// A loopback telemetry collector: records each posted body and answers as the test's rule says: a text, null for
/// a dropped connection, or <see cref="ServerError"/> for an HTTP 500.
/// </summary>
public sealed class TelemetryCollector : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Thread thread;
    public const string ServerError = "!500";

    public readonly ConcurrentQueue<(string body, string? contentType)> Posts = new();

    /// <summary>The answer to the n-th post (from 0); null drops the connection.</summary>
    public Func<int, string?> Answer { get; set; } = _ => "OK";

    public string Url { get; }

    public TelemetryCollector()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = $"http://127.0.0.1:{port}/log/";
        listener.Prefixes.Add(Url);
        listener.Start();
        thread = new Thread(Serve) { IsBackground = true };
        thread.Start();
    }

    private void Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = listener.GetContext();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            int index = Posts.Count;
            Posts.Enqueue((reader.ReadToEnd(), context.Request.ContentType));
            if (Answer(index) is not { } text)
            {
                context.Response.Abort();
                continue;
            }
            if (text == ServerError)
            {
                context.Response.StatusCode = 500;
                context.Response.Close();
                continue;
            }
            byte[] bytes = Encoding.UTF8.GetBytes(text);
            context.Response.OutputStream.Write(bytes);
            context.Response.Close();
        }
    }

    /// <summary>Waits up to <paramref name="seconds"/> for at least <paramref name="count"/> posts.</summary>
    public bool WaitFor(int count, double seconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (Posts.Count < count && DateTime.UtcNow < until) Thread.Sleep(10);
        return Posts.Count >= count;
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
    }
}

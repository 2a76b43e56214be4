using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace DevServer;

/// <summary>
/// A loopback telemetry collector: "POST /log" records each body and answers as the rule says: a text, null for
/// a dropped connection, or <see cref="ServerError"/> for an HTTP 500. "GET /log" answers its query and any cookie
/// it was sent, and sets the cookie "seen"; any other path or method is answered 404.
/// </summary>
public sealed class TelemetryCollector : IDisposable
{
    public const string ServerError = "!500";

    private readonly HttpHost m_host;
    private readonly object m_order = new();

    public readonly ConcurrentQueue<(string body, string? contentType)> Posts = new();

    /// <summary>The answer to the n-th post (from 0); null drops the connection. "OK" by default.</summary>
    public Func<int, string?> Answer { get; set; } = _ => "OK";

    public TelemetryCollector() => m_host = new HttpHost(new() { ["/log"] = Receive });

    public string Url => m_host.BaseUrl + "/log";

    private async Task Receive(HttpListenerContext context, CancellationToken stop)
    {
        if (context.Request.HttpMethod == "GET")
        {
            context.Response.AppendCookie(new Cookie("seen", "1"));
            string echo = context.Request.Url!.Query + "|" + context.Request.Headers["Cookie"] + "|" + context.Request.ContentType;
            await context.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes(echo), stop);
            return;
        }
        if (context.Request.HttpMethod != "POST")
        {
            context.Response.StatusCode = 404;
            return;
        }
        using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
        string body = await reader.ReadToEndAsync(stop);
        int index;
        // the index and the record go together, so the n-th answer belongs to the n-th recorded post
        lock (m_order)
        {
            index = Posts.Count;
            Posts.Enqueue((body, context.Request.ContentType));
        }
        switch (Answer(index))
        {
            case null:
                context.Response.Abort();
                return;
            case ServerError:
                context.Response.StatusCode = 500;
                return;
            case var text:
                await context.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes(text), stop);
                return;
        }
    }

    /// <summary>Waits up to <paramref name="seconds"/> for at least <paramref name="count"/> posts.</summary>
    public bool WaitFor(int count, double seconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (Posts.Count < count && DateTime.UtcNow < until) Thread.Sleep(10);
        return Posts.Count >= count;
    }

    public void Dispose() => m_host.Dispose();
}

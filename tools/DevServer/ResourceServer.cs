using System.Net;
using System.Text;
using System.Text.Json;

namespace DevServer;

/// <summary>
/// The loopback resource server: "resList.do" answers the newest resource version, the pack's path on the
/// CDN, the update type and a new package's address. Every request's query is logged (the latest ones are kept).
/// </summary>
public sealed class ResourceServer : IDisposable
{
    private readonly HttpHost m_host;
    private readonly List<string> m_log = new();

    public ResourceServer()
    {
        m_host = new HttpHost(new() { ["/resList.do"] = ResList });
    }

    /// <summary>The base address the login server hands out, ending with "/".</summary>
    public string BaseUrl => m_host.BaseUrl + "/";

    public long Version { get; set; }
    public string RelativePath { get; set; } = "";
    public int UpdateType { get; set; }
    public string? PackageUrl { get; set; }

    /// <summary>Answers 500 while set.</summary>
    public bool Failing { get; set; }

    /// <summary>Answered as it stands in place of the list while set (a damaged or cut reply).</summary>
    public string? Body { get; set; }

    /// <summary>The latest queries received, oldest first.</summary>
    public IReadOnlyList<string> Log
    {
        get { lock (m_log) return m_log.ToArray(); }
    }

    private async Task ResList(HttpListenerContext context, CancellationToken stop)
    {
        lock (m_log)
        {
            m_log.Add(context.Request.Url!.Query);
            FrameServer.DropOldest(m_log);
        }
        if (Failing)
        {
            context.Response.StatusCode = 500;
            return;
        }
        string json = Body ?? JsonSerializer.Serialize(new Dictionary<string, string?>
        {
            ["version"] = Version.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["forceUpdateResPackageUrl"] = PackageUrl,
            ["relative_path"] = RelativePath,
            ["updateType"] = UpdateType.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
        byte[] body = Encoding.UTF8.GetBytes(json);
        context.Response.ContentType = "application/json";
        context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body, stop);
    }

    public void Dispose() => m_host.Dispose();
}

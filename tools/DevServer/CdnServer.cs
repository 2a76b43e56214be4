using System.Net;
using System.Text;

namespace DevServer;

/// <summary>What a CDN host does to one request instead of serving it well.</summary>
public enum CdnFault
{
    /// <summary>Half the body, then the link is cut.</summary>
    CutMidBody,
    /// <summary>The right length of the wrong bytes.</summary>
    WrongBytes,
    /// <summary>A 500 status.</summary>
    ServerError,
    /// <summary>Headers and nothing more until the host stops.</summary>
    Stall,
    /// <summary>A 200 with a page that is not a pack.</summary>
    NotAPack,
}

/// <summary>
/// A loopback CDN host serving the files of a folder with byte ranges: 206 with exactly the slice asked (a
/// suffix range "bytes=-n" too), 416 past the end, 200 for the whole file (also for several ranges at once,
/// another unit, or a range under an If-Range). Tests queue faults for the next requests, make every request
/// fail, or hold every block part-way. Paths are resolved under the folder; others are 404. Each request is
/// logged as "GET path range" (the latest ones are kept).
/// </summary>
public sealed class CdnServer : IDisposable
{
    private readonly HttpHost m_host;
    private readonly string m_root;
    private readonly Queue<CdnFault> m_faults = new();
    private readonly List<string> m_log = new();

    public CdnServer(string root)
    {
        m_root = Path.GetFullPath(root);
        m_host = new HttpHost(new(), Serve);
    }

    public string BaseUrl => m_host.BaseUrl;

    /// <summary>Every request answers 500 while set (a CDN that is down).</summary>
    public bool AlwaysFail { get; set; }

    /// <summary>
    /// While set, a reply to a range asked from past byte 0 (a pack's block, not the first read of its header)
    /// sends at most this many bytes of its body and then nothing more until the host stops: a transfer caught
    /// part-way at a known point.
    /// </summary>
    public long? HoldBlocksAfter { get; set; }

    /// <summary>While set, a range is answered with a 200 and the whole file (a server that ignores byte ranges).</summary>
    public bool IgnoreRanges { get; set; }

    /// <summary>How long every request waits before it is served (a slow CDN).</summary>
    public TimeSpan ReplyDelay { get; set; }

    /// <summary>The latest requests served, oldest first: "GET /res/1.rpk bytes=0-16383" ("-" without a range).</summary>
    public IReadOnlyList<string> Log
    {
        get { lock (m_log) return m_log.ToArray(); }
    }

    public void ClearLog()
    {
        lock (m_log) m_log.Clear();
    }

    /// <summary>Applies the faults, in order, to the next requests.</summary>
    public void Queue(params CdnFault[] faults)
    {
        lock (m_faults) foreach (var fault in faults) m_faults.Enqueue(fault);
    }

    private CdnFault? NextFault()
    {
        lock (m_faults) return m_faults.Count > 0 ? m_faults.Dequeue() : null;
    }

    private async Task Serve(HttpListenerContext context, CancellationToken stop)
    {
        var response = context.Response;
        string path = Uri.UnescapeDataString(context.Request.Url!.AbsolutePath).TrimStart('/');
        string? range = context.Request.Headers["Range"];
        lock (m_log)
        {
            m_log.Add($"GET /{path} {range ?? "-"}");
            FrameServer.DropOldest(m_log);
        }
        if (ReplyDelay > TimeSpan.Zero) await Task.Delay(ReplyDelay, stop);
        var fault = AlwaysFail ? CdnFault.ServerError : NextFault();
        if (fault == CdnFault.ServerError)
        {
            response.StatusCode = 500;
            return;
        }
        if (fault == CdnFault.NotAPack)
        {
            byte[] page = Encoding.UTF8.GetBytes("<html><body>maintenance</body></html>");
            response.ContentLength64 = page.Length;
            await response.OutputStream.WriteAsync(page, stop);
            return;
        }
        string? file = Resolve(path);
        if (file == null)
        {
            response.StatusCode = 404;
            return;
        }
        long length = new FileInfo(file).Length;
        long from = 0, to = length - 1, askedFrom = 0;
        // this host hands out no validator, so none an If-Range names matches: the file may have changed since the
        // client's part of it, which a range of it would be spliced onto
        if (range != null && !ServedWhole(range) && context.Request.Headers["If-Range"] == null)
        {
            if (!TryParseRange(range, length, out from, out to))
            {
                response.StatusCode = 416;
                response.AddHeader("Content-Range", $"bytes */{length}");
                return;
            }
            askedFrom = from;
            if (IgnoreRanges) (from, to) = (0, length - 1);
            else
            {
                response.StatusCode = 206;
                response.AddHeader("Content-Range", $"bytes {from}-{to}/{length}");
            }
        }
        long count = to - from + 1;
        response.ContentLength64 = count;
        if (fault == CdnFault.Stall)
        {
            await response.OutputStream.FlushAsync(stop);
            await Task.Delay(Timeout.Infinite, stop);
        }
        byte[] body = new byte[count];
        using (var input = File.OpenRead(file))
        {
            input.Position = from;
            input.ReadExactly(body);
        }
        if (fault == CdnFault.WrongBytes) new Random(1).NextBytes(body);
        if (askedFrom > 0 && HoldBlocksAfter is { } held && held < count)
        {
            await response.OutputStream.WriteAsync(body.AsMemory(0, (int)held), stop);
            await response.OutputStream.FlushAsync(stop);
            await Task.Delay(Timeout.Infinite, stop);
        }
        if (fault == CdnFault.CutMidBody)
        {
            await response.OutputStream.WriteAsync(body.AsMemory(0, (int)(count / 2)), stop);
            await response.OutputStream.FlushAsync(stop);
            response.Abort();
            return;
        }
        await response.OutputStream.WriteAsync(body, stop);
    }

    // another unit, or several ranges, is answered with the whole file, as a server may
    private static bool ServedWhole(string header) => !header.StartsWith("bytes=", StringComparison.Ordinal) || header.Contains(',');

    // "bytes=a-b" (b clamped to the end), "bytes=a-" or the last n bytes "bytes=-n"; false when a lies past the end
    // or n is 0
    private static bool TryParseRange(string header, long length, out long from, out long to)
    {
        from = 0;
        to = length - 1;
        string[] parts = header[6..].Split('-');
        if (parts.Length == 2 && parts[0].Length == 0)
        {
            if (!TryParsePosition(parts[1], out long last) || last <= 0 || length == 0) return false;
            from = Math.Max(length - last, 0);
            return true;
        }
        if (parts.Length != 2 || !TryParsePosition(parts[0], out from) || from >= length || from < 0) return false;
        if (parts[1].Length > 0)
        {
            if (!TryParsePosition(parts[1], out to) || to < from) return false;
            to = Math.Min(to, length - 1);
        }
        return true;
    }

    // a position of more digits than a long holds lies past any file's end: it is clamped as a smaller one would be
    private static bool TryParsePosition(string text, out long position)
    {
        if (long.TryParse(text, out position)) return true;
        position = long.MaxValue;
        return text.Length > 0 && text.All(char.IsAsciiDigit);
    }

    // a NUL ("%00") names no file, and the path functions throw on it
    private string? Resolve(string path)
    {
        if (path.Length == 0 || path.Contains('\0') || path.Split('/').Contains("..")) return null;
        string full = Path.GetFullPath(Path.Combine(m_root, path));
        return full.StartsWith(m_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }

    public void Dispose() => m_host.Dispose();
}

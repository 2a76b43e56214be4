/*
 * Takes file uploads over HTTP so that a caller in the same process can look at what arrived. The
 * host passes each request to Receive, which buffers the whole body, has Parse cut it at the
 * boundary bytes and appends the file parts to one shared list. Requests may overlap with readers
 * of Files, so both sides lock that list.
 */
using System.Net;
using System.Text;

namespace DevServer;

/// <summary>One file part of a multipart upload, as received.</summary>
public sealed record UploadedFile(string Field, string FileName, string ContentType, byte[] Data);

/// <summary>
/// A loopback collection server: "POST /upload" takes a multipart form and keeps its file parts in memory,
/// oldest first. A body that is not multipart, or has no file part, is answered 400.
/// </summary>
public sealed class UploadServer : IDisposable
{
    private readonly HttpHost m_host;
    private readonly List<UploadedFile> m_files = new();

    public UploadServer() => m_host = new HttpHost(new() { ["/upload"] = Receive });

    public string UploadUrl => m_host.BaseUrl + "/upload";

    public IReadOnlyList<UploadedFile> Files
    {
        // Returns a copy made under the lock, so a caller can enumerate it while further uploads
        // arrive.
        get { lock (m_files) return m_files.ToArray(); }
    }

    private async Task Receive(HttpListenerContext context, CancellationToken stop)
    {
        var request = context.Request;
        string? boundary = request.ContentType?.Split(';').Select(p => p.Trim())
            .FirstOrDefault(p => p.StartsWith("boundary=", StringComparison.OrdinalIgnoreCase))?[9..].Trim('"');
        using var body = new MemoryStream();
        await request.InputStream.CopyToAsync(body, stop);
        // Another method or a missing boundary gives an empty list and so shares the 400 below.
        var parts = request.HttpMethod == "POST" && boundary != null ? Parse(body.ToArray(), boundary) : [];
        if (parts.Count == 0)
        {
            context.Response.StatusCode = 400;
            return;
        }
        lock (m_files) m_files.AddRange(parts);
    }

    // the file parts between "--boundary" lines; each part is headers, a blank line, then its bytes
    private static List<UploadedFile> Parse(byte[] body, string boundary)
    {
        var files = new List<UploadedFile>();
        byte[] marker = Encoding.ASCII.GetBytes("--" + boundary);
        int at = IndexOf(body, marker, 0);
        while (at >= 0)
        {
            // Skips the line break after the marker: with boundary "X" found at 0, the part starts
            // at 5. After the closing "--X--" no further marker is found, which ends the loop.
            int start = at + marker.Length + 2;
            int next = IndexOf(body, marker, start);
            if (next < 0 || start >= body.Length) break;
            int headerEnd = IndexOf(body, "\r\n\r\n"u8.ToArray(), start);
            if (headerEnd < 0 || headerEnd > next) break;
            string headers = Encoding.UTF8.GetString(body, start, headerEnd - start);
            // The line break before the next marker belongs to the delimiter, not to the data. An
            // empty file gives dataEnd equal to dataStart and is kept; form fields without a file
            // name are passed over.
            int dataStart = headerEnd + 4, dataEnd = next - 2;
            string? field = Parameter(headers, "name"), fileName = Parameter(headers, "filename");
            if (field != null && fileName != null && dataEnd >= dataStart)
                files.Add(new UploadedFile(field, fileName, Header(headers, "Content-Type") ?? "", body[dataStart..dataEnd]));
            at = next;
        }
        return files;
    }

    private static string? Header(string headers, string name) => headers.Split("\r\n")
        .Where(l => l.StartsWith(name + ":", StringComparison.OrdinalIgnoreCase)).Select(l => l[(name.Length + 1)..].Trim()).FirstOrDefault();

    /// <summary>
    /// Matching from the start of each trimmed piece keeps "name" from finding "filename".
    /// </summary>
    private static string? Parameter(string headers, string name) => Header(headers, "Content-Disposition")?.Split(';')
        .Select(p => p.Trim()).Where(p => p.StartsWith(name + "=", StringComparison.OrdinalIgnoreCase))
        .Select(p => p[(name.Length + 1)..].Trim('"')).FirstOrDefault();

    /// <summary>
    /// The start may lie past the end when the body stops right after a marker, where slicing would
    /// throw.
    /// </summary>
    private static int IndexOf(byte[] data, byte[] pattern, int from) =>
        from > data.Length ? -1 : data.AsSpan(from).IndexOf(pattern) is int i and >= 0 ? from + i : -1;

    public void Dispose() => m_host.Dispose();
}

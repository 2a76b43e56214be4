/*
 * Collects text fields and binary parts, then turns them into one request body with a matching
 * content type. The Add methods only append to two lists, and Encode reads those lists without
 * changing them, so more can be added afterwards and encoded again.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Platform.Engine;

/// <summary>Form fields for a POST: sent url-encoded, or as multipart when it holds binary data.</summary>
public sealed class WWWForm
{
    /// <summary>
    /// A list, so a repeated name is sent repeatedly, in the order added.
    /// </summary>
    private readonly List<(string Name, string Value)> _fields = [];
    private readonly List<(string Name, byte[] Data, string FileName, string MimeType)> _files = [];

    public void AddField(string fieldName, string value) => _fields.Add((fieldName, value));
    public void AddField(string fieldName, int value) => AddField(fieldName, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void AddBinaryData(string fieldName, byte[] contents, string? fileName = null, string? mimeType = null) =>
        _files.Add((fieldName, contents, fileName ?? fieldName + ".dat", mimeType ?? "application/octet-stream"));

    /// <summary>The encoded body and its content type (with the multipart boundary).</summary>
    public (byte[] Body, string ContentType) Encode()
    {
        if (_files.Count == 0)
        {
            // Escaping both sides keeps separators inside the data from splitting a pair: name "a
            // b" with value "1&2" becomes a%20b=1%262. A form with no fields gives an empty body.
            var body = string.Join("&", _fields.Select(f => Uri.EscapeDataString(f.Name) + "=" + Uri.EscapeDataString(f.Value)));
            return (Encoding.UTF8.GetBytes(body), "application/x-www-form-urlencoded");
        }
        using var multipart = new MultipartFormDataContent();
        // Text fields go first, whatever order the caller mixed them with binary data.
        foreach (var (name, value) in _fields)
            multipart.Add(new StringContent(value, Encoding.UTF8), name);
        foreach (var (name, bytes, fileName, mime) in _files)
        {
            var part = new ByteArrayContent(bytes);
            // Parse throws FormatException on a malformed media type, so a bad mimeType surfaces
            // here and not in AddBinaryData.
            part.Headers.ContentType = MediaTypeHeaderValue.Parse(mime);
            multipart.Add(part, name, fileName);
        }
        // Body and header must come from the same multipart object, because its generated boundary
        // appears in both. The parts are already in memory, so blocking here waits on no network.
        return (multipart.ReadAsByteArrayAsync().GetAwaiter().GetResult(), multipart.Headers.ContentType!.ToString());
    }
}

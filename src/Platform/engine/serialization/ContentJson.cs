using System.Text.Json;
using System.Text.Json.Nodes;

namespace Platform.Engine;

/// <summary>
/// Parses the JSON of content files (templates, scenes, data objects) whole, so that every fault of the text
/// is a <see cref="JsonException"/> here: the node tree reads keys and strings only when asked, and a key
/// given twice or an escape that is not valid UTF-16 ("\ud800" alone) would fail later, where it is read,
/// with another exception.
/// </summary>
public static class ContentJson
{
    public static JsonNode? Parse(ReadOnlySpan<byte> utf8, int maxDepth)
    {
        var options = new JsonDocumentOptions { MaxDepth = maxDepth, AllowDuplicateProperties = false };
        // first: the parser's own check for repeated keys reads them, and stumbles on such a key the same way
        CheckStrings(utf8, maxDepth);
        return JsonNode.Parse(utf8, documentOptions: options);
    }

    private static void CheckStrings(ReadOnlySpan<byte> utf8, int maxDepth)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = maxDepth });
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName) || !reader.ValueIsEscaped) continue;
            try
            {
                reader.GetString();
            }
            catch (InvalidOperationException e)
            {
                throw new JsonException($"{e.Message} (at byte {reader.TokenStartIndex})");
            }
        }
    }
}

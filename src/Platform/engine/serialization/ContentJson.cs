using System.Text.Json;
using System.Text.Json.Nodes;

namespace Platform.Engine;

/// <summary>
/// Parses the JSON of content files (templates, scenes, data objects) whole, so that every fault of the text
/// is a <see cref="JsonException"/> here: the node tree reads keys and strings only when asked, and a key
/// given twice or an escape that is not valid UTF-16 ("\ud800" alone) would fail later, where it is read,
/// with another exception. A file of more than <see cref="MaxValues"/> values is refused before any is made.
/// </summary>
public static class ContentJson
{
    /// <summary>
    /// The most values (numbers, strings, arrays, objects ...) a file may hold: each costs some hundred bytes once
    /// read, and a bundle inflates an entry up to a thousand times its stored size.
    /// </summary>
    public const int MaxValues = 2_000_000;

    public static JsonNode? Parse(ReadOnlySpan<byte> utf8, int maxDepth)
    {
        var options = new JsonDocumentOptions { MaxDepth = maxDepth, AllowDuplicateProperties = false };
        // first: the parser's own check for repeated keys reads them, and stumbles on such a key the same way
        Check(utf8, maxDepth);
        return JsonNode.Parse(utf8, documentOptions: options);
    }

    /// <summary>Reads the whole text once, throwing <see cref="JsonException"/> for any fault a later read would meet.</summary>
    public static void Check(ReadOnlySpan<byte> utf8, int maxDepth)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = maxDepth });
        int values = 0;
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.PropertyName or JsonTokenType.EndObject or JsonTokenType.EndArray) && ++values > MaxValues)
                throw new JsonException($"more than {MaxValues} values");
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

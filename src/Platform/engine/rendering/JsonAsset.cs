using System.Text.Json;

namespace Platform.Engine;

/// <summary>Shared reading of our JSON asset files: any malformed content becomes a <see cref="DataFormatException"/> naming the file.</summary>
internal static class JsonAsset
{
    private const int MaxDepth = 32;

    public static T Read<T>(byte[] bytes, string source, Func<JsonElement, T> build)
    {
        try
        {
            // a member given twice would be read as one of its values without a word
            using JsonDocument doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = MaxDepth, AllowDuplicateProperties = false });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new DataFormatException($"{source}: expected a JSON object");
            return build(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException or ArgumentException)
        {
            throw new DataFormatException($"{source}: {e.Message}");
        }
    }

    public static string String(JsonElement e, string key, string source) =>
        e.TryGetProperty(key, out JsonElement v) && v.GetString() is { Length: > 0 } s ? s : throw new DataFormatException($"{source}: '{key}' is missing");

    /// <summary>One of the enumeration's names: its parser would also take a number ("5") or a list ("Loop, Once").</summary>
    public static T Name<T>(string text, string source) where T : struct, Enum =>
        Enum.GetNames<T>().Contains(text) ? Enum.Parse<T>(text) : throw new DataFormatException($"{source}: '{text}' is not one of {string.Join(", ", Enum.GetNames<T>())}");

    public static IEnumerable<JsonProperty> Members(JsonElement e, string key) =>
        e.TryGetProperty(key, out JsonElement v) ? v.EnumerateObject() : Enumerable.Empty<JsonProperty>();

    /// <summary>A number a float holds: past its range (1e39) it reads as infinite, and an animated position turns NaN.</summary>
    public static float Number(JsonElement e, string source) =>
        e.GetSingle() is var value && float.IsFinite(value) ? value : throw new DataFormatException($"{source}: {e.GetRawText()} is beyond a float's range");

    public static Vector4 Vector(JsonElement e, int count, string source)
    {
        float[] values = e.EnumerateArray().Select(v => Number(v, source)).ToArray();
        if (values.Length != count) throw new DataFormatException($"{source}: expected {count} numbers, got {values.Length}");
        Vector4 result = Vector4.zero;
        for (int i = 0; i < count; i++) result[i] = values[i];
        return result;
    }
}

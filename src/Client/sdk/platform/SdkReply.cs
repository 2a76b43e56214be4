using System.Globalization;
using System.Text.Json;

namespace Client.Sdk;

/// <summary>
/// A message from the platform read as a JSON object. A member's text is its string, or the literal of a
/// number or boolean, so that "type":1000 and "type":"1000" read alike.
/// </summary>
public sealed class SdkReply
{
    private readonly Dictionary<string, string?> members = new(StringComparer.Ordinal);

    private SdkReply() { }

    /// <summary>The object in <paramref name="text"/>; null for a JSON null or an empty text.</summary>
    /// <exception cref="JsonException">the text is not JSON or not an object.</exception>
    public static SdkReply? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        using var doc = JsonDocument.Parse(text);
        JsonElement root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
        var reply = new SdkReply();
        foreach (JsonProperty member in root.EnumerateObject())
            reply.members[member.Name] = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString(),
                JsonValueKind.Null => null,
                _ => member.Value.GetRawText(),
            };
        return reply;
    }

    public bool Has(string name) => members.TryGetValue(name, out string? value) && value != null;

    /// <summary>The member's text, or null when it is missing.</summary>
    public string? Text(string name) => members.GetValueOrDefault(name);

    /// <summary>The member as an integer; <paramref name="fallback"/> when missing or not a whole number.</summary>
    public int Int(string name, int fallback = 0) =>
        int.TryParse(Text(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : fallback;

    /// <summary>Copies the members that are present into the same-named public fields of <paramref name="model"/>.</summary>
    public T Fill<T>(T model) where T : SDKModel
    {
        foreach (var field in typeof(T).GetFields())
        {
            if (!Has(field.Name)) continue;
            string text = Text(field.Name)!;
            if (field.FieldType == typeof(string)) field.SetValue(model, text);
            else if (field.FieldType == typeof(int)) field.SetValue(model, Int(field.Name, (int)field.GetValue(model)!));
        }
        return model;
    }
}

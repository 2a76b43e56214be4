using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Client.Sdk;

/// <summary>
/// One outbound platform message: a compact JSON object whose members keep the order they were added in
/// (the plugin reads them in that order). Texts are written as they stand, without escaping non-ASCII letters.
/// </summary>
public sealed class SdkMessage : IDisposable
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly MemoryStream buffer = new();
    private readonly Utf8JsonWriter writer;

    /// <summary>A message whose first member is "type" as decimal text.</summary>
    public SdkMessage(int type) : this()
    {
        Add("type", type.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private SdkMessage()
    {
        writer = new Utf8JsonWriter(buffer, Options);
        writer.WriteStartObject();
    }

    /// <summary>A message without a leading "type" (one that puts it elsewhere, or as a number).</summary>
    public static SdkMessage Empty() => new();

    /// <summary>A text member; an absent text is written as the empty text.</summary>
    public SdkMessage Add(string name, string? value)
    {
        writer.WriteString(name, value ?? "");
        return this;
    }

    public SdkMessage Add(string name, long number)
    {
        writer.WriteNumber(name, number);
        return this;
    }

    /// <summary>A nested object of text members, in the dictionary's order.</summary>
    public SdkMessage Add(string name, IEnumerable<KeyValuePair<string, string>>? members)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in members ?? []) writer.WriteString(key, value ?? "");
        writer.WriteEndObject();
        return this;
    }

    public override string ToString()
    {
        writer.WriteEndObject();
        writer.Flush();
        string text = Encoding.UTF8.GetString(buffer.ToArray());
        writer.Dispose();
        return text;
    }

    /// <summary>Lets go of the writer and its buffer; <see cref="ToString"/> does so too.</summary>
    public void Dispose()
    {
        writer.Dispose();
        buffer.Dispose();
    }
}

/*
 * Converts a bundle dependency map to UTF-8 JSON of the form {"bundles":{"ui":["shared"]}} and
 * back, reporting malformed input as a DataFormatException that names its source.
 */
using System.Text.Json;

namespace Platform.Engine;

/// <summary>The content of a manifest: bundle file names and the bundles each one depends on directly.</summary>
public sealed record AssetBundleManifestData(IReadOnlyDictionary<string, string[]> Dependencies)
{
    /// <summary>The manifest's asset name inside its bundle.</summary>
    public const string AssetName = "AssetBundleManifest";

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object> { ["bundles"] = Dependencies });

    /// <summary>
    /// Names compare ordinally, and a bundle listed twice keeps its last dependency list because
    /// the map is filled by assignment.
    /// </summary>
    public static AssetBundleManifestData FromJson(byte[] json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var map = new Dictionary<string, string[]>(StringComparer.Ordinal);
            foreach (var bundle in doc.RootElement.GetProperty("bundles").EnumerateObject())
                map[bundle.Name] = [.. bundle.Value.EnumerateArray().Select(d => d.GetString() ?? throw new FormatException("null dependency"))];
            return new AssetBundleManifestData(map);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // JsonException means bad syntax, KeyNotFoundException an absent "bundles",
            // InvalidOperationException a value of the wrong JSON kind.
            throw new DataFormatException($"{source}: bad bundle manifest ({e.Message})");
        }
    }
}

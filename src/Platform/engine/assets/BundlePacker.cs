using System.Text.Json;

namespace Platform.Engine;

/// <summary>
/// Builds bundle files from a content folder described by its "bundles.json":
/// <code>
/// { "manifest": "bundles.manifest",
///   "bundles": [ { "file": "ui.ab", "compression": "deflate", "dependencies": [ "shared.ab" ],
///                  "assets": [ "ui/LoginPanel.prefab", { "path": "x.bin", "name": "AssetBundles.xml", "type": "TextAsset" } ] } ] }
/// </code>
/// An asset's type follows from its extension unless given; its name is its path unless given. A texture
/// with a "&lt;path&gt;.sprites" file beside it also gets that sprite sheet under its own name. With
/// "manifest", one more bundle of that name holds the "AssetBundleManifest" asset listing every bundle
/// with its dependencies.
/// </summary>
public static class BundlePacker
{
    public const string DescriptionFile = "bundles.json";
    /// <returns>the paths of the bundle files written.</returns>
    public static IReadOnlyList<string> Pack(string contentDir, string outDir)
    {
        var descriptionPath = Path.Combine(contentDir, DescriptionFile);
        var description = JsonSerializer.Deserialize<Description>(File.ReadAllText(descriptionPath), JsonOptions)
            ?? throw new InvalidDataException($"{descriptionPath}: empty description");
        CheckComplete(description, descriptionPath);
        CheckOutputsApart(description, outDir, descriptionPath);
        // every bundle is built before any is written: a bad asset or dependency must not leave a mixed output folder
        List<(string Path, byte[] Bytes)> outputs = description.Bundles.Select(b => (ContentPath.Resolve(outDir, b.File), Build(contentDir, b, descriptionPath))).ToList();
        if (description.Manifest != null)
            outputs.Add((ContentPath.Resolve(outDir, description.Manifest), BuildManifest(description, descriptionPath)));
        foreach ((string outPath, byte[] bytes) in outputs)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(outPath)!);
            // a bundle cut by a full disk would stand in for the one it replaced
            WholeFile.Replace(outPath, temp => File.WriteAllBytes(temp, bytes));
        }
        return outputs.Select(o => o.Path).ToList();
    }

    // JSON sets what it is given as null; a list given as null is empty, an entry given as null is refused
    private static void CheckComplete(Description description, string descriptionPath)
    {
        description.Bundles ??= [];
        for (int i = 0; i < description.Bundles.Count; i++)
        {
            var bundle = description.Bundles[i];
            if (bundle == null || string.IsNullOrEmpty(bundle.File))
                throw new InvalidDataException($"{descriptionPath}: bundle {i} has no \"file\"");
            bundle.Dependencies ??= [];
            bundle.Assets ??= [];
            if (bundle.Dependencies.Contains(null!))
                throw new InvalidDataException($"{descriptionPath}: bundle '{bundle.File}' has a null dependency");
            if (bundle.Assets.Any(a => a.ValueKind == JsonValueKind.Null))
                throw new InvalidDataException($"{descriptionPath}: bundle '{bundle.File}' has a null asset");
        }
    }

    // a later bundle (or the manifest) written to the same file would replace an earlier one; one whose file is
    // a folder, by another bundle's name or on the disk, would fail after the bundles before it were written
    private static void CheckOutputsApart(Description description, string outDir, string descriptionPath)
    {
        var names = description.Bundles.Select(b => b.File).Append(description.Manifest).OfType<string>();
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            var path = ContentPath.Resolve(outDir, name);
            if (!seen.TryAdd(path, name))
                throw new InvalidDataException($"{descriptionPath}: '{name}' and '{seen[path]}' are both written to {path}");
            if (Directory.Exists(path))
                throw new InvalidDataException($"{descriptionPath}: bundle '{name}' would be written over the folder {path}");
        }
        foreach ((string path, string name) in seen)
        {
            string? inside = seen.Keys.FirstOrDefault(other => other.StartsWith(path + Path.DirectorySeparatorChar, StringComparison.Ordinal));
            if (inside != null)
                throw new InvalidDataException($"{descriptionPath}: bundle '{name}' would be the folder that '{seen[inside]}' is written into");
        }
    }

    private static byte[] BuildManifest(Description description, string descriptionPath)
    {
        var files = description.Bundles.Select(b => b.File).ToHashSet(StringComparer.Ordinal);
        foreach (var bundle in description.Bundles)
            foreach (var dependency in bundle.Dependencies)
                if (!files.Contains(dependency))
                    throw new InvalidDataException($"{descriptionPath}: bundle '{bundle.File}' depends on '{dependency}', which is not described");
        var manifest = new AssetBundleManifestData(description.Bundles.ToDictionary(b => b.File, b => b.Dependencies.ToArray()));
        var writer = new BundleWriter();
        writer.Add(AssetBundleManifestData.AssetName, BundleAssetType.AssetBundleManifest, manifest.ToJson());
        return writer.ToArray();
    }

    private static byte[] Build(string contentDir, BundleDescription bundle, string descriptionPath)
    {
        var compression = bundle.Compression?.ToLowerInvariant() switch
        {
            null or "deflate" => BundleCompression.Deflate,
            "stored" => BundleCompression.Stored,
            var other => throw new InvalidDataException($"{descriptionPath}: bundle '{bundle.File}' has unknown compression '{other}'"),
        };
        var writer = new BundleWriter();
        foreach (var item in bundle.Assets)
        {
            var asset = item.ValueKind == JsonValueKind.String
                ? new AssetDescription { Path = item.GetString()! }
                : item.Deserialize<AssetDescription>(JsonOptions)!;
            var source = ContentPath.Resolve(contentDir, asset.Path);
            // the system reports reading a folder as "access denied"
            if (Directory.Exists(source))
                throw new InvalidDataException($"{descriptionPath}: asset '{asset.Path}' of bundle '{bundle.File}' is a folder; name its files");
            var name = asset.Name ?? asset.Path;
            var type = asset.Type == null ? ContentKinds.TypeOf(source)
                : KindNamed(asset.Type) ?? throw new InvalidDataException($"{descriptionPath}: asset '{asset.Path}' has unknown type '{asset.Type}'");
            writer.Add(name, type, File.ReadAllBytes(source), compression);
            if (type == BundleAssetType.Texture2D && File.Exists(source + ContentKinds.SpriteSheetSuffix))
                writer.Add(name, BundleAssetType.SpriteSheet, File.ReadAllBytes(source + ContentKinds.SpriteSheetSuffix), compression);
        }
        return writer.ToArray();
    }

    // by name alone: the enum parser also takes numbers and lists ("99", "TextAsset, Texture2D"), kinds no bundle may hold
    private static BundleAssetType? KindNamed(string name) =>
        Enum.GetValues<BundleAssetType>().Where(k => string.Equals(k.ToString(), name, StringComparison.OrdinalIgnoreCase)).Select(k => (BundleAssetType?)k).FirstOrDefault();

    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNameCaseInsensitive = true };

    private sealed class Description
    {
        public string? Manifest { get; set; }
        public List<BundleDescription> Bundles { get; set; } = [];
    }

    private sealed class BundleDescription
    {
        public string File { get; set; } = "";
        public string? Compression { get; set; }
        public List<string> Dependencies { get; set; } = [];
        public List<JsonElement> Assets { get; set; } = [];
    }

    private sealed class AssetDescription
    {
        public string Path { get; set; } = "";
        public string? Name { get; set; }
        public string? Type { get; set; }
    }
}

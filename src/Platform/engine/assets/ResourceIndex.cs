namespace Platform.Engine;

/// <summary>
/// The files of the built-in resources folder by resource path: the path below the folder without the
/// extension, with forward slashes, compared ignoring case ("UI/LoginPanel" for "ui/LoginPanel.prefab").
/// A texture's sprite list ("atlas.png.sprites") is filed under the texture's path.
/// </summary>
public sealed class ResourceIndex
{
    public readonly record struct Item(string FilePath, BundleAssetType Type);

    private readonly Dictionary<string, List<Item>> _byPath = new(StringComparer.OrdinalIgnoreCase);

    public string Root { get; }

    public ResourceIndex(string root)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) return;
        // ordinal order, so a path shared by several kinds always answers the same first kind
        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var type = ContentKinds.TypeOf(file);
            var relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            var key = StripExtension(type == BundleAssetType.SpriteSheet ? relative[..^ContentKinds.SpriteSheetSuffix.Length] : relative);
            if (!_byPath.TryGetValue(key, out var items)) _byPath[key] = items = [];
            items.Add(new Item(file, type));
        }
    }

    /// <summary>The files filed under a resource path (several kinds may share one path).</summary>
    public IReadOnlyList<Item> Find(string resourcePath) =>
        _byPath.TryGetValue(Normalize(resourcePath), out var items) ? items : [];

    /// <summary>The resource paths at a path and, for a folder, below it, in ordinal order.</summary>
    public IEnumerable<string> PathsAt(string resourcePath)
    {
        var key = Normalize(resourcePath);
        var folder = key.Length == 0 ? "" : key + "/";
        return _byPath.Keys
            .Where(k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase) || k.StartsWith(folder, StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.OrdinalIgnoreCase);
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    private static string StripExtension(string relative)
    {
        int slash = relative.LastIndexOf('/');
        int dot = relative.LastIndexOf('.');
        return dot > slash + 1 ? relative[..dot] : relative;
    }
}

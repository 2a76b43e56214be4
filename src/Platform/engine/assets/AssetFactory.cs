using System.Text;

namespace Platform.Engine;

/// <summary>
/// Turns stored asset bytes into engine objects, for bundles and the built-in resources alike: text
/// assets, PNG textures with their sprites, templates and bundle manifests. Other kinds are made by factories that their
/// engine types register (<see cref="Register"/>). Runs on the main thread.
/// </summary>
public static class AssetFactory
{
    public delegate Object Factory(string name, byte[] bytes, IAssetResolver assets, string source);

    /// <summary>How many assets may be in the making at once, each asked for by the one before (a template naming another).</summary>
    public const int MaxNesting = 64;

    private static readonly Dictionary<BundleAssetType, (Type Type, Factory Create)> Registered = [];

    // the sources being made on this thread: an asset asking for itself again would recurse until the stack runs out
    [ThreadStatic] private static HashSet<(string, BundleAssetType)>? _making;

    /// <summary>Lets an engine type be loaded from a kind of stored asset (materials, audio clips, fonts ...).</summary>
    public static void Register(BundleAssetType kind, Type type, Factory create)
    {
        if (kind is BundleAssetType.TextAsset or BundleAssetType.Texture2D or BundleAssetType.SpriteSheet or BundleAssetType.Template
            or BundleAssetType.Scene or BundleAssetType.AssetBundleManifest)
            throw new ArgumentException($"{kind} assets are made by the engine itself");
        lock (Registered) Registered[kind] = (type, create);
    }

    /// <summary>Whether a stored kind can answer a request for <paramref name="requested"/> (null: any object).</summary>
    public static bool Accepts(BundleAssetType kind, Type? requested)
    {
        if (kind == BundleAssetType.Scene) return false;
        if (requested == null || requested == typeof(Object)) return kind != BundleAssetType.SpriteSheet;
        return kind switch
        {
            BundleAssetType.TextAsset => requested.IsAssignableFrom(typeof(TextAsset)),
            BundleAssetType.Texture2D => requested.IsAssignableFrom(typeof(Texture2D)) || requested == typeof(Sprite),
            BundleAssetType.SpriteSheet => requested == typeof(Sprite),
            BundleAssetType.Template => requested == typeof(GameObject),
            BundleAssetType.AssetBundleManifest => requested == typeof(AssetBundleManifest),
            _ => RegisteredType(kind) is { } t && requested.IsAssignableFrom(t),
        };
    }

    /// <param name="name">the asset's name (the file name without its extension).</param>
    public static Object Create(BundleAssetType kind, string name, byte[] bytes, IAssetResolver assets, string source)
    {
        var making = _making ??= [];
        if (making.Contains((source, kind)))
            throw new DataFormatException($"{source}: refers back to itself through its asset references");
        if (making.Count >= MaxNesting)
            throw new DataFormatException($"{source}: asset references nested deeper than {MaxNesting}");
        making.Add((source, kind));
        try
        {
            return Make(kind, name, bytes, assets, source);
        }
        finally
        {
            making.Remove((source, kind));
        }
    }

    private static Object Make(BundleAssetType kind, string name, byte[] bytes, IAssetResolver assets, string source)
    {
        Object result;
        switch (kind)
        {
            case BundleAssetType.TextAsset:
                result = new TextAsset(bytes);
                break;
            case BundleAssetType.Texture2D:
                var texture = new Texture2D(0, 0);
                if (!texture.LoadImage(bytes)) throw new DataFormatException($"{source}: '{name}' is not a PNG image");
                result = texture;
                break;
            case BundleAssetType.AssetBundleManifest:
                result = new AssetBundleManifest(AssetBundleManifestData.FromJson(bytes, source));
                break;
            case BundleAssetType.Template:
                return TemplateAssets.Build(TemplateJson.Read(Encoding.UTF8.GetString(bytes), source), assets, source);
            default:
                (Type Type, Factory Create) entry;
                lock (Registered)
                    if (!Registered.TryGetValue(kind, out entry))
                        throw new DataFormatException($"{source}: no loader for {kind} assets");
                result = entry.Create(name, bytes, assets, source);
                break;
        }
        result.name = name;
        return result;
    }

    /// <summary>The sprites of a texture: those its sheet lists, or one covering it whole.</summary>
    public static Sprite[] Sprites(Texture2D texture, byte[]? sheet, string source) => Sprite.FromSheet(texture, sheet, source);

    /// <summary>The asset name of a stored path: its last component without the extension.</summary>
    public static string NameOf(string path)
    {
        var file = path[(path.Replace('\\', '/').LastIndexOf('/') + 1)..];
        int dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }

    private static Type? RegisteredType(BundleAssetType kind)
    {
        lock (Registered) return Registered.TryGetValue(kind, out var e) ? e.Type : null;
    }
}

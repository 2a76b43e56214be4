using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;

namespace Platform.Engine;

/// <summary>
/// A data object that lives as an asset of its own (".asset" files in bundles and built-in resources).
/// The file names a registered subclass by its short type name and gives its stored fields:
/// <c>{ "type": "ShipTuning", "fields": { "speed": 2.5, "icon": { "asset": "ship_icon", "type": "Texture2D" } } }</c>.
/// Only registered types are made, so a downloaded file never picks an arbitrary type.
/// </summary>
public abstract class ScriptableObject : Object
{
    private static readonly Dictionary<string, Type> Known = new(StringComparer.Ordinal);

    public static void Register<T>() where T : ScriptableObject, new() => Register(typeof(T));

    public static void Register(Type type)
    {
        if (!typeof(ScriptableObject).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.FullName} is not a concrete data object type with a public constructor");
        lock (Known)
        {
            if (Known.TryGetValue(type.Name, out var taken) && taken != type)
                throw new ArgumentException($"data object name '{type.Name}' is taken by {taken.FullName}");
            Known[type.Name] = type;
        }
    }

    public static T CreateInstance<T>() where T : ScriptableObject, new() => new();

    public static ScriptableObject CreateInstance(Type type) =>
        typeof(ScriptableObject).IsAssignableFrom(type) && !type.IsAbstract
            ? (ScriptableObject)Activator.CreateInstance(type)!
            : throw new ArgumentException($"{type.FullName} is not a concrete data object type");

    internal static ScriptableObject Read(byte[] bytes, IAssetResolver assets, string source)
    {
        JsonObject root;
        try
        {
            root = ContentJson.Parse(bytes, FieldCodec.MaxDepth * 2) as JsonObject
                ?? throw new DataFormatException($"{source}: expected a JSON object");
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new DataFormatException($"{source}: {e.Message}");
        }
        string typeName = root["type"] is JsonValue v && v.TryGetValue(out string? s) && s.Length > 0
            ? s : throw new DataFormatException($"{source}: 'type' is missing");
        Type type;
        lock (Known)
            if (!Known.TryGetValue(typeName, out type!))
                throw new DataFormatException($"{source}: unknown data object type '{typeName}'");
        var result = CreateInstance(type);
        try
        {
            if (root["fields"] is JsonObject fields)
                FieldCodec.ReadFields(fields, result, new AssetsOnly(assets), $"{source}: {typeName}");
        }
        catch (TemplateException e)
        {
            throw new DataFormatException(e.Message);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
        {
            throw new DataFormatException($"{source}: {typeName}: {e.Message}");
        }
        return result;
    }

#pragma warning disable CA2255 // the engine registers its own asset kinds as its assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterAssetKind() =>
        AssetFactory.Register(BundleAssetType.ScriptableObject, typeof(ScriptableObject), (_, bytes, assets, source) => Read(bytes, assets, source));

    // a data object file refers to assets only, never to objects of a tree
    private sealed class AssetsOnly(IAssetResolver assets) : FieldCodec.IReadContext
    {
        public Object? ObjectById(int id) => null;
        public Object? Asset(string name, Type type) => assets.Resolve(name, type);
    }
}

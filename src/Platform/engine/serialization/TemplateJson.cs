/*
 * Converts a TemplateDocument to indented JSON text and back. Read runs in stages: ContentJson
 * finds faults of the text, the header fixes kind and version, and a NodeReader then walks the
 * roots, checking shape, limits and ids as it makes the nodes. One NodeReader serves a whole
 * document, so its id set and object count span all roots. Component type names and field values
 * pass through unchecked; TemplateBuilder and FieldCodec judge them later against the real types.
 * Faults in the text or the structure reach the caller as a TemplateException that starts with the
 * source.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Platform.Engine;

/// <summary>
/// Reads and writes <see cref="TemplateDocument"/>s as JSON:
/// <code>
/// { "format": "template" | "scene", "version": 1, "name": "...",
///   "roots": [ { "id": 1, "name": "Panel", "active": true, "tag": "Untagged", "layer": 5,
///                "position": [x,y,z], "rotation": [x,y,z,w], "scale": [x,y,z],
///                "components": [ { "id": 2, "type": "UILabel", "enabled": true, "fields": { ... } } ],
///                "children": [ ... ] } ] }
/// </code>
/// In fields, <c>{"ref": id}</c> points at an object or component of the same document and
/// <c>{"asset": name, "type": kind}</c> at an asset. Reading checks the structure and limits whole
/// before anything is built.
/// </summary>
public static class TemplateJson
{
    public const int Version = 1;
    /// <summary>
    /// Counts levels of objects, with a root as level 1; the JSON depth limit in Read is derived
    /// from it.
    /// </summary>
    public const int MaxDepth = 64;
    public const int MaxNodes = 100_000;

    public static string Write(TemplateDocument doc)
    {
        var roots = new JsonArray();
        foreach (var root in doc.Roots) roots.Add(WriteNode(root));
        var json = new JsonObject
        {
            ["format"] = doc.Kind == TemplateKind.Scene ? "scene" : "template",
            ["version"] = Version,
            ["name"] = doc.Name,
            ["roots"] = roots,
        };
        return json.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    public static TemplateDocument Read(string json, string source)
    {
        JsonNode? top;
        try
        {
            // Gives 144. An object level costs two JSON levels, its array and itself, so level d
            // sits at 2d + 1 and level 64 at 129. Its components array, component and fields
            // object reach 132, which leaves 12 levels for field values. If MaxDepth grows, this
            // grows with it.
            top = ContentJson.Parse(System.Text.Encoding.UTF8.GetBytes(json), MaxDepth * 2 + 16);
        }
        catch (JsonException e)
        {
            throw new TemplateException($"{source}: not valid JSON ({e.Message})");
        }
        var reader = new NodeReader(source);
        // The text "null" parses to a null node, which is refused here like any other non-object.
        var obj = reader.Object(top, "document");
        var format = reader.String(obj, "format");
        var doc = new TemplateDocument
        {
            Kind = format switch
            {
                "template" => TemplateKind.Template,
                "scene" => TemplateKind.Scene,
                _ => throw new TemplateException($"{source}: unknown format '{format}'"),
            },
        };
        // Checked before the roots, so a document of another version is refused for its version
        // and not for some detail of its nodes.
        int version = reader.Int(obj, "version");
        if (version != Version) throw new TemplateException($"{source}: unknown version {version}");
        doc.Name = reader.String(obj, "name", "");
        foreach (var root in reader.Array(obj, "roots"))
            doc.Roots.Add(reader.Node(root, 1));
        // A scene may have no roots at all, but its "roots" array must still be there.
        if (doc.Kind == TemplateKind.Template && doc.Roots.Count != 1)
            throw new TemplateException($"{source}: a template has exactly one root, found {doc.Roots.Count}");
        return doc;
    }

    private static JsonObject WriteNode(TemplateNode node)
    {
        var components = new JsonArray();
        foreach (var c in node.Components)
        {
            var jc = new JsonObject { ["id"] = c.Id, ["type"] = c.Type };
            // Left out when null, and Read turns a missing key back into null, so "no switch"
            // survives the round trip.
            if (c.Enabled is { } enabled) jc["enabled"] = enabled;
            // A JsonNode can have only one parent. Without the clone, the fields would be tied to
            // this output and a second Write of the document would throw.
            jc["fields"] = c.Fields.DeepClone();
            components.Add(jc);
        }
        var children = new JsonArray();
        foreach (var child in node.Children) children.Add(WriteNode(child));
        return new JsonObject
        {
            ["id"] = node.Id,
            ["name"] = node.Name,
            ["active"] = node.Active,
            ["tag"] = node.Tag,
            ["layer"] = node.Layer,
            ["position"] = Floats(node.Position),
            ["rotation"] = Floats(node.Rotation),
            ["scale"] = Floats(node.Scale),
            ["components"] = components,
            ["children"] = children,
        };
    }

    private static JsonArray Floats(float[] values) => new([.. values.Select(v => (JsonNode)v)]);

    private sealed class NodeReader(string source)
    {
        /// <summary>
        /// Objects and components share one set, since a reference holds just the number: an object
        /// 1 and a component 1 would be ambiguous.
        /// </summary>
        private readonly HashSet<int> _ids = [];
        private int _nodes;

        public TemplateNode Node(JsonNode? json, int depth)
        {
            if (depth > MaxDepth) throw Fail($"objects nested deeper than {MaxDepth}");
            // The 100,000th object passes and the next one fails. Components are not counted.
            if (++_nodes > MaxNodes) throw Fail($"more than {MaxNodes} objects");
            var o = Object(json, "object");
            var node = new TemplateNode
            {
                Id = Id(o),
                Name = String(o, "name", ""),
                Active = Bool(o, "active", true),
                Tag = String(o, "tag", "Untagged"),
                Layer = Int(o, "layer", 0),
                Position = Floats(o, "position", 3, [0, 0, 0]),
                Rotation = Floats(o, "rotation", 4, [0, 0, 0, 1]),
                Scale = Floats(o, "scale", 3, [1, 1, 1]),
            };
            if (node.Layer is < 0 or > 31) throw Fail($"object '{node.Name}' has layer {node.Layer} outside 0..31");
            foreach (var jc in Array(o, "components", optional: true))
            {
                var c = Object(jc, "component");
                // A missing or null "enabled" stays null, so the component keeps the state it is
                // created with. The fields are cloned to detach them from the parsed tree, and
                // remain raw JSON until FieldCodec reads them.
                node.Components.Add(new TemplateComponent
                {
                    Id = Id(c),
                    Type = String(c, "type"),
                    Enabled = c["enabled"] is null ? null : Bool(c, "enabled", true),
                    Fields = c["fields"] is null ? [] : (JsonObject)Object(c["fields"], "fields").DeepClone(),
                });
            }
            foreach (var child in Array(o, "children", optional: true))
                node.Children.Add(Node(child, depth + 1));
            return node;
        }

        public JsonObject Object(JsonNode? json, string what) =>
            json as JsonObject ?? throw Fail($"{what} must be a JSON object");

        /// <summary>
        /// The indexer gives null for a missing key and for a JSON null alike, so both mean an
        /// empty list when optional and an error otherwise.
        /// </summary>
        public IEnumerable<JsonNode?> Array(JsonObject o, string key, bool optional = false) =>
            o[key] switch
            {
                JsonArray a => a,
                null when optional => [],
                _ => throw Fail($"'{key}' must be an array"),
            };

        /// <summary>
        /// Without a fallback the key is required. A fallback replaces only a missing or null
        /// value: "name": 5 is still an error.
        /// </summary>
        public string String(JsonObject o, string key, string? fallback = null)
        {
            var v = o[key];
            if (v == null && fallback != null) return fallback;
            return v is JsonValue jv && jv.TryGetValue(out string? s) ? s : throw Fail($"'{key}' must be a string");
        }

        /// <summary>
        /// Follows the same rule as String. Neither 2.5 nor 3000000000 is an int, so both fail.
        /// </summary>
        public int Int(JsonObject o, string key, int? fallback = null)
        {
            var v = o[key];
            if (v == null && fallback != null) return fallback.Value;
            return v is JsonValue jv && jv.TryGetValue(out int i) ? i : throw Fail($"'{key}' must be an integer");
        }

        private bool Bool(JsonObject o, string key, bool fallback)
        {
            var v = o[key];
            if (v == null) return fallback;
            return v is JsonValue jv && jv.TryGetValue(out bool b) ? b : throw Fail($"'{key}' must be true or false");
        }

        private float[] Floats(JsonObject o, string key, int count, float[] fallback)
        {
            var v = o[key];
            if (v == null) return fallback;
            if (v is not JsonArray a || a.Count != count)
                throw Fail($"'{key}' must be an array of {count} numbers");
            var result = new float[count];
            // The finite check keeps a number that overflows float to infinity out of positions,
            // rotations and scales.
            for (int i = 0; i < count; i++)
                result[i] = a[i] is JsonValue jv && jv.TryGetValue(out float f) && float.IsFinite(f) ? f : throw Fail($"'{key}' must be an array of {count} numbers");
            return result;
        }

        private int Id(JsonObject o)
        {
            // No fallback is given, so every object and component must state its id. Zero, the
            // value of an Id never set, is refused below.
            int id = Int(o, "id");
            if (id <= 0) throw Fail($"id {id} must be positive");
            if (!_ids.Add(id)) throw Fail($"id {id} is used twice");
            return id;
        }

        /// <summary>
        /// Returns the exception and leaves the throw to the caller, so it can stand in ?? and
        /// switch expressions.
        /// </summary>
        private TemplateException Fail(string message) => new($"{source}: {message}");
    }
}

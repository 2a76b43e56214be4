using System.Text.Json;
using System.Text.Json.Nodes;

namespace Client.Battle.AI;

/// <summary>
/// The readable source form of a tree, from which the writer command makes its tree file:
/// <code>
/// { "id": 101, "root": { "kind": "SelectorNode",
///     "childConditions": [ { "kind": "Distance", "isGreater": false, "distance": 300 } ],
///     "childActions": [ { "kind": "KeepDistance" } ] } }
/// </code>
/// A node names its kind and any of its stored members; the others keep the class's defaults. Enumerations are
/// given by name or number, child nodes as nested objects, a template as { "kind": "AITemplate", "TemplateID": 7 }.
/// </summary>
public static class AITreeJson
{
    /// <summary>The tree file of a source, read back and checked like any downloaded file before it is returned.</summary>
    public static (int id, byte[] bytes) Compile(string json, string source)
    {
        (int id, AINode root) = Read(json, source);
        byte[] bytes = AITreeWriter.Write(AITreeGraph.ToDocument(root));
        AITreeGraph.Dispose(AITreeGraph.Walk(root));
        AITreeReader.Read(bytes, source);
        return (id, bytes);
    }

    public static (int id, AINode root) Read(string json, string source)
    {
        JsonNode? top;
        try
        {
            // a member given twice is refused here: the object would otherwise throw on it when first read
            top = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions
            {
                MaxDepth = AITreeFormat.MaxDepth * 2 + 8,
                CommentHandling = JsonCommentHandling.Skip,
                AllowDuplicateProperties = false,
            });
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // the check for repeated keys throws the latter on a key escaped as half a surrogate pair ("\ud800")
            throw NotJson(source, e);
        }
        if (top is not JsonObject tree) throw new AITreeException($"{source}: the tree must be a JSON object");
        int id = tree["id"] is JsonValue v && v.TryGetValue(out int i) && i > 0 ? i : throw new AITreeException($"{source}: 'id' must be a positive integer");
        var made = new List<AINode>();
        try
        {
            return (id, Node(tree["root"], source, "root", made));
        }
        catch (Exception e) when (e is AITreeException or InvalidOperationException)
        {
            // the nodes made before the fault would go on listening to battle events
            AITreeGraph.Dispose(made);
            // a text escaped as half a surrogate pair fails only where it is read
            if (e is InvalidOperationException) throw NotJson(source, e);
            throw;
        }
    }

    private static AITreeException NotJson(string source, Exception e) => new($"{source}: not valid JSON ({e.Message})", e);

    private static AINode Node(JsonNode? json, string source, string path, List<AINode> made)
    {
        if (json is not JsonObject obj) throw new AITreeException($"{source}: {path} must be a node object");
        string kindName = obj["kind"] is JsonValue k && k.TryGetValue(out string? s) ? s : throw new AITreeException($"{source}: {path} has no 'kind'");
        NodeKind kind = AINodeKinds.Find(kindName) ?? throw new AITreeException($"{source}: {path} is of the unknown kind '{kindName}'");
        // the tree file would be refused past this; a source of a million nodes took 1.7 GB to find that out
        if (made.Count == AITreeFormat.MaxNodes) throw new AITreeException($"{source}: more than {AITreeFormat.MaxNodes} nodes");
        AINode node = kind.Create();
        made.Add(node);
        foreach ((string name, JsonNode? value) in obj)
        {
            if (name == "kind") continue;
            StoredMember member = kind.Member(name) ?? throw new AITreeException($"{source}: {path} ({kindName}) has no member '{name}'");
            string at = $"{path}.{name}";
            member.Set(node, member.Type switch
            {
                MemberType.Int => Int(value, member.ValueType!, source, at),
                MemberType.Float => Float(value, source, at),
                MemberType.Bool => Scalar<bool>(value, source, at, "true or false"),
                MemberType.Text => Scalar<string>(value, source, at, "a text"),
                MemberType.Node => value == null ? null : Node(value, source, at, made),
                MemberType.NodeList => Items(value, source, at).Select((item, n) => Node(item, source, $"{at}[{n}]", made)).ToList(),
                MemberType.IntArray => Items(value, source, at).Select((item, n) => Int(item, member.ValueType!.GetElementType()!, source, $"{at}[{n}]")).ToArray(),
                _ => value == null ? null : throw new AITreeException($"{source}: {at} refers to live battle state and must be null"),
            });
        }
        return node;
    }

    /// <summary>An integer, or for an enumeration also the name of one of its values.</summary>
    private static int Int(JsonNode? value, Type type, string source, string at)
    {
        if (value is JsonValue v && v.TryGetValue(out int i)) return i;
        // one value's own name only: the parser would also take "Own, Enemy" (the two or-ed into a third value) or " 9"
        if (type.IsEnum && value is JsonValue t && t.TryGetValue(out string? name) && Enum.GetNames(type).Contains(name))
            return Convert.ToInt32(Enum.Parse(type, name));
        string expected = type.IsEnum ? $"an integer or one of {string.Join(", ", Enum.GetNames(type))}" : "an integer";
        throw new AITreeException($"{source}: {at} must be {expected}");
    }

    /// <summary>A number a float holds: a larger one would be written as infinity, on which a ship's motion fails.</summary>
    private static float Float(JsonNode? value, string source, string at)
    {
        float f = Scalar<float>(value, source, at, "a number");
        return float.IsFinite(f) ? f : throw new AITreeException($"{source}: {at} must be a number between -3.4e38 and 3.4e38");
    }

    private static T Scalar<T>(JsonNode? value, string source, string at, string expected) =>
        value is JsonValue v && v.TryGetValue(out T? t) ? t : throw new AITreeException($"{source}: {at} must be {expected}");

    private static JsonArray Items(JsonNode? value, string source, string at) =>
        value as JsonArray ?? throw new AITreeException($"{source}: {at} must be an array");
}

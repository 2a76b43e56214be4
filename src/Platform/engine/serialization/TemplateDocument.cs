using System.Text.Json.Nodes;

namespace Platform.Engine;

/// <summary>
/// A template ("prefab") or a scene as data: a tree of objects with their components. Ids number the
/// objects and components of one document so that fields can refer to them; field values stay JSON
/// until they are read against the component's field types.
/// </summary>
public sealed class TemplateDocument
{
    public TemplateKind Kind { get; set; } = TemplateKind.Template;
    public string Name { get; set; } = "";
    /// <summary>One root for a template, any number for a scene.</summary>
    public List<TemplateNode> Roots { get; } = [];
}

public enum TemplateKind { Template, Scene }

public sealed class TemplateNode
{
    public int Id { get; set; }
    public string Name { get; set; } = "";
    public bool Active { get; set; } = true;
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public float[] Position { get; set; } = [0, 0, 0];
    public float[] Rotation { get; set; } = [0, 0, 0, 1];
    public float[] Scale { get; set; } = [1, 1, 1];
    public List<TemplateComponent> Components { get; } = [];
    public List<TemplateNode> Children { get; } = [];
}

public sealed class TemplateComponent
{
    public int Id { get; set; }
    /// <summary>The registered short type name.</summary>
    public string Type { get; set; } = "";
    /// <summary>Null for components without an enabled switch.</summary>
    public bool? Enabled { get; set; }
    public JsonObject Fields { get; set; } = [];
}

/// <summary>Data of a template or scene that cannot be used: bad JSON, unknown types, broken references.</summary>
public sealed class TemplateException(string message) : Exception(message);

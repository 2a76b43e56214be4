/*
 * Builds a document in two passes: Write has Ids number the trees, then WriteNode recurses through
 * them, copying each object, its components and its children. FieldCodec picks and encodes the
 * component fields, and gets the same Ids to look numbers up in. Each Write starts a fresh Ids, so
 * numbers have meaning only within one document.
 */
namespace Platform.Engine;

/// <summary>Turns live object trees into <see cref="TemplateDocument"/>s.</summary>
public static class TemplateWriter
{
    public static TemplateDocument WriteTemplate(GameObject root) => Write(TemplateKind.Template, root.name, [root]);

    public static TemplateDocument WriteScene(string name, IEnumerable<GameObject> roots) => Write(TemplateKind.Scene, name, roots);

    private static TemplateDocument Write(TemplateKind kind, string name, IEnumerable<GameObject> roots)
    {
        var ids = new Ids();
        var rootList = roots.ToList();
        // Numbering finishes for all roots first, because a field may point at an object in a
        // later root.
        foreach (var root in rootList) ids.Number(root);
        var doc = new TemplateDocument { Kind = kind, Name = name };
        foreach (var root in rootList) doc.Roots.Add(WriteNode(root, ids));
        return doc;
    }

    private static TemplateNode WriteNode(GameObject go, Ids ids)
    {
        var t = go.transform;
        var node = new TemplateNode
        {
            Id = ids.IdOf(go)!.Value,
            Name = go.name,
            Active = go.activeSelf,
            Tag = go.tag,
            Layer = go.layer,
            Position = [t.localPosition.x, t.localPosition.y, t.localPosition.z],
            Rotation = [t.localRotation.x, t.localRotation.y, t.localRotation.z, t.localRotation.w],
            Scale = [t.localScale.x, t.localScale.y, t.localScale.z],
        };
        foreach (var c in StoredComponents(go))
        {
            var type = c.GetType();
            // The lookup goes by short name, so the second test rejects a type that merely shares
            // its name with a registered one.
            if (!ComponentTypeRegistry.TryResolve(type.Name, out var registered) || registered != type)
                throw new TemplateException($"{go.name}: component type '{type.Name}' is not registered for templates");
            var tc = new TemplateComponent { Id = ids.IdOf(c)!.Value, Type = type.Name, Enabled = c is Behaviour b ? b.enabled : null };
            foreach (var f in FieldCodec.FieldsOf(type))
                tc.Fields[f.Name] = FieldCodec.Write(f.GetValue(c), f.FieldType, ids);
            node.Components.Add(tc);
        }
        for (int i = 0; i < t.childCount; i++)
            node.Children.Add(WriteNode(t.GetChild(i).gameObject, ids));
        return node;
    }

    /// <summary>
    /// Numbering and writing share this filter, so each component written has an id. Transform is
    /// left out because the node itself holds its local values.
    /// </summary>
    internal static IEnumerable<Component> StoredComponents(GameObject go) =>
        go.GetComponents<Component>().Where(c => c is not Transform);

    /// <summary>Numbers the objects and components of the trees in hierarchy order, from 1.</summary>
    private sealed class Ids : FieldCodec.IWriteContext
    {
        private readonly Dictionary<Object, int> _ids = new(ReferenceEqualityComparer.Instance);

        public void Number(GameObject go)
        {
            // Count is read before the entry is added: a root with two stored components gets 1, 2
            // and 3, its first child 4.
            _ids[go] = _ids.Count + 1;
            foreach (var c in StoredComponents(go)) _ids[c] = _ids.Count + 1;
            for (int i = 0; i < go.transform.childCount; i++) Number(go.transform.GetChild(i).gameObject);
        }

        public int? IdOf(Object target) => _ids.TryGetValue(target, out int id) ? id : null;
    }
}

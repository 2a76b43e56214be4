namespace Platform.Engine;

/// <summary>
/// Builds live object trees from a <see cref="TemplateDocument"/>. Every component type is looked up in
/// <see cref="ComponentTypeRegistry"/> before anything is made; the trees are built inactive, fields and
/// references set, and only then activated, so Awake and OnEnable see the stored values. On any error the
/// objects made so far are destroyed and nothing is left behind.
/// </summary>
public static class TemplateBuilder
{
    /// <summary>Builds the document's roots under <paramref name="parent"/> (scene roots when null).</summary>
    public static List<GameObject> Build(TemplateDocument doc, IAssetResolver? assets, Transform? parent, string source)
    {
        foreach (var root in doc.Roots) CheckTypes(root, source);
        var ctx = new Context(assets);
        var built = new List<(GameObject Go, TemplateNode Node)>();
        try
        {
            foreach (var root in doc.Roots)
            {
                var go = new GameObject(root.Name);
                go.SetActive(false);
                built.Add((go, root));
                Create(go, root, ctx);
            }
            foreach (var (go, node) in built) SetFields(node, ctx, source);
            foreach (var (go, node) in built)
            {
                if (parent != null) go.transform.SetParent(parent, false);
                go.SetActive(node.Active);
            }
            return [.. built.Select(b => b.Go)];
        }
        catch
        {
            foreach (var (go, _) in built) Object.DestroyImmediate(go);
            throw;
        }
    }

    private static void CheckTypes(TemplateNode node, string source)
    {
        foreach (var c in node.Components)
        {
            var type = ComponentTypeRegistry.Resolve(c.Type, source);
            if (type == typeof(Transform)) throw new TemplateException($"{source}: a Transform is not listed as a component");
        }
        foreach (var child in node.Children) CheckTypes(child, source);
    }

    // The root is inactive while this runs, so no Awake runs before the fields are set.
    private static void Create(GameObject go, TemplateNode node, Context ctx)
    {
        ctx.Add(node.Id, go);
        go.tag = node.Tag;
        go.layer = node.Layer;
        var t = go.transform;
        t.localPosition = new Vector3(node.Position[0], node.Position[1], node.Position[2]);
        t.localRotation = new Quaternion(node.Rotation[0], node.Rotation[1], node.Rotation[2], node.Rotation[3]);
        t.localScale = new Vector3(node.Scale[0], node.Scale[1], node.Scale[2]);
        foreach (var tc in node.Components)
        {
            ComponentTypeRegistry.TryResolve(tc.Type, out var type);
            var component = go.AddComponent(type);
            if (tc.Enabled is { } enabled && component is Behaviour b) b.enabled = enabled;
            ctx.Add(tc.Id, component);
        }
        foreach (var childNode in node.Children)
        {
            var child = new GameObject(childNode.Name);
            child.transform.SetParent(t, false);
            if (!childNode.Active) child.SetActive(false);
            Create(child, childNode, ctx);
        }
    }

    private static void SetFields(TemplateNode node, Context ctx, string source)
    {
        foreach (var tc in node.Components)
            FieldCodec.ReadFields(tc.Fields, ctx.ObjectById(tc.Id)!, ctx, $"{source}: {node.Name}/{tc.Type}");
        foreach (var child in node.Children) SetFields(child, ctx, source);
    }

    private sealed class Context(IAssetResolver? assets) : FieldCodec.IReadContext
    {
        private readonly Dictionary<int, Object> _byId = [];

        public void Add(int id, Object target) => _byId[id] = target;
        public Object? ObjectById(int id) => _byId.GetValueOrDefault(id);
        // the primitives' meshes are built in: a saved primitive names its mesh and no file holds it
        public Object? Asset(string name, Type type) =>
            assets?.Resolve(name, type) ?? (type == typeof(Mesh) ? Primitives.SharedMesh(name) : null);
    }
}

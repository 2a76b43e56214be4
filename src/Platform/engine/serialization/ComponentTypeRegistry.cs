namespace Platform.Engine;

/// <summary>
/// The component types that templates and scenes may name. Data never names a type that was not
/// registered here, so no arbitrary type is loaded from a file. Names are the short type names. The
/// platform's own components are known from the start; game code registers its assemblies at start-up.
/// </summary>
public static class ComponentTypeRegistry
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    static ComponentTypeRegistry() => RegisterAssembly(typeof(Component).Assembly);

    public static void Register<T>() where T : Component => Register(typeof(T));

    public static void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type");
        lock (Gate)
        {
            if (ByName.TryGetValue(type.Name, out var known) && known != type)
                throw new ArgumentException($"component name '{type.Name}' is taken by {known.FullName}");
            ByName[type.Name] = type;
        }
    }

    /// <summary>Registers every concrete public component type of an assembly of ours; a name already taken is logged and skipped.</summary>
    public static void RegisterAssembly(System.Reflection.Assembly assembly)
    {
        foreach (var type in assembly.GetExportedTypes())
        {
            if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition || type == typeof(Transform))
                continue;
            try { Register(type); }
            catch (ArgumentException e) { Debug.LogError($"component types: {e.Message}"); }
        }
    }

    /// <summary>Registers each concrete, non-generic component type among <paramref name="types"/> whose name is still free; the rest are skipped.</summary>
    public static void RegisterFree(IEnumerable<Type> types)
    {
        foreach (var type in types)
            if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.IsGenericTypeDefinition && !TryResolve(type.Name, out _))
                Register(type);
    }

    public static bool TryResolve(string name, out Type type)
    {
        lock (Gate) return ByName.TryGetValue(name, out type!);
    }

    public static Type Resolve(string name, string source) =>
        TryResolve(name, out var type) ? type : throw new TemplateException($"{source}: unknown component type '{name}'");
}

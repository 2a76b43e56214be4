using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Engine;

/// <summary>
/// The fields of a component or serializable class that templates store: instance fields that are public
/// or [SerializeField], not read-only and not [NonSerialized], declared below the engine's base classes.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, t =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var levels = new List<FieldInfo[]>();
        for (Type? level = t; level is not null && level != typeof(object) && !IsEngineBase(level); level = level.BaseType)
            levels.Add([.. level.GetFields(flags).Where(f => !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(NonSerializedAttribute), false)
                && (f.IsPublic || f.IsDefined(typeof(SerializeField))) && !f.Name.Contains('<'))]);
        levels.Reverse();
        return [.. levels.SelectMany(l => l)];
    });

    private static bool IsEngineBase(Type type) =>
        type == typeof(MonoBehaviour) || type == typeof(Behaviour) || type == typeof(Component) || type == typeof(Object);
}

using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Engine;

/// <summary>Component types by class name, over every loaded assembly.</summary>
internal static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type> Cache = new();

    public static Type? Find(string className)
    {
        if (Cache.TryGetValue(className, out Type? known)) return known;
        Type? found = Search(className);
        // a miss is not remembered: the type may come with an assembly loaded later
        if (found is not null) Cache[className] = found;
        return found;
    }

    private static Type? Search(string name)
    {
        // full names first, then short names; several classes of one short name resolve by full name order
        var matches = new List<Type>();
        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (Type t in types)
                if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && (t.FullName == name || t.Name == name)) matches.Add(t);
        }
        return matches.OrderBy(t => t.FullName == name ? 0 : 1).ThenBy(t => t.FullName, StringComparer.Ordinal).FirstOrDefault();
    }

    /// <summary>True when the type or one of its base classes has this short name.</summary>
    public static bool IsNamed(Type type, string shortName)
    {
        for (Type? t = type; t is not null && t != typeof(Object); t = t.BaseType)
            if (t.Name == shortName) return true;
        return false;
    }
}

/*
 * Finds the ProtoContract classes and enums in the assembly that holds MessageRegistry and lets
 * the tests list, look up, create and inspect them. The two type lists are built once, in ordinal
 * name order, so test names and rendered text come out in a stable order. Fields pairs each tagged
 * property with its attribute, and IsRepeated and ElementType then classify the property.
 */
using System.Reflection;
using Proto_JavaNet;
using ProtoBuf;

namespace Protocol.Tests;

/// <summary>The compiled message classes and enumerations, seen through reflection.</summary>
internal static class MessageClasses
{
    public static Assembly Assembly { get; } = typeof(MessageRegistry).Assembly;

    /// <summary>
    /// Static initializers run in textual order, so Assembly has to stay declared above the lists
    /// that read it.
    /// </summary>
    public static IReadOnlyList<Type> Messages { get; } = Assembly.GetTypes()
        .Where(t => t.IsClass && t.GetCustomAttribute<ProtoContractAttribute>() is not null)
        .OrderBy(t => t.Name, StringComparer.Ordinal).ToList();

    public static IReadOnlyList<Type> Enums { get; } = Assembly.GetTypes()
        .Where(t => t.IsEnum && t.GetCustomAttribute<ProtoContractAttribute>() is not null)
        .OrderBy(t => t.Name, StringComparer.Ordinal).ToList();

    public static IEnumerable<object[]> MessageNames() => Messages.Select(t => new object[] { t.Name });

    /// <summary>
    /// The name is case-sensitive and comes without its namespace; an unknown one throws.
    /// </summary>
    public static Type Find(string name) => Assembly.GetType("Proto_JavaNet." + name) ?? throw new ArgumentException(name);

    /// <summary>The schema fields of a class in tag order.</summary>
    public static IReadOnlyList<(PropertyInfo Property, ProtoMemberAttribute Member)> Fields(Type type) => type
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Select(p => (Property: p, Member: p.GetCustomAttribute<ProtoMemberAttribute>()!))
        .Where(f => f.Member is not null)
        .OrderBy(f => f.Member.Tag).ToList();

    public static bool IsRepeated(PropertyInfo p) =>
        p.PropertyType.IsGenericType && p.PropertyType.GetGenericTypeDefinition() == typeof(List<>);

    public static Type ElementType(PropertyInfo p) => IsRepeated(p) ? p.PropertyType.GetGenericArguments()[0] : p.PropertyType;

    public static IExtensible New(Type type) => (IExtensible)Activator.CreateInstance(type)!;
}

using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Engine;

/// <summary>Calls script methods by name (SendMessage, Invoke, transform and visibility messages).</summary>
internal static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();
    private static readonly PassCopies<Component> componentPasses = new();

    /// <summary>Calls the method on every script of go; true when at least one has it.</summary>
    public static bool Send(GameObject go, string methodName, object? value)
    {
        bool received = false;
        using var pass = componentPasses.Take(go.components);
        foreach (Component c in pass.items)
        {
            if (c is MonoBehaviour script && !script.destroyed) received |= Call(script, methodName, value);
        }
        return received;
    }

    /// <summary>An engine message that needs no receiver.</summary>
    public static void SendHook(GameObject go, string methodName)
    {
        if (!go.destroyed) Send(go, methodName, null);
    }

    /// <summary>Calls methodName(value) or methodName() on target; exceptions are logged.</summary>
    public static bool Call(MonoBehaviour target, string methodName, object? value)
    {
        MethodInfo? method = Pick(Candidates(target.GetType(), methodName), value);
        if (method is null) return false;
        try
        {
            method.Invoke(target, method.GetParameters().Length == 0 ? null : new[] { value });
        }
        catch (TargetInvocationException e)
        {
            Debug.LogException(e.InnerException ?? e, target);
        }
        return true;
    }

    public static bool Has(Type type, string methodName) => Candidates(type, methodName).Length > 0;

    private static MethodInfo? Pick(MethodInfo[] candidates, object? value)
    {
        foreach (MethodInfo m in candidates)
        {
            ParameterInfo[] parameters = m.GetParameters();
            if (parameters.Length == 1 && (value is null ? !parameters[0].ParameterType.IsValueType : parameters[0].ParameterType.IsInstanceOfType(value)))
                return m;
        }
        foreach (MethodInfo m in candidates)
            if (m.GetParameters().Length == 0) return m;
        return null;
    }

    private static MethodInfo[] Candidates(Type type, string methodName) => Cache.GetOrAdd((type, methodName), key =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var found = new List<MethodInfo>();
        for (Type? t = key.Item1; t is not null && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(flags))
            {
                if (m.Name == key.Item2 && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1
                    && !found.Any(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    found.Add(m);
            }
        }
        return found.ToArray();
    });
}

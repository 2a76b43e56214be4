using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Engine;

/// <summary>Calls script methods by name (SendMessage, Invoke, transform and visibility messages).</summary>
internal static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), Receiver[]> Cache = new();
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
        Receiver? receiver = Pick(Candidates(target.GetType(), methodName), value);
        if (receiver is null) return false;
        try
        {
            if (receiver.parameter is null) receiver.invoker.Invoke(target);
            else receiver.invoker.Invoke(target, value);
        }
        catch (Exception e)
        {
            // the invoker does not wrap what the method throws
            Debug.LogException(e, target);
        }
        return true;
    }

    public static bool Has(Type type, string methodName) => Candidates(type, methodName).Length > 0;

    private static Receiver? Pick(Receiver[] candidates, object? value)
    {
        foreach (Receiver r in candidates)
        {
            if (r.parameter is Type p && (value is null ? !p.IsValueType : p.IsInstanceOfType(value))) return r;
        }
        foreach (Receiver r in candidates)
            if (r.parameter is null) return r;
        return null;
    }

    private static Receiver[] Candidates(Type type, string methodName) => Cache.GetOrAdd((type, methodName), key =>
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
        return found.Select(m => new Receiver(MethodInvoker.Create(m), m.GetParameters() is [var p] ? p.ParameterType : null)).ToArray();
    });

    // the parameters are read once: a message sent every frame must not allocate
    private sealed record Receiver(MethodInvoker invoker, Type? parameter);
}

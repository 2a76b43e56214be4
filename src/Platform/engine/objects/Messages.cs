using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Engine;

/// <summary>Calls script methods by name (SendMessage, Invoke, transform and visibility messages).</summary>
internal static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), Receiver[]> Cache = new();
    private static readonly PassCopies<Component> componentPasses = new();

    /// <summary>Calls the method on every script of go; true when at least one has it.</summary>
    public static bool Send(GameObject go, string methodName, object? value) => Send(go, methodName, null, value);

    /// <summary><see cref="Send(GameObject, string, object?)"/> for a message the engine sends often.</summary>
    public static bool Send(GameObject go, EngineMessage message, object? value) => Send(go, message.name, message, value);

    private static bool Send(GameObject go, string methodName, EngineMessage? message, object? value)
    {
        if (message is not null)
        {
            // most objects have no script for a frequent message: look before copying the list
            if (!Answers(go, message)) return false;
            // with one script to call, nothing a call changes in the list can reach another: no copy is needed
            if (message.id < 32 && (go.messageReach.several & (1u << message.id)) == 0) return SendToSole(go, message, value);
        }
        bool received = false;
        using var pass = componentPasses.Take(go.components);
        foreach (Component c in pass.items)
        {
            if (c is not MonoBehaviour script || script.destroyed) continue;
            Receiver[] candidates = message is null ? Candidates(script.GetType(), methodName) : script.hooks.Receivers(message);
            received |= Call(script, Pick(candidates, value), value);
        }
        return received;
    }

    private static bool SendToSole(GameObject go, EngineMessage message, object? value)
    {
        // the script found when the answer was worked out: a script stays in the list until the list changes
        if ((go.messageReach.soleOf & (1u << message.id)) != 0)
        {
            MonoBehaviour sole = go.messageReach.sole!;
            return !sole.destroyed && Call(sole, Pick(sole.hooks.Receivers(message), value), value);
        }
        foreach (Component c in go.components)
        {
            if (c is not MonoBehaviour script) continue;
            Receiver[] candidates = script.hooks.Receivers(message);
            if (candidates.Length > 0) return !script.destroyed && Call(script, Pick(candidates, value), value);
        }
        return false;
    }

    /// <summary>
    /// Which of the first 32 frequent messages the scripts of one object answer, and which more than one script
    /// answers; cleared when its component list changes. A message that one script answers alone is also marked in
    /// soleOf when that script is <see cref="sole"/>, the first such script found, so that a send goes straight to it.
    /// </summary>
    internal struct Reach
    {
        public uint known, answered, several, soleOf;
        public MonoBehaviour? sole;
    }

    /// <summary>Grows whenever an object's component list changes: an answer of <see cref="Answers"/> kept since holds while it stays.</summary>
    internal static long reachVersion { get; private set; }

    /// <summary>The object's component list changed: what its scripts answer must be worked out again.</summary>
    internal static void Forget(GameObject go)
    {
        go.messageReach = default;
        reachVersion++;
    }

    /// <summary>Whether a script of go may answer: worked out once per message until the component list changes.</summary>
    internal static bool Answers(GameObject go, EngineMessage message)
    {
        if (message.id >= 32) return Receiving(go.components, message, out _) > 0;
        ref Reach reach = ref go.messageReach;
        uint bit = 1u << message.id;
        if ((reach.known & bit) == 0)
        {
            reach.known |= bit;
            int receiving = Receiving(go.components, message, out MonoBehaviour? first);
            if (receiving > 0) reach.answered |= bit;
            if (receiving > 1) reach.several |= bit;
            if (receiving == 1 && ReferenceEquals(reach.sole ??= first, first)) reach.soleOf |= bit;
        }
        return (reach.answered & bit) != 0;
    }

    // the scripts that answer, counted up to two, and the first of them; destroyed ones count too, so that the answer
    // only changes with the list, and the sends skip them
    private static int Receiving(List<Component> components, EngineMessage message, out MonoBehaviour? first)
    {
        int count = 0;
        first = null;
        foreach (Component c in components)
        {
            if (c is not MonoBehaviour script || script.hooks.Receivers(message).Length == 0) continue;
            first ??= script;
            if (++count == 2) break;
        }
        return count;
    }

    // the engine's hooks, sent by name whenever a hierarchy or a visibility changes, mostly to objects without a
    // script for them: as frequent messages each object's answer is worked out once
    private static readonly EngineMessage[] Hooks =
        [new("OnTransformChildrenChanged"), new("OnBecameVisible"), new("OnBecameInvisible"), new("OnWillRenderObject")];

    /// <summary>An engine message that needs no receiver.</summary>
    public static void SendHook(GameObject go, string methodName)
    {
        if (go.destroyed) return;
        foreach (EngineMessage hook in Hooks)
        {
            if (hook.name != methodName) continue;
            Send(go, methodName, hook, null);
            return;
        }
        Send(go, methodName, null);
    }

    /// <summary>Calls methodName(value) or methodName() on target; exceptions are logged.</summary>
    public static bool Call(MonoBehaviour target, string methodName, object? value) =>
        Call(target, Pick(Candidates(target.GetType(), methodName), value), value);

    private static bool Call(MonoBehaviour target, Receiver? receiver, object? value)
    {
        if (receiver is null) return false;
        try
        {
            receiver.call(target, value);
        }
        catch (Exception e)
        {
            Debug.LogException(e, target);
        }
        return true;
    }

    public static bool Has(Type type, string methodName) => Candidates(type, methodName).Length > 0;

    /// <summary>Whether a call of that name handed no value reaches a method (one without a parameter, or one taking an object).</summary>
    public static bool HasWithoutValue(Type type, string methodName) => Pick(Candidates(type, methodName), null) is not null;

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

    /// <summary>The methods of that name a script type answers to, most derived first.</summary>
    internal static Receiver[] Candidates(Type type, string methodName) => Cache.GetOrAdd((type, methodName), key =>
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
        return found.Select(Receiver.For).ToArray();
    });

    /// <summary>
    /// One method a message can reach, bound once: a message sent every frame must neither allocate nor go
    /// through reflection. Methods a delegate cannot stand for (a result, a by-reference parameter) are invoked.
    /// </summary>
    internal sealed class Receiver
    {
        public readonly Type? parameter;
        public readonly Action<MonoBehaviour, object?> call;

        private Receiver(Type? parameter, Action<MonoBehaviour, object?> call)
        {
            this.parameter = parameter;
            this.call = call;
        }

        public static Receiver For(MethodInfo method)
        {
            Type? parameter = method.GetParameters() is [var p] ? p.ParameterType : null;
            return new Receiver(parameter, Bind(method, parameter));
        }

        // a void receiver taking nothing or one value it can be handed is a call of its own (see ScriptCall)
        private static Action<MonoBehaviour, object?> Bind(MethodInfo method, Type? parameter)
        {
            if (method.ReturnType != typeof(void) || parameter is { IsByRef: true } or { IsPointer: true } or { IsByRefLike: true })
            {
                MethodInvoker invoker = MethodInvoker.Create(method);
                // the invoker does not wrap what the method throws
                return parameter is null ? (target, _) => invoker.Invoke(target) : (target, value) => invoker.Invoke(target, value);
            }
            return ScriptCall.Emit<Action<MonoBehaviour, object?>>(method);
        }
    }
}

using System.Reflection;
using NLua;
using NLua.Exceptions;
using NLua.Method;

namespace Platform.Scripting;

/// <summary>
/// A Lua function that native code holds as a delegate (a timer's callback, a listener field, an event list's
/// entry) is called by native code that goes on to its other callbacks: a Lua error in it is logged with its
/// place and the call gives the default result, as a <see cref="ScriptFunction"/> does, instead of throwing into
/// that code. This holds for the delegate types in the public members of each type registered for scripts, of
/// up to five parameters and none by reference; the binding converts any other delegate type as it is.
/// </summary>
internal static class ScriptDelegates
{
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;
    private static readonly Lock Gate = new();
    private static readonly HashSet<Type> Scanned = new();
    private static readonly HashSet<Type> Guarded = new();

    /// <summary>Guards the delegate types that the type's public members take, hold or return (for every state: the binding keeps one table).</summary>
    public static void Cover(NLua.Lua lua, Type type)
    {
        lock (Gate)
        {
            if (!Scanned.Add(type)) return;
            foreach (Type delegateType in DelegateTypes(type))
            {
                if (Guarded.Contains(delegateType) || GuardFor(delegateType) is not { } guard) continue;
                lua.RegisterLuaDelegateType(delegateType, guard);
                Guarded.Add(delegateType);
            }
        }
    }

    private static IEnumerable<Type> DelegateTypes(Type type) =>
        type.GetMethods(Members).SelectMany(m => m.GetParameters().Select(p => p.ParameterType).Append(m.ReturnType))
            .Concat(type.GetFields(Members).Select(f => f.FieldType))
            .Concat(type.GetProperties(Members).Select(p => p.PropertyType))
            .Concat(type.GetEvents(Members).Select(e => e.EventHandlerType!))
            .Where(t => t.IsSubclassOf(typeof(Delegate)) && t != typeof(MulticastDelegate) && !t.ContainsGenericParameters)
            .Distinct();

    private static Type? GuardFor(Type delegateType)
    {
        MethodInfo invoke = delegateType.GetMethod("Invoke")!;
        Type[] parameters = invoke.GetParameters().Select(p => p.ParameterType).ToArray();
        // such types cannot be type arguments
        if (parameters.Append(invoke.ReturnType).Any(p => p.IsByRef || p.IsPointer || p.IsByRefLike)) return null;
        bool returns = invoke.ReturnType != typeof(void);
        Type? open = (returns, parameters.Length) switch
        {
            (false, 0) => typeof(GuardedAction),
            (false, 1) => typeof(GuardedAction<>),
            (false, 2) => typeof(GuardedAction<,>),
            (false, 3) => typeof(GuardedAction<,,>),
            (false, 4) => typeof(GuardedAction<,,,>),
            (false, 5) => typeof(GuardedAction<,,,,>),
            (true, 0) => typeof(GuardedFunc<>),
            (true, 1) => typeof(GuardedFunc<,>),
            (true, 2) => typeof(GuardedFunc<,,>),
            _ => null,
        };
        if (open == null || !open.IsGenericTypeDefinition) return open;
        return open.MakeGenericType(returns ? [.. parameters, invoke.ReturnType] : parameters);
    }
}

/// <summary>The binding's delegate target, with the call kept from throwing into native code.</summary>
public abstract class GuardedDelegate : LuaDelegate
{
    // the binding makes the delegate while the script that hands the function over runs in the function's own state
    private readonly LuaState? m_state = LuaState.Running;
    private bool m_fitted;
    private bool m_toldClosed;

    protected object? Run(params object?[] args)
    {
        if (m_state is { IsClosed: true })
        {
            // a native holder (a widget, a static hook) can outlive the scripts: said once, not every frame
            if (!m_toldClosed) Engine.Debug.LogWarning("Lua callback skipped: its script state is closed");
            m_toldClosed = true;
            return null;
        }
        if (!m_fitted && m_state != null)
        {
            // the binding fails on any other count of results, leaving them on the Lua stack
            Function = m_state.FitResults(Function, ReturnTypes[0] != typeof(void));
            m_fitted = true;
        }
        LuaState? outer = m_state?.Enter();
        try
        {
            return CallFunction(args, args, Array.Empty<int>());
        }
        catch (LuaScriptException e)
        {
            Engine.Debug.LogError("Lua callback failed: " + LuaState.DescribeFailure(e));
            return null;
        }
        finally
        {
            m_state?.Leave(outer);
        }
    }

    protected static TResult Result<TResult>(object? value) => value is TResult result ? result : default!;
}

// the binding makes the delegate from the public method of this name whose parameters match the delegate's
public sealed class GuardedAction : GuardedDelegate
{
    public void CallFunction() => Run();
}

public sealed class GuardedAction<T1> : GuardedDelegate
{
    public void CallFunction(T1 a) => Run(a);
}

public sealed class GuardedAction<T1, T2> : GuardedDelegate
{
    public void CallFunction(T1 a, T2 b) => Run(a, b);
}

public sealed class GuardedAction<T1, T2, T3> : GuardedDelegate
{
    public void CallFunction(T1 a, T2 b, T3 c) => Run(a, b, c);
}

public sealed class GuardedAction<T1, T2, T3, T4> : GuardedDelegate
{
    public void CallFunction(T1 a, T2 b, T3 c, T4 d) => Run(a, b, c, d);
}

public sealed class GuardedAction<T1, T2, T3, T4, T5> : GuardedDelegate
{
    public void CallFunction(T1 a, T2 b, T3 c, T4 d, T5 e) => Run(a, b, c, d, e);
}

public sealed class GuardedFunc<TResult> : GuardedDelegate
{
    public TResult CallFunction() => Result<TResult>(Run());
}

public sealed class GuardedFunc<T1, TResult> : GuardedDelegate
{
    public TResult CallFunction(T1 a) => Result<TResult>(Run(a));
}

public sealed class GuardedFunc<T1, T2, TResult> : GuardedDelegate
{
    public TResult CallFunction(T1 a, T2 b) => Result<TResult>(Run(a, b));
}

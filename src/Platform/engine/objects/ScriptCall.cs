using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Platform.Engine;

/// <summary>
/// The frame's hooks and the messages' receivers as one small method of their own each: it casts the script to the
/// declaring type, and the value it is handed, if the method takes one, to the parameter type (a cast for a
/// reference type, an unboxing for a value type), and calls the method as the script's own call would, virtually
/// when it is virtual. No shared generic cast and no open delegate to a virtual method lie in between.
/// </summary>
internal static class ScriptCall
{
    // every script type that inherits a hook or a receiver asks for the same call: emitted and compiled once per method
    private static readonly ConcurrentDictionary<(MethodInfo, Type), Delegate> Emitted = new();

    /// <summary>
    /// A delegate of <typeparamref name="TDelegate"/> (a void action taking the script, and the value if there is one)
    /// for a void method with no parameter or with one. It is bound to the method it calls, which it ignores: a bound
    /// delegate goes to its body directly.
    /// </summary>
    public static TDelegate Emit<TDelegate>(MethodInfo method) where TDelegate : Delegate =>
        (TDelegate)Emitted.GetOrAdd((method, typeof(TDelegate)), static key => Build<TDelegate>(key.Item1));

    private static TDelegate Build<TDelegate>(MethodInfo method) where TDelegate : Delegate
    {
        Type? parameter = method.GetParameters() is [var p] ? p.ParameterType : null;
        Type[] passed = typeof(TDelegate).GetGenericArguments();
        var body = new DynamicMethod(method.DeclaringType!.Name + "." + method.Name, typeof(void),
            [typeof(MethodInfo), .. passed], typeof(ScriptCall).Module, skipVisibility: true);
        ILGenerator il = body.GetILGenerator();
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, method.DeclaringType!);
        if (parameter is not null)
        {
            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Unbox_Any, parameter);
        }
        il.Emit(method.IsVirtual ? OpCodes.Callvirt : OpCodes.Call, method);
        il.Emit(OpCodes.Ret);
        return body.CreateDelegate<TDelegate>(method);
    }
}

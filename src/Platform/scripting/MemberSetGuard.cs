using System.Reflection;
using KeraLua;
using NLua;
using NLua.Exceptions;
using NativeState = KeraLua.Lua;

namespace Platform.Scripting;

/// <summary>
/// Checks a script's set of a native field or property against the member's type before the binding converts the
/// value. The binding stores the type's default for a value it cannot convert (a text into a number, nil into a
/// number, a number into an enumeration), so a wrong set passed unnoticed and could be saved with the settings; it
/// fails now with a Lua error naming the member and both types, and the member keeps its value. A number goes into
/// an integral member only when it is whole and in range (the binding would cut or wrap it).
///
/// The binding makes one metatable per object type, on the first push of such an object, through a look-up in the
/// registry that misses; the registry answers that look-up here with a table made as the binding makes it, this
/// guard as its setter. Classes share one metatable, whose setter is replaced once.
/// </summary>
internal sealed class MemberSetGuard
{
    private static readonly string s_templateName = typeof(LuaScriptException).AssemblyQualifiedName!;

    // the binding's metamethods for a type's public static operators, as it binds them
    private static readonly (string method, string metamethod, KeraLua.LuaFunction function)[] s_operators =
    {
        ("op_Addition", "__add", MetaFunctions.AddFunction),
        ("op_Subtraction", "__sub", MetaFunctions.SubtractFunction),
        ("op_Multiply", "__mul", MetaFunctions.MultiplyFunction),
        ("op_Division", "__div", MetaFunctions.DivisionFunction),
        ("op_Modulus", "__mod", MetaFunctions.ModulosFunction),
        ("op_UnaryNegation", "__unm", MetaFunctions.UnaryNegationFunction),
        ("op_Equality", "__eq", MetaFunctions.EqualFunction),
        ("op_LessThan", "__lt", MetaFunctions.LessThanFunction),
        ("op_LessThanOrEqual", "__le", MetaFunctions.LessThanOrEqualFunction),
    };

    private readonly NLua.Lua m_lua;
    private readonly KeraLua.LuaFunction m_typeTable;
    private readonly KeraLua.LuaFunction m_objectSet;
    private readonly KeraLua.LuaFunction m_classSet;
    // the object types by the id their setter holds, and their members found so far: each setter holds a table from a
    // member's name to its place here, read without making a native string of the name; members not found are not
    // kept, as the binding keeps none (a dictionary's keys would fill it)
    private readonly List<Type> m_types = new();
    private readonly List<MemberSlot?> m_slots = new();
    private readonly Dictionary<(Type, string), MemberSlot?> m_statics = new();
    private readonly HashSet<string> m_notTypes = new();

    public MemberSetGuard(NLua.Lua lua)
    {
        m_lua = lua;
        // what the binding's setters throw is raised as a Lua error too
        m_typeTable = LuaState.Guarded(TypeTable, 1);
        m_objectSet = LuaState.Guarded(SetObjectMember, 1);
        m_classSet = LuaState.Guarded(SetClassMember, 1);
    }

    /// <summary>Hooks the state; the binding must have made the metatable of its exception objects already.</summary>
    public void Install()
    {
        NativeState state = m_lua.State;
        int top = state.GetTop();
        state.NewTable();
        state.PushCFunction(m_typeTable);
        state.SetField(-2, "__index");
        state.SetMetaTable((int)LuaRegistry.Index);
        state.GetMetaTable("luaNet_class");
        state.PushCFunction(m_classSet);
        state.SetField(-2, "__newindex");
        state.SetTop(top);
    }

    // registry[name] was not found: when name is an object type's, the binding is about to make its metatable
    private int TypeTable(IntPtr pointer)
    {
        NativeState state = NativeState.FromIntPtr(pointer);
        Type? type = state.Type(2) == LuaType.String ? FindType(state.ToString(2, false)) : null;
        if (type == null)
        {
            state.PushNil();
            return 1;
        }
        // as the binding fills it: its mark (the one key that is not text) and its metamethods, a member cache of its own
        state.NewTable();
        state.GetMetaTable(s_templateName);
        state.PushNil();
        while (state.Next(-2))
        {
            if (state.Type(-2) != LuaType.String)
            {
                state.PushCopy(-2);
                state.Insert(-2);
                state.RawSet(-5);
            }
            else state.Pop(1);
        }
        state.Pop(1);
        state.NewTable();
        state.SetField(-2, "cache");
        state.PushCopy(2);
        state.SetField(-2, "__name");
        state.GetField((int)LuaRegistry.Index, "luaNet_indexfunction");
        state.SetField(-2, "__index");
        state.PushCFunction(MetaFunctions.GcFunction);
        state.SetField(-2, "__gc");
        state.PushCFunction(MetaFunctions.ToStringFunction);
        state.SetField(-2, "__tostring");
        state.PushInteger(m_types.Count);
        state.NewTable();
        state.PushCClosure(m_objectSet, 2);
        state.SetField(-2, "__newindex");
        m_types.Add(type);
        foreach ((string method, string metamethod, KeraLua.LuaFunction function) in s_operators)
        {
            if (!HasStatic(type, method)) continue;
            state.PushCFunction(function);
            state.SetField(-2, metamethod);
        }
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            state.PushCFunction(MetaFunctions.CallDelegateFunction);
            state.SetField(-2, "__call");
        }
        state.PushCopy(2);
        state.PushCopy(-2);
        state.RawSet(1);
        return 1;
    }

    private static bool HasStatic(Type type, string method) =>
        type.IsPrimitive || type.GetMethods(BindingFlags.Public | BindingFlags.Static).Any(m => m.Name == method);

    private Type? FindType(string name)
    {
        if (m_notTypes.Contains(name)) return null;
        Type? type = null;
        try
        {
            type = Type.GetType(name, false);
        }
        catch (Exception e) when (e is ArgumentException or IOException or BadImageFormatException or TypeLoadException)
        {
        }
        if (type == null) m_notTypes.Add(name);
        return type;
    }

    private int SetObjectMember(IntPtr pointer)
    {
        NativeState state = NativeState.FromIntPtr(pointer);
        if (state.Type(2) == LuaType.String)
        {
            Type type = m_types[(int)state.ToInteger(NativeState.UpValueIndex(1))];
            Check(state, type, ObjectSlot(state, type));
        }
        return MetaFunctions.NewIndexFunction(pointer);
    }

    private MemberSlot? ObjectSlot(NativeState state, Type type)
    {
        int places = NativeState.UpValueIndex(2);
        state.PushCopy(2);
        bool known = state.RawGet(places) == LuaType.Number;
        int place = known ? (int)state.ToInteger(-1) : m_slots.Count;
        state.Pop(1);
        if (known) return m_slots[place];
        if (!FindSlot(type, state.ToString(2, false), BindingFlags.Instance, out MemberSlot? slot))
            return null;
        m_slots.Add(slot);
        state.PushCopy(2);
        state.PushInteger(place);
        state.RawSet(places);
        return slot;
    }

    private int SetClassMember(IntPtr pointer)
    {
        NativeState state = NativeState.FromIntPtr(pointer);
        if (state.Type(2) == LuaType.String && NetObject(state, 1) is ProxyType proxy)
        {
            Type type = proxy.UnderlyingSystemType;
            string name = state.ToString(2, false);
            if (!m_statics.TryGetValue((type, name), out MemberSlot? slot) && FindSlot(type, name, BindingFlags.Static, out slot))
                m_statics.Add((type, name), slot);
            Check(state, type, slot);
        }
        return MetaFunctions.ClassNewIndexFunction(pointer);
    }

    // the member the binding sets: the first public one of that name; a slot only for a field or a property
    private static bool FindSlot(Type type, string name, BindingFlags kind, out MemberSlot? slot)
    {
        MemberInfo[] found = type.GetMember(name, kind | BindingFlags.Public);
        slot = found.Length == 0 ? null : found[0] switch
        {
            FieldInfo field => new MemberSlot(field.FieldType),
            PropertyInfo property => new MemberSlot(property.PropertyType),
            _ => null,
        };
        return found.Length > 0;
    }

    // throws, for the guard to raise, when the value at 3 does not go soundly into the member named at 2
    private void Check(NativeState state, Type type, MemberSlot? slot)
    {
        if (slot?.Refusal(state, 3, this) is { } value)
            throw new InvalidCastException($"cannot set {type.Name}.{state.ToString(2, false)} ({slot.Name}) to {value}");
    }

    /// <summary>The native object at the index, through the binding's translation (on the main thread's stack, which it reads).</summary>
    internal object? NetObject(NativeState state, int index)
    {
        NativeState main = m_lua.State;
        state.PushCopy(index);
        if (state.Handle != main.Handle) state.XMove(main, 1);
        return m_lua.Pop();
    }
}

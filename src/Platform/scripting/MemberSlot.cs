using System.Globalization;
using KeraLua;
using NLua;
using NativeState = KeraLua.Lua;

namespace Platform.Scripting;

/// <summary>
/// The type of a native field or property that scripts set, and which Lua values go into it soundly: those the binding
/// converts without loss. Made once per member.
/// </summary>
internal sealed class MemberSlot
{
    private const double TwoTo63 = 9223372036854775808d;
    private readonly Type m_type;
    // the type itself, or the one a nullable type wraps
    private readonly Type m_value;
    private readonly bool m_takesNil;
    private readonly bool m_takesAll;
    private readonly bool m_takesFunction;
    // whole numbers only, between these
    private readonly bool m_integral;
    private readonly double m_min;
    private readonly double m_maxExclusive;
    private readonly bool m_fractional;

    public MemberSlot(Type type)
    {
        m_type = type;
        Type? wrapped = Nullable.GetUnderlyingType(type);
        m_value = wrapped ?? type;
        m_takesNil = wrapped != null || !type.IsValueType;
        m_takesAll = type == typeof(object);
        m_takesFunction = type.IsAssignableFrom(typeof(NLua.LuaFunction))
            || typeof(Delegate).IsAssignableFrom(type) && type.GetMethod("Invoke") != null;
        TypeCode code = m_value.IsEnum ? TypeCode.Object : Type.GetTypeCode(m_value);
        m_fractional = code is TypeCode.Single or TypeCode.Double or TypeCode.Decimal;
        (m_integral, m_min, m_maxExclusive) = code switch
        {
            TypeCode.SByte => (true, sbyte.MinValue, sbyte.MaxValue + 1d),
            TypeCode.Byte => (true, 0, byte.MaxValue + 1d),
            TypeCode.Int16 => (true, short.MinValue, short.MaxValue + 1d),
            TypeCode.UInt16 => (true, 0, ushort.MaxValue + 1d),
            TypeCode.Int32 => (true, int.MinValue, int.MaxValue + 1d),
            TypeCode.UInt32 => (true, 0, uint.MaxValue + 1d),
            TypeCode.Int64 => (true, long.MinValue, TwoTo63),
            TypeCode.UInt64 => (true, 0, 2 * TwoTo63),
            _ => (false, 0d, 0d),
        };
    }

    /// <summary>The type's name as scripts' errors show it.</summary>
    public string Name => m_value == m_type ? m_type.Name : m_value.Name + "?";

    /// <summary>
    /// What the Lua value at the index is, when it does not go into the member soundly; null when it does (a number for a
    /// text member is then turned into its text on the stack).
    /// </summary>
    public string? Refusal(NativeState state, int index, MemberSetGuard guard)
    {
        if (m_takesAll) return null;
        switch (state.Type(index))
        {
            case LuaType.Nil:
                return m_takesNil ? null : "nil";
            case LuaType.Boolean:
                return m_value == typeof(bool) ? null : "a boolean";
            case LuaType.Number:
                if (m_value == typeof(string))
                {
                    // as Lua's own text functions take a number (a label given a count): its text, made in place
                    state.ToString(index, false);
                    return null;
                }
                return m_fractional || m_integral && Fits(state, index) ? null : "the number " + NumberText(state, index);
            case LuaType.String:
                return m_value == typeof(string) || m_value == typeof(byte[]) || m_value == typeof(char[]) ? null : "a string";
            case LuaType.Table:
                return m_type.IsAssignableFrom(typeof(LuaTable)) || m_type.IsInterface ? null : "a table";
            case LuaType.Function:
                return m_takesFunction ? null : "a function";
            case LuaType.UserData:
                object? value = guard.NetObject(state, index);
                if (value == null || m_value.IsInstanceOfType(value)) return null;
                return value is KeraLua.LuaFunction ? "a native method" : "a " + value.GetType().Name;
            default:
                return m_type.IsAssignableFrom(typeof(LuaThread)) ? null : "a " + state.TypeName(index);
        }
    }

    private bool Fits(NativeState state, int index)
    {
        if (state.IsInteger(index))
        {
            long whole = state.ToInteger(index);
            // every Lua integer is in the range of the 64-bit types but for the negative ones of the unsigned one
            return whole >= m_min && (m_maxExclusive >= TwoTo63 || whole < m_maxExclusive);
        }
        double number = state.ToNumber(index);
        return number == Math.Floor(number) && number >= m_min && number < m_maxExclusive;
    }

    // without turning the value on the stack into text, as reading it as text would
    private static string NumberText(NativeState state, int index) => state.IsInteger(index)
        ? state.ToInteger(index).ToString(CultureInfo.InvariantCulture)
        : state.ToNumber(index).ToString("G14", CultureInfo.InvariantCulture);
}

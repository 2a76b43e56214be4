using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using NLua;
using Platform.Scripting;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Shell.Script;

/// <summary>
/// The scripts' "protobuf" module: decode and encode a protocol message by its name, tables keyed by the
/// schema's field names. Only messages of the protocol schema are known; repeated fields are arrays.
/// </summary>
public sealed class ProtobufModule
{
    private readonly LuaState m_state;

    private ProtobufModule(LuaState state) => m_state = state;

    public static void Install(LuaState state) =>
        state.RegisterModule("protobuf", new ProtobufModule(state), nameof(decode), nameof(encode));

    /// <summary>The message as a table; an unknown name or bad bytes is an error.</summary>
    public LuaTable decode(string name, byte[] bytes)
    {
        Type type = MessageType(name);
        object message = Serializer.NonGeneric.Deserialize(type, new MemoryStream(bytes, false));
        return ToTable(message);
    }

    /// <summary>The message's bytes as a Lua string, as a decoded bytes field is (a byte array would reach scripts as an opaque object).</summary>
    public LuaBase encode(string name, LuaTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        object message = FromTable(MessageType(name), table);
        using var stream = new MemoryStream();
        Serializer.NonGeneric.Serialize(stream, message);
        return m_state.ToLuaString(stream.ToArray());
    }

    private static Type MessageType(string name)
    {
        Type? type = typeof(MessageSchema).Assembly.GetType("Proto_JavaNet." + name);
        if (type == null || !typeof(IExtensible).IsAssignableFrom(type)) throw new ArgumentException($"no protocol message '{name}'");
        return type;
    }

    private static IEnumerable<PropertyInfo> Fields(Type type) =>
        type.GetProperties().Where(p => p.GetCustomAttribute<ProtoMemberAttribute>() != null);

    private LuaTable ToTable(object message)
    {
        LuaTable table = m_state.NewTable();
        foreach (PropertyInfo field in Fields(message.GetType()))
            m_state.SetField(table, field.Name, ToLua(field.GetValue(message)));
        return table;
    }

    private object? ToLua(object? value)
    {
        switch (value)
        {
            case null or string or bool:
                return value;
            case Enum e:
                return Convert.ToInt64(e);
            // Lua integers: a whole number reads as "7" (a float would as "7.0"), a 64-bit id exactly
            case int integer:
                return (long)integer;
            case long:
                return value;
            case IExtensible nested:
                return ToTable(nested);
            case byte[] bytes:
                return bytes;
            case IList list:
                LuaTable array = m_state.NewTable();
                for (int i = 0; i < list.Count; i++) m_state.SetField(array, (long)(i + 1), ToLua(list[i]));
                return array;
            default:
                return Convert.ToDouble(value);
        }
    }

    private object FromTable(Type type, LuaTable table)
    {
        object message = Activator.CreateInstance(type)!;
        foreach (PropertyInfo field in Fields(type))
        {
            object? value = table[field.Name];
            if (value == null) continue;
            try
            {
                // a Lua string read as a text loses every byte that is not UTF-8
                if (field.PropertyType == typeof(byte[]) && value is string text) value = m_state.GetBytes(table, field.Name) ?? Encoding.UTF8.GetBytes(text);
                SetField(message, field, value);
            }
            catch (Exception e) when (e is ArgumentException or FormatException or InvalidCastException or OverflowException)
            {
                // not chained: the binding reports the innermost exception of a native failure
                throw new ArgumentException($"field '{field.Name}' of {type.Name}: {e.Message}");
            }
        }
        return message;
    }

    private void SetField(object message, PropertyInfo field, object value)
    {
        if (field.CanWrite)
        {
            field.SetValue(message, FromLua(field.PropertyType, value));
            return;
        }
        if (field.GetValue(message) is not IList list) return;
        if (value is not LuaTable items) throw Wanted("list", value);
        Type item = field.PropertyType.GetGenericArguments()[0];
        // read raw: a metatable that answers every missing key would make the list endless
        Dictionary<object, object> elements = m_state.Entries(items);
        for (long i = 1; elements.TryGetValue(i, out object? element); i++) list.Add(FromLua(item, element));
    }

    // a value of another kind is refused rather than sent as whatever the conversion makes of it (a table's
    // name as a text, a fraction rounded)
    private object? FromLua(Type type, object value)
    {
        Type target = Nullable.GetUnderlyingType(type) ?? type;
        if (target == typeof(byte[])) return value as byte[] ?? throw Wanted("text", value);
        if (typeof(IExtensible).IsAssignableFrom(target)) return value is LuaTable table ? FromTable(target, table) : throw Wanted("table", value);
        if (value is not (string or long or double or bool))
            throw Wanted(target == typeof(string) ? "text" : target == typeof(bool) ? "boolean" : "number", value);
        if (value is double number && IsWhole(target) && number != Math.Floor(number)) throw new ArgumentException($"{number} is not a whole number");
        if (target.IsEnum) return Enum.ToObject(target, Convert.ToInt64(value, CultureInfo.InvariantCulture));
        if (target == typeof(string)) return Convert.ToString(value, CultureInfo.InvariantCulture);
        return Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
    }

    private static bool IsWhole(Type type) => type.IsEnum || Type.GetTypeCode(type) is TypeCode.SByte or TypeCode.Byte or TypeCode.Int16
        or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64;

    private static ArgumentException Wanted(string kind, object value) =>
        new($"a {kind} is wanted, not {value switch { LuaTable => "a table", LuaFunction => "a function", long or double => "a number", string => "a text", _ => value.GetType().Name }}");
}

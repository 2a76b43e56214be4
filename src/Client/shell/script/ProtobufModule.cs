using System.Collections;
using System.Reflection;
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

    public byte[] encode(string name, LuaTable table)
    {
        object message = FromTable(MessageType(name), table);
        using var stream = new MemoryStream();
        Serializer.NonGeneric.Serialize(stream, message);
        return stream.ToArray();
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

    private static object FromTable(Type type, LuaTable table)
    {
        object message = Activator.CreateInstance(type)!;
        foreach (PropertyInfo field in Fields(type))
        {
            object? value = table[field.Name];
            if (value == null) continue;
            if (field.CanWrite) field.SetValue(message, FromLua(field.PropertyType, value));
            else if (field.GetValue(message) is IList list && value is LuaTable items)
            {
                Type item = field.PropertyType.GetGenericArguments()[0];
                for (long i = 1; items[i] is { } element; i++) list.Add(FromLua(item, element));
            }
        }
        return message;
    }

    private static object? FromLua(Type type, object value)
    {
        Type target = Nullable.GetUnderlyingType(type) ?? type;
        if (typeof(IExtensible).IsAssignableFrom(target)) return FromTable(target, (LuaTable)value);
        if (target.IsEnum) return Enum.ToObject(target, Convert.ToInt64(value));
        if (target == typeof(string)) return value as string ?? Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture);
        return Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
    }
}

using System.Reflection;

namespace Client.Battle.AI;

/// <summary>One stored member of a node class: its name in tree files, its value type and the field behind it.</summary>
public sealed class StoredMember
{
    private readonly FieldInfo? _field;

    public StoredMember(string name, FieldInfo field)
    {
        Name = name;
        _field = field;
        Type = TypeOf(field.FieldType);
    }

    private StoredMember(string name)
    {
        Name = name;
        Type = MemberType.Empty;
    }

    /// <summary>A member without a field of its own: a reference to live state that a file always holds empty.</summary>
    public static StoredMember AlwaysEmpty(string name) => new(name);

    public string Name { get; }
    public MemberType Type { get; }
    /// <summary>The field's type; null for a member without a field.</summary>
    public Type? ValueType => _field?.FieldType;

    public object? Get(AINode node) => _field?.GetValue(node);

    /// <summary>Sets the field from a value of the member's type (enumerations from their 32-bit values).</summary>
    public void Set(AINode node, object? value)
    {
        if (_field == null || Type == MemberType.Empty) return;
        Type t = _field.FieldType;
        if (t.IsEnum) value = Enum.ToObject(t, (int)value!);
        else if (t.IsArray && t.GetElementType()!.IsEnum)
        {
            Type element = t.GetElementType()!;
            var ints = (int[])value!;
            var array = Array.CreateInstance(element, ints.Length);
            for (int i = 0; i < ints.Length; i++) array.SetValue(Enum.ToObject(element, ints[i]), i);
            value = array;
        }
        _field.SetValue(node, value);
    }

    /// <summary>The value as the file carries it: enumerations and enumeration arrays as 32-bit values.</summary>
    public object? GetFileValue(AINode node)
    {
        object? value = Get(node);
        return Type switch
        {
            MemberType.Int when value is Enum e => Convert.ToInt32(e),
            MemberType.IntArray when value is Array a && a.GetType().GetElementType()!.IsEnum =>
                a.Cast<object>().Select(Convert.ToInt32).ToArray(),
            MemberType.Node => value as AINode,
            MemberType.Empty => null,
            _ => value,
        };
    }

    private static MemberType TypeOf(Type t)
    {
        if (t == typeof(int) || t.IsEnum) return MemberType.Int;
        if (t == typeof(float)) return MemberType.Float;
        if (t == typeof(bool)) return MemberType.Bool;
        if (t == typeof(string)) return MemberType.Text;
        if (typeof(AINode).IsAssignableFrom(t) || t == typeof(object)) return MemberType.Node;
        if (t == typeof(List<AINode>)) return MemberType.NodeList;
        if (t.IsArray && (t.GetElementType() == typeof(int) || t.GetElementType()!.IsEnum)) return MemberType.IntArray;
        return MemberType.Empty;
    }
}

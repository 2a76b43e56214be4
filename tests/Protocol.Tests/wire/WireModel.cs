using System.Globalization;
using System.Text;

namespace Protocol.Tests.Wire;

/// <summary>
/// A message as plain values by tag: a scalar (int, long, float, double, bool, string, byte[];
/// enums as their int value), a nested <see cref="WireModel"/>, null for not set, or a list for a repeated field.
/// </summary>
internal sealed class WireModel
{
    public WireMessageType Type { get; }
    public SortedDictionary<int, object?> Values { get; } = new();

    public WireModel(WireMessageType type) => Type = type;

    /// <summary>A freshly made message: declared defaults, zeros in required numbers, nothing set, empty lists.</summary>
    public static WireModel Fresh(WireSchema schema, WireMessageType type)
    {
        var model = new WireModel(type);
        foreach (var f in type.Fields)
            model.Values[f.Tag] = f.Repeated ? new List<object>() : InitialValue(schema, f);
        return model;
    }

    public static object? InitialValue(WireSchema schema, WireField f)
    {
        if (schema.Messages.ContainsKey(f.Type) || f.Type is "bytes") return null;
        if (f.Required)
        {
            return f.Type switch
            {
                "string" => null,
                "int32" => 0,
                "int64" => 0L,
                "float" => 0f,
                "double" => 0d,
                "bool" => false,
                _ when f.IsEnum => 0,
                _ => throw new ArgumentException(f.Type),
            };
        }
        return Declared(schema, f);
    }

    /// <summary>The declared default of an optional scalar field, parsed from the golden text.</summary>
    public static object Declared(WireSchema schema, WireField f) => f.Type switch
    {
        "int32" => int.Parse(f.Default, CultureInfo.InvariantCulture),
        "int64" => long.Parse(f.Default, CultureInfo.InvariantCulture),
        "float" => float.Parse(f.Default, CultureInfo.InvariantCulture),
        "double" => double.Parse(f.Default, CultureInfo.InvariantCulture),
        "bool" => f.Default == "true",
        "string" => f.Default[1..^1].Replace("\\\"", "\"").Replace("\\\\", "\\"),
        _ when f.IsEnum => schema.EnumValue(f.EnumName, f.Default),
        _ => throw new ArgumentException(f.Type),
    };

    /// <summary>Canonical text of every field, for comparing two models.</summary>
    public override string ToString()
    {
        var text = new StringBuilder(Type.Name).Append('{');
        foreach (var f in Type.Fields)
            text.Append(f.Name).Append('=').Append(Render(Values[f.Tag])).Append(';');
        return text.Append('}').ToString();
    }

    private static string Render(object? v) => v switch
    {
        null => "unset",
        List<object> list => "[" + string.Join(",", list.Select(Render)) + "]",
        byte[] b => "0x" + Convert.ToHexString(b),
        string s => "'" + s + "'",
        float x => x.ToString("R", CultureInfo.InvariantCulture) + "f",
        double x => x.ToString("R", CultureInfo.InvariantCulture) + "d",
        long x => x.ToString(CultureInfo.InvariantCulture) + "L",
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString()!,
    };
}

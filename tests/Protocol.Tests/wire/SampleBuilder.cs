namespace Protocol.Tests.Wire;

/// <summary>
/// Builds a model with every field holding a value that differs from its initial one: sub-messages
/// filled two levels deep (then present but fresh), two elements in each top-level list, one deeper.
/// </summary>
internal static class SampleBuilder
{
    private const int FilledDepth = 2;

    public static WireModel Build(WireSchema schema, WireMessageType type) => Build(schema, type, depth: 0);

    private static WireModel Build(WireSchema schema, WireMessageType type, int depth)
    {
        var model = new WireModel(type);
        foreach (var f in type.Fields)
        {
            int salt = f.Tag;
            if (f.Repeated)
            {
                int count = depth == 0 ? 2 : 1;
                model.Values[f.Tag] = Enumerable.Range(0, count).Select(i => Value(schema, f, depth, salt + 100 * i)).ToList();
            }
            else
            {
                model.Values[f.Tag] = Value(schema, f, depth, salt);
            }
        }
        return model;
    }

    private static object Value(WireSchema schema, WireField f, int depth, int salt)
    {
        if (schema.Messages.TryGetValue(f.Type, out var sub))
            return depth < FilledDepth ? Build(schema, sub, depth + 1) : WireModel.Fresh(schema, sub);
        object initial = f.Repeated || f.Type is "bytes" || (f.Required && f.Type is "string")
            ? new object() // nothing to differ from
            : WireModel.InitialValue(schema, f)!;
        object sample = f.Type switch
        {
            "int32" => -1000 - salt, // negative: ten-byte varints
            "int64" => 5_000_000_000L + salt,
            "float" => 1.5f + salt,
            "double" => -2.25 - salt,
            "bool" => !(initial is bool b && b),
            "string" => "样本-" + salt,
            "bytes" => new byte[] { 0, 0xFF, (byte)salt },
            _ when f.IsEnum => schema.Enums[f.EnumName].Select(m => m.Value).Last(v => !Equals(v, initial)),
            _ => throw new ArgumentException(f.Type),
        };
        return sample;
    }
}

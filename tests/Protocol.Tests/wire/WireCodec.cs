/*
 * Turns models into protobuf bytes and back, driven by the schema's field types. Encode writes a
 * key and a value per field through WriteField, and Decode reads keys until the body ends and
 * hands each value to ReadValue; both recurse for sub-messages, which travel as length-prefixed
 * bodies. WireType serves both directions, so a type added there also needs a case in ReadValue
 * and a value form in WriteField. Decode starts from a fresh model because Encode leaves out
 * values equal to their defaults.
 */
using System.Buffers.Binary;
using System.Text;

namespace Protocol.Tests.Wire;

/// <summary>
/// A small proto2 encoder and decoder over <see cref="WireModel"/>, written from the wire format alone:
/// ascending tags; optional scalars only when they differ from the declared default; set sub-messages
/// and bytes always; required fields whenever set; repeated fields unpacked, one occurrence per element.
/// </summary>
internal static class WireCodec
{
    private const int Varint = 0, Fixed64 = 1, Delimited = 2, Fixed32 = 5;

    /// <summary>
    /// Output follows the order of the type's field list, so tags ascend only if the schema lists
    /// them so. A null value writes nothing, even for a required field.
    /// </summary>
    public static byte[] Encode(WireSchema schema, WireModel model)
    {
        var output = new List<byte>();
        foreach (var f in model.Type.Fields)
        {
            object? value = model.Values[f.Tag];
            if (value is null) continue;
            if (f.Repeated)
            {
                foreach (var element in (List<object>)value) WriteField(schema, output, f, element);
            }
            else if (f.Required || value is WireModel or byte[] || !Equals(value, WireModel.Declared(schema, f)))
            {
                // Sub-messages and bytes are let through before the default comparison, as
                // Declared throws for them. An optional int32 with default 5 is skipped at 5 but
                // written at 0.
                WriteField(schema, output, f, value);
            }
        }
        return output.ToArray();
    }

    private static void WriteField(WireSchema schema, List<byte> output, WireField f, object value)
    {
        // The key packs the tag above three wire-type bits: tag 3 holding a string gives 3 * 8 + 2
        // = 26, a single byte, while tags from 16 up need two or more.
        WriteVarint(output, (ulong)((f.Tag << 3) | WireType(schema, f)));
        switch (value)
        {
            case int i: WriteVarint(output, (ulong)(long)i); break; // sign-extended: ten bytes when negative
            case long l: WriteVarint(output, (ulong)l); break;
            case bool b: output.Add(b ? (byte)1 : (byte)0); break;
            case float x:
                var f4 = new byte[4];
                BinaryPrimitives.WriteSingleLittleEndian(f4, x);
                output.AddRange(f4);
                break;
            case double x:
                var f8 = new byte[8];
                BinaryPrimitives.WriteDoubleLittleEndian(f8, x);
                output.AddRange(f8);
                break;
            case string s: WriteDelimited(output, Encoding.UTF8.GetBytes(s)); break;
            case byte[] bytes: WriteDelimited(output, bytes); break;
            case WireModel m: WriteDelimited(output, Encode(schema, m)); break;
            default: throw new ArgumentException(value.GetType().Name);
        }
    }

    private static int WireType(WireSchema schema, WireField f) => f.Type switch
    {
        "int32" or "int64" or "bool" => Varint,
        "float" => Fixed32,
        "double" => Fixed64,
        _ when f.IsEnum => Varint,
        _ => Delimited, // string, bytes, sub-message
    };

    private static void WriteVarint(List<byte> output, ulong v)
    {
        while (v >= 0x80)
        {
            // The low seven bits go first, with the high bit marking that more follow: 300 becomes
            // 0xAC, 0x02.
            output.Add((byte)(v | 0x80));
            v >>= 7;
        }
        output.Add((byte)v);
    }

    private static void WriteDelimited(List<byte> output, byte[] bytes)
    {
        // The length counts bytes, not characters, so strings are encoded to UTF-8 before they get
        // here.
        WriteVarint(output, (ulong)bytes.Length);
        output.AddRange(bytes);
    }

    /// <summary>Decodes a body that holds declared fields only; anything else fails the test.</summary>
    public static WireModel Decode(WireSchema schema, WireMessageType type, ReadOnlySpan<byte> body)
    {
        var model = WireModel.Fresh(schema, type);
        int pos = 0;
        while (pos < body.Length)
        {
            ulong key = ReadVarint(body, ref pos);
            int tag = (int)(key >> 3);
            var f = type.Fields.FirstOrDefault(x => x.Tag == tag)
                ?? throw new InvalidDataException($"{type.Name}: undeclared tag {tag}");
            // Repeated numbers must come one per key; a packed run has wire type 2 and is rejected
            // here.
            if ((int)(key & 7) != WireType(schema, f))
                throw new InvalidDataException($"{type.Name}.{f.Name}: wire type {key & 7}");
            object value = ReadValue(schema, f, body, ref pos);
            // A second occurrence of a singular field replaces the first, while a repeated field
            // gathers them in wire order.
            if (f.Repeated) ((List<object>)model.Values[tag]!).Add(value);
            else model.Values[tag] = value;
        }
        return model;
    }

    private static object ReadValue(WireSchema schema, WireField f, ReadOnlySpan<byte> body, ref int pos)
    {
        switch (f.Type)
        {
            case "int32": return (int)(long)ReadVarint(body, ref pos);
            case "int64": return (long)ReadVarint(body, ref pos);
            case "bool": return ReadVarint(body, ref pos) != 0;
            case "float":
                pos += 4;
                return BinaryPrimitives.ReadSingleLittleEndian(body[(pos - 4)..pos]);
            case "double":
                pos += 8;
                return BinaryPrimitives.ReadDoubleLittleEndian(body[(pos - 8)..pos]);
            case var _ when f.IsEnum: return (int)(long)ReadVarint(body, ref pos);
        }
        // Whatever the switch did not return is length-delimited. A length of zero is valid and
        // gives an empty string, an empty array or a fresh sub-message.
        int length = (int)ReadVarint(body, ref pos);
        var payload = body.Slice(pos, length);
        pos += length;
        return f.Type switch
        {
            "string" => Encoding.UTF8.GetString(payload),
            "bytes" => payload.ToArray(),
            _ => Decode(schema, schema.Messages[f.Type], payload),
        };
    }

    /// <summary>
    /// Advances pos past the bytes it takes: 0xAC, 0x02 gives 44 + (2 &lt;&lt; 7) = 300. A body
    /// that ends mid-number throws from the span's index check.
    /// </summary>
    private static ulong ReadVarint(ReadOnlySpan<byte> body, ref int pos)
    {
        ulong v = 0;
        for (int shift = 0; ; shift += 7)
        {
            byte b = body[pos++];
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
    }
}

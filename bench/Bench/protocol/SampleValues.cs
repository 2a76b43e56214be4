/*
 * Gives two differently generated message classes equal contents through reflection. FillOurs
 * walks the protobuf-net properties by their ProtoMember tag, and FillGoogle walks the Google
 * descriptor by field number; both recurse through a Value helper for sub-messages and take plain
 * values from Scalar. Since Scalar depends on type, tag and depth alone, the two sides agree
 * without sharing any state. A change to the skipping or counting rules on one side has to be made
 * on the other too.
 */
using System.Collections;
using System.Reflection;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using ProtoBuf;

namespace Bench.Protocol;

/// <summary>
/// Fills a protobuf-net message and a Google.Protobuf message with the same values, field by field in
/// tag order, so both libraries encode the same bytes: every scalar set, sub-messages filled up to a depth,
/// each repeated field given a fixed number of elements.
/// </summary>
internal sealed class SampleValues(int listCount, int maxDepth)
{
    /// <summary>
    /// Each value is boxed as its own type, because reflection would refuse a long for an int
    /// property. An int with tag 3 at depth 1 becomes 301. No result is a default value, which a
    /// proto3 encoder would leave out.
    /// </summary>
    public static object Scalar(Type t, int tag, int depth) =>
        t == typeof(int) ? 100 * tag + depth
        : t == typeof(long) ? 1_700_000_000_000L + tag
        : t == typeof(float) ? tag + 0.5f
        : t == typeof(double) ? tag + 0.25
        : t == typeof(bool) ? true
        : t == typeof(string) ? "text" + tag
        : t == typeof(byte[]) ? new byte[] { 1, 2, (byte)tag }
        : throw new ArgumentException(t.Name);

    public T FillOurs<T>(T message, int depth = 0) where T : IExtensible
    {
        // Reflection promises no property order, hence the sort by tag; properties without a
        // ProtoMember attribute are ignored.
        var fields = message.GetType().GetProperties()
            .Select(p => (p, m: p.GetCustomAttribute<ProtoMemberAttribute>()))
            .Where(x => x.m is not null).OrderBy(x => x.m!.Tag);
        foreach (var (p, m) in fields)
        {
            bool repeated = p.PropertyType.IsGenericType && p.PropertyType.GetGenericTypeDefinition() == typeof(List<>);
            var type = repeated ? p.PropertyType.GetGenericArguments()[0] : p.PropertyType;
            // Ends the recursion, even for a type that contains itself. With maxDepth 2, messages
            // at depths 0 and 1 get their sub-messages and those at depth 2 do not; lists of
            // messages are skipped in the same way.
            if (typeof(IExtensible).IsAssignableFrom(type) && depth >= maxDepth) continue;
            if (repeated)
            {
                // The list is filled in place, so the property must already hold one on a new
                // message.
                var list = (IList)p.GetValue(message)!;
                for (int i = 0; i < listCount; i++) list.Add(Value(type, m!.Tag, depth));
            }
            else
            {
                p.SetValue(message, Value(type, m!.Tag, depth));
            }
        }
        return message;
    }

    private object Value(Type type, int tag, int depth) =>
        typeof(IExtensible).IsAssignableFrom(type)
            ? FillOurs((IExtensible)Activator.CreateInstance(type)!, depth + 1)
            : Scalar(type, tag, depth);

    /// <summary>
    /// Same walk as FillOurs, with the same depth test and element count.
    /// </summary>
    public T FillGoogle<T>(T message, int depth = 0) where T : IMessage
    {
        foreach (var f in message.Descriptor.Fields.InFieldNumberOrder())
        {
            if (f.FieldType == FieldType.Message && depth >= maxDepth) continue;
            if (f.IsRepeated)
            {
                var list = (IList)f.Accessor.GetValue(message);
                for (int i = 0; i < listCount; i++) list.Add(Value(f, depth));
            }
            else
            {
                f.Accessor.SetValue(message, Value(f, depth));
            }
        }
        return message;
    }

    /// <summary>
    /// Maps the field type to the CLR type that Scalar knows, so equal tags give equal values.
    /// Bytes are wrapped in a ByteString, the type Google's classes use for them.
    /// </summary>
    private object Value(FieldDescriptor f, int depth) => f.FieldType switch
    {
        FieldType.Message => FillGoogle((IMessage)Activator.CreateInstance(f.MessageType.ClrType)!, depth + 1),
        FieldType.Int32 => Scalar(typeof(int), f.FieldNumber, depth),
        FieldType.Int64 => Scalar(typeof(long), f.FieldNumber, depth),
        FieldType.Float => Scalar(typeof(float), f.FieldNumber, depth),
        FieldType.Double => Scalar(typeof(double), f.FieldNumber, depth),
        FieldType.Bool => true,
        FieldType.String => Scalar(typeof(string), f.FieldNumber, depth),
        FieldType.Bytes => ByteString.CopyFrom((byte[])Scalar(typeof(byte[]), f.FieldNumber, depth)),
        _ => throw new ArgumentException($"{f.FullName}: {f.FieldType} is not used by the benchmark messages"),
    };
}

/*
 * Copies field values both ways between models and generated protobuf-net objects through
 * reflection, pairing each schema field with the property of the same name. ToObject and
 * FromObject walk the fields of the message type, and ToClr and FromClr call back into them for
 * nested messages, so a whole tree is converted. The model must hold an entry for every field's
 * tag, since a missing one throws.
 */
using System.Collections;
using ProtoBuf;

namespace Protocol.Tests.Wire;

/// <summary>Moves values between a <see cref="WireModel"/> and a generated message object, by field name.</summary>
internal static class ObjectBridge
{
    public static IExtensible ToObject(WireSchema schema, WireModel model)
    {
        var type = MessageClasses.Find(model.Type.Name);
        var message = MessageClasses.New(type);
        foreach (var f in model.Type.Fields)
        {
            var p = type.GetProperty(f.Name)!;
            object? value = model.Values[f.Tag];
            if (f.Repeated)
            {
                // A repeated property is filled through the list the new message already holds; it
                // is not assigned.
                var list = (IList)p.GetValue(message)!;
                foreach (var element in (List<object>)value!) list.Add(ToClr(schema, MessageClasses.ElementType(p), element));
            }
            else
            {
                p.SetValue(message, value is null ? null : ToClr(schema, p.PropertyType, value));
            }
        }
        return message;
    }

    public static WireModel FromObject(WireSchema schema, object message)
    {
        var model = new WireModel(schema.Messages[message.GetType().Name]);
        foreach (var f in model.Type.Fields)
        {
            object? value = message.GetType().GetProperty(f.Name)!.GetValue(message);
            model.Values[f.Tag] = f.Repeated
                ? ((IList)value!).Cast<object>().Select(e => FromClr(schema, e)).ToList()
                : value is null ? null : FromClr(schema, value);
        }
        return model;
    }

    /// <summary>
    /// Models keep enums as ints, so only the target type tells them apart: 2 becomes an enum value
    /// for an enum property and stays 2 for an int one.
    /// </summary>
    private static object ToClr(WireSchema schema, Type clrType, object value) => value switch
    {
        WireModel m => ToObject(schema, m),
        int i when clrType.IsEnum => Enum.ToObject(clrType, i),
        _ => value,
    };

    private static object FromClr(WireSchema schema, object value) => value switch
    {
        Enum e => Convert.ToInt32(e),
        IExtensible m => FromObject(schema, m),
        _ => value,
    };
}

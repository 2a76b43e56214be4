using System.Buffers;
using ProtoBuf;
using ProtoBuf.Meta;

namespace Proto_JavaNet;

/// <summary>
/// Command id to the message class received under it, and the encode/decode pair over the schema.
/// A malformed body never yields a message: decoding either returns a complete message or throws
/// <see cref="ProtocolDecodeException"/> carrying the command id.
/// </summary>
public static class MessageRegistry
{
    private static readonly TypeModel Model = RuntimeTypeModel.Default;

    /// <summary>The class that native code decodes under a command id, or null when it decodes none there.</summary>
    public static Type? ReceivedClass(int cmd) => NativeCommands.Find(cmd)?.ReceiveClass;

    /// <summary>Decodes a body as the class received under <paramref name="cmd"/>.</summary>
    public static IExtensible Decode(int cmd, ReadOnlyMemory<byte> body)
    {
        var type = ReceivedClass(cmd)
            ?? throw new ProtocolDecodeException(cmd, null, "no message class is received under this command");
        return Decode(cmd, type, body);
    }

    /// <summary>Decodes a body as <typeparamref name="T"/>; <paramref name="cmd"/> only names the command in errors.</summary>
    public static T Decode<T>(int cmd, ReadOnlyMemory<byte> body) where T : class, IExtensible =>
        (T)Decode(cmd, typeof(T), body);

    public static IExtensible Decode(int cmd, Type messageClass, ReadOnlyMemory<byte> body)
    {
        if (!typeof(IExtensible).IsAssignableFrom(messageClass))
            throw new ArgumentException($"{messageClass.Name} is not a message class", nameof(messageClass));
        try
        {
            return (IExtensible)Model.Deserialize(messageClass, body);
        }
        catch (Exception e) when (e is ProtoException or IOException or InvalidOperationException
                                      or OverflowException or ArgumentException)
        {
            throw new ProtocolDecodeException(cmd, messageClass, e.Message, e);
        }
    }

    public static byte[] Encode(IExtensible message)
    {
        using var stream = new MemoryStream();
        Model.Serialize(stream, message);
        return stream.ToArray();
    }

    /// <summary>Encodes into a caller's buffer, so a sender can reuse one buffer for every frame.</summary>
    public static void Encode(IExtensible message, IBufferWriter<byte> destination) =>
        Model.Serialize(destination, message);
}

using System.Buffers;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Net;

/// <summary>Message bodies through the protocol's registry; the one place the network layer touches encoding.</summary>
public static class MessageCodec
{
    // One scratch writer per sending thread, so bodies are encoded without growing a new buffer each time.
    [ThreadStatic] private static ArrayBufferWriter<byte>? t_scratch;

    /// <summary>The body of <paramref name="message"/> in an array of its own; null (an empty body) for no message.</summary>
    public static byte[]? Encode<T>(T? message) where T : class, IExtensible
    {
        if (message is null) return null;
        var scratch = t_scratch ??= new ArrayBufferWriter<byte>(256);
        scratch.ResetWrittenCount();
        MessageRegistry.Encode(message, scratch);
        return scratch.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Decodes a <typeparamref name="T"/> from the stream's position to its end and leaves the stream at its end.
    /// A malformed body throws <see cref="ProtocolDecodeException"/>.
    /// </summary>
    public static T Decode<T>(int cmd, MemoryStream stream) where T : class, IExtensible
    {
        int from = (int)stream.Position;
        var body = new ReadOnlyMemory<byte>(stream.GetBuffer(), from, (int)stream.Length - from);
        stream.Position = stream.Length;
        return MessageRegistry.Decode<T>(cmd, body);
    }
}

using ProtoBuf;

namespace Client.Net;

/// <summary>Protobuf encoding of message bodies; the one place the network layer touches the serializer.</summary>
public static class MessageCodec
{
    /// <summary>The body of <paramref name="message"/>; null (an empty body) for no message.</summary>
    public static byte[]? Encode<T>(T? message)
    {
        if (message is null) return null;
        using var stream = new MemoryStream();
        Serializer.Serialize(stream, message);
        return stream.ToArray();
    }

    /// <summary>Decodes a <typeparamref name="T"/> from the stream's position to its end.</summary>
    public static T Decode<T>(Stream stream) => Serializer.Deserialize<T>(stream);
}

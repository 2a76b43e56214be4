using Proto_JavaNet;
using ProtoBuf;

namespace Client.Net;

/// <summary>
/// One received message as handlers get it. The supervisor reuses one record for every message, so it is
/// valid only while the handler runs; <see cref="Clone"/> gives a copy to keep.
/// </summary>
public sealed class CNetRecvMsg
{
    public int msgID;
    public BufferReader? msgData;
    private MemoryStream? m_dataStream;

    /// <summary>Decodes the body from its current position; the read consumes it. A malformed body throws.</summary>
    public T DeSerializeProtocol<T>() where T : class, IExtensible
    {
        m_dataStream = msgData?.stream;
        if (m_dataStream is null)
            throw new ProtocolDecodeException(msgID, typeof(T), "the message has no body");
        return MessageCodec.Decode<T>(msgID, m_dataStream);
    }

    public CNetRecvMsg Clone() => new() { msgID = msgID, msgData = msgData?.DeepClone() };
}

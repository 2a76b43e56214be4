namespace Client.Net;

/// <summary>
/// One received message as handlers get it. The supervisor reuses one record for every message, so it is
/// valid only while the handler runs; <see cref="Clone"/> gives a copy to keep.
/// </summary>
public sealed class CNetRecvMsg
{
    public int msgID;
    public BufferReader? msgData;
    private Stream? m_dataStream;

    /// <summary>Decodes the body from its current position; the read consumes it.</summary>
    public T DeSerializeProtocol<T>()
    {
        m_dataStream = msgData?.stream;
        if (m_dataStream is null)
            throw new InvalidDataException($"message {msgID} has no body to decode");
        return MessageCodec.Decode<T>(m_dataStream);
    }

    public CNetRecvMsg Clone() => new() { msgID = msgID, msgData = msgData?.DeepClone() };
}

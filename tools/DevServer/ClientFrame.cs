using Proto_JavaNet;
using ProtoBuf;

namespace DevServer;

/// <summary>One frame the client sent, as the server read it.</summary>
/// <param name="WireBody">The body bytes as they travelled.</param>
/// <param name="Body">The plain body; null when it did not decrypt.</param>
public sealed record ClientFrame(int Command, int Crc, int Index, short Seconds, byte[] WireBody, byte[]? Body, bool CrcOk)
{
    public bool WasEncrypted { get; init; }

    /// <summary>The server takes the frame: its CRC holds and its body decrypted. Any other is dropped and counts as never sent.</summary>
    public bool Accepted => CrcOk && Body is not null;

    /// <summary>The body as <typeparamref name="T"/>; null when it does not decode, which a rule answers as it answers a wrong request.</summary>
    public T? Decode<T>() where T : class, IExtensible
    {
        try
        {
            return MessageRegistry.Decode<T>(Command, Body ?? Array.Empty<byte>());
        }
        catch (ProtocolDecodeException)
        {
            return null;
        }
    }
}

namespace DevServer;

/// <summary>One frame the client sent, as the server read it.</summary>
/// <param name="WireBody">The body bytes as they travelled.</param>
/// <param name="Body">The plain body; null when it did not decrypt.</param>
public sealed record ClientFrame(int Command, int Crc, int Index, short Seconds, byte[] WireBody, byte[]? Body, bool CrcOk)
{
    public bool WasEncrypted { get; init; }
}

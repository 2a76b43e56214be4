using System.Buffers.Binary;
using Client.Foundation;

namespace Client.Net;

/// <summary>
/// Writes outgoing frames: a 4-byte big-endian length, then little-endian command id, CRC, message index
/// (16-bit toward the platform server, else 32-bit) and the seconds stamp, then the body.
/// </summary>
public sealed class NetworkParse : IDisposable
{
    public const int GameHeaderSize = 18;
    public const int PlatformHeaderSize = 16;

    private readonly BufferWriter m_writer = new(256);
    private readonly INetworkSettings m_settings;

    public NetworkParse(INetworkSettings settings)
    {
        m_settings = settings;
    }

    /// <summary>True when (ip, port) is the platform server of the setup; the texts are compared as they stand.</summary>
    public bool IsPlatformServer(string? ip, int port) => ip == m_settings.PlatormIp && port == m_settings.PlatormPort;

    /// <summary>
    /// The frame for the peer (ip, port) in the first <paramref name="length"/> bytes of the returned buffer.
    /// The buffer is this writer's and the next call overwrites it.
    /// </summary>
    public byte[] OnEntry(string? ip, int port, byte[]? data, uint cmdCode, int crcCode, int cmdIndex, out int length)
    {
        m_writer.Clear();
        m_writer.Write(0).Write(cmdCode).Write(crcCode);
        if (IsPlatformServer(ip, port)) m_writer.Write((short)cmdIndex);
        else m_writer.Write(cmdIndex);
        m_writer.Write((short)(WallClock.Now.Second % 100));
        if (data is not null) m_writer.WriteRaw(data);
        m_writer.stream.Flush();
        length = (int)m_writer.stream.Length;
        byte[] buffer = m_writer.stream.GetBuffer();
        BinaryPrimitives.WriteInt32BigEndian(buffer, length - NetworkDefine.PACK_HEAD_SIZE);
        return buffer;
    }

    public void Dispose() => m_writer.Dispose();
}

using System.Buffers.Binary;
using System.Net.Sockets;

namespace DevServer;

/// <summary>One accepted client link: reads the client's frames and writes the server's, under its own session cipher.</summary>
public sealed class ServerLink : IDisposable
{
    private const int MaxFrame = 1048572;

    // a frame's buffer starts this small and grows with the bytes that come: a length field alone holds no megabyte
    private const int FirstFrameBytes = 4096;

    // a peer that takes none of our bytes for this long has stopped reading; waiting on longer would hold the
    // rooms, which send under their one lock, from every other client
    private const int SendPatienceMs = 2000;

    private readonly FrameServer m_server;
    private readonly Socket m_socket;
    private readonly object m_sendLock = new();
    private int m_closed;

    internal ServerLink(FrameServer server, Socket socket)
    {
        m_server = server;
        m_socket = socket;
        m_socket.NoDelay = true;
        m_socket.SendTimeout = SendPatienceMs;
    }

    public bool IsOpen => Volatile.Read(ref m_closed) == 0;

    /// <summary>This link's session key and rules: a key answer re-keys only the link that asked.</summary>
    public ServerCipher Cipher { get; } = new();

    internal async Task RunAsync()
    {
        var lengthField = new byte[4];
        try
        {
            while (IsOpen)
            {
                while (m_server.PauseReading && IsOpen) await Task.Delay(10);
                using var silence = new CancellationTokenSource();
                TimeSpan? limit = m_server.IdleLimit;
                if (limit is { } idle) silence.CancelAfter(idle);
                if (!await ReadExactly(lengthField, silence.Token)) break;
                uint length = BinaryPrimitives.ReadUInt32BigEndian(lengthField);
                if (length > MaxFrame)
                {
                    m_server.Write($"frame of {length} bytes refused; link closed");
                    break;
                }
                if (await ReadFrame((int)length, silence.Token) is not { } frame) break;
                m_server.OnFrame(this, frame);
            }
        }
        catch (OperationCanceledException)
        {
            m_server.Write($"no whole frame from the client for {m_server.IdleLimit?.TotalSeconds:0.###} s: link dropped");
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
        {
            // the link ended under us; the client sees a closed socket either way
        }
        Dispose();
    }

    private async Task<bool> ReadExactly(byte[] into, CancellationToken silence)
    {
        int got = 0;
        while (got < into.Length)
        {
            int n = await m_socket.ReceiveAsync(into.AsMemory(got), SocketFlags.None, silence);
            if (n == 0) return false;
            got += n;
        }
        return true;
    }

    private async Task<byte[]?> ReadFrame(int length, CancellationToken silence)
    {
        var frame = new byte[Math.Min(length, FirstFrameBytes)];
        int got = 0;
        while (got < length)
        {
            if (got == frame.Length) Array.Resize(ref frame, (int)Math.Min(2L * frame.Length, length));
            int n = await m_socket.ReceiveAsync(frame.AsMemory(got), SocketFlags.None, silence);
            if (n == 0) return null;
            got += n;
        }
        return frame;
    }

    /// <summary>Writes raw bytes as they stand (garbage, split frames, hand-made headers).</summary>
    public void SendRaw(ReadOnlySpan<byte> bytes)
    {
        lock (m_sendLock)
        {
            if (!IsOpen) return;
            try
            {
                while (!bytes.IsEmpty) bytes = bytes[m_socket.Send(bytes)..];
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                if (e is SocketException { SocketErrorCode: SocketError.TimedOut }) m_server.Write("the client reads nothing: link dropped");
                Dispose();
            }
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref m_closed, 1) != 0) return;
        try { m_socket.Shutdown(SocketShutdown.Both); } catch (SocketException) { } catch (ObjectDisposedException) { }
        m_socket.Close();
        m_server.Write("link closed");
        m_server.OnLinkClosed(this);
    }
}

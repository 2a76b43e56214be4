using System.Buffers.Binary;
using System.Net.Sockets;

namespace DevServer.Tests;

/// <summary>The game server's frames on a raw socket, for clients that do what the game's own link would not.</summary>
internal static class RawFrames
{
    // the game server's client header after the length: command, CRC, index, seconds
    public static byte[] Frame(int cmd, byte[] body)
    {
        var frame = new byte[18 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, frame.Length - 4);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), cmd);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(8), ServerCrc.Compute(body));
        body.CopyTo(frame, 18);
        return frame;
    }

    // the game server's client header with its message index, and the CRC the frame claims
    public static byte[] Frame(int cmd, int index, byte[] body, int crc)
    {
        byte[] frame = Frame(cmd, body);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(8), crc);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(12), index);
        return frame;
    }

    // the body of the next frame of that command the server sends, skipping others
    public static byte[] ReceiveBody(Socket socket, int cmd)
    {
        while (true)
        {
            var length = new byte[4];
            ReadExactly(socket, length);
            var frame = new byte[BinaryPrimitives.ReadInt32BigEndian(length)];
            ReadExactly(socket, frame);
            if (BinaryPrimitives.ReadInt32LittleEndian(frame) == cmd) return frame[16..];
        }
    }

    public static void ReadExactly(Socket socket, byte[] into)
    {
        for (int got = 0; got < into.Length;)
        {
            int n = socket.Receive(into, got, into.Length - got, SocketFlags.None);
            if (n == 0) throw new SocketException((int)SocketError.ConnectionReset);
            got += n;
        }
    }
}

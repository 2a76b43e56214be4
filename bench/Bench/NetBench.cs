/*
 * Measures how fast the client's network layer carries a message out and back. Run makes a
 * throwaway key pair and session key, starts the reflector, connects one service to it and hands
 * that service to Measure for a small and a large message. Measure warms up and then times
 * RoundTrips, which sends in batches and decodes what returns. The reflector answers on its own
 * thread and rewrites only the header, so the client receives the very body it encrypted and can
 * decode it as the type it sent. The cipher must have its key before the first send, and the
 * reflector must be listening before the service connects.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Client.Net;
using Proto_JavaNet;
using ProtoBuf;

namespace Bench;

/// <summary>
/// `bench net`: messages per second from encode + encrypt + CRC + frame through a loopback socket and back
/// through split + CRC + decrypt + decode, with bytes allocated per message (all threads of the process).
/// A reflector on loopback turns each client frame into a server frame around the same wire body.
/// </summary>
public static class NetBench
{
    /// <summary>
    /// Lies between the 60000 and 60100 given to the encrypt rule in Run; change the two together.
    /// </summary>
    private const uint Command = 60004;
    /// <summary>
    /// The most messages in flight at once: RoundTrips sends no more until the whole batch has come
    /// back.
    /// </summary>
    private const int Batch = 256;

    public static int Run()
    {
        using var rsa = RSA.Create(1024);
        var cipher = new EncryptInfo(Convert.ToBase64String(rsa.ExportPkcs8PrivateKey()));
        // The session key is 24 random bytes, which is 32 characters in Base64. Those characters,
        // not the raw bytes, are encrypted with RSA, and 32 bytes fit well within the 117 that a
        // 1024-bit key takes with PKCS#1 padding.
        byte[] key = RandomNumberGenerator.GetBytes(24);
        cipher.SetEncrypt(Convert.ToBase64String(rsa.Encrypt(Encoding.UTF8.GetBytes(Convert.ToBase64String(key)), RSAEncryptionPadding.Pkcs1)),
            new[] { new EncryptRule(1, 60000, 60100, 1) });

        using var reflector = new Reflector();
        // Declared after the reflector, so it is disposed first.
        using var service = new Service(new NetworkSettings(), cipher);
        service.DoConnect("127.0.0.1", reflector.Port);
        // The connection may still be pending when DoConnect returns, so Connected is polled for
        // up to five seconds before the bench gives up.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!service.Connected)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the loopback reflector did not accept");
            Thread.Sleep(1);
        }

        Console.WriteLine("net: loopback round trip, 3DES-ECB + CRC-32/MPEG-2, one client service");
        Measure(service, "small (hit notice)", new S2CSingleHitHp { index = 12, damage = 3456, partType = 2, shipHp = 90000 }, 60_000);
        // The 60615 is part of the payload; the frame itself still goes out under Command.
        Measure(service, "4 KiB (replay command)", new MCommadData { cmd = 60615, data = RandomNumberGenerator.GetBytes(4096) }, 15_000);
        return 0;
    }

    private static void Measure<T>(Service service, string name, T message, int count) where T : class, IExtensible
    {
        // An unmeasured tenth first (6,000 for a count of 60,000), so that JIT compilation and
        // first-use allocations stay mostly out of the figures.
        RoundTrips(service, message, count / 10);
        // Read before the watch starts, and again after it stops, so the cost of a precise reading
        // is not timed.
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        var watch = Stopwatch.StartNew();
        RoundTrips(service, message, count);
        watch.Stop();
        // Integer division: a total smaller than the count shows as 0. The reflector's thread is
        // in the total too.
        long perMessage = (GC.GetTotalAllocatedBytes(precise: true) - allocated) / count;
        Console.WriteLine($"  {name,-24} {count / watch.Elapsed.TotalSeconds,12:N0} msg/s  {perMessage,8:N0} B allocated per message");
    }

    private static void RoundTrips<T>(Service service, T message, int count) where T : class, IExtensible
    {
        var record = new CNetRecvMsg();
        // Steps by whole batches, with the rest last: 1,500 messages go as five batches of 256 and
        // one of 220.
        for (int done = 0; done < count;)
        {
            int batch = Math.Min(Batch, count - done);
            for (int i = 0; i < batch; i++) service.SendNetMessageProto(Command, message, false, false);
            // Ends only when as many bodies have arrived as were sent, so the reflector has to
            // answer each frame exactly once.
            for (int got = 0; got < batch;)
            {
                var bodies = service.PopMessage();
                if (bodies is null)
                {
                    // Nothing has arrived yet; yielding lets the socket and reflector threads run.
                    Thread.Yield();
                    continue;
                }
                foreach (var body in bodies)
                {
                    // The record is reused and only refers to the body, so the body is disposed
                    // after decoding, not before.
                    record.msgID = body.CmdID;
                    record.msgData = body;
                    record.DeSerializeProtocol<T>();
                    body.Dispose();
                }
                got += bodies.Length;
            }
            done += batch;
        }
    }

    /// <summary>Reads client frames (18-byte header) and writes server frames (20-byte header) with the same body.</summary>
    private sealed class Reflector : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, which Port reads back once the listener has
        /// started.
        /// </summary>
        private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
        private readonly Thread m_thread;
        private Socket? m_socket;

        public Reflector()
        {
            m_listener.Start();
            // A background thread, so a blocked accept or receive cannot keep the process alive.
            m_thread = new Thread(Run) { IsBackground = true };
            m_thread.Start();
        }

        public int Port => ((IPEndPoint)m_listener.LocalEndpoint).Port;

        private void Run()
        {
            try
            {
                m_socket = m_listener.AcceptSocket();
                // Sends small frames at once instead of letting Nagle's algorithm hold them back.
                m_socket.NoDelay = true;
                // Both buffers are reused for the whole connection, so a frame must fit in 1 MiB,
                // header included.
                var input = new byte[1 << 20];
                var output = new byte[1 << 20];
                while (true)
                {
                    ReadExactly(input, 4);
                    int length = BinaryPrimitives.ReadInt32BigEndian(input);
                    // Overwrites the length just read, so offsets in the input now count from the
                    // command: command at 0, CRC at 4, body at 14.
                    ReadExactly(input, length);
                    int body = length - 14;
                    // Each length leaves out its own four bytes. A 24-byte body arrives with
                    // length 38 and leaves with length 40, in a frame of 44 bytes.
                    BinaryPrimitives.WriteInt32BigEndian(output, body + 16);
                    Buffer.BlockCopy(input, 0, output, 4, 4);                          // command
                    BinaryPrimitives.WriteInt32LittleEndian(output.AsSpan(8), 1000);    // server time
                    // Still valid, because the body it covers is copied unchanged.
                    Buffer.BlockCopy(input, 4, output, 12, 4);                         // CRC of the wire body
                    BinaryPrimitives.WriteInt32LittleEndian(output.AsSpan(16), 0);      // server index
                    Buffer.BlockCopy(input, 14, output, 20, body);
                    m_socket.Send(output, 0, 20 + body, SocketFlags.None);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or EndOfStreamException)
            {
                // the bench is over
            }
        }

        private void ReadExactly(byte[] into, int count)
        {
            // A receive may return only part of what was asked for, so it repeats until the count
            // is reached. Zero bytes means the client has closed, and the exception ends Run.
            for (int got = 0; got < count;)
            {
                int n = m_socket!.Receive(into, got, count - got, SocketFlags.None);
                if (n == 0) throw new EndOfStreamException();
                got += n;
            }
        }

        public void Dispose()
        {
            // Closing the socket and stopping the listener makes a blocked receive or accept
            // throw, which Run catches as its normal end.
            m_socket?.Close();
            m_listener.Stop();
        }
    }
}

using System.Buffers.Binary;
using System.Net.Sockets;

namespace DevServer.Tests;

/// <summary>How a server's links read what clients send. Not parallel: it weighs the process's memory.</summary>
public class ServerLinkTests
{
    [Fact]
    public void Clients_that_send_a_megabyte_length_field_and_nothing_more_hold_no_megabyte_each()
    {
        const int clients = 200;
        using var server = new PlatformServer();
        var sockets = new List<Socket>();
        try
        {
            long before = GC.GetTotalMemory(forceFullCollection: true);
            var lengthField = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(lengthField, 1_000_000);
            for (int i = 0; i < clients; i++)
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                sockets.Add(socket);
                socket.Connect(server.Address, server.Port);
                socket.Send(lengthField);
            }
            Loopback.Until(() => server.LinkCount == clients, "every link");
            // each link's read of its frame has begun once its length field is in
            Thread.Sleep(500);

            long held = GC.GetTotalMemory(forceFullCollection: true) - before;
            Assert.InRange(held, long.MinValue, clients * 1_000_000L / 4);
        }
        finally
        {
            sockets.ForEach(s => s.Dispose());
        }
    }
}

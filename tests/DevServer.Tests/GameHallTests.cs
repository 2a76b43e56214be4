using System.Net;
using System.Net.Sockets;

namespace DevServer.Tests;

[RunsInParallel]
public class GameHallTests
{
    [Fact]
    public void A_hall_stops_cleanly_while_a_connection_has_not_asked_for_its_WebSocket_yet()
    {
        var hall = new GameHall("hall-player");
        // many, so that some are still ending when the hall waits for its connections
        var silent = Enumerable.Range(0, 50).Select(_ => new TcpClient()).ToList();
        foreach (TcpClient client in silent) client.Connect(IPAddress.Loopback, hall.Port);
        // the hall accepts in order: an answer to a later connection means it serves the silent ones
        using (var later = new TcpClient { ReceiveTimeout = 30_000 })
        {
            later.Connect(IPAddress.Loopback, hall.Port);
            NetworkStream stream = later.GetStream();
            stream.Write("POST / HTTP/1.1\r\n\r\n"u8);
            Assert.StartsWith("HTTP/1.1 400", new StreamReader(stream).ReadLine());
        }

        hall.Dispose();

        // and the silent connections are closed with it
        foreach (TcpClient client in silent)
        {
            client.ReceiveTimeout = 30_000;
            Assert.Equal(0, client.GetStream().Read(new byte[1]));
            client.Dispose();
        }
    }

    // a hall ended at once stops its listener before or while its accept loop first asks it for a connection
    [Fact]
    public void A_hall_ended_as_soon_as_it_started_stops_without_an_error()
    {
        for (int i = 0; i < 3000; i++) new GameHall("hall-player").Dispose();
    }
}

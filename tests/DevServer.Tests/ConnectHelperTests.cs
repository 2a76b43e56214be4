/*
 * Exercises the client's ConnectHelper against plain TCP sockets on the loopback address, with the
 * test playing the server. Each test calls Init with a port the system chose and then
 * CreateConnect; where a connection is expected, it accepts the peer and checks the bytes at
 * either end. Received bytes are counted in TotalReceived and, when dataHandler is set, offered to
 * it for splitting into packets. The helper connects again by itself when the peer closes, so
 * tests also watch the listener for a new connection.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Client.Net;

namespace DevServer.Tests;

[RunsInParallel]
public class ConnectHelperTests
{
    [Fact]
    public void Sends_text_plainly_and_with_a_length_prefix()
    {
        using var listener = new Socket(SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port, which is read back from LocalEndPoint, so tests
        // running side by side do not collide.
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(1);
        using var helper = new ConnectHelper();
        helper.Init("127.0.0.1", ((IPEndPoint)listener.LocalEndPoint!).Port);

        Assert.True(helper.CreateConnect());
        using var peer = listener.Accept();
        Assert.True(helper.SendMessage("ping"));
        helper.SendMessageAsyn("hé");

        var got = new List<byte>();
        var chunk = new byte[64];
        Loopback.Until(() =>
        {
            // TCP may deliver the two messages in any number of pieces, so they are gathered until
            // complete. Checking Available first keeps Receive from blocking, and Receive fills
            // the chunk before Take reads it.
            if (peer.Available > 0) got.AddRange(chunk.Take(peer.Receive(chunk)));
            return got.Count >= 4 + 4 + 3;
        }, "both messages");
        // SendMessage adds nothing, while SendMessageAsyn puts a four-byte little-endian length in
        // front. It counts UTF-8 bytes, not characters: "hé" is three bytes, hence 3, 0, 0, 0 and
        // eleven bytes in all.
        Assert.Equal(Encoding.UTF8.GetBytes("ping").Concat(new byte[] { 3, 0, 0, 0 }).Concat(Encoding.UTF8.GetBytes("hé")), got);
        Assert.True(ConnectHelper.isSocketConnected(peer));
        helper.Close();
    }

    [Fact]
    public void Bytes_received_without_a_frame_splitter_are_counted_and_the_link_stays()
    {
        using var listener = new Socket(SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(2);
        using var helper = new ConnectHelper();
        helper.Init("127.0.0.1", ((IPEndPoint)listener.LocalEndPoint!).Port);
        Assert.True(helper.CreateConnect());
        using var peer = listener.Accept();

        // more than the receive buffer holds, over time
        var chunk = new byte[64 * 1024];
        for (int i = 0; i < 20; i++) peer.Send(chunk);

        Loopback.Until(() => helper.TotalReceived == 20 * chunk.Length, "every byte counted");
        // A listening socket polls readable when a connection is waiting, so false after 200,000
        // microseconds (0.2 s) means the helper kept its first link.
        Assert.False(listener.Poll(200_000, SelectMode.SelectRead), "the helper connected again");
        helper.Close();
    }

    [Fact]
    public void A_refused_connect_answers_false_and_redim_keeps_the_head()
    {
        using var helper = new ConnectHelper();
        // bound but not listening, and held until the connect is refused so nothing else can listen there
        using var closed = new Socket(SocketType.Stream, ProtocolType.Tcp);
        closed.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        helper.Init("127.0.0.1", ((IPEndPoint)closed.LocalEndPoint!).Port);
        Assert.False(helper.CreateConnect());
        helper.Close();
        // Redim cuts to the new length or fills up with the type's default, here 0; it returns a
        // general array, hence the cast.
        Assert.Equal(new[] { 1, 2 }, (int[])ConnectHelper.Redim(new[] { 1, 2, 3 }, 2));
        Assert.Equal(new[] { 1, 0 }, (int[])ConnectHelper.Redim(new[] { 1 }, 2));
    }

    // the peer closed in the middle of a packet: the helper connected again and its splitter read the old link's
    // part packet glued to the new link's first bytes
    [Fact]
    public void After_a_reconnect_the_splitter_sees_only_the_new_links_bytes()
    {
        using var listener = new Socket(SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(2);
        using var helper = new ConnectHelper();
        var packets = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // packets of four bytes
        helper.dataHandler = (data, size) =>
        {
            // The return value tells the helper how many bytes were used up; the rest is offered
            // again with later data. Six bytes give one packet and return 4, and two bytes return
            // 0.
            int whole = size / 4 * 4;
            for (int at = 0; at < whole; at += 4) packets.Enqueue(Encoding.ASCII.GetString(data, at, 4));
            return whole;
        };
        helper.Init("127.0.0.1", ((IPEndPoint)listener.LocalEndPoint!).Port);
        Assert.True(helper.CreateConnect());
        using (var first = listener.Accept())
        {
            first.Send("AB"u8.ToArray());
            // Closing the first link must wait until the helper has taken in "AB", or there would
            // be no leftover to carry over.
            Loopback.Until(() => helper.TotalReceived == 2, "the part packet");
        }
        // The wait is up to ten seconds, given in microseconds, and ends as soon as the new
        // connection is pending.
        Assert.True(listener.Poll(10_000_000, SelectMode.SelectRead), "the helper did not connect again");
        using var second = listener.Accept();
        second.Send("WXYZ"u8.ToArray());

        Loopback.Until(() => !packets.IsEmpty, "a packet");
        // Had "AB" survived the reconnect, the splitter would have seen "ABWXYZ" and cut "ABWX" as
        // its first packet.
        Assert.Equal(["WXYZ"], packets);
        helper.Close();
    }
}

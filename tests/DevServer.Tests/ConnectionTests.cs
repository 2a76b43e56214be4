/*
 * Exercises the client's connection and framing over real sockets on the loopback interface. Most
 * tests open a Loopback, which pairs a client with a development server, then push frames or raw
 * bytes from one end and check what the other end receives and which status the client reports.
 * The host lookup test drives a bare Connection instead, so that it can supply its own resolver.
 * Since network work runs beside the test, results are awaited through Expect, Receive,
 * WaitForStatus or Until rather than read straight after a send.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Client.Net;

namespace DevServer.Tests;

[RunsInParallel]
public class ConnectionTests
{
    /// <summary>
    /// The third case passes an IPv4-mapped address with the ipv6 suffix while the server side is
    /// opened with ipv6 false, so the host text alone has to bring the client to an IPv4 listener.
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, null)]
    [InlineData(false, "::ffff:127.0.0.1&&ipv6")]
    public void Connects_over_ipv4_and_ipv6_and_the_heartbeat_arrives_empty(bool ipv6, string? host)
    {
        using var loop = new Loopback(ipv6: ipv6).Connect(host);
        loop.Client.SendEmptyMessage(10006, false);

        var beat = loop.Server.Expect(10006);
        // An empty message carries no checksum and takes no place in the numbering: its CRC field
        // is -1, its index 0 and its body has no bytes, and the server still has to count that CRC
        // as correct.
        Assert.Equal((-1, 0, 0, true), (beat.Crc, beat.Index, beat.WireBody.Length, beat.CrcOk));
        Assert.InRange(beat.Seconds, 0, 59);
        Assert.Equal(0, loop.Receive(10006).Length);
    }

    [Fact]
    public void A_refused_connect_reports_no_server()
    {
        // bound but not listening, and held through the connect so nothing else can listen there
        using var closed = new Socket(SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port, which is then read back from the bound socket.
        closed.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)closed.LocalEndPoint!).Port;
        using var loop = new Loopback();

        loop.Client.DoConnect("127.0.0.1", port);

        loop.WaitForStatus(NetworkStatus.NoServer);
        // 10061 is the socket error code for a refused connection, so the test tells a refusal
        // from other ways of not reaching a server.
        Assert.Equal(10061, loop.Client.GetNetErrorCode());
    }

    [Fact]
    public void A_connect_to_another_server_replaces_one_still_pending()
    {
        using var loop = new Loopback();
        using var first = new AreaGameServer(loop.Keys);
        // the connect to the first server is still pending when the player chooses the other one
        using var slow = new SlowConnectPort(new IPEndPoint(first.Address, first.Port), TimeSpan.FromSeconds(30));
        // The 30 second delay far outlasts the steps that follow, so this attempt is still open
        // when the next connect begins; the assertion on Connecting proves that precondition.
        loop.Client.DoConnect("127.0.0.1", slow.Port);
        Assert.True(loop.Client.Connecting);

        loop.Connect();
        loop.Client.SendEmptyMessage(10006, false);

        loop.Server.Expect(10006);
        // The heartbeat reached the loop's own server, and the client's port must name that server
        // too, not the one chosen first.
        Assert.Equal(loop.Server.Port, loop.Client.Port);
    }

    /// <summary>
    /// What happens to the connection while its host lookup is still blocked: it is left alone,
    /// closed with a time-out status, or closed and pointed at another server.
    /// </summary>
    public enum DuringLookup { Nothing, TimedOut, Replaced }

    [Theory]
    [InlineData(DuringLookup.Nothing)]
    [InlineData(DuringLookup.TimedOut)]
    [InlineData(DuringLookup.Replaced)]
    public void A_slow_host_lookup_keeps_off_the_caller_and_a_close_or_a_new_connect_gives_it_up(DuringLookup what)
    {
        // Gate that holds the lookup open until the test sets it, which makes the order of lookup,
        // close and reconnect certain instead of a matter of timing.
        using var answer = new ManualResetEventSlim();
        var first = new TcpListener(IPAddress.Loopback, 0);
        var second = new TcpListener(IPAddress.Loopback, 0);
        first.Start();
        second.Start();
        var statuses = new ConcurrentQueue<NetworkStatus>();
        var connection = new Connection
        {
            StatusHandle = statuses.Enqueue,
            Resolve = name =>
            {
                answer.Wait();
                return name == "slow.test" ? [IPAddress.Loopback] : [];
            },
        };
        try
        {
            // the caller stands for the frame loop
            var caller = new Thread(() => connection.Connect("slow.test", PortOf(first))) { IsBackground = true };
            caller.Start();
            // The gate is still shut at this point, so the thread can end only if Connect returned
            // without waiting for the lookup.
            Assert.True(caller.Join(Loopback.Patience), "the connect waited for the lookup");
            Assert.Equal(NetworkStatus.Connecting, connection.connectStatus);
            if (what == DuringLookup.TimedOut) connection.DisConnect(NetworkStatus.ConnectTimeOut);
            if (what == DuringLookup.Replaced)
            {
                connection.DisConnect();
                connection.Connect("127.0.0.1", PortOf(second));
            }
            // The answer is released after the close or the new connect, so it arrives late and
            // has to be ignored in those two cases.
            answer.Set();

            if (what == DuringLookup.TimedOut)
            {
                // SpinUntil returns false once 300 ms pass without a pending connection, so this
                // waits out the whole time to show that the late answer opened no link.
                Assert.False(SpinWait.SpinUntil(first.Pending, 300), "a link after the time-out");
                // The exact sequence matters: the late lookup may not add a third status after the
                // time-out.
                Assert.Equal([NetworkStatus.Connecting, NetworkStatus.ConnectTimeOut], statuses);
                return;
            }
            Loopback.Until(() => connection.Connected, "the link");
            // Nothing accepts on either listener, so a link that was made stays pending and shows
            // which server it went to.
            Assert.True((what == DuringLookup.Replaced ? second : first).Pending());
            if (what == DuringLookup.Replaced) Assert.False(SpinWait.SpinUntil(first.Pending, 300), "a link to the replaced server");
        }
        finally
        {
            // Set again for the case where an assertion failed before the gate was opened;
            // otherwise the lookup would stay blocked. A second Set does no harm.
            answer.Set();
            connection.Close();
            first.Stop();
            second.Stop();
        }
    }

    private static int PortOf(TcpListener listener) => ((IPEndPoint)listener.LocalEndpoint).Port;

    [Fact]
    public void Frames_arrive_whole_whatever_the_chunking()
    {
        using var loop = new Loopback().Connect();
        // Three frames back to back, with bodies of 1, 0 and 3000 bytes. Cut into pieces of 7
        // bytes, frame borders fall inside pieces and the large body spans hundreds of them, so
        // the receiver must keep partial frames between reads.
        byte[] stream = loop.Server.Frame(60101, new byte[] { 1 })
            .Concat(loop.Server.Frame(60102, null))
            .Concat(loop.Server.Frame(60103, Enumerable.Repeat((byte)5, 3000).ToArray())).ToArray();

        foreach (var piece in stream.Chunk(7))
        {
            loop.Server.SendRaw(piece);
            // A short pause makes it likelier that the pieces reach the client in separate reads.
            Thread.Sleep(1);
        }

        Assert.Equal(new byte[] { 1 }, loop.Receive(60101).stream.ToArray());
        Assert.Equal(0, loop.Receive(60102).Length);
        Assert.Equal(3000, loop.Receive(60103).Length);
    }

    [Fact]
    public void Short_frames_and_wrong_crcs_are_dropped_and_the_next_frame_is_handled()
    {
        using var loop = new Loopback().Connect();
        byte[] wrongCrc = loop.Server.Frame(60101, new byte[] { 1, 2 });
        // XOR with 0xFF changes the byte whatever its value. The four length bytes in front stay
        // intact, so the client can still find where the next frame starts.
        wrongCrc[12] ^= 0xFF;
        // The length field says 8 and eight bytes follow, so the frame is complete by its own
        // count but too short to be handled. Skipping exactly these twelve bytes keeps the stream
        // aligned.
        byte[] headerOnlyLength = { 0, 0, 0, 8, 1, 2, 3, 4, 5, 6, 7, 8 };

        loop.Server.SendRaw(wrongCrc);
        loop.Server.SendRaw(headerOnlyLength);
        loop.Server.Send(60102, new byte[] { 3 });

        Assert.Equal(new byte[] { 3 }, loop.Receive(60102).stream.ToArray());
        // The stream keeps its order, so by the time 60102 has arrived a 60101 let through would
        // already have been received.
        Assert.DoesNotContain(loop.Received, r => r.CmdID == 60101);
        Assert.True(loop.Client.Connected);
    }

    // the largest frame fills the receive buffer to its last byte, also behind a frame that came in the same read
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_largest_frame_that_fits_the_buffer_is_delivered_between_others(bool smallFirst)
    {
        using var loop = new Loopback().Connect();
        // A frame's length counts the header bytes behind the length field as well as the body, so
        // that part of the header is taken off the maximum to get the largest body. The length
        // check below guards this sum.
        int body = NetworkDefine.MAX_FRAME_LENGTH - (Service.GameReceiveHeaderSize - NetworkDefine.PACK_HEAD_SIZE);
        byte[] largest = loop.Server.Frame(60101, Enumerable.Repeat((byte)3, body).ToArray());
        byte[] small = loop.Server.Frame(60102, new byte[] { 9 });
        Assert.Equal(NetworkDefine.MAX_BUFFER_SIZE, largest.Length);

        // One send for all the frames, so the largest may start behind a small one in the buffer
        // and must still find room.
        loop.Server.SendRaw((smallFirst ? small.Concat(largest) : largest).Concat(small).ToArray());

        var received = new List<BufferReader>();
        int[] expected = smallFirst ? [60102, 60101, 60102] : [60101, 60102];
        // PopMessage may return nothing or only some of the frames, so batches are gathered in
        // order until the expected count is reached.
        Loopback.Until(() =>
        {
            if (loop.Client.PopMessage() is { } batch) received.AddRange(batch);
            return received.Count >= expected.Length;
        }, "the frames");
        Assert.Equal(expected, received.Select(r => r.CmdID));
        Assert.Equal(body, received.Single(r => r.CmdID == 60101).Length);
        Assert.True(loop.Client.Connected);
    }

    /// <summary>
    /// 0x80000000 turns negative when read as a signed int, while 0x00100000 is a positive
    /// 1,048,576. An upper limit checked on a signed value would catch only the second.
    /// </summary>
    [Theory]
    [InlineData(0x80000000u)]
    [InlineData(0x00100000u)]
    public void A_frame_longer_than_the_buffer_breaks_the_link_at_once(uint length)
    {
        using var loop = new Loopback().Connect();
        var header = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(header, length);

        // Only the length is sent and no body follows, so the client has to break the link on the
        // length alone.
        loop.Server.SendRaw(header);

        loop.WaitForStatus(NetworkStatus.ConnectBreak);
        Assert.False(loop.Client.Connected);
    }

    [Fact]
    public void Random_garbage_never_crashes_the_client()
    {
        using var loop = new Loopback().Connect();
        var garbage = new byte[4096];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);

        loop.Server.SendRaw(garbage);

        loop.WaitForStatus(NetworkStatus.ConnectBreak);
    }

    [Fact]
    public void A_peer_that_closes_breaks_the_link()
    {
        using var loop = new Loopback().Connect();
        loop.Server.DropLink();
        loop.WaitForStatus(NetworkStatus.ConnectBreak);
        Assert.Equal(0, loop.Client.PopMessage()?.Length ?? 0);
    }

    // a server sending faster than the frame loop takes its messages (here it takes none) held the game's memory
    // without limit, one reader per message: past the limit the link breaks and what waits stays bounded
    [Fact]
    public void Messages_piling_up_unhandled_past_the_limit_break_the_link()
    {
        using var loop = new Loopback().Connect();
        // Log lines may come from other threads, and NetLog.Written is shared by the whole
        // process, hence the concurrent queue, the search for one matching line and the
        // unsubscribe in the finally block.
        var errors = new ConcurrentQueue<string>();
        void Watch(NetLogLevel level, string text) { if (level == NetLogLevel.Error) errors.Enqueue(text); }
        const int BodyBytes = 4096;
        var body = new byte[BodyBytes];
        // A quarter more than the limit counted in bodies: if 1000 bodies fit, 1250 are sent.
        int frames = (int)(NetworkDefine.MAX_WAITING_BYTES / BodyBytes) * 5 / 4;

        NetLog.Written += Watch;
        try
        {
            // Indexes start at 1, so the last received index equals the number of messages kept.
            // The loop ends early once the server has no link left.
            for (int i = 1; i <= frames && loop.Server.Current is { } link; i++) link.SendRaw(loop.Server.Frame(link, 60101, body, index: i));
            loop.WaitForStatus(NetworkStatus.ConnectBreak);
        }
        finally
        {
            NetLog.Written -= Watch;
        }

        int waiting = loop.Client.QueuedCount(60101);
        Assert.InRange((long)waiting * BodyBytes, NetworkDefine.MAX_WAITING_BYTES / 2, NetworkDefine.MAX_WAITING_BYTES);
        // the frame that found no room is not counted as received, so a relogin's cache fetch asks for it again
        Assert.Equal(waiting, loop.Client.LastReceivedIndex);
        Assert.False(loop.Client.Connected);
        Assert.Contains(errors, line => line.StartsWith("received messages the game has not handled passed ", StringComparison.Ordinal));
    }

    [Fact]
    public void Sending_while_the_peer_does_not_read_does_not_block_receiving()
    {
        using var loop = new Loopback(weakNetwork: false).Connect();
        loop.Server.PauseReading = true;
        var sender = new Thread(() =>
        {
            // 400 messages of 64 KiB make 25 MiB, meant to be more than the socket buffers take
            // while the server is not reading.
            for (int i = 0; i < 400 && loop.Client.Connected; i++) loop.Client.SendNetMessage(60100, new byte[64 * 1024], false, false);
        })
        { IsBackground = true };
        sender.Start();
        Thread.Sleep(200);

        loop.Server.Send(60102, new byte[] { 4 });

        Assert.Equal(new byte[] { 4 }, loop.Receive(60102).stream.ToArray());
        // Disconnecting makes Connected false, which ends the sender's loop before the join.
        loop.Client.Disconnect();
        sender.Join(Loopback.Patience);
    }
}

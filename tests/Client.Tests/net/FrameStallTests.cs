/*
 * Tests the two time limits that keep a stuck peer from holding a link: one for a started frame to
 * arrive whole, one for a send to make progress. Open connects a Connection to a loopback
 * listener, and the test plays the peer on the accepted socket. Callbacks come on other threads
 * while the test thread polls, so statuses, frames and log lines go into concurrent queues. Each
 * test closes the connection and stops the listener in its finally block.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Client.Net;

namespace Client.Tests.Net;

public class FrameStallTests
{
    // a peer that announces a 100-byte frame and then sends its body a few bytes at a time, or stops
    private static async Task Peer(Socket socket, int bytesPerStep, int steps, TimeSpan pause)
    {
        try
        {
            // The prefix promises 100 bytes, so the receiver is in the middle of a frame from here
            // until all of them have come.
            socket.Send(new byte[] { 0, 0, 0, 100 });
            for (int i = 0; i < steps; i++)
            {
                await Task.Delay(pause);
                socket.Send(new byte[bytesPerStep]);
            }
        }
        catch (SocketException)
        {
            // the client cut the link
        }
    }

    [Theory]
    [InlineData(1, 40)]  // trickles: a byte every 50 ms, for longer than the limit
    [InlineData(10, 1)]  // sends ten bytes and stops
    public async Task A_frame_that_does_not_arrive_whole_within_the_limit_breaks_the_link(int bytesPerStep, int steps)
    {
        // With one byte every 50 ms the gaps stay far below 400 ms, but 40 bytes need at least 2
        // s. The link breaks only if the limit runs for the whole frame and is not restarted by
        // each byte.
        var (connection, statuses, frames, listener) = Open(TimeSpan.FromMilliseconds(400));
        var lines = new ConcurrentQueue<string>();
        void Watch(NetLogLevel level, string text) { if (level == NetLogLevel.Error) lines.Enqueue(text); }
        // NetLog.Written is a static event, so the finally block must take Watch off again or it
        // would go on collecting lines from later tests.
        NetLog.Written += Watch;
        try
        {
            using var peer = listener.AcceptSocket();
            var sending = Peer(peer, bytesPerStep, steps, TimeSpan.FromMilliseconds(50));
            Assert.True(SpinWait.SpinUntil(() => statuses.Contains(NetworkStatus.ConnectBreak), TimeSpan.FromSeconds(5)));
            Assert.Empty(frames);
            Assert.False(connection.Connected);
            Assert.Contains(lines, l => l.Contains("did not arrive whole within 0.4 s"));
            // The peer task must end before its socket is disposed at the end of this block, since
            // Peer catches only SocketException.
            await sending.WaitAsync(TimeSpan.FromSeconds(5));
        }
        finally
        {
            NetLog.Written -= Watch;
            connection.Close();
            listener.Stop();
        }
    }

    [Fact]
    public async Task A_slow_frame_inside_the_limit_is_delivered_and_the_link_stays()
    {
        var (connection, statuses, frames, listener) = Open(TimeSpan.FromSeconds(3));
        try
        {
            using var peer = listener.AcceptSocket();
            // Four steps of 25 bytes complete the 100-byte body after about 400 ms, well within
            // the 3 s allowed.
            await Peer(peer, 25, 4, TimeSpan.FromMilliseconds(100));
            Assert.True(SpinWait.SpinUntil(() => !frames.IsEmpty, TimeSpan.FromSeconds(5)));
            // Leaves time for a break raised just after the delivery to show.
            Thread.Sleep(200);
            Assert.DoesNotContain(NetworkStatus.ConnectBreak, statuses);
            Assert.True(connection.Connected);
        }
        finally
        {
            connection.Close();
            listener.Stop();
        }
    }

    [Fact]
    public void A_peer_that_stops_reading_breaks_the_link_instead_of_holding_the_sender()
    {
        // The frame limit is set far out of reach at 30 s, so only the 300 ms send limit can end
        // the link.
        var (connection, statuses, _, listener) = Open(TimeSpan.FromSeconds(30), sendLimit: TimeSpan.FromMilliseconds(300));
        var lines = new ConcurrentQueue<string>();
        void Watch(NetLogLevel level, string text) { if (level == NetLogLevel.Error) lines.Enqueue(text); }
        NetLog.Written += Watch;
        try
        {
            using var peer = listener.AcceptSocket();
            // Without a socket Send returns 0, which would end the loop below before anything was
            // tested.
            Assert.True(SpinWait.SpinUntil(() => connection.Connected, TimeSpan.FromSeconds(5)));
            var frame = new byte[64 * 1024];
            int result = 1;
            // the peer reads nothing: once its window and our send buffer are full, a send can only wait
            var sender = new Thread(() =>
            {
                // Send returns 1 while the link takes data. The cap of 4096 frames is 256 MiB, so
                // the loop ends even if the link never breaks.
                for (int i = 0; i < 4096 && result == 1; i++) result = connection.Send(frame, frame.Length);
            })
            { IsBackground = true };
            sender.Start();

            // A Send that hangs fails the test here instead of stopping the run. Once Join
            // succeeds, the thread's last write to result is visible to this one.
            Assert.True(sender.Join(TimeSpan.FromSeconds(10)), "the sender is still blocked");
            Assert.Equal(-1, result);
            Assert.Contains(NetworkStatus.ConnectAbort, statuses);
            Assert.False(connection.Connected);
            Assert.Contains(lines, l => l.Contains("took no bytes for 0.3 s"));
        }
        finally
        {
            NetLog.Written -= Watch;
            connection.Close();
            listener.Stop();
        }
    }

    private static (Connection, ConcurrentQueue<NetworkStatus>, ConcurrentQueue<int>, TcpListener) Open(TimeSpan limit, TimeSpan? sendLimit = null)
    {
        // Port 0 lets the system pick a free port, which is known only after Start and is read
        // back for Connect below.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var statuses = new ConcurrentQueue<NetworkStatus>();
        var frames = new ConcurrentQueue<int>();
        // The callbacks are set before Connect, so the first status changes are not missed.
        // Leaving out sendLimit gives the normal limit from NetworkDefine.
        var connection = new Connection
        {
            FrameStallLimit = limit,
            SendStallLimit = sendLimit ?? TimeSpan.FromSeconds(NetworkDefine.MAX_SEND_STALL_TIME),
            StatusHandle = statuses.Enqueue,
            ReceiveHandle = (_, _, length) => frames.Enqueue((int)length),
        };
        connection.Connect("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port);
        return (connection, statuses, frames, listener);
    }
}

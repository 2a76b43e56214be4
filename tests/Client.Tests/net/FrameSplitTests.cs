/*
 * Exercises a Connection without opening a socket: cutting a byte stream into frames, turning
 * socket errors into statuses and choosing an address family. The tests call onParse, onException,
 * Send and ChooseAddress directly and watch the results through the ReceiveHandle and StatusHandle
 * callbacks.
 */
using Client.Net;

namespace Client.Tests.Net;

public class FrameSplitTests
{
    private static (Connection, List<byte[]>) Splitter()
    {
        var frames = new List<byte[]>();
        // pos points at the four-byte length prefix and head is the body length without it, so the
        // body starts at pos + 4. It is copied out for the later comparison.
        var connection = new Connection { ReceiveHandle = (buffer, pos, head) => frames.Add(buffer.AsSpan(pos + 4, (int)head).ToArray()) };
        return (connection, frames);
    }

    /// <summary>
    /// Only the low two length bytes are filled in, which holds for bodies up to 65535 bytes.
    /// </summary>
    private static byte[] Frame(params byte[] body) => new byte[] { 0, 0, (byte)(body.Length >> 8), (byte)body.Length }.Concat(body).ToArray();

    [Fact]
    public void Joined_and_zero_length_frames_are_delivered_in_order_in_one_pass()
    {
        var (connection, frames) = Splitter();
        byte[] data = Frame(1, 2).Concat(Frame()).Concat(Frame(3)).ToArray();

        // The result is the number of bytes used up, here 6 + 4 + 5 = 15.
        Assert.Equal(data.Length, connection.onParse(data, data.Length));
        Assert.Equal(new[] { new byte[] { 1, 2 }, Array.Empty<byte>(), new byte[] { 3 } }, frames);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_cut_frame_waits_for_the_rest(int cutAt)
    {
        var (connection, frames) = Splitter();
        byte[] data = Frame(1).Concat(Frame(2, 3)).ToArray();
        int firstCut = 5 + cutAt;

        // The first frame takes 5 bytes. Cuts of 1 and 3 fall inside the second prefix; 5 leaves
        // the prefix and one of two body bytes. The result stays 5, so the caller knows which
        // bytes to keep.
        Assert.Equal(5, connection.onParse(data, firstCut));
        Assert.Equal(new[] { new byte[] { 1 } }, frames);
    }

    [Fact]
    public void A_length_beyond_the_buffer_is_refused_at_once()
    {
        var (connection, frames) = Splitter();
        // The top bit is set, so the length is 2147483648, or negative if read as signed. Waiting
        // for the rest would never end.
        byte[] data = { 0x80, 0, 0, 0, 1, 2, 3 };
        Assert.Equal(-1, connection.onParse(data, data.Length));
        Assert.Empty(frames);
    }

    [Theory]
    [InlineData(10035, NetworkStatus.None)]
    [InlineData(10004, NetworkStatus.None)]
    [InlineData(10050, NetworkStatus.ConnectAbort)]
    [InlineData(10053, NetworkStatus.ConnectAbort)]
    [InlineData(10058, NetworkStatus.ConnectAbort)]
    [InlineData(10038, NetworkStatus.ForceConnect)]
    [InlineData(10061, NetworkStatus.NoServer)]
    [InlineData(10054, NetworkStatus.ConnectBreak)]
    [InlineData(-1, NetworkStatus.Disposed)]
    [InlineData(-2, NetworkStatus.ConnectFail)]
    public void Socket_errors_map_to_statuses(int code, NetworkStatus expected)
    {
        // Starting from None means the two None rows also hold when no status is reported at all;
        // the code is still recorded for them.
        var reported = NetworkStatus.None;
        var connection = new Connection { StatusHandle = s => reported = s };
        connection.onException(code);
        Assert.Equal(expected, reported);
        Assert.Equal(code, connection.NetErrorCode);
    }

    [Fact]
    public void Send_without_a_socket_reports_abort_and_disconnect_reports_nothing()
    {
        var reported = new List<NetworkStatus>();
        var connection = new Connection { StatusHandle = reported.Add };
        // This has to run before Send, because both report into the same list.
        connection.DisConnect();
        Assert.Empty(reported);
        Assert.Equal(0, connection.Send(new byte[4], 4));
        Assert.Equal(new[] { NetworkStatus.ConnectAbort }, reported);
    }

    [Theory]
    [InlineData("127.0.0.1", "127.0.0.1", System.Net.Sockets.AddressFamily.InterNetwork)]
    [InlineData("::ffff:127.0.0.1&&ipv6", "::ffff:127.0.0.1", System.Net.Sockets.AddressFamily.InterNetworkV6)]
    public void Address_selection(string host, string address, System.Net.Sockets.AddressFamily family)
    {
        // The "&&ipv6" suffix selects IPv6 and is cut off the address; without it the address is
        // taken as IPv4.
        Assert.Equal((address, family), new Connection().ChooseAddress(host));
    }
}

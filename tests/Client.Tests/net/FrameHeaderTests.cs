/*
 * Pins the bytes that NetworkParse.OnEntry puts before a body. The length is big-endian and leaves
 * out its own four bytes; command, CRC and send index follow in little-endian order. The index
 * takes four bytes for a game server and two for the platform server, which is recognised by the
 * address in Settings.
 */
using Client.Net;

namespace Client.Tests.Net;

[RunsInParallel]
public class FrameHeaderTests
{
    private static readonly NetworkSettings Settings = new() { PlatormIp = "10.0.0.1", PlatormPort = 7001 };

    [Fact]
    public void Empty_heartbeat_to_the_game_server_is_byte_exact()
    {
        using var parse = new NetworkParse(Settings);
        byte[] frame = parse.OnEntry("10.0.0.2", 7001, null, 10006, CRC32.Calculate((byte[]?)null), 0, out int length);

        Assert.Equal(18, length);
        // 0x0E is 14, the 18 bytes less the prefix, and 0x16 0x27 is 10006. Byte 16 varies between
        // runs, so it is checked by range below.
        Assert.Equal(new byte[] { 0, 0, 0, 0x0E, 0x16, 0x27, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 0 }, frame[..16]);
        Assert.InRange(frame[16], 0, 59);
        Assert.Equal(0, frame[17]);
    }

    [Fact]
    public void Platform_server_gets_a_16_bit_index_of_the_low_bits()
    {
        using var parse = new NetworkParse(Settings);
        byte[] frame = parse.OnEntry("10.0.0.1", 7001, new byte[] { 0xAA }, 10002, 5, 0x12345, out int length);

        Assert.Equal(17, length);
        // 0x12345 is cut to 0x2345, sent as 0x45 0x23.
        Assert.Equal(new byte[] { 0, 0, 0, 13, 0x12, 0x27, 0, 0, 5, 0, 0, 0, 0x45, 0x23 }, frame[..14]);
        Assert.Equal(0xAA, frame[16]);
    }

    [Fact]
    public void Second_frame_overwrites_the_first_in_the_same_buffer()
    {
        using var parse = new NetworkParse(Settings);
        byte[] first = parse.OnEntry("x", 1, new byte[100], 1, 0, 0, out _);
        byte[] second = parse.OnEntry("x", 1, new byte[] { 1 }, 2, 0, 0, out int length);

        // The buffer is reused, so a frame must be used up before the next call, and only the
        // returned length tells where it ends.
        Assert.Same(first, second);
        Assert.Equal(19, length);
        Assert.Equal(15, second[3]);
    }

    [Fact]
    public void Exempt_commands_are_the_uncached_client_set()
    {
        Assert.True(CmdConfig.IsUncacheClientCmd(10006));
        Assert.True(CmdConfig.IsUncacheClientCmd(470002));
        Assert.False(CmdConfig.IsUncacheClientCmd(20002));
    }
}

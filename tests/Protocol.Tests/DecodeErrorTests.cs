/*
 * Feeds hand-written bytes to MessageRegistry.Decode and inspects the ProtocolDecodeException that
 * comes back. BadBodies supplies broken bodies for ids that have a received class, and there the
 * exception must name that class. The other two tests take ids without such a class and a body
 * made to drive a reader into recursion.
 */
using Proto_JavaNet;

namespace Protocol.Tests;

/// <summary>Malformed bodies fail with our exception carrying the command id, never with a partial message.</summary>
public class DecodeErrorTests
{
    /// <summary>
    /// A key byte is tag * 8 + wire type, so 0F is tag 1 with wire type 7. In the repeated case 0A
    /// 04 frames 08 01 12 09 correctly; it is the inner 12 09 that asks for nine bytes that are not
    /// there.
    /// </summary>
    public static TheoryData<string, int, string> BadBodies() => new()
    {
        { "key without its value", (int)CmdCode.SINGLE_HIT, "08" },
        { "varint cut off", (int)CmdCode.SINGLE_HIT, "08 FE FF" },
        { "fixed64 cut off", (int)CmdCode.SINGLE_HIT, "09 0102" },
        { "length beyond the body", (int)CmdCode.COMMON_RESULT, "12 05 61" },
        { "length beyond the body inside a repeated sub-message", (int)CmdCode.SINGLE_UNIT_HIT_PACK, "0A 04 08 01 12 09" },
        { "wire type of a string on an int32 field", (int)CmdCode.COMMON_RESULT, "0A 01 00" },
        { "wire type of an int32 on a string field", (int)CmdCode.COMMON_RESULT, "10 05" },
        { "wire type of an int32 on a sub-message field", (int)CmdCode.SINGLE_UNIT_HIT_PACK, "08 01" },
        { "wire type 7 does not exist", (int)CmdCode.COMMON_RESULT, "0F 00" },
        { "tag 0", (int)CmdCode.COMMON_RESULT, "00 00" },
        { "varint longer than ten bytes", (int)CmdCode.COMMON_RESULT, "08 FFFFFFFFFFFFFFFFFFFF01" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public void Malformed_body_gives_a_decode_error_with_the_command_id(string fault, int cmd, string body)
    {
        var e = Assert.Throws<ProtocolDecodeException>(() => MessageRegistry.Decode(cmd, Hex.Bytes(body)));
        // Assert.True is used because it can print the fault's description on failure.
        Assert.True(e.Cmd == cmd, fault);
        Assert.Equal(MessageRegistry.ReceivedClass(cmd), e.MessageClass);
        Assert.Contains(cmd.ToString(), e.Message);
    }

    [Theory]
    [InlineData(123456)]                        // no native receiver
    [InlineData((int)CmdCode.COMMON_HEART_BEAT)] // received, not decoded
    public void Decoding_under_an_id_without_a_received_class_is_a_decode_error(int cmd)
    {
        var e = Assert.Throws<ProtocolDecodeException>(() => MessageRegistry.Decode(cmd, Hex.Bytes("")));
        Assert.Equal(cmd, e.Cmd);
        Assert.Null(e.MessageClass);
    }

    [Fact]
    public void Deeply_nested_undeclared_groups_fail_instead_of_exhausting_the_stack()
    {
        // 0x7B is 15 * 8 + 3 and no end-group follows, so a reader recursing per group would go
        // 200,000 levels deep, and a stack overflow ends the whole test process.
        var body = Enumerable.Repeat((byte)0x7B, 200_000).ToArray(); // start-group of tag 15, over and over
        var e = Assert.Throws<ProtocolDecodeException>(() => MessageRegistry.Decode((int)CmdCode.COMMON_RESULT, body));
        Assert.Equal((int)CmdCode.COMMON_RESULT, e.Cmd);
    }
}

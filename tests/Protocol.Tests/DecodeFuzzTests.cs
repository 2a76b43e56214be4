/*
 * Encodes a sample message of a received class, damages the bytes at random and decodes the
 * result. Success and ProtocolDecodeException both pass, while another exception leaves the test
 * method and fails it.
 */
using Proto_JavaNet;
using Protocol.Tests.Wire;

namespace Protocol.Tests;

/// <summary>Damaged bodies either decode or fail with our exception; no other exception escapes.</summary>
public class DecodeFuzzTests
{
    [Theory]
    [InlineData((int)CmdCode.SINGLE_HIT)]
    [InlineData((int)CmdCode.COMMON_RESULT)]
    [InlineData((int)CmdCode.SINGLE_UNIT_HIT_PACK)]
    [InlineData((int)CmdCode.GAME_CHECK_LOGIN)]
    [InlineData((int)CmdCode.PLAT_LOGIN_CHECK)]
    public void Damaged_bodies_never_escape_as_foreign_exceptions(int cmd)
    {
        var type = MessageRegistry.ReceivedClass(cmd)!;
        var sample = SampleBuilder.Build(WireSchema.Golden, WireSchema.Golden.Messages[type.Name]);
        byte[] valid = MessageRegistry.Encode(ObjectBridge.ToObject(WireSchema.Golden, sample));
        // Seeding with the command id makes a failing round repeatable.
        var random = new Random(cmd);
        for (int round = 0; round < 2000; round++)
        {
            // Next excludes its upper bound, so + 1 lets the full length occur too. The range
            // copies the array, which keeps valid intact for later rounds.
            byte[] body = valid[..random.Next(valid.Length + 1)];
            // Up to three bytes are overwritten; an empty body has no index to write to.
            for (int flips = random.Next(4); flips > 0 && body.Length > 0; flips--)
                body[random.Next(body.Length)] = (byte)random.Next(256);
            try
            {
                MessageRegistry.Decode(cmd, body);
            }
            catch (ProtocolDecodeException e)
            {
                Assert.Equal(cmd, e.Cmd);
            }
        }
    }
}

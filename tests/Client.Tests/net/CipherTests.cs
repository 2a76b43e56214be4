/*
 * Checks the message cipher from both ends: which commands are encrypted, how a body grows on the
 * wire, which CRC goes with it and what a bad key or body leaves behind. Most tests get a cipher
 * from a key and a set of rules, then ask isSpecial or send a body through EncryptData and
 * DecryptData. Both calls give back a CRC, so sender and receiver can be compared. SetEncrypt
 * replaces key and rules together, and the later tests check when that takes effect and when it
 * must not.
 */
using System.Security.Cryptography;
using System.Text;
using Client.Net;

namespace Client.Tests.Net;

public class CipherTests
{
    [Fact]
    public void Crc_is_the_mpeg2_variant()
    {
        // 0x0376E6E7 is the published check value of CRC-32/MPEG-2 for these nine digits. That
        // variant has no final inversion, so an empty or null input leaves the start value
        // 0xFFFFFFFF, which reads as -1 in a signed int.
        Assert.Equal(0x0376E6E7, CRC32.Calculate(Encoding.ASCII.GetBytes("123456789")));
        Assert.Equal(-1, CRC32.Calculate(Array.Empty<byte>()));
        Assert.Equal(-1, CRC32.Calculate((byte[]?)null));
    }

    /// <summary>
    /// Kind 1 is a range: 60000 is inside, 60100 is the first command outside, and the last 1
    /// switches the rule on.
    /// </summary>
    private static readonly EncryptRule Range60000 = new(1, 60000, 60100, 1);

    [Theory]
    [InlineData(60000, true)]
    [InlineData(60099, true)]
    [InlineData(60100, false)]
    [InlineData(59999, false)]
    [InlineData(20005, false)]
    [InlineData(10006, false)]
    public void Range_rule_covers_start_to_end_exclusive_and_never_the_clear_commands(int cmd, bool encrypted)
    {
        // The second rule spans 20005 and 10006 and is switched on, yet both must stay clear: the
        // exemption wins over a matching rule.
        var cipher = TestKeys.CipherWith(TestKeys.Key(1), Range60000, new EncryptRule(1, 10000, 30000, 1));
        Assert.Equal(encrypted, cipher.isSpecial(cmd));
    }

    [Fact]
    public void Single_rules_and_disabled_rules()
    {
        // Kind 2 matches its first number alone, so an end of 0 does no harm. Both rules for 20011
        // are switched off by their last 0, and kind 3 matches nothing although 20012 lies in its
        // span.
        var cipher = TestKeys.CipherWith(TestKeys.Key(1),
            new EncryptRule(2, 20010, 0, 1), new EncryptRule(2, 20011, 0, 0), new EncryptRule(1, 20011, 20020, 0), new EncryptRule(3, 20012, 20020, 1));
        Assert.True(cipher.isSpecial(20010));
        Assert.False(cipher.isSpecial(20011));
        Assert.False(cipher.isSpecial(20012));
        // Before SetEncrypt there are no rules, so no command counts as encrypted.
        Assert.False(new EncryptInfo(TestKeys.PrivateKey).isSpecial(20010));
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(5, 8)]
    [InlineData(8, 16)]
    [InlineData(4096, 4104)]
    public void Encrypted_body_grows_to_the_next_block_and_round_trips(int length, int wireLength)
    {
        // Padding is added even to a full block, so the wire length is (length / 8 + 1) * 8: 5
        // gives 8, but 8 gives 16.
        var cipher = TestKeys.CipherWith(TestKeys.Key(3), Range60000);
        byte[] body = Enumerable.Range(0, length).Select(i => (byte)i).ToArray();

        byte[] wire = cipher.EncryptData(60001, body, out int crc);

        Assert.Equal(wireLength, wire.Length);
        // The CRC covers the encrypted bytes, not the body, so the receiver gets the same value
        // from what arrived.
        Assert.Equal(CRC32.Calculate(wire), crc);
        Assert.Equal(body, cipher.DecryptData(60001, wire, out int received));
        Assert.Equal(crc, received);
    }

    [Fact]
    public void Clear_commands_travel_unchanged_with_the_crc_of_the_body()
    {
        var cipher = TestKeys.CipherWith(TestKeys.Key(3), Range60000);
        byte[] body = { 1, 2, 3 };
        // 60100 is the exclusive end of the range. The caller's own array comes back, not a copy.
        Assert.Same(body, cipher.EncryptData(60100, body, out int crc));
        Assert.Equal(CRC32.Calculate(body), crc);
        Assert.Empty(cipher.EncryptData(10006, null, out int emptyCrc));
        Assert.Equal(-1, emptyCrc);
    }

    [Fact]
    public void Body_that_does_not_decrypt_gives_nothing_and_the_next_one_still_does()
    {
        var cipher = TestKeys.CipherWith(TestKeys.Key(3), Range60000);
        // Five bytes are not a whole number of blocks. The sixteen zeros below are, but their
        // padding does not check out under this key.
        Assert.Null(cipher.DecryptData(60001, new byte[] { 1, 2, 3, 4, 5 }, out _));
        Assert.Null(cipher.DecryptData(60001, new byte[16], out _));
        byte[] good = cipher.EncryptData(60001, new byte[] { 9 }, out _);
        Assert.Equal(new byte[] { 9 }, cipher.DecryptData(60001, good, out _));
    }

    [Fact]
    public void New_key_takes_effect_with_the_next_body()
    {
        var cipher = TestKeys.CipherWith(TestKeys.Key(3), Range60000);
        byte[] underOld = cipher.EncryptData(60001, new byte[] { 1, 2, 3 }, out _);
        cipher.SetEncrypt(TestKeys.Wrap(TestKeys.Key(40)), new[] { Range60000 });
        byte[] underNew = cipher.EncryptData(60001, new byte[] { 1, 2, 3 }, out _);

        Assert.NotEqual(underOld, underNew);
        // A separate cipher that has only key 40 reads the body, which proves the new key was used
        // and not merely that the output changed.
        Assert.Equal(new byte[] { 1, 2, 3 }, TestKeys.CipherWith(TestKeys.Key(40), Range60000).DecryptData(60001, underNew, out _));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAA")]
    public void Malformed_session_key_keeps_key_and_rules(string desKey)
    {
        var cipher = TestKeys.CipherWith(TestKeys.Key(3), Range60000);
        byte[] before = cipher.EncryptData(60001, new byte[] { 7 }, out _);

        // The first text fails as base64; the second decodes to three bytes, which is no RSA
        // block. The empty rule list would make isSpecial false if rules were replaced before the
        // key was accepted.
        Assert.ThrowsAny<Exception>(() => cipher.SetEncrypt(desKey, Array.Empty<EncryptRule>()));

        Assert.True(cipher.isSpecial(60001));
        Assert.Equal(before, cipher.EncryptData(60001, new byte[] { 7 }, out _));
    }

    [Fact]
    public void Private_key_text_may_carry_line_breaks()
    {
        string multiLine = string.Join("\r\n", TestKeys.PrivateKey.Chunk(76).Select(c => new string(c)));
        using var rsa = RSA.Create();
        rsa.FromPrivateKeyJavaString(multiLine);
        byte[] wrapped = Convert.FromBase64String(TestKeys.Wrap(new byte[] { 1 }));
        // The wrapped content is the base64 text of the key, not its raw bytes: the single byte 1
        // comes out as "AQ==".
        Assert.Equal("AQ==", Encoding.UTF8.GetString(rsa.Decrypt(wrapped, RSAEncryptionPadding.Pkcs1)));
    }

    [Fact]
    public void Private_key_comes_from_the_key_file()
    {
        string path = Path.Combine(Path.GetTempPath(), "net-key-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, TestKeys.PrivateKey + "\r\n");
        try
        {
            var cipher = EncryptInfo.FromKeyFile(path);
            // This succeeds only if the key read from the file, trailing line break included, can
            // unwrap the session key.
            cipher.SetEncrypt(TestKeys.Wrap(TestKeys.Key(5)), new[] { Range60000 });
            Assert.True(cipher.isSpecial(60000));
        }
        finally
        {
            File.Delete(path);
        }
    }
}

/*
 * Tests the client's network service against a loopback server: which bodies travel encrypted, how
 * messages are numbered and kept, and what happens to bad frames and broken links. Most tests
 * connect, exchange a key, send in one direction and inspect what the other side took. Where the
 * order of the key exchange matters, its steps are done by hand: ask with 20005, decode the
 * answer, then install the key in the client's cipher. Messages 470001 and 470002 confirm and ask
 * for message indexes.
 */
using System.Buffers.Binary;
using Client.Net;
using Proto_JavaNet;

namespace DevServer.Tests;

[RunsInParallel]
public class ServiceTests
{
    [Fact]
    public void Bodies_of_ruled_commands_travel_encrypted_and_the_rest_in_clear()
    {
        using var loop = new Loopback().Connect();
        loop.KeyExchange();

        loop.Client.SendNetMessage(60099, new byte[5], false, false);
        loop.Client.SendNetMessage(60000, new byte[8], false, false);
        loop.Client.SendNetMessage(60100, new byte[5], false, false);
        loop.Client.SendEmptyMessage(20005, false);
        loop.Client.SendEmptyMessage(10006, false);

        var (f60099, f60000, f60100) = (loop.Server.Expect(60099), loop.Server.Expect(60000), loop.Server.Expect(60100));
        // Padding fills up the eight-byte block, so 5 bytes become 8. A body that already fills
        // its block gets a whole block more, so 8 bytes become 16 on the wire.
        Assert.Equal((true, 8, 5), (f60099.WasEncrypted, f60099.WireBody.Length, f60099.Body!.Length));
        Assert.Equal((true, 16, 8), (f60000.WasEncrypted, f60000.WireBody.Length, f60000.Body!.Length));
        Assert.Equal((false, 5), (f60100.WasEncrypted, f60100.WireBody.Length));
        Assert.All(new[] { f60099, f60000, f60100 }, f => Assert.True(f.CrcOk));
        Assert.False(loop.Server.Expect(20005).WasEncrypted);
        Assert.False(loop.Server.Expect(10006).WasEncrypted);
    }

    [Fact]
    public void Encrypted_notices_from_the_server_are_decrypted()
    {
        using var loop = new Loopback().Connect();
        loop.KeyExchange();

        loop.Server.Send(60050, new byte[] { 1, 2, 3, 4, 5 });

        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, loop.Receive(60050).stream.ToArray());
    }

    [Fact]
    public void A_notice_arriving_after_the_key_answer_was_taken_waits_until_that_key_is_installed()
    {
        // The key exchange helper is not used here, because the notice has to arrive between the
        // key answer and the key's installation.
        using var loop = new Loopback().Connect();
        loop.Client.SendEmptyMessage(20005, false);
        var info = Loopback.Decode<S2CGetEncryptInfo>(loop.Receive(20005));

        // taken, not yet handled: the notice under the new key comes in between
        loop.Server.Send(60050, new byte[] { 1, 2, 3, 4, 5 });
        // The notice must be seen waiting in the queue before the key is installed. Otherwise it
        // could arrive afterwards, and the test would pass without covering the case.
        Loopback.Until(() => loop.Client.QueuedCount(60050) == 1, "the notice");
        loop.Cipher.SetEncrypt(info.desKey, info.encryptInfo);

        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, loop.Receive(60050).stream.ToArray());
    }

    [Fact]
    public void A_body_that_does_not_decrypt_is_dropped_and_the_link_stays()
    {
        using var loop = new Loopback().Connect();
        loop.KeyExchange();
        // Framed while both sides still share a key. It is never sent, and serves at the end to
        // show that the other key really gave different bytes.
        byte[] bad = loop.Server.Frame(60050, new byte[] { 1 });
        // same length, valid CRC over the wire bytes, but bytes that are no ciphertext of ours; about one foreign key
        // in 256 gives a body that happens to unpad under ours, so such keys are passed over
        byte[] key;
        do key = DevKeys.NewSessionKey();
        while (loop.Server.Cipher.Decrypt(60050, EncryptedUnder(key, loop.Server.Rules, 60050, new byte[] { 1 })) is not null);
        // From here on the server encrypts with a key the client does not have, while the client
        // keeps the one from the exchange.
        loop.Server.Cipher.Install(key, loop.Server.Rules);
        byte[] foreign = loop.Server.Frame(60050, new byte[] { 1 });

        loop.Server.SendRaw(foreign);
        // Command 60100 travels in clear, so the client can read it despite the differing keys.
        // Its arrival shows that the frame before it has been dealt with and that the link still
        // works.
        loop.Server.Send(60100, new byte[] { 2 });

        Assert.Equal(new byte[] { 2 }, loop.Receive(60100).stream.ToArray());
        Assert.DoesNotContain(loop.Received, r => r.CmdID == 60050);
        Assert.True(loop.Client.Connected);
        Assert.NotEqual(bad, foreign);
    }

    [Fact]
    public void Messages_are_numbered_and_exempt_commands_are_not()
    {
        using var loop = new Loopback().Connect();

        loop.Client.SendEmptyMessage(10006, false);
        loop.Client.SendNetMessage(20002, new byte[] { 1 }, false, false);
        loop.Client.SendNetMessage(60004, new byte[] { 1 }, false, false);
        loop.Client.SendNetMessage(20003, new byte[] { 1 }, false, false);

        // Exempt commands carry index 0 and do not move the counter: 20002 gets 1, 60004 comes
        // between, and 20003 gets 2. Only the numbered ones are kept for resending.
        Assert.Equal(0, loop.Server.Expect(10006).Index);
        Assert.Equal(1, loop.Server.Expect(20002).Index);
        Assert.Equal(0, loop.Server.Expect(60004).Index);
        Assert.Equal(2, loop.Server.Expect(20003).Index);
        Assert.Equal(new[] { 1, 2 }, loop.Client.KeptIndexes());
    }

    [Fact]
    public void Confirmation_with_the_heartbeat_drops_what_the_server_has()
    {
        using var loop = new Loopback().Connect();
        // This gives the client one numbered message, the index 1 that it reports in its
        // confirmation below.
        loop.Server.Send(60101);
        loop.Receive(60101);
        for (int i = 0; i < 3; i++) loop.Client.SendNetMessage(20003, new byte[] { (byte)i }, false, false);
        // The server must have taken all three messages before the confirmation is asked for. If
        // one were still on its way, the answer could leave it in the client's cache.
        loop.Server.Expect(20003);
        loop.Server.Expect(20003);
        loop.Server.Expect(20003);

        loop.Client.SendSyncNetMessage();

        var request = Loopback.Decode<C2SSyncMsgIndex>(loop.Server.Expect(470001));
        Assert.Equal(1, request.sIndex);
        loop.Client.RemoveConfirmedMsgCache(Loopback.Decode<S2CSyncMsgIndex>(loop.Receive(470001)).index);
        Assert.Empty(loop.Client.KeptIndexes());
    }

    // a dropped frame counted as received: the client told the server it had the message, which was never sent again
    [Theory]
    [InlineData("a wrong CRC")]
    [InlineData("a body that does not decrypt")]
    public void A_frame_the_client_drops_is_not_reported_as_received(string fault)
    {
        using var loop = new Loopback().Connect();
        loop.KeyExchange();
        var link = loop.Server.Current!;
        link.SendRaw(loop.Server.Frame(link, 60101, [1], index: 1));
        loop.Receive(60101);

        byte[] dropped = loop.Server.Frame(link, 60050, [2], index: 2);
        if (fault == "a wrong CRC")
        {
            // Bytes 12 to 15 hold the CRC, so one flipped bit there spoils the check and leaves
            // the body intact.
            dropped[12] ^= 1;
        }
        else
        {
            // one byte less of ciphertext is no whole block, under a CRC that matches what travels
            dropped = dropped[..^1];
            // The big-endian length at the start does not count its own four bytes. The one-byte
            // body encrypts to 8, so the frame shrinks from 28 bytes to 27 and the field becomes
            // 23. The CRC covers what follows the 20-byte header.
            BinaryPrimitives.WriteInt32BigEndian(dropped, dropped.Length - 4);
            BinaryPrimitives.WriteInt32LittleEndian(dropped.AsSpan(12), ServerCrc.Compute(dropped.AsSpan(20)));
        }
        link.SendRaw(dropped);
        // A marker with index 0: once it arrives the dropped frame has been handled, and it does
        // not itself raise the index the client reports.
        link.SendRaw(loop.Server.Frame(link, 60100, [3], index: 0));
        loop.Receive(60100);
        loop.Client.SendSyncNetMessage();

        // Had the dropped frame been counted, this would be 2 and the server would take the
        // message as delivered.
        Assert.Equal(1, Loopback.Decode<C2SSyncMsgIndex>(loop.Server.Expect(470001)).sIndex);
        Assert.DoesNotContain(loop.Received, r => r.CmdID == 60050);
    }

    [Fact]
    public void After_a_dropped_link_and_a_new_key_kept_messages_are_resent_with_their_indexes()
    {
        using var loop = new Loopback().Connect();
        loop.KeyExchange();
        // The three messages get the indexes 1, 2 and 3. Confirming 1 further down removes the
        // first from the cache.
        loop.Client.SendNetMessage(60044, new byte[] { 1 }, false, false);
        loop.Client.SendNetMessage(60040, new byte[] { 2 }, false, false);
        loop.Client.SendNetMessage(60041, new byte[] { 3 }, false, false);
        var sent41 = loop.Server.Expect(60041);
        loop.Client.RemoveConfirmedMsgCache(1);
        byte[] firstKey = loop.Server.SessionKey!;

        loop.Server.DropLink();
        loop.WaitForStatus(NetworkStatus.ConnectBreak);
        // Sent with no link up, so it cannot leave now. It is still numbered 4 and kept for the
        // resend.
        loop.Client.SendNetMessage(60042, new byte[] { 4 }, false, false);
        loop.Client.ReConnect();
        Loopback.Until(() => loop.Client.Connected && loop.Server.LinkCount == 2, "the second link");
        loop.Client.SendEmptyMessage(20005, false);
        // While this state is on, new messages are held back, so 60043 does not go out before the
        // new key is installed.
        loop.Client.SetNetState(true);
        loop.Client.SendNetMessage(60043, new byte[] { 5 }, false, false);
        var info = Loopback.Decode<S2CGetEncryptInfo>(loop.Receive(20005));
        loop.Cipher.SetEncrypt(info.desKey, info.encryptInfo);
        loop.Client.SetNetState(false);
        // The server claims to have everything up to 2, so the resend has to start at 3 and leave
        // 60040 out, although the client still keeps it.
        loop.Server.HighestClientIndex = 2;
        loop.Client.SendGetCacheMessage();
        var ask = Loopback.Decode<C2SGetCacheMsg>(loop.Server.Expect(470002));
        loop.Client.ReSendCachedMessage(Loopback.Decode<S2CGetCacheMsg>(loop.Receive(470002)).index);
        // Held messages go out after the resent ones, which keeps the indexes rising: 3, 4, then
        // 5.
        loop.Client.SendNewEncryptMessage();

        // The highest index given so far is that of 60042. The held 60043 gets its number when it
        // is let go.
        Assert.Equal(4, ask.cIndex);
        Assert.NotEqual(firstKey, loop.Server.SessionKey);
        var resent41 = loop.Server.Expect(60041);
        var resent42 = loop.Server.Expect(60042);
        var held43 = loop.Server.Expect(60043);
        Assert.Equal(new[] { 3, 4, 5 }, new[] { resent41.Index, resent42.Index, held43.Index });
        Assert.Equal(new byte[] { 3, 4, 5 }, new[] { resent41, resent42, held43 }.SelectMany(f => f.Body!));
        Assert.True(resent41.WasEncrypted && resent41.CrcOk);
        // The same body gives other bytes on the wire, so it was encrypted again under the new key
        // and not replayed from the old frame.
        Assert.NotEqual(sent41.WireBody, resent41.WireBody);
        Assert.Equal(1, loop.Server.Received.Count(f => f.Command == 60044));
        Assert.Equal(1, loop.Server.Received.Count(f => f.Command == 60040));
    }

    private static byte[] EncryptedUnder(byte[] key, IEnumerable<CipherRule> rules, int cmd, byte[] body)
    {
        // A cipher of its own lets the caller try a key without replacing the one the server is
        // using.
        var cipher = new ServerCipher();
        cipher.Install(key, rules);
        return cipher.Encrypt(cmd, body);
    }
}

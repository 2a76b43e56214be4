/*
 * Puts many clients, many frames and large frames on the development game server. The first test
 * gives fifty clients a session key each and has their encrypted frames echoed. The other two send
 * more than FrameServer keeps, once by count and once by bytes, and then a closing frame 20003,
 * whose arrival shows that the frames before it on the same link have been handled.
 */
using Client.Net;
using Proto_JavaNet;

namespace DevServer.Tests;

[RunsInParallel]
public class LoadTests
{
    private const int Echo = 60050, EchoReply = 60051;

    [Fact]
    public void Fifty_clients_with_their_own_session_keys_exchange_encrypted_frames_that_all_decrypt()
    {
        using var keys = new DevKeys();
        using var server = new AreaGameServer(keys);
        // The answer is framed for the link the request came on, so a client can read it only if
        // the server kept that link's own key.
        server.On(Echo, (link, frame) => link.SendRaw(server.Frame(link, EchoReply, frame.Body)));
        var clients = Enumerable.Range(0, 50).Select(_ => new Loopback.OtherClient(keys, server)).ToList();
        try
        {
            // every key is handed out before anyone sends, so a key shared between links would show at once
            foreach (var client in clients) client.AskForKey();
            foreach (var client in clients) client.InstallKey();
            // Each body carries its sender's number, so client 12 must get back 12, 7 and an echo
            // that went to another link would show.
            for (int i = 0; i < clients.Count; i++)
                clients[i].Service.SendNetMessage(Echo, new byte[] { (byte)i, 7 }, false, false);

            for (int i = 0; i < clients.Count; i++)
                Assert.Equal(new byte[] { (byte)i, 7 }, clients[i].Receive(EchoReply).stream.ToArray());
            var echoes = server.Received.Where(f => f.Command == Echo).ToList();
            Assert.Equal(50, echoes.Count);
            Assert.All(echoes, f => Assert.True(f.WasEncrypted && f.Body is not null));
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }

    [Fact]
    public void The_server_keeps_a_bounded_window_of_frames_and_log_lines_over_a_long_run()
    {
        using var loop = new Loopback(weakNetwork: false).Connect();
        // Twice the window, so that old frames have to be dropped.
        int frames = FrameServer.Window * 2;
        for (int i = 0; i < frames; i++)
            loop.Client.SendNetMessage(20002, new byte[] { 1 }, false, false);
        loop.Client.SendNetMessage(20003, new byte[] { 2 }, false, false);

        Assert.Equal(new byte[] { 2 }, loop.Server.Expect(20003).Body);
        Assert.InRange(loop.Server.Received.Count, 1, FrameServer.Window);
        Assert.InRange(loop.Server.Log.Count, 1, FrameServer.Window);
        Assert.Equal("recv 20003 index=0 bytes=1", loop.Server.Log[^1]);
    }

    [Fact]
    public void Frames_of_a_megabyte_each_are_kept_only_up_to_the_windows_bytes()
    {
        using var loop = new Loopback(weakNetwork: false).Connect();
        var big = new byte[1_000_000];
        // The division may round away nearly a megabyte; sixteen more frames still put the total
        // over 15,000,000 bytes above the limit.
        int frames = FrameServer.WindowBytes / big.Length + 16;
        for (int i = 0; i < frames; i++)
            loop.Client.SendNetMessage(20002, big, false, false);
        loop.Client.SendNetMessage(20003, new byte[] { 2 }, false, false);

        Assert.Equal(new byte[] { 2 }, loop.Server.Expect(20003, TimeSpan.FromSeconds(30)).Body);
        IReadOnlyList<ClientFrame> kept = loop.Server.Received;
        // Summed as long, because a sum of int throws on overflow. The lower bound shows that the
        // limit does not simply empty the window.
        Assert.InRange(kept.Sum(f => (long)f.WireBody.Length), big.Length, FrameServer.WindowBytes);
        Assert.Equal(20003, kept[^1].Command);
    }
}

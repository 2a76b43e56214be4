using System.Net.Sockets;
using Proto_JavaNet;
using static DevServer.Tests.RawFrames;

namespace DevServer.Tests;

/// <summary>Clients that break the rules of the link, on a raw socket, against the servers' other clients.</summary>
[RunsInParallel]
public class HostileClientTests
{
    // the server confirmed a message it had dropped, so the client let it go from its resend queue and it was lost
    [Theory]
    [InlineData("a wrong CRC")]
    [InlineData("a body that does not decrypt")]
    public void A_frame_the_server_drops_is_not_confirmed_as_received(string fault)
    {
        using var keys = new DevKeys();
        var accounts = new DevAccounts("word");
        accounts.AddTestAccount("c", "secret");
        using var server = new AreaGameServer(keys) { Accounts = accounts };
        var (account, token) = accounts.SignIn("c", "secret")!.Value;
        using var client = new Socket(SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 5000 };
        client.Connect(server.Address, server.Port);
        client.Send(Frame(AreaGameServer.CheckLogin, MessageRegistry.Encode(new C2SCheckLogin { accountId = account, sdkLoginKey = token })));
        ReceiveBody(client, AreaGameServer.CheckLogin);
        client.Send(Frame(AreaGameServer.EncryptInfo, []));
        ReceiveBody(client, AreaGameServer.EncryptInfo);

        byte[] body = [1, 2, 3, 4, 5];
        client.Send(Frame(20003, 1, body, ServerCrc.Compute(body)));
        // 60001 travels encrypted under the link's new key, and five bytes are no whole block
        client.Send(fault == "a wrong CRC" ? Frame(20003, 2, body, ServerCrc.Compute(body) ^ 1) : Frame(60001, 2, body, ServerCrc.Compute(body)));
        client.Send(Frame(AreaGameServer.SyncMsgIndex, MessageRegistry.Encode(new C2SSyncMsgIndex())));

        Assert.Equal(1, MessageRegistry.Decode<S2CSyncMsgIndex>(AreaGameServer.SyncMsgIndex, ReceiveBody(client, AreaGameServer.SyncMsgIndex)).index);
        Assert.Equal(1, server.HighestClientIndex);
    }

    [Fact]
    public void A_client_that_stops_reading_is_dropped_and_the_room_goes_on_answering_the_others()
    {
        using var room = new PairedRoom();
        var (account, token) = room.Accounts.SignIn("c", "secret")!.Value;
        int closed = 0, cancels = 0;
        room.Server.LinkClosed += _ => Interlocked.Increment(ref closed);
        room.Server.FrameReceived += (_, frame) => { if (frame.Command == PairedBattleRoom.CancelMatch) Interlocked.Increment(ref cancels); };
        // disposed before the room: an old room held its lock for as long as this socket stayed open
        using var stalled = new Socket(SocketType.Stream, ProtocolType.Tcp);
        // a small window, so the room's answers back up into its own send buffer at once
        stalled.ReceiveBufferSize = 4096;
        stalled.Connect(room.Server.Address, room.Server.Port);
        stalled.Send(Frame(AreaGameServer.CheckLogin, MessageRegistry.Encode(new C2SCheckLogin { accountId = account, sdkLoginKey = token })));

        // requests the room answers to the asker alone, many more than the socket buffers hold, and none of it read
        byte[] cancel = Frame(PairedBattleRoom.CancelMatch, MessageRegistry.Encode(new C2SCancelMatch()));
        byte[] flood = new byte[cancel.Length * 300_000];
        for (int at = 0; at < flood.Length; at += cancel.Length) cancel.CopyTo(flood, at);
        new Thread(() =>
        {
            try { stalled.Send(flood); }
            catch (SocketException) { }
            catch (ObjectDisposedException) { }
        })
        { IsBackground = true }.Start();
        // the room stops taking the flood once its answers have nowhere to go, which on loopback is after some MB of
        // them (the server's send buffer grows on its own): waited for as long as it takes more, however slowly a busy
        // machine lets it, since the flood is finite
        Loopback.Until(() => Volatile.Read(ref cancels) > 0, "the room to take the flood");
        for (int before = 0; Volatile.Read(ref cancels) != before;)
        {
            before = Volatile.Read(ref cancels);
            Thread.Sleep(300);
        }

        room.A.Send((CmdCode)PairedBattleRoom.StartMatch, new C2SStartMatch());
        room.A.Receive<S2CStartMatch>(PairedBattleRoom.StartMatch);
        Loopback.Until(() => Volatile.Read(ref closed) == 1, "the stalled link closed");
        Assert.True(room.Paired.IsWaiting(room.A.AccountId));
    }

    // a client that hung in its battle, or whose frame stopped halfway, kept its link open and the room's one battle
    // with it: every other player was refused for as long as the server ran
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_client_that_goes_silent_in_its_battle_is_dropped_and_the_room_takes_the_next_battle(bool halfAFrame)
    {
        using var room = new PairedRoom(withSingleRoom: true);
        room.Server.IdleLimit = TimeSpan.FromMilliseconds(500);
        var (account, token) = room.Accounts.SignIn("c", "secret")!.Value;
        int closed = 0;
        room.Server.LinkClosed += _ => Interlocked.Increment(ref closed);
        using var hung = new Socket(SocketType.Stream, ProtocolType.Tcp);
        hung.Connect(room.Server.Address, room.Server.Port);
        hung.Send(Frame(AreaGameServer.CheckLogin, MessageRegistry.Encode(new C2SCheckLogin { accountId = account, sdkLoginKey = token })));
        hung.Send(Frame(BattleRoom.RequestBattle, []));
        Loopback.Until(() => room.Server.Log.Any(line => line.StartsWith("room: battle created", StringComparison.Ordinal)), "the hung client's battle");
        if (halfAFrame) hung.Send(Frame(FrameServer.HeartBeat, new byte[64])[..20]);

        Loopback.Until(() => Volatile.Read(ref closed) == 1, "the silent link closed");
        Assert.Contains("no whole frame from the client for 0.5 s: link dropped", room.Server.Log);
        room.B.SendEmpty((CmdCode)BattleRoom.RequestBattle);
        Assert.Equal(room.B.AccountId, room.B.Receive<S2CCreateBattle>(BattleRoom.RequestBattle).fighters[0].playerId);
    }
}

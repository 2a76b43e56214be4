using System.Buffers.Binary;
using System.Net.Sockets;
using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>Clients that break the rules of the link, on a raw socket, against the servers' other clients.</summary>
[RunsInParallel]
public class HostileClientTests
{
    // the game server's client header after the length: command, CRC, index, seconds
    private static byte[] Frame(int cmd, byte[] body)
    {
        var frame = new byte[18 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, frame.Length - 4);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), cmd);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(8), ServerCrc.Compute(body));
        body.CopyTo(frame, 18);
        return frame;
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
        // a small window: the answers fill it after some hundreds of requests, not after millions of bytes, so the
        // stall comes as soon on a busy machine as on a quiet one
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
        // the room stops taking the flood once its answers have nowhere to go
        Loopback.Until(() =>
        {
            int before = Volatile.Read(ref cancels);
            Thread.Sleep(300);
            return before > 0 && Volatile.Read(ref cancels) == before;
        }, "the flood to stall");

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

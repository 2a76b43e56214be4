using System.Collections.Concurrent;
using DevServer;
using Proto_JavaNet;

namespace Bench;

/// <summary>
/// A client's way into a bench server: where it listens, the signed-in account and its token, the player the
/// account plays and the server's throwaway private key, which unwraps the session key.
/// </summary>
internal sealed record BenchTicket(string Host, int Port, long Account, string Token, long PlayerId, string Key);

/// <summary>
/// The development area server over loopback for the network benches, with throwaway keys and test accounts. It
/// counts what it received from each signed-in account (heartbeats left out) and sends every signed-in link a
/// heartbeat each <see cref="HeartbeatEvery"/>: a bench client's supervisor counts heartbeat silence on its virtual
/// clock, which runs far ahead of the client's own heartbeat thread.
/// </summary>
internal sealed class BenchServer : IDisposable
{
    public static readonly TimeSpan HeartbeatEvery = TimeSpan.FromMilliseconds(20);
    // a frame's length field and header come before its body
    private const int FrameOverhead = 4 + 14;

    private sealed class Counts
    {
        public long Messages, Bytes;
    }

    private readonly DevKeys m_keys = new();
    private readonly DevAccounts m_accounts = new("bench");
    private readonly ConcurrentDictionary<long, Counts> m_received = new();
    private readonly ConcurrentDictionary<ServerLink, bool> m_links = new();
    private readonly Timer m_heartbeat;

    public BenchServer()
    {
        Server = new AreaGameServer(m_keys) { Accounts = m_accounts };
        Server.FrameReceived += (link, frame) =>
        {
            if (Server.AccountOf(link) is not long account) return;
            m_links.TryAdd(link, true);
            if (frame.Command == FrameServer.HeartBeat) return;
            Counts counts = m_received.GetOrAdd(account, _ => new Counts());
            Interlocked.Increment(ref counts.Messages);
            Interlocked.Add(ref counts.Bytes, FrameOverhead + frame.WireBody.Length);
        };
        Server.LinkClosed += link => m_links.TryRemove(link, out _);
        m_heartbeat = new Timer(_ => Heartbeats(), null, HeartbeatEvery, HeartbeatEvery);
    }

    public AreaGameServer Server { get; }

    /// <summary>Signs in a test account whose player's marked fleet has <paramref name="ships"/> sample ships.</summary>
    public BenchTicket Account(string name, int ships)
    {
        m_accounts.AddTestAccount(name, name);
        var (account, token) = m_accounts.SignIn(name, name)!.Value;
        MPlayer player = Server.Players.Get(account, name);
        player.fleet.Clear();
        player.fleet.Add(new MFleet { type = 1, mark = 1, shipList = string.Join(",", Enumerable.Range(0, ships).Select(i => PlayerStore.SampleShips[i % 5])) });
        return new BenchTicket(Server.Address.ToString(), Server.Port, account, token, player.playerId, m_keys.PrivateKeyText);
    }

    /// <summary>The messages and framed bytes the server received from an account so far.</summary>
    public (long Messages, long Bytes) ReceivedFrom(long account) =>
        m_received.TryGetValue(account, out Counts? counts) ? (Interlocked.Read(ref counts.Messages), Interlocked.Read(ref counts.Bytes)) : (0, 0);

    private void Heartbeats()
    {
        // a link that closes under the send drops itself; its close notice takes it off the list
        foreach (ServerLink link in m_links.Keys)
            if (link.IsOpen) link.SendRaw(Server.Frame(link, FrameServer.HeartBeat, null));
    }

    public void Dispose()
    {
        m_heartbeat.Dispose();
        Server.Dispose();
        m_keys.Dispose();
    }
}

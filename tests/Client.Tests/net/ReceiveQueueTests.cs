using System.Collections.Concurrent;
using Client.Net;
using DevServer;

namespace Client.Tests.Net;

/// <summary>The socket service's received messages against a loopback game server, with no frame loop taking them.</summary>
public sealed class ReceiveQueueTests : IDisposable
{
    private readonly DevKeys m_keys = new();
    private readonly AreaGameServer m_server;
    private readonly Service m_service;
    private readonly ConcurrentQueue<NetworkStatus> m_statuses = new();

    public ReceiveQueueTests()
    {
        m_server = new AreaGameServer(m_keys);
        m_service = new Service(new NetworkSettings { PlatormIp = "platform.invalid", PlatormPort = 1, isHandleWeakNetwork = false },
            new EncryptInfo(m_keys.PrivateKeyText));
        m_service.NetworkStatusChanged += m_statuses.Enqueue;
    }

    public void Dispose()
    {
        m_service.Dispose();
        m_server.Dispose();
        m_keys.Dispose();
    }

    private static void Until(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("waited for " + what);
            Thread.Sleep(5);
        }
    }

    private ServerLink Connect()
    {
        int links = m_server.LinkCount;
        m_service.DoConnect(m_server.Address.ToString(), m_server.Port);
        Until(() => m_service.Connected && m_server.LinkCount > links, "the link");
        return m_server.WaitForLink();
    }

    // what a link left unhandled and a new connect dropped went on counting against the limit of the next links: each
    // such drop brought the break nearer, until a link broke with next to nothing waiting
    [Fact]
    public void Messages_a_new_connect_dropped_no_longer_count_against_the_limit_of_the_new_link()
    {
        const int BodyBytes = 4096;
        int frames = (int)(NetworkDefine.MAX_WAITING_BYTES / BodyBytes) * 3 / 4;
        var body = new byte[BodyBytes];
        for (int round = 0; round < 2; round++)
        {
            var link = Connect();
            for (int i = 0; i < frames; i++) link.SendRaw(m_server.Frame(link, 60101, body));
            Until(() => m_service.QueuedCount(60101) == frames || m_statuses.Contains(NetworkStatus.ConnectBreak), "the messages");
            Assert.DoesNotContain(NetworkStatus.ConnectBreak, m_statuses);
            Assert.True(m_service.Connected);
        }
    }
}

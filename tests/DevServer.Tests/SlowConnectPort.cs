using System.Net;
using System.Net.Sockets;

namespace DevServer.Tests;

/// <summary>
/// A loopback port in front of a server where a connect takes about a second: the port's accept queue is held
/// full for a while, so the kernel drops the connect's first handshake packet and the client sends it again a
/// second later. Past that the bytes pass both ways unchanged.
/// </summary>
internal sealed class SlowConnectPort : IDisposable
{
    private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> m_sockets = new();
    private readonly CancellationTokenSource m_stop = new();

    public SlowConnectPort(IPEndPoint server, TimeSpan hold)
    {
        // a backlog of one queues two connects
        m_listener.Start(1);
        Port = ((IPEndPoint)m_listener.LocalEndpoint).Port;
        var fillers = new List<TcpClient>();
        for (int i = 0; i < 2; i++)
        {
            var filler = new TcpClient();
            filler.Connect(IPAddress.Loopback, Port);
            fillers.Add(filler);
        }
        m_sockets.AddRange(fillers);
        _ = Task.Run(() => Relay(server, hold, fillers.Count, m_stop.Token));
    }

    public int Port { get; }

    private async Task Relay(IPEndPoint server, TimeSpan hold, int fillers, CancellationToken stop)
    {
        await Task.Delay(hold, stop);
        for (int i = 0; i < fillers; i++) (await m_listener.AcceptTcpClientAsync(stop)).Dispose();
        TcpClient inbound = await m_listener.AcceptTcpClientAsync(stop);
        var outbound = new TcpClient();
        lock (m_sockets) m_sockets.AddRange([inbound, outbound]);
        await outbound.ConnectAsync(server, stop);
        await Task.WhenAny(
            inbound.GetStream().CopyToAsync(outbound.GetStream(), stop),
            outbound.GetStream().CopyToAsync(inbound.GetStream(), stop));
    }

    public void Dispose()
    {
        m_stop.Cancel();
        m_listener.Stop();
        lock (m_sockets) m_sockets.ForEach(s => s.Dispose());
        m_stop.Dispose();
    }
}

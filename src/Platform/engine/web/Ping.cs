namespace Platform.Engine;

/// <summary>
/// An ICMP echo to an IP address, started at construction and polled: <see cref="isDone"/> turns true once an
/// answer or a failure is known; <see cref="time"/> is the round trip in milliseconds, or -1 when it failed.
/// </summary>
public sealed class Ping : IDisposable
{
    public const int TimeoutMilliseconds = 2000;

    private volatile bool m_done;
    private volatile int m_time = -1;
    private readonly System.Net.NetworkInformation.Ping m_ping = new();

    public Ping(string address)
    {
        ip = address;
        _ = Send(address);
    }

    public string ip { get; }

    public bool isDone => m_done;

    public int time => m_time;

    private async Task Send(string address)
    {
        try
        {
            var reply = await m_ping.SendPingAsync(address, TimeoutMilliseconds).ConfigureAwait(false);
            if (reply.Status == System.Net.NetworkInformation.IPStatus.Success) m_time = (int)reply.RoundtripTime;
        }
        catch (Exception e) when (e is System.Net.NetworkInformation.PingException or ArgumentException or InvalidOperationException or ObjectDisposedException)
        {
            // an unreachable or malformed address counts as a failed ping
        }
        m_done = true;
    }

    public void DestroyPing() => Dispose();

    public void Dispose() => m_ping.Dispose();
}

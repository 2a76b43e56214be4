using System.Diagnostics;

namespace Platform.Engine;

/// <summary>
/// A round trip to an address, measured on a worker thread. <see cref="time"/> is the round trip in
/// milliseconds once done, -1 when the address did not answer. <see cref="Responder"/> replaces the probe
/// (tests, offline runs); the default sends one ICMP echo with a one-second limit.
/// </summary>
public sealed class Ping : IDisposable
{
    /// <summary>Answers an address with a round trip in milliseconds or -1; called on a worker thread.</summary>
    public static Func<string, int>? Responder { get; set; }

    private volatile bool _isDone;
    private int _time = -1;

    public Ping(string address)
    {
        ip = address;
        var responder = Responder ?? Echo;
        Task.Run(() =>
        {
            try { _time = responder(address); }
            catch (Exception) { _time = -1; }
            _isDone = true;
        });
    }

    public string ip { get; }
    public bool isDone => _isDone;
    public int time => _isDone ? _time : -1;

    public void DestroyPing() { }

    public void Dispose() { }

    private static int Echo(string address)
    {
        using var echo = new System.Net.NetworkInformation.Ping();
        var watch = Stopwatch.StartNew();
        var reply = echo.Send(address, 1000);
        return reply.Status == System.Net.NetworkInformation.IPStatus.Success ? (int)Math.Max(reply.RoundtripTime, watch.ElapsedMilliseconds) : -1;
    }
}

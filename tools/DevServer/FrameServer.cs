using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Proto_JavaNet;
using ProtoBuf;

namespace DevServer;

/// <summary>
/// A loopback server speaking the client's framing, CRC and cipher. Tests script it: wait for a command,
/// reply with a message, drop the link, delay, send garbage. It logs what it receives (commands, indexes and
/// sizes, never bodies). The received frames and log lines are kept in a bounded window of the latest ones.
/// </summary>
public abstract class FrameServer : IDisposable
{
    public const int HeartBeat = 10006;

    /// <summary>How many received frames and log lines are kept; older ones are dropped in blocks.</summary>
    public const int Window = 4096;

    /// <summary>How many body bytes the received frames kept may hold; older frames are dropped in blocks.</summary>
    public const int WindowBytes = 32 << 20;

    private readonly TcpListener m_listener;
    private readonly CancellationTokenSource m_stop = new();
    private readonly object m_lock = new();
    private readonly List<ClientFrame> m_received = new();
    private readonly Dictionary<int, int> m_expectCursor = new();
    private readonly Dictionary<int, Action<ServerLink, ClientFrame>> m_scripted = new();
    private readonly List<ServerLink> m_links = new();
    private readonly List<string> m_log = new();
    private static readonly ServerCipher s_clear = new();
    // frames dropped from the front of the window: wait cursors count from the first frame of the run
    private int m_receivedDropped;
    private long m_receivedBytes;
    private int m_linksAccepted;
    private int m_serverIndex;
    private int m_highestClientIndex;

    /// <param name="isPlatform">The platform server's short headers (16-bit index out, no index in).</param>
    /// <param name="port">0 for a free port chosen at start.</param>
    protected FrameServer(bool isPlatform, bool ipv6, int port = 0)
    {
        IsPlatform = isPlatform;
        m_listener = new TcpListener(ipv6 ? IPAddress.IPv6Loopback : IPAddress.Loopback, port);
        m_listener.Start();
        Address = ipv6 ? IPAddress.IPv6Loopback : IPAddress.Loopback;
        Port = ((IPEndPoint)m_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public bool IsPlatform { get; }

    /// <summary>The cipher of the link accepted last.</summary>
    public ServerCipher Cipher => (Current ?? throw new InvalidOperationException("no client link")).Cipher;
    public IPAddress Address { get; }
    public int Port { get; }

    /// <summary>Heartbeats are answered unless a test wants a silent server.</summary>
    public bool AnswerHeartbeats { get; set; } = true;

    /// <summary>While set, the server reads nothing, as a peer that stopped reading.</summary>
    public bool PauseReading
    {
        get => Volatile.Read(ref m_pauseReading);
        set => Volatile.Write(ref m_pauseReading, value);
    }

    private bool m_pauseReading;

    /// <summary>
    /// A link that delivers no whole frame for this long is closed, as a client that went silent or stopped halfway
    /// through a frame: otherwise it would hold its battle, and the room, for good. Null for never.
    /// </summary>
    public TimeSpan? IdleLimit { get; set; }

    /// <summary>Waited before every built-in reply.</summary>
    public TimeSpan ReplyDelay { get; set; }

    /// <summary>The clock written into every frame, in seconds: it ticks with the wall clock on from the value last set.</summary>
    public int ServerTime
    {
        get
        {
            var clock = m_clock;
            return clock.Seconds + (int)Stopwatch.GetElapsedTime(clock.SetAt).TotalSeconds;
        }
        set => m_clock = new Clock(value, Stopwatch.GetTimestamp());
    }

    private sealed record Clock(int Seconds, long SetAt);

    // swapped whole, so a frame never reads one set's seconds with another's start
    private volatile Clock m_clock = new((int)DateTimeOffset.UtcNow.ToUnixTimeSeconds(), Stopwatch.GetTimestamp());

    /// <summary>The highest client message index taken (a frame dropped for its CRC or cipher is not), over every link of the run.</summary>
    public int HighestClientIndex
    {
        get { lock (m_lock) return m_highestClientIndex; }
        set { lock (m_lock) m_highestClientIndex = value; }
    }

    public event Action<string>? Logged;

    /// <summary>Raised once per link as it closes, on the thread that closed it.</summary>
    public event Action<ServerLink>? LinkClosed;

    internal void OnLinkClosed(ServerLink link) => LinkClosed?.Invoke(link);

    /// <summary>Raised for every frame a link delivered, on its receive thread, before any rule runs.</summary>
    public event Action<ServerLink, ClientFrame>? FrameReceived;

    public IReadOnlyList<string> Log
    {
        get { lock (m_lock) return m_log.ToArray(); }
    }

    public IReadOnlyList<ClientFrame> Received
    {
        get { lock (m_lock) return m_received.ToArray(); }
    }

    /// <summary>The link accepted last, if it is still open.</summary>
    public ServerLink? Current
    {
        get { lock (m_lock) return m_links.Count > 0 && m_links[^1].IsOpen ? m_links[^1] : null; }
    }

    /// <summary>The links accepted over the run.</summary>
    public int LinkCount
    {
        get { lock (m_lock) return m_linksAccepted; }
    }

    internal void Write(string line)
    {
        lock (m_lock)
        {
            m_log.Add(line);
            DropOldest(m_log);
        }
        Logged?.Invoke(line);
    }

    /// <summary>Keeps a log to the latest <see cref="Window"/> lines; a quarter goes at once, so the cost of dropping stays small per line.</summary>
    internal static void DropOldest(List<string> window)
    {
        if (window.Count > Window) window.RemoveRange(0, Window / 4);
    }

    // by count as the log, and by bytes too: a peer's frames of a megabyte each would otherwise keep gigabytes;
    // a quarter of the limit passed goes at once
    private void DropOldestReceived()
    {
        if (m_received.Count <= Window && m_receivedBytes <= WindowBytes) return;
        int drop = 0;
        while (drop < m_received.Count && (m_received.Count - drop > Window - Window / 4 || m_receivedBytes > WindowBytes - WindowBytes / 4))
            m_receivedBytes -= m_received[drop++].WireBody.Length;
        m_received.RemoveRange(0, drop);
        m_receivedDropped += drop;
    }

    /// <summary>Replaces the built-in answer to <paramref name="cmd"/> with a test's own.</summary>
    public void On(int cmd, Action<ServerLink, ClientFrame> handler)
    {
        lock (m_lock) m_scripted[cmd] = handler;
    }

    /// <summary>The answer set for <paramref name="cmd"/> so far, if any.</summary>
    public Action<ServerLink, ClientFrame>? HandlerOf(int cmd)
    {
        lock (m_lock) return m_scripted.GetValueOrDefault(cmd);
    }

    /// <summary>The next frame of <paramref name="cmd"/> not yet taken by an earlier wait.</summary>
    public ClientFrame Expect(int cmd, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(5));
        lock (m_lock)
        {
            while (true)
            {
                int from = Math.Max(m_expectCursor.GetValueOrDefault(cmd) - m_receivedDropped, 0);
                for (int i = from; i < m_received.Count; i++)
                {
                    if (m_received[i].Command != cmd) continue;
                    m_expectCursor[cmd] = m_receivedDropped + i + 1;
                    return m_received[i];
                }
                m_expectCursor[cmd] = m_receivedDropped + m_received.Count;
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) throw new TimeoutException($"command {cmd} did not arrive");
                Monitor.Wait(m_lock, left);
            }
        }
    }

    /// <summary>Waits until a client link is open.</summary>
    public ServerLink WaitForLink(TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(5));
        lock (m_lock)
        {
            while (true)
            {
                if (m_links.Count > 0 && m_links[^1].IsOpen) return m_links[^1];
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) throw new TimeoutException("no client connected");
                Monitor.Wait(m_lock, left);
            }
        }
    }

    /// <summary>Frames a reply for the link accepted last (in clear when there is none).</summary>
    public byte[] Frame(int cmd, byte[]? body, int? index = null) => Frame(Current, cmd, body, index);

    /// <summary>Frames a reply the way this server's clients read it, encrypting it when the link's rules say so.</summary>
    public byte[] Frame(ServerLink? link, int cmd, byte[]? body, int? index = null)
    {
        byte[] wire = (link?.Cipher ?? s_clear).Encrypt(cmd, body ?? Array.Empty<byte>());
        int header = IsPlatform ? 16 : 20;
        var frame = new byte[header + wire.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, frame.Length - 4);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), cmd);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(8), ServerTime);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(12), ServerCrc.Compute(wire));
        if (!IsPlatform) BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(16), index ?? Interlocked.Increment(ref m_serverIndex));
        wire.CopyTo(frame, header);
        return frame;
    }

    public void Send(int cmd, byte[]? body = null) => (Current ?? throw new InvalidOperationException("no client link")).SendRaw(Frame(cmd, body));

    public void Send(int cmd, IExtensible message) => Send(cmd, MessageRegistry.Encode(message));

    public void SendRaw(byte[] bytes) => (Current ?? throw new InvalidOperationException("no client link")).SendRaw(bytes);

    /// <summary>Closes the current link as a lost connection would.</summary>
    public void DropLink() => Current?.Dispose();

    private async Task AcceptLoop()
    {
        try
        {
            while (!m_stop.IsCancellationRequested)
            {
                var socket = await ListenerAccept.Next(m_listener.AcceptSocketAsync, m_stop.Token);
                var link = new ServerLink(this, socket);
                lock (m_lock)
                {
                    // closed links are let go; the newest stays last
                    m_links.RemoveAll(l => !l.IsOpen);
                    m_links.Add(link);
                    m_linksAccepted++;
                    Monitor.PulseAll(m_lock);
                }
                Write("link accepted");
                _ = Task.Run(link.RunAsync);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // stopped (a listener stopped between the loop's check and its accept says it is not listening)
        }
    }

    internal void OnFrame(ServerLink link, byte[] frame)
    {
        var parsed = Parse(link.Cipher, frame);
        if (parsed is null)
        {
            Write($"frame of {frame.Length} bytes shorter than its header dropped");
            return;
        }
        Write($"recv {parsed.Command} index={parsed.Index} bytes={parsed.WireBody.Length}" +
              (parsed.CrcOk ? "" : " bad-crc") + (parsed.Body is null ? " undecryptable" : ""));
        FrameReceived?.Invoke(link, parsed);
        Action<ServerLink, ClientFrame>? scripted;
        lock (m_lock)
        {
            m_received.Add(parsed);
            m_receivedBytes += parsed.WireBody.Length;
            DropOldestReceived();
            if (parsed.Accepted && parsed.Index > m_highestClientIndex) m_highestClientIndex = parsed.Index;
            Monitor.PulseAll(m_lock);
            m_scripted.TryGetValue(parsed.Command, out scripted);
        }
        if (!parsed.Accepted) return;
        if (scripted is not null)
        {
            scripted(link, parsed);
            return;
        }
        if (ReplyDelay > TimeSpan.Zero) Thread.Sleep(ReplyDelay);
        Answer(link, parsed);
    }

    private ClientFrame? Parse(ServerCipher cipher, byte[] frame)
    {
        int header = IsPlatform ? 12 : 14;
        if (frame.Length < header) return null;
        int cmd = BinaryPrimitives.ReadInt32LittleEndian(frame);
        int crc = BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(4));
        int index = IsPlatform ? BinaryPrimitives.ReadInt16LittleEndian(frame.AsSpan(8)) : BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(8));
        short seconds = BinaryPrimitives.ReadInt16LittleEndian(frame.AsSpan(IsPlatform ? 10 : 12));
        byte[] wire = frame[header..];
        bool encrypted = cipher.IsEncrypted(cmd);
        return new ClientFrame(cmd, crc, index, seconds, wire, cipher.Decrypt(cmd, wire), ServerCrc.Compute(wire) == crc)
        {
            WasEncrypted = encrypted,
        };
    }

    /// <summary>The built-in answer to a frame no test scripted.</summary>
    protected virtual void Answer(ServerLink link, ClientFrame frame)
    {
        if (frame.Command == HeartBeat && AnswerHeartbeats) link.SendRaw(Frame(link, HeartBeat, null));
    }

    public void Dispose()
    {
        m_stop.Cancel();
        m_listener.Stop();
        ServerLink[] links;
        lock (m_lock) links = m_links.ToArray();
        // outside the lock: a closed link's listeners take their own locks, which may write to this log
        foreach (var link in links) link.Dispose();
        GC.SuppressFinalize(this);
    }
}

using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Client.Net;

/// <summary>
/// One TCP link to a game or platform server: connects asynchronously, cuts the received stream into frames
/// by their 4-byte big-endian length, sends whole frames, and reports every failure as a <see cref="NetworkStatus"/>.
/// Each connection has its own receive buffer; sending has its own lock so that a peer that stops reading
/// never blocks receiving. A frame that is not complete within <see cref="FrameStallLimit"/> of its first
/// byte breaks the link, so a peer that trickles or stops mid-frame cannot hold it open; a send that finds no
/// room within <see cref="SendStallLimit"/> breaks it too, so a peer that stops reading cannot hold the sender.
/// </summary>
public sealed partial class Connection
{
    private readonly object lockObj = new();
    private readonly object m_sendLock = new();
    private readonly byte[] m_buffer = new byte[NetworkDefine.MAX_BUFFER_SIZE];

    private bool m_connect;
    private Socket? m_socket;
    // the connect whose host lookup runs; a close or a new connect gives it up
    private object? m_lookup;
    private int m_pos;
    private long m_frameStarted;
    // counts the closes, so that frame splitting stops when a receive handler closed the link
    private int m_closes;

    /// <summary>How long a started frame may take to arrive whole.</summary>
    public TimeSpan FrameStallLimit { get; init; } = TimeSpan.FromSeconds(NetworkDefine.MAX_FRAME_STALL_TIME);

    /// <summary>How long a send may wait for the peer to take its bytes.</summary>
    public TimeSpan SendStallLimit { get; init; } = TimeSpan.FromSeconds(NetworkDefine.MAX_SEND_STALL_TIME);

    /// <summary>The host name lookup; it runs on the thread pool, never on the caller's thread.</summary>
    public Func<string, IPAddress[]> Resolve { get; init; } = Dns.GetHostAddresses;

    public NetworkImp.ReceiveDataHandle? ReceiveHandle { get; set; }
    public NetworkImp.NetworkStatusHandle? StatusHandle { get; set; }

    public NetworkStatus connectStatus { get; private set; }

    /// <summary>The last socket error handled, in the Winsock numbering; -1 disposed, -2 not a socket error.</summary>
    public int NetErrorCode { get; private set; }

    public bool Connected
    {
        get { lock (lockObj) return m_socket is { Connected: true }; }
    }

    [GeneratedRegex(@"\b\d{1,3}\.\d{1,3}\.\d{1,3}\.\d{1,3}\b")]
    private static partial Regex DottedQuad();

    /// <summary>Starts an asynchronous connect and returns at once; the outcome arrives as a status.</summary>
    public void Connect(string hostname, int port)
    {
        lock (lockObj)
        {
            if (m_connect)
            {
                NetLog.Warning("已经有连接正在连接，请先断开前一个连接");
                return;
            }
            // a socket left from a failed attempt is closed before the next one
            if (m_socket is not null) Close();
            StatusChange(NetworkStatus.Connecting);
            m_connect = true;
            var lookup = new object();
            m_lookup = lookup;
            // a slow resolver holds the pool thread, not the caller's frame; the lock is not held meanwhile
            _ = Task.Run(() => onLookedUp(lookup, hostname, port));
        }
    }

    private void onLookedUp(object lookup, string hostname, int port)
    {
        string host = GetHostByName(hostname);
        var (address, family) = ChooseAddress(host);
        lock (lockObj)
        {
            if (m_lookup != lookup) return;
            m_lookup = null;
            try
            {
                var socket = new Socket(family, SocketType.Stream, ProtocolType.Tcp)
                {
                    NoDelay = true,
                    SendTimeout = (int)SendStallLimit.TotalMilliseconds,
                };
                if (family == AddressFamily.InterNetworkV6) socket.DualMode = true;
                m_socket = socket;
                var target = IPAddress.TryParse(address, out var ip) ? (EndPoint)new IPEndPoint(ip, port) : new DnsEndPoint(address, port);
                // the completion always runs on the thread pool, never inline under this lock
                _ = Task.Run(() => onConnectCallback(socket, target));
                NetLog.Info("准备创建socket链接 " + host + "," + port);
            }
            catch (Exception e)
            {
                NetLog.Error("创建socket链接异常 " + e.Message);
                Close();
                StatusChange(NetworkStatus.CreateFail);
            }
        }
    }

    // The platform's host lookup; on this platform it returns its argument.
    private static string GetHostByName(string host) => host;

    // The platform's IPv6 mapping step; on this platform literals stay IPv4 unless the caller marks them.
    private static string GetIPv6(string host) => host + "&&ipv4";

    /// <summary>
    /// A dotted quad is a literal (IPv6 when followed by "&&ipv6", the suffix dropped); a name resolves to
    /// its last IPv6 address, else its last IPv4 address, else the name itself.
    /// </summary>
    internal (string address, AddressFamily family) ChooseAddress(string host)
    {
        if (DottedQuad().IsMatch(host))
        {
            try
            {
                string[] parts = GetIPv6(host).Split("&&");
                if (parts.Length >= 2 && parts[1] == "ipv6") return (parts[0], AddressFamily.InterNetworkV6);
            }
            catch (Exception e)
            {
                NetLog.Error($"GetIPv6 error: {e.Message}");
            }
            return (host, AddressFamily.InterNetwork);
        }
        IPAddress[] found;
        try
        {
            found = Resolve(host);
        }
        catch (Exception e)
        {
            NetLog.Error($"GetIPAddress error: {e.Message}");
            found = Array.Empty<IPAddress>();
        }
        var v6 = Socket.OSSupportsIPv6 ? found.LastOrDefault(a => a.AddressFamily == AddressFamily.InterNetworkV6) : null;
        if (v6 is not null) return (v6.ToString(), AddressFamily.InterNetworkV6);
        var v4 = found.LastOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
        if (v4 is not null) return (v4.ToString(), AddressFamily.InterNetwork);
        NetLog.Warning("Can't get IP address " + host);
        return (host, AddressFamily.InterNetwork);
    }

    private async Task onConnectCallback(Socket socket, EndPoint target)
    {
        try
        {
            await socket.ConnectAsync(target).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            lock (lockObj)
            {
                if (m_socket != socket) return;
                m_connect = false;
                NetLog.Error("connection.onConnectCallback error " + e.Message);
                onException(ErrorCodeOf(e));
            }
            return;
        }
        lock (lockObj)
        {
            if (m_socket != socket || !m_connect) return;
            m_connect = false;
            NetLog.Info("connection.onConnectCallback ");
            StatusChange(NetworkStatus.Connected);
        }
        await onReceiveLoop(socket).ConfigureAwait(false);
    }

    private async Task onReceiveLoop(Socket socket)
    {
        while (true)
        {
            Memory<byte> room;
            TimeSpan? left = null;
            lock (lockObj)
            {
                if (m_socket != socket || !socket.Connected) return;
                room = m_buffer.AsMemory(m_pos);
                if (m_pos > 0) left = FrameStallLimit - Stopwatch.GetElapsedTime(m_frameStarted);
            }
            int n;
            try
            {
                n = left is { } wait ? await ReceiveWithin(socket, room, wait).ConfigureAwait(false)
                    : await socket.ReceiveAsync(room, SocketFlags.None).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                lock (lockObj)
                {
                    if (m_socket != socket) return;
                    NetLog.Error($"a frame did not arrive whole within {FrameStallLimit.TotalSeconds:0.###} s; link closed");
                    Close();
                    StatusChange(NetworkStatus.ConnectBreak);
                }
                return;
            }
            catch (Exception e)
            {
                lock (lockObj)
                {
                    if (m_socket == socket) onException(ErrorCodeOf(e));
                }
                return;
            }
            lock (lockObj)
            {
                if (m_socket != socket) return;
                if (n == 0)
                {
                    // the peer closed its side; reading on would only spin
                    NetLog.Warning("connection closed by the peer");
                    Close();
                    StatusChange(NetworkStatus.ConnectBreak);
                    return;
                }
                if (m_pos == 0) m_frameStarted = Stopwatch.GetTimestamp();
                m_pos += n;
                int used = onParse(m_buffer, m_pos);
                if (m_socket != socket) return;
                if (used < 0)
                {
                    NetLog.Error("frame longer than the receive buffer");
                    Close();
                    StatusChange(NetworkStatus.ConnectBreak);
                    return;
                }
                int rest = m_pos - used;
                if (rest > 0 && used > 0)
                {
                    Buffer.BlockCopy(m_buffer, used, m_buffer, 0, rest);
                    // the rest is the start of the next frame, which starts its own clock
                    m_frameStarted = Stopwatch.GetTimestamp();
                }
                m_pos = rest;
            }
        }
    }

    // only a receive in the middle of a frame has a deadline; between frames the heartbeats watch the link
    private static async Task<int> ReceiveWithin(Socket socket, Memory<byte> room, TimeSpan left)
    {
        using var deadline = new CancellationTokenSource(left > TimeSpan.Zero ? left : TimeSpan.Zero);
        return await socket.ReceiveAsync(room, SocketFlags.None, deadline.Token).ConfigureAwait(false);
    }

    /// <summary>
    /// Hands every complete frame in the first <paramref name="size"/> bytes to the receive handler and returns
    /// the bytes consumed; -1 when a length announces a frame that can never fit the buffer. A handler that closes
    /// the link ends the pass.
    /// </summary>
    internal int onParse(byte[] data, int size)
    {
        int closes = m_closes;
        int start = 0;
        while (size - start >= NetworkDefine.PACK_HEAD_SIZE)
        {
            uint length = (uint)(data[start] << 24 | data[start + 1] << 16 | data[start + 2] << 8 | data[start + 3]);
            if (length > NetworkDefine.MAX_FRAME_LENGTH) return -1;
            if ((long)size - start - NetworkDefine.PACK_HEAD_SIZE < length) return start;
            ReceiveHandle?.Invoke(data, start, length);
            if (m_closes != closes) return start;
            start += NetworkDefine.PACK_HEAD_SIZE + (int)length;
        }
        return start;
    }

    /// <summary>Sends the first <paramref name="size"/> bytes: 1 all sent, 0 no connected socket, -1 the send failed.</summary>
    public int Send(byte[] buffer, int size)
    {
        lock (m_sendLock)
        {
            Socket? socket;
            lock (lockObj)
            {
                socket = m_socket;
                if (socket is not { Connected: true })
                {
                    Close();
                    StatusChange(NetworkStatus.ConnectAbort);
                    return 0;
                }
            }
            try
            {
                int sent = 0;
                while (sent < size) sent += socket.Send(buffer, sent, size - sent, SocketFlags.None);
                return 1;
            }
            catch (Exception e)
            {
                lock (lockObj)
                {
                    NetErrorCode = ErrorCodeOf(e);
                    if (e is SocketException { SocketErrorCode: SocketError.TimedOut })
                        NetLog.Error($"the peer took no bytes for {SendStallLimit.TotalSeconds:0.###} s; link closed");
                    if (m_socket == socket)
                    {
                        Close();
                        StatusChange(NetworkStatus.ConnectAbort);
                    }
                }
                return -1;
            }
        }
    }

    public void DisConnect()
    {
        lock (lockObj)
        {
            if (m_socket is null && m_lookup is null) return;
            NetLog.Info("关闭链接咯1 " + NetworkStatus.DisConnect);
            Close();
            StatusChange(NetworkStatus.DisConnect);
        }
    }

    public void DisConnect(NetworkStatus status)
    {
        lock (lockObj)
        {
            if (m_socket is null && m_lookup is null) return;
            NetLog.Info("关闭链接咯2 " + status);
            Close();
            StatusChange(status);
        }
    }

    /// <summary>Closes the socket and resets the receive state; reports nothing.</summary>
    public void Close()
    {
        lock (lockObj)
        {
            m_closes++;
            m_lookup = null;
            var socket = m_socket;
            if (socket is null)
            {
                m_connect = false;
                return;
            }
            if (socket.Connected)
            {
                try
                {
                    NetLog.Info("准备关闭socket ");
                    socket.Shutdown(SocketShutdown.Both);
                }
                catch (Exception e)
                {
                    NetLog.Warning("关闭socket出现异常 " + e.Message);
                }
            }
            try
            {
                socket.Close();
                NetLog.Info("最后close socket");
            }
            catch (Exception e)
            {
                NetLog.Warning("最后关闭socket异常 " + e.Message);
            }
            m_socket = null;
            Array.Clear(m_buffer, 0, m_pos);
            m_pos = 0;
            m_connect = false;
        }
    }

    public void StatusChange(NetworkStatus status)
    {
        connectStatus = status;
        NetLog.Info("广播网络状态 " + status);
        StatusHandle?.Invoke(status);
    }

    private static int ErrorCodeOf(Exception e) => e switch
    {
        SocketException se => (int)se.SocketErrorCode,
        ObjectDisposedException => -1,
        _ => -2,
    };

    /// <summary>Maps a failure code to the reaction and the status the rest of the client sees.</summary>
    internal void onException(int code)
    {
        lock (lockObj)
        {
            NetErrorCode = code;
            switch (code)
            {
                case 10035:
                    NetLog.Warning("链接10035 网络异常");
                    break;
                case 10004:
                    break;
                case 10050 or 10051 or 10053 or 10060 or 10058:
                    Close();
                    StatusChange(NetworkStatus.ConnectAbort);
                    break;
                case 10038:
                    Close();
                    StatusChange(NetworkStatus.ForceConnect);
                    break;
                case 10061:
                    Close();
                    StatusChange(NetworkStatus.NoServer);
                    break;
                case -1:
                    Close();
                    StatusChange(NetworkStatus.Disposed);
                    break;
                case -2:
                    StatusChange(NetworkStatus.ConnectFail);
                    break;
                default:
                    Close();
                    StatusChange(NetworkStatus.ConnectBreak);
                    break;
            }
        }
    }
}

using System.Net;
using System.Net.Sockets;
using System.Text;
using Client.Foundation;

namespace Client.Net;

/// <summary>
/// A standalone TCP text-message helper over IPv4. No game flow uses it; the game session runs over
/// <see cref="Connection"/>.
/// </summary>
public sealed class ConnectHelper : Singleton<ConnectHelper>, IDisposable
{
    public const int MAX_BUFFER_SIZE = 1048576;
    public const int MAX_PACKET_SIZE = 1048552;

    /// <summary>Consumes complete packets from the start of the buffer and returns the bytes used.</summary>
    public delegate int delDataHandler(byte[] data, int size);

    public delegate void delSocketDisconnected();

    private Socket? theSocket;
    private readonly int timeout = 1000;
    private readonly int totalTimeount = 10000;
    private string remoteIP = "";
    private int remotePort;
    private readonly object lockObj_IsConnectSuccess = new();
    private bool IsconnectSuccess;
    private readonly ManualResetEventSlim TimeoutObject = new();
    private int dataPos;
    private long totalDataRecLength;
    private readonly byte[] buffer = new byte[MAX_BUFFER_SIZE];

    /// <summary>Frame splitter for the receive loop; none by default, and then received bytes are only counted.</summary>
    public delDataHandler? dataHandler { get; set; }

    private delSocketDisconnected? socketDisconnected;

    public long TotalReceived => Interlocked.Read(ref totalDataRecLength);

    public void Init(string ip, int port)
    {
        socketDisconnected = () => reconnect();
        remoteIP = ip;
        remotePort = port;
        dataPos = 0;
    }

    /// <summary>Connects and waits up to 10 s; false on time-out or any error.</summary>
    public bool CreateConnect()
    {
        try
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { SendTimeout = timeout };
            theSocket = socket;
            // a new link's stream starts with nothing: a part packet of the last one would be glued to its first bytes
            dataPos = 0;
            TimeoutObject.Reset();
            _ = ConnectAsync(socket);
            return TimeoutObject.Wait(totalTimeount) && IsconnectSuccess;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or FormatException)
        {
            return false;
        }
    }

    private async Task ConnectAsync(Socket socket)
    {
        bool ok;
        try
        {
            await socket.ConnectAsync(new IPEndPoint(IPAddress.Parse(remoteIP), remotePort)).ConfigureAwait(false);
            ok = true;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or FormatException)
        {
            ok = false;
        }
        // a socket closed or replaced meanwhile wakes no one: its wait is over or belongs to the next socket
        if (socket != theSocket) return;
        lock (lockObj_IsConnectSuccess) IsconnectSuccess = ok;
        TimeoutObject.Set();
        if (ok) await ReceiveLoop(socket).ConfigureAwait(false);
    }

    private async Task ReceiveLoop(Socket socket)
    {
        try
        {
            while (true)
            {
                int n = await socket.ReceiveAsync(buffer.AsMemory(dataPos), SocketFlags.None).ConfigureAwait(false);
                if (n == 0)
                {
                    if (socket.Connected) socketDisconnected?.Invoke();
                    return;
                }
                dataPos += n;
                if (dataHandler is { } handler)
                {
                    int used = handler(buffer, dataPos);
                    Buffer.BlockCopy(buffer, used, buffer, 0, dataPos - used);
                    dataPos -= used;
                }
                else
                {
                    // nothing takes the bytes: kept, they would fill the buffer, and a receive into no room
                    // reads as the peer's close
                    dataPos = 0;
                }
                Interlocked.Add(ref totalDataRecLength, n);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            if (socket == theSocket) socketDisconnected?.Invoke();
        }
    }

    /// <summary>Connects when needed, then a blocking receive returned as ASCII text.</summary>
    public string ReviceMessage()
    {
        if (theSocket is null) CreateConnect();
        else if (!theSocket.Connected && !isSocketConnected()) reconnect();
        int n = theSocket!.Receive(buffer);
        return Encoding.ASCII.GetString(buffer, 0, n);
    }

    /// <summary>Probe with a non-blocking zero-length send.</summary>
    public bool isSocketConnected()
    {
        if (theSocket is null) return false;
        bool blocking = theSocket.Blocking;
        try
        {
            theSocket.Blocking = false;
            theSocket.Send(Array.Empty<byte>(), 0, SocketFlags.None);
            return true;
        }
        catch (SocketException e)
        {
            return e.SocketErrorCode == SocketError.WouldBlock;
        }
        catch (ObjectDisposedException)
        {
            return true;
        }
        finally
        {
            try { theSocket.Blocking = blocking; } catch (ObjectDisposedException) { }
        }
    }

    public static bool isSocketConnected(Socket? s)
    {
        if (s is null) return false;
        if (s.Poll(1000, SelectMode.SelectRead) && s.Available == 0) return false;
        return s.Connected;
    }

    public bool reconnect()
    {
        if (theSocket is { } old)
        {
            try
            {
                old.Shutdown(SocketShutdown.Both);
            }
            catch (SocketException)
            {
                // already down
            }
            lock (lockObj_IsConnectSuccess) IsconnectSuccess = false;
            old.Close();
        }
        return CreateConnect();
    }

    public bool checkSocketState()
    {
        if (theSocket is null) return CreateConnect();
        if (IsconnectSuccess) return true;
        TimeoutObject.Reset();
        _ = ConnectAsync(theSocket);
        return TimeoutObject.Wait(2000) && IsconnectSuccess;
    }

    /// <summary>Sends the text in the platform's default encoding; true when bytes went out.</summary>
    public bool SendMessage(string? message)
    {
        if (message is null) return false;
        try
        {
            checkSocketState();
            return theSocket is not null && theSocket.Send(Encoding.Default.GetBytes(message)) > 0;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return false;
        }
    }

    /// <summary>A 4-byte little-endian byte count, then the UTF-8 text; completion and errors are ignored.</summary>
    public void SendMessageAsyn(string message)
    {
        checkSocketState();
        byte[] text = Encoding.UTF8.GetBytes(message);
        var packet = new byte[4 + text.Length];
        BitConverter.TryWriteBytes(packet, text.Length);
        text.CopyTo(packet, 4);
        _ = theSocket?.SendAsync(packet, SocketFlags.None).ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
    }

    public void ReceiveMessageAsyn()
    {
        if (theSocket is { } socket) _ = ReceiveOnly(socket);
    }

    private async Task ReceiveOnly(Socket socket)
    {
        try
        {
            while (await socket.ReceiveAsync(buffer, SocketFlags.None).ConfigureAwait(false) > 0) { }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // receiving stops
        }
    }

    public void doActive() { }

    public static Array Redim(Array a, int size)
    {
        var result = Array.CreateInstance(a.GetType().GetElementType()!, size);
        Array.Copy(a, result, Math.Min(a.Length, size));
        return result;
    }

    /// <summary>Closes the socket; the helper can connect again after <see cref="Init"/>.</summary>
    public void Close()
    {
        socketDisconnected = null;
        theSocket?.Close();
        theSocket = null;
    }

    /// <summary>Closes the socket for good.</summary>
    public void Dispose()
    {
        Close();
        TimeoutObject.Dispose();
    }
}

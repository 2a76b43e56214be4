using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace DevServer;

/// <summary>
/// A stand-in for the platform firm's desktop game hall: a WebSocket at "/websocket/{open id}" on a loopback port,
/// for the one player it was made for. It records every command as it arrived, logs it (a pay command without its
/// parameter, which carries the player's open key), answers a pay command with "pay_close" as if the player closed
/// the payment window, and ends the connection on "game_exit". It launches the client with the four arguments the
/// hall passes. The open key and pf key are fresh for each hall and never logged.
/// </summary>
public sealed class GameHall : IDisposable
{
    public const int MaxMessageBytes = 64 * 1024;
    public const string PayClose = "{\"cmd\":\"pay_close\"}";

    /// <summary>The lengths of account name the game's sign-in takes (UTF-16 units).</summary>
    public const int MinOpenId = 6, MaxOpenId = 64;

    private const string AcceptSuffix = "258EAFA5-E914-47DA-95CA-C5AB0DC85B11";
    private const int MaxRequestBytes = 8 * 1024;

    private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource m_stop = new();
    private readonly ConcurrentDictionary<Task, bool> m_connections = new();
    private readonly ConcurrentDictionary<WebSocket, SemaphoreSlim> m_clients = new();
    private readonly Task m_accepting;

    public GameHall(string openId)
    {
        OpenId = openId;
        m_listener.Start();
        Port = ((IPEndPoint)m_listener.LocalEndpoint).Port;
        m_accepting = Task.Run(Accept);
    }

    public string OpenId { get; }
    public string OpenKey { get; } = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
    public string PfKey { get; } = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
    public int Port { get; }

    /// <summary>Every text command received, in order, exactly as sent.</summary>
    public ConcurrentQueue<string> Received { get; } = new();

    public event Action<string>? Logged;

    /// <summary>The connections open now.</summary>
    public int Connections => m_clients.Count;

    /// <summary>The client's arguments as the hall passes them.</summary>
    public string[] Arguments => ["port=" + Port, "id=" + OpenId, "key=" + OpenKey, "pfkey=" + PfKey];

    /// <summary>Starts the client program with its own arguments followed by the hall's.</summary>
    public Process Launch(string fileName, params string[] clientArguments)
    {
        var start = new ProcessStartInfo(fileName) { UseShellExecute = false };
        foreach (string argument in clientArguments.Concat(Arguments)) start.ArgumentList.Add(argument);
        Log("launch " + fileName + " port=" + Port + " id=" + OpenId);
        return Process.Start(start) ?? throw new InvalidOperationException("the client did not start");
    }

    /// <summary>Sends a text to every connected client.</summary>
    public async Task Push(string text)
    {
        foreach (WebSocket client in m_clients.Keys) await Send(client, text, CancellationToken.None);
    }

    private async Task Accept()
    {
        while (!m_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await ListenerAccept.Next(m_listener.AcceptTcpClientAsync, m_stop.Token);
            }
            // a listener stopped between the loop's check and its accept says it is not listening
            catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            Task connection = Task.Run(() => Serve(client, m_stop.Token));
            m_connections[connection] = true;
            _ = connection.ContinueWith(done => m_connections.TryRemove(done, out _), TaskScheduler.Default);
        }
    }

    private async Task Serve(TcpClient client, CancellationToken stop)
    {
        using (client)
        {
            try
            {
                await Serve(client.GetStream(), stop);
            }
            // the hall's stop or the peer ends a connection at any step, the upgrade included: that is its end, not a fault
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
            {
                Log("connection ended: " + e.Message);
            }
        }
    }

    private async Task Serve(NetworkStream stream, CancellationToken stop)
    {
        if (await Upgrade(stream, stop) is not { } upgrade) return;
        (string path, string accept) = upgrade;
        if (path != "/websocket/" + Uri.EscapeDataString(OpenId))
        {
            Log("refused " + path);
            await Reply(stream, "404 Not Found", stop);
            return;
        }
        await Reply(stream, "101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Accept: " + accept, stop);
        using WebSocket socket = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true });
        m_clients[socket] = new SemaphoreSlim(1);
        Log("connected " + OpenId);
        try
        {
            await Talk(socket, stop);
        }
        finally
        {
            m_clients.TryRemove(socket, out _);
        }
    }

    // the path and the accept key of a WebSocket upgrade request; null (answered) for anything else
    private static async Task<(string path, string accept)?> Upgrade(NetworkStream stream, CancellationToken stop)
    {
        var request = new StringBuilder();
        byte[] one = new byte[1];
        while (!request.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (request.Length > MaxRequestBytes || await stream.ReadAsync(one, stop) == 0) return null;
            request.Append((char)one[0]);
        }
        string[] lines = request.ToString().Split("\r\n");
        string[] first = lines[0].Split(' ');
        string? key = lines.Skip(1).Select(l => l.Split(':', 2))
            .Where(p => p.Length == 2 && p[0].Trim().Equals("Sec-WebSocket-Key", StringComparison.OrdinalIgnoreCase))
            .Select(p => p[1].Trim()).FirstOrDefault();
        if (first.Length != 3 || first[0] != "GET" || key == null)
        {
            await Reply(stream, "400 Bad Request", stop);
            return null;
        }
        return (first[1], Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + AcceptSuffix))));
    }

    private static async Task Reply(NetworkStream stream, string status, CancellationToken stop)
    {
        string tail = status.StartsWith("101", StringComparison.Ordinal) ? "\r\n\r\n" : "\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 " + status + tail), stop);
    }

    private async Task Talk(WebSocket socket, CancellationToken stop)
    {
        byte[] buffer = new byte[4096];
        using var message = new MemoryStream();
        while (socket.State == WebSocketState.Open)
        {
            WebSocketReceiveResult result = await socket.ReceiveAsync(buffer, stop);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", stop);
                Log("closed by the client");
                return;
            }
            message.Write(buffer, 0, result.Count);
            if (message.Length > MaxMessageBytes)
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.MessageTooBig, "too long", stop);
                return;
            }
            if (!result.EndOfMessage) continue;
            string text = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
            message.SetLength(0);
            if (result.MessageType != WebSocketMessageType.Text) continue;
            Received.Enqueue(text);
            if (!await Answer(socket, text, stop)) return;
        }
    }

    // false when the connection ends here
    private async Task<bool> Answer(WebSocket socket, string text, CancellationToken stop)
    {
        switch (Command(text))
        {
            case "pay":
                Log("pay");
                await Send(socket, PayClose, stop);
                return true;
            case "open_web":
                Log("open_web " + text);
                return true;
            case "game_exit":
                Log("game_exit");
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "game exit", stop);
                return false;
            default:
                Log("unknown command of " + text.Length + " characters");
                return true;
        }
    }

    // the "cmd" of a JSON command; the exit notice comes in single quotes, which is not JSON
    private static string? Command(string text)
    {
        if (text == "{'cmd':'game_exit'}") return "game_exit";
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("cmd", out JsonElement cmd)
                && cmd.ValueKind == JsonValueKind.String ? cmd.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private async Task Send(WebSocket socket, string text, CancellationToken stop)
    {
        if (!m_clients.TryGetValue(socket, out SemaphoreSlim? turn)) return;
        await turn.WaitAsync(stop);
        try
        {
            await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, stop);
        }
        finally
        {
            turn.Release();
        }
    }

    private void Log(string line) => Logged?.Invoke(line);

    public void Dispose()
    {
        m_stop.Cancel();
        m_listener.Stop();
        m_accepting.Wait(TimeSpan.FromSeconds(5));
        foreach (WebSocket client in m_clients.Keys) client.Abort();
        Task.WaitAll([.. m_connections.Keys], TimeSpan.FromSeconds(5));
    }

    /// <summary>"hall [open id] [client program and its arguments]": runs a hall until Enter, launching the client when one is named.</summary>
    public static int Run(string[] args)
    {
        // the game takes the open id, trimmed, as its account name, whose check refuses it: it would never sign in
        if (args is [var id, ..] && id.Trim().Length is var length and (< MinOpenId or > MaxOpenId))
        {
            Console.Error.WriteLine((length == 0 ? "hall: the open id is empty" : $"hall: the open id '{id}' has {length} characters")
                + $"; the game signs in with {MinOpenId} to {MaxOpenId} (use hall [open id] [program args...])");
            return 2;
        }
        using var hall = new GameHall(args.Length > 0 ? args[0] : "dev-player");
        hall.Logged += line => Console.WriteLine("hall: " + line);
        Console.WriteLine($"hall 127.0.0.1:{hall.Port} id={hall.OpenId}");
        try
        {
            if (args.Length > 1) hall.Launch(args[1], args[2..]);
        }
        catch (Win32Exception e)
        {
            Console.Error.WriteLine($"hall: cannot start '{args[1]}': {e.Message}");
            return 1;
        }
        Console.ReadLine();
        return 0;
    }
}

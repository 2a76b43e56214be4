/*
 * Runs the WebSocket client against a real loopback socket whose server side is a small
 * hand-written peer. Peer accepts one connection on a pool thread, answers the upgrade, plays a
 * script and then collects what the client sends, while the test thread records the client's
 * events and drives engine frames through WaitFor. The test thread reads the received texts only
 * after the peer task has completed. A test starts Peer before it connects a client, and later
 * waits for the peer task as well.
 */
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using Platform.Android;
using Platform.Tests.Engine;

namespace Platform.Tests.Android;

/// <summary>The WebSocket client against a scripted loopback peer: what reaches the main thread, and what ends the connection.</summary>
public sealed class WebSocketClientTests : EngineTest
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Client reads back from LocalEndpoint.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<string> events = [];
    private readonly List<string> received = [];

    public WebSocketClientTests() => listener.Start();

    public override void Dispose()
    {
        listener.Stop();
        base.Dispose();
    }

    // accepts one connection, runs the peer's script on it, then reads what the client sends until it closes
    private Task Peer(Func<WebSocket, Task> script) => Task.Run(async () =>
    {
        using TcpClient client = await listener.AcceptTcpClientAsync();
        NetworkStream stream = client.GetStream();
        var request = new StringBuilder();
        // The request is read one byte at a time up to the blank line, so no byte after the
        // headers is taken from the stream that the WebSocket reads next.
        byte[] one = new byte[1];
        while (!request.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) > 0) request.Append((char)one[0]);
        // 18 is the length of "Sec-WebSocket-Key:", so the slice leaves just the value, trimmed of
        // its space.
        string key = request.ToString().Split("\r\n").First(l => l.StartsWith("Sec-WebSocket-Key:", StringComparison.OrdinalIgnoreCase))[18..].Trim();
        // The WebSocket handshake requires this answer: SHA-1 of the key followed by the
        // protocol's fixed GUID, in Base64. With another value the client would refuse the
        // upgrade.
        string accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + "258EAFA5-E914-47DA-95CA-C5AB0DC85B11")));
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Accept: {accept}\r\n\r\n"));
        using WebSocket socket = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true });
        await script(socket);
        byte[] buffer = new byte[1024];
        try
        {
            while (true)
            {
                WebSocketReceiveResult result = await socket.ReceiveAsync(buffer, CancellationToken.None);
                if (result.MessageType == WebSocketMessageType.Close) break;
                // Each receive counts as one whole text, so what the client sends here has to fit
                // the 1024-byte buffer in one piece.
                lock (received) received.Add(Encoding.UTF8.GetString(buffer, 0, result.Count));
            }
        }
        catch (WebSocketException)
        {
        }
    });

    private WebSocketClient Client()
    {
        var client = new WebSocketClient(new Uri($"ws://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/x"));
        client.OnOpen += () => events.Add("open");
        client.OnMessage += text => events.Add("message " + text);
        client.OnError += (status, _) => events.Add("error " + status);
        client.OnClose += reason => events.Add("close " + reason);
        return client;
    }

    /// <summary>
    /// Handlers get their turn only while frames run, so waiting means pumping: 5 ms of real sleep
    /// and one 0.02 s frame per turn. After ten seconds it fails and prints the events seen so far.
    /// </summary>
    private void WaitFor(Func<bool> condition)
    {
        DateTime until = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "timed out: " + string.Join(" | ", events));
            Thread.Sleep(5);
            Frame(0.02f);
        }
    }

    private static Task Send(WebSocket socket, byte[] bytes, WebSocketMessageType type = WebSocketMessageType.Text) =>
        socket.SendAsync(bytes, type, true, CancellationToken.None);

    [Fact]
    public void Texts_arrive_on_the_main_thread_and_binary_messages_are_ignored()
    {
        Task peer = Peer(async s =>
        {
            await Send(s, [1, 2, 3], WebSocketMessageType.Binary);
            // Three times the text limit, yet the connection must survive it, because the limit
            // ends a connection only for text.
            await Send(s, new byte[WebSocketClient.MaxMessageBytes * 3], WebSocketMessageType.Binary);
            await Send(s, Encoding.UTF8.GetBytes("大厅"));
            await s.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None);
        });
        WebSocketClient client = Client();
        client.Connect();
        WaitFor(() => events.Contains("close bye"));
        Assert.Equal(["open", "message 大厅", "close bye"], events);
        Assert.False(client.IsOpen);
        WaitFor(() => peer.IsCompleted);
    }

    /// <summary>
    /// The first text starts with a valid "a" before 0xff, a byte that UTF-8 never uses. The second
    /// is one byte over the limit, as "a" takes a single byte.
    /// </summary>
    public static TheoryData<string, byte[]> BadTexts => new()
    {
        { "not UTF-8", [0x61, 0xff, 0xfe] },
        { "over the limit", Encoding.UTF8.GetBytes(new string('a', WebSocketClient.MaxMessageBytes + 1)) },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_text_that_is_not_utf8_or_too_long_ends_the_connection(string what, byte[] text)
    {
        Task peer = Peer(s => Send(s, text));
        Client().Connect();
        WaitFor(() => events.Any(e => e.StartsWith("close ", StringComparison.Ordinal)));
        // The error must come straight after the open and before the close. The close reason is
        // left unchecked.
        Assert.Equal(["open", "error "], events[..2]);
        Assert.False(events.Any(e => e.StartsWith("message", StringComparison.Ordinal)), what);
        WaitFor(() => peer.IsCompleted);
    }

    // sent the moment the client says it is open: the socket reports open a moment before it takes sends
    [Fact]
    public void Close_follows_the_queued_sends_and_silences_the_handlers()
    {
        // Repeated because the outcome depends on thread timing, and one pass could miss a bad
        // interleaving.
        for (int round = 0; round < 20; round++)
        {
            events.Clear();
            received.Clear();
            Task peer = Peer(_ => Task.CompletedTask);
            WebSocketClient client = Client();
            client.Connect();
            // No frame runs in this loop, so both sends follow IsOpen at once, before the test
            // waits for the open event.
            DateTime until = DateTime.UtcNow.AddSeconds(10);
            while (!client.IsOpen) Assert.True(DateTime.UtcNow < until, "never open");
            client.Send("one");
            client.Send("two");
            WaitFor(() => events.Contains("open"));
            client.Close();
            // The frames run here would also deliver a close event if the client still raised one
            // after its own Close.
            WaitFor(() => peer.IsCompleted);
            Assert.Equal(["one", "two"], received);
            Assert.Equal(["open"], events);
        }
    }

    [Theory]
    [InlineData("http://127.0.0.1:1/x")]
    [InlineData("websocket/x")]
    public void An_address_that_is_not_a_web_socket_one_is_refused_at_once(string address)
    {
        // RelativeOrAbsolute lets the second address become a Uri, so the exception comes from the
        // client's constructor and not from Uri parsing.
        var error = Assert.Throws<ArgumentException>(() => new WebSocketClient(new Uri(address, UriKind.RelativeOrAbsolute)));
        Assert.Contains(address, error.Message, StringComparison.Ordinal);
    }
}

using System.Net.WebSockets;
using System.Text;
using Platform.Engine;

namespace Platform.Android;

/// <summary>
/// A text WebSocket client whose events arrive on the engine's main thread, at the start of the next frame: opened,
/// message, error (with the status of the handshake reply when there was one) and closed. Sends go out one after
/// another in call order; <see cref="Close"/> follows the sends queued before it and removes the handlers. Binary
/// messages are ignored, and a text longer than <see cref="MaxMessageBytes"/> or not UTF-8 ends the connection; an
/// opening handshake not answered within <see cref="ConnectLimit"/> ends the attempt.
/// Call it from the main thread.
/// </summary>
public sealed class WebSocketClient : IDisposable
{
    public const int MaxMessageBytes = 64 * 1024;

    /// <summary>How long the opening handshake may take before the attempt ends with an error.</summary>
    public static readonly TimeSpan ConnectLimit = TimeSpan.FromSeconds(10);

    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(2);

    private readonly ClientWebSocket socket = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Lock gate = new();
    private Task sendChain = Task.CompletedTask;
    private volatile bool detached;
    // the socket reports Open a moment before it takes sends: its connect call has not returned yet
    private volatile bool connected;
    private bool started;

    /// <exception cref="ArgumentException">the address is not an absolute ws:// or wss:// one.</exception>
    public WebSocketClient(Uri url)
    {
        // the socket refuses any other address only inside the connection task, where no one would hear of it
        if (!url.IsAbsoluteUri || url.Scheme is not ("ws" or "wss"))
            throw new ArgumentException($"'{url}' is not a ws:// or wss:// address", nameof(url));
        Url = url;
        socket.Options.CollectHttpResponseDetails = true;
    }

    public Uri Url { get; }

    public event Action? OnOpen;
    public event Action<string>? OnMessage;

    /// <summary>The status code of the handshake reply (null without one) and the error's message.</summary>
    public event Action<int?, string>? OnError;

    /// <summary>The close reason given by the peer, or the error that ended the connection.</summary>
    public event Action<string>? OnClose;

    public bool IsOpen => connected && socket.State == WebSocketState.Open && !detached;

    /// <summary>A connection attempt is under way: started and neither open nor ended yet.</summary>
    public bool IsConnecting => started && !connected && socket.State is WebSocketState.None or WebSocketState.Connecting or WebSocketState.Open && !detached;

    /// <summary>Starts opening the connection; a second call does nothing.</summary>
    public void Connect()
    {
        if (started) return;
        started = true;
        _ = Task.Run(ConnectAndReceive);
    }

    /// <summary>Queues one text message.</summary>
    public void Send(string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        lock (gate) sendChain = SendAfter(sendChain, bytes);
    }

    /// <summary>Removes the handlers and closes the connection after the queued sends.</summary>
    public void Close()
    {
        detached = true;
        OnOpen = null;
        OnMessage = null;
        OnError = null;
        OnClose = null;
        lock (gate) sendChain = CloseAfter(sendChain);
    }

    /// <summary>Closes as <see cref="Close"/> does: the socket goes once the queued sends are out.</summary>
    public void Dispose() => Close();

    private async Task ConnectAndReceive()
    {
        try
        {
            // a peer that takes the connection and never answers would otherwise hold the attempt for good
            using var connecting = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
            connecting.CancelAfter(ConnectLimit);
            await socket.ConnectAsync(Url, connecting.Token);
            connected = true;
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or IOException)
        {
            int? status = socket.HttpStatusCode == 0 ? null : (int)socket.HttpStatusCode;
            string why = e is OperationCanceledException && !stop.IsCancellationRequested
                ? $"no answer to the opening handshake within {ConnectLimit.TotalSeconds:0} s"
                : e.Message;
            Post(() => OnError?.Invoke(status, why));
            Post(() => OnClose?.Invoke(why));
            return;
        }
        Post(() => OnOpen?.Invoke());
        await Receive();
    }

    private async Task Receive()
    {
        byte[] buffer = new byte[4096];
        using var message = new MemoryStream();
        while (true)
        {
            WebSocketReceiveResult result;
            try
            {
                result = await socket.ReceiveAsync(buffer, stop.Token);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or IOException)
            {
                Post(() => OnError?.Invoke(null, e.Message));
                Post(() => OnClose?.Invoke(e.Message));
                return;
            }
            if (result.MessageType == WebSocketMessageType.Close)
            {
                string reason = socket.CloseStatusDescription ?? "";
                await Quietly(() => socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", stop.Token));
                Post(() => OnClose?.Invoke(reason));
                return;
            }
            // binary messages are ignored however long: only a text is gathered and held to the limit
            if (result.MessageType == WebSocketMessageType.Binary) continue;
            message.Write(buffer, 0, result.Count);
            if (message.Length > MaxMessageBytes)
            {
                string why = "message longer than " + MaxMessageBytes + " bytes";
                await Quietly(() => socket.CloseOutputAsync(WebSocketCloseStatus.MessageTooBig, why, stop.Token));
                Post(() => OnError?.Invoke(null, why));
                Post(() => OnClose?.Invoke(why));
                return;
            }
            if (!result.EndOfMessage) continue;
            // the socket itself refuses a text that is not UTF-8
            string text = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
            Post(() => OnMessage?.Invoke(text));
            message.SetLength(0);
        }
    }

    private async Task SendAfter(Task previous, byte[] bytes)
    {
        await previous;
        try
        {
            await socket.SendAsync(bytes, WebSocketMessageType.Text, true, stop.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or InvalidOperationException or IOException)
        {
            Post(() => OnError?.Invoke(null, e.Message));
        }
    }

    private async Task CloseAfter(Task previous)
    {
        await previous;
        if (socket.State == WebSocketState.Open)
        {
            using var wait = new CancellationTokenSource(CloseWait);
            await Quietly(() => socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", wait.Token));
        }
        stop.Cancel();
        socket.Dispose();
    }

    private static async Task Quietly(Func<Task> close)
    {
        try
        {
            await close();
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or InvalidOperationException or IOException)
        {
            // the connection is ending anyway
        }
    }

    // handlers removed by Close see nothing more, even what was already posted
    private void Post(Action action) => EngineLoop.RunOnMainThread(() =>
    {
        if (!detached) action();
    });
}

/*
 * Drives YbGamePcApi from its command line to its WebSocket traffic and checks what the hall
 * receives, what is logged and when payment callbacks run. Start builds a bridge on given
 * arguments, and StartConnected first opens a GameHall and waits for the connection. ServeOne
 * plays a hall that breaks off at a chosen moment. Socket work runs in real time while its events
 * are delivered on frames, so WaitFor alternates short sleeps with steps. The command line reader
 * and AppConst values are static: the fields save them, the constructor and Start replace them,
 * and Dispose puts them back.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Client.Sdk;
using Client.Shell;
using DevServer;
using Platform.Engine;

namespace Client.Tests.Sdk;

/// <summary>The desktop game-hall bridge: its command line, and its commands against the hall stand-in over a real WebSocket.</summary>
public sealed class YbGamePcApiTests : SdkTest
{
    /// <summary>
    /// The host must be in the AllowedHosts set by the constructor, or the page commands would send
    /// nothing.
    /// </summary>
    private const string MemberPage = "https://hall.example/member";
    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the values from
    /// before the test changed them.
    /// </summary>
    private readonly bool ybLogin = AppConst.IsYbGameLogin;
    private readonly IReadOnlyList<string> allowedHosts = AppConst.AllowedHosts;
    private readonly Func<string[]> commandLine = YbGamePcApi.ReadCommandLineArgs;
    private readonly List<string> hallLog = [];
    private GameHall? hall;
    private readonly List<YbGamePcApi> started = [];

    public YbGamePcApiTests()
    {
        // Starting from false lets a test tell that the bridge itself has marked a hall start.
        AppConst.IsYbGameLogin = false;
        AppConst.AllowedHosts = ["hall.example"];
    }

    /// <summary>
    /// Bridges go first, while the hall is still there to take their exit notice. The null check is
    /// for bridges that a test has already destroyed.
    /// </summary>
    public override void Dispose()
    {
        // a socket left open would log into the next test
        foreach (YbGamePcApi api in started.Where(a => a != null)) Platform.Engine.Object.DestroyImmediate(api.gameObject);
        hall?.Dispose();
        YbGamePcApi.ReadCommandLineArgs = commandLine;
        AppConst.IsYbGameLogin = ybLogin;
        AppConst.AllowedHosts = allowedHosts;
        base.Dispose();
    }

    /// <summary>
    /// The command line is replaced before the component is added, and the appid and member page
    /// are set before the first frame, so the bridge never starts on other values.
    /// </summary>
    private YbGamePcApi Start(params string[] args)
    {
        YbGamePcApi.ReadCommandLineArgs = () => args;
        var api = new GameObject("hall bridge").AddComponent<YbGamePcApi>();
        api.appid = "app-1";
        api.memberPageUrl = MemberPage;
        started.Add(api);
        Step();
        return api;
    }

    private GameHall Hall()
    {
        hall = new GameHall("player-1");
        // The lock allows for log lines raised on the hall's own threads.
        hall.Logged += line => { lock (hallLog) hallLog.Add(line); };
        return hall;
    }

    private YbGamePcApi StartConnected()
    {
        GameHall h = Hall();
        // The first argument stands where the program path does; the hall's own arguments follow
        // it with the port, open id and keys.
        YbGamePcApi api = Start(["/opt/game/client", .. h.Arguments]);
        WaitFor(() => Lines("连接建立成功") == 1);
        return api;
    }

    /// <summary>
    /// The text must follow the tag directly, so "Url=" counts lines that begin so after the tag
    /// and not lines that merely mention it.
    /// </summary>
    private int Lines(string text) => log.Texts.Count(l => l.Contains(YbGamePcApi.TAG + text));

    // the socket's events arrive on later frames
    private void WaitFor(Func<bool> condition, double seconds = 10)
    {
        // The limit is wall-clock time because real sockets do not follow the frame clock. The
        // condition is tested before the first step, so one that already holds runs no frame.
        DateTime until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "timed out");
            Thread.Sleep(5);
            Step();
        }
    }

    // a hall of one connection: the upgrade, then what the test has it do
    private static Task ServeOne(TcpListener peer, Func<TcpClient, System.Net.WebSockets.WebSocket, Task> then) => Task.Run(async () =>
    {
        using TcpClient client = await peer.AcceptTcpClientAsync();
        NetworkStream stream = client.GetStream();
        var request = new StringBuilder();
        // Reading one byte at a time stops exactly after the blank line. A larger read could
        // swallow the start of the first WebSocket frame, which belongs to the socket created
        // below.
        byte[] one = new byte[1];
        while (!request.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) > 0) request.Append((char)one[0]);
        // The header name with its colon is 18 characters long, so the slice leaves the key.
        string key = request.ToString().Split("\r\n").First(l => l.StartsWith("Sec-WebSocket-Key:", StringComparison.OrdinalIgnoreCase))[18..].Trim();
        // The WebSocket standard fixes this answer: the key joined to a constant GUID, hashed with
        // SHA-1 and written in Base64. A client rejects the upgrade if it does not match.
        string accept = Convert.ToBase64String(System.Security.Cryptography.SHA1.HashData(Encoding.ASCII.GetBytes(key + "258EAFA5-E914-47DA-95CA-C5AB0DC85B11")));
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Accept: {accept}\r\n\r\n"));
        using var socket = System.Net.WebSockets.WebSocket.CreateFromStream(stream, new System.Net.WebSockets.WebSocketCreationOptions { IsServer = true });
        await then(client, socket);
    });

    /// <summary>
    /// Escapes each UTF-8 byte, plain letters included, in lower-case hex: "a" becomes "%61" and
    /// "中" becomes "%e4%b8%ad".
    /// </summary>
    private static string Encoded(string json) => string.Concat(Encoding.UTF8.GetBytes(json).Select(b => "%" + b.ToString("x2")));

    /// <summary>
    /// After the label and arguments come the expected port, open id, key, pfkey and log line.
    /// Several rows guard against matching by substring: "pfkey=" contains "key=", "appid=" and
    /// "openid=" contain "id=", and "K1report7" and "/opt/support" contain "port". In both bad-port
    /// rows the port comes first, and the id after it is expected to stay empty.
    /// </summary>
    public static TheoryData<string, string[], int, string, string, string, string> CommandLines => new()
    {
        { "the hall's four forms", ["prog", "port=9527", "id=ABC", "key=K1", "pfkey=P1"], 9527, "ABC", "K1", "P1", "Url=ws://127.0.0.1:9527/websocket/ABC" },
        { "in another order", ["prog", "pfkey=P1", "key=K1", "id=ABC", "port=9527"], 9527, "ABC", "K1", "P1", "Url=ws://127.0.0.1:9527/websocket/ABC" },
        { "an appid argument", ["prog", "port=9527", "id=ABC", "appid=APP"], 9527, "ABC", "", "", "Url=ws://127.0.0.1:9527/websocket/ABC" },
        { "an openid argument", ["prog", "port=9527", "id=ABC", "openid=XYZ"], 9527, "ABC", "", "", "Url=ws://127.0.0.1:9527/websocket/ABC" },
        { "a key holding the word port", ["prog", "port=9527", "id=ABC", "key=K1report7"], 9527, "ABC", "K1report7", "", "Url=ws://127.0.0.1:9527/websocket/ABC" },
        { "a program path holding the word port", ["/opt/support/client", "port=9527", "id=ABC"], 9527, "ABC", "", "", "Url=ws://127.0.0.1:9527/websocket/ABC" },
        { "no port", ["prog", "id=ABC", "key=K1", "pfkey=P1"], 0, "ABC", "K1", "P1", "未检查到openid和端口号! 请检查游戏是否配置了websocket启动" },
        { "no open id", ["prog", "port=9527"], 9527, "", "", "", "未检查到openid和端口号! 请检查游戏是否配置了websocket启动" },
        { "a port without digits", ["prog", "port=abc", "id=ABC"], 0, "", "", "", "端口号无效：abc" },
        { "a port out of range", ["prog", "port=99999", "id=ABC"], 0, "", "", "", "端口号无效：99999" },
        { "an empty command line", [], 0, "", "", "", "启动命令行参数为空! 请检查测试环境" },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void The_command_line_gives_the_hall_fields_and_connects_only_for_a_hall_start(string what, string[] args, int port, string openid,
        string openKey, string pfKey, string logLine)
    {
        YbGamePcApi api = Start(args);
        // The row's label is the failure message, so a failing case names itself.
        Assert.True(port == api.Port, what);
        Assert.Equal(openid, api.Openid);
        Assert.Equal(openKey, api.OpenKey);
        Assert.Equal(pfKey, api.Pfkey);
        Assert.Equal(1, Lines(logLine));
        // A row whose log line starts with "Url=" is a hall start; the other rows must leave both
        // flags false. No hall needs to listen here, since the line is logged when the attempt
        // begins.
        bool hallStart = logLine.StartsWith("Url=", StringComparison.Ordinal);
        Assert.Equal(hallStart, api.HasHall);
        Assert.Equal(hallStart, AppConst.IsYbGameLogin);
        Assert.DoesNotContain(log.Texts, l => l.Contains("K1") || l.Contains("P1"));
    }

    [Fact]
    public void Pay_pages_and_exit_reach_the_hall_as_exact_text_and_pay_close_runs_the_callback()
    {
        YbGamePcApi api = StartConnected();
        GameHall h = hall!;
        int closed = 0;
        // The token is taken from the address and decoded, so "abc%E4%B8%AD" appears in the order
        // as "abc中"; the true argument appears as sandbox "1".
        api.Pay("https://shop.example/goods?token=abc%E4%B8%AD", true, () => closed++);
        WaitFor(() => closed == 1);
        // Text without a token address goes out unchanged as the param. No callback is passed, yet
        // closed must reach 2, so the callback of the first payment is kept.
        api.Pay("a=1&b=2");
        api.RechargePrivilegeSharing();
        api.GiveVoucher();
        api.DedicatedCustomerService();
        api.PrivilegeAcquisitionRule();
        // the hall answers each pay command with its close
        WaitFor(() => h.Received.Count == 6 && closed == 2);

        // a pay_close anywhere in a hall message runs the kept callback each time
        _ = h.Push("window pay_close now");
        WaitFor(() => closed == 3);

        // Destroying the bridge sends the exit notice, the seventh message after two payments and
        // four pages, and then closes the connection.
        Platform.Engine.Object.DestroyImmediate(api.gameObject);
        WaitFor(() => h.Received.Count == 7 && h.Connections == 0);

        string order = "{\"action\":\"buy\",\"appid\":\"app-1\",\"goodstokenurl\":\"abc中\",\"sandbox\":\"1\",\"openid\":\"player-1\",\"openkey\":\"" + h.OpenKey + "\"}";
        Assert.Equal([
            "{ \"cmd\":\"pay\", \"param\":\"" + Encoded(order) + "\"}",
            "{ \"cmd\":\"pay\", \"param\":\"a=1&b=2\"}",
            "{\"cmd\":\"open_web\",\"caption\":\"充值特权共享\",\"width\":700,\"height\":500,\"new\":1,\"url\":\"https://hall.example/member?act=bind\"}",
            "{\"cmd\":\"open_web\",\"caption\":\"赠送游券\",\"width\":700,\"height\":500,\"new\":1,\"url\":\"https://hall.example/member?act=voucher\"}",
            "{\"cmd\":\"open_web\",\"caption\":\"专属客服\",\"width\":600,\"height\":360,\"new\":1,\"url\":\"https://hall.example/member?act=customer\"}",
            "{\"cmd\":\"open_web\",\"caption\":\"特权获取规则\",\"width\":600,\"height\":360,\"new\":1,\"url\":\"https://hall.example/member?act=rule\"}",
            "{'cmd':'game_exit'}",
        ], h.Received);
        // The keys are looked for in escaped form too, because the order carries the open key
        // percent-encoded.
        Assert.DoesNotContain(log.Texts.Concat(hallLog), l => l.Contains(h.OpenKey) || l.Contains(h.PfKey) || l.Contains(Encoded(h.OpenKey)));
    }

    [Fact]
    public void A_purchase_through_the_facade_pays_at_the_hall_and_its_close_ends_the_loading_box()
    {
        AppConst.IsHalvernSDK = false;
        StartConnected();
        CrossPlatformManager.Instance.BuyCoins("p", "1", "2", "6", "https://shop.example/pay?t=tok", "pid", "g", "name", "desc", 1);
        WaitFor(() => messages.LoadingClosed == 1);
        // Decoding first lets the token be found even inside a percent-encoded order.
        Assert.Contains("tok", YbGamePcApi.UrlDecode(Assert.Single(hall!.Received)));
    }

    [Fact]
    public void With_the_hall_gone_a_send_is_lost_and_a_hall_start_reconnects()
    {
        YbGamePcApi api = StartConnected();
        hall!.Dispose();
        WaitFor(() => Lines("连接关闭：") == 1);
        // Taken before the send, so the extra "Url=" line can only come from the reconnect that
        // the send starts.
        int urls = Lines("Url=");

        api.SendMessageToHall("{\"cmd\":\"x\"}");
        Assert.Equal(1, Lines("连接已断开，消息发送失败"));
        Assert.Equal(urls + 1, Lines("Url="));
        // Nothing listens any more, so the new attempt fails as well and logs a second close.
        WaitFor(() => Lines("连接关闭：") >= 2);
    }

    // the hall's close is told on the next frame; a send before it replaces the connection and must not swallow it
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_send_between_the_hall_leaving_and_the_next_frame_still_ends_the_payment_wait(bool anotherPayment)
    {
        // Port 0 lets the system pick a free port, which is read back from LocalEndpoint for the
        // command line.
        using var peer = new TcpListener(IPAddress.Loopback, 0);
        peer.Start();
        Task leaving = ServeOne(peer, async (client, socket) =>
        {
            await socket.ReceiveAsync(new byte[4096], CancellationToken.None);
            // Drops the TCP connection without a WebSocket closing frame, as a crashed hall would.
            client.Client.Close(0);
        });
        YbGamePcApi api = Start("prog", "port=" + ((IPEndPoint)peer.LocalEndpoint).Port, "id=player-1");
        WaitFor(() => Lines("连接建立成功") == 1);
        int closed = 0;
        api.Pay("https://shop.example/goods?token=t1", false, () => closed++);
        // no frame runs meanwhile: the close waits to be told
        Assert.True(SpinWait.SpinUntil(() => leaving.IsCompleted, TimeSpan.FromSeconds(10)));
        // The peer has gone, but the client's reader needs a moment to notice. Sleeping instead of
        // stepping keeps its close event undelivered.
        Thread.Sleep(300);
        int second = 0;
        if (anotherPayment) api.Pay("https://shop.example/goods?token=t2", false, () => second++);
        else Assert.False(api.SendMessageToHall("{\"cmd\":\"x\"}"));
        // The pair counts the first and second callback: a plain send leaves the wait with the
        // first payment, giving (1, 0), and another payment gives (0, 1).
        Steps(3);
        // a second payment takes the wait over, as it takes the callback
        Assert.Equal(anotherPayment ? (0, 1) : (1, 0), (closed, second));
    }

    [Theory]
    [InlineData("https://shop.example/goods?token=")]
    [InlineData(null)]
    public void A_purchase_without_a_goods_token_sends_nothing_and_ends_the_loading_box(string? gameServerParame)
    {
        AppConst.IsHalvernSDK = false;
        StartConnected();
        CrossPlatformManager.Instance.BuyCoins("p", "1", "2", "6", gameServerParame!, "pid", "g", "name", "desc", 1);
        // Checked before any frame runs, so the loading box must close within the BuyCoins call
        // itself.
        Assert.Equal(1, messages.LoadingClosed);
        Assert.Contains(log.Texts, l => l == "商品信息为空");
        Steps(5);
        Assert.Empty(hall!.Received);
    }

    // a pay command that never reached the hall gets no close from it: the caller's wait ends at once
    [Fact]
    public void A_purchase_with_the_hall_gone_ends_the_loading_box_at_once()
    {
        AppConst.IsHalvernSDK = false;
        StartConnected();
        hall!.Dispose();
        WaitFor(() => Lines("连接关闭：") == 1);
        // No step follows, so both the lost send and the closing of the loading box have to happen
        // inside this call.
        CrossPlatformManager.Instance.BuyCoins("p", "1", "2", "6", "https://shop.example/pay?t=tok", "pid", "g", "name", "desc", 1);
        Assert.Equal(1, Lines("连接已断开，消息发送失败"));
        Assert.Equal(1, messages.LoadingClosed);
    }

    // a hall that takes the pay command and goes away halfway through its answer can no longer report the close
    [Fact]
    public void A_hall_leaving_mid_answer_to_a_purchase_ends_the_loading_box()
    {
        AppConst.IsHalvernSDK = false;
        using var peer = new TcpListener(IPAddress.Loopback, 0);
        peer.Start();
        Task leaving = ServeOne(peer, async (client, socket) =>
        {
            await socket.ReceiveAsync(new byte[4096], CancellationToken.None);
            // The false argument marks the message as unfinished. The client holds a fragment that
            // never completes, so no received line may be logged and the close must come from the
            // lost connection.
            await socket.SendAsync(Encoding.UTF8.GetBytes("{\"cmd\":\"pay_cl"), System.Net.WebSockets.WebSocketMessageType.Text, false, CancellationToken.None);
            client.Client.Close(0);
        });
        Start("prog", "port=" + ((IPEndPoint)peer.LocalEndpoint).Port, "id=player-1");
        WaitFor(() => Lines("连接建立成功") == 1);
        CrossPlatformManager.Instance.BuyCoins("p", "1", "2", "6", "https://shop.example/pay?t=tok", "pid", "g", "name", "desc", 1);
        WaitFor(() => leaving.IsCompleted && Lines("连接关闭：") == 1);
        Steps(2);
        Assert.Equal(1, messages.LoadingClosed);
        Assert.Equal(0, Lines("收到大厅消息："));
    }

    // a long hall message is still read whole, but its log line keeps only its start and says how long it was
    [Fact]
    public void A_long_hall_message_is_logged_by_its_start_and_length_and_still_runs_the_callback()
    {
        YbGamePcApi api = StartConnected();
        int closed = 0;
        api.Pay("https://shop.example/goods?token=t1", false, () => closed++);
        WaitFor(() => closed == 1);
        // The text has 9 + 20000 + 20 = 20029 characters, and about three times as many bytes in
        // UTF-8. pay_close stands near the end, so the callback can run only if the whole message
        // was read.
        string text = "{\"note\":\"" + new string('中', 20000) + "\",\"cmd\":\"pay_close\"}";
        _ = hall!.Push(text);
        WaitFor(() => closed == 2);
        string line = Assert.Single(log.Texts, l => l.Contains("收到大厅消息：{\"note\""));
        Assert.StartsWith(YbGamePcApi.TAG + "收到大厅消息：{\"note\":\"中中", line);
        Assert.True(line.Length < 400, $"a line of {line.Length} characters");
        // The length in the log counts characters, not bytes.
        Assert.EndsWith("（共 " + text.Length + " 字符）", line);
    }

    [Fact]
    public void A_hall_message_past_the_size_limit_ends_the_connection_unread_and_the_next_send_reconnects()
    {
        YbGamePcApi api = StartConnected();
        int closed = 0;
        api.Pay("https://shop.example/goods?token=t1", false, () => closed++);
        WaitFor(() => closed == 1);
        // The nine letters of pay_close put the message nine bytes over the limit. They stand at
        // the front, so handling even a truncated message would run the callback and raise closed
        // to 2.
        _ = hall!.Push("pay_close" + new string('x', Platform.Android.WebSocketClient.MaxMessageBytes));
        WaitFor(() => Lines("连接关闭：") == 1);
        Assert.Equal(1, closed);
        Assert.Equal(0, Lines("收到大厅消息：pay_close"));

        // This send is lost but starts the reconnect. The page command after it arrives as the
        // hall's second message, behind the first payment.
        api.SendMessageToHall("{\"cmd\":\"lost\"}");
        WaitFor(() => Lines("连接建立成功") == 2);
        api.RechargePrivilegeSharing();
        WaitFor(() => hall.Received.Count == 2);
        Assert.DoesNotContain(hall.Received, r => r.Contains("lost"));
    }

    // a hall that takes the connection but never answers its upgrade: the attempt ends, and the next send tries again
    [Fact]
    public void A_hall_that_never_answers_the_upgrade_gives_up_the_attempt_and_the_next_send_reconnects()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var held = new List<TcpClient>();
        Task accepting = Task.Run(async () =>
        {
            // One accept for the first attempt and one for the retry. The clients are kept in held
            // so that the connections stay open and silent instead of closing.
            for (int i = 0; i < 2; i++)
            {
                TcpClient client = await silent.AcceptTcpClientAsync();
                lock (held) held.Add(client);
            }
        });
        YbGamePcApi api = Start("prog", "port=" + ((IPEndPoint)silent.LocalEndpoint).Port, "id=player-1");
        // The handshake limit is 10 s, the same as WaitFor's default, so a longer wait is needed.
        WaitFor(() => Lines("连接关闭：") == 1, 30);
        Assert.Equal(1, Lines("连接关闭：no answer to the opening handshake within 10 s"));
        Assert.False(api.SendMessageToHall("{\"cmd\":\"x\"}"));
        // The second accept completes only if the failed send has opened a new connection.
        WaitFor(() => accepting.IsCompleted);
        lock (held) held.ForEach(c => c.Dispose());
    }

    [Fact]
    public void A_hall_refusing_the_open_id_is_logged_with_its_handshake_status()
    {
        GameHall h = Hall();
        // The port is right but the hall was created for "player-1", so it refuses this path
        // during the handshake and never counts a connection.
        Start("prog", "port=" + h.Port, "id=someone-else");
        WaitFor(() => Lines("连接关闭：") == 1);
        Assert.Equal(1, Lines("Status Code from Server: 404 and Message: "));
        Assert.Equal(0, h.Connections);
        Assert.Contains(hallLog, l => l == "refused /websocket/someone-else");
    }

    [Fact]
    public void Without_a_hall_a_send_and_the_exit_notice_are_lost_and_nothing_marks_a_hall_start()
    {
        YbGamePcApi api = Start("prog");
        api.SendMessageToHall("{\"cmd\":\"x\"}");
        Platform.Engine.Object.DestroyImmediate(api.gameObject);
        // One line comes from the send and one from the exit notice on destruction. Without a port
        // and open id neither starts a connection, so no "Url=" line appears.
        Assert.Equal(2, Lines("连接已断开，消息发送失败"));
        Assert.Equal(0, Lines("Url="));
        Assert.False(AppConst.IsYbGameLogin);
    }

    [Fact]
    public void A_token_address_without_a_token_sends_nothing_and_runs_the_callback()
    {
        YbGamePcApi api = StartConnected();
        int closed = 0;
        api.Pay("https://shop.example/goods?token=", false, () => closed++);
        // No frame has run yet, so Pay runs the callback itself before it returns.
        Assert.Equal(1, closed);
        Assert.Contains(log.Texts, l => l == "商品信息为空");
        // The first address has a scheme that is not a web page, the second a host outside
        // AllowedHosts. Neither may reach the hall or log a request.
        api.memberPageUrl = "javascript:alert(1)";
        api.GiveVoucher();
        api.memberPageUrl = "https://elsewhere.example/member";
        api.GiveVoucher();
        Steps(5);
        Assert.Empty(hall!.Received);
        Assert.Equal(0, Lines("发送请求"));
    }
}

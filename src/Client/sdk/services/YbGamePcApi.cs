using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Client.Shell;
using Platform.Android;
using Platform.Engine;

namespace Client.Sdk;

/// <summary>
/// The bridge to the platform firm's desktop game hall. A game started by the hall gets the player's identity and
/// the port of the hall's local WebSocket on its command line ("port=…", "id=…", "key=…", "pfkey=…"); at the first
/// frame the bridge registers that identity with the account holder and connects. Through the socket it asks the
/// hall to take payments and open the hall's pages, and tells it when the game exits. Without a port and an open id
/// the bridge stays idle and never connects. The open key and the pf key are credentials and never logged.
/// Lives on the persistent scene object "YbGamePcApi"; main thread only.
/// </summary>
public sealed class YbGamePcApi : MonoBehaviour, IDisposable
{
    public const string TAG = "[YbGamePc]:";
    public const string ObjectName = "YbGamePcApi";
    private const string PayPrefix = "{ \"cmd\":\"pay\", \"param\":";
    private const string ExitNotice = "{'cmd':'game_exit'}";
    private const int LoggedMessageChars = 256;

    private static readonly JsonSerializerOptions PlainJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static YbGamePcApi? instance;

    /// <summary>Where the command line comes from: the process's own, the program path first.</summary>
    public static Func<string[]> ReadCommandLineArgs { get; set; } = Environment.GetCommandLineArgs;

    public bool isDebug = true;

    /// <summary>The game's application id at the hall; set in the scene.</summary>
    public string appid = "";

    /// <summary>The platform's membership page (http or https, host on the setup's allow-list) that the hall's page commands open; set in the scene.</summary>
    public string memberPageUrl = "";

    public string Openid { get; private set; } = "";
    public string OpenKey { get; private set; } = "";
    public string Pfkey { get; private set; } = "";
    public int Port { get; private set; }
    public string CommandLine { get; private set; } = "";
    public string[] CommandLineArgs { get; private set; } = [];

    private WebSocketClient? webSocket;
    private Action? payCallBack;

    // a pay command went out and the hall has not reported its window closed yet
    private bool payWaiting;

    /// <summary>The bridge on the scene object "YbGamePcApi", found once; null when there is none.</summary>
    public static YbGamePcApi? Instance
    {
        get
        {
            if (instance == null) instance = GameObject.Find(ObjectName)?.GetComponent<YbGamePcApi>();
            return instance;
        }
    }

    /// <summary>A port and an open id came from the command line: the run is a hall start.</summary>
    public bool HasHall => Port > 0 && Openid.Length > 0;

    private void Awake()
    {
        Log("appid=" + appid);
        gameObject.name = ObjectName;
        DontDestroyOnLoad(gameObject);
    }

    private void Start()
    {
        CommandLineArgs = ReadCommandLineArgs();
        CommandLine = string.Join(" ", CommandLineArgs);
        if (CommandLine.Length == 0)
        {
            Log("启动命令行参数为空! 请检查测试环境");
            return;
        }
        Log("启动命令行参数：" + string.Join(" ", CommandLineArgs.Select(WithoutCredential)));
        if (!ParseArguments()) return;
        if (!HasHall)
        {
            Log("未检查到openid和端口号! 请检查游戏是否配置了websocket启动");
            return;
        }
        init();
        Connect();
    }

    // each argument by its key, the text before its first "="; false when a port argument holds no usable port
    private bool ParseArguments()
    {
        foreach (string argument in CommandLineArgs)
        {
            int equals = argument.IndexOf('=');
            if (equals < 0) continue;
            string value = argument[(equals + 1)..];
            switch (argument[..equals])
            {
                case "port":
                    string digits = new(value.Where(char.IsAsciiDigit).ToArray());
                    if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
                    {
                        Log("端口号无效：" + value);
                        return false;
                    }
                    Port = port;
                    Log("解析到port=" + digits);
                    break;
                case "id":
                    Openid = value;
                    Log("解析到Openid=" + value);
                    break;
                case "key":
                    OpenKey = value;
                    break;
                case "pfkey":
                    Pfkey = value;
                    break;
            }
        }
        return true;
    }

    private static string WithoutCredential(string argument) =>
        argument.StartsWith("key=", StringComparison.Ordinal) || argument.StartsWith("pfkey=", StringComparison.Ordinal)
            ? argument[..(argument.IndexOf('=') + 1)] + "***"
            : argument;

    private void OnDestroy()
    {
        SendMessageToHall(ExitNotice);
        Close();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void init()
    {
        SdkHooks.Account.InitYbGameInfo(appid, Openid, OpenKey, Pfkey);
        Log($"appid={appid} openid={Openid} port={Port}");
        var url = new Uri("ws://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture) + "/websocket/" + Uri.EscapeDataString(Openid));
        Log("Url=" + url);
        webSocket = new WebSocketClient(url);
        webSocket.OnOpen += () => Log("连接建立成功");
        webSocket.OnMessage += OnHallMessage;
        webSocket.OnError += (status, message) =>
            Log(status is { } code ? string.Format(CultureInfo.InvariantCulture, "Status Code from Server: {0} and Message: {1}", code, message) : "");
        webSocket.OnClose += OnHallClosed;
    }

    private void OnHallMessage(string text)
    {
        Log("收到大厅消息：" + LogExcerpt(text));
        if (!text.Contains("pay_close", StringComparison.Ordinal)) return;
        payWaiting = false;
        payCallBack?.Invoke();
    }

    // a message may be up to the socket's limit: the log line keeps its start, whole characters only
    private static string LogExcerpt(string text)
    {
        if (text.Length <= LoggedMessageChars) return text;
        int cut = char.IsHighSurrogate(text[LoggedMessageChars - 1]) ? LoggedMessageChars - 1 : LoggedMessageChars;
        return text[..cut] + "…（共 " + text.Length.ToString(CultureInfo.InvariantCulture) + " 字符）";
    }

    private void OnHallClosed(string reason)
    {
        Log("连接关闭：" + reason);
        EndPayWait();
    }

    // a hall gone while its payment window is up can no longer report the window closed
    private void EndPayWait()
    {
        if (!payWaiting) return;
        payWaiting = false;
        payCallBack?.Invoke();
    }

    public void Connect() => webSocket?.Connect();

    /// <summary>A new connection for a hall start whose socket is neither open nor still connecting.</summary>
    public void ReConnect()
    {
        if (!HasHall || webSocket is { IsOpen: true } or { IsConnecting: true }) return;
        // the old socket's close may not have been told yet, and it will not be once the socket is let go
        EndPayWait();
        webSocket?.Close();
        init();
        Connect();
    }

    public void Dispose() => Close();

    public void Close()
    {
        if (webSocket == null) return;
        webSocket.Close();
        webSocket = null;
    }

    /// <summary>
    /// Sends one command; on a closed connection the command is lost, logged, and a hall start reconnects.
    /// False when the command was lost.
    /// </summary>
    public bool SendMessageToHall(string cmd)
    {
        if (webSocket is { IsOpen: true } socket)
        {
            socket.Send(cmd);
            // the pay parameter carries the player's open key
            Log("发送请求：" + (cmd.StartsWith(PayPrefix, StringComparison.Ordinal) ? PayPrefix + "…}" : cmd));
            return true;
        }
        Log("连接已断开，消息发送失败");
        ReConnect();
        return false;
    }

    public void Login(Action<string, string, string, string>? loginCallback) => loginCallback?.Invoke(Openid, OpenKey, Pfkey, appid);

    /// <summary>Sends a pay command with the parameter as given (written as a JSON text).</summary>
    public void Pay(string urlParams) => SendMessageToHall(PayCommand(urlParams));

    public void Pay(string? goodsTokenUrl, bool isDebugPay) => Pay(goodsTokenUrl, isDebugPay, null);

    /// <summary>
    /// Asks the hall to take the payment of the goods token at the end of <paramref name="goodsTokenUrl"/>; the
    /// callback runs each time the hall reports its payment window closed, or at once when there is no token or
    /// the command could not be sent (no window opens then to report its close), or when the connection ends
    /// before the hall reported the close.
    /// </summary>
    public void Pay(string? goodsTokenUrl, bool isDebugPay, Action? callback)
    {
        // a new payment takes the wait over: ending the old one now would run the new callback
        payWaiting = false;
        payCallBack = callback;
        // an order without its parameter (nil from the scripts) has no token either
        string address = goodsTokenUrl ?? "";
        string token = address[(address.LastIndexOf('=') + 1)..];
        if (token.Length == 0)
        {
            Util.LogErrorForce("商品信息为空");
            payCallBack?.Invoke();
            return;
        }
        string order = SdkMessage.Empty().Add("action", "buy").Add("appid", appid).Add("goodstokenurl", UrlDecode(token))
            .Add("sandbox", isDebugPay ? "1" : "0").Add("openid", Openid).Add("openkey", OpenKey).ToString();
        payWaiting = SendMessageToHall(PayCommand(UrlEncode(order)));
        if (!payWaiting) payCallBack?.Invoke();
    }

    // the parameter as a JSON string: an encoded order is written unchanged, a quote cannot end it early
    private static string PayCommand(string param) => PayPrefix + JsonSerializer.Serialize(param, PlainJson) + "}";

    public void RechargePrivilegeSharing() => OpenWeb("充值特权共享", 700, 500, "?act=bind");

    public void GiveVoucher() => OpenWeb("赠送游券", 700, 500, "?act=voucher");

    public void DedicatedCustomerService() => OpenWeb("专属客服", 600, 360, "?act=customer");

    public void PrivilegeAcquisitionRule() => OpenWeb("特权获取规则", 600, 360, "?act=rule");

    private void OpenWeb(string caption, int width, int height, string query)
    {
        if (!SafeUrl.IsAllowedServerAddress(memberPageUrl))
        {
            Util.LogErrorForce("refused a hall page whose address is not an allowed http or https host");
            return;
        }
        SendMessageToHall(SdkMessage.Empty().Add("cmd", "open_web").Add("caption", caption).Add("width", width).Add("height", height)
            .Add("new", 1).Add("url", memberPageUrl + query).ToString());
    }

    public static string UrlDecode(string text) => Uri.UnescapeDataString(text);

    /// <summary>Every UTF-8 byte, letters and digits included, as "%" and two lower-case hexadecimal digits.</summary>
    public static string UrlEncode(string text)
    {
        var encoded = new StringBuilder();
        foreach (byte b in Encoding.UTF8.GetBytes(text)) encoded.Append('%').Append(b.ToString("x2", CultureInfo.InvariantCulture));
        return encoded.ToString();
    }

    private void Log(string text)
    {
        if (isDebug) Debug.Log(TAG + text);
    }
}

using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;

namespace Client.Net;

/// <summary>What the login-server check needs of the setup: the login server, and where a review redirect may send it.</summary>
public interface ILoginServerSettings
{
    /// <summary>The login server; a review redirect may move it to an allowed host.</summary>
    string PlatormIp { get; set; }

    /// <summary>Hosts a review redirect may send the client to; any other is ignored.</summary>
    IReadOnlyCollection<string> ReviewServerHosts { get; }
}

/// <summary>
/// The login-era messages of the platform server: the login (10001), the area lists (10002, 10020), area
/// status and real-name notices, and the login-server check (10003), which hands out the resource-server and
/// CDN addresses and may redirect a client under review to another login server. Neither the account nor the
/// password is ever logged; the password is held only from the request until its answer.
/// </summary>
public static class LoginDAL
{
    public const int PLAT_LOGIN_CHECK = (int)CmdCode.PLAT_LOGIN_CHECK;
    public const string LG_NOTICE_CALLBACK = "LG_NOTICE_CALLBACK";
    public const string LG_NOTICE_CALLBACK_Android = "LG_NOTICE_CALLBACK_Android";
    public const string LG_LOGIN_CALLBACK = "LG_LOGIN_CALLBACK";
    public const string LG_GET_SERVER_LIST_CALLBACK = "LG_GET_SERVER_LIST_CALLBACK";
    public const string LG_GET_MY_SERVER_LIST_CALLBACK = "LG_GET_MY_SERVER_LIST_CALLBACK";
    public const string LG_REFRESH_SERVER_CALLBACK = "LG_REFRESH_SERVER_CALLBACK";
    public const string LG_FIRST_ENTERGAME_CALLBACL = "LG_FIRST_ENTERGAME_CALLBACL";

    public const int edition = 1;

    /// <summary>The install-attribution event of a platform login.</summary>
    public const string LoginAttributionEvent = "{\"event\":\"af_login\",\"param\":{}}";

    private static string? password;

    /// <summary>The account of the last platform login.</summary>
    public static string account { get; private set; } = "";

    /// <summary>The last area list.</summary>
    public static List<MArea> listAreaData { get; private set; } = new();

    public static List<MyAreaInfo> ListMyArea { get; private set; } = new();

    /// <summary>The client and device description sent with the check; the account holder fills it once it exists.</summary>
    public static Func<MClient> ClientInfo { get; set; } = () => Account?.InitClientInfo() ?? new MClient();

    /// <summary>The account holder; the shell sets it at start-up.</summary>
    public static ILoginAccount? Account { get; set; }

    /// <summary>The shell's side of the login; the session supervisor sets it when it starts.</summary>
    public static ISessionShell? Shell { get; set; }

    /// <summary>The setup values the reply handler reads and the redirect changes.</summary>
    public static ILoginServerSettings? Settings { get; set; }

    /// <summary>The last ordinary check reply.</summary>
    public static S2CLoginServerCheck? LoginCheckData { get; private set; }

    public static EventBus Events { get; set; } = EventBus.Default;

    public static NetworkProxy Proxy { get; set; } = NetworkProxy.Instance;

    public static List<MArea> GetAllAreaData() => listAreaData;

    /// <summary>Registers the handlers of the platform server's answers.</summary>
    public static void Register(CClientHandleMessage table)
    {
        table.AddHandle((int)CmdCode.PLAT_LOGIN, S2CLogin);
        table.AddHandle((int)CmdCode.PLAT_SERVER_LIST, S2CAreaList);
        table.AddHandle((int)CmdCode.MY_AREA_LIST, S2CMyAreaList);
        table.AddHandle((int)CmdCode.REFRESH_SERVER, S2CNoticeArea);
        table.AddHandle((int)CmdCode.NOTICE_REAL_NAME, S2CNoticeRealName);
        table.AddHandle((int)CmdCode.ANTI_ADDICTION_KICK_OUT, msg => Shell?.AntiAddiction(msg.DeSerializeProtocol<S2CZrAntiAddictionTip>()));
        table.AddHandle((int)CmdCode.ANTI_ADDICTION_FORCE_VERIFY, msg =>
        {
            var verify = msg.DeSerializeProtocol<S2CZrForceVerify>();
            Shell?.ForceVerify(verify.json_str ?? "", verify.trace_id ?? "");
        });
    }

    /// <summary>The platform login; the password is kept in memory only until the answer is handled.</summary>
    public static void C2SLogin(string account, string password)
    {
        LoginDAL.account = account;
        LoginDAL.password = password;
        Shell?.CommonHint(Shell.Localize("建立连接成功") ?? "建立连接成功");
        Proxy.SendMessage((int)CmdCode.PLAT_LOGIN, new C2SLogin { account = account, password = password, client = ClientInfo() }, true, false);
    }

    public static void C2SAreaList(int startId, int endId)
    {
        var request = new C2SAreaList
        {
            startId = startId,
            endId = endId,
            extraCode = 0,
            isShowTestArea = false,
            edition = edition,
            client = Account?.CachedClientInfo()
        };
        Proxy.SendMessage((int)CmdCode.PLAT_SERVER_LIST, request, true, true);
    }

    public static void C2SLoginServerCheck() =>
        Proxy.SendMessage(PLAT_LOGIN_CHECK, new C2SLoginServerCheck { cientInfo = ClientInfo() }, false, false);

    public static void C2SLoginServerCheckByService(Service? service)
    {
        service?.SendNetMessageProto((uint)PLAT_LOGIN_CHECK, new C2SLoginServerCheck { cientInfo = ClientInfo() }, false, false);
    }

    // An answer that cannot be read fails the login as a refusal does: dropped, it left the login waiting for ever.
    // Only the first answer to a login sent counts: a second one (for another account, say) would sign the player
    // in as whoever it names.
    private static void S2CLogin(CNetRecvMsg msg)
    {
        if (password is null)
        {
            NetLog.Warning("an answer to no platform login; dropped");
            return;
        }
        S2CLogin reply;
        try
        {
            reply = msg.DeSerializeProtocol<S2CLogin>();
        }
        catch (ProtocolDecodeException e)
        {
            NetLog.Error("the platform login's answer could not be read (" + e.Message + ")");
            password = null;
            Shell?.ReportLoginStep(2, false, "error4:unreadable answer");
            return;
        }
        Shell?.ReportLoginStep(2, true, "");
        if (Account is { } holder)
        {
            holder.AccountId = reply.accountId;
            holder.VantorToken = reply.token;
            holder.RememberCredentials(account, password);
        }
        password = null;
        Events.Broadcast(LG_LOGIN_CALLBACK);
        Shell?.SendAttributionEvent(LoginAttributionEvent);
        C2SAreaList(1, Account?.AreaListEndId ?? 1);
    }

    // An unreadable list fails the login as a refused one does: dropped, it left the login screen with nothing to press.
    private static void S2CAreaList(CNetRecvMsg msg)
    {
        S2CAreaList reply;
        try
        {
            reply = msg.DeSerializeProtocol<S2CAreaList>();
        }
        catch (ProtocolDecodeException e)
        {
            NetLog.Error("the server list could not be read (" + e.Message + ")");
            Shell?.ReportLoginStep(3, false, "error5:unreadable answer");
            return;
        }
        Shell?.ReportLoginStep(3, true, Shell.IsFromHomeOut ? "1" : "0");
        listAreaData = reply.areaList;
        Events.Broadcast(LG_GET_SERVER_LIST_CALLBACK, listAreaData);
    }

    private static void S2CMyAreaList(CNetRecvMsg msg)
    {
        ListMyArea = msg.DeSerializeProtocol<S2CMyAreaList>().areaList;
        Events.Broadcast(LG_GET_MY_SERVER_LIST_CALLBACK, ListMyArea);
    }

    private static void S2CNoticeArea(CNetRecvMsg msg)
    {
        if (msg.DeSerializeProtocol<S2CNoticeArea>().area is { } area) Events.Broadcast(LG_REFRESH_SERVER_CALLBACK, area);
    }

    private static void S2CNoticeRealName(CNetRecvMsg msg)
    {
        Events.Broadcast(LG_FIRST_ENTERGAME_CALLBACL);
        const string text = "您的实名信息已存在于Corvane平台的账号实名库，目前可以正常登录Corvane的游戏进行体验，请确定";
        Shell?.ShowHealthBox(Shell.Localize(text) ?? text, false);
    }

    /// <summary>The reply of 10003; the update screen's link decodes it.</summary>
    public static void OnLoginServerCheck(S2CLoginServerCheck reply)
    {
        if (reply.isAndroidInExamine && !string.IsNullOrEmpty(reply.AndroidInExamineServerUrl))
        {
            string? host = ReviewHost(reply.AndroidInExamineServerUrl);
            if (host != null && Settings != null)
            {
                Settings.PlatormIp = host;
                Events.Broadcast(LG_NOTICE_CALLBACK_Android, reply);
                return;
            }
            // the server may not send the client anywhere: an unlisted review server is ignored
            Debug.LogError("review server not on the allow-list, ignored: " + reply.AndroidInExamineServerUrl);
        }
        if (Account is not null) Account.AreaListEndId = reply.maxServerId;
        LoginCheckData = reply;
        Events.Broadcast(LG_NOTICE_CALLBACK, reply);
    }

    // the resolved host of the review address, when that host is on the setup's allow-list
    private static string? ReviewHost(string url)
    {
        string host = Uri.TryCreate(url, UriKind.Absolute, out var uri) && !string.IsNullOrEmpty(uri.Host) ? uri.Host : url.Split(':', '/')[0];
        if (Settings == null || !Settings.ReviewServerHosts.Contains(host, StringComparer.OrdinalIgnoreCase)) return null;
        try
        {
            var addresses = System.Net.Dns.GetHostAddresses(host);
            return addresses.Length > 0 ? addresses[0].ToString() : null;
        }
        catch (System.Net.Sockets.SocketException e)
        {
            Debug.LogError("review server unresolved: " + host + " " + e.Message);
            return null;
        }
    }
}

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
/// The login-era messages of the login server; for now the login-server check (10003), which hands out the
/// resource-server and CDN addresses and may redirect a client under review to another login server.
/// </summary>
public static class LoginDAL
{
    public const int PLAT_LOGIN_CHECK = (int)CmdCode.PLAT_LOGIN_CHECK;
    public const string LG_NOTICE_CALLBACK = "LG_NOTICE_CALLBACK";
    public const string LG_NOTICE_CALLBACK_Android = "LG_NOTICE_CALLBACK_Android";

    /// <summary>The client and device description sent with the check; the account holder fills it once it exists.</summary>
    public static Func<MClient> ClientInfo { get; set; } = () => new MClient();

    /// <summary>The setup values the reply handler reads and the redirect changes.</summary>
    public static ILoginServerSettings? Settings { get; set; }

    /// <summary>The last ordinary check reply.</summary>
    public static S2CLoginServerCheck? LoginCheckData { get; private set; }

    public static EventBus Events { get; set; } = EventBus.Default;

    public static void C2SLoginServerCheckByService(Service? service)
    {
        service?.SendNetMessageProto((uint)PLAT_LOGIN_CHECK, new C2SLoginServerCheck { cientInfo = ClientInfo() }, false, false);
    }

    /// <summary>The reply handler of 10003.</summary>
    public static void S2CLoginServerCheck(CNetRecvMsg msg) => OnLoginServerCheck(msg.DeSerializeProtocol<S2CLoginServerCheck>());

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

using Proto_JavaNet;

namespace DevServer;

/// <summary>
/// Answers both servers share, and the scripted session faults: kick-offs, server down and the login queue
/// notice, each sent on the current link of a server.
/// </summary>
public static class SessionReplies
{
    public const int ReLogin = 10004;
    public const int KickOff = 10005;
    public const int ServerDown = 10007;
    public const int KickOffWithReason = 10012;
    public const int NoticeQueue = 20059;
    public const int CommonResult = 100000;

    public const string LoginRefusedKey = "账号或密码错误";
    public const string CheckRefusedKey = "登录验证失败，请重新登录";
    public const string ReLoginRefusedKey = "重连验证失败，请重新登录";

    /// <summary>
    /// A relogin that <see cref="DevAccounts.MayRelogin"/> allows goes on; any other, or one that does not
    /// decode, is refused with 100000.
    /// Returns the account that goes on.
    /// </summary>
    internal static long? AnswerReLogin(FrameServer server, ServerLink link, ClientFrame frame, DevAccounts? accounts)
    {
        var relogin = frame.Decode<C2SReLogin>();
        if (relogin is null || accounts is null || !accounts.MayRelogin(relogin.accountId, relogin.client?.deviceID))
        {
            server.Write("relogin refused");
            link.SendRaw(server.Frame(link, CommonResult, MessageRegistry.Encode(new S2CTip { cmd = ReLogin, tipKey = ReLoginRefusedKey })));
            return null;
        }
        server.Write("relogin accepted, account " + relogin.accountId);
        link.SendRaw(server.Frame(link, ReLogin, MessageRegistry.Encode(new S2CReLogin())));
        return relogin.accountId;
    }

    /// <summary>The account signed in elsewhere (10005).</summary>
    public static void Kick(this FrameServer server) => server.Send(KickOff);

    /// <summary>A kick-off with a reason the client shows as it stands (10012).</summary>
    public static void KickWithReason(this FrameServer server, string reason) =>
        server.Send(KickOffWithReason, new S2CKickOffWithReason { reason = reason });

    public static void SendServerDown(this FrameServer server) => server.Send(ServerDown);

    /// <summary>The client's place in the login queue and the expected wait in seconds (20059).</summary>
    public static void SendQueueNotice(this FrameServer server, int place, int seconds) =>
        server.Send(NoticeQueue, new S2CNoticeQueue { playerNum = place, time = seconds });

    /// <summary>A common result: the server refused command <paramref name="cmd"/> with a tip key.</summary>
    public static void SendCommonResult(this FrameServer server, int cmd, string tipKey, params string[] values)
    {
        var tip = new S2CTip { cmd = cmd, tipKey = tipKey };
        tip.paramValue.AddRange(values);
        server.Send(CommonResult, tip);
    }
}

using System.Globalization;
using Client.Foundation;
using Platform.Events;
using Proto_JavaNet;

namespace Client.Net;

/// <summary>
/// The game server's login-era messages: the login check (20001), the player data (20002), the relogin check
/// (10004) and the encryption information (20005), with the flags the login flow and the load manager keep
/// here. The login token and the session key are never logged.
/// </summary>
public class PlayerDAL : Singleton<PlayerDAL>
{
    public const string LG_ENTER_SERVER_CALLBACK = "LG_ENTER_SERVER_CALLBACK";
    public const string LG_ENTER_SERVER_BEFORE = "LG_ENTER_SERVER_BEFORE";

    private Action? delCallback;
    // a login check went out and has had no answer yet
    private bool m_checkAsked;

    /// <summary>The player data has been asked for in this login.</summary>
    public bool IsRequestPlayerData { get; set; }

    /// <summary>The templates the login flow waits for have loaded.</summary>
    public bool TempleteFinish { get; set; }

    public EventBus Events { get; set; } = EventBus.Default;

    public NetworkProxy Proxy { get; set; } = NetworkProxy.Instance;

    /// <summary>The cipher the encryption information installs its key in; the supervisor sets it.</summary>
    public EncryptInfo? Cipher { get; set; }

    /// <summary>Registers the handlers of the game server's login answers.</summary>
    public void Register(CClientHandleMessage table)
    {
        table.AddHandle((int)CmdCode.GAME_CHECK_LOGIN, S2CCheckLogin);
        table.AddHandle((int)CmdCode.ENCRYPT_INFO, S2CGetEncryptInfo);
        table.AddHandle((int)CmdCode.PLAT_RELOGIN_CHECK, _ => { });
    }

    /// <summary>The game server's login check with the platform login's account id and token.</summary>
    public void C2SCheckLogin(long accountId, string? sdkLoginKey)
    {
        Events.Broadcast(LG_ENTER_SERVER_BEFORE);
        var check = new C2SCheckLogin
        {
            accountId = accountId,
            sdkLoginKey = sdkLoginKey ?? "",
            deviceId = Platform.Engine.SystemInfo.deviceUniqueIdentifier,
            client = LoginDAL.Account?.InitClientInfo()
        };
        m_checkAsked = true;
        Proxy.SendMessage((int)CmdCode.GAME_CHECK_LOGIN, check, true, false);
    }

    public void C2SPlayerData()
    {
        Proxy.SendMessage((int)CmdCode.PLAYER_INFO, new C2SPlayerData { client = LoginDAL.Account?.InitClientInfo() }, true, false);
        if (LoginDAL.Account is { } account) account.isLogin = true;
    }

    public void C2SReLogin()
    {
        var relogin = new C2SReLogin { accountId = LoginDAL.Account?.AccountId ?? 0, client = LoginDAL.Account?.InitClientInfo() };
        Proxy.SendMessage((int)CmdCode.PLAT_RELOGIN_CHECK, relogin, true, false);
    }

    /// <summary>Asks for a new session key; <paramref name="callback"/> runs once the key is installed.</summary>
    public void C2SGetEncryptInfo(Action? callback)
    {
        delCallback = callback;
        Proxy.SendEmptyMessage((int)CmdCode.ENCRYPT_INFO, true);
    }

    /// <summary>
    /// Installs the new session key and runs the pending completion once. A key that cannot be installed, or
    /// an answer that does not decode, ends the link with ConnectAbort: messages held back for the new key
    /// would otherwise wait for ever.
    /// </summary>
    private void S2CGetEncryptInfo(CNetRecvMsg msg)
    {
        Action? done = delCallback;
        delCallback = null;
        if (Cipher is null || !TryInstall(Cipher, msg))
        {
            NetLog.Error("the session key could not be installed; link aborted");
            Proxy.DisConnect(NetworkStatus.ConnectAbort);
            return;
        }
        done?.Invoke();
    }

    private static bool TryInstall(EncryptInfo cipher, CNetRecvMsg msg)
    {
        try
        {
            var info = msg.DeSerializeProtocol<S2CGetEncryptInfo>();
            cipher.SetEncrypt(info.desKey, info.encryptInfo);
            return true;
        }
        catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or FormatException or ArgumentException
                                      or ProtocolDecodeException)
        {
            return false;
        }
    }

    // An answer to the check that cannot be read fails the login as a refusal does: the player is told and the link
    // is given up, whose dialog takes them back to the sign-in. Dropped, it closed the wait box as if the login had
    // passed. An answer to no check (the check answered twice) is dropped: a second acceptance would end the preload
    // that the first one started.
    private void S2CCheckLogin(CNetRecvMsg msg)
    {
        var shell = LoginDAL.Shell;
        if (!m_checkAsked)
        {
            NetLog.Warning("an answer to no login check; dropped");
            return;
        }
        m_checkAsked = false;
        S2CCheckLogin reply;
        try
        {
            reply = msg.DeSerializeProtocol<S2CCheckLogin>();
        }
        catch (ProtocolDecodeException e)
        {
            NetLog.Error("the login check's answer could not be read (" + e.Message + "); link aborted");
            if (shell is not null) shell.ShowServerWarning(Text(shell, "登录验证失败，请重新登录"));
            Proxy.DisConnect(NetworkStatus.ConnectAbort);
            return;
        }
        switch (reply.tip)
        {
            case 0:
                Events.Broadcast(LG_ENTER_SERVER_CALLBACK);
                break;
            case 1 when shell is not null:
                shell.ShowHealthBox(Format(Text(shell, "【健康系统】您今日累计游戏时间已经超过{0}个小时，根据健康系统规则，您今日将无法登录游戏。请合理安排游戏时间，劳逸结合，具体规则详见官网公告。"),
                    Param(reply, 0)), true);
                break;
            case 2 when shell is not null:
                DateTime t = GetTime(Param(reply, 2));
                string next = string.Format(CultureInfo.InvariantCulture, "{0}年{1}月{2}日{3}时{4}分", t.Year, t.Month, t.Day, t.Hour, t.Minute);
                shell.ShowHealthBox(Format(Text(shell, "【健康系统】您暂时不能登录游戏，根据健康系统规则，您在每日{0}-次日{1}无法登录游戏。您下次可登录的时间为{2}，请合理安排游戏时间。"),
                    Param(reply, 0), Param(reply, 1), next), false);
                break;
        }
    }

    private static string Text(ISessionShell shell, string key) => shell.Localize(key) ?? key;

    private static string Param(S2CCheckLogin reply, int i) => i < reply.param.Count ? reply.param[i] : "";

    // a localized text with fewer places than values shows as it stands
    private static string Format(string text, params object[] values)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, values);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    /// <summary>
    /// A count of milliseconds since 1970-01-01 as the date and time in <paramref name="zone"/> (none: the local one);
    /// text that is no number, or a time past the calendar's end, gives the epoch.
    /// </summary>
    // the zone's offset at that instant: the epoch's own put summer times an hour early
    public static DateTime GetTime(string timeStamp, TimeZoneInfo? zone = null)
    {
        long ticks = long.TryParse(timeStamp + "0000", NumberStyles.Integer, CultureInfo.InvariantCulture, out long read) && read >= 0
            && read <= DateTime.MaxValue.Ticks - DateTime.UnixEpoch.Ticks
            ? read
            : 0;
        return TimeZoneInfo.ConvertTimeFromUtc(new DateTime(DateTime.UnixEpoch.Ticks + ticks, DateTimeKind.Utc), zone ?? TimeZoneInfo.Local);
    }
}

using Proto_JavaNet;

namespace DevServer;

/// <summary>
/// The platform (login) server: short headers; answers heartbeats, the platform login (10001) against the
/// account store, the area lists (10002, 10020) and the relogin check (10004). A refused login, or one that
/// does not decode, is answered with the common result 100000. Bodies are never logged: the login carries the
/// password in clear.
/// </summary>
public sealed class PlatformServer : FrameServer
{
    public const int Login = 10001;
    public const int AreaList = 10002;
    public const int MyAreaList = 10020;

    public PlatformServer(bool ipv6 = false, int port = 0) : base(isPlatform: true, ipv6, port) { }

    /// <summary>Who may sign in; without a store every login is refused.</summary>
    public DevAccounts? Accounts { get; set; }

    /// <summary>The areas of the area list, as sent.</summary>
    public List<MArea> Areas { get; } = new();

    /// <summary>The areas where the account has a character, sent after each area list.</summary>
    public List<MyAreaInfo> MyAreas { get; } = new();

    protected override void Answer(ServerLink link, ClientFrame frame)
    {
        switch (frame.Command)
        {
            case Login:
                AnswerLogin(link, frame.Decode<C2SLogin>());
                break;
            case AreaList:
                var areas = new S2CAreaList();
                lock (Areas) areas.areaList.AddRange(Areas);
                link.SendRaw(Frame(link, AreaList, MessageRegistry.Encode(areas)));
                var mine = new S2CMyAreaList();
                lock (MyAreas) mine.areaList.AddRange(MyAreas);
                link.SendRaw(Frame(link, MyAreaList, MessageRegistry.Encode(mine)));
                break;
            case SessionReplies.ReLogin:
                SessionReplies.AnswerReLogin(this, link, frame, Accounts);
                break;
            default:
                base.Answer(link, frame);
                break;
        }
    }

    private void AnswerLogin(ServerLink link, C2SLogin? login)
    {
        var signedIn = login is null ? null : Accounts?.SignIn(login.account ?? "", login.password ?? "");
        if (signedIn is not { } account)
        {
            Write("login refused");
            link.SendRaw(Frame(link, SessionReplies.CommonResult, MessageRegistry.Encode(new S2CTip { cmd = Login, tipKey = SessionReplies.LoginRefusedKey })));
            return;
        }
        Write("login accepted, account " + account.AccountId);
        link.SendRaw(Frame(link, Login, MessageRegistry.Encode(new S2CLogin { accountId = account.AccountId, token = account.Token })));
    }
}

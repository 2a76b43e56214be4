using System.Collections.Concurrent;
using Proto_JavaNet;

namespace DevServer;

/// <summary>
/// The area game server: checks the login token the platform server issued (20001; a mismatch, or a check that
/// does not decode, is answered with 100000 and the link closed; one that passes, as a relogin that goes on does, closes
/// the account's other link with a kick-off, 10005), hands out a fresh RSA-wrapped session key on
/// every encryption-information request, sends the player data from its store (20002, then the end of the load 20027), continues a session
/// on a relogin check (10004), and answers heartbeats and weak-network confirmations. A link that sends no whole
/// frame for <see cref="SilenceLimit"/> is closed, so that a client that hung holds no battle for good.
/// </summary>
public sealed class AreaGameServer : FrameServer
{
    public const int CheckLogin = 20001;
    public const int PlayerData = 20002;
    public const int EncryptInfo = 20005;
    public const int PlayerDataLoaded = 20027;
    public const int SyncMsgIndex = 470001;
    public const int GetCacheMsg = 470002;

    /// <summary>How long a link may send nothing: a signed-in client's heartbeat comes every 10 s, and it gives up on a silent server after 25 s.</summary>
    public static readonly TimeSpan SilenceLimit = TimeSpan.FromSeconds(60);

    // the account each open link signed in as
    private readonly ConcurrentDictionary<ServerLink, long> m_linkAccounts = new();
    // the newest message index of each account's session: a login check starts a session, a relogin goes on with it
    private readonly ConcurrentDictionary<long, int> m_sessionIndexes = new();

    public AreaGameServer(DevKeys keys, bool ipv6 = false) : base(isPlatform: false, ipv6)
    {
        Keys = keys;
        IdleLimit = SilenceLimit;
        // every link a client ever signed in on would stay otherwise, socket and all
        LinkClosed += link => m_linkAccounts.TryRemove(link, out _);
        FrameReceived += (link, frame) =>
        {
            if (frame.Accepted && frame.Index > 0 && AccountOf(link) is { } account)
                m_sessionIndexes.AddOrUpdate(account, frame.Index, (_, newest) => Math.Max(newest, frame.Index));
        };
    }

    public DevKeys Keys { get; }

    /// <summary>The tokens to check; without a store every login check is refused.</summary>
    public DevAccounts? Accounts { get; set; }

    public PlayerStore Players { get; } = new();

    /// <summary>The account a link signed in as; none before its login check passed, nor once it closed.</summary>
    public long? AccountOf(ServerLink link) => m_linkAccounts.TryGetValue(link, out long account) ? account : null;

    /// <summary>
    /// The newest client message a confirmation on <paramref name="link"/> reports: that of its account's session,
    /// or over the run for a link not signed in.
    /// </summary>
    public int ConfirmedIndex(ServerLink link) =>
        AccountOf(link) is { } account ? m_sessionIndexes.GetValueOrDefault(account) : HighestClientIndex;

    /// <summary>The rules sent with every new session key.</summary>
    public List<CipherRule> Rules { get; } = new() { new CipherRule(1, 60000, 60100, true) };

    /// <summary>The session key handed out last.</summary>
    public byte[]? SessionKey { get; private set; }

    protected override void Answer(ServerLink link, ClientFrame frame)
    {
        switch (frame.Command)
        {
            case CheckLogin:
                AnswerCheckLogin(link, frame.Decode<C2SCheckLogin>());
                break;
            case PlayerData:
                AnswerPlayerData(link);
                break;
            case SessionReplies.ReLogin:
                if (SessionReplies.AnswerReLogin(this, link, frame, Accounts) is not { } relogin) break;
                // the session goes on here: a link the account signed in on meanwhile (another client) is let go
                SignOutElsewhere(link, relogin);
                SignedIn(link, relogin);
                break;
            case EncryptInfo:
                link.SendRaw(Frame(link, EncryptInfo, MessageRegistry.Encode(NewEncryptInfo(link))));
                break;
            case SyncMsgIndex:
                link.SendRaw(Frame(link, SyncMsgIndex, MessageRegistry.Encode(new S2CSyncMsgIndex { index = ConfirmedIndex(link) })));
                break;
            case GetCacheMsg:
                link.SendRaw(Frame(link, GetCacheMsg, MessageRegistry.Encode(new S2CGetCacheMsg { index = ConfirmedIndex(link) })));
                break;
            default:
                base.Answer(link, frame);
                break;
        }
    }

    private void AnswerCheckLogin(ServerLink link, C2SCheckLogin? check)
    {
        if (check is null || Accounts?.CheckToken(check.accountId, check.sdkLoginKey) != true)
        {
            Write("login check refused");
            link.SendRaw(Frame(link, SessionReplies.CommonResult, MessageRegistry.Encode(new S2CTip { cmd = CheckLogin, tipKey = SessionReplies.CheckRefusedKey })));
            link.Dispose();
            return;
        }
        Write("login check accepted, account " + check.accountId);
        Accounts.CheckedFrom(check.accountId, check.deviceId);
        SignOutElsewhere(link, check.accountId);
        m_sessionIndexes[check.accountId] = 0;
        SignedIn(link, check.accountId);
        link.SendRaw(Frame(link, CheckLogin, MessageRegistry.Encode(new S2CCheckLogin { tip = 0 })));
    }

    // one session per account: an older link still open would go on in its battle and its message indexes would count
    // as the new session's; it is told the account signed in elsewhere (10005) and closed
    private void SignOutElsewhere(ServerLink link, long account)
    {
        foreach ((ServerLink other, long signedIn) in m_linkAccounts)
        {
            if (other == link || signedIn != account) continue;
            Write("account " + account + " signed in elsewhere: its older link closed");
            other.SendRaw(Frame(other, SessionReplies.KickOff, null));
            other.Dispose();
        }
    }

    // a link that closed meanwhile has had its close handled: it is let go here
    private void SignedIn(ServerLink link, long account)
    {
        m_linkAccounts[link] = account;
        if (!link.IsOpen) m_linkAccounts.TryRemove(link, out _);
    }

    private void AnswerPlayerData(ServerLink link)
    {
        if (!m_linkAccounts.TryGetValue(link, out long account))
        {
            link.SendRaw(Frame(link, SessionReplies.CommonResult, MessageRegistry.Encode(new S2CTip { cmd = PlayerData, tipKey = SessionReplies.CheckRefusedKey })));
            return;
        }
        var player = Players.Get(account, Accounts?.NameOf(account) ?? "");
        link.SendRaw(Frame(link, PlayerData, MessageRegistry.Encode(new S2CPlayerData { player = player })));
        link.SendRaw(Frame(link, PlayerDataLoaded, null));
    }

    /// <summary>
    /// A fresh session key with the current rules; the cipher of <paramref name="link"/> switches to it at
    /// once, since the encryption information itself always travels in clear.
    /// </summary>
    public S2CGetEncryptInfo NewEncryptInfo(ServerLink? link = null)
    {
        byte[] key = DevKeys.NewSessionKey();
        var info = new S2CGetEncryptInfo { desKey = Keys.WrapSessionKey(key) };
        foreach (var rule in Rules)
            info.encryptInfo.Add(new MEncryptInfo { type = rule.Type, startCmd = rule.StartCmd, endCmd = rule.EndCmd, isEncrypt = rule.Encrypt ? 1 : 0 });
        SessionKey = key;
        link?.Cipher.Install(key, Rules);
        return info;
    }
}

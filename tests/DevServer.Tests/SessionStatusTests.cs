/*
 * Runs client sessions against a loopback game server, disturbs them in a chosen way, and checks
 * the statuses broadcast, the frames the server received and the indexes they carried. Tests that
 * start signed in call OnMainPage, which hooks the two recording lists and brings the session to
 * loaded player data. A test then replaces server answers with Server.On, which has to happen
 * before the client asks, cuts the link, and pumps frames until the expected event shows. Messages
 * arrive in real time but time limits run on the virtual clock, so PumpUntil waits without aging
 * anything and only Frame with seconds makes a limit pass. The login account is static, so it is
 * cleared after each test along with the session.
 */
using Client.Net;
using DevServer;
using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>The supervisor's status handling against the development game server: reconnects, relogins, kicks, common results.</summary>
public sealed class SessionStatusTests : IDisposable
{
    /// <summary>
    /// Keeps the login state in plain properties and stores no credentials, so nothing outlives the
    /// moment Dispose clears LoginDAL.Account.
    /// </summary>
    private sealed class Account : ILoginAccount
    {
        public long AccountId { get; set; }
        public string? VantorToken { get; set; }
        public bool isLogin { get; set; }
        public int AreaListEndId { get; set; } = 1;
        public MClient InitClientInfo() => new() { deviceID = Platform.Engine.SystemInfo.deviceUniqueIdentifier };
        public MClient CachedClientInfo() => new();
        public void RememberCredentials(string account, string password) { }
    }

    /// <summary>
    /// Filled in broadcast order by a listener that OnMainPage adds before connecting, so statuses
    /// of the first connect land here too, not only those a test provokes.
    /// </summary>
    private readonly List<NetworkStatus> m_broadcast = new();
    /// <summary>
    /// One entry for each completed relogin. Tests wait for an exact count, and an empty list is
    /// the proof that a relogin did not finish.
    /// </summary>
    private readonly List<BattleNetStatus> m_completed = new();
    /// <summary>
    /// Held in a field so that Dispose can release the server and the engine objects when an
    /// assertion or a wait throws halfway through a test.
    /// </summary>
    private Session? m_session;
    /// <summary>
    /// The token from the server's sign-in, kept because a test that logs in a second time has to
    /// present it again.
    /// </summary>
    private string m_token = "";

    public void Dispose()
    {
        m_session?.Dispose();
        // The account is static and would otherwise be seen by the next test.
        LoginDAL.Account = null;
    }

    // a session on the main page: signed in on the server, the player data loaded
    private Session OnMainPage(bool weakNetwork)
    {
        // The field is set before anything here can time out, so a failed connect or login is
        // still cleaned up.
        var session = m_session = new Session(weakNetwork);
        var accounts = new DevAccounts("w");
        session.Server.Accounts = accounts;
        // The password is derived from the same "w" the account store was built with; the two have
        // to match for the sign-in to give an id and a token. A null result stops the test here.
        var (accountId, token) = accounts.SignIn("captain", DevAccounts.PublisherPassword("w", "captain"))!.Value;
        m_token = token;
        LoginDAL.Account = new Account { AccountId = accountId };
        // Both listeners go in before Connect, as a status broadcast earlier would be missed. Only
        // the first of the four arguments is recorded.
        session.Events.AddListener<NetworkStatus, LoadingNetStatus, BattleNetStatus, string>(NetworkDefine.NETWORK_STATUS_CHANGED, (s, _, _, _) => m_broadcast.Add(s));
        session.Events.AddListener<BattleNetStatus>(NetworkDefine.NETWORK_RELOG_COMPLETED, m_completed.Add);
        session.Connect().LogIn();
        // The server pushes 20027 unasked, and the wait is needed because the client takes
        // messages only while frames run. Tests rely on LoadComplete, since a break before it
        // would not be a break on the main page.
        session.Server.Send(20027);
        session.PumpUntil(() => session.Manager.LoadingStatus == LoadingNetStatus.LoadComplete, "the player data loaded");
        return session;
    }

    [Fact]
    public void A_forced_break_on_the_main_page_reconnects_and_resends_the_kept_messages_with_their_indexes()
    {
        var session = OnMainPage(weakNetwork: true);
        for (int i = 0; i < 3; i++) session.Proxy.SendMessage(20003, new C2SPlayerData(), false, true);
        // Taking all three frames before the break makes sure that any 20003 seen later is a
        // resend. Each Expect moves on to the next frame of its command.
        for (int i = 1; i <= 3; i++) Assert.Equal(i, session.Server.Expect(20003).Index);
        // the server kept only the first of them
        session.Server.On(470002, (link, _) => link.SendRaw(session.Server.Frame(link, 470002, MessageRegistry.Encode(new S2CGetCacheMsg { index = 1 }))));

        // Passing ForceConnect makes the client reconnect and log in again by itself, without a
        // StatusHandle or a ReConnect call from the test.
        session.Proxy.DisConnect(NetworkStatus.ForceConnect);

        session.PumpUntil(() => m_completed.Count == 1, "the relogin completed");
        session.Server.Expect(10004);
        session.Server.Expect(20005);
        session.Server.Expect(470002);
        // The cache answer said 1, so message 1 is dropped from the kept ones, and 2 and 3 go out
        // again under their old indexes instead of being renumbered.
        Assert.Equal([2, 3], new[] { session.Server.Expect(20003).Index, session.Server.Expect(20003).Index });
        // ForceConnect only steers the client and must not reach listeners as a status of its own.
        Assert.DoesNotContain(NetworkStatus.ForceConnect, m_broadcast);
        Assert.Equal(BattleNetStatus.None, m_completed[0]);
        // an automatic reconnect does not load the player data again
        Assert.Throws<TimeoutException>(() => session.Server.Expect(20002, TimeSpan.FromMilliseconds(200)));
    }

    /// <summary>
    /// The server's confirmed index must belong to this player's current session. If it were left
    /// at 3 by the earlier session or by the other player, the client would take its own message 2
    /// as received and drop it, and the last Expect would time out.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_relogin_resends_what_the_server_did_not_get_after_a_second_login_or_beside_another_player(bool anotherPlayer)
    {
        var session = OnMainPage(weakNetwork: true);
        int checks = 0;
        session.Events.AddListener(PlayerDAL.LG_ENTER_SERVER_CALLBACK, () => checks++);
        // Sends a real login check and waits for its callback. Comparing with the count taken
        // beforehand, instead of with a fixed number, lets it run more than once in a test.
        void SignIn()
        {
            int before = checks;
            PlayerDAL.Instance.C2SCheckLogin(LoginDAL.Account!.AccountId, m_token);
            session.PumpUntil(() => checks > before, "the login check answered");
            session.Server.Send(20027);
            session.PumpUntil(() => session.Manager.LoadingStatus == LoadingNetStatus.LoadComplete, "the player data loaded");
        }
        // OnMainPage only had the server push 20001. Here the client presents its account and
        // token itself, so the server can tie the link to a player.
        SignIn();
        if (anotherPlayer)
        {
            // another player's client on the same server has sent more messages than this one
            using var other = new Service(new NetworkSettings { PlatormIp = "platform.invalid", PlatormPort = 1, isHandleWeakNetwork = true },
                new EncryptInfo(session.Keys.PrivateKeyText));
            var (id, token) = session.Server.Accounts!.SignIn("navigator", DevAccounts.PublisherPassword("w", "navigator"))!.Value;
            other.DoConnect(session.Server.Address.ToString(), session.Server.Port);
            Loopback.Until(() => other.Connected, "the other player's link");
            // The other client is a bare Service without a NetworkManager, so it sends its login
            // check directly and needs no engine frames.
            other.SendNetMessageProto(20001, new C2SCheckLogin { accountId = id, sdkLoginKey = token }, false, false);
            for (int i = 0; i < 3; i++) other.SendNetMessage(20003, null, false, false);
            for (int i = 1; i <= 3; i++) Assert.Equal(i, session.Server.Expect(20003).Index);
        }
        else
        {
            // Brings the first session to index 3, so that a count surviving the logout would be
            // higher than anything the second session sends.
            for (int i = 0; i < 3; i++) session.Proxy.SendMessage(20003, new C2SPlayerData(), false, false);
            for (int i = 1; i <= 3; i++) Assert.Equal(i, session.Server.Expect(20003).Index);
            // the player logs out and in again: the new session numbers its messages from 1
            session.Proxy.DisConnect();
            session.Connect();
            SignIn();
        }
        session.Proxy.SendMessage(20004, new C2SPlayerData(), false, false);
        // In both cases this client's numbering stands at 1, whatever the earlier session or the
        // other player reached.
        Assert.Equal(1, session.Server.Expect(20004).Index);

        // the link breaks as the next message goes: it is kept for the relogin
        session.Proxy.DisConnect(NetworkStatus.ForceConnect);
        // No frame has run since the cut, so the message finds no link. It still takes index 2 at
        // this point and waits for the relogin.
        session.Proxy.SendMessage(20004, new C2SPlayerData(), false, false);

        session.PumpUntil(() => m_completed.Count == 1, "the relogin completed");
        // The server confirmed 1, so 2 is still owed and arrives with its index unchanged.
        Assert.Equal(2, session.Server.Expect(20004).Index);
    }

    [Fact]
    public void A_refused_relogin_check_is_broadcast_as_a_broken_link_while_the_status_stays_connected()
    {
        var session = OnMainPage(weakNetwork: true);
        // The fresh account store has seen no sign-in, so the token the client presents in its
        // relogin check is refused.
        session.Server.Accounts = new DevAccounts("w");

        session.Proxy.DisConnect(NetworkStatus.ForceConnect);

        session.PumpUntil(() => m_broadcast.Contains(NetworkStatus.ConnectBreak), "ConnectBreak");
        // The link itself came back and only the login on it failed. Code that reads Status alone
        // will not notice the refusal; it has to listen for the broadcast.
        Assert.Equal(NetworkStatus.Connected, session.Manager.Status);
        Assert.Empty(m_completed);
    }

    [Theory]
    [InlineData(10005, NetworkStatus.Kick, false)]
    [InlineData(10007, NetworkStatus.NoServer, false)]
    [InlineData(10012, NetworkStatus.KickWithInfo, false)]
    [InlineData(10005, NetworkStatus.Kick, true)]
    [InlineData(10007, NetworkStatus.NoServer, true)]
    [InlineData(10012, NetworkStatus.KickWithInfo, true)]
    // a kick whose reason cannot be read is still a kick
    [InlineData(-10012, NetworkStatus.Kick, false)]
    [InlineData(-10012, NetworkStatus.Kick, true)]
    public void A_kick_or_a_server_down_ends_the_link_with_its_status(int cmd, NetworkStatus status, bool serverCloses)
    {
        // A negative cmd is this test's own marker: -10012 sends command 10012 with a body that
        // does not decode, while 10012 sends one with a readable reason. The remaining values go
        // out as bare commands.
        var session = OnMainPage(weakNetwork: true);
        if (cmd == 10012) session.Server.KickWithReason("维护中");
        else if (cmd == -10012) session.Server.Send(10012, [0xFF, 0xFF, 0xFF]);
        else session.Server.Send(cmd);
        if (serverCloses)
        {
            // the server closes right behind its notice: the client sees the close before its next frame
            session.Server.DropLink();
            // Loopback.Until runs no frames, unlike PumpUntil. The notice is therefore still
            // unhandled when the close is seen, and the next frame meets both at once.
            Loopback.Until(() => !session.Manager.SocketService!.Connected, "the close");
        }

        session.PumpUntil(() => m_broadcast.Contains(status), status.ToString());
        // The close behind the notice must not be reported as an ordinary break, which would hide
        // the reason the link ended.
        Assert.DoesNotContain(NetworkStatus.ConnectBreak, m_broadcast);
        Assert.Equal(status, session.Manager.Status);
    }

    /// <summary>
    /// The ways the key request can fail: a message that decodes but carries an unusable key, a
    /// body that does not decode, and a common result naming 20005 in place of the key message.
    /// </summary>
    public enum KeyAnswer { NotAKey, Undecodable, Refused }

    [Theory]
    [InlineData(KeyAnswer.NotAKey)]
    [InlineData(KeyAnswer.Undecodable)]
    [InlineData(KeyAnswer.Refused)]
    public void A_session_key_that_cannot_be_installed_ends_the_link_instead_of_holding_the_messages(KeyAnswer how)
    {
        var session = OnMainPage(weakNetwork: true);
        (int cmd, byte[] answer) = how switch
        {
            KeyAnswer.NotAKey => (20005, MessageRegistry.Encode(new S2CGetEncryptInfo { desKey = "bm90IGEga2V5" })),
            KeyAnswer.Undecodable => (20005, new byte[] { 0xFF, 0xFF, 0xFF }),
            _ => (SessionReplies.CommonResult, MessageRegistry.Encode(new S2CTip { cmd = 20005, tipKey = "密钥获取失败" })),
        };
        // The handler must be set before the cut, because the relogin asks for the key as soon as
        // its check is answered.
        session.Server.On(20005, (link, _) => link.SendRaw(session.Server.Frame(link, cmd, answer)));

        session.Proxy.DisConnect(NetworkStatus.ForceConnect);

        // Messages wait for the key during a relogin, so without an end to the link they would
        // wait for good. ConnectAbort gives listeners something to act on.
        session.PumpUntil(() => m_broadcast.Contains(NetworkStatus.ConnectAbort), "ConnectAbort");
        Assert.Empty(m_completed);
    }

    [Fact]
    public void A_cache_answer_that_does_not_decode_ends_the_link_instead_of_leaving_the_kept_messages_unsent()
    {
        var session = OnMainPage(weakNetwork: true);
        session.Proxy.SendMessage(20003, new C2SPlayerData(), false, false);
        session.Server.Expect(20003);
        session.Server.On(470002, (link, _) => link.SendRaw(session.Server.Frame(link, 470002, new byte[] { 0xFF, 0xFF, 0xFF })));

        session.Proxy.DisConnect(NetworkStatus.ForceConnect);

        session.PumpUntil(() => m_broadcast.Contains(NetworkStatus.ConnectAbort), "ConnectAbort");
        Assert.Empty(m_completed);
        // The server did receive message 1, but the client could not read the confirmation. It
        // keeps the message rather than guess, so a later relogin can still settle it.
        Assert.Equal([1], session.Manager.SocketService!.KeptIndexes());
    }

    [Fact]
    public void A_cache_answer_that_never_comes_ends_the_relogin_after_the_answer_limit()
    {
        var session = OnMainPage(weakNetwork: true);
        // An empty handler swallows the cache request, so only the time limit can end the relogin.
        session.Server.On(470002, (_, _) => { });

        session.Proxy.DisConnect(NetworkStatus.ForceConnect);
        session.PumpUntil(() => session.Server.Received.Any(f => f.Command == 470002), "the cache request");
        // The pumping so far used zero-length frames, so the wait starts near zero on the virtual
        // clock. Whole seconds up to the limit must not abort yet; the half second after them
        // takes the wait past it.
        for (int i = 0; i < NetworkDefine.MAX_CMD_WAITING_TIME; i++) session.Frame(1f);
        Assert.DoesNotContain(NetworkStatus.ConnectAbort, m_broadcast);
        session.Frame(0.5f);

        session.PumpUntil(() => m_broadcast.Contains(NetworkStatus.ConnectAbort), "ConnectAbort");
        Assert.Empty(m_completed);
    }

    [Fact]
    public void A_reconnect_from_the_dialog_after_an_automatic_one_gave_up_loads_the_player_data_again()
    {
        var session = OnMainPage(weakNetwork: false);
        bool answered = false;
        // The flag is set after it is tested, so the first check only marks itself as seen and the
        // second gets its answer.
        session.Server.On(10004, (link, _) =>
        {
            // the automatic reconnect's check goes unanswered; the dialog's is answered
            if (answered) link.SendRaw(session.Server.Frame(link, 10004, MessageRegistry.Encode(new S2CReLogin())));
            answered = true;
        });
        session.Proxy.DisConnect(NetworkStatus.ForceConnect);
        session.PumpUntil(() => answered, "the automatic relogin check");
        // The loop runs one second beyond the limit because of the <=, enough to make the
        // automatic reconnect give up.
        for (int i = 0; i <= NetworkDefine.MAX_CMD_WAITING_TIME; i++) session.Frame(1f);
        session.PumpUntil(() => m_broadcast.Contains(NetworkStatus.ConnectAbort), "the reconnect given up");

        // Plays the dialog's part: once the link is up, the handler itself sends the relogin
        // check. The same handler stands in for the dialog in the tests below.
        session.Proxy.StatusHandle = status =>
        {
            if (status == NetworkStatus.Connected) PlayerDAL.Instance.C2SReLogin();
        };
        session.Proxy.ReConnect();

        // An automatic reconnect does not ask for 20002. This one must, even though an automatic
        // attempt came just before it and could have left its mode behind.
        session.PumpUntil(() => session.Server.Received.Any(f => f.Command == 20002), "the player data asked for");
        session.Server.Send(20027);
        session.PumpUntil(() => m_completed.Count == 1, "the relogin completed");
    }

    [Fact]
    public void Messages_sent_while_a_relogin_fetches_its_key_and_cache_go_out_in_the_order_they_were_sent()
    {
        var session = OnMainPage(weakNetwork: true);
        // The handlers only store the link and send nothing, so the test decides when each answer
        // arrives and can send messages in the gaps.
        ServerLink? keyLink = null, cacheLink = null;
        session.Server.On(20005, (link, _) => keyLink = link);
        session.Server.On(470002, (link, _) => cacheLink = link);
        session.Proxy.DisConnect(NetworkStatus.ForceConnect);
        session.PumpUntil(() => keyLink is not null, "the key asked for");

        session.Proxy.SendMessage(20003, new C2SPlayerData(), false, true);
        keyLink!.SendRaw(session.Server.Frame(keyLink, 20005, MessageRegistry.Encode(session.Server.NewEncryptInfo(keyLink))));
        session.PumpUntil(() => cacheLink is not null, "the cache asked for");
        session.Proxy.SendMessage(20004, new C2SPlayerData(), false, true);
        // The answer leaves its index unset, so it confirms none of the messages and both are
        // still to be delivered.
        cacheLink!.SendRaw(session.Server.Frame(cacheLink, 470002, MessageRegistry.Encode(new S2CGetCacheMsg())));

        session.PumpUntil(() => m_completed.Count == 1, "the relogin completed");
        session.Server.Expect(20003);
        session.Server.Expect(20004);
        // Received keeps the frames Expect has already taken but does not wait, which is why both
        // Expect calls come first. Indexes 1 and 2 show that numbering follows the order of
        // sending, although the messages were held at different stages.
        Assert.Equal([(20003, 1), (20004, 2)],
            session.Server.Received.Where(f => f.Command is 20003 or 20004).Select(f => (f.Command, f.Index)).Take(2));
    }

    // the new link has no session key until the relogin fetched one: a battle message sent while the relogin's answer
    // is on its way went out under the old session's key, which the server could not read
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_message_sent_before_the_relogin_has_its_new_key_reaches_the_server_readable_after_the_key(bool weakNetwork)
    {
        var session = OnMainPage(weakNetwork);
        bool keyed = false;
        // Gives the first session a key of its own. Without it there would be no old key for the
        // message to be wrongly encrypted with.
        PlayerDAL.Instance.C2SGetEncryptInfo(() => keyed = true);
        session.PumpUntil(() => keyed, "the first session key");
        ServerLink? reloginLink = null;
        session.Server.On(10004, (link, _) => reloginLink = link);
        session.Proxy.DisConnect(NetworkStatus.ForceConnect);
        session.PumpUntil(() => reloginLink is not null, "the relogin asked for");

        // Sent while the relogin check is unanswered, so the new link has no key yet. The 7 is
        // only a recognisable value to look for on the server.
        session.Proxy.SendMessage((int)CmdCode.SINGLE_BUFF_DAMAGE, new C2SSingleBuffDamage { srcIndex = 7 }, false, false);
        reloginLink!.SendRaw(session.Server.Frame(reloginLink, 10004, MessageRegistry.Encode(new S2CReLogin())));

        session.PumpUntil(() => m_completed.Count == 1, "the relogin completed");
        ClientFrame sent = session.Server.Expect((int)CmdCode.SINGLE_BUFF_DAMAGE);
        // The frame's arrival alone proves little; getting 7 back shows the server could read the
        // body with the key it holds for the new link.
        Assert.Equal(7, sent.Decode<C2SSingleBuffDamage>()?.srcIndex);
    }

    // the link is cut in a relogin, after or before the cache answer came: a message held back for the key was overtaken
    // by those sent while the link was down or as it came back, which took lower indexes and reached the server first
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Messages_held_back_in_a_relogin_the_link_was_cut_in_reach_the_server_before_those_sent_later(bool cacheAnswered)
    {
        var session = OnMainPage(weakNetwork: true);
        // While true, the handlers hold the key and cache answers back. Once false, they answer at
        // once, so the second relogin runs through without the test's help.
        bool firstRelogin = true;
        ServerLink? keyLink = null, cacheLink = null;
        session.Server.On(20005, (link, _) =>
        {
            if (firstRelogin) keyLink = link;
            else link.SendRaw(session.Server.Frame(link, 20005, MessageRegistry.Encode(session.Server.NewEncryptInfo(link))));
        });
        session.Server.On(470002, (link, _) =>
        {
            // The second relogin gets the index the server really confirmed, so a message that had
            // reached it earlier would not be sent twice.
            if (firstRelogin) cacheLink = link;
            else link.SendRaw(session.Server.Frame(link, 470002, MessageRegistry.Encode(new S2CGetCacheMsg { index = session.Server.ConfirmedIndex(link) })));
        });
        session.Proxy.DisConnect(NetworkStatus.ForceConnect);
        session.PumpUntil(() => keyLink is not null, "the key asked for");
        session.Proxy.SendMessage(20003, new C2SPlayerData(), false, false);
        keyLink!.SendRaw(session.Server.Frame(keyLink, 20005, MessageRegistry.Encode(session.Server.NewEncryptInfo(keyLink))));
        session.PumpUntil(() => cacheLink is not null, "the cache asked for");

        // the link is cut before the frame that would end the relogin
        if (cacheAnswered) cacheLink!.SendRaw(session.Server.Frame(cacheLink, 470002, MessageRegistry.Encode(new S2CGetCacheMsg())));
        cacheLink!.Dispose();
        var service = session.Manager.SocketService!;
        // No frames run here, so both cases are settled before the client reacts: the cache answer
        // lies unread in the queue, or it never came, and the link is down either way.
        Loopback.Until(() => !service.Connected && service.QueuedCount(470002) == (cacheAnswered ? 1 : 0), "the cut");
        session.PumpUntil(() => m_broadcast.Contains(NetworkStatus.ConnectBreak), "the break");
        // This message is sent with the link down and the one after ReConnect while it is coming
        // back. Neither may overtake 20003, which has been held since the first relogin.
        session.Proxy.SendMessage(20004, new C2SPlayerData(), false, false);

        firstRelogin = false;
        session.Proxy.StatusHandle = status =>
        {
            if (status == NetworkStatus.Connected) PlayerDAL.Instance.C2SReLogin();
        };
        session.Proxy.ReConnect();
        session.Proxy.SendMessage(20006, new C2SPlayerData(), false, false);

        session.PumpUntil(() => session.Server.Received.Count(f => f.Command is 20003 or 20004 or 20006) == 3, "the three messages");
        // The whole list is compared, so a repeated frame fails as surely as a wrong order. The
        // expected indexes follow the order of the SendMessage calls.
        Assert.Equal([(20003, 1), (20004, 2), (20006, 3)],
            session.Server.Received.Where(f => f.Command is 20003 or 20004 or 20006).Select(f => (f.Command, f.Index)));
    }

    // the cache answer came as the link was cut, and a frame took it only after the cut: the relogin went on into no
    // link, told the battle it was back and let the held-back messages go; with a reconnect started before that frame,
    // the resend it set off gave up the new connect
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_relogin_answer_the_cut_link_brought_ends_nothing_and_the_next_link_logs_in_again(bool reconnectFirst)
    {
        var session = OnMainPage(weakNetwork: true);
        ServerLink? cutLink = null;
        session.Server.On(470002, (link, _) =>
        {
            // The first link is kept for the test to answer and cut. Requests on later links get
            // the server's real confirmed index.
            if (cutLink is null) cutLink = link;
            else link.SendRaw(session.Server.Frame(link, 470002, MessageRegistry.Encode(new S2CGetCacheMsg { index = session.Server.ConfirmedIndex(link) })));
        });
        session.Proxy.DisConnect(NetworkStatus.ForceConnect);
        session.PumpUntil(() => cutLink is not null, "the cache asked for");
        session.Proxy.SendMessage(20003, new C2SPlayerData(), false, false);
        cutLink!.SendRaw(session.Server.Frame(cutLink, 470002, MessageRegistry.Encode(new S2CGetCacheMsg())));
        cutLink.Dispose();
        var service = session.Manager.SocketService!;
        // Waits without frames until the answer is queued and the link is gone, so the first frame
        // afterwards finds an answer whose link no longer exists.
        Loopback.Until(() => !service.Connected && service.QueuedCount(470002) == 1, "the cut behind the answer");
        void ReconnectFromTheDialog()
        {
            session.Proxy.StatusHandle = status =>
            {
                if (status == NetworkStatus.Connected) PlayerDAL.Instance.C2SReLogin();
            };
            session.Proxy.ReConnect();
        }

        if (!reconnectFirst)
        {
            // Here a frame takes the stale answer before any reconnect: it must report the break
            // and complete nothing. In the other case the reconnect has already started when that
            // frame runs.
            session.PumpUntil(() => m_broadcast.Contains(NetworkStatus.ConnectBreak), "the break");
            Assert.Empty(m_completed);
        }
        ReconnectFromTheDialog();
        session.PumpUntil(() => m_completed.Count == 1, "the relogin completed");
        session.Proxy.SendMessage(20004, new C2SPlayerData(), false, false);
        session.PumpUntil(() => session.Server.Received.Any(f => f.Command == 20004), "a message after the relogin");

        Assert.DoesNotContain(NetworkStatus.ConnectAbort, m_broadcast);
        var frames = session.Server.Received.Select(f => f.Command).ToList();
        Assert.Equal(1, frames.Count(c => c == 20003));
        // The held-back message must follow the last relogin check, which shows that the next
        // link's login released it and not the stale answer. Command 10006 is left out of the
        // failure text only.
        Assert.True(frames.LastIndexOf(10004) < frames.IndexOf(20003), string.Join(" ", frames.Where(c => c != 10006)));
        Assert.Single(m_completed);
    }

    // a notice the old link brought after a frame took its messages, then a new connect in that frame (a login's or an
    // enter's): the next frame handed it to the scripts as though the new session had sent it; a reconnect goes on
    // with the same session, whose messages are still its own
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_message_the_old_link_brought_is_handled_after_a_reconnect_of_its_session_and_not_after_a_new_connect(bool reconnect)
    {
        var session = OnMainPage(weakNetwork: false);
        const int Notice = 60050, Later = 60051;
        var service = session.Manager.SocketService!;
        session.Server.Send(Notice);
        // Waiting without frames leaves the notice queued and unhandled when the next connect
        // begins.
        Loopback.Until(() => service.QueuedCount(Notice) == 1, "the notice");

        if (reconnect) session.Proxy.ReConnect();
        else session.Proxy.DoConnect(session.Server.Address.ToString(), session.Server.Port);
        session.Frame(0);
        session.PumpUntil(() => session.Manager.Status == NetworkStatus.Connected, "the new link");
        session.Server.Send(Later);
        // Later acts as a marker: once it has reached the scripts, a missing Notice means it was
        // dropped and is not merely late.
        session.PumpUntil(() => session.Scripts.OnSocket.Any(m => m.Cmd == Later), "the new link's notice");

        Assert.Equal(reconnect, session.Scripts.OnSocket.Any(m => m.Cmd == Notice));
    }

    [Fact]
    public void A_settlement_whose_answer_was_lost_across_a_relogin_is_reported_to_the_battle()
    {
        var session = OnMainPage(weakNetwork: false);
        // Puts the session into a battle, so that an unanswered settlement has a battle to be
        // reported to.
        session.Events.Broadcast(NetworkDefine.BATTLE_STATUS_CHANGED, BattleNetStatus.General);
        session.Proxy.SendMessage(60101, new C2SPlayerData(), false, true);
        // The server has the message before the link drops, so only its answer is lost. That is
        // why the relogin reports an error instead of sending it again.
        session.Server.Expect(60101);

        // the link breaks before the answer; the player reconnects from the dialog
        session.Server.DropLink();
        session.PumpUntil(() => session.Manager.Status != NetworkStatus.Connected, "the break");
        session.Proxy.StatusHandle = status =>
        {
            if (status == NetworkStatus.Connected) PlayerDAL.Instance.C2SReLogin();
        };
        session.Proxy.ReConnect();

        session.PumpUntil(() => m_completed.Count == 1, "the relogin completed");
        session.Server.Expect(20002);
        Assert.Contains(session.Scripts.Calls, c => c.Function == "FightHandle.BattleSettlementError" && (int)c.Args[0]! == 60101);
    }

    // the settlement went out only with the first relogin, and the link broke again before its answer: the second
    // relogin took it for answered and the battle waited for a result that never came
    [Fact]
    public void A_settlement_resent_by_a_relogin_whose_answer_the_next_break_lost_is_reported_to_the_battle()
    {
        var session = OnMainPage(weakNetwork: false);
        session.Events.Broadcast(NetworkDefine.BATTLE_STATUS_CHANGED, BattleNetStatus.General);
        // The argument is the number of relogins already completed. With 0 the settlement is sent
        // while the link is down, so it can reach the server only through the relogin that
        // follows; with 1 the link is just broken and restored again.
        void ReconnectFromTheDialog(int relogins)
        {
            session.Server.DropLink();
            session.PumpUntil(() => session.Manager.Status != NetworkStatus.Connected, "the break");
            if (relogins == 0) session.Proxy.SendMessage(60101, new C2SPlayerData(), false, true);
            session.Proxy.StatusHandle = status =>
            {
                if (status == NetworkStatus.Connected) PlayerDAL.Instance.C2SReLogin();
            };
            session.Proxy.ReConnect();
            session.PumpUntil(() => m_completed.Count == relogins + 1, "the relogin completed");
        }

        ReconnectFromTheDialog(0);
        session.Server.Expect(60101);
        // After the first relogin the settlement has only just been delivered and its answer may
        // still come, so reporting it now would be too early.
        Assert.DoesNotContain(session.Scripts.Calls, c => c.Function == "FightHandle.BattleSettlementError");
        ReconnectFromTheDialog(1);

        Assert.Contains(session.Scripts.Calls, c => c.Function == "FightHandle.BattleSettlementError" && (int)c.Args[0]! == 60101);
        // The second relogin reports the settlement but does not send it again, so the server has
        // it exactly once.
        Assert.Equal(1, session.Server.Received.Count(f => f.Command == 60101));
    }

    /// <summary>
    /// With the key in the table, "体力不足{0}" and the value 5 give "体力不足5"; without it the same text
    /// is shown with its braces untouched. "格式{1}" asks for a second value when only one came, so
    /// formatting fails and the warning is empty.
    /// </summary>
    [Theory]
    [InlineData("账号或密码错误", "", "账号或密码错误", false)]
    [InlineData("体力不足{0}", "5", "体力不足5", true)]
    [InlineData("体力不足{0}", "5", "体力不足{0}", false)]
    [InlineData("格式{1}", "5", "", true)]
    // widths asked by a server's own text once took a megabyte of text each
    [InlineData("{0,999999}{0,999999}{0,999999}", "5", "{0,999999}{0,999999}{0,999999}", false)]
    public void A_common_result_shows_its_text_a_key_without_one_as_it_stands_and_an_unformattable_one_an_empty_warning(string key, string value, string shown, bool inTable)
    {
        var session = OnMainPage(weakNetwork: true);
        if (inTable) session.Shell.Texts[key] = key;

        session.Server.SendCommonResult(12345, key, value);

        session.PumpUntil(() => session.Shell.Warnings.Count == 1, "the warning");
        Assert.Equal(shown, session.Shell.Warnings[0]);
        // The script layer is told of the result even when the text could not be formatted.
        Assert.Contains(session.Scripts.Calls, c => c.Function == "Network.OnCommonResult" && (int)c.Args[0]! == 12345);
    }

    [Fact]
    public void Garbage_from_the_server_during_the_login_is_dropped_and_the_login_goes_on()
    {
        var session = m_session = new Session();
        session.Connect();
        session.Server.SendRaw([0, 0, 0, 9, 1, 2, 3, 4, 5, 6, 7, 8, 9]);
        // Well framed but with a body that does not decode, and under the login answer's own
        // command, so it must not be taken for the login.
        session.Server.SendRaw(session.Server.Frame(20001, new byte[] { 0xff, 0xff, 0xff }));

        // No frame has run since the garbage was sent, so the client has to get past both pieces
        // before it reaches the good answer.
        session.LogIn();

        Assert.Equal(NetworkStatus.Connected, session.Manager.Status);
    }

    [Fact]
    public void A_queue_notice_from_the_server_reaches_the_login_controller_with_its_place_and_wait()
    {
        var session = m_session = new Session();
        S2CNoticeQueue? notice = null;
        session.Events.AddListener<S2CNoticeQueue>(CommonDAL.LG_ENTER_SERVER_QUEUE, n => notice = n);
        session.Connect();

        session.Server.SendQueueNotice(12, 300);

        session.PumpUntil(() => notice != null, "the queue notice");
        // The two numbers differ so that a swap of place and wait would show.
        Assert.Equal((12, 300), (notice!.playerNum, notice.time));
    }

    [Fact]
    public void Anti_addiction_notices_reach_the_shell()
    {
        var session = OnMainPage(weakNetwork: true);
        session.Server.Send(10011, new S2CZrAntiAddictionTip { type = 2, msg = "下线", trace_id = "t1" });
        session.Server.Send(10014, new S2CZrForceVerify { trace_id = "t2", json_str = "{}" });

        session.PumpUntil(() => session.Shell.Notices.Count == 2, "both notices");
        // The entries are the strings FakeShell builds, so this checks the type, the trace id and
        // that the order of sending was kept.
        Assert.Equal(["anti-addiction 2", "verify t2"], session.Shell.Notices);
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    public void A_relogin_inside_a_wave_or_duel_battle_rejoins_it(int battle)
    {
        var session = OnMainPage(weakNetwork: true);
        // The manager asks this delegate for the battle state, so the test can place the player in
        // a battle without running one.
        session.Manager.CurrentBattleState = () => battle;

        session.Proxy.DisConnect(NetworkStatus.ForceConnect);

        session.PumpUntil(() => m_completed.Count == 1, "the relogin completed");
        var rejoin = session.Server.Expect(60020);
        // The battle state is passed on as the room type, so 21 must arrive as 21 and 22 as 22.
        Assert.Equal(battle, MessageRegistry.Decode<C2SReconnect>(60020, rejoin.Body!).roomType);
    }
}

/*
 * Signs clients in against the platform and game servers of LoginServers and checks what is
 * accepted, refused or closed. A typical test calls SignIn on the platform server to get an
 * account id and token, opens a second link to the game server with Connect, and presents both
 * there in message 20001. Receive picks the awaited answer out of everything that arrives.
 * Refusals come as message 100000, whose body names the refused command. The xUnit runner builds
 * the class anew for each case, so accounts, tokens and sessions do not carry over.
 */
using Client.Net;
using DevServer;
using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>The login half of the development servers: who may sign in, the token check and the player data.</summary>
[RunsInParallel]
public sealed class LoginServersTests : IDisposable
{
    /// <summary>
    /// The word from which PublisherPassword builds a password for an account id; the servers must
    /// be given the same one as the tests use.
    /// </summary>
    private const string Word = "devword";

    private readonly DevKeys m_keys = new();
    private readonly string m_folder = Directory.CreateTempSubdirectory("fleet-login-").FullName;
    private readonly LoginServers m_servers;
    private readonly EncryptInfo m_cipher;

    public LoginServersTests()
    {
        m_servers = new LoginServers(m_folder, m_keys, Word);
        m_servers.Accounts.AddTestAccount("tester01", "password01");
        m_cipher = new EncryptInfo(m_keys.PrivateKeyText);
    }

    public void Dispose()
    {
        // The servers were given the keys and the folder, so they stop before either is taken
        // away.
        m_servers.Dispose();
        m_keys.Dispose();
        Directory.Delete(m_folder, true);
    }

    /// <summary>
    /// Returns once both ends have the link: the client reports itself connected, and the server
    /// has seen it come in. The caller owns the service, and disposing it closes the link.
    /// </summary>
    private Service Connect(FrameServer server)
    {
        var service = new Service(new NetworkSettings { PlatormIp = "127.0.0.1", PlatormPort = m_servers.Platform.Port, isHandleWeakNetwork = false }, m_cipher);
        service.DoConnect("127.0.0.1", server.Port);
        Loopback.Until(() => service.Connected, "the link");
        server.WaitForLink();
        return service;
    }

    /// <summary>
    /// Takes the first message with this command from the list, popping new ones until it is there.
    /// Messages popped along with it stay in the list, so a test that reads several answers from
    /// one link must pass the same list each time. If 10002 and 10020 arrive in one batch, a fresh
    /// list for the second call would have lost 10020.
    /// </summary>
    private static BufferReader Receive(Service service, List<BufferReader> received, int cmd)
    {
        BufferReader? found = null;
        Loopback.Until(() =>
        {
            if (service.PopMessage() is { } batch) received.AddRange(batch);
            found = received.FirstOrDefault(r => r.CmdID == cmd);
            return found is not null;
        }, "a message " + cmd);
        received.Remove(found!);
        return found!;
    }

    /// <summary>
    /// Returns null when the login is refused, otherwise the account id and token. It waits for
    /// either answer, 10001 or 100000, so a refusal is seen at once and not only as a time-out. The
    /// platform link is closed again on return.
    /// </summary>
    private (long Account, string Token)? SignIn(string account, string password)
    {
        using var service = Connect(m_servers.Platform);
        service.SendNetMessageProto(10001, new C2SLogin { account = account, password = password }, false, false);
        var received = new List<BufferReader>();
        BufferReader? first = null;
        Loopback.Until(() =>
        {
            if (service.PopMessage() is { } batch) received.AddRange(batch);
            first = received.FirstOrDefault(r => r.CmdID is 10001 or 100000);
            return first is not null;
        }, "the login answer");
        if (first!.CmdID == 100000)
        {
            // A tip can answer other commands too, so it counts as a refusal only if it names the
            // login.
            Assert.Equal(10001, Loopback.Decode<S2CTip>(first).cmd);
            return null;
        }
        var login = Loopback.Decode<S2CLogin>(first);
        return (login.accountId, login.token ?? "");
    }

    /// <summary>
    /// A null password stands for the one built from the id. The publisher account gets in with
    /// that one and not with a wrong or empty one. The test account gets in with its own password
    /// only, so the built one is refused for it. An empty id is refused as well.
    /// </summary>
    [Theory]
    [InlineData("publisher-id", null, true)]
    [InlineData("publisher-id", "devword000000", false)]
    [InlineData("publisher-id", "", false)]
    [InlineData("tester01", "password01", true)]
    [InlineData("tester01", null, false)]
    [InlineData("", "", false)]
    public void The_platform_login_takes_the_password_built_from_the_id_or_the_test_accounts_own(string account, string? password, bool accepted)
    {
        string sent = password ?? DevAccounts.PublisherPassword(Word, account);
        var result = SignIn(account, sent);
        Assert.Equal(accepted, result is not null);
        if (result is { } signedIn) Assert.Equal(32, signedIn.Token.Length);
    }

    [Fact]
    public void The_area_list_names_the_area_server_and_is_followed_by_the_own_areas()
    {
        var received = new List<BufferReader>();
        using var service = Connect(m_servers.Platform);
        service.SendNetMessageProto(10002, new C2SAreaList { startId = 1, endId = 1 }, false, false);
        var area = Assert.Single(Loopback.Decode<S2CAreaList>(Receive(service, received, 10002)).areaList);
        Assert.Equal((m_servers.Game.Port, 3, 1), (area.areaPort, area.status, area.tag));
        // Nothing asked for 10020: the server sends it after the area list by itself, and it is
        // empty for this link, which has not signed in.
        Assert.Empty(Loopback.Decode<S2CMyAreaList>(Receive(service, received, 10020)).areaList);
    }

    [Fact]
    public void A_login_check_with_another_token_is_refused_and_the_link_closed()
    {
        // The account is a real one with a valid sign-in, so the refusal below can only come from
        // the token.
        var (account, _) = SignIn("publisher-id", DevAccounts.PublisherPassword(Word, "publisher-id"))!.Value;
        var received = new List<BufferReader>();
        using var service = Connect(m_servers.Game);
        service.SendNetMessageProto(20001, new C2SCheckLogin { accountId = account, sdkLoginKey = "not-the-token" }, false, false);
        Assert.Equal(20001, Loopback.Decode<S2CTip>(Receive(service, received, 100000)).cmd);
        Loopback.Until(() => !service.Connected, "the link closed");
    }

    [Fact]
    public void The_player_data_follows_the_accepted_check_and_ends_with_the_end_of_the_load()
    {
        var (account, token) = SignIn("publisher-id", DevAccounts.PublisherPassword(Word, "publisher-id"))!.Value;
        var received = new List<BufferReader>();
        using var service = Connect(m_servers.Game);
        service.SendNetMessageProto(20001, new C2SCheckLogin { accountId = account, sdkLoginKey = token }, false, false);
        // A tip of 0 marks the check as accepted. The player data is asked for only after that.
        Assert.Equal(0, Loopback.Decode<S2CCheckLogin>(Receive(service, received, 20001)).tip);
        service.SendNetMessageProto(20002, new C2SPlayerData(), false, false);
        var player = Loopback.Decode<S2CPlayerData>(Receive(service, received, 20002)).player!;
        Assert.Equal(("舰长publisher-id", 1), (player.name, player.level));
        // A fleet holds its ships as ids in one string, separated by commas, and each id has to be
        // one of the sample ships.
        Assert.All(player.fleet, f => Assert.All(f.shipList!.Split(','), id => Assert.Contains(int.Parse(id), PlayerStore.SampleShips)));
        // Needs no assertion, since Receive throws a TimeoutException if 20027 does not come.
        Receive(service, received, 20027);
    }

    [Theory]
    [InlineData("device-a", 10004)]
    [InlineData("device-b", 100000)]
    [InlineData(null, 100000)]
    public void A_relogin_goes_on_only_from_the_device_the_login_check_came_from(string? device, int answer)
    {
        var (account, token) = SignIn("publisher-id", DevAccounts.PublisherPassword(Word, "publisher-id"))!.Value;
        var received = new List<BufferReader>();
        // Signs in from device-a and closes the link at the end of the block, so the relogin meets
        // a session without a live link.
        using (var first = Connect(m_servers.Game))
        {
            first.SendNetMessageProto(20001, new C2SCheckLogin { accountId = account, sdkLoginKey = token, deviceId = "device-a" }, false, false);
            Receive(first, received, 20001);
        }
        // Drops what the first link left, so the answer found below can only belong to the second.
        received.Clear();
        using var again = Connect(m_servers.Game);
        // For the null row the message has no client part at all, which must be refused just like
        // a wrong device.
        var client = device is null ? null : new MClient { deviceID = device };
        again.SendNetMessageProto(10004, new C2SReLogin { accountId = account, client = client }, false, false);
        Assert.NotNull(Receive(again, received, answer));
    }

    // the first client lost its link while the account signed in on a second client of the same machine; back from its
    // dialog, the first's relogin went on beside the second: both sessions ran, each counting the other's message indexes
    [Fact]
    public void A_relogin_closes_the_link_the_account_signed_in_on_meanwhile_with_a_kick()
    {
        var (account, token) = SignIn("publisher-id", DevAccounts.PublisherPassword(Word, "publisher-id"))!.Value;
        var check = new C2SCheckLogin { accountId = account, sdkLoginKey = token, deviceId = "device-a" };
        // The first client signs in and loses its link here; the second then signs in with the
        // same account, token and device.
        using (var first = Connect(m_servers.Game))
        {
            first.SendNetMessageProto(20001, check, false, false);
            Receive(first, new List<BufferReader>(), 20001);
        }
        // Kept in a variable because two answers are read from this link: the accepted check now
        // and the kick later.
        var secondReceived = new List<BufferReader>();
        using var second = Connect(m_servers.Game);
        second.SendNetMessageProto(20001, check, false, false);
        Receive(second, secondReceived, 20001);

        using var back = Connect(m_servers.Game);
        back.SendNetMessageProto(10004, new C2SReLogin { accountId = account, client = new MClient { deviceID = "device-a" } }, false, false);
        Receive(back, new List<BufferReader>(), 10004);

        // The kick has to reach the second client before its link closes, so that it learns why it
        // was dropped.
        Receive(second, secondReceived, SessionReplies.KickOff);
        Loopback.Until(() => !second.Connected, "the second client's link closed");
        // The current link is now the one that came back, and the account belongs to it.
        Assert.Equal(account, m_servers.Game.AccountOf(m_servers.Game.Current!));
    }

    // a body protobuf cannot read (a field of wire type 7) is refused as the wrong login it cannot be told from
    [Theory]
    [InlineData(true, 10001, SessionReplies.LoginRefusedKey)]
    [InlineData(true, 10004, SessionReplies.ReLoginRefusedKey)]
    [InlineData(false, 10004, SessionReplies.ReLoginRefusedKey)]
    [InlineData(false, 20001, SessionReplies.CheckRefusedKey)]
    public void A_login_body_that_does_not_decode_is_refused_and_the_link_goes_on_as_after_a_refusal(bool platform, int cmd, string tipKey)
    {
        var received = new List<BufferReader>();
        using var service = Connect(platform ? m_servers.Platform : m_servers.Game);
        // The low three bits of 0xFF are 111, which is wire type 7, and protobuf defines no such
        // type.
        service.SendNetMessage((uint)cmd, new byte[] { 0xFF, 0xFF, 0xFF }, false, false);

        var tip = Loopback.Decode<S2CTip>(Receive(service, received, 100000));
        Assert.Equal((cmd, tipKey), (tip.cmd, tip.tipKey));
        // A refused login check closes the link. The other three cases leave it open, so the
        // client could try again.
        if (cmd == 20001)
        {
            Loopback.Until(() => !service.Connected, "the link closed");
            return;
        }
        // The link still works after the refusal if a 10006 is answered with a 10006.
        service.SendEmptyMessage(10006, false);
        Receive(service, received, 10006);
    }

    [Fact]
    public void A_signed_in_link_is_let_go_once_it_closes()
    {
        var (account, token) = SignIn("publisher-id", DevAccounts.PublisherPassword(Word, "publisher-id"))!.Value;
        var closed = new TaskCompletionSource<ServerLink>(TaskCreationOptions.RunContinuationsAsynchronously);
        ServerLink link;
        using (var service = Connect(m_servers.Game))
        {
            service.SendNetMessageProto(20001, new C2SCheckLogin { accountId = account, sdkLoginKey = token }, false, false);
            Receive(service, new List<BufferReader>(), 20001);
            link = m_servers.Game.Current!;
            Assert.Equal(account, m_servers.Game.AccountOf(link));
            // Subscribed while the link is still open, so the closing cannot be missed. The
            // comparison leaves out other links.
            m_servers.Game.LinkClosed += l => { if (l == link) closed.TrySetResult(l); };
        }
        // Waits for the server's own event, not for the client's state, because the account is
        // looked up on the server's side.
        Loopback.Until(() => closed.Task.IsCompleted, "the link closed");

        Assert.Null(m_servers.Game.AccountOf(link));
    }
}

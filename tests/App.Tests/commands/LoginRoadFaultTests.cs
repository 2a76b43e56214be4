using Client.Shell.Login;
using Client.UI.Dialogs;
using DevServer;
using Platform.Android;
using Platform.Engine;
using Platform.Widgets;
using Proto_JavaNet;

namespace App.Tests;

/// <summary>The login road headless against development servers that misbehave at one stage.</summary>
public class LoginRoadFaultTests() : LoginRoadTest("fleet-road-faults-")
{
    private static NetworkTipCtrl? Dialog() => Client.Shell.SceneManager.Instance?.reconnectPanel?.GetComponent<NetworkTipCtrl>();

    // the link that never brings the player data ends and the dialog sends the player back to the login; the load's
    // limit passing behind that dialog asks a dead link again and tells the player it is retrying
    [Fact]
    public void Player_data_that_never_comes_ends_in_the_dialog_alone_and_a_retry_from_it_reaches_the_main_page()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        AreaGameServer game = servers.Servers.Game;
        int asked = 0;
        game.On(AreaGameServer.PlayerData, (_, _) => Interlocked.Increment(ref asked));
        road.Boot(true);

        Assert.True(road.RunUntil(() => Dialog()?.IsOpen == true, 40), "no dialog when the player data did not come");
        Assert.Equal("网络异常，请重新登录。", Dialog()!.Text);
        WarningMessageController warning = MessageManager.Instance!.warningMessage!;
        bool retryShown = false;
        road.RunUntil(() =>
        {
            retryShown |= warning.gameObject.activeSelf && warning.label!.text == "玩家数据加载超时，正在重试";
            return false;
        }, PreLoadMechine.PlayerDataTimeout + 2);
        Assert.False(retryShown, "a retry tip behind the dialog of a link that is gone");
        Assert.Equal(1, Volatile.Read(ref asked));

        game.On(AreaGameServer.PlayerData, null!);
        Dialog()!.OnOk();
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the road from the dialog did not reach the main page");
        Assert.False(Dialog()!.IsOpen);
    }

    // player data that could not be read, or that held no player, then the end of the load: the main page opened
    // without a player (no name, "Lv.0", a PVP button that did nothing); the preload now asks again after its limit
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF })]
    [InlineData(new byte[0])]
    public void Player_data_that_cannot_be_read_or_holds_no_player_is_asked_for_again_and_the_main_page_shows_the_player(byte[] body)
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        AreaGameServer game = servers.Servers.Game;
        game.On(AreaGameServer.PlayerData, (link, _) =>
        {
            // the next request gets the store's player
            game.On(AreaGameServer.PlayerData, null!);
            link.SendRaw(game.Frame(link, AreaGameServer.PlayerData, body));
            link.SendRaw(game.Frame(link, AreaGameServer.PlayerDataLoaded, null));
        });
        int Asked() => game.Received.Count(f => f.Command == AreaGameServer.PlayerData);
        road.Boot(true);

        Assert.True(road.RunUntil(() => LoginRoad.AtHome || Asked() == 2, PreLoadMechine.PlayerDataTimeout + 30), "nothing happened");
        Assert.False(LoginRoad.AtHome, "the main page opened without the player's data");
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the second answer did not reach the main page");
        string name = GameObject.Find("ui1001p_Main")!.transform.Find("Label_Name")!.GetComponent<UILabel>()!.text;
        Assert.StartsWith("舰长", name);
        Assert.True(name.Length > 2, "no name on the main page");
    }

    // the update screen waits 15 s for the check's answer: one that does not decode is asked for again at once
    [Fact]
    public void A_check_reply_that_does_not_decode_is_asked_for_again_and_the_road_goes_on()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        PlatformServer platform = servers.Servers.Platform;
        var answer = platform.HandlerOf(LoginCheckReply.LoginServerCheck)!;
        int checks = 0;
        platform.On(LoginCheckReply.LoginServerCheck, (link, frame) =>
        {
            if (Interlocked.Increment(ref checks) == 1) link.SendRaw(platform.Frame(link, LoginCheckReply.LoginServerCheck, [0xFF, 0xFF, 0xFF]));
            else answer(link, frame);
        });
        road.Boot(true);

        Assert.True(road.RunUntil(() => Volatile.Read(ref checks) == 1, 30), "no check");
        Assert.True(road.RunUntil(() => Volatile.Read(ref checks) == 2, GameUpdateCtrl.TimeoutSeconds / 2), "the check was not asked for again");
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the road did not reach the main page");
    }

    // the publisher's sign-in hides every button of the login screen: a refused sign-in or server list, or an answer
    // that could not be read, left the player nothing to press
    [Theory]
    [InlineData(PlatformServer.Login, SessionReplies.LoginRefusedKey)]
    [InlineData(PlatformServer.Login, null)]
    [InlineData(PlatformServer.AreaList, "服务器列表暂不可用")]
    [InlineData(PlatformServer.AreaList, null)]
    public void A_refused_or_unreadable_sign_in_or_server_list_offers_the_sign_in_again_and_the_second_reaches_the_main_page(int cmd, string? refusal)
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        PlatformServer platform = servers.Servers.Platform;
        platform.On(cmd, (link, _) => link.SendRaw(refusal is not null
            ? platform.Frame(link, SessionReplies.CommonResult, MessageRegistry.Encode(new S2CTip { cmd = cmd, tipKey = refusal }))
            : platform.Frame(link, cmd, [0xFF, 0xFF, 0xFF])));
        road.Boot(true);

        Assert.True(road.RunUntil(() => platform.Received.Any(f => f.Command == cmd), 30), "no request");
        WarningMessageController warning = MessageManager.Instance!.warningMessage!;
        bool told = refusal is null, hinted = false;
        Assert.True(road.RunUntil(() =>
        {
            // the sample has no text table: the server's key is the text the player reads
            told |= warning.gameObject.activeSelf && warning.label!.text == refusal;
            hinted |= MessageManager.Instance!.commonHints.Any(h => h != null && h.GetComponentInChildren<UILabel>(true)!.text == "登录失败，请重试");
            return GameLoginCtrl.Default.m_curPanel != null && StartButton().activeInHierarchy;
        }, 5), "nothing to press after the refusal");
        Assert.True(told, "the refusal's text was not shown");
        Assert.True(hinted, "the player was not told to try again");
        Assert.False(MessageManager.Instance!.NetBox!.activeSelf);
        Assert.Equal(GameLoginCtrl.eShowPanelType.Login, GameLoginCtrl.Default.CurStatus);

        SignInAgain(road, platform, cmd);
    }
    private static GameObject StartButton() => GameLoginCtrl.Default.m_curPanel!.transform.Find("UI_LoginSDK/Btn_Start")!.gameObject;

    // the platform answers the command again as it should, and a press of the start button signs in to the main page
    private static void SignInAgain(LoginRoad road, PlatformServer platform, int cmd)
    {
        platform.On(cmd, null!);
        GameCommandTests.Click(GameLoginCtrl.Default.m_curPanel!.gameObject, "UI_LoginSDK/Btn_Start");
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the second sign-in did not reach the main page");
    }

    // the wait for a sign-in or server list that never comes ends the link: the player read the warning and, under the
    // publisher's sign-in, had no button left
    [Theory]
    [InlineData(PlatformServer.Login)]
    [InlineData(PlatformServer.AreaList)]
    public void A_sign_in_or_server_list_that_never_comes_offers_the_sign_in_again(int cmd)
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        PlatformServer platform = servers.Servers.Platform;
        platform.On(cmd, (_, _) => { });
        road.Boot(true);

        Assert.True(road.RunUntil(() => platform.Received.Any(f => f.Command == cmd), 30), "no request");
        WarningMessageController warning = MessageManager.Instance!.warningMessage!;
        bool told = false;
        Assert.True(road.RunUntil(() =>
        {
            told |= warning.gameObject.activeSelf && warning.label!.text == "网络异常，请稍后重试！";
            return told && StartButton().activeInHierarchy;
        }, Client.Net.NetworkDefine.MAX_CMD_WAITING_TIME + 5), "nothing to press after the wait");
        Assert.False(MessageManager.Instance!.NetBox!.activeSelf);

        SignInAgain(road, platform, cmd);
    }

    // the login check waits without the commands' limit, since a queue notice may hold its answer back; with neither,
    // the wait box stayed over the server list for ever
    [Fact]
    public void A_login_check_that_never_comes_ends_in_the_dialog_and_a_retry_from_it_reaches_the_main_page()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        AreaGameServer game = servers.Servers.Game;
        game.On(AreaGameServer.CheckLogin, (_, _) => { });
        road.Boot(true);

        Assert.True(road.RunUntil(() => game.Received.Any(f => f.Command == AreaGameServer.CheckLogin), 30), "no check");
        Assert.True(road.RunUntil(() => Dialog()?.IsOpen == true, ServerSelMechine.CheckTimeout + 5), "no dialog when the check was not answered");
        Assert.False(MessageManager.Instance!.NetBox!.activeSelf);

        game.On(AreaGameServer.CheckLogin, null!);
        Dialog()!.OnOk();
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the road from the dialog did not reach the main page");
    }

    // a refused check fails the login with its text and the dialog of the closed link; an answer that could not be
    // read was counted as a finished login: the wait box closed with nothing said and the link stayed up
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refused_or_unreadable_login_check_fails_the_login_with_a_message_and_a_retry_from_the_dialog_reaches_the_main_page(bool refused)
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        AreaGameServer game = servers.Servers.Game;
        game.On(AreaGameServer.CheckLogin, (link, _) =>
        {
            if (!refused)
            {
                link.SendRaw(game.Frame(link, AreaGameServer.CheckLogin, [0xFF, 0xFF, 0xFF]));
                return;
            }
            link.SendRaw(game.Frame(link, SessionReplies.CommonResult, MessageRegistry.Encode(new S2CTip { cmd = AreaGameServer.CheckLogin, tipKey = SessionReplies.CheckRefusedKey })));
            link.Dispose();
        });
        road.Boot(true);

        Assert.True(road.RunUntil(() => game.Received.Any(f => f.Command == AreaGameServer.CheckLogin), 30), "no check");
        WarningMessageController warning = MessageManager.Instance!.warningMessage!;
        bool told = false;
        Assert.True(road.RunUntil(() =>
        {
            told |= warning.gameObject.activeSelf && warning.label!.text == SessionReplies.CheckRefusedKey;
            return Dialog()?.IsOpen == true;
        }, ServerSelMechine.CheckTimeout / 2), "no dialog after the check failed");
        Assert.True(told, "the player was not told the login failed");
        Assert.Equal("网络异常，请重新登录。", Dialog()!.Text);
        Assert.False(MessageManager.Instance!.NetBox!.activeSelf);
        Assert.False(LoginRoad.AtHome);

        game.On(AreaGameServer.CheckLogin, null!);
        Dialog()!.OnOk();
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the road from the dialog did not reach the main page");
    }

    // a double click on 进入游戏 whose second click came while the check's acceptance was on its way: the second click
    // connected again, dropping the checked link, and the acceptance ended the state so that the new link was never
    // checked; the player data went unanswered and the load stayed at 0% for good
    [Fact]
    public void A_second_enter_while_the_check_is_answered_is_ignored_and_the_road_reaches_the_main_page()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        AreaGameServer game = servers.Servers.Game;
        road.Boot(true);

        Assert.True(road.RunUntil(() => game.Received.Any(f => f.Command == AreaGameServer.CheckLogin), 30), "no check");
        // the acceptance reaches the client before its next frame, as the second click does; the wait box takes a
        // press now, so the second enter is the button's own handler, as a script or a merged double click calls it
        Thread.Sleep(200);
        GameLoginCtrl.Default.m_curPanel!.btnServerLoginOnClick();

        Assert.True(road.RunUntil(() => LoginRoad.AtHome, PreLoadMechine.PlayerDataTimeout + 10), "the road stopped short of the main page");
        Assert.Equal(1, game.Received.Count(f => f.Command == AreaGameServer.CheckLogin));
    }

    // the wait box was a 100×100 square at the centre: while the check waited, 进入游戏, 注销 and 回放 still took presses
    [Fact]
    public void The_wait_box_of_an_unanswered_check_takes_every_press_on_the_login_screen()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        AreaGameServer game = servers.Servers.Game;
        game.On(AreaGameServer.CheckLogin, (_, _) => { });
        road.Boot(true);

        Assert.True(road.RunUntil(() => game.Received.Any(f => f.Command == AreaGameServer.CheckLogin), 30), "no check");
        road.RunUntil(() => false, 0.3);
        GameObject block = MessageManager.Instance!.NetBox!;
        Assert.True(block.activeInHierarchy, "no wait box while the check waits");
        Camera ui = GameObject.Find("CameraRoot/UI Root/Camera")!.GetComponent<Camera>()!;
        Physics.SyncTransforms();
        foreach (string path in (string[])["UI_Service/Btn_Login", "Btn_Logout", "Panel_Btn/Btn_Replay"])
        {
            GameObject button = GameLoginCtrl.Default.m_curPanel!.transform.Find(path)!.gameObject;
            Assert.True(button.activeInHierarchy, path + " is not shown");
            Assert.True(UICamera.Raycast(ui.WorldToScreenPoint(button.transform.position)), "nothing under " + path);
            Assert.True(UICamera.lastHit == block, $"a press on {path} reaches {UICamera.lastHit!.name}");
        }
    }

    // a check refused by the health rules tells the player when they may come back; a time past the calendar's end
    // threw out of the answer's handler and no box showed
    [Theory]
    [InlineData("1782864000000", "2026年")]
    [InlineData("300000000000000", "1970年")]
    public void A_login_check_refused_by_the_health_rules_shows_the_health_box_with_the_next_login_time(string nextLogin, string shown)
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        AreaGameServer game = servers.Servers.Game;
        game.On(AreaGameServer.CheckLogin, (link, _) =>
            link.SendRaw(game.Frame(link, AreaGameServer.CheckLogin, MessageRegistry.Encode(new S2CCheckLogin { tip = 2, param = { "22:00", "8:00", nextLogin } }))));
        road.Boot(true);

        BoxMessageController? box = null;
        Assert.True(road.RunUntil(() => (box = MessageManager.Instance?.realNameSystem) is { isOpen: true }, 30), "no health box");
        Assert.Contains("【健康系统】", box!.labelMessgge!.text);
        Assert.Contains("您下次可登录的时间为" + shown, box.labelMessgge.text);
        Assert.False(LoginRoad.AtHome);
    }

    // a queue that ends in a refusal by the health rules: the queue box, which is the same box, stayed up with its place
    // and wait, and the refusal's box was dropped, so the player never learnt why the login went nowhere
    [Theory]
    [InlineData(1, "您今日累计游戏时间已经超过")]
    [InlineData(2, "您下次可登录的时间为")]
    public void A_queued_login_check_refused_by_the_health_rules_replaces_the_queue_box_with_the_refusal(int tip, string shown)
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        AreaGameServer game = servers.Servers.Game;
        var (box, queued) = BootIntoTheQueue(road, game);
        Assert.StartsWith("服务器当前过于拥挤", box.labelMessgge!.text);

        var refusal = new S2CCheckLogin { tip = tip, param = { "3", "8:00", "1782864000000" } };
        queued.SendRaw(game.Frame(queued, AreaGameServer.CheckLogin, MessageRegistry.Encode(refusal)));

        Assert.True(road.RunUntil(() => box.labelMessgge.text.StartsWith("【健康系统】", StringComparison.Ordinal), 5), "the refusal stayed behind the queue box");
        Assert.Contains(shown, box.labelMessgge.text);
        Assert.True(box.btnOkGo!.activeSelf);
        Assert.False(box.btnCancelGo!.activeSelf);
        Assert.False(LoginRoad.AtHome);
    }

    // the player left the queue (the leave box's 确定 ends the link) in the frame the server let them in: the next
    // frame took the acceptance the cut link had brought and carried the login on into the game's load over no link,
    // which ended in the network box
    [Fact]
    public void A_login_check_accepted_as_the_player_leaves_the_queue_takes_them_nowhere()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        AreaGameServer game = servers.Servers.Game;
        var (queueBox, queued) = BootIntoTheQueue(road, game);
        MessageManager messages = MessageManager.Instance!;
        static void Press(GameObject? button) => UIEventListener.Get(button!).onClick!(button!);
        Press(queueBox.btnCancelGo);
        Assert.True(road.RunUntil(() => messages.boxMessage2 is { isOpen: true }, 5), "no box to leave the queue");

        var service = Client.Shell.AppFacade.Instance.GetManager<Client.Net.NetworkManager>(Client.Shell.ManagerName.Network)!.SocketService!;
        queued.SendRaw(game.Frame(queued, AreaGameServer.CheckLogin, MessageRegistry.Encode(new S2CCheckLogin { tip = 0 })));
        Assert.True(SpinWait.SpinUntil(() => service.QueuedCount(AreaGameServer.CheckLogin) == 1, 10_000), "the acceptance did not come");
        Press(messages.boxMessage2!.btnOkGo);
        road.RunUntil(() => LoginRoad.AtHome || Dialog()?.IsOpen == true, 5);

        Assert.IsType<ServerSelMechine>(GameLoginCtrl.Default.CurrentState);
        Assert.False(Dialog()!.IsOpen, Dialog()!.Text);
        Assert.False(LoginRoad.AtHome);
    }

    // boots with the login check answered by a place in the queue only: the queue box and the link the check came on
    private static (BoxMessageController box, ServerLink link) BootIntoTheQueue(LoginRoad road, AreaGameServer game)
    {
        ServerLink? queued = null;
        game.On(AreaGameServer.CheckLogin, (link, _) =>
        {
            queued = link;
            game.SendQueueNotice(3, 20);
        });
        road.Boot(true);
        BoxMessageController? box = null;
        Assert.True(road.RunUntil(() => (box = MessageManager.Instance?.realNameSystem) is { isOpen: true }, 30), "no queue box");
        return (box!, queued!);
    }

    // a queued login's check is answered when the queue ends, however long that takes
    [Fact]
    public void A_queued_login_check_answered_after_the_limit_reaches_the_main_page()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        AreaGameServer game = servers.Servers.Game;
        game.FrameReceived += (_, frame) =>
        {
            bool check = frame.Command == AreaGameServer.CheckLogin;
            if (check) game.SendQueueNotice(3, 20);
            game.ReplyDelay = check ? TimeSpan.FromSeconds(ServerSelMechine.CheckTimeout + 3) : TimeSpan.Zero;
        };
        road.Boot(true);

        Assert.True(road.RunUntil(() => LoginRoad.AtHome || Dialog()?.IsOpen == true, ServerSelMechine.CheckTimeout + 30), "the queued login went nowhere");
        Assert.True(LoginRoad.AtHome, "the queued login was given up");
    }

    // the main page is kept while the login screen shows: back after a logout and a second sign-in, the page did not
    // report the home entry again (its start had run), and the road stayed short of the main page
    [Fact]
    public void A_logout_from_the_main_page_and_a_second_sign_in_reach_the_main_page_again()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        AreaGameServer game = servers.Servers.Game;
        road.Boot(true);
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the first sign-in did not reach the main page");
        GameObject page = GameObject.Find("ui1001p_Main")!;

        // the settings' logout, as scripts call it
        Client.Shell.Util.LoginOut();
        Assert.False(LoginRoad.AtHome);
        Assert.True(road.RunUntil(() => game.Received.Count(f => f.Command == AreaGameServer.CheckLogin) == 2 && page.activeInHierarchy, 30),
            "the second sign-in did not bring the main page back");
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 5), "the main page is back but the road is not at home");
        Assert.Same(page, GameObject.Find("ui1001p_Main"));
    }

    // the publisher's sign-in names the player: after a logout from the main page the second sign-in came back as the
    // account of the first, whoever the publisher then named; and the kept main page went on showing the first player
    [Fact]
    public void After_a_logout_the_second_sign_in_is_the_account_the_publisher_names()
    {
        string? user = Environment.GetEnvironmentVariable(VnActivityStandIn.UserIdEnv);
        Environment.SetEnvironmentVariable(VnActivityStandIn.UserIdEnv, "first-captain");
        try
        {
            var road = new LoginRoad(Resources.root);
            using GameServers servers = road.Prepare(port: 0)!;
            AreaGameServer game = servers.Servers.Game;
            road.Boot(true);
            Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the first sign-in did not reach the main page");

            Environment.SetEnvironmentVariable(VnActivityStandIn.UserIdEnv, "second-captain");
            Client.Shell.Util.LoginOut();
            Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the second sign-in did not reach the main page");
            string[] checkedIn = game.Received.Where(f => f.Command == AreaGameServer.CheckLogin)
                .Select(f => servers.Servers.Accounts.NameOf(MessageRegistry.Decode<C2SCheckLogin>(f.Command, f.Body!).accountId)).ToArray();
            Assert.Equal(["first-captain", "second-captain"], checkedIn);
            GameObject page = GameObject.Find("ui1001p_Main")!;
            Assert.Equal("舰长second-captain", page.transform.Find("Label_Name")!.GetComponent<UILabel>()!.text);
        }
        finally
        {
            Environment.SetEnvironmentVariable(VnActivityStandIn.UserIdEnv, user);
        }
    }

    // a second game signs in to the servers of the first; the first is closed and started again, with a new key in
    // the setup's key file: the second, which read the key as it started, could not unwrap a session key again
    // ("网络异常，请重新登录。" at every sign-in) until it was started again itself
    [Fact]
    public void Servers_started_again_let_a_game_that_signed_in_to_them_before_sign_in_again()
    {
        var road = new LoginRoad(Resources.root);
        // the setup as a game reads it, with the key file the setup names, which stays between the servers' runs
        road.Prepare(port: 0)!.Dispose();
        Client.Shell.AppConst.RsaKeyPath = Path.Combine(m_data, "client-private.key");
        GameServers? servers = GameServers.StartIfNeeded(Resources.root);
        try
        {
            Assert.NotNull(servers);
            Assert.True(road.RunUntilHome(60), "the first sign-in did not reach the main page");
            servers.Dispose();
            Assert.True(road.RunUntil(() => Dialog()?.IsOpen == true, 40), "no dialog when the servers went");
            servers = GameServers.StartIfNeeded(Resources.root);
            Assert.NotNull(servers);

            bool SignedIn() => LoginRoad.AtHome && !Dialog()!.IsOpen && Client.Net.NetworkProxy.Instance.Status == Client.Net.NetworkStatus.Connected;
            for (int attempt = 0; attempt < 3 && Dialog()!.IsOpen; attempt++)
            {
                if (Dialog()!.ShowsYesNo) Dialog()!.OnYes();
                else Dialog()!.OnOk();
                road.RunUntil(() => SignedIn() || Dialog()!.IsOpen, 40);
            }
            Assert.True(SignedIn(), "the sign-in to the servers started again did not reach the main page: " + Dialog()!.Text);
        }
        finally
        {
            LoginRoad.End();
            servers?.Dispose();
        }
    }
}

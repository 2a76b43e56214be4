using Client.Shell;
using Client.Shell.Login;
using Client.UI.Dialogs;
using DevServer;
using Platform.Engine;
using Proto_JavaNet;

namespace App.Tests;

/// <summary>The login road headless, left and taken again from the server list.</summary>
public class LoginLeaveRoadTests() : LoginRoadTest("fleet-road-leave-")
{
    // the queue box's 取消, then 确定 on the question: the link closes and the next 进入游戏 queues afresh
    [Fact]
    public void A_player_who_leaves_the_login_queue_can_enter_again_and_reach_the_main_page()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        AreaGameServer game = servers.Servers.Game;
        game.On(AreaGameServer.CheckLogin, (_, _) => game.SendQueueNotice(3, 20));
        road.Boot(true);
        Assert.True(road.RunUntil(() => MessageManager.Instance?.realNameSystem is { isOpen: true }, 30), "no queue box");
        MessageManager messages = MessageManager.Instance!;

        messages.realNameSystem!.OnCancel();
        Assert.True(messages.boxMessage2!.isOpen, "no question on leaving the queue");
        game.On(AreaGameServer.CheckLogin, null!);
        messages.boxMessage2.OnConfirm();
        Assert.True(road.RunUntil(() => Client.Net.NetworkProxy.Instance.Status != Client.Net.NetworkStatus.Connected, 5), "the queued link stayed");
        Assert.False(messages.NetBox!.activeSelf);
        Assert.Equal(GameLoginCtrl.eShowPanelType.ServerArea, GameLoginCtrl.Default.CurStatus);

        GameLoginCtrl.Default.m_curPanel!.btnServerLoginOnClick();
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the second enter did not reach the main page");
        Assert.Equal(2, game.Received.Count(f => f.Command == AreaGameServer.CheckLogin));
    }

    // an area that is down: the player is told, and 注销 on the server list signs in afresh to the area once it is up
    [Fact]
    public void After_entering_an_area_that_is_down_a_logout_from_the_server_list_reaches_the_main_page()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        MArea area = servers.Servers.Platform.Areas[0];
        int up = area.areaPort;
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        lock (servers.Servers.Platform.Areas) area.areaPort = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        road.Boot(true);
        // the manager of the run before may still be named until this run's wakes, its last warning with it
        Assert.True(road.RunUntil(() => MessageManager.Instance?.warningMessage is { } w && w.gameObject.activeSelf && w.label!.text == "服务器尚未开启。请耐心等待。", 30),
            "the player was not told the area is down");
        Assert.False(MessageManager.Instance!.NetBox!.activeSelf);
        Assert.Equal(GameLoginCtrl.eShowPanelType.ServerArea, GameLoginCtrl.Default.CurStatus);

        lock (servers.Servers.Platform.Areas) area.areaPort = up;
        GameLoginCtrl.Default.btnLogoutOnClick(null);
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 40), "the sign-in after the logout did not reach the main page");
    }

    // an area with a note asks first; its 确定 pressed once a logout took the screen back to the sign-in sent the player's
    // login again with the area's address for a name and its port for a password, in place of the sign-in under way
    [Fact]
    public void An_area_note_confirmed_after_a_logout_sends_no_login_and_the_sign_in_under_way_reaches_the_server_list()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        PlatformServer platform = servers.Servers.Platform;
        MArea area = platform.Areas[0];
        lock (platform.Areas) area.extraInfo = "本服今晚维护";
        road.Boot(true);
        MessageManager messages = null!;
        Assert.True(road.RunUntil(() => (messages = MessageManager.Instance!)?.boxMessage is { isOpen: true }, 30), "no note on entering the area");

        // the area list of the sign-in after the logout waits until the note is confirmed
        using var listed = new ManualResetEventSlim();
        platform.On(PlatformServer.AreaList, (link, _) =>
        {
            listed.Wait(TimeSpan.FromSeconds(20));
            var areas = new S2CAreaList();
            lock (platform.Areas) areas.areaList.AddRange(platform.Areas);
            link.SendRaw(platform.Frame(link, PlatformServer.AreaList, MessageRegistry.Encode(areas)));
        });
        GameLoginCtrl.Default.btnLogoutOnClick(null);
        Assert.True(road.RunUntil(() => platform.Received.Count(f => f.Command == PlatformServer.AreaList) == 2, 30), "no sign-in after the logout");
        Assert.Equal(GameLoginCtrl.eShowPanelType.Login, GameLoginCtrl.Default.CurStatus);

        messages.boxMessage!.OnConfirm();
        listed.Set();
        Assert.True(road.RunUntil(() => GameLoginCtrl.Default.CurStatus == GameLoginCtrl.eShowPanelType.ServerArea, 10), "the sign-in under way did not reach the server list");
        Assert.Equal(2, platform.Received.Count(f => f.Command == PlatformServer.Login));
        Assert.DoesNotContain(platform.Received.Where(f => f.Command == PlatformServer.Login), f => f.Decode<C2SLogin>()?.account == area.areaIp);
    }

    // back to the login screen from the main page by a reload (the lost link's dialog): the sign-in again hides the start
    // button, and a refused server list then left nothing to press
    [Fact]
    public void A_server_list_refused_after_a_reload_offers_the_start_button_and_its_press_reaches_the_main_page()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        PlatformServer platform = servers.Servers.Platform;
        road.Boot(true);
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the first sign-in did not reach the main page");
        int lists = platform.Received.Count(f => f.Command == PlatformServer.AreaList);
        platform.On(PlatformServer.AreaList, (link, _) => link.SendRaw(platform.Frame(link, SessionReplies.CommonResult,
            MessageRegistry.Encode(new S2CTip { cmd = PlatformServer.AreaList, tipKey = "服务器列表暂不可用" }))));

        Client.Shell.SceneManager.ReLoadGame();
        Assert.True(road.RunUntil(() => platform.Received.Count(f => f.Command == PlatformServer.AreaList) > lists, 30), "no server list asked for");
        GameObject? start = null;
        Assert.True(road.RunUntil(() => GameLoginCtrl.Default.m_curPanel is { } panel
            && (start = panel.transform.Find("UI_LoginSDK/Btn_Start")!.gameObject).activeInHierarchy, 5), "nothing to press after the refusal");

        platform.On(PlatformServer.AreaList, null!);
        GameCommandTests.Click(GameLoginCtrl.Default.m_curPanel!.gameObject, "UI_LoginSDK/Btn_Start");
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the sign-in from the start button did not reach the main page");
    }

    // back to the login screen by a reload while the platform server is out of reach: the publisher's login entry signed
    // in again by itself after each failure, so the login screen asked the server again every frame behind its wait box
    [Fact]
    public void A_platform_out_of_reach_after_a_reload_is_asked_once_and_the_start_button_then_reaches_the_main_page()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        road.Boot(true);
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the first sign-in did not reach the main page");
        int up = AppConst.PlatormPort;
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        int down = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        // the update screen's own check still reaches the server; the login screen's link after it does not
        Action outOfReach = () => AppConst.PlatormPort = down;
        Platform.Events.EventBus.Default.AddListener(Client.Shell.SceneManager.GAME_UPDATE_FINISH, outOfReach);
        try
        {
            Client.Shell.SceneManager.ReLoadGame();
            Assert.True(road.RunUntil(() => GameLoginCtrl.Default.m_curPanel is { } panel
                && panel.transform.Find("UI_LoginSDK/Btn_Start")!.gameObject.activeInHierarchy, 30), "nothing to press after the failure");
            int attempts = GameLoginCtrl.Default.LoginCount;
            road.RunUntil(() => false, 2);
            Assert.Equal(attempts, GameLoginCtrl.Default.LoginCount);
            Assert.False(MessageManager.Instance!.NetBox!.activeSelf);

            AppConst.PlatormPort = up;
            GameCommandTests.Click(GameLoginCtrl.Default.m_curPanel!.gameObject, "UI_LoginSDK/Btn_Start");
            Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the sign-in from the start button did not reach the main page");
        }
        finally
        {
            Platform.Events.EventBus.Default.RemoveListener(Client.Shell.SceneManager.GAME_UPDATE_FINISH, outOfReach);
            AppConst.PlatormPort = up;
        }
    }
}

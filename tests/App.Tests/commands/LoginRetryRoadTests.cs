using Client.Shell.Login;
using Client.UI.Dialogs;
using DevServer;
using Platform.Engine;
using Proto_JavaNet;

namespace App.Tests;

/// <summary>The login road headless, tried again from the server list after a login that went wrong.</summary>
public class LoginRetryRoadTests() : LoginRoadTest("fleet-road-retry-")
{
    private static void EnterGame() => GameCommandTests.Click(GameLoginCtrl.Default.m_curPanel!.gameObject, "UI_Service/Btn_Login");

    private static int Checks(AreaGameServer game) => game.Received.Count(f => f.Command == AreaGameServer.CheckLogin);

    // a check refused by the night hours: once the box was closed, 进入游戏 sent nothing, since the refused link was still
    // up and counted as an enter under way; the player had to log out to try again
    [Fact]
    public void After_a_check_refused_by_the_night_hours_a_second_enter_checks_again_and_reaches_the_main_page()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        AreaGameServer game = servers.Servers.Game;
        game.On(AreaGameServer.CheckLogin, (link, _) =>
            link.SendRaw(game.Frame(link, AreaGameServer.CheckLogin, MessageRegistry.Encode(new S2CCheckLogin { tip = 2, param = { "22:00", "8:00", "1782864000000" } }))));
        road.Boot(true);

        BoxMessageController? box = null;
        Assert.True(road.RunUntil(() => (box = MessageManager.Instance?.realNameSystem) is { isOpen: true }, 30), "no health box");
        box!.OnConfirm();
        Assert.True(road.RunUntil(() => !MessageManager.Instance!.NetBox!.activeSelf, 2), "the wait box stayed after the refusal");

        game.On(AreaGameServer.CheckLogin, null!);
        EnterGame();
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the second enter did not reach the main page");
        Assert.Equal(2, Checks(game));
    }

    // a check the server refuses with a common result (full, under maintenance) and whose link it keeps: the warning
    // said why, and then 进入游戏 sent nothing, as after a curfew
    [Fact]
    public void After_a_check_refused_with_a_common_result_on_a_link_kept_open_a_second_enter_reaches_the_main_page()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        AreaGameServer game = servers.Servers.Game;
        game.On(AreaGameServer.CheckLogin, (link, _) =>
            link.SendRaw(game.Frame(link, SessionReplies.CommonResult, MessageRegistry.Encode(new S2CTip { cmd = AreaGameServer.CheckLogin, tipKey = "服务器维护中" }))));
        road.Boot(true);

        Assert.True(road.RunUntil(() => MessageManager.Instance?.warningMessage is { } warning && warning.gameObject.activeSelf && warning.label!.text == "服务器维护中", 30),
            "the refusal was not shown");
        Assert.True(road.RunUntil(() => !MessageManager.Instance!.NetBox!.activeSelf, 2), "the wait box stayed after the refusal");

        game.On(AreaGameServer.CheckLogin, null!);
        EnterGame();
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the second enter did not reach the main page");
        Assert.Equal(2, Checks(game));
    }

    // the real-name notice turns the stored consent off, but the server list's consent line was hidden: 进入游戏 only
    // warned to tick a box the player could not see, for the rest of the run
    [Fact]
    public void After_the_real_name_notice_the_server_list_offers_its_consent_and_a_ticked_enter_reaches_the_main_page()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        PlatformServer platform = servers.Servers.Platform;
        platform.On(PlatformServer.Login, (link, frame) =>
        {
            C2SLogin login = frame.Decode<C2SLogin>()!;
            var (account, token) = servers.Servers.Accounts.SignIn(login.account!, login.password!)!.Value;
            link.SendRaw(platform.Frame(link, (int)CmdCode.NOTICE_REAL_NAME, MessageRegistry.Encode(new S2CRealName())));
            link.SendRaw(platform.Frame(link, PlatformServer.Login, MessageRegistry.Encode(new S2CLogin { accountId = account, token = token })));
        });
        road.Boot(true);

        WarningMessageController? warning = null;
        string? said = null;
        Assert.True(road.RunUntil(() => (warning = MessageManager.Instance?.warningMessage) is { } w && w.gameObject.activeSelf
            && (said = w.label!.text).StartsWith("请详细阅读并勾选同意", StringComparison.Ordinal), 30), "no warning on entering: " + said);
        GameObject consent = GameLoginCtrl.Default.m_curPanel!.agreeToggle!.gameObject;
        Assert.True(consent.activeInHierarchy, "the consent to tick is not on show");
        Assert.Equal(0, Checks(servers.Servers.Game));

        if (MessageManager.Instance!.realNameSystem is { isOpen: true } box) box.OnConfirm();
        Platform.Widgets.UICamera.Notify(consent, "OnClick");
        Assert.True(GameLoginCtrl.Default.m_curPanel!.agreeToggle!.value);
        Assert.Equal("true", PlayerPrefs.GetString(GameLoginPanel.AgreementKey, ""));
        EnterGame();
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the enter after ticking did not reach the main page");
    }
}

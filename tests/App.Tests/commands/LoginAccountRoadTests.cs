using Client.Shell;
using Client.Shell.Login;
using Client.UI.Dialogs;
using DevServer;
using Platform.Engine;

namespace App.Tests;

/// <summary>The login road headless in account mode: the player types a name and a password into the form.</summary>
public class LoginAccountRoadTests() : LoginRoadTest("fleet-road-account-")
{
    private static GameLoginPanel Panel() => GameLoginCtrl.Default.m_curPanel!;

    private static bool FormShown() => GameLoginCtrl.Default.m_curPanel is { } panel && panel.goLogin!.activeInHierarchy;

    private static void Type(string name, string password)
    {
        Panel().btnEnterName!.value = name;
        Panel().btnEnterPwd!.value = password;
        Panel().togAgree!.value = true;
    }

    private static int Checks(GameServers servers) => servers.Servers.Game.Received.Count(f => f.Command == AreaGameServer.CheckLogin);

    // the setup's publisher sign-in is switched off for the run of a test
    private static void InAccountMode(LoginRoad road, Action<GameServers> body)
    {
        using GameServers servers = road.Prepare(port: 0)!;
        AppConst.IsHalvernSDK = false;
        try
        {
            body(servers);
        }
        finally
        {
            AppConst.IsHalvernSDK = true;
        }
    }

    // a name with a space or of other scripts and a password with quotes sign in, are remembered, and sign in again
    // by themselves after a logout from the main page
    [Theory]
    [InlineData("pilot one", "pa\"ss'word")]
    [InlineData("舰长 一号机", "密码\"含'引号 x")]
    public void A_typed_account_signs_in_and_after_a_logout_signs_in_again_as_remembered(string name, string password)
    {
        var road = new LoginRoad(Resources.root);
        InAccountMode(road, servers =>
        {
            servers.Servers.Accounts.AddTestAccount(name, password);
            road.Boot(true);
            Assert.True(road.RunUntil(FormShown, 30), "no account form");
            Type(name, password);
            Panel().btnStartOnClick();
            Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the sign-in did not reach the main page");

            Util.LoginOut();
            Assert.True(road.RunUntil(() => Checks(servers) == 2 && LoginRoad.AtHome, 30), "the remembered account did not sign in again");
        });
    }

    // the remembered account is gone from the platform: its refusal leaves the form, which takes another account
    [Fact]
    public void A_remembered_account_that_is_gone_is_refused_and_the_form_takes_another()
    {
        var road = new LoginRoad(Resources.root);
        InAccountMode(road, servers =>
        {
            Client.Sdk.KqPlayerPrefs.SetString(SDKManager.NameKey, "goneaccount", false);
            CredentialStore.Set(SDKManager.PasswordKey, "oldpassword");
            servers.Servers.Accounts.AddTestAccount("pilot01", "secret99");
            road.Boot(true);
            Assert.True(road.RunUntil(FormShown, 30), "no account form");
            Assert.Equal("goneaccount", Panel().btnEnterName!.value);
            Assert.Equal("oldpassword", Panel().btnEnterPwd!.value);
            Panel().togAgree!.value = true;
            Panel().btnStartOnClick();
            Assert.True(road.RunUntil(() => MessageManager.Instance!.commonHints.Any(h => h != null
                && h.GetComponentInChildren<Platform.Widgets.UILabel>(true)!.text == "登录失败，请重试"), 10), "the player was not told to try again");
            Assert.False(MessageManager.Instance!.NetBox!.activeSelf);
            Assert.True(FormShown());

            Type("pilot01", "secret99");
            Panel().btnStartOnClick();
            Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the other account did not reach the main page");
        });
    }
}

using Client.Net;
using Client.Shell;
using Client.Shell.Login;
using Platform.Engine;

namespace Client.Tests.Shell.Login;

/// <summary>The Login state on the login screen, without servers: what the player can press when a sign-in goes wrong.</summary>
public class LoginMechineTests : LoginTest
{
    // back on the login screen under the same login (a reload), the login entry is hidden while the server list is
    // asked for; a refused or unreadable list, or one that never came, then left nothing to press but 回放
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_server_list_that_fails_after_a_return_to_the_login_screen_offers_the_sign_in_again(bool refused, bool publisher)
    {
        (bool oldPublisher, bool oldSdk, bool oldHall) = (AppConst.IsHalvernSDK, AppConst.IsUserSDKLogin, AppConst.IsYbGameLogin);
        (AppConst.IsHalvernSDK, AppConst.IsUserSDKLogin, AppConst.IsYbGameLogin) = (publisher, false, false);
        PlayerPrefs.SetString(GameLoginPanel.AgreementKey, "true");
        Client.Shell.SceneManager.IsFromHomeOut = true;
        try
        {
            var panel = BuildWindow("GameLoginPanel").GetComponent<GameLoginPanel>()!;
            var ctrl = GameLoginCtrl.Default;
            for (int i = 0; i < 60 && ctrl.LoginCount == 0; i++) Step();
            var login = Assert.IsType<LoginMechine>(ctrl.CurrentState);
            GameObject entry = publisher ? panel.transform.Find("UI_LoginSDK/Btn_Start")!.gameObject : panel.goLogin!;
            Assert.False(entry.activeInHierarchy);

            // connected: only the server list is asked for
            login.onIndependentHandle(NetworkStatus.Connected);
            if (refused) ctrl.LoginRefused();
            else login.onIndependentHandle(NetworkStatus.ConnectAbort);

            Assert.True(entry.activeInHierarchy, "nothing to press after the server list failed");
        }
        finally
        {
            (AppConst.IsHalvernSDK, AppConst.IsUserSDKLogin, AppConst.IsYbGameLogin) = (oldPublisher, oldSdk, oldHall);
            Client.Shell.SceneManager.IsFromHomeOut = false;
        }
    }

    // one engine frame and the system's frame work (timers, routines) after it
    private void Step()
    {
        Frame(0.1f);
        FramePump.Step(0.1f, 0.1f);
    }
}

using Client.Sdk;
using Client.Shell;
using Client.Shell.Login;
using Client.Tests.Sdk;
using Platform.Engine;

namespace Client.Tests.Shell.Login;

/// <summary>The account holder against the platform SDK stand-in: launches from the game centre.</summary>
public sealed class SDKManagerTests : SdkTest
{
    public SDKManagerTests()
    {
        GameLoginCtrl.Destroy();
        SDKManager.Reset();
        AppConst.IsHalvernSDK = false;
        AppConst.IsUserSDKLogin = true;
        Plugin.Script = _ => [];
        new GameObject("Main").AddComponent<SDKToGameManager>();
        CrossPlatformManager.Instance.sdkCtrl = new AndroidController();
        CrossPlatformManager.Instance.Init(null);
        Client.Shell.SceneManager.GStatus = Client.Shell.SceneManager.GameStatus.Login;
    }

    public override void Dispose()
    {
        Client.Shell.SceneManager.GStatus = Client.Shell.SceneManager.GameStatus.None;
        GameLoginCtrl.Destroy();
        SDKManager.Reset();
        base.Dispose();
    }

    // a failed sign-in from the game centre told the player nothing: the login screen simply stayed as it was
    [Theory]
    [InlineData("1006", "票据过期", 0)]
    [InlineData("4242", "登录失败，错误码=4242", 0)]
    [InlineData("0", "授权成功", 1)]
    public void The_sign_in_of_a_game_centre_launch_tells_the_player_its_result(string status, string hint, int logins)
    {
        SDKManager.Instance.GameCenterRun(2);
        Plugin.Answer($$"""{"type":"1001","status":"{{status}}","userId":"u9","username":"captain09","token":"tk9"}""");
        Steps(10);

        Assert.Contains(hint, messages.Hints);
        Assert.Equal(logins, GameLoginCtrl.Default.LoginCount);
    }
}

using Client.Sdk;
using Client.Shell;
using Client.Shell.Login;
using DevServer;
using Platform.Engine;

namespace Client.Tests.Shell.Login;

/// <summary>A start from the desktop game hall, from the command line to the login it makes.</summary>
public class HallLaunchTests : LoginTest
{
    private readonly Func<string[]> m_commandLine = YbGamePcApi.ReadCommandLineArgs;
    private readonly (bool, bool, string) m_switches = (AppConst.IsYbGameLogin, AppConst.IsHalvernSDK, AppConst.HallPasswordWord);
    private readonly GameHall m_hall = new("hall-player-7");

    public HallLaunchTests() => AppConst.IsYbGameLogin = false;

    public override void Dispose()
    {
        // the bridge tells the hall it exits and closes its socket
        if (GameObject.Find(YbGamePcApi.ObjectName) is { } bridge) Platform.Engine.Object.DestroyImmediate(bridge);
        base.Dispose();
        m_hall.Dispose();
        YbGamePcApi.ReadCommandLineArgs = m_commandLine;
        (AppConst.IsYbGameLogin, AppConst.IsHalvernSDK, AppConst.HallPasswordWord) = m_switches;
    }

    [Fact]
    public void A_hall_start_logs_in_with_the_halls_open_id_after_the_publishers_sign_in_gate()
    {
        YbGamePcApi.ReadCommandLineArgs = () => ["/opt/game/client", "game", .. m_hall.Arguments];
        CreateSceneManager();
        Assert.NotNull(GameObject.Find(YbGamePcApi.ObjectName)?.GetComponent<YbGamePcApi>());
        Frame(0.02f);

        Assert.True(AppConst.IsYbGameLogin);
        Assert.Equal("hall-player-7", SDKManager.Instance.corvaneGameOpenId);
        Assert.Equal(m_hall.PfKey, SDKManager.Instance.InitClientInfo().pfKey);

        // the publisher's switch is on as the game starts (its sign-in gates the login); the identity is still the hall's
        Assert.True(AppConst.IsHalvernSDK);
        AppConst.HallPasswordWord = "hallword";
        var panel = BuildWindow("GameLoginPanel").GetComponent<GameLoginPanel>()!;
        panel.btnSdkStartOnClick();
        Assert.Equal("hall-player-7", GameLoginCtrl.Default.m_userName);
        Assert.Equal(1, GameLoginCtrl.Default.LoginCount);
        Assert.Null(CredentialStore.Get(SDKManager.PasswordKey));
    }

    [Fact]
    public void Without_the_halls_port_and_id_there_is_no_bridge()
    {
        YbGamePcApi.ReadCommandLineArgs = () => ["/opt/game/client", "game", "key=k", "pfkey=p"];
        CreateSceneManager();
        Frame(0.02f);
        Assert.Null(GameObject.Find(YbGamePcApi.ObjectName));
        Assert.False(AppConst.IsYbGameLogin);
    }
}

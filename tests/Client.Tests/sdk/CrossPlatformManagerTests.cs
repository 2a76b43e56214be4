/*
 * Checks where the CrossPlatformManager singleton sends each operation: to the publisher's plugin
 * when AppConst.IsHalvernSDK is on, or to a built-in fallback when it is off and no controller
 * exists. A test calls the facade, advances the frame loop with Step or Steps, then compares what
 * Plugin.Sent recorded and what the callbacks received. Opened addresses go into a list instead of
 * a browser. The flag, the address opener and the allowed hosts are static, so they have to be set
 * or restored around the tests.
 */
using Client.Sdk;
using Client.Shell;
using Platform.Engine;

namespace Client.Tests.Sdk;

/// <summary>The facade's roads: the publisher's SDK, a controller, and the fallbacks without one.</summary>
public sealed class CrossPlatformManagerTests : SdkTest
{
    private readonly List<Uri> opened = [];

    public CrossPlatformManagerTests()
    {
        // The flag is static and several tests turn it on, so every test starts from the off state
        // here.
        AppConst.IsHalvernSDK = false;
        ApplicationNetwork.UrlOpener = opened.Add;
    }

    public override void Dispose()
    {
        // The opener is static too; left in place, it would keep feeding this instance's list
        // after the test ends.
        ApplicationNetwork.UrlOpener = null;
        base.Dispose();
    }

    private static CrossPlatformManager Facade => CrossPlatformManager.Instance;

    /// <summary>
    /// The lambdas read Facade when they are invoked, not when the table is built, so they reach
    /// the instance that is current during the test.
    /// </summary>
    public static TheoryData<string, Action<SDKBase.DelSdkParseFun>> CallbackOperations => new()
    {
        { "init", cb => Facade.Init(cb) },
        { "login", cb => Facade.Login(cb) },
        { "typed login", cb => Facade.Login(cb, 1) },
        { "logout", cb => Facade.Logout(cb) },
        { "exit", cb => Facade.ExitGame(cb) },
    };

    [Theory]
    [MemberData(nameof(CallbackOperations))]
    public void Without_a_controller_each_operation_calls_back_once_with_no_model(string operation, Action<SDKBase.DelSdkParseFun> call)
    {
        var models = new List<SDKModel?>();
        call(models.Add);
        Steps(3);
        // The list pattern matches only a list of exactly one null, so both a missing and a
        // repeated callback fail. The operation name is the failure message.
        Assert.True(models is [null], operation);
        Assert.Empty(Plugin.Sent);
    }

    [Fact]
    public void With_the_publisher_on_and_no_controller_a_logout_calls_back_once_when_the_publisher_confirms()
    {
        AppConst.IsHalvernSDK = true;
        int calls = 0;
        Facade.Logout(_ => calls++);
        // The callback must wait for the publisher's answer, which arrives only once frames run.
        Assert.Equal(0, calls);
        Steps(3);
        Assert.Equal(1, calls);
        Assert.Equal("""{"type":"1002"}""", Assert.Single(Plugin.Sent));
    }

    [Fact]
    public void With_the_publisher_on_login_and_quit_go_to_the_publisher()
    {
        AppConst.IsHalvernSDK = true;
        var models = new List<SDKModel?>();
        Facade.Login(models.Add);
        Steps(3);
        Facade.QuitGame();
        Step();
        Assert.True(models is [null]);
        // Login alone accounts for 1000, 1001 and 1040, in that order; the quit adds 1003 at the
        // end.
        Assert.Equal(["1000", "1001", "1040", "1003"], Plugin.Sent.Select(m => SdkReply.Parse(m)!.Text("type")));
    }

    [Fact]
    public void With_the_publisher_on_and_its_plugin_missing_a_quit_ends_the_game()
    {
        AppConst.IsHalvernSDK = true;
        Platform.Android.JavaClasses.Unregister(Platform.Android.VnActivityStandIn.ClassName);
        Facade.QuitGame();
        int frames = Time.frameCount;
        // Five more frames are requested, and an unchanged frame count proves the loop had already
        // ended.
        EngineLoop.Run(backend, 5);
        Assert.Equal(frames, Time.frameCount);
    }

    [Fact]
    public void The_no_controller_fallbacks()
    {
        Facade.Login(null, 2);
        Assert.False(Facade.ShowNotice(0, ""));
        bool installed = false;
        Facade.IsInstall(i => installed = i);
        // This callback sets true whatever it is given, so the later check for false proves it is
        // not run at all, whereas IsInstall may still report false.
        Facade.CorvaneAppIsInstall(1, _ => installed = true);
        Facade.BuyCoins("p", "1", "1", "6", "g", "id", "k", "n", "d", 1);
        Facade.QuitGame();
        Steps(2);
        Assert.False(installed);
        Assert.Equal(1, messages.LoadingClosed);
        Assert.Empty(Plugin.Sent);
        int frames = Time.frameCount;
        EngineLoop.Run(backend, 5);
        Assert.Equal(frames, Time.frameCount);
    }

    [Theory]
    [InlineData("https://pages.example/a?lang=zh", true)]
    [InlineData("http://pages.example/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("pages.example/a", false)]
    public void Only_web_addresses_open(string url, bool opens)
    {
        Facade.OpenBrowser(0, url);
        Assert.Equal(opens, opened.Count == 1);
    }

    [Theory]
    [InlineData("https://help.allowed.example/gm", true)]
    [InlineData("https://elsewhere.example/gm", false)]
    [InlineData("ftp://help.allowed.example/gm", false)]
    public void The_servers_customer_service_page_opens_only_on_an_allowed_host(string gmUrl, bool opens)
    {
        var allowed = AppConst.AllowedHosts;
        // The host list is static, hence the saved copy and the restore in the finally block.
        AppConst.AllowedHosts = ["help.allowed.example"];
        try
        {
            ((SdkAccountRecord)SdkHooks.Account).gmUrl = gmUrl;
            Facade.LinkToCustomerServices();
            Assert.Equal(opens, opened.Count == 1);
        }
        finally
        {
            AppConst.AllowedHosts = allowed;
        }
    }

    [Fact]
    public void A_second_handler_for_the_same_code_keeps_the_first()
    {
        new GameObject("Main").AddComponent<SDKToGameManager>();
        var seen = new List<string>();
        CrossPlatformManager.AddMessageCallback(CrossPlatformManager.eAct.Friend, _ => seen.Add("first"));
        CrossPlatformManager.AddMessageCallback(CrossPlatformManager.eAct.Friend, _ => seen.Add("second"));
        // Type 1085 is the code that reaches handlers registered under Friend, and it is written
        // here as a JSON number, not a string.
        Plugin.Answer("""{"type":1085}""");
        Step();
        Assert.Equal(["first"], seen);
    }
}

/*
 * Checks the JSON that AndroidController sends to the plugin and what it does with the replies.
 * Outgoing messages are read from Plugin.Sent; replies are injected with Plugin.Answer and take
 * effect once the test steps frames. The constructor wires the controller into the
 * CrossPlatformManager singleton, which every test here relies on.
 */
using Client.Sdk;
using Client.Shell;
using Platform.Engine;
using Platform.Events;

namespace Client.Tests.Sdk;

/// <summary>The older controller's messages and replies through the plugin stand-in and "Main".</summary>
public sealed class AndroidControllerTests : SdkTest
{
    private readonly AndroidController controller = new();

    public AndroidControllerTests()
    {
        // The plugin gives no replies of its own, so a test sees just the ones it passes to
        // Answer.
        Plugin.Script = _ => [];
        new GameObject("Main").AddComponent<SDKToGameManager>();
        CrossPlatformManager.Instance.sdkCtrl = controller;
        CrossPlatformManager.Instance.Init(null);
    }

    /// <summary>
    /// The expected texts are compared exactly, so they also fix whether type is a text or a
    /// number: showing the window sends "1006" with "True", hiding it sends 1006 with "false". An
    /// empty text means that nothing is sent.
    /// </summary>
    public static TheoryData<string, Action<AndroidController>, string> Messages => new()
    {
        { "start-up", c => c.InitSDK(), """{"type":"1080"}""" },
        { "login", c => c.Login(null), """{"type":"1001"}""" },
        { "logout", c => c.Logout(null), """{"type":"1002"}""" },
        { "exit", c => c.ExitGame(null), """{"type":"1003"}""" },
        { "show the window", c => c.CtrlSDKFloatingwindow(true), """{"type":"1006","isShowFloatWindow":"True"}""" },
        { "hide the window", c => c.CtrlSDKFloatingwindow(), """{"type":1006,"isShowFloatWindow":"false"}""" },
        { "user centre", c => c.OpenUserCenter(), """{"type":1004}""" },
        { "game data", c => c.ReceiveGameData(), """{"type":1081}""" },
        { "friends do nothing", c => c.GetFriendList(1), "" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Each_operation_sends_its_message_without_a_wait(string what, Action<AndroidController> send, string expected)
    {
        send(controller);
        // Comparing the whole of Plugin.Sent also proves that the set-up in the constructor sent
        // nothing.
        Assert.True((expected.Length == 0 ? [] : new[] { expected }).SequenceEqual(Plugin.Sent), what);
        Assert.Equal(0, messages.WaitShown);
    }

    [Fact]
    public void The_sample_payment_and_role_report_are_json_with_their_number_and_text_members()
    {
        controller.Rechargemessage();
        controller.UploadRoleInformation();
        Assert.StartsWith("""{"type":2,"edition":2,"actorid":10001,""", Plugin.Sent[0]);
        Assert.Contains("\"productId\":\"sample.coins.6\"}", Plugin.Sent[0]);
        Assert.StartsWith("""{"type":1008,"roleId":"10001","roleName":""", Plugin.Sent[1]);
        Assert.Contains("\"level\":1,", Plugin.Sent[1]);
    }

    /// <summary>
    /// Status 0, -1 and 7 must all give the same result, so the status does not decide whether the
    /// account is stored.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("7")]
    public void A_login_reply_of_any_status_stores_the_account_and_calls_back_once_without_closing_the_wait(string status)
    {
        var models = new List<SDKModel?>();
        controller.Login(models.Add);
        controller.onDisplayWaiting(1001, true);
        string reply = $$"""{"type":"1001","status":"{{status}}","userId":"u9","username":"n","token":"tk9","isVantorSdk":"true"}""";
        Plugin.Answer(reply);
        // The second, equal reply must find no callback left: models holds one entry after 40
        // steps.
        Plugin.Answer(reply);
        Steps(40);
        Assert.IsType<LoginModel>(Assert.Single(models));
        Assert.Equal("u9", SdkHooks.Account.VantorUid);
        Assert.Equal("tk9", SdkHooks.Account.VantorToken);
        Assert.Equal(0, messages.WaitClosed);
        Assert.False(CrossPlatformManager.Instance.IsInit);
    }

    /// <summary>
    /// Logout has no callback registered, so its reply goes out on the event bus, while the exit
    /// reply goes to the callback given to ExitGame.
    /// </summary>
    [Fact]
    public void A_logout_without_a_callback_is_broadcast_and_an_exit_reaches_its_callback()
    {
        LogoutModel? broadcast = null;
        void OnLogout(LogoutModel? model) => broadcast = model;
        EventBus.Default.AddListener<LogoutModel?>(Client.Shell.SceneManager.SDK_LOGOUT_EVENT, OnLogout);
        try
        {
            SDKModel? exited = null;
            controller.ExitGame(m => exited = m);
            Plugin.Answer("""{"type":"1002"}""");
            Plugin.Answer("""{"type":"1003"}""");
            Step();
            Assert.NotNull(broadcast);
            Assert.IsType<ExitGameModel>(exited);
        }
        finally
        {
            // EventBus.Default outlives the test, so the listener is removed even when an
            // assertion fails.
            EventBus.Default.RemoveListener<LogoutModel?>(Client.Shell.SceneManager.SDK_LOGOUT_EVENT, OnLogout);
        }
    }
}

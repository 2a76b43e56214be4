/*
 * Checks how UnitySDKController turns the plugin's JSON replies into account data, callbacks,
 * hints and waits. The constructor wires a new controller into the shared CrossPlatformManager. A
 * test then calls the controller or facade, queues a reply with Plugin.Answer and runs frames with
 * Step or Steps, since replies are handled on a later frame. Results are read from the messages,
 * log and SdkHooks state that SdkTest supplies. The time-out tests count frames, and their numbers
 * fit a step of about a tenth of a second.
 */
using Client.Sdk;
using Platform.Engine;

namespace Client.Tests.Sdk;

/// <summary>The controller's replies and its login time-out, with the plugin answering through "Main".</summary>
public sealed class UnitySDKControllerTests : SdkTest
{
    private readonly UnitySDKController controller = new();

    public UnitySDKControllerTests()
    {
        // the platform SDK speaks only through the answers each test gives
        Plugin.Script = _ => [];
        // The receiver and sdkCtrl must be in place before Init, or replies would find no object
        // named "Main" and the facade no controller.
        new GameObject("Main").AddComponent<SDKToGameManager>();
        CrossPlatformManager.Instance.sdkCtrl = controller;
        CrossPlatformManager.Instance.Init(null);
    }

    /// <summary>
    /// The flag is upper-case text on purpose: the login test expects "TRUE" to be read as true.
    /// </summary>
    private const string LoginReply = """{"type":"1001","status":"0","userId":"u7","username":"舰长","token":"tk","isVantorSdk":"TRUE"}""";

    [Fact]
    public void A_successful_initialisation_reply_sets_the_facades_flag()
    {
        Plugin.Answer("""{"type":"1000","status":"0"}""");
        Step();
        Assert.True(CrossPlatformManager.Instance.IsInit);
        Plugin.Answer("""{"type":"1000","status":"3"}""");
        Step();
        Assert.Equal(["初始化失败，请重试"], messages.Hints);
    }

    [Fact]
    public void Without_the_plugin_the_controllers_start_without_sending_and_the_player_is_told()
    {
        // The constructor has already started the facade with the plugin present, so that state is
        // dropped before the plugin class is unregistered.
        SDKBase.ResetStatics();
        CrossPlatformManager.ResetInstance();
        Platform.Android.JavaClasses.Unregister(Platform.Android.VnActivityStandIn.ClassName);
        new AndroidController().Init(null);
        var unity = new UnitySDKController();
        CrossPlatformManager.Instance.sdkCtrl = unity;
        CrossPlatformManager.Instance.Init(null);
        unity.Login(null, (int)ePlatSDKType.Yb);
        Assert.Equal(0, messages.WaitShown);
        Assert.Equal(["初始化失败，请重试"], messages.Hints);
        // Two controllers are started, so two log lines are expected, but the player sees a single
        // hint.
        Assert.Equal(2, log.Texts.Count(line => line.StartsWith("SDK plugin missing: ")));
        Assert.False(CrossPlatformManager.Instance.IsInit);
    }

    [Fact]
    public void A_login_reply_fills_the_account_and_calls_back_once()
    {
        var models = new List<SDKModel?>();
        controller.Login(models.Add, 1);
        Plugin.Answer(LoginReply);
        // The second frame would expose a callback that runs twice.
        Steps(2);
        var login = Assert.IsType<LoginModel>(Assert.Single(models));
        Assert.Equal("u7", SdkHooks.Account.VantorUid);
        Assert.Equal("tk", SdkHooks.Account.TokenSave);
        Assert.True(SdkHooks.Account.isVantorSDK);
        Assert.DoesNotContain("tk", login.ToString());
        Assert.Equal(1, messages.WaitShown);
        Assert.Equal(0, messages.WaitClosed);
    }

    [Fact]
    public void An_answered_login_reports_no_time_out_even_after_a_second_login()
    {
        controller.Login(null, 1);
        Steps(50);
        controller.Login(null, 2);
        Plugin.Answer(LoginReply);
        // The first login would expire near frame 100 and the second near 150; the run ends at
        // 170, past both.
        Steps(120);
        Assert.Empty(messages.Hints);
    }

    [Fact]
    public void An_unanswered_login_times_out_after_ten_seconds()
    {
        controller.Login(null, 2);
        // 95 frames are about 9.5 s, just short of the limit; ten more make 10.5 s.
        Steps(95);
        Assert.Empty(messages.Hints);
        Steps(10);
        Assert.Equal(["登录超时，请重试"], messages.Hints);
        Assert.Equal(1, messages.WaitClosed);
    }

    [Fact]
    public void A_failed_login_closes_the_wait_after_three_seconds_without_a_later_time_out()
    {
        controller.Login(null, 1);
        Plugin.Answer("""{"type":"1001","status":"-1","token":"tk"}""");
        Steps(25);
        Assert.Equal(0, messages.WaitClosed);
        Steps(10);
        Assert.Equal(1, messages.WaitClosed);
        // Frame 135 lies beyond the ten seconds of the login, so a time-out left running would
        // have shown its hint by now.
        Steps(100);
        Assert.Empty(messages.Hints);
        Assert.DoesNotContain(log.Texts, line => line.Contains("tk"));
    }

    [Fact]
    public void A_login_tried_again_soon_after_a_failure_keeps_its_wait_until_its_own_answer_or_time_out()
    {
        controller.Login(null, 1);
        Plugin.Answer("""{"type":"1001","status":"-1"}""");
        Steps(10);
        controller.Login(null, 1);
        // The failure's three-second close would fall at about frame 30. At frame 50 the wait is
        // still open, so the second login has cancelled it.
        Steps(40);
        Assert.Equal(0, messages.WaitClosed);
        // The second login began at frame 10 and expires near 110; the run stops at 115. A single
        // hint shows that the first login's time-out, due near 100, was dropped.
        Steps(65);
        Assert.Equal(["登录超时，请重试"], messages.Hints);
        Assert.Equal(1, messages.WaitClosed);
    }

    [Fact]
    public void A_logout_without_a_callback_is_broadcast_and_one_with_a_callback_is_not()
    {
        var events = new List<LogoutModel?>();
        Action<LogoutModel?> listener = events.Add;
        Platform.Events.EventBus.Default.AddListener(Client.Shell.SceneManager.SDK_LOGOUT_EVENT, listener);
        try
        {
            var models = new List<SDKModel?>();
            controller.Logout(models.Add);
            Plugin.Answer("""{"type":"1002","pf":2}""");
            Step();
            Plugin.Answer("""{"type":"1002","pf":1,"callBackType":1}""");
            Step();
            // The differing pf values show which reply took which path: 2 reached the callback, 1
            // the event bus.
            Assert.Equal(2, Assert.IsType<LogoutModel>(Assert.Single(models)).pf);
            Assert.Equal(1, Assert.Single(events)!.callBackType);
        }
        finally
        {
            // The default bus outlives the test, so the listener has to go even when an assert
            // fails.
            Platform.Events.EventBus.Default.RemoveListener(Client.Shell.SceneManager.SDK_LOGOUT_EVENT, listener);
        }
    }

    [Fact]
    public void An_unclaimed_reply_closes_the_wait_only_for_the_waiting_code()
    {
        controller.SDKInformation("1", "n");
        Plugin.Answer("""{"type":"1083"}""");
        Step();
        Assert.Equal(0, messages.WaitClosed);
        Plugin.Answer("""{"type":"1082"}""");
        Step();
        Assert.Equal(1, messages.WaitClosed);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"type":"abc"}""")]
    [InlineData("""{"type":"1001","status":"0","token":"hidden" """)]
    public void A_reply_that_cannot_be_handled_is_logged_without_its_token(string reply)
    {
        Plugin.Answer(reply);
        Step();
        Assert.Contains(log.Texts, line => line.Contains("解析sdk消息失败"));
        Assert.DoesNotContain(log.Texts, line => line.Contains("hidden"));
    }

    [Fact]
    public void A_capture_without_the_platforms_app_answers_with_nothing_captured()
    {
        SdkHooks.Account.platsdkModel = 1;
        var calls = new List<(int, string, string, int)>();
        CrossPlatformManager.Instance.Capture(1, 1f, (state, path, image, length) => calls.Add((state, path, image, length)));
        // The last sent message is checked because starting the facade may have sent others before
        // it.
        Assert.Equal("""{"type":"1089","platform":"tq"}""", Plugin.Sent[^1]);
        Plugin.Answer("""{"type":"1089","isInstalled":"false"}""");
        Step();
        Assert.Equal([(0, "", "", -1)], calls);
    }
}

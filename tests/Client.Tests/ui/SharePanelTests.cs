/*
 * Drives the share panel from its opening to the message handed to the platform plugin. The
 * constructor clears the static SDK state, installs a desktop controller, starts a small Lua game
 * and takes the panel from the built window; Dispose clears the statics again so that later tests
 * don't inherit them. A test logs in with an account kind and opens the panel through the
 * MessageManager. The script's global "shared" and the plugin's Script function supply the answers
 * the panel gets, and Step gives a clicked share the frames it needs before the sent messages are
 * read.
 */
using Client.Foundation;
using Client.Sdk;
using Client.Shell;
using Client.UI.Dialogs;
using Platform.Android;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

/// <summary>The share panel of the "Panel" window with the desktop plugin stand-in and a Lua game answering its questions.</summary>
public sealed class SharePanelTests : UiTest
{
    private readonly MessageManager manager;
    private readonly CaptureResponseController share;

    public SharePanelTests()
    {
        JavaClasses.Reset();
        CrossPlatformManager.ResetInstance();
        SDKBase.ResetStatics();
        SdkHooks.Reset();
        AppConst.PlatormIp = "";
        new GameObject("Main").AddComponent<SDKToGameManager>();
        var controller = new UnitySDKController();
        controller.Init(null);
        CrossPlatformManager.Instance.sdkCtrl = controller;
        // Both scripts must be written before StartLuaGame runs them. Of the reward value '3_50'
        // the panel's line shows the 50 behind the underscore.
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua",
            "GlobalGameManager = { LoadLuaFile = function() end } shared = false " +
            "PlayerData = { IsShareToday = function() return shared end } " +
            "DefineParameterLibrary = { GetValueByKey = function(key) if key == 'SHARE_EXTRA_REWARD' then return '3_50' end end }");
        StartLuaGame();
        manager = BuildWindow("Panel").GetComponent<MessageManager>()!;
        share = manager.captureResponse!;
        var ui = new GameObject("UI Camera");
        ui.AddComponent<Camera>();
        ui.AddComponent<UICamera>();
    }

    public override void Dispose()
    {
        JavaClasses.Reset();
        CrossPlatformManager.ResetInstance();
        SDKBase.ResetStatics();
        SdkHooks.Reset();
        base.Dispose();
    }

    private static void LogIn(int kind) => SdkHooks.Account.platsdkModel = kind;

    /// <summary>
    /// Each round advances the engine frame and the FramePump by the same 0.1, so work waiting on
    /// either one moves on; Step(5) covers 0.5.
    /// </summary>
    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame(0.1f);
            FramePump.Step(0.1f, 0.1f);
        }
    }

    private List<string> Shares() => JavaClasses.Plugin.Sent.Where(m => m.Contains("XhSendTo", StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData(2, true, false)]
    [InlineData(1, false, true)]
    public void TheAccountsKindDecidesTheButtonsAndTheRewardLineShowsItsAmount(int kind, bool yb, bool tolk)
    {
        LogIn(kind);
        manager.ShowCaptureResponse(true);
        Assert.True(share.gameObject.activeSelf);
        Assert.Equal((yb, yb, tolk, tolk), (share.btnYb!.activeSelf, share.btnYbZone!.activeSelf, share.btnTolk!.activeSelf, share.btnTolkTimeline!.activeSelf));
        Assert.True(share.uiAward!.activeSelf);
        Assert.Equal("本次分享可得50", share.labAward!.text);
        // The emptied text serves as a marker: if opening a panel that is already open filled the
        // line again, the amount would be back.
        share.labAward.text = "";
        manager.ShowCaptureResponse(true);
        Assert.Equal("", share.labAward.text);
        manager.ShowCaptureResponse(false);
        Assert.False(share.gameObject.activeSelf);
    }

    /// <summary>
    /// Kind 0 leaves the panel closed, so the call after the second login is a true opening and
    /// asks the script afresh, now with shared set to true.
    /// </summary>
    [Fact]
    public void AGuestGetsNoPanelAndASharedTodayHidesTheReward()
    {
        LogIn(0);
        manager.ShowCaptureResponse(true);
        Assert.False(share.gameObject.activeSelf);
        AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(ManagerName.Lua)!.State!.DoString("shared = true");
        LogIn(2);
        manager.ShowCaptureResponse(true);
        Assert.False(share.uiAward!.activeSelf);
    }

    // the answer comes from a script: texts and tables that are no boolean leave the line as it was, the amount still shows
    [Theory]
    [InlineData("'yes'", true)]
    [InlineData("{}", true)]
    [InlineData("'True'", false)]
    [InlineData("1", false)]
    [InlineData("0", true)]
    public void A_share_today_answer_that_is_no_boolean_leaves_the_reward_line_as_it_was(string answer, bool shown)
    {
        // The answer is pasted in as Lua source, so 'True' arrives as a text and 1 as a number;
        // both are expected to count as shared and hide the line. With 0 the line stays visible,
        // just as it does for the unreadable answers.
        AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(ManagerName.Lua)!.State!.DoString("shared = " + answer);
        LogIn(2);
        manager.ShowCaptureResponse(true);
        Assert.True(share.gameObject.activeSelf);
        Assert.Equal(shown, share.uiAward!.activeSelf);
        Assert.Equal("本次分享可得50", share.labAward!.text);
    }

    [Fact]
    public void OnADesktopWithoutTheAppTheWarningShowsAndNothingIsCaptured()
    {
        LogIn(2);
        manager.ShowCaptureResponse(true);
        share.OnBtnYbClick();
        // The test sets no plugin Script, so nothing reports the app as installed and the click
        // must end in the warning.
        Step(3);
        Assert.Equal("当前设备未安装Yb", manager.warningMessage!.label!.text);
        Assert.Empty(Shares());
    }

    [Theory]
    [InlineData(2, "\"scene\":\"2\"")]
    [InlineData(1, "\"messageAction\":\"TOLK_SNS_JUMP_URL\"")]
    public void WithTheAppInstalledTheCapturedScreenIsSharedOnce(int kind, string expected)
    {
        LogIn(kind);
        // Answers just the message of type 1089 and gives an empty list for others. The value of
        // isInstalled is the text "True", not a JSON boolean.
        JavaClasses.Plugin.Script = json => json.Contains("\"type\":\"1089\"") ? ["""{"type":"1089","isInstalled":"True"}"""] : [];
        manager.ShowCaptureResponse(true);
        if (kind == 2) share.OnBtnYbClick();
        else share.OnBtnTolkClick();
        Step(5);
        // Assert.Single fails on no message as well as on two, so it catches both a lost share and
        // one repeated during the five steps.
        var sent = Assert.Single(Shares());
        Assert.Contains(expected, sent);
        if (kind == 1) Assert.Contains("\"mediaTagName\":\"MSG_SHARE_MOMENT_BEST_SCORE\"", sent);
    }
}

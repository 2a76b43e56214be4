/*
 * Exercises the question boxes of the "Panel" window and the separate yes-or-no window, mainly to
 * prove that an answer runs the callbacks of its own question and no others. Tests open a box
 * through the manager, the box itself or WindowManager, press a button with Click, and compare the
 * calls list, which Record fills by name. Boxes are reused between questions, so closing,
 * reopening and asking from inside a callback are the risky cases. Native and Lua callbacks are
 * stored apart and both are covered.
 */
using Client.UI.Dialogs;
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

public class MessageBoxTests : UiTest
{
    private readonly MessageManager manager;
    private readonly List<string> calls = [];

    public MessageBoxTests()
    {
        Client.Shell.AppConst.PlatormIp = "";
        manager = BuildWindow("Panel").GetComponent<MessageManager>()!;
    }

    public override void Dispose()
    {
        // AppConst is static, so the value blanked by the constructor is replaced for the tests
        // that follow.
        Client.Shell.AppConst.PlatormIp = "192.168.1.10";
        base.Dispose();
    }

    /// <summary>
    /// Invokes the button's handler directly, without input or hit testing; a button with no
    /// handler bound makes the test fail with an exception.
    /// </summary>
    private static void Click(GameObject? button) => UIEventListener.Get(button!).onClick!(button!);

    private Action Record(string name) => () => calls.Add(name);

    public static TheoryData<string> Forms => new() { "A", "B-ok", "B-cancel", "D" };

    [Theory]
    [MemberData(nameof(Forms))]
    public void EachFormsButtonsCallBackOnce(string form)
    {
        var box = manager.boxMessage!;
        switch (form)
        {
            case "A": box.SetBoxMessage("消息", "好", Record("ok"), "不", Record("cancel"), "标题"); break;
            case "B-ok": box.SetBoxMessage("消息", "好", Record("ok"), "标题", false, true); break;
            // The last argument picks the single button: true shows OK, false shows Cancel, and
            // the one callback belongs to whichever is shown.
            case "B-cancel": box.SetBoxMessage("消息", "不", Record("cancel"), "标题", false, false); break;
            case "D": box.SetLuaBoxMessage("消息", "好", Record("ok"), "不", Record("cancel")); break;
        }
        Assert.True(box.isOpen);
        Assert.Equal("消息", box.labelMessgge!.text);
        bool okShown = box.btnOkGo!.activeSelf, cancelShown = box.btnCancelGo!.activeSelf;
        Assert.Equal(form != "B-cancel", okShown);
        Assert.Equal(form is "A" or "D" or "B-cancel", cancelShown);
        Click(okShown ? box.btnOkGo : box.btnCancelGo);
        Assert.False(box.isOpen);
        Assert.False(box.gameObject.activeSelf);
        Assert.Equal(new[] { okShown ? "ok" : "cancel" }, calls);
        // the callbacks went with the click: a second click on a reopened box without callbacks calls nothing
        box.SetBoxMessage("再次", "", null, "", null, "");
        Click(box.btnOkGo);
        Assert.Single(calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABoxOpenedFromAButtonsCallbackKeepsItsOwnCallbacks(bool lua)
    {
        var box = manager.boxMessage!;
        // Runs inside the click on the first question and reopens the same box. The click must
        // therefore close the box and drop the old callbacks before calling this; doing so
        // afterwards would wipe out the second question.
        void AskAgain()
        {
            calls.Add("first");
            if (lua) box.SetLuaBoxMessage("再问", "好", Record("second ok"), "不", Record("second cancel"));
            else box.SetBoxMessage("再问", "好", Record("second ok"), "不", Record("second cancel"), "");
        }
        box.SetBoxMessage("先问", "好", AskAgain, "", false, true);
        Click(box.btnOkGo);
        Assert.True(box.isOpen);
        Assert.Equal("再问", box.labelMessgge!.text);
        Click(box.btnCancelGo);
        Assert.Equal(new[] { "first", "second cancel" }, calls);
        Assert.False(box.isOpen);
    }

    /// <summary>
    /// Opens the box in one of its four forms, with the question's name in each recorded call, so
    /// that a leftover callback can be told from a new one.
    /// </summary>
    private void Open(BoxMessageController box, string form, string question)
    {
        switch (form)
        {
            case "A": box.SetBoxMessage(question, "好", Record(question + " ok"), "不", Record(question + " cancel"), ""); break;
            case "B": box.SetBoxMessage(question, "好", Record(question + " ok"), "", false, true); break;
            case "C": box.SetBoxMessage(question, "好", Record(question + " ok"), ""); break;
            case "D": box.SetLuaBoxMessage(question, "好", Record(question + " ok"), "不", Record(question + " cancel")); break;
        }
    }

    [Theory]
    [InlineData("A", "D", false)]
    [InlineData("A", "C", false)]
    [InlineData("D", "A", false)]
    [InlineData("D", "B", true)]
    [InlineData("B", "C", true)]
    public void ANewQuestionAfterOneClosedUnansweredRunsOnlyItsOwnCallbacks(string first, string second, bool hiddenWithItsWindow)
    {
        var box = manager.boxMessage!;
        Open(box, first, "old");
        // Two ways to close without an answer: switching the box off directly, or asking the
        // manager. Both must discard the old callbacks, including those of the other kind, since a
        // click runs native and Lua ones together.
        if (hiddenWithItsWindow) box.gameObject.SetActive(false);
        else manager.CloseMessageBox();
        Open(box, second, "new");
        Click(box.btnOkGo);
        Assert.Equal(new[] { "new ok" }, calls);
    }

    [Fact]
    public void ABoxShownAgainWithItsWindowStillAnswersItsQuestion()
    {
        var box = manager.boxMessage!;
        Open(box, "A", "old");
        // Only the parent window is switched off; the box's own active flag stays set. That keeps
        // the question alive, unlike switching off the box itself.
        manager.gameObject.SetActive(false);
        manager.gameObject.SetActive(true);
        Click(box.btnCancelGo);
        Assert.Equal(new[] { "old cancel" }, calls);
    }

    [Fact]
    public void ASecondOpenIsDroppedAndDefaultTextsComeFromTheKitsTable()
    {
        manager.ShowMessageBox("第一", "", Record("first"), "", Record("first-cancel"));
        // The box is still open, so this whole request is dropped, callbacks included.
        manager.ShowMessageBox("第二", "好", Record("second"), "不", Record("second-cancel"));
        var box = manager.boxMessage!;
        Assert.Equal("第一", box.labelMessgge!.text);
        Assert.Equal("确定", box.labelOk!.text);
        Assert.Equal("取消", box.labelCancel!.text);
        Click(box.btnCancelGo);
        Assert.Equal(new[] { "first-cancel" }, calls);
    }

    [Fact]
    public void TheAntiAddictionUpdateReplacesAnOpenRealNameBox()
    {
        manager.ShowRealNameSystem("实名", "好", Record("real"), "实名认证");
        // A second real-name request is ignored while the first is open, but the anti-addiction
        // message below takes over the same box with its texts and its callback.
        manager.ShowRealNameSystem("又来", "好", Record("again"), "重复");
        var box = manager.realNameSystem!;
        Assert.Equal("实名", box.labelMessgge!.text);
        manager.ShowAntiAddictionMsg("防沉迷", "知道了", Record("anti"), "防沉迷提示", true);
        Assert.Equal("防沉迷", box.labelMessgge.text);
        Assert.Equal("防沉迷提示", box.labelTitle!.text);
        Assert.Equal("知道了", box.labelOk!.text);
        Click(box.btnOkGo);
        Assert.Equal(new[] { "anti" }, calls);
    }

    [Fact]
    public void ANativeOkRunsBeforeTheLuaOneAndClosingRestoresTheDepth()
    {
        var box = manager.boxMessage!;
        box.SetBoxMessage("消息", "好", Record("native"), "不", null, "");
        // Set directly on the field, so that one click has both a native and a Lua action to run.
        box.okLuaAction = Record("lua");
        // Remembered before the depth is raised, to compare after the click has closed the box.
        int authored = box.originPanelDepth;
        manager.SetMessageBoxPanelDepth(100);
        Assert.Equal(100, box.panel!.depth);
        Click(box.btnOkGo);
        Assert.Equal(new[] { "native", "lua" }, calls);
        Assert.Equal(authored, box.panel.depth);
    }

    [Fact]
    public void ADepthSetBeforeTheBoxFirstShowsRaisesItAndClosingRestoresTheAuthoredOne()
    {
        var box = manager.boxMessage!;
        // Reads the component itself, because the box has not been shown yet and its panel field
        // may still be unset.
        int authored = box.GetComponent<UIPanel>()!.depth;
        manager.SetMessageBoxPanelDepth(100);
        manager.ShowMessageBox("消息", "好", Record("ok"));
        Assert.Equal(100, box.GetComponent<UIPanel>()!.depth);
        Click(box.btnOkGo);
        Assert.Equal(authored, box.GetComponent<UIPanel>()!.depth);
    }

    [Fact]
    public void ANullMessageKeepsTheLabelAndAnEmptyOneClearsIt()
    {
        var box = manager.boxMessage!;
        manager.ShowMessageBox("保留", "好", Record("ok"));
        manager.CloseMessageBox();
        // Plants a recognisable text: a null message must leave it alone, while an empty message
        // replaces it.
        box.labelMessgge!.text = "旧的";
        box.SetBoxMessage(null, "好", Record("ok"), "", false, true);
        Assert.Equal("旧的", box.labelMessgge.text);
        manager.CloseMessageBox();
        box.SetBoxMessage("", "好", Record("ok"), "", false, true);
        Assert.Equal("", box.labelMessgge.text);
    }

    [Fact]
    public void TheLuaFormsCallTheirFunctions()
    {
        StartLuaWithPlayer("舰长");
        var lua = AppFacade().State!;
        // Both functions append to one string, so it records the order: "no" from the first click
        // and "ok" from the second give "nook".
        lua.DoString("hits = '' function OnOk() hits = hits .. 'ok' end function OnNo() hits = hits .. 'no' end");
        manager.ShowMessageBox("脚本", "好", lua.FindFunction("OnOk"), "不", lua.FindFunction("OnNo"));
        Click(manager.boxMessage!.btnCancelGo);
        manager.ShowIDIPNotice("公告", "", lua.FindFunction("OnOk"), "标题");
        Assert.False(manager.realNameSystem!.btnCancelGo!.activeSelf);
        Click(manager.realNameSystem.btnOkGo);
        Assert.Equal("nook", lua["hits"]);
    }

    private static Client.Shell.Script.LuaManager AppFacade() =>
        Client.Shell.AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(Client.Shell.ManagerName.Lua)!;

    [Fact]
    public void TheYesOrNoWindowOpensFromItsTemplateWithItsParts()
    {
        var window = BuildWindow("SureContinuePanel");
        window.SetActive(false);
        var scene = CreateSceneManager();
        // Opening the window raises the scene depth from 3 to 4, and answering returns it to 3.
        scene.CurrentDepth = 3;
        WindowManager.OpenSureContinuePanel("继续吗？", "", Record("yes"), "", Record("no"));
        var box = window.GetComponent<GuestMessageController>()!;
        Assert.Empty(UnboundFields(box, "tween"));
        Assert.True(window.activeSelf);
        Assert.Equal("继续吗？", box.labDesc!.text);
        Assert.Equal(new[] { "确定", "取消" }, new[] { box.labYes!.text, box.labNo!.text });
        Assert.Equal(4, scene.CurrentDepth);
        // Dropped because a question is open; it must change neither the answer nor the depth.
        WindowManager.OpenSureContinuePanel("又一个", "", Record("dropped"), "", null);
        Click(box.btnYes);
        Assert.Equal(new[] { "yes" }, calls);
        Assert.False(window.activeSelf);
        Assert.Equal(3, scene.CurrentDepth);
    }

    [Fact]
    public void TheYesOrNoWindowAskedAgainAfterAScriptTookItsQuestionAwayRunsOnlyTheNewAnswer()
    {
        StartLuaWithPlayer("舰长");
        var lua = AppFacade().State!;
        lua.DoString("hits = '' function OnOk() hits = hits .. 'old yes' end function OnNo() hits = hits .. 'old no' end");
        var window = BuildWindow("SureContinuePanel");
        window.SetActive(false);
        CreateSceneManager();
        WindowManager.OpenSureContinuePanel("战斗时间到！", "", lua.FindFunction("OnOk"), "", lua.FindFunction("OnNo"));
        // Closes the window without an answer, so the Lua functions of the first question must be
        // forgotten: "hits" stays empty after the next click.
        WindowManager.CloseWindow(window);
        WindowManager.OpenSureContinuePanel("继续吗？", "", Record("new yes"), "", Record("new no"));
        Click(window.GetComponent<GuestMessageController>()!.btnYes);
        Assert.Equal(new[] { "new yes" }, calls);
        Assert.Equal("", lua["hits"]);
    }

    [Fact]
    public void TheYesOrNoWindowAskedAgainFromItsOwnAnswerStaysOpenWithTheNewQuestion()
    {
        var window = BuildWindow("SureContinuePanel");
        window.SetActive(false);
        var scene = CreateSceneManager();
        scene.CurrentDepth = 3;
        WindowManager.OpenSureContinuePanel("撤退吗？", "", () =>
        {
            calls.Add("first");
            // Asked while the first answer is still being handled. The window has to stay open,
            // and the depth must be 4 rather than 5, because the first question gives its step
            // back once.
            WindowManager.OpenSureContinuePanel("真的撤退吗？", "", Record("yes"), "", Record("no"));
        }, "", null);
        var box = window.GetComponent<GuestMessageController>()!;
        Click(box.btnYes);
        Assert.True(window.activeSelf);
        Assert.True(box.isOpen);
        Assert.Equal("真的撤退吗？", box.labDesc!.text);
        Assert.Equal(4, scene.CurrentDepth);
        Click(box.btnNo);
        Assert.Equal(new[] { "first", "no" }, calls);
        Assert.False(window.activeSelf);
        Assert.Equal(3, scene.CurrentDepth);
    }

    [Fact]
    public void TheYesOrNoWindowClosedByAScriptGivesItsDepthBackBeforeTheNextQuestion()
    {
        var window = BuildWindow("SureContinuePanel");
        window.SetActive(false);
        var scene = CreateSceneManager();
        scene.CurrentDepth = 3;
        WindowManager.OpenSureContinuePanel("确定要撤退吗？", "", Record("leave"), "", null);
        Assert.Equal(4, scene.CurrentDepth);
        // the clock ran out while the retreat was asked: the script closes that question and asks the next
        WindowManager.CloseWindow(window);
        // If closing by script kept the step, the next question would open at 5 and the scene
        // would never return to 3.
        Assert.Equal(3, scene.CurrentDepth);
        WindowManager.OpenSureContinuePanel("战斗时间到！", "", Record("reward"), "", null);
        Assert.Equal(4, scene.CurrentDepth);
        Click(window.GetComponent<GuestMessageController>()!.btnYes);
        Assert.Equal(new[] { "reward" }, calls);
        Assert.Equal(3, scene.CurrentDepth);
    }

    [Fact]
    public void TheFightPowerTipRestartsWithTheSecondValueAndClearsWhenItsGroupEnds()
    {
        var tip = manager.powerShow!;
        manager.ShowFightPower("1000");
        Frames(3, 0.1f);
        // Comes 0.3 s into the first tip, so the running animation has to start over with the new
        // value.
        manager.ShowFightPower("2000");
        Assert.Equal("2000", tip.labelPower!.text);
        Assert.True(tip.effextGo!.activeSelf);
        // 1.2 s is enough for the restarted tip to end, which hides it and clears its text.
        Frames(12, 0.1f);
        Assert.False(tip.gameObject.activeSelf);
        Assert.Equal("", tip.labelPower.text);
    }
}

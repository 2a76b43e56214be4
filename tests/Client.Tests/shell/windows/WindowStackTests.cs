using Client.Battle.Game;
using Client.Shell;
using Client.UI.Dialogs;
using SceneManager = Client.Shell.SceneManager;

namespace Client.Tests.Shell.Windows;

public class WindowStackTests : WindowTest
{
    public WindowStackTests() => BootWithLua();

    public override void Dispose()
    {
        LuaFighterCreator.Instance.BatttleSceneName = null;
        GameProxy.Instance.CanApplyForLeaveFightScene = true;
        base.Dispose();
    }

    private void Change(Action change)
    {
        change();
        Settle();
    }

    private void EnterMain() => Change(() => SceneManager.Push("ui1001p_Main", false));

    /// <summary>Enters the battle window scene first and lets the battle unblock the bar a few frames later.</summary>
    private void EnterFight()
    {
        LuaFighterCreator.Instance.BatttleSceneName = "Battle01";
        scene.ShowUI(SceneManager.FightWindowName, false, false, SceneManager.SceneChangeType.ReplaceScene);
        RunUntil(() => scene.mCurScene == "Battle01", 100);
        Frames(40, 0.1f);
        SceneManager.RemoveBlockToScene();
        Settle();
    }

    [Theory]
    [InlineData("push full-screen", "GameLoginPanel ui1001p_Main", "AutoSleep GameLoginPanel; NormalSceneActive MainScene; AutoAwake ui1001p_Main go false GameLoginPanel", true)]
    [InlineData("push pop-up", "GameLoginPanel ui1001p_Main TestPopupWindow", "AutoSleep ui1001p_Main; AutoAwake TestPopupWindow go false ui1001p_Main", true)]
    [InlineData("replace pop-up with pop-up", "GameLoginPanel ui1001p_Main WindowPanel", "AutoSleep TestPopupWindow; AutoAwake WindowPanel go false TestPopupWindow", true)]
    [InlineData("replace pop-up with full-screen", "TestFullWindow", "AutoSleep TestPopupWindow; AutoAwake TestFullWindow go false TestPopupWindow", true)]
    [InlineData("push full-screen over full-screen", "GameLoginPanel ui1001p_Main TestPopupWindow TestFullWindow", "AutoSleep TestPopupWindow; AutoAwake TestFullWindow go false TestPopupWindow", true)]
    [InlineData("pop to scene keeps NoClose", "GameLoginPanel ui1001p_Main WindowPanel TestFullWindow", "AutoSleep TestPopupWindow; AutoAwake TestFullWindow go true TestPopupWindow", true)]
    [InlineData("pop below the top", "GameLoginPanel ui1001p_Main", "AutoSleep TestPopupWindow; AutoAwake ui1001p_Main go true TestPopupWindow", true)]
    [InlineData("add", "GameLoginPanel ui1001p_Main TestPopupWindow", "AutoSleep ui1001p_Main", false)]
    [InlineData("two pushes at once", "GameLoginPanel ui1001p_Main TestFullWindow TestPopupWindow", "AutoSleep ui1001p_Main; AutoAwake TestFullWindow go false ui1001p_Main; AutoSleep TestFullWindow; AutoAwake TestPopupWindow go false TestFullWindow", true)]
    [InlineData("enter battle scene first", "GameLoginPanel ui1007p_Fight", "AutoSleep ui1001p_Main; FightSceneActive; AutoAwake ui1007p_Fight go false ui1001p_Main", true)]
    [InlineData("second scene pop in battle", "GameLoginPanel", "AutoSleep ui1007p_Fight; NormalSceneActive LoginScene; AutoAwake GameLoginPanel go false ui1007p_Fight", true)]
    [InlineData("unknown window", "GameLoginPanel ui1001p_Main", "", false)]
    public void EachChangeLeavesTheStackAndTellsLua(string change, string stackAfter, string luaCalls, bool loadingShown)
    {
        Arrange(change);
        TakeCalls();
        Act(change);
        bool shown = false;
        for (int i = 0; i < 300 && (scene.isLoad || Loading.activeSelf || i < 3); i++)
        {
            shown |= Loading.activeSelf;
            // the battle unblocks once its scene is in
            if (scene.mCurScene == "Battle01") SceneManager.RemoveBlockToScene();
            Frame(0.1f);
        }
        Assert.Equal(stackAfter, Stack);
        Assert.Equal(luaCalls, TakeCalls());
        Assert.Equal(loadingShown, shown);
        // a refused change says so; the pop that a battle ignores does not get that far
        Assert.Equal(change == "unknown window", log.Texts.Any(t => t.StartsWith("no window", StringComparison.Ordinal)));
        Assert.False(scene.isLoad);
        Assert.False(Loading.activeSelf);
        Assert.True(scene.UIStack[^1].gameObject.activeSelf);
    }

    /// <summary>A leave from the battle that cannot finish (the scene to return to cannot load) may be asked again.</summary>
    [Fact]
    public void AFailedLeaveFromTheBattleCanBeAskedAgain()
    {
        EnterMain();
        EnterFight();
        string config = File.ReadAllText(Util.WritePath + UIConfigFile.FileName);
        WriteUIConfig(config.Replace("\"sceneName\": \"LoginScene\"", "\"sceneName\": \"NoSuchScene\""));
        scene.LoadUIConfig(scene.GetUIConfigPath());
        Change(() => SceneManager.Pop(SceneManager.PopToScene, false));
        Assert.Equal("GameLoginPanel ui1007p_Fight", Stack);
        Assert.Contains(log.Texts, t => t.Contains("the scene NoSuchScene could not be loaded"));
        WriteUIConfig(config);
        scene.LoadUIConfig(scene.GetUIConfigPath());
        Change(() => SceneManager.Pop(SceneManager.PopToScene, false));
        Assert.Equal("GameLoginPanel", Stack);
        Assert.Equal("LoginScene", scene.mCurScene);
    }

    /// <summary>
    /// A replace that closed every window and then cannot load its scene puts them back as they were: the login
    /// screen hidden under the main page stays hidden.
    /// </summary>
    [Fact]
    public void AFailedReplacePutsBackOnlyTheWindowsThatShowed()
    {
        EnterMain();
        Change(() => SceneManager.Push("TestPopupWindow", false));
        string config = File.ReadAllText(Util.WritePath + UIConfigFile.FileName);
        WriteUIConfig(config.Replace("{ \"uiname\": \"TestFullWindow\", \"sceneName\": \"MainScene\" }", "{ \"uiname\": \"TestFullWindow\", \"sceneName\": \"NoSuchScene\" }"));
        scene.LoadUIConfig(scene.GetUIConfigPath());
        Change(() => SceneManager.Replace("TestFullWindow", false));
        Assert.Contains(log.Texts, t => t.Contains("the scene NoSuchScene could not be loaded"));
        Assert.Equal("GameLoginPanel ui1001p_Main TestPopupWindow", Stack);
        Assert.Equal("ui1001p_Main TestPopupWindow", string.Join(" ", scene.UIStack.Where(c => c.gameObject.activeSelf).Select(c => c.name)));
    }

    /// <summary>A pop asked while a push still runs returns from the window that push opens, to the one below it.</summary>
    [Theory]
    [InlineData("ui1001p_Main", "anything", "GameLoginPanel")]
    [InlineData("TestFullWindow", "anything", "GameLoginPanel ui1001p_Main")]
    [InlineData("TestFullWindow", "SCENE", "GameLoginPanel ui1001p_Main")]
    [InlineData("TestPopupWindow", "anything", "GameLoginPanel ui1001p_Main")]
    public void APopAskedDuringAPushReturnsToTheWindowThePushLeft(string pushed, string pop, string stackAfter)
    {
        if (pushed != "ui1001p_Main") EnterMain();
        SceneManager.Push(pushed, false);
        SceneManager.Pop(pop, false);
        Settle();
        Settle();
        Assert.Equal(stackAfter, Stack);
        Assert.Equal(stackAfter.Split(' ')[^1], scene.currentSceneData?.uiname);
        Assert.True(scene.UIStack[^1].gameObject.activeSelf);
        Assert.Contains(pushed, Cached);
    }

    // the loading screen comes up a frame before the change takes the gate and goes a frame after it gives it back
    [Fact]
    public void A_press_on_a_window_handler_while_a_window_comes_in_does_nothing()
    {
        EnterMain();
        var lua = AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(ManagerName.Lua)!;
        var button = new Platform.Engine.GameObject("Btn_Open");
        button.transform.SetParent(Window("ui1001p_Main").transform);
        var list = new List<Platform.Widgets.EventDelegate>();
        (lua.State!["page"], lua.State["button"], lua.State["list"]) = (Window("ui1001p_Main"), button, list);
        lua.DoString("""
            page:AddClick(button, function() presses = (presses or 0) + 1 end)
            page:AddEvent(list, function() presses = (presses or 0) + 1 end)
            """);
        var press = () =>
        {
            Platform.Widgets.UIEventListener.Get(button).onClick!(button);
            Platform.Widgets.EventDelegate.Execute(list);
        };
        SceneManager.Push("TestFullWindow", false);
        for (int i = 0; i < 300 && (scene.isLoad || Loading.activeSelf); i++)
        {
            press();
            Frame(0.1f);
        }
        Assert.Equal("GameLoginPanel ui1001p_Main TestFullWindow", Stack);
        Assert.Null(lua.State["presses"]);
        press();
        Assert.Equal(2d, lua.State["presses"]);
    }

    /// <summary>A window's close handler in Lua closes a window below it while a replace closes them all.</summary>
    [Theory]
    [InlineData("ui1001p_Main")]
    [InlineData("GameLoginPanel")]
    public void AReplaceGoesOnWhenAClosingWindowClosesAnother(string closedByHandler)
    {
        EnterMain();
        Change(() => SceneManager.Push("TestPopupWindow", false));
        AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(ManagerName.Lua)!
            .DoString($"TestPopupWindow = {{ Close = function() Manager.SceneManager.Close('{closedByHandler}', false, false) end }}");
        Change(() => SceneManager.Replace("TestFullWindow", false));
        Assert.False(scene.isLoad);
        Assert.False(Loading.activeSelf);
        Assert.Equal("TestFullWindow", Stack);
        Assert.Equal("GameLoginPanel TaskGuidePanel TestPopupWindow WindowPanel ui1001p_Main", Cached);
        Change(() => SceneManager.Push("WindowPanel", false));
        Assert.Equal("TestFullWindow WindowPanel", Stack);
    }

    /// <summary>
    /// Closing at once, when the closed window's Lua close handler closes the window below it: the window now
    /// below opens (or, closing a range, the rest of the range closes) and the script's call ends without error.
    /// </summary>
    [Theory]
    [InlineData("Manager.SceneManager.Close('WindowPanel', false, true)", "GameLoginPanel ui1001p_Main TestFullWindow")]
    [InlineData("Manager.SceneManager.CloseViewWithMid('TestFullWindow', 'none')", "GameLoginPanel ui1001p_Main TestFullWindow")]
    public void ClosingAtOnceGoesOnWhenAClosedWindowClosesTheOneBelow(string call, string stackAfter)
    {
        EnterMain();
        Change(() => SceneManager.Push("TestFullWindow", false));
        Change(() => SceneManager.Push("TestPopupWindow", false));
        Change(() => SceneManager.Push("WindowPanel", false));
        var lua = AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(ManagerName.Lua)!;
        lua.DoString("WindowPanel = { Close = function() Manager.SceneManager.Close('TestPopupWindow', false, false) end }");
        Assert.NotNull(lua.DoString(call + " return true"));
        Assert.Equal(stackAfter, Stack);
        Assert.True(scene.UIStack[^1].gameObject.activeSelf);
        Assert.DoesNotContain(log.Texts, t => t.Contains("failed"));
    }

    /// <summary>An added window put into the cache and added again shows again, and Lua hears it woke.</summary>
    [Fact]
    public void AnAddedWindowAddedAgainFromTheCacheShows()
    {
        EnterMain();
        Change(() => SceneManager.Add("TestPopupWindow", false));
        SceneManager.DeleteUI("TestPopupWindow", false);
        Assert.Contains("TestPopupWindow", Cached);
        TakeCalls();
        Change(() => SceneManager.Add("TestPopupWindow", false));
        Assert.Equal("GameLoginPanel ui1001p_Main TestPopupWindow", Stack);
        Assert.True(SceneManager.IsShowAtTop("TestPopupWindow"));
        Assert.Contains("AutoAwake TestPopupWindow go false", TakeCalls());
    }

    /// <summary>
    /// An added window removed from the top gives its panel depths back: windows opened after many such windows
    /// still open under the loading screen and the message boxes.
    /// </summary>
    [Theory]
    [InlineData("Manager.SceneManager.DeleteUI('TestPopupWindow', true)")]
    [InlineData("Manager.SceneManager.DeleteUI('TestPopupWindow', false)")]
    [InlineData("Manager.SceneManager.Close('TestPopupWindow', false, true)")]
    public void AnAddedWindowRemovedFromTheTopGivesItsDepthBack(string remove)
    {
        EnterMain();
        int before = scene.CurrentDepth;
        var lua = AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(ManagerName.Lua)!;
        for (int i = 0; i < 3; i++)
        {
            Change(() => SceneManager.Add("TestPopupWindow", false));
            Assert.True(scene.CurrentDepth > before);
            lua.DoString(remove);
            Assert.Equal("GameLoginPanel ui1001p_Main", Stack);
            Assert.Equal(before, scene.CurrentDepth);
        }
    }

    /// <summary>A window pushed again while it is on top stays lifted once: its pop gives the depth counter back as it was.</summary>
    [Theory]
    [InlineData("TestPopupWindow")]
    [InlineData("TestFullWindow")]
    public void AWindowPushedAgainOnTopIsLiftedOnce(string window)
    {
        EnterMain();
        int before = scene.CurrentDepth;
        Change(() => SceneManager.Push(window, false));
        int lifted = scene.CurrentDepth;
        for (int i = 0; i < 3; i++) Change(() => SceneManager.Push(window, false));
        Assert.Equal("GameLoginPanel ui1001p_Main " + window, Stack);
        Assert.Equal(lifted, scene.CurrentDepth);
        Assert.True(SceneManager.IsShowAtTop(window));
        Change(() => SceneManager.Pop("anything", false));
        Assert.Equal("GameLoginPanel ui1001p_Main", Stack);
        Assert.Equal(before, scene.CurrentDepth);
    }

    /// <summary>
    /// A full-screen window closed at once with the one below reopened, when that one is a pop-up, brings the pop-up
    /// back over its page, as a pop does, not over a blank screen.
    /// </summary>
    [Fact]
    public void AWindowClosedAtOnceOverAPopupBringsThePopupBackOverItsPage()
    {
        EnterMain();
        Change(() => SceneManager.Push("TestPopupWindow", false));
        Change(() => SceneManager.Push("TestFullWindow", false));
        TakeCalls();
        SceneManager.Close("TestFullWindow", false, true);
        Assert.Equal("GameLoginPanel ui1001p_Main TestPopupWindow", Stack);
        Assert.Equal("ui1001p_Main TestPopupWindow", string.Join(" ", scene.UIStack.Where(c => c.gameObject.activeSelf).Select(c => c.name)));
        Assert.Equal("AutoAwake ui1001p_Main go true; AutoAwake TestPopupWindow go true", TakeCalls());
    }

    /// <summary>
    /// A change ended while its scene still loads (the network box's way back, a reload) leaves that load running:
    /// the scene asked for next is loaded after it, and a reload leaves the late scene again, so the login scene, not
    /// the one that came in late, ends under the login and update screens.
    /// </summary>
    [Theory]
    [InlineData("way back while the main scene loads", "GameLoginPanel")]
    [InlineData("reload while the main scene loads", "")]
    [InlineData("reload while the battle scene loads", "")]
    public void ASceneAskedWhileAnEndedChangesSceneLoadsComesInAfterIt(string change, string stackAfter)
    {
        bool battle = change.Contains("battle", StringComparison.Ordinal);
        if (battle)
        {
            EnterMain();
            LuaFighterCreator.Instance.BatttleSceneName = "Battle01";
            scene.ShowUI(SceneManager.FightWindowName, false, false, SceneManager.SceneChangeType.ReplaceScene);
        }
        else
        {
            SceneManager.Push("ui1001p_Main", false);
        }
        TakeCalls();
        string heard = "";
        RunUntil(() => (heard += TakeCalls()).Contains(battle ? "FightSceneActive" : "NormalSceneActive MainScene"), 50);
        Assert.NotEqual(battle ? "Battle01" : "MainScene", scene.mCurScene);
        if (change.StartsWith("reload", StringComparison.Ordinal)) SceneManager.ReLoadGame();
        else scene.reconnectPanel!.GetComponent<Client.Shell.Login.NetworkTipCtrl>()!.OnNo();
        Frames(200, 0.1f);
        Assert.Equal(stackAfter, Stack);
        Assert.Equal("LoginScene", scene.mCurScene);
        Assert.Equal("LoginScene", Platform.Engine.SceneManager.GetActiveScene().name);
    }

    /// <summary>The stack before the change: the main page, and what the case needs over it.</summary>
    private void Arrange(string change)
    {
        if (change == "push full-screen") return;
        EnterMain();
        switch (change)
        {
            case "replace pop-up with pop-up" or "replace pop-up with full-screen" or "push full-screen over full-screen" or "pop below the top":
                Change(() => SceneManager.Push("TestPopupWindow", false));
                break;
            case "pop to scene keeps NoClose":
                Change(() => SceneManager.Push("TestFullWindow", false));
                Change(() => SceneManager.Push("WindowPanel", false));
                Change(() => SceneManager.Push("TestPopupWindow", false));
                break;
            case "second scene pop in battle":
                EnterFight();
                break;
        }
    }

    private void Act(string change)
    {
        switch (change)
        {
            case "push full-screen":
                SceneManager.Push("ui1001p_Main", false);
                break;
            case "push pop-up":
                SceneManager.Push("TestPopupWindow", false);
                break;
            case "replace pop-up with pop-up":
                SceneManager.Replace("WindowPanel", false);
                break;
            case "replace pop-up with full-screen":
                SceneManager.Replace("TestFullWindow", false);
                break;
            case "push full-screen over full-screen":
                SceneManager.Push("TestFullWindow", false);
                break;
            case "pop to scene keeps NoClose":
                SceneManager.Pop("SCENE", false);
                break;
            case "pop below the top":
                SceneManager.Pop("anything", false);
                break;
            case "add":
                SceneManager.Add("TestPopupWindow", false);
                break;
            case "two pushes at once":
                SceneManager.Push("TestFullWindow", false);
                SceneManager.Push("TestPopupWindow", false);
                break;
            case "enter battle scene first":
                LuaFighterCreator.Instance.BatttleSceneName = "Battle01";
                scene.ShowUI(SceneManager.FightWindowName, false, false, SceneManager.SceneChangeType.ReplaceScene);
                break;
            case "second scene pop in battle":
                SceneManager.Pop("SCENE", false);
                SceneManager.Pop("SCENE", false);
                break;
            case "unknown window":
                SceneManager.Push("NoSuchWindow", false);
                break;
            default:
                throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// The yes-or-no window is a pop-up of the stack: asked while a change runs, it still gets its question once that
    /// change is done, the question asked last before it shows; its answer pops it and gives the depth back; closed by a script and asked again it shows the
    /// new question; and the way back to login takes an open question with it, whose answers then never run.
    /// </summary>
    [Fact]
    public void TheYesOrNoWindowIsAPopupOfTheStackThatTheWayBackToLoginCloses()
    {
        var answers = new List<string>();
        SceneManager.Push("ui1001p_Main", false);
        WindowManager.OpenSureContinuePanel("不问了", "", () => answers.Add("replaced"), "", null);
        WindowManager.OpenSureContinuePanel("撤退吗？", "", () => answers.Add("yes"), "", () => answers.Add("no"));
        Settle();
        Settle();
        Settle();
        Assert.Equal("GameLoginPanel ui1001p_Main SureContinuePanel", Stack);
        Assert.Null(Window("ui1001p_Main").GetComponent<GuestMessageController>());
        GuestMessageController box = Window("SureContinuePanel").GetComponent<GuestMessageController>()!;
        Assert.Equal("撤退吗？", box.labDesc!.text);
        int depth = scene.CurrentDepth;
        Platform.Widgets.UIEventListener.Get(box.btnYes!).onClick!(box.btnYes!);
        Settle();
        Assert.Equal(new[] { "yes" }, answers);
        Assert.Equal("GameLoginPanel ui1001p_Main", Stack);
        Assert.True(Window("ui1001p_Main").gameObject.activeSelf);
        Assert.True(scene.CurrentDepth < depth);
        // a question over is closed by its script, and the next asked at once
        WindowManager.OpenSureContinuePanel("确定要撤退吗？", "", () => answers.Add("late yes"), "", null);
        Settle();
        WindowManager.CloseWindow(Window("SureContinuePanel").gameObject);
        WindowManager.OpenSureContinuePanel("战斗时间到！", "", () => answers.Add("late yes"), "", null);
        Settle();
        Settle();
        Assert.Equal("GameLoginPanel ui1001p_Main SureContinuePanel", Stack);
        Assert.Equal("战斗时间到！", box.labDesc.text);
        Assert.True(box.isOpen);
        Assert.Equal(depth, scene.CurrentDepth);
        Platform.Events.EventBus.Default.Broadcast<Client.Sdk.LogoutModel?>(SceneManager.SDK_LOGOUT_EVENT, null);
        Settle();
        Assert.Equal("GameLoginPanel", Stack);
        Assert.DoesNotContain(Platform.Engine.Object.FindObjectsOfType<GuestMessageController>(), b => b.gameObject.activeInHierarchy);
        Assert.Equal(new[] { "yes" }, answers);
    }

    /// <summary>The yes-or-no window alone in the stack (asked once the game was cleared) is answered without a warning.</summary>
    [Fact]
    public void TheYesOrNoWindowAloneInTheStackIsAnsweredWithoutAWarning()
    {
        scene.OnClearGame();
        var answers = new List<string>();
        WindowManager.OpenSureContinuePanel("继续吗？", "", () => answers.Add("yes"), "", null);
        Settle();
        Assert.Equal("SureContinuePanel", Stack);
        Platform.Engine.GameObject yes = Window("SureContinuePanel").GetComponent<GuestMessageController>()!.btnYes!;
        Platform.Widgets.UIEventListener.Get(yes).onClick!(yes);
        Settle();
        Assert.Equal(new[] { "yes" }, answers);
        Assert.Equal("", Stack);
        Assert.DoesNotContain(log.Texts, t => t.StartsWith("no window", StringComparison.Ordinal));
    }
}

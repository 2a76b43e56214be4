using Client.Battle.Game;
using Client.Foundation;
using Client.Resources;
using Client.Shell;
using Client.Shell.Login;
using Client.Shell.Manager;
using Client.UI.Widgets;
using Platform.Events;
using SceneManager = Client.Shell.SceneManager;

namespace Client.Tests.Shell.Windows;

public class LifeCycleTests : WindowTest
{
    public LifeCycleTests() => BootWithLua();

    public override void Dispose()
    {
        LuaFighterCreator.Instance.BatttleSceneName = null;
        base.Dispose();
    }

    [Fact]
    public void PauseAndResumeInBattleRaiseTheEventBeforeLuaAndCountThePausedTimeOnce()
    {
        var heard = new List<string>();
        Action<bool> listener = pause => heard.Add("event " + pause + " after [" + TakeCalls() + "]");
        EventBus.Default.AddListener(SceneManager.GMAE_APPLICATION_PAUSE, listener);
        var session = new Platform.Engine.GameObject("FightRoot").AddComponent<GameManager>();
        session.m_currentData = new FightData();
        backend.paused = true;
        Frames(25, 0.1f);
        backend.paused = false;
        Frame(0.1f);
        EventBus.Default.RemoveListener(SceneManager.GMAE_APPLICATION_PAUSE, listener);
        Assert.Equal(new[] { "event True after []", "event False after [OnApplicationPause true]" }, heard);
        Assert.Equal("OnApplicationPause false", TakeCalls());
        Assert.InRange(session.m_currentData.pauseTime, 2400, 2600);
    }

    [Fact]
    public void AReloadLeavesNothingFromBeforeAndReturnsToTheLoginScreen()
    {
        // the pool manager's own root and the windows' plain atlas live for the run; what it pools does not
        _ = PoolManager.Instance;
        _ = Client.UI.Look.PlainAtlas.For(null, "plain");
        // and so does the SDK bridge "Main", which the sign-in makes when the game starts
        _ = Client.Sdk.HalvernApi.Instance;
        var before = Platform.Engine.Object.FindObjectsOfType<Platform.Engine.GameObject>().Select(g => g.name).Order().ToList();
        // past the logo: the login controller outlives a reload and goes on with a logo from where it was, so a
        // reload amid the logo would leave the new one as far along as the frames this run happened to take
        RunUntil(() => GameLoginCtrl.Default.CurStatus == GameLoginCtrl.eShowPanelType.Login, 100);
        Assert.Equal(GameLoginCtrl.eShowPanelType.Login, GameLoginCtrl.Default.CurStatus);
        SceneManager.Push("ui1001p_Main", false);
        Settle();
        SceneManager.Push("TestPopupWindow", false);
        Settle();
        ResourcesManager.Instance.PreCreateGameObjects("TestFullWindow", 2, false, eResourceType.Global);
        Frames(2, 0.1f);
        bool pooled = PoolManager.Instance.IsExsitPool("TestFullWindow", eResourceType.Global);
        SceneManager.ReLoadGame();
        Assert.Empty(scene.UIStack);
        Assert.Empty(scene.listDeActiveWin);
        Assert.True(scene.IsReloadGame);
        Frames(5, 0.1f);
        // the update flow's launch clears the game before the Lua game starts again
        scene.OnClearGame();
        Assert.False(Util.isLuaInit);
        Assert.Null(AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(ManagerName.Lua)?.State);
        EventBus.Default.Broadcast(SceneManager.GAME_UPDATE_FINISH);
        RunUntilBooted(stopAtError: false);
        Frames(3, 0.1f);
        Assert.Equal("GameLoginPanel", Stack);
        Assert.Equal("TaskGuidePanel WindowPanel", Cached);
        Assert.False(scene.IsReloadGame);
        Assert.False(PoolManager.Instance.IsExsitPool("TestFullWindow", eResourceType.Global), "pooled before: " + pooled);
        Assert.Equal(before, Platform.Engine.Object.FindObjectsOfType<Platform.Engine.GameObject>().Select(g => g.name).Order().ToList());
    }

    // a second reload before the first one's update screen went (a script reloading on each pick of a language)
    [Fact]
    public void TwoReloadsInARowLeaveOneLiveUpdateScreen()
    {
        const string Update = "Prefabs/GameUpdate.prefab";
        WriteResource(Update, File.ReadAllText(Path.Combine(RepoRoot(), "content", Update)));
        // the resources were indexed as the fixture loaded its first scene
        Platform.Engine.Resources.root = Platform.Engine.Resources.root;
        SceneManager.ReLoadGame();
        Frames(5, 0.1f);
        SceneManager.ReLoadGame();
        Frames(8, 0.1f);
        var screens = Platform.Engine.Object.FindObjectsOfType<Client.Shell.Login.GameUpdatePanel>();
        var screen = Assert.Single(screens);
        Assert.Same(screen, Client.Shell.Login.GameUpdateCtrl.Default.m_curPanel);
        Assert.Same(scene.theUpdatePanel, screen.gameObject);
        // the update flow runs on it: its caption says the step
        Assert.False(string.IsNullOrEmpty(screen.labWarningUpdate?.text));
    }

    // a script that clears the game itself, from a window's click: the Lua state it runs in closes under it
    [Fact]
    public void AScriptThatClearsTheGameFromItsOwnCallRunsToItsEndAndTheStateThenCloses()
    {
        var state = AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(ManagerName.Lua)!.State!;
        state.DoString("""
            Resetter = { OnClick = function()
              Manager.SceneManager.Instance:OnClearGame()
              local left = {}
              for i = 1, 20000 do left[i] = tostring(i) .. string.rep('x', 20) end
              Util.LogErrorForce('reset done ' .. #left)
            end }
            """);
        var button = new Platform.Engine.GameObject("Resetter").AddComponent<Client.Shell.Script.LuaBehaviour>();
        button.OnClickEvent(button.gameObject);
        Assert.False(Util.isLuaInit);
        Assert.True(state.IsClosed);
        Assert.Empty(scene.UIStack);
        Assert.Contains("reset done 20000", log.Texts);
        Frames(3, 0.1f);
    }

    /// <summary>
    /// A reload while windows change: the change under way and those queued behind it end there, what they
    /// loaded goes, the gate opens and the loading screen hides at once, and the battle scene they were
    /// entering is left for the login scene, not entered again when the battle's wait would have run out.
    /// </summary>
    [Theory]
    [InlineData("window", "MainScene")]
    [InlineData("battle", "LoginScene")]
    public void AReloadDuringAWindowChangeEndsItAndWhatItLoaded(string change, string sceneAfter)
    {
        SceneManager.Push("ui1001p_Main", false);
        Settle();
        if (change == "window")
        {
            SceneManager.Push("TestFullWindow", false);
            SceneManager.Push("TestPopupWindow", false);
            Frames(2, 0.1f);
        }
        else
        {
            LuaFighterCreator.Instance.BatttleSceneName = "Battle01";
            scene.ShowUI(SceneManager.FightWindowName, false, false, SceneManager.SceneChangeType.ReplaceScene);
            RunUntil(() => scene.mCurScene == "Battle01", 100);
        }
        Assert.True(scene.isLoad);
        SceneManager.ReLoadGame();
        Assert.False(scene.isLoad);
        Frames(10, 0.1f);
        Assert.False(Loading.activeSelf);
        Assert.Equal(sceneAfter, scene.mCurScene);
        // past the battle's wait for its unblock
        Frames((int)(SceneManager.FightUnblockTimeout * 10) + 50, 0.1f);
        Assert.Empty(scene.UIStack);
        Assert.Empty(scene.listDeActiveWin);
        Assert.False(Loading.activeSelf);
        Assert.Equal(sceneAfter, scene.mCurScene);
        var left = Platform.Engine.Object.FindObjectsOfType<SceneController>().Select(c => c.name);
        Assert.DoesNotContain(left, name => name is "TestFullWindow" or "TestPopupWindow" or SceneManager.FightWindowName);
        Assert.DoesNotContain(log.Texts, t => t.Contains("进入战斗超时"));
    }

    [Fact]
    public void LogoutDisconnectsCleansTheScriptsAndShowsTheLoginScreen()
    {
        SceneManager.Push("ui1001p_Main", false);
        Settle();
        TakeCalls();
        SceneManager.isAllowUpdate = true;
        EventBus.Default.Broadcast<Client.Sdk.LogoutModel?>(SceneManager.SDK_LOGOUT_EVENT, null);
        Settle();
        Assert.Equal("GameLoginPanel", Stack);
        Assert.False(SceneManager.isAllowUpdate);
        Assert.Equal(SceneManager.GameStatus.Login, SceneManager.GStatus);
        Assert.StartsWith("CleanUIState; CleanPlayerAllData; AutoSleep ui1001p_Main", TakeCalls());
    }
}

public class NewVersionTests : WindowTest
{
    public NewVersionTests() => BootWithLua();

    public override void Dispose()
    {
        Util.hasNewVersion = false;
        SceneManager.isAllowUpdate = false;
        base.Dispose();
    }

    [Fact]
    public void ThePromptWaitsForTheMainPageAndItsConfirmationReloads()
    {
        Util.hasNewVersion = true;
        scene.ShowNewVersion();
        Assert.Null(scene.theNewVersionPanel);
        SceneManager.EnterHome();
        scene.ShowNewVersion();
        var prompt = scene.theNewVersionPanel!;
        Assert.True(prompt.activeSelf);
        Assert.Equal(900, prompt.GetComponent<Platform.Widgets.UIPanel>()!.depth);
        Assert.Equal("ShowVersionNew", TakeCalls());
        var button = prompt.transform.Find("Btn_Comfirm")!.gameObject;
        Platform.Widgets.UIEventListener.Get(button).onClick!(button);
        Assert.False(Util.hasNewVersion);
        Assert.True(scene.IsReloadGame);
        Assert.Empty(scene.UIStack);
        Frames(5, 0.1f);
        Assert.True(IsNull(prompt));
        Assert.True(SceneManager.IsFromHomeOut);
    }
}

public class LoadingPictureLibraryTests
{
    private static LoadingPictureData Picture(int id, int group, int weight, int low, int high) =>
        new() { pictureId = id, groupId = group, weights = weight, levelInterval = [low, high] };

    [Fact]
    public void TheEntryGroupIsUsedOnceThenTheExitGroupThenTheOrdinaryOne()
    {
        var library = new LoadingPictureLibrary();
        library.addLoadingPictureData(Picture(1, 1, 1, 0, 99));
        library.addLoadingPictureData(Picture(5, 5, 1, 0, 99));
        library.addLoadingPictureData(Picture(7, 7, 1, 0, 99));
        library.SetBattleData(5, 7);
        Assert.Equal(new[] { 5, 7, 1 }, Enumerable.Range(0, 3).Select(_ => library.GetLoadingData(10)!.pictureId));
        library.SetBattleData(-1, 7);
        Assert.Equal(1, library.GetLoadingData(10)!.pictureId);
        Assert.Equal(7, library.battleOutId);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 2)]
    public void TheDrawFallsIntoTheWeightSlices(int draw, int picture)
    {
        var library = new LoadingPictureLibrary();
        var candidates = new List<LoadingPictureData> { Picture(1, 1, 1, 10, 10), Picture(2, 1, 3, 10, 10) };
        Assert.Equal(4, library.resetWeight(candidates));
        Assert.Equal(picture, candidates.Find(d => d.isInWeightRange(draw))!.pictureId);
    }

    [Theory]
    [InlineData(5, 1, 5)]
    [InlineData(6, 1, 0)]
    [InlineData(5, 0, 5)]
    [InlineData(5, 2, 0)]
    public void OnlyRecordsOfTheGroupAndLevelWithWeightAreCandidates(int level, int group, int expected)
    {
        var library = new LoadingPictureLibrary();
        library.addLoadingPictureData(Picture(5, 1, 2, 5, 5));
        library.addLoadingPictureData(Picture(9, 2, 0, 0, 99));
        Assert.Equal(expected, library.GetLoadingPictureByGroupId(level, group)?.pictureId ?? 0);
    }
}

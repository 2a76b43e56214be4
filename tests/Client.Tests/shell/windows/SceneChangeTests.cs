using Client.Battle.Game;
using Client.Shell;
using Client.UI.Widgets;
using SceneManager = Client.Shell.SceneManager;

namespace Client.Tests.Shell.Windows;

public class SceneChangeTests : WindowTest
{
    public SceneChangeTests()
    {
        BootWithLua();
        SceneManager.Push("ui1001p_Main", false);
        Settle();
    }

    public override void Dispose()
    {
        LuaFighterCreator.Instance.BatttleSceneName = null;
        GameProxy.Instance.CanApplyForLeaveFightScene = true;
        // a scene bundle a test opened would hold its scene for the next test
        Platform.Engine.AssetBundle.UnloadAllAssetBundles(true);
        base.Dispose();
    }

    private void EnterFight(int frames)
    {
        LuaFighterCreator.Instance.BatttleSceneName ??= "Battle01";
        scene.ShowUI(SceneManager.FightWindowName, false, false, SceneManager.SceneChangeType.ReplaceScene);
        Frames(frames, 0.1f);
    }

    [Fact]
    public void TheBattleSceneHoldsTheBarAtNinetyPercentUntilTheBattleUnblocksIt()
    {
        EnterFight(450);
        Assert.Equal("Battle01", scene.mCurScene);
        Assert.Equal(0.9f, scene.loadingController!.curPercent, 3);
        Assert.True(scene.isLoad);
        Assert.Equal("GameLoginPanel", Stack);
        SceneManager.RemoveBlockToScene();
        Settle();
        Assert.Equal("GameLoginPanel ui1007p_Fight", Stack);
        Assert.False(Loading.activeSelf);
    }

    [Fact]
    public void TheBattleWindowOpensOnceTheBattleBeginsAndATrainingBattlePopsIt()
    {
        EnterFight(450);
        Assert.Equal("GameLoginPanel", Stack);
        GameManager.RemoveSceneBlock!();
        Settle();
        Assert.Equal("GameLoginPanel ui1007p_Fight", Stack);
        GameManager.PopBattleWindow!();
        Settle();
        Assert.Equal("GameLoginPanel", Stack);
    }

    /// <summary>
    /// The main page comes back however long the wait: the hidden-window cache, which a low-end device (3) clears
    /// sooner than others (6), keeps the windows the change under way closed.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(3)]
    public void ABattleThatNeverUnblocksEndsWithATipAndTheWindowBelow(int hiddenWindowsKept)
    {
        scene.deActiveCount = hiddenWindowsKept;
        EnterFight((int)(SceneManager.FightUnblockTimeout * 10) + 50);
        Settle();
        Assert.Equal("GameLoginPanel ui1001p_Main", Stack);
        Assert.True(Window("ui1001p_Main").gameObject.activeSelf);
        Assert.Equal("MainScene", scene.mCurScene);
        Assert.Equal("ui1001p_Main", scene.currentSceneData?.uiname);
        Assert.False(scene.isLoad);
        Assert.False(Loading.activeSelf);
        Assert.Contains(log.Texts, t => t.Contains("进入战斗超时"));
        // the next change is not held by the block it gave up on
        SceneManager.Push("TestPopupWindow", false);
        Settle();
        Assert.Equal("GameLoginPanel ui1001p_Main TestPopupWindow", Stack);
    }

    /// <summary>
    /// A battle entry that gave up (the battle never unblocked, or its window could not load after the battle scene
    /// had blocked the bar) leaves the loading bar as a finished change does: an added window, which never shows the
    /// loading screen, and the next full change open at once instead of waiting out the battle's time limit.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEntryThatGaveUpDoesNotHoldTheNextWindows(bool fightWindowMissing)
    {
        if (fightWindowMissing)
        {
            File.Delete(Path.Combine(resources, "Prefabs/UI/" + SceneManager.FightWindowName + ".prefab"));
            Platform.Engine.Resources.root = resources;
        }
        EnterFight((int)(SceneManager.FightUnblockTimeout * 10) + 50);
        Settle();
        Assert.Equal("GameLoginPanel ui1001p_Main", Stack);
        int timeouts = log.Texts.Count(t => t.Contains("进入战斗超时"));
        SceneManager.Add("TestPopupWindow", false);
        Frames(20, 0.1f);
        Assert.Equal("GameLoginPanel ui1001p_Main TestPopupWindow", Stack);
        SceneManager.Push("TestFullWindow", false);
        Frames(50, 0.1f);
        Assert.Equal("GameLoginPanel ui1001p_Main TestPopupWindow TestFullWindow", Stack);
        Assert.False(scene.isLoad);
        Assert.Equal(timeouts, log.Texts.Count(t => t.Contains("进入战斗超时")));
    }

    /// <summary>
    /// A change that gives up after it asked for its window's music (here its scene cannot load) gives the page that
    /// stays its music back.
    /// </summary>
    [Fact]
    public void AChangeThatGivesUpGivesThePageItsMusicBack()
    {
        string wav = Directory.EnumerateFiles(Path.Combine(RepoRoot(), "content", "Sound", "UI"), "*.wav").First();
        Directory.CreateDirectory(Path.Combine(resources, "Sound/Bgm/Audio/Bg"));
        foreach (string name in (string[])["main", "other"]) File.Copy(wav, Path.Combine(resources, "Sound/Bgm/Audio/Bg", name + ".wav"));
        Platform.Engine.Resources.root = resources;
        var holder = new Platform.Engine.GameObject("Sound");
        Platform.Engine.Object.DontDestroyOnLoad(holder);
        var sound = holder.AddComponent<Client.Foundation.SoundManager>();
        WriteUIConfig(File.ReadAllText(Util.WritePath + UIConfigFile.FileName).Replace(
            "{ \"uiname\": \"TestFullWindow\", \"sceneName\": \"MainScene\" }",
            "{ \"uiname\": \"TestFullWindow\", \"sceneName\": \"NoSuchScene\", \"bgmName\": \"Audio/Bg/other\" }"));
        scene.LoadUIConfig(scene.GetUIConfigPath());
        SceneManager.PlayBGMusic("Audio/Bg/main", 6, true, 1);
        Frames(20, 0.1f);
        Assert.Equal("main", sound.getBGMClip()?.name);
        SceneManager.Push("TestFullWindow", false);
        Settle();
        Frames(20, 0.1f);
        Assert.Equal("GameLoginPanel ui1001p_Main", Stack);
        Assert.Equal("main", sound.getBGMClip()?.name);
    }

    /// <summary>
    /// The network box's "返回登录" or its OK, or the button of an anti-addiction notice that sends the account out,
    /// while the battle scene still loads (5 frames) or holds the bar at 0.9 (30 frames): the battle's change ends
    /// there, so the battle window does not open after the login screen is in, and the login screen does not wait
    /// behind the held bar (the OK and the notice waited for the battle's 60 s limit).
    /// </summary>
    [Theory]
    [InlineData(5, "返回登录")]
    [InlineData(30, "返回登录")]
    [InlineData(5, "OK")]
    [InlineData(30, "OK")]
    [InlineData(5, "anti-addiction")]
    [InlineData(30, "anti-addiction")]
    public void AWayBackToLoginDuringABattleLoadLeavesOnlyTheLoginScreen(int frames, string way)
    {
        EnterFight(frames);
        var box = scene.reconnectPanel!.GetComponent<Client.Shell.Login.NetworkTipCtrl>()!;
        switch (way)
        {
            case "OK":
                box.OnOk();
                break;
            case "返回登录":
                box.OnNo();
                break;
            default:
                new SessionShell().AntiAddiction(new Proto_JavaNet.S2CZrAntiAddictionTip { type = 2, msg = "防沉迷", title = "提示" });
                Platform.Engine.GameObject button = Client.UI.Dialogs.MessageManager.Instance!.realNameSystem!.btnCancelGo!;
                Platform.Widgets.UIEventListener.Get(button).onClick!(button);
                break;
        }
        Frames(200, 0.1f);
        Assert.Equal("GameLoginPanel", Stack);
        Assert.Equal("LoginScene", scene.mCurScene);
        Assert.False(scene.isLoad);
        Assert.False(Loading.activeSelf);
        var fight = Platform.Engine.Object.FindObjectsOfType<SceneController>().Where(c => c.name == SceneManager.FightWindowName);
        Assert.DoesNotContain(fight, c => c.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// A window with no template, or whose template has no window controller (which nothing could close again),
    /// changes nothing and opens the gate.
    /// </summary>
    [Theory]
    [InlineData(null, "Battle01")]
    [InlineData("\"format\": \"template\", \"version\": 1, \"name\": \"Missing\", \"roots\": [ { \"id\": 1, \"name\": \"Missing\", \"components\": [ { \"id\": 2, \"type\": \"UIPanel\" } ] } ]", "MainScene")]
    public void AWindowThatCannotLoadLeavesTheStackAndOpensTheGate(string? template, string sceneName)
    {
        if (template != null)
        {
            WriteResource("Prefabs/UI/Missing.prefab", "{ " + template + " }");
            Platform.Engine.Resources.root = resources;
        }
        WriteUIConfig(File.ReadAllText(Util.WritePath + UIConfigFile.FileName).Replace("\"list\": [", "\"list\": [ { \"uiname\": \"Missing\", \"sceneName\": \"" + sceneName + "\" },"));
        scene.LoadUIConfig(scene.GetUIConfigPath());
        TakeCalls();
        SceneManager.Push("Missing", false);
        Settle();
        Assert.Equal("GameLoginPanel ui1001p_Main", Stack);
        Assert.True(Window("ui1001p_Main").gameObject.activeSelf);
        Assert.Null(Platform.Engine.GameObject.Find("Missing"));
        Assert.Equal("ui1001p_Main", scene.currentSceneData?.uiname);
        Assert.False(scene.isLoad);
        Assert.False(Loading.activeSelf);
        Assert.Contains(log.Texts, t => t.Contains("异步加载ui界面失败！Missing"));
        Assert.Equal("", TakeCalls());
    }

    /// <summary>
    /// Packs a scene of that name (with one root object named after it) into "scenes.ab" where the bundle loader
    /// looks for it and gives the loader its tables; returns the bundle file.
    /// </summary>
    private string BundleScene(string name, bool damagedScene = false)
    {
        string content = Path.Combine(resources, "..", "scene-content");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, name + ".scene"), damagedScene ? "{ \"format\": \"scene\", \"roots\": [ {"
            : "{ \"format\": \"scene\", \"version\": 1, \"roots\": [ { \"id\": 1, \"name\": \"" + name + "Marker\" } ] }");
        File.WriteAllText(Path.Combine(content, Platform.Engine.BundlePacker.DescriptionFile),
            "{ \"bundles\": [ { \"file\": \"scenes.ab\", \"assets\": [ \"" + name + ".scene\" ] } ] }");
        var loader = Client.Resources.ResourceMgr.Instance.AssetLoader;
        string file = loader.GetCheckFileName("scenes.ab");
        Platform.Engine.BundlePacker.Pack(content, Path.GetDirectoryName(file)!);
        Assert.True(loader.LoadBinary(Client.Resources.DependFileWriter.ToBytes(
            [new("scenes.ab", Client.Resources.AssetCompressType.astNone, [(name.ToLowerInvariant() + ".unity", "")], [])])));
        return file;
    }

    /// <summary>Frames until the condition holds; bundles open on workers, so the wait is bounded by the wall clock.</summary>
    private void FramesWhileBundlesOpen(Func<bool> done)
    {
        DateTime until = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < until)
        {
            Frame(0.1f);
            Thread.Sleep(1);
        }
    }

    private void UseScene(string window, string sceneName)
    {
        WriteUIConfig(File.ReadAllText(Util.WritePath + UIConfigFile.FileName).Replace(
            "{ \"uiname\": \"" + window + "\", \"sceneName\": \"MainScene\" }", "{ \"uiname\": \"" + window + "\", \"sceneName\": \"" + sceneName + "\" }"));
        scene.LoadUIConfig(scene.GetUIConfigPath());
    }

    /// <summary>
    /// A window whose scene is in a bundle not yet open: the bundle opens and the scene comes in. With the bundle
    /// file missing or damaged, or the scene in it unreadable, the change gives up with its hint, the page and its
    /// scene stay, the loading screen goes and the next change runs.
    /// </summary>
    [Theory]
    [InlineData("whole")]
    [InlineData("missing")]
    [InlineData("damaged")]
    [InlineData("damaged scene")]
    public void AWindowWhoseSceneBundleCannotOpenGivesUpAndTheNextChangeRuns(string bundle)
    {
        string file = BundleScene("Dock", damagedScene: bundle == "damaged scene");
        if (bundle == "missing") File.Delete(file);
        else if (bundle == "damaged") File.WriteAllBytes(file, [1, 2, 3]);
        UseScene("TestFullWindow", "Dock");
        SceneManager.Push("TestFullWindow", false);
        FramesWhileBundlesOpen(() => !scene.isLoad && !Loading.activeSelf);
        Assert.False(scene.isLoad);
        Assert.False(Loading.activeSelf);
        if (bundle == "whole")
        {
            Assert.Equal("GameLoginPanel ui1001p_Main TestFullWindow", Stack);
            Assert.Equal("Dock", scene.mCurScene);
            Assert.NotNull(Platform.Engine.GameObject.Find("DockMarker"));
            return;
        }
        Assert.Equal("GameLoginPanel ui1001p_Main", Stack);
        Assert.True(Window("ui1001p_Main").gameObject.activeSelf);
        Assert.Equal("MainScene", scene.mCurScene);
        Assert.Equal("MainScene", Platform.Engine.SceneManager.GetActiveScene().name);
        Assert.Contains(log.Texts, t => t.Contains("无法加载场景 Dock"));
        SceneManager.Push("TestPopupWindow", false);
        Settle();
        Assert.Equal("GameLoginPanel ui1001p_Main TestPopupWindow", Stack);
    }

    /// <summary>
    /// A scene load that fails while another waits behind it (a change ended while its scene loaded, then the way
    /// back to login): the failed one is dropped and the one behind it loads.
    /// </summary>
    [Fact]
    public void ASceneLoadThatFailsLetsTheLoadQueuedBehindItRun()
    {
        File.Delete(BundleScene("Dock"));
        var heard = new List<string>();
        Assert.True(scene.ChangeScene(true, "Dock", () => heard.Add("Dock in"), () => heard.Add("Dock failed")));
        Assert.True(scene.ChangeScene(true, "LoginScene", () => heard.Add("LoginScene in"), () => heard.Add("LoginScene failed")));
        FramesWhileBundlesOpen(() => heard.Count == 2);
        Assert.Equal(["Dock failed", "LoginScene in"], heard);
        Assert.Equal("LoginScene", scene.mCurScene);
        Assert.Equal("LoginScene", Platform.Engine.SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ASceneThatCannotLoadChangesNothing()
    {
        LuaFighterCreator.Instance.BatttleSceneName = "NoSuchScene";
        EnterFight(30);
        Settle();
        Assert.Equal("GameLoginPanel ui1001p_Main", Stack);
        Assert.Equal("MainScene", scene.mCurScene);
        Assert.False(scene.isLoad);
        Assert.Contains(log.Texts, t => t.Contains("the scene NoSuchScene could not be loaded"));
    }

    [Theory]
    [InlineData(3, 6f, true)]
    [InlineData(4, 6f, false)]
    [InlineData(3, 4f, false)]
    public void AWindowHiddenLongEnoughIsDestroyedAtTheNextCheck(int deActiveCount, float hiddenFor, bool evicted)
    {
        scene.deActiveCount = deActiveCount;
        SceneManager.Push("TestFullWindow", false);
        Settle();
        SceneManager.Pop("SCENE", false);
        Settle();
        // three hidden windows: the two default ones and the one just left
        Assert.Equal("TaskGuidePanel TestFullWindow WindowPanel", Cached);
        var window = scene.GetDeActiveWin("TestFullWindow")!;
        scene.checkIntervalTimeTmp = 0;
        Frames((int)(hiddenFor * 10), 0.1f);
        Assert.False(IsNull(window));
        scene.checkIntervalTimeTmp = scene.checkIntervalTime - 0.05f;
        Frame(0.1f);
        Assert.Equal(evicted, IsNull(window));
        Assert.Equal(evicted, scene.GetDeActiveWin("TestFullWindow") == null);
    }
}

public class WindowVoiceTests : WindowTest
{
    private sealed class Voices : IUISound
    {
        public readonly List<string> played = [];
        public void PlayDub(string toneName) => played.Add(toneName);
        public void Clear() { }
    }

    private readonly Voices voices = new();

    public WindowVoiceTests()
    {
        Boot();
        ShellSeams.UISound = voices;
    }

    private static SceneData Record(string name, string tone = "", string limit = "") =>
        new() { uiname = name, toneName = tone, toneLimitUI = limit };

    [Theory]
    [InlineData("Main", "", "", 0f, true)]
    [InlineData("Login", "", "", 0f, false)]
    [InlineData("Main", "Shop", "", 0f, false)]
    [InlineData("Main", "Login", "", 0f, true)]
    [InlineData("Main", "", "Main", 4f, false)]
    [InlineData("Main", "", "Main", 6f, true)]
    public void AVoicePlaysFromTheRightWindowAndNotTwiceWithinFiveSeconds(string window, string limit, string before, float since, bool plays)
    {
        scene.currentSceneData = Record("Login");
        scene.preSceneData = before == "" ? null : Record(before);
        // the window before this one played its voice just now
        scene.preToneTime = Platform.Engine.Time.realtimeSinceStartup;
        Frames((int)(since * 10), 0.1f);
        scene.PlayTone(Record(window, "voice", limit));
        Assert.Equal(plays, voices.played.Count == 1);
    }
}

/*
 * Exercises the shell's start: service registration, loading of the bundle tables, creation of the
 * managers, the Lua game, notification routing and the switch files. ShellTest gives each test
 * reset singletons and its own data folder, and each test then builds just the part it needs, by
 * CreateSceneManager, by EnsureGameManagerObject followed by StartUp, or by StartLuaGame. Results
 * are read back through the singletons and the captured log. Static values such as the key path,
 * the battle data and the weak-network flag are put back in finally blocks, because they outlive a
 * test.
 */
using System.Text.Json;
using Client.Battle.AI;
using Client.Battle.Game;
using Client.Foundation;
using Client.Resources;
using Client.Shell;
using Client.Shell.Script;
using Platform.Engine;
using Platform.Events;
using SceneManager = Client.Shell.SceneManager;

namespace Client.Tests.Shell;

public class StartUpTests : ShellTest
{
    [Fact]
    public void StartedAsTheGameStartsNoShellServiceThrows()
    {
        // The ShellTest constructor has already installed a shell service. Clearing it and the
        // selection service leaves CreateSceneManager to supply both, and the next assertion would
        // hit null if it did not.
        FoundationServices.Shell = null!;
        FoundationServices.Selection = null!;
        CreateSceneManager();
        Assert.False(FoundationServices.Selection.IsMouseInUI(Vector3.zero));
        Assert.Equal(Util.WritePath + "ai/7.bin", FilesTools.GetAIPath("7.bin"));
        Assert.Equal(Util.WritePath + "lua/LuaDataSource", FilesTools.GetLuaDataPath());
        BaseSetup.Setup();
        // No AI file was written into this data folder, so null is the answer for a missing file.
        // The log check then rules out that it came from an unregistered service.
        Assert.Null(new AITreeFiles().Read(7));
        Assert.DoesNotContain(log.Texts, t => t.Contains("not registered"));
    }

    [Fact]
    public void TheBundleTablesLoadAfterTheUpdateFlow()
    {
        string content = Path.Combine(data.Path, "content");
        Directory.CreateDirectory(content);
        var tables = new BundleTableEntry[] { new("ships.ab", AssetCompressType.astNone, [("artresources/ship1.prefab", "")], []) };
        File.WriteAllBytes(Path.Combine(content, "tables.bin"), DependFileWriter.ToBytes(tables));
        // The bundle and the asset inside it both carry DependFileName, and the pack goes to the
        // folder of GetXmlFileName, so that the loader finds the table under the name and place it
        // asks for.
        File.WriteAllText(Path.Combine(content, BundlePacker.DescriptionFile), JsonSerializer.Serialize(new
        {
            bundles = new object[] { new { file = AssetLoader.DependFileName, assets = new object[] { new { path = "tables.bin", name = AssetLoader.DependFileName, type = "TextAsset" } } } },
        }));
        BundlePacker.Pack(content, Path.GetDirectoryName(ResourceMgr.Instance.AssetLoader.GetXmlFileName())!);

        // The scene manager must exist before the broadcast, since it is the listener that starts
        // the loading.
        CreateSceneManager();
        EventBus.Default.Broadcast(SceneManager.GAME_UPDATE_FINISH);
        // the engine reads the bundle on a worker; frames go on until it is in
        DateTime until = DateTime.UtcNow.AddSeconds(10);
        // The limit is wall-clock time because the worker does not follow the simulated frames,
        // and the short sleep leaves it processor time. If the table never arrives, the loop ends
        // and the assertion below fails instead of the run hanging.
        while (!ResourcesManager.Instance.isInitConfig && DateTime.UtcNow < until)
        {
            Frame(0.1f);
            Thread.Sleep(1);
        }
        Assert.True(ResourcesManager.Instance.isInitConfig);
        Assert.Equal("ships.ab", ResourceMgr.Instance.AssetLoader.GetAssetBundleFileName("artresources/ship1.prefab"));
        // Loaded bundles are held by the engine for the whole process, so they are dropped here
        // before another test loads its own.
        AssetBundle.UnloadAllAssetBundles(true);
    }

    [Fact]
    public void Every200thCacheDestructionReleasesUnusedAssets()
    {
        SceneManager scene = CreateSceneManager();
        // The counter stands for the release: 199 events raise it to 199, and the next one brings
        // it back to 0. The event carries no cache, as only its arrival is counted.
        for (int i = 0; i < 199; i++) EventDispatch.Instance.TriggerEvent<AssetCache>(AssetCacheManager._EVENT_CACHEDESTROY_END, null!);
        Assert.Equal(199, scene.checkUnloadABCount);
        EventDispatch.Instance.TriggerEvent<AssetCache>(AssetCacheManager._EVENT_CACHEDESTROY_END, null!);
        Assert.Equal(0, scene.checkUnloadABCount);
    }

    [Fact]
    public void StartUpTwiceMakesNoSecondManager()
    {
        GameObject holder = AppFacade.EnsureGameManagerObject();
        AppFacade.Instance.StartUp();
        AppFacade.Instance.StartUp();
        Assert.Single(holder.GetComponents<LuaManager>());
        Assert.Single(holder.GetComponents<Client.Net.NetworkManager>());
        Assert.Single(holder.GetComponents<TweenManager>());
        Assert.Contains("lua is not null!!!", log.Texts);
        // Nothing is registered under this name, and the lookup answers null instead of throwing.
        Assert.Null(AppFacade.Instance.GetManager<object>(ManagerName.Panel));
        Assert.Same(AppFacade.Instance.GetManager<Client.Net.NetworkManager>(ManagerName.Network), LuaHelper.GetNetManager());
    }

    [Theory]
    [InlineData(BattleState.WOLF)]
    [InlineData(BattleState.DUEL)]
    public void TheSessionKnowsTheRunningBattleSoThatAReloginInAWaveOrDuelRejoinsIt(BattleState state)
    {
        AppFacade.EnsureGameManagerObject();
        AppFacade.Instance.StartUp();
        var network = AppFacade.Instance.GetManager<Client.Net.NetworkManager>(ManagerName.Network)!;
        // The battle data is set after StartUp, so the network manager has to look the state up
        // when asked; a value captured at start would not match.
        GameProxy.Instance.SetGameData(new FightData { battleState = state });
        try
        {
            Assert.Equal((int)state, network.CurrentBattleState());
        }
        finally
        {
            GameProxy.Instance.SetGameData(new FightData());
        }
    }

    [Theory]
    [InlineData(false, "no client key file named in the setup")]
    [InlineData(true, "the client key file '{0}' the setup names is not there")]
    public void AClientKeyFileThatCannotBeReadIsReportedForWhatItIs(bool named, string expected)
    {
        string? kept = AppConst.RsaKeyPath;
        // The path lies in the test's own folder and is never created, so the named case fails
        // because the file is absent. The unnamed case has no placeholder in its expected text,
        // and Format ignores the path there.
        string missing = Path.Combine(data.Path, "client-private.key");
        AppConst.RsaKeyPath = named ? missing : null;
        try
        {
            AppFacade.EnsureGameManagerObject();
            AppFacade.Instance.StartUp();
            Assert.Contains(log.Texts, t => t.Contains(string.Format(expected, missing)));
        }
        finally
        {
            AppConst.RsaKeyPath = kept;
        }
    }

    [Fact]
    public void TheLuaGameStartsOncePerLoad()
    {
        // The counter sits in the body of the script, outside Main, so it counts how often the
        // file is loaded. A second StartLuaGame must leave it at 1, which comes back as a double
        // because it is a Lua number.
        WriteScript("Main.lua", "runs = (runs or 0) + 1 function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        AppFacade.Instance.StartLuaGame();
        Assert.Equal(1d, AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.State!["runs"]);
    }

    [Fact]
    public void NotificationsReachViewsUnlessACommandTakesThem()
    {
        var view = new GameObject("view").AddComponent<AppView>();
        // A command is registered for START_UP and consumes it, so the view's text stays empty.
        // The two notifications below have none and reach the view, where the number 42 arrives as
        // text.
        AppFacade.Instance.SendMessageCommand(NotiConst.START_UP, "ignored");
        Assert.Equal("", view.message);
        AppFacade.Instance.SendMessageCommand(NotiConst.CHECK_FINISH);
        Assert.Equal("检查完成", view.message);
        AppFacade.Instance.SendMessageCommand(NotiConst.UPDATE_PROGRESS, 42);
        Assert.Equal("42", view.message);
        Platform.Engine.Object.DestroyImmediate(view.gameObject);
    }

    [Fact]
    public void TheHotFixGlueRunsNothing()
    {
        var hotFix = new HotFixManager();
        hotFix.Init();
        Assert.False(hotFix.isOpenHotFix);
        Assert.Contains("isOpenHotFix False", log.Texts);
        Assert.Null(hotFix.OnGameToHotFix("f", []));
    }

    // a switch file held open by another writer is read as off, not thrown at the caller
    [Theory]
    [InlineData("Open", false, true)]
    [InlineData("Closed", false, false)]
    [InlineData("Open", true, false)]
    public void TheSwitchFilesAreOnOnlyWhenTheyReadOpen(string text, bool locked, bool expected)
    {
        // Two separate readers get the same text, HotFixManager.Init and
        // InitHandleWeakNetworkConfig. Both files must be written before the locks are taken,
        // since FileShare.None would refuse the write too. The locks last until the method ends,
        // so both reads happen under them, and they are released before Dispose removes the
        // folder.
        string hotFixSwitch = Path.Combine(Util.WritePath, "Config/dll/HotFixConfig.txt");
        string weakSwitch = Path.Combine(Util.WritePath, AppConst.m_HandleWeakNetworkConfigPath);
        foreach (string file in new[] { hotFixSwitch, weakSwitch })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }
        using FileStream? hotFixLock = locked ? new FileStream(hotFixSwitch, FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null;
        using FileStream? weakLock = locked ? new FileStream(weakSwitch, FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null;
        var hotFix = new HotFixManager();
        hotFix.Init();
        try
        {
            AppConst.InitHandleWeakNetworkConfig();
            Assert.Equal(expected, hotFix.isOpenHotFix);
            Assert.Equal(expected, AppConst.isHandleWeakNetwork);
        }
        finally
        {
            // The flag is static, so the value of this case would otherwise carry over into later
            // tests.
            AppConst.isHandleWeakNetwork = true;
        }
    }
}

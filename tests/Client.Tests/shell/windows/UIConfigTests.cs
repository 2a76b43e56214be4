/*
 * Checks how the window records of uiConfig.txt are read, and how boot behaves when that file, a
 * default window's template or the bundle table file cannot be used. The reading tests write the
 * file under Util.WritePath, create a scene manager, call LoadUIConfig and look records up through
 * the static GetUiName. The failure tests spoil a file before Boot and then judge by the log, the
 * window stack and what the player is shown. SceneManager.uilist and AppConst.Encry are static, so
 * a test sets the value it depends on before it loads.
 */
using Client.Foundation;
using Client.Shell;
using SceneManager = Client.Shell.SceneManager;

namespace Client.Tests.Shell.Windows;

public class UIConfigTests : WindowTest
{
    [Fact]
    public void MissingMembersReadAsEmptyFalseAndZeroAndNamesAreTrimmed()
    {
        // The first record holds only a uiname, so its other members must come from defaults. The
        // second gives removeLevel 3, which shows that a value present in the file is kept. The
        // blanks around the JSON must not matter either.
        WriteUIConfig("""  {"list":[{"uiname":"GameLoginPanel"},{"uiname":"A","window":true,"removeLevel":3}]}  """);
        var scene = CreateSceneManager();
        scene.LoadUIConfig(scene.GetUIConfigPath());
        // The spaces are in the name asked for, not in the file, so it is the lookup that has to
        // trim.
        SceneData login = SceneManager.GetUiName(" GameLoginPanel ")!;
        Assert.Equal(("", false, false, "", false, "", "", 0), (login.sceneName, login.window, login.ignorePop, login.bgmName, login.bgmLoop, login.toneName, login.toneLimitUI, login.removeLevel));
        Assert.Equal(3, SceneManager.GetUiName("A")!.removeLevel);
        Assert.Null(SceneManager.GetUiName("B"));
    }

    // a file saved by an editor that puts a byte order mark in front, plain or scrambled
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileWithAByteOrderMarkIsRead(bool scrambled)
    {
        // The mark goes in front before any scrambling, so in the scrambled case it appears only
        // once the bytes are unscrambled, and has to be skipped at that point.
        byte[] text = [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("""{"list":[{"uiname":"A"}]}""")];
        Directory.CreateDirectory(Util.WritePath);
        File.WriteAllBytes(Util.WritePath + UIConfigFile.FileName, scrambled ? EncryptTool.Encrypt(text) : text);
        // Must be set before LoadUIConfig and match the form of the file: with the flag off, a
        // scrambled file is refused.
        AppConst.Encry = scrambled;
        var scene = CreateSceneManager();
        scene.LoadUIConfig(scene.GetUIConfigPath());
        Assert.NotNull(SceneManager.GetUiName("A"));
    }

    [Fact]
    public void AScrambledFileIsReadWhileProtectedFilesAreScrambled()
    {
        string text = File.ReadAllText(Path.Combine(RepoRoot(), "content", "config", "uiConfig.txt"));
        Directory.CreateDirectory(Util.WritePath);
        File.WriteAllBytes(Util.WritePath + UIConfigFile.FileName, EncryptTool.Encrypt(System.Text.Encoding.UTF8.GetBytes(text)));
        AppConst.Encry = true;
        var scene = CreateSceneManager();
        scene.LoadUIConfig(scene.GetUIConfigPath());
        Assert.NotNull(SceneManager.GetUiName("ui1001p_Main"));
    }

    [Theory]
    [InlineData("{\"list\":[{\"uiname\":\"A\"", "is not valid JSON")]
    [InlineData("{\"list\":[{\"uiname\":\"\\ud800\"}]}", "is not valid JSON")]
    [InlineData("{\"list\":[{\"uiname\":\"A\",\"uiname\":\"B\"}]}", "is not valid JSON")]
    [InlineData("{\"windows\":[]}", "has no \"list\" array")]
    [InlineData("{\"list\":[{\"sceneName\":\"MainScene\"}]}", "window record 0 has no uiname")]
    [InlineData("{\"list\":[{\"uiname\":\"A\",\"removeLevel\":\"1\"}]}", "has removeLevel that is not a whole number")]
    [InlineData("{\"list\":[{\"uiname\":\"A\",\"window\":1}]}", "has window that is not true or false")]
    [InlineData("scrambled", "a scrambled file cannot be read while protected files are plain")]
    public void ABadFileIsNamedInTheLogAndTheBootGoesOnWithoutIt(string text, string error)
    {
        // This row's text is a marker, not file content. The list inside the scrambled bytes is
        // valid, so the scrambling alone can cause the error.
        if (text == "scrambled")
        {
            Directory.CreateDirectory(Util.WritePath);
            File.WriteAllBytes(Util.WritePath + UIConfigFile.FileName, EncryptTool.Encrypt(System.Text.Encoding.UTF8.GetBytes("{\"list\":[]}")));
        }
        else
        {
            WriteUIConfig(text);
        }
        // A list left by an earlier load would survive in the static field; cleared here, a null
        // after boot shows that the bad file produced no records.
        SceneManager.uilist = null;
        Boot();
        Assert.Contains(log.Texts, t => t.StartsWith("uiConfig.txt: ", StringComparison.Ordinal) && t.Contains(error));
        Assert.Null(SceneManager.uilist);
        // the login screen still arrives; windows without records are refused without touching the stack
        Assert.Equal("GameLoginPanel", Stack);
        SceneManager.Push("ui1001p_Main", false);
        Frames(5, 0.1f);
        Assert.Equal("GameLoginPanel", Stack);
        Assert.False(scene.isLoad);
        // One log line must carry both the refusal and the load error, so the reason found at boot
        // has to be kept until a window is asked for.
        Assert.Contains(log.Texts, t => t.Contains("no such window in uiConfig.txt") && t.Contains(error));
        // the player is told why the page does not open, rather than left before a full progress bar
        var box = scene.messagePanel!.GetComponent<Client.UI.Dialogs.MessageManager>()!.boxMessage!;
        Assert.True(box.isOpen);
        Assert.Equal("界面配置文件 uiConfig.txt 已损坏，无法打开界面 ui1001p_Main", box.labelMessgge!.text);
    }

    [Fact]
    public void ADefaultWindowThatFailsStopsTheBootAtARetryNamingIt()
    {
        // Has to go before Boot, which loads the default windows ahead of the login screen; the
        // empty stack below shows that the boot stopped before reaching it.
        File.Delete(Path.Combine(resources, "Prefabs/UI/TaskGuidePanel.prefab"));
        Boot();
        Assert.Contains(log.Texts, t => t == "加载TaskGuidePanel界面出错！对象加载出来为null");
        Assert.Empty(scene.UIStack);
        // the template comes back and the retry finishes the boot with one of each window
        File.Copy(Path.Combine(RepoRoot(), "content", "ui", "TaskGuidePanel.prefab"), Path.Combine(resources, "Prefabs/UI/TaskGuidePanel.prefab"));
        var ok = scene.messagePanel!.GetComponent<Client.UI.Dialogs.MessageManager>()!.boxMessage!.btnOkGo!;
        Platform.Widgets.UIEventListener.Get(ok).onClick?.Invoke(ok);
        RunUntil(() => scene.UIStack.Count > 0, 100);
        Assert.Equal("GameLoginPanel", Stack);
        Assert.Equal("TaskGuidePanel WindowPanel", Cached);
        // A retry that built the default windows anew without regard to the first try would leave
        // a second message manager here.
        Assert.Single(Platform.Engine.Object.FindObjectsOfType<Client.UI.Dialogs.MessageManager>());
    }
}

public class BundleTablesBootTests : WindowTest
{
    [Fact]
    public void ABundleTableFileThatCannotBeReadStopsTheBootAtARetry()
    {
        // The path comes from the loader itself, so the unreadable file lies just where the boot
        // looks for its tables.
        string tables = Client.Resources.ResourceMgr.Instance.AssetLoader.GetXmlFileName();
        Directory.CreateDirectory(Path.GetDirectoryName(tables)!);
        File.WriteAllText(tables, "not a bundle");
        Boot();
        Assert.Empty(scene.UIStack);
        Assert.Equal("游戏配置加载失败，请重试", scene.curLoadTitle);
        // A failed load must not count as done, or the next try would skip reading the tables.
        Assert.False(Client.Resources.ResourcesManager.Instance.isInitConfig);
        // the file goes (an update replaced it); the next try goes on with the built-in resources
        File.Delete(tables);
        RunUntilBooted(stopAtError: false);
        Assert.Equal("GameLoginPanel", Stack);
        Assert.Contains(log.Texts, t => t.Contains("no bundle tables"));
    }
}

using Client.Shell;
using Client.Tests.UI;
using Client.UI.Widgets;
using Platform.Engine;
using SceneManager = Client.Shell.SceneManager;

namespace Client.Tests.Shell.Windows;

/// <summary>
/// A booted shell: the sample windows as built-in resources, the sample "uiConfig.txt", a UI root that
/// survives scene changes, three loadable scenes, and Lua modules that record what the shell tells them.
/// </summary>
public abstract class WindowTest : UiTest
{
    protected SceneManager scene = null!;

    protected WindowTest()
    {
        foreach (string file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "content", "ui"), "*.prefab"))
        {
            string name = Path.GetFileName(file);
            bool builtin = name is "ui1020p_Loading.prefab" or "NewVersionPanel.prefab";
            WriteResource(Path.Combine(builtin ? "Prefabs" : "Prefabs/UI", name), File.ReadAllText(file));
        }
        // the game ships content/ as it stands too, where the yes-or-no window is made from before the stack is up
        WriteResource("ui/SureContinuePanel.prefab", File.ReadAllText(Path.Combine(RepoRoot(), "content", "ui", "SureContinuePanel.prefab")));
        WriteUIConfig(File.ReadAllText(Path.Combine(RepoRoot(), "content", "config", "uiConfig.txt")));
        var root = new GameObject("CameraRoot");
        new GameObject("UI Root").transform.SetParent(root.transform, false);
        Platform.Engine.Object.DontDestroyOnLoad(root);
        foreach (string name in (string[])["LoginScene", "MainScene", "Battle01"]) Platform.Engine.SceneManager.AddBuildScene(name);
        Platform.Engine.SceneManager.LoadScene("LoginScene");
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", """
            calls = {}
            local function record(name)
              return function(...)
                local parts = { name }
                for _, value in ipairs({ ... }) do
                  parts[#parts + 1] = type(value) == 'userdata' and 'go' or tostring(value)
                end
                calls[#calls + 1] = table.concat(parts, ' ')
              end
            end
            GlobalGameManager = { LoadLuaFile = function() end }
            for _, name in ipairs({ 'OnApplicationPause', 'OnApplicationFocus', 'OnApplicationQuit', 'ClearAll',
                'CleanUIState', 'CleanPlayerAllData', 'ShowVersionNew', 'NormalSceneActive', 'FightSceneActive' }) do
              GlobalGameManager[name] = record(name)
            end
            CtrlManager = { AutoSleep = record('AutoSleep'), AutoAwake = record('AutoAwake') }
            Recorder = { Take = function() local taken = calls calls = {} return table.concat(taken, '; ') end }
            """);
    }

    public override void Dispose()
    {
        // the life cycle reaches the telemetry switch and the login-step reporting
        Client.Sdk.KqSDK.ResetRun();
        Client.Sdk.HttpManager.Instance.Reset();
        base.Dispose();
    }

    protected void WriteUIConfig(string text)
    {
        Directory.CreateDirectory(Util.WritePath);
        File.WriteAllText(Util.WritePath + UIConfigFile.FileName, text);
    }

    /// <summary>The scene manager through the update flow's end to the login screen.</summary>
    protected void Boot()
    {
        scene = CreateSceneManager();
        Frame(0.1f);
        Platform.Events.EventBus.Default.Broadcast(SceneManager.GAME_UPDATE_FINISH);
        RunUntilBooted();
    }

    /// <summary>
    /// Frames until the login screen is in or the boot stopped at an error. The bundle tables and the
    /// configuration are read on workers, so the wait is bounded by the wall clock, not by frames.
    /// </summary>
    protected void RunUntilBooted(bool stopAtError = true)
    {
        DateTime until = DateTime.UtcNow.AddSeconds(20);
        while (scene.UIStack.Count == 0 && !(stopAtError && log.Texts.Any(t => t.Contains("出错") || t.Contains("失败"))) && DateTime.UtcNow < until)
        {
            Frame(0.1f);
            Thread.Sleep(1);
        }
    }

    /// <summary>Boots and starts the Lua game, as the login's preload leaves it.</summary>
    protected void BootWithLua()
    {
        Boot();
        StartLuaGame();
        TakeCalls();
    }

    /// <summary>Frames of 0.1 s until the condition holds or the frames run out.</summary>
    protected void RunUntil(Func<bool> done, int frames)
    {
        for (int i = 0; i < frames && !done(); i++) Frame(0.1f);
    }

    /// <summary>Runs until the window change has finished.</summary>
    protected void Settle() => RunUntil(() => !scene.isLoad && !Loading.activeSelf, 300);

    protected GameObject Loading => scene.loadingController!.gameObject;

    protected string Stack => string.Join(" ", scene.UIStack.Select(c => c.name));

    protected string Cached => string.Join(" ", scene.listDeActiveWin.Keys.Select(w => w.name).Order());

    /// <summary>What Lua heard since the last call.</summary>
    protected string TakeCalls()
    {
        var result = Util.CallObjectMethod("Recorder", "Take");
        return result is { Length: > 0 } ? result[0] as string ?? "" : "";
    }

    protected SceneController Window(string name) => scene.UIStack.First(c => c.name == name);
}

using Client.Foundation;
using Client.Shell;
using Client.Tests.Foundation;
using SceneManager = Client.Shell.SceneManager;

namespace Client.Tests.Shell;

/// <summary>A fresh engine, data folder and shell per test; scripts are written into the downloaded data folder.</summary>
public abstract class ShellTest : EngineTest
{
    protected readonly TempDataFolder data = new();
    private readonly string? m_appDir = Environment.GetEnvironmentVariable(Platform.Engine.ApplicationPaths.AppDirEnv);
    // the shell hands the battle its settings and processers; the battle tests bring their own
    private readonly Client.Battle.Modes.IProcesserFactory m_processers = Client.Battle.Game.GameProxy.ProcesserFactory;

    protected ShellTest()
    {
        // the packaged data folder moves into the test's own folder
        Environment.SetEnvironmentVariable(Platform.Engine.ApplicationPaths.AppDirEnv, Path.Combine(data.Path, "app"));
        Client.Tests.Resources.ResourceWorld.ResetSingletons();
        Client.Resources.AssetPathDefine.ResetCache();
        Client.Resources.WWWFileLoadTask.ResetPaths();
        AppFacade.Reset();
        SceneManager.ResetInstance();
        ShellSeams.Reset();
        Util.isLuaInit = false;
        AppConst.Encry = false;
        FoundationServices.Shell = new ShellServices();
    }

    public override void Dispose()
    {
        // the scene manager and the network dialog leave the process-wide event bus only through their destruction
        if (SceneManager.Instance?.reconnectPanel is { } dialog) Platform.Engine.Object.DestroyImmediate(dialog);
        if (SceneManager.Instance != null) Platform.Engine.Object.DestroyImmediate(SceneManager.Instance.gameObject);
        AppFacade.Instance.ResetManager();
        AppFacade.Reset();
        SceneManager.ResetInstance();
        Util.isLuaInit = false;
        // the sample scripts name the signed-in player
        Client.Sdk.KqPlayerPrefs.PlayerUid = 0;
        AppConst.Encry = true;
        Client.Battle.Game.LuaFighterCreator.Settings = null;
        Client.Battle.Game.GameProxy.ProcesserFactory = m_processers;
        base.Dispose();
        Environment.SetEnvironmentVariable(Platform.Engine.ApplicationPaths.AppDirEnv, m_appDir);
        data.Dispose();
    }

    /// <summary>Writes a script under the first search path ("lua/").</summary>
    protected string WriteScript(string relative, string text)
    {
        string path = Path.Combine(Util.WritePath, "lua", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>The sample scripts of content/lua, copied into the data folder.</summary>
    protected void CopySampleScripts()
    {
        string source = Path.Combine(RepoRoot(), "content", "lua");
        foreach (string file in Directory.EnumerateFiles(source, "*.lua", SearchOption.AllDirectories))
            WriteScript(Path.GetRelativePath(source, file), File.ReadAllText(file));
    }

    /// <summary>The persistent manager object and a started Lua game, as the launch and preload steps leave them.</summary>
    protected void StartLuaGame()
    {
        AppFacade.EnsureGameManagerObject();
        AppFacade.Instance.InitManager();
        AppFacade.Instance.StartLuaGame();
    }

    /// <summary>The scene manager as "LoginScene" creates it.</summary>
    protected static SceneManager CreateSceneManager() =>
        new Platform.Engine.GameObject("SceneManager").AddComponent<SceneManager>();

    protected static string RepoRoot()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "Game.slnx"))) dir = Path.GetDirectoryName(dir);
        return dir ?? throw new InvalidOperationException("repository root not found");
    }
}

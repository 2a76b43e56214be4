using Client.Foundation;
using Client.Sdk;
using Client.Shell.Login;
using Platform.Engine;

namespace Client.Shell;

/// <summary>
/// The end of one run of the shell in this process, so that the next boot starts as a fresh process would. The
/// engine's reset forgets scene objects without destroying them, which would leave the session's heartbeat thread
/// and socket running and the managers' registry, the login and update controllers and the login flags pointing
/// at the old run: a second login would then wait on a session supervisor that no frame drives any more.
/// </summary>
public static class ShellRun
{
    /// <summary>Closes the session and the Lua state, destroys the shell's objects and forgets its process-wide state.</summary>
    public static void End()
    {
        AppFacade.Instance.ResetManager();
        // destroyed at once so that their clean-up runs: the session supervisor stops its heartbeat thread and
        // closes its socket, the scene manager leaves the event bus
        if (SceneManager.Instance is { } scene)
        {
            GameObject? windows = scene.UITransform?.root.gameObject;
            Platform.Engine.Object.DestroyImmediate(scene.gameObject);
            // the windows leave the event bus as they go: a reconnect dialog left behind answers the next run's link
            if (windows) Platform.Engine.Object.DestroyImmediate(windows!);
        }
        if (GameObject.Find(ManagerName.Game) is { } managers) Platform.Engine.Object.DestroyImmediate(managers);
        AppFacade.Reset();
        SceneManager.ResetInstance();
        SceneManager.isAllowUpdate = false;
        SceneManager.IsFromHomeOut = false;
        SceneManager.GStatus = default;
        GameLoginCtrl.Destroy();
        GameUpdateCtrl.Reset();
        // the update flow keeps the versions it read last; a fresh data folder has none to read
        Client.Update.GUThreadManager.Destory();
        Singleton<Client.Update.GUManager>.ClearInstance();
        SDKManager.Reset();
        SDKBase.ResetStatics();
        CrossPlatformManager.ResetInstance();
        // the boot's SDK work started the upload thread; the next run posts its own steps, under a new session id
        HttpManager.Instance.Reset();
        KqSDK.ResetRun();
        KqPlayerPrefs.PlayerUid = 0;
        TimeManager.Instance.Clear();
        Util.isLuaInit = false;
        // the data folders are read again: a new run may have moved them
        Client.Resources.AssetPathDefine.ResetCache();
        Client.Resources.WWWFileLoadTask.ResetPaths();
    }
}

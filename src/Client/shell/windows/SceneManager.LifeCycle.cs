using Client.Battle.Game;
using Client.Foundation;
using Client.Net;
using Client.Resources;
using Client.Sdk;
using Client.UI.Dialogs;
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Shell;

/// <summary>
/// The application's life cycle as the engine reports it to the shell's root (pause, focus, quit), and the
/// operations that tear the game down and bring it back: clearing the game, logging out, reloading through
/// the update flow, the new-version prompt, and the session milestones for the maker's telemetry.
/// </summary>
public sealed partial class SceneManager
{
    public const string GMAE_APPLICATION_PAUSE = "GMAE_APPLICATION_PAUSE";
    public const string NewVersionTemplate = "Prefabs/NewVersionPanel";

    /// <summary>
    /// The pause event first, then the telemetry switch, then Lua. A running battle keeps its own account of
    /// the paused time. The settings are saved, since a paused phone app may be ended without a quit.
    /// </summary>
    private void OnApplicationPause(bool pause)
    {
        m_events.Broadcast(GMAE_APPLICATION_PAUSE, pause);
        HttpManager.Instance.UploadAllData(pause);
        Util.CallMethod(GlobalGameManager, "OnApplicationPause", pause);
        if (pause) OnSaveClientSetting();
    }

    private void OnApplicationFocus(bool focus) => Util.CallMethod(GlobalGameManager, "OnApplicationFocus", focus);

    private void OnApplicationQuit()
    {
        OnSaveClientSetting();
        SoundManager.Instance?.Clear();
        ShellSeams.UISound.Clear();
        HttpManager.Instance.Abort();
        HttpManager.Instance.UploadAllData(true);
        Util.CallMethod(GlobalGameManager, "OnApplicationQuit");
        ResourcesManager.Instance.OnAppExit(true);
        Util.ClearMemory();
    }

    /// <summary>Clears the game before the Lua layer starts again: windows, caches, sounds, battle root, pools, managers.</summary>
    public void OnClearGame()
    {
        Util.CallMethod(GlobalGameManager, "ClearAll");
        EndChanges();
        foreach (SceneController window in UIStack)
            if (window != null) window.gameObject.SetActive(false);
        UIStack.Clear();
        listDeActiveWin.Clear();
        listDelWin.Clear();
        SoundManager.Instance?.Clear();
        ShellSeams.UISound.Clear();
        FindObjectOfType<FightRoot>()?.Clear();
        Util.ClearMemory();
        AppFacade.Instance.ResetManager();
        PoolManager.Instance.ClearPool();
        ResourcesManager.Instance.AutoUpdateClear();
        AppFacade.Instance.ResetLoadLuaState();
    }

    /// <summary>Back to the login screen: the session ends, the scripts forget the player, the SDK may log in again.</summary>
    private void onAppLogoutCallback(LogoutModel? data)
    {
        isAllowUpdate = false;
        NetworkProxy.Instance.DisConnect();
        ShellSeams.Messages.CloseNetworkBlock();
        Util.CallMethod(GlobalGameManager, "CleanUIState");
        Util.CallMethod(GlobalGameManager, "CleanPlayerAllData");
        Replace(LoginPanelName, true, true);
        if (data?.callBackType == 2) CrossPlatformManager.Instance.Login(null, Util.Plaform2PlatSDKType(data.pf));
        else if (data?.callBackType == 1) CrossPlatformManager.Instance.SwitchCount(data.accountType, data.pf);
        GStatus = GameStatus.Login;
    }

    /// <summary>The game scene when the reload began, before a change it ended brought its scene in.</summary>
    private string? m_sceneAtReload;

    /// <summary>Restarts through the update flow: every window goes, then after 0.3 s the update screen returns.</summary>
    public static void ReLoadGame()
    {
        SceneManager? self = _Instance;
        if (self == null) return;
        self.m_sceneAtReload = self.mCurScene;
        self.ClearAllSceneUI();
        self.IsReloadGame = true;
        self.Invoke(nameof(LoadGameUpdatePanelSpecial), 0.3f);
    }

    public void ClearAllSceneUI()
    {
        EndChanges();
        listDelWin.Clear();
        foreach (GameObject window in listDeActiveWin.Keys)
            if (window != null) listDelWin.Add(window);
        foreach (SceneController window in UIStack)
            if (window != null && !listDelWin.Contains(window.gameObject)) listDelWin.Add(window.gameObject);
        UIStack.Clear();
        DeleteCollected();
        listDeActiveWin.Clear();
    }

    /// <summary>The delayed half of a reload: from a battle back to "LoginScene", then the update screen.</summary>
    public void LoadGameUpdatePanelSpecial()
    {
        // the main page's battle lives in the page's scene: the change takes it, as the way back from the network box does;
        // and a scene that a change the reload ended went on loading is left again
        bool lateScene = SceneAfterLoads != m_sceneAtReload && SceneAfterLoads != "LoginScene";
        bool needChangeScene = IsInFighting() || MainPageBattle.Running != null || lateScene;
        isAllowUpdate = false;
        IsFromHomeOut = true;
        if (!ChangeScene(needChangeScene, "LoginScene", RecreateUpdatePanel, RecreateUpdatePanel)) RecreateUpdatePanel();
        if (theNewVersionPanel != null) Destroy(theNewVersionPanel);
        theNewVersionPanel = null;
    }

    private void RecreateUpdatePanel()
    {
        LuaFighterCreator.Instance.BatttleSceneName = null;
        bool allowed = isAllowUpdate;
        LoadGameUpdatePanel();
        isAllowUpdate = allowed;
    }

    /// <summary>The prompt to reload for a new application version, once the main page was reached.</summary>
    public void ShowNewVersion()
    {
        if (!isAllowUpdate || !Util.hasNewVersion) return;
        NetworkProxy.Instance.DisConnect();
        Util.onCloseWaiting();
        Util.CallMethod(GlobalGameManager, "ShowVersionNew");
        if (theNewVersionPanel == null)
        {
            var template = Platform.Engine.Resources.Load<GameObject>(NewVersionTemplate);
            if (template == null)
            {
                Util.LogErrorForce("no new-version prompt " + NewVersionTemplate);
                return;
            }
            theNewVersionPanel = InstantiateUnderUI(template, "NewVersionPanel");
        }
        Transform prompt = theNewVersionPanel.transform;
        UILabel? title = prompt.Find("Label_Title")?.GetComponent<UILabel>();
        if (title != null) title.text = Localization.Get("尊敬的指挥官您好，目前游戏已发布新版本，请重新登录更新版本。");
        if (prompt.Find("Btn_Comfirm") is { } button) UIEventListener.Get(button.gameObject).onClick = _ => ConfirmNewVersion();
        UIPanel? panel = theNewVersionPanel.GetComponent<UIPanel>();
        if (panel != null) panel.depth = 900;
        theNewVersionPanel.SetActive(true);
    }

    private void ConfirmNewVersion()
    {
        if (Util.hasNewVersion)
        {
            Util.hasNewVersion = false;
            isAllowUpdate = false;
            ReLoadGame();
            return;
        }
        if (theNewVersionPanel != null) Destroy(theNewVersionPanel);
        theNewVersionPanel = null;
    }

    /// <summary>The main page is reached: the new-version prompt may show, and the login-step reporting ends.</summary>
    public static void EnterHome()
    {
        isAllowUpdate = true;
        KqSDK.SetEvent(eSDKNodeTag.MainScene, 0, true, "", false, true, 0);
    }

    public static void PreLoadFinish() => KqSDK.SetEvent(eSDKNodeTag.MainScene, 3, true, "", false, false, 0);

    public static void KqSDKBeginSend201() => KqSDK.SetEvent(eSDKNodeTag.MainScene, 0, true, "", false, false, 0);

    public void ShowFloatWin(bool isShow)
    {
        if (AppConst.IsUserSDKLogin) CrossPlatformManager.Instance.ShowFloatWin(isShow);
    }
}

/*
 * Turns network status broadcasts into dialog states and player choices into session calls. Awake
 * binds the window's nodes and subscribes to three events; OnStatus and OnConnectAbort then choose
 * a message and hand it to Open, whose flag decides between the OK button and the Yes/No pair. The
 * reconnect path runs OnYes, NetworkProxy.ReConnect, OnReconnectStatus, the relogin request and
 * finally OnReloginCompleted, which is reached through the event bus and not by a direct call.
 * Update, the focus handlers, Open and Close share one wait counter, and m_isOpenTip decides
 * whether it runs.
 */
using Client.Net;
using Client.Sdk;
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Events;
using Platform.Widgets;

namespace Client.Shell.Login;

/// <summary>
/// The network dialog on the window "ReconnectPanel": turns the statuses the session supervisor broadcasts
/// into a modal message with either a way back to the login screen (OK) or a choice to reconnect (Yes, No),
/// starts the relogin after a reconnect the player asked for, and tells the battle when it is done. An open
/// dialog gives up after 40 s of real time, so a paused game (time scale 0) still times out.
/// </summary>
public sealed class NetworkTipCtrl : MonoBehaviour
{
    public NetworkStatus m_curStatus;
    /// <summary>
    /// Follows BATTLE_STATUS_CHANGED only; the battle argument that OnStatus receives is not stored
    /// here. OnYes and canReConnectSilently read this field to hold back while a battle is being
    /// created.
    /// </summary>
    public BattleNetStatus m_battleNetStatus;
    public GameObject? m_mainUI, m_okBtn, m_groupBtn;
    public UILabel? m_title;
    /// <summary>
    /// Switches the wait counter on; it does not say whether the dialog is visible, which is what
    /// IsOpen reads from the node. The two differ after a timeout, when the message stays up but
    /// the counter has stopped.
    /// </summary>
    public bool m_isOpenTip;
    public float m_waitTimeTmp;

    private readonly EventBus m_events = EventBus.Default;
    /// <summary>
    /// Real-time stamp of the last loss of focus or the last Open, whichever came later; OnFocus
    /// measures the absence from it.
    /// </summary>
    private float m_pauseTimer;

    /// <summary>
    /// A node the template lacks leaves its field null, and the later uses check for that, so a
    /// partial window still handles the events.
    /// </summary>
    private void Awake()
    {
        m_mainUI = transform.Find("Service_Reconnect")?.gameObject;
        m_title = transform.Find("Service_Reconnect/Label_WarnMsg")?.GetComponent<UILabel>();
        m_okBtn = transform.Find("Service_Reconnect/Btn_Ok")?.gameObject;
        m_groupBtn = transform.Find("Service_Reconnect/UI_Btn")?.gameObject;
        if (m_okBtn != null) UIEventListener.Get(m_okBtn).onClick = _ => OnOk();
        if (transform.Find("Service_Reconnect/UI_Btn/Btn_Yes") is { } yes) UIEventListener.Get(yes.gameObject).onClick = _ => OnYes();
        if (transform.Find("Service_Reconnect/UI_Btn/Btn_No") is { } no) UIEventListener.Get(no.gameObject).onClick = _ => OnNo();
        // the sample template's buttons carry no captions of their own
        foreach (var (path, text) in (ReadOnlySpan<(string, string)>)[("Btn_Ok/Label", "确定"), ("UI_Btn/Btn_Yes/Label", "重新连接"), ("UI_Btn/Btn_No/Label", "返回登录")])
            if (transform.Find("Service_Reconnect/" + path)?.GetComponent<UILabel>() is { } caption) caption.text = Localize(text);
        m_events.AddListener<NetworkStatus, LoadingNetStatus, BattleNetStatus, string>(NetworkDefine.NETWORK_STATUS_CHANGED, OnStatus);
        m_events.AddListener<BattleNetStatus>(NetworkDefine.NETWORK_RELOG_COMPLETED, OnReloginCompleted);
        m_events.AddListener<BattleNetStatus>(NetworkDefine.BATTLE_STATUS_CHANGED, OnBattleStatus);
    }

    /// <summary>
    /// The bus is shared and outlives this component, so each listener added in Awake is removed
    /// here with the same type arguments; one left behind would still be called on a destroyed
    /// object.
    /// </summary>
    private void OnDestroy()
    {
        m_events.RemoveListener<NetworkStatus, LoadingNetStatus, BattleNetStatus, string>(NetworkDefine.NETWORK_STATUS_CHANGED, OnStatus);
        m_events.RemoveListener<BattleNetStatus>(NetworkDefine.NETWORK_RELOG_COMPLETED, OnReloginCompleted);
        m_events.RemoveListener<BattleNetStatus>(NetworkDefine.BATTLE_STATUS_CHANGED, OnBattleStatus);
    }

    public bool IsOpen => m_mainUI != null && m_mainUI.activeSelf;

    public string Text => m_title?.text ?? "";

    public bool ShowsYesNo => m_groupBtn != null && m_groupBtn.activeSelf;

    private static string Localize(string key) => Localization.Get(key);

    private void OnBattleStatus(BattleNetStatus status) => m_battleNetStatus = status;

    /// <summary>
    /// Calling this on an open dialog replaces its text and buttons and starts the wait again from
    /// 0. With yesNo true the Yes/No pair shows and OK hides; with false it is the reverse.
    /// </summary>
    private void Open(string text, bool yesNo)
    {
        MessageManager.Instance?.CloseNetworkBlock();
        m_mainUI?.SetActive(true);
        m_isOpenTip = true;
        m_waitTimeTmp = 0;
        // opened in the background, the wait counts from here, not from the loss of focus before
        m_pauseTimer = Time.realtimeSinceStartup;
        SetTitle(text);
        m_okBtn?.SetActive(!yesNo);
        m_groupBtn?.SetActive(yesNo);
    }

    private void Close()
    {
        MessageManager.Instance?.CloseNetworkBlock();
        m_mainUI?.SetActive(false);
        m_okBtn?.SetActive(false);
        m_groupBtn?.SetActive(false);
        SetTitle("");
        m_isOpenTip = false;
        m_waitTimeTmp = 0;
    }

    public void SetTitle(string text)
    {
        if (m_title != null) m_title.text = text;
    }

    /// <summary>Whether a reconnect could run without asking the player: a network, no load, off the login window, no battle being created.</summary>
    public bool canReConnectSilently() =>
        ApplicationNetwork.internetReachability != NetworkReachability.NotReachable && !SceneManager.IsLoading()
        && !SceneManager.IsInLogin() && m_battleNetStatus != BattleNetStatus.Create;

    /// <summary>
    /// Statuses without a case, such as Connecting, are only recorded in m_curStatus and leave the
    /// dialog as it was.
    /// </summary>
    private void OnStatus(NetworkStatus status, LoadingNetStatus loading, BattleNetStatus battle, string info)
    {
        m_curStatus = status;
        switch (status)
        {
            case NetworkStatus.CreateFail or NetworkStatus.ConnectFail or NetworkStatus.Disposed or NetworkStatus.ConnectTimeOut:
                Open(Localize("请求超时，请再次尝试。"), false);
                break;
            case NetworkStatus.Connected:
                // Stops the wait without hiding anything: a link that is up is not yet a finished
                // relogin, and OnReloginCompleted does the closing.
                m_isOpenTip = false;
                m_waitTimeTmp = 0;
                break;
            case NetworkStatus.ConnectBreak:
                Open(Localize("网络异常，请重新登录。"), false);
                if (battle != BattleNetStatus.None) m_events.Broadcast(NetworkDefine.BATTLE_BROKENCONNECT);
                break;
            case NetworkStatus.Kick:
                Open(Localize("账号在其他地方登录，被迫下线。"), false);
                break;
            case NetworkStatus.NoServer:
                // On the login screen with no load running, a passing warning replaces the dialog;
                // during a load, or anywhere else, the player gets the dialog with OK.
                if (SceneManager.IsInLogin() && loading != LoadingNetStatus.Loading)
                {
                    MessageManager.Instance?.CloseNetworkBlock();
                    MessageManager.Instance?.ShowWarning(Localize("服务器尚未开启。请耐心等待。"));
                }
                else
                {
                    Open(Localize("服务器尚未开启。请耐心等待。"), false);
                }
                break;
            case NetworkStatus.ConnectAbort:
                OnConnectAbort(loading, battle);
                break;
            case NetworkStatus.KickWithInfo:
                // The text arrives with the broadcast and is shown as it is, without a Localize
                // lookup.
                Open(info, false);
                break;
        }
    }

    /// <summary>
    /// The order of the checks matters. A running load ends in the OK dialog before the battle
    /// hears anything. After that, Special and General both broadcast the broken connection, but
    /// only General stops at OK. So Special, off the login screen and with no load, broadcasts and
    /// then still offers Yes/No.
    /// </summary>
    private void OnConnectAbort(LoadingNetStatus loading, BattleNetStatus battle)
    {
        if (loading == LoadingNetStatus.Loading)
        {
            Open(Localize("网络异常，请重新登录。"), false);
            return;
        }
        if (battle is BattleNetStatus.Special or BattleNetStatus.General) m_events.Broadcast(NetworkDefine.BATTLE_BROKENCONNECT);
        if (battle == BattleNetStatus.General)
        {
            Open(Localize("网络异常，请重新登录。"), false);
            return;
        }
        if (SceneManager.IsInLogin())
        {
            Open(Localize("网络异常，请重新登录。"), false);
            return;
        }
        Util.LogErrorForce(AppConst.isHandleWeakNetwork ? "NetworkTipCtrl.onNetworkConnectAbort : 弱网" : "NetworkTipCtrl.onNetworkConnectAbort : 非弱网");
        Open(Localize("网络异常，是否重新连接网络。"), true);
    }

    private void Update()
    {
        if (!m_isOpenTip) return;
        // Unscaled time keeps the counter moving while the game's time scale is 0.
        m_waitTimeTmp += Time.unscaledDeltaTime;
        if (m_waitTimeTmp < NetworkDefine.MAX_UIWAIT_TIMEOUT) return;
        m_waitTimeTmp = 0;
        Open(Localize("请求超时，请再次尝试。"), false);
        // Open has just set the flag again; clearing it here leaves the timeout message standing,
        // where otherwise it would be reopened each time the limit passed.
        m_isOpenTip = false;
    }

    private void OnApplicationPause(bool paused) => OnFocus(!paused);

    private void OnApplicationFocus(bool focused) => OnFocus(focused);

    /// <summary>
    /// Pause and focus events both end here. On return the counter is set to the time since the
    /// stamp, not increased by it: 45 s away gives 45, so the next Update passes the 40 s limit. A
    /// second return event only repeats the calculation from the same stamp.
    /// </summary>
    private void OnFocus(bool focused)
    {
        if (!focused) m_pauseTimer = Time.realtimeSinceStartup;
        else if (m_isOpenTip) m_waitTimeTmp = Time.realtimeSinceStartup - m_pauseTimer;
    }

    /// <summary>
    /// Interface state and player data are cleaned before the scene changes. With the Halvern
    /// login, the way back waits for the logout callback.
    /// </summary>
    public void OnOk()
    {
        Close();
        Util.CallMethod("GlobalGameManager", "CleanUIState");
        Util.CallMethod("GlobalGameManager", "CleanPlayerAllData");
        if (AppConst.IsHalvernSDK) HalvernApi.Instance.LogOut(_ => SceneManager.BackToLogin());
        else SceneManager.BackToLogin();
    }

    /// <summary>
    /// Both refusals return before Close, so the dialog stays open with its counter running and the
    /// player can press again. On the login screen, Yes merely closes the dialog, as there is no
    /// session to resume.
    /// </summary>
    public void OnYes()
    {
        if (SceneManager.IsLoading() || m_battleNetStatus == BattleNetStatus.Create)
        {
            MessageManager.Instance?.ShowWarning(Localize("加载中，请稍后重试！"));
            return;
        }
        if (ApplicationNetwork.internetReachability == NetworkReachability.NotReachable)
        {
            MessageManager.Instance?.ShowWarning(Localize("检测不到可用网络，请稍后重试！"));
            return;
        }
        Close();
        if (SceneManager.IsInLogin()) return;
        // Must follow Close, which blanks the title.
        SetTitle(Localize("重连中..."));
        m_okBtn?.SetActive(false);
        m_groupBtn?.SetActive(false);
        MessageManager.Instance?.ShowNetworkBlock(2);
        // The handler is set before ReConnect so that no status reported during that call is
        // missed.
        NetworkProxy.Instance.StatusHandle = OnReconnectStatus;
        NetworkProxy.Instance.ReConnect();
    }

    /// <summary>
    /// Statuses other than Connected are ignored and leave the handler in place. Once connected,
    /// the old player data is cleaned before the relogin is requested, and the handler is then
    /// removed so that a later connection does not send a second relogin.
    /// </summary>
    private void OnReconnectStatus(NetworkStatus status)
    {
        if (status != NetworkStatus.Connected) return;
        Util.CallMethod("GlobalGameManager", "CleanPlayerAllDataOnReload");
        PlayerDAL.Instance.C2SReLogin();
        NetworkProxy.Instance.StatusHandle = null;
    }

    /// <summary>
    /// Listeners hear that the player gave up reconnecting before any state is cleaned. The rest
    /// follows OnOk, except that LeaveToLogin also lifts the scene block first.
    /// </summary>
    public void OnNo()
    {
        m_events.Broadcast(NetworkDefine.APPLICATION_RECONNECT_OUT);
        MessageManager.Instance?.CloseNetworkBlock();
        Close();
        Util.CallMethod("GlobalGameManager", "CleanUIState");
        Util.CallMethod("GlobalGameManager", "CleanPlayerAllData");
        if (AppConst.IsHalvernSDK) HalvernApi.Instance.LogOut(_ => LeaveToLogin());
        else LeaveToLogin();
    }

    private static void LeaveToLogin()
    {
        SceneManager.RemoveBlockToScene();
        SceneManager.BackToLogin();
    }

    /// <summary>
    /// The battle state comes from the event, not from m_battleNetStatus. The dialog closes in
    /// either case, and BATTLE_RECONNECT goes out only when a battle was under way.
    /// </summary>
    private void OnReloginCompleted(BattleNetStatus battle)
    {
        Util.CallMethod("GlobalGameManager", "ReConnectServer");
        Close();
        if (battle != BattleNetStatus.None) m_events.Broadcast(NetworkDefine.BATTLE_RECONNECT);
    }
}

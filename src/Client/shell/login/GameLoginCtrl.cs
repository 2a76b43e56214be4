/*
 * Drives the sign-in from the first screen to the preloading of the game, as a chain of state
 * objects that a frame loop advances through UpdateStateMachine. Screen buttons call methods such
 * as CorvaneLogin, OnLogin and OnEnterServer, while server answers arrive as events subscribed in
 * the constructor. Both paths act on the current state: they hand it data, ask it to finish or
 * send the chain back to Animation. The states in turn call the Action methods, which pass to the
 * panel in m_curPanel and do nothing to the screen while none is bound. The queue flags and the
 * chosen area are shared between these paths, so callbacks arriving late must be checked against
 * the state now running.
 */
using System.Globalization;
using System.Text;
using Client.Foundation;
using Client.Net;
using Client.Resources;
using Client.Sdk;
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Events;
using Platform.Widgets;
using Proto_JavaNet;

namespace Client.Shell.Login;

/// <summary>
/// The logic behind the login screen: the login state machine (Open, SDK, Animation, Login, ServerArea,
/// PreLoad; at most one transition a frame), the logins, logouts and relogin, the area list and entering an
/// area, and the login queue. It draws nothing: every visible change is a call on the bound screen.
/// One controller for the run, bound to the login screen created last.
/// </summary>
public sealed class GameLoginCtrl
{
    /// <summary>
    /// The numeric order is the running order: UpdateStateMachine adds 1 to reach the next state,
    /// and ActiveStateMachine compares with Animation by size. A new state must take its number
    /// from its place in the sequence, with the later ones moved up.
    /// </summary>
    public enum eShowPanelType { None = 0, Open = 1, SDK = 2, Animation = 3, Login = 4, ServerArea = 5, PreLoad = 6 }

    /// <summary>
    /// Filled with the user name and the platform login type, see HistoryKey. Changing the text,
    /// its spelling included, makes the areas saved under the old keys unreachable.
    /// </summary>
    public const string HISTROYSERVER_FORMAT = "Orbiquel_HistroyServer_{0}_{1}";

    /// <summary>
    /// Parsed once, so building a key does not parse the format again.
    /// </summary>
    private static readonly CompositeFormat s_histroyServerFormatParsed = CompositeFormat.Parse(HISTROYSERVER_FORMAT);
    public const string LoginCountKey = "ORBIQUEL_LOGIN_COUNT";
    public const string LoginTimeKey = "ORBIQUEL_LOGIN_PROTECTEDTIME";
    public const string NoNetworkText = "你的网络不给力，请检查网络连接。";

    /// <summary>
    /// Null until Default is first read, and again after Destroy; the next read then builds a
    /// controller with fresh subscriptions and states.
    /// </summary>
    private static GameLoginCtrl? s_default;

    private readonly Dictionary<eShowPanelType, LoginMechineLmp> m_statusMechine = new();
    private readonly EventBus m_events = EventBus.Default;
    /// <summary>
    /// -1 means no platform chosen or not yet read from the preferences; the PlatSdkType getter
    /// fills it on demand.
    /// </summary>
    private int mPlatSdkType = -1;
    /// <summary>
    /// The state object of m_curStatus. Null once the chain has run past PreLoad, which is why its
    /// users test for null or for a type.
    /// </summary>
    private LoginMechineLmp? m_curStatusMechine;
    private eShowPanelType m_curStatus = eShowPanelType.Open;
    private long m_loginProtectedTimer;
    private int m_loginCount;
    /// <summary>
    /// The gate for queue notices: while false, QueueEnterServerCallback drops them.
    /// LoginQueueReset and LeaveQueue close it; EnterServerBefore and either answer to the leave
    /// question open it.
    /// </summary>
    private bool m_isLoginWaitingAction = true;
    /// <summary>
    /// Set at the first queue notice taken, so that the SDK event for queueing is not repeated at
    /// each later notice.
    /// </summary>
    private bool m_isLogQueue;
    // the real-name box holds the queue's place and wait
    private bool m_isQueueShown;

    /// <summary>
    /// The bound login screen. Null is allowed: the calls to it are then skipped, so the state
    /// machine can run without a screen.
    /// </summary>
    public GameLoginPanel? m_curPanel;
    public List<MArea>? m_listServerAreas;
    public List<MyAreaInfo>? m_MylistServerAreas;
    /// <summary>
    /// The area an enter goes to. Within this class OnSelectServer alone sets it; the remembered
    /// area found by AllAreaList is handed to the panel and not stored here.
    /// </summary>
    public MArea? m_curServerArea;
    public string m_userName = "";

    /// <summary>
    /// A subscription added here needs its counterpart in Destroy, or the forgotten controller
    /// would go on receiving events beside the new one. InitStateMachine comes last and enters the
    /// first state while s_default is still unset, so code reached from that Enter must not read
    /// Default: it would start building a second controller.
    /// </summary>
    private GameLoginCtrl()
    {
        m_events.AddListener(LoginDAL.LG_LOGIN_CALLBACK, LoginCallback);
        m_events.AddListener<List<MArea>>(LoginDAL.LG_GET_SERVER_LIST_CALLBACK, GetServerAreaListCallback);
        m_events.AddListener<MArea>(LoginDAL.LG_REFRESH_SERVER_CALLBACK, RefreshServerAreaCallback);
        m_events.AddListener(PlayerDAL.LG_ENTER_SERVER_CALLBACK, EnterServerCallback);
        m_events.AddListener(PlayerDAL.LG_ENTER_SERVER_BEFORE, EnterServerBefore);
        m_events.AddListener<S2CNoticeQueue>(CommonDAL.LG_ENTER_SERVER_QUEUE, QueueEnterServerCallback);
        m_events.AddListener(LoginDAL.LG_FIRST_ENTERGAME_CALLBACL, FirstEnterGameCallback);
        m_events.AddListener<List<MyAreaInfo>>(LoginDAL.LG_GET_MY_SERVER_LIST_CALLBACK, MyAreaListCallBack);
        InitStateMachine();
    }

    public static GameLoginCtrl Default => s_default ??= new GameLoginCtrl();

    /// <summary>Removes the subscriptions and forgets the controller, for a new run.</summary>
    public static void Destroy()
    {
        // Reads the field and not Default, so that a call without a controller does not create one
        // merely to remove it.
        if (s_default is not { } ctrl) return;
        var events = ctrl.m_events;
        events.RemoveListener(LoginDAL.LG_LOGIN_CALLBACK, ctrl.LoginCallback);
        events.RemoveListener<List<MArea>>(LoginDAL.LG_GET_SERVER_LIST_CALLBACK, ctrl.GetServerAreaListCallback);
        events.RemoveListener<MArea>(LoginDAL.LG_REFRESH_SERVER_CALLBACK, ctrl.RefreshServerAreaCallback);
        events.RemoveListener(PlayerDAL.LG_ENTER_SERVER_CALLBACK, ctrl.EnterServerCallback);
        events.RemoveListener(PlayerDAL.LG_ENTER_SERVER_BEFORE, ctrl.EnterServerBefore);
        events.RemoveListener<S2CNoticeQueue>(CommonDAL.LG_ENTER_SERVER_QUEUE, ctrl.QueueEnterServerCallback);
        events.RemoveListener(LoginDAL.LG_FIRST_ENTERGAME_CALLBACL, ctrl.FirstEnterGameCallback);
        events.RemoveListener<List<MyAreaInfo>>(LoginDAL.LG_GET_MY_SERVER_LIST_CALLBACK, ctrl.MyAreaListCallBack);
        s_default = null;
    }

    public eShowPanelType CurStatus => m_curStatus;

    public LoginMechineLmp? CurrentState => m_curStatusMechine;

    public int LoginCount => m_loginCount;

    // ---- state machine ----

    public void InitStateMachine()
    {
        m_statusMechine.Clear();
        m_statusMechine[eShowPanelType.Open] = new OpenMechine();
        m_statusMechine[eShowPanelType.SDK] = new SDKMechine();
        m_statusMechine[eShowPanelType.Animation] = new AnimationMechine(this);
        m_statusMechine[eShowPanelType.Login] = new LoginMechine(this);
        m_statusMechine[eShowPanelType.ServerArea] = new ServerSelMechine(this);
        m_statusMechine[eShowPanelType.PreLoad] = new PreLoadMechine(this);
        m_curStatusMechine = m_statusMechine.GetValueOrDefault(m_curStatus);
        m_curStatusMechine?.Enter();
        m_loginCount = KqPlayerPrefs.GetInt(LoginCountKey, 0, false);
        // A saved text that is not a whole number counts as 0 instead of failing.
        m_loginProtectedTimer = long.TryParse(KqPlayerPrefs.GetString(LoginTimeKey, "0", false), NumberStyles.Integer, CultureInfo.InvariantCulture, out long t) ? t : 0;
        long now = NowSeconds();
        // The count survives a restart within 300 seconds of the last attempt. Saved at 36000 and
        // read at 36200, the difference of 200 keeps it; read at 36400, the difference of 400 sets
        // it back to 0 and starts the time anew.
        if (now - m_loginProtectedTimer > 300)
        {
            m_loginProtectedTimer = now;
            m_loginCount = 0;
        }
    }

    /// <summary>
    /// Seconds since local midnight: 01:00:30 gives 3630.
    /// </summary>
    private static long NowSeconds() => (long)DateTime.Now.TimeOfDay.TotalSeconds;

    /// <summary>
    /// Called once a frame. Excute returns true when the state is done; the old state's Exit then
    /// runs before the next one's Enter, and the new state's Excute has to wait for the next call.
    /// </summary>
    public void UpdateStateMachine()
    {
        if (m_curStatusMechine is not { } running || !running.Excute()) return;
        running.Exit();
        // Login (4) becomes ServerArea (5). After PreLoad (6) comes 7, which has no entry: the
        // state becomes null and later calls return at once until ActiveStateMachine starts the
        // chain again.
        m_curStatus += 1;
        m_curStatusMechine = m_statusMechine.GetValueOrDefault(m_curStatus);
        m_curStatusMechine?.Enter();
    }

    /// <summary>
    /// Asks the state to finish and does not switch by itself: the transition happens in
    /// UpdateStateMachine once Excute reports it.
    /// </summary>
    public void ChangeStateMachine() => m_curStatusMechine?.ForceFinish();

    /// <summary>
    /// Brings the screen back to the sign-in. From a state after Animation the chain jumps back to
    /// Animation; before it, the logo is shown and the chain goes on by itself; in Animation
    /// nothing is done.
    /// </summary>
    public void ActiveStateMachine()
    {
        if (m_curStatus > eShowPanelType.Animation)
        {
            // Queue boxes and the network block are closed before the state is left, so none stays
            // over the sign-in, and further queue notices are dropped until EnterServerBefore.
            LoginQueueReset();
            m_curStatusMechine?.Exit();
            m_curStatus = eShowPanelType.Animation;
            m_curStatusMechine = m_statusMechine[eShowPanelType.Animation];
            m_curStatusMechine.Enter();
        }
        else if (m_curStatus != eShowPanelType.Animation)
        {
            m_curPanel?.ShowLogo();
        }
    }

    /// <summary>
    /// Closes the boxes of the queue and the network block, and shuts the gate for queue notices. A
    /// notice still on its way would otherwise open the queue box again.
    /// </summary>
    public void LoginQueueReset()
    {
        m_isLoginWaitingAction = false;
        m_isQueueShown = false;
        var messages = MessageManager.Instance;
        messages?.CloseMessageBox2();
        messages?.CloseAntiAddictionMsg();
        messages?.CloseNetworkBlock();
    }

    // ---- login and logout ----

    /// <summary>
    /// A login attempt: counted and recorded; only while the Login state runs does it go out, and only then
    /// is the network block shown (elsewhere nothing would ever close it). The password is only passed on.
    /// </summary>
    public void OnLogin(string name, string password)
    {
        PlayerDAL.Instance.IsRequestPlayerData = false;
        name = name.Trim();
        password = password.Trim();
        // Set before anything is sent, since HistoryKey builds the key of the remembered area from
        // this name.
        m_userName = name;
        if (m_curStatusMechine is LoginMechine login)
        {
            MessageManager.Instance?.ShowNetworkBlock(2);
            login.HandlerMessage(name, password);
        }
        m_loginCount += 1;
        m_loginProtectedTimer = NowSeconds();
        // Saved at each attempt, so that closing the game does not clear the count; LoginCallback
        // sets it back to 0.
        KqPlayerPrefs.SetInt(LoginCountKey, m_loginCount, false);
        KqPlayerPrefs.SetString(LoginTimeKey, m_loginProtectedTimer.ToString(CultureInfo.InvariantCulture), false);
    }

    /// <summary>The platform refused the login: the Login state offers it again.</summary>
    public void LoginRefused()
    {
        if (m_curStatusMechine is LoginMechine login) login.Refused();
    }

    public int PlatSdkType
    {
        get
        {
            // The saved platform is read when none is set and SDK login is in use. With no saved
            // key the result stays -1, and the next read tries again.
            if (mPlatSdkType == -1 && AppConst.IsUserSDKLogin && KqPlayerPrefs.HasKey("OrbiquelPlatSDKType"))
                mPlatSdkType = KqPlayerPrefs.GetInt("OrbiquelPlatSDKType");
            return mPlatSdkType;
        }
        set
        {
            // The value is kept in memory in either mode but written to the preferences for SDK
            // logins alone. Setting -1 saves -1 as well, so the forgotten platform does not come
            // back at the next start.
            mPlatSdkType = value;
            if (!AppConst.IsUserSDKLogin) return;
            KqPlayerPrefs.SetInt("OrbiquelPlatSDKType", value);
            KqPlayerPrefs.Save();
        }
    }

    public void CorvaneLogin(int type)
    {
        Util.WriteLog("当前点击登录按钮 " + (ePlatSDKType)type);
        SceneManager.IsFromHomeOut = false;
        // Stored before the checks below, because ReLogin and the error report in
        // StartLoginCorvane take the platform from here.
        PlatSdkType = type;
        if (PlatSdkType != (int)ePlatSDKType.TQ)
        {
            StartLoginCorvane();
            return;
        }
        // For this platform the sign-in waits for the answer whether its app is installed. "True"
        // with spaces or other casing counts as yes. Otherwise the player is asked: confirming
        // starts the same sign-in, cancelling does nothing.
        CrossPlatformManager.Instance.CorvaneAppIsInstall(1, model =>
        {
            if (model is not CheckAppModel check) return;
            if (string.Equals(check.isInstalled.Trim(), "true", StringComparison.OrdinalIgnoreCase))
            {
                StartLoginCorvane();
                return;
            }
            MessageManager.Instance?.ShowMessageBox(Localization.Get("系统检测到您当前还未安装Tolk，是否使用扫码登录？"), Localization.Get("确定"),
                StartLoginCorvane, Localization.Get("取消"), null);
        });
    }

    public void StartLoginCorvane()
    {
        // Tested first, so without a network neither the waiting display appears nor the state
        // changes; the failure is reported to the SDK and the player gets a warning.
        if (HasNetwork())
        {
            Util.onDisplayWaiting();
            ActiveStateMachine();
            return;
        }
        KqSDK.SetEvent(eSDKNodeTag.SDKAuth, 1, false, "error:SocketError10051," + Util.GetPlatSdkTypeDesc(PlatSdkType), false, false, 10051);
        MessageManager.Instance?.ShowWarning(Localization.Get(NoNetworkText));
    }

    private static bool HasNetwork() => ApplicationNetwork.internetReachability != NetworkReachability.NotReachable;

    public void ReLogin()
    {
        // Registered before the logout and login below: the result is handled here, as the
        // callback given to Login is empty.
        CrossPlatformManager.Instance.AddCtrlMessageCallback("1001", model =>
        {
            if (model is not LoginModel login)
            {
                Util.LogErrorForce("error: sdkmodel is null!!!");
                return;
            }
            Util.onCloseWaiting();
            if (login.status == "0")
            {
                MessageManager.Instance?.SpecailHint(Localization.Get("登录成功"), 2);
                return;
            }
            MessageManager.Instance?.ShowMessageBox(Localization.Get("登录授权失败"), Localization.Get("确定"), () =>
            {
                // A refused authorisation ends as a logout: the platform is forgotten and the
                // event is sent with no model.
                PlatSdkType = -1;
                SceneManager.IsFromHomeOut = false;
                m_events.Broadcast<LogoutModel?>(SceneManager.SDK_LOGOUT_EVENT, null);
            });
        });
        // Login starts from the logout's callback, so the two do not overlap, and PlatSdkType is
        // read at that moment.
        CrossPlatformManager.Instance.Logout(_ => CrossPlatformManager.Instance.Login(_ => { }, PlatSdkType));
    }

    /// <summary>A platform login started by a launch from the game centre while the login screen shows.</summary>
    public void StartGameCenterLogin(int model)
    {
        CrossPlatformManager.Instance.AddCtrlMessageCallback("1001", sdk =>
        {
            if (sdk is not LoginModel login)
            {
                Util.LogErrorForce("GameCenterRun error: sdkmodel is null!!!");
                return;
            }
            Util.HandleSDKError(int.TryParse(login.status, NumberStyles.Integer, CultureInfo.InvariantCulture, out int code) ? code : 0);
            if (login.status != "0") return;
            KqSDK.SetEvent(eSDKNodeTag.SDKAuth, 0, true, "", true, false, 0);
            // Puts the sign-in controls on the panel before the attempt. OnLogin then sends the
            // SDK's user name with an empty password, provided the Login state is running; in
            // another state the attempt is just counted.
            ActionLogin();
            OnLogin(SDKManager.Instance.Username ?? "", "");
            Util.onDisplayWaiting();
        });
        CrossPlatformManager.Instance.Login(_ => { }, Util.Plaform2PlatSDKType(model));
    }

    /// <summary>
    /// The scripts clear their UI state and player data before the screen goes back to the sign-in,
    /// and all of it waits for the platform's logout callback.
    /// </summary>
    public void btnLogoutOnClick(GameObject? sender) => CrossPlatformManager.Instance.Logout(_ =>
    {
        Util.CallMethod("GlobalGameManager", "CleanUIState");
        Util.CallMethod("GlobalGameManager", "CleanPlayerAllData");
        Logout();
    });

    /// <summary>
    /// Forgets the platform and leaves the state machine where it is, unlike Logout.
    /// </summary>
    public void WindowLogout() => CrossPlatformManager.Instance.Logout(_ => PlatSdkType = -1);

    public void Logout()
    {
        PlatSdkType = -1;
        // Makes the comparison in ActiveStateMachine succeed from any state. With the chain at
        // Open (1) it would merely show the logo; set to Login (4) it exits the state really
        // running, which m_curStatusMechine still holds, and enters Animation.
        m_curStatus = eShowPanelType.Login;
        ActiveStateMachine();
    }

    // ---- server areas ----

    private string HistoryKey() =>
        string.Format(CultureInfo.InvariantCulture, s_histroyServerFormatParsed, m_userName, CrossPlatformManager.Instance.PlatSDKLoginType);

    public void GetServerAreaListCallback(List<MArea> list)
    {
        m_listServerAreas = list;
        // The list's arrival is what ends the running state. The list is stored first, since
        // AllAreaList reads it.
        m_curStatusMechine?.ForceFinish();
        AllAreaList();
    }

    public void AllAreaList()
    {
        if (m_listServerAreas is not { } list) return;
        // 0 stands for no remembered area. An id missing from the new list also gives null, and
        // the panel is then told that nothing is preselected.
        int historyId = KqPlayerPrefs.GetInt(HistoryKey(), 0, false);
        MArea? history = historyId != 0 ? list.Find(a => a.id == historyId) : null;
        m_curPanel?.SetServerArea(history, list);
        m_curPanel?.SetCurrentSelectServerArea(history);
    }

    public void RefreshServerAreaCallback(MArea area)
    {
        // Changes the status of the stored record and leaves its other fields alone. Without a
        // list, or for an area not in it, the message is ignored. The panel also gets the row's
        // index and whether it is the selected area.
        if (m_listServerAreas is not { } list) return;
        int index = list.FindIndex(a => a.id == area.id);
        if (index < 0) return;
        list[index].status = area.status;
        m_curPanel?.RefreshServerArea(list[index], index, m_curServerArea?.id == area.id);
    }

    public void MyAreaListCallBack(List<MyAreaInfo> list) => m_MylistServerAreas = list;

    public List<MyAreaInfo>? Myrear() => m_MylistServerAreas;

    public void OnSelectServer(MArea area) => m_curServerArea = area;

    public void OnEnterServer()
    {
        // Without a selected area nothing happens. An area with a note is entered after the player
        // confirms the note; one without is entered at once.
        if (m_curServerArea is not { } area) return;
        if (string.IsNullOrEmpty(area.extraInfo))
        {
            onEnterGame();
            return;
        }
        MessageManager.Instance?.ShowMessageBox(area.extraInfo, Localization.Get("确定"), onEnterGame);
    }

    public void onEnterGame()
    {
        // a double click: the first enter goes on alone
        if (m_curServerArea is not { } area || m_curStatusMechine is ServerSelMechine { Entering: true }) return;
        // Checked before the network block is shown, so this early return leaves no block on the
        // screen.
        if (!HasNetwork())
        {
            KqSDK.SetEvent(eSDKNodeTag.LoginGame, 2, false, "error6:SocketError10051", false, false, 10051);
            MessageManager.Instance?.ShowWarning(Localization.Get(NoNetworkText));
            return;
        }
        MessageManager.Instance?.ShowNetworkBlock(2);
        CrossPlatformManager.Instance.InitCoffer(area.zoneId.ToString(CultureInfo.InvariantCulture));
        // Remembered before the server has answered, so an area whose entry is refused or
        // abandoned is still preselected next time.
        KqPlayerPrefs.SetInt(HistoryKey(), area.id, false);
        var holder = SDKManager.Instance;
        // The SDK holder and the preferences get the area before the address is handed to the
        // state below, so they already name the new area when the entry starts.
        holder.ServerAreaId = area.id;
        holder.ServerZoneId = area.zoneId;
        holder.ServerZoneName = area.name ?? "";
        KqPlayerPrefs.SetString("CUR_SERVERAREA_NAME", area.name ?? "", false);
        KqPlayerPrefs.Save();
        // only the server list's state takes an address: an area's note confirmed once a logout went back to the
        // sign-in reached the login state, which took the address and port for a name and password and sent them
        (m_curStatusMechine as ServerSelMechine)?.HandlerMessage(area.areaIp ?? "", area.areaPort);
    }

    // ---- entering and the queue ----

    public void EnterServerBefore() => m_isLoginWaitingAction = true;

    /// <summary>
    /// Runs for each notice of the place in the queue. The network block makes way for the queue
    /// box, whose cancel button leads to LeaveQueue.
    /// </summary>
    public void QueueEnterServerCallback(S2CNoticeQueue? notice)
    {
        if (notice is null || !m_isLoginWaitingAction) return;
        (m_curStatusMechine as ServerSelMechine)?.Queued();
        var messages = MessageManager.Instance;
        messages?.CloseNetworkBlock();
        if (!m_isLogQueue)
        {
            m_isLogQueue = true;
            KqSDK.SetEvent(eSDKNodeTag.LoginGame, 4, true, "", false, false, 0);
        }
        // The factor is a long, so the product is computed in 64 bits: a time of 90 gives 90000,
        // and an int time above 2147483 does not overflow.
        string text = Localization.Get("服务器当前过于拥挤，已为您排队，请稍作等待\n你当前排在第 [FFED00]" + notice.playerNum.ToString(CultureInfo.InvariantCulture) +
            "[-] 位，预计等待 [FFED00]" + Util.FormatLongToTimeStr(notice.time * 1000L) + "[-]");
        messages?.ShowAntiAddictionMsg(text, Localization.Get("取消"), LeaveQueue, "", false);
        // True when there was a manager to show the box, so EndQueue does not reset a queue that
        // was never displayed.
        m_isQueueShown = messages != null;
    }

    /// <summary>
    /// The check was answered with a refusal: a queue box still up would hold the box that says why (the two
    /// share one box, which takes no new text while open), so the queue ends first; the server list takes an
    /// enter again.
    /// </summary>
    public void EndQueue()
    {
        // Skipped without a queue box, because the reset also closes the second message box and
        // the network block, which may then belong to something else.
        if (m_isQueueShown) LoginQueueReset();
        (m_curStatusMechine as ServerSelMechine)?.Refused();
    }

    private void LeaveQueue()
    {
        // Notices are dropped while the question is open, so that they cannot bring the queue box
        // up again over it. Both answers open the gate again.
        m_isLoginWaitingAction = false;
        m_isQueueShown = false;
        MessageManager.Instance?.ShowMessageBox2(Localization.Get("您将离开队列，可选择其他服务器登入，如再选择本服需重新排队，是否确定？"), Localization.Get("确定"), () =>
        {
            m_isLoginWaitingAction = true;
            NetworkProxy.Instance.DisConnect();
        }, Localization.Get("取消"), () =>
        {
            m_isLoginWaitingAction = true;
            // Staying keeps the connection and the place; the block covers the screen and the next
            // notice replaces it with the queue box.
            MessageManager.Instance?.ShowNetworkBlock(1.5f);
        });
    }

    /// <summary>
    /// The entry succeeded: the queue's boxes go first, then the server list's state is asked to
    /// finish so that PreLoad can follow.
    /// </summary>
    public void EnterServerCallback()
    {
        LoginQueueReset();
        m_curStatusMechine?.ForceFinish();
        KqSDK.SetEvent(eSDKNodeTag.LoginGame, 0, true, "", false, false, 0);
        SceneManager.GStatus = SceneManager.GameStatus.Home;
        CrossPlatformManager.Instance.ShowNotice(0, "");
        // A positive index means a notice timer is running. It is deleted and the index set to -1,
        // so a second entry does not delete it again.
        if (SDKBase.NoticeTimerIndex <= 0) return;
        TimeManager.Instance.Delete(SDKBase.NoticeTimerIndex);
        SDKBase.NoticeTimerIndex = -1;
    }

    /// <summary>
    /// A successful login clears the attempt count and its time in memory and in the preferences,
    /// so earlier failures do not count against the next sign-in.
    /// </summary>
    public void LoginCallback()
    {
        // the own areas of the account before are not this one's, whether or not its own list comes
        m_MylistServerAreas = null;
        m_loginProtectedTimer = 0;
        m_loginCount = 0;
        KqPlayerPrefs.SetInt(LoginCountKey, 0, false);
        KqPlayerPrefs.SetString(LoginTimeKey, "0", false);
    }

    public void FirstEnterGameCallback() => m_curPanel?.SetAgreeToggleFalse();

    // ---- screen actions of the states ----

    public void ActionLogo() => m_curPanel?.ShowLogo();

    public void ActionLogin()
    {
        if (m_curPanel is not { } panel) return;
        panel.SetLogin();
        panel.ReShowLogo();
        panel.ShowReplay(true);
        panel.ShowKeFu(true);
        panel.ShowLanguage(true);
        panel.SetProgress(false);
    }

    public void LoginAgain() => m_curPanel?.LoginAgain();

    public void LoginedServer(bool shown) => m_curPanel?.LoginedServer(shown);

    public void ActionPreLoad()
    {
        // The sign-in controls are put away before the progress bar appears, and the bar starts at
        // 0 with the caption for loading the scripts.
        if (m_curPanel is not { } panel) return;
        panel.DisablePanelState();
        panel.ShowReplay(false);
        panel.ShowKeFu(false);
        panel.ShowLanguage(false);
        panel.SetProgress(true);
        panel.SetProgressTitile(Localization.Get("正在加载游戏脚本……"));
        panel.SetProgressValue(0);
    }

    /// <summary>
    /// The caption is shown as given, without a Localization lookup; the fixed captions of the
    /// later steps go through Progress, which does look them up.
    /// </summary>
    public void ActionCheckPreLoadLua(string caption, float value)
    {
        m_curPanel?.SetProgressValue(value);
        m_curPanel?.SetProgressTitile(caption);
    }

    public void ActionCheckPreLoadPlayerInfo(float value) => Progress("正在加载玩家数据……", value);

    public void ActionCheckPreLoadFightPrefab(float value) => Progress("预加载战斗资源", value);

    public void ActionCheckPreLoadPrefab(float value) => Progress("正在构建星空世界……", value);

    private void Progress(string caption, float value)
    {
        m_curPanel?.SetProgressTitile(Localization.Get(caption));
        m_curPanel?.SetProgressValue(value);
    }

    public void ActionPreLoadFinish() => m_curPanel?.SetProgressValue(1);

    /// <summary>The session key (20005), then the player data (20002) once the key is in.</summary>
    public void ActionPreLoadPlayerInfo()
    {
        PlayerDAL.Instance.C2SGetEncryptInfo(PlayerDAL.Instance.C2SPlayerData);
        ResourcesManager.Instance.LoadPlayerInfo(0);
    }

    public void ActionPreLoadPrefab()
    {
        KqSDK.SetEvent(eSDKNodeTag.MainScene, 2, true, "", false, false, 0);
        Util.CallMethod("GlobalGameManager", "BeginPreLoadPrefab");
    }
}

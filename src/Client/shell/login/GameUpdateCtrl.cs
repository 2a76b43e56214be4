using System.Text.Json;
using Client.Foundation;
using Client.Net;
using Client.Update;
using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;

namespace Client.Shell.Login;

/// <summary>
/// The logic behind the update screen: its own link to the platform server (for the login-server check),
/// the outer states Launch then GameUpdate, the supervision of that link (a connect or an awaited reply that
/// takes over 15 s is a time-out; the fourth time-out since the last good connection shows the network tip),
/// and the final announcement, whose button raises "GAME_UPDATE_FINISH". One instance for the run, bound
/// to the update screen created last. The link's status arrives on a socket thread and is acted on in the
/// next frame.
/// </summary>
public sealed class GameUpdateCtrl : IUpdateScreen, IDisposable
{
    public enum eShowPanelType { None = 0, Launch = 1, GameUpdate = 2 }

    public const float TimeoutSeconds = 15f;
    public const int tryCountLimit = 3;
    public const string NoticeVersionKey = "NOTICE_VERSION";

    private static GameUpdateCtrl? s_default;

    private readonly Dictionary<eShowPanelType, LoginMechineLmp> m_statusMechine = new();
    private readonly Dictionary<int, Action<CNetRecvMsg>> m_HandleMap = new();
    private readonly CNetRecvMsg m_clientMsg = new();
    private LoginMechineLmp? m_curStatusMechine;
    private eShowPanelType m_curStatus;
    private Service? m_service;
    private float m_networkCostTimer, m_protoCostTimer;
    private bool m_isWait;
    // the link's last reported status and the count of changes it reported: a connect refused at once reports two
    // changes between frames and ends on the status acted on before, which is still a new failure to act on
    private readonly object m_netLock = new();
    private NetworkStatus m_newNetStatus;
    private int m_newNetChanges, m_curNetChanges;
    private int m_lastCmdCode = -1;
    private string m_curTheNewestVersion = "";
    private string announcePath = "";

    public GameUpdatePanel? m_curPanel;
    public int tryCount;

    public static GameUpdateCtrl Default => s_default ??= new GameUpdateCtrl();

    /// <summary>Forgets the instance, for a new run.</summary>
    public static void Reset() => s_default = null;

    Service IUpdateScreen.m_service => m_service ?? throw new InvalidOperationException("the update screen has not started");

    public Action<object>? NoticeCallback { get; set; }

    public eShowPanelType CurStatus => m_curStatus;

    /// <summary>The update flow's settings and publisher; the shell's setup unless a test gives its own.</summary>
    public IUpdateSettings Settings { get; set; } = new AppConstUpdateSettings();

    public void InitView(GameUpdatePanel panel)
    {
        // a screen made while the one before still stands (two reloads in a row) takes over: the old one's link and states end here
        if (m_curPanel != null && !ReferenceEquals(m_curPanel, panel)) TearDown();
        m_curPanel = panel;
        m_curTheNewestVersion = KqPlayerPrefsString(NoticeVersionKey);
        m_HandleMap.Clear();
        m_HandleMap[LoginDAL.PLAT_LOGIN_CHECK] = msg => UpdateScreenLink.OnCheckReply(this, msg);
    }

    private static string KqPlayerPrefsString(string key) => Client.Sdk.KqPlayerPrefs.GetString(key, "", false);

    /// <summary>The screen's first frame: the link, the first caption, the listeners and the states.</summary>
    public void Start()
    {
        tryCount = 0;
        announcePath = Util.GetPath("announce.json", AppConst.AppName);
        m_service = new Service(new AppConstNetworkSettings(), new EncryptInfo(""));
        m_service.NetworkStatusChanged += onNetworkStatusChanged;
        SetProgress(true, Text("正在启动游戏"), 0.1f);
        EventBus.Default.AddListener<S2CLoginServerCheck>(LoginDAL.LG_NOTICE_CALLBACK, RequestNoticeCallback);
        EventBus.Default.AddListener<bool, string, float>(SceneManager.GAME_UPDATE_PROGRESS, SetProgress);
        InitStateMachine();
    }

    /// <summary>The link's status report, from whichever thread: only stored, acted on in the next frame.</summary>
    internal void onNetworkStatusChanged(NetworkStatus status)
    {
        lock (m_netLock)
        {
            if (status == m_newNetStatus) return;
            m_newNetStatus = status;
            m_newNetChanges++;
        }
    }

    private (NetworkStatus Status, int Changes) Reported()
    {
        lock (m_netLock) return (m_newNetStatus, m_newNetChanges);
    }

    /// <summary>Seconds the current connect has been running.</summary>
    internal float ConnectSeconds => m_networkCostTimer;

    public void InitStateMachine()
    {
        m_curStatusMechine?.Exit();
        m_statusMechine.Clear();
        m_statusMechine[eShowPanelType.Launch] = new LaunchMechine(this);
        m_statusMechine[eShowPanelType.GameUpdate] = new GameUpdateState(new GameUpdateMechine(this, Settings, () => Client.Sdk.HalvernApi.Instance));
        m_curStatus = eShowPanelType.Launch;
        m_curStatusMechine = m_statusMechine[m_curStatus];
        m_curStatusMechine.Enter();
    }

    /// <summary>Each frame: received messages, the link's supervision, then the outer states.</summary>
    public void Update()
    {
        Dispatch();
        Supervise();
        if (m_curStatusMechine is not { } running || !running.Excute()) return;
        running.Exit();
        m_curStatus += 1;
        m_curStatusMechine = m_statusMechine.GetValueOrDefault(m_curStatus);
        if (m_curStatusMechine != null)
        {
            m_curStatusMechine.Enter();
            return;
        }
        Util.LogErrorForce("这里是新的代码log，说明更新成功了");
        ActionNotice();
    }

    private void Dispatch()
    {
        if (m_service?.PopMessage() is not { } batch) return;
        foreach (var body in batch)
        {
            m_clientMsg.msgID = body.CmdID;
            m_clientMsg.msgData = body;
            try
            {
                if (m_HandleMap.TryGetValue(body.CmdID, out var handler)) handler(m_clientMsg);
            }
            catch (Exception e) when (e is ProtoBuf.ProtoException or InvalidOperationException or EndOfStreamException)
            {
                Util.LogErrorForce("update link: dropped message " + body.CmdID + ": " + e.GetType().Name);
            }
            if (body.CmdID == m_lastCmdCode) onCloseWaiting();
            m_clientMsg.msgData = null;
            body.Dispose();
        }
    }

    private void Supervise()
    {
        float frame = Time.unscaledDeltaTime;
        float delta = frame > 1f ? 0f : frame;
        if (Reported().Status == NetworkStatus.Connecting)
        {
            m_networkCostTimer += delta;
            if (m_networkCostTimer > TimeoutSeconds)
            {
                m_service?.Disconnect(NetworkStatus.ConnectTimeOut);
                m_networkCostTimer = 0;
                SetWaitState(false);
            }
        }
        else if (m_isWait)
        {
            m_protoCostTimer += delta;
            if (m_protoCostTimer > TimeoutSeconds)
            {
                onNetworkStatusChanged(NetworkStatus.ConnectTimeOut);
                SetWaitState(false);
                m_isWait = false;
                m_protoCostTimer = 0;
            }
        }
        (NetworkStatus status, int changes) = Reported();
        if (changes == m_curNetChanges) return;
        m_curNetChanges = changes;
        // every connect gets its full 15 s, not what an earlier one left
        m_networkCostTimer = 0;
        React(status);
    }

    private void React(NetworkStatus status)
    {
        var panel = m_curPanel;
        switch (status)
        {
            case NetworkStatus.CreateFail or NetworkStatus.ConnectFail or NetworkStatus.Disposed:
                panel?.onNetworkConnectFail();
                break;
            case NetworkStatus.Connected:
                tryCount = 0;
                panel?.onNetworkConnectSucess();
                break;
            case NetworkStatus.ConnectBreak:
                panel?.onNetworkConnectBreak();
                break;
            case NetworkStatus.ConnectTimeOut:
                tryCount += 1;
                if (tryCount > tryCountLimit) ActionNoticeCheck();
                else panel?.onNetworkConnectTimeout();
                break;
            case NetworkStatus.Kick:
                panel?.onNetworkKick();
                break;
            case NetworkStatus.NoServer:
                panel?.onNetworkNoServer();
                Client.Sdk.CrossPlatformManager.Instance.ShowNotice(1, "823");
                break;
            case NetworkStatus.ConnectAbort:
                panel?.onNetworkConnectAbort();
                break;
        }
    }

    public void ActionNoticeCheck()
    {
        m_curPanel?.ShowTip(Text("你的网络不给力，请检查网络连接。"));
        if (ApplicationNetwork.internetReachability != NetworkReachability.NotReachable) Client.Sdk.CrossPlatformManager.Instance.ShowNotice(1, "823");
    }

    private void RequestNoticeCallback(S2CLoginServerCheck reply)
    {
        if (NoticeCallback is { } callback) callback(GUGetUrlState.RequestBackInfo.FromReply(reply));
        GUTool.Log("资源列表地址=" + reply.resUrl);
        GUTool.Log("CDN地址=" + reply.cdnUrl);
    }

    public void Dispose() => TearDown();

    /// <summary>The screen is destroyed: the link closes and the states stop; the instance waits for the next screen.</summary>
    public void TearDown()
    {
        tryCount = 0;
        m_curStatusMechine?.Exit();
        m_curStatusMechine = null;
        m_statusMechine.Clear();
        m_curTheNewestVersion = "";
        m_HandleMap.Clear();
        m_curPanel = null;
        if (m_service != null)
        {
            m_service.NetworkStatusChanged -= onNetworkStatusChanged;
            m_service.Disconnect();
            m_service.Dispose();
            m_service = null;
        }
        EventBus.Default.RemoveListener<bool, string, float>(SceneManager.GAME_UPDATE_PROGRESS, SetProgress);
        EventBus.Default.RemoveListener<S2CLoginServerCheck>(LoginDAL.LG_NOTICE_CALLBACK, RequestNoticeCallback);
        GUThreadManager.Destory();
    }

    private static string Text(string key) => Client.UI.Dialogs.LocalizationSimple.Get(key);

    // ---- operations for the states ----

    public void SetProgress(bool isActive, string content, float progress)
    {
        if (m_curPanel is not { } panel) return;
        panel.SetProgress(isActive);
        panel.SetProgressTitile(content);
        panel.SetProgressValue(progress);
    }

    public void ActionShowFailTip(string message) => m_curPanel?.ShowTip(Text(message));

    public void ActionShowNote(string title, string message, Action callBack)
    {
        m_curPanel?.SetAnnounce(true, title, message, false);
        m_curPanel?.SetAnnounceCallBack(callBack);
    }

    public void ActionRequestNotice() => SetProgress(true, Text("正在检测版本"), 0);

    public void onDisplayWaiting(int cmdCode, bool wait)
    {
        if (!wait) return;
        m_lastCmdCode = cmdCode;
        SetWaitState(true);
        m_isWait = true;
        m_protoCostTimer = 0;
    }

    public void onCloseWaiting()
    {
        m_lastCmdCode = -1;
        SetWaitState(false);
        m_isWait = false;
        m_protoCostTimer = 0;
    }

    public void SetWaitState(bool wait) => m_curPanel?.onSetWaitNode(wait);

    public void BeginWaitTime(bool isWait)
    {
        m_isWait = isWait;
        m_protoCostTimer = 0;
    }

    public void ShowVersion() => m_curPanel?.ShowVersion();

    public void ReportStep(UpdateStep step)
    {
        (Client.Sdk.eSDKNodeTag tag, int subTag) = step switch
        {
            UpdateStep.DataUnpacked => (Client.Sdk.eSDKNodeTag.UnZipData, 2),
            UpdateStep.ClientResourcesReady => (Client.Sdk.eSDKNodeTag.UnZipData, 0),
            _ => (Client.Sdk.eSDKNodeTag.CheckUpdate, 0),
        };
        Client.Sdk.KqSDK.SetEvent(tag, subTag, true, "", false, false, 0);
    }

    public void ActionLaunch()
    {
        if (GameObject.Find(AppConst.GameManagerName) == null)
        {
            AppFacade.EnsureGameManagerObject();
            AppFacade.Instance.StartUp();
            Client.Sdk.KqSDK.SetEvent(Client.Sdk.eSDKNodeTag.InitGame, 0, true, "", false, false, 0);
        }
        if (SceneManager.Instance is { IsReloadGame: true } scene)
        {
            scene.OnClearGame();
            AppFacade.Instance.InitManager();
        }
    }

    /// <summary>The final announcement: the server's first notice, else the local "announce.json", else none.</summary>
    public void ActionNotice()
    {
        var (title, content) = ChooseAnnouncement();
        bool shown = title.Length > 0 || content.Length > 0;
        m_curPanel?.DisablePanelState();
        m_curPanel?.SetAnnounceCallBack(() => EventBus.Default.Broadcast(SceneManager.GAME_UPDATE_FINISH));
        m_curPanel?.SetAnnounce(shown, title, content, true);
    }

    public (string Title, string Content) ChooseAnnouncement()
    {
        if (LoginDAL.LoginCheckData?.notices is { Count: > 0 } notices) return (notices[0].title ?? "", notices[0].content ?? "");
        try
        {
            if (!File.Exists(announcePath)) return ("", "");
            byte[] bytes = File.ReadAllBytes(announcePath);
            if (GameSetting.encrypt && GameSetting.isHotUpdate) bytes = EncryptTool.Decrypt(bytes, announcePath);
            // an editor's byte order mark in front is no part of the text
            using var json = JsonDocument.Parse(Util.ToStringRemoveBom(bytes));
            if (json.RootElement.ValueKind != JsonValueKind.Array || json.RootElement.GetArrayLength() == 0) return ("", "");
            var first = json.RootElement[0];
            return (Member(first, "title"), Member(first, "content"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return ("", "");
        }
    }

    private static string Member(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value) ? value.ToString() : "";

    public void ActionNetError() => m_curPanel?.onNetworkConnectAbort();

    public void ActionDownloadFail() => ActionShowFailTip("执行下载失败");

    public void ActionUnZipFail() => ActionShowFailTip("执行解压失败");

    public bool ActionVerifyVersion() =>
        LoginDAL.LoginCheckData is { hasNewVersion: true } check && check.clientPackVersion != m_curTheNewestVersion;

    public void SetTheNewestVersion(string version)
    {
        m_curTheNewestVersion = version;
        Client.Sdk.KqPlayerPrefs.SetString(NoticeVersionKey, version, false);
    }

    public string GetTheNewestVersion() => m_curTheNewestVersion;

    public void SetActive(bool active) => m_curPanel?.gameObject.SetActive(active);

    public void ChangeStateMachine() => m_curStatusMechine?.ForceFinish();

    public void OnUpdateResource() => m_curStatusMechine?.HandlerMessage();

    public bool CheckAndUpdateCode() => false;
}

using Client.Foundation;
using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;

namespace Client.Net;

/// <summary>
/// Supervises the game session: owns the socket service and the handler table, drains and dispatches the
/// received messages each frame, sends the heartbeat on its own thread, keeps the link's time limits and
/// applies the sending rules. A component of the persistent "GameManager" object; its time-outs run on the
/// engine's frame clock. <see cref="Init"/> gives it its collaborators before its first frame.
/// </summary>
public sealed partial class NetworkManager : MonoBehaviour, IDisposable
{
    private const int HeartBeat = (int)CmdCode.COMMON_HEART_BEAT;
    private const int GameLogin = (int)CmdCode.GAME_CHECK_LOGIN;

    /// <summary>End of the player-data load after a login or relogin.</summary>
    public const int PlayerDataLoaded = 20027;

    private INetworkSettings? m_settings;
    private EncryptInfo? m_encrypt;
    private EventBus m_events = EventBus.Default;
    private ISessionShell? m_shell;
    private ScriptCalls m_scripts = new(NoScriptBridge.Instance);
    private NetworkProxy m_proxy = NetworkProxy.Instance;

    private Service? m_service;
    private BufferReader[]? m_cacheQuque;
    private readonly CNetRecvMsg m_clientMsg = new();
    private CClientHandleMessage? m_handleMessage;
    private NetworkImp.NetworkStatusHandle? m_handle;
    private NetworkImp.NetworkStatusHandle? m_independentHandle;

    // written by socket threads, read once a frame
    private readonly object m_statusLock = new();
    private volatile NetworkStatus m_cachedStatus;
    // the status the latest one replaced since the frame last looked: a link that left the status acted on and came
    // back to it between two frames (a second refused connect) still shows both moves; a connect that replaced a
    // pending one is still only connecting
    private NetworkStatus? m_passedStatus;
    private volatile bool m_isHealthNetwork;
    private volatile bool m_hearbeat;
    private volatile bool m_isInLogin = true;

    private NetworkStatus m_curNetStatus;
    private float m_networkCostTimer;
    private int m_lastCmdCode = -1;
    private float m_waitCmdTime;
    private LoadingNetStatus m_loadingStatus;
    private BattleNetStatus m_battleStatus;
    private ReLoginStatus m_reloginStatus;
    private NetworkReachability m_curNetReachability;
    private float m_netReachabilityTimer;
    private float m_deltaTime;
    private float m_serverClockTimer;
    private int m_serverTimeReports;
    private int m_lastResendCmdCode;
    private string kickInfoReson = "";

    private Thread? m_heartThread;
    private volatile bool m_heartThreadSwitch;
    private readonly ManualResetEventSlim m_heartWake = new();
    private bool m_disposed;

    /// <summary>
    /// The setup (its weak-network switch is read once, at start), the session cipher, and where events,
    /// the shell, the scripts and the facade are; called after the component is added, before its first frame.
    /// </summary>
    public void Init(INetworkSettings settings, EncryptInfo encrypt, EventBus events, ISessionShell shell,
        IScriptBridge scripts, NetworkProxy proxy)
    {
        m_settings = settings;
        m_encrypt = encrypt;
        m_events = events;
        m_shell = shell;
        m_scripts = new ScriptCalls(scripts);
        m_proxy = proxy;
    }

    public NetworkStatus Status => m_curNetStatus;
    public bool HealthNetwork => m_isHealthNetwork;
    public LoadingNetStatus LoadingStatus => m_loadingStatus;
    public bool HeartbeatOn => m_hearbeat;

    public NetworkImp.NetworkStatusHandle? StatusHandle
    {
        get => m_handle;
        set => m_handle = value;
    }

    /// <summary>While set, receives the statuses instead of the status processing and broadcast.</summary>
    public NetworkImp.NetworkStatusHandle? IndependentHandle
    {
        get => m_independentHandle;
        set => m_independentHandle = value;
    }

    /// <summary>The handler table; the login flow registers its handlers here.</summary>
    public CClientHandleMessage? HandleMessage => m_handleMessage;

    /// <summary>The session's socket service, for the session-key and relogin handlers.</summary>
    public Service? SocketService => m_service;

    public int time => m_service?.ServerTime ?? 0;

    public void InitManager() { }

    public void ClearManager() { }

    private void Start()
    {
        if (m_settings is null || m_encrypt is null)
        {
            NetLog.Error("NetworkManager started without its settings; the network stays off");
            return;
        }
        m_curNetReachability = ApplicationNetwork.internetReachability;
        m_service = new Service(m_settings, m_encrypt);
        m_handleMessage = new CClientHandleMessage(m_events, m_scripts);
        m_service.NetworkStatusChanged += onNetworkStatusChanged;
        // the login-era handlers send and raise through this supervisor's facade and bus
        LoginDAL.Proxy = m_proxy;
        LoginDAL.Events = m_events;
        LoginDAL.Shell = m_shell;
        LoginDAL.Register(m_handleMessage);
        PlayerDAL.Instance.Proxy = m_proxy;
        PlayerDAL.Instance.Events = m_events;
        PlayerDAL.Instance.Cipher = m_encrypt;
        PlayerDAL.Instance.Register(m_handleMessage);
        CommonDAL.Register(m_handleMessage, m_events);
        WolfDAL.Instance.Register(m_handleMessage);
        FightDAL.Register(m_handleMessage);
        RegisterSessionHandlers(m_handleMessage);
        m_events.AddListener<BattleNetStatus>(NetworkDefine.BATTLE_STATUS_CHANGED, onBattleStatusChanged);
        m_proxy.RegisterManager(this);
        m_heartThreadSwitch = true;
        m_heartThread = new Thread(onHeartBeat) { IsBackground = true, Name = "heartbeat" };
        m_heartThread.Start();
    }

    // A new connect gets the whole connect time even when it replaces one still pending: the statuses in
    // between never reach a frame, so no status change restarts the clock.
    public void DoConnect(string ip, int port)
    {
        NetLog.Info("准备打通链接 " + ip + "," + port);
        m_networkCostTimer = 0;
        m_service?.DoConnect(ip, port);
    }

    public void ReConnect()
    {
        m_hearbeat = false;
        m_networkCostTimer = 0;
        m_service?.ReConnect();
    }

    public void DisConnect()
    {
        m_hearbeat = false;
        m_service?.Disconnect();
    }

    public void DisConnect(NetworkStatus status)
    {
        m_hearbeat = false;
        m_service?.Disconnect(status);
    }

    public string GetIp() => m_service?.Ip ?? "";

    public int GetPort() => m_service?.Port ?? 0;

    public int GetNetErrorCode() => m_service?.GetNetErrorCode() ?? 0;

    private void onHeartBeat()
    {
        while (m_heartThreadSwitch)
        {
            if (m_hearbeat && m_service is { } service)
            {
                service.SendEmptyMessage(HeartBeat, false);
                if (service.IsHandleWeakNetwork && !m_isInLogin) service.SendSyncNetMessage();
            }
            m_heartWake.Wait(NetworkDefine.HEARTBEAT_INTERVAL * 1000);
        }
    }

    /// <summary>Once a frame: dispatch what arrived, then watch the link and the awaited answer.</summary>
    private void Update()
    {
        if (m_service is null) return;
        m_isInLogin = m_shell?.IsInLogin() ?? true;
        m_cacheQuque = m_service.PopMessage();
        float frame = Time.unscaledDeltaTime;
        m_deltaTime = frame > 1f ? 0f : frame;
        AdvanceServerClock(frame);
        if (m_cacheQuque is not null)
        {
            foreach (var body in m_cacheQuque) Dispatch(body);
            m_cacheQuque = null;
        }
        onCheckNetwork();
        onCheckWaiting();
#if DEBUG
        // simulates a lost link; kept out of release builds, where W is an ordinary key
        if (Input.GetKeyDown(KeyCode.W)) DisConnect(NetworkStatus.ConnectAbort);
#endif
    }

    // The server clock ticks once a second between the frames that report it. A report that came in during this
    // frame's time is newer than that time (a long scene load while the heartbeats went on), so none of it is added
    // and the second starts again from the report.
    private void AdvanceServerClock(float frame)
    {
        int reports = m_service!.ServerTimeReports;
        if (reports != m_serverTimeReports)
        {
            m_serverTimeReports = reports;
            m_serverClockTimer = 0f;
            return;
        }
        m_serverClockTimer += frame;
        while (m_serverClockTimer >= 1f)
        {
            m_serverClockTimer -= 1f;
            m_service!.ServerTime += 1;
        }
    }

    // A message that fails is logged and dropped; the rest of the batch still runs.
    private void Dispatch(BufferReader body)
    {
        m_clientMsg.msgID = body.CmdID;
        m_clientMsg.msgData = body;
        try
        {
            if (IsLinkStep(body.CmdID) && !(m_curNetStatus == NetworkStatus.Connected && m_service!.Connected))
                NetLog.Warning("dropped the answer " + body.CmdID + " of a link that is gone; the next link logs in again");
            else
                onClientMsgHandle(m_clientMsg);
        }
        catch (Exception e)
        {
            // a body that does not decode says why; another failure's text may quote what the handler held
            NetLog.Error("dropped message " + body.CmdID + ": " + (e is ProtocolDecodeException ? e.Message : e.GetType().Name));
        }
        finally
        {
            if (body.CmdID == m_lastCmdCode) onCloseWaiting();
            if (!m_service!.IsHandleWeakNetwork && body.CmdID == m_lastResendCmdCode) m_lastResendCmdCode = 0;
            m_clientMsg.msgID = 0;
            m_clientMsg.msgData = null;
            body.Dispose();
        }
    }

    // The steps of a login or relogin belong to the link they were asked on: taken once it is gone (the link cut right
    // behind the answer, a queue left as it let the player in), they would carry the login or relogin on into no link
    // or into the next one, ahead of its own relogin.
    private static bool IsLinkStep(int cmd) =>
        cmd is GameLogin or (int)CmdCode.PLAT_RELOGIN_CHECK or (int)CmdCode.ENCRYPT_INFO or (int)CmdCode.GET_CACHE_MSG or PlayerDataLoaded;

    /// <summary>Dispatches one message to the session, the handler table or the script layer.</summary>
    public void onClientMsgHandle(CNetRecvMsg msg)
    {
        switch (msg.msgID)
        {
            case (int)CmdCode.SINGLE_PUSH_FIGHT_MSG:
                NetLog.Error("NetworkManager.onClientMsgHandle : msgID : " + msg.msgID);
                m_events.Broadcast(NetworkDefine.BATTLE_STATUS_CHANGED, BattleNetStatus.Create);
                break;
            case (int)CmdCode.PLAT_RELOGIN_CHECK:
                m_hearbeat = true;
                m_loadingStatus = LoadingNetStatus.Loading;
                m_reloginStatus = ReLoginStatus.ReLoging;
                break;
            case HeartBeat:
                m_networkCostTimer = 0;
                return;
            case GameLogin:
                m_hearbeat = true;
                m_loadingStatus = LoadingNetStatus.Loading;
                m_reloginStatus = ReLoginStatus.None;
                onLoginFinished();
                break;
            case PlayerDataLoaded:
                m_loadingStatus = LoadingNetStatus.LoadComplete;
                if (m_reloginStatus == ReLoginStatus.ReLoging)
                {
                    m_reloginStatus = ReLoginStatus.None;
                    onReloginComplate();
                }
                break;
        }
        if (m_handleMessage is not null && m_handleMessage.ClientHandleMessage(msg)) return;
        byte[] copy = Array.Empty<byte>();
        msg.msgData?.Read(out copy);
        m_scripts.NetworkOnSocket(msg.msgID, copy);
    }

    private void onLoginFinished()
    {
        if (m_service!.IsHandleWeakNetwork) m_service.ResetWeakNetCache();
        else m_lastResendCmdCode = 0;
        m_scripts.NetManagerInitState();
        m_scripts.NetManagerSetTimeState(true);
    }

    private void onCheckNetwork()
    {
        var status = m_cachedStatus;
        if (status == NetworkStatus.Connected && m_hearbeat)
        {
            m_networkCostTimer += m_deltaTime;
            if (m_networkCostTimer > NetworkDefine.MAX_WAITING_TIME)
            {
                NetLog.Warning("心跳异常！超时计时判断" + status + "  " + m_networkCostTimer);
                m_service!.Disconnect(NetworkStatus.ConnectAbort);
                m_networkCostTimer = 0;
                onCloseWaiting();
            }
            if (m_loadingStatus == LoadingNetStatus.LoadComplete) onCheckReachability(status);
        }
        else if (status == NetworkStatus.Connecting)
        {
            m_networkCostTimer += m_deltaTime;
            if (m_networkCostTimer > NetworkDefine.MAX_CONNECTION_TIMEOUT)
            {
                NetLog.Warning("Connecting！超时计时判断" + status);
                m_service!.Disconnect(NetworkStatus.ConnectTimeOut);
                m_networkCostTimer = 0;
                onCloseWaiting();
            }
        }
        NetworkStatus? passed;
        lock (m_statusLock)
        {
            passed = m_passedStatus;
            m_passedStatus = null;
        }
        if (m_cachedStatus == m_curNetStatus && m_cachedStatus != NetworkStatus.Connecting && passed is { } between)
            onStatusChanged(between);
        if (m_cachedStatus != m_curNetStatus) onStatusChanged(m_cachedStatus);
    }

    private void onCheckReachability(NetworkStatus status)
    {
        m_netReachabilityTimer += Time.unscaledDeltaTime;
        if (m_netReachabilityTimer <= NetworkDefine.MAX_SWITCH_TIME) return;
        m_netReachabilityTimer = 0;
        var now = ApplicationNetwork.internetReachability;
        var before = m_curNetReachability;
        bool noBattle = m_battleStatus == BattleNetStatus.None;
        if (now != NetworkReachability.NotReachable && noBattle && before == NetworkReachability.ReachableViaCarrierDataNetwork && now == NetworkReachability.ReachableViaLocalAreaNetwork)
        {
            NetLog.Warning("4g主动切换wifi网络！" + status);
            m_service!.Disconnect(NetworkStatus.ConnectAbort);
        }
        else if (now != NetworkReachability.NotReachable && noBattle && before == NetworkReachability.ReachableViaLocalAreaNetwork && now == NetworkReachability.ReachableViaCarrierDataNetwork)
        {
            NetLog.Warning("wifi主动切换运营商网络！" + status);
            m_service!.Disconnect(NetworkStatus.ConnectAbort);
        }
        else if (before != NetworkReachability.NotReachable && now == NetworkReachability.NotReachable)
        {
            NetLog.Warning("主动关闭网络监测！！！" + status);
            m_service!.Disconnect(NetworkStatus.ConnectAbort);
        }
    }

    private void onDisplayWaiting(int code, bool wait)
    {
        if (!wait || m_service!.IsHandleWeakNetwork && !m_service.Connected) return;
        m_lastCmdCode = code;
        m_shell?.ShowNetworkBlock(1.5f);
        m_waitCmdTime = Time.realtimeSinceStartup;
    }

    private void onCloseWaiting()
    {
        m_lastCmdCode = -1;
        m_shell?.CloseNetworkBlock();
        m_waitCmdTime = Time.realtimeSinceStartup;
    }

    // The game login check may take as long as the server needs.
    private void onCheckWaiting()
    {
        if (m_curNetStatus != NetworkStatus.Connected || m_lastCmdCode <= 0 || m_lastCmdCode == GameLogin) return;
        if (Time.realtimeSinceStartup - m_waitCmdTime <= NetworkDefine.MAX_CMD_WAITING_TIME) return;
        NetLog.Warning("no answer to command " + m_lastCmdCode + " in time");
        m_service!.Disconnect(NetworkStatus.ConnectAbort);
        onCloseWaiting();
    }

    public void SendMessage<T>(int code, T? message, bool isWaiting, bool isReSend) where T : class, ProtoBuf.IExtensible
    {
        if (m_service is null) return;
        if (!m_service.IsHandleWeakNetwork)
        {
            if (!m_service.Connected && !isReSend) return;
            if (isReSend) m_lastResendCmdCode = code;
        }
        onDisplayWaiting(code, isWaiting);
        m_service.SendNetMessageProto((uint)code, message, isWaiting, isReSend);
    }

    public void SendEmptyMessage(int code, bool isWaiting) => SendLuaMessage(code, null, isWaiting);

    /// <summary>A body the script layer encoded itself; never kept for resending outside weak-network mode.</summary>
    public void SendLuaMessage(int code, byte[]? body, bool isWaiting)
    {
        if (m_service is null || !m_service.IsHandleWeakNetwork && !m_service.Connected) return;
        onDisplayWaiting(code, isWaiting);
        m_service.SendNetMessage((uint)code, body, isWaiting, false);
    }

    /// <summary>Socket threads: record the status for the next frame, nothing more.</summary>
    private void onNetworkStatusChanged(NetworkStatus status)
    {
        if (status == NetworkStatus.ForceConnect &&
            (m_battleStatus != BattleNetStatus.None || m_loadingStatus == LoadingNetStatus.Loading || m_lastCmdCode == (int)CmdCode.PLAT_RELOGIN_CHECK))
            status = NetworkStatus.ConnectAbort;
        lock (m_statusLock)
        {
            if (status != m_cachedStatus) m_passedStatus = m_cachedStatus;
            m_cachedStatus = status;
        }
        m_isHealthNetwork = status == NetworkStatus.Connected;
    }

    private void onStatusChanged(NetworkStatus status)
    {
        if (status == m_curNetStatus) return;
        NetLog.Info("status:" + status + "   " + m_networkCostTimer);
        m_handle?.Invoke(status);
        m_curNetStatus = status;
        if (status != NetworkStatus.Connected) m_scripts.NetManagerSetTimeState(false);
        if (m_independentHandle is not null)
        {
            m_independentHandle(status);
            return;
        }
        if (onStatusProcess(status))
            m_events.Broadcast(NetworkDefine.NETWORK_STATUS_CHANGED, status, m_loadingStatus, m_battleStatus, kickInfoReson);
    }

    private void onBattleStatusChanged(BattleNetStatus status) => m_battleStatus = status;

    private void OnDestroy() => Dispose();

    /// <summary>Closes the link, stops the heartbeat and lets go of the facade and the handlers; the component's end.</summary>
    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        // closed first: a heartbeat waiting on a send the server does not take is released by the close alone
        if (m_service is not null)
        {
            m_service.NetworkStatusChanged -= onNetworkStatusChanged;
            m_service.Disconnect();
        }
        StopHeartbeat();
        m_heartWake.Dispose();
        m_proxy.UnRegisterManager();
        ReleaseLoginHandlers();
        m_events.RemoveListener<BattleNetStatus>(NetworkDefine.BATTLE_STATUS_CHANGED, onBattleStatusChanged);
        m_service?.Dispose();
        m_service = null;
    }

    private void OnApplicationQuit()
    {
        if (m_disposed) return;
        DisConnect();
        StopHeartbeat();
    }

    // Ends the thread without waiting out its sleep.
    private void StopHeartbeat()
    {
        m_heartThreadSwitch = false;
        m_heartWake.Set();
        m_heartThread?.Join();
        m_heartThread = null;
    }
}

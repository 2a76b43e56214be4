using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;

namespace Client.Net;

/// <summary>
/// The supervisor's status handling: the automatic reconnect after a forced break, the relogin that follows
/// every reconnect (relogin check, new session key, resend of the kept messages, player data), the battle
/// settlements lost across a relogin, and the session commands: common result, kick-offs, server down.
/// </summary>
public sealed partial class NetworkManager
{
    /// <summary>Whether an automatic reconnect runs.</summary>
    public enum ForceStatus { None = 0, Forcing = 1 }

    /// <summary>Whether the player's data is loaded again after a relogin.</summary>
    public enum DataLevel { High = 0, Low = 1 }

    /// <summary>The battle settlement commands, whose loss across a relogin the battle is told of.</summary>
    private static readonly int[] m_specialCmd =
    [
        320003, 60101, 350007, 330004, 60201, 60604, 60804, 340003, 60598, 60417, 220067, 60301, 300006, 160008, 410004,
        (int)CmdCode.SINGLE_RECONNECT, (int)CmdCode.SINGLE_LOADING_FINISH, 60606,
    ];

    private ForceStatus m_forceStatus;
    private DataLevel m_reloginDataLevel;
    // the last command sent for resending was held back for the relogin's key and sent as the relogin finished
    private bool m_lastResendHeldBack;

    public ForceStatus Forcing => m_forceStatus;

    /// <summary>Wave and duel battles, which the server rejoins after every relogin.</summary>
    public const int WolfBattle = 21, DuelBattle = 22;

    /// <summary>The state of the battle the battle facade holds (-1 for none); the shell's start-up points it at the facade.</summary>
    public Func<int> CurrentBattleState { get; set; } = () => -1;

    public ReLoginStatus ReloginStatus => m_reloginStatus;

    private void RegisterSessionHandlers(CClientHandleMessage table)
    {
        table.AddHandle((int)CmdCode.COMMON_RESULT, onHandleCommonResult);
        table.AddHandle((int)CmdCode.KICK_OFF, _ => EndSession(NetworkStatus.Kick));
        table.AddHandle((int)CmdCode.SERVER_DOWN, _ => EndSession(NetworkStatus.NoServer));
        table.AddHandle((int)CmdCode.NOTICE_KICK_OUT, _ => EndSession(NetworkStatus.NoServer));
        table.AddHandle((int)CmdCode.PLAT_RELOGIN_CHECK, onHandleCheckReLogin);
        table.AddHandle((int)CmdCode.GAME_NOTICE_UPDATE, _ => { });
        table.AddHandle((int)CmdCode.KICK_OFF_WITHINFO, onHandleKickOffWithInfo);
        if (!m_service!.IsHandleWeakNetwork) return;
        table.AddHandle((int)CmdCode.SYNC_MSG_INDEX, onHandleSyncMsgIndex);
        table.AddHandle((int)CmdCode.GET_CACHE_MSG, onHandleGetCacheMsg);
    }

    // the login-era handlers go back to the process-wide facade and bus once this supervisor is gone
    private void ReleaseLoginHandlers()
    {
        if (ReferenceEquals(LoginDAL.Proxy, m_proxy)) (LoginDAL.Proxy, LoginDAL.Events, LoginDAL.Shell) = (NetworkProxy.Instance, EventBus.Default, null);
        var player = PlayerDAL.Instance;
        if (!ReferenceEquals(player.Proxy, m_proxy)) return;
        (player.Proxy, player.Events, player.Cipher) = (NetworkProxy.Instance, EventBus.Default, null);
    }

    /// <summary>Reacts to a status change; true when it is broadcast.</summary>
    private bool onStatusProcess(NetworkStatus status)
    {
        m_networkCostTimer = 0;
        if (status == NetworkStatus.Connected)
        {
            m_curNetReachability = ApplicationNetwork.internetReachability;
            m_netReachabilityTimer = 0;
        }
        else
        {
            m_hearbeat = false;
        }
        if (status == NetworkStatus.Connecting) return true;
        if (status == NetworkStatus.ForceConnect && m_forceStatus == ForceStatus.None)
        {
            m_forceStatus = ForceStatus.Forcing;
            m_reloginDataLevel = DataLevel.Low;
            m_networkCostTimer = 0;
            m_service!.ReConnect();
            return false;
        }
        if (m_forceStatus == ForceStatus.None)
        {
            // a link lost or made outside an automatic reconnect: any relogin now is the dialog's, which reloads the data
            m_reloginDataLevel = DataLevel.High;
            return true;
        }
        m_forceStatus = ForceStatus.None;
        if (status != NetworkStatus.Connected)
        {
            // the reconnect dialog takes over
            m_reloginDataLevel = DataLevel.High;
            return true;
        }
        m_reloginDataLevel = DataLevel.Low;
        PlayerDAL.Instance.C2SReLogin();
        return false;
    }

    // The relogin check was answered: a new session key, and messages wait for it.
    private void onHandleCheckReLogin(CNetRecvMsg msg)
    {
        m_hearbeat = true;
        PlayerDAL.Instance.C2SGetEncryptInfo(onEncryReady);
        m_service!.SetNetState(true);
    }

    // In weak-network mode messages still wait until the kept ones are resent, so none overtakes an earlier one.
    private void onEncryReady()
    {
        if (!m_service!.IsHandleWeakNetwork)
        {
            m_service.SetNetState(false);
            onReloginFinished();
            return;
        }
        // awaited as the relogin's other answers are: without it the relogin would never end
        onDisplayWaiting((int)CmdCode.GET_CACHE_MSG, true);
        m_service.SendGetCacheMessage();
    }

    private void onHandleSyncMsgIndex(CNetRecvMsg msg) =>
        m_service!.RemoveConfirmedMsgCache(msg.DeSerializeProtocol<S2CSyncMsgIndex>().index);

    // Without the server's newest index the kept messages cannot be resent, and the relogin would never end:
    // the link is given up, as for a session key that cannot be installed.
    private void onHandleGetCacheMsg(CNetRecvMsg msg)
    {
        S2CGetCacheMsg answer;
        try
        {
            answer = msg.DeSerializeProtocol<S2CGetCacheMsg>();
        }
        catch (ProtocolDecodeException e)
        {
            NetLog.Error("the relogin's cache answer could not be read (" + e.Message + "); link aborted");
            DisConnect(NetworkStatus.ConnectAbort);
            return;
        }
        m_service!.ReSendCachedMessage(answer.index);
        onReloginFinished();
    }

    private void onReloginFinished()
    {
        // one held back for this key goes out only now, after the break: its answer is still to come
        m_lastResendHeldBack = m_service!.HoldsBack(m_lastResendCmdCode);
        m_service.SendNewEncryptMessage();
        if (m_reloginDataLevel == DataLevel.Low)
        {
            m_loadingStatus = LoadingNetStatus.LoadComplete;
            if (m_reloginStatus == ReLoginStatus.ReLoging)
            {
                m_reloginStatus = ReLoginStatus.None;
                onReloginComplate();
            }
        }
        else
        {
            PlayerDAL.Instance.C2SPlayerData();
        }
        m_reloginDataLevel = DataLevel.High;
        int battle = CurrentBattleState();
        if (battle is WolfBattle or DuelBattle)
            SendMessage((int)CmdCode.SINGLE_RECONNECT, new C2SReconnect { roomType = battle }, false, false);
    }

    private void onReloginComplate()
    {
        m_scripts.NetManagerSetTimeState(true);
        if (m_service!.IsHandleWeakNetwork)
        {
            m_events.Broadcast(NetworkDefine.NETWORK_RELOG_COMPLETED, m_battleStatus);
            return;
        }
        int last = m_lastResendCmdCode;
        bool stillKept = m_service.CheckReSendMessage(last) || m_lastResendHeldBack;
        m_service.ReSendMessage();
        m_events.Broadcast(NetworkDefine.NETWORK_RELOG_COMPLETED, m_battleStatus);
        // it had gone out before the break and its answer was lost
        if (!stillKept && m_specialCmd.Contains(last) && m_battleStatus != BattleNetStatus.None)
            m_scripts.FightHandleBattleSettlementError(last);
        // one resent just now still waits for its answer, which the next break may lose as well
        if (!stillKept) m_lastResendCmdCode = 0;
    }

    // A reason that cannot be read still ends the session as a kick, told with the kick's own text: dropped, the
    // close behind it showed the reconnect dialog.
    private void onHandleKickOffWithInfo(CNetRecvMsg msg)
    {
        try
        {
            kickInfoReson = msg.DeSerializeProtocol<S2CKickOffWithReason>().reason ?? "";
        }
        catch (ProtocolDecodeException e)
        {
            NetLog.Error("the kick's reason could not be read (" + e.Message + ")");
            EndSession(NetworkStatus.Kick);
            return;
        }
        EndSession(NetworkStatus.KickWithInfo);
    }

    // A server that ends the session usually closes the link right behind its notice; when that close was
    // seen first, the notice's reason still replaces the broken link for the player.
    private void EndSession(NetworkStatus reason)
    {
        DisConnect(reason);
        onNetworkStatusChanged(reason);
    }

    private void onHandleCommonResult(CNetRecvMsg msg)
    {
        var tip = msg.DeSerializeProtocol<S2CTip>();
        // the messages held back for the new key would wait for ever, as behind a key that cannot be installed
        if (tip.cmd == (int)CmdCode.ENCRYPT_INFO && m_service!.WaitsForNewKey)
        {
            NetLog.Error("the server refused the session key; link aborted");
            DisConnect(NetworkStatus.ConnectAbort);
        }
        if (tip.cmd is (int)CmdCode.GET_CACHE_MSG or (int)CmdCode.PLAT_RELOGIN_CHECK)
            m_events.Broadcast(NetworkDefine.NETWORK_STATUS_CHANGED, NetworkStatus.ConnectBreak, m_loadingStatus, m_battleStatus, kickInfoReson);
        // the refusal answers the command: a later relogin must not take it for a settlement whose answer a break lost
        if (tip.cmd == m_lastResendCmdCode) m_lastResendCmdCode = 0;
        if (tip.cmd == m_lastCmdCode) onCloseWaiting();
        else if (m_specialCmd.Contains(tip.cmd)) m_scripts.FightHandleBattleSettlementError(tip.cmd, tip.tipKey ?? "");
        string text = TipText(tip);
        if (tip.cmd == (int)CmdCode.PLAT_SERVER_LIST) m_shell?.ReportLoginStep(3, false, "error5:" + text);
        else if (tip.cmd == (int)CmdCode.PLAT_LOGIN) m_shell?.ReportLoginStep(2, false, "error4:" + text);
        if (tip.cmd == 60606 && tip.tipKey is "战斗不存在1" or "战斗不存在3") m_shell?.PopBattleWindow(true);
        else if (tip.cmd == (int)CmdCode.SINGLE_RECONNECT && tip.tipKey?.StartsWith("战斗已结束", StringComparison.Ordinal) == true) m_shell?.PopBattleWindow(false);
        m_shell?.ShowServerWarning(text);
        m_scripts.NetworkOnCommonResult(tip.cmd, tip.tipKey ?? "");
    }

    // The localized text for the key with the values filled in; a text that does not format is logged and shown
    // empty. The keys are the texts themselves, so a key the table lacks reads as it stands, unformatted: it is the
    // server's own text, and as a format it could ask for a million-character width per placeholder.
    private string TipText(S2CTip tip)
    {
        string key = tip.tipKey ?? "";
        if (m_shell?.Localize(key) is not { } text) return key;
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, tip.paramValue.Cast<object>().ToArray());
        }
        catch (FormatException e)
        {
            NetLog.Error("onHandleCommonResult error " + key + "," + string.Join(",", tip.paramValue) + "," + e.Message);
            return "";
        }
    }
}

using Client.Battle.Game;
using Client.Net;
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Events;
using Platform.Widgets;
using Proto_JavaNet;

namespace Client.Shell;

/// <summary>
/// The main page's PVP button: asks the server for a rival and starts, on the battle window, the two-sided battle
/// the server creates for the pair. The room master notice comes with the creation, before the battle listens;
/// it is kept and handed to the battle once the battle runs. One match at a time. While it waits, the match can be
/// called off (<see cref="Cancel"/>); the server's answer ends the wait. A refusal by the server
/// (<see cref="Refused"/>), a lost link or a creation this client cannot play ends it too, with a warning that says
/// why; a reload, which takes the page away, calls it off at once. The page's script hears "OnMatchOver" when the
/// wait ends, with a battle or without one.
/// </summary>
public sealed class MainPageMatch : MonoBehaviour
{
    /// <summary>The development server's match request, its cancel and the battle creation notice; the protocol names none.</summary>
    public const int StartMatch = 6003, CancelMatch = 6004, BattleCreated = 6005;

    public const string LinkLostText = "网络中断，匹配已取消";
    public const string UnplayableText = "对战创建失败，匹配已取消";
    public const string RefusedText = "服务器拒绝了匹配";

    private static readonly string MasterNotice = nameof(CmdCode.NOTICE_MASTER);

    private GameObject? m_page;
    private long m_player;
    private S2CNoticeMaster? m_masters;
    // the creation held while a window comes in over the page, which would open over the battle
    private S2CCreateBattle? m_created;
    private bool m_started, m_cancelling;

    /// <summary>The match asked for, until its battle runs.</summary>
    public static MainPageMatch? Waiting { get; private set; }

    /// <summary>
    /// Asks for a rival for <paramref name="playerId"/>, this client's signed-in player; the page hides once the
    /// battle starts. False without a session, or while a battle or another match is on.
    /// </summary>
    public static bool Begin(GameObject? page, long playerId)
    {
        if (Waiting != null || MainPageBattle.Running != null) return false;
        if (NetworkProxy.Instance.Status != NetworkStatus.Connected) return false;
        if (AppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network)?.HandleMessage is not { } handlers) return false;
        var match = new GameObject("Main Page Match").AddComponent<MainPageMatch>();
        DontDestroyOnLoad(match.gameObject);
        match.m_page = page;
        match.m_player = playerId;
        Waiting = match;
        handlers.AddHandle(BattleCreated, match.OnCreated);
        handlers.AddHandle(CancelMatch, match.OnCancelled);
        EventBus.Default.AddListener<S2CNoticeMaster>(MasterNotice, match.OnMasters);
        NetworkProxy.Instance.SendMessage(StartMatch, new C2SStartMatch(), false, false);
        return true;
    }

    /// <summary>
    /// Calls off the match that waits for a rival; the wait ends when the server answers. True when a match was
    /// waiting (a second call before the answer sends nothing more); false when there is none to call off, or its
    /// battle is already being built.
    /// </summary>
    public static bool Cancel()
    {
        if (Waiting is not { m_started: false, m_created: null } match) return false;
        match.SendCancel();
        return true;
    }

    private void SendCancel()
    {
        if (!m_cancelling) NetworkProxy.Instance.SendMessage(CancelMatch, new C2SCancelMatch(), false, false);
        m_cancelling = true;
    }

    /// <summary>The server refused the match request with <paramref name="tipKey"/>: the wait ends with its text.</summary>
    public static void Refused(string? tipKey)
    {
        if (Waiting is { m_started: false, m_created: null } match) match.Fail(string.IsNullOrEmpty(tipKey) ? RefusedText : Localization.Get(tipKey));
    }

    // a handler outlives its match (the table keeps the last one): a late message finds no match and is dropped.
    // By reference: a destroyed match compares equal to the null that no match leaves
    private bool IsWaiting => ReferenceEquals(Waiting, this) && !m_started && m_created == null;

    private void OnCreated(CNetRecvMsg message)
    {
        if (!IsWaiting) return;
        m_created = message.DeSerializeProtocol<S2CCreateBattle>();
        if (!Util.WindowChanging) StartBattle();
    }

    private void StartBattle()
    {
        m_started = MainPageBattle.BeginNetworked(m_page, m_created!, m_player);
        if (!m_started) Fail(UnplayableText);
    }

    // a cancel that came too late finds the battle already created, which goes on
    private void OnCancelled(CNetRecvMsg message)
    {
        if (IsWaiting && m_cancelling) Stop();
    }

    private void OnMasters(S2CNoticeMaster masters)
    {
        if (!GameProxy.Instance.IsGaming) m_masters = masters;
    }

    private void Update()
    {
        if (!m_started)
        {
            // the server forgets a waiting player whose link closed
            if (NetworkProxy.Instance.Status != NetworkStatus.Connected) Fail(LinkLostText);
            // a reload took the page away, and keeps the link: the battle would start over the login screen, with
            // no page to come back to. By reference: a page never given is no page taken
            else if (m_page is not null && m_page == null)
            {
                SendCancel();
                Stop();
            }
            else if (m_created != null && !Util.WindowChanging)
            {
                StartBattle();
            }
            return;
        }
        if (!GameProxy.Instance.IsGaming) return;
        // the notice the battle missed while it was being built
        S2CNoticeMaster? masters = m_masters;
        Stop();
        if (masters != null) EventBus.Default.Broadcast(MasterNotice, masters);
    }

    private void Fail(string text)
    {
        Debug.LogWarning("MainPageMatch : the match ended without a battle : " + text);
        MessageManager.Instance?.ShowWarning(text);
        Stop();
    }

    private void Stop()
    {
        Release();
        Destroy(gameObject);
        if (m_page != null) Util.CallMethod(m_page.name, "OnMatchOver");
    }

    // a match destroyed from outside (a reload, the end of a run) waits no more either
    private void OnDestroy() => Release();

    private void Release()
    {
        EventBus.Default.RemoveListener<S2CNoticeMaster>(MasterNotice, OnMasters);
        if (ReferenceEquals(Waiting, this)) Waiting = null;
    }
}

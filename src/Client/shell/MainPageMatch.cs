using Client.Battle.Game;
using Client.Net;
using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;

namespace Client.Shell;

/// <summary>
/// The main page's PVP button: asks the server for a rival and starts, on the battle window, the two-sided battle
/// the server creates for the pair. The room master notice comes with the creation, before the battle listens;
/// it is kept and handed to the battle once the battle runs. One match at a time. The page's script hears
/// "OnMatchOver" when the wait ends, with a battle or without one.
/// </summary>
public sealed class MainPageMatch : MonoBehaviour
{
    /// <summary>The development server's match request and battle creation notice; the protocol names none.</summary>
    public const int StartMatch = 6003, BattleCreated = 6005;

    private static readonly string MasterNotice = nameof(CmdCode.NOTICE_MASTER);

    private GameObject? m_page;
    private long m_player;
    private S2CNoticeMaster? m_masters;
    private bool m_started;

    /// <summary>The match asked for, until its battle runs.</summary>
    public static MainPageMatch? Waiting { get; private set; }

    /// <summary>
    /// Asks for a rival for <paramref name="playerId"/>, this client's signed-in player; the page hides once the
    /// battle starts. False without a session, or while a battle or another match is on.
    /// </summary>
    public static bool Begin(GameObject? page, long playerId)
    {
        if (Waiting != null || MainPageBattle.Running != null) return false;
        if (AppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network)?.HandleMessage is not { } handlers) return false;
        var match = new GameObject("Main Page Match").AddComponent<MainPageMatch>();
        DontDestroyOnLoad(match.gameObject);
        match.m_page = page;
        match.m_player = playerId;
        Waiting = match;
        handlers.AddHandle(BattleCreated, match.OnCreated);
        EventBus.Default.AddListener<S2CNoticeMaster>(MasterNotice, match.OnMasters);
        NetworkProxy.Instance.SendMessage(StartMatch, new C2SStartMatch(), false, false);
        return true;
    }

    private void OnCreated(CNetRecvMsg message)
    {
        if (m_started) return;
        S2CCreateBattle created = message.DeSerializeProtocol<S2CCreateBattle>();
        m_started = MainPageBattle.BeginNetworked(m_page, created, m_player);
        if (!m_started) Stop();
    }

    private void OnMasters(S2CNoticeMaster masters)
    {
        if (!GameProxy.Instance.IsGaming) m_masters = masters;
    }

    private void Update()
    {
        if (!m_started || !GameProxy.Instance.IsGaming) return;
        // the notice the battle missed while it was being built
        S2CNoticeMaster? masters = m_masters;
        Stop();
        if (masters != null) EventBus.Default.Broadcast(MasterNotice, masters);
    }

    private void Stop()
    {
        EventBus.Default.RemoveListener<S2CNoticeMaster>(MasterNotice, OnMasters);
        if (Waiting == this) Waiting = null;
        Destroy(gameObject);
        if (m_page != null) Util.CallMethod(m_page.name, "OnMatchOver");
    }
}

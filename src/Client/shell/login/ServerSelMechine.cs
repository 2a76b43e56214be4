using Client.Foundation;
using Client.Net;
using Client.UI.Dialogs;
using Platform.Engine;

namespace Client.Shell.Login;

/// <summary>
/// Login state 5: shows the server list and, when the player enters an area, connects to that area server;
/// once connected the account holder sends the login check (20001). The controller ends the state when the
/// check is accepted. The connection stays open as the game session. The check waits without the commands'
/// limit, since a queue notice may hold its answer back: with neither an answer nor a queue notice in
/// <see cref="CheckTimeout"/> seconds the link is given up, and the lost link's dialog takes the player on.
/// </summary>
public sealed class ServerSelMechine : LoginMechineLmp
{
    public enum SelectStatus { ShowPanel = 0, Showing = 1 }

    private readonly GameLoginCtrl m_Mono;
    private readonly NetworkProxy m_Network = NetworkProxy.Instance;
    private SelectStatus m_curStatus = SelectStatus.ShowPanel;
    private bool m_isFinish;
    // the link's check is held back by the server's queue
    private bool m_queued;
    private int m_checkTimer = -1;

    public const float CheckTimeout = NetworkDefine.MAX_CMD_WAITING_TIME;

    public ServerSelMechine(GameLoginCtrl mono) => m_Mono = mono;

    public override void Enter()
    {
        m_isFinish = false;
        m_queued = false;
        m_curStatus = SelectStatus.ShowPanel;
        m_Network.DisConnect();
        m_Network.StatusHandle = StatusHandle;
        m_Network.IndependentHandle = null;
        SceneManager.GStatus = SceneManager.GameStatus.SelectService;
    }

    public override bool Excute()
    {
        if (m_isFinish) return true;
        if (m_curStatus == SelectStatus.Showing) return false;
        ShowSelectPanel();
        return m_isFinish;
    }

    public void ShowSelectPanel()
    {
        m_curStatus = SelectStatus.Showing;
        m_Mono.m_curPanel?.SetPreSelectServerArea();
    }

    /// <summary>
    /// An enter is under way: its link is being made or checked, or the check was accepted. A second enter then
    /// would drop the link whose check is answered, and the new one would never be checked. The check waits behind
    /// the wait box or in the queue; a link whose check was refused is no enter: the next one replaces it and
    /// checks again.
    /// </summary>
    public bool Entering => m_isFinish || m_Network.Status is NetworkStatus.Connecting or NetworkStatus.ConnectSuccess
        || m_Network.Status == NetworkStatus.Connected && (m_queued || MessageManager.Instance?.NetBox?.activeSelf == true);

    /// <summary>The entered area's address and port.</summary>
    public override void HandlerMessage<T, V>(T first, V second) =>
        m_Network.DoConnect(first?.ToString() ?? "", Convert.ToInt32(second, System.Globalization.CultureInfo.InvariantCulture));

    public void StatusHandle(NetworkStatus status)
    {
        StopCheckLimit();
        m_queued = false;
        if (status != NetworkStatus.Connected) return;
        SDKManager.Instance.CheckLogin();
        m_checkTimer = TimeManager.Instance.Add(CheckUnanswered, CheckTimeout, 1);
    }

    /// <summary>The server queues the login: its answer comes when the queue ends.</summary>
    public void Queued()
    {
        StopCheckLimit();
        m_queued = true;
    }

    /// <summary>The check was answered with a refusal: the player may enter again.</summary>
    public void Refused()
    {
        StopCheckLimit();
        m_queued = false;
    }

    private void StopCheckLimit()
    {
        if (m_checkTimer > 0) TimeManager.Instance.Delete(m_checkTimer);
        m_checkTimer = -1;
    }

    private void CheckUnanswered()
    {
        m_checkTimer = -1;
        // any answer closes the wait box: still shown, nothing came
        if (m_isFinish || m_Network.Status != NetworkStatus.Connected || MessageManager.Instance?.NetBox?.activeSelf != true) return;
        Debug.LogWarning("no answer to the login check in time");
        MessageManager.Instance.CloseNetworkBlock();
        m_Network.DisConnect(NetworkStatus.ConnectAbort);
    }

    public override void ForceFinish()
    {
        StopCheckLimit();
        m_isFinish = true;
        m_Network.StatusHandle = null;
        MessageManager.Instance?.CloseNetworkBlock();
        m_Mono.m_curPanel?.SetLoginOut(false);
    }

    public override void Exit()
    {
        StopCheckLimit();
        m_isFinish = false;
        m_queued = false;
        m_curStatus = SelectStatus.ShowPanel;
        m_Network.StatusHandle = null;
        m_Network.IndependentHandle = null;
    }
}

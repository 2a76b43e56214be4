using Client.Net;
using Client.UI.Dialogs;

namespace Client.Shell.Login;

/// <summary>
/// Login state 5: shows the server list and, when the player enters an area, connects to that area server;
/// once connected the account holder sends the login check (20001). The controller ends the state when the
/// check is accepted. The connection stays open as the game session.
/// </summary>
public sealed class ServerSelMechine : LoginMechineLmp
{
    public enum SelectStatus { ShowPanel = 0, Showing = 1 }

    private readonly GameLoginCtrl m_Mono;
    private readonly NetworkProxy m_Network = NetworkProxy.Instance;
    private SelectStatus m_curStatus = SelectStatus.ShowPanel;
    private bool m_isFinish;

    public ServerSelMechine(GameLoginCtrl mono) => m_Mono = mono;

    public override void Enter()
    {
        m_isFinish = false;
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

    /// <summary>The entered area's address and port.</summary>
    public override void HandlerMessage<T, V>(T first, V second) =>
        m_Network.DoConnect(first?.ToString() ?? "", Convert.ToInt32(second, System.Globalization.CultureInfo.InvariantCulture));

    public void StatusHandle(NetworkStatus status)
    {
        if (status == NetworkStatus.Connected) SDKManager.Instance.CheckLogin();
    }

    public override void ForceFinish()
    {
        m_isFinish = true;
        m_Network.StatusHandle = null;
        MessageManager.Instance?.CloseNetworkBlock();
        m_Mono.m_curPanel?.SetLoginOut(false);
    }

    public override void Exit()
    {
        m_isFinish = false;
        m_curStatus = SelectStatus.ShowPanel;
        m_Network.StatusHandle = null;
        m_Network.IndependentHandle = null;
    }
}

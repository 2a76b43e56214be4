using Client.Foundation;

namespace Client.Net;

/// <summary>
/// The one entry point to the game session for the rest of the client. Forwards to the registered session
/// supervisor; without one, queries give their zero value and commands do nothing. Main thread only.
/// </summary>
public sealed class NetworkProxy : Singleton<NetworkProxy>, INetworkHealth
{
    private NetworkManager? m_manager;

    public void RegisterManager(NetworkManager mgr)
    {
        m_manager = mgr;
        // the battle reads the session's health through the foundation, not through this class
        FoundationServices.Network = this;
    }

    public void UnRegisterManager() => m_manager = null;

    public NetworkImp.NetworkStatusHandle? StatusHandle
    {
        get => m_manager?.StatusHandle;
        set { if (m_manager is not null) m_manager.StatusHandle = value; }
    }

    public NetworkImp.NetworkStatusHandle? IndependentHandle
    {
        get => m_manager?.IndependentHandle;
        set { if (m_manager is not null) m_manager.IndependentHandle = value; }
    }

    public NetworkStatus Status => m_manager?.Status ?? NetworkStatus.None;

    public bool HealthNetwork => m_manager?.HealthNetwork ?? false;

    public void DoConnect(string ipString, int port) => m_manager?.DoConnect(ipString, port);

    public void DisConnect() => m_manager?.DisConnect();

    public void DisConnect(NetworkStatus status) => m_manager?.DisConnect(status);

    public void ReConnect() => m_manager?.ReConnect();

    public void SendMessage<T>(int code, T? message, bool isWaiting, bool isReSend) where T : class, ProtoBuf.IExtensible =>
        m_manager?.SendMessage(code, message, isWaiting, isReSend);

    public void SendEmptyMessage(int code, bool isWaiting) => m_manager?.SendEmptyMessage(code, isWaiting);

    public int GetNetErrorCode() => m_manager?.GetNetErrorCode() ?? 0;

    public string GetIp() => m_manager?.GetIp() ?? "";

    public int GetPort() => m_manager?.GetPort() ?? 0;

    /// <summary>The server time in seconds; 0 without a supervisor.</summary>
    public int GetGameTime() => m_manager?.time ?? 0;
}

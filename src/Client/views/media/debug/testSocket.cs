#if DEBUG
using System.Diagnostics.CodeAnalysis;
using Client.Net;
using Client.Shell;
using Platform.Engine;

namespace Client.Views.Media;

/// <summary>
/// A development aid (debug builds only): once a second opens a network service to a test server and closes it in
/// the same call. The server's address is a setting of the scene object.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "a component: its service ends with it, in OnDestroy")]
public sealed class testSocket : MonoBehaviour
{
    public const int TestPort = 7001;

    public string testServerAddress = "127.0.0.1";
    private Service? m_service;

    private void Start() => InvokeRepeating(nameof(test), 1f, 1f);

    public void test()
    {
        create();
        close();
    }

    public void create()
    {
        m_service = new Service(new NetworkSettings { isHandleWeakNetwork = false }, new EncryptInfo(""));
        m_service.NetworkStatusChanged += onNetworkStatusChanged;
        m_service.DoConnect(testServerAddress, TestPort);
    }

    public void close()
    {
        if (m_service == null) return;
        m_service.NetworkStatusChanged -= onNetworkStatusChanged;
        m_service.Disconnect();
        m_service.Dispose();
        m_service = null;
    }

    private void onNetworkStatusChanged(NetworkStatus status) => Util.WriteLog(" gameupdatectrl.onNetworkStatusChanged 连接状态 " + status);

    private void OnDestroy() => close();
}
#endif

using System.Diagnostics;
using Client.Net;
using DevServer;
using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;

namespace Bench;

/// <summary>
/// One client of a bench server over loopback, for the network benches: the engine's frame pump at a chosen delta,
/// signed in with a ticket and with the session key installed. One per process: the engine world is static.
/// </summary>
internal sealed class BenchClient : IDisposable
{
    public const float FrameDelta = 1f / 30f;

    private readonly NullBackend m_backend = new();
    private readonly NetworkManager m_manager;

    public BenchClient(string privateKeyText)
    {
        EngineLoop.Reset();
        ApplicationNetwork.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        m_manager = new GameObject("GameManager").AddComponent<NetworkManager>();
        m_manager.Init(new NetworkSettings { PlatormIp = "platform.invalid", PlatormPort = 1 }, new EncryptInfo(privateKeyText), EventBus.Default,
            new PveNetBench.QuietShell(), new PveNetBench.QuietScripts(), NetworkProxy.Instance);
    }

    /// <summary>Connects and signs in with <paramref name="ticket"/>.</summary>
    public void LogIn(BenchTicket ticket)
    {
        // the supervisor takes the facade on its first frame
        Frame(0);
        NetworkProxy.Instance.DoConnect(ticket.Host, ticket.Port);
        Until(() => m_manager.Status == NetworkStatus.Connected, "the link");
        NetworkProxy.Instance.SendMessage(AreaGameServer.CheckLogin, new C2SCheckLogin { accountId = ticket.Account, sdkLoginKey = ticket.Token }, false, false);
        Until(() => m_manager.HeartbeatOn, "the login check");
        bool keyed = false;
        PlayerDAL.Instance.C2SGetEncryptInfo(() => keyed = true);
        Until(() => keyed, "the session key");
    }

    /// <summary>Sends an empty request (or <paramref name="message"/>) and waits for the battle it creates under <paramref name="answer"/>.</summary>
    public S2CCreateBattle RequestBattle(int request, int answer, ProtoBuf.IExtensible? message = null, int waitSeconds = 10)
    {
        S2CCreateBattle? created = null;
        m_manager.HandleMessage!.AddHandle(answer, msg => created = msg.DeSerializeProtocol<S2CCreateBattle>());
        if (message == null) NetworkProxy.Instance.SendEmptyMessage(request, false);
        else NetworkProxy.Instance.SendMessage(request, message, false, false);
        Until(() => created != null, "the battle", waitSeconds);
        return created!;
    }

    public void Frame(float delta)
    {
        m_backend.frameDelta = delta;
        EngineLoop.RunFrame(m_backend);
    }

    /// <summary>One battle frame, with a moment now and then for the server's answers.</summary>
    public void BattleFrame(int frame)
    {
        Frame(FrameDelta);
        if (frame % 10 == 0) Thread.Sleep(1);
    }

    private void Until(Func<bool> done, string what, int seconds = 10)
    {
        var deadline = Stopwatch.StartNew();
        while (!done())
        {
            if (deadline.Elapsed.TotalSeconds > seconds) throw new TimeoutException("bench: waited for " + what);
            Frame(0);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Platform.Engine.Object.DestroyImmediate(m_manager.gameObject);
        EngineLoop.Reset();
        ApplicationNetwork.ReachabilityOverride = null;
    }
}

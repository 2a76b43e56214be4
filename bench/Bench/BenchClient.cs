using System.Diagnostics;
using System.Text.RegularExpressions;
using Client.Net;
using DevServer;
using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;

namespace Bench;

/// <summary>
/// One signed-in client of the development area server over loopback, for the network benches: the engine's frame
/// pump at a chosen delta, the session key installed, a player with a fleet of the sample ships, and the count of
/// what the server received from it (heartbeats left out).
/// </summary>
internal sealed partial class BenchClient : IDisposable
{
    public const float FrameDelta = 1f / 30f;
    // the supervisor counts heartbeat silence on the virtual clock, which runs far ahead of the heartbeat thread
    private const int HeartbeatFrames = 150;

    private readonly DevKeys m_keys = new();
    private readonly DevAccounts m_accounts = new("bench");
    private readonly NullBackend m_backend = new();
    private readonly NetworkManager m_manager;
    private long m_upMessages, m_upBytes;

    public BenchClient()
    {
        EngineLoop.Reset();
        ApplicationNetwork.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        m_accounts.AddTestAccount("bench", "bench");
        Server = new AreaGameServer(m_keys) { Accounts = m_accounts };
        Server.Logged += line =>
        {
            Match m = Received().Match(line);
            if (!m.Success || int.Parse(m.Groups[1].Value) == FrameServer.HeartBeat) return;
            Interlocked.Increment(ref m_upMessages);
            // the frame's length field, header and body
            Interlocked.Add(ref m_upBytes, 4 + 14 + long.Parse(m.Groups[2].Value));
        };
        m_manager = new GameObject("GameManager").AddComponent<NetworkManager>();
        m_manager.Init(new NetworkSettings { PlatormIp = "platform.invalid", PlatormPort = 1 }, new EncryptInfo(m_keys.PrivateKeyText), EventBus.Default,
            new PveNetBench.QuietShell(), new PveNetBench.QuietScripts(), NetworkProxy.Instance);
    }

    public AreaGameServer Server { get; }

    public long UpMessages => Interlocked.Read(ref m_upMessages);
    public long UpBytes => Interlocked.Read(ref m_upBytes);

    [GeneratedRegex(@"^recv (\d+) index=-?\d+ bytes=(\d+)")]
    private static partial Regex Received();

    /// <summary>Connects and signs in as a player whose marked fleet has <paramref name="ships"/> sample ships.</summary>
    public void LogIn(int ships)
    {
        // the supervisor takes the facade on its first frame
        Frame(0);
        NetworkProxy.Instance.DoConnect(Server.Address.ToString(), Server.Port);
        Until(() => m_manager.Status == NetworkStatus.Connected, "the link");
        var (account, token) = m_accounts.SignIn("bench", "bench")!.Value;
        MPlayer player = Server.Players.Get(account, "bench");
        player.fleet.Clear();
        player.fleet.Add(new MFleet { type = 1, mark = 1, shipList = string.Join(",", Enumerable.Range(0, ships).Select(i => PlayerStore.SampleShips[i % 5])) });
        NetworkProxy.Instance.SendMessage(AreaGameServer.CheckLogin, new C2SCheckLogin { accountId = account, sdkLoginKey = token }, false, false);
        Until(() => m_manager.HeartbeatOn, "the login check");
        bool keyed = false;
        PlayerDAL.Instance.C2SGetEncryptInfo(() => keyed = true);
        Until(() => keyed, "the session key");
    }

    /// <summary>Sends an empty request (or <paramref name="message"/>) and waits for the battle it creates under <paramref name="answer"/>.</summary>
    public S2CCreateBattle RequestBattle(int request, int answer, ProtoBuf.IExtensible? message = null)
    {
        S2CCreateBattle? created = null;
        m_manager.HandleMessage!.AddHandle(answer, msg => created = msg.DeSerializeProtocol<S2CCreateBattle>());
        if (message == null) NetworkProxy.Instance.SendEmptyMessage(request, false);
        else NetworkProxy.Instance.SendMessage(request, message, false, false);
        Until(() => created != null, "the battle");
        return created!;
    }

    public void Frame(float delta)
    {
        m_backend.frameDelta = delta;
        EngineLoop.RunFrame(m_backend);
    }

    /// <summary>One battle frame, with the server's heartbeat now and then and a moment for its answers.</summary>
    public void BattleFrame(int frame)
    {
        Frame(FrameDelta);
        if (frame % HeartbeatFrames == 0) Server.Send(FrameServer.HeartBeat);
        if (frame % 10 == 0) Thread.Sleep(1);
    }

    private void Until(Func<bool> done, string what)
    {
        var deadline = Stopwatch.StartNew();
        while (!done())
        {
            if (deadline.Elapsed.TotalSeconds > 10) throw new TimeoutException("bench: waited for " + what);
            Frame(0);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Platform.Engine.Object.DestroyImmediate(m_manager.gameObject);
        EngineLoop.Reset();
        ApplicationNetwork.ReachabilityOverride = null;
        Server.Dispose();
        m_keys.Dispose();
    }
}

using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Client.Net;
using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>
/// A logged-in client session against an area server with a battle room: the supervisor dispatches to the
/// process-wide event bus and network facade, so the battle facade hears the room's notices and the processers'
/// sends reach the room. The login check uses a test account; the login handlers install the session key.
/// </summary>
internal sealed class BattleRoomSession : IDisposable
{
    public const float FrameDelta = 1f / 30f;

    public readonly DevKeys Keys = new();
    public readonly AreaGameServer Server;
    public readonly BattleRoom Room;
    public readonly DevAccounts Accounts = new("word");
    private const string Pilot = "pilot", PilotPassword = "secret";
    public readonly FakeShell Shell = new();
    public readonly RecordingBridge Scripts = new();
    public readonly NetworkManager Manager;
    public readonly NullBackend Backend = new();
    private OfflineBattle? m_battle;
    // the room's clock, sent in every frame, follows the frames played rather than the wall clock: they run many
    // times faster than real time, and a PvP battle's drone bays launch as that clock passes their waits
    private readonly int m_clockStart;
    private double m_playedSeconds;

    // a command no room knows: the server echoes it, so its echo comes after every answer to what was sent before it
    private const int Echo = 990001;
    private readonly SemaphoreSlim m_echoed = new(0);

    public BattleRoomSession(BattleRoomRoster? roster = null)
    {
        EngineLoop.Reset();
        ApplicationNetwork.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        Accounts.AddTestAccount(Pilot, PilotPassword);
        Server = new AreaGameServer(Keys) { Accounts = Accounts };
        m_clockStart = Server.ServerTime;
        Room = new BattleRoom(Server, roster);
        Server.On(Echo, (link, _) =>
        {
            link.SendRaw(Server.Frame(link, Echo, null));
            m_echoed.Release();
        });
        var settings = new NetworkSettings { PlatormIp = "platform.invalid", PlatormPort = 1, isHandleWeakNetwork = false };
        Manager = new GameObject("GameManager").AddComponent<NetworkManager>();
        Manager.Init(settings, new EncryptInfo(Keys.PrivateKeyText), EventBus.Default, Shell, Scripts, NetworkProxy.Instance);
        Frame(0);
    }

    /// <summary>Connects, takes the server's login answer and installs the session key of the key exchange.</summary>
    public BattleRoomSession LogIn()
    {
        NetworkProxy.Instance.DoConnect(Server.Address.ToString(), Server.Port);
        PumpUntil(() => Manager.Status == NetworkStatus.Connected, "Connected");
        Server.WaitForLink();
        var (account, token) = Accounts.SignIn(Pilot, PilotPassword)!.Value;
        NetworkProxy.Instance.SendMessage(AreaGameServer.CheckLogin, new C2SCheckLogin { accountId = account, sdkLoginKey = token }, false, false);
        PumpUntil(() => Manager.HeartbeatOn, "heartbeats on");
        bool keyed = false;
        PlayerDAL.Instance.C2SGetEncryptInfo(() => keyed = true);
        PumpUntil(() => keyed, "the session key");
        AccountId = account;
        return this;
    }

    /// <summary>The account the session signed in as; 0 before <see cref="LogIn"/>.</summary>
    public long AccountId { get; private set; }

    /// <summary>The signed-in player's battle fleet becomes these ship templates, in order.</summary>
    public BattleRoomSession WithFleet(params int[] templates)
    {
        MPlayer player = Server.Players.Get(AccountId, "");
        player.fleet.Clear();
        player.fleet.Add(new MFleet { type = 1, mark = 1, shipList = string.Join(",", templates) });
        return this;
    }

    /// <summary>The two-client room on the same server; each room answers the links of its own battles.</summary>
    public PairedBattleRoom? Paired { get; private set; }

    public BattleRoomSession WithPairedRoom(TimeSpan robotWait)
    {
        Paired = new PairedBattleRoom(Server) { RobotWait = robotWait };
        return this;
    }

    /// <summary>Asks the paired room for a match and returns the battle it creates.</summary>
    public S2CCreateBattle RequestMatch()
    {
        NetworkProxy.Instance.SendMessage(PairedBattleRoom.StartMatch, new C2SStartMatch(), false, false);
        return ProtoBuf.Serializer.Deserialize<S2CCreateBattle>((ReadOnlyMemory<byte>)Answer(PairedBattleRoom.BattleCreated));
    }

    /// <summary>Asks the room for a PvE battle and returns its creation as the script layer receives it.</summary>
    public S2CCreateBattle RequestBattle()
    {
        NetworkProxy.Instance.SendEmptyMessage(BattleRoom.RequestBattle, false);
        return ProtoBuf.Serializer.Deserialize<S2CCreateBattle>((ReadOnlyMemory<byte>)Answer(BattleRoom.RequestBattle));
    }

    /// <summary>
    /// Starts the battle on a frame whose count is a multiple of <see cref="FrameCycle"/>: the waits before it take as
    /// many frames as the machine's pace makes them, and the battle reads the frame count (a bay asks for launches on
    /// every fiftieth frame, other parts on every fifth or second), so a battle played in step then goes the same way
    /// on every run.
    /// </summary>
    public OfflineBattle Begin(S2CCreateBattle created, ReplayMode replayMode = ReplayMode.None)
    {
        while (Time.frameCount % FrameCycle != 0) Frame(0);
        return m_battle = OfflineBattle.BeginNetworked(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), created, withMeshes: false,
            replayMode: replayMode);
    }

    private const int FrameCycle = 50;

    /// <summary>The body of the next message of <paramref name="cmd"/> that reached the script layer.</summary>
    public byte[] Answer(int cmd)
    {
        int seen = Scripts.OnSocket.Count(m => m.Cmd == cmd);
        PumpUntil(() => Scripts.OnSocket.Count(m => m.Cmd == cmd) > seen, $"message {cmd}");
        return Scripts.OnSocket.Last(m => m.Cmd == cmd).Body;
    }

    public void Frame(float seconds)
    {
        m_playedSeconds += seconds;
        Server.ServerTime = m_clockStart + (int)m_playedSeconds;
        Backend.frameDelta = seconds;
        EngineLoop.RunFrame(Backend);
    }

    // the supervisor times heartbeats out on the virtual clock, which runs far ahead of the wall clock: each one the
    // server sends is heard out before more frames pass, however late the client's receive thread gets to run
    private const int HeartbeatFrames = 150;

    /// <summary>
    /// Battle frames until the condition holds; the room answers in real time meanwhile. In step, each frame waits
    /// until the room has answered what it sent and the answers are in, and the next frame takes them in as it starts,
    /// as at the game's own pace however slow the machine: the battle then goes the same way on every run.
    /// </summary>
    public void PlayUntil(Func<bool> condition, int frameLimit, bool inStep = false)
    {
        for (int i = 0; i < frameLimit && !condition(); i++)
        {
            Frame(FrameDelta);
            bool beat = i % HeartbeatFrames == 0;
            if (beat) Server.Send(FrameServer.HeartBeat);
            if (inStep) AwaitAnswers();
            else if (beat) HearOut();
            // the room's answers to this frame's sends are on their way: give them a moment now and then
            else if (i % 10 == 0) Thread.Sleep(1);
        }
    }

    /// <summary>Waits until the room has handled all the client sent so far, and the client has taken in all it answered (in a frame of no time).</summary>
    public void HearOut()
    {
        AwaitAnswers();
        int calls = Scripts.Calls.Count;
        Frame(0);
        if (!Scripts.Calls.Skip(calls).Any(c => c.Function == "Network.OnSocket" && (int)c.Args[0]! == Echo))
            throw new InvalidOperationException("the frame did not take in the room's echo");
    }

    // the echo comes after every answer to what was sent before it: once it has arrived, so have they (an echo still
    // waiting from the frame before is not this one)
    private void AwaitAnswers()
    {
        Service socket = Manager.SocketService!;
        int waiting = socket.QueuedCount(Echo);
        NetworkProxy.Instance.SendEmptyMessage(Echo, false);
        if (!m_echoed.Wait(Loopback.Patience)) throw new TimeoutException("waited for the room to hear the client out");
        Loopback.Until(() => socket.QueuedCount(Echo) > waiting, "the room's echo");
    }

    public void PumpUntil(Func<bool> condition, string what) => Loopback.Until(() =>
    {
        Frame(0);
        return condition();
    }, what);

    public void Dispose()
    {
        m_battle?.End();
        Platform.Engine.Object.DestroyImmediate(Manager.gameObject);
        EngineLoop.Reset();
        ApplicationNetwork.ReachabilityOverride = null;
        GameProxy.Instance.UnBinding();
        Paired?.Dispose();
        Server.Dispose();
        m_echoed.Dispose();
        Keys.Dispose();
    }
}
